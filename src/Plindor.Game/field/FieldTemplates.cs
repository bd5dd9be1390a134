using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>The playfield's own authored objects besides the balls (whose templates are the balls'
/// own): the slider rail.</summary>
public static class FieldTemplates
{
    /// <summary>The rail behind a row of slider balls: a thin bar across the field.</summary>
    public static Template<Rail> Rail() =>
        new("Rail", o =>
        {
            var renderer = o.AddComponent<SpriteRenderer>();
            renderer.Sprite = SceneValues.SpriteRail;
            renderer.Size = new Vector2(SceneValues.RailLength, SceneValues.RailThickness);
            renderer.SortingOrder = SceneValues.RailSortingOrder;
            return o.AddComponent<Rail>();
        });
}

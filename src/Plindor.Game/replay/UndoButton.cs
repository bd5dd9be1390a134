using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The play screen's "Undo last shot" in Levels: a round button above the bonus button and the water
/// line (on every screen height) with its caption and price beside it, shown only while an undo is
/// possible (the last shot has settled).
/// </summary>
public sealed class UndoButton : Component
{
    public UiButton? Button;
    public UiLabel? Price;
    private int shownPrice = -1;

    /// <summary>Builds the button on the play screen, above the bonus button.</summary>
    public static UndoButton Build(Scene scene, Transform root)
    {
        var side = SceneValues.BonusButtonSide;
        var group = UiBuild.Group(scene, root, "Undo", new Vector2(side + 8f + SceneValues.UndoCaptionWidth, side),
            UiAnchor.BottomLeft, new Vector2(12f, SceneValues.UndoButtonBottom));
        var undo = group.Obj.AddComponent(new UndoButton());
        undo.Button = UiKit.IconButton(scene, group.Transform, "UndoBtn", SceneValues.IconBack, static () => UndoShot.Run(),
            SceneValues.UiButtonGrey, UiAnchor.BottomLeft, Vector2.Zero, side);
        UiKit.Text(scene, group.Transform, "UndoCaption", "play.undo", SceneValues.BarCaptionFont, Color.White,
            SceneValues.UndoCaptionWidth, UiAnchor.BottomLeft, new Vector2(side + 8f, side * 0.5f), TextAlignment.Left);
        undo.Price = UiKit.Plain(scene, group.Transform, "UndoPrice", "", SceneValues.BarCaptionFont, SceneValues.UiYellow,
            SceneValues.UndoCaptionWidth, UiAnchor.BottomLeft, new Vector2(side + 8f, 4f), TextAlignment.Left);
        return undo;
    }

    protected override void Update()
    {
        var possible = UndoShot.Possible();
        // The children come and go; this component stays on to look again each frame.
        var children = Transform.Children;
        for (var k = 0; k < children.Count; k++)
            if (children[k].Obj.ActiveSelf != possible) children[k].Obj.SetActive(possible);
        if (!possible || Price is null) return;
        var price = UndoShot.Price;
        if (price == shownPrice) return;
        shownPrice = price;
        Price.Text = price == 0 ? Texts.Get("play.undo_free") : Texts.Format("play.undo_price", price);
    }
}

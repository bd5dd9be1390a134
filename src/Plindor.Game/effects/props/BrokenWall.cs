using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The hole an explosion leaves in the back wall: it picks a random size, mirror and tilt when it
/// starts, grows in within a third of a second and shows a random backdrop behind it.
/// </summary>
public sealed class BrokenWall : Component
{
    public SpriteRenderer? BackgroundRenderer;
    private bool destroyed;
    public Transform? HoleTransform;
    public string[] BG_Sprites = [];

    public bool IsDestroyed => destroyed;

    protected override void Start()
    {
        var random = Scene.Random;
        var r = random.Range(0.8f, 1f);
        var target = new Vector3(r, r, r);
        if (random.Value > 0.5f) target.X = -Transform.LocalScale.X;

        var hole = HoleTransform ?? Transform;
        hole.LocalScale = Vector3.Zero;
        hole.LocalAngle = random.Range(-30f, 30f);
        StartRoutine(GrowthRoutine(hole, target));

        if (BackgroundRenderer is not null && BG_Sprites.Length > 0)
            BackgroundRenderer.Sprite = BG_Sprites[random.Range(0, BG_Sprites.Length)];
    }

    /// <summary>Removes the hole once; a second call, or one after the object is gone, does nothing.</summary>
    public void Destroy()
    {
        if (destroyed || !Obj.Exists) return;
        destroyed = true;
        Destroy(Obj);
    }

    private IEnumerator GrowthRoutine(Transform hole, Vector3 target)
    {
        var f = 0f;
        while (true)
        {
            hole.LocalScale = target * Math.Clamp(f, 0f, 1f);
            yield return null;
            f += 3f * Time.DeltaTime;
            if (f > 1f) yield break;
        }
    }
}

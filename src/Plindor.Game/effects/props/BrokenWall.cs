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
        var growth = RoutineBody.Rent<GrowthBody>(Scene);
        growth.Hole = hole;
        growth.Target = target;
        StartRoutine(growth);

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

    /// <summary>The hole grows to its size within a third of a second, a step a frame.</summary>
    private sealed class GrowthBody : RoutineBody
    {
        public Transform Hole = null!;
        public Vector3 Target;
        private float f;

        protected override bool Next()
        {
            if (Stage == 0)
            {
                Stage = 1;
                f = 0f;
            }
            else
            {
                f += 3f * Hole.Obj.Scene.Time.DeltaTime;
                if (f > 1f) return false;
            }
            Hole.LocalScale = Target * Math.Clamp(f, 0f, 1f);
            Current = null;
            return true;
        }

        protected override void Clear() => Hole = null!;
    }

    // ---- reuse: a mark comes back once removed (its template's Reuse) -------------------------------

    /// <summary>Its parts are put back by the copy (the hole's scale and tilt, the backdrop's sprite); only
    /// its removal is its own.</summary>
    protected override bool Reusable => true;

    protected override void RestoreBuilt() => destroyed = false;

    /// <summary>Growth bodies made ahead: one per mark a field shows.</summary>
    internal static void KeepSpareRoutines(Scene scene) => RoutineBody.KeepSpares<GrowthBody>(scene, 4);
}

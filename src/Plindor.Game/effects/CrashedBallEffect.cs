using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// A ball breaks into pieces that fly on with its motion, spin, and are thrown out of the playfield
/// towards the viewer, with the crack of a shell. The template holds at least three pieces, each a
/// child object (inactive until thrown) with a tinted mesh and a 3D body at the same index.
/// </summary>
public class CrashedBallEffect : Effect
{
    public MeshTint[] renderers = [];
    public Rigidbody3D[] bodies = [];
    protected Color ballColor = Color.White;
    protected Vector2 ballVel;
    public AudioSource? CrashSound;
    public AudioClip[] Sounds = [];

    private bool removalScheduled;

    // Used again once it went, pieces and all (its template's Reuse): the pieces' objects, places and
    // bodies are put back by the copy itself, this clears what the last throw left.
    protected override void RestoreBuilt()
    {
        base.RestoreBuilt();
        ballColor = Color.White;
        ballVel = Vector2.Zero;
        removalScheduled = false;
    }

    /// <summary>A copy that is never emitted still goes after its lifetime.</summary>
    protected override void Start()
    {
        if (removalScheduled) return;
        removalScheduled = true;
        ScheduleRemoval();
    }

    public override void Emit(Ball ball)
    {
        base.Emit(ball);
        removalScheduled = true;
        ThrowPieces(ball);
    }

    protected void ThrowPieces(Ball ball)
    {
        ballVel = VelocityOf(ball);
        ballColor = ColorOf(ball);
        var random = Scene.Random;
        var p = PieceCount();
        var cx = Math.Clamp(ballVel.X, -3f, 3f);
        var cy = Math.Clamp(ballVel.Y, -3f, 3f);
        var s = -2f * MathF.Sqrt(cx * cx + cy * cy);
        for (var i = 0; i < p; i++)
        {
            var body = bodies[i];
            body.MaxAngularVelocity = 32f;
            body.Velocity = new Vector3(ballVel.X, ballVel.Y, 0f);
            if (i < renderers.Length && renderers[i] is { } tint) tint.Color = ballColor;
            body.Obj.SetActive(true);
            body.AddRelativeTorque(new Vector3(0f, 0f, random.Range(0f, 100f)));
            var r = random.Range(0.5f, 1f);
            body.AddForce(new Vector3(cx * r, cy * r, s * r), ForceMode.Impulse);
        }
        if (CrashSound is { Exists: true } sound && Sounds.Length > 0)
        {
            sound.Clip = Sounds[random.Range(0, Sounds.Length)];
            sound.Pitch = random.Range(1.25f, 1.5f);
            sound.Play();
        }
    }

    /// <summary>How many pieces fly: 3 up to all but one (all three when there are only three).</summary>
    protected int PieceCount()
    {
        var n = bodies.Length;
        if (n <= 3) return n;
        return Scene.Random.Range(3, n);
    }
}

/// <summary>Ice shards: the pieces of a frozen ball.</summary>
public class FrozenBallEffect : CrashedBallEffect
{
}

/// <summary>Rust flakes off in pieces.</summary>
public class RustBallEffect : CrashedBallEffect
{
    protected override (float Min, float Max)? EmitPitch => (1.1f, 1.2f);
}

/// <summary>The hammer breaks apart and its pieces get a second push along its real motion.</summary>
public class HammerBallEffect : CrashedBallEffect
{
    protected override (float Min, float Max)? EmitPitch => (1.1f, 1.2f);

    public override void Emit(Ball ball)
    {
        base.Emit(ball);
        var random = Scene.Random;
        var q = PieceCount();
        var v = VelocityOf(ball);
        var m = v.Length();
        for (var i = 0; i < q; i++)
        {
            var body = bodies[i];
            body.Velocity = new Vector3(ballVel.X, ballVel.Y, 0f);
            // Pieces only this pass wakes keep the template's colour.
            body.Obj.SetActive(true);
            body.AddRelativeTorque(new Vector3(0f, 0f, random.Range(0f, 100f)));
            var r = random.Range(0.5f, 1f);
            body.AddForce(new Vector3(v.X * r, v.Y * r, -m * r), ForceMode.Impulse);
        }
    }
}

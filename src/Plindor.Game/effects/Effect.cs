using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// A short-lived thing the game shows for a ball: particles and a sound that play after
/// <see cref="Emit"/>, then the object removes itself after <see cref="LifeTime"/> seconds of game
/// time. It also goes as soon as its object is disabled (its parent went away).
/// </summary>
public partial class Effect : Component
{
    /// <summary>The emitters <see cref="SetStartColor(Color)"/> colours; set in the template.</summary>
    public ParticleEmitter[] Particles = [];

    private ParticleEmitter? ps;
    private AudioSource? audioSource;
    private bool destroyed;

    /// <summary>Seconds the effect lives after <see cref="Emit"/>; set in the template.</summary>
    public float LifeTime;

    /// <summary>The ball given to the last <see cref="Emit"/>.</summary>
    protected Ball? ball;

    /// <summary>The first emitter on the effect's own object, looked up once.</summary>
    public ParticleEmitter? PS => ps ??= Obj.GetComponent<ParticleEmitter>();

    /// <summary>The sound on the effect's own object; looked up again while there is none.</summary>
    public AudioSource? Sound => audioSource is { Exists: true } ? audioSource : audioSource = Obj.GetComponent<AudioSource>();

    public Vector3 Pos => Transform.Position;

    /// <summary>The ball this effect was last emitted for.</summary>
    public Ball? EmittedFor => ball;

    /// <summary>When set, every emit draws the sound's pitch in this range before it plays, so a run of
    /// the same effect does not sound mechanical; none plays the sound as authored.</summary>
    protected virtual (float Min, float Max)? EmitPitch => null;

    /// <summary>Starts the effect for the ball: its sound plays and its removal is scheduled.</summary>
    public virtual void Emit(Ball ball)
    {
        this.ball = ball;
        if (EmitPitch is var (min, max)) RandomPitch(min, max);
        Sound?.Play();
        ScheduleRemoval();
    }

    /// <summary>Removes the object <see cref="LifeTime"/> seconds of game time from now (at the end of
    /// this frame when the lifetime is 0).</summary>
    protected void ScheduleRemoval()
    {
        if (!Exists) return;
        if (LifeTime <= 0f || !Obj.ActiveInHierarchy)
        {
            Obj.Destroy();
            return;
        }
        var removal = RoutineBody.Rent<RemoveBody>(Scene);
        removal.Target = Obj;
        removal.After = LifeTime;
        StartRoutine(removal);
    }

    /// <summary>Removal bodies made ahead (see RoutineBody.KeepSpares): one per effect a blast shows at once.</summary>
    internal static void KeepSpareRoutines(Scene scene) => RoutineBody.KeepSpares<RemoveBody>(scene, 96);

    /// <summary>Waits the lifetime, then removes the object; a reused body, since every effect runs one.</summary>
    private sealed class RemoveBody : RoutineBody
    {
        public SceneObject Target = null!;
        public float After;

        protected override bool Next()
        {
            switch (Stage)
            {
                case 0:
                    Stage = 1;
                    Current = Seconds(After);
                    return true;
                case 1:
                    Stage = 2;
                    Target.Destroy();
                    return false;
                default:
                    return false;
            }
        }

        protected override void Clear() => Target = null!;
    }

    protected override void OnDisable()
    {
        // Gone with whatever disabled us (a destroyed ball, a cleared field), once.
        if (destroyed) return;
        destroyed = true;
        if (Obj.Exists) Obj.Destroy();
    }

    // ---- reuse: a burst effect's copy is used again once it has gone (its template's Reuse) --------

    private (float LifeTime, ParticleEmitter[] Particles) built;

    /// <summary>The effect itself keeps nothing from its last life but what <see cref="RestoreBuilt"/>
    /// clears; a kind with state of its own says no.</summary>
    protected override bool Reusable => true;

    protected override void KeepBuilt() => built = (LifeTime, Particles);

    protected override void RestoreBuilt()
    {
        (LifeTime, Particles) = built;
        ball = null;
        destroyed = false;
    }

    /// <summary>Sets the velocity over lifetime of <see cref="PS"/>.</summary>
    public void SetVelocity(Vector3 velocity) => SetVelocity(PS, velocity);

    public static void SetVelocity(ParticleEmitter? emitter, Vector3 velocity)
    {
        if (emitter is { Exists: true }) emitter.VelocityOverLifetime = velocity;
    }

    /// <summary>Gives every emitter of <see cref="Particles"/> this start colour.</summary>
    public void SetStartColor(Color color)
    {
        foreach (var emitter in Particles) SetStartColor(emitter, color);
    }

    public static void SetStartColor(ParticleEmitter? emitter, Color color)
    {
        if (emitter is { Exists: true }) emitter.StartColor = color;
    }

    /// <summary>Sets the pitch of the effect's sound to a value drawn in [min, max]; nothing without a sound.</summary>
    protected void RandomPitch(float min, float max)
    {
        var sound = Sound;
        var pitch = Scene.Random.Range(min, max);
        if (sound is not null) sound.Pitch = pitch;
    }

    /// <summary>The ball's colour and 2D velocity, or white and rest when it is gone already.</summary>
    protected static Color ColorOf(Ball? ball) => ball is null ? Color.White : ball.RealColor;

    protected static Vector2 VelocityOf(Ball? ball) => ball is { Exists: true } ? ball.Vel : Vector2.Zero;
}

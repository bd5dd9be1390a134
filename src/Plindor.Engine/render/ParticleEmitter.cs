using System.Numerics;

namespace Plindor.Engine;

/// <summary>
/// A particle system simulated in the engine every Update on game time (or real time with
/// <see cref="UseUnscaledTime"/>). It emits by rate and bursts over cycles of <see cref="Duration"/>
/// seconds, ages, moves and fades its particles, and exposes them as a span the host draws.
/// Nothing is allocated per frame: particles live in one array of <see cref="MaxParticles"/>, taken
/// from a shared pool and given back when the emitter goes, since effects come and go by the dozen.
/// Deactivating or destroying the object stops the emitter and clears its particles.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    /// <summary>Gravity that <see cref="GravityModifier"/> scales, in world units per second².</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private Particle[] particles = Array.Empty<Particle>();
    // The pool hands out arrays of at least the size asked for; this is the size in use.
    private int capacity;
    private int count;
    private bool playing;
    private bool emitting;
    private float cycleTime;
    private double rateAccumulator;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public ParticleBurst[] Bursts { get; set; } = Array.Empty<ParticleBurst>();

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 1f;
    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Start rotation about the view axis in degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Spin in degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    public EmitterShape Shape { get; set; } = EmitterShape.Point;

    public float GravityModifier { get; set; }
    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>A constant velocity added to every particle's own motion.</summary>
    public Vector3 VelocityOverLifetime { get; set; }

    /// <summary>Size multiplier from birth to death.</summary>
    public LinearCurve SizeOverLifetime { get; set; } = LinearCurve.One;

    /// <summary>Colour multiplier from birth to death (a fade is white to transparent white).</summary>
    public ColorGradient ColorOverLifetime { get; set; } = ColorGradient.White;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    public int MaxParticles { get; set; } = 1000;

    public string Sprite { get; set; } = "Spark";

    /// <summary>From Play until Stop, or until a one-shot cycle has ended and its last particle died.</summary>
    public bool IsPlaying => playing;

    /// <summary>True while new particles come from rate and bursts.</summary>
    public bool IsEmitting => emitting;

    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => playing || count > 0;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>The live particles, oldest first; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    // ---- reuse: every setting as the build left it ---------------------------------------------------

    private Settings built;
    private bool keepsParticles;

    private record struct Settings(bool UseUnscaledTime, float RateOverTime, ParticleBurst[] Bursts, float Duration, bool Looping,
        bool PlayOnAwake, FloatRange StartLifetime, FloatRange StartSpeed, FloatRange StartSize, ColorRange StartColor,
        FloatRange StartRotation, FloatRange AngularVelocity, EmitterShape Shape, float GravityModifier, Vector3 Gravity,
        Vector3 VelocityOverLifetime, LinearCurve SizeOverLifetime, ColorGradient ColorOverLifetime,
        SimulationSpace SimulationSpace, int MaxParticles, string Sprite);

    protected internal override bool Reusable => true;

    protected internal override void KeepBuilt()
    {
        base.KeepBuilt();
        // A copy's emitter has an array of its own from its build (a spare made ahead too), kept for
        // every life (see OnDestroy).
        keepsParticles = true;
        var max = Math.Max(0, MaxParticles);
        if (particles.Length < max) particles = new Particle[max];
        built = new Settings(UseUnscaledTime, RateOverTime, Bursts, Duration, Looping, PlayOnAwake, StartLifetime, StartSpeed,
            StartSize, StartColor, StartRotation, AngularVelocity, Shape, GravityModifier, Gravity, VelocityOverLifetime,
            SizeOverLifetime, ColorOverLifetime, SimulationSpace, MaxParticles, Sprite);
    }

    protected internal override void RestoreBuilt()
    {
        base.RestoreBuilt();
        var s = built;
        (UseUnscaledTime, RateOverTime, Bursts, Duration, Looping, PlayOnAwake) = (s.UseUnscaledTime, s.RateOverTime, s.Bursts, s.Duration, s.Looping, s.PlayOnAwake);
        (StartLifetime, StartSpeed, StartSize, StartColor, StartRotation, AngularVelocity) = (s.StartLifetime, s.StartSpeed, s.StartSize, s.StartColor, s.StartRotation, s.AngularVelocity);
        (Shape, GravityModifier, Gravity, VelocityOverLifetime) = (s.Shape, s.GravityModifier, s.Gravity, s.VelocityOverLifetime);
        (SizeOverLifetime, ColorOverLifetime, SimulationSpace, MaxParticles, Sprite) = (s.SizeOverLifetime, s.ColorOverLifetime, s.SimulationSpace, s.MaxParticles, s.Sprite);
        // Its array is its own still (see OnDestroy); the particles of its last life are gone.
        count = 0;
        capacity = 0;
        playing = false;
        emitting = false;
        cycleTime = 0f;
        rateAccumulator = 0;
    }

    /// <summary>Sets the start colour to one constant colour.</summary>
    public void SetStartColor(Color color) => StartColor = color;

    /// <summary>Sets the velocity over lifetime to a constant.</summary>
    public void SetVelocity(Vector3 velocity) => VelocityOverLifetime = velocity;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop();
        Clear();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        count = 0;
        capacity = 0;
        // An emitter of a reused copy keeps its array for its next life: with many effects alive at
        // once the shared pool runs dry, and then every rent was a new array.
        if (keepsParticles) return;
        if (particles.Length > 0) System.Buffers.ArrayPool<Particle>.Shared.Return(particles);
        particles = Array.Empty<Particle>();
    }

    /// <summary>Starts (or restarts) a cycle from its beginning; live particles stay.</summary>
    public void Play()
    {
        playing = true;
        emitting = true;
        cycleTime = 0f;
        rateAccumulator = 0;
    }

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop()
    {
        playing = false;
        emitting = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now with the emitter's settings.</summary>
    public void Emit(int n)
    {
        var none = default(EmitParams);
        Emit(in none, n);
    }

    /// <summary>Emits <paramref name="n"/> particles now; set values of <paramref name="overrides"/> replace the emitter's.</summary>
    public void Emit(in EmitParams overrides, int n)
    {
        EnsureCapacity();
        for (var i = 0; i < n && count < capacity; i++) Spawn(in overrides);
    }

    protected internal override void Update()
    {
        Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (emitting) EmitOverTime(dt);
        // A one-shot cycle that has ended stops playing once its last particle is gone.
        if (playing && !emitting && count == 0) playing = false;
    }

    private void Age(float dt)
    {
        var gravity = Gravity * GravityModifier * dt;
        var drift = VelocityOverLifetime;
        var size = SizeOverLifetime;
        var colour = ColorOverLifetime;
        var w = 0;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity;
            p.Position += (p.Velocity + drift) * dt;
            p.Rotation += p.AngularVelocity * dt;
            var t = p.Age / p.Lifetime;
            p.Size = p.StartSize * size.Evaluate(t);
            p.Color = p.StartColor * colour.Evaluate(t);
            // Compaction keeps the oldest-first order the host draws in.
            if (w != i) particles[w] = p;
            w++;
        }
        count = w;
    }

    private void EmitOverTime(float dt)
    {
        var duration = Duration > 0f ? Duration : float.Epsilon;
        var from = cycleTime;
        var to = cycleTime + dt;
        rateAccumulator += RateOverTime * (double)dt;
        // The small allowance keeps float frame times (0.02 is not exact) from losing a particle.
        var n = (int)Math.Floor(rateAccumulator + 1e-3);
        if (n > 0)
        {
            rateAccumulator -= n;
            Emit(n);
        }
        while (true)
        {
            var end = Math.Min(to, duration);
            FireBursts(from, end, includeEnd: false);
            if (to < duration)
            {
                cycleTime = to;
                return;
            }
            if (!Looping)
            {
                // The last instant of a one-shot cycle still fires a burst placed exactly there.
                FireBursts(duration, duration, includeEnd: true);
                cycleTime = duration;
                emitting = false;
                return;
            }
            to -= duration;
            from = 0f;
        }
    }

    private void FireBursts(float from, float to, bool includeEnd)
    {
        var bursts = Bursts;
        for (var i = 0; i < bursts.Length; i++)
        {
            var t = bursts[i].Time;
            var hit = includeEnd ? t >= from && t <= to : t >= from && t < to;
            if (hit) Emit(bursts[i].Count);
        }
    }

    private void EnsureCapacity()
    {
        var max = Math.Max(0, MaxParticles);
        if (capacity == max) return;
        if (count > max) count = max;
        capacity = max;
        if (max <= particles.Length) return;
        var pool = System.Buffers.ArrayPool<Particle>.Shared;
        var grown = pool.Rent(max);
        Array.Copy(particles, grown, count);
        if (particles.Length > 0) pool.Return(particles);
        particles = grown;
    }

    private void Spawn(in EmitParams o)
    {
        var random = Scene.Random;
        ShapePoint(random, out var localPos, out var localDir);
        var speed = StartSpeed.Pick(random);
        Vector3 pos, vel;
        if (SimulationSpace == SimulationSpace.World)
        {
            pos = Transform.TransformPoint(localPos);
            vel = Vector3.Transform(localDir, Transform.Rotation) * speed;
        }
        else
        {
            pos = localPos;
            vel = localDir * speed;
        }
        if (o.Position is { } op) pos = op;
        if (o.Velocity is { } ov) vel = ov;
        var size = o.StartSize ?? StartSize.Pick(random);
        var colour = o.StartColor ?? StartColor.Pick(random);
        var life = o.StartLifetime ?? StartLifetime.Pick(random);
        var rotation = o.Rotation ?? StartRotation.Pick(random);
        var spin = AngularVelocity.Pick(random);
        var c0 = ColorOverLifetime.Evaluate(0f);
        particles[count++] = new Particle
        {
            Position = pos,
            Velocity = vel,
            StartSize = size,
            Size = size * SizeOverLifetime.Evaluate(0f),
            StartColor = colour,
            Color = colour * c0,
            Rotation = rotation,
            AngularVelocity = spin,
            Age = 0f,
            Lifetime = Math.Max(life, 1e-4f),
        };
    }

    private void ShapePoint(GameRandom random, out Vector3 position, out Vector3 direction)
    {
        var shape = Shape;
        switch (shape.Kind)
        {
            case EmitterShapeKind.Circle:
            {
                var c = random.InsideUnitCircle;
                position = new Vector3(c * shape.Radius, 0f);
                var len = c.Length();
                if (len > 1e-6f) direction = new Vector3(c / len, 0f);
                else
                {
                    var a = random.Range(0f, MathF.Tau);
                    direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                }
                return;
            }
            case EmitterShapeKind.Sphere:
            {
                var s = random.InsideUnitSphere;
                position = s * shape.Radius;
                direction = RandomDirection(random, s);
                return;
            }
            case EmitterShapeKind.Cone:
            {
                var axis = shape.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(shape.Direction) : Vector3.UnitY;
                // Uniform over the cone's cap: cos θ uniform in [cos angle, 1].
                var cosMax = MathF.Cos(float.DegreesToRadians(Math.Clamp(shape.Angle, 0f, 180f)));
                var cosT = random.Range(cosMax, 1f);
                var sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
                var phi = random.Range(0f, MathF.Tau);
                Perpendiculars(axis, out var u, out var v);
                direction = axis * cosT + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sinT;
                if (shape.Radius > 0f)
                {
                    var c = random.InsideUnitCircle * shape.Radius;
                    position = u * c.X + v * c.Y;
                }
                else position = Vector3.Zero;
                return;
            }
            default:
                position = Vector3.Zero;
                direction = RandomDirection(random, Vector3.Zero);
                return;
        }
    }

    private static Vector3 RandomDirection(GameRandom random, Vector3 hint)
    {
        var len = hint.Length();
        if (len > 1e-4f) return hint / len;
        while (true)
        {
            var s = random.InsideUnitSphere;
            var l = s.Length();
            if (l > 1e-4f) return s / l;
        }
    }

    private static void Perpendiculars(Vector3 axis, out Vector3 u, out Vector3 v)
    {
        var other = MathF.Abs(axis.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        u = Vector3.Normalize(Vector3.Cross(axis, other));
        v = Vector3.Cross(axis, u);
    }

    /// <summary>A particle's world position, whatever the simulation space.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == SimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);
}

using System.Numerics;

namespace Plindor.Engine;

/// <summary>One live particle. The emitter owns the array; the host reads it to draw.</summary>
public struct Particle
{
    /// <summary>In world space, or in the emitter's local space when it simulates locally.</summary>
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Current size (start size × size over lifetime), world units.</summary>
    public float Size;
    public float StartSize;

    /// <summary>Current colour (start colour × colour over lifetime).</summary>
    public Color Color;
    public Color StartColor;

    /// <summary>Rotation about the view axis in degrees, and its speed in degrees per second.</summary>
    public float Rotation;
    public float AngularVelocity;

    public float Age;
    public float Lifetime;

    /// <summary>Age ÷ lifetime, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>A float picked uniformly between two bounds (equal bounds give a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float v) => new(v, v);
    public float Pick(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);
    public static implicit operator FloatRange(float v) => new(v, v);
}

/// <summary>A colour picked between two colours with one random blend factor.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public static ColorRange Constant(Color c) => new(c, c);
    public Color Pick(GameRandom random) => Min == Max ? Min : Color.Lerp(Min, Max, random.Value);
    public static implicit operator ColorRange(Color c) => new(c, c);
}

/// <summary>A burst: <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

public enum EmitterShapeKind
{
    /// <summary>From the emitter's origin in every direction.</summary>
    Point,
    /// <summary>From inside a circle in the emitter's xy plane, moving outwards.</summary>
    Circle,
    /// <summary>From the origin, within <see cref="EmitterShape.Angle"/> degrees of <see cref="EmitterShape.Direction"/>.</summary>
    Cone,
    /// <summary>From inside a sphere, moving outwards.</summary>
    Sphere,
}

/// <summary>Where particles are born and which way they start to move (emitter local space).</summary>
public struct EmitterShape
{
    public EmitterShapeKind Kind;
    public float Radius;

    /// <summary>Cone half-angle in degrees.</summary>
    public float Angle;

    /// <summary>Cone axis; zero means +y.</summary>
    public Vector3 Direction;

    public static EmitterShape Point => new() { Kind = EmitterShapeKind.Point };
    public static EmitterShape Circle(float radius) => new() { Kind = EmitterShapeKind.Circle, Radius = radius };
    public static EmitterShape Sphere(float radius) => new() { Kind = EmitterShapeKind.Sphere, Radius = radius };

    public static EmitterShape Cone(float angle, Vector3 direction, float radius = 0f) =>
        new() { Kind = EmitterShapeKind.Cone, Angle = angle, Direction = direction, Radius = radius };
}

public enum SimulationSpace
{
    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    World,
    /// <summary>Particles move with the emitter; their positions are in its local space.</summary>
    Local,
}

/// <summary>Overrides for one call of <see cref="ParticleEmitter.Emit(in EmitParams, int)"/>; unset
/// values take the emitter's own settings.</summary>
public struct EmitParams
{
    public Vector3? Position;
    public Vector3? Velocity;
    public Color? StartColor;
    public float? StartSize;
    public float? StartLifetime;
    public float? Rotation;
}

/// <summary>A value that goes linearly from <see cref="Start"/> at birth to <see cref="End"/> at death.</summary>
public readonly record struct LinearCurve(float Start, float End)
{
    public static readonly LinearCurve One = new(1f, 1f);
    public float Evaluate(float t) => Start + (End - Start) * Math.Clamp(t, 0f, 1f);
}

/// <summary>A colour that goes linearly from <see cref="Start"/> at birth to <see cref="End"/> at death.</summary>
public readonly record struct ColorGradient(Color Start, Color End)
{
    public static readonly ColorGradient White = new(Color.White, Color.White);

    /// <summary>Keeps the colour and fades alpha from 1 to <paramref name="endAlpha"/>.</summary>
    public static ColorGradient Fade(float endAlpha = 0f) => new(Color.White, Color.White.WithAlpha(endAlpha));

    public Color Evaluate(float t) => Color.Lerp(Start, End, t);
}

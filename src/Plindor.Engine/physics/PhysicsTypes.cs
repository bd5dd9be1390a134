using System.Numerics;

namespace Plindor.Engine;

/// <summary>How a 2D body moves: by forces, only by its velocity or transform, or not at all.</summary>
public enum RigidbodyType2D { Dynamic, Kinematic, Static }

/// <summary>Axes a dynamic body may not move along (or turn about).</summary>
[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>A force acts over the next step; an impulse changes the velocity at once.</summary>
public enum ForceMode2D { Force, Impulse }

/// <summary>Whether a body may fall asleep when it rests, and how it starts.</summary>
public enum RigidbodySleepMode2D { StartAwake, StartAsleep, NeverSleep }

/// <summary>Continuous detection keeps a fast body (a shot ball) from tunnelling through others.</summary>
public enum CollisionDetectionMode2D { Discrete, Continuous }

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Bounds2D(Vector2 Center, Vector2 Size)
{
    public Vector2 Extents => Size * 0.5f;
    public Vector2 Min => Center - Extents;
    public Vector2 Max => Center + Extents;

    public static Bounds2D FromMinMax(Vector2 min, Vector2 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public bool Intersects(Bounds2D other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y;
}

/// <summary>The first thing a ray met; converts to false when it met nothing.</summary>
public struct RaycastHit2D
{
    public Collider2D? Collider { get; internal set; }

    /// <summary>Where the ray met the collider's surface, in world units.</summary>
    public Vector2 Point { get; internal set; }

    /// <summary>The surface normal at <see cref="Point"/>, facing the ray's origin (outwards for a circle).</summary>
    public Vector2 Normal { get; internal set; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; internal set; }

    /// <summary><see cref="Distance"/> as a fraction of the distance asked for (of the engine's longest ray
    /// when it was infinite).</summary>
    public float Fraction { get; internal set; }

    public readonly Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}

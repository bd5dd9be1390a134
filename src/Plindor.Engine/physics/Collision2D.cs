using System.Numerics;

namespace Plindor.Engine;

/// <summary>A contact point in world space with the normal pointing from the other side towards this one.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);

/// <summary>What one side of a contact sees of it.</summary>
public sealed class Collision2D
{
    public Collision2D(Collider2D otherCollider, Collider2D collider, Vector2 relativeVelocity, ContactPoint2D[] contacts)
    {
        OtherCollider = otherCollider;
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    /// <summary>The other side's collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>This side's collider.</summary>
    public Collider2D OtherCollider { get; }

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    public SceneObject Obj => Collider.Obj;
    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other side relative to this one at the moment of contact.</summary>
    public Vector2 RelativeVelocity { get; }

    public ContactPoint2D[] Contacts { get; }
    public int ContactCount => Contacts.Length;
}

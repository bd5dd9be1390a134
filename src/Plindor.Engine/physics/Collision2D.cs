using System.Numerics;

namespace Plindor.Engine;

/// <summary>A contact point in world space with the normal pointing from the other side towards this one.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);

/// <summary>
/// What one side of a contact sees of it. The record the engine hands to a contact callback is the
/// engine's own and is filled again for the next contact (a frame of play hears dozens; a new record
/// and points array for each was most of its garbage): read it in the callback, and keep
/// <see cref="Copy"/> of it to look at it later.
/// </summary>
public sealed class Collision2D
{
    // The points of the reused record: one array per count, so Contacts.Length stays the count.
    private readonly ContactPoint2D[]? one, two;

    public Collision2D(Collider2D otherCollider, Collider2D collider, Vector2 relativeVelocity, ContactPoint2D[] contacts)
    {
        OtherCollider = otherCollider;
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    /// <summary>The engine's reused record, empty until <see cref="Fill"/>.</summary>
    internal Collision2D()
    {
        OtherCollider = null!;
        Collider = null!;
        Contacts = [];
        one = new ContactPoint2D[1];
        two = new ContactPoint2D[2];
    }

    /// <summary>The other side's collider.</summary>
    public Collider2D Collider { get; private set; }

    /// <summary>This side's collider.</summary>
    public Collider2D OtherCollider { get; private set; }

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    public SceneObject Obj => Collider.Obj;
    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other side relative to this one at the moment of contact.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    public ContactPoint2D[] Contacts { get; private set; }
    public int ContactCount => Contacts.Length;

    /// <summary>A record of its own with the same values, for a caller that keeps it past the callback.</summary>
    public Collision2D Copy() => new(OtherCollider, Collider, RelativeVelocity, Contacts.Length == 0 ? [] : (ContactPoint2D[])Contacts.Clone());

    /// <summary>Fills the reused record for the next callback (at most two points, as the solver reports).</summary>
    internal void Fill(Collider2D self, Collider2D other, Vector2 relativeVelocity, int pointCount, ContactPoint2D p0, ContactPoint2D p1)
    {
        OtherCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        switch (pointCount)
        {
            case 0:
                Contacts = [];
                break;
            case 1:
                one![0] = p0;
                Contacts = one;
                break;
            default:
                two![0] = p0;
                two[1] = p1;
                Contacts = two;
                break;
        }
    }

    /// <summary>Lets go of the colliders once the callbacks are done, so the record keeps nothing alive.</summary>
    internal void Clear()
    {
        OtherCollider = null!;
        Collider = null!;
        Contacts = [];
    }
}

namespace Plindor.Engine;

/// <summary>Base of the 2D colliders. Filled in by the physics layer.</summary>
public abstract partial class Collider2D : Component
{
    /// <summary>The body this collider moves with: the one on its own object, if any.</summary>
    public Rigidbody2D? AttachedRigidbody => Obj.GetComponent<Rigidbody2D>();
}

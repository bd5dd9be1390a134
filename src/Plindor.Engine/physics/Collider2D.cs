namespace Plindor.Engine;

/// <summary>Base of the 2D colliders. Filled in by the physics layer.</summary>
public abstract partial class Collider2D : Component
{
}

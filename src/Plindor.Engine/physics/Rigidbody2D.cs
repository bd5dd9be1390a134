namespace Plindor.Engine;

/// <summary>A 2D rigid body. Filled in by the physics layer.</summary>
public sealed partial class Rigidbody2D : Component
{
}

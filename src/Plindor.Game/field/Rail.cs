using Plindor.Engine;

namespace PD_Engine;

/// <summary>The rail drawn behind a row of slider balls; the field keeps one per row and removes
/// them when it is cleared.</summary>
public sealed class Rail : Component
{
}

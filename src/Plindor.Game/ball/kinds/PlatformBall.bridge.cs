using Plindor.Engine;

namespace PD_Engine;

// bridge: the owner replaces this
// The platform a holder stands on; the field creates and clears them.
public partial class PlatformBall : Component
{
}

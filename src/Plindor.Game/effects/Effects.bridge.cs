/*
 * Declares the lightning-ball slot and creates effects at a position shifted by the registry's
 * own, or unshifted without a registry.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

// bridge: the owner replaces this
public sealed partial class Effects : Singleton<Effects>
{
    public Template<Effect>? LigthningBallEffect;

    public static Effect EmitEffect(Template<Effect> template, Vector3 position) =>
        Scene.Current.Instantiate(template, position + (i?.Transform.Position ?? Vector3.Zero));
}

using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The one instance a component keeps of itself in its scene (the advertising facade and the sound
/// manager do, rather than being scene singletons): the first that wakes is kept, a later one removes
/// its own object.
/// </summary>
internal sealed class KeptInstance<T> where T : Component
{
    private T? instance;

    /// <summary>The kept instance of the current scene, or null.</summary>
    public static T? Current => Scene.CurrentOrNull?.Statics<KeptInstance<T>>().instance is { Exists: true } c ? c : null;

    /// <summary>Called when a component wakes: true when it is the one kept.</summary>
    public static bool Keep(T component)
    {
        var slot = component.Scene.Statics<KeptInstance<T>>();
        if (slot.instance is { Exists: true } other && other != component)
        {
            Component.Destroy(component.Obj);
            return false;
        }
        slot.instance = component;
        return true;
    }
}

namespace Plindor.Engine;

/// <summary>
/// Base of the scene's managers. <see cref="i"/> returns the one instance of the class in the
/// current scene: none once an instance has been destroyed (the scene is closing); else the known
/// instance; else one found in the scene; else a new object named "(singleton) " + the class's full
/// name carrying the component. A manager made that way is empty (none of the scene's values, no
/// templates): the scene was built without it, so it is logged as an error, once; a scene whose
/// services ask for strict singletons (the tests of whole scenes) fails at the call instead.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static readonly object gate = new();

    private sealed class Slot
    {
        public T? Instance;
        public bool Destroyed;
    }

    // The accessor's name is short on purpose: it is written on nearly every line of game code.
#pragma warning disable IDE1006
    public static T? i
#pragma warning restore IDE1006
    {
        get
        {
            var scene = Scene.Current;
            lock (gate)
            {
                var slot = scene.Statics<Slot>();
                if (slot.Destroyed) return null;
                if (slot.Instance is { Exists: true }) return slot.Instance;
                slot.Instance = scene.FindObjectOfType<T>(includeInactive: true);
                if (slot.Instance is null)
                {
                    if (scene.Services.StrictSingletons)
                        throw new MissingSingletonException(typeof(T));
                    // Once per scene and class: the made manager is the known instance from now on.
                    scene.Services.Log.Error($"the scene has no {typeof(T).FullName}: an empty one was made, so the scene is wired wrong");
                    var o = scene.CreateObject("(singleton) " + typeof(T).FullName);
                    slot.Instance = o.AddComponent<T>();
                }
                return slot.Instance;
            }
        }
    }

    protected override void Awake()
    {
        var slot = Scene.Statics<Slot>();
        lock (gate) slot.Instance ??= (T)this;
    }

    protected override void OnDestroy()
    {
        var slot = Scene.Statics<Slot>();
        lock (gate)
        {
            if (slot.Instance == this) slot.Destroyed = true;
        }
    }
}

/// <summary>A manager asked for in a scene built without it, where the scene's services are strict.</summary>
public sealed class MissingSingletonException(Type manager)
    : InvalidOperationException($"The scene has no {manager.FullName}: the scene is wired wrong.")
{
    public Type Manager { get; } = manager;
}

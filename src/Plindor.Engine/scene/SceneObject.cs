using System.Numerics;

namespace Plindor.Engine;

/// <summary>
/// A thing in the scene: a name, a tag, a physics layer, an active flag, a transform and components.
/// Destroying it takes effect at the end of the frame; hold references and test <see cref="Exists"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    internal bool Constructing;
    internal bool MarkedForDestroy;
    // Set on the root of a copy of a reused template (see ReusedCopies).
    internal ReusedCopy? Copy;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer index (see <see cref="Layers"/>); children do not inherit it.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => components;

    /// <summary>False once the object has been destroyed (at the end of the frame it was marked in).</summary>
    public bool Exists { get; internal set; } = true;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy =>
        activeSelf && Exists && !Constructing && (Transform.Parent is null || Transform.Parent.Obj.ActiveInHierarchy);

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets the own flag without waking or stopping anything: for a copy being put back as built.</summary>
    internal void SetActiveSelfQuietly(bool value) => activeSelf = value;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.ObjOrNull is not null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(this);
        components.Add(component);
        Scene.Register(component);
        if (ActiveInHierarchy) component.Activate();
        return component;
    }

    /// <summary>Makes room for <paramref name="capacity"/> components, so adding them later (a ball's
    /// springs when it lands) makes no garbage.</summary>
    public void EnsureComponentCapacity(int capacity) => components.EnsureCapacity(capacity);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.Destroyed) yield return t;
    }

    /// <summary>Depth-first, this object first; includes inactive children when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.Obj.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> list, bool includeInactive)
        {
            if (includeInactive || o.ActiveInHierarchy) list.AddRange(o.GetComponents<T>());
            foreach (var c in o.Transform.Children) Collect(c.Obj, list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.Obj.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Marks the object (and its children) for destruction at the end of this frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    public SceneObject? FindChild(string name) => Transform.Find(name)?.Obj;

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>Enables or disables components when the effective active state changed.</summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now == wasActive) return;
        if (now)
        {
            for (var i = 0; i < components.Count; i++) components[i].Activate();
        }
        else
        {
            for (var i = 0; i < components.Count; i++) components[i].Deactivate(objectDeactivated: true);
        }
        var kids = Transform.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var child = kids[i].Obj;
            // The child's own flag is unchanged, so its previous state followed ours.
            if (child.activeSelf && !child.Constructing && child.Exists) child.OnHierarchyActiveMaybeChanged(wasActive);
        }
    }

    public override string ToString() => $"SceneObject({Name})";
}

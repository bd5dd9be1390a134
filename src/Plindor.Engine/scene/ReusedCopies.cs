using System.Numerics;

namespace Plindor.Engine;

/// <summary>
/// The spare copies of the templates marked <see cref="Template{T}.Reuse"/> in one scene. A copy
/// whose object is destroyed comes back here whole (children, components) instead of going to the
/// collector, and the next build of its template takes it again: it is put back as its build left
/// it (names, flags, local placements; each component's own <see cref="Component.RestoreBuilt"/>)
/// and wakes exactly as a new copy would: added to the end of the update lists in the order the
/// build added its components, its renderers numbered anew, Awake, OnEnable and Start again. So
/// the update order, and with it the order in which emitters draw from the scene's random source,
/// is what new copies would give.
/// A copy is kept only when all of its components can be restored (<see cref="Component.Reusable"/>)
/// and taken back only when its tree is still the one its build made: a part destroyed or moved
/// out on its own, or something added, leaves the copy to the collector. Only short-lived things
/// that nobody keeps a reference to after their end are meant for this (effects): a reference
/// kept past the end would see the object exist again once it is taken for the next build.
/// </summary>
internal sealed class ReusedCopies
{
    private readonly Dictionary<object, Stack<ReusedCopy>> spare = new(ReferenceEqualityComparer.Instance);

    public int SpareCount(object template) => spare.TryGetValue(template, out var s) ? s.Count : 0;

    public bool TryTake(object template, out ReusedCopy copy)
    {
        if (spare.TryGetValue(template, out var s) && s.TryPop(out copy!)) return true;
        copy = null!;
        return false;
    }

    public void Give(ReusedCopy copy)
    {
        if (!spare.TryGetValue(copy.Template, out var s)) spare[copy.Template] = s = new Stack<ReusedCopy>(16);
        s.Push(copy);
    }

    /// <summary>Room for twice <paramref name="count"/> spare copies of the template: more than were made
    /// ahead can come back at once (a burst that outgrew them), and the stack must not grow then.</summary>
    public void Reserve(object template, int count)
    {
        if (!spare.TryGetValue(template, out var s)) spare[template] = s = new Stack<ReusedCopy>(16);
        s.EnsureCapacity(2 * count);
    }
}

/// <summary>One copy of a reused template: its objects as the build left them, and its components
/// in the order the build added them.</summary>
internal sealed class ReusedCopy
{
    public readonly object Template;
    public readonly Component Result;
    public readonly SceneObject Root;
    public readonly Part[] Parts;
    public readonly Component[] Added;

    internal readonly struct Part(SceneObject obj, Transform? parent, bool activeSelf, string name, string tag, int layer,
        Vector3 position, Quaternion rotation, Vector3 scale, Component[] components, bool[] enabled, Transform[] children)
    {
        public readonly SceneObject Obj = obj;
        public readonly Transform? Parent = parent;
        public readonly bool ActiveSelf = activeSelf;
        public readonly string Name = name;
        public readonly string Tag = tag;
        public readonly int Layer = layer;
        public readonly Vector3 Position = position;
        public readonly Quaternion Rotation = rotation;
        public readonly Vector3 Scale = scale;
        public readonly Component[] Components = components;
        public readonly bool[] Enabled = enabled;
        public readonly Transform[] Children = children;
    }

    private ReusedCopy(object template, Component result, Part[] parts, Component[] added)
    {
        Template = template;
        Result = result;
        Root = parts[0].Obj;
        Parts = parts;
        Added = added;
    }

    /// <summary>The record of a copy just built (not awake yet), or null when a component of it
    /// cannot be restored.</summary>
    public static ReusedCopy? Keep(object template, Component result, SceneObject root, List<Component> added)
    {
        foreach (var c in added)
            if (!c.Reusable) return null;
        var parts = new List<Part>();
        Walk(root, null, parts);
        var copy = new ReusedCopy(template, result, parts.ToArray(), added.ToArray());
        foreach (var c in copy.Added) c.KeepBuilt();
        return copy;

        // The root's parent is where that one build put it, not part of the copy: a spare copy that
        // named it would keep that object (a ball, and the field joined to it) alive for good.
        static void Walk(SceneObject o, Transform? parent, List<Part> parts)
        {
            var t = o.Transform;
            var comps = o.Components.ToArray();
            var enabled = new bool[comps.Length];
            for (var i = 0; i < comps.Length; i++) enabled[i] = comps[i].Enabled;
            var kids = new Transform[t.ChildCount];
            for (var i = 0; i < kids.Length; i++) kids[i] = t.Children[i];
            parts.Add(new Part(o, parent, o.ActiveSelf, o.Name, o.Tag, o.Layer, t.LocalPosition, t.LocalRotation, t.LocalScale,
                comps, enabled, kids));
            foreach (var k in kids) Walk(k.Obj, t, parts);
        }
    }

    /// <summary>After the take-down: every part gone and the tree still the one the build made.</summary>
    public bool IntactAfterTakeDown()
    {
        for (var p = 0; p < Parts.Length; p++)
        {
            ref readonly var part = ref Parts[p];
            var o = part.Obj;
            if (o.Exists || (p > 0 && o.Transform.Parent != part.Parent) || o.Components.Count != part.Components.Length
                || o.Transform.ChildCount != part.Children.Length) return false;
        }
        return true;
    }

    /// <summary>Whether the tree is still the one the build made, every part alive and in place.</summary>
    public bool Intact()
    {
        for (var p = 0; p < Parts.Length; p++)
        {
            ref readonly var part = ref Parts[p];
            var o = part.Obj;
            if (!o.Exists || o.Constructing) return false;
            if (p > 0 && o.Transform.Parent != part.Parent) return false;
            var comps = o.Components;
            if (comps.Count != part.Components.Length) return false;
            for (var i = 0; i < comps.Count; i++)
                if (!ReferenceEquals(comps[i], part.Components[i]) || comps[i].Destroyed) return false;
            var kids = o.Transform.Children;
            if (kids.Count != part.Children.Length) return false;
            for (var i = 0; i < kids.Count; i++)
                if (!ReferenceEquals(kids[i], part.Children[i])) return false;
        }
        return true;
    }
}

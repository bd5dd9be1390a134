using System.Numerics;

namespace Plindor.Engine;

/// <summary>
/// A factory for copies of an authored object: a name and a build step that adds the components
/// and sets their values. Copies wake up only after the build, fully configured.
/// </summary>
public sealed class Template<T> where T : Component
{
    private readonly Func<SceneObject, T> build;

    public Template(string name, Func<SceneObject, T> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Copies of this template are used again once destroyed (see <see cref="ReusedCopies"/>):
    /// for short-lived things made many times a second that nobody keeps after their end, such as
    /// effects. Copies with a component that cannot be restored are not kept.</summary>
    public bool Reuse { get; init; }

    // Set once a copy turned out to hold a component that cannot be restored: no use recording more.
    private volatile bool cannotReuse;

    public T Build(Scene scene, Vector3 position, Transform? parent)
    {
        var reuse = Reuse && !cannotReuse;
        if (reuse && scene.TakeReused(this, position, parent) is T again) return again;
        return BuildNew(scene, position, parent, reuse);
    }

    /// <summary>Builds spare copies until <paramref name="count"/> wait for this template in the scene
    /// (a template marked <see cref="Reuse"/>): made where garbage does not matter (a load), so that a
    /// burst of many at once in play finds them ready. A spare copy never wakes before it is taken.</summary>
    public void KeepSpares(Scene scene, int count)
    {
        if (!Reuse) return;
        scene.ReserveCopies(this, count);
        while (!cannotReuse && scene.SpareCopies(this) < count)
        {
            T? result = null;
            var added = new List<Component>();
            var outer = scene.SwapAddedLog(added);
            SceneObject o;
            try { o = scene.ConstructAsleep(Name, o => result = build(o)); }
            finally { scene.SwapAddedLog(outer); }
            if (!scene.KeepReused(this, result!, o, added))
            {
                cannotReuse = true;
                scene.DropAsleep(o);
                return;
            }
            scene.PutAway(o.Copy!);
        }
    }

    // Apart, so a copy taken again does not pay for the closure of a new build.
    private T BuildNew(Scene scene, Vector3 position, Transform? parent, bool reuse)
    {
        T? result = null;
        if (!reuse)
        {
            scene.Construct(Name, position, parent, o => result = build(o));
            return result!;
        }
        scene.Construct(Name, position, parent, o =>
        {
            var added = new List<Component>();
            var outer = scene.SwapAddedLog(added);
            try { result = build(o); }
            finally
            {
                scene.SwapAddedLog(outer);
                // A template built inside another one's build is part of that copy too.
                outer?.AddRange(added);
            }
            if (!scene.KeepReused(this, result, o, added)) cannotReuse = true;
        });
        return result!;
    }

    /// <summary>A template that yields the same object kind as a base type (e.g. a bomb as a ball).</summary>
    public Template<TBase> As<TBase>() where TBase : Component => new(Name, o => (TBase)(Component)build(o));
}

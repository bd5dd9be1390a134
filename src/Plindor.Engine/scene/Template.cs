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

    public T Build(Scene scene, Vector3 position, Transform? parent)
    {
        T? result = null;
        scene.Construct(Name, position, parent, o => result = build(o));
        return result!;
    }

    /// <summary>A template that yields the same object kind as a base type (e.g. a bomb as a ball).</summary>
    public Template<TBase> As<TBase>() where TBase : Component => new(Name, o => (TBase)(Component)build(o));
}

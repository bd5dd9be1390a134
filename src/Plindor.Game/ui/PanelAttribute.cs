using System.Reflection;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Marks a panel that the scene builds by itself: the class has a <c>public static Create(Scene)</c>
/// that builds the panel and registers it with the panel manager (<see cref="UIManager.Register{T}"/>).
/// The scene builds the marked panels by <see cref="Order"/> (then by name), so a new panel is its
/// class and this line; the order keeps the scene's objects, and with them its updates, where they were.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PanelAttribute(int order) : Attribute
{
    /// <summary>Place among the marked panels when the scene is built.</summary>
    public int Order { get; } = order;
}

/// <summary>The builders of the marked panels, found once per process, in build order.</summary>
public static class PanelBuilders
{
    private static readonly Lazy<IReadOnlyList<Func<Scene, Menu>>> All = new(Find);

    /// <summary>Builds every marked panel in the scene, in order.</summary>
    public static void BuildAll(Scene scene)
    {
        foreach (var build in All.Value)
            build(scene);
    }

    private static IReadOnlyList<Func<Scene, Menu>> Find()
    {
        var found = new List<(int Order, string Name, Func<Scene, Menu> Build)>();
        foreach (var type in typeof(PanelAttribute).Assembly.GetExportedTypes())
        {
            if (type.GetCustomAttribute<PanelAttribute>() is not { } mark)
                continue;
            var create = type.GetMethod("Create", BindingFlags.Public | BindingFlags.Static, [typeof(Scene)]);
            if (create is null || !typeof(Menu).IsAssignableFrom(create.ReturnType))
                throw new InvalidOperationException($"The panel {type.Name} is marked but has no public static Create(Scene) that returns it.");
            // A delegate rather than an invoke: a panel whose build throws shows its own exception.
            found.Add((mark.Order, type.Name, create.CreateDelegate<Func<Scene, Menu>>()));
        }
        return [.. found.OrderBy(f => f.Order).ThenBy(f => f.Name, StringComparer.Ordinal).Select(f => f.Build)];
    }
}

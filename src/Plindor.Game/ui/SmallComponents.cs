using System.Reflection;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>The version label: "v" and the game's version.</summary>
public sealed class GameVersion : Component
{
    public UiLabel? VersionText;

    protected override void Start()
    {
        if (VersionText is { Exists: true } label) label.Text = string.Format(SceneValues.VersionFormat, VersionOf());
    }

    /// <summary>The version of the game's build, without the source revision a build may add.</summary>
    public static string VersionOf()
    {
        var asm = typeof(GameVersion).Assembly;
        var text = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                   ?? asm.GetName().Version?.ToString(3) ?? "1.0.0";
        var plus = text.IndexOf('+');
        return plus >= 0 ? text[..plus] : text;
    }
}

/// <summary>
/// Banners that promote other apps of the maker. This game has none to promote, so the list is
/// empty; a banner would call <see cref="GoToApp"/> with its app's store identifier.
/// </summary>
public sealed class GameBanners : Component
{
    public SceneObject[] Banners = [];

    /// <summary>Opens the store page of another app (the application manager's <see cref="GameManager.GoToApp"/>).</summary>
    public bool GoToApp(string appId) => GameManager.i?.GoToApp(appId) == true;
}

/// <summary>Panels addressed by name: showing one hides every other of its group first.</summary>
public sealed class Panels : Component
{
    private readonly Dictionary<string, Menu> menusDic = new(StringComparer.Ordinal);

    protected override void Start()
    {
        menusDic.Clear();
        foreach (var menu in Obj.GetComponentsInChildren<Menu>(includeInactive: true))
            menusDic.TryAdd(menu.Name, menu);
    }

    public IReadOnlyDictionary<string, Menu> Menus => menusDic;

    /// <summary>With <paramref name="hidePreview"/> false nothing happens; with it, every panel of the
    /// group is asked to hide and the one named <paramref name="name"/> shows.</summary>
    public void ShowPanel(string name, bool hidePreview)
    {
        if (!hidePreview) return;
        foreach (var menu in menusDic.Values) menu.Hide();
        if (menusDic.TryGetValue(name, out var shown)) shown.Show();
    }
}

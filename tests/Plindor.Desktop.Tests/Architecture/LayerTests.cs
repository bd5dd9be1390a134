using System.Xml.Linq;

namespace Plindor.Desktop.Tests.Architecture;

/// <summary>
/// The layers of the game as its project files state them: the engine knows no game, the game knows
/// neither the host nor the painter nor the simulated players, the host puts them together; the
/// painter and the names-only project stand beside. The build refuses a wrong reference (Directory.Build.targets); this pins the
/// whole picture, so a new project or reference has to be placed here on purpose.
/// </summary>
public sealed class LayerTests
{
    private static readonly Dictionary<string, string[]> Layers = new()
    {
        ["Plindor.Names"] = [],
        ["Plindor.Engine"] = [],
        ["Plindor.Assets"] = ["Plindor.Names"],
        ["Plindor.Game"] = ["Plindor.Engine", "Plindor.Names"],
        ["Plindor.Players"] = ["Plindor.Game"],
        ["Plindor.Desktop"] = ["Plindor.Assets", "Plindor.Game", "Plindor.Players"],
        ["Plindor.Server"] = ["Plindor.Game"],
    };

    public static TheoryData<string> Projects => new(Layers.Keys);

    [Theory]
    [MemberData(nameof(Projects))]
    public void A_project_of_the_game_references_only_the_layers_below_it(string project)
    {
        var file = Path.Combine(RepositoryRoot(), "src", project, project + ".csproj");
        var references = XDocument.Load(file).Descendants("ProjectReference")
            .Select(r => Path.GetFileNameWithoutExtension(r.Attribute("Include")!.Value.Replace('\\', '/')))
            .Order(StringComparer.Ordinal);

        Assert.Equal(Layers[project].Order(StringComparer.Ordinal), references);
    }

    [Fact]
    public void Every_project_of_the_game_has_its_place_in_the_layers()
    {
        var projects = Directory.GetDirectories(Path.Combine(RepositoryRoot(), "src"))
            .Where(d => Directory.GetFiles(d, "*.csproj").Length > 0)
            .Select(Path.GetFileName)
            .Order(StringComparer.Ordinal);

        Assert.Equal(Layers.Keys.Order(StringComparer.Ordinal), projects);
    }

    /// <summary>
    /// The physics library comes in as the package its makers publish, pinned to one version, and no
    /// project of the solution is built from anywhere but our own folders.
    /// </summary>
    [Fact]
    public void The_physics_is_the_published_package_and_every_project_is_our_own()
    {
        var root = RepositoryRoot();
        var engine = XDocument.Load(Path.Combine(root, "src", "Plindor.Engine", "Plindor.Engine.csproj"));
        Assert.Contains("Aether.Physics2D", engine.Descendants("PackageReference").Select(r => r.Attribute("Include")!.Value));
        var pinned = XDocument.Load(Path.Combine(root, "Directory.Packages.props")).Descendants("PackageVersion")
            .Single(v => v.Attribute("Include")!.Value == "Aether.Physics2D").Attribute("Version")!.Value;
        Assert.Matches(@"^\d+\.\d+\.\d+$", pinned);

        string[] ours = ["src", "tests", "tools", "bench"];
        var projects = XDocument.Load(Path.Combine(root, "Plindor.slnx")).Descendants("Project")
            .Select(p => p.Attribute("Path")!.Value.Replace('\\', '/'));
        Assert.All(projects, p => Assert.Contains(p.Split('/')[0], ours));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plindor.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }
}

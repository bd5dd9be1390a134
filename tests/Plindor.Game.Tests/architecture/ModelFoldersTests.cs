using System.Text.RegularExpressions;

namespace PD_Engine.Tests.Architecture;

/// <summary>The model (the balls, the field, the gun, the effects, the player's data) reports what happens
/// through <see cref="IPlayOutcome"/> and <see cref="IPlayScreen"/> and names no screen: no panel, no
/// panel manager, no application manager. The screens depend on the model, never the other way round.</summary>
public sealed partial class ModelFoldersTests
{
    public static TheoryData<string> ModelFolders => new() { "ball", "field", "gun", "effects", "data" };

    /// <summary>The names a model file may not use: every panel type of the game and the two managers.</summary>
    private static readonly HashSet<string> ScreenNames = typeof(Menu).Assembly.GetTypes()
        .Where(t => typeof(Menu).IsAssignableFrom(t))
        .Select(t => t.Name)
        .Concat([nameof(UIManager), nameof(GameManager)])
        .ToHashSet(StringComparer.Ordinal);

    [Theory]
    [MemberData(nameof(ModelFolders))]
    public void A_model_folder_names_no_screen(string folder)
    {
        var dir = Path.Combine(GameSources(), folder);
        var files = Directory.GetFiles(dir, "*.cs", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        var found = new List<string>();
        foreach (var file in files)
        {
            var code = Code(File.ReadAllText(file));
            foreach (Match m in Identifier().Matches(code))
                if (ScreenNames.Contains(m.Value)) found.Add($"{Path.GetRelativePath(dir, file)}: {m.Value}");
        }
        Assert.Empty(found);
    }

    /// <summary>The check reads code, not words: comments and texts may speak of a screen.</summary>
    [Theory]
    [InlineData("UIManager.i?.Gameplay?.ShowLevelNum(1);", "UIManager")]
    [InlineData("var m = (LevelFailedMenu)x;", "LevelFailedMenu")]
    [InlineData("// the UIManager shows it\nvar s = \"GameManager\";", null)]
    [InlineData("/* GameplayMenu */ int uiManagerCount = 0;", null)]
    public void The_check_sees_a_screen_named_in_code_and_nowhere_else(string code, string? named)
    {
        var names = Identifier().Matches(Code(code)).Select(m => m.Value).Where(ScreenNames.Contains).ToList();
        if (named is null) Assert.Empty(names);
        else Assert.Equal([named], names);
    }

    /// <summary>The code of a file without its comments and string literals.</summary>
    private static string Code(string source) => CommentOrText().Replace(source, " ");

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:""""|[^""])*""|\$?""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\])'", RegexOptions.Singleline)]
    private static partial Regex CommentOrText();

    [GeneratedRegex(@"\b[A-Za-z_][A-Za-z0-9_]*\b")]
    private static partial Regex Identifier();

    private static string GameSources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plindor.slnx")))
                return Path.Combine(dir.FullName, "src", "Plindor.Game");
        throw new DirectoryNotFoundException("the repository (Plindor.slnx) is not above the test's folder");
    }
}

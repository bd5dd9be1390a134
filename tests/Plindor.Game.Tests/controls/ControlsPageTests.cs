/*
 * Compares the controls table in the documentation with one made from the game's texts, and checks
 * that rewriting a page touches nothing but the table. Both tests go through ControlsPage.Rewrite,
 * which returns the new page as text and leaves reading and writing the file to the caller.
 */
namespace PD_Engine.Tests.Controls;

/// <summary>The documentation's controls table is the game's: made from the same table, and a change
/// to one without the other fails here. PLINDOR_WRITE_DOCS=1 writes the page anew instead.</summary>
public sealed class ControlsPageTests
{
    private static string RepositoryFile(string relative)
    {
        // Climbs from the folder of the test binaries until a folder holds the solution file, so
        // it works at any build depth; reaching the root without a find throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plindor.slnx"))) return Path.Combine(dir.FullName, relative);
        throw new InvalidOperationException("the repository was not found");
    }

    private static TextTable Texts() => TextTable.LoadFor(Path.Combine(AppContext.BaseDirectory, "content"))!;

    [Fact]
    public void The_controls_page_shows_the_games_own_table()
    {
        var path = RepositoryFile(Path.Combine("docs", "controls.md"));
        var page = File.ReadAllText(path);
        var made = ControlsPage.Rewrite(page, Texts());
        // In writing mode the test saves the page and returns without comparing, so it passes
        // whatever the old page held.
        if (Environment.GetEnvironmentVariable("PLINDOR_WRITE_DOCS") == "1")
        {
            File.WriteAllText(path, made);
            return;
        }
        Assert.True(made == page, "docs/controls.md is out of date: run PLINDOR_WRITE_DOCS=1 dotnet test --filter ControlsPageTests");
    }

    [Theory]
    [InlineData("# Page\n\ntext\n", true)]   // no table yet: it is added
    [InlineData("# Page\n" + ControlsPage.Begin + "\nold\n" + ControlsPage.End + "\nafter\n", false)]
    public void Rewriting_keeps_the_text_around_the_table_and_replaces_only_the_table(string page, bool appended)
    {
        var made = ControlsPage.Rewrite(page, Texts());
        Assert.Contains("| Shoot | Space | A | left button |", made);
        Assert.DoesNotContain("old", made);
        Assert.StartsWith("# Page\n", made);
        if (!appended) Assert.EndsWith("\nafter\n", made);
        // A second rewrite must give the same text, or the page test could never settle.
        Assert.Equal(made, ControlsPage.Rewrite(made, Texts()));
    }
}

/*
 * Checks `StaticChecks.All`, which returns the problems of a level as texts, with an empty result
 * for a sound one. Sound levels must give no text at all, and levels with one deliberate fault
 * must give a text containing a known fragment. Most levels are drawn by `Profiles.Draw`, whose
 * default stars of 100, 200 and 300 already rise.
 */
using PD_Engine;
using Plindor.LevelForge.Checks;

namespace Plindor.LevelForge.Tests;

public class StaticChecksTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sound_wall_has_no_problem(bool shifted) => Assert.Empty(StaticChecks.All(Profiles.Wall(shifted)));

    /// <summary>
    /// Each row holds a label used only in the failure message, the fragment to look for, and the
    /// faulty level. The short grid has 100 cells, so the checks must report its size rather than
    /// index beyond it.
    /// </summary>
    public static TheoryData<string, string, Level> Broken() => new()
    {
        { "a kind without a template", "cannot build", Profiles.Draw(9, false, ColorGrouping.None, "AAAA", "rrXr", "rrrr") },
        { "a colourless plain ball under the None rule", "has no colour", Profiles.Draw(9, false, ColorGrouping.None, "AAAA", "rrnr", "rrrr") },
        { "no colour to draw from", "no colours to draw from", Profiles.Draw(9, false, ColorGrouping.Random, "AAAA", "nnnn") },
        { "nothing holds the field", "no holder", Profiles.Draw(9, false, ColorGrouping.None, "rrrr", "bbbb") },
        { "a ball hanging from nothing", "hang from no holder", Profiles.Draw(9, false, ColorGrouping.None, "AAA...", "rrr.bb") },
        { "a ball hanging only from an anchored ball", "hang from no holder", Profiles.Draw(9, false, ColorGrouping.None, "D...A", "r...r") },
        { "a ball hanging from a flat clamp, which nothing joins", "hang from no holder", Profiles.Draw(9, false, ColorGrouping.None, "A..F", "r..r") },
        { "rust held by rust", "rust balls would still hang", Profiles.Draw(9, false, ColorGrouping.None, "AAAA", "Urrr", "Ubbb") },
        { "nothing to clear", "no ball to clear", Profiles.Draw(9, false, ColorGrouping.None, "AAAA", "CCCC") },
        { "stars that do not rise", "do not rise", WithStars(Profiles.Wall(), 300, 200, 400) },
        { "no star at all", "do not rise", WithStars(Profiles.Wall(), 0, 200, 400) },
        { "a short grid", "instead of 240", new Level { Num = 1, Balls = new BallType[100], Colors = new BallColor[100] } },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Each_fault_is_reported(string fault, string expected, Level level)
    {
        var problems = StaticChecks.All(level);
        // One fault may raise several problems, so any match is enough, and the whole list is
        // shown on failure.
        Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)), $"{fault}: got [{string.Join("; ", problems)}]");
    }

    [Fact]
    public void Unknown_kinds_and_colours_are_reported()
    {
        var level = Profiles.Wall();
        // The unshifted wall starts at row 9, so row 10 is its first row of plain red balls.
        // `SliderStrong` is a named member of the enum and must still be reported, so a name alone
        // does not make a kind acceptable.
        level.SetBall(3, 10, (BallType)40);
        level.SetColor(4, 10, (BallColor)12);
        level.SetBall(5, 10, BallType.SliderStrong);
        var problems = StaticChecks.All(level);
        Assert.Contains(problems, p => p.Contains("kind 40"));
        Assert.Contains(problems, p => p.Contains("kind 32"));
        Assert.Contains(problems, p => p.Contains("unknown colour 12"));
    }

    [Fact]
    public void Rust_below_the_colours_is_fine()
    {
        // A full red row parts the rust from the anchors. In the `rust held by rust` case the
        // upper rust ball sits directly below the anchors instead, and the level is reported.
        var level = Profiles.Draw(9, false, ColorGrouping.None, "AAAA", "rrrr", "UUUU");
        Assert.Empty(StaticChecks.All(level));
    }

    /// <summary>
    /// Changes the given level and returns the same object, so it fits inside the table of cases.
    /// `Profiles.Wall()` builds a new level on each call, so no case affects another.
    /// </summary>
    private static Level WithStars(Level level, int a, int b, int c)
    {
        level.FirstStarScore = a;
        level.SecondStarScore = b;
        level.ThirdStarScore = c;
        return level;
    }
}

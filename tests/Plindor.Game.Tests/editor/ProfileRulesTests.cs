/*
 * Holds the editor's rules against the game. ProfileRules.Check lists the problems of a level,
 * each with a key and a mark that says whether it refuses the level or only warns, and Playable
 * must agree with that mark. The other tests compare the editor's palette with the kinds the field
 * can build, and the shots from ShotsRule with the moves the gun gets in a played scene.
 */
using PD_Engine.Tests.Level;

namespace PD_Engine.Tests.Editor;

using Level = PD_Engine.Level;

/// <summary>What the game refuses in a player's profile, what it only warns of, and the shots the
/// editor shows, held against the field's own count.</summary>
public sealed class ProfileRulesTests
{
    /// <summary>
    /// The cases change the level they get, so each of them needs one that no other case holds.
    /// They build on the holder at (5, 0) and the coloured ball hanging from it at (5, 1).
    /// </summary>
    private static Level Sound() => EditorProfiles.Peg();

    /// <summary>
    /// The key is the one expected first, or null for no problem at all; the last value says
    /// whether that problem refuses the level. Only the first problem is compared, so the order in
    /// which Check reports matters: the emptied grid has to be called empty, and the colourless
    /// ball under the Random rule has to give no_colors and not no_color.
    /// </summary>
    public static TheoryData<string, Action<Level>, string?, bool> Cases() => new()
    {
        { "a sound level", _ => { }, null, false },
        { "a rocket", l => l.SetBall(4, 1, BallType.Rocket), "editor.problem.kind", true },
        { "a strong anchor", l => l.SetBall(4, 1, BallType.AnchorStrong), "editor.problem.kind", true },
        { "a strong slider", l => l.SetBall(4, 1, BallType.SliderStrong), "editor.problem.kind", true },
        { "a plain ball without colour", l => l.SetColor(5, 1, BallColor.None), "editor.problem.no_color", true },
        { "an unknown colour", l => l.SetColor(5, 1, (BallColor)12), "editor.problem.color", true },
        { "no colours to draw", l => { l.ColorGrouping = ColorGrouping.Random; l.SetColor(5, 1, BallColor.None); }, "editor.problem.no_colors", true },
        { "an unknown rule", l => l.ColorGrouping = (ColorGrouping)9, "editor.problem.rule", true },
        { "nothing to clear", l => l.SetBall(5, 1, BallType.Anchor), "editor.problem.nothing_to_clear", true },
        { "an empty grid", l => l.Clear(), "editor.problem.empty", true },
        { "stars equal", l => l.SecondStarScore = 10, "editor.problem.stars", true },
        { "no first star", l => l.FirstStarScore = 0, "editor.problem.stars", true },
        { "a grid of another size", l => l.Colors = new BallColor[3], "editor.problem.grid", true },
        { "no holder", l => l.SetBall(5, 0, BallType.None), "editor.problem.no_holder", false },
        { "a ball hanging from nothing", l => { l.SetBall(8, 5, BallType.Simple); l.SetColor(8, 5, BallColor.Red); }, "editor.problem.loose", false },
        { "a diagonal on square rows", l => { l.SetBall(6, 2, BallType.Simple); l.SetColor(6, 2, BallColor.Red); }, "editor.problem.loose", false },
        { "a bumper stands alone", l => l.SetBall(9, 9, BallType.Antiklamp), null, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_first_problem_of_a_profile_and_whether_it_is_refused(string what, Action<Level> change, string? key, bool refused)
    {
        var level = Sound();
        change(level);
        var first = ProfileRules.Check(level).FirstOrDefault();
        // Compared by hand instead of with Assert.Equal, so that a failure can name the case.
        Assert.True(key == first?.Key, $"{what}: {first?.Key}");
        if (first is not null) Assert.Equal(refused, first.Refused);
        // A warning leaves the level playable, as in the rows for a missing holder and for loose
        // balls.
        Assert.Equal(!refused, ProfileRules.Playable(level));
    }

    [Fact]
    public void A_diagonal_is_joined_on_shifted_rows()
    {
        var level = Sound();
        level.Shifted = true;
        // Row 1 is odd: (5, 1) stands half a ball right and touches (6, 2) below it.
        level.SetBall(6, 2, BallType.Simple);
        // The colour is set as well, because a plain ball without one is refused.
        level.SetColor(6, 2, BallColor.Red);
        // Empty means that there is not even a warning. The same ball at (6, 2) is reported as
        // loose on square rows.
        Assert.Empty(ProfileRules.Check(level));
    }

    [Fact]
    public void The_palette_offers_every_kind_the_field_builds_and_none_it_does_not()
    {
        // Compared as sets, so the order of the palette does not matter.
        var built = Enum.GetValues<BallType>().Where(k => k != BallType.None && KindTemplates.Find(k) is { OnField: true }).ToHashSet();
        Assert.Equal(built, EditorLook.Kinds.ToHashSet());
        // These three are named outright, so the test still fails if both the field's templates
        // and the palette came to include them.
        Assert.DoesNotContain(BallType.Rocket, EditorLook.Kinds);
        Assert.DoesNotContain(BallType.AnchorStrong, EditorLook.Kinds);
        Assert.DoesNotContain(BallType.SliderStrong, EditorLook.Kinds);
    }

    /// <summary>The shots the editor shows are the ones the field gives the gun, on a spread of the
    /// shipped levels whose colours are all known before play (every fifth of them, to keep the test
    /// short), and the editor says it cannot know them for the others.</summary>
    [Fact]
    public void The_editor_s_shots_are_the_field_s_where_the_colours_are_known()
    {
        var all = LevelCatalog.Load(TestProfiles.BuildOutputFolders().ContentFolder, null).Levels.Select(l => l!).ToList();
        // Under a colour rule, or with a Lightning ball on the grid, the rule must answer null
        // instead of giving a number.
        Assert.All(all.Where(l => l.ColorGrouping != ColorGrouping.None || l.Balls.Contains(BallType.Lightning)),
            l => Assert.Null(ShotsRule.Of(l)));
        // The index counts the levels left after the filter, so the sample is the 1st, 6th, 11th
        // and so on of those with a known answer.
        var levels = all.Where(l => ShotsRule.Of(l) is not null).Where((_, k) => k % 5 == 0).ToList();
        // Without this an empty sample would pass the test with nothing compared.
        Assert.NotEmpty(levels);
        using var scene = new PlayScene(new PlayOptions { Levels = levels, NoGravity = true });
        var wrong = new List<string>();
        foreach (var level in levels)
        {
            scene.PlayLevel(level);
            var editor = ShotsRule.Of(level);
            // Differences are gathered instead of stopping at the first, so one run shows whether
            // a single level is off or the rule itself; the message lists up to ten.
            if (editor != scene.Gun.Moves) wrong.Add($"level {level.Num}: editor {editor}, field {scene.Gun.Moves}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(10)));
    }
}

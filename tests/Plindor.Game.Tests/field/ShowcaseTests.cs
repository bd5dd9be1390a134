/*
 * Holds the profile from ShowcaseProfile.Build against three things: the kinds the field has
 * templates for, the fixture file in the source tree, and the running game. The first two tests
 * compare sets of kinds and file contents; the last presses the key, waits for the gun and lets
 * the field hang untouched. A new ball kind with a template therefore needs a place in the
 * showcase, and a changed showcase needs its fixture rewritten.
 */
using Plindor.Engine;
using PD_Engine.Tests.Gun;
using PD_Engine.Tests.Level;

namespace PD_Engine.Tests.Field;

using Balls = PD_Engine.Balls;

/// <summary>
/// The showcase field (key 9): every kind the field can build, hanging calmly until it is shot
/// into. Its profile file lives in fixtures/showcase, written through Level.SaveToFile; run with
/// PLINDOR_WRITE_SHOWCASE=1 to rewrite it after changing the showcase.
/// </summary>
public sealed class ShowcaseTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test and disposes it afterwards, so tests do not share
    /// these folders.
    /// </summary>
    private readonly TempFolders temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Points into the source tree, not the build output, so a rewrite changes the fixture itself.
    /// </summary>
    private static string FixtureContent() => Path.Combine(RepositoryRoot(), "tests", "Plindor.Game.Tests", "fixtures", "showcase");

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries until a folder holds the solution file; Parent is null at
        // the root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plindor.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    private static HashSet<BallType> KindsOf(PD_Engine.Level level) =>
        [.. level.Balls.Where(k => k != BallType.None)];

    [Fact]
    public void It_holds_every_kind_the_field_has_a_template_for_and_no_other()
    {
        using var s = new GunScene();
        var buildable = Enum.GetValues<BallType>().Where(s.Field.HasTemplate).ToHashSet();
        // Every kind of the kinds table the field creates (1 to 30 without the rocket), and only those.
        Assert.Equal(KindTemplates.Table.Where(k => k.OnField).Select(k => k.Type).ToHashSet(), buildable);
        Assert.DoesNotContain(BallType.Rocket, buildable);

        // Sets have no order, so both sides are sorted before they are compared item by item.
        Assert.Equal(buildable.OrderBy(k => k), KindsOf(ShowcaseProfile.Build()).OrderBy(k => k));
    }

    [Fact]
    public void The_fixture_file_is_what_the_showcase_writes_and_reads_back_the_same()
    {
        var level = ShowcaseProfile.Build();
        level.SaveToFile(temp.Folders);
        var written = File.ReadAllBytes(PD_Engine.Level.GetPath(temp.Folders, ShowcaseProfile.Num));

        var fixture = new AppFolders(FixtureContent(), temp.Folders.DataFolder);
        // The rewrite comes before the comparison, so a run with the variable set reads the file
        // it has just written.
        if (Environment.GetEnvironmentVariable("PLINDOR_WRITE_SHOWCASE") == "1")
            level.SaveToFile(fixture);
        Assert.Equal(written, File.ReadAllBytes(PD_Engine.Level.GetPath(fixture, ShowcaseProfile.Num)));

        // Only the number is given, since it selects the file; the rest has to come from loading.
        var back = new PD_Engine.Level { Num = ShowcaseProfile.Num };
        back.LoadFromFile(fixture);
        Assert.Equal(level.Balls, back.Balls);
        Assert.Equal(level.Colors, back.Colors);
        Assert.Equal(level.Shifted, back.Shifted);
        Assert.Equal(level.ColorGrouping, back.ColorGrouping);
    }

    [Fact]
    public void Key_nine_builds_it_as_a_level_and_it_hangs_calmly_until_shot_into()
    {
        using var s = new GunScene();
        // Starting in endless mode makes the later check for Levels show that the key switched the
        // mode.
        s.Play(GameMode.Endless);
        s.Scene.Input.SetKey(Key.D9, true);
        s.Frames(1);
        s.Scene.Input.SetKey(Key.D9, false);
        Assert.True(s.Until(() => Balls.Active && s.Gun.CanShot()), "the showcase never got ready");

        var keys = s.Keys;
        Assert.True(keys.Showcase);
        Assert.Equal(GameMode.Levels, Balls.Mode);
        var balls = s.Field.AllBalls.Where(b => b.Exists).ToList();
        // Counts distinct kinds among the living balls, so a kind lost while the gun was getting
        // ready shows up here.
        Assert.Equal(KindsOf(ShowcaseProfile.Build()).Count, balls.Select(b => b.BallType).Distinct().Count());
        var start = balls.ToDictionary(b => b, b => b.Pos);

        s.Seconds(10f);

        // Nothing burst, froze, fell or set itself off; the soft exhibits may swing a little.
        Assert.All(balls, b =>
        {
            Assert.True(b.Exists && !b.Destroying && !b.frozen, $"{b.BallType} at {start[b]} did not last");
            Assert.InRange(System.Numerics.Vector2.Distance(start[b], b.Pos), 0f, 2.5f);
        });
        Assert.Equal(0, Balls.Score);
        Assert.True(Balls.Playing && Balls.Active);
        Assert.Equal(0, s.Log.ErrorCount);

        // R plays it again.
        keys.Restart();
        Assert.True(s.Until(() => Balls.Active && s.Gun.CanShot()));
        // The flag must survive the restart, which tells a replayed showcase from an ordinary
        // level.
        Assert.True(keys.Showcase);
    }
}

using Plindor.Engine;

namespace PD_Engine.Tests.Level;

public sealed class ShippedProfilesTests : IDisposable
{
    private readonly TempFolders temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The files in level/fixtures/levels are made by <see cref="TestProfiles.Shipped"/> through
    /// Level.SaveToFile. Run with PLINDOR_WRITE_LEVELS=1 to rewrite them in the repository after
    /// changing the generator; otherwise this checks that the fixture bytes are still what the
    /// generator and the current file format produce. (The game's own profiles in content/levels
    /// are made by tools/LevelForge and checked by its tests.)
    /// </summary>
    [Fact]
    public void Shipped_profiles_are_what_the_generator_writes()
    {
        foreach (var level in TestProfiles.Shipped())
            level.SaveToFile(temp.Folders);

        var shipped = FixtureFolders();
        if (Environment.GetEnvironmentVariable("PLINDOR_WRITE_LEVELS") == "1")
        {
            foreach (var level in TestProfiles.Shipped())
                level.SaveToFile(new AppFolders(shipped.ContentFolder, temp.Folders.DataFolder));
            return;
        }

        foreach (var level in TestProfiles.Shipped())
            Assert.Equal(File.ReadAllBytes(PD_Engine.Level.GetPath(temp.Folders, level.Num)),
                File.ReadAllBytes(PD_Engine.Level.GetPath(shipped, level.Num)));
    }

    [Fact]
    public void Shipped_profiles_load_into_a_scene_catalogue()
    {
        var scene = new Scene(new SceneServices { Folders = FixtureFolders() });
        var levels = scene.CreateObject("Levels").AddComponent<Levels>();

        Assert.True(levels.Count >= 3);
        Assert.Equal([ColorGrouping.None, ColorGrouping.Random, ColorGrouping.NoChain],
            Enumerable.Range(1, 3).Select(n => levels.GetLevel(n)!.ColorGrouping));
        for (var num = 1; num <= 3; num++)
        {
            var level = levels.levels[num - 1]!;
            Assert.Equal(num, level.Num);
            Assert.True(level.FirstStarScore < level.SecondStarScore && level.SecondStarScore < level.ThirdStarScore);
            Assert.All(Enumerable.Range(0, PD_Engine.Level.MAX_COLS), col => Assert.Equal(BallType.Anchor, level.GetBall(col, 0)));
            Assert.NotEmpty(level.GetLevelColors());
        }
        Assert.Equal(0, ((MemoryLog)scene.Services.Log).ErrorCount);
    }

    /// <summary>The test's own profile folder in the repository (its "levels" holds the three files).</summary>
    private static AppFolders FixtureFolders() =>
        new(Path.Combine(FindRepositoryRoot(), "tests", "Plindor.Game.Tests", "level", "fixtures"), Path.Combine(Path.GetTempPath(), "plindor-unused"));

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plindor.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }
}

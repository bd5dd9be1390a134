/*
 * Covers what goes to and comes from disk: profiles written and loaded again, the levels shipped
 * with the game, and the preview picture. xUnit makes a new instance for each test, so every test
 * gets its own random folder under the temp path, and Dispose removes it afterwards.
 */
using PD_Engine;
using Plindor.Engine;
using Plindor.LevelForge.Checks;
using Plindor.LevelForge.Design;
using Plindor.LevelForge.Forge;

namespace Plindor.LevelForge.Tests;

public sealed class FilesTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "levelforge-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never created the folder lands here too: DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Written_profiles_load_into_the_games_catalogue_unchanged()
    {
        var dir = Path.Combine(root, "levels");
        // Each level gets its own three scores, such as 100, 200, 300 and 101, 201, 301, so a
        // swapped field or a mixed-up level would show.
        var levels = Generator.Design(5, 1, 3, physics: false).Select((s, i) => s.ToLevel(i + 1, (100 + i, 200 + i, 300 + i))).ToList();
        foreach (var level in levels) ProfileFiles.Write(dir, level);

        Assert.Equal([1, 2, 3], ProfileFiles.Numbers(dir));
        Assert.Empty(Directory.EnumerateDirectories(dir)); // no scratch folder left behind
        // The catalogue is given the parent folder, not the levels folder the profiles were
        // written to.
        var catalog = LevelCatalog.Load(root, new MemoryLog());
        Assert.Equal(3, catalog.Count);
        foreach (var level in levels)
        {
            var loaded = catalog.GetLevel(level.Num)!;
            Assert.Equal(level.Balls, loaded.Balls);
            Assert.Equal(level.Colors, loaded.Colors);
            Assert.Equal((level.FirstStarScore, level.SecondStarScore, level.ThirdStarScore), (loaded.FirstStarScore, loaded.SecondStarScore, loaded.ThirdStarScore));
            Assert.Equal(level.Shifted, loaded.Shifted);
            Assert.Equal(level.ColorGrouping, loaded.ColorGrouping);
        }
    }

    [Fact]
    public void The_shipped_levels_are_all_there_and_sound()
    {
        // The game's build copies content/levels next to every assembly that uses it.
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var catalog = LevelCatalog.Load(content, new MemoryLog());
        Assert.Equal(PackPlan.LevelCount, catalog.Count);
        var problems = new List<string>();
        for (var num = 1; num <= catalog.Count; num++)
        {
            var level = catalog.GetLevel(num);
            // Noted and skipped, so one run reports the bad levels together instead of stopping at
            // the first.
            if (level == null) { problems.Add($"level {num} missing or damaged"); continue; }
            problems.AddRange(StaticChecks.All(level).Select(p => $"level {num}: {p}"));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(10)));
    }

    [Fact]
    public void A_preview_sheet_is_drawn()
    {
        var path = Path.Combine(root, "pack.png");
        Directory.CreateDirectory(root);
        var levels = Generator.Design(5, 1, 15, physics: false).Select((s, i) => (Level?)s.ToLevel(i + 1, (1, 2, 3))).ToList();
        // Level 5 is left out to show that the sheet is still drawn with a gap in the pack.
        levels[4] = null;
        Preview.PreviewSheet.Write(path, 0, levels);
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 10_000);
        // The first four bytes of the PNG signature.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
    }
}

/*
 * Tests loading a whole folder of numbered level profiles, both directly through LevelCatalog and
 * through the Levels component of a scene. WriteProfile puts real files in a temporary content
 * folder, with values computed from the number so that a profile in the wrong slot is noticed. The
 * tests then load the folder and check numbering, gaps, log lines, load time and when the reading
 * takes place.
 */
using System.Diagnostics;
using Plindor.Engine;
using Xunit.Abstractions;
using L = PD_Engine.Level;

namespace PD_Engine.Tests.Level;

public sealed class LevelCatalogTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with its own
    /// folders and Dispose removes them from use afterwards.
    /// </summary>
    private readonly TempFolders temp = new();
    private readonly ITestOutputHelper output;

    public LevelCatalogTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => temp.Dispose();

    private string LevelsFolder => Path.Combine(temp.Folders.ContentFolder, "levels");

    /// <summary>A profile whose star score tells its number, so a shuffled catalogue shows.</summary>
    private void WriteProfile(int num)
    {
        // Profile 4, for example, gets star scores 40, 80 and 120 and is shifted because its
        // number is even.
        var level = TestProfiles.Hanging(num, 1 + num % 4, [BallColor.Red, BallColor.Green], ColorGrouping.Random,
            num % 2 == 0, num * 10, num * 20, num * 30);
        level.SaveToFile(temp.Folders);
    }

    [Fact]
    public void Damaged_and_missing_profiles_are_reported_once_and_keep_the_numbering()
    {
        // The lower-case folder must exist before the first profile is saved: saving uses it when
        // it is there and otherwise falls back to "Levels", which would part the profiles from the
        // files written by hand below.
        Directory.CreateDirectory(LevelsFolder);
        foreach (var num in new[] { 1, 2, 4, 6, 7, 8 })
            WriteProfile(num);
        File.WriteAllText(Path.Combine(LevelsFolder, "3"), "garbage, not a profile");
        var full = File.ReadAllBytes(Path.Combine(LevelsFolder, "6"));
        // Keeping the first half of the bytes gives a file that begins correctly and breaks off.
        File.WriteAllBytes(Path.Combine(LevelsFolder, "6"), full[..(full.Length / 2)]);
        // This one is a well-formed file with the wrong contents: 100 cells where a grid has 240.
        // It overwrites the good profile 7 and must be reported as damaged too.
        var smallGrid = TestProfiles.Hanging(7, 1, [BallColor.Red], ColorGrouping.None, false, 1, 2, 3);
        smallGrid.Balls = new BallType[100];
        smallGrid.Colors = new BallColor[100];
        smallGrid.SaveToFile(temp.Folders);
        // Not profiles: skipped without a word.
        File.WriteAllText(Path.Combine(LevelsFolder, "README"), "notes");
        File.WriteAllText(Path.Combine(LevelsFolder, "08"), "a copy");
        File.WriteAllText(Path.Combine(LevelsFolder, "2.tmp"), "left by a crash");
        var log = new MemoryLog();

        var catalog = LevelCatalog.Load(temp.Folders.ContentFolder, log);

        // The count follows the highest number, not the number of readable profiles: four load,
        // yet the catalogue has eight slots.
        Assert.Equal(8, catalog.Count);
        foreach (var num in new[] { 1, 2, 4, 8 })
        {
            var level = catalog.GetLevel(num);
            Assert.NotNull(level);
            // Numbers start at 1 and the list at 0, so profile 8 sits at index 7 even though four
            // slots before it are null.
            Assert.Same(level, catalog.Levels[num - 1]);
            Assert.Equal(num, level!.Num);
            Assert.Equal(num * 10, level.FirstStarScore);
        }
        foreach (var num in new[] { 3, 5, 6, 7 })
            Assert.Null(catalog.GetLevel(num));
        // Numbers just outside 1 to 8 answer null and do not throw.
        Assert.Null(catalog.GetLevel(0));
        Assert.Null(catalog.GetLevel(9));

        // The log is read after all the lookups, so this also shows that asking for a bad number
        // adds no line. The separator before the digit ties the match to the whole file name.
        Assert.Collection(log.Lines,
            line => Assert.Contains($"{Path.DirectorySeparatorChar}3 is damaged", line),
            line => Assert.Contains($"{Path.DirectorySeparatorChar}5 is missing", line),
            line => Assert.Contains($"{Path.DirectorySeparatorChar}6 is damaged", line),
            line => Assert.Contains($"{Path.DirectorySeparatorChar}7 is damaged", line));
    }

    [Fact]
    public void No_profile_folder_gives_an_empty_catalogue()
    {
        var log = new MemoryLog();
        var catalog = LevelCatalog.Load(temp.Folders.ContentFolder, log);
        Assert.Equal(0, catalog.Count);
        Assert.Null(catalog.GetLevel(1));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Twelve_hundred_profiles_load_in_number_order_quickly()
    {
        const int count = 1200;
        // Writing in parallel works because each number has a file of its own; it just shortens
        // the setup.
        Parallel.For(1, count + 1, WriteProfile);

        // The first load in a process also pays for the JIT and the serialiser's type setup.
        var watch = Stopwatch.StartNew();
        LevelCatalog.Load(temp.Folders.ContentFolder, null);
        output.WriteLine($"first load: {watch.Elapsed.TotalMilliseconds:F1} ms");
        watch.Restart();
        var catalog = LevelCatalog.Load(temp.Folders.ContentFolder, new MemoryLog());
        watch.Stop();
        output.WriteLine($"{count} profiles loaded in {watch.Elapsed.TotalMilliseconds:F1} ms");

        Assert.Equal(count, catalog.Count);
        for (var num = 1; num <= count; num++)
        {
            var level = catalog.Levels[num - 1]!;
            // Numeric order is what counts here. Sorted as text, "10" would come before "2" and
            // the numbers would not match their slots.
            Assert.Equal(num, level.Num);
            Assert.Equal(num * 30, level.ThirdStarScore);
            Assert.Equal(num % 2 == 0, level.Shifted);
        }
        // Far above the measured time; catches a loader gone pathological, not a slow machine.
        Assert.True(watch.ElapsedMilliseconds < 2000, $"{watch.ElapsedMilliseconds} ms");
    }

    [Fact]
    public void The_scene_reads_the_profiles_when_first_asked_for_and_only_once()
    {
        WriteProfile(1);
        var log = new MemoryLog();
        var scene = new Scene(new SceneServices { Folders = temp.Folders, Log = log });
        var levels = scene.CreateObject("Levels").AddComponent<Levels>();
        scene.Tick(0f);
        // Creating the component and ticking the scene must not touch the disk; loading waits for
        // the first question.
        Assert.False(levels.IsLoaded);

        // A file that appears before the first question is part of the catalogue...
        WriteProfile(2);
        Assert.Equal(2, levels.GetLevel(2)!.Num);
        Assert.True(levels.IsLoaded);

        // ...and the catalogue is not read again on every question.
        WriteProfile(3);
        // Still two, although a third profile now lies in the folder.
        Assert.Equal(2, levels.Count);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Scene_catalogue_loads_from_the_scene_folders_and_can_be_given_profiles()
    {
        WriteProfile(1);
        WriteProfile(2);
        // No Levels component is added here. Levels.i still gives one that reads this scene's
        // folders, so the scene has to be created first.
        _ = new Scene(new SceneServices { Folders = temp.Folders });

        var levels = Levels.i!;
        Assert.Equal(2, levels.Count);
        Assert.Equal(2, levels.GetNext(levels.GetLevel(1)!)!.Num);
        // After the last profile there is no next one, and the answer is null, not a return to the
        // first.
        Assert.Null(levels.GetNext(levels.GetLevel(2)!));
        Assert.Contains(BallType.Chameleon, levels.coloredBallTypes);
        Assert.DoesNotContain(BallType.Chameleon, L.ColoredBallTypes);

        // Given profiles replace the loaded ones and are placed by their Num: a single profile 3
        // makes three slots, with 1 and 2 empty.
        levels.SetLevels([new L { Num = 3, FirstStarScore = 77 }]);
        Assert.Equal(3, levels.Count);
        Assert.Null(levels.GetLevel(1));
        Assert.Equal(77, levels.levels[2]!.FirstStarScore);
    }
}

/*
 * Tests saving and loading a single level profile and the choice of the folder it lives in. Seven
 * builds a profile with telling values, a test writes it through the real file code into a
 * temporary content folder, and AssertSameEightFields compares what comes back. Path checks and
 * raw byte comparisons cover what a round trip alone would not show.
 */
using L = PD_Engine.Level;

namespace PD_Engine.Tests.Level;

public sealed class LevelFileTests : IDisposable
{
    private readonly TempFolders temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Builds a new profile on each call, so a test may change or save one copy and compare it with
    /// a second, untouched one.
    /// </summary>
    private static L Seven()
    {
        var level = TestProfiles.Hanging(7, 5, [BallColor.Black, BallColor.Aqua, BallColor.Red], ColorGrouping.NoChain,
            true, 1000, 2500, 4000);
        // Foldout and the cells below move away from their defaults, so a field lost in the file
        // cannot pass unnoticed.
        level.Foldout = true;
        level.SetBall(4, 8, BallType.Bomb);
        level.SetBall(5, 8, BallType.KlampFlat);
        level.SetColor(5, 8, BallColor.Violet);
        return level;
    }

    /// <summary>
    /// Num is left out on purpose of the comparison: it is not taken from the file, and one test
    /// compares profiles numbered 7 and 55.
    /// </summary>
    private static void AssertSameEightFields(L expected, L actual)
    {
        Assert.Equal(expected.FirstStarScore, actual.FirstStarScore);
        Assert.Equal(expected.SecondStarScore, actual.SecondStarScore);
        Assert.Equal(expected.ThirdStarScore, actual.ThirdStarScore);
        Assert.Equal(expected.Foldout, actual.Foldout);
        // Assert.Equal compares arrays element by element, so every cell of the grid counts.
        Assert.Equal(expected.Balls, actual.Balls);
        Assert.Equal(expected.Colors, actual.Colors);
        Assert.Equal(expected.Shifted, actual.Shifted);
        Assert.Equal(expected.ColorGrouping, actual.ColorGrouping);
    }

    [Fact]
    public void Profile_7_loads_and_saves_again_unchanged()
    {
        var original = Seven();
        original.SaveToFile(temp.Folders);
        var path = L.GetPath(temp.Folders, 7);
        // Neither folder existed before the save, so the path falls back to the capitalised
        // "Levels".
        Assert.Equal(Path.Combine(temp.Folders.ContentFolder, "Levels", "7"), path);
        var firstBytes = File.ReadAllBytes(path);

        var loaded = new L { Num = 7 };
        loaded.LoadFromFile(temp.Folders);
        AssertSameEightFields(original, loaded);
        // Fields that are not part of the file keep the loading profile's values.
        Assert.Equal(0, loaded.ColorsCount);

        loaded.SaveToFile(temp.Folders);
        // Equal bytes show that loading loses nothing the file holds and that encoding the same
        // profile twice gives the same result.
        Assert.Equal(firstBytes, File.ReadAllBytes(path));
    }

    [Fact]
    public void Loading_a_missing_file_changes_nothing()
    {
        var level = Seven();
        // No file 55 exists. Loading must then return quietly and leave the fields alone, with no
        // exception and no reset to an empty grid.
        level.Num = 55;
        level.LoadFromFile(temp.Folders);
        AssertSameEightFields(Seven(), level);
    }

    [Fact]
    public void Save_with_offset_writes_under_NewLevels_with_the_shifted_number()
    {
        var level = Seven();
        level.SaveToFileWithOffset(temp.Folders, 100);
        var path = Path.Combine(temp.Folders.ContentFolder, "Levels", "NewLevels", "107");
        Assert.True(File.Exists(path));
        // The file is read by path and applied to a blank profile, because loading by number would
        // look in the ordinary folder.
        AssertSameEightFields(level, new L().Also(l => l.Apply(L.ReadFile(path))));
        // The offset save must not write the ordinary profile 7 as a side effect.
        Assert.False(File.Exists(L.GetPath(temp.Folders, 7)));
    }

    [Theory]
    [InlineData(new[] { "levels" }, "levels")]
    [InlineData(new[] { "Levels" }, "Levels")]
    [InlineData(new[] { "levels", "Levels" }, "Levels")]
    [InlineData(new string[0], "Levels")]
    public void Profile_folder_prefers_Levels_then_levels(string[] existing, string expected)
    {
        foreach (var name in existing)
            Directory.CreateDirectory(Path.Combine(temp.Folders.ContentFolder, name));
        // With both folders present the capitalised one wins, and with neither it is the name to
        // be created.
        Assert.Equal(Path.Combine(temp.Folders.ContentFolder, expected), L.GetLevelsFolder(temp.Folders.ContentFolder));
    }

    [Fact]
    public void Lowercase_shipped_folder_is_read_and_written()
    {
        Directory.CreateDirectory(Path.Combine(temp.Folders.ContentFolder, "levels"));
        Seven().SaveToFile(temp.Folders);
        // Saving has to follow the existing lower-case folder; a second folder named "Levels"
        // would take precedence afterwards and hide the shipped profiles.
        Assert.True(File.Exists(Path.Combine(temp.Folders.ContentFolder, "levels", "7")));
        var loaded = new L { Num = 7 };
        loaded.LoadFromFile(temp.Folders);
        AssertSameEightFields(Seven(), loaded);
    }

    [Fact]
    public void A_file_of_another_record_type_is_refused()
    {
        var path = L.GetPath(temp.Folders, 7);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The record is complete and correctly encoded but carries the header of BallsData, so the
        // refusal comes from the record type and not from damage. Unlike a missing file, this
        // throws.
        File.WriteAllBytes(path, RecordFile.Encode(BallsData.Header, new BallsData()));
        Assert.Throws<InvalidDataException>(() => new L { Num = 7 }.LoadFromFile(temp.Folders));
    }
}

internal static class TestExtensions
{
    /// <summary>
    /// Runs an action on a value and hands the value back, so a profile can be created and filled
    /// inside one expression. A struct would be passed to the action as a copy.
    /// </summary>
    public static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}

using System.Diagnostics;
using System.Numerics;
using Plindor.Engine;
using PD_Engine.Tests.Field;

namespace PD_Engine.Tests.Level;

/// <summary>
/// Seeded fuzzing of the two record loaders the game reads at start: level profile files and saved
/// fields. Damaged copies of real files (flipped bits, cut short, bytes put in, taken out or
/// repeated, MessagePack markers planted where a value was, a huge array or map length, garbage)
/// load as nothing or as a record the game can use, never throw, never hang.
/// </summary>
public sealed class RecordFileFuzzTests : IDisposable
{
    private const int Seed = 20261224;
    private const int Cases = 1500;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);
    private readonly TempFolders temp = new();

    public void Dispose() => temp.Dispose();

    // Markers of values and containers: nil, booleans, floats, unsigned and signed integers of
    // every width, strings, and arrays and maps with 16- and 32-bit lengths.
    private static readonly byte[] Markers =
        [0xC0, 0xC2, 0xC3, 0xCA, 0xCB, 0xCC, 0xCD, 0xCE, 0xCF, 0xD0, 0xD2, 0xD3, 0xD9, 0xDA, 0xDB, 0xDC, 0xDD, 0xDE, 0xDF, 0x90, 0x80, 0xA0, 0xFF];

    private static (string Kind, byte[] Bytes) Mutate(byte[] original, Random rng)
    {
        var b = (byte[])original.Clone();
        switch (rng.Next(9))
        {
            case 0:
                for (var n = rng.Next(1, 9); n > 0; n--) b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8));
                return ("flipped bits", b);
            case 1:
                for (var n = rng.Next(1, 4); n > 0; n--) b[rng.Next(b.Length)] = Markers[rng.Next(Markers.Length)];
                return ("markers planted", b);
            case 2:
            {
                // A container's length made huge: 32-bit array or map with a count near the limit.
                var at = rng.Next(b.Length - 5);
                b[at] = rng.Next(2) == 0 ? (byte)0xDD : (byte)0xDF;
                b[at + 1] = 0x7F; b[at + 2] = 0xFF; b[at + 3] = (byte)rng.Next(256); b[at + 4] = (byte)rng.Next(256);
                return ("huge length", b);
            }
            case 3:
                return ("cut short", b[..rng.Next(b.Length)]);
            case 4:
            {
                var at = rng.Next(b.Length);
                var extra = new byte[rng.Next(1, 16)];
                rng.NextBytes(extra);
                return ("bytes put in", [.. b[..at], .. extra, .. b[at..]]);
            }
            case 5:
            {
                var at = rng.Next(b.Length);
                var n = Math.Min(rng.Next(1, 32), b.Length - at);
                return ("bytes taken out", [.. b[..at], .. b[(at + n)..]]);
            }
            case 6:
            {
                var at = rng.Next(b.Length);
                var n = Math.Min(rng.Next(1, 64), b.Length - at);
                return ("bytes repeated", [.. b[..(at + n)], .. b[at..]]);
            }
            case 7:
            {
                var at = rng.Next(b.Length - 4);
                var v = rng.Next(4) switch { 0 => float.NaN, 1 => float.MaxValue, 2 => -1e30f, _ => 1e10f };
                BitConverter.GetBytes(v).CopyTo(b, at);
                return ("float planted", b);
            }
            default:
            {
                var garbage = new byte[rng.Next(0, 600)];
                rng.NextBytes(garbage);
                var keepHeader = rng.Next(2) == 0;
                return ("garbage", keepHeader ? [.. b[..Math.Min(7, b.Length)], .. garbage] : garbage);
            }
        }
    }

    /// <summary>A saved Endless field as the game writes it: a full field, a fixed top line, one slot left by a shot in flight.</summary>
    private static byte[] SnapshotFile()
    {
        var balls = new List<BallValues>();
        var kinds = new[] { BallType.Simple, BallType.Bomb, BallType.Chameleon, BallType.LightningColored, BallType.Rust };
        var colors = new[] { BallColor.Red, BallColor.Blue, BallColor.Green, BallColor.Yellow, BallColor.None };
        for (var k = 0; k < 120; k++)
            balls.Add(new BallValues(kinds[k % kinds.Length], colors[k % colors.Length], new Vector2(k % 12 - 5.5f, 14.8f - k / 12 * 0.866f), k < 12, k == 60));
        return RecordFile.Encode(BallsData.Header, new BallsData(balls, 3, 12_340));
    }

    [Fact]
    public void Damaged_saved_fields_load_as_none_or_as_a_field_the_game_could_have_written()
    {
        var original = SnapshotFile();
        var path = SaveSystem.GetPath(temp.Folders, GameMode.Endless);
        var rng = new Random(Seed);
        var watch = Stopwatch.StartNew();
        var loaded = 0;
        for (var k = 0; k < Cases; k++)
        {
            var (kind, bytes) = Mutate(original, rng);
            File.WriteAllBytes(path, bytes);
            BallsData? data;
            try
            {
                data = SaveSystem.LoadBalls(temp.Folders, GameMode.Endless, new MemoryLog());
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"case {k} ({kind}) threw {e}");
            }
            if (data is not null)
            {
                loaded++;
                Assert.True(Plausible(data), $"case {k} ({kind}) loaded values the game never writes");
            }
            Assert.True(watch.Elapsed < Limit, $"stuck at case {k} ({kind})");
        }
        // The mutations reach past the first check: some damaged files still read as a field.
        Assert.InRange(loaded, 1, Cases - 1);
    }

    [Fact]
    public void Damaged_level_files_load_as_missing_or_as_a_profile_the_field_builds()
    {
        var original = File.ReadAllBytes(Path.Combine(FixtureLevels(), "2"));
        var folder = PD_Engine.Level.GetLevelsFolder(temp.Folders.ContentFolder);
        Directory.CreateDirectory(folder);
        var rng = new Random(Seed + 1);
        var kinds = new string[Cases];
        for (var k = 0; k < Cases; k++)
        {
            var (kind, bytes) = Mutate(original, rng);
            kinds[k] = kind;
            File.WriteAllBytes(Path.Combine(folder, (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), bytes);
        }

        var watch = Stopwatch.StartNew();
        var catalog = LevelCatalog.Load(temp.Folders.ContentFolder, new MemoryLog());
        Assert.True(watch.Elapsed < Limit, "the catalogue took too long");

        Assert.Equal(Cases, catalog.Count);
        var usable = catalog.Levels.Select((level, k) => (level, k)).Where(p => p.level is not null).ToList();
        Assert.InRange(usable.Count, 1, Cases - 1);
        foreach (var (level, k) in usable)
        {
            Assert.Equal(k + 1, level!.Num);
            Assert.Equal(PD_Engine.Level.MAX_COLS * PD_Engine.Level.MAX_ROWS, level.Balls.Length);
        }

        // Whatever loads is played: the field builds it without a failure (a sample, one scene).
        using var f = new FieldScene(levels: usable.Select(p => p.level!).ToList());
        foreach (var (level, k) in usable.Where((_, n) => n % Math.Max(1, usable.Count / 25) == 0))
        {
            f.PlayLevel(level!);
            f.Frames(2);
            Assert.True(f.Log.ErrorCount == 0, $"level file {k + 1} ({kinds[k]}): {f.Log.Lines.FirstOrDefault(l => l.StartsWith("ERROR"))}");
        }
    }

    /// <summary>What a field the game wrote looks like, in plain numbers: a row from 0 to 100,000, a
    /// score of at least 0, at most 720 slots, known kinds and colours, balls within ten units of the
    /// middle and forty of the row.</summary>
    private static bool Plausible(BallsData data)
    {
        if (data.RowNum is < 0 or > 100_000 || data.Score < 0 || data.Balls.Length > 720) return false;
        foreach (var b in data.Stored)
        {
            if (b.Type == 0 || !Enum.IsDefined((BallType)b.Type) || !Enum.IsDefined((BallColor)b.Color)) return false;
            if (b.Pos is not { Length: 2 } || !float.IsFinite(b.Pos[0]) || !float.IsFinite(b.Pos[1])) return false;
            if (MathF.Abs(b.Pos[0]) > 10f || MathF.Abs(b.Pos[1] - data.RowNum) > 40f) return false;
        }
        return true;
    }

    private static string FixtureLevels()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Plindor.Game.Tests", "level", "fixtures", "levels");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("the test profiles");
    }
}

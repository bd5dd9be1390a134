/*
 * Sends levels through LevelCode.Encode and Decode, and feeds Decode codes built by hand. A code
 * has four parts joined by dots: prefix, version, a payload in URL-safe base64 and a checksum of
 * all that stands before it. Sealed and Seal give a code a correct checksum, so a test can get
 * past that check and reach the inflating, the record reader or the profile rules behind it.
 * BadCodes supplies the rows of the refusal theory, and the fuzz test mixes plain damage with
 * damage that is sealed again.
 */
using System.Diagnostics;
using System.IO.Compression;
using PD_Engine.Tests.Level;

namespace PD_Engine.Tests.Editor;

using Level = PD_Engine.Level;

/// <summary>
/// Share codes: every shipped level comes back from its code as it went in, and a code that is
/// damaged, foreign, of another version, inflates past the cap or holds a profile the game refuses
/// is turned down with its own reason. A seeded fuzz of codes never throws or hangs.
/// </summary>
public sealed class LevelCodeTests
{
    /// <summary>
    /// Loaded once and shared by the tests of this class, which only read its levels. A test that
    /// edited one would change what the others see.
    /// </summary>
    private static readonly LevelCatalog Shipped = LevelCatalog.Load(TestProfiles.BuildOutputFolders().ContentFolder, null);

    [Fact]
    public void Every_shipped_level_comes_back_from_its_code_unchanged()
    {
        Assert.NotEmpty(Shipped.Levels);
        foreach (var level in Shipped.Levels)
        {
            // The list's entries can be null, and a null one fails the test here instead of being
            // skipped.
            Assert.NotNull(level);
            var code = LevelCode.Encode("Level " + level!.Num, level);
            Assert.DoesNotContain('\n', code);
            var back = LevelCode.Decode(code);
            Assert.True(back.Ok, $"level {level.Num}: {back.ErrorKey} {back.Refusal?.Key}");
            Assert.Equal("Level " + level.Num, back.Level!.Name);
            var data = back.Level.Level;
            Assert.Equal(level.Balls, data.Balls);
            Assert.Equal(level.Colors, data.Colors);
            Assert.Equal((level.FirstStarScore, level.SecondStarScore, level.ThirdStarScore, level.Shifted, level.ColorGrouping),
                (data.FirstStarScore, data.SecondStarScore, data.ThirdStarScore, data.Shifted, data.ColorGrouping));
        }
    }

    private static Level Small() => EditorProfiles.Peg();

    /// <summary>A code around any record bytes, sealed with a correct checksum (anyone can make one).</summary>
    private static string Sealed(byte[] record, int version = LevelCode.Version)
    {
        using var packed = new MemoryStream();
        // This using ends before ToArray is called, because the deflate stream writes its last
        // block only when it is disposed. Read earlier, the payload would be cut short.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(record);
        return Seal($"{LevelCode.Prefix}.{version}.{LevelCode.ToBase64Url(packed.ToArray())}");
    }

    private static string Seal(string body) => $"{body}.{LevelCode.Checksum(body)}";

    /// <summary>
    /// Packs the spoiled level straight into a record instead of calling LevelCode.Encode. Frame,
    /// checksum and record are then well formed, and only the check of the profile is left to turn
    /// the code down.
    /// </summary>
    private static string Refused(Action<Level> spoil)
    {
        var level = Small();
        spoil(level);
        return Sealed(RecordFile.Encode(SharedLevelData.Header, new SharedLevelData { Name = "x", Level = level.ToData() }));
    }

    /// <summary>
    /// The rows also pin the order of the checks. The overlong run of 'A' has no prefix, yet is
    /// expected as too big and not as foreign, so length is judged before prefix. The version 2 row
    /// is sealed again, so that its checksum cannot be what refuses it.
    /// </summary>
    public static TheoryData<string, string, string> BadCodes()
    {
        var good = LevelCode.Encode("Mine", Small());
        var parts = good.Split('.');
        // Changes the eleventh payload character to another letter of the base64 alphabet, so the
        // text stays decodable and the checksum has to notice. An 'A' becomes 'B' and anything
        // else becomes 'A', so the character is sure to differ.
        var flipped = parts[2][..10] + (parts[2][10] == 'A' ? 'B' : 'A') + parts[2][11..];
        return new TheoryData<string, string, string>
        {
            { "nothing", "", "code.empty" },
            { "spaces", "   \t ", "code.empty" },
            { "another game's code", "OTHER.1.AAAA.00000000", "code.foreign" },
            { "a sentence", "hello there", "code.foreign" },
            { "a later version", Seal($"{LevelCode.Prefix}.2.{parts[2]}"), "code.version" },
            { "a payload changed", $"{parts[0]}.{parts[1]}.{flipped}.{parts[3]}", "code.damaged" },
            { "cut short", good[..(good.Length - 12)], "code.damaged" },
            { "a checksum changed", good[..^1] + (good[^1] == '0' ? '1' : '0'), "code.damaged" },
            { "not base64", Seal($"{LevelCode.Prefix}.1.***"), "code.damaged" },
            { "not deflate", Seal($"{LevelCode.Prefix}.1.{LevelCode.ToBase64Url([1, 2, 3, 4, 5, 6, 7])}"), "code.damaged" },
            { "a record of another type", Sealed(RecordFile.Encode(MyLevelData.Header, new MyLevelData())), "code.damaged" },
            { "a huge inflation", Sealed(new byte[50 * 1024 * 1024]), "code.too_big" },
            { "a line too long", new string('A', LevelCode.MaxCodeLength + 1), "code.too_big" },
            { "a rocket in a cell", Refused(l => l.SetBall(5, 2, BallType.Rocket)), "code.refused" },
            { "an unknown kind", Refused(l => l.SetBall(5, 2, (BallType)77)), "code.refused" },
            { "a short grid", Refused(l => l.Balls = new BallType[10]), "code.refused" },
            { "stars that fall", Refused(l => l.ThirdStarScore = 5), "code.refused" },
            { "nothing to clear", Refused(l => l.SetBall(5, 1, BallType.None)), "code.refused" },
        };
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_bad_code_is_turned_down_with_its_reason(string what, string code, string reason)
    {
        var result = LevelCode.Decode(code);
        Assert.False(result.Ok, what);
        Assert.Equal(reason, result.ErrorKey);
    }

    [Fact]
    public void A_code_survives_spaces_and_a_line_break_around_it()
    {
        var code = LevelCode.Encode("Mine", Small());
        Assert.True(LevelCode.Decode("  " + code + "\r\n").Ok);
    }

    [Fact]
    public void A_hostile_name_is_cleaned()
    {
        // The name holds a null character, a line break and a text direction mark, and is far
        // longer than a name may be.
        var record = new SharedLevelData { Name = "bad\u0000\n\u202Ename" + new string('x', 100), Level = Small().ToData() };
        var result = LevelCode.Decode(Sealed(RecordFile.Encode(SharedLevelData.Header, record)));
        Assert.True(result.Ok);
        // Seven is the length of "badname". The unwanted characters go before the cut to
        // MaxLength; cut first, the name would end up three characters short.
        Assert.Equal("badname" + new string('x', LevelNames.MaxLength - 7), result.Level!.Name);
    }

    [Fact]
    public void Fuzzed_codes_never_throw_or_hang()
    {
        // The fixed seed makes a failure repeatable. Adding or reordering a draw changes the codes
        // that come after it.
        var rng = new Random(20270104);
        var originals = Shipped.Levels.Take(40).Select(l => LevelCode.Encode("L", l!)).ToArray();
        var clock = Stopwatch.StartNew();
        for (var n = 0; n < 3000; n++)
        {
            var code = originals[rng.Next(originals.Length)];
            var chars = code.ToCharArray().ToList();
            switch (rng.Next(5))
            {
                case 0:
                    // One to five characters are replaced, some from beyond ASCII, since the range
                    // runs up to 0x4FF.
                    for (var k = rng.Next(1, 6); k > 0; k--) chars[rng.Next(chars.Count)] = (char)rng.Next(32, 0x500);
                    break;
                case 1:
                {
                    var at = rng.Next(chars.Count);
                    // The count is held to what is left after the start, as RemoveRange throws
                    // when asked for more.
                    chars.RemoveRange(at, Math.Min(chars.Count - at, 1 + rng.Next(30)));
                    break;
                }
                case 2:
                    chars.InsertRange(rng.Next(chars.Count), Enumerable.Range(0, rng.Next(1, 20)).Select(_ => (char)rng.Next(33, 127)));
                    break;
                case 3:
                {
                    // The payload's bytes spoiled and the code sealed again: only the reader's care stops it.
                    var parts = code.Split('.');
                    var bytes = Convert.FromBase64String(PadBase64(parts[2]));
                    // Flips one to seven single bits. The same bit can be hit twice and come back,
                    // so the payload may end up unspoiled.
                    for (var k = rng.Next(1, 8); k > 0; k--) bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
                    chars = Seal($"{parts[0]}.{parts[1]}.{LevelCode.ToBase64Url(bytes)}").ToList();
                    break;
                }
                default:
                {
                    // A record inflated from spoiled record bytes, sealed properly.
                    var record = RecordFile.Encode(SharedLevelData.Header, new SharedLevelData { Name = "f", Level = Shipped.Levels[rng.Next(40)]!.ToData() });
                    for (var k = rng.Next(1, 6); k > 0; k--) record[rng.Next(record.Length)] = (byte)rng.Next(256);
                    chars = Sealed(record).ToList();
                    break;
                }
            }
            var result = LevelCode.Decode(new string([.. chars]));
            // Damage can be harmless, such as a changed star score that still rises, so an
            // accepted code is no failure in itself. What was accepted must then be playable.
            if (result.Ok) Assert.True(ProfileRules.Playable(ToLevel(result.Level!)));
            else Assert.NotNull(result.ErrorKey);
        }
        // The limit is for the whole run and comes to 20 ms a code on average.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"3000 codes took {clock.Elapsed}");
    }

    private static Level ToLevel(SharedLevelData shared)
    {
        var level = new Level();
        level.Apply(shared.Level);
        return level;
    }

    private static string PadBase64(string url)
    {
        var s = url.Replace('-', '+').Replace('_', '/');
        // Brings the length up to a multiple of four, as FromBase64String demands. Ten characters
        // leave a remainder of 2 and get two '='; twelve leave 0, and the outer remainder turns 4
        // into none.
        return s + new string('=', (4 - s.Length % 4) % 4);
    }
}

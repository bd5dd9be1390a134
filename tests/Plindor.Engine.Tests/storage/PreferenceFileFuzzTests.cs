namespace Plindor.Engine.Tests.Storage;

/// <summary>
/// Seeded fuzzing of the preference file's loader: damaged copies of a real prefs.db (flipped bytes,
/// cut short, pages wiped or swapped, header fields changed, garbage) must open without an exception
/// and without hanging, leave the game a working store, and never destroy the damaged file.
/// </summary>
public sealed class PreferenceFileFuzzTests : IDisposable
{
    private const int Seed = 20241224;
    private const int Cases = 200;
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(10);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private byte[] MakeOriginal()
    {
        var path = folder.File("original.db");
        using (var store = new SqlitePreferenceStore(path))
        {
            for (var i = 0; i < 60; i++)
                store.SetInt("level_best_" + i, i * 37);
            for (var i = 0; i < 30; i++)
                store.SetString("text_" + i, new string((char)('a' + i % 26), 40 + i * 13) + " Привет ✓");
            store.SetString("last_start_date", "2024:3:5:7:8:9");
        }
        return File.ReadAllBytes(path);
    }

    private static (string Kind, byte[] Bytes) Mutate(byte[] original, Random rng)
    {
        var b = (byte[])original.Clone();
        const int page = 4096;
        var pages = Math.Max(1, b.Length / page);
        switch (rng.Next(9))
        {
            case 0:
                for (var n = rng.Next(1, 9); n > 0; n--)
                    b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8));
                return ("flipped bits", b);
            case 1:
                for (var n = rng.Next(1, 5); n > 0; n--)
                    b[rng.Next(100)] = (byte)rng.Next(256);
                return ("header bytes", b);
            case 2:
                return ("cut short", b[..rng.Next(b.Length)]);
            case 3:
                Array.Clear(b, rng.Next(pages) * page, page);
                return ("page wiped", b);
            case 4:
            {
                var (p, q) = (rng.Next(pages), rng.Next(pages));
                var tmp = b.AsSpan(p * page, page).ToArray();
                b.AsSpan(q * page, page).CopyTo(b.AsSpan(p * page, page));
                tmp.CopyTo(b.AsSpan(q * page, page));
                return ("pages swapped", b);
            }
            case 5:
                rng.NextBytes(b.AsSpan(16));
                return ("garbage behind a good magic", b);
            case 6:
            {
                var extra = new byte[rng.Next(1, 3 * page)];
                rng.NextBytes(extra);
                return ("garbage appended", [.. b, .. extra]);
            }
            case 7:
                // Page size, versions, reserved space, payload fractions, page count, freelist, schema cookie.
                var field = new[] { 16, 18, 19, 20, 21, 22, 23, 28, 32, 36, 40, 44, 56 }[rng.Next(13)];
                b[field] = (byte)rng.Next(256);
                return ($"header field at {field}", b);
            default:
                for (var n = rng.Next(1, 40); n > 0; n--)
                    b[page + rng.Next(b.Length - page)] = (byte)rng.Next(256);
                return ("scribbled pages", b);
        }
    }

    [Fact]
    public async Task Damaged_preference_files_open_as_a_working_store_never_throw_and_never_hang()
    {
        var original = MakeOriginal();
        var rng = new Random(Seed);
        var outcomes = new Dictionary<string, int>();
        for (var i = 0; i < Cases; i++)
        {
            var (kind, bytes) = Mutate(original, rng);
            var caseFolder = Path.Combine(folder.Path, "case" + i);
            Directory.CreateDirectory(caseFolder);
            var path = Path.Combine(caseFolder, SqlitePreferenceStore.FileName);
            File.WriteAllBytes(path, bytes);

            var open = Task.Run(() => Open(path, bytes, i));
            var finished = await Task.WhenAny(open, Task.Delay(HangLimit));
            Assert.True(finished == open, $"case {i} ({kind}, seed {Seed}) hung");
            var outcome = await open; // rethrows what the open threw, naming nothing hidden
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            Directory.Delete(caseFolder, recursive: true);
        }
        // Both roads were taken: damaged files read as their rows, and others were set aside.
        Assert.Contains(outcomes.Keys, o => o.StartsWith("Kept, rows"));
        Assert.Contains(outcomes.Keys, o => o.StartsWith("Kept, fresh"));
    }

    private static string Open(string path, byte[] damaged, int i)
    {
        var log = new RecordingLog();
        string outcome;
        using (var store = new SqlitePreferenceStore(path, log))
        {
            // Whatever was found, the game gets a store that works.
            store.SetInt("fuzz", i);
            Assert.Equal(i, store.GetInt("fuzz"));
            if (store.MovedAsidePath is { } aside)
                Assert.Equal(damaged, File.ReadAllBytes(aside)); // the damaged file is kept, not destroyed
            outcome = store.State + (store.MovedAsidePath != null ? ", fresh" : ", rows");
            if (store.State != PreferenceFileState.Kept)
                return outcome;
        }
        using var reopened = new SqlitePreferenceStore(path, log);
        Assert.Equal(i, reopened.GetInt("fuzz"));
        return outcome;
    }
}

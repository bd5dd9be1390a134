using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Plindor.Engine;

namespace Plindor.Bench;

/// <summary>
/// The frames of Endless play that write to disk (<c>refills</c> mode): a refill saves the field,
/// a coin writes the gems. The same seeded game runs with its saves and preference writes done
/// on the game thread (<see cref="InlineWriter"/>, the way the game wrote before it had a writer
/// thread) and handed to the writer thread (<see cref="BackgroundWriter"/>), each with a real data
/// folder and prefs.db on disk, in alternating rounds, and once more with nothing written at all
/// (what the refill's own game work costs). Reported: frame times of refill frames, of frames
/// with only preference writes, and of the other frames.
/// </summary>
internal static class RefillCheck
{
    private const int Rounds = 2;

    public static void Run(int frames)
    {
        // A throw-away game heats the JIT for both.
        var heat = new FramePlay();
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(3)) heat.PlayFrame();

        var results = new Dictionary<string, List<double>[]>();
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var how in new[] { "game thread", "writer thread", "no disk" })
            {
                var name = how;
                var r = Measure(how, frames);
                if (!results.TryGetValue(name, out var lists))
                    results[name] = lists = [[], [], []];
                for (var k = 0; k < 3; k++) lists[k].AddRange(r[k]);
            }
        }
        foreach (var (name, lists) in results)
        {
            Console.WriteLine($"{name,-13} refill frames   {Describe(lists[0])}");
            Console.WriteLine($"{"",-13} pref-only frames {Describe(lists[1])}");
            Console.WriteLine($"{"",-13} other frames    {Describe(lists[2])}");
        }
    }

    private static List<double>[] Measure(string how, int frames)
    {
        var data = Path.Combine(Path.GetTempPath(), "plindor-refill-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var health = new StorageHealth();
        IBackgroundWriter? inner = how switch
        {
            "writer thread" => new BackgroundWriter(null, health),
            "game thread" => new InlineWriter(null, health),
            _ => null,
        };
        var writer = new CountingWriter(inner);
        var prefs = new SqlitePreferenceStore(Path.Combine(data, SqlitePreferenceStore.FileName), null, health, writer);
        var services = new SceneServices
        {
            Seed = 1,
            Folders = new AppFolders(Path.Combine(AppContext.BaseDirectory, "content"), data),
            Preferences = prefs,
            Writer = writer,
        };
        var play = new FramePlay(1, services);
        for (var i = 0; i < FrameCheck.WarmFrames; i++) play.PlayFrame();

        var refill = new List<double>();
        var prefOnly = new List<double>();
        var other = new List<double>();
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            play.PreparePlayFrame();
            var (saves, actions) = (writer.Saves, writer.Actions);
            clock.Restart();
            play.Scene.Tick(FramePlay.Frame);
            clock.Stop();
            var ms = clock.Elapsed.TotalMilliseconds;
            if (writer.Saves != saves) refill.Add(ms);
            else if (writer.Actions != actions) prefOnly.Add(ms);
            else other.Add(ms);
        }
        prefs.Dispose();
        (inner as IDisposable)?.Dispose();
        if (health.Problem != StorageProblem.None)
            Console.WriteLine($"  (storage reported {health.Problem})");
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        return [refill, prefOnly, other];
    }

    private static string Describe(List<double> ms)
    {
        if (ms.Count == 0) return "none";
        ms.Sort();
        double At(double q) => ms[Math.Min(ms.Count - 1, (int)(ms.Count * q))];
        return $"{ms.Count,6} frames: ms p50 {At(0.5):F3} p90 {At(0.9):F3} p99 {At(0.99):F3} max {ms[^1]:F3}";
    }

    /// <summary>Counts what the game hands to the writer, so frames can be told apart.</summary>
    /// <summary>Counts what the game hands to the writer, so frames can be told apart; without an
    /// inner writer nothing is written.</summary>
    private sealed class CountingWriter(IBackgroundWriter? inner) : IBackgroundWriter
    {
        public int Saves;
        public int Actions;

        public void EnqueueFileSave(string path, byte[] bytes)
        {
            Saves++;
            inner?.EnqueueFileSave(path, bytes);
        }

        public void EnqueueDatabaseAction(string connectionString, Action<SqliteConnection> action)
        {
            Actions++;
            inner?.EnqueueDatabaseAction(connectionString, action);
        }

        public void EnqueueFileDelete(string path) => inner?.EnqueueFileDelete(path);

        public void CloseDatabase(string connectionString) => inner?.CloseDatabase(connectionString);

        public bool TryGetPendingFile(string path, out byte[] bytes)
        {
            bytes = [];
            return inner?.TryGetPendingFile(path, out bytes) ?? false;
        }

        public bool Flush(TimeSpan timeout) => inner?.Flush(timeout) ?? true;
    }
}

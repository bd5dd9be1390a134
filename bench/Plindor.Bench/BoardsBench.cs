using BenchmarkDotNet.Attributes;
using PD_Engine;

namespace Plindor.Bench;

/// <summary>
/// One refresh of a local leaderboard tab (the top ten and the player's own place among every
/// profile's best) on boards of 1,000 to 30,000 profiles, each with three submissions: what the
/// game thread pays on every tab and at each game over. Budget: 5 ms at 30,000.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BoardsBench
{
    [Params(1_000, 10_000, 30_000)]
    public int Profiles;

    [Params(LeaderboardSpan.AllTime, LeaderboardSpan.Weekly)]
    public LeaderboardSpan Span;

    private static readonly DateTime Now = new(2026, 3, 11, 12, 0, 0, DateTimeKind.Local);

    private LocalBoards boards = null!;
    private long player;

    [GlobalSetup]
    public void Setup()
    {
        boards = new LocalBoards(new FilledStore(Profiles), () => Now);
        player = Profiles / 2;
    }

    [Benchmark]
    public int Refresh()
    {
        var top = boards.TopValues(SceneValues.EndlessBoardId, Span, 10, player);
        var yours = boards.PlayerEntry(SceneValues.EndlessBoardId, Span, player);
        return top.Count + (yours?.Rank ?? 0);
    }

    /// <summary>A store that hands the boards a history of its own making: profiles 1..n, three
    /// submissions each over the last days, in the order they were made.</summary>
    private sealed class FilledStore(int count) : IBoardStore
    {
        public (IReadOnlyList<LocalProfile> Profiles, IReadOnlyList<BoardRow> Rows) Load()
        {
            var profiles = new List<LocalProfile>(count);
            var rows = new List<BoardRow>(3 * count);
            var start = Now.ToUniversalTime().AddDays(-10);
            for (var i = 1; i <= count; i++)
                profiles.Add(new LocalProfile(i, "Player " + i, start));
            for (var k = 0; k < 3 * count; k++)
            {
                var id = k % count + 1;
                var value = (long)(k * 7919L % 100_000);
                rows.Add(new BoardRow(SceneValues.EndlessBoardId, id, value, start.AddMinutes(k * 14_400.0 / (3 * count))));
            }
            return (profiles, rows);
        }

        public long AddProfile(string name, DateTime createdUtc) => 0;

        public void AddRow(in BoardRow row) { }

        public void RenameProfile(long id, string name) { }

        public void DeleteProfile(long id) { }

        public void Dispose() { }
    }
}

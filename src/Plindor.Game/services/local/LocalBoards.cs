namespace PD_Engine;

/// <summary>
/// The local leaderboards: profiles and every value ever submitted, kept in memory for answers and
/// appended to a store. A span's ranking is over the profiles' bests within it: all time, this week
/// (since Monday 00:00 local time) and today (since local midnight). Equal bests share a place.
/// </summary>
public sealed class LocalBoards : IDisposable
{
    private readonly IBoardStore store;
    private readonly Func<DateTime> localNow;
    private readonly List<LocalProfile> profiles = new();
    private readonly List<BoardRow> rows = new();

    /// <param name="store">Where the profiles and their rows are kept.</param>
    /// <param name="localNow">The clock, in local time; tests pass their own.</param>
    public LocalBoards(IBoardStore store, Func<DateTime>? localNow = null)
    {
        this.store = store;
        this.localNow = localNow ?? GameClock.Machine;
        var (p, r) = store.Load();
        profiles.AddRange(p);
        rows.AddRange(r);
    }

    public IReadOnlyList<LocalProfile> Profiles => profiles;

    public void Dispose() => store.Dispose();

    public LocalProfile? FindProfile(long id) => profiles.Find(p => p.Id == id);

    public LocalProfile? FindProfile(string name) =>
        profiles.Find(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The profile of that name (names are unique whatever their case), made if it is new;
    /// null for a name that is not allowed.</summary>
    public LocalProfile? GetOrCreateProfile(string typed)
    {
        var name = LocalProfile.CleanName(typed);
        if (name is null) return null;
        if (FindProfile(name) is { } known) return known;
        var created = localNow().ToUniversalTime();
        var profile = new LocalProfile(store.AddProfile(name, created), name, created);
        profiles.Add(profile);
        return profile;
    }

    /// <summary>Gives a profile a new name; false when the name is not allowed or another profile has it.</summary>
    public bool RenameProfile(long id, string typed)
    {
        var name = LocalProfile.CleanName(typed);
        var at = profiles.FindIndex(p => p.Id == id);
        if (name is null || at < 0) return false;
        if (FindProfile(name) is { } other && other.Id != id) return false;
        profiles[at] = profiles[at] with { Name = name };
        store.RenameProfile(id, name);
        return true;
    }

    /// <summary>Removes a profile with every value it submitted.</summary>
    public void DeleteProfile(long id)
    {
        if (profiles.RemoveAll(p => p.Id == id) == 0) return;
        rows.RemoveAll(r => r.ProfileId == id);
        store.DeleteProfile(id);
    }

    /// <summary>Keeps a submitted value with its profile and the time now.</summary>
    public void Submit(string board, long profileId, long value)
    {
        var row = new BoardRow(board, profileId, value, localNow().ToUniversalTime());
        rows.Add(row);
        store.AddRow(row);
    }

    /// <summary>Local time the span begins at; all time begins at the start of time.</summary>
    public DateTime SpanStart(LeaderboardSpan span)
    {
        var now = localNow();
        var today = now.Date;
        return span switch
        {
            LeaderboardSpan.Daily => today,
            LeaderboardSpan.Weekly => today.AddDays(-(((int)today.DayOfWeek + 6) % 7)),
            _ => DateTime.MinValue,
        };
    }

    /// <summary>Each profile's best of the span, best first (ties by who got there first), with places.</summary>
    public List<LeaderboardEntry> ProfileBests(string board, LeaderboardSpan span, long playerId)
    {
        var start = SpanStart(span);
        var best = new Dictionary<long, BoardRow>();
        foreach (var row in rows)
        {
            if (row.Board != board || !InSpan(row, start)) continue;
            if (!best.TryGetValue(row.ProfileId, out var b) || row.Value > b.Value) best[row.ProfileId] = row;
        }
        var ordered = best.Values.OrderByDescending(r => r.Value).ThenBy(r => r.TimeUtc).ToList();
        return Ranked(ordered, playerId);
    }

    /// <summary>The best submitted values of the span (a profile may appear more than once), with places.</summary>
    public List<LeaderboardEntry> TopValues(string board, LeaderboardSpan span, int count, long playerId)
    {
        var start = SpanStart(span);
        var ordered = rows.Where(r => r.Board == board && InSpan(r, start))
            .OrderByDescending(r => r.Value).ThenBy(r => r.TimeUtc).Take(count).ToList();
        return Ranked(ordered, playerId);
    }

    /// <summary>The player's entry among the profiles' bests of the span; null without one.</summary>
    public LeaderboardEntry? PlayerEntry(string board, LeaderboardSpan span, long playerId)
    {
        foreach (var e in ProfileBests(board, span, playerId))
            if (e.IsPlayer) return e;
        return null;
    }

    private static bool InSpan(in BoardRow row, DateTime localStart) =>
        localStart == DateTime.MinValue || row.TimeUtc.ToLocalTime() >= localStart;

    private List<LeaderboardEntry> Ranked(List<BoardRow> ordered, long playerId)
    {
        var result = new List<LeaderboardEntry>(ordered.Count);
        var rank = 0;
        for (var i = 0; i < ordered.Count; i++)
        {
            var r = ordered[i];
            // Equal values share the place of the first of them.
            if (i == 0 || r.Value != ordered[i - 1].Value) rank = i + 1;
            var name = FindProfile(r.ProfileId)?.Name ?? "?";
            result.Add(new LeaderboardEntry(name, r.Value, rank, r.TimeUtc.ToLocalTime(), r.ProfileId == playerId));
        }
        return result;
    }
}

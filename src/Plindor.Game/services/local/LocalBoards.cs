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
    // The profiles by id and by name (names are unique whatever their case): every ranked entry
    // looks its name up, so a board of thousands of profiles must not search the list each time.
    private readonly Dictionary<long, LocalProfile> byId = new();
    private readonly Dictionary<string, LocalProfile> byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<BoardRow> rows = new();

    /// <param name="store">Where the profiles and their rows are kept.</param>
    /// <param name="localNow">The clock, in local time; tests pass their own.</param>
    public LocalBoards(IBoardStore store, Func<DateTime>? localNow = null)
    {
        this.store = store;
        this.localNow = localNow ?? GameClock.Machine;
        var (p, r) = store.Load();
        foreach (var profile in p) Keep(profile);
        rows.AddRange(r);
    }

    private void Keep(LocalProfile profile)
    {
        // A second row of a known id or name (edited outside the game) is left out, as the table would refuse it.
        if (byId.ContainsKey(profile.Id) || byName.ContainsKey(profile.Name)) return;
        profiles.Add(profile);
        byId[profile.Id] = profile;
        byName[profile.Name] = profile;
    }

    public IReadOnlyList<LocalProfile> Profiles => profiles;

    public void Dispose() => store.Dispose();

    public LocalProfile? FindProfile(long id) => byId.GetValueOrDefault(id);

    public LocalProfile? FindProfile(string name) => byName.GetValueOrDefault(name);

    /// <summary>The profile of that name (names are unique whatever their case), made if it is new;
    /// null for a name that is not allowed.</summary>
    public LocalProfile? GetOrCreateProfile(string typed)
    {
        var name = LocalProfile.CleanName(typed);
        if (name is null) return null;
        if (FindProfile(name) is { } known) return known;
        var created = localNow().ToUniversalTime();
        var profile = new LocalProfile(store.AddProfile(name, created), name, created);
        Keep(profile);
        return profile;
    }

    /// <summary>Gives a profile a new name; false when the name is not allowed or another profile has it.</summary>
    public bool RenameProfile(long id, string typed)
    {
        var name = LocalProfile.CleanName(typed);
        var at = profiles.FindIndex(p => p.Id == id);
        if (name is null || at < 0) return false;
        if (FindProfile(name) is { } other && other.Id != id) return false;
        var renamed = profiles[at] with { Name = name };
        byName.Remove(profiles[at].Name);
        profiles[at] = renamed;
        byId[id] = renamed;
        byName[name] = renamed;
        store.RenameProfile(id, name);
        return true;
    }

    /// <summary>Removes a profile with every value it submitted.</summary>
    public void DeleteProfile(long id)
    {
        if (!byId.Remove(id, out var gone)) return;
        byName.Remove(gone.Name);
        profiles.RemoveAll(p => p.Id == id);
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
        var ordered = Bests(board, span).Values.OrderByDescending(r => r.Value).ThenBy(r => r.TimeUtc).ToList();
        return Ranked(ordered, playerId);
    }

    private Dictionary<long, BoardRow> Bests(string board, LeaderboardSpan span)
    {
        var start = SpanStartUtc(span);
        var best = new Dictionary<long, BoardRow>();
        foreach (var row in rows)
        {
            if (row.Board != board || row.TimeUtc < start) continue;
            if (!best.TryGetValue(row.ProfileId, out var b) || row.Value > b.Value) best[row.ProfileId] = row;
        }
        return best;
    }

    /// <summary>The best submitted values of the span (a profile may appear more than once), with places.</summary>
    public List<LeaderboardEntry> TopValues(string board, LeaderboardSpan span, int count, long playerId)
    {
        var start = SpanStartUtc(span);
        // One pass keeping the best few in order (best first, ties by time, then as submitted):
        // the board is never sorted whole for a top ten.
        var top = new List<BoardRow>(Math.Max(0, count) + 1);
        if (count > 0)
            foreach (var row in rows)
            {
                if (row.Board != board || row.TimeUtc < start) continue;
                if (top.Count == count && !Before(row, top[^1])) continue;
                var at = top.Count;
                while (at > 0 && Before(row, top[at - 1])) at--;
                top.Insert(at, row);
                if (top.Count > count) top.RemoveAt(count);
            }
        return Ranked(top, playerId);
    }

    private static bool Before(in BoardRow a, in BoardRow b) => a.Value > b.Value || (a.Value == b.Value && a.TimeUtc < b.TimeUtc);

    /// <summary>The player's entry among the profiles' bests of the span; null without one. Its place
    /// is one more than the number of bests above it (equal bests share a place), so nothing is sorted.</summary>
    public LeaderboardEntry? PlayerEntry(string board, LeaderboardSpan span, long playerId)
    {
        var bests = Bests(board, span);
        if (!bests.TryGetValue(playerId, out var own)) return null;
        var above = 0;
        foreach (var b in bests.Values)
            if (b.Value > own.Value) above++;
        return new LeaderboardEntry(FindProfile(playerId)?.Name ?? "?", own.Value, above + 1, own.TimeUtc.ToLocalTime(), true);
    }

    /// <summary>The span's start in UTC, so rows are compared as they are kept.</summary>
    private DateTime SpanStartUtc(LeaderboardSpan span)
    {
        var start = SpanStart(span);
        return start == DateTime.MinValue ? DateTime.MinValue : DateTime.SpecifyKind(start, DateTimeKind.Local).ToUniversalTime();
    }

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

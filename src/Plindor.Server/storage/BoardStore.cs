using PD_Engine;
using System.Data.Common;

namespace Plindor.Server;

/// <summary>
/// Every statement the server runs, for either database. Places come from the <c>bests</c> table
/// and its rank index (one row per profile, board and span, kept at each accepted entry): the top is
/// a range of the index, a place is a count over the part of it above, so no read walks a board.
/// </summary>
public sealed class BoardStore
{
    private readonly BoardDatabase db;

    public BoardStore(BoardDatabase db) => this.db = db;

    public BoardDatabase Database => db;

    // ---- profiles -------------------------------------------------------------------------------

    /// <summary>Makes a profile and its key; null when the name is taken. The key includes the id,
    /// so the row is made first and given its key's hash in the same transaction.</summary>
    public async Task<(long Id, string Key)?> CreateProfileAsync(string name, long now)
    {
        await using var c = await db.OpenAsync();
        await using var tx = await c.BeginTransactionAsync();
        var id = await Sql.ScalarAsync(c, tx,
            "INSERT INTO profiles (name, name_key, key_hash, created_at) VALUES (@n, @k, @h, @t) ON CONFLICT (name_key) DO NOTHING RETURNING id",
            ("@n", name), ("@k", ProfileNames.Key(name)), ("@h", Array.Empty<byte>()), ("@t", now));
        if (id is null) return null;
        var key = ProfileKeys.Make(id.Value);
        await Sql.ExecuteAsync(c, tx, "UPDATE profiles SET key_hash = @h WHERE id = @id", ("@h", ProfileKeys.Hash(key)), ("@id", id.Value));
        await tx.CommitAsync();
        return (id.Value, key);
    }

    public async Task<StoredProfile?> FindProfileAsync(long id)
    {
        await using var c = await db.OpenAsync();
        await using var cmd = Sql.Command(c, null, "SELECT id, name, key_hash FROM profiles WHERE id = @id", ("@id", id));
        await using var r = await cmd.ExecuteReaderAsync();
        return await r.ReadAsync() ? new StoredProfile(Sql.Long(r, 0), r.GetString(1), (byte[])r.GetValue(2)) : null;
    }

    // Children first: the tables a profile's rows live in.
    private static readonly string[] ProfileTables = ["bests", "daily_attempts", "entries", "submissions", "profiles"];

    /// <summary>Removes the profile with every entry, best, attempt and submission of it.</summary>
    public async Task DeleteProfileAsync(long id)
    {
        await using var c = await db.OpenAsync();
        await using var tx = await c.BeginTransactionAsync();
        foreach (var table in ProfileTables)
        {
            var column = table == "profiles" ? "id" : "profile_id";
            // The names are this method's own constants; the id is a parameter.
            await Sql.ExecuteAsync(c, tx, $"DELETE FROM {table} WHERE {column} = @id", ("@id", id));
        }
        await tx.CommitAsync();
    }

    // ---- the queue ------------------------------------------------------------------------------

    /// <summary>Queues a submission unless it repeats one (the same replay is counted once) or takes
    /// a second scored attempt at a day's challenge. Returns the submission that stands.</summary>
    public async Task<(QueueOutcome Outcome, long SubmissionId)> EnqueueAsync(NewSubmission s)
    {
        await using var c = await db.OpenAsync();
        await using var tx = await c.BeginTransactionAsync();
        var id = await Sql.ScalarAsync(c, tx, """
            INSERT INTO submissions (profile_id, mode, level, board_level, day, version, claimed_score, replay, replay_sha, received_at)
            VALUES (@p, @m, @l, @bl, @d, @v, @s, @r, @sha, @t)
            ON CONFLICT (replay_sha) DO NOTHING RETURNING id
            """,
            ("@p", s.ProfileId), ("@m", s.Mode), ("@l", s.Level), ("@bl", s.BoardLevel), ("@d", s.Day), ("@v", s.Version),
            ("@s", s.ClaimedScore), ("@r", s.Replay), ("@sha", s.ReplaySha), ("@t", s.ReceivedAt));
        if (id is null)
        {
            await using var cmd = Sql.Command(c, tx, "SELECT id, profile_id FROM submissions WHERE replay_sha = @sha", ("@sha", s.ReplaySha));
            await using var r = await cmd.ExecuteReaderAsync();
            if (!await r.ReadAsync()) return (QueueOutcome.TakenByOther, 0); // removed again meanwhile: nothing stands
            var (existing, owner) = (Sql.Long(r, 0), Sql.Long(r, 1));
            return owner == s.ProfileId ? (QueueOutcome.Duplicate, existing) : (QueueOutcome.TakenByOther, 0);
        }
        if (s.Mode == BoardModes.Daily)
        {
            var attempt = await Sql.ExecuteAsync(c, tx,
                "INSERT INTO daily_attempts (profile_id, day, submission_id) VALUES (@p, @d, @id) ON CONFLICT (profile_id, day) DO NOTHING",
                ("@p", s.ProfileId), ("@d", s.Day), ("@id", id.Value));
            if (attempt == 0)
            {
                await tx.RollbackAsync();
                return (QueueOutcome.DailyAlreadyPlayed, 0);
            }
        }
        await tx.CommitAsync();
        return (QueueOutcome.Queued, id.Value);
    }

    public async Task<SubmissionStatus?> ReadSubmissionAsync(long id, long profileId)
    {
        await using var c = await db.OpenAsync();
        await using var cmd = Sql.Command(c, null, """
            SELECT s.id, s.status, s.reason, s.claimed_score, e.id
            FROM submissions s LEFT JOIN entries e ON e.submission_id = s.id
            WHERE s.id = @id AND s.profile_id = @p
            """, ("@id", id), ("@p", profileId));
        await using var r = await cmd.ExecuteReaderAsync();
        if (!await r.ReadAsync()) return null;
        return new SubmissionStatus(Sql.Long(r, 0), (SubmissionState)Sql.Int(r, 1), Sql.NullableString(r, 2), Sql.Long(r, 3), Sql.NullableLong(r, 4));
    }

    /// <summary>Takes the oldest waiting job no live worker holds, for <paramref name="owner"/> until
    /// <paramref name="leaseUntil"/>. On PostgreSQL rows other workers are taking are skipped, not
    /// waited for, so workers of several processes take different jobs side by side.</summary>
    public VerificationJob? Claim(string owner, long now, long leaseUntil, int maxAttempts)
    {
        using var c = db.Open();
        using var tx = c.BeginTransaction();
        // The clause is one of two constants of the database kind, never input.
        using var cmd = Sql.Command(c, tx, $"""
            UPDATE submissions SET lease_owner = @o, lease_until = @u, attempts = attempts + 1
            WHERE id = (
                SELECT id FROM submissions
                WHERE status = 0 AND attempts < @max AND (lease_until IS NULL OR lease_until < @now)
                ORDER BY id LIMIT 1 {db.SkipLockedClause})
            RETURNING id, profile_id, mode, level, board_level, day, version, claimed_score, replay, received_at, attempts
            """, ("@o", owner), ("@u", leaseUntil), ("@max", maxAttempts), ("@now", now));
        VerificationJob? job = null;
        using (var r = cmd.ExecuteReader())
        {
            if (r.Read())
                job = new VerificationJob(Sql.Long(r, 0), Sql.Long(r, 1), r.GetString(2), Sql.Int(r, 3), Sql.Int(r, 4), Sql.Int(r, 5),
                    Sql.Int(r, 6), Sql.Long(r, 7), (byte[])r.GetValue(8), Sql.Long(r, 9), Sql.Int(r, 10));
        }
        tx.Commit();
        return job;
    }

    /// <summary>Jobs whose workers died on every attempt are refused, so a replay that kills
    /// workers is not taken for ever.</summary>
    public int RefuseAbandoned(long now, int maxAttempts, string reason) =>
        Execute("""
            UPDATE submissions SET status = 2, reason = @r, finished_at = @now, lease_owner = NULL
            WHERE status = 0 AND attempts >= @max AND lease_until < @now
            """, ("@r", reason), ("@now", now), ("@max", maxAttempts));

    /// <summary>Keeps a job while its verification runs; false when the job is no longer this worker's.</summary>
    public bool Renew(long jobId, string owner, long leaseUntil) =>
        Execute("UPDATE submissions SET lease_until = @u WHERE id = @id AND lease_owner = @o AND status = 0",
            ("@u", leaseUntil), ("@id", jobId), ("@o", owner)) == 1;

    /// <summary>Records the verdict and, for an accepted game, its entry and the profile's bests, in
    /// one transaction. A worker that lost its job (its lease ran out and another took it) changes
    /// nothing: the job is answered once.</summary>
    public bool Finish(VerificationJob job, string owner, JobOutcome outcome, long now)
    {
        using var c = db.Open();
        using var tx = c.BeginTransaction();
        var taken = Sql.Execute(c, tx, """
            UPDATE submissions SET status = @st, reason = @r, ticks = @ticks, state_hash = @h, finished_at = @now, lease_owner = NULL
            WHERE id = @id AND lease_owner = @o AND status = 0
            """, ("@st", (int)(outcome.Accepted ? SubmissionState.Accepted : SubmissionState.Refused)), ("@r", outcome.Reason),
            ("@ticks", outcome.Ticks), ("@h", outcome.StateHash), ("@now", now), ("@id", job.Id), ("@o", owner));
        if (taken != 1)
        {
            tx.Rollback();
            return false;
        }
        if (outcome.Accepted)
        {
            var entry = Sql.Scalar(c, tx, """
                INSERT INTO entries (submission_id, profile_id, mode, level, score, achieved_at)
                VALUES (@s, @p, @m, @l, @score, @t) RETURNING id
                """, ("@s", job.Id), ("@p", job.ProfileId), ("@m", job.Mode), ("@l", job.Level), ("@score", job.ClaimedScore), ("@t", job.ReceivedAt))!.Value;
            foreach (var span in (ReadOnlySpan<LeaderboardSpan>)[LeaderboardSpan.AllTime, LeaderboardSpan.Weekly, LeaderboardSpan.Daily])
                Sql.Execute(c, tx, """
                    INSERT INTO bests (mode, level, span, start, profile_id, score, achieved_at, entry_id)
                    VALUES (@m, @l, @span, @start, @p, @score, @t, @e)
                    ON CONFLICT (mode, level, span, start, profile_id) DO UPDATE
                    SET score = excluded.score, achieved_at = excluded.achieved_at, entry_id = excluded.entry_id
                    WHERE excluded.score > bests.score
                    """, ("@m", job.Mode), ("@l", job.BoardLevel), ("@span", (int)span), ("@start", BoardDays.StartOf(span, job.Day)),
                    ("@p", job.ProfileId), ("@score", job.ClaimedScore), ("@t", job.ReceivedAt), ("@e", entry));
        }
        tx.Commit();
        return true;
    }

    // ---- boards ---------------------------------------------------------------------------------

    private const string BoardFilter = "b.mode = @m AND b.level = @l AND b.span = @span AND b.start = @start";

    private const string RowColumns = "b.profile_id, p.name, b.score, b.achieved_at, b.entry_id";

    /// <summary>The board's top, and the caller's place with up to <paramref name="around"/> rows
    /// on each side. Equal scores share the place of the first of them; ties are ordered by who got
    /// there first.</summary>
    public async Task<BoardPage> ReadBoardAsync(string mode, int level, LeaderboardSpan span, int start, int top, long? callerId, int around)
    {
        await using var c = await db.OpenAsync();
        (string, object?)[] board = [("@m", mode), ("@l", level), ("@span", (int)span), ("@start", start)];
        var topRows = await RowsAsync(c, $"SELECT {RowColumns} FROM bests b JOIN profiles p ON p.id = b.profile_id WHERE {BoardFilter} ORDER BY b.score DESC, b.achieved_at, b.profile_id LIMIT @n",
            [.. board, ("@n", top)]);
        var ranked = new List<BoardRow>(topRows.Count);
        for (var i = 0; i < topRows.Count; i++)
        {
            var rank = i > 0 && topRows[i].Score == topRows[i - 1].Score ? ranked[i - 1].Rank : i + 1;
            ranked.Add(topRows[i] with { Rank = rank });
        }
        if (callerId is not { } me) return new BoardPage(ranked, null, []);
        var mine = await RowsAsync(c, $"SELECT {RowColumns} FROM bests b JOIN profiles p ON p.id = b.profile_id WHERE {BoardFilter} AND b.profile_id = @me",
            [.. board, ("@me", me)]);
        if (mine.Count == 0) return new BoardPage(ranked, null, []);
        var self = mine[0];
        (string, object?)[] at = [.. board, ("@s", self.Score), ("@t", self.AchievedAt), ("@me", me), ("@n", around)];
        var above = await RowsAsync(c, $"""
            SELECT {RowColumns} FROM bests b JOIN profiles p ON p.id = b.profile_id WHERE {BoardFilter}
            AND (b.score > @s OR (b.score = @s AND (b.achieved_at < @t OR (b.achieved_at = @t AND b.profile_id < @me))))
            ORDER BY b.score, b.achieved_at DESC, b.profile_id DESC LIMIT @n
            """, at);
        above.Reverse();
        var below = await RowsAsync(c, $"""
            SELECT {RowColumns} FROM bests b JOIN profiles p ON p.id = b.profile_id WHERE {BoardFilter}
            AND (b.score < @s OR (b.score = @s AND (b.achieved_at > @t OR (b.achieved_at = @t AND b.profile_id > @me))))
            ORDER BY b.score DESC, b.achieved_at, b.profile_id LIMIT @n
            """, at);
        // Rows of one score share a place: each score's place is counted once.
        var placed = new Dictionary<long, long>();
        var neighbours = new List<BoardRow>(above.Count + 1 + below.Count);
        foreach (var row in above.Append(self).Concat(below))
        {
            if (!placed.TryGetValue(row.Score, out var rank))
            {
                rank = 1 + (await Sql.ScalarAsync(c, null, "SELECT count(*) FROM bests b WHERE " + BoardFilter + " AND b.score > @s", [.. board, ("@s", row.Score)]))!.Value;
                placed[row.Score] = rank;
            }
            neighbours.Add(row with { Rank = rank });
        }
        var caller = neighbours[above.Count];
        return new BoardPage(ranked, caller, neighbours);
    }

    /// <summary>The replay of an accepted entry; null when there is none.</summary>
    public async Task<byte[]?> ReadReplayAsync(long entryId)
    {
        await using var c = await db.OpenAsync();
        await using var cmd = Sql.Command(c, null, "SELECT s.replay FROM entries e JOIN submissions s ON s.id = e.submission_id WHERE e.id = @id", ("@id", entryId));
        return await cmd.ExecuteScalarAsync() as byte[];
    }

    private int Execute(string text, params (string, object?)[] values)
    {
        using var c = db.Open();
        return Sql.Execute(c, null, text, values);
    }

    private static async Task<List<BoardRow>> RowsAsync(DbConnection c, string text, (string, object?)[] values)
    {
        await using var cmd = Sql.Command(c, null, text, values);
        await using var r = await cmd.ExecuteReaderAsync();
        var rows = new List<BoardRow>();
        while (await r.ReadAsync())
            rows.Add(new BoardRow(0, Sql.Long(r, 0), r.GetString(1), Sql.Long(r, 2), Sql.Long(r, 3), Sql.Long(r, 4)));
        return rows;
    }
}

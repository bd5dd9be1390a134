/*
 * Maps the HTTP routes to handlers that check input, call the board store and turn its results
 * into JSON answers or replay files. A handler that needs a profile asks Caller.IdentifyAsync
 * first and stops with 401 when it gets none. A submitted game is only checked and queued here:
 * Submit stores it and wakes the verification workers, and the client learns the verdict through
 * ReadSubmission. No state is kept between requests; the store, settings, verifiers and clock are
 * the services registered by BoardServer.Create.
 */
using System.Globalization;
using System.Security.Cryptography;

namespace Plindor.Server;

/// <summary>The server's HTTP interface, under /v1.</summary>
public static class BoardEndpoints
{
    public static void Map(WebApplication app)
    {
        var v1 = app.MapGroup("/v1");
        v1.MapGet("/health", Health);
        // The registration policy counts per address and hour, on top of the per-minute limits
        // that cover every route.
        v1.MapPost("/profiles", Register).RequireRateLimiting(BoardServer.RegistrationPolicy);
        v1.MapDelete("/profiles/me", DeleteProfile);
        v1.MapPost("/submissions", Submit);
        v1.MapGet("/submissions/{id:long}", ReadSubmission);
        v1.MapGet("/boards/{mode}", ReadBoard);
        v1.MapGet("/entries/{id:long}/replay", ReadReplay);
    }

    private static IResult Error(int status, string message) => Results.Json(new ApiError(message), statusCode: status);

    /// <summary>
    /// Nothing is queried here: the schema version is the one recorded at start, so a database that
    /// went away later does not show in this answer.
    /// </summary>
    private static HealthAnswer Health(BoardStore store, VerifierSet verifiers, SchemaState schema) =>
        new(store.Database.Kind, schema.Version, verifiers.Versions);

    private static async Task<IResult> Register(RegisterRequest? request, BoardStore store, TimeProvider clock)
    {
        if (ProfileNames.Clean(request?.Name) is not { } name)
            return Error(StatusCodes.Status400BadRequest, "That name cannot be used. " + ProfileNames.Rule);
        if (await store.CreateProfileAsync(name, clock.GetUtcNow().ToUnixTimeMilliseconds()) is not { } made)
            return Error(StatusCodes.Status409Conflict, $"The name \"{name}\" is taken: choose another.");
        // The key goes out in clear in this answer, while the profile holds only its hash, so the
        // client must keep it.
        return Results.Json(new RegisterAnswer(made.Id, name, made.Key), statusCode: StatusCodes.Status201Created);
    }

    /// <summary>
    /// The profile to delete comes from the key and not from the address, so a caller can name no
    /// other profile.
    /// </summary>
    private static async Task<IResult> DeleteProfile(HttpContext context, BoardStore store)
    {
        if (await Caller.IdentifyAsync(context, store) is not { } me) return Caller.Unknown();
        await store.DeleteProfileAsync(me.Id);
        return Results.NoContent();
    }

    /// <summary>
    /// The checks run before anything is stored, with the cheap ones ahead of the base64 decoding
    /// and the hash.
    /// </summary>
    private static async Task<IResult> Submit(SubmitRequest? request, HttpContext context, BoardStore store, VerifierSet verifiers,
        VerificationWorkers workers, BoardServerSettings settings, TimeProvider clock)
    {
        if (await Caller.IdentifyAsync(context, store) is not { } me) return Caller.Unknown();
        if (request is null) return Error(StatusCodes.Status400BadRequest, "The request has no game.");
        var mode = request.Mode?.ToLowerInvariant();
        // A missing mode fails here too, which is what makes the later mode! valid. This must
        // precede BoardLevel, whose last case would accept an unknown mode at level 0.
        if (!BoardModes.IsKnown(mode))
            return Error(StatusCodes.Status400BadRequest, "There is no board for that mode: the modes are endless, adventure, levels and daily.");
        // The played level and the board's level can differ: a daily game at level 7 is kept with
        // level 7 but on board level 0.
        if (BoardModes.BoardLevel(mode!, request.Level) is not { } boardLevel)
            return Error(StatusCodes.Status400BadRequest, $"Level {request.Level} does not belong to {mode}.");
        if (verifiers.For(request.Version) is null)
            return Error(StatusCodes.Status426UpgradeRequired, verifiers.UpdateMessage(request.Version));
        if (request.Score < 0) return Error(StatusCodes.Status400BadRequest, "A score is never below zero.");
        if (string.IsNullOrEmpty(request.Replay)) return Error(StatusCodes.Status400BadRequest, "The game has no replay.");
        // Base64 spends 4 characters on every 3 bytes, rounded up, so the default 262144 bytes
        // allow 349528 characters. The 2L makes the sum a long, so a large setting cannot
        // overflow. An oversized text is refused before a buffer is allocated for it.
        if (request.Replay.Length > (settings.MaxReplayBytes + 2L) / 3 * 4)
            return Error(StatusCodes.Status413PayloadTooLarge, $"The replay is larger than the {settings.MaxReplayBytes} bytes accepted.");
        // The extra 3 bytes cover a last group cut short by the division (10 characters give 9
        // bytes), so a false result below means malformed text and not a small buffer.
        var buffer = new byte[request.Replay.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(request.Replay, buffer, out var length))
            return Error(StatusCodes.Status400BadRequest, "The replay is not base64.");
        // The length check above rounds up to whole groups: 349528 characters without padding
        // decode to 262146 bytes, two over the default limit, and are caught here.
        if (length > settings.MaxReplayBytes)
            return Error(StatusCodes.Status413PayloadTooLarge, $"The replay is larger than the {settings.MaxReplayBytes} bytes accepted.");
        // Cuts off the unused end of the buffer, which would otherwise enter both the stored
        // replay and its hash.
        var replay = buffer.AsSpan(0, length).ToArray();

        // The clock is read once, so the day and the submission time agree even when midnight
        // passes during the request.
        var now = clock.GetUtcNow();
        var today = BoardDays.DayOf(now);
        var day = today;
        if (mode == BoardModes.Daily)
        {
            if (!DateOnly.TryParseExact(request.Day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                return Error(StatusCodes.Status400BadRequest, "A daily challenge names its day (yyyy-MM-dd, UTC).");
            day = BoardDays.DayOf(date);
            // A result sent late (the game was offline) still counts on the day after; older days are closed.
            if (day > today || day < today - 1)
                return Error(StatusCodes.Status400BadRequest, $"The challenge of {request.Day} is not open for scores (days are UTC).");
        }

        var (outcome, id) = await store.EnqueueAsync(new NewSubmission(me.Id, mode!, request.Level, boardLevel, day, request.Version, request.Score,
            replay, SHA256.HashData(replay), now.ToUnixTimeMilliseconds()));
        switch (outcome)
        {
            case QueueOutcome.Queued:
                // Comes after the job is stored, so a woken worker can find it without waiting for
                // its next poll.
                workers.Wake();
                return Results.Json(new SubmissionAnswer(id, "waiting", null, request.Score, null), statusCode: StatusCodes.Status202Accepted);
            case QueueOutcome.Duplicate:
                // Sending the same game again answers with the state of the earlier submission,
                // which may already have its verdict.
                return Results.Json(Answer((await store.ReadSubmissionAsync(id, me.Id))!), statusCode: StatusCodes.Status200OK);
            case QueueOutcome.DailyAlreadyPlayed:
                return Error(StatusCodes.Status409Conflict, "That day's challenge already has your scored attempt; further games of it are practice.");
            // Takes every remaining outcome, so a new QueueOutcome member needs its own case or it
            // gets this message.
            default:
                return Error(StatusCodes.Status409Conflict, "This replay was submitted by another player.");
        }
    }

    private static async Task<IResult> ReadSubmission(long id, double? wait, HttpContext context, BoardStore store, BoardServerSettings settings)
    {
        if (await Caller.IdentifyAsync(context, store) is not { } me) return Caller.Unknown();
        // A missing or negative wait gives 0, which means one read and an immediate answer; 100 is
        // cut to 30 by default. The deadline follows the system clock, not the injected
        // TimeProvider.
        var until = DateTime.UtcNow.AddSeconds(Math.Clamp(wait ?? 0, 0, settings.MaxWaitSeconds));
        while (true)
        {
            if (await store.ReadSubmissionAsync(id, me.Id) is not { } status) return Error(StatusCodes.Status404NotFound, "You have no submission of that number.");
            // Running out of time is no error: the answer is then still "waiting", and the client
            // asks again.
            if (status.State != SubmissionState.Waiting || DateTime.UtcNow >= until) return Results.Json(Answer(status));
            // The token ends the loop when the client disconnects.
            await Task.Delay(50, context.RequestAborted);
        }
    }

    private static async Task<IResult> ReadBoard(string mode, int? level, string? span, string? on, int? top, int? around,
        HttpContext context, BoardStore store, BoardServerSettings settings, TimeProvider clock)
    {
        mode = mode.ToLowerInvariant();
        if (!BoardModes.IsKnown(mode)) return Error(StatusCodes.Status404NotFound, "There is no board for that mode: the modes are endless, adventure, levels and daily.");
        // Without a level, the levels mode reads level 1 and the others read 0.
        if (BoardModes.BoardLevel(mode, level ?? (mode == BoardModes.Levels ? 1 : 0)) is not { } boardLevel)
            return Error(StatusCodes.Status400BadRequest, $"Level {level} does not belong to {mode}.");
        if (!BoardDays.TryParseSpan(span, out var boardSpan))
            return Error(StatusCodes.Status400BadRequest, "A board's span is all, week or day.");
        var day = BoardDays.DayOf(clock.GetUtcNow());
        if (on is not null)
        {
            if (!DateOnly.TryParseExact(on, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                return Error(StatusCodes.Status400BadRequest, "The day is written yyyy-MM-dd (UTC).");
            day = BoardDays.DayOf(date);
        }
        long? caller = null;
        // A key is optional here, but one that fails to identify a profile gets 401 instead of a
        // board without the caller's row.
        if (Caller.KeyOf(context) is not null)
        {
            if (await Caller.IdentifyAsync(context, store) is not { } me) return Caller.Unknown();
            caller = me.Id;
        }
        // Any day inside the span will do: for a week, day 6 (a Wednesday) gives start 4, its
        // Monday.
        var start = BoardDays.StartOf(boardSpan, day);
        var page = await store.ReadBoardAsync(mode, boardLevel, boardSpan, start, Math.Clamp(top ?? 10, 0, settings.MaxTopRows), caller,
            Math.Clamp(around ?? 2, 0, settings.MaxNeighbours));
        return Results.Json(new BoardAnswer(mode, boardLevel, BoardDays.Name(boardSpan),
            BoardDays.DateOf(start).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            page.Top.Select(Row).ToList(), page.Caller is { } c ? Row(c) : null, page.Around.Select(Row).ToList()));
    }

    private static async Task<IResult> ReadReplay(long id, BoardStore store) =>
        await store.ReadReplayAsync(id) is { } replay
            ? Results.File(replay, "application/octet-stream", $"entry-{id}.replay")
            : Error(StatusCodes.Status404NotFound, "There is no entry of that number.");

    private static BoardEntryAnswer Row(BoardRow r) =>
        new(r.Rank, r.Name, r.Score, DateTimeOffset.FromUnixTimeMilliseconds(r.AchievedAt), r.EntryId);

    /// <summary>
    /// The score is the one the client claimed, whatever the state.
    /// </summary>
    private static SubmissionAnswer Answer(SubmissionStatus s) => new(s.Id,
        s.State switch { SubmissionState.Accepted => "accepted", SubmissionState.Refused => "refused", _ => "waiting" },
        s.Reason, s.ClaimedScore, s.EntryId);
}

/// <summary>The schema version the database was brought to at start.</summary>
public sealed record SchemaState(int Version);

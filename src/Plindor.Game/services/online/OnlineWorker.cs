using System.Collections.Concurrent;
using System.Net;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>What the worker tells the game thread about the server.</summary>
public enum ServerReach
{
    Unknown,
    Reached,
    Unreachable,
}

/// <summary>A board asked for: mode and level as the server names them, and its span.</summary>
public readonly record struct BoardQuery(string Mode, int Level, LeaderboardSpan Span);

/// <summary>
/// The one thread that talks to the board server, so no tick ever waits for the network. It takes
/// the game thread's requests from a queue (games to submit, boards and replays to read), makes the
/// blocking HTTP calls, keeps the profiles' key files (the only code that touches them), and hands
/// every result back through <c>post</c>, which runs it on the game thread. It touches nothing of
/// the scene. Games it could not deliver (the server out of reach) are tried again after a pause
/// that grows to half a minute.
/// </summary>
public sealed class OnlineWorker : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);
    private const int VerdictWaitSeconds = 2;
    private const int LongestPauseMs = 30_000;

    private readonly ConcurrentQueue<Action> requests = new();
    private readonly SemaphoreSlim signal = new(0);
    private readonly CancellationTokenSource stop = new();
    private readonly BoardClient client;
    private readonly OnlineKeys keys;
    private readonly Action<Action> post;
    private readonly ILog log;
    private readonly Thread thread;
    // Worker-owned from here on: the games to deliver, in order, and when to try again.
    private readonly List<QueuedGame> toSend = new();
    private readonly HashSet<string> judged = new();
    private long retryAtMs;
    private int pauseMs;

    public OnlineWorker(BoardServerAddress address, string serverFolder, Action<Action> post, ILog log)
    {
        Address = address;
        this.post = post;
        this.log = log;
        keys = new OnlineKeys(serverFolder);
        client = new BoardClient(address, Timeout, stop.Token);
        thread = new Thread(Run) { IsBackground = true, Name = "board server" };
        thread.Start();
    }

    public BoardServerAddress Address { get; }

    /// <summary>The server's reach changed (with what was wrong when it was not reached).</summary>
    public Action<ServerReach, string>? ReachChanged;

    /// <summary>The server judged a queued game: its file, accepted, the reason of a refusal.</summary>
    public Action<string, bool, string>? Judged;

    /// <summary>A profile cannot take part (its name is taken on the server, its key refused): why, as a text key and a detail.</summary>
    public Action<long, string, string>? ProfileProblem;

    /// <summary>Hands a game to deliver. The game thread does not change it afterwards.</summary>
    public void Send(QueuedGame game) => Ask(() => toSend.Add(game));

    /// <summary>Reads a board, with the profile's own place when it has an identity here.</summary>
    public void LoadBoard(BoardQuery query, long profileId, Action<ServerCall<OnlineBoardAnswer>, string?> answer) => Ask(() =>
    {
        var identity = profileId > 0 ? ReadKey(profileId) : null;
        var span = query.Span switch { LeaderboardSpan.Weekly => "week", LeaderboardSpan.Daily => "day", _ => "all" };
        var call = client.Board(query.Mode, query.Level, span, LeaderboardMenu.Rows, 2, identity?.Key);
        Reach(call.Outcome, call.Message);
        post(() => answer(call, identity?.Name));
    });

    public void LoadReplay(long entryId, Action<ServerCall<byte[]>> answer) => Ask(() =>
    {
        var call = client.Replay(entryId);
        Reach(call.Outcome, call.Message);
        post(() => answer(call));
    });

    private void Ask(Action request)
    {
        requests.Enqueue(request);
        signal.Release();
    }

    /// <summary>Stops the thread without waiting for it (a tick never waits): a call in progress
    /// ends with the token, and the thread lets its connection go as it ends.</summary>
    public void Dispose()
    {
        stop.Cancel();
        signal.Release();
    }

    /// <summary>Waits for the thread to end (tests and tools that start another on the same folder).</summary>
    public bool Join(TimeSpan timeout) => thread.Join(timeout);

    private static long NowMs => Environment.TickCount64;

    private void Run()
    {
        try
        {
            Loop();
        }
        finally
        {
            client.Dispose();
        }
    }

    private void Loop()
    {
        var token = stop.Token;
        while (!token.IsCancellationRequested)
        {
            try
            {
                while (requests.TryDequeue(out var request) && !token.IsCancellationRequested) request();
                if (toSend.Count > 0 && NowMs >= retryAtMs)
                {
                    DeliverNext();
                    continue;
                }
                var wait = toSend.Count > 0 ? (int)Math.Clamp(retryAtMs - NowMs, 1, LongestPauseMs) : System.Threading.Timeout.Infinite;
                signal.Wait(wait, token);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A key file that cannot be read or written: said once, tried again after a pause.
                log.Error("The board server's key file cannot be used.", e);
                Pause();
            }
        }
    }

    private void DeliverNext()
    {
        var game = toSend[0];
        if (judged.Contains(game.Path))
        {
            toSend.RemoveAt(0);
            return;
        }
        var identity = ReadKey(game.ProfileId) ?? Register(game);
        if (identity is null) return;
        var request = new OnlineSubmitRequest(game.Mode, game.Level, game.Version, game.Score, game.Day, Convert.ToBase64String(game.Replay));
        var sent = client.Submit(identity.Key, request);
        if (!Settle(game, sent)) return;
        var answer = sent.Value!;
        while (answer.Status == "waiting")
        {
            if (stop.IsCancellationRequested) return;
            // A board load asked meanwhile is not kept waiting behind a slow verdict.
            while (requests.TryDequeue(out var r)) r();
            var verdict = client.Verdict(identity.Key, answer.Id, VerdictWaitSeconds);
            if (!Settle(game, verdict)) return;
            answer = verdict.Value!;
        }
        Finish(game, answer.Status == "accepted", answer.Reason ?? "");
    }

    /// <summary>True when the call was answered; otherwise the game is refused for good or waits.</summary>
    private bool Settle(QueuedGame game, ServerCall<OnlineSubmissionAnswer> call)
    {
        Reach(call.Outcome, call.Message);
        switch (call.Outcome)
        {
            case CallOutcome.Answered:
                return true;
            case CallOutcome.Unreachable:
                Pause();
                return false;
        }
        if (call.Status == HttpStatusCode.Unauthorized)
        {
            // The server no longer knows this key: the game waits, and the player is told.
            post(() => ProfileProblem?.Invoke(game.ProfileId, "server.key_refused", call.Message));
            Pause(LongestPauseMs);
            return false;
        }
        Finish(game, false, call.Message);
        return false;
    }

    private void Finish(QueuedGame game, bool accepted, string reason)
    {
        judged.Add(game.Path);
        toSend.Remove(game);
        pauseMs = 0;
        if (!accepted) log.Warn($"The board server refused a {game.Mode} game of {game.Score} points: {reason}");
        post(() => Judged?.Invoke(game.Path, accepted, reason));
    }

    private OnlineIdentity? ReadKey(long profileId)
    {
        try
        {
            return keys.Read(profileId);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("The board server's key file cannot be read.", e);
            return null;
        }
    }

    /// <summary>A profile's first game on this server registers it under its name.</summary>
    private OnlineIdentity? Register(QueuedGame game)
    {
        var call = client.Register(game.ProfileName);
        Reach(call.Outcome, call.Message);
        if (call.Outcome == CallOutcome.Unreachable)
        {
            Pause();
            return null;
        }
        if (call.Outcome == CallOutcome.Refused)
        {
            var key = call.Status == HttpStatusCode.Conflict ? "server.name_taken" : "server.name_refused";
            post(() => ProfileProblem?.Invoke(game.ProfileId, key, call.Message));
            Pause(LongestPauseMs);
            return null;
        }
        var identity = new OnlineIdentity(call.Value!.Key, call.Value.Name);
        keys.Write(game.ProfileId, identity);
        log.Info($"Profile \"{identity.Name}\" registered on the board server {Address.Shown}.");
        return identity;
    }

    private void Pause(int? ms = null)
    {
        pauseMs = ms ?? Math.Clamp(pauseMs * 2, 1000, LongestPauseMs);
        retryAtMs = NowMs + pauseMs;
    }

    private ServerReach lastReach = ServerReach.Unknown;

    private void Reach(CallOutcome outcome, string message)
    {
        var reach = outcome == CallOutcome.Unreachable ? ServerReach.Unreachable : ServerReach.Reached;
        if (reach == lastReach && reach == ServerReach.Reached) return;
        // Reached again (a board read, a game sent): the games waiting go now, not after the pause.
        if (reach == ServerReach.Reached) retryAtMs = 0;
        if (reach == ServerReach.Unreachable && lastReach != ServerReach.Unreachable)
            log.Warn($"The board server {Address.Shown} cannot be reached: {message}");
        lastReach = reach;
        post(() => ReachChanged?.Invoke(reach, message));
    }
}

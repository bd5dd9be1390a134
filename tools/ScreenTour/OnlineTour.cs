/*
 * Walks the online leaderboards against a real board server that runs inside this process. Program
 * calls Start before the window opens, has the tour step through Walk, and calls Stop in a finally
 * block, so the server outlives the whole walk. Start leaves the server's address and the player's
 * recorded game in static properties, and Walk reads them from there. The other players' games go
 * to the server over HTTP through Send, while the player's own goes through the game's queue in
 * OnlineBoards.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using PD_Engine;
using Plindor.Server;

namespace Plindor.ScreenTour;

/// <summary>
/// The online boards (`--online`): a board server of its own on 127.0.0.1 (SQLite in a temporary
/// folder, the game's own verifier) holding games of other players that the game recorded
/// headless and the server proved; the player names it in the leaderboards' server panel, a game
/// of the player's is sent and ranked among them, and then a server that does not answer shows
/// what waits.
/// </summary>
internal static class OnlineTour
{
    private static WebApplication? server;
    private static string folder = "";

    /// <summary>
    /// Empty until Start has run; Walk types it into the server panel letter by letter.
    /// </summary>
    public static string Address { get; private set; } = "";

    /// <summary>The player's own game, recorded beside the others'.</summary>
    public static Replay? PlayersGame { get; private set; }

    /// <summary>Starts the server and fills its boards; before the window opens.</summary>
    public static void Start()
    {
        // A new name for each run keeps tours that run side by side off each other's database.
        folder = Path.Combine(Path.GetTempPath(), "plindor-tour-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Port 0 lets the system pick a free port, so the real address is known only once the
        // server has started and is read from its address feature after that.
        server = BoardServer.Create(["--urls", "http://127.0.0.1:0"], GameReplayVerifiers.Supported(), s =>
        {
            s.SqlitePath = Path.Combine(folder, "boards.db");
            s.Workers = 2;
        }, host: b => b.Logging.ClearProviders());
        server.StartAsync().GetAwaiter().GetResult();
        Address = server.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First() + "/";
        using var http = new HttpClient { BaseAddress = new Uri(Address) };
        string[] others = ["Mia", "Олег", "Jonas", "Lucía", "Chloé", "Kenji"];
        // Fixed seeds that differ by player make six different games, with 6, 9, 12, 15, 18 and 21
        // shots.
        for (var k = 0; k < others.Length; k++)
        {
            var replay = HeadlessGame.Record(GameMode.Endless, 0, seed: 300 + k, aimSeed: 40 + k, shots: 6 + 3 * k);
            Send(http, others[k], replay);
        }
        // Only recorded here, not sent: Walk queues it later, so the first online board is shown
        // without it.
        PlayersGame = HeadlessGame.Record(GameMode.Endless, 0, seed: 777, aimSeed: 7, shots: 14);
    }

    public static void Stop()
    {
        if (server is not null)
        {
            server.StopAsync().GetAwaiter().GetResult();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        // Pooled SQLite connections can hold the database file open after the server has stopped,
        // which would keep the folder from being deleted on some systems.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // A folder that cannot be deleted is left behind, so that cleaning up does not hide the
        // result of the tour.
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Registers a new profile, submits the replay under the key that came back, and then asks for
    /// the verdict on that submission. It blocks until the answer is there, so the games are sent
    /// one after another and Start returns only when the last has been answered.
    /// </summary>
    private static void Send(HttpClient http, string name, Replay replay)
    {
        using var made = http.PostAsJsonAsync("v1/profiles", new RegisterRequest(name)).GetAwaiter().GetResult();
        var key = made.Content.ReadFromJsonAsync<RegisterAnswer>().GetAwaiter().GetResult()!.Key;
        using var request = new HttpRequestMessage(HttpMethod.Post, "v1/submissions")
        {
            Content = JsonContent.Create(new SubmitRequest("endless", 0, replay.SimulationVersion, replay.Score, null,
                Convert.ToBase64String(ReplayFile.Encode(replay)))),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        using var sent = http.SendAsync(request).GetAwaiter().GetResult();
        var id = sent.Content.ReadFromJsonAsync<SubmissionAnswer>().GetAwaiter().GetResult()!.Id;
        using var wait = new HttpRequestMessage(HttpMethod.Get, $"v1/submissions/{id}?wait=30");
        wait.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        using var verdict = http.SendAsync(wait).GetAwaiter().GetResult();
        var answer = verdict.Content.ReadFromJsonAsync<SubmissionAnswer>().GetAwaiter().GetResult()!;
        // There is one request for the verdict and no second try, so any status but "accepted" is
        // printed here, and the tour goes on with that game unproved.
        if (answer.Status != "accepted") Console.WriteLine($"      {name}'s game was not accepted: {answer.Status} {answer.Reason}");
    }

    /// <summary>
    /// An iterator that does its work only as the caller steps through it. Each inner loop hands on
    /// the steps of one driver action, so an action called without its loop would not be carried
    /// out if it is an iterator too.
    /// </summary>
    public static IEnumerable<object?> Walk(TourDriver d)
    {
        var ui = UIManager.i!;
        // The player signs in from the suggestion, as on a first start.
        foreach (var s in d.Until(() => ui.LoginMenu is { Active: true, InProcess: false }, 5f, "the sign-in suggestion")) yield return s;
        foreach (var s in d.Click("Ok")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in Type(d, "Ann Lee")) yield return s;
        foreach (var s in d.Click("Create")) yield return s;
        foreach (var s in d.Until(() => ui.DailyBonus is { Active: true, InProcess: false }, 5f, "the daily bonus")) yield return s;
        // The daily bonus is not collected here: the panels are hidden and the main menu is shown
        // directly, as the bonus has its pictures in the panels tour.
        ui.HideAll();
        ui.Main!.Show();
        foreach (var s in d.Until(() => ui.Main is { Active: true, InProcess: false }, 5f, "the main menu")) yield return s;

        // The leaderboards of this machine, then the server named in their panel.
        foreach (var s in d.Click("LeaderboardBtn")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Click("Server")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in Type(d, "http://boards.example.org")) yield return s;
        foreach (var s in d.Click("Save")) yield return s;
        foreach (var s in d.Seconds(0.3f)) yield return s;
        foreach (var s in d.Capture("server-plain-http-refused")) yield return s;
        var field = ui.Panel<BoardServerMenu>()!.AddressField!;
        // Type only feeds letters in, so the refused address is cleared first; otherwise the new
        // one could end up joined to it.
        field.Text = "";
        foreach (var s in Type(d, Address)) yield return s;
        foreach (var s in d.Capture("server-address")) yield return s;
        foreach (var s in d.Click("Save")) yield return s;
        var board = ui.Panel<LeaderboardMenu>()!;
        foreach (var s in d.Until(() => board.OnlineShown is not null, 20f, "the online board")) yield return s;

        // A game of the player's is sent, proved and ranked among the others.
        if (PlayersGame is { } mine)
            OnlineBoards.i!.Queue(new FinishedGame(GameMode.Endless, 0, false, null, mine.SimulationVersion, mine.Score, ReplayFile.Encode(mine),
                DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        // The queue must be empty before the refresh, since a board fetched earlier cannot hold
        // this game. The wait after it also asks for Yours, because OnlineShown alone may still be
        // the earlier board.
        foreach (var s in d.Until(() => OnlineBoards.i!.Waiting == 0, 30f, "the player's game judged")) yield return s;
        board.Refresh();
        foreach (var s in d.Until(() => board.OnlineShown is not null && board.Yours is not null, 20f, "the board with the player")) yield return s;
        foreach (var s in d.Seconds(0.5f)) yield return s;
        foreach (var s in d.Capture("online-endless")) yield return s;
        foreach (var s in d.Click("Span1")) yield return s;
        // Asking for the span by name keeps the board that was shown before the click from ending
        // the wait too early.
        foreach (var s in d.Until(() => board.OnlineShown is { Span: "week" }, 20f, "the week's board")) yield return s;
        foreach (var s in d.Seconds(0.3f)) yield return s;
        foreach (var s in d.Capture("online-week")) yield return s;

        // A server that does not answer: said in red, with what waits for it.
        OnlineBoards.i!.SetAddress(Nowhere());
        // The first game has left the queue by now, so the same replay is queued again with the
        // present time to have something waiting.
        if (PlayersGame is { } again)
            OnlineBoards.i!.Queue(new FinishedGame(GameMode.Endless, 0, false, null, again.SimulationVersion, again.Score, ReplayFile.Encode(again),
                DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        board.Refresh();
        foreach (var s in d.Until(() => OnlineBoards.i!.Reach == ServerReach.Unreachable, 20f, "the unreachable server")) yield return s;
        foreach (var s in d.Seconds(0.5f)) yield return s;
        foreach (var s in d.Capture("online-unreachable")) yield return s;
        foreach (var s in d.Click("Close")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
    }

    /// <summary>
    /// Gives a loopback address where nothing listens, by taking a free port from the system and
    /// letting it go again. This holds as long as no other program takes the port in the meantime.
    /// </summary>
    private static string Nowhere()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        // Read while the listener is running: once stopped, it reports the port 0 it was created
        // with.
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}";
    }

    /// <summary>
    /// One letter per step, so "Ann Lee" takes seven steps and the game can take in each letter
    /// before the next comes.
    /// </summary>
    private static IEnumerable<object?> Type(TourDriver d, string text)
    {
        foreach (var c in text)
        {
            d.Scene.Input.AddTyped(c);
            yield return 1;
        }
    }
}

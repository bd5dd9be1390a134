using System.Text;
using Plindor.Engine;
using Plindor.Server;

namespace PD_Engine.Tests.Online;

/// <summary>
/// The game as a client of the board server: the address in the settings, the key kept for the
/// profile, finished games queued in the data folder and sent by the worker thread, and the
/// leaderboard panel showing the server's boards, reached by clicking as a player does.
/// </summary>
public sealed class OnlineBoardTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "plindor-online-tests", Guid.NewGuid().ToString("N"));

    public OnlineBoardTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    private AppFolders Folders => new(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(root, "data"));

    private string ServerDb => Path.Combine(root, "boards.db");

    [Theory]
    [InlineData("", null, "")]
    [InlineData("   ", null, "")]
    [InlineData("https://boards.example.org", null, "https://boards.example.org/")]
    [InlineData("boards.example.org:8443", null, "https://boards.example.org:8443/")]
    [InlineData("https://example.org/plindor", null, "https://example.org/plindor/")]
    [InlineData("http://127.0.0.1:5080", null, "http://127.0.0.1:5080/")]
    [InlineData("http://localhost:5080/", null, "http://localhost:5080/")]
    [InlineData("http://[::1]:5080", null, "http://[::1]:5080/")]
    [InlineData("http://boards.example.org", "server.plain_http", "")]
    [InlineData("http://192.168.1.20:5080", "server.plain_http", "")]
    [InlineData("http://10.0.0.1", "server.plain_http", "")]
    [InlineData("ftp://boards.example.org", "server.bad_address", "")]
    [InlineData("https://ann:secret@boards.example.org", "server.bad_address", "")]
    [InlineData("https://boards.example.org/?to=elsewhere", "server.bad_address", "")]
    [InlineData("https://", "server.bad_address", "")]
    public void An_address_is_taken_only_as_https_or_as_plain_http_to_this_machine(string typed, string? problem, string taken)
    {
        Assert.Equal(problem, BoardServerAddress.Check(typed, out var address));
        Assert.Equal(taken, address?.ToString() ?? "");
    }

    [Theory]
    [InlineData("https://boards.example.org/../../etc", "https_boards_example_org_443_etc")]
    [InlineData("http://127.0.0.1:5080", "http_127_0_0_1_5080")]
    [InlineData("https://EXAMPLE.org/a%2F..%2Fb", "https_example_org_443_a_2f___2fb")]
    public void A_server_s_folder_name_never_leads_out_of_the_data_folder(string typed, string folder)
    {
        Assert.Null(BoardServerAddress.Check(typed, out var address));
        Assert.Equal(folder, address!.FolderName);
        Assert.DoesNotContain(Path.DirectorySeparatorChar, address.FolderName);
    }

    [Fact]
    public void Plain_http_to_another_machine_is_refused_in_the_panel_and_the_setting_keeps_what_it_had()
    {
        var prefs = new MemoryPreferenceStore();
        using var s = SignedIn(prefs);
        var panel = OpenServerPanel(s);
        s.Type("http://boards.example.org\r");
        Assert.True(panel.Active);
        Assert.Equal("Plain http is only for a server on this computer: use https for any other", panel.Problem!.Text.Replace('\n', ' '));
        Assert.Equal("", Settings.BoardServer.Get(prefs));
        Assert.Null(OnlineBoards.i!.Address);
    }

    [Fact]
    public async Task A_finished_game_is_queued_sent_verified_and_shown_on_the_online_board_with_the_players_place()
    {
        await using var server = await BoardServerRun.Start(ServerDb, [new ClaimVerifier()]);
        Directory.CreateDirectory(Folders.DataFolder);
        using var prefs = new SqlitePreferenceStore(Path.Combine(Folders.DataFolder, "prefs.db"));
        using var s = SignedIn(prefs);
        SetServer(s, server.AddressText);
        var online = OnlineBoards.i!;

        Assert.True(online.Queue(Finished(GameMode.Endless, 4_200)));
        Assert.Equal(1, online.Waiting);
        Assert.True(WaitFor(s, () => online.Waiting == 0 && online.Accepted == 1), "the game was never judged");

        var board = OpenBoard(s);
        Assert.True(WaitFor(s, () => board.OnlineShown is not null), "the online board never arrived");
        Assert.Equal(["Ann"], board.OnlineRows.Select(r => r.Name));
        Assert.Equal("4,200", board.ValueLabels[0].Text);
        Assert.True(board.VerifiedMarks[0].Obj.ActiveInHierarchy);
        Assert.Equal(SceneValues.UiYellow, board.NameLabels[0].Color);
        Assert.Equal("Your best: 4,200, place 1", board.YourLine!.Text);
        Assert.Equal($"Online boards of 127.0.0.1:{server.Address.Port}: every score checked by its replay.", board.OnlineLine!.Text.Replace('\n', ' '));

        // The key is the profile's own, in a file only the user reads, and nowhere in the preferences.
        var keyFile = Directory.GetFiles(Path.Combine(Folders.DataFolder, OnlineBoards.FolderName), "key-*", SearchOption.AllDirectories).Single();
        var key = File.ReadAllLines(keyFile)[0];
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        Assert.DoesNotContain(Directory.GetFiles(Folders.DataFolder, "*.db", SearchOption.AllDirectories),
            f => File.ReadAllText(f, Encoding.Latin1).Contains(key.Split('.')[1], StringComparison.Ordinal));
        Assert.DoesNotContain(s.Log.Lines, l => l.Contains(key.Split('.')[1], StringComparison.Ordinal));

        // A key file someone opened up to others is closed again the next time it is used.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(keyFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        // A second game beats the first; the board follows once the server has judged it.
        Assert.True(online.Queue(Finished(GameMode.Endless, 5_000)));
        Assert.True(WaitFor(s, () => online.Waiting == 0 && online.Accepted == 2), "the second game was never judged");
        s.ClickElement(board, "Span2");
        Assert.True(WaitFor(s, () => board.OnlineShown is { Span: "day" }), "today's board never arrived");
        Assert.Equal("5,000", board.ValueLabels[0].Text);
        Assert.Equal("Your best: 5,000, place 1", board.YourLine.Text);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
    }

    [Fact]
    public async Task A_game_played_and_left_for_the_menu_is_verified_by_the_real_server_ranked_on_its_board_and_watched_from_it()
    {
        await using var server = await BoardServerRun.Start(ServerDb, GameReplayVerifiers.Supported());
        var prefs = new MemoryPreferenceStore();
        using var s = SignedIn(prefs);
        SetServer(s, server.AddressText);
        var played = PlayEndlessAndLeave(s);
        Assert.True(played.Score > 0, "the game scored nothing to rank");

        var online = OnlineBoards.i!;
        Assert.True(WaitFor(s, () => online.Waiting == 0), "the game was never judged");
        Assert.Equal(("", 1), (online.LastRefusal, online.Accepted));
        var board = OpenBoard(s);
        Assert.True(WaitFor(s, () => board.OnlineShown is not null), "the online board never arrived");
        Assert.Equal([("Ann", (long)played.Score)], board.OnlineRows.Select(r => (r.Name, r.Score)));
        Assert.True(board.VerifiedMarks[0].Obj.ActiveInHierarchy);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.GetCultureInfo("en"), "Your best: {0:N0}, place 1", played.Score), board.YourLine!.Text);

        // The entry opens its game, fetched from the server, in the replay viewer; Back returns to the board.
        Assert.True(board.WatchHint!.Obj.ActiveInHierarchy);
        s.ClickElement(board, "Row0");
        var viewer = UIManager.i!.Panel<ReplayViewerMenu>()!;
        Assert.True(viewer.Active);
        Assert.False(board.Active);
        Assert.True(WaitFor(s, () => viewer.Watching is not null || viewer.Shown != Texts.Get("replay.loading")), "the replay never came");
        var watch = viewer.Watching!;
        Assert.Equal((played.Score, played.Hash, played.PlayedAtMs), (watch.Replay.Score, watch.Replay.Hash, watch.Replay.PlayedAtMs));
        for (var k = 0; k < 3; k++) s.Click(viewer, "SpeedBtn");
        Assert.True(s.Until(() => watch.AtEnd, played.EndTick), "the game never reached its end");
        Assert.True(watch.Result().Matches);
        s.Click(viewer, "BackBtn");
        Assert.True(board.Active);
        Assert.False(viewer.Active);
    }

    [Fact]
    public async Task An_entry_whose_replay_cannot_be_had_says_why_in_the_viewer_damaged_or_the_server_away()
    {
        var server = await BoardServerRun.Start(ServerDb, [new ClaimVerifier()]);
        var stopped = false;
        try
        {
            Directory.CreateDirectory(Folders.DataFolder);
            using var prefs = new SqlitePreferenceStore(Path.Combine(Folders.DataFolder, "prefs.db"));
            using var s = SignedIn(prefs);
            SetServer(s, server.AddressText);
            var online = OnlineBoards.i!;
            Assert.True(online.Queue(Finished(GameMode.Endless, 4_200)));
            Assert.True(WaitFor(s, () => online.Waiting == 0 && online.Accepted == 1), "the game was never judged");
            var board = OpenBoard(s);
            Assert.True(WaitFor(s, () => board.OnlineRows.Count == 1), "the online board never arrived");
            var viewer = UIManager.i!.Panel<ReplayViewerMenu>()!;

            // What the server keeps for this entry is no replay of the game's.
            s.ClickElement(board, "Row0");
            Assert.True(WaitFor(s, () => viewer.Shown != Texts.Get("replay.loading")), "no answer came");
            Assert.Equal("This replay is damaged and cannot be shown.", viewer.Shown);
            Assert.Null(viewer.Watching);
            Assert.Contains(s.Log.Lines, l => l.Contains("is not played", StringComparison.Ordinal));
            s.Click(viewer, "BackBtn");
            Assert.True(board.Active);

            // The server goes away: the viewer says it cannot be reached.
            stopped = true;
            await server.DisposeAsync();
            s.ClickElement(board, "Row0");
            Assert.True(WaitFor(s, () => viewer.Shown != Texts.Get("replay.loading")), "no answer came");
            Assert.Equal($"The replay could not be loaded: the board server 127.0.0.1:{server.Address.Port} cannot be reached.", viewer.Shown!.Replace('\n', ' '));
            s.Click(viewer, "BackBtn");
            Assert.True(board.Active);
        }
        finally
        {
            if (!stopped) await server.DisposeAsync();
        }
    }

    [Fact]
    public void With_the_server_out_of_reach_the_panel_says_so_and_counts_the_results_that_wait()
    {
        var prefs = new MemoryPreferenceStore();
        using var s = SignedIn(prefs);
        SetServer(s, BoardServerRun.Nowhere());
        var online = OnlineBoards.i!;
        online.Queue(Finished(GameMode.Endless, 1_000));
        online.Queue(Finished(GameMode.Adventure, 2_000));
        var board = OpenBoard(s);
        Assert.True(WaitFor(s, () => board.OnlineLine!.Text.Replace('\n', ' ').Contains("cannot be reached", StringComparison.Ordinal)), board.OnlineLine!.Text.Replace('\n', ' '));
        Assert.EndsWith("cannot be reached. 2 results wait to be sent.", board.OnlineLine.Text.Replace('\n', ' '));
        Assert.Equal(SceneValues.ProfileWarningColor, board.OnlineLine.Color);
        Assert.Empty(board.OnlineRows);
        Assert.False(board.Empty!.Obj.ActiveSelf); // not "no scores": the boards could not be read
        Assert.True(board.Unreached!.Obj.ActiveSelf);
        Assert.Equal(2, online.Waiting);
    }

    [Fact]
    public async Task Games_queued_while_the_server_is_away_survive_a_restart_and_are_ranked_once_it_answers()
    {
        var prefs = new MemoryPreferenceStore();
        var folders = Folders;
        int port;
        await using (var first = await BoardServerRun.Start(ServerDb, [new ClaimVerifier()]))
            port = first.Address.Port;
        using (var s = SignedIn(prefs, folders))
        {
            SetServer(s, $"http://127.0.0.1:{port}");
            OnlineBoards.i!.Queue(Finished(GameMode.Endless, 3_100));
            OnlineBoards.i!.Queue(Finished(GameMode.Levels, 900, level: 7));
            Assert.True(WaitFor(s, () => OnlineBoards.i!.Reach == ServerReach.Unreachable), "the stopped server was never noticed");
            Assert.Equal(2, OnlineBoards.i!.Waiting);
        }
        await using var server = await BoardServerRun.Start(ServerDb, [new ClaimVerifier()], port);
        using var again = SignedIn(prefs, folders);
        var online = OnlineBoards.i!;
        Assert.Equal(2, online.Waiting);
        Assert.True(WaitFor(again, () => online.Waiting == 0), "the kept games were never sent");
        Assert.Equal(2, online.Accepted);
        Assert.Empty(Directory.GetFiles(folders.DataFolder, "*" + OnlineOutbox.Extension, SearchOption.AllDirectories));

        var board = OpenBoard(again);
        again.ClickElement(board, "Board2");
        board.OnlineLevel = 7;
        board.Refresh();
        Assert.True(WaitFor(again, () => board.OnlineShown is { Mode: "levels", Level: 7 }), "level 7's board never arrived");
        Assert.Equal("900", board.ValueLabels[0].Text);
    }

    [Fact]
    public async Task A_game_the_server_refuses_leaves_the_queue_with_the_reason_and_nothing_on_the_board()
    {
        await using var server = await BoardServerRun.Start(ServerDb, [new ClaimVerifier()]);
        var prefs = new MemoryPreferenceStore();
        using var s = SignedIn(prefs);
        SetServer(s, server.AddressText);
        var online = OnlineBoards.i!;
        online.Queue(Finished(GameMode.Endless, 700, proves: 699));
        Assert.True(WaitFor(s, () => online.Waiting == 0), "the game was never judged");
        Assert.Equal(0, online.Accepted);
        Assert.Contains("699", online.LastRefusal);
        var board = OpenBoard(s);
        Assert.True(WaitFor(s, () => board.OnlineShown is not null), "the online board never arrived");
        Assert.Empty(board.OnlineRows);
        Assert.True(board.Empty!.Obj.ActiveSelf);
    }

    [Fact]
    public void A_server_that_takes_the_connection_and_never_answers_holds_up_no_frame()
    {
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start(); // connections are taken into the backlog and never answered
        var prefs = new MemoryPreferenceStore();
        using var s = SignedIn(prefs);
        SetServer(s, $"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}");
        var board = OpenBoard(s);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(OnlineBoards.i!.Queue(Finished(GameMode.Endless, 500)));
        board.Refresh();
        s.Frames(60);
        // A call that waited on the game thread would hold these frames for the client's 15 s timeout.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(8), $"60 frames took {clock.Elapsed}");
        Assert.Equal(ServerReach.Unknown, OnlineBoards.i!.Reach);
        Assert.Matches(@"^Asking 127\.0\.0\.1:\d+… 1 result waits to be sent\.$", board.OnlineLine!.Text.Replace('\n', ' '));
        Assert.Equal(1, OnlineBoards.i!.Waiting);
    }

    [Fact]
    public void A_damaged_game_in_the_queue_is_logged_and_removed_and_the_others_still_wait()
    {
        var prefs = new MemoryPreferenceStore();
        var folders = Folders;
        var address = BoardServerRun.Nowhere();
        using (var s = SignedIn(prefs, folders))
        {
            SetServer(s, address);
            OnlineBoards.i!.Queue(Finished(GameMode.Endless, 800));
        }
        var outbox = Directory.GetDirectories(Path.Combine(folders.DataFolder, OnlineBoards.FolderName)).Single();
        var damaged = Path.Combine(outbox, "outbox", "000000000000001-damaged" + OnlineOutbox.Extension);
        File.WriteAllBytes(damaged, [.. Encoding.ASCII.GetBytes(QueuedGame.Header), 0xc1, 0xff, 0x00]);

        using var again = SignedIn(prefs, folders);
        Assert.Equal(1, OnlineBoards.i!.Waiting);
        Assert.False(File.Exists(damaged));
        Assert.Contains(again.Log.Lines, l => l.Contains("000000000000001-damaged.game", StringComparison.Ordinal) && l.Contains("removed", StringComparison.Ordinal));
    }

    // ---- the way there ----------------------------------------------------------------------------

    /// <summary>An Endless game of a few shots from the main menu, then the pause panel's way back to
    /// the menu; the game the recorder kept.</summary>
    private static Replay PlayEndlessAndLeave(PlayScene s)
    {
        var ui = UIManager.i!;
        ui.Main!.Show();
        s.WaitFor(ui.Main, "the main menu");
        s.Click(ui.Main!, "EndlessBtn");
        Assert.True(s.Until(() => s.Settled(ui.Gameplay) && Balls.Active && s.Gun.CanShot()), "the endless game never started");
        if (ui.Info is { Active: true } hint) s.Click(hint, "Close");
        var aims = new[] { new System.Numerics.Vector2(300f, 1500f), new(780f, 1400f), new(540f, 1700f), new(200f, 1300f) };
        var recorded = new List<Replay>();
        ReplayRecorder.i!.GameRecorded += recorded.Add;
        foreach (var aim in aims)
        {
            s.WaitReady();
            s.Pointer(aim, true);
            s.Pointer(aim, true);
            s.Pointer(aim, false);
            s.Seconds(1.2f);
        }
        s.Seconds(2f);
        s.Click(ui.Gameplay!, "PauseBtn");
        s.WaitFor(ui.Pause, "the pause panel");
        s.Click(ui.Pause!, "MainMenu");
        s.WaitFor(ui.Main, "the main menu after the game");
        ReplayRecorder.i!.GameRecorded -= recorded.Add;
        return Assert.Single(recorded);
    }

    private PlayScene SignedIn(IPreferenceStore prefs, AppFolders? folders = null)
    {
        var boards = new LocalBoards(new MemoryBoardStore());
        var ann = boards.GetOrCreateProfile("Ann")!;
        prefs.SetInt(LocalGameServices.ProfileKey, (int)ann.Id);
        var s = new PlayScene(new PlayOptions
        {
            Seed = 3, Preferences = prefs, Levels = [], GivenFolders = folders ?? Folders,
            Services = x => x.With<IGameServicesPlatform>(new LocalGameServices(boards, prefs)),
        });
        s.Frames(1);
        UIManager.i!.HideAll();
        s.Services.Authenticate();
        s.Frames(2);
        Assert.True(s.Services.Authenticated);
        return s;
    }

    private static BoardServerMenu OpenServerPanel(PlayScene s)
    {
        var board = OpenBoard(s);
        s.ClickElement(board, "Server");
        var panel = UIManager.i!.Panel<BoardServerMenu>()!;
        s.WaitFor(panel, "the board server panel");
        return panel;
    }

    private static void SetServer(PlayScene s, string address)
    {
        var panel = OpenServerPanel(s);
        s.Type(address + "\r");
        s.Seconds(0.6f);
        Assert.False(panel.Active, panel.Problem!.Text.Replace('\n', ' '));
        Assert.NotNull(OnlineBoards.i!.Address);
        UIManager.i!.HideAll();
        s.Frames(2);
    }

    private static LeaderboardMenu OpenBoard(PlayScene s)
    {
        var board = UIManager.i!.Panel<LeaderboardMenu>()!;
        if (!board.Active)
        {
            UIManager.i!.Main!.Show();
            s.Seconds(0.6f);
            s.Click(UIManager.i!.Main!, "LeaderboardBtn");
        }
        s.WaitFor(board, "the leaderboards");
        return board;
    }

    private static bool WaitFor(PlayScene s, Func<bool> done) => BoardServerRun.WaitFor(s, done);

    private static FinishedGame Finished(GameMode mode, long score, int level = 0, long? proves = null) =>
        new(mode, level, false, null, ClaimVerifier.Version, score,
            ClaimVerifier.Replay(mode == GameMode.Levels ? "levels" : mode.ToString().ToLowerInvariant(), level, proves ?? score),
            DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
}

/// <summary>A verifier of a made-up replay form ("claim|mode|level|score|salt") for the client's own
/// plumbing: the score it proves is the one written in it.</summary>
internal sealed class ClaimVerifier : IReplayVerifier
{
    public const int Version = 900;

    public int SimulationVersion => Version;

    public ReplayVerdict Verify(byte[] replay, long maxTicks)
    {
        var parts = Encoding.UTF8.GetString(replay).Split('|');
        if (parts.Length != 5 || parts[0] != "claim") return ReplayVerdict.Failed("not a replay");
        return new ReplayVerdict(long.Parse(parts[3], System.Globalization.CultureInfo.InvariantCulture), "h", 100, null, parts[1],
            int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
    }

    public static byte[] Replay(string mode, int level, long score) =>
        Encoding.UTF8.GetBytes($"claim|{mode}|{level}|{score}|{Guid.NewGuid():N}");
}

using System.Globalization;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The leaderboards: with no board server set, this machine's three boards (Endless, Adventure,
/// highest level) over all time, this week or today; the ten best values submitted with who and
/// when, the current player's rows highlighted, and the player's own best with its place among the
/// players' bests. With a server, its boards instead (Endless, Adventure, one level's), every entry
/// marked as proved by its replay, the player's place, and a line saying whether the server answers
/// and how many of the player's games wait for it. The fourth tab is today's daily challenge (a UTC
/// day, one scored attempt per profile), locally and on the server.
/// </summary>
public sealed class LeaderboardMenu : Menu, ILeaderboardView
{
    /// <summary>
    /// Both the limit Refresh asks for and the number of row widgets Create builds, so a query
    /// never returns more entries than there are rows.
    /// </summary>
    public const int Rows = 10;

    public static readonly string[] BoardKeys = ["board.endless", "board.adventure", "board.level", "board.daily"];

    /// <summary>The tab of today's daily challenge: its board is the day's, whatever span is chosen.</summary>
    public const int DailyBoard = 3;
    /// <summary>
    /// Create casts the index to LeaderboardSpan, so the order here must follow that enum's numeric
    /// values.
    /// </summary>
    public static readonly string[] SpanKeys = ["board.all", "board.week", "board.day"];

    public UiButton[] BoardTabs = Array.Empty<UiButton>();
    public UiButton[] SpanTabs = Array.Empty<UiButton>();
    public UiElement[] RowGroups = Array.Empty<UiElement>();
    public UiLabel[] RankLabels = Array.Empty<UiLabel>();
    public UiLabel[] NameLabels = Array.Empty<UiLabel>();
    public UiLabel[] ValueLabels = Array.Empty<UiLabel>();
    public UiLabel[] DateLabels = Array.Empty<UiLabel>();
    public UiSprite[] VerifiedMarks = Array.Empty<UiSprite>();
    public TextLocalizer? Empty;
    public TextLocalizer? Unreached;
    public UiLabel? OnlineLine;
    public UiLabel? YourLine;
    public UiLabel? PlayingAs;

    /// <summary>"Tap an entry to watch its game", under a server's board.</summary>
    public TextLocalizer? WatchHint;

    /// <summary>The boards' identifiers, in the tabs' order.</summary>
    public string[] BoardIds = [SceneValues.EndlessBoardId, SceneValues.AdventureBoardId, SceneValues.LevelBoardId, ""];

    private LocalBoards? boards;
    /// <summary>
    /// Null while nobody is signed in.
    /// </summary>
    private LocalProfile? current;

    /// <summary>Opens a new choice of profile (the "change player" button); null hides the button.</summary>
    public Action? ChangePlayer;

    /// <summary>
    /// An index into BoardIds, kept in range by OnBoardPressed; it survives closing, so the panel
    /// reopens on the board last chosen.
    /// </summary>
    public int Board { get; private set; }
    public LeaderboardSpan Span { get; private set; }

    /// <summary>The rows shown now.</summary>
    public IReadOnlyList<LeaderboardEntry> Shown { get; private set; } = Array.Empty<LeaderboardEntry>();

    /// <summary>
    /// Its rank counts players, while the ranks in Shown count submitted values. If A submitted 900
    /// and 800 and B 700, B's row shows place 3 but B's own line says 2.
    /// </summary>
    public LeaderboardEntry? Yours { get; private set; }

    /// <summary>The level whose online board the third tab shows.</summary>
    public int OnlineLevel { get; set; } = 1;

    /// <summary>The online board shown (null: none has arrived, or the boards are local).</summary>
    public OnlineBoardAnswer? OnlineShown { get; private set; }

    /// <summary>The entries shown from the server, in the rows' order (their ids open their replays).</summary>
    public IReadOnlyList<OnlineBoardEntry> OnlineRows { get; private set; } = Array.Empty<OnlineBoardEntry>();

    /// <summary>Opens the board server's address (the "server" button).</summary>
    public Action? EditServer;

    private int asked;
    private bool unreachable;

    private static OnlineBoards? Online => OnlineBoards.i is { Address: not null } o ? o : null;

    public void Open(LocalBoards boards, LocalProfile? current)
    {
        this.boards = boards;
        this.current = current;
        if (Online is { LastLevel: > 0 } online) OnlineLevel = online.LastLevel;
        else if (OnlineLevel < 1) OnlineLevel = 1;
        Refresh();
        if (!Active) Show();
    }

    /// <summary>The signed-in profile changed while the panel shows.</summary>
    public void SetCurrent(LocalProfile? profile)
    {
        current = profile;
        // A hidden panel needs no redraw, because Open refreshes before showing.
        if (Active) Refresh();
    }

    /// <summary>The tab the panel opens on next (the daily panel opens the day's board).</summary>
    public void OpenOnBoard(int board) => Board = Math.Clamp(board, 0, BoardIds.Length - 1);

    /// <summary>The span a board is read over: the daily board is one day's, all of it.</summary>
    private LeaderboardSpan ShownSpan => Board == DailyBoard ? LeaderboardSpan.Daily : Span;

    public void OnBoardPressed(int board)
    {
        // With three boards, 5 becomes 2 and -1 becomes 0. BoardIds must not be empty, as Clamp
        // throws when the maximum is below the minimum.
        Board = Math.Clamp(board, 0, BoardIds.Length - 1);
        Refresh();
    }

    public void OnSpanPressed(LeaderboardSpan span)
    {
        Span = span;
        Refresh();
    }

    public override void OnBackPressed() => Hide();

    /// <summary>A row of a server's board pressed: its game comes from the server into the replay viewer,
    /// or the viewer says why it cannot (the server away, no replay, another version of the rules).</summary>
    public void OnRowPressed(int row)
    {
        if (Online is not { } online || row < 0 || row >= OnlineRows.Count) return;
        if (UIManager.i?.Panel<ReplayViewerMenu>() is not { } viewer) return;
        var server = online.Address!.Shown;
        var entry = OnlineRows[row].EntryId;
        var ticket = viewer.ShowLoading();
        var asked = online.LoadReplay(entry, call =>
        {
            if (call.Outcome == CallOutcome.Unreachable)
                viewer.Failed(ticket, Texts.Format("replay.unreachable", server));
            else if (call.Outcome != CallOutcome.Answered || call.Value is not { } bytes)
                viewer.Failed(ticket, Texts.Format("replay.refused", call.Message));
            else if (ReplayFile.TryRead(bytes, out var replay, out var problem) == ReplayReadStatus.Damaged || replay is null)
            {
                Scene.Services.Log.Warn($"The replay of board entry {entry} is not played: {problem}.");
                viewer.Failed(ticket, Texts.Get("replay.damaged"));
            }
            // One of another version reaches the viewer, which names it and does not play it.
            else viewer.Arrived(ticket, replay);
        });
        if (!asked) viewer.Failed(ticket, Texts.Format("replay.unreachable", server));
    }

    protected override void Start()
    {
        base.Start();
        if (OnlineBoards.i is { } online) online.Changed += OnOnlineChanged;
    }

    private void OnOnlineChanged()
    {
        if (!Active) return;
        // A verdict or the server coming back: the board as it is now.
        if (Online is { Reach: ServerReach.Reached } && (OnlineShown is null || unreachable)) Refresh();
        else ShowOnlineLine();
    }

    public void Refresh()
    {
        if (Online is { } online)
        {
            RefreshOnline(online);
            return;
        }
        OnlineShown = null;
        OnlineRows = [];
        WatchHint?.Obj.SetActive(false);
        if (OnlineLine is not null) OnlineLine.Obj.SetActive(false);
        Unreached?.Obj.SetActive(false);
        foreach (var mark in VerifiedMarks) mark.Obj.SetActive(false);
        SetLevelTab(null);
        var id = current?.Id ?? long.MinValue;
        var daily = Board == DailyBoard;
        var board = daily ? DailyChallenge.BoardId(DailyChallenge.Today) : BoardIds[Board];
        // A day's challenge board holds that UTC day's scored attempts only.
        var span = daily ? LeaderboardSpan.AllTime : Span;
        Shown = boards?.TopValues(board, span, Rows, id) ?? [];
        Yours = current is null ? null : boards?.PlayerEntry(board, span, id);
        var culture = CultureOf(GameData.Language);
        for (var i = 0; i < RowGroups.Length; i++)
        {
            var on = i < Shown.Count;
            RowGroups[i].Obj.SetActive(on);
            if (!on) continue;
            var e = Shown[i];
            var color = e.IsPlayer ? SceneValues.UiYellow : SceneValues.UiTextColor;
            RankLabels[i].Text = e.Rank.ToString(culture);
            NameLabels[i].Text = e.PlayerName;
            ValueLabels[i].Text = e.Value.ToString("N0", culture);
            DateLabels[i].Text = e.Time.ToString("d", culture);
            RankLabels[i].Color = NameLabels[i].Color = ValueLabels[i].Color = color;
            DateLabels[i].Color = e.IsPlayer ? SceneValues.UiYellow : SceneValues.UiDimTextColor;
            if (RowGroups[i] is UiSprite band) band.Color = e.IsPlayer ? SceneValues.BoardPlayerRowColor : SceneValues.BoardRowColor;
        }
        Empty?.Obj.SetActive(Shown.Count == 0);
        if (YourLine is not null)
        {
            YourLine.Text = current is null ? Texts.Get("board.signed_out")
                : Yours is { } y ? string.Format(culture, Texts.Get("board.yours"), y.Value.ToString("N0", culture), y.Rank)
                : Texts.Get("board.yours_none");
        }
        if (PlayingAs is not null)
            PlayingAs.Text = current is null ? "" : string.Format(culture, Texts.Get("board.playing_as"), current.Name);
        for (var i = 0; i < BoardTabs.Length; i++) Tint(BoardTabs[i], i == Board);
        for (var i = 0; i < SpanTabs.Length; i++) Tint(SpanTabs[i], i == (int)ShownSpan);
    }

    /// <summary>The server's board for the tabs chosen; the rows wait for its answer.</summary>
    private void RefreshOnline(OnlineBoards online)
    {
        var query = Board switch
        {
            1 => new BoardQuery("adventure", 0, Span),
            2 => new BoardQuery("levels", Math.Max(1, OnlineLevel), Span),
            DailyBoard => new BoardQuery("daily", 0, LeaderboardSpan.Daily),
            _ => new BoardQuery("endless", 0, Span),
        };
        SetLevelTab(query.Mode == "levels" ? query.Level : Board == 2 ? Math.Max(1, OnlineLevel) : null);
        var ticket = ++asked;
        online.LoadBoard(query, (call, registeredName) =>
        {
            if (ticket != asked) return; // another tab was chosen meanwhile
            unreachable = call.Outcome != CallOutcome.Answered;
            ShowOnline(call.Value, registeredName);
        });
        ShowOnline(null, null);
        for (var i = 0; i < BoardTabs.Length; i++) Tint(BoardTabs[i], i == Board);
        for (var i = 0; i < SpanTabs.Length; i++) Tint(SpanTabs[i], i == (int)ShownSpan);
    }

    private void ShowOnline(OnlineBoardAnswer? answer, string? registeredName)
    {
        OnlineShown = answer;
        OnlineRows = answer?.Top ?? [];
        var culture = CultureOf(GameData.Language);
        var you = answer?.You;
        for (var i = 0; i < RowGroups.Length; i++)
        {
            var on = i < OnlineRows.Count;
            RowGroups[i].Obj.SetActive(on);
            if (!on) continue;
            var e = OnlineRows[i];
            var mine = you is not null ? e.EntryId == you.EntryId || e.Name == you.Name : e.Name == registeredName;
            var color = mine ? SceneValues.UiYellow : SceneValues.UiTextColor;
            RankLabels[i].Text = e.Rank.ToString(culture);
            NameLabels[i].Text = e.Name;
            ValueLabels[i].Text = e.Score.ToString("N0", culture);
            DateLabels[i].Text = e.At.ToLocalTime().ToString("d", culture);
            RankLabels[i].Color = NameLabels[i].Color = ValueLabels[i].Color = color;
            DateLabels[i].Color = mine ? SceneValues.UiYellow : SceneValues.UiDimTextColor;
            if (RowGroups[i] is UiSprite band) band.Color = mine ? SceneValues.BoardPlayerRowColor : SceneValues.BoardRowColor;
            // Every entry of a server's board is one its replay proved.
            if (i < VerifiedMarks.Length) VerifiedMarks[i].Obj.SetActive(true);
        }
        Shown = OnlineRows.Select(e => new LeaderboardEntry(e.Name, e.Score, (int)Math.Min(e.Rank, int.MaxValue), e.At.LocalDateTime,
            you is not null && e.EntryId == you.EntryId)).ToList();
        Yours = you is null ? null : new LeaderboardEntry(you.Name, you.Score, (int)Math.Min(you.Rank, int.MaxValue), you.At.LocalDateTime, true);
        Empty?.Obj.SetActive(answer is not null && OnlineRows.Count == 0);
        WatchHint?.Obj.SetActive(OnlineRows.Count > 0);
        if (YourLine is not null)
        {
            YourLine.Text = answer is null ? ""
                : current is null ? Texts.Get("board.signed_out")
                : you is { } y ? string.Format(culture, Texts.Get("board.yours"), y.Score.ToString("N0", culture), y.Rank)
                : Texts.Get("board.yours_none");
        }
        if (PlayingAs is not null)
            PlayingAs.Text = current is null ? "" : string.Format(culture, Texts.Get("board.playing_as"), current.Name);
        ShowOnlineLine();
    }

    /// <summary>Whether the server answers, and how many of the player's games wait for it.</summary>
    private void ShowOnlineLine()
    {
        if (OnlineLine is null) return;
        var online = Online;
        OnlineLine.Obj.SetActive(online is not null);
        if (online is null) return;
        // No board to show and a server that does not answer (told by this read or by a game sent).
        var away = online.Reach == ServerReach.Unreachable || unreachable;
        Unreached?.Obj.SetActive(OnlineShown is null && away);
        var culture = CultureOf(GameData.Language);
        var server = online.Address!.Shown;
        var waiting = online.Waiting;
        string text;
        if (away)
            text = string.Format(culture, Texts.Get("server.unreachable"), server) + " "
                   + string.Format(culture, Texts.Get(waiting == 1 ? "server.waiting_one" : "server.waiting"), waiting);
        else if (online.ProfileProblem is { } problem && problem.ProfileId == current?.Id)
            text = string.Format(culture, Texts.Get(problem.Key), current.Name, server);
        else if (online.Reach != ServerReach.Reached)
            text = string.Format(culture, Texts.Get("server.asking"), server)
                   + (waiting == 0 ? "" : " " + string.Format(culture, Texts.Get(waiting == 1 ? "server.waiting_one" : "server.waiting"), waiting));
        else if (waiting > 0)
            text = string.Format(culture, Texts.Get(waiting == 1 ? "server.checking_one" : "server.checking"), waiting);
        else
            text = string.Format(culture, Texts.Get("server.verified"), server);
        OnlineLine.Text = text;
        OnlineLine.Color = away ? SceneValues.ProfileWarningColor : SceneValues.UiDimTextColor;
    }

    /// <summary>The third tab names the level whose online board it shows; locally it is the highest level's.</summary>
    private void SetLevelTab(int? level)
    {
        if (BoardTabs.Length < 3 || BoardTabs[2].GetComponentInChildren<TextLocalizer>(includeInactive: true) is not { } caption) return;
        var key = level is null ? BoardKeys[2] : "board.level_n";
        if (caption.Key != key) caption.Fill(key);
        caption.Init();
        if (level is { } n) caption.SetText(n);
    }

    private static void Tint(UiButton tab, bool selected)
    {
        if (tab.Element is UiSprite s) s.Color = selected ? SceneValues.UiButtonColor : SceneValues.UiButtonGrey;
    }

    public static CultureInfo CultureOf(LanguageCode language) => CultureInfo.GetCultureInfo(Languages.Of(language).Culture);

    /// <summary>Tabs are narrow: their captions take a smaller type than wide buttons.</summary>
    private static void SetCaptionSize(UiButton button, float size)
    {
        if (button.GetComponentInChildren<UiLabel>(includeInactive: true) is { } caption) caption.FontSize = size;
    }

    public static LeaderboardMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<LeaderboardMenu>(scene, "Leaderboard", SceneValues.LeaderboardSortingOrder);
        var box = UiKit.Box(menu);
        var width = SceneValues.BoardWidth;
        UiKit.CornerClose(scene, box, menu.OnClosePressed);
        UiKit.Text(scene, box, "Title", "board.title", SceneValues.UiHeadingFont, SceneValues.UiYellow, width - 2f * SceneValues.SponsorCloseSize);

        var tabSize = new Vector2((width - 8f * (BoardKeys.Length - 1)) / BoardKeys.Length, SceneValues.BoardTabHeight);
        var spanSize = new Vector2((width - 16f) / 3f, SceneValues.BoardTabHeight * 0.8f);
        var boardsRow = UiKit.Row(scene, box, "Boards", 8f);
        menu.BoardTabs = new UiButton[BoardKeys.Length];
        for (var i = 0; i < BoardKeys.Length; i++)
        {
            var index = i;
            menu.BoardTabs[i] = UiKit.TextButton(scene, boardsRow.Transform, "Board" + i, BoardKeys[i], () => menu.OnBoardPressed(index),
                SceneValues.UiButtonGrey, tabSize);
            SetCaptionSize(menu.BoardTabs[i], SceneValues.BoardTabFont);
            // Four tabs share the row: their captions take all of a tab but its rounded ends.
            if (menu.BoardTabs[i].GetComponentInChildren<UiLabel>(includeInactive: true) is { } caption)
                caption.Size = caption.Size with { X = tabSize.X - SceneValues.BoardTabCaptionInset };
        }
        var spansRow = UiKit.Row(scene, box, "Spans", 8f);
        menu.SpanTabs = new UiButton[SpanKeys.Length];
        for (var i = 0; i < SpanKeys.Length; i++)
        {
            var span = (LeaderboardSpan)i;
            menu.SpanTabs[i] = UiKit.TextButton(scene, spansRow.Transform, "Span" + i, SpanKeys[i], () => menu.OnSpanPressed(span),
                SceneValues.UiButtonGrey, spanSize);
            SetCaptionSize(menu.SpanTabs[i], SceneValues.BoardTabFont);
        }

        // The table: ten rows stacked by hand, each a band with its four columns.
        var rowHeight = SceneValues.BoardRowHeight;
        var table = UiBuild.Group(scene, box, "Table", new Vector2(width, rowHeight * Rows));
        menu.RowGroups = new UiElement[Rows];
        menu.RankLabels = new UiLabel[Rows];
        menu.NameLabels = new UiLabel[Rows];
        menu.ValueLabels = new UiLabel[Rows];
        menu.DateLabels = new UiLabel[Rows];
        menu.VerifiedMarks = new UiSprite[Rows];
        var font = SceneValues.BoardRowFont;
        for (var i = 0; i < Rows; i++)
        {
            var band = UiBuild.Add(scene, table.Transform, "Row" + i, new UiSprite
            {
                Sprite = SceneValues.UiPixelSprite,
                Size = new Vector2(width, rowHeight - 3f),
                Color = SceneValues.BoardRowColor,
            }, UiAnchor.Top, new Vector2(0f, -i * rowHeight));
            // A server's entry opens its game in the replay viewer.
            var row = i;
            var press = band.Obj.AddComponent<UiButton>();
            press.PressedScale = 1f;
            press.OnClick.AddListener(() => menu.OnRowPressed(row));
            menu.RowGroups[i] = band;
            menu.RankLabels[i] = UiKit.Plain(scene, band.Transform, "Rank", "", font, SceneValues.UiTextColor, 44f, UiAnchor.Left,
                new Vector2(4f, 0f), TextAlignment.Right);
            menu.NameLabels[i] = UiKit.Plain(scene, band.Transform, "Name", "", font, SceneValues.UiTextColor, 170f, UiAnchor.Left,
                new Vector2(60f, 0f), TextAlignment.Left);
            menu.ValueLabels[i] = UiKit.Plain(scene, band.Transform, "Value", "", font, SceneValues.UiTextColor, 116f, UiAnchor.Left,
                new Vector2(234f, 0f), TextAlignment.Right);
            menu.DateLabels[i] = UiKit.Plain(scene, band.Transform, "Date", "", SceneValues.UiSmallFont, SceneValues.UiDimTextColor, 100f,
                UiAnchor.Right, new Vector2(-6f, 0f), TextAlignment.Right);
            menu.VerifiedMarks[i] = UiBuild.Add(scene, band.Transform, "Verified", new UiSprite
            {
                Sprite = SceneValues.BoardVerifiedIcon,
                Size = new Vector2(SceneValues.BoardVerifiedSize),
                Color = SceneValues.BoardVerifiedColor,
                PreserveAspect = true,
                BlocksRaycasts = false,
            }, UiAnchor.Left, new Vector2(354f, 0f));
            menu.VerifiedMarks[i].Obj.SetActive(false);
            band.Obj.SetActive(false);
        }
        menu.Empty = UiKit.Text(scene, table.Transform, "Empty", "board.empty", SceneValues.UiBodyFont, SceneValues.UiDimTextColor, width);
        menu.Unreached = PanelText.Wrapped(scene, table.Transform, "Unreached", "server.no_boards", SceneValues.UiBodyFont, SceneValues.UiDimTextColor,
            width - 40f);
        menu.Unreached.Obj.SetActive(false);

        menu.WatchHint = UiKit.Text(scene, box, "WatchHint", "board.watch_hint", SceneValues.UiSmallFont, SceneValues.UiDimTextColor, width);
        menu.WatchHint.Obj.SetActive(false);
        menu.YourLine = UiKit.Plain(scene, box, "Yours", "", SceneValues.UiBodyFont, SceneValues.UiTextColor, width);
        menu.OnlineLine = UiKit.Plain(scene, box, "Online", "", SceneValues.UiSmallFont, SceneValues.UiDimTextColor, width);
        menu.OnlineLine.Size = new Vector2(width, SceneValues.UiSmallFont * 1.3f * 2f);
        menu.OnlineLine.ShrinkToFit = false;
        LabelWrap.On(menu.OnlineLine);
        menu.OnlineLine.Obj.SetActive(false);
        var bottom = UiKit.Row(scene, box, "Bottom", 12f);
        var buttonHeight = SceneValues.BoardTabHeight * 0.8f;
        menu.PlayingAs = UiKit.Plain(scene, bottom.Transform, "PlayingAs", "", SceneValues.UiSmallFont, SceneValues.UiDimTextColor,
            width - 190f - buttonHeight - 24f, alignment: TextAlignment.Left);
        UiKit.TextButton(scene, bottom.Transform, "ChangePlayer", "board.change", () => menu.ChangePlayer?.Invoke(), SceneValues.UiButtonOrange,
            new Vector2(190f, buttonHeight));
        UiKit.IconButton(scene, bottom.Transform, "Server", SceneValues.BoardServerIcon, () => menu.EditServer?.Invoke(), SceneValues.UiButtonGrey,
            side: buttonHeight);
        return UIManager.Register(menu);
    }
}

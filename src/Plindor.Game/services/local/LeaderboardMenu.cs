using System.Globalization;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The leaderboards of this machine: the three boards (Endless, Adventure, highest level) over all
/// time, this week or today; the ten best values submitted with who and when, the current player's
/// rows highlighted, and the player's own best with its place among the players' bests.
/// </summary>
public sealed class LeaderboardMenu : Menu, ILeaderboardView
{
    public const int Rows = 10;

    public static readonly string[] BoardKeys = ["board.endless", "board.adventure", "board.level"];
    public static readonly string[] SpanKeys = ["board.all", "board.week", "board.day"];

    public UiButton[] BoardTabs = Array.Empty<UiButton>();
    public UiButton[] SpanTabs = Array.Empty<UiButton>();
    public UiElement[] RowGroups = Array.Empty<UiElement>();
    public UiLabel[] RankLabels = Array.Empty<UiLabel>();
    public UiLabel[] NameLabels = Array.Empty<UiLabel>();
    public UiLabel[] ValueLabels = Array.Empty<UiLabel>();
    public UiLabel[] DateLabels = Array.Empty<UiLabel>();
    public TextLocalizer? Empty;
    public UiLabel? YourLine;
    public UiLabel? PlayingAs;

    /// <summary>The boards' identifiers, in the tabs' order.</summary>
    public string[] BoardIds = [SceneValues.EndlessBoardId, SceneValues.AdventureBoardId, SceneValues.LevelBoardId];

    private LocalBoards? boards;
    private LocalProfile? current;

    /// <summary>Opens a new choice of profile (the "change player" button); null hides the button.</summary>
    public Action? ChangePlayer;

    public int Board { get; private set; }
    public LeaderboardSpan Span { get; private set; }

    /// <summary>The rows shown now.</summary>
    public IReadOnlyList<LeaderboardEntry> Shown { get; private set; } = Array.Empty<LeaderboardEntry>();

    public LeaderboardEntry? Yours { get; private set; }

    public void Open(LocalBoards boards, LocalProfile? current)
    {
        this.boards = boards;
        this.current = current;
        Refresh();
        if (!Active) Show();
    }

    /// <summary>The signed-in profile changed while the panel shows.</summary>
    public void SetCurrent(LocalProfile? profile)
    {
        current = profile;
        if (Active) Refresh();
    }

    public void OnBoardPressed(int board)
    {
        Board = Math.Clamp(board, 0, BoardIds.Length - 1);
        Refresh();
    }

    public void OnSpanPressed(LeaderboardSpan span)
    {
        Span = span;
        Refresh();
    }

    public override void OnBackPressed() => Hide();

    public void Refresh()
    {
        var id = current?.Id ?? long.MinValue;
        var board = BoardIds[Board];
        Shown = boards?.TopValues(board, Span, Rows, id) ?? [];
        Yours = current is null ? null : boards?.PlayerEntry(board, Span, id);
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
        for (var i = 0; i < SpanTabs.Length; i++) Tint(SpanTabs[i], i == (int)Span);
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
        var close = UiKit.IconButton(scene, box, "Close", SceneValues.SponsorCloseIcon, menu.OnClosePressed, SceneValues.UiButtonGrey,
            UiAnchor.TopRight, new Vector2(-10f, -10f), SceneValues.SponsorCloseSize);
        close.Element!.IgnoreLayout = true;
        UiKit.Text(scene, box, "Title", "board.title", SceneValues.UiHeadingFont, SceneValues.UiYellow, width - 2f * SceneValues.SponsorCloseSize);

        var tabSize = new Vector2((width - 16f) / 3f, SceneValues.BoardTabHeight);
        var boardsRow = UiKit.Row(scene, box, "Boards", 8f);
        menu.BoardTabs = new UiButton[BoardKeys.Length];
        for (var i = 0; i < BoardKeys.Length; i++)
        {
            var index = i;
            menu.BoardTabs[i] = UiKit.TextButton(scene, boardsRow.Transform, "Board" + i, BoardKeys[i], () => menu.OnBoardPressed(index),
                SceneValues.UiButtonGrey, tabSize);
            SetCaptionSize(menu.BoardTabs[i], SceneValues.BoardTabFont);
        }
        var spansRow = UiKit.Row(scene, box, "Spans", 8f);
        menu.SpanTabs = new UiButton[SpanKeys.Length];
        for (var i = 0; i < SpanKeys.Length; i++)
        {
            var span = (LeaderboardSpan)i;
            menu.SpanTabs[i] = UiKit.TextButton(scene, spansRow.Transform, "Span" + i, SpanKeys[i], () => menu.OnSpanPressed(span),
                SceneValues.UiButtonGrey, tabSize with { Y = SceneValues.BoardTabHeight * 0.8f });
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
        var font = SceneValues.BoardRowFont;
        for (var i = 0; i < Rows; i++)
        {
            var band = UiBuild.Add(scene, table.Transform, "Row" + i, new UiSprite
            {
                Sprite = SceneValues.UiPixelSprite,
                Size = new Vector2(width, rowHeight - 3f),
                Color = SceneValues.BoardRowColor,
                BlocksRaycasts = false,
            }, UiAnchor.Top, new Vector2(0f, -i * rowHeight));
            menu.RowGroups[i] = band;
            menu.RankLabels[i] = UiKit.Plain(scene, band.Transform, "Rank", "", font, SceneValues.UiTextColor, 44f, UiAnchor.Left,
                new Vector2(4f, 0f), TextAlignment.Right);
            menu.NameLabels[i] = UiKit.Plain(scene, band.Transform, "Name", "", font, SceneValues.UiTextColor, 190f, UiAnchor.Left,
                new Vector2(60f, 0f), TextAlignment.Left);
            menu.ValueLabels[i] = UiKit.Plain(scene, band.Transform, "Value", "", font, SceneValues.UiTextColor, 120f, UiAnchor.Left,
                new Vector2(252f, 0f), TextAlignment.Right);
            menu.DateLabels[i] = UiKit.Plain(scene, band.Transform, "Date", "", SceneValues.UiSmallFont, SceneValues.UiDimTextColor, 100f,
                UiAnchor.Right, new Vector2(-6f, 0f), TextAlignment.Right);
            band.Obj.SetActive(false);
        }
        menu.Empty = UiKit.Text(scene, table.Transform, "Empty", "board.empty", SceneValues.UiBodyFont, SceneValues.UiDimTextColor, width);

        menu.YourLine = UiKit.Plain(scene, box, "Yours", "", SceneValues.UiBodyFont, SceneValues.UiTextColor, width);
        var bottom = UiKit.Row(scene, box, "Bottom", 12f);
        menu.PlayingAs = UiKit.Plain(scene, bottom.Transform, "PlayingAs", "", SceneValues.UiSmallFont, SceneValues.UiDimTextColor,
            width - 220f - 12f, alignment: TextAlignment.Left);
        UiKit.TextButton(scene, bottom.Transform, "ChangePlayer", "board.change", () => menu.ChangePlayer?.Invoke(), SceneValues.UiButtonOrange,
            new Vector2(220f, SceneValues.BoardTabHeight * 0.8f));
        return UIManager.Register(menu);
    }
}

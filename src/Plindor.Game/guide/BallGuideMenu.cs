/*
 * Builds and runs the paged list of ball kinds. Create lays out one row per entry of
 * BallGuide.Kinds and groups the rows into page objects, and everything after that only switches
 * existing objects on and off. Show first has Refresh compare each row with the kinds met so far,
 * then opens the first page; the two arrow buttons go through ShowPage. A row holds two complete
 * faces, known and locked, one of which is active after a refresh. BallGuideLook supplies the
 * sprite and tint for the known face, and the new-kind card takes them from there too.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The ball guide: every special kind with its picture, its name and what it does, a page of five at
/// a time; kinds the player has not met yet stay locked. Opened from the main menu and the pause panel,
/// it closes back to where it was opened.
/// </summary>
[Panel(100)]
public sealed partial class BallGuideMenu : Menu
{
    public const int PerPage = 5;

    /// <summary>
    /// Flat list in the order of BallGuide.Kinds, across page borders: row k sits on page k /
    /// PerPage, so row 7 is on page index 1.
    /// </summary>
    private readonly List<GuideRow> rows = new();
    private readonly List<SceneObject> pages = new();
    /// <summary>
    /// Zero-based index into pages; only the label adds one.
    /// </summary>
    private int page;
    public UiLabel? PageText;
    public TextLocalizer? Progress;

    public int Page => page;
    public int PageCount => pages.Count;
    public IReadOnlyList<GuideRow> Rows => rows;

    public override bool Show()
    {
        // When the base class declines to show the menu, the rows and the current page stay as
        // they were.
        if (!base.Show()) return false;
        Refresh();
        ShowPage(0);
        return true;
    }

    public override void OnBackPressed() => Hide();

    /// <summary>
    /// Wraps from the last page to the first; the Max keeps the remainder from dividing by zero
    /// when there are no pages.
    /// </summary>
    public void OnNextPressed() => ShowPage((page + 1) % Math.Max(1, pages.Count));

    /// <summary>
    /// The page count is added before stepping back so that the left side is not negative: with 3
    /// pages, page 0 gives (0 + 3 - 1) % 3 = 2, the last one.
    /// </summary>
    public void OnPreviousPressed() => ShowPage((page + pages.Count - 1) % Math.Max(1, pages.Count));

    private void ShowPage(int n)
    {
        page = n;
        for (var i = 0; i < pages.Count; i++) pages[i].SetActive(i == n);
        if (PageText is { Exists: true } label)
            label.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} / {1}", n + 1, pages.Count);
    }

    /// <summary>Locks and unlocks the rows from the kinds met.</summary>
    public void Refresh()
    {
        // Counts rows while switching them, so the progress number covers exactly the kinds listed
        // here.
        var met = 0;
        foreach (var row in rows)
        {
            var known = BallGuide.IsMet(row.Kind);
            if (known) met++;
            row.Known.SetActive(known);
            row.Locked.SetActive(!known);
        }
        Progress?.SetText(met);
    }

    public static BallGuideMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<BallGuideMenu>(scene, "BallGuide", SceneValues.PopupSortingOrder);
        var box = UiKit.Box(menu);
        UiKit.Text(scene, box, "Title", "guide.title", SceneValues.UiTitleFont, SceneValues.UiYellow, SceneValues.GuideRowWidth);
        menu.Progress = UiKit.Text(scene, box, "Progress", "guide.progress", SceneValues.UiSmallFont, SceneValues.UiDimTextColor,
            SceneValues.GuideRowWidth);
        var kinds = BallGuide.Kinds;
        // Steps through the kinds a page at a time; 12 kinds would give starts 0, 5 and 10, the
        // last page holding two rows.
        for (var start = 0; start < kinds.Count; start += PerPage)
        {
            var pageFlow = UiBuild.Flow(scene, box, "Page" + (start / PerPage + 1), FlowDirection.Vertical, 8f);
            for (var k = start; k < Math.Min(kinds.Count, start + PerPage); k++)
                menu.rows.Add(GuideRow.Create(scene, pageFlow.Transform, kinds[k]));
            menu.pages.Add(pageFlow.Obj);
        }
        var nav = UiKit.Row(scene, box, "Pages", 18f);
        UiKit.IconButton(scene, nav.Transform, "Previous", SceneValues.PreviousPageIcon, menu.OnPreviousPressed, SceneValues.UiButtonColor,
            side: SceneValues.GuideNavSide);
        // The text is a placeholder until ShowPage writes the real numbers.
        menu.PageText = UiKit.Plain(scene, nav.Transform, "Page", "1 / 1", SceneValues.UiHeadingFont, SceneValues.UiTextColor, 90f);
        UiKit.IconButton(scene, nav.Transform, "Next", SceneValues.NextPageIcon, menu.OnNextPressed, SceneValues.UiButtonColor,
            side: SceneValues.GuideNavSide);
        UiKit.TextButton(scene, box, "Close", "common.close", menu.OnClosePressed, SceneValues.UiButtonGreen, SceneValues.UiNarrowButtonSize);
        return UIManager.Register(menu);
    }
}

/// <summary>One kind in the guide: the known face (sprite, name, line) and the locked one.</summary>
public sealed class GuideRow
{
    public BallType Kind;
    public SceneObject Known = null!;
    public SceneObject Locked = null!;

    public static GuideRow Create(Scene scene, Transform parent, BallType kind)
    {
        var row = new GuideRow { Kind = kind };
        var size = new Vector2(SceneValues.GuideRowWidth, SceneValues.GuideRowHeight);
        // Both faces are built inside one cell at the cell's full size, so swapping them leaves
        // the row's size alone.
        var cell = UiBuild.Group(scene, parent, kind.ToString(), size);
        row.Known = Face(scene, cell.Transform, "Known", size, kind, known: true);
        row.Locked = Face(scene, cell.Transform, "Locked", size, kind, known: false);
        return row;
    }

    private static SceneObject Face(Scene scene, Transform parent, string name, Vector2 size, BallType kind, bool known)
    {
        var face = UiBuild.Group(scene, parent, name, size);
        face.BlocksRaycasts = false;
        var pic = SceneValues.GuidePictureSize;
        // The locked picture is drawn at 0.7 of the size and moved in by 0.15, which centres it in
        // the same square (0.15 + 0.7 + 0.15 = 1).
        UiBuild.Add(scene, face.Transform, "Picture", new UiSprite
        {
            Sprite = known ? BallGuideLook.SpriteOf(kind) : SceneValues.GuideLockedSprite,
            Color = known ? BallGuideLook.TintOf(kind) : SceneValues.UiDimTextColor,
            Size = new Vector2(known ? pic : pic * 0.7f),
            PreserveAspect = true,
            BlocksRaycasts = false,
        }, UiAnchor.Left, new Vector2(known ? 0f : pic * 0.15f, 0f));
        var textWidth = size.X - pic - 12f;
        var textX = pic + 12f;
        if (known)
        {
            // The text keys contain the enum member's name, as does the sprite name, so renaming a
            // BallType member means renaming its texts and sprite.
            UiKit.Text(scene, face.Transform, "Name", $"guide.{kind}.name", SceneValues.GuideNameFont, SceneValues.UiYellow, textWidth,
                UiAnchor.TopLeft, new Vector2(textX, -2f), TextAlignment.Left);
            var line = UiKit.Text(scene, face.Transform, "Line", $"guide.{kind}.line", SceneValues.GuideLineFont, SceneValues.UiTextColor,
                textWidth, UiAnchor.TopLeft, new Vector2(textX, -SceneValues.GuideNameFont * 1.35f), TextAlignment.Left, lines: 2);
            LabelWrap.On(line.Label!);
        }
        else
        {
            // One shared text for every locked kind, so the row does not give away which ball it
            // hides.
            UiKit.Text(scene, face.Transform, "Name", "guide.locked", SceneValues.GuideNameFont, SceneValues.UiDimTextColor, textWidth,
                UiAnchor.Left, new Vector2(textX, 0f), TextAlignment.Left);
        }
        return face.Obj;
    }
}

/// <summary>How a kind looks in the guide and on its card.</summary>
public static class BallGuideLook
{
    /// <summary>The kind's own ball sprite.</summary>
    public static string SpriteOf(BallType kind) => kind.ToString();

    /// <summary>Kinds painted in neutral tones take a colour, as they do on the field; the rest keep their own.</summary>
    public static Color TintOf(BallType kind) => kind switch
    {
        BallType.FreezeColored or BallType.BrushColored or BallType.BombColored or BallType.LightningColored
            or BallType.Anchored or BallType.Chameleon or BallType.Crashed => SceneValues.GuideTint,
        BallType.Bubble => SceneValues.GuideBubbleTint,
        _ => Color.White,
    };
}

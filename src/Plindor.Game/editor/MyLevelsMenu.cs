/*
 * Builds a panel with a fixed set of rows once, then refills those rows from the scene's
 * MyLevelsStore rather than rebuilding them. Create wires the buttons to the handlers; a row's
 * handler turns its row number into a level through the current page, then either changes the
 * store and calls Fill, or leaves through OpenEditor. Show also runs Fill, because the store may
 * have changed while another panel was up. A pasted code passes through LevelCode and is offered
 * with this menu as the target; only EditPasted puts it in the store.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// "My levels": the player's own levels, a page of six at a time, each to open in the editor, rename
/// or delete (after a confirm); a new level, and a level from a share code on the clipboard. A code
/// that cannot be taken says why on the panel's last line and changes nothing.
/// </summary>
public sealed class MyLevelsMenu : Menu
{
    public const int PerPage = 6;

    public UiButton[] OpenButtons = [];
    public UiLabel[] Names = [];
    public SceneObject[] Rows = [];
    public UiLabel? PageText;
    public UiLabel? Status;
    public SceneObject? Pages;

    /// <summary>
    /// Zero-based. Paging forward or deleting can leave it past the end until Fill clamps it, so
    /// Fill has to follow such changes.
    /// </summary>
    private int page;

    public int Page => page;

    /// <summary>
    /// Looked up on each use, and the store reloads when the signed-in profile changes, so no level
    /// list is cached here.
    /// </summary>
    private MyLevelsStore Store => MyLevelsStore.Of(Scene);

    /// <summary>The levels on the page shown, in its rows' order.</summary>
    public IEnumerable<MyLevel> Shown => Store.Levels.Skip(page * PerPage).Take(PerPage);

    public override bool Show()
    {
        // Drops the return target only when it is this menu; one set for another menu stays.
        if (UIManager.i is { } ui && ui.TestReturn == this) ui.TestReturn = null;
        Balls.i?.Clear();
        var shown = base.Show();
        // Blanked before Fill, which may write the empty-list message; the other order would wipe
        // it.
        Say("", SceneValues.UiDimTextColor);
        Fill();
        return shown;
    }

    public void Fill()
    {
        var levels = Store.Levels;
        // Rounds up: 13 levels give 18 / 6 = 3 pages. No levels give 0, raised to 1 so the clamp
        // below has a valid range.
        var pages = Math.Max(1, (levels.Count + PerPage - 1) / PerPage);
        // With 7 levels and page 1 shown, deleting one leaves a single page, and this steps back
        // to page 0. It must precede Shown, which skips by page.
        page = Math.Clamp(page, 0, pages - 1);
        var shown = Shown.ToList();
        for (var i = 0; i < Rows.Length; i++)
        {
            Rows[i].SetActive(i < shown.Count);
            if (i < shown.Count) Names[i].Text = shown[i].Name;
        }
        Pages?.SetActive(pages > 1);
        if (PageText is not null) PageText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} / {1}", page + 1, pages);
        // Otherwise the status is left alone, so the reason for a refused code survives paging.
        if (levels.Count == 0) Say(Texts.Get("mylevels.none"), SceneValues.UiDimTextColor);
    }

    /// <summary>
    /// The row counts within the page: row 2 on page 1 is level 8 of the list, from zero. Past the
    /// end it gives null and the handlers do nothing.
    /// </summary>
    private MyLevel? At(int row) => Shown.Skip(row).FirstOrDefault();

    public void OnOpenPressed(int row)
    {
        if (At(row) is { } level) OpenEditor(level);
    }

    public void OnRenamePressed(int row)
    {
        if (At(row) is not { } level) return;
        // The callback holds the level itself, not the row, so it renames the right one whatever
        // page is shown by then.
        UIManager.i?.RenameLevel?.Ask(level.Name, name =>
        {
            // A name with no allowed characters left falls back to the current one.
            Store.Rename(level, LevelNames.Clean(name, level.Name));
            Fill();
        });
    }

    public void OnDeletePressed(int row)
    {
        if (At(row) is not { } level) return;
        UIManager.i?.Confirm?.Ask(Texts.Format("mylevels.delete_confirm", level.Name), () =>
        {
            Store.Delete(level);
            Fill();
        });
    }

    public void OnNewPressed()
    {
        var draft = LevelDraft.New();
        // The number in the name comes from the count; the file's id is chosen separately by the
        // store.
        var level = Store.Add(Texts.Format("mylevels.new_name", Store.Levels.Count + 1), draft.Profile);
        // Add puts the level at the front of the list, so the first page is the one that shows it
        // on return.
        page = 0;
        OpenEditor(level);
    }

    /// <summary>A level from the share code on the clipboard: played or edited as the player chooses.</summary>
    public void OnPastePressed()
    {
        var text = Scene.Services.Get<IClipboard>()?.GetText();
        var result = LevelCode.Decode(text);
        if (!result.Ok)
        {
            Say(result.ErrorText, SceneValues.EditorProblemColor);
            return;
        }
        // Clears the reason left by an earlier refused code.
        Say("", SceneValues.UiDimTextColor);
        UIManager.i?.PastedLevel?.Offer(result.Level!, this);
    }

    /// <summary>Keeps a pasted level among the player's and opens it in the editor.</summary>
    public void EditPasted(SharedLevelData shared)
    {
        var profile = new Level();
        profile.Apply(shared.Level);
        var level = Store.Add(LevelNames.Clean(shared.Name, Texts.Format("mylevels.new_name", Store.Levels.Count + 1)), profile);
        page = 0;
        OpenEditor(level);
    }

    /// <summary>Plays a pasted level at once; the game comes back to this list.</summary>
    public void PlayPasted(SharedLevelData shared)
    {
        // Built apart from the store, so playing a pasted level keeps nothing.
        var profile = new Level();
        profile.Apply(shared.Level);
        UIManager.i?.StartTest(this, profile);
    }

    private void OpenEditor(MyLevel level)
    {
        var ui = UIManager.i;
        if (ui?.Editor is not { } editor) return;
        // The editor gets its level before it is shown.
        editor.Open(level);
        ui.ShowPanel(this, editor);
    }

    public void OnPreviousPressed()
    {
        page = Math.Max(0, page - 1);
        Fill();
    }

    public void OnNextPressed()
    {
        // No upper check here: on the last page Fill clamps the step back.
        page++;
        Fill();
    }

    public override void OnBackPressed() => Close();

    public void Close()
    {
        var ui = UIManager.i;
        ui?.ShowPanel(this, ui.Main);
    }

    private void Say(string text, Color color)
    {
        if (Status is not null) LevelEditorMenu.Words(Status, text, color);
    }

    public static MyLevelsMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<MyLevelsMenu>(scene, "MyLevels", SceneValues.PanelSortingOrder);
        var box = UiKit.Box(menu);
        var width = SceneValues.MyLevelsWidth;
        UiKit.Text(scene, box, "Title", "mylevels.title", SceneValues.UiTitleFont, SceneValues.UiYellow, width);
        var list = UiBuild.Flow(scene, box, "List", FlowDirection.Vertical, 8f);
        menu.Rows = new SceneObject[PerPage];
        menu.Names = new UiLabel[PerPage];
        menu.OpenButtons = new UiButton[PerPage];
        var rowHeight = SceneValues.MyLevelsRowHeight;
        var small = new Vector2(SceneValues.MyLevelsSmallButton, rowHeight);
        for (var i = 0; i < PerPage; i++)
        {
            // A copy for each pass: the lambdas would otherwise share i, which is 6 once the loop
            // ends.
            var index = i;
            var row = UiKit.Row(scene, list.Transform, "Row" + i, 8f);
            // The name button takes what two small buttons and two gaps of 8 leave.
            var nameSize = new Vector2(width - 2f * (small.X + 8f), rowHeight);
            var open = UiBuild.Button(scene, row.Transform, "Open" + i, SceneValues.UiButtonSprite, nameSize, SceneValues.UiButtonColor,
                () => menu.OnOpenPressed(index), border: SceneValues.UiButtonBorder);
            menu.OpenButtons[i] = open;
            menu.Names[i] = UiKit.Plain(scene, open.Transform, "Name", "", SceneValues.UiButtonFont, SceneValues.UiButtonTextColor, nameSize.X - 24f);
            UiKit.TextButton(scene, row.Transform, "Rename" + i, "mylevels.rename", () => menu.OnRenamePressed(index), SceneValues.UiButtonGrey, small);
            UiKit.TextButton(scene, row.Transform, "Delete" + i, "mylevels.delete", () => menu.OnDeletePressed(index), SceneValues.UiButtonRed, small);
            menu.Rows[i] = row.Obj;
            row.Obj.SetActive(false);
        }
        var pages = UiKit.Row(scene, box, "Pages", 18f);
        UiKit.IconButton(scene, pages.Transform, "Previous", SceneValues.PreviousPageIcon, menu.OnPreviousPressed, SceneValues.UiButtonColor,
            side: SceneValues.GuideNavSide);
        menu.PageText = UiKit.Plain(scene, pages.Transform, "Page", "1 / 1", SceneValues.UiHeadingFont, SceneValues.UiTextColor, 90f);
        UiKit.IconButton(scene, pages.Transform, "Next", SceneValues.NextPageIcon, menu.OnNextPressed, SceneValues.UiButtonColor,
            side: SceneValues.GuideNavSide);
        menu.Pages = pages.Obj;
        menu.Status = UiKit.Plain(scene, box, "Status", "", SceneValues.UiSmallFont, SceneValues.UiDimTextColor, width);
        var buttons = UiKit.Row(scene, box, "Buttons", 12f);
        // Three equal buttons share the width less two gaps of 12.
        var third = new Vector2((width - 24f) / 3f, SceneValues.UiNarrowButtonSize.Y);
        UiKit.TextButton(scene, buttons.Transform, "New", "mylevels.new", menu.OnNewPressed, SceneValues.UiButtonGreen, third);
        UiKit.TextButton(scene, buttons.Transform, "Paste", "mylevels.paste", menu.OnPastePressed, SceneValues.UiButtonOrange, third);
        UiKit.TextButton(scene, buttons.Transform, "Close", "common.close", menu.Close, SceneValues.UiButtonGrey, third);
        return menu;
    }
}

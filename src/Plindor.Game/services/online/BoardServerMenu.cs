/*
 * Builds and runs the screen where the player edits the board server setting. Create assembles the
 * widgets once and wires them to the handlers; Open then refills the field from the stored setting
 * each time it is called. Saving goes through OnlineBoards.SetAddress, which checks, stores and
 * switches to the address, and returns a text key when it refuses. Cancel, back and close all end
 * in Close without storing anything.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The board server's address, from the leaderboards: typed in, kept when the game will use it,
/// refused in red with the reason otherwise (plain http to another machine, not an address). Empty
/// means this machine's boards only.
/// </summary>
public sealed class BoardServerMenu : Menu
{
    public UiTextField? AddressField;
    public TextLocalizer? Rule;
    public UiLabel? Problem;

    /// <summary>
    /// The raw text of the last refused save. The Changed handler compares against it, so the
    /// message is cleared only once the field holds something else.
    /// </summary>
    private string? refused;

    /// <summary>The address was kept (the leaderboards show its boards).</summary>
    public Action? Saved;

    public void Open()
    {
        if (AddressField is not null)
        {
            // Reloading from the preferences drops whatever was typed and cancelled before.
            AddressField.Text = Settings.BoardServer.Get(Scene.Services.Preferences);
            AddressField.Focused = true;
        }
        if (Problem is not null) Problem.Text = "";
        if (!Active) Show();
    }

    public void OnSavePressed()
    {
        // Without an OnlineBoards instance the press does nothing and the menu stays open.
        if (OnlineBoards.i is not { } online) return;
        // Null means accepted, which includes an empty field: that stores "" and leaves only the
        // local boards.
        if (online.SetAddress(AddressField?.Text ?? "") is { } problem)
        {
            refused = AddressField?.Text;
            if (Problem is not null) Problem.Text = Texts.Get(problem);
            return;
        }
        // By now the new address is in use and the menu is closed, so a Saved listener can show
        // the new server's boards at once.
        Close();
        Saved?.Invoke();
    }

    public void OnCancelPressed() => Close();

    public override void OnBackPressed() => Close();

    public override void OnClosePressed() => Close();

    private void Close()
    {
        if (AddressField is not null) AddressField.Focused = false;
        // When Hide returns false, the menu is deactivated directly.
        if (!Hide()) Active = false;
    }

    /// <summary>
    /// Covers a disable that did not come through Close, so the field does not keep the focus.
    /// </summary>
    protected override void OnDisable()
    {
        if (AddressField is not null) AddressField.Focused = false;
    }

    public static BoardServerMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<BoardServerMenu>(scene, "BoardServerMenu", SceneValues.ProfileSortingOrder);
        var box = UiKit.Box(menu);
        var width = SceneValues.BoardWidth;
        UiKit.Text(scene, box, "Title", "server.title", SceneValues.UiHeadingFont, SceneValues.UiYellow, width);
        menu.AddressField = UiTextField.Create(scene, box, "AddressField", new Vector2(width, SceneValues.ProfileButtonHeight),
            SceneValues.UiPanelSprite, SceneValues.UiButtonBorder, SceneValues.ProfileFieldColor, SceneValues.UiBodyFont,
            SceneValues.UiTextColor, SceneValues.UiDimTextColor, Texts.Get("server.hint"));
        menu.AddressField.MaxLength = Settings.BoardServer.MaxLength;
        // Passes codes 33 to 126: no spaces, control characters or letters outside ASCII.
        menu.AddressField.Accept = c => c is > ' ' and < (char)127;
        menu.AddressField.Submitted += _ => menu.OnSavePressed();
        // A refusal stands until the address is typed again.
        menu.AddressField.Changed += text =>
        {
            if (menu.Problem is not null && text != menu.refused) menu.Problem.Text = "";
        };
        if (menu.AddressField.Hint is { } hint) TextLocalizer.On(hint, "server.hint");
        menu.Rule = PanelText.Wrapped(scene, box, "Rule", "server.rule", SceneValues.UiSmallFont, SceneValues.UiDimTextColor, width, lines: 3);
        menu.Rule.Label!.Bold = false;
        menu.Problem = UiKit.Plain(scene, box, "Problem", "", SceneValues.UiSmallFont, SceneValues.ProfileWarningColor, width);
        // Room for two lines at 1.3 times the font size: a size of 20 would give 52.
        menu.Problem.Size = new Vector2(width, SceneValues.UiSmallFont * 1.3f * 2f);
        menu.Problem.ShrinkToFit = false;
        LabelWrap.On(menu.Problem);
        var row = UiKit.Row(scene, box, "Buttons");
        // The buttons share what is left after 16 units: a width of 416 would give 200 each.
        var half = new Vector2((width - 16f) / 2f, SceneValues.UiWideButtonSize.Y);
        UiKit.TextButton(scene, row.Transform, "Save", "server.save", menu.OnSavePressed, SceneValues.UiButtonGreen, half);
        UiKit.TextButton(scene, row.Transform, "Cancel", "common.cancel", menu.OnCancelPressed, SceneValues.UiButtonGrey, half);
        return UIManager.Register(menu);
    }
}

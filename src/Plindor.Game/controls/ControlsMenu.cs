/*
 * Lets the player give each action in Controls.Table another key or pad button. Create builds one
 * row per table entry, and a press on a row's button goes through Wait, which notes the action and
 * the device. Update then polls the input, tries the first press it finds on Controls, and hands
 * the outcome to Answer, which ends the wait and words the status line. Waiting decides what
 * Update, Refresh and OnBackPressed do, so each method that changes it calls Refresh afterwards to
 * bring the labels back in step.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The controls, opened from the settings: each action with its key and its pad button. Pressing a
/// key's button waits for the next key (a pad's button for the next pad button); a key another
/// action has, or one the game keeps, is refused with a word saying why; Escape stops waiting. The
/// reset gives every action its default back.
/// </summary>
[Panel(35)]
public sealed class ControlsMenu : Menu
{
    /// <summary>
    /// Index i here and in PadLabels belongs to Controls.Table[i]. Refresh indexes both by the
    /// table's count without a check, so they must be as long as the table.
    /// </summary>
    public UiLabel[] KeyLabels = [];
    public UiLabel[] PadLabels = [];
    public UiLabel? Status;

    /// <summary>The action waiting for a key (or a pad button), if any.</summary>
    public GameAction? Waiting { get; private set; }

    /// <summary>
    /// Has a meaning only while Waiting is set; it keeps its last value once the wait ends.
    /// </summary>
    public bool WaitingForPad { get; private set; }

    public override bool Show()
    {
        if (!base.Show()) return false;
        // A wait left over from an earlier showing is dropped, or the first key pressed on the
        // reopened panel would be bound.
        Waiting = null;
        Refresh();
        SetStatus("");
        return true;
    }

    public void OnKeyPressed(GameAction action) => Wait(action, pad: false);

    public void OnPadPressed(GameAction action) => Wait(action, pad: true);

    // The press that started the wait (Enter, a pad's A) is not the answer.
    private int waitFrame;

    /// <summary>
    /// There is one wait at a time: pressing another row's button moves it there, and Refresh puts
    /// the former row's own key name back.
    /// </summary>
    private void Wait(GameAction action, bool pad)
    {
        waitFrame = Time.FrameCount;
        Waiting = action;
        WaitingForPad = pad;
        Refresh();
        SetStatus(Texts.Get(pad ? "controls.press_button" : "controls.press_key"));
    }

    public void OnResetPressed()
    {
        // Cleared before Refresh, which would otherwise still write the waiting text over one of
        // the defaults.
        Waiting = null;
        Controls.Reset();
        Refresh();
        SetStatus(Texts.Get("controls.reset_done"));
    }

    public override void OnBackPressed()
    {
        // Escape while waiting stops waiting; else it closes the panel.
        if (Waiting is not null)
        {
            Waiting = null;
            Refresh();
            SetStatus("");
            return;
        }
        Hide();
    }

    protected override void Update()
    {
        // A wait begun in frame 120 is first polled in frame 121, so the press that began it has
        // passed.
        if (Waiting is not { } action || InProcess || Time.FrameCount == waitFrame) return;
        var input = Scene.Input;
        if (WaitingForPad)
        {
            if (input.FirstPressedButton() is not { } button) return;
            // Arguments run left to right, so ActionOf is asked after the attempt: for a refused
            // button it gives the action that holds it, or none.
            Answer(action, Controls.TrySetPad(action, button), Controls.ActionOf(button), Controls.NameOf(button));
        }
        else
        {
            // Escape is never offered as a binding; the wait goes on until OnBackPressed ends it.
            if (input.FirstPressedKey() is not { } key || key == Key.Escape) return;
            Answer(action, Controls.TrySetKey(action, key), Controls.ActionOf(key), Controls.NameOf(key));
        }
    }

    /// <summary>
    /// Any answer ends the wait, so after a refusal the row's button must be pressed again. A
    /// refused key held by another action is reported with that action's name; one with no holder,
    /// or held by this same action, gets the reserved text.
    /// </summary>
    private void Answer(GameAction action, bool taken, GameAction? holder, string name)
    {
        Waiting = null;
        Refresh();
        if (taken) SetStatus("");
        else if (holder is { } other && other != action)
            SetStatus(string.Format(System.Globalization.CultureInfo.InvariantCulture, Texts.Get("controls.taken"), name,
                Texts.Get(Controls.RowOf(other).TextKey)));
        else SetStatus(string.Format(System.Globalization.CultureInfo.InvariantCulture, Texts.Get("controls.reserved"), name));
    }

    private void Refresh()
    {
        var waiting = Texts.Get("controls.waiting");
        for (var i = 0; i < Controls.Table.Count; i++)
        {
            var action = Controls.Table[i].Action;
            // With no wait, Waiting is null and equals no action, so each label shows its current
            // binding. During a wait just one label, in the column of the awaited device, shows
            // the waiting text.
            KeyLabels[i].Text = Waiting == action && !WaitingForPad ? waiting : Controls.NameOf(Controls.KeyOf(action));
            PadLabels[i].Text = Waiting == action && WaitingForPad ? waiting : Controls.NameOf(Controls.PadOf(action));
        }
    }

    private void SetStatus(string text)
    {
        if (Status is not null) Status.Text = text;
    }

    public static ControlsMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<ControlsMenu>(scene, "Controls", SceneValues.PanelSortingOrder + 1);
        var box = UiKit.Box(menu);
        var width = SceneValues.PanelBoxWidth;
        UiKit.Text(scene, box, "Title", "controls.title", SceneValues.UiTitleFont, SceneValues.UiYellow, width);
        var head = UiKit.Row(scene, box, "Heading", 8f);
        UiKit.Text(scene, Cell(scene, head.Transform, "ActionCell", SceneValues.ControlsNameWidth), "Action", "controls.action",
            SceneValues.UiSmallFont, SceneValues.UiDimTextColor, SceneValues.ControlsNameWidth);
        UiKit.Text(scene, Cell(scene, head.Transform, "KeyboardCell", SceneValues.ControlsCell.X), "Keyboard", "controls.keyboard",
            SceneValues.UiSmallFont, SceneValues.UiDimTextColor, SceneValues.ControlsCell.X);
        UiKit.Text(scene, Cell(scene, head.Transform, "PadCell", SceneValues.ControlsCell.X), "Pad", "controls.pad",
            SceneValues.UiSmallFont, SceneValues.UiDimTextColor, SceneValues.ControlsCell.X);
        var list = UiBuild.Flow(scene, box, "Rows", FlowDirection.Vertical, 6f);
        // Both arrays get their full length before the loop, which fills them in table order.
        menu.KeyLabels = new UiLabel[Controls.Table.Count];
        menu.PadLabels = new UiLabel[Controls.Table.Count];
        for (var i = 0; i < Controls.Table.Count; i++)
        {
            var row = Controls.Table[i];
            var action = row.Action;
            var line = UiKit.Row(scene, list.Transform, action.ToString(), 8f);
            UiKit.Text(scene, Cell(scene, line.Transform, "NameCell", SceneValues.ControlsNameWidth), "Name", row.TextKey,
                SceneValues.UiBodyFont, SceneValues.UiTextColor, SceneValues.ControlsNameWidth);
            // The callback as last argument picks the Cell overload that makes a button; a width
            // picks the plain column box.
            menu.KeyLabels[i] = Cell(scene, line.Transform, "Key", () => menu.OnKeyPressed(action));
            menu.PadLabels[i] = Cell(scene, line.Transform, "Pad", () => menu.OnPadPressed(action));
        }
        menu.Status = UiKit.Plain(scene, box, "Status", "", SceneValues.UiSmallFont, SceneValues.ProfileWarningColor, width);
        var buttons = UiKit.Row(scene, box, "Buttons");
        // Two equal buttons share the width less 16 units: a width of 616 would give 300 each.
        var half = new Vector2((width - 16f) / 2f, SceneValues.UiWideButtonSize.Y);
        UiKit.TextButton(scene, buttons.Transform, "Reset", "controls.reset", menu.OnResetPressed, SceneValues.UiButtonOrange, half);
        UiKit.TextButton(scene, buttons.Transform, "Close", "common.close", menu.OnClosePressed, SceneValues.UiButtonGreen, half);
        return UIManager.Register(menu);
    }

    /// <summary>A column of the table: a box of its width, so the columns line up whatever the texts.</summary>
    private static Transform Cell(Scene scene, Transform parent, string name, float width) =>
        UiBuild.Group(scene, parent, name, new Vector2(width, SceneValues.ControlsCell.Y)).Transform;

    /// <summary>
    /// Returns the label inside the button, not the button, since only its text changes later. It
    /// starts empty and gets its text from Refresh when the panel is shown.
    /// </summary>
    private static UiLabel Cell(Scene scene, Transform parent, string name, Action onClick)
    {
        var button = UiBuild.Button(scene, parent, name, SceneValues.UiButtonSprite, SceneValues.ControlsCell, SceneValues.UiButtonGrey,
            onClick, border: SceneValues.UiButtonBorder);
        return UiKit.Plain(scene, button.Transform, "Name", "", SceneValues.UiSmallFont, SceneValues.UiButtonTextColor, SceneValues.ControlsCell.X - 12f);
    }
}

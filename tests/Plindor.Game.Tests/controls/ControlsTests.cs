/*
 * Plays the game with simulated keys, pad buttons and pointer moves, rebinds them in the controls
 * panel, and checks the menu focus and the prompts on the play screen. Input is set on the scene
 * and takes effect when frames run, so a press is a button set down, at least one frame, and the
 * button let go. The bindings are read through the static Controls class, while aim, panels and
 * labels are read from the running scene. Tests that open panels settle the scene before they
 * click on.
 */
using System.Numerics;
using Plindor.Engine;
using PD_Engine.Tests.Gun;
using PD_Engine.Tests.Panels;

namespace PD_Engine.Tests.Controls;

/// <summary>Playing with keys and a pad, and setting them in the controls panel.</summary>
public sealed class ControlsTests
{
    /// <summary>
    /// Gives a running endless game with the aim line switched on and a ball ready in the gun. The
    /// caller owns the scene and disposes it.
    /// </summary>
    private static GunScene Playing()
    {
        var s = PanelScenes.New(levels: [GunProfiles.FromRows("RGBYRGBYRGBY", "GBYRGBYRGBYR")]);
        s.Play(GameMode.Endless, laser: true);
        s.WaitReady();
        return s;
    }

    private static void Hold(GunScene s, Key key, int frames)
    {
        s.Scene.Input.SetKey(key, true);
        s.Frames(frames);
        s.Scene.Input.SetKey(key, false);
        // One more frame runs with the key up, so the game sees the release and the next press
        // counts as a new one.
        s.Frames(1);
    }

    private static void HoldPad(GunScene s, PadButton button, int frames)
    {
        // The pad is connected first, so a test can use this without any setup. It stays connected
        // afterwards.
        s.Scene.Input.PadConnected = true;
        s.Scene.Input.SetPad(button, true);
        s.Frames(frames);
        s.Scene.Input.SetPad(button, false);
        s.Frames(1);
    }

    [Theory]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.Right, 1)]
    public void The_aim_keys_turn_the_aim_line_and_the_shoot_key_fires_along_it(Key key, int side)
    {
        using var s = Playing();
        Hold(s, key, 30);
        // The angle is null as long as the pointer aims, so a value proves that the keys took
        // over. Left is negative and right positive, and the shot's X velocity must carry the same
        // sign.
        var angle = s.Gun.KeyAimAngle;
        Assert.NotNull(angle);
        Assert.Equal(side, MathF.Sign(angle!.Value));
        Assert.True(s.Gun.laserAim!.Active, "the aim line shows the key aim");
        var ball = s.Gun.BallForShot!;
        s.PressKey(Key.Space);
        s.Frames(3);
        Assert.True(ball.Moving);
        Assert.Equal(side, MathF.Sign(ball.BallBody!.Velocity.X));
    }

    [Fact]
    public void The_pad_aims_shoots_and_swaps_with_its_buttons()
    {
        using var s = Playing();
        // Copied to a list before the swap, because the waiting row changes when its first ball
        // moves up.
        var row = s.Gun.WaitingBalls.ToList();
        HoldPad(s, PadButton.X, 1);
        // The swapped ball needs time to move up before the aim and the shot that follow.
        s.Frames(30);
        Assert.Same(row[0], s.Gun.BallForShot); // the next ball came up
        HoldPad(s, PadButton.DPadRight, 20);
        Assert.True(s.Gun.KeyAimAngle > 0f);
        var ball = s.Gun.BallForShot!;
        HoldPad(s, PadButton.A, 1);
        s.Frames(3);
        Assert.True(ball.Moving);
    }

    [Fact]
    public void Moving_the_mouse_hands_the_aim_back_to_the_pointer()
    {
        using var s = Playing();
        Hold(s, Key.Left, 10);
        Assert.NotNull(s.Gun.KeyAimAngle);
        // The pointer moves without being pressed: a move alone is enough to end the key aim.
        s.Pointer(new Vector2(700f, s.ShotY + 600f), false);
        Assert.Null(s.Gun.KeyAimAngle);
    }

    [Theory]
    [InlineData(true, true)]    // a pad unplugged during play pauses
    [InlineData(false, false)]  // no pad: nothing to unplug
    public void A_pad_unplugged_during_play_pauses_the_game(bool hadPad, bool pauses)
    {
        using var s = Playing();
        s.Scene.Input.PadConnected = hadPad;
        // The game must run with the pad connected before it is pulled, since a pause answers the
        // change and not the mere absence of a pad. In the second case nothing changes and play
        // goes on.
        s.Frames(2);
        s.Scene.Input.PadConnected = false;
        s.Frames(2);
        Assert.Equal(pauses, UIManager.i!.Pause!.Active);
    }

    [Theory]
    [InlineData(Key.P, "Pause")]
    [InlineData(Key.B, "Bonus")]
    public void The_pause_and_bonus_keys_open_their_panels_in_play(Key key, string panel)
    {
        using var s = Playing();
        s.PressKey(key);
        s.Frames(2);
        var ui = UIManager.i!;
        Assert.True(panel == "Pause" ? ui.Pause!.Active : ui.Gameplay!.BonusPanel!.Active);
    }

    /// <summary>
    /// Takes the player's way to the panel, through the settings and their button, and settles
    /// after each step so that the next click meets a panel in its place. It leaves the panel open
    /// and play no longer on screen.
    /// </summary>
    private static ControlsMenu OpenControls(GunScene s)
    {
        UIManager.i!.HideAll();
        s.Settle();
        UIManager.i.Settings!.Show();
        s.Settle();
        s.Click(UIManager.i.Settings.Button("ControlsBtn"));
        s.Settle();
        var menu = UIManager.i.Panel<ControlsMenu>()!;
        Assert.True(menu.Active);
        return menu;
    }

    /// <summary>
    /// Each action has a row named after it, with one button for the key and one for the pad.
    /// Single fails if a row is missing or there are two of it.
    /// </summary>
    private static UiButton Cell(ControlsMenu menu, GameAction action, string which) =>
        menu.Obj.GetComponentsInChildren<UiFlowLayout>().Single(f => f.Name == action.ToString()).Button(which);

    [Theory]
    [InlineData(Key.W, true, "")]                                  // a free key is taken
    [InlineData(Key.P, false, "P already does: Pause")]            // another action's key is refused
    [InlineData(Key.Enter, false, "Enter is kept by the game")]    // and so is one the game keeps
    public void A_key_is_set_by_pressing_it_and_a_taken_one_is_refused(Key key, bool taken, string status)
    {
        using var s = Playing();
        var menu = OpenControls(s);
        s.Click(Cell(menu, GameAction.Shoot, "Key"));
        Assert.Equal(GameAction.Shoot, menu.Waiting);
        s.PressKey(key);
        // The waiting ends after a refusal too, so a refused key does not leave the panel catching
        // the next one.
        Assert.Null(menu.Waiting);
        // A refused key leaves the default, Space, in place. The label is then compared with the
        // binding itself, so the two cannot drift apart in either case.
        Assert.Equal(taken ? key : Key.Space, PD_Engine.Controls.KeyOf(GameAction.Shoot));
        Assert.Equal(status, menu.Status!.Text);
        Assert.Equal(PD_Engine.Controls.NameOf(PD_Engine.Controls.KeyOf(GameAction.Shoot)), menu.KeyLabels[(int)GameAction.Shoot].Text);
    }

    [Fact]
    public void A_pad_button_is_set_the_same_way_and_the_defaults_come_back_with_the_reset()
    {
        using var s = Playing();
        var menu = OpenControls(s);
        s.Click(Cell(menu, GameAction.Pause, "Pad"));
        s.Scene.Input.PadConnected = true;
        s.Scene.Input.SetPad(PadButton.Back, true);
        // The panel takes the button during this frame; letting go before it would leave nothing
        // to read.
        s.Frames(1);
        s.Scene.Input.SetPad(PadButton.Back, false);
        Assert.Equal(PadButton.Back, PD_Engine.Controls.PadOf(GameAction.Pause));
        Assert.Equal("Back", menu.PadLabels[(int)GameAction.Pause].Text);

        // A key is changed as well, so that the reset has to restore both kinds of binding and the
        // label.
        s.Click(Cell(menu, GameAction.Shoot, "Key"));
        s.PressKey(Key.W);
        s.Click(menu.Button("Reset"));
        Assert.Equal(PadButton.Start, PD_Engine.Controls.PadOf(GameAction.Pause));
        Assert.Equal(Key.Space, PD_Engine.Controls.KeyOf(GameAction.Shoot));
        Assert.Equal("Space", menu.KeyLabels[(int)GameAction.Shoot].Text);
    }

    [Fact]
    public void Escape_while_waiting_leaves_the_key_as_it_was_and_keeps_the_panel_open()
    {
        using var s = Playing();
        var menu = OpenControls(s);
        // The row for Back is the telling one. Escape must neither become its key, which stays
        // Backspace, nor close the panel while it waits for a key.
        s.Click(Cell(menu, GameAction.Back, "Key"));
        s.PressKey(Key.Escape);
        s.Frames(1);
        Assert.Null(menu.Waiting);
        Assert.True(menu.Active);
        Assert.Equal(Key.Backspace, PD_Engine.Controls.KeyOf(GameAction.Back));
    }

    [Fact]
    public void A_new_key_works_in_play_at_once_and_the_old_one_no_longer()
    {
        using var s = Playing();
        var menu = OpenControls(s);
        s.Click(Cell(menu, GameAction.Shoot, "Key"));
        s.PressKey(Key.W);
        // Play is taken up again by hand: the panels go, the play screen comes back, the balls are
        // made active, and the gun gets time to have a ball ready.
        UIManager.i!.HideAll();
        UIManager.i.Gameplay!.Show();
        s.Settle();
        Balls.Active = true;
        s.WaitReady();
        Hold(s, Key.Left, 5);
        var ball = s.Gun.BallForShot!;
        // The old key is tried first, while the ball still rests, so that the same ball can then
        // show that the new key fires.
        s.PressKey(Key.Space);
        s.Frames(2);
        Assert.False(ball.Moving);
        s.PressKey(Key.W);
        s.Frames(2);
        Assert.True(ball.Moving);
    }

    [Theory]
    [InlineData(InputDevice.Keyboard, "P")]
    [InlineData(InputDevice.Pad, "Start")]
    [InlineData(InputDevice.Mouse, "pause button")]
    public void A_prompt_names_the_key_or_button_of_the_device_used_last(InputDevice device, string prompt)
    {
        using var s = Playing();
        var input = s.Scene.Input;
        switch (device)
        {
            // Neither Z nor the right shoulder is an expected answer, so the prompt follows the
            // kind of device and not the button pressed last.
            case InputDevice.Keyboard: Hold(s, Key.Z, 1); break;
            case InputDevice.Pad: HoldPad(s, PadButton.RightShoulder, 1); break;
            default: s.Pointer(new Vector2(100f, 100f), false); break;
        }
        Assert.Equal(device, input.LastDevice);
        Assert.Equal(prompt, PD_Engine.Controls.Prompt(input, GameAction.Pause));
    }
}

/// <summary>The focus the keys and the pad move through a panel's buttons.</summary>
public sealed class MenuFocusTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_arrows_walk_the_settings_from_the_top_and_the_frame_sits_on_the_focused_button_until_the_mouse_moves(bool pad)
    {
        using var s = PanelScenes.New();
        UIManager.i!.HideAll();
        s.Settle();
        var settings = UIManager.i.Settings!;
        settings.Show();
        s.Settle();
        var focus = MenuFocus.Of(s.Scene)!;
        // Moves the focus down one step with the chosen device. The frame after the release keeps
        // two calls from looking like one long press.
        void Down()
        {
            if (pad)
            {
                s.Scene.Input.PadConnected = true;
                s.Scene.Input.SetPad(PadButton.DPadDown, true);
                s.Frames(1);
                s.Scene.Input.SetPad(PadButton.DPadDown, false);
            }
            else s.Scene.Input.SetKey(Key.Down, true);
            s.Frames(1);
            s.Scene.Input.SetKey(Key.Down, false);
            s.Frames(1);
        }
        Down();
        Assert.Equal("Sound", focus.Focused?.Name); // the first of the top row
        var frame = focus.Frame!;
        Assert.True(frame.Obj.ActiveSelf);
        // The frame is tied to the button by place: its rectangle on the screen must contain the
        // button's centre.
        Assert.True(frame.ScreenRect.Contains(((UiButton)focus.Focused!).Element!.ScreenRect.Center));
        Down();
        Assert.Equal("Less", focus.Focused?.Name); // the effects volume under it
        // Walks down until the bottom row is reached, without counting the rows in between. The
        // limit of 12 turns a focus that gets stuck into a failure instead of an endless loop.
        for (var i = 0; i < 12 && focus.Focused?.Name != "ControlsBtn"; i++) Down();
        Assert.Equal("ControlsBtn", focus.Focused?.Name); // the bottom row, from its left
        if (pad)
        {
            s.Scene.Input.SetPad(PadButton.DPadRight, true);
            s.Frames(1);
            s.Scene.Input.SetPad(PadButton.DPadRight, false);
            s.Frames(1);
        }
        else s.PressKey(Key.Right);
        s.Frames(1);
        Assert.Equal("Close", focus.Focused?.Name);

        // Enter (or A) presses it.
        if (pad)
        {
            s.Scene.Input.SetPad(PadButton.A, true);
            s.Frames(1);
            s.Scene.Input.SetPad(PadButton.A, false);
        }
        else s.PressKey(Key.Enter);
        // Close was focused, so pressing it must put the settings away; the panel gets time to go
        // before it is asked.
        s.Settle();
        Assert.False(settings.Active);

        s.Pointer(new Vector2(300f, 300f), false);
        Assert.False(frame.Obj.ActiveSelf);
    }
}

/// <summary>The play screen's buttons name their keys for a player on the keyboard or a pad.</summary>
public sealed class ControlPromptTests
{
    /// <summary>
    /// A null text stands for no badge at all, which is what a player with the mouse should see.
    /// </summary>
    [Theory]
    [InlineData("keys", "P", "B")]
    [InlineData("pad", "Start", "Y")]
    [InlineData("mouse", null, null)]
    public void The_pause_and_bonus_buttons_show_the_key_or_button_of_the_device_used_last(string device, string? pause, string? bonus)
    {
        using var s = PanelScenes.New(levels: [GunProfiles.FromRows("RGBYRGBYRGBY")]);
        UIManager.i!.HideAll();
        s.Settle();
        UIManager.i.Gameplay!.Show();
        s.Settle();
        var input = s.Scene.Input;
        switch (device)
        {
            case "keys":
                input.SetKey(Key.Z, true);
                s.Frames(1);
                input.SetKey(Key.Z, false);
                break;
            case "pad":
                input.PadConnected = true;
                input.SetPad(PadButton.RightShoulder, true);
                s.Frames(1);
                input.SetPad(PadButton.RightShoulder, false);
                break;
            default:
                s.Pointer(new Vector2(200f, 200f), false);
                break;
        }
        // The badges follow the last device while frames run, so they are read only after two
        // more.
        s.Frames(2);
        foreach (var (name, text) in new[] { ("PauseBtn", pause), ("BonusBtn", bonus) })
        {
            var prompt = UIManager.i.Gameplay.Button(name).GetComponent<ControlPrompt>()!;
            // The badge's own switch is checked for each device, and the label only where a badge
            // is expected.
            Assert.Equal(text is not null, prompt.Badge!.ActiveSelf);
            if (text is not null) Assert.Equal(text, prompt.Label!.Text);
        }
    }
}

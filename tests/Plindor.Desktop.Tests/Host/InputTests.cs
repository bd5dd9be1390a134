/*
 * Feeds made-up mouse, keyboard, tilt and stick readings to the input classes and checks what the
 * scene would see. The pointer tests call FeedPointer frame by frame on one feeder, because
 * whether a press counts as a touch depends on where it began in an earlier call. They share Wide,
 * a landscape window with bars at both sides. The last test alone asks the real system for its
 * cursor.
 */
using System.Numerics;
using Plindor.Desktop.Input;
using Plindor.Desktop.Window;
using Plindor.Engine;

namespace Plindor.Desktop.Tests.Host;

public sealed class InputTests
{
    private static readonly Letterbox Wide = Letterbox.Fit(1920, 1080); // game area x 600..1320

    [Fact]
    public void Typed_characters_reach_the_scene_in_order_only_from_the_active_window()
    {
        var feeder = new InputFeeder();
        var input = new InputState();
        foreach (var c in "Ann\b") feeder.OnTextInput(c);
        feeder.FeedTyped(input, windowActive: true);
        Assert.Equal("Ann\b", input.TypedText);
        // The call for the inactive window must empty the queue as well as deliver nothing, or the
        // x would appear in the active call after it.
        feeder.OnTextInput('x');
        var later = new InputState();
        feeder.FeedTyped(later, windowActive: false);
        feeder.FeedTyped(later, windowActive: true);
        Assert.Equal("", later.TypedText); // typed while away, dropped rather than kept for later
    }

    [Fact]
    public void A_click_on_the_game_is_a_touch_down_held_and_up()
    {
        var feeder = new InputFeeder();
        var input = new Scene().Input;
        feeder.FeedPointer(input, Wide, 960, 540, buttonDown: true, windowActive: true);
        Assert.True(input.PointerDown && input.PointerHeld);
        // The game area is 720 window pixels wide for 1080 logical ones, a scale of 1.5: x is (960
        // - 600) * 1.5 = 540, and y, counted from the bottom, is (1080 - 540) * 1.5 = 810.
        Assert.Equal(new Vector2(540f, 810f), input.PointerPosition);
        feeder.FeedPointer(input, Wide, 960, 540, buttonDown: false, windowActive: true);
        Assert.True(input.PointerUp);
        Assert.False(input.PointerHeld);
    }

    [Fact]
    public void A_press_that_starts_on_a_bar_is_no_touch()
    {
        var feeder = new InputFeeder();
        var input = new Scene().Input;
        feeder.FeedPointer(input, Wide, 100, 540, buttonDown: true, windowActive: true);
        Assert.False(input.PointerDown);
        Assert.False(input.PointerHeld);
        // Still pressed when it slides onto the game: it never became a touch.
        feeder.FeedPointer(input, Wide, 900, 540, buttonDown: true, windowActive: true);
        Assert.False(input.PointerHeld);
    }

    [Fact]
    public void A_held_finger_that_slides_over_a_bar_stays_held_on_the_edge()
    {
        var feeder = new InputFeeder();
        var input = new Scene().Input;
        feeder.FeedPointer(input, Wide, 700, 540, buttonDown: true, windowActive: true);
        // Window x 10 is left of the game area, which starts at 600, so the position is clamped to
        // 0 while the touch goes on.
        feeder.FeedPointer(input, Wide, 10, 540, buttonDown: true, windowActive: true);
        Assert.True(input.PointerHeld);
        Assert.Equal(0f, input.PointerPosition.X);
    }

    [Fact]
    public void Losing_the_window_lets_go_of_the_finger()
    {
        var feeder = new InputFeeder();
        var input = new Scene().Input;
        feeder.FeedPointer(input, Wide, 700, 540, buttonDown: true, windowActive: true);
        // The button is still down in this call; the lost window alone must end the touch and
        // report it as up.
        feeder.FeedPointer(input, Wide, 700, 540, buttonDown: true, windowActive: false);
        Assert.False(input.PointerHeld);
        Assert.True(input.PointerUp);
    }

    [Fact]
    public void The_tilt_rests_upright_leans_with_keys_and_swings_back()
    {
        var tilt = new VirtualTilt();
        Assert.Equal(new Vector3(0f, -1f, 0f), tilt.Acceleration);
        // A quarter second of key gives 22.5 degrees, a rate of 90 per second. Ten more such steps
        // would add 225, so the angle has to stop at MaxAngle.
        tilt.Update(0.25f, +1, 0f);
        Assert.Equal(22.5f, tilt.Angle, 3);
        for (var i = 0; i < 10; i++) tilt.Update(0.25f, +1, 0f);
        Assert.Equal(VirtualTilt.MaxAngle, tilt.Angle);
        var a = tilt.Acceleration;
        // At 45 degrees both parts have a size of about 0.707, just past the 0.7 asked for, and
        // the vector keeps length 1.
        Assert.True(a.X > 0.7f && a.Y < -0.7f, $"leaning right pulls to +x: {a}");
        Assert.Equal(1f, a.Length(), 4);
        tilt.Update(0.25f, 0, 0f);
        Assert.Equal(22.5f, tilt.Angle, 3);
        // A full second at that rate is more than the 22.5 degrees left, so the swing back must
        // stop at zero and not lean the other way.
        tilt.Update(1f, 0, 0f);
        Assert.Equal(0f, tilt.Angle);
    }

    [Theory]
    [InlineData(-1f, -45f)]
    [InlineData(0.5f, 22.5f)]
    [InlineData(0.1f, 0f)] // inside the stick's dead zone the keys (none here) decide
    public void A_gamepad_stick_sets_the_lean(float stick, float angle)
    {
        var tilt = new VirtualTilt();
        // One 16 ms step reaches the whole angle, where the key rate would allow about 1.4
        // degrees: the stick sets the lean directly, 0.5 of 45 being 22.5.
        tilt.Update(0.016f, 0, stick);
        Assert.Equal(angle, tilt.Angle, 3);
    }

    [Theory]
    // Released: MonoGame's position, whatever the system cursor says.
    [InlineData(false, true, 100, 200)]
    // Held: MonoGame's position may have stopped at the press; the system cursor, from the window's corner, wins.
    [InlineData(true, true, 450 - 180, 690 - 170)]
    // Held without a system reading: MonoGame's position is all there is.
    [InlineData(true, false, 100, 200)]
    public void A_held_button_is_followed_through_the_system_cursor(bool held, bool hasGlobal, int x, int y)
    {
        (int X, int Y)? global = hasGlobal ? (450, 690) : null;
        // With the button held, the window corner is taken from the cursor: (450 - 180, 690 - 170)
        // is (270, 520).
        Assert.Equal((x, y), InputFeeder.PointerPoint(100, 200, held, global, (180, 170)));
    }

    [Fact]
    public void The_system_cursor_can_be_read_under_an_x_display()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return; // nothing to read without a display; the window tests say so too
        Assert.True(GlobalMouse.TryGet(out var x, out var y), "no cursor from the X server");
        // The cursor may be anywhere on the display, so only a plausible range can be checked.
        Assert.InRange(x, 0, 1 << 15);
        Assert.InRange(y, 0, 1 << 15);
    }
}

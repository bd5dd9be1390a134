/*
 * Tests how pointer input becomes button clicks: which element is hit, when a press and release
 * count, how a held button looks, and when the game learns that the UI took the pointer. The tests
 * build elements through UiFixture, whose Down, Move and Up set the pointer and tick the scene
 * once, so an assertion right after such a call sees that frame's result. Clicks go to a list of
 * button names, which shows both who was clicked and in what order.
 */
using System.Numerics;

namespace Plindor.Engine.Tests.Ui;

public class UiButtonTests
{
    /// <summary>Two 100 × 100 buttons overlapping in the middle: A from x −100..0, B from −50..50 (drawn later, on top).</summary>
    private static (UiFixture f, UiButton a, UiButton b, List<string> clicks) Overlapping()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var a = f.Button("A", new Vector2(-50f, 0f), new Vector2(100f, 100f), clicks);
        var b = f.Button("B", Vector2.Zero, new Vector2(100f, 100f), clicks);
        return (f, a, b, clicks);
    }

    /// <summary>
    /// At x −25 both buttons lie under the pointer and the later B wins; at −75 only A does, and at
    /// 100 neither, so the list stays empty.
    /// </summary>
    [Theory]
    [InlineData(-25f, "B")]
    [InlineData(-75f, "A")]
    [InlineData(25f, "B")]
    [InlineData(100f, null)]
    public void The_topmost_button_under_the_pointer_gets_the_click(float x, string? expected)
    {
        var (f, _, _, clicks) = Overlapping();
        f.Tap(UiFixture.At(x, 0f));
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, clicks);
    }

    [Fact]
    public void A_root_with_a_higher_sorting_order_is_on_top()
    {
        var (f, a, _, clicks) = Overlapping();
        // B was added later and would win at −25, so only the raised order can give A the click.
        a.GetComponent<UiElement>()!.SortingOrder = 1;
        f.Tap(UiFixture.At(-25f, 0f));
        Assert.Equal(new[] { "A" }, clicks);
    }

    public static TheoryData<string, float[], int> Paths => new()
    {
        // Each path lists pointer x positions: the first goes down, the last goes up, the rest are held moves.
        { "down and up inside", new[] { 60f, 70f }, 1 },
        { "down inside, up outside", new[] { 60f, 200f }, 0 },
        { "down outside, up inside", new[] { 200f, 60f }, 0 },
        { "out and back in before the release", new[] { 60f, 200f, 70f }, 1 },
        { "down inside, up on the other button", new[] { 60f, -60f }, 0 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_click_is_a_press_and_a_release_on_the_same_button(string what, float[] xs, int expectedClicks)
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        f.Button("right", new Vector2(60f, 0f), new Vector2(60f, 60f), clicks);
        f.Button("left", new Vector2(-60f, 0f), new Vector2(60f, 60f), clicks);
        f.Down(UiFixture.At(xs[0], 0f));
        // Skips the first and last position, so a two-point path makes no held move. The right
        // button spans x 30 to 90 and the left −90 to −30; 200 is outside both.
        for (var i = 1; i < xs.Length - 1; i++) f.Move(UiFixture.At(xs[i], 0f));
        f.Up(UiFixture.At(xs[^1], 0f));
        Assert.True(expectedClicks == clicks.Count(c => c == "right"), what);
        Assert.DoesNotContain("left", clicks);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_click()
    {
        var (f, _, _, clicks) = Overlapping();
        var input = f.Scene.Input;
        // Both states are set before a single tick, so no frame ends with the pointer held. The
        // factor 2 turns UI units into pixels, as in UiFixture.Frame.
        input.SetPointer(UiFixture.At(25f, 0f) * 2f, true);
        input.SetPointer(UiFixture.At(25f, 0f) * 2f, false);
        f.Frames(1);
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Theory]
    [InlineData("inactive", new[] { "A" })]
    [InlineData("uninteractable", new string[0])]
    [InlineData("panel uninteractable", new string[0])]
    [InlineData("button disabled", new string[0])]
    public void An_inactive_button_lets_the_one_below_click_and_an_uninteractable_one_clicks_nothing(string state, string[] expected)
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        f.Button("A", new Vector2(-50f, 0f), new Vector2(100f, 100f), clicks);
        var panel = f.Element<UiElement>("panel", Vector2.Zero, new Vector2(540f, 960f));
        var b = f.Button("B", Vector2.Zero, new Vector2(100f, 100f), clicks, panel.Transform);
        switch (state)
        {
            case "inactive": b.Obj.SetActive(false); break;
            case "uninteractable": b.Interactable = false; break;
            case "panel uninteractable": panel.Interactable = false; break;
            case "button disabled": b.Enabled = false; break;
        }
        // −25 lies on both buttons. Only the inactive B lets the tap through to A; in the other
        // three states B still covers A and swallows it.
        f.Tap(UiFixture.At(-25f, 0f));
        Assert.Equal(expected, clicks);
        // A direct call obeys the same state: it must not add a B in any of the four cases.
        b.Click();
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Handlers_run_in_the_order_they_were_added_and_a_failing_one_does_not_stop_the_rest()
    {
        var (f, _, b, clicks) = Overlapping();
        // Runs between the fixture's own handler, which adds B, and the one below; its exception
        // has to end up in the log as one error.
        b.OnClick.AddListener(() => throw new InvalidOperationException("broken handler"));
        b.OnClick.AddListener(() => clicks.Add("B-second"));
        f.Tap(UiFixture.At(25f, 0f));
        Assert.Equal(new[] { "B", "B-second" }, clicks);
        Assert.Equal(1, ((MemoryLog)f.Scene.Services.Log).ErrorCount);
    }

    [Fact]
    public void A_held_button_shrinks_while_the_pointer_is_on_it()
    {
        var (f, _, b, _) = Overlapping();
        var e = b.GetComponent<UiElement>()!;
        f.Down(UiFixture.At(25f, 0f));
        Assert.True(b.IsPressed);
        // A pressed button is shown at 0.95 of its size: 100 becomes 95. Sliding off while held
        // restores it, and sliding back presses it again.
        Assert.Equal(95f, e.ScreenRect.Width, 3);
        f.Move(UiFixture.At(200f, 0f));
        Assert.False(b.IsPressed);
        Assert.Equal(100f, e.ScreenRect.Width, 3);
        f.Move(UiFixture.At(25f, 0f));
        Assert.True(b.IsPressed);
        f.Up(UiFixture.At(25f, 0f));
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void Letting_go_near_the_edge_of_a_shrunk_pressed_button_still_clicks()
    {
        var (f, _, _, clicks) = Overlapping();
        // B's right edge is at 50 but moves in to 47.5 once the press shrinks it. Points 48 and 49
        // then lie outside the shrunk shape, and the release must still count.
        f.Down(UiFixture.At(48f, 0f));
        f.Move(UiFixture.At(49f, 0f));
        f.Up(UiFixture.At(49f, 0f));
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void A_label_child_of_a_button_is_part_of_it()
    {
        var (f, _, b, clicks) = Overlapping();
        // The caption spans y 45 to 75 while the button ends at 50, so a tap at 60 hits just the
        // label and must count for its parent button.
        var label = f.Element<UiLabel>("caption", new Vector2(0f, 60f), new Vector2(100f, 30f), b.Transform);
        label.BlocksRaycasts = true;
        f.Tap(UiFixture.At(0f, 60f));
        Assert.Equal(new[] { "B" }, clicks);
    }

    /// <summary>Registered before any UI exists, so the scene updates it before the UI runner.</summary>
    private sealed class Gun : Component
    {
        public readonly List<string> Seen = new();
        public List<string>? Journal;

        protected internal override void Update()
        {
            var input = Scene.Input;
            // Idle frames record nothing, so Seen gets one entry per frame with pointer activity.
            if (!input.PointerDown && !input.PointerUp && !input.PointerHeld) return;
            var what = UiInput.ConsumedThisFrame ? "ui" : "shoot";
            Seen.Add(what);
            Journal?.Add("gun:" + what);
        }
    }

    [Fact]
    public void The_game_sees_the_uis_verdict_in_the_same_frame_whatever_its_update_order()
    {
        var f = new UiFixture();
        var gun = f.Scene.CreateObject("gun").AddComponent<Gun>();
        f.Frames(1);
        var journal = new List<string>();
        gun.Journal = journal;
        var clicks = new List<string>();
        var b = f.Button("pause", new Vector2(200f, 400f), new Vector2(60f, 60f), clicks);
        b.OnClick.AddListener(() => journal.Add("click"));

        f.Down(new Vector2(470f, 880f));
        f.Move(new Vector2(471f, 880f));
        f.Up(new Vector2(471f, 880f));
        Assert.Equal(new[] { "ui", "ui", "ui" }, gun.Seen);
        // The click happened when the gun first asked, before it decided.
        Assert.Equal(new[] { "gun:ui", "gun:ui", "click", "gun:ui" }, journal);

        gun.Seen.Clear();
        // Empty space below the centre: the down frame and the up frame give one shoot each.
        f.Tap(UiFixture.At(0f, -300f));
        Assert.Equal(new[] { "shoot", "shoot" }, gun.Seen);
        Assert.False(UiInput.PointerOverUi);
    }

    [Fact]
    public void Pointer_over_ui_needs_an_element_that_blocks()
    {
        var f = new UiFixture();
        var full = f.Element<UiElement>("full screen container", Vector2.Zero, Vector2.One);
        full.FillParent = true;
        f.Element<UiLabel>("text", Vector2.Zero, new Vector2(200f, 50f), full.Transform);
        f.Move(UiFixture.At(0f, 0f));
        Assert.False(f.System.PointerOverUi);
        // The container and the label cover the point without blocking it; a sprite of the label's
        // size does block.
        f.Element<UiSprite>("backdrop", Vector2.Zero, new Vector2(200f, 50f), full.Transform);
        f.Move(UiFixture.At(0f, 0f));
        Assert.True(f.System.PointerOverUi);
        Assert.Equal("backdrop", f.System.HitTest(UiFixture.At(0f, 0f))!.Name);
    }
}

/*
 * Tests the paged scroll view: a list of 80 entries shown by a few pooled pages that are rebound
 * as it scrolls. List80 builds the view, records binds, centring events and clicks in lists, and
 * offers Drag and Settle to play a gesture and wait for the snap. A typical test drags or calls
 * CenterOn, settles, then checks the resting position and the recorded events. Dragging to
 * negative x scrolls to higher entries, with pages 540 units apart by default.
 */
using System.Numerics;

namespace Plindor.Engine.Tests.Ui;

public class UiScrollViewTests
{
    private sealed class List80
    {
        public readonly UiFixture F = new();
        public readonly UiScrollView View;
        public readonly List<(string page, int index)> Binds = new();
        public readonly List<int> Centred = new();
        public readonly List<string> Clicks = new();

        public List80(int pool = 2, float width = 540f, float viewportWidth = 540f)
        {
            var viewport = F.Element<UiElement>("viewport", Vector2.Zero, new Vector2(viewportWidth, 700f));
            View = viewport.Obj.AddComponent<UiScrollView>();
            View.PageWidth = width;
            // The callbacks are hooked up before the count and the pages are set, so the first
            // binds are recorded too.
            View.BindPage = (page, index) => Binds.Add((page.Name, index));
            View.CenteredChanged += Centred.Add;
            View.Count = 80;
            for (var i = 0; i < pool; i++)
            {
                var page = F.Element<UiElement>("page" + i, Vector2.Zero, new Vector2(width, 700f), View.Content!.Transform);
                // One button in the middle of every page.
                F.Button("button" + i, Vector2.Zero, new Vector2(100f, 100f), Clicks, page.Transform);
                View.AddPage(page.Obj);
            }
            F.Frames(1);
        }

        /// <summary>Drags from the centre by dx in steps, holds still, then lets go.</summary>
        public void Drag(float dx, int steps = 6, int holdFrames = 4)
        {
            var start = UiFixture.At(0f, 0f);
            F.Down(start);
            for (var i = 1; i <= steps; i++) F.Move(start + new Vector2(dx * i / steps, 0f));
            // Held still, the drag loses its speed and the release counts as slow; with holdFrames
            // 0 it ends as a flick.
            for (var i = 0; i < holdFrames; i++) F.Move(start + new Vector2(dx, 0f));
            F.Up(start + new Vector2(dx, 0f));
        }

        public void Settle() => F.Frames(40);
    }

    [Fact]
    public void Only_the_pooled_pages_exist_and_the_first_two_packs_are_bound_at_start()
    {
        var l = new List80();
        Assert.Equal(new[] { ("page0", 0), ("page1", 1) }, l.Binds);
        Assert.Equal(2, l.View.Content!.Transform.ChildCount);
        Assert.Equal(0, l.View.CenteredIndex);
        Assert.Equal(540f, l.View.Pages[1].Transform.LocalPosition.X);
    }

    /// <summary>
    /// Dragging −300 is 0.56 of a page and rounds to 1, −200 is 0.37 and goes back to 0, −1000 is
    /// 1.85 and rounds to 2. Dragging right from the first page cannot go below 0.
    /// </summary>
    [Theory]
    [InlineData(-300f, 1)]
    [InlineData(-200f, 0)]
    [InlineData(200f, 0)]
    [InlineData(-1000f, 2)]
    public void Releasing_a_slow_drag_snaps_to_the_nearest_page(float dx, int expected)
    {
        var l = new List80();
        l.Drag(dx, steps: 10);
        l.Settle();
        Assert.Equal(expected, l.View.CenteredIndex);
        Assert.Equal(expected * 540f, l.View.ScrollOffset);
        Assert.Equal(-expected * 540f, l.View.Content!.Position.X);
        // One event is recorded per settling, even when the list comes back to page 0, and none
        // for the start-up position.
        Assert.Equal(new[] { expected }, l.Centred);
    }

    [Theory]
    [InlineData(-120f, 1)]
    [InlineData(120f, 0)]
    public void A_quick_flick_turns_one_page_in_its_direction(float dx, int expected)
    {
        var l = new List80();
        // 120 is only 0.22 of a page, so position alone would go back to 0; the speed at release
        // turns the page. To the right there is no page before 0.
        l.Drag(dx, steps: 2, holdFrames: 0);
        l.Settle();
        Assert.Equal(expected, l.View.CenteredIndex);
    }

    [Fact]
    public void Scrolling_far_rebinds_the_two_pages_to_the_packs_in_view_one_at_a_time()
    {
        var l = new List80();
        l.Binds.Clear();
        l.View.CenterOn(1);
        l.Settle();
        Assert.Equal(new[] { 1 }, l.Centred);
        // Resting on pack 1 the window is packs 1 and 2: pack 2 reuses the page that showed pack 0.
        Assert.Equal(new[] { ("page0", 2) }, l.Binds);
        Assert.Equal(1080f, l.View.Pages[0].Transform.LocalPosition.X);

        l.Drag(-540f, steps: 10);
        l.Settle();
        Assert.Equal(2, l.View.CenteredIndex);
        // The window is now entries 2 and 3: page0 keeps 2, and page1, which showed 1, is the only
        // one rebound.
        Assert.Equal(new[] { ("page0", 2), ("page1", 3) }, l.Binds);

        l.Binds.Clear();
        l.View.CenterOn(10, instant: true);
        Assert.Equal(new[] { ("page0", 10), ("page1", 11) }, l.Binds.OrderBy(b => b.index).ToArray());
        Assert.Equal(10, l.View.BoundIndexOf(l.View.Pages[0]));
        Assert.Equal(5940f, l.View.Pages[1].Transform.LocalPosition.X);

        // An entry 80 does not exist, so the window moves back to 78 and 79 instead of starting at
        // the centred entry.
        l.View.CenterOn(79, instant: true);
        Assert.Equal(78, l.View.BoundIndexOf(l.View.Pages[0]));
        Assert.Equal(79, l.View.BoundIndexOf(l.View.Pages[1]));
        Assert.Equal(new[] { 1, 2, 10, 79 }, l.Centred);
        Assert.Same(l.View.Pages[1], l.View.PageFor(79));
        Assert.Null(l.View.PageFor(10));
        Assert.Equal(2, l.View.Content!.Transform.ChildCount);
    }

    [Fact]
    public void Centring_on_an_anchor_uses_its_place_in_the_content()
    {
        var l = new List80();
        var anchor = l.F.Scene.CreateObject("anchor 7", l.View.Content!.Transform);
        // 7 × 540 = 3780 in content coordinates; the object is not one of the pooled pages.
        anchor.Transform.LocalPosition = new Vector3(7 * 540f, 0f, 0f);
        l.View.CenterOn(anchor);
        l.Settle();
        Assert.Equal(7, l.View.CenteredIndex);
        Assert.Equal(new[] { 7 }, l.Centred);
    }

    [Fact]
    public void The_list_snaps_while_the_game_is_paused()
    {
        var l = new List80();
        // Stopped game time must not stop the snap, so the snap cannot depend on scaled time.
        l.F.Scene.Time.TimeScale = 0f;
        l.Drag(-300f, steps: 10);
        l.Settle();
        Assert.Equal(540f, l.View.ScrollOffset);
    }

    [Fact]
    public void A_tap_on_a_page_button_clicks_and_a_drag_that_starts_on_it_scrolls_instead()
    {
        var l = new List80();
        l.F.Tap(UiFixture.At(0f, 0f));
        Assert.Equal(new[] { "button0" }, l.Clicks);

        // The content follows the pointer, so button0 is still near it at release; the drag itself
        // has to keep this from being a click.
        l.Drag(-300f, steps: 10);
        l.Settle();
        Assert.Equal(new[] { "button0" }, l.Clicks);
        Assert.Equal(1, l.View.CenteredIndex);
        l.F.Tap(UiFixture.At(0f, 0f));
        Assert.Equal(new[] { "button0", "button1" }, l.Clicks);
    }

    [Fact]
    public void Pages_outside_the_viewport_are_clipped_from_the_pointer()
    {
        var l = new List80(width: 200f, viewportWidth: 200f);
        // Page 1's button sits at x + 200, outside the 200-wide viewport but still on the screen.
        l.F.Tap(UiFixture.At(200f, 0f));
        Assert.Empty(l.Clicks);
        l.F.Tap(UiFixture.At(0f, 0f));
        Assert.Equal(new[] { "button0" }, l.Clicks);
    }

    [Fact]
    public void A_short_list_hides_the_pages_it_does_not_need()
    {
        var l = new List80(pool: 3);
        l.View.Count = 2;
        l.F.Frames(1);
        Assert.False(l.View.Pages[2].ActiveSelf);
        // The out-of-range 5 is clamped to the last entry, 1.
        l.View.CenterOn(5, instant: true);
        Assert.Equal(1, l.View.CenteredIndex);
    }
}

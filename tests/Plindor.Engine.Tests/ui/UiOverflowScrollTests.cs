/*
 * Builds UI trees in a headless scene, drives them with a scripted pointer and wheel, and checks
 * the screen rectangles and clicks that result. The nested fixture centres one box with a button
 * near each end, and the scroll tests differ mainly in the size they give it. Y grows upwards, so
 * a box's top edge is its Y plus its height. The text size test builds its own flow of labels
 * instead, and runs a frame after each change before it measures.
 */
using System.Numerics;

namespace Plindor.Engine.Tests.Ui;

/// <summary>A panel's box that outgrows the screen (960 UI units tall, 540 across) shrinks to its width
/// and scrolls; one that fits is left alone. The text size makes labels, and the boxes they are in, larger.</summary>
public class UiOverflowScrollTests
{
    private sealed class Box
    {
        public readonly UiFixture F = new();
        public readonly UiSprite Frame;
        public readonly UiOverflowScroll Scroll;
        public readonly List<string> Clicks = new();
        public readonly UiButton Top, Bottom;

        public Box(Vector2 size)
        {
            // As a panel's: the box centred on a root that fills the screen.
            var root = F.Element<UiElement>("root", Vector2.Zero, Vector2.Zero);
            root.FillParent = true;
            Frame = F.Element<UiSprite>("box", Vector2.Zero, size, root.Transform);
            // Positions are offsets from the box's centre: the button's centre lies 60 below the
            // top edge, and its height of 80 leaves a gap of 20.
            Top = F.Button("top", new Vector2(0f, size.Y / 2f - 60f), new Vector2(200f, 80f), Clicks, Frame.Transform);
            Bottom = F.Button("bottom", new Vector2(0f, -size.Y / 2f + 60f), new Vector2(200f, 80f), Clicks, Frame.Transform);
            Scroll = Frame.Obj.AddComponent<UiOverflowScroll>();
            // Frames must run before a test reads rectangles, so that the scroll has had its
            // updates.
            F.Frames(2);
        }

        public UiRect Rect => Frame.ScreenRect;

        public void Drag(Vector2 from, float dy, int steps = 8)
        {
            F.Down(from);
            // The last step lands on the full offset, so the release adds no movement of its own.
            for (var i = 1; i <= steps; i++) F.Move(from + new Vector2(0f, dy * i / steps));
            F.Up(from + new Vector2(0f, dy));
        }
    }

    [Fact]
    public void A_box_that_fits_stays_where_it_was()
    {
        var b = new Box(new Vector2(400f, 600f));
        Assert.False(b.Scroll.Scrolls);
        Assert.Equal(1f, b.Scroll.FitScale);
        // Centred on the screen: (540 - 400) / 2 = 70 and (960 - 600) / 2 = 180.
        Assert.Equal(new UiRect(70f, 180f, 400f, 600f), b.Rect);
        b.F.Tap(b.Top.Element!.ScreenRect.Center);
        Assert.Equal(["top"], b.Clicks);
    }

    [Fact]
    public void A_tall_box_shows_its_top_first_then_drags_and_the_wheel_scroll_it_to_its_bottom_and_no_further()
    {
        var b = new Box(new Vector2(400f, 1400f));
        var margin = b.Scroll.Margin;
        Assert.True(b.Scroll.Scrolls);
        Assert.Equal(960f - margin, b.Rect.Y + b.Rect.Height, 3);
        Assert.True(b.Bottom.Element!.ScreenRect.Y + 80f < 0f, "the bottom button is out of sight at first");

        // A drag upwards that starts on a button moves the box and clicks nothing.
        var before = b.Rect.Y;
        b.Drag(b.Top.Element!.ScreenRect.Center, 200f);
        // The box can travel 1400 - (960 - 2 × margin) = 440 + 2 × margin, so a drag of 200 is
        // followed in full without meeting the end.
        Assert.Equal(before + 200f, b.Rect.Y, 3);
        Assert.Empty(b.Clicks);

        // The wheel turned towards the player scrolls on down the box, and stops at its bottom.
        b.F.Scene.Input.SetPointer(UiFixture.At(0f, 0f) * 2f, false);
        for (var i = 0; i < 20; i++)
        {
            b.F.Scene.Input.AddWheel(-1);
            b.F.Frames(1);
        }
        Assert.Equal(margin, b.Rect.Y, 3);
        var bottom = b.Bottom.Element!.ScreenRect;
        Assert.InRange(bottom.Y, 0f, 960f - bottom.Height);
        b.F.Tap(bottom.Center);
        Assert.Equal(["bottom"], b.Clicks);

        // Dragged down past its top, it stops with the top in view.
        b.Drag(UiFixture.At(0f, -300f), -2000f, steps: 20);
        // The drag of 2000 is far longer than the box's whole travel, so only the stop at the top
        // can give this position.
        Assert.Equal(960f - margin, b.Rect.Y + b.Rect.Height, 3);
    }

    [Fact]
    public void A_box_wider_than_the_screen_is_drawn_smaller_until_it_fits_across_and_its_buttons_still_click()
    {
        var b = new Box(new Vector2(700f, 500f));
        var room = 540f - 2f * b.Scroll.Margin;
        Assert.Equal(room / 700f, b.Scroll.FitScale, 4);
        // The screen rectangle already includes the shrink, so its width is the room left between
        // the two margins, not 700.
        Assert.Equal(room, b.Rect.Width, 2);
        Assert.InRange(b.Rect.X, 0f, 540f - b.Rect.Width + 0.01f);
        b.F.Tap(b.Top.Element!.ScreenRect.Center);
        Assert.Equal(["top"], b.Clicks);
    }

    [Fact]
    public void Revealing_a_button_out_of_sight_scrolls_it_onto_the_screen()
    {
        var b = new Box(new Vector2(400f, 1600f));
        UiOverflowScroll.Reveal(b.Bottom.Element!);
        // No frame runs after the reveal, so it must move the box at once for this rectangle to be
        // right.
        var r = b.Bottom.Element!.ScreenRect;
        Assert.InRange(r.Y, b.Scroll.Margin - 0.01f, 960f - r.Height);
        UiOverflowScroll.Reveal(b.Top.Element!);
        r = b.Top.Element!.ScreenRect;
        Assert.InRange(r.Y, 0f, 960f - b.Scroll.Margin - r.Height + 0.01f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    [InlineData(1.5f)]
    public void The_text_size_draws_labels_larger_and_the_box_of_a_flow_grows_with_them(float scale)
    {
        var f = new UiFixture();
        var box = f.Element<UiSprite>("box", Vector2.Zero, new Vector2(400f, 100f));
        box.Obj.AddComponent(new UiFlowLayout { FitHeight = true, Spacing = 10f });
        var labels = new List<UiLabel>();
        for (var i = 0; i < 4; i++)
        {
            var label = f.Element<UiLabel>("label" + i, Vector2.Zero, new Vector2(380f, 28f), box.Transform);
            label.FontSize = 20f;
            label.Text = "Words " + i;
            labels.Add(label);
        }
        f.Frames(1);
        // Taken before the scale changes, as the baseline for the checks below.
        var plainWidth = labels[0].MeasureWidth();
        var plainHeight = box.Size.Y;
        UiSystem.Context(f.Scene).TextScale = scale;
        f.Frames(1);
        Assert.Equal(20f * scale, labels[0].DrawFontSize, 4);
        Assert.Equal(plainWidth * scale, labels[0].MeasureWidth(), 2);
        // Four label heights grow with the text, but the three gaps of 10 do not: at 1.5 that is 4
        // × 42 + 30 = 198.
        Assert.Equal(4 * 28f * scale + 30f, box.Size.Y, 2);
        Assert.Equal(scale == 1f, box.Size.Y == plainHeight);
    }
}

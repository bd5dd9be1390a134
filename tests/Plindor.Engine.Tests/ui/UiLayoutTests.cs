/*
 * Tests where UI elements end up on the screen, how transparent they are, in what order they are
 * drawn and how wide labels measure. The tests build a small tree with UiFixture and read computed
 * values such as ScreenRect and DrawColor without ticking a frame, so these must reflect the
 * latest settings when read. Rects are in UI units of two pixels, with the origin at the lower
 * left.
 */
using System.Numerics;

namespace Plindor.Engine.Tests.Ui;

public class UiLayoutTests
{
    /// <summary>
    /// The screen is 540 units wide and half the pixel height tall. TopRight at −10, −10 with size
    /// 100 × 40 gives x 540 − 10 − 100 = 430 and y 960 − 10 − 40 = 910; at 2400 pixels the top is
    /// 1200 and y becomes 1150.
    /// </summary>
    [Theory]
    [InlineData(UiAnchor.Center, 0f, 0f, 100f, 50f, 1920, 220f, 455f)]
    [InlineData(UiAnchor.TopRight, -10f, -10f, 100f, 40f, 1920, 430f, 910f)]
    [InlineData(UiAnchor.TopRight, -10f, -10f, 100f, 40f, 2400, 430f, 1150f)]
    [InlineData(UiAnchor.BottomLeft, 5f, 5f, 10f, 10f, 1620, 5f, 5f)]
    [InlineData(UiAnchor.Bottom, 0f, 20f, 200f, 60f, 1920, 170f, 20f)]
    [InlineData(UiAnchor.Left, 0f, 0f, 80f, 80f, 1620, 0f, 365f)]
    public void A_root_sits_on_its_screen_anchor_by_its_pivot(UiAnchor anchor, float x, float y, float w, float h, int screenHeight, float ex, float ey)
    {
        var f = new UiFixture();
        f.Scene.Statics<ScreenInfo>().Height = screenHeight;
        var e = f.Element<UiElement>("e", new Vector2(x, y), new Vector2(w, h));
        e.SetAnchor(anchor);
        var r = e.ScreenRect;
        Assert.Equal(ex, r.X, 3);
        Assert.Equal(ey, r.Y, 3);
        Assert.Equal(w, r.Width, 3);
        Assert.Equal(h, r.Height, 3);
    }

    [Fact]
    public void Children_anchor_in_their_parent_and_scale_about_its_pivot()
    {
        var f = new UiFixture();
        var panel = f.Element<UiElement>("panel", Vector2.Zero, new Vector2(200f, 200f));
        var corner = f.Element<UiSprite>("corner", Vector2.Zero, new Vector2(50f, 50f), panel.Transform);
        corner.SetAnchor(UiAnchor.TopRight);
        var fill = f.Element<UiSprite>("fill", Vector2.Zero, Vector2.One, panel.Transform);
        fill.FillParent = true;

        // The panel spans x 170 to 370 and y 380 to 580, so the corner starts at 370 − 50 and 580
        // − 50. At half scale about its centre the panel's right edge is 320, and the corner, now
        // 25 wide, starts at 295.
        Assert.Equal(new UiRect(320f, 530f, 50f, 50f), corner.ScreenRect);
        panel.Transform.LocalScale = new Vector3(0.5f);
        var r = corner.ScreenRect;
        Assert.Equal(295f, r.X, 3);
        Assert.Equal(505f, r.Y, 3);
        Assert.Equal(25f, r.Width, 3);
        Assert.Equal(new UiRect(220f, 430f, 100f, 100f), fill.ScreenRect);
    }

    [Fact]
    public void Group_alpha_multiplies_through_parents_and_widget_alpha_stays_its_own()
    {
        var f = new UiFixture();
        var panel = f.Element<UiElement>("panel", Vector2.Zero, new Vector2(200f, 200f));
        var icon = f.Element<UiSprite>("icon", Vector2.Zero, new Vector2(10f, 10f), panel.Transform);
        var text = f.Element<UiLabel>("text", Vector2.Zero, new Vector2(10f, 10f), icon.Transform);
        panel.Alpha = 0.5f;
        icon.Alpha = 0.5f;
        // On the plain element Alpha passes to descendants; on the sprite it affects only itself.
        // The icon gets 0.5 × 0.5, the text below it just the panel's 0.5.
        Assert.Equal(0.25f, icon.DrawColor.A, 5);
        Assert.Equal(0.5f, text.DrawColor.A, 5);
        // Setting Color replaces the icon's own alpha of 0.5 with yellow's 1, leaving the panel's
        // 0.5.
        icon.Color = Color.Yellow;
        Assert.Equal(0.5f, icon.DrawColor.A, 5);
    }

    [Fact]
    public void The_draw_list_goes_by_root_order_then_depth_first_in_hierarchy_order()
    {
        var f = new UiFixture();
        var top = f.Element<UiElement>("top", Vector2.Zero, Vector2.One);
        top.SortingOrder = 5;
        var back = f.Element<UiElement>("back", Vector2.Zero, Vector2.One);
        var a = f.Element<UiSprite>("a", Vector2.Zero, Vector2.One, back.Transform);
        f.Element<UiSprite>("a1", Vector2.Zero, Vector2.One, a.Transform);
        f.Element<UiSprite>("b", Vector2.Zero, Vector2.One, back.Transform);
        f.Element<UiSprite>("hidden", Vector2.Zero, Vector2.One, back.Transform).Obj.SetActive(false);
        // Has no UiElement and so is absent from the list, yet the walk must go on through it to
        // its label.
        var plain = f.Scene.CreateObject("plain", back.Transform);
        f.Element<UiLabel>("under-plain", Vector2.Zero, Vector2.One, plain.Transform);
        f.Element<UiSprite>("on-top", Vector2.Zero, Vector2.One, top.Transform);

        var list = new List<UiElement>();
        f.System.CollectDrawList(list);
        Assert.Equal(new[] { "back", "a", "a1", "b", "under-plain", "top", "on-top" }, list.Select(e => e.Name).ToArray());
    }

    [Fact]
    public void Labels_measure_with_the_scene_measurer_and_rows_centre_their_children()
    {
        var f = new UiFixture();
        var label = f.Element<UiLabel>("l", Vector2.Zero, new Vector2(10f, 10f));
        label.Text = "Hello";
        label.FontSize = 20f;
        Assert.Equal(55f, label.MeasureWidth(), 4);
        label.Text = "ab\nlonger";
        // The widest line counts: 6 characters × 0.55 × 20 = 66.
        Assert.Equal(66f, label.MeasureWidth(), 4);

        var row = f.Element<UiElement>("row", Vector2.Zero, new Vector2(300f, 50f));
        var layout = row.Obj.AddComponent(new UiFlowLayout { Direction = FlowDirection.Horizontal, Spacing = 10f });
        f.Element<UiSprite>("icon", Vector2.Zero, new Vector2(100f, 50f), row.Transform);
        var text = f.Element<UiLabel>("count", Vector2.Zero, new Vector2(500f, 50f), row.Transform);
        text.Text = "12345";
        text.FontSize = 20f;
        f.Element<UiSprite>("gem", Vector2.Zero, new Vector2(30f, 30f), row.Transform);
        f.Element<UiSprite>("off", Vector2.Zero, new Vector2(999f, 30f), row.Transform).Obj.SetActive(false);
        layout.Layout();
        // Centres relative to the row's middle, without the inactive fourth child. The label
        // counts with its measured 55, not its size of 500: it starts at −102.5 + 100 + 10 = 7.5,
        // so its centre is 35.
        var xs = row.Obj.Transform.Children.Take(3).Select(c => c.Obj.GetComponent<UiElement>()!.ScreenRect.Center.X - 270f).ToArray();
        // Widths 100, 55 and 30 with two gaps of 10 make 205, centred: −102.5 … 102.5.
        Assert.Equal(-52.5f, xs[0], 3);
        Assert.Equal(35f, xs[1], 3);
        Assert.Equal(87.5f, xs[2], 3);

        // The text was already measured with the earlier measurer, so the swap must take effect at
        // once.
        UiSystem.Context(f.Scene).TextMeasurer = new FixedMeasurer(7f);
        Assert.Equal(7f, text.MeasureWidth());
    }

    private sealed class FixedMeasurer(float width) : ITextMeasurer
    {
        public float MeasureWidth(string text, float fontSize, string font, bool bold) => width;
    }
}

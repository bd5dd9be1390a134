/*
 * Tests how UiFlowLayout places children in a row or column and how panels fit themselves around
 * their content. Lay builds a fixed box with three children, runs the layout once and returns
 * screen rects, which the placement and stretching tests compare with hand-worked numbers. The
 * other tests build their own trees, mostly through UiBuild, and cover fitting, nesting, excluded
 * children, allocation and text shrinking. Layout runs either by a direct Layout call or as part
 * of a frame. Y grows upwards, so a column runs towards smaller y.
 */
using System.Numerics;

namespace Plindor.Engine.Tests.Ui;

public class UiFlowLayoutTests
{
    /// <summary>A 200 × 300 box at the screen's centre (its lower-left corner at 170, 330) with three
    /// children of 40 × 20, 60 × 30 and 20 × 10, laid out once; returns the children's screen rects.</summary>
    private static UiRect[] Lay(FlowDirection direction, UiAnchor alignment, float spacing, UiPadding padding, bool stretch = false)
    {
        var f = new UiFixture();
        var box = f.Element<UiElement>("box", Vector2.Zero, new Vector2(200f, 300f));
        var flow = box.Obj.AddComponent(new UiFlowLayout { Direction = direction, Alignment = alignment, Spacing = spacing, Padding = padding, StretchAcross = stretch });
        var sizes = new[] { new Vector2(40f, 20f), new Vector2(60f, 30f), new Vector2(20f, 10f) };
        // The start position of 999 lies far off, so a child the layout failed to place would show
        // up in the result.
        var kids = sizes.Select((s, i) => f.Element<UiSprite>("k" + i, new Vector2(999f, 999f), s, box.Transform)).ToArray();
        flow.Layout();
        return kids.Select(k => k.ScreenRect).ToArray();
    }

    /// <summary>
    /// Expected values come in pairs, one pair per child: centre x, then top y. The box spans x 170
    /// to 370 and y 330 to 630. In the padded column the first child, 40 wide, has its left edge at
    /// 178 and so its centre at 198; its top is 630 − 8 = 622, and the next top is 622 − 20 − 5 =
    /// 597.
    /// </summary>
    public static TheoryData<FlowDirection, UiAnchor, float, float, float[]> Cases => new()
    {
        // A column from the top edge, each child centred across: x of centre, y of top edge.
        { FlowDirection.Vertical, UiAnchor.Top, 10f, 0f, [270f, 630f, 270f, 600f, 270f, 560f] },
        // Padding moves the run in from the top and the left.
        { FlowDirection.Vertical, UiAnchor.TopLeft, 5f, 8f, [198f, 622f, 208f, 597f, 188f, 562f] },
        // A centred column: 20 + 30 + 10 + 2 × 10 = 80 tall, so it starts 110 below the top.
        { FlowDirection.Vertical, UiAnchor.Center, 10f, 0f, [270f, 520f, 270f, 490f, 270f, 450f] },
        // A column pushed to the bottom right.
        { FlowDirection.Vertical, UiAnchor.BottomRight, 0f, 0f, [350f, 390f, 340f, 370f, 360f, 340f] },
        // A row from the left, children centred vertically: 40 + 60 + 20 + 2 × 10 = 140 wide.
        { FlowDirection.Horizontal, UiAnchor.Left, 10f, 0f, [190f, 490f, 250f, 495f, 300f, 485f] },
        // A centred row starts (200 − 140) / 2 = 30 in.
        { FlowDirection.Horizontal, UiAnchor.Center, 10f, 0f, [220f, 490f, 280f, 495f, 330f, 485f] },
        // A row at the top right with padding.
        { FlowDirection.Horizontal, UiAnchor.TopRight, 0f, 6f, [264f, 624f, 314f, 624f, 354f, 624f] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Children_follow_direction_alignment_spacing_and_padding(FlowDirection direction, UiAnchor alignment, float spacing,
        float padding, float[] expected)
    {
        var rects = Lay(direction, alignment, spacing, UiPadding.All(padding));
        for (var i = 0; i < rects.Length; i++)
        {
            Assert.Equal(expected[2 * i], rects[i].Center.X, 3);
            Assert.Equal(expected[2 * i + 1], rects[i].Y + rects[i].Height, 3);
        }
    }

    [Fact]
    public void Stretching_gives_every_child_the_inner_width_of_a_column()
    {
        // 15 of padding on both sides leaves 200 − 30 = 170 of width, starting at 170 + 15 = 185.
        // The children's own widths of 40, 60 and 20 are overruled.
        var rects = Lay(FlowDirection.Vertical, UiAnchor.Top, 10f, UiPadding.Symmetric(15f, 0f), stretch: true);
        Assert.All(rects, r =>
        {
            Assert.Equal(170f, r.Width, 3);
            Assert.Equal(185f, r.X, 3);
        });
    }

    [Fact]
    public void A_fitted_panel_grows_with_its_texts_and_keeps_them_inside_its_frame()
    {
        var f = new UiFixture();
        // Border 16 and inset 4 add up to the 20 of padding on each side that the sizes below rely
        // on.
        var panel = UiBuild.NineSlicePanel(f.Scene, null, "panel", "Panel", border: 16f, inset: 4f, Color.White, spacing: 6f);
        var title = UiBuild.Label(f.Scene, panel.Transform, "title", "Level complete", 20f, Color.White, 50f);
        var line = UiBuild.Label(f.Scene, panel.Transform, "line", "Best 12", 20f, Color.White, 50f);
        panel.Layout();
        var frame = panel.GetComponent<UiSprite>()!;
        // "Level complete" is 14 × 0.55 × 20 = 154 wide; with 20 of padding each side 194.
        Assert.Equal(194f, frame.RectSize.X, 3);
        // Two labels of 28, one gap of 6 and 20 of padding above and below make 102.
        Assert.Equal(28f + 6f + 28f + 40f, frame.RectSize.Y, 3);
        Assert.Equal(UiBorder.All(16f), frame.Border);
        var outer = frame.ScreenRect;
        foreach (var r in new[] { title.ScreenRect, line.ScreenRect })
        {
            Assert.True(r.Y >= outer.Y + 20f - 1e-3f && r.Y + r.Height <= outer.Y + outer.Height - 20f + 1e-3f, $"{r} inside {outer}");
            Assert.Equal(outer.Center.X, r.Center.X, 3);
        }

        // A longer text: the frame follows on the next layout, the border stays 16.
        title.Text = "Level complete!!!!!!";
        // No direct Layout call here: ticking one frame must refit the panel. 20 characters × 0.55
        // × 20 = 220, plus 40 of padding, is 260.
        f.Frames(1);
        Assert.Equal(20f * 0.55f * 20f + 40f, frame.RectSize.X, 3);
    }

    [Fact]
    public void Nested_fitted_rows_are_measured_before_the_column_places_them()
    {
        var f = new UiFixture();
        var column = UiBuild.Flow(f.Scene, null, "column", FlowDirection.Vertical, 10f);
        var row = UiBuild.Flow(f.Scene, column.Transform, "row", FlowDirection.Horizontal, 4f);
        f.Element<UiSprite>("a", Vector2.Zero, new Vector2(30f, 30f), row.Transform);
        f.Element<UiSprite>("b", Vector2.Zero, new Vector2(30f, 50f), row.Transform);
        f.Element<UiSprite>("under", Vector2.Zero, new Vector2(10f, 10f), column.Transform);
        // One call on the outer column must size the row first. The row is 30 + 4 + 30 = 64 wide
        // and as tall as its taller child, 50; the column takes the width 64 and the height 50 +
        // 10 + 10 = 70.
        column.Layout();
        Assert.Equal(new Vector2(64f, 50f), row.GetComponent<UiElement>()!.RectSize);
        Assert.Equal(new Vector2(64f, 70f), column.GetComponent<UiElement>()!.RectSize);
    }

    [Fact]
    public void Hidden_ignored_and_filling_children_keep_out_of_the_run_and_scale_does_not_shove()
    {
        var f = new UiFixture();
        var box = f.Element<UiElement>("box", Vector2.Zero, new Vector2(100f, 100f));
        var flow = box.Obj.AddComponent(new UiFlowLayout { Direction = FlowDirection.Vertical, Alignment = UiAnchor.Top, Spacing = 0f });
        var backdrop = f.Element<UiSprite>("backdrop", Vector2.Zero, Vector2.One, box.Transform);
        backdrop.FillParent = true;
        var badge = f.Element<UiSprite>("badge", new Vector2(7f, 7f), new Vector2(10f, 10f), box.Transform);
        badge.IgnoreLayout = true;
        var first = f.Element<UiSprite>("first", Vector2.Zero, new Vector2(20f, 20f), box.Transform);
        f.Element<UiSprite>("off", Vector2.Zero, new Vector2(20f, 500f), box.Transform).Obj.SetActive(false);
        var second = f.Element<UiSprite>("second", Vector2.Zero, new Vector2(20f, 20f), box.Transform);
        // The tripled scale does not count in the run: first still takes 20, not 60. The inactive
        // child of 500 takes nothing, so the lower edge of second is at 530 − 20 − 20 = 490.
        first.Transform.LocalScale = new Vector3(3f);
        flow.Layout();
        Assert.Equal(new Vector2(7f, 7f), badge.Position);
        Assert.Equal(530f - 20f - 20f, second.ScreenRect.Y, 3);
    }

    [Fact]
    public void Laying_out_every_frame_makes_no_garbage()
    {
        var f = new UiFixture();
        var panel = UiBuild.NineSlicePanel(f.Scene, null, "panel", "Panel", 16f, 4f, Color.White);
        var row = UiBuild.Flow(f.Scene, panel.Transform, "row", FlowDirection.Horizontal, 4f);
        var labels = new List<UiLabel>();
        for (var i = 0; i < 6; i++)
        {
            labels.Add(UiBuild.Label(f.Scene, panel.Transform, "l" + i, "text " + i, 18f, Color.White, 80f));
            f.Element<UiSprite>("icon" + i, Vector2.Zero, new Vector2(20f, 20f), row.Transform);
        }
        var texts = new[] { "one", "a longer one", "three" };
        // Warm-up, so that one-time allocations fall before the count.
        f.Frames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // Texts change between strings that already exist, as a label owner that keeps them does.
            labels[i % labels.Count].Text = texts[i % texts.Length];
            f.Frames(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// At full size a character is 0.55 × 20 = 11 wide. Five characters need 55 and fit in 100;
    /// sixteen need 176, giving 20 × 100 / 176 ≈ 11.4; the last caption would have to go down to
    /// about 1.5 and stops at 10.
    /// </summary>
    [Theory]
    [InlineData("Short", 100f, 20f)]
    [InlineData("A longer caption", 100f, 100f / (16 * 0.55f * 20f) * 20f)]
    [InlineData("A very very very long caption that will not fit", 40f, 10f)] // never below half size
    public void A_label_that_shrinks_to_fit_draws_smaller_only_when_too_wide(string text, float width, float expected)
    {
        var f = new UiFixture();
        var label = UiBuild.Label(f.Scene, null, "l", text, 20f, Color.White, width);
        Assert.Equal(expected, label.DrawFontSize, 3);
    }
}

/*
 * Builds balls through a BallFixture and reads their SpriteRenderer to pin how colour and style
 * choose the look. A colour-blind ball gets a figure sprite left white, a colourless one falls
 * back to the plain sprite, and an ordinary one wears the palette colour as a tint. Every test
 * makes and disposes a fixture of its own, so no ball carries over.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.BallCore;

public class SimpleBallLookTests
{
    [Theory]
    [InlineData(BallColor.Red, "Red")]
    [InlineData(BallColor.Violet, "Violet")]
    [InlineData(BallColor.Aqua, "Aqua")]
    public void Colour_blind_ball_shows_its_colours_figure_untinted(BallColor color, string figure)
    {
        using var f = new BallFixture();
        var ball = f.Simple(Vector2.Zero, color, style: BallStyle.ColorBlind);
        var look = ball.Obj.GetComponent<SpriteRenderer>()!;
        Assert.Equal(figure, look.Sprite);
        Assert.Equal(Color.White, look.Color);
    }

    [Fact]
    public void Colourless_ball_in_the_colour_blind_style_keeps_the_plain_look()
    {
        using var f = new BallFixture();
        var ball = f.Simple(Vector2.Zero, BallColor.None, style: BallStyle.ColorBlind);
        // No figure exists for None, so the lookup gives null and the ball has to stay on "Simple"
        // instead of taking a missing sprite.
        Assert.Null(Sprites.GetColorFigureSprite(BallColor.None));
        Assert.Equal("Simple", ball.Obj.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void Tinted_ball_takes_the_palette_colour()
    {
        using var f = new BallFixture();
        var ball = f.Simple(Vector2.Zero, BallColor.Blue);
        var look = ball.Obj.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Simple", look.Sprite);
        Assert.Equal((Color)f.Field.GetBallColor(BallColor.Blue), look.Color);
        Assert.Equal(look.Color, ball.RealColor);
        Assert.Equal(BallType.Simple, ball.BallType);
        Assert.True(ball.Colored);
        // TestSimple opens up the destroy effect, which the plain ball keeps to itself.
        var probe = f.Make<TestSimple>(f.TestSimpleTemplate, new Vector2(5, 0));
        Assert.Same(f.Effects.SimpleBallEffect, probe.DestroyEffect);
    }

    [Fact]
    public void Figures_are_known_before_the_registry_has_started()
    {
        using var scene = new BallFixture();
        // A ball made in the very frame the registry appears asks before its Start.
        Assert.Equal("Green", Sprites.GetColorFigureSprite(BallColor.Green));
    }
}

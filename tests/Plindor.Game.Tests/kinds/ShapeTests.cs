/*
 * Tests behaviour that many ball kinds have in common, by putting balls of a given kind in a fresh
 * KindScene, acting on them, advancing the scene and comparing the result with an expected row.
 * Most tests are theories whose rows form a table of kinds, so a change in one kind's behaviour
 * shows as one failing row. Time moves when the test calls Run, Frames, EffectsDuring or
 * TimeUntil, so the order of action, wait and check matters. Waits sit just short of and just past
 * a deadline, for instance 0.45 s and then 0.1 s more around a 0.5 s delay.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Kinds;

/// <summary>The shapes the kinds share: the kill guard, freezing, crashing and exploding, colours, joining on contact.</summary>
public sealed class ShapeTests
{
    [Theory]
    [InlineData(BallType.Rust)]      // plain kill
    [InlineData(BallType.Distance)]  // pushing kill
    [InlineData(BallType.Hammer)]    // the hammer's own
    [InlineData(BallType.BombColored)]
    public void A_second_kill_with_a_shorter_delay_is_ignored(BallType type)
    {
        // The scene is disposed at the end of the test, so no balls carry over from one row to the
        // next.
        using var s = new KindScene();
        var ball = s.Add(type, Vector2.Zero);

        // The second call asks for an immediate kill. Were it to replace the first, the ball would
        // be gone by the check at 0.45 s; instead it must still exist with Destroying set.
        ball.Kill(0.5f);
        ball.Kill(0f);
        s.Run(0.45f);
        Assert.True(ball.Exists);
        Assert.True(ball.Destroying);

        // The clock is now at 0.55 s, past the first delay, and the three extra frames leave room
        // for removal that happens a frame or so after the kill falls due.
        s.Run(0.1f);
        s.Frames(3);
        Assert.False(ball.Exists);
    }

    [Theory]
    [InlineData(BallType.Anchor, "FrozenBallEffect", "AnchorBallEffect")]
    [InlineData(BallType.Rust, "FrozenBallEffect", "RustBallEffect")]
    [InlineData(BallType.BombColored, "BombBallEffect", "FrozenBallEffect")]
    public void A_ball_frozen_while_its_kill_waits_shows_the_frozen_effect_unless_it_keeps_its_own(BallType type,
        string shown, string notShown)
    {
        using var s = new KindScene();
        var ball = s.Add(type, Vector2.Zero);

        // The order and lengths matter: freezing takes about half a second, so it completes while
        // the one-second kill is still pending, and the 1.5 s window below covers both the freeze
        // and the death effect.
        ball.Kill(1f);
        ball.Freeze();
        var seen = s.EffectsDuring(1.5f);

        Assert.False(ball.Exists);
        // The flag is read after the ball is gone, which proves that it froze before it died and
        // that the effect was chosen for a frozen ball.
        Assert.True(ball.frozen);
        // Both names are checked because showing the right effect is not enough: a kind that
        // showed its own effect and the frozen one together would pass the first check alone.
        Assert.Contains(shown, seen);
        Assert.DoesNotContain(notShown, seen);
    }

    /// <summary>Kind; the process effect shows; the ball is frozen 0.5 s later with this look (null: never);
    /// freezing kills it.</summary>
    [Theory]
    [InlineData(BallType.Simple, true, "Frozen", false)]
    [InlineData(BallType.Rust, true, "RustFrozen", false)]
    [InlineData(BallType.Chameleon, true, "Frozen", false)]
    [InlineData(BallType.Crashed, true, "Frozen", false)]
    [InlineData(BallType.Anchored, true, "Frozen", false)]
    [InlineData(BallType.Anchor, true, "AnchorFrozen", false)]
    [InlineData(BallType.Slider, true, "AnchorFrozen", false)]
    [InlineData(BallType.Klamp, true, "AnchorFrozen", false)]
    [InlineData(BallType.Antiklamp, true, "AnchorFrozen", false)]
    [InlineData(BallType.Upper, true, "Frozen", false)]
    [InlineData(BallType.BrushColored, true, "Frozen", false)]
    [InlineData(BallType.BombColored, true, "Frozen", false)]
    [InlineData(BallType.LightningColored, true, "Frozen", false)]
    [InlineData(BallType.Lightning, true, null, false)]
    [InlineData(BallType.Brush, true, null, false)]
    [InlineData(BallType.Hammer, true, null, false)]
    [InlineData(BallType.FixedFreeze, true, null, false)]
    [InlineData(BallType.Bubble, true, null, true)]
    [InlineData(BallType.Frozen, true, null, true)]
    [InlineData(BallType.FreezeColored, false, null, true)]
    [InlineData(BallType.Bomb, false, null, false)]
    [InlineData(BallType.Freeze, false, null, false)]
    [InlineData(BallType.Nitrogen, false, null, false)]
    [InlineData(BallType.Distance, false, null, false)]
    [InlineData(BallType.FixedDistance, false, null, false)]
    [InlineData(BallType.SliderDistance, false, null, false)]
    [InlineData(BallType.Chain, false, null, false)]
    [InlineData(BallType.AntiklampFlat, false, null, false)]
    [InlineData(BallType.KlampFlat, false, null, false)]
    public void Freezing_each_kind(BallType type, bool showsProcess, string? frozenLook, bool dies)
    {
        using var s = new KindScene();
        var ball = s.Add(type, Vector2.Zero);
        var sprite = ball.GetComponent<SpriteRenderer>()!;
        // Remembered before the freeze, since kinds with no frozen look are expected to end with
        // exactly this sprite.
        var lookBefore = sprite.Sprite;

        ball.Freeze();
        // Checked before any time passes, so the process effect has to appear within the Freeze
        // call itself.
        Assert.Equal(showsProcess ? 1 : 0, s.CountEffects("FreezeProcessEffect"));
        s.Run(0.45f);
        // At 0.45 s the ball must not count as frozen yet, even for kinds that will be; the next
        // step passes the half-second mark at 0.55 s.
        Assert.False(ball.frozen);
        s.Run(0.1f);
        s.Frames(2);

        Assert.Equal(!dies, ball.Exists);
        // A ball killed by freezing has no final look to compare, so the remaining checks apply to
        // survivors.
        if (dies) return;
        Assert.Equal(frozenLook is not null, ball.frozen);
        // A null look means the kind never freezes, so the expected sprite falls back to the
        // earlier one. Rust expects "RustFrozen", while Lightning expects whatever it showed at
        // the start.
        Assert.Equal(frozenLook ?? lookBefore, sprite.Sprite);

        // Freezing a frozen ball shows nothing more and starts nothing.
        var before = s.CountEffects("FreezeProcessEffect");
        ball.Freeze();
        // Kinds without a frozen look are left out because their frozen flag is still false here,
        // so for them this second call is not a freeze of a frozen ball.
        if (frozenLook is not null) Assert.Equal(before, s.CountEffects("FreezeProcessEffect"));
    }

    [Fact]
    public void A_frozen_upper_ball_loses_its_tint_and_a_frozen_slider_is_locked()
    {
        using var s = new KindScene();
        var upper = s.Add(BallType.Upper, new Vector2(-2, 0));
        // The red tint is set by hand so that white at the end can come from nothing but the
        // freeze.
        upper.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 0f, 0f, 1f);
        var slider = s.Add(BallType.Slider, new Vector2(2, 0));

        upper.Freeze();
        slider.Freeze();
        // Slightly longer than the half second a freeze takes, so both balls have finished
        // freezing when they are checked.
        s.Run(0.6f);

        Assert.Equal(Color.White, upper.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(RigidbodyConstraints2D.FreezeAll, slider.BallBody!.Constraints);
    }

    /// <summary>Kind; dies when crashed; dies when exploded.</summary>
    [Theory]
    [InlineData(BallType.Simple, true, true)]
    [InlineData(BallType.Rust, true, true)]
    [InlineData(BallType.Anchored, true, true)]
    [InlineData(BallType.Crashed, true, true)]
    [InlineData(BallType.Lightning, true, true)]
    [InlineData(BallType.Anchor, true, true)]
    [InlineData(BallType.Distance, false, true)]
    [InlineData(BallType.FixedDistance, false, true)]
    [InlineData(BallType.Chain, false, false)]
    [InlineData(BallType.AntiklampFlat, true, false)] // a trigger cannot explode
    public void Crashing_and_exploding_each_kind(BallType type, bool diesWhenCrashed, bool diesWhenExploded)
    {
        using var s = new KindScene();
        // Two balls of the same kind take one treatment apiece, because a ball already killed by
        // the crash could not show what an explosion does to it.
        var crashed = s.Add(type, new Vector2(-3, 0));
        var exploded = s.Add(type, new Vector2(3, 0));

        crashed.Crash();
        exploded.Explode(0.1f);
        // The wait is far longer than the 0.1 s explosion delay, so a ball that still exists
        // afterwards counts as a survivor and not as one whose death is pending.
        s.Run(2.5f);

        Assert.Equal(!diesWhenCrashed, crashed.Exists);
        Assert.Equal(!diesWhenExploded, exploded.Exists);
    }

    [Fact]
    public void A_quick_crash_kills_within_a_frame_or_two_and_shows_the_crashed_pieces()
    {
        using var s = new KindScene();
        var anchored = s.Add(BallType.Anchored, new Vector2(-2, 0));
        var simple = s.Add(BallType.Simple, new Vector2(2, 0));

        anchored.Crash();
        simple.Crash();
        // Three frames are enough for the quick crash but not for the ordinary one, so the simple
        // ball serves as the yardstick: it was crashed at the same moment and must still be there.
        var seen = s.EffectsDuring(3 * KindScene.Frame);

        // The quick crash does not wait the frame the base crash waits before cutting the joints.
        Assert.False(anchored.Exists);
        Assert.True(simple.Exists);
        Assert.Contains("CrashedBallEffect", seen);
        // The anchored ball breaks up with the crashed pieces in place of the effect named after
        // its own kind.
        Assert.DoesNotContain("AnchoredBallEffect", seen);
    }

    /// <summary>Kind; asked colour; the colour held ("real": some real colour); how the sprite shows it.</summary>
    [Theory]
    [InlineData(BallType.Bomb, BallColor.Red, "None", "plain")]
    [InlineData(BallType.Bubble, BallColor.Red, "None", "tint")]
    [InlineData(BallType.Brush, BallColor.None, "real", "plain")]
    [InlineData(BallType.Brush, BallColor.Blue, "Blue", "plain")]
    [InlineData(BallType.Lightning, BallColor.None, "real", "tint")]
    [InlineData(BallType.Lightning, BallColor.Green, "Green", "tint")]
    [InlineData(BallType.Freeze, BallColor.Red, "None", "plain")]
    [InlineData(BallType.FixedFreeze, BallColor.Red, "None", "plain")]
    [InlineData(BallType.Hammer, BallColor.Red, "None", "plain")]
    [InlineData(BallType.Nitrogen, BallColor.Red, "None", "plain")]
    [InlineData(BallType.Rust, BallColor.Red, "None", "plain")]
    [InlineData(BallType.Anchor, BallColor.Blue, "Blue", "tint")]
    [InlineData(BallType.Anchored, BallColor.Blue, "Blue", "tint")]
    [InlineData(BallType.Slider, BallColor.Blue, "Blue", "tint")]
    [InlineData(BallType.Chameleon, BallColor.Blue, "Blue", "tint")]
    [InlineData(BallType.Crashed, BallColor.Blue, "Blue", "tint")]
    [InlineData(BallType.FreezeColored, BallColor.Blue, "Blue", "tint")]
    [InlineData(BallType.BrushColored, BallColor.Blue, "Blue", "tint")]
    [InlineData(BallType.BombColored, BallColor.Blue, "Blue", "tint")]
    [InlineData(BallType.LightningColored, BallColor.Blue, "Blue", "tint")]
    [InlineData(BallType.Upper, BallColor.Blue, "Blue", "plain")]
    [InlineData(BallType.Frozen, BallColor.Blue, "Blue", "plain")]
    [InlineData(BallType.Distance, BallColor.Blue, "Blue", "plain")]
    [InlineData(BallType.Klamp, BallColor.Blue, "Blue", "plain")]
    public void Colour_each_kind_holds_and_shows(BallType type, BallColor asked, string held, string shown)
    {
        using var s = new KindScene();
        var ball = s.Add(type, Vector2.Zero, asked);

        // Asking Brush or Lightning for None makes them pick a colour themselves. The pick is not
        // fixed, so the row can demand no more than that it is not None.
        if (held == "real") Assert.NotEqual(BallColor.None, ball.BallColor);
        else Assert.Equal(Enum.Parse<BallColor>(held), ball.BallColor);
        // This also holds for kinds whose colour is None: RealColor must equal what the field
        // answers for None.
        Assert.Equal((Color)s.Field.GetBallColor(ball.BallColor), ball.RealColor);
        // A "plain" kind keeps a white sprite even when it holds a colour, as Upper does with
        // Blue, so holding and showing are checked separately.
        var expectedTint = shown == "tint" ? ball.RealColor : Color.White;
        Assert.Equal(expectedTint, ball.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void Brush_shows_its_colour_on_its_halo_and_paint_and_lightning_on_its_halo_and_sprite()
    {
        using var s = new KindScene();
        var brush = s.Add<BrushBall>(BallType.Brush, new Vector2(-2, 0), BallColor.Green);
        var lightning = s.Add<LightningBall>(BallType.Lightning, new Vector2(2, 0), BallColor.Yellow);

        Assert.Equal(brush.RealColor, brush.ShadowRenderer!.Color);
        // The particle system takes a colour range, so the single paint colour is compared as a
        // constant one.
        Assert.Equal(ColorRange.Constant(brush.RealColor), brush.PS!.StartColor);
        Assert.Equal(Color.White, brush.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(lightning.RealColor, lightning.ShadowRenderer!.Color);
        Assert.Equal(lightning.RealColor, lightning.GetComponent<SpriteRenderer>()!.Color);
        // Without this the tint checks above would prove little, since an untinted sprite is white
        // as well.
        Assert.NotEqual(Color.White, lightning.RealColor);
    }

    [Fact]
    public void A_red_gun_ball_converted_to_rust_holds_no_colour()
    {
        using var s = new KindScene();
        // Built from a template as a gun ball with a colour, so that the conversion has both a
        // colour to drop and a flag to carry over.
        var gun = s.AddFrom<SimpleBall>(BallTemplates.Simple(), new Vector2(0, -8), BallColor.Red, gunBall: true);

        var rust = gun.ConvertTo(BallType.Rust);

        // The checks use the ball returned by ConvertTo, which is of a different class from the
        // one that was converted.
        Assert.IsType<RustBall>(rust);
        Assert.Equal(BallColor.None, rust.BallColor);
        Assert.True(rust.GunBall);
    }

    [Theory]
    [InlineData(BallType.Anchor, BallType.Anchor)]
    [InlineData(BallType.Slider, BallType.Slider)]
    [InlineData(BallType.Anchor, BallType.Slider)]
    [InlineData(BallType.Klamp, BallType.Anchor)]
    public void Anchors_and_sliders_touching_each_other_join_nothing(BallType a, BallType b)
    {
        using var s = new KindScene();
        var first = s.Add(a, new Vector2(-2, 0));
        var second = s.Add(b, new Vector2(2, 0));

        // The balls stand four units apart and no time runs; the contact is handed to the handlers
        // directly. Both directions are called because either ball's handler could make the joint.
        first.OnBallCollisionEnter(KindScene.Touch(first, second));
        second.OnBallCollisionEnter(KindScene.Touch(second, first));

        Assert.Empty(first.Joints);
        Assert.Empty(second.Joints);
    }

    [Fact]
    public void A_simple_ball_touching_an_anchor_is_joined_to_it_by_its_own_handler()
    {
        using var s = new KindScene();
        var anchor = s.Add(BallType.Anchor, new Vector2(0, 0), BallColor.Blue);
        var shot = s.Add(BallType.Simple, new Vector2(0, -3), BallColor.Red);

        // The shot starts three units below the anchor and moves up at 10 units a second, so it
        // should arrive in about 0.3 s, well inside the one-second limit. Here the contact comes
        // from the running scene, not from a hand-made one.
        shot.Vel = new Vector2(0, 10);
        s.TimeUntil(() => shot.Joints.Count > 0, 1f);

        // The wait ended on the shot's own joints, so this looks from the other side: the anchor
        // must list the shot as well.
        Assert.True(anchor.Joints.ContainsKey(shot));
        Assert.NotNull(shot.GetBaseBall());
    }
}

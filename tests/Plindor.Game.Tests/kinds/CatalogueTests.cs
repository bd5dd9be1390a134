/*
 * Checks the catalogue of ball kinds from two sides: the values each kind reports with the effect
 * it leaves, and the class the field builds for it. The first theory takes its rows from Kinds,
 * makes one ball through Create, compares its properties while it is alive, then kills it and
 * collects the effects shown. The second asks the field itself and covers numbers it has no
 * template for. Create bridges the two, since the rocket and AnchorStrong have a class but get
 * nothing from the field. A kind that gains or loses its template therefore needs its row in the
 * second theory and its arm in Create changed together.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Kinds;

/// <summary>The whole family of kinds: what each one answers, how it is set up and what it shows when it goes.</summary>
public sealed class CatalogueTests
{
    /// <summary>
    /// The pool of effect names from which a dying ball may show just its own. Names are compared
    /// letter for letter with those the scene reports, so a differently spelled entry would quietly
    /// stop guarding its slot. Effects outside this list are ignored by the check.
    /// </summary>
    private static readonly string[] DestroySlots =
    [
        "SimpleBallEffect", "AnchoredBallEffect", "AnchorBallEffect", "BombBallEffect", "BrushBallEffect",
        "BubbleBallEffect", "FreezeBallEffect", "FrozenBallEffect", "CrashedBallEffect", "ExplodedBallEffect",
        "HammerBallEffect", "LigthningBallEffect", "RocketBallEffect", "RustBallEffect", "NigtogenBallEffect",
    ];

    /// <summary>Kind; Colored, CanDestroy, IsHolder, Electrified, CanJoin; JointLength, JointFrequency;
    /// fixed in place once created; destroy effect slot.</summary>
    public static TheoryData<BallType, bool, bool, bool, bool, bool, float, float, bool, string> Kinds => new()
    {
        { BallType.Simple, true, true, false, false, true, 1, 20, false, "SimpleBallEffect" },
        { BallType.Freeze, false, true, false, false, true, 1, 20, false, "FreezeBallEffect" },
        { BallType.Hammer, false, true, false, false, true, 1, 20, false, "HammerBallEffect" },
        { BallType.Bomb, false, true, false, false, true, 1, 20, false, "BombBallEffect" },
        { BallType.Lightning, true, true, false, false, true, 1, 20, false, "LigthningBallEffect" },
        { BallType.Rocket, false, true, false, false, true, 1, 20, false, "RocketBallEffect" },
        { BallType.Chameleon, true, true, false, false, true, 1, 20, false, "SimpleBallEffect" },
        { BallType.Brush, false, true, false, false, true, 1, 20, false, "BrushBallEffect" },
        { BallType.Rust, true, true, false, false, true, 1, 20, false, "RustBallEffect" },
        { BallType.Bubble, true, true, false, false, true, 1, 10, false, "BubbleBallEffect" },
        { BallType.Frozen, false, true, false, false, true, 1, 20, false, "FrozenBallEffect" },
        { BallType.Crashed, false, true, false, false, true, 1, 20, false, "CrashedBallEffect" },
        { BallType.Anchored, true, true, true, true, true, 1, 20, false, "AnchoredBallEffect" },
        { BallType.Anchor, false, true, true, true, true, 1, 20, true, "AnchorBallEffect" },
        { BallType.Slider, false, true, true, true, true, 1, 20, false, "AnchoredBallEffect" },
        { BallType.Upper, false, true, false, false, true, 1, 20, false, "SimpleBallEffect" },
        { BallType.FreezeColored, true, true, false, false, true, 1, 20, false, "FreezeBallEffect" },
        { BallType.BrushColored, true, true, false, false, true, 1, 20, false, "BrushBallEffect" },
        { BallType.BombColored, true, true, false, false, true, 1, 20, false, "BombBallEffect" },
        { BallType.LightningColored, true, true, false, false, true, 1, 20, false, "LigthningBallEffect" },
        { BallType.Distance, false, false, false, false, true, 2, 3, false, "SimpleBallEffect" },
        // The fixed freeze and fixed distance balls stand still by their templates, the anchors and
        // clamps by their own set-up.
        { BallType.FixedFreeze, false, true, true, true, true, 1, 20, true, "FreezeBallEffect" },
        { BallType.Antiklamp, false, false, false, false, false, 1, 20, true, "AnchorBallEffect" },
        { BallType.Klamp, false, true, true, false, true, 1, 20, true, "AnchorBallEffect" },
        { BallType.FixedDistance, false, false, true, true, true, 2, 3, true, "SimpleBallEffect" },
        { BallType.Chain, false, false, false, false, true, 1, 10, false, "SimpleBallEffect" },
        { BallType.Nitrogen, false, true, false, false, true, 1, 20, false, "NigtogenBallEffect" },
        { BallType.SliderDistance, false, false, true, true, true, 2, 3, false, "SimpleBallEffect" },
        { BallType.AntiklampFlat, false, false, false, false, false, 1, 20, true, "AnchorBallEffect" },
        { BallType.KlampFlat, false, false, true, false, false, 1, 20, true, "AnchorBallEffect" },
        { BallType.AnchorStrong, false, false, false, false, true, 1, 10, false, "SimpleBallEffect" },
    };

    /// <summary>
    /// Properties are read before the kill, because afterwards the ball no longer exists. Every
    /// kind is created with the same red colour, the uncoloured ones included, so Colored has to
    /// come from the kind and not from the colour passed in.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_answers_its_catalogue_values_and_shows_its_destroy_effect(BallType type, bool colored,
        bool canDestroy, bool isHolder, bool electrified, bool canJoin, float jointLength, float jointFrequency,
        bool fixedInPlace, string destroySlot)
    {
        using var s = new KindScene();
        // Create is used instead of the field's own CreateBall, which returns null for the rocket
        // and AnchorStrong; both have rows in Kinds.
        var ball = Create(s, type, new Vector2(0, 0));

        Assert.Equal(type, ball.BallType);
        Assert.Equal(colored, ball.Colored);
        Assert.Equal(canDestroy, ball.CanDestroy);
        Assert.Equal(isHolder, ball.IsHolder);
        Assert.Equal(electrified, ball.Electrified);
        Assert.Equal(canJoin, ball.CanJoin);
        // Exact comparison of floats works here because the table holds small whole numbers, which
        // a float stores without rounding.
        Assert.Equal(jointLength, ball.JointLength);
        Assert.Equal(jointFrequency, ball.JointFrequency);
        // This covers both ways of being fixed, by template or by the ball's own set-up, so it
        // must be read after creation is complete.
        Assert.Equal(fixedInPlace, ball.IsKinematic);
        // Membership needs both flags. A simple ball is coloured and destroyable, so it is listed;
        // a bomb is destroyable but has no colour, so it is not.
        Assert.Equal(colored && canDestroy, s.Field.ColoredBalls.Contains(ball));
        // The flat antiklamp is the one kind whose collider is a trigger. The flat klamp also
        // refuses joints, yet keeps a solid collider, so the two flat kinds cannot share this
        // setting.
        Assert.Equal(type == BallType.AntiklampFlat, ball.BallCollider!.IsTrigger);

        // Kill removes even the kinds that answer false to CanDestroy, such as the chain ball: the
        // row's flag does not alter the expectation below.
        ball.Kill(0f);
        // Collecting has to begin right after the kill, as the names are gathered while time runs.
        // Two seconds leave room for the slowest kinds, the bombs, whose fuse alone burns for
        // about one.
        var seen = s.EffectsDuring(2f);

        Assert.False(ball.Exists);
        Assert.Contains(destroySlot, seen);
        // The ball's own slot is skipped and the others must be absent. A brush ball that also
        // showed SimpleBallEffect would pass the line above but fail here.
        Assert.DoesNotContain(DestroySlots, slot => slot != destroySlot && seen.Contains(slot));
    }

    /// <summary>The field's table: a template for 1 to 30 but the rocket; the others create nothing.</summary>
    [Theory]
    [InlineData(BallType.None, null)]
    [InlineData(BallType.Simple, typeof(SimpleBall))]
    [InlineData(BallType.Freeze, typeof(FreezeBall))]
    [InlineData(BallType.Hammer, typeof(HammerBall))]
    [InlineData(BallType.Bomb, typeof(BombBall))]
    [InlineData(BallType.Lightning, typeof(LightningBall))]
    [InlineData(BallType.Rocket, null)]
    [InlineData(BallType.Chameleon, typeof(ChameleonBall))]
    [InlineData(BallType.Brush, typeof(BrushBall))]
    [InlineData(BallType.Rust, typeof(RustBall))]
    [InlineData(BallType.Bubble, typeof(BubbleBall))]
    [InlineData(BallType.Frozen, typeof(FrozenBall))]
    [InlineData(BallType.Crashed, typeof(CrashedBall))]
    [InlineData(BallType.Anchored, typeof(AnchoredBall))]
    [InlineData(BallType.Anchor, typeof(AnchorBall))]
    [InlineData(BallType.Slider, typeof(SliderBall))]
    [InlineData(BallType.Upper, typeof(UpperBall))]
    [InlineData(BallType.FreezeColored, typeof(FreezeColored))]
    [InlineData(BallType.BrushColored, typeof(BrushColored))]
    [InlineData(BallType.BombColored, typeof(BombColored))]
    [InlineData(BallType.LightningColored, typeof(LightningColored))]
    [InlineData(BallType.Distance, typeof(DistanceBall))]
    [InlineData(BallType.FixedFreeze, typeof(FixedFreezeBall))]
    [InlineData(BallType.Antiklamp, typeof(AntiklampBall))]
    [InlineData(BallType.Klamp, typeof(KlampBall))]
    [InlineData(BallType.FixedDistance, typeof(FixedDistanceBall))]
    [InlineData(BallType.Chain, typeof(ChainBall))]
    [InlineData(BallType.Nitrogen, typeof(NitrogenBall))]
    [InlineData(BallType.SliderDistance, typeof(SliderDistanceBall))]
    [InlineData(BallType.AntiklampFlat, typeof(AntiklampBallFlat))]
    [InlineData(BallType.KlampFlat, typeof(KlampBallFlat))]
    [InlineData(BallType.AnchorStrong, null)]
    [InlineData(BallType.SliderStrong, null)]
    [InlineData((BallType)77, null)]
    public void Field_creates_every_registered_kind_and_nothing_for_the_others(BallType type, Type? expected)
    {
        using var s = new KindScene();
        // The count is taken before either request, so that a ball registered by a refused request
        // would show up as a difference.
        var before = s.Field.AllBalls.Count;

        var ball = s.Field.CreateBall(Vector2.Zero, type, BallColor.Red);
        // The second request is there for the kinds without a template: it must return null again
        // without adding another line to the log. It uses another position, about 1.41 away, so
        // that two created balls do not sit on one spot.
        var again = s.Field.CreateBall(Vector2.One, type, BallColor.Red);

        if (expected is null)
        {
            Assert.Null(ball);
            Assert.Null(again);
            Assert.Equal(before, s.Field.AllBalls.Count);
            // Two refused requests must leave exactly one matching line, so a missing kind is
            // reported once and not on every attempt. The space after the number matters: "kind 7
            // " does not match a line about kind 77, while "kind 7" would.
            Assert.Single(s.Log.Lines, line => line.Contains($"kind {(int)type} "));
        }
        else
        {
            // Assert.IsType demands the exact class and rejects a subclass, so a template carrying
            // a more derived ball than the table names would fail.
            Assert.IsType(expected, ball);
            Assert.Equal(type, ball!.BallType);
            // Tag and layer are checked on each created kind, since a template with its own values
            // would give a ball of the right class that contacts and layer rules treat
            // differently.
            Assert.Equal(SceneValues.BallTag, ball.Tag);
            Assert.Equal(Layers.NameToLayer(SceneValues.BallsLayer), ball.Obj.Layer);
        }
    }

    /// <summary>The two kinds with a class but no place in the field's table come from their own templates.</summary>
    internal static Ball Create(KindScene s, BallType type, Vector2 pos, BallColor color = BallColor.Red) => type switch
    {
        BallType.Rocket => s.AddFrom<RocketBall>(KindTemplates.Of(BallType.Rocket), pos, color),
        BallType.AnchorStrong => s.AddFrom<AnchorStrong>(KindTemplates.Of(BallType.AnchorStrong), pos, color),
        _ => s.Add(type, pos, color),
    };
}

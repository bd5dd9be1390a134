using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The registry of effect templates, one named slot per thing the game shows (the names are the
/// game's own, misspellings included: other code refers to them), and the operations that create
/// effects from them. It keeps nothing it creates: effects remove themselves.
/// </summary>
public sealed partial class Effects : Singleton<Effects>
{
    public Template<Effect>? SimpleBallEffect;
    public Template<Effect>? AnchoredBallEffect;
    public Template<Effect>? AnchorBallEffect;
    public Template<Effect>? BombBallEffect;
    public Template<Effect>? BrushBallEffect;
    public Template<Effect>? BubbleBallEffect;
    public Template<Effect>? FreezeBallEffect;
    public Template<Effect>? FrozenBallEffect;
    public Template<Effect>? CrashedBallEffect;
    public Template<Effect>? ExplodedBallEffect;
    public Template<Effect>? HammerBallEffect;
    public Template<Effect>? LigthningBallEffect;
    public Template<Effect>? RocketBallEffect;
    public Template<Effect>? RustBallEffect;
    public Template<Effect>? NigtogenBallEffect;
    public Template<Effect>? FreezeProcessEffect;
    public Template<Effect>? BrushProcessEffect;
    public Template<Lightning>? LightningEffect;
    public Template<Lightning>? JointLightning;
    public Template<Lightning>? ChainSegment;
    public Template<Coin>? Coin;
    public Template<Effect>? BallCollisionEffect;
    public Template<Effect>? JoinEffect;
    public Template<Effect>? WallCollisionEffect;
    public Template<Effect>? HammerCollisionEffect;
    public Template<Effect>? BonusEffect;
    public Template<Effect>? DistanceJoinEffect;

    /// <summary>A copy of the template at <paramref name="position"/> offset by the registry's own
    /// position, under the playfield. The caller emits it. An empty slot gives a silent effect that
    /// only removes itself, so a missing template never breaks a ball's routine.</summary>
    public static Effect EmitEffect(Template<Effect>? template, Vector3 position)
        => EmitEffect(template, position, Balls.i?.Transform);

    /// <summary>As above, under <paramref name="parent"/> (a ball passes its own object so the effect
    /// moves with it).</summary>
    public static Effect EmitEffect(Template<Effect>? template, Vector3 position, Transform? parent)
    {
        var scene = Scene.Current;
        var registry = i;
        var at = position + (registry?.Transform.Position ?? Vector3.Zero);
        if (template is null)
        {
            scene.WarnOnce("effects.empty-slot", "an effect slot without a template was emitted; showing nothing");
            return scene.Instantiate(EmptyTemplate, at, parent);
        }
        var effect = scene.Instantiate(template, at, parent);
        effect.Transform.LocalRotation = Quaternion.Identity;
        return effect;
    }

    /// <summary>Spare copies of the effects ready (see Template.KeepSpares): made at a load and at a new
    /// line, where the field makes garbage anyway, so that a blast or a long chain that shows many of
    /// one kind at once in play finds them made. The counts are what one such moment shows at most.</summary>
    public void KeepSpares()
    {
        var s = Scene;
        Keep(SimpleBallEffect, 8);
        Keep(BallCollisionEffect, 6);
        Keep(JoinEffect, 6);
        Keep(WallCollisionEffect, 4);
        Keep(FreezeProcessEffect, 16);
        Keep(FrozenBallEffect, 12);
        Keep(ExplodedBallEffect, 8);
        Keep(CrashedBallEffect, 4);
        Keep(BombBallEffect, 2);
        Keep(FreezeBallEffect, 2);
        Keep(LigthningBallEffect, 4);
        Keep(BubbleBallEffect, 2);
        Keep(BrushBallEffect, 2);
        Keep(BrushProcessEffect, 8);
        Keep(BonusEffect, 2);
        Keep(DistanceJoinEffect, 2);
        Coin?.KeepSpares(s, 6);
        LightningEffect?.KeepSpares(s, 4);
        JointLightning?.KeepSpares(s, 2);
        ChainSegment?.KeepSpares(s, 4);
        Lightning.KeepSpareFades(s);
        PD_Engine.BombBallEffect.KeepSpareCracks(s);

        void Keep(Template<Effect>? t, int count) => t?.KeepSpares(s, count);
    }

    /// <summary>The lightning ball's discharge, as a child of the registry; the caller gives it its balls.</summary>
    public Lightning EmitLightning() => EmitArc(LightningEffect, "LightningEffect");

    /// <summary>The visible link of chain and strong-anchor joints.</summary>
    public Lightning EmitChainSegment() => EmitArc(ChainSegment, "ChainSegment");

    /// <summary>The spark along a new joint (a shot ball joining the field at the gun).</summary>
    public Lightning EmitJointLightning() => EmitArc(JointLightning, "JointLightning");

    /// <summary>Releases the coin of a ball where it is (no registry offset); the coin adds one gem.</summary>
    public void EmitCoin(Ball ball)
    {
        var at = new Vector3(ball.Pos, 0f);
        var coin = Coin is null
            ? Scene.Instantiate(EffectTemplates.CoinTemplate(), at, Transform)
            : Scene.Instantiate(Coin, at, Transform);
        coin.Emit(ball);
    }

    private Lightning EmitArc(Template<Lightning>? template, string slot)
    {
        if (template is null)
        {
            Scene.WarnOnce("effects.empty-arc." + slot, $"effect slot {slot} has no template; using a plain arc");
            template = SceneryTemplates.Arc(slot, SceneValues.JointArc);
        }
        // Keeps the template's own local placement under the registry.
        return Scene.Instantiate(template, Transform.Position, Transform);
    }

    private static readonly Template<Effect> EmptyTemplate = new("EmptyEffect", o => o.AddComponent<Effect>()) { Reuse = true };
}

using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

// What the special balls do to a ball (strike, freeze, crash, blow up, repaint) and how a ball's life
// ends. All waits are game time: a paused game holds every reaction where it is.
public partial class Ball
{
    /// <summary>Struck by lightning: after 0.1 s, unless the field took the ball off meanwhile, the spark
    /// shows and the ball dies 0.1 s later.</summary>
    public virtual void Electricity()
    {
        if (Destroyed) return;
        StartRoutine(Run(Struck));
    }

    /// <summary>The base only shows the freezing; the kinds that freeze mark the ball in their own routine.</summary>
    public virtual void Freeze() => FreezeBase();

    /// <summary>The base freeze, also reached by the kinds that replace <see cref="Freeze"/>.</summary>
    protected void FreezeBase()
    {
        if (!Exists || frozen || Destroyed) return;
        InstantiateEffect(Effects.i?.FreezeProcessEffect, Transform).Emit(this);
    }

    /// <summary>Shattered (the hammer): cut loose next frame, then killed.</summary>
    public virtual void Crash()
    {
        if (Destroyed) return;
        StartRoutine(Run(Crashed));
    }

    /// <summary>Blown up after <paramref name="delay"/>. Gun balls (trigger collider) and balls already
    /// cut loose (no collider) do not explode.</summary>
    public virtual void Explode(float delay)
    {
        if (!HasSolidCollider) return;
        StartRoutine(Run(Exploded, delay));
    }

    /// <summary>Repainted in the colour of the brush ball; a repaint never checks chains by itself.</summary>
    public virtual void Brush(Ball ball)
    {
        if (Destroyed) return;
        StartRoutine(Repainted.Run(Scene, this, ball));
    }

    /// <summary>The base ball cannot die; every kind that can replaces this (guard on
    /// <see cref="Destroying"/>, then a kill routine ending in <see cref="Destroy"/>).</summary>
    public virtual void Kill(float delay)
    {
    }

    /// <summary>Changes the colour: at once in the colour-blind style; otherwise after a half-second fade,
    /// followed by a chain check.</summary>
    public void ChangeColor(BallColor destColor)
    {
        if (style == BallStyle.ColorBlind)
        {
            SetBallColor(destColor);
            return;
        }
        StartRoutine(ChangeColorRoutine(destColor, checkChain: true));
    }

    /// <summary>Fades the sprite's tint to the new colour over about 0.5 s, then takes the colour.</summary>
    protected IEnumerator ChangeColorRoutine(BallColor destColor, bool checkChain)
        => FadeColorRoutine(destColor, 2f, checkChain ? 0.1f : NoChainCheck, frameBeforeCheck: true);

    /// <summary>No chain check after a fade.</summary>
    protected const float NoChainCheck = -1f;

    /// <summary>Fades the tint to the new colour at <paramref name="rate"/> (the fade's share per second),
    /// takes the colour and, unless <paramref name="chainDelay"/> is <see cref="NoChainCheck"/>, checks the
    /// chain after that delay: a frame after taking the colour, or in the same frame.</summary>
    protected IEnumerator FadeColorRoutine(BallColor destColor, float rate, float chainDelay, bool frameBeforeCheck)
    {
        var body = RoutineBody.Rent<ChangeColorBody>(Scene);
        body.Ball = this;
        body.DestColor = destColor;
        body.Rate = rate;
        body.ChainDelay = chainDelay;
        body.FrameBeforeCheck = frameBeforeCheck;
        return body;
    }

    /// <summary>The fade of <see cref="FadeColorRoutine"/>: after the frame, a step a frame until f passes 1,
    /// then the colour, (a frame,) and the chain check. A reused body: the gun recolours its load whenever
    /// a colour leaves the field, and a chameleon changes about once a second.</summary>
    private sealed class ChangeColorBody : RoutineBody
    {
        public Ball Ball = null!;
        public BallColor DestColor;
        public float Rate;
        public float ChainDelay;
        public bool FrameBeforeCheck;
        private Color from, to;
        private float f;

        protected override bool Next()
        {
            var b = Ball;
            switch (Stage)
            {
                case 0:
                    if (b.ballRenderer is not { Exists: true }) return false;
                    from = b.RealColor;
                    to = PaletteColor(DestColor);
                    Stage = 1;
                    Current = WaitForEndOfFrame.Instance;
                    return true;
                case 1:
                    f = 0f;
                    return Fade();
                case 2:
                    f += Rate * b.Time.DeltaTime;
                    if (f <= 1f) return Fade();
                    b.SetBallColor(DestColor);
                    Stage = 3;
                    if (!FrameBeforeCheck) return Check(b);
                    Current = null;
                    return true;
                case 3:
                    return Check(b);
                default:
                    return false;
            }
        }

        private bool Check(Ball b)
        {
            Stage = 4;
            if (ChainDelay >= 0f) b.CheckChain(ChainDelay);
            return false;
        }

        private bool Fade()
        {
            if (Ball.ballRenderer is { Exists: true } renderer) renderer.Color = Lerp(from, to, f);
            Stage = 2;
            Current = null;
            return true;
        }

        protected override void Clear() => Ball = null!;
    }

    /// <summary>Replaces the gun's resting ball by one of another kind with the same colour; the caller
    /// keeps the returned ball (this one's object goes).</summary>
    public Ball ConvertTo(BallType ballType)
    {
        Effects.EmitEffect(Effects.i?.BonusEffect, new Vector3(Pos, 0f)).Emit(this);
        return Balls.i?.ConvertBall(this, ballType) ?? this;
    }

    /// <summary>The ball leaves the field as a coin (collected at the bottom, or free at the gun); once.</summary>
    public void EmitCoin()
    {
        if (coinEmited) return;
        var v = Vel;
        Vel = new Vector2(v.X, -v.Y);
        coinEmited = true;
        Effects.i?.EmitCoin(this);
        EmitDestroyEffect();
        Destroy();
    }

    /// <summary>The field takes the ball off and scores it.</summary>
    public void Destroy() => Balls.i?.DestroyBall(this);

    /// <summary>Pushes the bodies around the ball straight away from it with strength
    /// <paramref name="stretch"/> ÷ distance; a body exactly on the ball gets nothing.</summary>
    protected void ForceBodies(float radius, float stretch)
    {
        var buffers = BallQueryBuffers.Of(Scene);
        var found = buffers.Rent(16);
        var pos = Pos;
        var count = Scene.Physics.OverlapCircleNonAlloc(pos, radius, found, Layers.GetMask(SceneValues.BallsLayer));
        for (var i = 0; i < count; i++)
        {
            var c = found[i];
            if (c is null || c.IsTrigger) continue;
            var body = c.AttachedRigidbody;
            if (body is null) continue;
            var v = body.Position - pos;
            var d = v.Length();
            if (d <= 0f) continue;
            body.AddForce(v / d * stretch / d, ForceMode2D.Impulse);
        }
        buffers.Return(found);
    }

    /// <summary>Applies an impulse to the body at a world point.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position)
    {
        if (BallBody is { Exists: true } body) body.AddForceAtPosition(force, position, ForceMode2D.Impulse);
    }

    // ---- effect creation: the caller emits -------------------------------------------------------

    protected Effect InstantiateEffect(Template<Effect>? template, Vector2 pos)
        => Effects.EmitEffect(template, new Vector3(pos, 0f));

    protected Effect InstantiateEffect(Template<Effect>? template)
        => Effects.EmitEffect(template, new Vector3(Pos, 0f));

    protected Effect InstantiateEffect(Template<Effect>? template, Transform parent)
        => Effects.EmitEffect(template, new Vector3(Pos, 0f), parent);

    /// <summary>Gives an emitter, when there is one, the ball's colour as its start colour.</summary>
    protected void SetParticlesStartColor(ParticleEmitter? ps)
    {
        if (ps is { Exists: true }) ps.StartColor = RealColor;
    }

    /// <summary>Has its collider and it is solid: not a gun ball, not cut loose.</summary>
    private bool HasSolidCollider => BallCollider is { Exists: true, Enabled: true } c && !c.IsTrigger;

    private static Color Lerp(Color from, Color to, float f)
    {
        f = Math.Clamp(f, 0f, 1f);
        return new Color(from.R + (to.R - from.R) * f, from.G + (to.G - from.G) * f,
            from.B + (to.B - from.B) * f, from.A + (to.A - from.A) * f);
    }
}

using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// What every ball is: a body, a circle collider and a sprite, hanging from its neighbours by
/// springs. The kinds answer the eight properties with their constants and replace the reactions
/// they do differently. Joints live in <c>Ball.Joints.cs</c>, the searches in
/// <c>Ball.Search.cs</c>, the reactions in <c>Ball.Reactions.cs</c> and the shots in <c>Ball.Shot.cs</c>.
/// </summary>
public partial class Ball : Component
{
    // ---- data, in the order the ball's bookkeeping was designed ----------------------------------

    /// <summary>What <see cref="EmitDestroyEffect"/> shows: the kind's slot from the kinds table (set by
    /// <see cref="Init"/> unless the kind set one first), replaced by the reactions.</summary>
    protected Template<Effect>? DestroyEffectTemplate;

    private bool isKinematic;

    /// <summary>The palette colour of <see cref="BallColor"/>, channels in 0..1.</summary>
    public Color RealColor { get; private set; } = Color.White;

    /// <summary>A kill of this ball has started; never goes back.</summary>
    public bool Destroying { get; protected set; }

    public Rigidbody2D? BallBody { get; private set; }

    /// <summary>Set by the template.</summary>
    public CircleCollider2D? BallCollider;

    /// <summary>The joints this ball takes part in, keyed by the other ball, in the order they were made.</summary>
    public BallJoints Joints { get; private set; } = new();

    protected BallStyle style;

#pragma warning disable IDE1006 // the design names this flag in lower case; kinds and the field read it by that name
    /// <summary>Set at the end of a kind's freeze routine; a frozen ball shatters at the next touch.</summary>
    public bool frozen { get; protected set; }
#pragma warning restore IDE1006

    protected SpriteRenderer? ballRenderer;

    private BallColor ballColor;

    private bool coinEmited;

    /// <summary>Shot and not yet landed on a ball.</summary>
    public bool Moving
    {
        get => moving;
        private set
        {
            if (moving == value) return;
            moving = value;
            SetFlight(value);
        }
    }

    private bool moving;
    private float groundGravityScale = 1f;
    private float groundDrag;

    // A shot that has touched no ball for a while (it went past the field) lands by itself, so
    // gravity brings it down to the collector instead of letting it drift for ever: FlightLimitBody
    // (Ball.Routines.cs), started below.

    /// <summary>A shot flies straight and keeps its speed until it lands: gravity and drag would bend
    /// and slow it so much that the upper rows of a field could never be reached. The ball gets its
    /// own body's gravity and drag back on its first touch of a ball.</summary>
    private void SetFlight(bool flying)
    {
        if (BallBody is not { Exists: true } body) return;
        if (flying)
        {
            groundGravityScale = body.GravityScale;
            groundDrag = body.Drag;
            body.GravityScale = 0f;
            body.Drag = 0f;
            // A shot moves most of a ball per step: unswept it would sink into the ball it meets and
            // be joined from inside its neighbours. It stays swept while it still moves fast after
            // landing (the physics sweeps a continuous body only in its fast steps). Unswept it also
            // went through the walls' thin line into the space behind them, out of reach.
            body.CollisionDetection = CollisionDetectionMode2D.Continuous;
            StartRoutine(Run(FlightLimit));
        }
        else
        {
            body.GravityScale = groundGravityScale;
            body.Drag = groundDrag;
        }
    }

    /// <summary>A fixed anchor of the field (the Endless top line): counts as a base, never in a chain.</summary>
    public bool ConnectedWithBase;

    /// <summary>The field has taken the ball off.</summary>
    public bool Destroyed;

    /// <summary>The field has counted the ball's score.</summary>
    public bool ScoreAdded;

    private bool gunBall;

    // Room for a usual chain from the start, so a chain check in play makes no garbage.
    private readonly Stack<Ball> ballsInChain = new(8);

    private Ball? baseBall;

    // ---- plain properties ----------------------------------------------------------------------

    /// <summary>x and y of the world position.</summary>
    public Vector2 Pos => Transform.Position2;

    public Vector2 Vel
    {
        get => BallBody is { Exists: true } body ? body.Velocity : Vector2.Zero;
        set
        {
            if (BallBody is { Exists: true } body) body.Velocity = value;
        }
    }

    /// <summary>The body's kinematic flag; without a body, the last value given.</summary>
    public bool IsKinematic
    {
        get => BallBody is { Exists: true } body ? body.IsKinematic : isKinematic;
        set
        {
            isKinematic = value;
            if (BallBody is { Exists: true } body) body.IsKinematic = value;
        }
    }

    public BallColor BallColor
    {
        get => ballColor;
        set => SetBallColor(value);
    }

    /// <summary>Created for the gun and not shot yet.</summary>
    public bool GunBall => gunBall;

    // ---- the virtual interface, in slot order -------------------------------------------------

    public virtual BallType BallType => BallType.None;
    public virtual float JointLength => 1f;
    public virtual float JointFrequency => 20f;
    public virtual bool Colored => false;
    public virtual bool Electrified => false;
    public virtual bool CanJoin => true;
    public virtual bool IsHolder => false;
    public virtual bool CanDestroy => true;

    /// <summary>Called once by the field right after it made the ball from a template. Kinds do
    /// their own setup first (their destroy effect), then call this.</summary>
    public virtual void Init(bool gunBall, BallStyle style, BallColor ballColor)
    {
        DestroyEffectTemplate ??= KindTemplates.DestroyEffectOf(BallType);
        Joints = new BallJoints();
        BallBody = Obj.GetComponent<Rigidbody2D>();
        ballRenderer = Obj.GetComponent<SpriteRenderer>();
        this.style = style;
        this.gunBall = gunBall;
        // A gun ball waits in the gun; physics must not move it.
        if (gunBall && !IsKinematic) IsKinematic = true;
        SetBallColor(ballColor);
        if (BallCollider is { Exists: true } collider) collider.IsTrigger = gunBall;
        if (!gunBall) JoinNearBalls(0.6f);
    }

    // Electricity, Freeze, Crash, Explode, Brush and Kill (slots 10-15) are in Ball.Reactions.cs;
    // JoinNearBalls (16) in Ball.Joints.cs.

    /// <summary>Stores the colour and its palette value; kinds then show it their own way.</summary>
    protected virtual void SetBallColor(BallColor ballColor)
    {
        RealColor = PaletteColor(ballColor);
        this.ballColor = ballColor;
    }

    /// <summary>Shows the destroy effect where the ball is.</summary>
    protected virtual void EmitDestroyEffect()
    {
        var effect = Effects.EmitEffect(DestroyEffectTemplate, new Vector3(Pos, 0f));
        effect.Emit(this);
    }

    /// <summary>Knock on a wall, landing of a shot, and the shattering of a frozen ball.</summary>
    public virtual void OnBallCollisionEnter(Collision2D collision)
    {
        if (collision.Obj.CompareTag(SceneValues.WallTag))
        {
            var k = MathF.Min(2f * Vel.LengthSquared(), 40f);
            if (k > 1f)
            {
                var effect = Effects.EmitEffect(Effects.i?.WallCollisionEffect, ContactPoint(collision));
                effect.Emit(this);
                PlayReports.Outcome?.Vibrate((int)k);
            }
        }
        else if (collision.Obj.CompareTag(SceneValues.BallTag) && Moving)
        {
            Moving = false;
        }
        if (frozen) Kill(0.02f);
    }

    /// <summary>Only a ball waiting in the gun reacts: a field ball reached it.</summary>
    public virtual void OnBallTriggerEnter(Collider2D collider)
    {
        if (!gunBall) return;
        var b = collider.Obj.GetComponent<Ball>();
        if (b is null || !b.Exists || b.Moving || b.IsKinematic || b.Destroying) return;
        var found = b.GetBaseBall();
        if (found is not null)
        {
            if (!Join(b)) return;
            var mid = (Pos + b.Pos) * 0.5f;
            Effects.EmitEffect(Effects.i?.JoinEffect, new Vector3(mid, 0f)).Emit(b);
            var spark = Effects.i?.EmitJointLightning();
            if (spark is not null)
            {
                if (spark.Line is { } line) line.SortingOrder = 10;
                spark.Emit(this, found, 6);
            }
            // A field ball that still hangs from the field and reaches the gun ends the game.
            ReplayRecorder.i?.PlayEnded();
            PlayReports.Outcome?.ShowLevelFailed();
        }
        else
        {
            b.EmitCoin();
        }
    }

    // AddBallJoint (21) and Unjoin (22) are in Ball.Joints.cs.

    // ---- engine entry points ------------------------------------------------------------------

    protected override void OnCollisionEnter2D(Collision2D collision) => OnBallCollisionEnter(collision);

    protected override void OnTriggerEnter2D(Collider2D other) => OnBallTriggerEnter(other);

    // ---- helpers ----------------------------------------------------------------------------

    /// <summary>The field's palette colour, channels divided by 255; white while no field answers.</summary>
    protected static Color PaletteColor(BallColor color)
    {
        var balls = Balls.i;
        return balls is null ? Color.White : (Color)balls.GetBallColor(color);
    }

    /// <summary>The first contact point the engine reports, at z 0.</summary>
    protected internal static Vector3 ContactPoint(Collision2D collision)
        => collision.ContactCount > 0
            ? new Vector3(collision.Contacts[0].Point, 0f)
            : new Vector3(collision.OtherCollider.Transform.Position2, 0f);
}

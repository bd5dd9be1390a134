using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Every tuning value the scene sets, in one readable place. Each subsystem keeps its values in
/// its own part of this class (one file per part); this part holds the playfield's.
/// </summary>
public static partial class SceneValues
{
    // --- The palette's source colours: vivid, and each readable against the dark field. ---

    /// <summary>Kept with the palette's sources; no ball shows it.</summary>
    public static readonly Color TransparentColor = new(0f, 0f, 0f, 0f);
    public static readonly Color WhiteColor = Color32.FromHex("#F2F4F8");
    public static readonly Color BlackColor = Color32.FromHex("#3A3D4A");
    public static readonly Color GreenColor = Color32.FromHex("#3DDC4A");
    public static readonly Color AquaColor = Color32.FromHex("#2FE0E0");
    public static readonly Color RedColor = Color32.FromHex("#F03A3A");
    public static readonly Color BlueColor = Color32.FromHex("#3A6BF0");
    public static readonly Color YellowColor = Color32.FromHex("#FFD83A");
    public static readonly Color VioletColor = Color32.FromHex("#B04AF0");

    // --- Ball objects. One ball diameter is one world unit, and so is the grid spacing. ---

    public const string BallTag = "ball";
    public const string BallsLayer = "balls";

    /// <summary>Collider radius, a little over half a unit. A new ball joins what overlaps a circle
    /// of 0.6 around it, so it reaches centres up to 0.6 + radius away. The Endless field's new top
    /// line stands a whole unit above the old one (the camera rig, and the reference line with it,
    /// has risen by one unit since the previous line) and half a ball to the side: 1.118 apart.
    /// With 0.52 that is within reach; with 0.5 the old field would hang from nothing and fall.
    /// Joined neighbours never collide, so the slight overlap on the grid costs nothing.</summary>
    public const float BallRadius = 0.52f;

    /// <summary>Drawn size of a ball sprite in world units.</summary>
    public const float BallSize = 1f;

    /// <summary>Mass of a field ball. Springs of 20 Hz on equal masses stay well inside what a
    /// 50 Hz step resolves; the mass only scales impulses, so 1 keeps the bombs' pushes readable.</summary>
    public const float BallMass = 1f;

    /// <summary>Linear drag. The springs are undamped, so this is what calms a hanging field:
    /// strong enough that a 240-ball net settles within a second or two, weak enough that balls
    /// still fall and fly freely.</summary>
    public const float BallDrag = 1.5f;

    /// <summary>How long a shot may fly without touching a ball before gravity takes it again.</summary>
    public const float MaxShotFlightSeconds = 2.5f;

    /// <summary>Game seconds a ball may take to reach the collector once the last holder is gone;
    /// a ball from the top of the tallest view falls to the collector in about five.</summary>
    public const float StragglerSeconds = 8f;
    /// <summary>A ball slower than this has come to rest; resting this long above the holders, it is collected.</summary>
    public const float RestingSpeed = 0.3f;
    public const float RestingAboveSeconds = 1f;

    /// <summary>Angular drag: balls roll a little when hit, then stop.</summary>
    public const float BallAngularDrag = 2f;

    /// <summary>Radius around a new ball's centre in which it joins its neighbours (reaches centres
    /// up to 1.1 away: the grid neighbours, not the diagonals of the square layout).</summary>
    public const float JoinRadius = 0.6f;

    /// <summary>Solver passes per physics step, chosen by measurement (the bench's <c>solver</c> mode):
    /// five velocity passes cost 0.7 of Aether's default eight on a hanging net of 60 to 480 balls,
    /// and keep what the player sees within the limits of its feel check against the default (the
    /// settled field within 0.0003 units, the swing after a shot within 5 % and its settling within
    /// 2 %, bombs, sliders, chains and heaps alike). Four let the swing after a shot reach 10 % further
    /// and ring on a fifth longer. The position passes push touching balls apart: without them a heap
    /// of fallen balls sinks into itself by 8 % of a ball; two cost no more than one on a hanging
    /// field (it has no contacts) and keep the heap near the default.</summary>
    public const int PhysicsVelocityIterations = 5;
    public const int PhysicsPositionIterations = 2;

    /// <summary>Gravity without tilt, and the factor that turns the device's acceleration (in g) into it.</summary>
    public static readonly Vector2 Gravity = new(0f, -10f);
    public const float TiltGravityFactor = 10f;

    // --- The playfield. ---

    /// <summary>World y of the field's reference line (relative to the camera rig, which carries
    /// it): row 0 of a profile sits here, and the fixed top line of a random field 0.75 above it.
    /// The camera sees about ±12.6 units at the field's depth, so this leaves room for the top
    /// wall and keeps a full 20-row profile well above the gun.</summary>
    public const float TopWallY = 11f;

    /// <summary>Size of a new random field: 11 balls in even lines and 12 in the shifted odd ones,
    /// which fills the 12-unit-wide field from wall to wall.</summary>
    public const int EndlessModeCols = 11;
    public const int EndlessModeRows = 9;

    /// <summary>Kinds that can turn up in a random field besides the plain ball. Kinds without a
    /// registered template are drawn as plain balls until they exist.</summary>
#pragma warning disable IDE1006 // the field's own name for the list
    public static readonly BallType[] endlessModeTypes =
    [
        BallType.Bomb, BallType.Lightning, BallType.Freeze, BallType.Brush,
        BallType.Rust, BallType.Bubble, BallType.Chameleon,
    ];
#pragma warning restore IDE1006

    /// <summary>Broken-wall marks kept on the back wall; the field shows one more than this at most.</summary>
    public const int BrokenWallsMaxCount = 6;

    /// <summary>The rail drawn behind a row of slider balls: wide enough to span the field.</summary>
    public const float RailLength = 12f;
    public const float RailThickness = 0.25f;

    // --- Art the playfield names. ---
    public const string SpriteSimpleBall = SpriteNames.Simple;
    public const string SpriteRail = SpriteNames.Rail;

    public const int BallSortingOrder = 0;
    public const int RailSortingOrder = -5;
}

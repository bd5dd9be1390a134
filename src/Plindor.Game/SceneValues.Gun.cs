using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>Tuning of the gun, the aim line, the walls, the collector and the play screen stand-in.</summary>
public static partial class SceneValues
{
    // The gun. Its row of waiting balls stands a little more than half a ball above the lower screen
    // edge, so every waiting ball shows whole with a margin under it; the ball for the shot rests
    // 1.1 higher, and the touch zones sit above the row.
    public const int SlotShotsCount = 7;

    /// <summary>Height of the row of waiting balls above the view's lower edge: half a ball and a margin of 0.15.</summary>
    public const float GunRowLift = 0.65f;
    public const float ShotStretch = 35f;
    public const float ShotPosY = 1.1f;

    /// <summary>A touch higher than the shot position's screen height by more than this aims or shoots; lower, it swipes.</summary>
    public const float GunSwipeZonePixels = 50f;

    /// <summary>A swipe must move further than this and stay within <see cref="GunSwipeReachPixels"/> of the ball for the shot.</summary>
    public const float GunSwipeMinPixels = 10f;
    public const float GunSwipeReachPixels = 200f;

    /// <summary>The long-chain reward of each colour: every colour turns the ball for the shot into
    /// one of the coloured power kinds, each kind shared by two colours that suit it.</summary>
    public const BallType GreenBonus = BallType.BrushColored;
    public const BallType AquaBonus = BallType.FreezeColored;
    public const BallType RedBonus = BallType.BombColored;
    public const BallType BlueBonus = BallType.LightningColored;
    public const BallType YellowBonus = BallType.LightningColored;
    public const BallType WhiteBonus = BallType.FreezeColored;
    public const BallType BlackBonus = BallType.BombColored;
    public const BallType VioletBonus = BallType.BrushColored;

    // The gun's four sounds: name, nominal length (the host knows the real one) and pitch range.
    public const string ShotClip = ClipNames.Shot;
    public const string SwipeClip = ClipNames.Swipe;
    public const string ChargeClip = ClipNames.Charge;
    public const string SetBallTypeClip = ClipNames.KindChange;
    public const float GunClipLength = 0.4f;
    public const float GunPitchLow = 1f;
    public const float GunPitchHigh = 1.1f;
    public const float SetBallTypeVolume = 0.25f;

    // The launcher's look: a cradle under the waiting row and a socket under the ball for the shot,
    // a little behind the balls; the socket kicks down on a shot and the cradle dips on a swap.
    public const string GunCradleSprite = SpriteNames.GunCradle;
    public const string GunSocketSprite = SpriteNames.GunSocket;
    public const float GunPartsZ = 0.15f;
    public const float GunCradleY = -0.05f;
    public const float GunCradleMargin = 0.9f;
    public const float GunCradleHeight = 1.24f;
    public const float GunSocketSize = 1.5f;
    public const float GunRecoilDepth = 0.18f;
    public const float GunRecoilSwell = 0.12f;
    public const float GunRecoilTime = 0.22f;
    public const float GunSwapDip = 0.06f;
    public const float GunPartsFadeSpeed = 3f;

    /// <summary>The water line sits this far above the ball for the shot, in the gun's own units.</summary>
    public const float GunWaterLineY = ShotPosY + 0.75f;

    // The aim line: a bright thin core over a wide soft glow, a ring on its last point and a few
    // sparks at the gun in the ready ball's colour.
    public const int LaserMaxReflections = 4;
    public const string MirrorTag = "mirror";
    public const string MirrorLayer = "mirror";
    /// <summary>Each aim fades in from nothing: 6 % of the way a frame is about half its colour in a
    /// sixth of a second (at 1 % a quick aim of half a second showed barely a trace).</summary>
    public const float LaserFadeInSpeed = 0.06f;
    public const string LaserCoreSprite = SpriteNames.Pixel;
    public const string LaserGlowSprite = SpriteNames.Glow;
    public const float LaserCoreStartWidth = 0.09f;
    public const float LaserCoreEndWidth = 0.05f;
    public const float LaserGlowStartWidth = 0.42f;
    public const float LaserGlowEndWidth = 0.22f;
    public const float LaserGlowAlpha = 0.35f;
    public const int LaserSortingOrder = 12;

    /// <summary>The high-contrast aim line: how far its core goes towards white, and its dark edge.</summary>
    public const float HighContrastLighten = 0.6f;
    public static readonly Color HighContrastEdge = new(0.02f, 0.02f, 0.05f, 0.9f);
    public const string LaserEndSprite = SpriteNames.Ring;
    public static readonly Vector2 LaserEndSize = new(0.6f, 0.6f);
    public const string LaserSparkSprite = SpriteNames.Spark;
    public const float LaserSparkRate = 12f;
    public static readonly FloatRange LaserSparkLifetime = new(0.2f, 0.45f);
    public static readonly FloatRange LaserSparkSize = new(0.08f, 0.18f);
    public static readonly FloatRange LaserSparkSpeed = new(0.2f, 0.8f);

    // Walls. The balls bounce off a line 0.1 outside the screen edges; the aim reflects off one 0.6
    // inside them. The Endless field reaches 2 units higher, where its new lines come in.
    public const string WallTag = "wall";
    public const float WallOutset = 0.1f;
    public const float MirrorInset = 0.6f;
    public const float EndlessWallExtra = 2f;
    public const string WallSprite = SpriteNames.Wall;
    public const float WallThickness = 0.5f;

    /// <summary>The wall sprite is four times as long as it is thick; its stone rows tile along its length.</summary>
    public const float WallTileAspect = 4f;

    /// <summary>Lengths of the side walls and of the top and bottom walls: more than the tallest and
    /// widest view (they ride on the camera rig, so they need not reach further).</summary>
    public const float WallSideLength = 36f;
    public const float WallAcrossLength = 20f;
    public const float WallZ = 0.6f;
    public const int WallSortingOrder = -20;
    public static readonly Color WallColor = new(0.66f, 0.7f, 0.82f, 1f);

    // The shadow each wall casts on the backdrop beside it (a little behind the wall, in front of the backdrop).
    public const string WallShadeSprite = SpriteNames.WallShade;
    public const float WallShadeWidth = 0.9f;
    public const float WallShadeZ = 0.3f;
    public static readonly Color WallShadeColor = Color.White;
    public const float WallBounciness = 0.2f;

    // The collector below the field: the top of a huge trigger circle, a little below the view.
    public const float CollectorDepth = 3f;
    public const float CollectorRadius = 200f;

    // The play screen stand-in: a bar across the top (score left, best or shots right, mode in the
    // middle) on the painted panel, and a state line on a panel in the middle of the screen.
    public const float HudBarHeight = 56f;
    public const float HudBarOverhang = 24f;
    public const float HudBarWidth = 556f;
    public static readonly Color HudBarColor = new(1f, 1f, 1f, 0.9f);
    public const float HudPanelBorder = 18f;
    public static readonly Color HudModeColor = new(0.72f, 0.78f, 1f, 0.95f);
    public const string HudGemSprite = SpriteNames.Gem;

    /// <summary>Gap between the top bar and the top of the field's highest line, world units.</summary>
    public const float TopLineGap = 0.1f;
}

using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The kinds of ball the player has met. Every special kind that a level or an Endless field can
/// place has an entry in the ball guide; it unlocks the first time such a ball is on the field or
/// in the gun, and stays unlocked (a bit per kind in one preference of its own). A kind met for the
/// first time is also announced by a small card (<see cref="BallGuideCard"/>) that does not stop play.
/// </summary>
public sealed class BallGuide : Singleton<BallGuide>
{
    /// <summary>Every kind with a guide entry, in the guide's order: the power balls the player
    /// shoots or buys first, then the coloured specials, the obstacles, and the holders.</summary>
    public static readonly IReadOnlyList<BallType> Kinds =
    [
        BallType.Bomb, BallType.Lightning, BallType.Freeze, BallType.Brush, BallType.Hammer, BallType.Chameleon,
        BallType.Nitrogen, BallType.BombColored, BallType.LightningColored, BallType.FreezeColored,
        BallType.BrushColored, BallType.Rust, BallType.Bubble, BallType.Frozen, BallType.Crashed, BallType.Rocket,
        BallType.Upper, BallType.Chain, BallType.AnchorStrong, BallType.Distance, BallType.Anchored,
        BallType.Anchor, BallType.Klamp, BallType.KlampFlat, BallType.Antiklamp, BallType.AntiklampFlat,
        BallType.FixedFreeze, BallType.FixedDistance, BallType.Slider, BallType.SliderDistance,
    ];

    private static readonly bool[] InGuide = BuildInGuide();

    /// <summary>Raised with a kind the first time the player meets it.</summary>
    public event Action<BallType>? KindMet;

    private static bool[] BuildInGuide()
    {
        var flags = new bool[33];
        foreach (var k in Kinds) flags[(int)k] = true;
        return flags;
    }

    public static bool HasEntry(BallType kind) => (int)kind is >= 0 and < 33 && InGuide[(int)kind];

    private static IPreferenceStore Prefs => PlayerProfiles.Store;

    /// <summary>One bit per kind number (kinds run up to 31, so they fit one stored integer).</summary>
    private static int MetMask
    {
        get => Prefs.GetInt(PreferenceKeys.GuideKindsMet, 0);
        set => Prefs.SetInt(PreferenceKeys.GuideKindsMet, value);
    }

    public static bool IsMet(BallType kind) => HasEntry(kind) && (MetMask & Bit(kind)) != 0;

    private static int Bit(BallType kind) => 1 << (int)kind;

    /// <summary>Records a kind as met; true when it is new (and then announced).</summary>
    public bool Meet(BallType kind)
    {
        if (!HasEntry(kind)) return false;
        var mask = MetMask;
        if ((mask & Bit(kind)) != 0) return false;
        MetMask = mask | Bit(kind);
        KindMet?.Invoke(kind);
        return true;
    }

    /// <summary>Looks for new kinds after every frame's updates, on the field and in the gun's ready
    /// ball (a bought or rewarded bonus ball is met there first). One read of the stored mask per
    /// frame; a ball of a kind already met costs one bit test.</summary>
    protected override void LateUpdate()
    {
        var field = Balls.i;
        if (field is null) return;
        var mask = MetMask;
        var all = field.AllBalls;
        for (var n = 0; n < all.Count; n++)
        {
            var b = all[n];
            if (b.Exists && !b.Destroyed) mask = MeetOnce(mask, b.BallType);
        }
        if (Balls.Gun?.BallForShot is { Exists: true } gunBall) MeetOnce(mask, gunBall.BallType);
    }

    private int MeetOnce(int mask, BallType kind)
    {
        if (!HasEntry(kind) || (mask & Bit(kind)) != 0) return mask;
        Meet(kind);
        return mask | Bit(kind);
    }
}

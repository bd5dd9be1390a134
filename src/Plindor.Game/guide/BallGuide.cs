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
    /// <summary>Every kind with a guide entry, in the guide's order (the kinds table's guide column): the
    /// power balls the player shoots or buys first, then the coloured specials, the obstacles, and the holders.</summary>
    public static readonly IReadOnlyList<BallType> Kinds = KindTemplates.GuideOrder;

    /// <summary>Whether a kind number has an entry, for every number the kinds use.</summary>
    private static readonly bool[] InGuide = BuildInGuide();

    /// <summary>Raised with a kind the first time the player meets it.</summary>
    public event Action<BallType>? KindMet;

    private static bool[] BuildInGuide()
    {
        var flags = new bool[1 + Enum.GetValues<BallType>().Max(k => (int)k)];
        foreach (var k in Kinds) flags[(int)k] = true;
        return flags;
    }

    public static bool HasEntry(BallType kind) => (uint)kind < (uint)InGuide.Length && InGuide[(int)kind];

    private static IPreferenceStore Prefs => PlayerProfiles.Store;

    /// <summary>One bit per kind number, 32 kinds to a stored integer: kinds 0 to 31 in the first key,
    /// later ones in keys of their own (a shift by 32 or more would wrap onto the first kinds).</summary>
    private static int MetMask(int word) => Prefs.GetInt(MetKeys[word], 0);

    private static void SetMetMask(int word, int mask) => Prefs.SetInt(MetKeys[word], mask);

    /// <summary>Every key the guide keeps.</summary>
    internal static IReadOnlyList<string> MetKeyNames => MetKeys;

    private static readonly string[] MetKeys = Enumerable.Range(0, 1 + (InGuide.Length - 1) / 32)
        .Select(word => word == 0 ? PreferenceKeys.GuideKindsMet : PreferenceKeys.GuideKindsMet + "." + word).ToArray();

    public static bool IsMet(BallType kind) => HasEntry(kind) && (MetMask(Word(kind)) & Bit(kind)) != 0;

    private static int Word(BallType kind) => (int)kind >> 5;

    private static int Bit(BallType kind) => 1 << ((int)kind & 31);

    /// <summary>Records a kind as met; true when it is new (and then announced).</summary>
    public bool Meet(BallType kind)
    {
        if (!HasEntry(kind)) return false;
        var mask = MetMask(Word(kind));
        if ((mask & Bit(kind)) != 0) return false;
        SetMetMask(Word(kind), mask | Bit(kind));
        KindMet?.Invoke(kind);
        return true;
    }

    /// <summary>Looks for new kinds after every frame's updates, on the field and in the gun's ready
    /// ball (a bought or rewarded bonus ball is met there first). One read of each stored mask per
    /// frame; a ball of a kind already met costs one bit test.</summary>
    protected override void LateUpdate()
    {
        var field = Balls.i;
        if (field is null) return;
        Span<int> masks = stackalloc int[MetKeys.Length];
        for (var w = 0; w < masks.Length; w++) masks[w] = MetMask(w);
        var all = field.AllBalls;
        for (var n = 0; n < all.Count; n++)
        {
            var b = all[n];
            if (b.Exists && !b.Destroyed) MeetOnce(masks, b.BallType);
        }
        if (Balls.Gun?.BallForShot is { Exists: true } gunBall) MeetOnce(masks, gunBall.BallType);
    }

    private void MeetOnce(Span<int> masks, BallType kind)
    {
        if (!HasEntry(kind)) return;
        ref var mask = ref masks[Word(kind)];
        if ((mask & Bit(kind)) != 0) return;
        Meet(kind);
        mask |= Bit(kind);
    }
}

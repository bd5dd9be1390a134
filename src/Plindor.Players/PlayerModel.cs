namespace Plindor.Players;

/// <summary>How a player chooses where to shoot.</summary>
public enum Targeting
{
    /// <summary>The shot of the highest value: the group it completes, what drops with it.</summary>
    Planned,

    /// <summary>The nearest ball of the shot's own colour it can hit straight, whatever that brings;
    /// the nearest ball at all when none of its colour is in sight.</summary>
    NearestOfColor,
}

/// <summary>
/// How well a simulated player plays. The strong player aims along the aim line, banks shots off up
/// to <see cref="MaxBanks"/> walls and swipes the gun's row to bring up the ball it wants; the weak
/// player only shoots straight at what it sees, takes the balls in the order the gun hands them out,
/// and its hand shakes: every shot leaves at the aimed angle plus a normal error. The casual player
/// does not plan at all: it shoots straight at the nearest ball of its colour with a shakier hand.
/// </summary>
public sealed record PlayerModel(string Name, int MaxBanks, bool Swaps, float AimErrorDegrees, Targeting Targeting = Targeting.Planned)
{
    public static PlayerModel Strong { get; } = new("strong", 2, true, 0f);

    public static PlayerModel Weak { get; } = new("weak", 0, false, 1f);

    public static PlayerModel Casual { get; } = new("casual", 0, false, 3f, Targeting.NearestOfColor);

    public static IReadOnlyList<PlayerModel> All { get; } = [Strong, Weak, Casual];

    public static PlayerModel Named(string name) =>
        All.FirstOrDefault(m => m.Name == name) ?? throw new ArgumentException($"no player '{name}' ({string.Join(", ", All.Select(m => m.Name))})");

    /// <summary>The hand of one run: its errors depend only on the run's seed, so a run can be replayed.</summary>
    public AimHand Hand(int seed) => new(AimErrorDegrees, new ForgeRandom((ulong)(uint)seed * 0x2545F4914F6CDD1DUL + 0x51ED));
}

/// <summary>Draws the aim error of each shot.</summary>
public sealed class AimHand(float sigmaDegrees, ForgeRandom rng)
{
    /// <summary>The angle the shot really leaves at.</summary>
    public float Shake(float angleDegrees)
    {
        if (sigmaDegrees <= 0f) return angleDegrees;
        // Box-Muller: a standard normal from two uniforms.
        var u1 = 1.0 - rng.NextDouble();
        var u2 = rng.NextDouble();
        var z = Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
        return angleDegrees + (float)(z * sigmaDegrees);
    }
}

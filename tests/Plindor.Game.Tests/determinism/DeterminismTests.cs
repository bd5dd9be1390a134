using System.Globalization;
using System.Security.Cryptography;
using System.Numerics;
using System.Text;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Determinism;

using Balls = PD_Engine.Balls;
using Level = PD_Engine.Level;

/// <summary>
/// The same seed, the same field and the same shots must end in the same field: every kind, colour,
/// position, joint and the score, to the last bit. A difference means something in play draws on
/// what the seed does not fix (a clock, a hash order, an unseeded random source, a thread).
/// </summary>
public sealed class DeterminismTests
{
    [Fact]
    public void The_same_seed_field_and_shots_end_in_the_same_field_twice_in_one_process()
    {
        var first = FieldRun.Play();
        var second = FieldRun.Play();

        Assert.True(first.Balls > 0 && first.Score > 0, "the scripted shots cleared the field or scored nothing: the fixture no longer tests much");
        Assert.Equal(first.State, second.State);
    }

    /// <summary>The command that rewrites the pinned hash; docs/determinism.md says when to run it.</summary>
    public const string RegenerateCommand =
        "PLINDOR_WRITE_STATE_HASH=1 dotnet test tests/Plindor.Game.Tests --filter FullyQualifiedName~DeterminismTests";

    /// <summary>Any change in how play unfolds (the solver's settings, an order of updates, a tuning
    /// value, a random draw more or less) moves this hash: whoever moves it on purpose regenerates it
    /// and says why in the commit.</summary>
    [Fact]
    public void The_fixture_ends_in_the_pinned_field()
    {
        var hash = FieldRun.Hash(FieldRun.Play().State);
        var file = Path.Combine(RepositoryRoot(), "tests", "Plindor.Game.Tests", "fixtures", "determinism", "field-state.sha256");
        if (Environment.GetEnvironmentVariable("PLINDOR_WRITE_STATE_HASH") == "1")
            File.WriteAllText(file, hash + "\n");
        var pinned = File.ReadAllText(file).Trim();

        Assert.True(pinned == hash,
            $"The fixture field now ends as {hash}, not as the pinned {pinned}: play behaves differently. " +
            $"If that is meant (say, new solver settings), regenerate the pin with `{RegenerateCommand}` " +
            "and explain the change in the commit (docs/determinism.md).");
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plindor.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Less motion changes only what is drawn: the shakes, the lightning's flicker and the
    /// glints still make their random draws, so the field ends where it ends without it.</summary>
    [Fact]
    public void Less_motion_ends_the_fixture_in_the_same_field()
    {
        var plain = FieldRun.Play();
        var still = FieldRun.Play(lessMotion: true);
        Assert.Equal(FieldRun.Hash(plain.State), FieldRun.Hash(still.State));
        Assert.Equal(plain.State, still.State);
    }

    /// <summary>The check can see a difference: the gun's colours come from the seed, so another seed
    /// plays other shots into another field.</summary>
    [Fact]
    public void Another_seed_ends_in_another_field()
    {
        Assert.NotEqual(FieldRun.Play().State, FieldRun.Play(FieldRun.Seed + 1).State);
    }
}

/// <summary>A seeded fixture field with some of every family of kinds, and a scripted series of shots
/// fired as a player's finger would (down on the field, up a frame later), waiting each time for the
/// gun to be ready again.</summary>
internal static class FieldRun
{
    public const int Seed = 20261224;

    /// <summary>Screen points the shots are aimed at, in the 1080-wide screen the gun reads.</summary>
    private static readonly Vector2[] Shots =
    [
        new(540f, 1500f), new(200f, 1400f), new(880f, 1450f), new(420f, 1700f), new(700f, 1650f),
        new(120f, 1600f), new(960f, 1550f), new(540f, 1800f), new(300f, 1500f), new(780f, 1400f),
        new(60f, 1300f), new(1020f, 1350f),
    ];

    public sealed record Result(string State, int Balls, int Score);

    /// <summary>The fixture field's colours: four full lines and a shorter fifth.</summary>
    public static readonly string[] FixtureRows =
    [
        "RRGGBBYYRRGG",
        "GGBBYYRRGGBB",
        "BBYYRRGGBBYY",
        "YYRRGGBBYYRR",
        ".RRGGBBYYRR.",
    ];

    public static Level Fixture()
    {
        var level = GunProfiles.FromRows(FixtureRows);
        // Holders on top, and a power ball, a freezer, a lightning and a brush in the lower rows.
        level.SetBall(0, 0, BallType.Anchor);
        level.SetBall(11, 0, BallType.Anchor);
        level.SetBall(5, 0, BallType.Klamp);
        level.SetBall(3, 3, BallType.Bomb);
        level.SetBall(8, 3, BallType.Freeze);
        level.SetBall(5, 4, BallType.Lightning);
        level.SetBall(2, 2, BallType.BrushColored);
        level.SetBall(9, 2, BallType.Distance);
        level.SetBall(6, 1, BallType.Rust);
        return level;
    }

    public static Result Play(int seed = Seed, bool lessMotion = false)
    {
        using var s = new GunScene(seed: seed);
        GameData.ReducedMotion = lessMotion;
        s.Play(GameMode.Levels, Fixture());
        foreach (var target in Shots)
        {
            s.WaitReady();
            if (!Balls.Active) break;
            s.Pointer(target, true);
            s.Pointer(target, false);
            s.Seconds(1.5f);
        }
        s.Seconds(3f);
        return new Result(Describe(s.Field), s.Field.AllBalls.Count(b => b.Exists), Balls.Score);
    }

    /// <summary>The field as text: one line per ball in the field's own order (kind, colour, position
    /// and velocity as exact bits, joint partners by their index), then the score.</summary>
    public static string Describe(Balls field)
    {
        var balls = field.AllBalls.Where(b => b.Exists).ToList();
        var index = new Dictionary<Ball, int>();
        for (var i = 0; i < balls.Count; i++) index[balls[i]] = i;
        var text = new StringBuilder();
        foreach (var ball in balls)
        {
            text.Append(CultureInfo.InvariantCulture, $"{ball.BallType} {ball.BallColor} {Bits(ball.Pos.X)} {Bits(ball.Pos.Y)} {Bits(ball.Vel.X)} {Bits(ball.Vel.Y)}");
            text.Append(" joints");
            // A spring that went is used again elsewhere: its entry keeps the length it was made with.
            foreach (var other in ball.Joints.Keys)
                text.Append(CultureInfo.InvariantCulture, $" {(index.TryGetValue(other, out var k) ? k : -1)}:{Bits(ball.Joints.RestLength(other))}");
            text.Append('\n');
        }
        text.Append(CultureInfo.InvariantCulture, $"score {Balls.Score}\n");
        return text.ToString();
    }

    /// <summary>The first 16 hex digits of the SHA-256 of the state text.</summary>
    public static string Hash(string state) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(state)))[..16];

    private static string Bits(float value) => BitConverter.SingleToInt32Bits(value).ToString("x8", CultureInfo.InvariantCulture);
}

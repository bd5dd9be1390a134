using System.Numerics;

namespace PD_Engine.Tests.Gun;

/// <summary>
/// A shot flies at full speed, much further in one physics step than a ball's radius. It must stop
/// on the surface of the first ball it meets and join it there: a shot that sank into the field
/// before its contact was seen is joined from inside its neighbours, and their springs then hold
/// the balls inside each other for good.
/// </summary>
public class ShotLandingTests
{
    private static readonly PD_Engine.Level Field = GunProfiles.FromRows(
        "RGBYRGBYRGBY", "GBYRGBYRGBYR", "BYRGBYRGBYRG", "YRGBYRGBYRGB", "RGBYRGBYRGBY", "GBYRGBYRGBYR");

    [Theory]
    [InlineData(540f, 1500f, false)]
    [InlineData(300f, 1700f, false)]
    [InlineData(820f, 1300f, false)]
    [InlineData(90f, 1100f, false)]
    [InlineData(700f, 900f, true)]
    [InlineData(250f, 1000f, true)]
    public void A_shot_stops_on_the_surface_of_the_ball_it_meets(float x, float y, bool laser)
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, Field, laser);
        var shot = s.Gun.BallForShot!;
        var others = s.Field.AllBalls.ToList();

        s.Pointer(new Vector2(x, y), true);
        if (laser)
        {
            s.Pointer(new Vector2(x, y), true);
            s.Pointer(new Vector2(x, y), false);
        }

        var closest = float.MaxValue;
        var landed = -1;
        for (var frame = 0; frame < 120 && (landed < 0 || frame < landed + 20); frame++)
        {
            s.Pointer(new Vector2(540f, 5f), false);
            // Joined balls do not collide (their spring holds them); every other one must stay outside.
            foreach (var b in others)
                if (b.Exists && !b.Destroying && !shot.Joints.ContainsKey(b))
                    closest = MathF.Min(closest, Vector2.Distance(b.Pos, shot.Pos));
            if (landed < 0 && !shot.Moving) landed = frame;
        }

        Assert.True(landed >= 0, "the shot never landed");
        // Touching balls stand a diameter (1.04) apart; the solver may let them sink by a few hundredths.
        Assert.InRange(closest, 0.95f, 2f);
    }
}

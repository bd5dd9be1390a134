/*
 * Checks that the colours and kinds of the gun's balls follow the field, and that the gun's
 * actions request the right sounds. Each test builds its own GunScene from a small text profile,
 * starts play, acts on the field or the gun, then reads the resting ball, the waiting row or the
 * water line. Chains are destroyed directly instead of being shot, so the resting ball stays on
 * the gun to be inspected. The sound test records audio requests and checks only those added since
 * the last gesture.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Gun;
/// <summary>Loads from the field's colours, colour correction and the long-chain bonus kind.</summary>
public class GunColorTests
{
    /// <summary>
    /// Each letter must be the one GunProfiles.FromRows maps to the colour beside it, because the
    /// chain test builds its field from the letter but searches it by colour.
    /// </summary>
    public static TheoryData<BallColor, char, BallType> Bonuses => new()
    {
        { BallColor.Green, 'G', SceneValues.GreenBonus },
        { BallColor.Aqua, 'A', SceneValues.AquaBonus },
        { BallColor.Red, 'R', SceneValues.RedBonus },
        { BallColor.Blue, 'B', SceneValues.BlueBonus },
        { BallColor.Yellow, 'Y', SceneValues.YellowBonus },
        { BallColor.White, 'W', SceneValues.WhiteBonus },
        { BallColor.Black, 'K', SceneValues.BlackBonus },
        { BallColor.Violet, 'V', SceneValues.VioletBonus },
    };

    [Fact]
    public void Every_colour_has_a_coloured_power_kind_and_every_power_kind_is_used()
    {
        var kinds = Bonuses.Select(row => (BallType)row[2]).ToList();
        Assert.All(kinds, k => Assert.InRange((int)k, (int)BallType.FreezeColored, (int)BallType.LightningColored));
        // Eight colours give four distinct kinds, so colours share kinds.
        Assert.Equal(4, kinds.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void A_chain_of_four_turns_the_plain_resting_ball_into_its_colours_bonus_kind(BallColor color, char letter, BallType bonus)
    {
        // The second half of the row must differ from the chain's colour: 'G' gives GGGGKKKK,
        // while 'K' switches to white and gives KKKKWWWW.
        var other = letter == 'K' ? 'W' : 'K';
        using var s = new GunScene();
        s.Play(GameMode.Levels, GunProfiles.FromRows(new string(letter, 4) + new string(other, 4)));
        var restColor = s.Gun.BallForShot!.BallColor;
        Assert.Equal(BallType.Simple, s.Gun.BallForShotType);

        s.Field.DestroyChain(Chain(s, color, 4));

        Assert.Equal(bonus, s.Gun.BallForShotType);
        // The ball is read again after the conversion, so the checks hold whether the gun changes
        // the ball or replaces it. It must keep its colour and still be mounted at the shot
        // position.
        var rest = s.Gun.BallForShot!;
        Assert.Equal(restColor, rest.BallColor);
        Assert.Same(s.Gun.Transform, rest.Transform.Parent);
        Assert.True(rest.IsKinematic);
        Assert.Equal(0f, rest.Transform.LocalPosition.X, 3);
        Assert.Equal(SceneValues.ShotPosY, rest.Transform.LocalPosition.Y, 3);
        Assert.Equal(0, s.Log.ErrorCount);
    }

    [Fact]
    public void A_chain_of_three_or_a_resting_ball_of_another_kind_is_not_changed()
    {
        using var s = new GunScene();
        // Seven reds cover both chains below, three and then four, and the blacks stay on the
        // field.
        s.Play(GameMode.Levels, GunProfiles.FromRows("RRRRRRRKKKK"));
        s.Field.DestroyChain(Chain(s, BallColor.Red, 3));
        Assert.Equal(BallType.Simple, s.Gun.BallForShotType);

        // With a bomb resting, the next chain is long enough to convert a plain ball, so only the
        // ball's kind can prevent the change.
        s.Gun.SetGunBallType(BallType.Bomb);
        Assert.Equal(BallType.Bomb, s.Gun.BallForShotType);
        s.Field.DestroyChain(Chain(s, BallColor.Red, 4));
        Assert.Equal(BallType.Bomb, s.Gun.BallForShotType);
    }

    /// <summary>
    /// Takes the first n balls of the colour in AllBalls order, without checking that they touch.
    /// Balls already being destroyed are skipped, so a second call in the same test gets fresh
    /// ones.
    /// </summary>
    private static Stack<Ball> Chain(GunScene s, BallColor color, int n)
    {
        var stack = new Stack<Ball>();
        foreach (var b in s.Field.AllBalls.Where(b => b.BallColor == color && !b.Destroying).Take(n)) stack.Push(b);
        // Take returns fewer balls without complaint when the field runs short, which would
        // quietly turn a chain of four into a shorter one.
        Assert.Equal(n, stack.Count);
        return stack;
    }

    [Fact]
    public void A_load_offers_every_field_colour_once_in_the_fields_order_then_random_ones()
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, GunProfiles.FromRows("GGGRRR"));
        // Balls 1 and 2 of the load took green and red; the rightmost (7th) came up first.
        s.Gun.DestroyBalls();
        // Moves is set before the load is generated because it limits the load's size; seven fills
        // it with six waiting balls and one resting.
        s.Gun.Moves = 7;
        s.Gun.GenerateGunBalls(false);
        s.WaitReady();
        var row = s.RowColors();
        Assert.Equal(BallColor.Green, row[0]);
        Assert.Equal(BallColor.Red, row[1]);
        Assert.All(row.Append(s.Gun.BallForShot!.BallColor), c => Assert.Contains(c, new[] { BallColor.Green, BallColor.Red }));
    }

    [Fact]
    public void Waiting_balls_of_a_colour_gone_from_the_field_are_repainted_in_one_that_is_left()
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, GunProfiles.FromRows("GGGRRR"));
        // Without a green ball waiting at the start, the repaint check below would prove nothing.
        Assert.Contains(BallColor.Green, s.RowColors());

        // ToList fixes the set of green balls before the first one is destroyed.
        foreach (var b in s.Field.AllBalls.Where(b => b.BallColor == BallColor.Green).ToList())
            s.Field.DestroyBall(b);
        s.Seconds(1f);

        Assert.All(s.RowColors(), c => Assert.Equal(BallColor.Red, c));
        Assert.Equal(BallColor.Red, s.Gun.BallForShot!.BallColor);
    }

    [Fact]
    public void The_water_line_takes_the_resting_balls_colour()
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, GunProfiles.FromRows("GGGRRR"));
        Assert.Equal(s.Gun.BallForShot!.RealColor, s.Gun.lineWave!.LineColor);
        s.Gun.DestroyBalls();
        Assert.Equal(Color.Clear, s.Gun.lineWave.LineColor);
    }
}

/// <summary>The gun's four sounds with their volumes and pitch ranges.</summary>
public class GunSoundTests
{
    [Fact]
    public void Shot_swap_charge_and_kind_change_sound_as_tuned()
    {
        var sink = new RecordingAudioSink();
        using var s = new GunScene(audio: sink);
        s.Play(GameMode.Levels, GunProfiles.FromRows("RGBYRGBYRGBY", "GBYRGBYRGBYR"));
        // Starting the mark after Play leaves the sounds of the first load out of the checks.
        int mark = sink.Plays.Count;
        // Returns the requests added since the previous call and moves the mark to the end: with
        // the mark at 5 and 7 requests recorded, it returns the last two and sets the mark to 7.
        List<AudioPlayRequest> Since()
        {
            var all = sink.Plays;
            var list = all.Skip(mark).ToList();
            mark = all.Count;
            return list;
        }

        s.Tap(new Vector2(540f, 1500f));
        // Waiting until the next ball is ready lets its charge sound join the shot sound in the
        // same batch.
        s.WaitReady();
        var shot = Since();
        Assert.Equal(new[] { SceneValues.ShotClip, SceneValues.ChargeClip }, shot.Select(p => p.Clip.Name));
        Assert.All(shot, p => Assert.InRange(p.Pitch, 1f, 1.1f));
        Assert.All(shot, p => Assert.Equal(1f, p.Volume, 3));

        s.Pointer(new Vector2(s.RestScreen.X, s.ShotY + 30f), true);
        s.Pointer(new Vector2(s.RestScreen.X + 40f, s.ShotY + 30f), true);
        s.Pointer(new Vector2(s.RestScreen.X + 40f, s.ShotY + 30f), false);
        var swap = Since();
        Assert.Equal(SceneValues.SwipeClip, Assert.Single(swap).Clip.Name);
        Assert.InRange(swap[0].Pitch, 1f, 1.1f);
        s.Frames(30);

        // The result is dropped on purpose: the call moves the mark past whatever played while the
        // swap finished.
        Since();
        s.Gun.SetGunBallType(BallType.BombColored);
        var kind = Since().Where(p => ReferenceEquals(p.Clip, s.Gun.SetBallTypeClip)).ToList();
        Assert.Equal(1f, Assert.Single(kind).Pitch);
        Assert.Equal(SceneValues.SetBallTypeVolume, kind[0].Volume, 3);
    }
}

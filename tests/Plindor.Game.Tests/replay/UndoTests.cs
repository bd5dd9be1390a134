using System.Globalization;
using System.Numerics;
using System.Text;
using PD_Engine.Tests.Determinism;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Replays;

using Balls = PD_Engine.Balls;
using Level = PD_Engine.Level;

/// <summary>
/// "Undo last shot" in Levels puts the whole field back where it stood the frame before the shot
/// flew, springs in motion and all, with the shot back in the gun; the first undo of an attempt is
/// free, the next ones cost gems; the game's replay, undo and all, still plays back to its end.
/// </summary>
public sealed class UndoTests
{
    private static readonly Vector2 Idle = new(540f, 5f);

    /// <summary>Starts a level the way the menus do: the play screen opens and loads it.</summary>
    private static void Open(GunScene s, GameMode mode, Level? level)
    {
        s.Scene.MakeCurrent();
        s.Ui.HideAll();
        BallsGun.LaserEnabled = false;
        Balls.Playing = false;
        Balls.Mode = mode;
        if (level is not null) s.Field.CurrLevelProfile = level;
        s.Ui.Gameplay!.Show();
        Assert.True(s.Until(() => Balls.Active && s.Gun.CanShot(), 600), "the gun never got ready");
    }

    /// <summary>Everything the game is: the field ball by ball (kind, colour, position and velocity
    /// bits, springs), the gun's load and shots left, the camera's row and the score.</summary>
    private static string State(GunScene s)
    {
        var text = new StringBuilder(FieldRun.Describe(s.Field));
        var gun = s.Gun;
        text.Append(CultureInfo.InvariantCulture, $"moves {gun.Moves} row {CameraController.i!.CurrRowNum}\n");
        if (gun.BallForShot is { Exists: true } rest) text.Append(CultureInfo.InvariantCulture, $"rest {rest.BallType} {rest.BallColor} {rest.Pos}\n");
        foreach (var b in gun.WaitingBalls) text.Append(CultureInfo.InvariantCulture, $"waiting {b.BallType} {b.BallColor} {b.Pos}\n");
        return text.ToString();
    }

    /// <summary>A shot at a screen point, fired on the finger's press (the straight aim).</summary>
    private static void Shoot(GunScene s, Vector2 at)
    {
        s.Pointer(at, true);
        s.Pointer(at, false);
        s.Pointer(Idle, false);
    }

    private static void Undo(GunScene s)
    {
        Assert.True(s.Until(UndoShot.Possible, 600), "the undo never became possible");
        // The button shows from the next frame on.
        s.Frames(1);
        s.Click(s.Ui.Gameplay!, "UndoBtn");
        Assert.True(s.Until(() => !s.Scene.RunningInstead, 3000), "the undo never finished");
    }

    [Fact]
    public void An_undo_puts_the_field_back_where_it_stood_before_the_shot_springs_in_motion_and_all()
    {
        using var s = new GunScene(seed: 31, levels: ReplayGames.Catalogue());
        Open(s, GameMode.Levels, ReplayGames.Kinds(1));
        Shoot(s, new Vector2(300f, 1500f));
        // The next shot flies while the field still swings from the first.
        Assert.True(s.Until(() => s.Gun.CanShot(), 120));
        var before = State(s);
        var swinging = s.Field.AllBalls.Where(b => b.Exists).Max(b => b.Vel.Length());
        Assert.True(swinging > 0.01f, $"the field was at rest ({swinging}): the fixture shows little");

        Shoot(s, new Vector2(760f, 1450f));
        Assert.True(s.Until(UndoShot.Possible, 600));
        Assert.NotEqual(before, State(s));
        Undo(s);

        Assert.Equal(before, State(s));
        Assert.True(Balls.Playing && Balls.Active);
    }

    [Fact]
    public void The_first_undo_of_an_attempt_is_free_and_the_next_costs_gems()
    {
        using var s = new GunScene(seed: 32, levels: ReplayGames.Catalogue());
        Open(s, GameMode.Levels, ReplayGames.Kinds(0));
        GameData.Coins = 100;

        Shoot(s, new Vector2(400f, 1500f));
        var atFirst = ReplayRecorder.i!.CoinsAtLastShot;
        Undo(s);
        Assert.Equal(atFirst, GameData.Coins);

        Shoot(s, new Vector2(700f, 1500f));
        var atSecond = ReplayRecorder.i!.CoinsAtLastShot;
        Undo(s);
        Assert.Equal(atSecond - SceneValues.UndoGemPrice, GameData.Coins);
        // The counter on the play screen, which only counts up, shows the gems as they are.
        s.Seconds(2f);
        var counter = s.Ui.Gameplay!.Obj.GetComponentsInChildren<CoinsCountLabel>().Single();
        Assert.Equal(NumberText.Of(GameData.Coins), counter.CountText!.Text);
    }

    [Fact]
    public void Without_the_gems_for_it_a_second_undo_is_not_offered()
    {
        using var s = new GunScene(seed: 33, levels: ReplayGames.Catalogue());
        Open(s, GameMode.Levels, ReplayGames.Kinds(2));
        Shoot(s, new Vector2(400f, 1500f));
        Undo(s);
        Shoot(s, new Vector2(700f, 1500f));
        Assert.True(s.Until(() => s.Gun.CanShot() && BallsGun.FieldSettled(null), 600));
        Assert.True(UndoShot.Possible());
        GameData.Coins = SceneValues.UndoGemPrice - 1;
        s.Frames(2);

        Assert.False(UndoShot.Possible());
        Assert.DoesNotContain(s.Ui.Gameplay!.Obj.GetComponentsInChildren<Plindor.Engine.UiButton>(), b => b.Name == "UndoBtn");
    }

    [Theory]
    [InlineData(GameMode.Endless)]
    [InlineData(GameMode.Adventure)]
    public void Endless_and_adventure_have_no_undo(GameMode mode)
    {
        using var s = new GunScene(seed: 34, levels: ReplayGames.Catalogue());
        Open(s, mode, null);
        Shoot(s, new Vector2(400f, 1500f));
        Assert.True(s.Until(() => s.Gun.CanShot() && BallsGun.FieldSettled(null), 600));
        s.Frames(2);

        Assert.False(UndoShot.Possible());
        Assert.DoesNotContain(s.Ui.Gameplay!.Obj.GetComponentsInChildren<Plindor.Engine.UiButton>(), b => b.Name == "UndoBtn");
    }

    [Fact]
    public void A_game_with_undos_is_proved_by_its_replay()
    {
        using var s = new GunScene(seed: 35, levels: ReplayGames.Catalogue());
        Replay? kept = null;
        ReplayRecorder.i!.GameRecorded += r => kept = r;
        Open(s, GameMode.Levels, ReplayGames.Kinds(3));
        Shoot(s, new Vector2(300f, 1500f));
        Undo(s);
        Shoot(s, new Vector2(800f, 1400f));
        Assert.True(s.Until(() => s.Gun.CanShot(), 600));
        Shoot(s, new Vector2(540f, 1600f));
        Undo(s);
        Shoot(s, new Vector2(200f, 1450f));
        s.Seconds(2f);
        s.Ui.LeaveToMainMenu();
        s.Frames(2);

        Assert.NotNull(kept);
        Assert.Equal(2, kept!.Inputs().Count(i => i.Kind == ReplayInputKind.Undo));
        Assert.Equal(2, kept.ShotCount);
        var result = ReplayVerifier.Play(kept, 1_000_000, new ReplayPlayOptions { Levels = ReplayGames.Catalogue() });
        Assert.True(result.Matches, result.ToString());
    }
}

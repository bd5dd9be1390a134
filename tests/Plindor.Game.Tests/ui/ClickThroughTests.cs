using System.Numerics;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Ui;

using Balls = PD_Engine.Balls;
using Level = PD_Engine.Level;

/// <summary>The whole way through the game by pressing the buttons the player sees: with the mouse,
/// with the keyboard alone and with a gamepad alone.</summary>
public class ClickThroughTests
{
    /// <summary>Level 1: a red pair on a holder that one shot clears. Level 2: one red ball on a holder on the right that shots
    /// into the far left never reach. Level 3 is there so level 2 has a next one.</summary>
    internal static List<Level> Catalogue()
    {
        var one = GunProfiles.FromRows(".....RR.....");
        one.SetBall(4, 0, BallType.Anchor);
        one.Num = 1;
        (one.FirstStarScore, one.SecondStarScore, one.ThirdStarScore) = (100, 300, 1000);
        var two = GunProfiles.FromRows("...........R");
        two.SetBall(10, 0, BallType.Anchor);
        two.Num = 2;
        (two.FirstStarScore, two.SecondStarScore, two.ThirdStarScore) = (100, 200, 300);
        var three = GunProfiles.FromRows("RRGGBBYYRRGG");
        three.Num = 3;
        return [one, two, three];
    }

    [Theory]
    [InlineData(Driver.Way.Mouse)]
    [InlineData(Driver.Way.Keys)]
    [InlineData(Driver.Way.Pad)]
    public void From_the_main_menu_through_a_won_and_a_lost_level_and_an_endless_game_over(Driver.Way way)
    {
        using var s = new ShellScene(Catalogue());
        var d = new Driver(s, way);
        var ui = s.Ui;
        GameData.SystemLanguage = LanguageCode.English;
        // A first start: the sign-in suggestion over the main menu, put off for later, then the day's bonus.
        s.WaitFor(ui.LoginMenu, "the sign-in suggestion at start");
        d.Press(ui.LoginMenu!, "Cancel");
        s.WaitFor(ui.DailyBonus, "the daily bonus after the suggestion");
        var gems = GameData.Coins;
        d.Press(ui.DailyBonus!, "Collect");
        Assert.True(s.Until(() => !ui.DailyBonus!.Active && s.Settled(ui.Main)), "the daily bonus never gave way to the main menu");
        Assert.True(GameData.Coins > gems);

        // Main menu → Levels → the level list on the first pack.
        d.Press(ui.Main!, "LevelsBtn");
        s.WaitFor(ui.LevelList, "the level list");
        Assert.False(ui.Main!.Active);
        var page = ui.LevelList!.levelPacks.Single(p => p.Obj.ActiveSelf && p.PanelNum == 0);
        var buttons = page.buttons;
        Assert.True(buttons[0].Unlocked);
        Assert.All(buttons.Skip(1), b => Assert.False(b.Unlocked));

        // Level 1: tap its button, the play screen comes and the field is live.
        d.PressLevel(buttons[0]);
        s.WaitFor(ui.Gameplay, "the play screen");
        Assert.True(s.Until(() => Balls.Active && s.Gun.CanShot()), "the gun never got ready");
        Assert.Equal(1, s.Field.CurrLevelProfile!.Num);
        Assert.Equal(0, GameData.CurrLevelPack);

        // Clear it: one red shot into the red pair.
        var pair = s.Field.ColoredBalls.First();
        d.ShootAt(pair.Pos);
        s.WaitFor(ui.LevelCompleted, "the completed screen", 8f);
        var done = ui.LevelCompleted!;
        Assert.True(s.Until(() => !done.processing, 12f), "the score routine never finished");
        // Three red balls are 30 points; the 13 balls left are 30 each.
        Assert.Equal(420, Balls.Score);
        Assert.Equal(Balls.Score, GameData.GetLevelBestScore(1));
        Assert.Equal(2, GameData.GetLevelStars(1));
        Assert.Equal(2, done.Stars!.StarsCount);
        Assert.Equal(2, GameData.MaxLevel);
        Assert.True(done.NewBest!.ActiveSelf);
        Assert.Equal($"Score: {Balls.Score}", done.ScoreText!.LabelText);

        // Next level → level 2 on the play screen (once the button has popped in).
        s.Seconds(0.6f);
        d.Press(done, "NextLevelBtn");
        Assert.True(s.Until(() => s.Settled(ui.Gameplay) && Balls.Active && s.Gun.CanShot()), "level 2 never started");
        Assert.Equal(2, s.Field.CurrLevelProfile!.Num);
        Assert.False(done.Active);

        // Lose it: every shot goes into the empty upper left, away from the wall on the right.
        var corner = new Vector2(-4.5f, s.Field.TopWall!.Transform.Position.Y - 2f);
        var shots = 0;
        while (!(ui.NoMoreBalls?.Active ?? false) && shots < 40)
        {
            if (!s.Until(() => s.Gun.CanShot() || !Balls.Playing, 6f)) break;
            if (!Balls.Playing) break;
            d.ShootAt(corner);
            shots++;
        }
        // The last shot brings the offer of more balls; no thanks, and the level is lost.
        s.WaitFor(ui.NoMoreBalls, $"the extra-balls offer (after {shots} shots: {s.Gun.Moves} left, playing {Balls.Playing}, {s.Field.ColoredBalls.Count} balls)", 8f);
        d.Press(ui.NoMoreBalls!, "Cancel");
        s.WaitFor(ui.LevelFailed, "the failed screen", 8f);
        var failed = ui.LevelFailed!;
        Assert.True(failed.LevelFailedText!.Obj.ActiveSelf);
        Assert.False(failed.GameOverText!.Obj.ActiveSelf);
        Assert.Equal(2, GameData.MaxLevel); // nothing unlocked by losing
        Assert.False(Balls.Playing);

        // Failed screen → main menu.
        d.Press(failed, "MainMenuBtn");
        s.WaitFor(ui.Main, "the main menu again");
        Assert.False(failed.Active);
        Assert.False(ui.Gameplay!.Active);

        // Endless: a game, then a held ball in the water line.
        d.Press(ui.Main!, "EndlessBtn");
        Assert.True(s.Until(() => s.Settled(ui.Gameplay) && Balls.Active && s.Gun.CanShot()), "the endless game never started");
        Assert.Equal(GameMode.Endless, Balls.Mode);
        var before = GameData.BestEndlessScore;
        Balls.AddScore(250, 1);
        var held = s.Field.StaticBalls.First();
        var atGameOver = -1;
        GameManager.LevelFailed += _ => atGameOver = Balls.Score;
        s.Gun.lineWave!.BallEntered(held);
        s.Gun.lineWave.BallEntered(held);
        s.WaitFor(ui.LevelFailed, "the game over screen", 4f);
        var score = atGameOver;
        Assert.True(score >= before + 250);
        // Stored the moment the screen showed (balls still falling afterwards add to the field,
        // not to the game that ended).
        Assert.Equal(score, GameData.BestEndlessScore);
        Assert.True(failed.GameOverText.Obj.ActiveSelf);
        Assert.False(failed.LevelFailedText.Obj.ActiveSelf);
        s.Seconds(2.6f);
        Assert.True(failed.NewBest!.ActiveSelf);
        Assert.Equal(NumberText.Of(score), failed.BestScoreText!.Text);
        Assert.Equal(NumberText.Of(score), failed.ScoreText!.Text);
        Assert.Equal(0, s.Log.ErrorCount);
    }
}

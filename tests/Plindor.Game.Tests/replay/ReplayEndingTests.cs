using System.Numerics;
using PD_Engine.Tests.Gun;
using PD_Engine.Tests.Panels;
using Plindor.Engine;

namespace PD_Engine.Tests.Replays;

using Balls = PD_Engine.Balls;

/// <summary>
/// However a game ends (won, lost with or without the extra-balls offer, balls bought and play gone on,
/// a game over of Endless or Adventure, left for the menu), it is recorded once, when it really
/// ends, with how it ended, all its inputs, and the score the game itself reached; and the replay
/// plays back to that score.
/// </summary>
public sealed class ReplayEndingTests
{
    public enum Ending { Won, LostWithoutOffer, LostOfferRefused, BallsBoughtThenLost, PausedThenWon, EndlessGameOver, AdventureGameOver, LeftForTheMenu }

    private static readonly Vector2 Idle = new(540f, 5f);

    private static ReplayPlayOptions Options => new() { Levels = ReplayGames.Catalogue() };

    private static Menu? EndScreen(GunScene s) => new Menu?[] { s.Ui.LevelFailed, s.Ui.LevelCompleted }.FirstOrDefault(m => s.Settled(m));

    /// <summary>One shot as the player takes it: at the lowest coloured ball (a level that can be
    /// won), or somewhere up the field; with a pause of a second while it flies.</summary>
    private static void Shoot(GunScene s, Random aim, bool atLowest, bool pause)
    {
        var at = atLowest && s.Field.ColoredBalls.Where(b => b.Exists).OrderByDescending(b => b.Pos.Y).FirstOrDefault() is { } low
            ? s.ScreenOf(low.Pos)
            : new Vector2(100f + aim.NextSingle() * 880f, 1300f + aim.NextSingle() * 500f);
        s.Pointer(at, true);
        s.Pointer(at, false);
        s.Pointer(Idle, false);
        if (pause)
        {
            s.Click(s.Ui.Gameplay!, "PauseBtn");
            Assert.True(s.Until(() => s.Settled(s.Ui.Pause), 600), "the pause never showed");
            s.Seconds(1f);
            s.Click(s.Ui.Pause!, "Resume");
            Assert.True(s.Until(() => !s.Ui.Pause!.Active, 600), "the pause never closed");
        }
        s.Frames(20);
    }

    public static TheoryData<Ending> Endings => new()
    {
        Ending.Won, Ending.LostWithoutOffer, Ending.LostOfferRefused, Ending.BallsBoughtThenLost, Ending.PausedThenWon,
        Ending.EndlessGameOver, Ending.AdventureGameOver, Ending.LeftForTheMenu,
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_game_is_recorded_once_when_it_ends_with_its_outcome_inputs_and_final_score(Ending ending)
    {
        var won = ending is Ending.Won or Ending.PausedThenWon;
        // No video to be had: the offer comes only for gems.
        using var s = new GunScene(seed: won ? 70 : 51, levels: ReplayGames.Catalogue(),
            services: new SceneServices().With<IRewardedAdSdk>(new FakeAds { Loaded = false }));
        var recorded = new List<Replay>();
        ReplayRecorder.i!.GameRecorded += recorded.Add;
        s.Scene.MakeCurrent();
        s.Ui.HideAll();
        BallsGun.LaserEnabled = false;
        Balls.Playing = false;
        var levels = ending is not (Ending.EndlessGameOver or Ending.AdventureGameOver);
        Balls.Mode = ending switch
        {
            Ending.EndlessGameOver => GameMode.Endless,
            Ending.AdventureGameOver => GameMode.Adventure,
            _ => GameMode.Levels,
        };
        Balls.CreateNewRandomBalls = true;
        Balls.CreateNewAdventureBalls = true;
        if (levels)
        {
            // One holder and a red pair under it that one red shot clears (won), or two rows of four
            // colours on two holders (lost when the shots run out).
            var level = won ? GunProfiles.FromRows("...RRR......") : GunProfiles.FromRows("RGBYRGBYRGBY", "GBYRGBYRGBYR");
            level.Num = 1;
            level.SetBall(won ? 3 : 0, 0, BallType.Anchor);
            if (!won) level.SetBall(11, 0, BallType.Anchor);
            s.Field.CurrLevelProfile = level;
        }
        var offer = s.Ui.NoMoreBalls!;
        // Enough gems for one offer where the offer is taken or refused; none where it must not come.
        GameData.Coins = ending is Ending.LostOfferRefused or Ending.BallsBoughtThenLost ? offer.BallsPrice : 0;
        s.Ui.Gameplay!.Show();
        Assert.True(s.Until(() => Balls.Active && s.Gun.CanShot(), 600), "the gun never got ready");

        var aim = new Random((int)ending);
        var bought = false;
        Menu? end = null;
        var shots = 0;
        // The score the game ended on: the one the end screen takes.
        var atEnd = -1;
        var ballsLeft = 0;
        for (var k = 0; k < 80 && end is null; k++)
        {
            s.Until(() => !Balls.Playing || s.Settled(offer) || s.Gun.CanShot(), 600);
            if (s.Settled(offer))
            {
                Assert.Empty(recorded);
                if (ending == Ending.BallsBoughtThenLost && !bought)
                {
                    bought = true;
                    s.Click(offer, "BallsForGems");
                    Assert.True(s.Until(() => Balls.Playing && s.Gun.CanShot(), 600), "play never went on after the balls were bought");
                }
                else s.Click(offer, "Cancel");
                continue;
            }
            if (Balls.Playing && s.Gun.CanShot())
            {
                // Gems won on the way would buy the offer.
                if (ending == Ending.LostWithoutOffer) GameData.Coins = 0;
                Shoot(s, aim, won, pause: ending == Ending.PausedThenWon && shots == 0);
                shots++;
                if (!levels && shots == 3)
                {
                    // What a held ball at the gun and the water's line report: the game is lost.
                    PlayReports.Outcome!.ShowLevelFailed();
                }
                if (ending == Ending.LeftForTheMenu && shots == 3)
                {
                    s.Click(s.Ui.Gameplay!, "PauseBtn");
                    Assert.True(s.Until(() => s.Settled(s.Ui.Pause), 600), "the pause never showed");
                    s.Click(s.Ui.Pause!, "MainMenu");
                    Assert.True(s.Until(() => s.Settled(s.Ui.Main), 600), "the main menu never came");
                    atEnd = Balls.Score;
                    break;
                }
            }
            else s.Frames(1);
            if (atEnd < 0 && (s.Ui.LevelFailed!.Active || s.Ui.LevelCompleted!.Active))
            {
                atEnd = Balls.Score;
                ballsLeft = s.Gun.Moves;
            }
            end = EndScreen(s);
        }
        if (ending != Ending.LeftForTheMenu)
            Assert.True(s.Until(() => (end = EndScreen(s)) is not null, 1800), "no end screen came up");
        Assert.Equal(ending == Ending.BallsBoughtThenLost, bought);
        // The end screen's show, whatever still falls after the end, and the next game begun from
        // it add no second record of this one.
        s.Seconds(6f);
        if (end is not null)
        {
            s.Click(end, "RestartBtn");
            Assert.True(s.Until(() => Balls.Playing, 600), "the next game never began");
        }
        s.Seconds(2f);

        var replay = Assert.Single(recorded);
        var expected = ending switch
        {
            Ending.Won or Ending.PausedThenWon => ReplayOutcome.Completed,
            Ending.LeftForTheMenu => ReplayOutcome.Left,
            _ => ReplayOutcome.Failed,
        };
        Assert.Equal(expected, (ReplayOutcome)replay.Outcome);
        Assert.Equal(atEnd, replay.Score);
        // What the end screens keep is what the replay proves (a won level's adds its bonus for the
        // balls left).
        switch (ending)
        {
            case Ending.Won or Ending.PausedThenWon: Assert.Equal(GameData.GetLevelBestScore(1), replay.Score + ballsLeft * LevelCompletedMenu.BALL_BONUS); break;
            case Ending.EndlessGameOver: Assert.Equal(GameData.BestEndlessScore, replay.Score); break;
            case Ending.AdventureGameOver: Assert.Equal(GameData.BestAdventureScore, replay.Score); break;
        }
        Assert.Equal(shots, replay.ShotCount);
        var inputs = replay.Inputs();
        Assert.Equal(bought, inputs.Any(i => i.Kind == ReplayInputKind.ExtraBalls));
        if (bought)
        {
            var resume = inputs.FindIndex(i => i.Kind == ReplayInputKind.Resume);
            Assert.True(resume >= 0 && inputs.Skip(resume).Any(i => i.Kind == ReplayInputKind.Shot), "the shots after the bought balls are missing");
        }
        var result = ReplayVerifier.Play(replay, 1_000_000, Options);
        Assert.True(result.Matches, $"played back to {result.Score} {result.Hash:x16}, recorded {replay.Score} {replay.Hash:x16} ({result.Error})");
    }
}

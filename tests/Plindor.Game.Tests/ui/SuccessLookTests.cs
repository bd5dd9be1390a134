/*
 * Plays four rewarding moments in the full scene and judges what is drawn and heard while each one
 * runs. Playing brings up a live field, then the theory's switch picks the object tree to watch,
 * the clips to expect and a test for when the moment is over. Until runs the scene, and each check
 * samples colours, glints and swelling before asking whether the moment has ended.
 * LooksLikeFailure decides what counts as failure red, and a separate test holds that check to
 * known colours.
 */
using System.Numerics;
using Plindor.Engine;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Ui;

using Balls = PD_Engine.Balls;
using Level = PD_Engine.Level;

/// <summary>
/// The good moments as the player sees and hears them: stars lighting on the bar, the completed
/// screen with its stars and a new best, a new best after a game over, gems reaching the counter.
/// Each moves, glints and sounds, and none of it is ever drawn in the red that means failure.
/// </summary>
public class SuccessLookTests
{
    /// <summary>
    /// The theory's switch treats GemsToTheCounter as its default arm, so a new value without a
    /// case of its own would run the gem set-up.
    /// </summary>
    public enum Moment { StarsOnTheBar, LevelCompletedWithANewBest, GameOverWithANewBest, GemsToTheCounter }

    private static Level Hanging(int num)
    {
        // Two rows of twelve balls, with anchors put at both ends of row 0. The tests choose
        // scores against the star marks 100, 200 and 300 set here.
        var level = GunProfiles.FromRows("RGBYRGBYRGBY", "GBYRGBYRGBYR");
        level.SetBall(0, 0, BallType.Anchor);
        level.SetBall(11, 0, BallType.Anchor);
        level.Num = num;
        (level.FirstStarScore, level.SecondStarScore, level.ThirdStarScore) = (100, 200, 300);
        return level;
    }

    private static ShellScene Playing(GameMode mode, RecordingAudioSink audio)
    {
        // The scene has already run one frame when the constructor returns, so menus may be open
        // and are hidden first. Mode and level profile are set before the gameplay screen is
        // shown. The caller owns the returned scene and disposes it.
        var s = new ShellScene([Hanging(1), Hanging(2)], audio: audio);
        s.Ui.HideAll();
        Balls.Mode = mode;
        if (mode == GameMode.Levels) s.Field.CurrLevelProfile = Levels.i!.GetLevel(1);
        s.Ui.Gameplay!.Show();
        // Waits for the field, the gun and the screen's own transition, since a moment started
        // earlier would mix with the opening animation.
        Assert.True(s.Until(() => Balls.Active && s.Gun.CanShot() && !s.Ui.Gameplay.InProcess), "the field never got live");
        s.Ui.Info?.Hide();
        s.Seconds(0.6f);
        return s;
    }

    /// <summary>Reads as the failure red: close to it, or any strong, bright red hue.</summary>
    internal static bool LooksLikeFailure(Color c)
    {
        var failure = SceneValues.UiRed;
        // Straight-line distance in RGB; alpha plays no part.
        var near = MathF.Sqrt((c.R - failure.R) * (c.R - failure.R) + (c.G - failure.G) * (c.G - failure.G)
            + (c.B - failure.B) * (c.B - failure.B)) < 0.3f;
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        // Black has no largest channel to divide by, so its saturation is taken as 0.
        var saturation = max <= 0f ? 0f : (max - min) / max;
        // Red hue: red leads and green and blue are both well below it, within about 20 degrees.
        var redHue = max == c.R && max - min > 1e-3f && MathF.Abs(c.G - c.B) / (max - min) < 0.35f;
        // For example (1, 0.2, 0.1) has a hue ratio of 0.1 / 0.9 = 0.11 and a saturation of 0.9,
        // so it counts as failure. A gold of (1, 0.8, 0.2) has a ratio of 0.6 / 0.8 = 0.75, so its
        // hue is not red.
        return near || (redHue && saturation > 0.45f && max > 0.5f);
    }

    private static IEnumerable<(string Name, Color Color)> Colours(SceneObject root)
    {
        // Visibility is judged by DrawColor's alpha, but the colour handed on is the sprite's own
        // Color.
        foreach (var sprite in root.GetComponentsInChildren<UiSprite>())
            if (sprite.DrawColor.A > 0.05f) yield return (sprite.Name, sprite.Color);
        foreach (var label in root.GetComponentsInChildren<UiLabel>())
            if (label.Color.A > 0.05f && !string.IsNullOrEmpty(label.Text)) yield return (label.Name, label.Color);
    }

    [Fact]
    public void The_check_tells_the_failure_red_from_the_gold_and_green_of_success()
    {
        // The two reds must be caught, or a check that accepted everything would let the theory
        // below pass.
        Assert.True(LooksLikeFailure(SceneValues.UiRed));
        Assert.True(LooksLikeFailure(SceneValues.UiButtonRed));
        Assert.False(LooksLikeFailure(SceneValues.UiYellow));
        Assert.False(LooksLikeFailure(SceneValues.SuccessGold));
        Assert.False(LooksLikeFailure(SceneValues.NewBestColor));
        Assert.False(LooksLikeFailure(SceneValues.UiButtonOrange));
        Assert.False(LooksLikeFailure(SceneValues.UiWhite));
    }

    [Theory]
    [InlineData(Moment.StarsOnTheBar)]
    [InlineData(Moment.LevelCompletedWithANewBest)]
    [InlineData(Moment.GameOverWithANewBest)]
    [InlineData(Moment.GemsToTheCounter)]
    public void A_good_moment_moves_glints_and_sounds_and_is_never_drawn_in_the_failure_red(Moment moment)
    {
        var audio = new RecordingAudioSink();
        using var s = Playing(moment is Moment.GameOverWithANewBest or Moment.GemsToTheCounter ? GameMode.Endless : GameMode.Levels, audio);
        var ui = s.Ui;
        SceneObject watched;
        string[] sounds;
        Func<bool> over;
        switch (moment)
        {
            case Moment.StarsOnTheBar:
                watched = s.Field.Stars!.Obj;
                sounds = [SceneValues.StarClip];
                var step = 0;
                over = () =>
                {
                    // The score climbs past every star, a step a frame, as shots would raise it.
                    if (step < 40) Balls.Score = ++step * 10;
                    // This test also drives the score: 40 steps of 10 reach 400, past the last
                    // mark at 300. It then waits for the third star's tween to finish.
                    return step >= 40 && s.Field.Stars.LitCount == 3 && !Tween.IsTweening(s.Field.Stars.Star3!.Obj);
                };
                break;
            case Moment.LevelCompletedWithANewBest:
                watched = ui.LevelCompleted!.Obj;
                sounds = [SceneValues.LevelClearedClip, SceneValues.StarClip, SceneValues.NewBestClip];
                // 250 lies between the second mark, 200, and the third, 300.
                Balls.Score = 250;
                s.Gun.Moves = 3;
                Balls.Active = false;
                Balls.Playing = false;
                ui.LevelCompleted.Show();
                over = () => !ui.LevelCompleted.processing;
                break;
            case Moment.GameOverWithANewBest:
                // Only the new-best object is watched, so colours elsewhere on the failed screen
                // are not judged.
                watched = ui.LevelFailed!.NewBest!;
                sounds = [SceneValues.NewBestClip];
                // The old best must be in place, and lower than the score, before the screen is
                // shown.
                GameData.BestEndlessScore = 100;
                Balls.Score = 500;
                GameManager.i!.ShowLevelFailed();
                var shown = 0f;
                // Ends by time: each check adds one frame's length until 3.5 seconds have gone by.
                over = () => (shown += ShellScene.Frame) > 3.5f;
                break;
            default:
                watched = ui.Gameplay!.Obj.GetComponentsInChildren<GemFlights>().Single().Obj;
                sounds = [SceneValues.GemArrivalClip];
                var flights = watched.GetComponent<GemFlights>()!;
                // The count is read before the balls exist, so the end test can ask for exactly
                // three more.
                var gems = GameData.Coins;
                for (var i = 0; i < 3; i++)
                    s.Field.CreateBall(new Vector2(-3f + 3f * i, s.Gun.Transform.Position.Y - 2f), BallType.Simple, BallColor.Red);
                over = () => GameData.Coins == gems + 3 && flights.InAir == 0;
                break;
        }

        var seen = new HashSet<string>();
        var glinted = false;
        var punched = false;
        // Sampling comes before over(), so the last frame is examined too. The flags stay set once
        // raised, because a glint or a swell may last only a few frames.
        Assert.True(s.Until(() =>
        {
            foreach (var (name, colour) in Colours(watched))
            {
                seen.Add(name);
                Assert.False(LooksLikeFailure(colour), $"{name} is drawn in {colour}, the failure red");
            }
            foreach (var sprite in watched.GetComponentsInChildren<UiSprite>())
            {
                // The pattern's alternatives bind tighter than &&, so the alpha limit applies to
                // each of the names.
                if (sprite.Name is Celebrate.GlintName or "GemCatch0" or "GemCatch1" or "GemCatch2" && sprite.DrawColor.A > 0.3f) glinted = true;
                if (sprite.Name is "Star" or "Star1" or "Star2" or "Star3" or "NewBest" or "FlyingGem0"
                    && sprite.Transform.LocalScale.X > 1.2f) punched = true;
            }
            return over();
        }, 15f), $"the {moment} never played out");

        Assert.True(glinted, "nothing glinted");
        if (moment is Moment.StarsOnTheBar or Moment.GemsToTheCounter) Assert.True(punched, "nothing swelled");
        // With nothing visible the colour check would pass without testing anything.
        Assert.NotEmpty(seen);
        // A set of names: neither the order nor the number of plays is checked.
        var played = audio.Plays.Select(p => p.Clip.Name).ToHashSet();
        foreach (var clip in sounds) Assert.Contains(clip, played);
        Assert.Equal(0, s.Log.ErrorCount);
    }
}

/*
 * Checks that a new game shows zero points from its first visible frame until something is shot,
 * also when a game with points was just lost. ToMainMenu puts the start-up panels away, and the
 * test then starts the game by its button and gathers each text the score label shows.
 */
namespace PD_Engine.Tests.Ui;

using Balls = PD_Engine.Balls;

/// <summary>A new game, started from the main menu, starts from nothing.</summary>
public class NewGameTests
{
    private static void ToMainMenu(ShellScene s)
    {
        s.Ui.HideAll();
        s.Ui.Main!.Show();
        s.WaitFor(s.Ui.Main, "the main menu");
    }

    [Theory]
    [InlineData("EndlessBtn", false)]
    [InlineData("EndlessBtn", true)]
    [InlineData("PlayBtn", true)]
    public void A_new_game_shows_and_keeps_zero_points_until_the_first_shot(string button, bool afterALostGame)
    {
        using var s = new ShellScene(seed: 11);
        GameData.SystemLanguage = LanguageCode.English;
        ToMainMenu(s);
        if (afterALostGame)
        {
            // Plays and loses a first game with 500 points, so that a leftover score could show up
            // in the next one.
            s.Click(s.Ui.Main!, button);
            Assert.True(s.Until(() => s.Settled(s.Ui.Gameplay) && Balls.Active && s.Gun.CanShot()), "the first game never started");
            Balls.AddScore(500, 1);
            GameManager.i!.ShowLevelFailed();
            s.WaitFor(s.Ui.LevelFailed, "the game over screen");
            s.Click(s.Ui.LevelFailed!, "MainMenuBtn");
            s.WaitFor(s.Ui.Main, "the main menu again");
        }
        s.Click(s.Ui.Main!, button);
        var screen = s.Ui.Gameplay!;
        // A set keeps each different text once, so a stale "500" seen for a single frame still
        // fails the final comparison.
        var shown = new HashSet<string>();
        Assert.True(s.Until(() =>
        {
            if (screen.Active) shown.Add(screen.ScoreText!.Text);
            return s.Settled(screen) && Balls.Active && s.Gun.CanShot();
        }), "the game never started");
        // The field settles under its first seconds; nothing has been shot yet.
        for (var k = 0; k < 180; k++)
        {
            shown.Add(screen.ScoreText!.Text);
            s.Frames(1);
        }
        Assert.Equal(["0"], shown);
        Assert.Equal(0, Balls.Score);
    }
}

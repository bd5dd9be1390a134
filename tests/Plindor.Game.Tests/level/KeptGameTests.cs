using System.Numerics;
using Plindor.Engine;
using PD_Engine.Tests.Ui;

namespace PD_Engine.Tests.Level;

using Balls = PD_Engine.Balls;

/// <summary>
/// An Endless or Adventure game the player leaves for the main menu, or whose window closes, comes
/// back as it stood: every shot that landed, the score, and the gun with the balls it had left in
/// its load, not a fresh one. A file saved before the gun was kept still loads.
/// </summary>
public sealed class KeptGameTests
{
    private static void Shoot(ShellScene s, float x)
    {
        s.WaitReady();
        var gun = s.Gun.Transform.Position;
        s.Tap(s.ScreenOf(new Vector2(gun.X + x, gun.Y + 6f)));
        s.Frames(2);
        Assert.True(s.Until(() => s.Field.AllBalls.All(b => !b.Exists || !b.Moving) && s.Gun.CanShot(), 20f), "the shot never settled");
    }

    /// <summary>What the player would see of the game: the score, the field's balls by kind and
    /// colour (a chameleon by its kind: its colour walks through its neighbours' by the second, a
    /// cycle that starts again when the game comes back), and the gun's load in the order it will shoot.</summary>
    private static (int Score, string Field, string Load) State(ShellScene s)
    {
        s.WaitReady();
        var field = string.Join(",", s.Field.AllBalls.Where(b => b.Exists)
            .Select(b => b.BallType == BallType.Chameleon ? $"{b.BallType}" : $"{b.BallType}/{b.BallColor}").Order(StringComparer.Ordinal));
        var rest = s.Gun.BallForShot!;
        var load = string.Join(",", new[] { $"{rest.BallType}/{rest.BallColor}" }
            .Concat(s.Gun.WaitingBalls.Reverse().Select(b => $"{b.BallType}/{b.BallColor}")));
        return (Balls.Score, field, load);
    }

    [Theory]
    [InlineData(GameMode.Endless, "main menu")]
    [InlineData(GameMode.Endless, "window closed")]
    [InlineData(GameMode.Adventure, "main menu")]
    [InlineData(GameMode.Adventure, "window closed")]
    public void A_game_left_or_closed_comes_back_with_every_shot_and_the_gun_where_it_was(GameMode mode, string how)
    {
        using var temp = new TempFolders();
        var prefs = new MemoryPreferenceStore();
        var s = ScreenRulesTests.Playing(mode, prefs: prefs, folders: temp.Folders);
        try
        {
            Shoot(s, -2f);
            Shoot(s, 2f);
            (int Score, string Field, string Load) before;
            if (how == "main menu")
            {
                var ui = s.Ui;
                s.Click(ui.Gameplay!, "PauseBtn");
                Assert.True(s.Until(() => s.Settled(ui.Pause)), "no pause");
                before = State(s);
                s.Click(ui.Pause!, "MainMenu");
                s.WaitFor(ui.Main, "the main menu");
                Balls.Mode = mode;
                ui.ShowPanel(ui.Main, ui.Gameplay);
                Assert.True(s.Until(() => s.Settled(ui.Gameplay) && Balls.Active && s.Gun.CanShot()), "the game never came back");
            }
            else
            {
                before = State(s);
                s.Dispose();
                s = ScreenRulesTests.Playing(mode, prefs: prefs, folders: temp.Folders);
            }
            Assert.True(before.Load.Split(',').Length is > 1 and < 7, "the load was not part used");
            Assert.Equal(before, State(s));
        }
        finally
        {
            s.Dispose();
        }
    }

    [Theory]
    [InlineData(GameMode.Endless)]
    [InlineData(GameMode.Adventure)]
    public void A_shot_still_in_flight_when_the_window_closes_comes_back_as_the_next_shot(GameMode mode)
    {
        using var temp = new TempFolders();
        var prefs = new MemoryPreferenceStore();
        var s = ScreenRulesTests.Playing(mode, prefs: prefs, folders: temp.Folders);
        try
        {
            Shoot(s, -2f);
            var before = State(s);
            var gun = s.Gun.Transform.Position;
            s.Tap(s.ScreenOf(new Vector2(gun.X + 1f, gun.Y + 6f)));
            s.Frames(3);
            Assert.Contains(s.Field.AllBalls, b => b.Exists && b.Moving);
            s.Dispose();
            s = ScreenRulesTests.Playing(mode, prefs: prefs, folders: temp.Folders);
            Assert.Equal(before, State(s));
        }
        finally
        {
            s.Dispose();
        }
    }

    private static string SavedFixture(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Plindor.Game.Tests", "level", "fixtures", "saved", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException(name);
    }

    [Fact]
    public void A_field_saved_before_the_gun_was_kept_still_comes_back_with_a_fresh_load()
    {
        using var temp = new TempFolders();
        File.Copy(SavedFixture("balls_Endless"), Path.Combine(temp.Folders.DataFolder, "balls_Endless"));
        var saved = SaveSystem.LoadBalls(temp.Folders, GameMode.Endless);
        Assert.NotNull(saved);
        using var s = ScreenRulesTests.Playing(GameMode.Endless, folders: temp.Folders);
        Assert.Equal(saved!.Stored.Count(), s.Field.AllBalls.Count(b => b.Exists));
        Assert.Equal(SceneValues.SlotShotsCount, s.Gun.WaitingBalls.Count + 1);
    }
}

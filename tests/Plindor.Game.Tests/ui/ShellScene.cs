using Plindor.Engine;

namespace PD_Engine.Tests.Ui;

using Level = PD_Engine.Level;

/// <summary>
/// The game as the player gets it: the whole scene with its menus and without the developer keys,
/// in folders of its own, driven by taps on the buttons where they are drawn.
/// </summary>
internal sealed class ShellScene : PlayScene
{
    public ShellScene(IReadOnlyList<Level>? levels = null, int seed = 5, SceneServices? extra = null, IPreferenceStore? prefs = null,
        IAudioSink? audio = null, IBackgroundWriter? writer = null, AppFolders? folders = null, double clockStart = 0)
        : base(new PlayOptions
        {
            Seed = seed, Levels = levels, Folders = true, Preferences = prefs, Audio = audio, Writer = writer, GivenFolders = folders,
            ClockStart = clockStart,
            Services = s =>
            {
                if (extra is not null)
                    foreach (var (k, v) in extra.Extra) s.Extra[k] = v;
            },
        }) => Frames(1);

    /// <summary>Past the start: the sign-in suggestion declined and the daily bonus collected, on the main menu.</summary>
    public void ToTheMainMenu()
    {
        var ui = Ui;
        WaitFor(ui.LoginMenu, "the sign-in suggestion at start");
        Click(ui.LoginMenu!, "Cancel");
        WaitFor(ui.DailyBonus, "the daily bonus after the suggestion");
        Click(ui.DailyBonus!, "Collect");
        Assert.True(Until(() => !ui.DailyBonus!.Active && Settled(ui.Main)), "the main menu never came");
    }
}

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
        IAudioSink? audio = null, double clockStart = 0)
        : base(new PlayOptions
        {
            Seed = seed, Levels = levels, Folders = true, Preferences = prefs, Audio = audio, ClockStart = clockStart,
            Services = s =>
            {
                if (extra is not null)
                    foreach (var (k, v) in extra.Extra) s.Extra[k] = v;
            },
        }) => Frames(1);
}

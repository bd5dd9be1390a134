namespace PD_Engine;

/// <summary>Music on or off, beside the sound switch: music can be silenced alone. The sound switch
/// (the master volume) still silences everything, music included.</summary>
public sealed class MusicButton : SwitchButton
{
    protected override bool State { get => SoundManager.MusicEnabled; set => SoundManager.MusicEnabled = value; }
}

using Plindor.Engine;

namespace PD_Engine;

/// <summary>The frame-rate governor: 60 frames per second, 30 while the player saves battery. A
/// change reaches the host after the frame's updates, so it holds from the next frame on.</summary>
public sealed class TargetFramerate : Component
{
    public const int Normal = 60;
    public const int BatterySaving = 30;

    private sealed class State
    {
        public int Target = Normal;
    }

    /// <summary>Frames per second the game wants.</summary>
    public static int Target
    {
        get => Scene.Current.Statics<State>().Target;
        private set => Scene.Current.Statics<State>().Target = value;
    }

    /// <summary>Reads the battery setting; the settings' switch calls it right after flipping it.</summary>
    public static void UpdateState() => Target = GameData.SaveBattery ? BatterySaving : Normal;

    protected override void Start() => UpdateState();

    protected override void LateUpdate()
    {
        var host = Scene.Services.Get<IFrameRateControl>();
        if (host is not null && host.TargetFrameRate != Target) host.TargetFrameRate = Target;
    }
}

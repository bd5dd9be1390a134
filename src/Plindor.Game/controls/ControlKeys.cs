using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The actions that belong to no single panel: back on the player's own key or pad button, pause and
/// the bonus panel during play, and a pad unplugged during play pauses the game (the player lost the
/// way to play it). The gun reads its own actions; the level list turns its pages.
/// </summary>
public sealed class ControlKeys : Component
{
    private bool padWasConnected;

    protected override void Update()
    {
        var input = Scene.Input;
        // A key being given to an action does nothing else.
        if (UIManager.i?.Panel<ControlsMenu>() is { Active: true, Waiting: not null }) return;
        if (Controls.WasPressed(input, GameAction.Back)) input.PressBack();
        var play = UIManager.i?.Gameplay;
        var playing = play is not null && Balls.Playing;
        if (padWasConnected && !input.PadConnected && playing && UIManager.i?.Pause is { Active: false } pause)
            pause.Show();
        padWasConnected = input.PadConnected;
        if (!playing) return;
        if (Controls.WasPressed(input, GameAction.Pause)) play!.OnPausePressed();
        else if (Controls.WasPressed(input, GameAction.Bonus)) play!.OnGetBonusPressed();
    }
}

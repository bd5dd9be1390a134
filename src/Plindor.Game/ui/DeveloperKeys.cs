using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Keys for developers only (the scene has them when the host is started with its developer
/// switch): 1, 2 and 3 start Endless, Adventure and level 1 of Levels; 9 hangs every kind on one
/// field (the showcase); R restarts; 0 switches the aim line. Players never meet them.
/// </summary>
public sealed class DeveloperKeys : Component
{
    /// <summary>The showcase is on the field.</summary>
    public bool Showcase { get; private set; }

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.WasPressed(Key.R)) Restart();
        else if (input.WasPressed(Key.D1)) StartMode(GameMode.Endless);
        else if (input.WasPressed(Key.D2)) StartMode(GameMode.Adventure);
        else if (input.WasPressed(Key.D3)) StartMode(GameMode.Levels);
        else if (input.WasPressed(Key.D9)) StartShowcase();
        else if (input.WasPressed(Key.D0)) GameData.AimActive = !GameData.AimActive;
    }

    /// <summary>A new game of the current mode, from scratch.</summary>
    public void Restart()
    {
        Balls.StartOverNextLoad();
        Load();
    }

    /// <summary>Starts a mode as the main menu would: Endless and Adventure resume a saved field,
    /// Levels starts at level 1.</summary>
    public void StartMode(GameMode mode)
    {
        var field = Balls.i;
        if (field is null) return;
        Showcase = false;
        Balls.Mode = mode;
        if (mode == GameMode.Levels)
        {
            var first = Levels.i?.GetLevel(1);
            if (first is null) return;
            field.CurrLevelProfile = first;
        }
        Load();
    }

    /// <summary>Builds the showcase through the field's own profile building, as a level is built.</summary>
    public void StartShowcase()
    {
        var field = Balls.i;
        if (field is null) return;
        Balls.Mode = GameMode.Levels;
        field.CurrLevelProfile = ShowcaseProfile.Build();
        Showcase = true;
        Load();
    }

    /// <summary>Every panel off, the play screen on, the field built again.</summary>
    private void Load()
    {
        var field = Balls.i;
        if (field is null) return;
        Time.TimeScale = 1f;
        CameraController.i?.HideShadow();
        var ui = UIManager.i;
        ui?.HideAll();
        Balls.Playing = false;
        if (ui?.Gameplay is { } gameplay)
        {
            gameplay.Active = false;
            gameplay.Show();
        }
        else field.LoadLevel();
    }
}

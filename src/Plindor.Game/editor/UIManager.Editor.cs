namespace PD_Engine;

// The player's levels: the list, the editor and their small panels, and the test game.
public sealed partial class UIManager
{
    public MyLevelsMenu? MyLevels => Panel<MyLevelsMenu>();
    public LevelEditorMenu? Editor => Panel<LevelEditorMenu>();
    public EditorSettingsMenu? EditorSettings => Panel<EditorSettingsMenu>();
    public ShareCodeMenu? ShareCode => Panel<ShareCodeMenu>();
    public RenameLevelMenu? RenameLevel => Panel<RenameLevelMenu>();
    public ConfirmMenu? Confirm => Panel<ConfirmMenu>();
    public PastedLevelMenu? PastedLevel => Panel<PastedLevelMenu>();
    public LevelCheckMenu? LevelCheck => Panel<LevelCheckMenu>();

    /// <summary>The panel a test game goes back to; null in a game of the modes.</summary>
    public Menu? TestReturn;

    /// <summary>Where leaving a game goes: back to the panel a test game came from, else the main menu.</summary>
    public Menu? Home => TestReturn is { Exists: true } back ? back : Main;

    /// <summary>A level played as a level of the Levels mode (the gun, physics and rules of the mode), from
    /// <paramref name="from"/>, which the game goes back to. Nothing of it is recorded as progress.</summary>
    public void StartTest(Menu from, Level profile)
    {
        if (Balls.i is not { } field) return;
        TestReturn = from;
        Balls.Mode = GameMode.Levels;
        Balls.Playing = false;
        field.CurrLevelProfile = profile;
        ShowPanel(from, Gameplay);
    }

    /// <summary>A test game is being played.</summary>
    public static bool Testing => i is { TestReturn: { Exists: true } };
}

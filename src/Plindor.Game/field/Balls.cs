using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The playfield: the parent of every ball on the field. It holds the palette and the ball
/// templates, builds fields from profiles, random patterns and saved snapshots, applies the rules
/// of play and scoring, and runs the field's load, reset and clearing. The parts live in the
/// other files of this folder; this one holds the state they share.
/// </summary>
public partial class Balls : Singleton<Balls>
{
    /// <summary>Points of one ball.</summary>
    public const int BALL_SCORE = 10;

    /// <summary>The static-looking flags and events of the field, kept per scene so that scenes
    /// running side by side (tests) never see each other's.</summary>
    private sealed class State
    {
        public bool Active;
        public bool Loading;
        public bool Playing;
        public GameMode Mode;
        public bool CreateNewRandomBalls;
        public bool CreateNewAdventureBalls;

        // Each event starts with one handler that does nothing, so it is raised without a check.
        public Action<int, int>? ScoreAdded = static (_, _) => { };
        public Action<int, int>? ScoreChanged = static (_, _) => { };
        public Action<int, int>? BestScoreChanged = static (_, _) => { };
    }

    private static State S => Scene.Current.Statics<State>();

    // --- Scene values (set by the scene when it is built, never written by play). ---

#pragma warning disable IDE1006 // the field's own names
    /// <summary>Kinds that can turn up in a random field besides the plain ball.</summary>
    public BallType[] endlessModeTypes = [];

    /// <summary>The gun below the field; <see cref="Gun"/> returns it.</summary>
    public BallsGun? gun;
#pragma warning restore IDE1006

    /// <summary>The walls around the field.</summary>
    public Walls? Walls;

    /// <summary>Its world y is the reference height of every grid and line position.</summary>
    public SceneObject? TopWall;

    public int EndlessModeCols = SceneValues.EndlessModeCols;
    public int EndlessModeRows = SceneValues.EndlessModeRows;
    public int BrokenWallsMaxCount = SceneValues.BrokenWallsMaxCount;

    /// <summary>The star bar of Levels mode.</summary>
    public StarsProgress? Stars;

    // --- The parts, each owning its state. ---

    /// <summary>The rules of play and scoring: the lists, holders, score and combos.</summary>
    public FieldRules Rules { get; }

    /// <summary>Builds fields from level profiles.</summary>
    public ProfileBuilder Profiles { get; }

    /// <summary>The Endless field's random lines and fixed top line.</summary>
    public EndlessLines Lines { get; }

    /// <summary>The Adventure run: the draw of profiles and the level number.</summary>
    public AdventureDraw Adventure { get; }

    /// <summary>The snapshots of Endless and Adventure fields.</summary>
    public SavedFields Saved { get; }

    private readonly StragglerWatch stragglers;

    public Balls()
    {
        stragglers = new StragglerWatch(this);
        Rules = new FieldRules(this);
        Profiles = new ProfileBuilder(this);
        Lines = new EndlessLines(this);
        Adventure = new AdventureDraw(this);
        Saved = new SavedFields(this);
    }

    /// <summary>Balls that would keep a level from ever ending are collected (see <see cref="StragglerWatch"/>).</summary>
    protected override void Update() => stragglers.CollectStragglers();

    // --- Play state. ---

    /// <summary>The balls that must be cleared: those that can be destroyed and take part in chains.</summary>
    public List<Ball> ColoredBalls => Rules.ColoredBalls;

    /// <summary>The profile played in Levels mode (set by the level selection and the end screens).</summary>
    public Level? CurrLevelProfile { get; set; }

    /// <summary>Combo multiplier of the next destroyed chain, less one. Every build, restore and
    /// clearing sets it to 0; the gun sets it to 0 at a shot that follows no destroyed chain.</summary>
    public int ComboNum { get => Rules.ComboNum; set => Rules.ComboNum = value; }

    /// <summary>A chain was destroyed since the last shot.</summary>
    public bool WasDestroyChain { get => Rules.WasDestroyChain; set => Rules.WasDestroyChain = value; }

    /// <summary>The game on the field has had its first shot since it was built or restored. Until then
    /// nothing bursts by itself: a chameleon that takes its neighbours' colour does not burst them, so a
    /// new game starts at 0 points and a restored one at the points it was kept with.</summary>
    public bool ShotTaken { get => Rules.ShotTaken; set => Rules.ShotTaken = value; }

    /// <summary>Whether the next line made is the longer, odd one (a replay starts its field with it).</summary>
    internal bool OddLine { get => Lines.OddLine; set => Lines.OddLine = value; }

    /// <summary>Number of the last profile drawn in Adventure.</summary>
    public int CurrLevelNum { get => Adventure.CurrLevelNum; set => Adventure.CurrLevelNum = value; }

    /// <summary>Size of the Adventure draw pool before the last draw.</summary>
    public int LevelsCount { get => Adventure.LevelsCount; set => Adventure.LevelsCount = value; }

    /// <summary>Holders on the field: those added since the last build or clearing, less those removed.</summary>
    public int HolderBallsCount { get => Rules.HolderBallsCount; set => Rules.HolderBallsCount = value; }

    /// <summary>Copy of the preference of the same name, taken at each new Adventure level.</summary>
    public int StartsCount { get => Adventure.StartsCount; set => Adventure.StartsCount = value; }

    private readonly Stack<BrokenWall> brokenWalls = new();
    private bool inited;
    private bool accelActive;

    // --- Static-looking names, backed by the current scene. ---

    /// <summary>The field is live: the gun takes input and a level can end.</summary>
    public static bool Active { get => S.Active; set => S.Active = value; }

    /// <summary>A reset is running.</summary>
    public static bool Loading { get => S.Loading; set => S.Loading = value; }

    /// <summary>A level has been loaded and is being played; a load does nothing while it is set.</summary>
    public static bool Playing { get => S.Playing; set => S.Playing = value; }

    /// <summary>The mode being played; the menus choose it.</summary>
    public static GameMode Mode { get => S.Mode; set => S.Mode = value; }

    /// <summary>The next Endless reset ignores the saved field (the menus and a lost game ask for it).</summary>
    public static bool CreateNewRandomBalls { get => S.CreateNewRandomBalls; set => S.CreateNewRandomBalls = value; }

    /// <summary>The next Adventure reset starts a new adventure.</summary>
    public static bool CreateNewAdventureBalls { get => S.CreateNewAdventureBalls; set => S.CreateNewAdventureBalls = value; }

    /// <summary>The next load of the current mode starts from scratch: a new Endless field, or a new
    /// adventure from its first level (what a restart asks for; Levels always start afresh).</summary>
    public static void StartOverNextLoad()
    {
        switch (Mode)
        {
            case GameMode.Endless:
                CreateNewRandomBalls = true;
                break;
            case GameMode.Adventure:
                CreateNewAdventureBalls = true;
                GameData.CurrAdventureLevelNum = 1;
                break;
        }
    }

    /// <summary>Points of one removal before the multiplier, and the multiplier.</summary>
    public static event Action<int, int> ScoreAdded { add => S.ScoreAdded += value; remove => S.ScoreAdded -= value; }

    /// <summary>The score changed: old value, new value.</summary>
    public static event Action<int, int> ScoreChanged { add => S.ScoreChanged += value; remove => S.ScoreChanged -= value; }

    /// <summary>Same shape as <see cref="ScoreChanged"/>; the field itself never raises it.</summary>
    public static event Action<int, int> BestScoreChanged { add => S.BestScoreChanged += value; remove => S.BestScoreChanged -= value; }

    /// <summary>The gun of the current scene's field.</summary>
    public static BallsGun? Gun => i?.gun;

    /// <summary>Tilt gravity on; the settings change it.</summary>
    public static bool AccelActive
    {
        get => i?.accelActive ?? false;
        set { if (i is { } balls) balls.accelActive = value; }
    }

    /// <summary>Every ball on the field, in the order it was added.</summary>
    public IReadOnlyList<Ball> AllBalls => Rules.AllBalls;

    /// <summary>The fixed anchors of the Endless top line.</summary>
    public IReadOnlyCollection<Ball> StaticBalls => Lines.StaticBalls;

    /// <summary>Number of the current adventure level.</summary>
    public int CurrAdventureLevelNum => Adventure.LevelNum;

    /// <summary>The palette and the template map have been built.</summary>
    public bool Inited => inited;

    /// <summary>World y of the reference line of the grid.</summary>
    internal float TopY => TopWall is { Exists: true } top ? top.Transform.Position.Y : SceneValues.TopWallY;

    /// <summary>Calls every handler of an event; one that throws is logged and the others still run,
    /// so a faulty listener cannot stop a ball from leaving the field.</summary>
    internal static void Raise(Action<int, int>? handlers, int a, int b, string what)
    {
        if (handlers == null)
            return;
        // The enumeration of the handlers makes no array (a ball scores with every kill).
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(a, b);
            }
            catch (Exception e)
            {
                Scene.Current.Services.Log.Error($"a {what} handler failed", e);
            }
        }
    }
}

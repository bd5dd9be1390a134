using System.Globalization;
using System.Numerics;
using PD_Engine;
using Plindor.Engine;

namespace Plindor.Soak;

/// <summary>
/// One scene from the composition root played by a simple player: aim at a ball of the ready
/// ball's colour (with the aim line, press, drag and release; without, a tap), else anywhere above
/// the gun. A game that ends starts again (Levels: the next level after a win, the same after a
/// loss). A level that is still being played but lets the gun shoot no more for a long while, with
/// no end in sight, is a stall: it is written down and the game starts again.
/// </summary>
internal sealed class SoakRun
{
    public const float Frame = 1f / 60f;

    /// <summary>Game seconds a level may go without a possible shot before it counts as a stall.</summary>
    private const float StallSeconds = 30f;

    private readonly SoakOptions options;
    private readonly Random policy;
    private readonly string data;
    private Scene scene = null!;
    private Balls field = null!;
    private BallsGun gun = null!;
    private DeveloperKeys? keys;
    private int levelNum = 1;
    private float sinceShotPossible;
    private int frames;
    private long heapAtStart;

    public SoakRun(SoakOptions options)
    {
        this.options = options;
        policy = new Random(options.Seed);
        data = Path.Combine(Path.GetTempPath(), "plindor-soak", Guid.NewGuid().ToString("N"));
    }

    public int Shots { get; private set; }
    public int Games { get; private set; }
    public int LevelsCleared { get; private set; }
    public int PeakRoutines { get; private set; }
    public int PeakHeldByOne { get; private set; }
    public List<string> Stalls { get; } = new();
    public IReadOnlyList<string> Errors => log.Errors;
    public IReadOnlyCollection<string> Warnings => log.Warnings;
    private SoakLog log = null!;
    private int adventureLevels;

    /// <summary>Gems earned by play (every rise of the count), for the prices of docs/economy.md.</summary>
    public long GemsEarned { get; private set; }

    public void Start()
    {
        Directory.CreateDirectory(data);
        log = new SoakLog();
        var services = new SceneServices
        {
            Seed = options.Seed,
            Log = log,
            Folders = new AppFolders(options.Content, data),
            StrictSingletons = true,
        };
        scene = GameScene.Build(services, new GameSceneOptions { DeveloperKeys = true });
        field = Balls.i!;
        gun = Balls.Gun!;
        keys = scene.FindObjectOfType<DeveloperKeys>();
        GameData.CoinsCountChanged += (before, after) => { if (after > before) GemsEarned += after - before; };
        GameData.AimActive = options.Laser;
        BallsGun.LaserEnabled = options.Laser;
        NewGame(fresh: true);
        // Twenty seconds of play warm the code up before the heap is first measured, on a cleared
        // field (a full field and an empty one differ by megabytes, which would hide a trend).
        Play(TimeSpan.FromSeconds(20));
        heapAtStart = ClearedHeap();
        clearedAtStart = Counts();
        NewGame(fresh: true);
    }

    /// <summary>The live heap with the field cleared and settled: what play leaves behind.</summary>
    public long ClearedHeap()
    {
        scene.MakeCurrent();
        Balls.Playing = false;
        field.Clear();
        for (var k = 0; k < 360; k++) Tick(new Vector2(540f, 5f), false);
        return Heap();
    }

    public long HeapAtStart => heapAtStart;

    /// <summary>Plays for a stretch of wall time.</summary>
    public void Play(TimeSpan wall)
    {
        var until = DateTime.UtcNow + wall;
        while (DateTime.UtcNow < until)
            for (var k = 0; k < 60; k++) Step();
    }

    private void Step()
    {
        scene.MakeCurrent();
        if (!Balls.Playing)
        {
            if (field.ColoredBalls.Count == 0 && options.Mode == GameMode.Levels) { LevelsCleared++; levelNum++; }
            NewGame(fresh: options.Mode != GameMode.Levels);
            return;
        }
        // A player waits until the last shot has landed before taking the next one.
        if (Balls.Active && gun.CanShot() && !ShotPolicy.ShotInFlight(field))
        {
            sinceShotPossible = 0f;
            Shoot();
        }
        else
        {
            sinceShotPossible += Frame;
            Tick(new Vector2(540f, 5f), false);
            if (sinceShotPossible > StallSeconds)
            {
                Stalls.Add(Describe());
                NewGame(fresh: true);
            }
        }
    }

    private void Shoot()
    {
        var target = ShotPolicy.Aim(field, gun, policy);
        if (options.Laser)
        {
            var down = new Vector2(540f, gun.ShotScreenY() + 400f);
            Tick(down, true);
            for (var k = 1; k <= 3; k++) Tick(Vector2.Lerp(down, target, k / 3f), true);
            Tick(target, false);
        }
        else
        {
            Tick(target, true);
            Tick(target, false);
        }
        Shots++;
        // A little time between shots, as a player takes.
        for (var k = 0; k < 10; k++) Tick(new Vector2(540f, 5f), false);
    }

    private void Tick(Vector2 pointer, bool held)
    {
        scene.Input.SetPointer(pointer, held);
        scene.Tick(Frame);
        frames++;
        PeakRoutines = Math.Max(PeakRoutines, scene.RoutineCount);
        if ((frames & 255) == 0)
        {
            PeakHeldByOne = Math.Max(PeakHeldByOne, MostHeldByOne());
            adventureLevels = Math.Max(adventureLevels, GameData.CurrAdventureLevelNum);
        }
    }

    private void NewGame(bool fresh)
    {
        Games++;
        sinceShotPossible = 0f;
        UIManager.i?.HideAll();
        Balls.Mode = options.Mode;
        if (options.Mode == GameMode.Levels)
        {
            var levels = Levels.i!;
            if (levelNum > levels.Count) levelNum = 1;
            field.CurrLevelProfile = levels.GetLevel(levelNum) ?? levels.GetLevel(1)!;
        }
        if (keys is not null && (fresh || options.Mode == GameMode.Levels))
        {
            // What the restart key does: a new game of the mode from scratch.
            keys.Restart();
        }
        else
        {
            scene.Time.TimeScale = 1f;
            Balls.Playing = false;
            field.LoadLevel();
        }
        // The field turns live on the next frame.
        Tick(new Vector2(540f, 5f), false);
    }

    public string Describe()
    {
        var left = field.AllBalls.Where(b => b.Exists).ToList();
        var where = string.Join(" ", left.Take(12).Select(b =>
            string.Create(CultureInfo.InvariantCulture, $"{b.BallType}/{b.BallColor}@({b.Pos.X:0.0},{b.Pos.Y:0.0}){(b.IsKinematic ? "k" : "")}{(b.Moving ? "m" : "")} v({b.Vel.X:0.0},{b.Vel.Y:0.0}) j{b.Joints.Count}{(field.Walls?.Encloses(b.Pos) == false ? " OUT" : "")}")));
        return string.Create(CultureInfo.InvariantCulture,
            $"{options.Mode} game {Games} after {Shots} shots: active {Balls.Active}, gun ready {gun.CanShot()}, " +
            $"holders {field.HolderBallsCount}, coloured {field.ColoredBalls.Count}, balls {left.Count}, row {CameraController.i?.CurrRowNum}: {where}");
    }

    /// <summary>The most routines any one component holds.</summary>
    private int MostHeldByOne()
    {
        var most = 0;
        foreach (var root in scene.Roots)
            foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
                most = Math.Max(most, c.RunningRoutineCount);
        return most;
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    public string Report(string stage, TimeSpan wall) => string.Create(CultureInfo.InvariantCulture,
        $"{stage} {wall:hh\\:mm\\:ss} {options.Mode}: game time {scene.Time.Time / 60f:0.0} min, {Shots} shots, {Games} games, " +
        $"{LevelsCleared} levels cleared, furthest adventure level {adventureLevels}, {Stalls.Count} stalls, {log.ErrorCount} errors, {log.WarnCount} warnings; routines now {scene.RoutineCount} " +
        $"(peak {PeakRoutines}, most held by one component {PeakHeldByOne}); objects {scene.ObjectCount}, bodies {scene.Physics.BodyCount}; " +
        $"live heap {Heap() / 1024.0 / 1024.0:0.00} MB");

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"{Shots} shots, {Games} games, {LevelsCleared} levels cleared, furthest adventure level {adventureLevels}, {Stalls.Count} stalls, {log.ErrorCount} errors, " +
        $"gems earned {GemsEarned} ({(Games > 0 ? GemsEarned / (double)Games : 0):0.0} a game, {(Shots > 0 ? GemsEarned / (double)Shots : 0):0.00} a shot), " +
        $"game time {scene.Time.Time / 3600f:0.00} h, peak live routines {PeakRoutines} (most held by one component {PeakHeldByOne}), " +
        $"heap with the field cleared {heapAtStart / 1024.0 / 1024.0:0.00} MB at start ({clearedAtStart}), " +
        $"{ClearedHeap() / 1024.0 / 1024.0:0.00} MB at the end ({Counts()})");

    private string clearedAtStart = "";

    private string Counts() => string.Create(CultureInfo.InvariantCulture,
        $"{scene.ObjectCount} objects, {scene.RoutineCount} routines, {scene.Physics.BodyCount} bodies");
}

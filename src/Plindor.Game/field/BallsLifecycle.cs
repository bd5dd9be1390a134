using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>The field's lifecycle: loading a game of the current mode, the reset, restoring a saved
/// field, the activation that makes the field live, clearing, and saving.</summary>
public partial class Balls
{
    /// <summary>Starts a game of <see cref="Mode"/>: resets the field and restores the mode's saved
    /// field or builds a new one. False, and nothing changes, while a game is being played.</summary>
    public bool LoadLevel()
    {
        if (Playing)
            return false;
        InitDictionary();
        StopAllRoutines();
        ResetBalls();
        if (Mode == GameMode.Levels && CurrLevelProfile is { } profile && Stars is { Exists: true } stars)
            stars.Init(profile.FirstStarScore, profile.SecondStarScore, profile.ThirdStarScore);
        Playing = true;
        return true;
    }

    /// <summary>Makes the field live after <paramref name="delay"/> seconds of game time.</summary>
    public void Activate(float delay) => StartRoutine(ActivateRoutine(delay));

    private IEnumerator ActivateRoutine(float delay)
    {
        Time.TimeScale = 1f;
        yield return new WaitForSeconds(delay);
        Active = true;
    }

    private void ResetBalls()
    {
        Active = false;
        CameraController.i?.ResetPos();
        if (Walls is { Exists: true } walls)
            walls.CorrectWalls();
        accelActive = GameData.AccelActive;

        Loading = true;
        Playing = false;

        Clear();
        Score = 0;
        ShotTaken = false;
        currAdventureLevelNum = 0;

        if (gun is { Exists: true })
            gun.Obj.SetActive(true);
        if (Stars is { Exists: true })
            Stars.Obj.SetActive(false);

        switch (Mode)
        {
            case GameMode.Levels:
                ResetScreenScore(0);
                if (CurrLevelProfile != null)
                    CreateBallsFromLevelProfile(CurrLevelProfile);
                else
                    Scene.WarnOnce("field-no-level-profile", "Levels mode was started without a level profile; the field stays empty.");
                if (gun is { Exists: true })
                    gun.GenerateGunBalls(false);
                if (Stars is { Exists: true })
                    Stars.Obj.SetActive(true);
                break;

            case GameMode.Adventure:
                CameraController.i?.Background?.SetRandomColor();
                if (!CreateNewAdventureBalls && CreateBallsFromData(GameMode.Adventure))
                {
                    var levelNum = GameData.CurrAdventureLevelNum;
                    PlayReports.Screen?.ShowLevelNum(levelNum);
                    currAdventureLevelNum = levelNum;
                    LoadGun(false);
                }
                else
                {
                    GameData.CurrAdventureScore = 0;
                    ResetScreenScore(GameData.CurrAdventureScore);
                    LoadNextRandomLevel();
                    CreateNewAdventureBalls = false;
                }
                break;

            default:
                CameraController.i?.Background?.SetRandomColor();
                if (CreateNewRandomBalls || !CreateBallsFromData(GameMode.Endless))
                {
                    restoredLoad = null;
                    ResetScreenScore(0);
                    CreateRandomBalls(EndlessModeCols, EndlessModeRows);
                    CreateNewRandomBalls = false;
                }
                LoadGun(true);
                break;
        }

        Time.TimeScale = 1f;

        // Two assignments, so that the count event reaches the screens with the current count.
        if (gun is { Exists: true })
        {
            gun.Moves = gun.Moves + 1;
            gun.Moves = gun.Moves - 1;
        }

        StartRoutine(ActivateRoutine(0f));
        Loading = false;
        KeepSpares();
    }

    /// <summary>Springs ready for the joins until the next load or new line (see Physics2D.KeepSpareSprings)
    /// and spare effects and score labels (see Effects.KeepSpares): made here, where the field makes
    /// garbage anyway, rather than in a frame of play.</summary>
    internal void KeepSpares()
    {
        Scene.Physics.KeepSpareSprings(SceneValues.SpareSprings);
        // Room for the balls of the next lines and loads, in the field's lists and the scene's.
        allBalls.EnsureCapacity(allBalls.Count + SceneValues.BallsRoom);
        ColoredBalls.EnsureCapacity(ColoredBalls.Count + SceneValues.BallsRoom);
        Scene.EnsureRoom(SceneValues.BallsRoom * SceneValues.BallComponentRoom);
        Scene.Physics.EnsureRoom(SceneValues.BallsRoom);
        Ball.KeepSpareRoutines(Scene);
        Effect.KeepSpareRoutines(Scene);
        BrokenWall.KeepSpareRoutines(Scene);
        BrokenWallTemplate?.KeepSpares(Scene, 2);
        brokenWalls.EnsureCapacity(BrokenWallsMaxCount + 2);
        Effects.i?.KeepSpares();
        PlayReports.Screen?.KeepSpares();
    }

    /// <summary>The gameplay screen's score and the field's, reset together (the screen may not exist).</summary>
    private void ResetScreenScore(int value)
    {
        PlayReports.Screen?.ResetScore(value);
        Score = value;
    }

    /// <summary>
    /// Rebuilds the saved field of <paramref name="mode"/>: each saved ball comes back at its place
    /// and joins its neighbours; in Endless the balls that hung from the base become the fixed top
    /// line again. False when there is no usable snapshot or it brings back no ball. The time
    /// scale is left at 0 (the caller restores it).
    /// </summary>
    private bool CreateBallsFromData(GameMode mode)
    {
        Time.TimeScale = 0f;
        ComboNum = 0;

        restoredLoad = null;
        var data = SaveSystem.LoadBalls(mode);
        if (data == null)
            return false;
        restoredLoad = data.Gun;

        ResetScreenScore(data.Score);
        ShotTaken = true;
        CameraController.i?.SetPosFromRow(data.RowNum);

        if (mode == GameMode.Adventure)
            PlayReports.Screen?.ShowLevelNum(GameData.CurrAdventureLevelNum);

        var origin = Transform.Position;
        var lastRailY = 0f;
        var restored = 0;
        foreach (var entry in data.Balls)
        {
            if (entry == null)
                continue;
            var kind = (BallType)entry.Type;
            // Kinds and colours are known ones: the loader refuses a snapshot with any other.
            var color = (BallColor)entry.Color;
            var ball = CreateBall(new Vector2(entry.Pos[0], entry.Pos[1]), kind, color);
            if (ball == null)
                continue;
            restored++;

            if (mode == GameMode.Endless && entry.Anchored)
                MakeStatic(ball);

            if (kind is BallType.SliderDistance or BallType.Slider)
            {
                var y = ball.Pos.Y - origin.Y;
                if (MathF.Abs(y - lastRailY) > float.Epsilon)
                {
                    CreateRail(y);
                    lastRailY = y;
                }
            }
            ball.BallBody?.WakeUp();
        }

        Time.TimeScale = 0f;
        // A snapshot whose every slot is empty or unusable brings back an empty field, which
        // could never be played: it counts as missing and a new field is built.
        return restored > 0;
    }

    /// <summary>Empties the field: no ball, rail, mark, platform, effect or gun ball stays, and
    /// nothing is scored.</summary>
    public void Clear()
    {
        Active = false;
        ClearEffects();
        DestroyBalls();
    }

    private void ClearEffects()
    {
        foreach (var effect in Obj.GetComponentsInChildren<Effect>(includeInactive: true))
            Destroy(effect.Obj);
    }

    private void DestroyBalls()
    {
        HolderBallsCount = 0;
        hasHolderBalls = false;

        while (staticBalls.Count > 0)
            RemoveNow(staticBalls.Pop().Obj);
        while (sliders.Count > 0)
            Destroy(sliders.Pop().Obj);
        while (brokenWalls.Count > 0)
            RemoveMark(brokenWalls.Pop());

        foreach (var mark in Obj.GetComponentsInChildren<BrokenWall>(includeInactive: true))
            RemoveMark(mark);
        foreach (var ball in Obj.GetComponentsInChildren<Ball>(includeInactive: true))
            RemoveNow(ball.Obj);
        foreach (var platform in Obj.GetComponentsInChildren<PlatformBall>(includeInactive: true))
            Destroy(platform.Obj);

        ColoredBalls = [];
        allBalls = [];

        if (gun is { Exists: true })
            gun.DestroyBalls();

        ComboNum = 0;
    }

    /// <summary>Removes an object from play at once and destroys it at the end of the frame. A field
    /// is often rebuilt in the same frame it was cleared: the new balls must not find the old
    /// ones in their overlap queries and join them.</summary>
    private static void RemoveNow(SceneObject obj)
    {
        if (!obj.Exists)
            return;
        obj.SetActive(false);
        Destroy(obj);
    }

    /// <summary>Writes the snapshot of the current mode: the balls at rest, the camera row and the
    /// score; with <paramref name="keepGun"/> also the gun's load (with the shots in flight), so
    /// the game comes back where it was rather than with a fresh load.</summary>
    public void SaveBalls(bool keepGun = false)
    {
        var balls = new List<BallValues>(allBalls.Count);
        foreach (var ball in allBalls)
            if (ball.Exists)
                balls.Add(new BallValues(ball.BallType, ball.BallColor, ball.Pos, ball.ConnectedWithBase, ball.Moving));
        var load = keepGun && gun is { Exists: true } g ? g.LoadToKeep() : null;
        SaveSystem.SaveBalls(Mode, balls, CameraController.i?.CurrRowNum ?? 0, Score, load);
    }

    /// <summary>Keeps an Endless or Adventure game the player leaves (the main menu, the window's
    /// close) as it stands: the field, the score and the gun's load. Nothing for a level, a game
    /// already lost, or while a field is being built.</summary>
    public void KeepGame()
    {
        if (Mode == GameMode.Levels || !Playing || Loading)
            return;
        SaveBalls(keepGun: true);
    }

    /// <summary>The load kept with the field being restored, for the gun; none for a fresh load.</summary>
    private GunBallData[]? restoredLoad;

    /// <summary>Fills the gun: the restored field's kept load when there is one, else a fresh load.</summary>
    private void LoadGun(bool endless)
    {
        if (gun is not { Exists: true })
            return;
        var kept = restoredLoad;
        restoredLoad = null;
        if (kept is null || !gun.RestoreLoad(kept))
            gun.GenerateGunBalls(endless);
    }

    protected override void Awake()
    {
        base.Awake();
        Scene.Quitting += KeepGame;
    }

    protected override void OnDestroy()
    {
        Scene.Quitting -= KeepGame;
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        if (gun is { Exists: true })
            gun.Obj.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (gun is { Exists: true })
            gun.Obj.SetActive(false);
    }
}

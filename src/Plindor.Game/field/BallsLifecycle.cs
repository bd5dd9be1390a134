using System.Collections;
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
        // The game's seed and start are taken before anything of it is drawn.
        ReplayRecorder.i?.GameStarting(this);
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
        // Every game begins on a physics world that holds nothing of the games before it, so a game
        // and its replay in a new scene are one game.
        Scene.Physics.Renew();
        Score = 0;
        ShotTaken = false;
        Adventure.LevelNum = 0;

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
                    Adventure.LevelNum = levelNum;
                    Saved.LoadGun(false);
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
                    Saved.ForgetLoad();
                    ResetScreenScore(0);
                    CreateRandomBalls(EndlessModeCols, EndlessModeRows);
                    CreateNewRandomBalls = false;
                }
                Saved.LoadGun(true);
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
        Rules.EnsureRoom(SceneValues.BallsRoom);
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
    internal void ResetScreenScore(int value)
    {
        PlayReports.Screen?.ResetScore(value);
        Score = value;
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

    internal void DestroyBalls()
    {
        Rules.ForgetHolders();

        Lines.RemoveStaticBalls();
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

        Rules.ForgetBalls();

        if (gun is { Exists: true })
            gun.DestroyBalls();

        ComboNum = 0;
    }

    /// <summary>Removes an object from play at once and destroys it at the end of the frame. A field
    /// is often rebuilt in the same frame it was cleared: the new balls must not find the old
    /// ones in their overlap queries and join them.</summary>
    internal static void RemoveNow(SceneObject obj)
    {
        if (!obj.Exists)
            return;
        obj.SetActive(false);
        Destroy(obj);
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

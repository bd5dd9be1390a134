using BenchmarkDotNet.Attributes;
using PD_Engine;
using Plindor.Engine;

namespace Plindor.Bench;

/// <summary>
/// The playfield with a full 240-ball profile, square and hexagonal: building it (budget 5 ms) and
/// stepping it while it hangs (budget 1 ms per step, facade and frame included). The stepped field
/// is kept awake: a settled field falls asleep and then costs next to nothing, which would hide
/// the solver. Medians are the numbers to compare.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FieldBench
{
    [Params(false, true)]
    public bool Shifted;

    private Scene buildScene = null!;
    private Scene stepScene = null!;
    private Level profile = null!;

    [GlobalSetup]
    public void Setup()
    {
        profile = FullProfile();
        buildScene = NewScene();
        stepScene = NewScene();
        LoadHanging(stepScene);
        // Let the net settle and the JIT optimise the solver before measuring.
        for (var k = 0; k < 600; k++)
            stepScene.Tick(GameTime.DefaultFixedDelta);
    }

    /// <summary>A fresh Levels load of the full profile: clearing the old field, 240 balls with their
    /// joints, and the end of the frame that takes the old balls away.</summary>
    [Benchmark]
    public int BuildFullField()
    {
        buildScene.MakeCurrent();
        Balls.Playing = false;
        Balls.i!.LoadLevel();
        buildScene.Tick(0f);
        return Balls.i!.AllBalls.Count;
    }

    /// <summary>One frame of a hanging full field: one physics step and the field's own frame work.</summary>
    [Benchmark]
    public void StepFullField()
    {
        stepScene.MakeCurrent();
        stepScene.Tick(GameTime.DefaultFixedDelta);
    }

    private Scene NewScene()
    {
        var scene = GameScene.Build(new SceneServices { Seed = 1 }, new GameSceneOptions { Levels = [profile], Menus = false });
        Balls.Mode = GameMode.Levels;
        Balls.i!.CurrLevelProfile = profile;
        return scene;
    }

    private static void LoadHanging(Scene scene)
    {
        scene.MakeCurrent();
        var field = Balls.i!;
        field.LoadLevel();
        var top = field.TopWall!.Transform.Position.Y;
        foreach (var ball in field.AllBalls)
        {
            if (MathF.Abs(ball.Pos.Y - top) < 0.01f)
                ball.IsKinematic = true;
            ball.BallBody!.SleepMode = RigidbodySleepMode2D.NeverSleep;
        }
    }

    /// <summary>Every cell a plain ball, in three colours.</summary>
    private Level FullProfile()
    {
        var level = new Level { Num = 1, Shifted = Shifted };
        BallColor[] colors = [BallColor.Red, BallColor.Blue, BallColor.Green];
        for (var col = 0; col < Level.MAX_COLS; col++)
            for (var row = 0; row < Level.MAX_ROWS; row++)
            {
                level.SetBall(col, row, BallType.Simple);
                level.SetColor(col, row, colors[(col + row) % colors.Length]);
            }
        return level;
    }
}

using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Field;

using Balls = PD_Engine.Balls;
using Level = PD_Engine.Level;

/// <summary>A headless game scene built by the composition root, seeded and ticked at 1/60 s,
/// with data folders of its own that are removed afterwards.</summary>
internal sealed class FieldScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string root;

    public FieldScene(int seed = 1, IReadOnlyList<Level>? levels = null, bool startEndless = false)
    {
        root = Path.Combine(Path.GetTempPath(), "plindor-field-tests", Guid.NewGuid().ToString("N"));
        var folders = new AppFolders(Path.Combine(root, "content"), Path.Combine(root, "data"));
        Directory.CreateDirectory(folders.ContentFolder);
        Directory.CreateDirectory(folders.DataFolder);
        Log = new MemoryLog();
        Scene = GameScene.Build(new SceneServices { Seed = seed, Log = Log, Folders = folders, StrictSingletons = true },
            new GameSceneOptions { Levels = levels ?? [], StartEndlessField = startEndless });
        // Straight onto the field: the panels the game opens with (sign-in, daily bonus) are put away.
        UIManager.i?.HideAll();
        Field = Balls.i!;
    }

    public Scene Scene { get; }
    public Balls Field { get; }
    public MemoryLog Log { get; }

    public void Frames(int count)
    {
        Scene.MakeCurrent();
        for (var k = 0; k < count; k++)
            Scene.Tick(Frame);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Builds a profile as the Levels mode would: a fresh load of the given profile.</summary>
    public void PlayLevel(Level profile)
    {
        Scene.MakeCurrent();
        Balls.Playing = false;
        Balls.Mode = GameMode.Levels;
        Field.CurrLevelProfile = profile;
        Assert.True(Field.LoadLevel());
    }

    /// <summary>The live ball standing nearest a point (within a quarter ball).</summary>
    public Ball? BallAt(Vector2 pos) =>
        Field.AllBalls.Where(b => b.Exists).OrderBy(b => Vector2.DistanceSquared(b.Pos, pos))
            .FirstOrDefault(b => Vector2.Distance(b.Pos, pos) < 0.25f);

    public float TopY => Field.TopWall!.Transform.Position.Y;

    public void Dispose()
    {
        Scene.MakeCurrent();
        Scene.DestroyAll();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Small profiles drawn cell by cell.</summary>
internal static class Profiles
{
    /// <summary>An empty profile.</summary>
    public static Level Empty(int num = 1, bool shifted = false, ColorGrouping grouping = ColorGrouping.None) =>
        new() { Num = num, Shifted = shifted, ColorGrouping = grouping };

    /// <summary>A profile from rows of text: '.' empty, a letter a plain ball of that colour
    /// (W white, K black, G green, A aqua, R red, B blue, Y yellow, V violet).</summary>
    public static Level FromRows(params string[] rows) => FromRows(false, rows);

    public static Level FromRows(bool shifted, params string[] rows)
    {
        var level = Empty(shifted: shifted);
        for (var row = 0; row < rows.Length; row++)
            for (var col = 0; col < rows[row].Length; col++)
            {
                var ch = rows[row][col];
                if (ch == '.')
                    continue;
                level.SetBall(col, row, BallType.Simple);
                level.SetColor(col, row, ColorOf(ch));
            }
        return level;
    }

    public static BallColor ColorOf(char ch) => ch switch
    {
        'W' => BallColor.White,
        'K' => BallColor.Black,
        'G' => BallColor.Green,
        'A' => BallColor.Aqua,
        'R' => BallColor.Red,
        'B' => BallColor.Blue,
        'Y' => BallColor.Yellow,
        'V' => BallColor.Violet,
        _ => throw new ArgumentException($"no colour '{ch}'"),
    };

    /// <summary>Every cell a plain ball, coloured in a fixed pattern of <paramref name="colors"/>.</summary>
    public static Level Full(bool shifted, ColorGrouping grouping, params BallColor[] colors)
    {
        var level = Empty(shifted: shifted, grouping: grouping);
        for (var col = 0; col < Level.MAX_COLS; col++)
            for (var row = 0; row < Level.MAX_ROWS; row++)
            {
                level.SetBall(col, row, BallType.Simple);
                level.SetColor(col, row, colors[(col + row) % colors.Length]);
            }
        return level;
    }
}

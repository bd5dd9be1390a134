using Plindor.Engine;

namespace PD_Engine.Tests.Level;

/// <summary>Content and data folders of their own per test, removed afterwards.</summary>
public sealed class TempFolders : IDisposable
{
    public TempFolders()
    {
        Root = Path.Combine(Path.GetTempPath(), "plindor-tests", Guid.NewGuid().ToString("N"));
        Folders = new AppFolders(Path.Combine(Root, "content"), Path.Combine(Root, "data"));
        Directory.CreateDirectory(Folders.ContentFolder);
        Directory.CreateDirectory(Folders.DataFolder);
    }

    public string Root { get; }
    public AppFolders Folders { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Small hand-made profiles: the ones shipped in content/levels and the ones tests build.</summary>
public static class TestProfiles
{
    /// <summary>A hanging field: a row of anchors at the top and plain balls under it, coloured
    /// in runs of three along each row.</summary>
    public static PD_Engine.Level Hanging(int num, int rows, BallColor[] palette, ColorGrouping grouping, bool shifted,
        int firstStar, int secondStar, int thirdStar)
    {
        var level = new PD_Engine.Level
        {
            Num = num,
            FirstStarScore = firstStar,
            SecondStarScore = secondStar,
            ThirdStarScore = thirdStar,
            Shifted = shifted,
            ColorGrouping = grouping,
            ColorsCount = palette.Length,
        };
        for (var col = 0; col < PD_Engine.Level.MAX_COLS; col++)
        {
            level.SetBall(col, 0, BallType.Anchor);
            for (var row = 1; row <= rows; row++)
            {
                level.SetBall(col, row, BallType.Simple);
                level.SetColor(col, row, palette[(col / 3 + row) % palette.Length]);
            }
        }
        return level;
    }

    /// <summary>The three profiles shipped with the game for the first levels and the tests.</summary>
    public static PD_Engine.Level[] Shipped() =>
    [
        Hanging(1, 2, [BallColor.Red, BallColor.Blue, BallColor.Green], ColorGrouping.None, false, 100, 200, 300),
        Hanging(2, 3, [BallColor.Yellow, BallColor.Blue, BallColor.Red], ColorGrouping.Random, false, 150, 300, 450),
        Hanging(3, 4, [BallColor.Green, BallColor.Aqua, BallColor.Violet, BallColor.White], ColorGrouping.NoChain, true, 200, 400, 600),
    ];

    /// <summary>The content folder copied next to the test assembly by the game's build.</summary>
    public static AppFolders BuildOutputFolders() =>
        new(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(Path.GetTempPath(), "plindor-unused"));
}

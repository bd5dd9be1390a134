/*
 * Drives ReplayCommand through real files: a short game is recorded in a scene, encoded to disk
 * and run back, and the exit code and printed text are checked. RecordedGame supplies the replay
 * for the matching case and for the spoiled ones. xUnit builds a new instance for each test case,
 * so each has its own folder, made in the constructor and deleted in Dispose.
 */
using PD_Engine;
using Plindor.Engine;

namespace Plindor.Desktop.Tests.Host;

/// <summary><c>--replay FILE</c> plays the file back headless and says how it ended.</summary>
public sealed class ReplayCommandTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "plindor-replay-command", Guid.NewGuid().ToString("N"));

    public ReplayCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A game of a small level that is left after a few seconds, as the game keeps it.</summary>
    private static Replay RecordedGame()
    {
        var level = new PD_Engine.Level { Num = 1 };
        for (var col = 0; col < 12; col++)
            for (var row = 0; row < 3; row++)
            {
                level.SetBall(col, row, BallType.Simple);
                // Colours run in pairs of columns and shift by one each row: row 0 starts red,
                // red, green, green, blue, blue, and row 1 starts green, green.
                level.SetColor(col, row, (col / 2 + row) % 3 == 0 ? BallColor.Red : (col / 2 + row) % 3 == 1 ? BallColor.Green : BallColor.Blue);
            }
        level.SetBall(0, 0, BallType.Anchor);
        level.SetBall(11, 0, BallType.Anchor);
        var runner = new SceneRunner(s => GameScene.Build(s, new GameSceneOptions { Levels = [level], Menus = false }), seed: 3);
        // Filled by the recorder's event; if that is never raised, it stays null and the method
        // throws at its end.
        Replay? kept = null;
        ReplayRecorder.i!.GameRecorded += r => kept = r;
        runner.Step();
        UIManager.i?.HideAll();
        Balls.Mode = GameMode.Levels;
        // LoadLevel takes no argument, so the mode and the level are set before it.
        Balls.i!.CurrLevelProfile = level;
        Balls.i.LoadLevel();
        runner.StepSeconds(3f);
        UIManager.i!.LeaveToMainMenu();
        runner.Step(2);
        runner.Scene.DestroyAll();
        return kept ?? throw new InvalidOperationException("no game was kept");
    }

    [Fact]
    public void A_kept_game_plays_to_its_recorded_end()
    {
        var file = Path.Combine(folder, "game.pldr");
        File.WriteAllBytes(file, ReplayFile.Encode(RecordedGame()));
        var output = new StringWriter();

        var exit = ReplayCommand.Run(file, output, new MemoryLog());

        Assert.Equal(ReplayCommand.Matched, exit);
        Assert.Contains("Ends where it was recorded to end.", output.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("touched", ReplayCommand.NotMatched, "Ends elsewhere")]
    [InlineData("damaged", ReplayCommand.NotMatched, "is not played")]
    [InlineData("missing", ReplayCommand.NotMatched, "no such file")]
    [InlineData("none", ReplayCommand.Usage, "needs the replay file")]
    public void A_file_that_is_not_the_game_says_why(string what, int code, string says)
    {
        var file = Path.Combine(folder, "game.pldr");
        // "missing" and "none" write nothing: the first names a file absent from the fresh folder,
        // the second passes null.
        switch (what)
        {
            case "touched":
                var game = RecordedGame();
                // Changed before encoding, so the file still decodes but playback ends on another
                // score than the stored one.
                game.Score += 10;
                File.WriteAllBytes(file, ReplayFile.Encode(game));
                break;
            case "damaged":
                File.WriteAllBytes(file, ReplayFile.Encode(RecordedGame())[..40]);
                break;
        }
        var output = new StringWriter();

        var exit = ReplayCommand.Run(what == "none" ? null : file, output, new MemoryLog());

        Assert.Equal(code, exit);
        Assert.Contains(says, output.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--replay", "a.pldr" }, true, "a.pldr")]
    [InlineData(new[] { "--replay" }, true, null)]
    [InlineData(new string[0], false, null)]
    public void The_command_line_asks_for_a_replay(string[] args, bool asked, string? file)
    {
        // A bare --replay still counts as asked, with a null file, which Run answers with Usage.
        Assert.Equal(asked, ReplayCommand.Asked(args, out var named));
        Assert.Equal(file, named);
    }
}

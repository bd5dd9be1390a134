using System.Globalization;
using PD_Engine;
using Plindor.Engine;

namespace Plindor.Desktop;

/// <summary>
/// <c>--replay FILE</c>: reads a replay file and plays it back headless, without a window, saying
/// how it ended and whether that is where it was recorded to end. A damaged, hostile or foreign
/// file, or one of another version of the rules, is refused with the reason.
/// </summary>
public static class ReplayCommand
{
    public const string Option = "--replay";

    /// <summary>Exit codes: played to its recorded end; refused or ended elsewhere; no file named.</summary>
    public const int Matched = 0, NotMatched = 3, Usage = 2;

    /// <summary>The file the command line names, or none when it does not ask for a replay.</summary>
    public static bool Asked(string[] args, out string? file)
    {
        file = null;
        var at = Array.IndexOf(args, Option);
        if (at < 0) return false;
        file = at + 1 < args.Length ? args[at + 1] : null;
        return true;
    }

    public static int Run(string? file, TextWriter output, ILog log)
    {
        if (string.IsNullOrWhiteSpace(file))
        {
            output.WriteLine($"{Option} needs the replay file to play: {Option} FILE");
            return Usage;
        }
        var memory = new MemoryLog();
        var replay = ReplayStore.Import(file, memory);
        foreach (var line in memory.Lines) log.Warn(line);
        if (replay is null)
        {
            output.WriteLine(memory.Lines.Count > 0 ? memory.Lines[^1] : $"Replay {file} is not played.");
            return NotMatched;
        }
        var result = ReplayVerifier.Play(replay, ReplayFile.MaxTicks);
        var mode = replay.GameMode;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{mode}{(mode == GameMode.Levels ? " level " + replay.LevelNum : "")}: {replay.ShotCount} shots, {result.Ticks} ticks, score {result.Score}, field {result.Hash:x16}"));
        if (result.Error is { } error)
        {
            output.WriteLine("Not played to its end: " + error);
            return NotMatched;
        }
        output.WriteLine(result.Matches
            ? "Ends where it was recorded to end."
            : string.Create(CultureInfo.InvariantCulture,
                $"Ends elsewhere than recorded (score {replay.Score}, field {replay.Hash:x16}){(result.FirstDifferentShotTick >= 0 ? $"; first at the shot of tick {result.FirstDifferentShotTick}" : "")}."));
        return result.Matches ? Matched : NotMatched;
    }
}

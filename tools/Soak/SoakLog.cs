using Plindor.Engine;

namespace Plindor.Soak;

/// <summary>A log for hours of play: it counts lines and keeps only the first errors and a few
/// distinct warnings, so the log itself does not grow the heap being measured.</summary>
internal sealed class SoakLog : ILog
{
    private readonly HashSet<string> warnings = new();

    public List<string> Errors { get; } = new();
    public int InfoCount { get; private set; }
    public int WarnCount { get; private set; }
    public int ErrorCount { get; private set; }
    public IReadOnlyCollection<string> Warnings => warnings;

    public void Info(string message) => InfoCount++;

    public void Warn(string message)
    {
        WarnCount++;
        if (warnings.Count < 20) warnings.Add(message);
    }

    public void Error(string message, Exception? exception = null)
    {
        ErrorCount++;
        if (Errors.Count < 50) Errors.Add(exception is null ? message : message + " | " + exception.GetType().Name + ": " + exception.Message);
    }
}

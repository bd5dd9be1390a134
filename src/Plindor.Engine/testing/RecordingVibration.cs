namespace Plindor.Engine;

/// <summary>A vibrator that only remembers what it was asked to do; for headless runs and tests.</summary>
public sealed class RecordingVibration : IVibration
{
    private readonly List<long> requests = new();

    public bool HasVibrator => true;

    public IReadOnlyList<long> Requests { get { lock (requests) return requests.ToArray(); } }

    /// <summary>Forgets what was asked so far.</summary>
    public void Clear()
    {
        lock (requests) requests.Clear();
    }

    public void Vibrate(long milliseconds)
    {
        lock (requests) requests.Add(milliseconds);
    }
}

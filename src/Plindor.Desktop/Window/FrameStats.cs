namespace Plindor.Desktop.Window;

/// <summary>Work time of recent frames (tick and drawing, without the limiter's wait), for the log and tests.</summary>
public sealed class FrameStats
{
    private readonly double[] samples;
    private readonly double[] sorted;
    private int count;
    private int next;

    public FrameStats(int capacity = 600)
    {
        samples = new double[capacity];
        sorted = new double[capacity];
    }

    public int Count => count;

    public void Add(double milliseconds)
    {
        samples[next] = milliseconds;
        next = (next + 1) % samples.Length;
        if (count < samples.Length) count++;
    }

    public double Average
    {
        get
        {
            if (count == 0) return 0;
            double sum = 0;
            for (var i = 0; i < count; i++) sum += samples[i];
            return sum / count;
        }
    }

    /// <summary>The value below which the given fraction of the kept frames lie (0.99 for the 99th percentile).</summary>
    public double Percentile(double p)
    {
        if (count == 0) return 0;
        Array.Copy(samples, sorted, count);
        Array.Sort(sorted, 0, count);
        var i = (int)Math.Ceiling(Math.Clamp(p, 0, 1) * count) - 1;
        return sorted[Math.Clamp(i, 0, count - 1)];
    }

    public double Max => Percentile(1);

    /// <summary>The share of the kept values within <paramref name="tolerance"/> of <paramref name="target"/>.</summary>
    public double ShareWithin(double target, double tolerance)
    {
        if (count == 0) return 0;
        var n = 0;
        for (var i = 0; i < count; i++)
            if (Math.Abs(samples[i] - target) <= tolerance) n++;
        return n / (double)count;
    }
}

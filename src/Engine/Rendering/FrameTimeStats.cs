namespace Edgebrawl.Engine;

/// <summary>What a run of frames came to: counted after the warm-up frames (start-up, the first
/// level build and code still being compiled would otherwise drag the figures down).</summary>
public readonly record struct FrameTimeSummary(int Frames, double Seconds, double MeanFps, double MedianMs, double SlowestPercentMs)
{
    public override string ToString() => Frames == 0
        ? "no frames after the warm-up"
        : $"{Frames} frames in {Seconds:F2} s = {MeanFps:F1} fps, median frame {MedianMs:F1} ms, slowest 1 % {SlowestPercentMs:F1} ms";
}

/// <summary>
/// Wall-clock lengths of a window's frames, kept in a buffer sized up front so recording them
/// allocates nothing per frame; beyond its capacity the oldest frames give way.
/// </summary>
public sealed class FrameTimeStats
{
    private readonly double[] _seconds;
    private int _next;

    public FrameTimeStats(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _seconds = new double[capacity];
    }

    /// <summary>Frames recorded so far, including any that gave way.</summary>
    public int Count { get; private set; }

    /// <summary>Records one frame of <paramref name="seconds"/> of real time.</summary>
    public void Add(double seconds)
    {
        _seconds[_next] = seconds;
        _next = (_next + 1) % _seconds.Length;
        Count++;
    }

    /// <summary>The frames after the first <paramref name="warmUpFrames"/> recorded (of those
    /// still held): their count, total seconds, mean frames per second, median and the mean of
    /// the slowest hundredth, in milliseconds.</summary>
    public FrameTimeSummary Summarize(int warmUpFrames)
    {
        int held = Math.Min(Count, _seconds.Length);
        int oldest = Count > _seconds.Length ? _next : 0;
        int dropped = Count - held;
        int skip = Math.Clamp(warmUpFrames - dropped, 0, held);
        int n = held - skip;
        if (n == 0) return new FrameTimeSummary(0, 0, 0, 0, 0);
        var sorted = new double[n];
        double total = 0;
        for (int i = 0; i < n; i++)
        {
            double s = _seconds[(oldest + skip + i) % _seconds.Length];
            sorted[i] = s;
            total += s;
        }
        Array.Sort(sorted);
        double median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
        int slow = Math.Max(1, n / 100);
        double slowTotal = 0;
        for (int i = n - slow; i < n; i++) slowTotal += sorted[i];
        return new FrameTimeSummary(n, total, total > 0 ? n / total : 0, median * 1000, slowTotal / slow * 1000);
    }
}

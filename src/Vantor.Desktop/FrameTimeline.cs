using System.Diagnostics;

namespace Vantor.Desktop;

/// <summary>
/// When each frame of a benchmark run ended (wall time), so the figure reported is the steady rate of
/// the second half of the run: start-up (shader compiles, first uploads, the first shadow map) stays out.
/// </summary>
public sealed class FrameTimeline
{
    private readonly List<double> _ends;
    private readonly long _start = Stopwatch.GetTimestamp();

    public FrameTimeline(int expectedFrames = 4096) { _ends = new List<double>(expectedFrames); }

    public int Count => _ends.Count;

    /// <summary>Marks the end of a frame now.</summary>
    public void Mark() => _ends.Add(Stopwatch.GetElapsedTime(_start).TotalSeconds);

    /// <summary>Marks the end of a frame at <paramref name="seconds"/> after the start (for tests).</summary>
    public void MarkAt(double seconds) => _ends.Add(seconds);

    /// <summary>
    /// Frames per second over the second half of the run (by wall time), and the slowest frame in it
    /// that 95 % of its frames beat. Zero when fewer than three frames fall in that half.
    /// </summary>
    public (double Fps, double P95Milliseconds) SecondHalf()
    {
        if (_ends.Count < 3) return (0, 0);
        double mid = _ends[^1] / 2;
        int first = _ends.FindIndex(t => t >= mid);
        // The interval of frame i is ends[i] - ends[i-1]; the half starts at the first frame ending after mid.
        if (first < 1) first = 1;
        int frames = _ends.Count - first;
        if (frames < 2) return (0, 0);
        double span = _ends[^1] - _ends[first - 1];
        var intervals = new double[frames];
        for (int i = 0; i < frames; i++) intervals[i] = (_ends[first + i] - _ends[first + i - 1]) * 1000.0;
        Array.Sort(intervals);
        int p95 = Math.Clamp((int)Math.Ceiling(0.95 * frames) - 1, 0, frames - 1);
        return (span > 0 ? frames / span : 0, intervals[p95]);
    }
}

namespace Vantor.Engine;

/// <summary>What a host (window or headless) offers the game it runs.</summary>
public interface IGameHost
{
    Runtime Runtime { get; }
    /// <summary>Runs frames until the game asks to quit, the window closes, or <paramref name="maxSeconds"/> of game time pass.</summary>
    HostRunResult Run(double? maxSeconds);
}

/// <summary>How a run ended. <see cref="SimSeconds"/> is simulated real time (frames × frame length), whatever the time scale.</summary>
public readonly record struct HostRunResult(int Frames, double SimSeconds, double WallSeconds, string ExitReason);

/// <summary>
/// Measures the cost of each frame's logic and the bytes allocated, for the headless report.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> _frameMs = new();
    private long _allocStart;
    private int _allocFrames;
    public bool Measuring { get; private set; }

    public IReadOnlyList<double> FrameMilliseconds => _frameMs;
    public long AllocatedBytesSecondHalf { get; private set; }
    public int FramesSecondHalf => _allocFrames;

    public void Add(double ms) => _frameMs.Add(ms);

    /// <summary>Reserves room for <paramref name="frames"/> samples, so recording them allocates nothing.</summary>
    public void Reserve(int frames) { if (frames > _frameMs.Capacity) _frameMs.Capacity = frames; }

    /// <summary>Starts counting allocations on this thread (call at the start of the second half).</summary>
    public void BeginAllocationWindow()
    {
        Measuring = true;
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _allocFrames = 0;
    }

    public void CountAllocationFrame() { if (Measuring) _allocFrames++; }

    public void EndAllocationWindow()
    {
        if (!Measuring) return;
        AllocatedBytesSecondHalf = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        Measuring = false;
    }

    public double Mean => _frameMs.Count == 0 ? 0 : _frameMs.Average();

    public double Percentile(double p)
    {
        if (_frameMs.Count == 0) return 0;
        var sorted = _frameMs.ToArray();
        Array.Sort(sorted);
        int idx = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(idx, 0, sorted.Length - 1)];
    }

    public double AllocBytesPerFrame => _allocFrames == 0 ? 0 : (double)AllocatedBytesSecondHalf / _allocFrames;
}

/// <summary>
/// Runs the frame loop on a virtual clock: fixed 1/60 s frames, as fast as the CPU allows, no window
/// and no native libraries. The wall clock advances with the frames.
/// </summary>
public sealed class HeadlessHost : IGameHost
{
    public const float FrameDelta = 1f / 60f;

    public HeadlessHost(Runtime runtime, VirtualWallClock clock, IInputSource? input = null)
    {
        Runtime = runtime;
        Clock = clock;
        Input = input;
    }

    public Runtime Runtime { get; }
    public VirtualWallClock Clock { get; }
    public IInputSource? Input { get; set; }
    public FrameStats Stats { get; } = new();
    /// <summary>Called after every frame (autoplay bots, tests).</summary>
    public Action<int>? AfterFrame { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Clock.Advance(1.0 / 60.0);
        FrameLoop.RunFrame(Runtime, FrameDelta, Input);
        AfterFrame?.Invoke(Runtime.Clock.FrameCount);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++) Step();
    }

    public void RunSeconds(double seconds) => RunFrames((int)Math.Round(seconds / FrameDelta));

    public HostRunResult Run(double? maxSeconds)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        int total = maxSeconds.HasValue ? (int)Math.Round(maxSeconds.Value / FrameDelta) : int.MaxValue;
        int half = total == int.MaxValue ? int.MaxValue : total / 2;
        int frames = 0;
        long freq = System.Diagnostics.Stopwatch.Frequency;
        string reason = "seconds_elapsed";
        Stats.Reserve(total == int.MaxValue ? 1 << 16 : total);
        while (frames < total)
        {
            if (frames == half) Stats.BeginAllocationWindow();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Step();
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            Stats.Add((t1 - t0) * 1000.0 / freq);
            Stats.CountAllocationFrame();
            frames++;
            if (Runtime.QuitRequested) { reason = "quit_requested"; break; }
        }
        Stats.EndAllocationWindow();
        return new HostRunResult(frames, Runtime.Clock.UnscaledTime, wall.Elapsed.TotalSeconds, reason);
    }
}

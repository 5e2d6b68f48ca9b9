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
/// <remarks>
/// Frame costs go into a fixed histogram of 1 %-wide steps (from half a microsecond to a minute), not a
/// list of every sample: an idle game is left running for days, and recording a frame must neither
/// allocate nor grow. The mean is exact; a percentile is the top of its step (at most 1 % high),
/// never above the largest cost seen.
/// </remarks>
public sealed class FrameStats
{
    private const double SmallestMs = 0.0005;
    private const double StepRatio = 1.01;
    private static readonly double LogStep = Math.Log(StepRatio);
    private static readonly int StepCount = (int)Math.Ceiling(Math.Log(60_000 / SmallestMs) / LogStep) + 1;

    private readonly long[] _steps = new long[StepCount];
    private long _count;
    private double _sumMs;
    private double _maxMs;
    private long _allocStart;
    private int _allocFrames;
    public bool Measuring { get; private set; }

    public long AllocatedBytesSecondHalf { get; private set; }
    public int FramesSecondHalf => _allocFrames;
    /// <summary>Frames recorded.</summary>
    public long Count => _count;

    public void Add(double ms)
    {
        if (double.IsNaN(ms) || ms < 0) ms = 0;
        _count++;
        _sumMs += ms;
        if (ms > _maxMs) _maxMs = ms;
        _steps[StepOf(ms)]++;
    }

    private static int StepOf(double ms)
    {
        if (ms <= SmallestMs) return 0;
        int i = (int)Math.Ceiling(Math.Log(ms / SmallestMs) / LogStep);
        return Math.Clamp(i, 0, StepCount - 1);
    }

    /// <summary>The top of step <paramref name="i"/>: every cost counted in it is at most this.</summary>
    private static double TopOf(int i) => SmallestMs * Math.Pow(StepRatio, i);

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

    public double Mean => _count == 0 ? 0 : _sumMs / _count;

    /// <summary>The cost that <paramref name="p"/> percent of the frames did not exceed.</summary>
    public double Percentile(double p)
    {
        if (_count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(p / 100.0 * _count), 1, _count);
        long seen = 0;
        for (int i = 0; i < _steps.Length; i++)
        {
            seen += _steps[i];
            // The last step also holds everything beyond a minute: there the largest cost is the answer.
            if (seen >= rank) return i == _steps.Length - 1 ? _maxMs : Math.Min(TopOf(i), _maxMs);
        }
        return _maxMs;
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
        // Nobody sees a headless run's frames: poses, facing and idle layout are left out.
        runtime.FramesSeen = false;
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

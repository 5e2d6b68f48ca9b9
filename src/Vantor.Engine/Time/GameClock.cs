namespace Vantor.Engine;

/// <summary>Where the wall-clock time comes from: the real clock in the window, a virtual one headless.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A wall clock that starts at a fixed moment and advances only with simulated frames.</summary>
public sealed class VirtualWallClock : IWallClock
{
    // Elapsed time is summed in seconds and converted once, so many small steps do not drift by the
    // rounding of each step to whole ticks.
    private DateTime _base;
    private double _elapsed;
    public VirtualWallClock(DateTime start) { _base = start; }
    public DateTime Now => _base.AddTicks((long)Math.Round(_elapsed * TimeSpan.TicksPerSecond));
    public void Advance(double seconds) => _elapsed += seconds;
    /// <summary>Jumps the clock (tests of offline time).</summary>
    public void Set(DateTime now) { _base = now; _elapsed = 0; }
}

/// <summary>Frame timing: scaled and unscaled deltas, fixed step, frame count, elapsed times.</summary>
public sealed class GameClock
{
    public const float DefaultFixedDelta = 0.02f;

    private float _timeScale = 1f;

    public GameClock(IWallClock wall) { Wall = wall; }

    public IWallClock Wall { get; set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDelta;
    /// <summary>True while fixed steps run; <see cref="DeltaTime"/> then reads the fixed delta.</summary>
    public bool InFixedStep { get; internal set; }
    public int FrameCount { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double RealtimeSinceStartup { get; private set; }
    public double FixedTime { get; internal set; }
    public int TargetFrameRate { get; set; } = -1;
    internal double FixedAccumulator;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
        RealtimeSinceStartup += unscaledDelta;
        FixedAccumulator += DeltaTime;
    }
}

/// <summary>Static view of the current runtime's clock, for game code.</summary>
public static class Time
{
    private static GameClock C => Runtime.Current.Clock;
    // One look-up of the current runtime (a thread-static read) per call, not one per field.
    public static float DeltaTime
    {
        get
        {
            var c = C;
            return c.InFixedStep ? c.FixedDeltaTime : c.DeltaTime;
        }
    }
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static int FrameCount => C.FrameCount;
    public static float Now => (float)C.Time;
    public static double TimeSinceStart => C.Time;
    public static double UnscaledTime => C.UnscaledTime;
    public static double RealtimeSinceStartup => C.RealtimeSinceStartup;
    public static int TargetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }
    /// <summary>The wall clock of the host (moves with fast-forward in the headless host).</summary>
    public static DateTime WallNow => C.Wall.Now;
}

using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vantor.Engine.RaylibHost.Rendering;

/// <summary>The parts of a frame's drawing whose main-thread time is measured.</summary>
public enum RenderPass
{
    /// <summary>Choosing the shadow casters and deciding what of the kept shadow map still holds.</summary>
    ShadowPrepare,
    /// <summary>Handing the shadow-map passes (copies and caster draws) to the driver.</summary>
    ShadowDraw,
    /// <summary>Culling and ordering the camera's draw list, its instance data and particle quads.</summary>
    SceneQueue,
    /// <summary>Handing the opaque batches to the driver.</summary>
    Opaque,
    /// <summary>Handing the transparent and additive items to the driver.</summary>
    Blended,
    /// <summary>The edge smoothing or multisample resolve into the window.</summary>
    Resolve,
    /// <summary>Overlays drawn after the 3D picture (the user interface).</summary>
    Overlays,
    /// <summary>The end of the frame: the driver finishes what it was given and shows the picture.</summary>
    FinishAndShow,
}

/// <summary>
/// Main-thread time spent in each <see cref="RenderPass"/>, summed over the frames since the last
/// <see cref="Reset"/>: wall time, and (on Linux) the thread's CPU time. A software rasteriser draws on
/// other threads; where the main thread waits for them (a full command queue, the end of the frame)
/// its wall time grows but its CPU time does not, so the two tell work from waiting.
/// </summary>
public sealed unsafe class PassTimings
{
    public static readonly int Count = Enum.GetValues<RenderPass>().Length;

    private readonly long[] _ticks = new long[Count];
    private readonly long[] _cpuNs = new long[Count];
    private long _start, _startCpu;
    private RenderPass _current;
    private bool _running;

    public int Frames { get; private set; }

    /// <summary>Ends the pass being timed, if any, and starts timing <paramref name="pass"/>.</summary>
    public void Begin(RenderPass pass)
    {
        long now = Stopwatch.GetTimestamp();
        long cpu = ThreadCpuNanoseconds();
        if (_running)
        {
            _ticks[(int)_current] += now - _start;
            _cpuNs[(int)_current] += cpu - _startCpu;
        }
        _current = pass;
        _start = now;
        _startCpu = cpu;
        _running = true;
    }

    /// <summary>Ends the pass being timed.</summary>
    public void End()
    {
        if (!_running) return;
        _ticks[(int)_current] += Stopwatch.GetTimestamp() - _start;
        _cpuNs[(int)_current] += ThreadCpuNanoseconds() - _startCpu;
        _running = false;
    }

    public void CountFrame() => Frames++;

    /// <summary>Times <paramref name="pass"/> from now until the next <see cref="Begin"/> or <see cref="End"/> (for passes the host draws).</summary>
    public void Time(RenderPass pass) => Begin(pass);

    /// <summary>Mean milliseconds per counted frame of <paramref name="pass"/>.</summary>
    public double MillisecondsPerFrame(RenderPass pass)
        => Frames == 0 ? 0 : _ticks[(int)pass] * 1000.0 / Stopwatch.Frequency / Frames;

    /// <summary>Mean main-thread CPU milliseconds per counted frame of <paramref name="pass"/> (0 where the CPU clock cannot be read).</summary>
    public double CpuMillisecondsPerFrame(RenderPass pass)
        => Frames == 0 ? 0 : _cpuNs[(int)pass] / 1e6 / Frames;

    public void Reset()
    {
        Array.Clear(_ticks);
        Array.Clear(_cpuNs);
        Frames = 0;
        _running = false;
    }

    private static bool s_noCpuClock = !OperatingSystem.IsLinux();

    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, TimeSpec* time);

    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    /// <summary>CPU time of the calling thread in nanoseconds; 0 where it cannot be read.</summary>
    public static long ThreadCpuNanoseconds()
    {
        if (s_noCpuClock) return 0;
        try
        {
            TimeSpec t;
            if (ClockGetTime(ThreadCpuClock, &t) != 0) { s_noCpuClock = true; return 0; }
            return t.Seconds * 1_000_000_000L + t.Nanoseconds;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_noCpuClock = true;
            return 0;
        }
    }

    /// <summary>Short names for a summary line, in pass order.</summary>
    public static string NameOf(RenderPass pass) => pass switch
    {
        RenderPass.ShadowPrepare => "shadow prepare",
        RenderPass.ShadowDraw => "shadow draw",
        RenderPass.SceneQueue => "scene queue",
        RenderPass.Opaque => "opaque",
        RenderPass.Blended => "blended",
        RenderPass.Resolve => "resolve",
        RenderPass.Overlays => "overlays",
        _ => "finish and show",
    };
}

using System.Globalization;
using Vantor.Engine;
using Vantor.Engine.RaylibHost;
using Vantor.Engine.RaylibHost.Rendering;

namespace Vantor.Desktop;

/// <summary>
/// The figures of a timed window run: the steady frame rate of its second half, what the renderer
/// drew in the last frame, and the CPU time per frame of the main thread and of the others (a
/// software OpenGL driver rasterises on those). CPU time is read from the middle of the run to 90 %
/// of it, since the driver's threads end with the window.
/// </summary>
public sealed class WindowBenchmark
{
    private readonly RaylibWindowHost _host;
    private readonly double? _seconds;
    private readonly FrameTimeline _timeline = new();
    private ThreadCpuTime? _cpuFrom, _cpuTo;
    private int _framesFrom, _framesTo;

    public WindowBenchmark(RaylibWindowHost host, double? seconds)
    {
        _host = host;
        _seconds = seconds;
        var previous = host.AfterFrame;
        host.AfterFrame = frame =>
        {
            previous?.Invoke(frame);
            Mark();
        };
    }

    private void Mark()
    {
        _timeline.Mark();
        if (!_seconds.HasValue || _cpuTo != null) return;
        double t = _host.Runtime.Clock.UnscaledTime;
        if (_cpuFrom == null && t >= _seconds.Value * 0.5)
        {
            _framesFrom = _timeline.Count;
            _cpuFrom = ThreadCpuTime.Now();
            // The pass timings, too, are of the steady second half.
            _host.Timings?.Reset();
        }
        else if (_cpuFrom != null && t >= _seconds.Value * 0.9) { _framesTo = _timeline.Count; _cpuTo = ThreadCpuTime.Now(); }
    }

    /// <summary>The process's peak resident set (VmHWM) in MB; 0 where /proc is not there.</summary>
    internal static double PeakResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)
                    && long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb))
                    return kb / 1024.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>Prints the figures (after <see cref="RaylibWindowHost.Run"/>); <paramref name="what"/> names the scene.</summary>
    public void Report(HostRunResult result, string what)
    {
        if (result.Frames == 0 || result.WallSeconds <= 0) return;
        double fps = result.Frames / result.WallSeconds;
        double drawMs = _host.DrawMillisecondsTotal / result.Frames;
        var (sceneMs, overlayMs, presentMs) = _host.DrawMillisecondsSplit;
        var s = _host.LastRenderStats;
        var (steadyFps, p95) = _timeline.SecondHalf();
        var rt = _host.Runtime;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window: {what}, {rt.ScreenWidth}x{rt.ScreenHeight}: {result.Frames} frames in {result.WallSeconds:0.00} s = {fps:0.0} fps, second half {steadyFps:0.0} fps (95% of frames under {p95:0.0} ms), draw {drawMs:0.00} ms/frame (scene {sceneMs / result.Frames:0.00}, overlays {overlayMs / result.Frames:0.00}, finish and show {presentMs / result.Frames:0.00}), logic {_host.Stats.Mean:0.000} ms/frame ({result.ExitReason})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"renderer: {_host.DriverName}, anti-aliasing {_host.AntiAliasingInUse}; last frame: {s.Objects} objects in {s.DrawCalls} draw calls, {s.Triangles} triangles, {s.Culled} culled; {s.ShadowCasters} shadow casters ({s.ShadowPlan}: {s.ShadowCastersDrawn} drawn, {s.ShadowTriangles} triangles), {s.ShadowPasses} shadow passes in the run; {s.Programs} programs"));
        if (_host.Timings is { Frames: > 0 } timings)
        {
            // Wall time, then the main thread's CPU time in it: the difference is waiting for the driver.
            var line = new System.Text.StringBuilder("passes (main thread, second half, ms/frame wall/cpu):");
            double sum = 0, sumCpu = 0;
            for (int i = 0; i < PassTimings.Count; i++)
            {
                var pass = (RenderPass)i;
                double ms = timings.MillisecondsPerFrame(pass), cpu = timings.CpuMillisecondsPerFrame(pass);
                sum += ms;
                sumCpu += cpu;
                line.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? " " : ", ")}{PassTimings.NameOf(pass)} {ms:0.00}/{cpu:0.00}");
            }
            line.Append(CultureInfo.InvariantCulture, $"; total {sum:0.00}/{sumCpu:0.00}");
            Console.WriteLine(line.ToString());
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start-up: renderer ready {_host.RendererReadySeconds:0.00} s, first frame shown {_host.FirstFrameSeconds:0.00} s after the process started"));
        var gc = GC.GetGCMemoryInfo();
        var textures = RaylibWindowHost.TextureBytes;
        var (dropped, droppedBytes) = RaylibWindowHost.MeshArraysDropped;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"memory: peak RSS {PeakResidentMegabytes():0} MB, managed heap {gc.HeapSizeBytes / 1048576.0:0.0} MB (committed {gc.TotalCommittedBytes / 1048576.0:0.0} MB), images in the driver {(textures.Blocks + textures.Pixels) / 1048576.0:0.0} MB ({textures.Blocks / 1048576.0:0.0} MB of them block-compressed), {droppedBytes / 1048576.0:0.0} MB of arrays dropped by {dropped} meshes once uploaded"));
        if (_cpuFrom != null && _cpuTo != null && _framesTo > _framesFrom)
        {
            var (main, others) = _cpuTo.Since(_cpuFrom);
            int n = _framesTo - _framesFrom;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"cpu (second half): main thread {main * 1000 / n:0.00} ms/frame, other threads {others * 1000 / n:0.00} ms/frame"));
        }
    }
}

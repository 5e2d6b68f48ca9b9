using Vantor.Engine;

namespace Vantor.Tests.Agents;

/// <summary>A bare engine runtime on the headless host (no game), with the log captured.</summary>
internal sealed class EngineWorld : IDisposable
{
    public EngineWorld(int seed = 1)
    {
        Clock = new VirtualWallClock(new DateTime(2026, 1, 1, 12, 0, 0));
        Logs = new CaptureLogSink();
        var logger = new Logger();
        logger.AddSink(Logs);
        Runtime = new Runtime(Clock, new MemoryKeyValueStore(), seed, logger);
        Host = new HeadlessHost(Runtime, Clock);
    }

    public VirtualWallClock Clock { get; }
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public CaptureLogSink Logs { get; }

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Bytes allocated on this thread while <paramref name="body"/> runs, once warm (the least of a few readings).</summary>
    public static long Allocated(Action body) => Vantor.Tests.Support.Allocations.Least(body);

    public void Dispose() => Runtime.Dispose();
}

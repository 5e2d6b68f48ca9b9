using Vantor.Engine;

namespace Vantor;

/// <summary>How to start a headless game.</summary>
public sealed class HeadlessGameOptions
{
    public int Seed { get; set; }
    /// <summary>The store to play on; a fresh memory store when null.</summary>
    public IKeyValueStore? Store { get; set; }
    /// <summary>Where the virtual wall clock starts.</summary>
    public DateTime StartTime { get; set; } = new(2026, 1, 5, 10, 0, 0, DateTimeKind.Local);
    public string? DataDirectory { get; set; }
    public string? AssetsDirectory { get; set; }
    /// <summary>Extra log sinks (the console, a log file); lines are always captured as well.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; set; } = Array.Empty<ILogSink>();
    /// <summary>Runs on the new runtime before the game boots (fill the store, register services, assets).</summary>
    public Action<Runtime>? BeforeBoot { get; set; }
    /// <summary>Scene content added after the authored scene (built before the start-up, active after it).</summary>
    public IReadOnlyList<Action<Transform>>? SceneBuilders { get; set; }
}

/// <summary>
/// The game on the headless host: virtual clock, fixed 1/60 s frames, scripted input, captured log.
/// Used by the tests, the autoplay bots and the executable's --headless mode.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private bool _disposed;

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public VirtualWallClock Clock { get; }
    public ScriptedInput Input { get; } = new();
    public CaptureLogSink Logs { get; } = new();
    public GameEntry Entry { get; }

    private HeadlessGame(HeadlessGameOptions o)
    {
        Clock = new VirtualWallClock(o.StartTime);
        var logger = new Logger();
        logger.AddSink(Logs);
        foreach (var sink in o.LogSinks) logger.AddSink(sink);
        Runtime = new Runtime(Clock, o.Store ?? new MemoryKeyValueStore(), o.Seed, logger)
        {
            DataDirectory = o.DataDirectory,
            AssetsDirectory = o.AssetsDirectory ?? DefaultAssetsDirectory,
        };
        Host = new HeadlessHost(Runtime, Clock, Input);
        try
        {
            o.BeforeBoot?.Invoke(Runtime);
            Entry = GameBoot.Start(Runtime, o.SceneBuilders);
        }
        catch
        {
            Runtime.Dispose();
            GameEntry.ResetForNewRun();
            throw;
        }
    }

    /// <summary>The read-only data folder beside the executable.</summary>
    public static string DefaultAssetsDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static HeadlessGame Start(HeadlessGameOptions? options = null) => new(options ?? new HeadlessGameOptions());

    public static HeadlessGame Start(int seed, IKeyValueStore? store = null)
        => new(new HeadlessGameOptions { Seed = seed, Store = store });

    public IKeyValueStore Store => Runtime.Store;
    public int Frame => Runtime.Clock.FrameCount;

    public void RunFrames(int frames) => Host.RunFrames(frames);

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        int limit = (int)Math.Round(maxSeconds / HeadlessHost.FrameDelta);
        for (int i = 0; i < limit; i++)
        {
            Runtime.MakeCurrent();
            if (condition()) return true;
            Host.Step();
        }
        Runtime.MakeCurrent();
        return condition();
    }

    /// <summary>The application pause (a window losing focus or being minimised).</summary>
    public void Pause()
    {
        Runtime.MakeCurrent();
        Runtime.SetPaused(true);
    }

    /// <summary>Back from the pause.</summary>
    public void Resume()
    {
        Runtime.MakeCurrent();
        Runtime.SetPaused(false);
    }

    /// <summary>The player leaves for <paramref name="away"/>: paused, the wall clock moves on, resumed.</summary>
    public void AwayFor(TimeSpan away)
    {
        Pause();
        Clock.Set(Clock.Now + away);
        Resume();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        GameBoot.Stop(Runtime);
    }
}

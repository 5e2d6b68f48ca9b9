/*
 * Gives tests a bare runtime with a virtual clock, and a scratch directory for real files. Runtime
 * and host share one clock, so running frames needs no real waiting. Both types clean up in
 * Dispose, so hold them in a using.
 */
using Vantor.Engine;

namespace Vantor.Tests.Support;

/// <summary>A bare engine runtime on the headless host (no game), with its log captured.</summary>
public sealed class EngineRun : IDisposable
{
    public VirtualWallClock Clock { get; } = new(new DateTime(2026, 1, 5, 10, 0, 0));
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public CaptureLogSink Logs { get; } = new();
    public ScriptedInput Input { get; } = new();

    public EngineRun(IKeyValueStore? store = null, int seed = 0)
    {
        var logger = new Logger();
        // Attached before the runtime is built, so messages from its constructor are captured too.
        logger.AddSink(Logs);
        Runtime = new Runtime(Clock, store ?? new MemoryKeyValueStore(), seed, logger);
        Host = new HeadlessHost(Runtime, Clock, Input);
    }

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose() => Runtime.Dispose();
}

/// <summary>A temporary directory removed at the end of the test.</summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bb-test-" + Guid.NewGuid().ToString("N"));
    public TempDir() { Directory.CreateDirectory(Path); }
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        // Pooled connections keep the database file open, which can block the deletion. This
        // empties the pools of the whole process.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

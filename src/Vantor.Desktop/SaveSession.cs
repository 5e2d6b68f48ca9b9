using Vantor.Engine;

namespace Vantor.Desktop;

/// <summary>
/// The data directory of one run of the game: the lock that keeps a second game off it, the save opened
/// in it, the optional trace of every commit (--trace-saves, read by the durability harness), and the
/// last flush that decides whether the run ends saved.
/// </summary>
internal sealed class SaveSession : IDisposable
{
    /// <summary>How long the last flush keeps trying before the run ends unsaved.</summary>
    public static readonly TimeSpan ExitPatience = TimeSpan.FromSeconds(2);

    /// <summary>Exit code of a second game started on a data directory that is in use.</summary>
    public const int BusyExitCode = 2;

    private readonly DataDirectoryLock _lock;

    public string DataDirectory { get; }

    private SaveSession(string dataDirectory, DataDirectoryLock held)
    {
        DataDirectory = dataDirectory;
        _lock = held;
    }

    /// <summary>
    /// Takes the data directory for this run (before anything, the log included, is written there).
    /// Throws <see cref="DataDirectoryBusyException"/> when another game plays on it.
    /// </summary>
    public static SaveSession Claim(string dataDirectory) => new(dataDirectory, DataDirectoryLock.Acquire(dataDirectory));

    /// <summary>Opens the save on <paramref name="runtime"/>'s clock and log; with <paramref name="trace"/> every commit is printed.</summary>
    public SqliteKeyValueStore OpenStore(Runtime runtime, bool trace)
    {
        var store = SqliteKeyValueStore.Open(DataDirectory, runtime.Clock.Wall);
        if (trace) Trace(store, runtime);
        return store;
    }

    /// <summary>
    /// Lines for the durability harness, on standard output: the state loaded, and around each commit
    /// the frame, a digest of the whole store and the money. A commit that printed its begin line but not
    /// its done line may or may not have reached the file.
    /// </summary>
    private static void Trace(SqliteKeyValueStore store, Runtime runtime)
    {
        var stdout = Console.Out;
        stdout.WriteLine($"save-loaded keys={store.Keys.Count} digest={store.ContentDigest():x16} money={MoneyOf(store)}");
        store.Committing += () => stdout.WriteLine($"save-begin frame={runtime.Clock.FrameCount} digest={store.ContentDigest():x16} money={MoneyOf(store)}");
        store.Committed += () => stdout.WriteLine($"save-done frame={runtime.Clock.FrameCount}");
    }

    private static string MoneyOf(IKeyValueStore store)
        => store.TryGetString(UserData.Money, out var money) ? money : "-";

    /// <summary>
    /// The last flush of the run (after the quit hooks). 0 when everything is saved; otherwise says what
    /// was lost and returns 1.
    /// </summary>
    public int Finish(IKeyValueStore store)
    {
        if (store.FlushBeforeExit(ExitPatience)) return 0;
        string why = store.WriteHealth.LastError ?? "unknown error";
        Console.Error.WriteLine($"belt-bistro: the last changes could not be saved to {Path.Combine(DataDirectory, SqliteKeyValueStore.FileName)} ({why}); "
            + "the progress of this run since the last successful save is lost. Check that the file and its directory are writable and the disk is not full.");
        return 1;
    }

    /// <summary>The message and exit code of a second game on a busy data directory.</summary>
    public static int Busy(DataDirectoryBusyException e)
    {
        Console.Error.WriteLine($"belt-bistro: {e.Message}");
        return BusyExitCode;
    }

    public void Dispose() => _lock.Dispose();

}

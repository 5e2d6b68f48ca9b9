namespace Vantor.Engine;

/// <summary>
/// One game per data directory: an exclusive operating-system lock on a file in it, held for as long as
/// the game runs. The lock belongs to the open file, so it goes away with the process however that ends
/// (a killed game leaves no stale lock behind).
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream _file;

    public string Directory { get; }

    private DataDirectoryLock(string directory, FileStream file)
    {
        Directory = directory;
        _file = file;
    }

    /// <summary>
    /// Takes the lock of <paramref name="directory"/> (created if missing). Throws
    /// <see cref="DataDirectoryBusyException"/> when another game holds it, and
    /// <see cref="StoreUnavailableException"/> when the directory cannot be used at all.
    /// </summary>
    public static DataDirectoryLock Acquire(string directory)
    {
        try { System.IO.Directory.CreateDirectory(directory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new StoreUnavailableException($"cannot create the data directory {directory}: {e.Message}", e);
        }
        string path = Path.Combine(directory, FileName);
        try
        {
            // FileShare.None is an exclusive lock: flock on Unix, a sharing lock on Windows.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataDirectoryLock(directory, file);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataDirectoryBusyException(directory, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException($"cannot use the data directory {directory}: {e.Message}", e);
        }
    }

    /// <summary>EWOULDBLOCK from flock (Unix), or a sharing or lock violation (Windows).</summary>
    private static bool IsHeldElsewhere(IOException e)
        => e.HResult == 11 || e.HResult == 35 || (e.HResult & 0xFFFF) is 32 or 33;

    public void Dispose() => _file.Dispose();
}

/// <summary>Another game is running on the same data directory.</summary>
public sealed class DataDirectoryBusyException : Exception
{
    public string Directory { get; }

    public DataDirectoryBusyException(string directory, Exception? inner = null)
        : base($"another game is already running on the data directory {directory}: close it first, or give this one another data directory", inner)
    {
        Directory = directory;
    }
}

namespace Vantor.Desktop;

/// <summary>
/// CPU time of this process's threads, split into the main thread (game, draw calls, and a software
/// OpenGL driver's vertex work) and all the others (a software driver's rasteriser threads), read from
/// /proc on Linux. The benchmark reports it because wall-clock frame rates swing with whatever else
/// the machine is doing, while CPU per frame does not.
/// </summary>
public sealed class ThreadCpuTime
{
    private readonly Dictionary<int, double> _seconds = new();

    public static bool Available => Directory.Exists("/proc/self/task");

    public static ThreadCpuTime Now()
    {
        var t = new ThreadCpuTime();
        if (!Available) return t;
        foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
            if (int.TryParse(Path.GetFileName(dir), out int tid))
                t._seconds[tid] = ReadRunSeconds(Path.Combine(dir, "schedstat"));
        return t;
    }

    /// <summary>
    /// CPU seconds used since <paramref name="earlier"/> by the main thread and by the others (threads
    /// started since count whole; threads that ended since are missing).
    /// </summary>
    public (double Main, double Others) Since(ThreadCpuTime earlier)
    {
        int self = Environment.ProcessId;
        double main = 0, others = 0;
        foreach (var (tid, s) in _seconds)
        {
            double used = s - earlier._seconds.GetValueOrDefault(tid);
            if (tid == self) main += used; else others += used;
        }
        return (main, others);
    }

    /// <summary>The first field of a schedstat line: nanoseconds spent running. 0 when unreadable.</summary>
    internal static double ReadRunSeconds(string path)
    {
        try { return ParseRunSeconds(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
    }

    internal static double ParseRunSeconds(string schedstat)
    {
        var span = schedstat.AsSpan().Trim();
        int space = span.IndexOf(' ');
        if (space > 0) span = span[..space];
        return long.TryParse(span, out long ns) && ns >= 0 ? ns / 1e9 : 0;
    }
}

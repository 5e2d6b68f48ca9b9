namespace Vantor.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Message, int Frame);

public interface ILogSink
{
    void Write(in LogLine line);
}

/// <summary>
/// The three-level log. Messages are kept exactly as given (rich-text colour tags included) and go to
/// every sink: the console, the log file in the data directory, and captures in tests.
/// </summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = new();
    private int _errors, _warnings;

    public int ErrorCount => _errors;
    public int WarningCount => _warnings;
    public Func<int>? FrameSource { get; set; }

    public void AddSink(ILogSink sink) { lock (_sinks) _sinks.Add(sink); }
    public void RemoveSink(ILogSink sink) { lock (_sinks) _sinks.Remove(sink); }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) _errors++;
        else if (level == LogLevel.Warning) _warnings++;
        var line = new LogLine(level, message, FrameSource?.Invoke() ?? 0);
        lock (_sinks)
        {
            for (int i = 0; i < _sinks.Count; i++)
            {
                try { _sinks[i].Write(line); } catch { /* a broken sink must not break the game */ }
            }
        }
    }
}

/// <summary>Static log facade over the current runtime's logger (falls back to the console).</summary>
public static class Log
{
    private static readonly Logger Fallback = CreateFallback();

    private static Logger CreateFallback()
    {
        var l = new Logger();
        l.AddSink(new ConsoleLogSink());
        return l;
    }

    private static Logger Current => Runtime.CurrentOrNull?.Logger ?? Fallback;

    public static void Info(string message) => Current.Write(LogLevel.Info, message);
    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);
    public static void Error(string message) => Current.Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context)
        => Current.Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}

public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinLevel { get; set; } = LogLevel.Info;

    public void Write(in LogLine line)
    {
        if (line.Level < MinLevel) return;
        var w = line.Level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine($"[{Tag(line.Level)}] {line.Message}");
    }

    internal static string Tag(LogLevel l) => l switch { LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error" };
}

/// <summary>Appends to a log file; the file is truncated at start so it holds the last run.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        FilePath = path;
    }

    public string FilePath { get; }

    public void Write(in LogLine line)
        => _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{ConsoleLogSink.Tag(line.Level)}] f{line.Frame} {line.Message}");

    public void Dispose() => _writer.Dispose();
}

/// <summary>Keeps lines in memory so tests can assert what was written.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogLine> _lines = new();
    public IReadOnlyList<LogLine> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public void Write(in LogLine line) { lock (_lines) _lines.Add(line); }
    public void Clear() { lock (_lines) _lines.Clear(); }

    public bool Contains(LogLevel level, string text)
    {
        lock (_lines) return _lines.Exists(l => l.Level == level && l.Message.Contains(text, StringComparison.Ordinal));
    }

    public IEnumerable<LogLine> Of(LogLevel level) => Lines.Where(l => l.Level == level);
}

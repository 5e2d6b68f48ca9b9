using System.Text;
using System.Text.Json;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The local analytics sink: one JSON line per tracked event in "analytics.jsonl" in the data directory,
/// {"event": name, "params": {…}, "time": wall time (ISO 8601, the host's clock)}. Runs without a data
/// directory keep the lines in memory only. A file that cannot be written is reported once and then left
/// alone; the game never stops for analytics.
/// </summary>
public sealed class AnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    /// <summary>How many recent lines are kept in memory (tests and the debug console read them).</summary>
    public const int KeepLines = 64;

    private readonly string? _path;
    private readonly Queue<string> _recent = new();
    private bool _failed;

    public AnalyticsSink(string? dataDirectory)
    {
        _path = string.IsNullOrEmpty(dataDirectory) ? null : Path.Combine(dataDirectory, FileName);
    }

    /// <summary>The sink of the running game.</summary>
    public static AnalyticsSink Current
    {
        get
        {
            var rt = Runtime.Current;
            return rt.Services.GetOrAdd(() => new AnalyticsSink(rt.DataDirectory));
        }
    }

    /// <summary>The file the lines go to, or null for a memory-only run.</summary>
    public string? FilePath => _path;

    /// <summary>The last lines written, oldest first.</summary>
    public IReadOnlyCollection<string> Recent => _recent;

    public int Count { get; private set; }

    public void Track(string eventName, IReadOnlyDictionary<string, object>? param)
    {
        string line = Line(eventName, param, Time.WallNow);
        Count++;
        _recent.Enqueue(line);
        while (_recent.Count > KeepLines) _recent.Dequeue();
        if (_path == null || _failed) return;
        try
        {
            File.AppendAllText(_path, line + "\n", Utf8NoBom);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Warning("埋点文件写入失败,之后的埋点只保留在内存中:" + e.Message);
        }
    }

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>The JSON line of one event (parameter values as JSON numbers, booleans or strings).</summary>
    public static string Line(string eventName, IReadOnlyDictionary<string, object>? param, DateTime wallTime)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("event", eventName);
            w.WriteStartObject("params");
            if (param != null)
            {
                foreach (var kv in param)
                {
                    switch (kv.Value)
                    {
                        case bool b: w.WriteBoolean(kv.Key, b); break;
                        case int i: w.WriteNumber(kv.Key, i); break;
                        case long l: w.WriteNumber(kv.Key, l); break;
                        case double d when double.IsFinite(d): w.WriteNumber(kv.Key, d); break;
                        case float f when float.IsFinite(f): w.WriteNumber(kv.Key, f); break;
                        case null: w.WriteNull(kv.Key); break;
                        default: w.WriteString(kv.Key, Convert.ToString(kv.Value, System.Globalization.CultureInfo.InvariantCulture)); break;
                    }
                }
            }
            w.WriteEndObject();
            w.WriteString("time", wallTime.ToString("yyyy-MM-ddTHH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}

using System.Text.Json;
using Vantor.Engine;

namespace Vantor;

/// <summary>Adds its figures to the run report (frame costs, and the game's own once it has some).</summary>
public interface IReportSection
{
    void AddTo(RunReport report, in RunReportContext context);
}

/// <summary>What a section may look at when the run has ended.</summary>
public readonly record struct RunReportContext(Runtime Runtime, HostRunResult Result, FrameStats? Stats);

/// <summary>
/// The JSON summary of one run (--report FILE): a flat object of figures, in the order the sections
/// add them. Later systems add a section to <see cref="Sections"/>.
/// </summary>
public sealed class RunReport
{
    private readonly List<KeyValuePair<string, object>> _fields = new();

    /// <summary>Every section of the report, in order.</summary>
    public static readonly IReadOnlyList<IReportSection> Sections = new IReportSection[]
    {
        new FrameReportSection(),
        new RestaurantReportSection(),
        new PanelsReportSection(),
        new TipsReportSection(),
        new MonkeyReportSection(),
        new PlayerBotReportSection(),
    };

    public IReadOnlyList<KeyValuePair<string, object>> Fields => _fields;

    public RunReport Add(string key, double value) => Put(key, value);
    public RunReport Add(string key, long value) => Put(key, value);
    public RunReport Add(string key, string value) => Put(key, value);
    public RunReport Add(string key, bool value) => Put(key, value);
    /// <summary>A nested object of whole numbers by name (e.g. objects made per pool).</summary>
    public RunReport Add(string key, IReadOnlyDictionary<string, long> values) => Put(key, values);

    /// <summary>A list of small objects (e.g. the rules a monkey run broke, each with its frame).</summary>
    public RunReport Add(string key, IReadOnlyList<IReadOnlyDictionary<string, object>> rows) => Put(key, rows);

    private RunReport Put(string key, object value)
    {
        int i = _fields.FindIndex(f => f.Key == key);
        if (i >= 0) _fields[i] = new(key, value);
        else _fields.Add(new(key, value));
        return this;
    }

    public object? this[string key] => _fields.Find(f => f.Key == key).Value;

    public static RunReport Build(in RunReportContext context)
    {
        var r = new RunReport();
        foreach (var s in Sections) s.AddTo(r, context);
        return r;
    }

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in _fields)
            {
                switch (value)
                {
                    case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
                    case double d: w.WriteString(key, d.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
                    case long l: w.WriteNumber(key, l); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    case IReadOnlyDictionary<string, long> map:
                        w.WriteStartObject(key);
                        foreach (var (k, v) in map) w.WriteNumber(k, v);
                        w.WriteEndObject();
                        break;
                    case IReadOnlyList<IReadOnlyDictionary<string, object>> rows:
                        w.WriteStartArray(key);
                        foreach (var row in rows)
                        {
                            w.WriteStartObject();
                            foreach (var (k, v) in row)
                            {
                                if (v is long n) w.WriteNumber(k, n);
                                else if (v is double x && double.IsFinite(x)) w.WriteNumber(k, x);
                                else w.WriteString(k, Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture));
                            }
                            w.WriteEndObject();
                        }
                        w.WriteEndArray();
                        break;
                    default: w.WriteString(key, value.ToString()); break;
                }
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    public void WriteTo(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, ToJson());
    }
}

/// <summary>The host's figures: simulated and wall time, frame cost, allocations in the second half.</summary>
public sealed class FrameReportSection : IReportSection
{
    public void AddTo(RunReport report, in RunReportContext c)
    {
        report.Add("version", AppVersion.Text)
              .Add("sim_seconds", Math.Round(c.Result.SimSeconds, 4))
              .Add("frames", (long)c.Result.Frames)
              .Add("wall_seconds", Math.Round(c.Result.WallSeconds, 4))
              .Add("update_ms_mean", Math.Round(c.Stats?.Mean ?? 0, 5))
              .Add("update_ms_p99", Math.Round(c.Stats?.Percentile(99) ?? 0, 5))
              .Add("alloc_bytes_per_frame", Math.Round(c.Stats?.AllocBytesPerFrame ?? 0, 3))
              .Add("exit_reason", c.Result.ExitReason)
              .Add("seed", (long)c.Runtime.Random.InitialSeed);
    }
}

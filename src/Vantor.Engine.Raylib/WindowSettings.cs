using System.Text.Json;

namespace Vantor.Engine.RaylibHost;

/// <summary>
/// The window's remembered size, position and full-screen state, kept in <c>window.json</c> in the
/// application's configuration directory (<c>$XDG_CONFIG_HOME/</c>name, by default <c>~/.config/</c>name),
/// apart from the game's save so that wiping the save never forgets the window.
/// </summary>
public sealed record WindowSettings
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 360;
    public const int MinHeight = 640;
    /// <summary>Larger than any screen we expect; a bigger number in the file is a broken file.</summary>
    public const int MaxDimension = 16384;
    public const string FileName = "window.json";

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>Top-left corner on the desktop; null = let the system place it.</summary>
    public int? X { get; init; }
    public int? Y { get; init; }
    public bool Fullscreen { get; init; }

    public static WindowSettings Default => new();

    /// <summary>The configuration directory of the application named <paramref name="appFolder"/>.</summary>
    public static string ConfigDirectory(string appFolder)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(root, appFolder);
    }

    public static string DefaultPath(string appFolder) => Path.Combine(ConfigDirectory(appFolder), FileName);

    /// <summary>
    /// Reads settings from JSON text. Anything unreadable falls back to the default: a broken file
    /// as a whole, or a single field that is missing, of the wrong type or out of range.
    /// </summary>
    public static WindowSettings Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return Default;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Default;
            int w = Int(root, "width") is int wi && wi >= MinWidth && wi <= MaxDimension ? wi : DefaultWidth;
            int h = Int(root, "height") is int hi && hi >= MinHeight && hi <= MaxDimension ? hi : DefaultHeight;
            int? x = Int(root, "x"), y = Int(root, "y");
            if (x is null || y is null || Math.Abs(x.Value) > MaxDimension * 4 || Math.Abs(y.Value) > MaxDimension * 4) x = y = null;
            bool full = root.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True;
            return new WindowSettings { Width = w, Height = h, X = x, Y = y, Fullscreen = full };
        }
        catch (JsonException)
        {
            return Default;
        }
    }

    private static int? Int(JsonElement root, string name)
        => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : null;

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            if (X is int x && Y is int y)
            {
                w.WriteNumber("x", x);
                w.WriteNumber("y", y);
            }
            w.WriteBoolean("fullscreen", Fullscreen);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Reads the file; a missing or unreadable one gives the defaults.</summary>
    public static WindowSettings Load(string path)
    {
        try
        {
            return File.Exists(path) ? Parse(File.ReadAllText(path)) : Default;
        }
        catch (IOException) { return Default; }
        catch (UnauthorizedAccessException) { return Default; }
    }

    /// <summary>Writes the file through a temporary one, so a crash mid-write leaves the old file whole.</summary>
    public void Save(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, ToJson());
        File.Move(tmp, path, overwrite: true);
    }
}

using System.Text;
using System.Text.Json;

namespace Vantor.Engine;

/// <summary>
/// Where each value of a JSON text starts (1-based line), by JSON path ("$", "$[3]", "$[3].Price[0]",
/// "$.root.children[1].child"), so a message about a file that parsed but says something wrong can
/// point at its line. A text that breaks off keeps the positions found before the break.
/// </summary>
public sealed class JsonPositions
{
    private readonly Dictionary<string, int> _lines = new(StringComparer.Ordinal);

    private JsonPositions() { }

    public static JsonPositions Index(string text)
    {
        var index = new JsonPositions();
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        var newlines = new List<long>();
        for (int i = 0; i < bytes.Length; i++) if (bytes[i] == (byte)'\n') newlines.Add(i);
        int LineAt(long offset)
        {
            int pos = newlines.BinarySearch(offset);
            return (pos < 0 ? ~pos : pos) + 1;
        }

        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // One frame per open container: its path, and for an array the index of the next element.
        var paths = new List<string>();
        var nextIndex = new List<int>();
        string? pendingName = null;
        try
        {
            while (reader.Read())
            {
                var token = reader.TokenType;
                if (token == JsonTokenType.PropertyName)
                {
                    string parent = paths[^1];
                    pendingName = parent + "." + reader.GetString();
                    index._lines.TryAdd(pendingName, LineAt(reader.TokenStartIndex));
                    continue;
                }
                if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    paths.RemoveAt(paths.Count - 1);
                    nextIndex.RemoveAt(nextIndex.Count - 1);
                    continue;
                }
                // A value: where does it sit?
                string path;
                if (paths.Count == 0) path = "$";
                else if (pendingName != null) path = pendingName;
                else
                {
                    int i = nextIndex[^1]++;
                    path = $"{paths[^1]}[{i}]";
                }
                pendingName = null;
                index._lines.TryAdd(path, LineAt(reader.TokenStartIndex));
                if (token is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    paths.Add(path);
                    nextIndex.Add(0);
                }
            }
        }
        catch (JsonException)
        {
            // A malformed text is reported by whoever parses it; the lines found so far still serve.
        }
        return index;
    }

    /// <summary>True when the text has a value at <paramref name="path"/>.</summary>
    public bool Has(string path) => _lines.ContainsKey(path);

    /// <summary>The line of <paramref name="path"/>, or of the nearest enclosing value that was found (1 at worst).</summary>
    public int LineOf(string path)
    {
        string p = path;
        while (true)
        {
            if (_lines.TryGetValue(p, out int line)) return line;
            int cut = Math.Max(p.LastIndexOf('.'), p.LastIndexOf('['));
            if (cut <= 0) return 1;
            p = p[..cut];
        }
    }
}

using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantor;

/// <summary>
/// A data table that is missing, malformed or breaks an invariant the game relies on. The message
/// names the file, the line and the JSON path, so the one line printed at start-up is enough to fix it.
/// </summary>
public sealed class GameDataException : Exception
{
    public GameDataException(string file, int line, string jsonPath, string reason)
        : base($"data table {file}, line {line}, {jsonPath}: {reason}")
    {
        File = file;
        Line = line;
        JsonPath = jsonPath;
        Reason = reason;
    }

    public string File { get; }
    public int Line { get; }
    public string JsonPath { get; }
    public string Reason { get; }
}

/// <summary>Reads the JSON tables: arrays of records whose public fields are matched by member name.</summary>
public static class TableReader
{
    /// <summary>
    /// Strict on purpose: the tables ship with the game, so an unknown member (a typo), a null where a
    /// value belongs or a trailing comma is a mistake to report, not to guess around.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
    };

    /// <summary>Reads and parses the table <paramref name="file"/> of the data folder; a missing file is a data error too.</summary>
    public static List<T> LoadTable<T>(string file, out string text)
    {
        try
        {
            text = Util.ReadFromStreamAssets(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(file, 0, "$", e is FileNotFoundException or DirectoryNotFoundException
                ? $"the file is missing ({Util.GetStreamAssetsPath(file)})"
                : $"the file cannot be read: {e.Message}");
        }
        return ReadList<T>(file, text);
    }

    /// <summary>Parses <paramref name="text"/> (the content of <paramref name="file"/>) as a list of records.</summary>
    public static List<T> ReadList<T>(string file, string text)
    {
        List<T?>? list;
        try
        {
            list = JsonSerializer.Deserialize<List<T?>>(text, Options);
        }
        catch (JsonException e)
        {
            throw new GameDataException(file, (int)(e.LineNumber ?? 0) + 1, e.Path ?? "$", Describe(e));
        }
        if (list == null) throw new GameDataException(file, 1, "$", "expected an array of records, found null");
        var result = new List<T>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r == null)
            {
                var lines = JsonLines.Index(text);
                throw new GameDataException(file, lines.LineOf($"$[{i}]"), $"$[{i}]", "a record is null");
            }
            result.Add(r);
        }
        return result;
    }

    /// <summary>Parses <paramref name="text"/> as one object of <paramref name="type"/>.</summary>
    public static object? ReadObject(string text, Type type) => JsonSerializer.Deserialize(text, type, Options);

    /// <summary>The serializer's reason without the position it appends (the exception carries that).</summary>
    private static string Describe(JsonException e)
    {
        string m = e.Message;
        int cut = m.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut > 0) m = m[..cut];
        return m.Trim();
    }
}

/// <summary>
/// Where each record and each record member of a table starts (1-based lines), for error messages
/// about tables that parsed but break an invariant.
/// </summary>
public sealed class JsonLines
{
    private readonly Dictionary<string, int> _lines = new(StringComparer.Ordinal);

    private JsonLines() { }

    public static JsonLines Index(string text)
    {
        var index = new JsonLines();
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        var newlines = new List<long>();
        for (int i = 0; i < bytes.Length; i++) if (bytes[i] == (byte)'\n') newlines.Add(i);
        int LineAt(long offset)
        {
            int pos = newlines.BinarySearch(offset);
            return (pos < 0 ? ~pos : pos) + 1;
        }

        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        int record = -1;
        try
        {
            while (reader.Read())
            {
                if (reader.CurrentDepth == 1 && reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray
                    or JsonTokenType.String or JsonTokenType.Number or JsonTokenType.Null or JsonTokenType.True or JsonTokenType.False)
                {
                    record++;
                    index._lines[$"$[{record}]"] = LineAt(reader.TokenStartIndex);
                }
                else if (reader.CurrentDepth == 2 && reader.TokenType == JsonTokenType.PropertyName && record >= 0)
                {
                    index._lines[$"$[{record}].{reader.GetString()}"] = LineAt(reader.TokenStartIndex);
                }
            }
        }
        catch (JsonException)
        {
            // A malformed table is reported by the reader itself; the lines found so far still serve.
        }
        return index;
    }

    /// <summary>The line of <paramref name="path"/>, or of the nearest enclosing member or record.</summary>
    public int LineOf(string path)
    {
        string p = path;
        while (true)
        {
            if (_lines.TryGetValue(p, out int line)) return line;
            int cut = Math.Max(p.LastIndexOf('.'), p.LastIndexOf('['));
            if (cut <= 1) return 1;
            p = p[..cut];
        }
    }
}

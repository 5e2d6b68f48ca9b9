using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// A content file (data table, config, behaviour tree, font list) that is missing, malformed or breaks
/// an invariant the game relies on. The message names the file, the line and the JSON path where there
/// is one, so the single line printed at start-up is enough to find and fix it.
/// </summary>
public sealed class GameDataException : Exception
{
    /// <param name="line">1-based line; 0 when the fault has no position (a missing or unreadable file).</param>
    public GameDataException(string file, int line, string jsonPath, string reason)
        : base(line > 0 ? $"{file}, line {line}, {jsonPath}: {reason}" : $"{file}: {reason}")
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

    /// <summary>The fault for a file of the data folder that cannot be read at all.</summary>
    public static GameDataException Unreadable(string file, Exception e) => new(file, 0, "$",
        e is FileNotFoundException or DirectoryNotFoundException
            ? $"the file is missing (looked for {Util.GetStreamAssetsPath(file)}); reinstall the game or restore the file"
            : e is UnauthorizedAccessException
                ? $"the file cannot be read: permission denied ({Util.GetStreamAssetsPath(file)})"
                : $"the file cannot be read ({Util.GetStreamAssetsPath(file)}): {e.Message}");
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
        text = ReadContent(file);
        return ReadList<T>(file, text);
    }

    /// <summary>The text of a file of the data folder; a missing or unreadable one is a <see cref="GameDataException"/>.</summary>
    public static string ReadContent(string file)
    {
        try
        {
            return Util.ReadFromStreamAssets(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw GameDataException.Unreadable(file, e);
        }
    }

    /// <summary>
    /// Parses <paramref name="text"/> (the content of <paramref name="file"/>) as a list of records. Every
    /// field of the record is a required column, and no two records share an ID.
    /// </summary>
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
        if (list == null) throw new GameDataException(file, 1, "$", $"expected an array of {RecordName(typeof(T))} records, found null");
        JsonPositions? lines = null;
        JsonPositions Lines() => lines ??= JsonPositions.Index(text);
        var result = new List<T>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r == null) throw new GameDataException(file, Lines().LineOf($"$[{i}]"), $"$[{i}]", "a record is null");
            result.Add(r);
        }
        CheckColumns(file, text, typeof(T), Lines);
        if (typeof(BaseData).IsAssignableFrom(typeof(T))) CheckUniqueIds(file, result.Cast<BaseData>(), Lines);
        return result;
    }

    /// <summary>Parses <paramref name="text"/> as one object of <paramref name="type"/>.</summary>
    public static object? ReadObject(string text, Type type) => JsonSerializer.Deserialize(text, type, Options);

    /// <summary>
    /// Every record must give every column: a forgotten one would silently read as 0 or "", which the
    /// economy cannot tell from a designed value. Lists of objects (<see cref="Item"/>) are checked inside.
    /// </summary>
    private static void CheckColumns(string file, string text, Type record, Func<JsonPositions> lines)
    {
        using var doc = JsonDocument.Parse(text);
        int i = 0;
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            CheckObject(file, row, record, $"$[{i}]", lines);
            i++;
        }
    }

    private static void CheckObject(string file, JsonElement obj, Type type, string path, Func<JsonPositions> lines)
    {
        if (obj.ValueKind != JsonValueKind.Object) return;
        foreach (var field in Columns(type))
        {
            if (!obj.TryGetProperty(field.Name, out var value))
                throw new GameDataException(file, lines().LineOf(path), path,
                    $"the column '{field.Name}' is missing (every {RecordName(type)} record needs it)");
            if (ElementOf(field.FieldType) is { } element && value.ValueKind == JsonValueKind.Array)
            {
                int j = 0;
                foreach (var item in value.EnumerateArray())
                {
                    CheckObject(file, item, element, $"{path}.{field.Name}[{j}]", lines);
                    j++;
                }
            }
        }
    }

    /// <summary>The public instance fields that make the columns of a record type.</summary>
    private static IEnumerable<FieldInfo> Columns(Type type)
        => type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken);

    /// <summary>The record type held by a list field, when it is a class with columns of its own.</summary>
    private static Type? ElementOf(Type t)
    {
        if (!t.IsGenericType || t.GetGenericTypeDefinition() != typeof(List<>)) return null;
        var e = t.GetGenericArguments()[0];
        return e.IsClass && e != typeof(string) && Columns(e).Any() ? e : null;
    }

    private static void CheckUniqueIds(string file, IEnumerable<BaseData> records, Func<JsonPositions> lines)
    {
        var first = new Dictionary<string, int>(StringComparer.Ordinal);
        int i = 0;
        foreach (var r in records)
        {
            if (first.TryGetValue(r.ID, out int earlier))
            {
                string path = $"$[{i}].ID";
                throw new GameDataException(file, lines().LineOf(path), path,
                    $"the ID '{r.ID}' is used twice (first at line {lines().LineOf($"$[{earlier}]")})");
            }
            first[r.ID] = i;
            i++;
        }
    }

    /// <summary>
    /// A record type as the tables name it: <c>BuildingData</c> is a "Building" record,
    /// <c>LocalizationData</c> a "Localization" one.
    /// </summary>
    public static string RecordName(Type t)
    {
        string n = t.Name;
        return n.EndsWith("Data", StringComparison.Ordinal) && n.Length > 4 ? n[..^4] : n;
    }

    private static readonly Regex ListType = new(@"System\.Collections\.Generic\.List`1\[\[?(\w+(?:\.\w+)*)(?:, [^\]]*)?\]?\]", RegexOptions.CultureInvariant);
    private static readonly Regex UnknownMember = new(@"The JSON property '(.+?)' could not be mapped to any \.NET member of (.+)\.$", RegexOptions.CultureInvariant);
    private static readonly Regex NamedType = new(@"'?\b(?:Vantor|System)\.(\w+(?:\.\w+)*)'?", RegexOptions.CultureInvariant);

    /// <summary>
    /// The serializer's reason in the table's words: no position (the exception carries that), no .NET
    /// type names ("could not be converted to System.Int32" reads "… to a whole number").
    /// </summary>
    internal static string Describe(JsonException e)
    {
        string m = e.Message;
        int cut = m.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut > 0) m = m[..cut];
        cut = m.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        if (cut > 0) m = m[..cut].TrimEnd(' ', '|');
        m = ListType.Replace(m, x => "a list of " + Plural(x.Groups[1].Value));
        m = NamedType.Replace(m, x => Singular(x.Groups[1].Value));
        m = m.Replace(" Consider updating its nullability annotation.", "", StringComparison.Ordinal);
        m = m.Replace("contained in type ", "of ", StringComparison.Ordinal);
        m = UnknownMember.Replace(m, "'$1' is not a column of $2.");
        return m.Trim();
    }

    private static string Singular(string typeName) => typeName switch
    {
        "Int32" or "Int64" or "Int16" => "a whole number",
        "Double" or "Single" or "Decimal" => "a number",
        "String" => "a text",
        "Boolean" => "true or false",
        _ => Article(RecordNameOf(typeName)) + " record",
    };

    private static string Plural(string typeName) => typeName switch
    {
        "System.Int32" or "System.Int64" or "System.Int16" => "whole numbers",
        "System.Double" or "System.Single" or "System.Decimal" => "numbers",
        "System.String" => "texts",
        "System.Boolean" => "true/false values",
        _ => RecordNameOf(typeName) + " records",
    };

    private static string Article(string word) => ("AEIOU".Contains(word[0]) ? "an " : "a ") + word;

    private static string RecordNameOf(string typeName)
    {
        string n = typeName[(typeName.LastIndexOf('.') + 1)..];
        return n.EndsWith("Data", StringComparison.Ordinal) && n.Length > 4 ? n[..^4] : n;
    }
}

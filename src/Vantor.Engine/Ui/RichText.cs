using System.Text;

namespace Vantor.Engine;

/// <summary>A coloured stretch of the plain text (UTF-16 indices into <see cref="RichTextResult.Plain"/>).</summary>
public readonly record struct ColorSpan(int Start, int Length, Color Color);

/// <summary>The text without its colour tags, and where the tags put colours.</summary>
public sealed class RichTextResult
{
    public string Plain { get; internal set; } = "";
    public List<ColorSpan> Spans { get; } = new();

    /// <summary>The colour at a plain-text index, or null where no tag applies.</summary>
    public Color? ColorAt(int index)
    {
        foreach (var s in Spans)
            if (index >= s.Start && index < s.Start + s.Length) return s.Color;
        return null;
    }
}

/// <summary>
/// Colour tags in text: <c>&lt;color=red&gt;…&lt;/color&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c> and
/// <c>&lt;color=#RRGGBBAA&gt;</c>, nested (a closing tag returns to the colour around it). A tag that
/// is not one of these — an unknown tag, a bad colour, a closing tag with nothing open — stays in the
/// text as written. A colour left open runs to the end.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Color.Hex("#FF0000"), ["green"] = Color.Hex("#008000"), ["blue"] = Color.Hex("#0000FF"),
        ["yellow"] = Color.Hex("#FFFF00"), ["white"] = Color.Hex("#FFFFFF"), ["black"] = Color.Hex("#000000"),
        ["orange"] = Color.Hex("#FFA500"), ["purple"] = Color.Hex("#800080"), ["cyan"] = Color.Hex("#00FFFF"),
        ["aqua"] = Color.Hex("#00FFFF"), ["magenta"] = Color.Hex("#FF00FF"), ["fuchsia"] = Color.Hex("#FF00FF"),
        ["grey"] = Color.Hex("#808080"), ["gray"] = Color.Hex("#808080"), ["lime"] = Color.Hex("#00FF00"),
        ["brown"] = Color.Hex("#A52A2A"), ["maroon"] = Color.Hex("#800000"), ["navy"] = Color.Hex("#000080"),
        ["olive"] = Color.Hex("#808000"), ["teal"] = Color.Hex("#008080"), ["silver"] = Color.Hex("#C0C0C0"),
        ["darkblue"] = Color.Hex("#0000A0"), ["lightblue"] = Color.Hex("#ADD8E6"),
    };

    /// <summary>Parses into a new result (for tests and one-off use).</summary>
    public static RichTextResult Parse(string text)
    {
        var r = new RichTextResult();
        Parse(text, r, new StringBuilder(text.Length), new List<Color>());
        return r;
    }

    /// <summary>Parses into reusable buffers.</summary>
    public static void Parse(string text, RichTextResult into, StringBuilder plain, List<Color> stack)
    {
        into.Spans.Clear();
        plain.Clear();
        stack.Clear();
        int spanStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                if (TryOpenTag(text, i, out int openEnd, out var color))
                {
                    CloseSpan(into, stack, ref spanStart, plain.Length);
                    stack.Add(color);
                    i = openEnd;
                    continue;
                }
                if (stack.Count > 0 && IsCloseTag(text, i))
                {
                    CloseSpan(into, stack, ref spanStart, plain.Length);
                    stack.RemoveAt(stack.Count - 1);
                    i += "</color>".Length;
                    continue;
                }
            }
            plain.Append(ch);
            i++;
        }
        CloseSpan(into, stack, ref spanStart, plain.Length);
        into.Plain = plain.ToString();
    }

    /// <summary>True when the text has no tag at all (the common case: skip parsing).</summary>
    public static bool MayHaveTags(string text) => text.Contains('<');

    private static void CloseSpan(RichTextResult into, List<Color> stack, ref int spanStart, int end)
    {
        if (stack.Count > 0 && end > spanStart) into.Spans.Add(new ColorSpan(spanStart, end - spanStart, stack[^1]));
        spanStart = end;
    }

    private static bool IsCloseTag(string s, int i)
        => string.Compare(s, i, "</color>", 0, 8, StringComparison.OrdinalIgnoreCase) == 0;

    private static bool TryOpenTag(string s, int i, out int end, out Color color)
    {
        end = i;
        color = Color.White;
        const string prefix = "<color=";
        if (string.Compare(s, i, prefix, 0, prefix.Length, StringComparison.OrdinalIgnoreCase) != 0) return false;
        int close = s.IndexOf('>', i + prefix.Length);
        if (close < 0) return false;
        var value = s.AsSpan(i + prefix.Length, close - i - prefix.Length).Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (!TryColor(value, out color)) return false;
        end = close + 1;
        return true;
    }

    /// <summary>A colour name or "#RRGGBB" / "#RRGGBBAA".</summary>
    public static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.White;
        if (value.Length == 0) return false;
        if (value[0] == '#')
        {
            if (value.Length != 7 && value.Length != 9) return false;
            foreach (var c in value[1..]) if (!char.IsAsciiHexDigit(c)) return false;
            return Color.TryParseHex(value.ToString(), out color);
        }
        var lookup = Named.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(value, out color);
    }
}

using System.Globalization;
using System.Numerics;

namespace Vantor.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// Breaks text into lines and places its glyphs, from font metrics alone (no graphics library), so the
/// same numbers drive layout headless and drawing in the window. Lines break after spaces, between
/// Chinese/Japanese characters (never before closing punctuation or after opening punctuation), between
/// Thai syllable parts (never before a combining mark or after a leading vowel), and inside a word only
/// when the word alone is wider than the line. Instances keep their lists between layouts.
/// </summary>
public sealed class TextLayout
{
    public struct Item
    {
        public int Codepoint;
        public FontFace Face;
        public bool Found;
        /// <summary>Advance in local units at the laid-out size.</summary>
        public float Advance;
        public int ColorIndex;
        public CharClass Class;
    }

    public struct Line
    {
        public int Start;
        public int End;
        public float Width;
    }

    public struct Placed
    {
        public FontFace Face;
        public int Codepoint;
        public Vector2 Pen;
        public int ColorIndex;
    }

    public enum CharClass : byte { Other, Space, Newline, Cjk, Thai, ThaiLeading, Combining, CloseP, OpenP }

    private readonly List<int> _codepoints = new(64);
    private readonly List<int> _colorIdx = new(64);

    public List<Item> Items { get; } = new(64);
    public List<Line> Lines { get; } = new(8);
    public List<Placed> Glyphs { get; } = new(64);
    /// <summary>Colours of the rich-text spans, by <see cref="Item.ColorIndex"/> (−1 = the text's own colour).</summary>
    public List<Color> Colors { get; } = new(4);

    /// <summary>Widest line, in local units.</summary>
    public float Width { get; private set; }
    /// <summary>Height of all lines (line height × line count).</summary>
    public float Height { get; private set; }
    public float LineHeight { get; private set; }
    public float Ascent { get; private set; }
    public float Descent { get; private set; }
    public float Size { get; private set; }
    /// <summary>Characters no face of the stack has (drawn as the missing-glyph box).</summary>
    public int MissingCount { get; private set; }

    /// <summary>Sets the characters and their colours (from parsed rich text, or plain text without colours).</summary>
    public void SetText(string plain, RichTextResult? rich)
    {
        _codepoints.Clear();
        _colorIdx.Clear();
        Colors.Clear();
        int span = 0;
        var spans = rich?.Spans;
        for (int i = 0; i < plain.Length;)
        {
            int cp;
            int len;
            if (char.IsHighSurrogate(plain[i]) && i + 1 < plain.Length && char.IsLowSurrogate(plain[i + 1]))
            {
                cp = char.ConvertToUtf32(plain[i], plain[i + 1]);
                len = 2;
            }
            else { cp = plain[i]; len = 1; }
            int ci = -1;
            if (spans != null)
            {
                while (span < spans.Count && spans[span].Start + spans[span].Length <= i) span++;
                if (span < spans.Count && spans[span].Start <= i)
                {
                    // One palette entry per span, in order.
                    while (Colors.Count <= span) Colors.Add(spans[Colors.Count].Color);
                    ci = span;
                }
            }
            if (cp != '\r')
            {
                _codepoints.Add(cp);
                _colorIdx.Add(ci);
            }
            i += len;
        }
    }

    /// <summary>
    /// Lays the text out at <paramref name="size"/> (em size in local units), wrapping at
    /// <paramref name="maxWidth"/> when <paramref name="wrap"/> is set.
    /// </summary>
    public void Layout(FontStack stack, float size, bool wrap, float maxWidth, float lineSpacing = 1f)
    {
        Size = size;
        var primary = stack.Primary;
        float k = size / primary.UnitsPerEm;
        Ascent = primary.Ascender * k;
        Descent = -primary.Descender * k;
        LineHeight = primary.LineHeightUnits * k * lineSpacing;
        Items.Clear();
        MissingCount = 0;
        for (int i = 0; i < _codepoints.Count; i++)
        {
            int cp = _codepoints[i];
            var cls = Classify(cp);
            FontFace face;
            int glyph;
            bool found;
            float adv;
            if (cls == CharClass.Newline) { face = primary; found = true; adv = 0; }
            else
            {
                face = stack.Resolve(cp, out glyph, out found);
                if (!found && !char.IsControl((char)Math.Min(cp, 0xFFFF))) MissingCount++;
                adv = face.Advance(glyph) * size / face.UnitsPerEm;
            }
            Items.Add(new Item { Codepoint = cp, Face = face, Found = found, Advance = adv, ColorIndex = _colorIdx[i], Class = cls });
        }
        BreakLines(wrap, maxWidth);
    }

    private void BreakLines(bool wrap, float maxWidth)
    {
        Lines.Clear();
        int start = 0;
        int lastBreak = -1;
        float width = 0;
        const float eps = 0.01f;
        for (int i = 0; i < Items.Count; i++)
        {
            var it = Items[i];
            if (it.Class == CharClass.Newline)
            {
                AddLine(start, i);
                start = i + 1;
                width = 0;
                lastBreak = -1;
                continue;
            }
            if (i > start && CanBreakBefore(i)) lastBreak = i;
            if (wrap && it.Class != CharClass.Space && i > start && width + it.Advance > maxWidth + eps)
            {
                if (lastBreak > start)
                {
                    AddLine(start, lastBreak);
                    start = lastBreak;
                    width = 0;
                    for (int j = start; j < i; j++) width += Items[j].Advance;
                }
                else
                {
                    // A word wider than the line: break inside it, keeping combining marks with their base.
                    int cut = i;
                    while (cut > start + 1 && Items[cut].Class == CharClass.Combining) cut--;
                    AddLine(start, cut);
                    start = cut;
                    width = 0;
                    for (int j = start; j < i; j++) width += Items[j].Advance;
                }
                lastBreak = -1;
            }
            width += it.Advance;
        }
        AddLine(start, Items.Count);
        float w = 0;
        foreach (var l in Lines) w = MathF.Max(w, l.Width);
        Width = w;
        Height = Lines.Count * LineHeight;
    }

    private void AddLine(int start, int end)
    {
        // Trailing spaces take no room when aligning.
        int visibleEnd = end;
        while (visibleEnd > start && Items[visibleEnd - 1].Class == CharClass.Space) visibleEnd--;
        float w = 0;
        for (int j = start; j < visibleEnd; j++) w += Items[j].Advance;
        Lines.Add(new Line { Start = start, End = end, Width = w });
    }

    private bool CanBreakBefore(int i)
    {
        var prev = Items[i - 1].Class;
        var cur = Items[i].Class;
        if (prev == CharClass.Space) return cur != CharClass.Space;
        if (cur is CharClass.Space or CharClass.Combining or CharClass.CloseP) return false;
        if (prev == CharClass.OpenP) return false;
        if (cur == CharClass.Cjk || prev == CharClass.Cjk) return true;
        if (prev == CharClass.ThaiLeading) return false;
        if (cur == CharClass.Thai || cur == CharClass.ThaiLeading)
            return prev is CharClass.Thai or CharClass.Combining && !IsThaiFollowing(Items[i].Codepoint);
        return false;
    }

    private static bool IsThaiFollowing(int cp) => cp is 0x0E30 or 0x0E32 or 0x0E33 or 0x0E45 or 0x0E46;

    /// <summary>Places the glyphs of every line inside a local rectangle.</summary>
    public void Place(UiRect rect, TextAnchor anchor)
    {
        Glyphs.Clear();
        int n = Lines.Count;
        if (n == 0) return;
        float block = (n - 1) * LineHeight + Ascent + Descent;
        int row = (int)anchor / 3, col = (int)anchor % 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + block * 0.5f,
            _ => rect.Y + block,
        };
        float baseline = top - Ascent;
        for (int li = 0; li < n; li++)
        {
            var line = Lines[li];
            float x = col switch
            {
                0 => rect.X,
                1 => rect.Center.X - line.Width * 0.5f,
                _ => rect.XMax - line.Width,
            };
            for (int j = line.Start; j < line.End; j++)
            {
                var it = Items[j];
                if (it.Class != CharClass.Space && it.Class != CharClass.Newline)
                    Glyphs.Add(new Placed { Face = it.Face, Codepoint = it.Found ? it.Codepoint : 0, Pen = new Vector2(x, baseline), ColorIndex = it.ColorIndex });
                x += it.Advance;
            }
            baseline -= LineHeight;
        }
    }

    public static CharClass Classify(int cp)
    {
        if (cp == '\n') return CharClass.Newline;
        if (cp is ' ' or '\t' or 0x3000 or 0x200B) return CharClass.Space;
        if (cp is >= 0x0E00 and <= 0x0E7F)
        {
            if (cp == 0x0E31 || cp is >= 0x0E34 and <= 0x0E3A || cp is >= 0x0E47 and <= 0x0E4E) return CharClass.Combining;
            if (cp is >= 0x0E40 and <= 0x0E44) return CharClass.ThaiLeading;
            return CharClass.Thai;
        }
        if (IsClosing(cp)) return CharClass.CloseP;
        if (IsOpening(cp)) return CharClass.OpenP;
        if (cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF)
            return CharClass.Cjk;
        if (cp < 0x10000 && CharUnicodeInfo.GetUnicodeCategory((char)cp) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark)
            return CharClass.Combining;
        return CharClass.Other;
    }

    private static bool IsClosing(int cp) => cp switch
    {
        ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}' or '%' => true,
        0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF01 or 0xFF1F or 0xFF1B or 0xFF1A or 0xFF09 => true,
        0x300D or 0x300F or 0x3011 or 0x3009 or 0x300B or 0x3015 or 0x2026 or 0x30FC or 0x30FB => true,
        0x3041 or 0x3043 or 0x3045 or 0x3047 or 0x3049 or 0x3063 or 0x3083 or 0x3085 or 0x3087 or 0x308E => true,
        0x30A1 or 0x30A3 or 0x30A5 or 0x30A7 or 0x30A9 or 0x30C3 or 0x30E3 or 0x30E5 or 0x30E7 or 0x30EE or 0x30F5 or 0x30F6 => true,
        _ => false,
    };

    private static bool IsOpening(int cp) => cp switch
    {
        '(' or '[' or '{' => true,
        0xFF08 or 0x300C or 0x300E or 0x3010 or 0x3008 or 0x300A or 0x3014 => true,
        _ => false,
    };
}

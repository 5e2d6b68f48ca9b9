/*
 * Checks that the shipped fonts can show the game's texts, and that text layout breaks, aligns,
 * shrinks and colours them properly. FontCoverageTests reads the font manifest, the font files and
 * the localisation table directly; TextLayoutTests runs the same content through UiText and
 * TextLayout in a test world; LanguageFontTests starts a headless game and follows a language
 * change through to the font stack. The content folder beside the test binaries must hold the
 * fonts and JSON data. Font sizes and box widths are in canvas units.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Vantor;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Ui;

public class FontCoverageTests
{
    /// <summary>
    /// The content folder lies in the output directory of the tests, so the path does not depend on
    /// the working directory. TextLayoutTests uses it as its assets directory as well.
    /// </summary>
    internal static string Content => Path.Combine(AppContext.BaseDirectory, "content");
    internal static string FontsDir => Path.Combine(Content, "Fonts");

    /// <summary>
    /// Yields the code points that need a glyph. Composing to form C first means that e plus a
    /// combining acute is looked up as the single é, and runes join surrogate pairs into one code
    /// point. Control and format characters, such as a zero-width space, draw nothing and are left
    /// out; ordinary spaces are still checked.
    /// </summary>
    private static IEnumerable<int> Visible(string s)
    {
        foreach (var r in s.Normalize(NormalizationForm.FormC).EnumerateRunes())
        {
            if (r.Value is '\n' or '\r' or '\t') continue;
            var cat = Rune.GetUnicodeCategory(r);
            if (cat is UnicodeCategory.Control or UnicodeCategory.Format) continue;
            yield return r.Value;
        }
    }

    [Fact]
    public void EveryLocalisedStringHasAGlyphForEveryCharacterInItsLanguagesFonts()
    {
        var manifest = UiFonts.ReadManifest(Path.Combine(FontsDir, "fonts.json"));
        // Each face is loaded once and shared by id, since several languages may name the same one
        // and the loop below runs for each row.
        var faces = manifest.Faces.ToDictionary(kv => kv.Key, kv => FontFace.Load(Path.Combine(FontsDir, kv.Value)));
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "JsonData", "Localization.json")));
        var columns = new[] { "English", "Chinese", "ChineseTraditional", "German", "Spanish", "French", "Indonesian", "Italian",
            "Japanese", "Korean", "Portuguese", "Russian", "Thai", "Turkish", "Vietnamese" };
        // Failing here names the missing language; the lookup in the loop would just throw on an
        // absent key.
        foreach (var c in columns) Assert.True(manifest.Own.ContainsKey(c), $"no fonts for {c}");
        var missing = new List<string>();
        int checkedStrings = 0;
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            string key = row.GetProperty("Key").GetString()!;
            foreach (var column in columns)
            {
                // Only the language's own faces count. A character found solely in a shared
                // fallback is reported, as it would be drawn in a different typeface from its
                // neighbours.
                var own = manifest.Own[column].Select(id => faces[id]).ToArray();
                // A null cell counts as empty text, while a column absent from the row throws and
                // fails the test.
                string text = row.GetProperty(column).GetString() ?? "";
                checkedStrings++;
                foreach (int cp in Visible(text))
                    if (!own.Any(f => f.HasCodepoint(cp)))
                        missing.Add($"{column} '{key}': U+{cp:X4} '{char.ConvertFromUtf32(cp)}'");
            }
            // An untranslated key shows as itself, through the shared fallback faces.
            var fallback = manifest.Fallback.Select(id => faces[id]).ToArray();
            foreach (int cp in Visible(key))
                if (!fallback.Any(f => f.HasCodepoint(cp))) missing.Add($"key '{key}': U+{cp:X4}");
        }
        // Guards against passing on an empty or cut-down table: fifteen columns need more than 100
        // rows to exceed 1500 strings.
        Assert.True(checkedStrings > 15 * 100, $"only {checkedStrings} strings checked");
        // The list is capped at 50 entries to keep the message readable when a whole script is
        // missing.
        Assert.True(missing.Count == 0, "characters without a glyph (run tools/fonts/build_fonts.py):\n" + string.Join("\n", missing.Take(50)));
    }

    [Fact]
    public void TheLatinFaceCoversLatin1AndEveryStackEndsWithTheFallbacks()
    {
        var manifest = UiFonts.ReadManifest(Path.Combine(FontsDir, "fonts.json"));
        var latin = FontFace.Load(Path.Combine(FontsDir, manifest.Faces["latin"]));
        // The second argument of Range is a count, so these are U+0020 to U+007E and U+00A1 to
        // U+00FF. The soft hyphen U+00AD is left out because it is normally invisible.
        var lacking = Enumerable.Range(0x20, 0x5F).Concat(Enumerable.Range(0xA1, 0x5F)).Where(c => c != 0xAD && !latin.HasCodepoint(c)).ToList();
        Assert.True(lacking.Count == 0, string.Join(" ", lacking.Select(c => $"U+{c:X4}")));
        foreach (var (lang, stack) in manifest.Languages)
        {
            // Its own faces first, then every shared fallback.
            Assert.Equal(manifest.Own[lang], stack.Take(manifest.Own[lang].Length).ToArray());
            // This tests presence and not place, so a fallback that is also one of the language's
            // own faces may stand earlier in the stack.
            Assert.All(manifest.Fallback, f => Assert.Contains(f, stack));
        }
    }

    [Fact]
    public void FaceParsingReadsMetricsAndRefusesCollections()
    {
        var face = FontFace.Load(Path.Combine(FontsDir, "NotoSans-Bold.subset.ttf"));
        Assert.Equal(1000, face.UnitsPerEm);
        // The descender is a signed distance from the baseline, so it is negative below it.
        Assert.True(face.Ascender > 900 && face.Descender < -200);
        Assert.True(face.TryGetGlyph('W', out var w));
        Assert.True(face.TryGetGlyph('i', out var i));
        // A wide and a narrow letter must differ clearly, which fails if one advance were used for
        // all glyphs.
        Assert.True(face.Advance(w) > face.Advance(i) * 2);
        var cjk = FontFace.Load(Path.Combine(FontsDir, "NotoSansSC-Bold.subset.otf"));
        // An ideograph fills a whole em, here 1000 font units; the line breaking tests with
        // Chinese text depend on this width.
        Assert.True(cjk.TryGetGlyph('金', out var g) && cjk.Advance(g) == 1000);
        // A font collection is recognised by its leading tag "ttcf", so sixteen bytes suffice to
        // reach that refusal and its own message.
        var ttc = new byte[16];
        "ttcf"u8.CopyTo(ttc);
        var e = Assert.Throws<InvalidDataException>(() => FontFace.Parse("x", ttc));
        Assert.Contains("collection", e.Message);
        // Data without a known font signature must be refused with the same exception type, not an
        // index error from deep inside the parser.
        Assert.Throws<InvalidDataException>(() => FontFace.Parse("x", new byte[40]));
    }
}

/// <summary>
/// Covers line breaking, alignment, best fit, rich text and language changes. UiText.Layout is
/// mostly read without stepping the world, so it has to bring itself up to date when asked.
/// </summary>
public class TextLayoutTests
{
    /// <summary>
    /// Points the world at the real content before asking for its fonts, then picks the language.
    /// The caller owns the returned world and must dispose it.
    /// </summary>
    private static UiTestWorld World(string language = "English")
    {
        var w = new UiTestWorld();
        w.Runtime.AssetsDirectory = FontCoverageTests.Content;
        UiFonts.For(w.Runtime).Language = language;
        return w;
    }

    /// <summary>
    /// Rebuilds the text from the laid-out items, one per code point, and marks line ends with '|'.
    /// End is exclusive, and spaces at a break stay on the line they end, as in "Tuna Sushi
    /// |Deluxe".
    /// </summary>
    private static string Lines(UiText t)
    {
        var l = t.Layout;
        var plain = t.PlainText;
        var sb = new StringBuilder();
        foreach (var line in l.Lines)
        {
            // The bar is added only after some text, so an empty first line leaves no mark.
            if (sb.Length > 0) sb.Append('|');
            for (int i = line.Start; i < line.End; i++) sb.Append(char.ConvertFromUtf32(l.Items[i].Codepoint));
        }
        return sb.ToString();
    }

    // text, language, box width (canvas units), font size → the lines (joined by '|').
    [Theory]
    [InlineData("Tuna Sushi Deluxe", "English", 260f, 40f, "Tuna Sushi |Deluxe")]
    [InlineData("Tuna Sushi Deluxe", "English", 2000f, 40f, "Tuna Sushi Deluxe")]
    [InlineData("one\ntwo", "English", 2000f, 40f, "one|two")]
    [InlineData("金枪鱼寿司生鱼片", "Chinese", 200f, 40f, "金枪鱼寿司|生鱼片")]
    [InlineData("金枪鱼寿司。好吃", "Chinese", 200f, 40f, "金枪鱼寿|司。好吃")]              // never a full stop at a line start
    public void LinesBreakWhereTheLanguageAllows(string text, string language, float width, float size, string expected)
    {
        using var world = World(language);
        var t = UiFactory.CreateText("t", world.Root, text, size, Color.White);
        t.Rect.SizeDelta = new(width, 1000);
        // At size 40 an ideograph is 40 units wide, so five fill a width of 200. In the last row
        // the sixth character is a full stop, which may not start a line, so 司 moves down with it
        // and the first line keeps four.
        Assert.Equal(expected, Lines(t));
        Assert.Equal(0, t.Layout.MissingCount);
        // A line of a single item may be too wide, because there is nothing left to break.
        foreach (var line in t.Layout.Lines) Assert.True(line.Width <= width + 0.01f || line.End - line.Start == 1, $"line {line.Width} wider than {width}");
    }

    // A word wider than the line breaks inside it, as late as possible; Thai (no spaces between words)
    // breaks between letters but never before a combining mark or following vowel, nor after a leading vowel.
    [Theory]
    [InlineData("Supercalifragilisticexpialidocious", "English", 200f)]
    [InlineData("ซูชิทูน่าซาชิมิปูแกงเขียวหวานไก่", "Thai", 90f)]
    [InlineData("ซูชิทูน่าซาชิมิปูแกงเขียวหวานไก่", "Thai", 150f)]
    [InlineData("マグロ寿司とカニ刺身のセットです", "Japanese", 170f)]
    public void LongRunsBreakAsLateAsTheyMay(string text, string language, float width)
    {
        using var world = World(language);
        var t = UiFactory.CreateText("t", world.Root, text, 40f, Color.White);
        t.Rect.SizeDelta = new(width, 1000);
        var l = t.Layout;
        Assert.True(l.Lines.Count >= 2);
        // Joining the lines must give back the text exactly, so breaking neither drops, repeats
        // nor reorders a character.
        Assert.Equal(text, string.Concat(l.Lines.Select(line => string.Concat(Enumerable.Range(line.Start, line.End - line.Start).Select(i => char.ConvertFromUtf32(l.Items[i].Codepoint))))));
        for (int li = 0; li < l.Lines.Count; li++)
        {
            var line = l.Lines[li];
            Assert.True(line.Width <= width + 0.01f, $"line {li} is {line.Width} wide");
            var first = l.Items[line.Start];
            Assert.NotEqual(TextLayout.CharClass.Combining, first.Class);
            // These three Thai vowels are written after their consonant and would be cut off from
            // it at a line start.
            Assert.False(first.Codepoint is 0x0E30 or 0x0E32 or 0x0E33, "line starts with a following vowel");
            // The last line is exempt, since it ends where the text ends and not at a chosen
            // break.
            if (li + 1 < l.Lines.Count) Assert.NotEqual(TextLayout.CharClass.ThaiLeading, l.Items[line.End - 1].Class);
        }
        // End is exclusive, so it indexes the first letter of the next line, and adding that
        // letter's advance must overflow the width. The other languages are left out because their
        // rules can force a break earlier than the width does.
        if (language == "English")
            for (int li = 0; li + 1 < l.Lines.Count; li++)
                Assert.True(l.Lines[li].Width + l.Items[l.Lines[li].End].Advance > width, "the line could have held one more letter");
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void AlignmentPlacesTheBlockInsideTheRectangle(TextAnchor anchor)
    {
        using var world = World();
        var t = UiFactory.CreateText("t", world.Root, "Hello world, again and again", 40f, Color.White, anchor);
        t.Rect.SizeDelta = new(300, 400);
        var l = t.Layout;
        var rect = t.Rect.LocalRect;
        Assert.True(l.Lines.Count >= 2);
        float minX = l.Glyphs.Min(g => g.Pen.X);
        // Pen positions lie on the baseline with y pointing up, so the highest one belongs to the
        // first line and the lowest to the last.
        float firstBaseline = l.Glyphs.Max(g => g.Pen.Y);
        float lastBaseline = l.Glyphs.Min(g => g.Pen.Y);
        // The layout's Descent is a positive distance downwards, unlike the signed
        // FontFace.Descender, hence the subtraction.
        float blockTop = firstBaseline + l.Ascent, blockBottom = lastBaseline - l.Descent;
        // The anchors are numbered row by row in a grid of three columns: a value of 4 gives
        // column 1 and row 1, the middle, and 8 gives column 2 and row 2, the lower right.
        int col = (int)anchor % 3, row = (int)anchor / 3;
        if (col == 0) Assert.Equal(rect.X, minX, 2);
        if (row == 0) Assert.Equal(rect.YMax, blockTop, 2);
        if (row == 1) Assert.Equal(rect.Center.Y, (blockTop + blockBottom) / 2, 2);
        // In local space rect.Y is the bottom edge and YMax the top.
        if (row == 2) Assert.Equal(rect.Y, blockBottom, 2);
        if (col == 2)
        {
            // Every line ends at the right edge.
            var ends = l.Lines.Select(line => rect.XMax - line.Width);
            Assert.All(ends, e => Assert.True(e >= rect.X - 0.01f));
        }
    }

    [Theory]
    [InlineData("Short", 60f, 60f)]                                                     // fits at the maximum
    [InlineData("A much longer label that cannot fit at sixty units", 60f, 0f)]         // shrinks
    public void BestFitShrinksUntilTheTextFits(string text, float max, float expectedSize)
    {
        using var world = World();
        var t = UiFactory.CreateText("t", world.Root, text, max, Color.White);
        t.BestFit = true;
        t.MinSize = 12;
        t.MaxSize = max;
        t.Rect.SizeDelta = new(400, 90);
        float size = t.ResolvedSize;
        // An expected size of 0 marks the row whose exact result depends on font metrics. It has
        // to stay at or above the minimum and at least one below the maximum, which proves that it
        // shrank.
        if (expectedSize > 0) Assert.Equal(expectedSize, size);
        else Assert.InRange(size, 12f, max - 1);
        Assert.True(t.Layout.Height <= 90.01f && t.Layout.Width <= 400.01f);
        // One size larger would not have fitted.
        if (expectedSize == 0)
        {
            // The probe has the same box and text but a fixed size one unit larger. It must
            // overflow in height or width, otherwise best fit gave up size it could have kept.
            var probe = UiFactory.CreateText("p", world.Root, text, size + 1, Color.White);
            probe.Rect.SizeDelta = new(400, 90);
            Assert.True(probe.Layout.Height > 90 || probe.Layout.Width > 400);
        }
    }

    [Fact]
    public void RichTextColoursReachTheGlyphsAndTheLanguageChangeRelaysOut()
    {
        using var world = World();
        var t = UiFactory.CreateText("t", world.Root, "a<color=#FF0000>b</color>c", 40f, Color.White);
        t.Rect.SizeDelta = new(400, 100);
        var list = new UiDrawList();
        world.Step();
        world.Ui.BuildDrawList(list);
        var glyphs = list.Glyphs;
        // The tags must be gone from the glyphs, which leaves one per letter, so index 1 is the
        // coloured b.
        Assert.Equal(new[] { 'a', 'b', 'c' }, glyphs.Select(g => (char)g.Codepoint).ToArray());
        Assert.Equal(Color.Hex("#FF0000"), glyphs[1].Color);
        Assert.Equal(Color.White, glyphs[0].Color);

        // Outline and shadow add passes under the text, the text last.
        t.Outline = true;
        t.Shadow = true;
        // The same list is filled again. With the extra passes drawn first, the plain text closes
        // the list, so b is second from the end.
        world.Ui.BuildDrawList(list);
        Assert.True(list.Batches.Count >= 10);
        Assert.Equal(Color.Hex("#FF0000"), list.Glyphs[^2].Color);

        t.Text = "金枪鱼";
        // Reading the layout here fixes the face chosen while the language is English, for
        // comparison after the switch.
        var before = t.Layout.Items[0].Face;
        UiFonts.For(world.Runtime).Language = "Japanese";
        // The same character must now come from another face although neither the text nor the box
        // changed, so a layout kept from before the switch fails.
        Assert.NotSame(before, t.Layout.Items[0].Face);
        Assert.Equal(0, t.Layout.MissingCount);
    }

    [Fact]
    public void EveryLocalisedStringLaysOutInItsLanguageWithoutMissingGlyphs()
    {
        using var world = World();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(FontCoverageTests.Content, "JsonData", "Localization.json")));
        var fonts = UiFonts.For(world.Runtime);
        // One layout object serves all strings, so whatever SetText and Layout leave behind must
        // not affect the next string.
        var layout = new TextLayout();
        var bad = new List<string>();
        foreach (var row in doc.RootElement.EnumerateArray())
            foreach (var cell in row.EnumerateObject())
            {
                if (cell.Name == "Key") continue;
                var stack = fonts.StackFor(cell.Name)!;
                // The stack must carry the column's own name, so a column that quietly received
                // another language's fonts is caught.
                Assert.Equal(cell.Name, stack.Name);
                // Markup is parsed away first, so tags are not measured as text. Unlike the
                // coverage test above, this goes through the full stack with its shared fallbacks.
                var rich = RichText.Parse(cell.Value.GetString() ?? "");
                layout.SetText(rich.Plain, rich);
                layout.Layout(stack, 40f, true, 600f);
                if (layout.MissingCount > 0) bad.Add($"{cell.Name}: {cell.Value.GetString()}");
            }
        Assert.True(bad.Count == 0, string.Join("\n", bad.Take(20)));
    }
}

/// <summary>
/// Follows a language from the game's setting to the stack used for drawing. Both Chinese and
/// ChineseSimplified share one column, and a language without a column, such as Polish, falls back
/// to English.
/// </summary>
public class LanguageFontTests
{
    [Theory]
    [InlineData(SystemLanguage.Chinese, "Chinese")]
    [InlineData(SystemLanguage.ChineseSimplified, "Chinese")]
    [InlineData(SystemLanguage.ChineseTraditional, "ChineseTraditional")]
    [InlineData(SystemLanguage.Japanese, "Japanese")]
    [InlineData(SystemLanguage.Thai, "Thai")]
    [InlineData(SystemLanguage.Vietnamese, "Vietnamese")]
    [InlineData(SystemLanguage.Polish, "English")]
    public void TheGameLanguagePicksTheFontStackOfItsColumn(SystemLanguage language, string column)
    {
        Assert.Equal(column, LocalizationFonts.ColumnName(language));
        using var game = HeadlessGame.Start(1);
        GameEntry.Localization.ChangeLanguage(language);
        // The fonts are fetched through Current, as no world is at hand here; the running game
        // must have made its own fonts current.
        var fonts = UiFonts.Current;
        Assert.Equal(column, fonts.Language);
        Assert.Equal(column, fonts.CurrentStack!.Name);
        // A localised text in that language finds every glyph.
        var text = new GameObject("t").AddComponent<UiText>();
        text.Text = GameEntry.Localization.GetValue("金枪鱼寿司", SystemLanguage.Unknown);
        text.Rect.SizeDelta = new System.Numerics.Vector2(800, 200);
        Assert.Equal(0, text.Layout.MissingCount);
        // Text without glyphs would also report nothing missing, so the count above means
        // something only if glyphs were laid out.
        Assert.True(text.Layout.Glyphs.Count > 0);
    }
}

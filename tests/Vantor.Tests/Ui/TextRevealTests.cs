using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Ui;

/// <summary>A text written out glyph by glyph: only the first glyphs are drawn, where the whole text puts them.</summary>
public class TextRevealTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 9)] // an outline draws each glyph once per direction, then the face
    public void OnlyTheFirstVisibleGlyphsAreDrawnWhereTheWholeTextPutsThem(bool outline, int passes)
    {
        using var world = new UiTestWorld();
        world.Runtime.AssetsDirectory = FontCoverageTests.Content;
        var text = UiFactory.CreateText("line", world.Root, "Welcome to your restaurant! Tap the hatch three times to start cooking.", 40, Color.White);
        text.Rect.SizeDelta = new Vector2(420, 300);
        text.Outline = outline;
        text.OutlineWidth = 1f;
        var list = new UiDrawList();
        List<UiGlyph> Drawn()
        {
            world.Step();
            world.Ui.BuildDrawList(list);
            return list.Glyphs.ToList();
        }

        var all = Drawn();
        int count = text.GlyphCount;
        Assert.True(count > 40 && text.Layout.Lines.Count > 1, "the line should wrap");
        Assert.Equal(count * passes, all.Count);

        text.VisibleGlyphs = 12;
        var some = Drawn();
        Assert.Equal(12 * passes, some.Count);
        // The face pass comes last: its glyphs are the whole text's first twelve, at the same places.
        Assert.Equal(all.Skip(all.Count - count).Take(12).Select(g => (g.Codepoint, g.Pen)),
            some.Skip(some.Count - 12).Select(g => (g.Codepoint, g.Pen)));

        text.VisibleGlyphs = 0;
        Assert.Empty(Drawn());
        text.VisibleGlyphs = count + 5;
        Assert.Equal(count * passes, Drawn().Count);
        text.VisibleGlyphs = -1;
        Assert.Equal(count * passes, Drawn().Count);
    }
}

/*
 * Checks that RichText.Parse turns valid colour tags into spans over the plain text and keeps all
 * other markup as literal characters.
 */
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Ui;

public class RichTextTests
{
    // source → plain text, and the coloured spans as "start:length:RRGGBBAA" joined by spaces.
    [Theory]
    [InlineData("plain", "plain", "")]
    [InlineData("<color=red>hi</color> there", "hi there", "0:2:FF0000FF")]
    [InlineData("a<color=#00FF00>b<color=#0000FF80>c</color>d</color>e", "abcde", "1:1:00FF00FF 2:1:0000FF80 3:1:00FF00FF")]
    [InlineData("<color=red>never closed", "never closed", "0:12:FF0000FF")]
    [InlineData("<color=red><color=blue>x</color>", "x", "0:1:0000FFFF")]
    [InlineData("x</color>y", "x</color>y", "")]
    [InlineData("<b>bold</b>", "<b>bold</b>", "")]
    [InlineData("<color=notacolour>z</color>", "<color=notacolour>z</color>", "")]
    [InlineData("<color=#12345>q", "<color=#12345>q", "")]
    [InlineData("<color=#GG0000>q", "<color=#GG0000>q", "")]
    [InlineData("<color=red", "<color=red", "")]
    [InlineData("a < b > c", "a < b > c", "")]
    [InlineData("<COLOR=Yellow>A</COLOR>", "A", "0:1:FFFF00FF")]
    [InlineData("<color=\"orange\">A</color>", "A", "0:1:FFA500FF")]
    [InlineData("不存在Key为<color=red>abc</color>的多语言字段", "不存在Key为abc的多语言字段", "7:3:FF0000FF")]
    [InlineData("<color=red></color>empty", "empty", "")]
    [InlineData("<color=#FFFFFF>w<i>i</i></color>", "w<i>i</i>", "0:9:FFFFFFFF")]
    public void ParsesColourTagsAndKeepsEverythingElse(string source, string plain, string spans)
    {
        var r = RichText.Parse(source);
        Assert.Equal(plain, r.Plain);
        // Starts and lengths count characters of the plain text, not the source. In the nested row
        // b, c and d sit at 1, 2 and 3, and the inner colour splits the outer one into two spans
        // around c.
        Assert.Equal(spans, string.Join(" ", r.Spans.Select(s => $"{s.Start}:{s.Length}:{Hex(s.Color)}")));
    }

    /// <summary>
    /// Rounds because a channel is stored as a fraction: 128 / 255 × 255 could land just under 128,
    /// and truncating would print 7F instead of 80.
    /// </summary>
    private static string Hex(Color c)
        => $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}{(int)MathF.Round(c.A * 255):X2}";
}

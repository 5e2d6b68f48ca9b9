using Vantor.Desktop.Gallery;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Ui;

public class UiSheetTests
{
    // The gallery's UI sheet is built from engine parts only, so it can be checked headless: every text
    // finds its glyphs and fits its box, and everything stays on the sheet, at the sizes we look at it.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(360, 640)]
    public void TheUiSheetFitsAndEveryLanguageLineFindsItsGlyphs(int w, int h)
    {
        using var world = new UiTestWorld(w, h);
        world.Runtime.AssetsDirectory = FontCoverageTests.Content;
        var canvas = UiSheet.Build(world.Runtime, null);
        world.Step(2);
        var panel = canvas.Transform.Find("Sheet/Panel")!.GetComponent<RectTransform>()!.ScreenBounds;
        var texts = canvas.GetComponentsInChildren<UiText>();
        Assert.Contains(texts, t => t.Language == "Thai" && t.Text.Length > 0);
        Assert.Equal(15, texts.Count(t => t.Language != null && t.Name == t.Language));
        foreach (var t in texts)
        {
            var l = t.Layout;
            Assert.True(l.MissingCount == 0, $"'{t.Text}' ({t.Language}) lacks glyphs");
            var box = t.Rect.LocalRect;
            Assert.True(l.Width <= box.Width + 0.5f, $"'{t.PlainText}' is {l.Width} wide in a {box.Width} box");
            Assert.True(l.Height <= box.Height + 0.5f || !t.BestFit, $"'{t.PlainText}' is {l.Height} tall in a {box.Height} box");
            var b = t.Rect.ScreenBounds;
            Assert.True(b.X >= panel.X - 0.5f && b.XMax <= panel.XMax + 0.5f && b.Y >= panel.Y - 0.5f && b.YMax <= panel.YMax + 0.5f,
                $"'{t.PlainText}' at {b} leaves the sheet {panel}");
        }
        // The three fills animate on unscaled time.
        var fills = canvas.GetComponentsInChildren<Image>().Where(i => i.Type == ImageType.Filled).ToList();
        Assert.Equal(3, fills.Select(f => f.FillMethod).Distinct().Count());
        var before = fills.Select(f => f.FillAmount).ToArray();
        world.Runtime.Clock.TimeScale = 0;
        world.Step(30);
        Assert.All(fills.Zip(before), p => Assert.NotEqual(p.Second, p.First.FillAmount));
    }
}

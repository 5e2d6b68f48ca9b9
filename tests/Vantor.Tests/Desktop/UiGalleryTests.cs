using Vantor.Desktop.Gallery;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.DesktopTests;

public class UiGalleryTests
{
    [Theory]
    [InlineData("ui", true)]
    [InlineData("ui:loading", false)]
    public void TheUiPageShowsEveryContributedStateAtBothSizesWithoutAnError(string page, bool kit)
    {
        using var game = HeadlessGame.Start(4);
        game.Runtime.ScreenWidth = 1280;
        game.Runtime.ScreenHeight = 720;
        game.Logs.Clear();
        var canvas = UiGallery.Build(game.Runtime, page);
        game.RunFrames(2);
        Assert.Empty(game.Logs.Of(LogLevel.Error));
        var states = PanelGallery.Collect().States.Where(s => page == "ui" || s.Panel.Contains("loading", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.Contains(states, s => s.Panel == "Page_Loading");
        var cards = canvas.Transform.Find("Backdrop")!.Find("Cards")!;
        Assert.Equal(states.Count + (kit ? 1 : 0), cards.ChildCount);
        // Each state card holds a phone and a landscape window, each with the panel built in it.
        var panels = new List<Panel>();
        canvas.GameObject.GetComponentsInChildren(panels);
        Assert.Equal(states.Count * UiGallery.Sizes.Length, panels.Count);
        // Nothing of the bench is open as far as the game knows.
        Assert.Empty(GameEntry.UI.Panels.OpenPanels);
        // Every card lies inside the window.
        foreach (Transform card in Enumerable.Range(0, cards.ChildCount).Select(cards.GetChild))
        {
            var b = RectTransform.Of(card.GameObject).ScreenBounds;
            Assert.True(b.X >= 0 && b.Y >= 0 && b.XMax <= 1280.5f && b.YMax <= 720.5f, $"{card.GameObject.Name} at {b}");
        }
    }
}

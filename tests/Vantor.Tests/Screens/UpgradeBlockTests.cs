using Vantor.Engine;
using System.Numerics;
using Xunit;

namespace Vantor.Tests.Screens;

/// <summary>
/// The four upgrade cards keep their size and their own place through presses: a card's press springs it
/// back to its own size, so a smaller arrangement (the landscape block) must not be made by scaling the
/// cards themselves.
/// </summary>
public class UpgradeBlockTests
{
    private static readonly string[] Cards = { "Btn_Speed", "Btn_Price", "Btn_Seat", "Btn_Eat" };

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_pressed_card_comes_back_to_its_size_and_never_covers_a_neighbour(int width, int height)
    {
        using var g = new ScreenGame(width: width, height: height);
        g.Data.Money = 1e6;
        GameEntry.Event.Send(EventID.RefreshDataUI);
        g.Seconds(1.0);
        // The size the layout gives a card: the template's, in the window's units, the landscape block a little smaller.
        bool landscape = width > height;
        float units = Canvas.ScaleFor(landscape ? Canvas.DefaultLandscapeReferenceResolution : Canvas.DefaultReferenceResolution, width, height, out _);
        var block = g.Element(g.Main, "ButtomBtnGroup").GetComponent<UpgradeRowLayout>()!;
        float k = units * (landscape ? block.LandscapeScale : 1f);
        var size = new Vector2(UI_MainTemplate.UpgradeWidth * k, UI_MainTemplate.UpgradeHeight * k);

        foreach (var card in Cards)
        {
            g.Press(g.Main, card);
            g.Seconds(1.0);
            // A purchase may bring a pop-up (a new level): out of the way of the next card.
            foreach (var pop in GameEntry.UI.AllPopUI.ToList()) GameEntry.UI.CloseUI(pop);
            g.Frames(2);
        }
        g.Frames(2);

        var after = Cards.Select(c => g.Element(g.Main, c).GetComponent<RectTransform>()!.ScreenBounds).ToArray();
        for (int i = 0; i < Cards.Length; i++)
        {
            Assert.True(Math.Abs(after[i].Width - size.X) < 0.5f && Math.Abs(after[i].Height - size.Y) < 0.5f,
                $"{Cards[i]} should be {size} and is {after[i]} after its press");
            Assert.True(after[i].X >= 0 && after[i].Y >= 0 && after[i].XMax <= width + 0.5f && after[i].YMax <= height + 0.5f,
                $"{Cards[i]} at {after[i]} leaves the {width}x{height} window");
            for (int j = i + 1; j < Cards.Length; j++)
            {
                var o = after[i].Intersect(after[j]);
                Assert.True(o.Width <= 0.5f || o.Height <= 0.5f, $"{Cards[i]} {after[i]} covers {Cards[j]} {after[j]}");
            }
        }
    }
}

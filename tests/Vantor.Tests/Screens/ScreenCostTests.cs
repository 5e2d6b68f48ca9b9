using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Screens;

/// <summary>What the screens cost a running restaurant: nothing allocated while money moves.</summary>
public class ScreenCostTests
{
    [Fact]
    public void A_full_restaurant_under_the_main_screen_allocates_nothing_while_guests_pay()
    {
        using var g = new ScreenGame(agents: true, full: true, recordAudio: false);
        // A player taps the kitchen, so dishes come fast and guests pay all the time.
        AutoPlayer.Attach(Runtime.Current, 7);
        // Warm: guests seated, dishes served and paid for, the side buttons in.
        g.Seconds(75);
        var text = g.Element(g.Main, "Text_MoneyData").GetComponent<UiText>()!;
        int quietReadings = 0;
        // A copy of the counter's text, kept without allocating: the counter rewrites its strings in place.
        var shown = new char[64];
        long bytes = Allocations.Least(() =>
        {
            int n = text.Text.Length;
            text.Text.AsSpan().CopyTo(shown);
            double money = g.Data.Money;
            g.Game.RunFrames(1200);
            if (g.Data.Money == money || text.Text.AsSpan().SequenceEqual(shown.AsSpan(0, n))) quietReadings++;
        });
        // Every reading saw guests pay and the counter move: the busy path was measured.
        Assert.Equal(0, quietReadings);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void An_open_chef_panel_redraws_its_rows_on_every_payment_without_allocating()
    {
        using var g = new ScreenGame(agents: true, full: true, recordAudio: false);
        g.Seconds(20);
        Runtime.Current.Services.Get<IFloorPanels>()!.OpenChefPanel(GameEntry.Map.GetBuilding(BuildingID.厨师3)!);
        g.Seconds(2);
        var chef = g.Panel<UI_Chef>()!;
        var price = chef.BuildingItemData[3].Text_BtnItemCost!;
        var data = g.Data;
        // Payments of every size, one a frame: the rows' greying follows the money each time.
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                data.AddMoney(i % 7 == 0 ? 250_000 : 17.5, true);
                g.Game.RunFrames(1);
            }
            data.UseMoney(data.Money - 150);
            g.Game.RunFrames(1);
        });
        Assert.Equal(0, bytes);
        Assert.Equal(Util.FormatNumber(chef.BuildingItemData[3].BuildingItemData!.CurPrice), price.Text);
    }
}

using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Screens;

/// <summary>What the screens cost a running restaurant.</summary>
public class ScreenCostTests
{
    [Fact]
    public void A_full_restaurant_under_the_main_screen_and_a_chef_panel_allocates_nothing()
    {
        using var g = new ScreenGame(agents: true, full: true, recordAudio: false);
        // Warm: guests seated, dishes served and paid for, the side buttons in.
        g.Seconds(75);
        Runtime_OpenChef(BuildingID.厨师3);
        g.Seconds(5);
        double money = g.Data.Money;
        long bytes = Allocations.Least(() => g.Game.RunFrames(600));
        Assert.True(g.Data.Money > money, "nobody paid while measured: the busy path was not measured");
        Assert.Equal(0, bytes);
    }

    private static void Runtime_OpenChef(BuildingID id)
        => Runtime.Current.Services.Get<IFloorPanels>()!.OpenChefPanel(GameEntry.Map.GetBuilding(id)!);
}

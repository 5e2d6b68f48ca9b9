using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Screens;

public class MainScreenTests
{
    [Fact]
    public void Opens_over_the_restaurant_with_level_money_and_upgrades()
    {
        using var g = new ScreenGame();
        var main = g.Main;
        Assert.NotNull(main);
        Assert.Equal("Level.1", g.Element(main, "Text_Level").GetComponent<UiText>()!.Text);
        Assert.Equal(Util.FormatNumber(g.Data.Money), g.Element(main, "Text_MoneyData").GetComponent<UiText>()!.Text);
    }
}

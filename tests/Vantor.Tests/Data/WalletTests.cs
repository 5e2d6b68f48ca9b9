/*
 * Checks the money, diamonds, experience and player level held by GameEntry.Data. Each test starts
 * a new game, sets the properties it needs, calls the wallet operations and reads the properties
 * back. The threshold for levelling up comes from the LevelDatas entry at the index of the current
 * level, so tests overwrite entry 1 or 2 to get round numbers. Other tests watch the events sent,
 * the calls to the tutorial and the text put in the store.
 */
using Vantor.Engine;
using Xunit;
using static Vantor.Tests.Data.DataFixture;

namespace Vantor.Tests.Data;

public class WalletTests
{
    /// <summary>
    /// Stands in for the tutorial through GuideCheck and just counts how often it is asked.
    /// </summary>
    private sealed class CountingGuide : IGuideCheck
    {
        public int Checks;
        public void CheckGuide() => Checks++;
    }

    [Fact]
    public void FreshStoreStartsWithTheDefaults()
    {
        using var game = Start();
        var d = GameEntry.Data;
        Assert.Equal((150.0, 0.0, 0.0, 1, 0), (d.Money, d.Diamond, d.EXP, d.UserLevel, d.ClickTimes));
        Assert.False(d.UserLevelCanLevelup);
    }

    /// <summary>
    /// With a threshold of 100, a gain of 100 or more sets experience to exactly 100. That rule
    /// comes before the pending one, as 250 falls to 100. Otherwise a pending level-up blocks the
    /// gain (105 stays 105), and a smaller gain is added whole (95 + 10 = 105). Money receives the
    /// full gain in every case.
    /// </summary>
    [Theory]
    [InlineData(95, 10, 105, true)]     // passing the threshold keeps the excess
    [InlineData(105, 10, 105, true)]    // pending level-up: nothing more is collected
    [InlineData(40, 500, 100, true)]    // one gain of the whole threshold fills it exactly
    [InlineData(250, 100, 100, true)]   // ... whatever the experience was before
    [InlineData(0, 99.5, 99.5, false)]
    [InlineData(99.5, 0.25, 99.75, false)]
    public void ExperienceIsCollectedTowardTheThreshold(double before, double gain, double after, bool canLevelUp)
    {
        using var game = Start();
        var d = GameEntry.Data;
        d.LevelDatas[1].Exp = 100;
        d.EXP = before;
        d.AddMoney(gain, true);
        Assert.Equal(after, d.EXP, 10);
        Assert.Equal(canLevelUp, d.UserLevelCanLevelup);
        Assert.Equal(150 + gain, d.Money, 10);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(1e9)]
    public void MoneyWithoutExperienceNeverChangesExperience(double gain)
    {
        using var game = Start();
        GameEntry.Data.EXP = 42;
        GameEntry.Data.AddMoney(gain, false);
        Assert.Equal(42, GameEntry.Data.EXP);
        Assert.Equal(150 + gain, GameEntry.Data.Money);
    }

    [Fact]
    public void LevelUpKeepsExperienceAndTheNextThresholdDecides()
    {
        using var game = Start();
        var d = GameEntry.Data;
        d.LevelDatas[1].Exp = 100;
        d.LevelDatas[2].Exp = 300;
        d.EXP = 105;
        d.UserLevelUp();
        // Levelling up subtracts nothing: 105 stays, but is now measured against 300. Adding 195
        // then gives exactly 300, which is enough.
        Assert.Equal((2, 105.0, false), (d.UserLevel, d.EXP, d.UserLevelCanLevelup));
        d.AddMoney(195, true);
        Assert.True(d.UserLevelCanLevelup);
    }

    [Fact]
    public void TheLastLevelOfTheTableIsTheTop()
    {
        using var game = Start();
        var d = GameEntry.Data;
        // Level 100 is the last index of the table. The huge experience shows that the end of the
        // table, not a lack of experience, stops the level-up.
        d.UserLevel = 100;
        d.AddExp(1e300);
        Assert.False(d.UserLevelCanLevelup);
        d.UserLevelUp();
        Assert.Equal(100, d.UserLevel);
    }

    [Theory]
    [InlineData("AddMoney")]
    [InlineData("AddMoneyNoExp")]
    [InlineData("UseMoney")]
    [InlineData("AddDiamond")]
    [InlineData("UseDiamond")]
    [InlineData("UserLevelUp")]
    [InlineData("AddExp")]
    public void EveryWalletOperationButAddExpSendsOneRefresh(string op)
    {
        using var game = Start();
        var d = GameEntry.Data;
        var guide = new CountingGuide();
        d.GuideCheck = guide;
        // Created after Start, so events sent during start-up are not counted.
        using var log = new EventLog();
        switch (op)
        {
            case "AddMoney": d.AddMoney(5, true); break;
            case "AddMoneyNoExp": d.AddMoney(5, false); break;
            case "UseMoney": d.UseMoney(5); break;
            case "AddDiamond": d.AddDiamond(5); break;
            case "UseDiamond": d.UseDiamond(5); break;
            case "UserLevelUp": d.UserLevelUp(); break;
            case "AddExp": d.AddExp(5); break;
        }
        Assert.Equal(op == "AddExp" ? 0 : 1, log.Count(EventID.RefreshDataUI));
        // The total equals the number of refreshes, so no other event was sent.
        Assert.Equal(log.Sent.Count, log.Count(EventID.RefreshDataUI));
        // Only money gains ask the tutorial to look again.
        Assert.Equal(op.StartsWith("AddMoney", StringComparison.Ordinal) ? 1 : 0, guide.Checks);
    }

    [Theory]
    [InlineData(100, 30, 70)]
    [InlineData(10, 30, -20)]   // callers check the balance; the wallet does not
    public void SpendingTakesTheAmount(double money, double price, double left)
    {
        using var game = Start();
        var d = GameEntry.Data;
        d.Money = money;
        d.UseMoney(price);
        d.AddDiamond(7);
        d.UseDiamond(2);
        Assert.Equal((left, 5.0), (d.Money, d.Diamond));
    }

    [Fact]
    public void MoneyIsStoredAsFifteenDigitText()
    {
        using var game = Start();
        // The sum is 0.30000000000000004 as a double. Fifteen digits round it to 0.3, and reading
        // the property gives the stored value, not the one assigned.
        GameEntry.Data.Money = 0.1 + 0.2;
        Assert.True(game.Store.TryGetString(UserData.Money, out var text));
        Assert.Equal("0.3", text);
        Assert.Equal(0.3, GameEntry.Data.Money);
    }
}

using Vantor.Desktop;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests;

/// <summary>
/// The player bot on the real game in the headless host: it plays from a fresh store through the
/// pointer only, and a seed repeats a run exactly.
/// </summary>
public class PlayerBotTests
{
    [Fact]
    public void TwentyMinutesFromAFreshStoreClearTheTutorialAndBuyEveryKindOfPurchaseThroughTheScreen()
    {
        using var game = HeadlessGame.Start(0);
        Assert.False(GameEntry.Guide.IsGuideClear(GuideID.新手引导), "a fresh store starts with the tutorial");
        var bot = PlayerBot.Attach(game.Runtime, 1);
        var recorder = BalanceRecorder.Attach(game.Runtime);
        recorder.Follow(bot);
        var levelsBefore = Levels();
        game.RunSeconds(20 * 60);

        var errors = game.Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.True(errors.Count == 0, "error lines: " + string.Join(" | ", errors.Distinct().Take(5)));

        // The bot cleared the tutorial itself, by pressing at its highlight and its talk panel.
        Assert.True(GameEntry.Guide.IsGuideClear(GuideID.新手引导), "the tutorial was not cleared");
        Assert.True(bot.Actions.GetValueOrDefault("guide_finger") > 0 && bot.Actions.GetValueOrDefault("guide_talk") > 0,
            "tutorial presses: " + string.Join(", ", bot.Actions.Where(a => a.Key.StartsWith("guide")).Select(a => $"{a.Key}={a.Value}")));
        var cleared = recorder.Milestones.Single(m => m.Name == BalanceReport.TutorialCleared).Time;
        Assert.InRange(cleared, 5, 300);
        // Nothing was bought before the tutorial let the player go, and the first purchase after it came soon.
        var first = bot.Purchases.Where(p => p.Time >= cleared).Select(p => p.Time).DefaultIfEmpty(double.NaN).First();
        Assert.InRange(first - cleared, 0, 30);

        var counts = Enum.GetValues<PurchaseKind>().ToDictionary(k => k, bot.PurchasesOf);
        Assert.True(counts.Values.All(n => n > 0), "purchases by kind: " + string.Join(", ", counts.Select(kv => $"{kv.Key}={kv.Value}")));
        // Each purchase the bot saw through is a level that really went up and money that really went.
        var levelsAfter = Levels();
        foreach (var p in bot.Purchases)
            Assert.True(levelsAfter[p.Id] >= p.Level && p.Level > levelsBefore[p.Id], $"{p.Id} level {p.Level}");
        Assert.All(bot.Purchases, p => Assert.True(p.MoneyLeft >= 0, $"{p.Id} left {p.MoneyLeft}"));
        Assert.True(GameEntry.Data.GetBuildingData(BuildingID.厨师2)!.IsUnlocked, "stove 2 not hired in 20 minutes");
        Assert.True(GameEntry.Data.UserLevel >= 5, $"player level {GameEntry.Data.UserLevel} after 20 minutes");
        // It took offers and collected tasks through their pop-ups, and played like a person: taps between.
        Assert.True(bot.Actions.GetValueOrDefault("open_levelup") > 0, "no level-up claimed");
        Assert.True(bot.Actions.GetValueOrDefault("task_collect") > 0, "no task collected");
        Assert.True(bot.Actions.GetValueOrDefault("break_collect") > 0, "no sponsor break watched");
        Assert.InRange(bot.Taps, 600, 20 * 60 * 3);
    }

    private static Dictionary<string, int> Levels()
    {
        var d = new Dictionary<string, int>();
        foreach (var item in GameEntry.Data.GetAllBuildingItemData()) d[item.ID] = item.Level;
        for (var id = BuildingID.厨师1; id <= BuildingID.厨师6; id++) d[id.ToString()] = GameEntry.Data.GetBuildingData(id)!.Level;
        return d;
    }

    [Fact]
    public void TheSameSeedPlaysTheSameGameAndAnotherSeedAnotherOne()
    {
        (List<BotPurchase>, double, int) Play(int seed)
        {
            using var game = HeadlessGame.Start(0);
            var bot = PlayerBot.Attach(game.Runtime, seed);
            game.RunSeconds(240);
            return (bot.Purchases.ToList(), GameEntry.Data.Money, bot.Presses);
        }
        var a = Play(5);
        var b = Play(5);
        var c = Play(6);
        Assert.NotEmpty(a.Item1);
        Assert.Equal(a.Item1, b.Item1);
        Assert.Equal((a.Item2, a.Item3), (b.Item2, b.Item3));
        Assert.NotEqual((a.Item2, a.Item3), (c.Item2, c.Item3));
    }

    [Fact]
    public void WhenTheMainBuildingIsOutOfSightTheBotDragsTheFloorBackAndTapsAgain()
    {
        using var game = HeadlessGame.Start(new HeadlessGameOptions { Seed = 0, BeforeBoot = rt => rt.Store.SetInt(UserData.GuideNewPlayer, 1) });
        game.RunSeconds(3);
        // The floor far from the main building (as after a trip to a far stove), and nothing to buy, so
        // that no trip to a stove brings it back by the way.
        var cam = GameEntry.Camera.MainCamera!;
        GameEntry.Camera.Move2Pos(cam.Transform.Position + new System.Numerics.Vector3(25f, 0f, -25f));
        game.RunSeconds(3);
        GameEntry.Data.Money = 0;
        Assert.False(PlayerBotScreen.TryServingArea(out _), "the serving area should be out of sight for this test");

        var bot = PlayerBot.Attach(game.Runtime, 1);
        game.RunSeconds(12);
        Assert.True(bot.Actions.GetValueOrDefault("drag_home") > 0, "the bot never dragged the floor back");
        Assert.Equal(0, bot.Actions.GetValueOrDefault("drag_floor"));
        // Taps at the main building again (each one found it on screen, under no panel).
        Assert.True(bot.Taps > 0, $"no taps; {string.Join(", ", bot.Actions.Select(a => a.Key + "=" + a.Value))}");
    }

    [Fact]
    public void ThePurchaseRuleHiresFirstThenTakesTheCheapestAffordable()
    {
        using var game = HeadlessGame.Start(new HeadlessGameOptions { Seed = 0, BeforeBoot = rt => rt.Store.SetInt(UserData.GuideNewPlayer, 1) });
        game.RunSeconds(1);
        var data = GameEntry.Data;
        data.Money = 0;
        Assert.Null(PlayerBotShopping.Best());

        // The cheapest affordable item of the shop wins.
        double cheapest = double.MaxValue;
        string? id = null;
        foreach (var (item, _) in PlayerBotShopping.ServiceItems)
        {
            var d = data.GetBuildingItemData(item)!;
            if (d.CurPrice < cheapest) { cheapest = d.CurPrice; id = item; }
        }
        var sushi = data.GetBuildingItemData(data.GetBuildingData(BuildingID.厨师1)!.CurItems[0])!;
        if (sushi.CurPrice < cheapest) { cheapest = sushi.CurPrice; id = sushi.ID; }
        data.Money = cheapest;
        Assert.Equal(id, PlayerBotShopping.Best()?.Id);
        data.Money = cheapest - 0.01;
        Assert.Null(PlayerBotShopping.Best());

        // An allowed, affordable hire comes before anything cheaper.
        var stove2 = data.GetBuildingData(BuildingID.厨师2)!;
        data.UserLevel = stove2.UnlockLevel;
        data.Money = stove2.CurPrice;
        Assert.Equal((PurchaseKind.Hire, stove2.ID), (PlayerBotShopping.Best()!.Value.Kind, PlayerBotShopping.Best()!.Value.Id));
        // Below its level the hire is not offered.
        data.UserLevel = stove2.UnlockLevel - 1;
        Assert.NotEqual(PurchaseKind.Hire, PlayerBotShopping.Best()?.Kind);
    }

    [Theory]
    [InlineData("--autoplay", true, false)]
    [InlineData("--autoplay taps", true, false)]
    [InlineData("--autoplay player", true, true)]
    [InlineData("--autoplay=player --seconds 5", true, true)]
    [InlineData("--autoplay --seconds 5", true, false)]
    [InlineData("--headless", false, false)]
    public void AutoplayTakesAnOptionalKindOfPlayer(string line, bool autoplay, bool player)
    {
        var o = CommandLine.Parse(line.Split(' '));
        Assert.Equal((autoplay, player), (o.Autoplay, o.AutoplayPlayer));
    }

    [Fact]
    public void PeriodicScreenshotsTakeAPeriodAndAFolderAndNameThePicturesByPlayTime()
    {
        var o = CommandLine.Parse("--autoplay player --screenshot-every 60 --screenshot-dir shots".Split(' '));
        Assert.Equal((60.0, "shots"), (o.ScreenshotEvery, o.ScreenshotDir));
        Assert.Equal("screenshots", CommandLine.Parse(new[] { "--screenshot-every", "30" }).ScreenshotDir);
        Assert.Null(CommandLine.Parse(new[] { "--autoplay" }).ScreenshotEvery);
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(new[] { "--screenshot-every", "0" }));
        Assert.Contains("--screenshot-every needs a positive number", Assert.Throws<CommandLineException>(() => CommandLine.Parse(new[] { "--screenshot-every", "soon" })).Message);
        Assert.Contains("needs the game's window", Assert.Throws<CommandLineException>(() => CommandLine.Parse("--headless --screenshot-every 60".Split(' '))).Message);
        // Sorted by name is sorted by time: a running number first, then minutes and seconds of play.
        Assert.Equal("shot-0001-01-00.png", PeriodicScreenshots.FileName(1, 60.01));
        Assert.Equal("shot-0012-90-05.png", PeriodicScreenshots.FileName(12, 5405));
    }

    [Theory]
    [InlineData("--autoplay=robot", "--autoplay wants one of: taps, player")]
    [InlineData("--balance out", "--balance needs --autoplay player")]
    [InlineData("--autoplay --balance out", "--balance needs --autoplay player")]
    public void AutoplayAndBalanceRefuseWhatTheyCannotDo(string line, string message)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Contains(message, e.Message);
    }
}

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
    /// <summary>Whether the tutorial's overlays are part of this build (the bot then has to clear it itself).</summary>
    private static bool TutorialExists(HeadlessGame game) => PanelManager.For(game.Runtime).HasTemplate(PlayerBotRules.GuideTalk);

    private static HeadlessGame Fresh(int seed)
    {
        var game = HeadlessGame.Start(seed);
        if (!TutorialExists(game))
        {
            // Without the tutorial a fresh game never opens the main screen; start as a player who has
            // just cleared it (the store is otherwise new).
            game.Dispose();
            game = HeadlessGame.Start(new HeadlessGameOptions { Seed = seed, BeforeBoot = rt => rt.Store.SetInt(UserData.GuideNewPlayer, 1) });
        }
        return game;
    }

    [Fact]
    public void TwentyMinutesFromAFreshStoreClearTheTutorialAndBuyEveryKindOfPurchaseThroughTheScreen()
    {
        using var game = Fresh(0);
        bool tutorial = TutorialExists(game);
        var bot = PlayerBot.Attach(game.Runtime, 1);
        var recorder = BalanceRecorder.Attach(game.Runtime);
        recorder.Follow(bot);
        var levelsBefore = Levels();
        game.RunSeconds(20 * 60);

        var errors = game.Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.True(errors.Count == 0, "error lines: " + string.Join(" | ", errors.Distinct().Take(5)));
        if (!PanelManager.For(game.Runtime).HasTemplate(PlayerBotRules.Main))
        {
            // A build without the main screen offers no control the bot knows: it waits and taps the floor.
            Assert.Empty(bot.Purchases);
            Assert.Equal(bot.Taps, bot.Presses);
            return;
        }
        Assert.True(GameEntry.Guide.IsGuideClear(GuideID.新手引导), "the tutorial was not cleared");
        if (tutorial) Assert.Contains(recorder.Milestones, m => m.Name == "tutorial_cleared");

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
        bool screens = false;
        (List<BotPurchase>, double, int) Play(int seed)
        {
            using var game = Fresh(0);
            screens = PanelManager.For(game.Runtime).HasTemplate(PlayerBotRules.Main);
            var bot = PlayerBot.Attach(game.Runtime, seed);
            game.RunSeconds(240);
            return (bot.Purchases.ToList(), GameEntry.Data.Money, bot.Presses);
        }
        var a = Play(5);
        var b = Play(5);
        var c = Play(6);
        if (screens) Assert.NotEmpty(a.Item1);
        Assert.Equal(a.Item1, b.Item1);
        Assert.Equal((a.Item2, a.Item3), (b.Item2, b.Item3));
        Assert.NotEqual((a.Item2, a.Item3), (c.Item2, c.Item3));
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

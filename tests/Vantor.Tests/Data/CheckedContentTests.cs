using System.Globalization;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;
using static Vantor.Tests.Data.DataFixture;

namespace Vantor.Tests.Data;

/// <summary>
/// The executable's content check hands what it read to the run that starts next, reads its three
/// groups at once, and the start-up paints the floor's models on other threads: none of it may change
/// the game or which fault a broken data folder reports.
/// </summary>
public class CheckedContentTests
{
    [Fact]
    public void TheRunPlaysWithTheCheckedRecordsTakesThemOnceAndPlaysTheSameGame()
    {
        var content = ContentCheck.All(HeadlessGame.DefaultAssetsDirectory);
        var buildings = content.DataTables?.Buildings;
        var rows = content.Localization;
        var configs = content.Configs;
        Assert.NotNull(buildings);
        Assert.NotNull(rows);
        Assert.NotNull(configs);

        using (var given = HeadlessGame.Start(new HeadlessGameOptions { Seed = 7, BeforeBoot = rt => { content.GiveTo(rt); ClearTutorial(rt); } }))
        {
            Assert.Same(buildings, GameEntry.Data.GetAllBuildingData());
            Assert.Same(rows, GameEntry.Localization.m_Language);
            foreach (var (type, value) in configs)
                Assert.Same(value, typeof(ConfigManager).GetMethod(nameof(ConfigManager.GetConfig))!.MakeGenericMethod(type).Invoke(GameEntry.Config, null));
            // Taken: a second run given the same object reads its own.
            Assert.Null(content.DataTables);
            Assert.Null(content.Localization);
            Assert.Null(content.Configs);
            var withGiven = Play(given);

            using var own = HeadlessGame.Start(new HeadlessGameOptions { Seed = 7, BeforeBoot = ClearTutorial });
            Assert.NotSame(buildings, GameEntry.Data.GetAllBuildingData());
            Assert.Equal(withGiven, Play(own));
            Assert.DoesNotContain("eaten=0 ", withGiven[^1]);
        }
    }

    private static void ClearTutorial(Runtime rt) => rt.Store.SetInt(UserData.GuideNewPlayer, 1);

    private static List<string> Play(HeadlessGame game)
    {
        game.Runtime.MakeCurrent();
        Presets.ApplyFull();
        var trace = new List<string>();
        for (int s = 0; s < 12; s++)
        {
            game.RunSeconds(10);
            var st = RestaurantStats.Current;
            var data = GameEntry.Data;
            trace.Add(string.Create(CultureInfo.InvariantCulture,
                $"money={data.Money:R} exp={data.EXP:R} level={data.UserLevel} eaten={st.DishesEaten} paid={st.CustomersPaid} "));
        }
        return trace;
    }

    public static TheoryData<string, string, string, string, string, string, string> TwoFaults => new()
    {
        // two files broken in different groups (file, from, to twice: "<delete>" removes it); the fault said is the first in reading order
        { "JsonData/Building.json", "{\"ID\": \"厨师2\"", "{\"ID\": \"厨师1\"", "Trees/CustomerTree.json", "<delete>", "", "JsonData/Building.json" },
        { "Fonts/fonts.json", "<delete>", "", "JsonData/Task.json", "{\"ID\": \"task_2\"", "{\"ID\": \"task_1\"", "JsonData/Task.json" },
        { "Configs/GameConfig.json", "{", "{ garbage", "Trees/ChefTree.json", "\"type\": \"Repeater\",", "\"type\": \"Repeater\"", "Configs/GameConfig.json" },
        { "Fonts/fonts.json", "<delete>", "", "JsonData/Localization.json", "\"English\": \"Sashimi\", ", "", "JsonData/Localization.json" },
        { "Atlases/UIAtlas.json", "<delete>", "", "Fonts/fonts.json", "<delete>", "", "Fonts/fonts.json" },
    };

    [Theory]
    [MemberData(nameof(TwoFaults))]
    public void OfTwoFaultsTheCheckSaysTheOneReadFirst(string file1, string from1, string to1, string file2, string from2, string to2, string said)
    {
        using var assets = new AssetsCopy();
        Break(assets, file1, from1, to1);
        Break(assets, file2, from2, to2);
        var e = Assert.Throws<GameDataException>(() => ContentCheck.All(assets.Path));
        Assert.Equal(said, e.File);
    }

    private static void Break(AssetsCopy assets, string file, string from, string to)
    {
        if (from == "<delete>") File.Delete(assets.FileOf(file));
        else assets.Replace(file, from, to);
    }

    [Fact]
    public void PaintingAheadLeavesTheThreadsRuntimeAndStopsAtNoFault()
    {
        using var game = HeadlessGame.Start(new HeadlessGameOptions { Seed = 1 });
        using var empty = new TempDir();
        foreach (var assets in new[] { HeadlessGame.DefaultAssetsDirectory, empty.Path })
        {
            GameBoot.PaintSceneAhead(assets);
            Assert.Same(game.Runtime, Runtime.Current);
            GameBoot.PaintPooledAhead(assets);
            Assert.Same(game.Runtime, Runtime.Current);
        }
        // The game's own scene is untouched by the throw-away ones.
        Assert.Single(game.Runtime.Scene.Roots, o => o.Name == GameBoot.SceneRootName);
    }
}

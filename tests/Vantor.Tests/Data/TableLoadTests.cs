/*
 * Checks what a started game has read from its data tables and configs, and that a damaged or
 * missing file stops the start with an error naming the place. Tests on good data call Start or
 * StartBuilt and then read the static GameEntry, which must not be touched before the start. Tests
 * on bad data edit or delete a file in an AssetsCopy, start the game on that folder and inspect
 * the GameDataException. One test goes through the executable instead, to see what a user would
 * see on the error stream.
 */
using System.Text.Json;
using Vantor.Engine;
using Xunit;
using static Vantor.Tests.Data.DataFixture;

namespace Vantor.Tests.Data;

public class TableLoadTests
{
    [Fact]
    public void LookupByValueFindsTheMemberNameAndTextOfTheValueFindsNothing()
    {
        using var game = Start();
        Assert.Equal("RondelloRestaurant", GameEntry.Data.GetBuildingData(BuildingID.RondelloRestaurant)!.ID);
        // The string overload compares with the record IDs, so digits match none of them. A miss
        // gives null and a warning in the log, not an exception.
        Assert.Null(GameEntry.Data.GetBuildingData("10001"));
        Assert.True(game.Logs.Contains(LogLevel.Warning, "找不到ID为<color=red>10001</color>的BuildingData数据"));
        // A value without a member name turns into its digits as text, which is why the warning
        // shows 12345.
        Assert.Null(GameEntry.Data.GetBuildingData((BuildingID)12345));
        Assert.True(game.Logs.Contains(LogLevel.Warning, "找不到ID为<color=red>12345</color>的BuildingData数据"));
    }

    [Fact]
    public void EveryEnumerationMemberHasItsRecord()
    {
        using var game = Start();
        var d = GameEntry.Data;
        // Member names and table IDs must agree exactly, case included. None is left out because
        // it has no record. A member added without a record fails here on the null result.
        foreach (var id in Enum.GetValues<BuildingID>().Where(x => x != BuildingID.None)) Assert.Equal(id.ToString(), d.GetBuildingData(id)!.ID);
        foreach (var id in Enum.GetValues<BuildingItemID>().Where(x => x != BuildingItemID.None)) Assert.Equal(id.ToString(), d.GetBuildingItemData(id)!.ID);
        foreach (var id in Enum.GetValues<IAPID>().Where(x => x != IAPID.None)) Assert.Equal(id.ToString(), d.GetIAPData(id)!.ID);
        foreach (var id in Enum.GetValues<LevelID>().Where(x => x != LevelID.None)) Assert.Equal(id.ToString(), d.GetLevelData(id)!.ID);
        foreach (var id in Enum.GetValues<TaskID>().Where(x => x != TaskID.None)) Assert.Equal(id.ToString(), d.GetTaskData(id)!.ID);
        // The loops above can't notice a record that has no enumeration member; the counts do.
        // Levels run from index 0 to 100, hence 101. Adding or removing a record means changing
        // these numbers.
        Assert.Equal((7, 28, 12, 101, 120), (d.GetAllBuildingData().Count, d.BuildingItemDatas.Count, d.GetAllIAPData().Count, d.LevelDatas.Count, d.GetAllTaskData().Count));
        // Both overloads hand out the same object, so a level set through one is seen through the
        // other.
        Assert.Same(d.GetBuildingItemData("SPEED"), d.GetBuildingItemData(BuildingItemID.SPEED));
        Assert.Empty(game.Logs.Of(LogLevel.Warning));
    }

    [Fact]
    public void TheFirstOfTwoRecordsWithOneIdWins()
    {
        using var game = Start();
        var first = new LevelData { ID = "Lv7", Exp = 1 };
        var list = new List<LevelData> { first, new() { ID = "Lv7", Exp = 2 } };
        // The list is passed in directly because a loaded table can't hold this case: a repeated
        // ID stops the start. Same, not Equal, shows which of the two records came back.
        Assert.Same(first, GameEntry.Data.GetData("Lv7", list));
    }

    [Fact]
    public void FreshStoreHasOnlyTheFirstItemAtLevelOne()
    {
        using var game = Start();
        var items = GameEntry.Data.BuildingItemDatas;
        Assert.Equal("SPEED", items[0].ID);
        Assert.Equal(1, items[0].Level);
        // Items after the first begin locked at 0, while the first has level 1 without anything in
        // the store.
        Assert.All(items.Skip(1), it => Assert.Equal(0, it.Level));
    }

    [Fact]
    public void AStoredFirstItemLevelIsKept()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(UserData.GuideNewPlayer, 1);   // tutorial done: no wipe at start-up
        // The key is the prefix followed by the item ID. It is written before Start so that the
        // level is present when the game loads, and 5 can't be mistaken for the starting level 1.
        store.SetInt(UserData.BuildingItemLv + "SPEED", 5);
        using var game = Start(store: store);
        Assert.Equal(5, GameEntry.Data.GetBuildingItemData("SPEED")!.Level);
    }

    [Fact]
    public void ShippedConfigsLoad()
    {
        using var game = Start();
        var test = GameEntry.Config.GetConfig<TestConfig>()!;
        // Advertising is the one switch of these four that is on. The developer shortcuts depend
        // on ShowTestButton being off here.
        Assert.Equal((false, true, false, false), (test.ShowTestButton, test.AdOpen, test.ShowFPS, test.ShowConsole));
        Assert.NotNull(GameEntry.Config.GetConfig<GameConfig>());
    }

    [Fact]
    public void AMissingConfigFileStopsTheStart()
    {
        // Every consumer expects the configs: a game started without one would run with its switches guessed.
        using var assets = new AssetsCopy();
        File.Delete(assets.FileOf("Configs/TestConfig.json"));
        // Dispose matters only if the start wrongly succeeds: the running game is then ended
        // before the assertion fails, and doesn't leak into the next test.
        var e = Assert.Throws<GameDataException>(() => Start(assets.Path).Dispose());
        // With no file there is no position to report, so the line is 0.
        Assert.Equal(("Configs/TestConfig.json", 0), (e.File, e.Line));
        Assert.StartsWith("Configs/TestConfig.json: the file is missing", e.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string, string, string, string, int, string, string> BrokenTables => new()
    {
        // file to break, text to replace, replacement, reported file, line, path, reason fragment
        { "JsonData/Building.json", "\"Index\": 1,", "\"Index\": 1,,", "JsonData/Building.json", 3, "$[1]", "invalid" },
        { "JsonData/Building.json", "\"Index\": 2,", "\"Index\": \"two\",", "JsonData/Building.json", 4, "$[2].Index", "could not be converted" },
        { "JsonData/Building.json", "\"Index\": 3,", "\"Idx\": 3,", "JsonData/Building.json", 5, "$[3].Idx", "Idx" },
        { "JsonData/Building.json", "\"items\": [\"鳕鱼\", \"肉卷\", \"牛排\", \"菠萝炒饭\"]", "\"items\": [\"鳕鱼\", \"肉卷\", \"牛排\"]", "JsonData/Building.json", 4, "$[2].Item[0].items", "four dishes" },
        { "JsonData/Building.json", "\"items\": [\"鳕鱼\", \"肉卷\"", "\"items\": [\"肉卷\", \"鳕鱼\"", "JsonData/Building.json", 4, "$[2].Item[0].items[0]", "must be '鳕鱼'" },
        { "JsonData/Building.json", "\"items\": [\"烤鱿鱼\"", "\"items\": [\"烤章鱼\"", "JsonData/Building.json", 5, "$[3].Item[0].items[0]", "no upgrade item '烤章鱼'" },
        { "JsonData/Building.json", "\"Price\": [3000.0]", "\"Price\": []", "JsonData/Building.json", 5, "$[3].Price", "empty" },
        { "JsonData/BuildingItem.json", "\"FoodDependyID\": \"生鱼片\"", "\"FoodDependyID\": \"生鱼\"", "JsonData/BuildingItem.json", 8, "$[6].FoodDependyID", "no upgrade item '生鱼'" },
        { "JsonData/Level.json", "{\"ID\": \"Lv100\"", "{\"ID\": \"Lv101\"", "JsonData/Level.json", 102, "$[100].ID", "must be 'Lv100'" },
        { "JsonData/Level.json", "{\"ID\": \"Lv100\"", "{\"ID\": \"Lv99\"", "JsonData/Level.json", 102, "$[100].ID", "the ID 'Lv99' is used twice (first at line 101)" },
        { "JsonData/Task.json", "\"TargetID\": \"PRICE\"", "\"TargetID\": \"PRIZE\"", "JsonData/Task.json", 3, "$[1].TargetID", "no upgrade item 'PRIZE'" },
        { "JsonData/Task.json", "\"TargetID\": \"厨师2\"", "\"TargetID\": \"厨师9\"", "JsonData/Task.json", 7, "$[5].TargetID", "no building '厨师9'" },
        { "JsonData/Localization.json", "\"Key\": \"生鱼片\"", "\"Key\": null", "JsonData/Localization.json", 3, "$[1].Key", "null" },
    };

    /// <summary>
    /// Position and path are compared exactly, but the reason only by a fragment, so its wording
    /// can change as long as the fragment stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void ABrokenTableStopsStartUpNamingFileLineAndPath(string file, string from, string to, string reported, int line, string path, string reason)
    {
        using var assets = new AssetsCopy();
        assets.Replace(file, from, to);
        var e = Assert.Throws<GameDataException>(() => Start(assets.Path).Dispose());
        Assert.Equal((reported, line, path), (e.File, e.Line, e.JsonPath));
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
        Assert.Contains($"{reported}, line {line}, {path}", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("JsonData/Building.json")]
    [InlineData("JsonData/Task.json")]
    [InlineData("JsonData/Localization.json")]
    public void AMissingTableStopsStartUp(string file)
    {
        using var assets = new AssetsCopy();
        File.Delete(assets.FileOf(file));
        var e = Assert.Throws<GameDataException>(() => Start(assets.Path).Dispose());
        // The file is reported by its path relative to the assets folder, with forward slashes,
        // just as the test passes it in.
        Assert.Equal(file, e.File);
        Assert.Contains("missing", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheExecutableRefusesABrokenBuildingTableWithOneLine()
    {
        using var assets = new AssetsCopy();
        using var data = new Vantor.Tests.Support.TempDir();
        // Dropping one of the four values keeps the JSON valid, so it is the check of the table's
        // content that must refuse it.
        assets.Replace("JsonData/Building.json", "\"BaseValue\": [1, 1, 1, 5]", "\"BaseValue\": [1, 1, 5]");
        // Main runs inside the test process with its output captured. If it did start, the
        // one-second limit would end it.
        var (code, _, err) = Vantor.Tests.Support.ConsoleCapture.Run(
            () => Vantor.Desktop.Program.Main(new[] { "--headless", "--seconds", "1", "--assets-dir", assets.Path, "--data-dir", data.Path }));
        Assert.NotEqual(0, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines, l => l.Contains("cannot start", StringComparison.Ordinal));
        Assert.Contains("JsonData/Building.json, line 3, $[1].BaseValue: needs 4 base values", line, StringComparison.Ordinal);
        // Stack-trace lines in .NET begin this way; the user should get the one message without
        // them.
        Assert.DoesNotContain("   at ", err.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ShippedTablesHoldTheDesignedShape()
    {
        using var game = StartBuilt();
        var d = GameEntry.Data;
        var main = Main;
        Assert.Equal(new[] { "SPEED", "PRICE", "SEAT", "EATFAST" }, main.CurItems);
        // SEAT is third in CurItems, so its base is BaseValue[2]. Base and upgrades must add up to
        // 30 seats: with the 26 levels of SEAT, the base is 4.
        Assert.Equal(30, main.BaseValue[2] + Item("SEAT").MaxLevel);
        // The formula on the next line needs 64 levels to reach its floor of 1: 15 - 0.22 * 63 is
        // 1.14, but 15 - 0.22 * 64 is 0.92, which Max lifts to 1.
        Assert.True(Item("PRICE").MaxLevel >= 64);
        Assert.True(Math.Max(15 - 0.22 * Item("PRICE").MaxLevel, 1) == 1);
        // Eating never drops below 40 % of its base time.
        Assert.True(Item("EATFAST").Value * Item("EATFAST").MaxLevel <= 60);
        // The first record is the restaurant itself; the six after it are the stoves, in the order
        // they are unlocked.
        var stoves = d.GetAllBuildingData().Skip(1).ToList();
        Assert.Equal(new[] { "厨师1", "厨师2", "厨师3", "厨师4", "厨师5", "厨师6" }, stoves.Select(s => s.ID));
        // Starts at 1 because each stove is compared with the one before it. Level and price must
        // rise strictly, and ChefDependy must chain each stove to its predecessor. ChefFoodDependy
        // is compared with the text "null", not with a null reference.
        for (int i = 1; i < stoves.Count; i++)
        {
            Assert.True(stoves[i].UnlockLevel > stoves[i - 1].UnlockLevel);
            Assert.Equal(stoves[i - 1].ID, stoves[i].ChefDependy);
            Assert.NotEqual("null", stoves[i].ChefFoodDependy);
            Assert.True(stoves[i].Price[0] > stoves[i - 1].Price[0]);
        }
        var t1 = d.GetTaskData(TaskID.task_1)!;
        Assert.Equal((1, 3), (t1.Type, t1.NeedCount));
        // Distinct and OrderBy make this a check that types 1 to 4 all occur and no others do,
        // whatever the order of the tasks.
        Assert.Equal(new[] { 1, 2, 3, 4 }, d.GetAllTaskData().Select(t => t.Type).Distinct().OrderBy(x => x));
        Assert.All(d.BuildingItemDatas.Where(i => i.FoodIndex is >= 1 and <= 4), i =>
        {
            Assert.False(string.IsNullOrEmpty(i.IconName));
            Assert.False(string.IsNullOrEmpty(i.NewIconName));
        });
    }
}

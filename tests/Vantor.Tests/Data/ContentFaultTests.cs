/*
 * Feeds damaged copies of the game's content to the start-up and checks the exact message, the
 * exit code and that the player's save is unchanged. The main path goes through a table of faults:
 * copy the assets, make a save, break one file, run the executable's entry point headless, then
 * compare output and save bytes. Further tests cover the windowed process, the start-up called
 * directly in the test host, and the unbroken content, which must pass. The save has to be made
 * and its bytes read before the run, or there is nothing to compare with.
 */
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;
using static Vantor.Tests.Data.DataFixture;

namespace Vantor.Tests.Data;

/// <summary>
/// Broken content stops the executable before the first frame with one line (file, position, what is
/// wrong) and exit code 1, and leaves the save as it was.
/// </summary>
public class ContentFaultTests
{
    /// <summary>
    /// Belongs to the executable's error line only; the exception's own Message comes without it,
    /// as the test host check below shows.
    /// </summary>
    private const string Prefix = "belt-bistro: the game cannot start: ";

    public static TheoryData<string, string, string, string> Faults => new()
    {
        // file to break, text to replace (first occurrence), replacement ("<delete>" removes the file), the whole message ({assets} = the data folder)
        { "JsonData/Building.json", "\"UnlockLevel\": 1, \"ChefDependy\": \"RondelloRestaurant\"", "\"ChefDependy\": \"RondelloRestaurant\"",
            "JsonData/Building.json, line 3, $[1]: the column 'UnlockLevel' is missing (every Building record needs it)" },
        { "JsonData/Building.json", "{\"ID\": \"厨师2\"", "{\"ID\": \"厨师1\"",
            "JsonData/Building.json, line 4, $[2].ID: the ID '厨师1' is used twice (first at line 3)" },
        { "JsonData/Building.json", "<delete>", "",
            "JsonData/Building.json: the file is missing (looked for {assets}/JsonData/Building.json); reinstall the game or restore the file" },
        { "JsonData/Building.json", "[", "{\"rows\": [",
            "JsonData/Building.json, line 1, $: The JSON value could not be converted to a list of Building records." },
        { "JsonData/Building.json", "\"Index\": 2,", "\"Index\": \"two\",",
            "JsonData/Building.json, line 4, $[2].Index: The JSON value could not be converted to a whole number." },
        { "JsonData/Building.json", "\"Index\": 3,", "\"Idx\": 3,",
            "JsonData/Building.json, line 5, $[3].Idx: 'Idx' is not a column of a Building record." },
        { "JsonData/Building.json", "\"Index\": 1,", "\"Index\": 1,,",
            "JsonData/Building.json, line 3, $[1]: ',' is an invalid start of a property name. Expected a '\"'." },
        { "JsonData/Building.json", "\"items\": [\"鳕鱼\", \"肉卷\"", "\"items\": [\"肉卷\", \"鳕鱼\"",
            "JsonData/Building.json, line 4, $[2].Item[0].items[0]: dish 1 of 厨师2 must be '鳕鱼', found '肉卷'" },
        { "JsonData/Building.json", "{\"items\": [\"鳕鱼\"", "{\"list\": [\"鳕鱼\"",
            "JsonData/Building.json, line 4, $[2].Item[0].list: 'list' is not a column of an Item record." },
        { "JsonData/BuildingItem.json", "\"ID\": \"PRICE\", \"IconName\": \"icon_price\",", "\"ID\": \"PRICE\",",
            "JsonData/BuildingItem.json, line 3, $[1]: the column 'IconName' is missing (every BuildingItem record needs it)" },
        { "JsonData/Task.json", "{\"ID\": \"task_2\"", "{\"ID\": \"task_1\"",
            "JsonData/Task.json, line 3, $[1].ID: the ID 'task_1' is used twice (first at line 2)" },
        { "JsonData/Localization.json", "\"English\": \"Sashimi\", ", "",
            "JsonData/Localization.json, line 3, $[1]: the column 'English' is missing (every Localization record needs it)" },
        { "Configs/GameConfig.json", "{", "{ garbage",
            "Configs/GameConfig.json, line 1, $: 'g' is an invalid start of a property name. Expected a '\"'." },
        { "Configs/TestConfig.json", "<delete>", "",
            "Configs/TestConfig.json: the file is missing (looked for {assets}/Configs/TestConfig.json); reinstall the game or restore the file" },
        { "Configs/TestConfig.json", "\"AdOpen\": true", "\"AdOpen\": \"no\"",
            "Configs/TestConfig.json, line 3, $.AdOpen: The JSON value could not be converted to true or false." },
        { "Trees/CustomerTree.json", "<delete>", "",
            "Trees/CustomerTree.json: the behaviour tree 'CustomerTree' is missing (looked for {assets}/Trees/CustomerTree.json); reinstall the game or restore the file" },
        { "Trees/ChefTree.json", "\"type\": \"Repeater\",", "\"type\": \"Repeater\"",
            "Trees/ChefTree.json, line 10, $: invalid JSON: '\"' is invalid after a value. Expected either ',', '}', or ']'." },
        { "Trees/ChefTree.json", "{ \"type\": \"ChefUnLock\"", "{ \"type\": \"ChefUnlocked\"",
            "Trees/ChefTree.json, line 7, $.root.children[0]: unknown node type \"ChefUnlocked\"" },
        { "Trees/ChefTree.json", "{ \"type\": \"ChefUnLock\", \"Chef\": \"Chef\"", "{ \"type\": \"ChefUnLock\", \"Chef\": \"Cook\"",
            "Trees/ChefTree.json, line 7, $.root.children[0]: ChefUnLock node, field \"Chef\": no variable \"Cook\" is declared" },
        { "Fonts/fonts.json", "\"latin\": \"NotoSans-Bold.subset.ttf\"", "\"latin\": \"NotoSans-Regular.ttf\"",
            "Fonts/fonts.json, line 3, $.faces.latin: the face 'latin' names the file 'NotoSans-Regular.ttf', which is missing (looked for {assets}/Fonts/NotoSans-Regular.ttf)" },
        { "Fonts/fonts.json", "\"English\": [\n      \"latin\",", "\"English\": [\n      \"latn\",",
            "Fonts/fonts.json, line 12, $.languages.English[0]: the language 'English' names the face 'latn', which \"faces\" does not list" },
        { "Fonts/fonts.json", "<delete>", "",
            "Fonts/fonts.json: the file is missing (looked for {assets}/Fonts/fonts.json); reinstall the game or restore the file" },
        { "Fonts/NotoSansThai-Bold.subset.ttf", "<garble>", "",
            "Fonts/fonts.json, line 4, $.faces.thai: the face 'thai' (NotoSansThai-Bold.subset.ttf) cannot be read as a font: font 'NotoSansThai-Bold.subset': not a TrueType/OpenType file" },
    };

    /// <summary>
    /// One run per row. The whole line is compared, not a part of it, so a change of wording in a
    /// message has to be made in the table as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void BrokenContentStopsTheStartWithOneLineAndLeavesTheSave(string file, string from, string to, string expected)
    {
        // A row breaks its own copy, so the shipped files and the other rows stay unaffected.
        using var assets = new AssetsCopy();
        using var data = new TempDir();
        string save = MakeSave(data.Path);
        // Taken after MakeSave has closed the store and before the run, so any later difference
        // comes from the run.
        byte[] before = File.ReadAllBytes(save);
        // Sorted because GetFiles promises no order. The list of names catches files added beside
        // the save, which comparing the save's bytes would miss.
        var filesBefore = Directory.GetFiles(data.Path).Order().ToArray();

        // The markers are looked for in the text-to-replace column, and the replacement is then
        // ignored. Without a marker, the text is replaced inside the file.
        if (from == "<delete>") File.Delete(assets.FileOf(file));
        else if (from == "<garble>") File.WriteAllBytes(assets.FileOf(file), System.Text.Encoding.ASCII.GetBytes("this is not a font, it only has the name of one"));
        else assets.Replace(file, from, to);

        // One second of play is the limit should a broken file get through, so the test then fails
        // on the exit code instead of running on.
        var (code, stdout, stderr) = MainRun.Run("--headless", "--seconds", "1", "--assets-dir", assets.Path, "--data-dir", data.Path);

        Assert.Equal(1, code);
        // The copy's folder is known only now, so {assets} is filled in here. Assert.Single also
        // fails on a second error line, such as a stack trace.
        Assert.Equal(Prefix + expected.Replace("{assets}", assets.Path), Assert.Single(MainRun.Lines(stderr)));
        Assert.Empty(MainRun.Lines(stdout));
        Assert.Equal(before, File.ReadAllBytes(save));
        Assert.Equal(filesBefore, Directory.GetFiles(data.Path).Order().ToArray());
    }

    [Vantor.Tests.Rendering.DisplayFact]
    public void InTheWindowBrokenContentStopsTheStartBeforeTheSaveIsOpened()
    {
        // The window opens while the content is checked: a fault still ends the start before the save is read or changed.
        using var assets = new AssetsCopy();
        using var data = new TempDir();
        // Made before the process starts, for the same byte comparison as in the headless test.
        string save = MakeSave(data.Path);
        byte[] before = File.ReadAllBytes(save);
        assets.Replace("JsonData/Task.json", "{\"ID\": \"task_2\"", "{\"ID\": \"task_1\"");

        // Runs the game as a process of its own with a display. The duplicate task ID is a fault
        // the headless table has too, so the same message is expected here.
        var (code, stdout, stderr) = GameProcess.Run(new[] { "--assets-dir", assets.Path, "--data-dir", data.Path, "--window-size", "540x960", "--seconds", "5" }, data.Path, wantDisplay: true);

        // Assert.True is used for its message: a wrong exit code is then reported together with
        // both output streams.
        Assert.True(code == 1, $"exit {code}\n{stdout}\n{stderr}");
        // Last on the error stream (the graphics driver may have said something before).
        Assert.Equal(Prefix + "JsonData/Task.json, line 3, $[1].ID: the ID 'task_1' is used twice (first at line 2)", MainRun.Lines(stderr).Last());
        Assert.Equal(before, File.ReadAllBytes(save));
        // Shows that the start ended before a first frame was reported.
        Assert.DoesNotContain("first frame", stdout);
    }

    /// <summary>
    /// A save with money, of a player still in the tutorial: a start that went on would wipe it, so a
    /// start that stops must stop before that.
    /// </summary>
    private static string MakeSave(string dir)
    {
        // The block disposes the store before the file is read, and the fixed clock keeps the save
        // independent of the day the test runs.
        using (var store = SqliteKeyValueStore.Open(dir, new VirtualWallClock(new DateTime(2026, 1, 5))))
        {
            // Only the money is written. GuideNewPlayer stays unset, which is what leaves this
            // player in the tutorial.
            store.SetString(UserData.Money, "1234");
            store.Flush();
        }
        // Disposed SQLite connections stay open in the pool and keep hold of the file. Clearing
        // the pool closes them, so the bytes read next are settled and the temporary folder can be
        // deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        return Path.Combine(dir, SqliteKeyValueStore.FileName);
    }

    [Fact]
    public void TheGameStartedInTheTestHostStopsOnTheSameFaults()
    {
        // The start-up itself (not only the executable's check before it) refuses broken content.
        using var assets = new AssetsCopy();
        File.Delete(assets.FileOf("Trees/CustomerTree.json"));
        // Dispose runs only if the start wrongly succeeds; the game is then shut down and
        // Assert.Throws fails the test.
        var e = Assert.Throws<GameDataException>(() => Start(assets.Path).Dispose());
        Assert.Equal(("Trees/CustomerTree.json", 0), (e.File, e.Line));

        // A second copy, because the first still lacks its tree and would hold two faults at once.
        using var assets2 = new AssetsCopy();
        // Valid JSON of the wrong shape, a list where one record is expected, so it is the
        // conversion that fails and not the parsing.
        File.WriteAllText(assets2.FileOf("Configs/GameConfig.json"), "[]");
        e = Assert.Throws<GameDataException>(() => Start(assets2.Path).Dispose());
        Assert.Equal("Configs/GameConfig.json, line 1, $: The JSON value could not be converted to a GameConfig record.", e.Message);
    }

    [Fact]
    public void TheShippedContentPassesAndTheTreesAreReadOnce()
    {
        // Has no assertion of its own: a fault would throw and fail the test.
        ContentCheck.All(HeadlessGame.DefaultAssetsDirectory);
        using var game = Start();
        // The trees were read at start-up and registered: asking for them logs nothing and gives the same asset.
        var chef = game.Runtime.Resources.Load<BehaviourTreeAsset>(Chef.TreeName);
        // Needed before the Same check, which two nulls would pass.
        Assert.NotNull(chef);
        Assert.Same(chef, game.Runtime.Resources.Load<BehaviourTreeAsset>(Chef.TreeName));
        Assert.Empty(game.Logs.Of(LogLevel.Error));
    }
}

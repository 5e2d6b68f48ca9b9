/*
 * Checks the shipped translation table, the text lookup and the choice of language. A language
 * comes from the stored setting if there is one, else from the device, whose value is worked out
 * from the locale variables and the culture name; lookups then use it unless the caller names
 * another. DeviceLanguage.Override is static and outlives a game, so a test that sets it does so
 * before Start and clears it in a finally block, or later tests would inherit it. The table tests
 * read the JSON file directly, and the key scan also needs the source tree on disk.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Vantor.Engine;
using Xunit;
using static Vantor.Tests.Data.DataFixture;

namespace Vantor.Tests.Data;

public class LocalizationTests
{
    /// <summary>
    /// A bare text target: LocalizationText writes into it, and the test reads the result from
    /// Text.
    /// </summary>
    private sealed class TextBox : Behaviour, ITextDisplay
    {
        public string Text { get; set; } = "";
    }

    private static readonly string[] Columns =
    {
        "English", "Chinese", "ChineseTraditional", "German", "Spanish", "French", "Indonesian", "Italian",
        "Japanese", "Korean", "Portuguese", "Russian", "Thai", "Turkish", "Vietnamese",
    };

    /// <summary>
    /// Each cell has to be a JSON string, since a number or a nested object would fail to
    /// deserialize here.
    /// </summary>
    private static List<Dictionary<string, string>> Rows()
    {
        string path = Path.Combine(HeadlessGame.DefaultAssetsDirectory, "JsonData", "Localization.json");
        return JsonSerializer.Deserialize<List<Dictionary<string, string>>>(File.ReadAllText(path))!;
    }

    [Fact]
    public void EveryRowHasAllFifteenLanguagesAndAUniqueKey()
    {
        var rows = Rows();
        // Guards against a cut-off table, which could pass the row checks below with few or no
        // rows.
        Assert.True(rows.Count > 200);
        foreach (var r in rows)
        {
            // Sixteen is the fifteen languages plus Key. As the lookups below throw on a missing
            // column, the count also rules out an extra one.
            Assert.Equal(16, r.Count);
            foreach (var c in Columns) Assert.False(string.IsNullOrWhiteSpace(r[c]), $"{r["Key"]}: {c} is empty");
        }
        Assert.Equal(rows.Count, rows.Select(r => r["Key"]).Distinct().Count());
    }

    /// <summary>
    /// Walks up from the test binaries to the folder holding the solution file, so the tests that
    /// use it must run from inside a checkout.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "BeltBistro.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    /// <summary>
    /// The alternatives share the group name k, so the caller reads one group whichever form
    /// matched. A key counts only as a plain literal right after the bracket or equals sign;
    /// interpolated or computed keys are not seen. With no word boundary before the call names,
    /// TryGetValue("x") also yields x.
    /// </summary>
    private static readonly Regex KeyUse = new(
        @"(?:GetValue|AsLocalization|ShowTips|ChangeKey)\(\s*""(?<k>[^""]+)""|\bKey\s*=\s*""(?<k>[^""]+)""|LocalizedKey\(""(?<k>[^""]+)""\)",
        RegexOptions.Compiled);

    [Fact]
    public void EveryKeyTheGameShowsIsInTheTable()
    {
        using var game = Start();
        var keys = new HashSet<string>(Rows().Select(r => r["Key"]));
        var needed = new List<string>();
        // Keys written in the code.
        foreach (var file in Directory.GetFiles(Path.Combine(RepoRoot(), "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Generated sources under obj are not the game's own text.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            foreach (Match m in KeyUse.Matches(File.ReadAllText(file))) needed.Add(m.Groups["k"].Value);
        }
        // GetValue(null) and the cast require the public fields of LocalizationKeys to be static
        // strings; an instance field would throw here.
        foreach (var f in typeof(LocalizationKeys).GetFields()) needed.Add((string)f.GetValue(null)!);
        // Keys the data tables name.
        var d = GameEntry.Data;
        // An item's ID doubles as the key of its displayed name.
        needed.AddRange(d.BuildingItemDatas.Select(i => i.ID));
        needed.AddRange(d.GetAllBuildingData().SelectMany(b => new[] { b.Name, b.Des }));
        needed.AddRange(d.GetAllTaskData().Select(t => t.Des));
        // Range takes a start and a count, so this gives Guide1_11 to Guide1_18.
        needed.AddRange(Enumerable.Range(11, 8).Select(i => $"Guide1_{i}"));
        // Proves that the gathering found a known key; an empty list would pass the next check
        // unnoticed.
        Assert.Contains("你需要等级", needed);
        Assert.Empty(needed.Where(k => !keys.Contains(k)).Distinct());
    }

    /// <summary>
    /// The device language is kept as it is even without a column of its own: Polish stays
    /// curLanguage while the lookup falls back to English. Passing Unknown to GetValue asks for the
    /// current language.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Portuguese, "Sashimi de caranguejo")]
    [InlineData(SystemLanguage.Polish, "Crab Sashimi")]
    [InlineData(SystemLanguage.ChineseSimplified, "螃蟹刺身")]
    [InlineData(SystemLanguage.ChineseTraditional, "螃蟹刺身")]
    [InlineData(SystemLanguage.Japanese, "カニ刺身")]
    [InlineData(SystemLanguage.Unknown, "Crab Sashimi")]
    public void DeviceLanguageDecidesWhenNothingIsStored(SystemLanguage device, string expected)
    {
        DeviceLanguage.Override = device;
        try
        {
            using var game = Start();
            Assert.Equal(device, GameEntry.Localization.curLanguage);
            Assert.Equal(expected, GameEntry.Localization.GetValue("螃蟹刺身", SystemLanguage.Unknown));
        }
        finally { DeviceLanguage.Override = null; }
    }

    [Fact]
    public void LookupRules()
    {
        using var game = Start();
        var loc = GameEntry.Localization;
        Assert.Equal("Seeigel-Sashimi", loc.GetValue("海胆刺身", SystemLanguage.German));
        Assert.Equal("", loc.GetValue("", SystemLanguage.Unknown));
        // Must come before the missing key below, which logs an error; the empty key has to return
        // an empty text silently.
        Assert.Empty(game.Logs.Of(LogLevel.Error));
        Assert.Equal("没有这个键", loc.GetValue("没有这个键", SystemLanguage.English));
        Assert.True(game.Logs.Contains(LogLevel.Error, "不存在Key为<color=red>没有这个键</color>的多语言字段"));
        // Blanks the cell in the loaded table, not in the file. An empty translation must fall
        // through to another text instead of showing nothing.
        loc.m_Language.First(r => r.Key == "生鱼片").Japanese = "";
        Assert.Equal("Sashimi", loc.GetValue("生鱼片", SystemLanguage.Japanese));
    }

    [Fact]
    public void ChangingTheLanguageRefillsLiveTextsAndSurvivesARestart()
    {
        DeviceLanguage.Override = SystemLanguage.English;
        try
        {
            var store = new MemoryKeyValueStore();
            store.SetInt(UserData.GuideNewPlayer, 1);
            using (var game = Start(store: store))
            {
                var go = new GameObject("label");
                var box = go.AddComponent<TextBox>();
                // The object is inactive while LocalizationText is added, so its Key is set before
                // activation fills the box.
                go.SetActive(false);
                var text = go.AddComponent<LocalizationText>();
                text.Key = "设置";
                go.SetActive(true);
                Assert.Equal("Settings", box.Text);
                GameEntry.Localization.ChangeLanguage(SystemLanguage.Japanese);
                // Nothing touches the label in between: the language change itself must refill it.
                Assert.Equal(("設定", SystemLanguage.Japanese), (box.Text, text.Language));
                text.ChangeKey("音乐");
                Assert.Equal("音楽", box.Text);
                GameObject.Destroy(go);
                GameEntry.Localization.ChangeLanguage(SystemLanguage.French);
            }
            // The first game is disposed before this one opens the same store. The override still
            // says English, so French can only come from the stored choice.
            using (var again = Start(store: store))
            {
                Assert.Equal(SystemLanguage.French, GameEntry.Localization.curLanguage);
            }
        }
        finally { DeviceLanguage.Override = null; }
    }

    /// <summary>
    /// LC_ALL is asked first, then LC_MESSAGES, LANG and last the culture name. Encoding and @
    /// suffixes are ignored, but the region decides between the Chinese scripts: TW gives
    /// Traditional, CN Simplified. No locale at all gives English, while a code that is not
    /// recognised, such as xx_YY, gives Unknown.
    /// </summary>
    [Theory]
    [InlineData(null, null, "ja_JP.UTF-8", "en-US", SystemLanguage.Japanese)]
    [InlineData("de_DE.UTF-8", null, "ja_JP.UTF-8", "en-US", SystemLanguage.German)]      // LC_ALL wins
    [InlineData(null, "ko_KR.UTF-8", "fr_FR.UTF-8", "en-US", SystemLanguage.Korean)]
    [InlineData(null, null, "zh_TW.UTF-8", "", SystemLanguage.ChineseTraditional)]
    [InlineData(null, null, "zh_CN.UTF-8", "", SystemLanguage.ChineseSimplified)]
    [InlineData(null, null, "pt_BR", "", SystemLanguage.Portuguese)]
    [InlineData(null, null, "sr_RS@latin", "", SystemLanguage.SerboCroatian)]
    [InlineData(null, null, "C.UTF-8", "tr-TR", SystemLanguage.Turkish)]                  // C names no language
    [InlineData(null, null, null, "zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData(null, null, null, "pl-PL", SystemLanguage.Polish)]
    [InlineData(null, null, null, "", SystemLanguage.English)]
    [InlineData(null, null, "xx_YY", "", SystemLanguage.Unknown)]
    public void OperatingSystemLocaleMapsToALanguage(string? lcAll, string? lcMessages, string? lang, string culture, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // The variables are passed in as a lookup function, so the rows need not change the
        // process environment.
        Assert.Equal(expected, DeviceLanguage.Detect(n => env.GetValueOrDefault(n), culture));
    }

    /// <summary>
    /// Accepts a language code, a locale, an enum name or an enum number. Text that fits none, or a
    /// number without a member such as 99, gives null and not Unknown.
    /// </summary>
    [Theory]
    [InlineData("ja", SystemLanguage.Japanese)]
    [InlineData("22", SystemLanguage.Japanese)]
    [InlineData("German", SystemLanguage.German)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("klingon", null)]
    [InlineData("99", null)]
    public void CommandLineLanguageNames(string text, SystemLanguage? expected)
        => Assert.Equal(expected, DeviceLanguage.Parse(text));

    [Fact]
    public void LangOptionIsStoredAsTheChosenLanguage()
    {
        using var data = new Vantor.Tests.Support.TempDir();
        int code = Vantor.Desktop.Program.Main(new[] { "--headless", "--seconds", "0.1", "--lang", "ja", "--data-dir", data.Path });
        Assert.Equal(0, code);
        // Opened after Main has returned. It is declared after the folder, so it is disposed
        // first, before the folder is cleaned up.
        using var store = SqliteKeyValueStore.Open(data.Path, new VirtualWallClock(DateTime.Now));
        Assert.True(store.TryGetString(UserData.Language, out var stored));
        // The store keeps the enum's number as text, not the "ja" given on the command line.
        Assert.Equal(((int)SystemLanguage.Japanese).ToString(), stored);
    }
}

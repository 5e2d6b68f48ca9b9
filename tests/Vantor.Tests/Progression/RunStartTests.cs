/*
 * Drives a run's start from three sides: parsing the clock option, applying presets to a game
 * inside the test process, and launching the real executable. The in-process tests go through
 * GameEntry, whose state belongs to the ProgressionGame made just before, so that game must exist
 * before GameEntry is read. The executable tests pass results through files in a temporary folder:
 * a JSON report, the save, the log and the analytics lines. The last test joins both ways, since
 * it reopens in process the save two launches left behind and recomputes the number the second one
 * logged.
 */
using System.Text.Json;
using Vantor.Desktop;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Progression;

/// <summary>How a run starts: the clock's start, the presets, and runs decided by their seed.</summary>
public class RunStartTests
{
    [Theory]
    [InlineData("2026-01-05T10:30:00", 2026, 1, 5, 10, 30)]
    [InlineData("2026-12-31 23:59:00", 2026, 12, 31, 23, 59)]
    [InlineData("2030-06-01", 2030, 6, 1, 0, 0)]
    public void ClockTakesALocalIsoMoment(string v, int y, int mo, int d, int h, int mi)
    {
        // The value is a separate argument here, while the offset test uses the --clock=value
        // form. A date alone means midnight, as the third row shows.
        var o = CommandLine.Parse(new[] { "--headless", "--clock", v });
        Assert.Equal(new DateTime(y, mo, d, h, mi, 0), o.Clock);
        // DateTime equality ignores Kind, so the line above would pass for an unspecified or UTC
        // value too.
        Assert.Equal(DateTimeKind.Local, o.Clock!.Value.Kind);
    }

    [Fact]
    public void ClockWithAnOffsetIsTurnedIntoLocalTime()
    {
        var o = CommandLine.Parse(new[] { "--clock=2026-01-05T10:30:00Z" });
        // The expected value goes through the machine's own time zone, so the test holds wherever
        // it runs.
        Assert.Equal(new DateTimeOffset(2026, 1, 5, 10, 30, 0, TimeSpan.Zero).LocalDateTime, o.Clock);
    }

    [Theory]
    [InlineData("tomorrow")]
    [InlineData("10:30")]
    [InlineData("12")]
    [InlineData("0001-01-01T00:00:00")]
    [InlineData("2026-13-01")]
    public void ClockRejectsWhatIsNoMoment(string v)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(new[] { "--clock", v }));
        // The message has to name the option, so that the user can tell which argument was
        // refused.
        Assert.Contains("--clock", e.Message);
    }

    [Fact]
    public void StartedClearsTheGuideAndNothingElse()
    {
        using var g = new ProgressionGame(tutorialCleared: false);
        var keys = g.Store.Keys.ToHashSet();
        double money = GameEntry.Data.Money;
        Assert.True(Presets.Apply(Presets.Started));
        Assert.True(GameEntry.Guide.IsGuideClear(GuideID.新手引导));
        // Except compares key names only and yields the keys added since the snapshot. A changed
        // value under an old key would not show here, which is why the money is compared
        // separately.
        Assert.Equal(new[] { UserData.GuideNewPlayer }, g.Store.Keys.Except(keys));
        Assert.Equal(money, GameEntry.Data.Money);
        Assert.Equal(1, GameEntry.Map.GetChefNum());
    }

    [Theory]
    [InlineData("started")]
    [InlineData("full")]
    public void APresetNeverTouchesAKeptSave(string preset)
    {
        // The stored money makes this a kept save. Apply then returns false, and the single chef
        // shows that "full", which gives six on a new save, did nothing.
        using var g = new ProgressionGame(tutorialCleared: true, fill: s => s.SetNumberText(UserData.Money, 77));
        Assert.False(Presets.Apply(preset));
        Assert.Equal(77, GameEntry.Data.Money);
        Assert.Equal(1, GameEntry.Map.GetChefNum());
    }

    [Fact]
    public void FullClearsTheGuideToo()
    {
        using var g = new ProgressionGame(tutorialCleared: false);
        Assert.True(Presets.Apply(Presets.Full));
        Assert.True(GameEntry.Guide.IsGuideClear(GuideID.新手引导));
        Assert.Equal(6, GameEntry.Map.GetChefNum());
    }

    // Two real runs of the executable with the same seed and clock are the same game: every field of the
    // report but the timings is equal (the dishes' variants, the guests, the money). Where the clock starts
    // decides no random draw either: a run started at the machine's now plays the same game.
    [Theory]
    [InlineData("--autoplay", "2026-02-03T18:00:00", "2026-02-03T18:00:00")]
    [InlineData("--preset full --autoplay", "2026-02-03T18:00:00", "2026-02-03T18:00:00")]
    [InlineData("--preset full --autoplay", "2026-02-03T18:00:00", null)]
    public void TwoRunsWithTheSameSeedAndClockAreTheSameGame(string play, string clockA, string? clockB)
    {
        using var dir = new TempDir();
        // Each run gets a data folder of its own, named after it, so the second cannot load what
        // the first saved.
        var a = Run(dir, "a", play, clockA);
        var b = Run(dir, "b", play, clockB);
        Assert.Equal(a, b);
        // Equality alone would also hold for two reports that are both empty of game results.
        Assert.Contains("customers_paid=", a);
    }

    /// <summary>
    /// These fields depend on the machine's speed, not on the game. A new report field that varies
    /// in this way must be added here, or the comparison fails.
    /// </summary>
    private static readonly HashSet<string> Timings = new() { "wall_seconds", "update_ms_mean", "update_ms_p99", "alloc_bytes_per_frame" };

    /// <summary>
    /// Plays 90 seconds with seed 11 and returns the report as "name=value" lines. Values keep
    /// their raw JSON text and fields their order, so a difference in either makes two runs
    /// unequal.
    /// </summary>
    private static string Run(TempDir dir, string name, string play, string? clock)
    {
        string report = dir.File(name + ".json");
        var args = new List<string> { "--headless", "--seconds", "90", "--seed", "11", "--data-dir", dir.File(name), "--report", report };
        if (clock != null) args.AddRange(new[] { "--clock", clock });
        // "--preset full --autoplay" becomes three arguments.
        args.AddRange(play.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var (code, stdout, stderr) = GameProcess.Run(args.ToArray(), dir.Path, wantDisplay: false);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var fields = doc.RootElement.EnumerateObject().Where(p => !Timings.Contains(p.Name)).Select(p => p.Name + "=" + p.Value.GetRawText());
        return string.Join("\n", fields);
    }

    // A player finishes the tutorial, plays two minutes, closes the game and comes back half an hour
    // later: the main screen's offline check opens the pop-up for 30 minutes with the formula's reward.
    [Fact]
    public void ComingBackHalfAnHourLaterOpensTheOfflinePopUp()
    {
        using var dir = new TempDir();
        string data = dir.File("save");
        var start = new DateTime(2026, 4, 6, 8, 0, 0);
        // The first run ends at 08:02:00 and the second starts at 08:32:00, so exactly 30 minutes
        // lie between them.
        var back = start.AddSeconds(120).AddMinutes(30);
        var first = GameProcess.Run(new[] { "--headless", "--seconds", "120", "--data-dir", data, "--preset", "started", "--clock", start.ToString("s") }, dir.Path, wantDisplay: false);
        Assert.True(first.Code == 0, first.Err);
        string firstLog = File.ReadAllText(Path.Combine(data, "belt-bistro.log"));
        // The same data folder is used again, so this run finds the first one's save.
        var second = GameProcess.Run(new[] { "--headless", "--seconds", "5", "--data-dir", data, "--clock", back.ToString("s") }, dir.Path, wantDisplay: false);
        Assert.True(second.Code == 0, second.Err);
        string log = File.ReadAllText(Path.Combine(data, "belt-bistro.log"));
        var events = File.ReadAllLines(Path.Combine(data, AnalyticsSink.FileName));
        // Both runs write to one events file, and the second must add to it, not replace it.
        Assert.Equal(2, events.Count(e => e.Contains("\"session_start\"", StringComparison.Ordinal)));
        foreach (var json in events)
            using (var doc = JsonDocument.Parse(json)) Assert.True(doc.RootElement.TryGetProperty("time", out _));
        if (firstLog.Contains("主界面 UI_Main 还没有模板", StringComparison.Ordinal))
        {
            // Without the main screen nothing runs the check at start-up: nothing may open.
            Assert.DoesNotContain("离线收益弹窗", log);
            return;
        }
        // Single also fails when the pop-up was logged twice.
        var line = log.Split('\n').Single(l => l.Contains("离线收益弹窗", StringComparison.Ordinal));
        Assert.Contains("离开30分钟,计30分钟", line);
        // The pop-up's own name already contains 收益, so the search for it starts at 计30分钟. The +2
        // steps over the two characters of the word, and the rest of the line is the number.
        double shown = double.Parse(line[(line.IndexOf("收益", line.IndexOf("计30分钟", StringComparison.Ordinal), StringComparison.Ordinal) + 2)..].Trim(), System.Globalization.CultureInfo.InvariantCulture);

        // The formula on the saved restaurant.
        using var game = HeadlessGame.Start(new HeadlessGameOptions
        {
            StartTime = back,
            BeforeBoot = rt => rt.Store = Vantor.Engine.SqliteKeyValueStore.Open(data, rt.Clock.Wall),
        });
        Assert.True(GameEntry.Guide.IsGuideClear(GuideID.新手引导));
        // The left side is computed here from the saved restaurant, the right side was logged by
        // the other process.
        Assert.Equal(GameEntry.GM.GetOfflineReward(30), shown);
        // Two zeros would be equal as well.
        Assert.True(shown > 0);
    }
}

using System.Text.Json;
using Vantor;
using Vantor.Desktop;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.DesktopTests;

[Collection(ProcessWide.Name)]
public class CommandLineTests
{
    [Theory]
    [InlineData("--headless", true, null, 0, null, null)]
    [InlineData("--headless --seconds 60 --seed 7", true, 60.0, 7, null, null)]
    [InlineData("--seconds=2.5 --seed=-3 --data-dir /tmp/x --report r.json", false, 2.5, -3, "/tmp/x", "r.json")]
    [InlineData("", false, null, 0, null, null)]
    public void ParsesTheOptions(string line, bool headless, double? seconds, int seed, string? dataDir, string? report)
    {
        var o = CommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal((headless, seconds, seed, dataDir, report), (o.Headless, o.Seconds, o.Seed, o.DataDir, o.ReportPath));
    }

    [Theory]
    [InlineData("--speed 3", "unknown option")]
    [InlineData("--seconds", "needs a value")]
    [InlineData("--seconds 0", "positive number")]
    [InlineData("--seconds -4", "positive number")]
    [InlineData("--seconds abc", "positive number")]
    [InlineData("--seed 1.5", "integer")]
    [InlineData("--headless=yes", "takes no value")]
    public void RejectsBadInputWithAMessage(string line, string message)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Contains(message, e.Message);
    }

    private const string Available = "en (English), zh-Hans (ChineseSimplified), zh-Hant (ChineseTraditional), de (German), es (Spanish), "
        + "fr (French), id (Indonesian), it (Italian), ja (Japanese), ko (Korean), pt (Portuguese), ru (Russian), th (Thai), tr (Turkish), vi (Vietnamese)";

    [Theory]
    [InlineData("ar", "--lang: Arabic is not available; available: " + Available)]
    [InlineData("pl_PL.UTF-8", "--lang: Polish is not available; available: " + Available)]
    [InlineData("Unknown", "--lang: Unknown is not available; available: " + Available)]
    [InlineData("xx", "--lang: 'xx' names no language; available: " + Available)]
    public void ALanguageWithoutTextsIsRefusedWithTheListOfTheOthers(string code, string message)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(new[] { "--lang", code }));
        Assert.Equal(message, e.Message);
        var (exit, _, stderr) = RunMain("--headless", "--lang", code);
        Assert.Equal(2, exit);
        Assert.Equal("belt-bistro: " + message, stderr.Trim());
    }

    [Theory]
    [InlineData("ja", SystemLanguage.Japanese)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.ChineseSimplified)]
    [InlineData("Chinese", SystemLanguage.Chinese)]
    [InlineData("en_GB", SystemLanguage.English)]
    [InlineData("22", SystemLanguage.Japanese)]
    public void EveryLanguageWithTextsIsTaken(string code, SystemLanguage expected)
        => Assert.Equal(expected, CommandLine.Parse(new[] { "--lang", code }).Language);

    [Fact]
    public void TheAvailableLanguagesAreTheColumnsOfTheTexts()
    {
        // One entry per language column of the localisation table, and each reads its own column.
        var columns = typeof(LocalizationData).GetFields().Select(f => f.Name).Where(n => n != "Key").Order().ToArray();
        var row = new LocalizationData();
        foreach (var f in typeof(LocalizationData).GetFields()) f.SetValue(row, f.Name);
        Assert.Equal(columns, CommandLine.Languages.Select(l => row.ColumnOf(l.Language)).Order().ToArray());
        foreach (var (code, language) in CommandLine.Languages) Assert.Equal(language, CommandLine.Parse(new[] { "--lang", code }).Language);
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        string help = CommandLine.HelpText();
        foreach (var name in new[] { "--headless", "--seconds N", "--seed S", "--data-dir DIR", "--report FILE", "--help" })
            Assert.Contains(name, help);
    }

    internal static (int code, string stdout, string stderr) RunMain(params string[] args)
        => ConsoleCapture.Run(() => Program.Main(args));

    [Fact]
    public void HeadlessRunWritesTheReportAndTheSave()
    {
        using var dir = new TempDir();
        string report = dir.File("r.json");
        // Long enough that the second half, where allocations are counted, is past the restaurant's warm-up
        // (first guests, first dishes of each kind): from then on a frame allocates nothing, so even one
        // small allocation per frame (16 bytes or more) would push the mean above one byte.
        var (code, _, err) = RunMain("--headless", "--seconds", "240", "--seed", "5", "--data-dir", dir.File("data"), "--report", report);
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        Assert.Equal(14400, r.GetProperty("frames").GetInt32());
        Assert.Equal(240.0, r.GetProperty("sim_seconds").GetDouble(), 3);
        Assert.Equal("seconds_elapsed", r.GetProperty("exit_reason").GetString());
        Assert.Equal(5, r.GetProperty("seed").GetInt32());
        foreach (var key in new[] { "wall_seconds", "update_ms_mean", "update_ms_p99", "alloc_bytes_per_frame" })
            Assert.True(r.GetProperty(key).GetDouble() >= 0, key);
        Assert.True(r.GetProperty("alloc_bytes_per_frame").GetDouble() < 1.0, r.GetProperty("alloc_bytes_per_frame").ToString());
        // The run's path through the screens: the loading page, once.
        Assert.Equal(1, r.GetProperty("panels_opened").GetProperty("Page_Loading").GetInt32());
        Assert.True(File.Exists(dir.File("data/save.db")));
        Assert.True(File.Exists(dir.File("data/belt-bistro.log")));
    }

    // A fresh process per seed: in this one other tests have already made the caches and delegates the
    // game makes at their first use, which would hide a first-use allocation inside the measured half.
    // The minute's second half holds the restaurant's first cook, serve, meal and angry leave (without a
    // player, from just past the guided first game: a new game's first line waits for a tap; the guide
    // itself, played by the tapping player, is measured by the guide's own tests).
    // With a tapping player and with a full restaurant (every seat, stove and dish) the floor is busier
    // than it has ever been when the measured half starts.
    [Theory]
    [InlineData(1, "--preset started")]
    [InlineData(5, "--preset started --autoplay")]
    [InlineData(42, "--preset full --autoplay")]
    public void OneMinuteRunAllocatesNothingInItsSecondHalf(int seed, string play)
    {
        using var dir = new TempDir();
        // The run is deterministic, so an allocation of the game's own comes back in an identical second
        // run; a stray reading under the load of the parallel tests (seen once, never alone) does not.
        var first = OneMinute(dir, "a", seed, play);
        Assert.Equal(3600, first.Frames);
        Assert.True(first.Served > 0, "no dish reached the belt: the half measured is not the busy one");
        if (first.BytesPerFrame == 0) return;
        var second = OneMinute(dir, "b", seed, play);
        Assert.Equal(first.Served, second.Served);
        Assert.True(second.BytesPerFrame == 0, $"{first.BytesPerFrame} then {second.BytesPerFrame} bytes per frame in the second half");
    }

    private static (int Frames, long Served, double BytesPerFrame) OneMinute(TempDir dir, string name, int seed, string play)
    {
        string report = dir.File(name + ".json");
        var args = new List<string> { "--headless", "--seconds", "60", "--seed", seed.ToString(), "--data-dir", dir.File(name), "--report", report };
        args.AddRange(play.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var (code, stdout, stderr) = GameProcess.Run(args.ToArray(), dir.Path, wantDisplay: false);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        return (r.GetProperty("frames").GetInt32(), r.GetProperty("dishes_served").GetInt64(), r.GetProperty("alloc_bytes_per_frame").GetDouble());
    }

    [Fact]
    public void UnusableDataDirectoryFailsWithOneClearMessage()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("file"), "x");
        var (code, _, err) = RunMain("--headless", "--seconds", "1", "--data-dir", dir.File("file/sub"));
        Assert.Equal(1, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("belt-bistro: the game cannot start", lines[0]);
    }

    [Fact]
    public void CorruptSaveIsMovedAsideAndTheRunSucceeds()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("save.db"), "definitely not a database, but long enough to look like one at first glance.........");
        var (code, _, err) = RunMain("--headless", "--seconds", "1", "--data-dir", dir.Path);
        Assert.True(code == 0, err);
        Assert.Single(Directory.GetFiles(dir.Path, "save.db.corrupt-*"));
        Assert.Contains("save.db.corrupt-", File.ReadAllText(dir.File("belt-bistro.log")));
    }

    [Fact]
    public void ABadOptionSaysWhichAndExitsTwo()
    {
        var (code, stdout, stderr) = RunMain("--bogus");
        Assert.Equal(2, code);
        Assert.Equal("belt-bistro: unknown option '--bogus' (see --help)", stderr.Trim());
        Assert.Empty(stdout);
    }

    [Fact]
    public void HelpGoesToStandardOutputAndExitsZero()
    {
        var (code, stdout, stderr) = RunMain("--help");
        Assert.Equal(0, code);
        Assert.Equal(CommandLine.HelpText(), stdout.TrimEnd());
        Assert.StartsWith("Belt Bistro - an idle conveyor-belt restaurant.", stdout, StringComparison.Ordinal);
        Assert.Empty(stderr);
    }

    private sealed class FakeWindow : IWindowMode
    {
        public DesktopOptions? Got;
        public int Run(DesktopOptions options) { Got = options; return 7; }
    }

    [Fact]
    public void WithoutHeadlessTheWindowModeRunsWithTheOptions()
    {
        var previous = WindowMode.Current;
        var fake = new FakeWindow();
        try
        {
            WindowMode.Current = fake;
            var (code, _, _) = RunMain("--seconds", "3", "--seed", "4");
            Assert.Equal(7, code);
            Assert.Equal((3.0, 4), (fake.Got!.Seconds, fake.Got.Seed));
        }
        finally { WindowMode.Current = previous; }
    }
}

/*
 * Compares the version in Directory.Build.props with what the game prints, logs and reports.
 * SolutionVersion reads the file afresh and is the expected value throughout. The version and log
 * checks start the game as a separate process, so they see its real output streams; the help check
 * calls the parser directly.
 */
using System.Text.Json;
using System.Xml.Linq;
using Vantor.Desktop;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.DesktopTests;

/// <summary>One version for the whole solution, shown by --version, the log and the report.</summary>
public class VersionTests
{
    /// <summary>The version written in the solution's Directory.Build.props.</summary>
    private static string SolutionVersion()
    {
        // Takes the nearest folder upwards that holds the file, starting from the test output
        // folder.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var doc = XDocument.Load(Path.Combine(dir!.FullName, "Directory.Build.props"));
        // Single throws when the file has no Version element or more than one, so the version
        // cannot be ambiguous.
        var version = doc.Descendants("Version").Single().Value.Trim();
        // Three numbers with an optional suffix: 1.2.3 and 1.2.3-beta.1 pass, 1.2 does not.
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?$", version);
        return version;
    }

    [Fact]
    public void VersionOptionPrintsTheSolutionsVersion()
    {
        string version = SolutionVersion();
        Assert.Equal(version, AppVersion.Text);
        using var dir = new TempDir();
        var (code, stdout, stderr) = GameProcess.Run(new[] { "--version" }, dir.Path, wantDisplay: false);
        Assert.Equal(0, code);
        Assert.Equal("belt-bistro " + version, stdout.Trim());
        Assert.Equal("", stderr);
    }

    [Fact]
    public void EveryRunStartsItsLogWithTheVersionAndReportsIt()
    {
        using var dir = new TempDir();
        string data = dir.File("data"), report = dir.File("r.json");
        var (code, stdout, _) = GameProcess.Run(new[] { "--headless", "--seconds", "1", "--data-dir", data, "--report", report }, dir.Path, wantDisplay: false);
        Assert.Equal(0, code);
        var first = File.ReadLines(Path.Combine(data, HeadlessMode.LogFileName)).First();
        Assert.EndsWith("[info] f0 Belt Bistro " + SolutionVersion(), first);
        Assert.StartsWith("[info] Belt Bistro " + SolutionVersion(), stdout);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(SolutionVersion(), json.RootElement.GetProperty("version").GetString());
    }

    [Fact]
    public void HelpEndsWithThreeExamples()
    {
        var lines = CommandLine.HelpText().Split(Environment.NewLine);
        // Without the heading IndexOf gives -1 and the slice takes the whole help text, which the
        // count below then rejects.
        var examples = lines[(Array.IndexOf(lines, "examples:") + 1)..];
        Assert.Equal(3, examples.Length);
        Assert.Equal("belt-bistro", examples[0].Trim().Split("  ")[0]);
        Assert.Contains("--headless --seconds 3600 --report", examples[1]);
        Assert.Contains("--screenshot", examples[2]);
        // Each example is a command line the game accepts.
        foreach (var e in examples)
        {
            // Two or more spaces part the command from its description, so the first piece is the
            // command; Skip(1) drops the program name. The bare "belt-bistro" example leaves no
            // arguments. Parse throws on an option it does not accept, which fails the test.
            var args = e.Trim().Split("  ", StringSplitOptions.RemoveEmptyEntries)[0].Split(' ').Skip(1).ToArray();
            CommandLine.Parse(args);
        }
        Assert.True(CommandLine.Parse(new[] { "--version" }).Version);
    }
}

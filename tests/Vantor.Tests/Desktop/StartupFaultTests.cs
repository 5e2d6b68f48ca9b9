/*
 * Runs the game's entry point against paths it cannot use and compares the whole error text, the
 * exit code and the folder's contents. The table cases describe a small setup in a temporary
 * folder, which the theory builds, snapshots and compares again after the run. The read-only cases
 * need a folder that refuses writes and so have their own fact attribute. A last case with usable
 * paths shows that the checks let a good run through and leave no probe file behind.
 */
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.DesktopTests;

/// <summary>
/// A data folder or report path the game cannot use is said in one plain line (the path and what to do)
/// before the run starts, with exit code 1, and nothing is created on the way.
/// </summary>
public class StartupFaultTests
{
    private const string Prefix = "belt-bistro: the game cannot start: ";

    /// <summary>
    /// The temporary folder's path is not known when this table is built, so {t} stands for it in
    /// options and messages until the test replaces it. The setup is "file:name", "dir:name", or
    /// empty for nothing.
    /// </summary>
    public static TheoryData<string, string[], string> Faults => new()
    {
        // what is set up in the temporary folder {t}, the options, the whole message
        { "file:f", new[] { "--data-dir", "{t}/f" },
            "the data directory {t}/f is a file, not a folder: move the file away or choose another folder with --data-dir" },
        { "file:f", new[] { "--data-dir", "{t}/f/save" },
            "cannot create the data directory {t}/f/save: {t}/f is a file, not a folder; move it away or choose another folder with --data-dir" },
        { "dir:out", new[] { "--data-dir", "{t}/d", "--report", "{t}/out" },
            "--report {t}/out is a folder: give a file name, e.g. --report {t}/out/report.json" },
        { "", new[] { "--data-dir", "{t}/d", "--report", "{t}/reports/r.json" },
            "--report {t}/reports/r.json: the folder {t}/reports does not exist; create it first or choose another place for the report" },
        { "file:f", new[] { "--data-dir", "{t}/d", "--report", "{t}/f/r.json" },
            "--report {t}/f/r.json: {t}/f is a file, not a folder; choose another place for the report" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AnUnusablePathIsOneLineBeforeTheRun(string setup, string[] options, string expected)
    {
        using var t = new TempDir();
        // The slices cut off the "file:" and "dir:" prefixes, so "file:f" makes a file named f. An
        // empty setup matches neither line and leaves the folder empty.
        if (setup.StartsWith("file:", StringComparison.Ordinal)) File.WriteAllText(t.File(setup[5..]), "x");
        if (setup.StartsWith("dir:", StringComparison.Ordinal)) Directory.CreateDirectory(t.File(setup[4..]));
        // Sorted, because the file system promises no order and the two listings are compared
        // element by element.
        var before = Directory.GetFileSystemEntries(t.Path, "*", SearchOption.AllDirectories).Order().ToArray();

        var args = new List<string> { "--headless", "--seconds", "30" };
        args.AddRange(options.Select(o => o.Replace("{t}", t.Path)));
        var (code, stdout, stderr) = MainRun.Run(args.ToArray());

        Assert.Equal(1, code);
        // Assert.Single returns the only line, so a second line of output fails the test even when
        // the first is right.
        Assert.Equal(Prefix + expected.Replace("{t}", t.Path), Assert.Single(MainRun.Lines(stderr)));
        Assert.DoesNotContain("Exception", stderr + stdout, StringComparison.Ordinal);
        // Said before the run: no save, no log, no report folder was made.
        Assert.Equal(before, Directory.GetFileSystemEntries(t.Path, "*", SearchOption.AllDirectories).Order().ToArray());
    }

    [ReadOnlyDirFact]
    public void AReadOnlyDataDirectoryIsSaidPlainly()
    {
        using var t = new TempDir();
        // Declared after t and therefore disposed before it: the read-only folder is released
        // while the folder around it still exists.
        using var ro = ReadOnlyDir.TryMake(t.File("ro"))!;
        var (code, stdout, stderr) = MainRun.Run("--headless", "--seconds", "1", "--data-dir", ro.Path);
        Assert.Equal(1, code);
        Assert.Equal(Prefix + $"the data directory {ro.Path} is read-only: the save and the log cannot be written there; make it writable or choose another folder with --data-dir",
            Assert.Single(MainRun.Lines(stderr)));
        Assert.DoesNotContain("Exception", stderr + stdout, StringComparison.Ordinal);
        // Also catches a file left over from finding out whether the folder is writable.
        Assert.Empty(Directory.GetFileSystemEntries(ro.Path));
    }

    [ReadOnlyDirFact]
    public void AReportIntoAReadOnlyFolderIsSaidBeforeTheRun()
    {
        using var t = new TempDir();
        using var ro = ReadOnlyDir.TryMake(t.File("ro"))!;
        // The data folder d does not exist yet and could be created, so its absence afterwards
        // shows that the report path was checked before anything was made.
        var (code, _, stderr) = MainRun.Run("--headless", "--seconds", "30", "--data-dir", t.File("d"), "--report", Path.Combine(ro.Path, "r.json"));
        Assert.Equal(1, code);
        Assert.Equal(Prefix + $"--report {ro.Path}/r.json: the folder {ro.Path} is read-only; choose another place for the report",
            Assert.Single(MainRun.Lines(stderr)));
        Assert.False(Directory.Exists(t.File("d")), "the run started although its report could not be written");
    }

    [Fact]
    public void AReportInAFolderThatExistsIsWritten()
    {
        using var t = new TempDir();
        var (code, _, stderr) = MainRun.Run("--headless", "--seconds", "1", "--data-dir", t.File("d"), "--report", t.File("r.json"));
        Assert.True(code == 0, stderr);
        Assert.Contains("\"frames\"", File.ReadAllText(t.File("r.json")), StringComparison.Ordinal);
        // The search covers t and everything below it, so it finds a leftover probe in the data
        // folder as well as beside the report.
        Assert.Empty(Directory.GetFiles(t.Path, ".write-probe*", SearchOption.AllDirectories));
    }
}

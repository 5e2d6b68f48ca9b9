/*
 * Starts the game in a child process on a data directory damaged in a known way, then compares
 * exit code, output, log and remaining save rows with what the case expects. Cases maps a name to
 * a record holding the damage, the expectations and the launch switches, and the single theory
 * runs one name at a time. Damage is done to a fresh temporary directory before the launch; the
 * save is read back only after the game has exited. Rows are written and read through SaveFile, so
 * the checks do not depend on the game's own store.
 */
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Storage;

/// <summary>
/// The real executable started on a damaged save, one row per kind of damage: what the player keeps
/// (read from the file after the run) and what they are told (exit code, console, log).
/// </summary>
public class CorruptSaveTests
{
    /// <summary>
    /// Read once, so that the date a year ahead and the lower bound of its check share a base. It
    /// must stay above Cases: static fields initialise in textual order, and that row formats its
    /// date while the table is being built.
    /// </summary>
    private static readonly DateTime Now = DateTime.Now;

    /// <summary>A player part-way through the game.</summary>
    private static readonly (string Key, string Type, string Literal)[] Progress =
    {
        ("GuideID新手引导", "int", "1"),
        ("Money", "string", "'5000'"),
        ("Exp", "string", "'1234'"),
        ("UserLevel", "int", "3"),
        ("BuildingLv厨师2", "int", "1"),
        ("BuildingItemLvPRICE", "int", "4"),
    };

    // name → (damage to the data directory, the key it costs or null, exit code, text the player is told, extra checks on the directory)
    private sealed record Case(Action<string> Damage, string? LostKey, int Exit, string Says, Action<string>? Check = null,
        bool ReadOnlyRun = false, bool SecondInstance = false, bool Autoplay = false, bool ProgressKept = true);

    private static string Db(string dir) => Path.Combine(dir, "save.db");

    /// <summary>
    /// Writes the healthy rows first and the bad one second. Since SaveFile.Create inserts or
    /// replaces, a key that is in Progress is overwritten (Money goes from 5000 to NaN), while one
    /// that is not, such as Diamond, is added beside the rest.
    /// </summary>
    private static Action<string> WithRow(string key, string type, string literal)
        => dir => { SaveFile.Create(Db(dir), Progress); SaveFile.Create(Db(dir), (key, type, literal)); };

    /// <summary>
    /// Does nothing on Windows, where File.SetUnixFileMode throws PlatformNotSupportedException.
    /// </summary>
    private static void Chmod(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    /// <summary>
    /// Shared by the damage and the check, which compares the file moved aside with it character
    /// for character.
    /// </summary>
    private const string Garbage = "this is not a save at all, only text, and long enough to look like a header..........";

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["money NaN"] = new(WithRow("Money", "string", "'NaN'"), "Money", 0, "存档值无效,改用默认值:Money=NaN"),
        ["money negative"] = new(WithRow("Money", "string", "'-1e12'"), "Money", 0, "存档值无效,改用默认值:Money=-1e12"),
        ["diamonds infinite"] = new(WithRow("Diamond", "string", "'Infinity'"), "Diamond", 0, "存档值无效,改用默认值:Diamond=Infinity"),
        ["level beyond the table"] = new(WithRow("UserLevel", "int", "2147483647"), "UserLevel", 0, "存档值无效,改用默认值:UserLevel=2147483647"),
        ["level too big for an int"] = new(WithRow("UserLevel", "int", "99999999999"), "UserLevel", 0, "存档值无法读取,改用默认值:UserLevel=99999999999"),
        ["text in an int row"] = new(WithRow("UserLevel", "int", "'three'"), "UserLevel", 0, "存档值无法读取,改用默认值:UserLevel=three"),
        ["stove level negative"] = new(WithRow("BuildingLv厨师2", "int", "-3"), "BuildingLv厨师2", 0, "存档值无效,改用默认值:BuildingLv厨师2=-3"),
        ["build end NaN"] = new(WithRow("BuildDate厨师2", "string", "'NaN'"), "BuildDate厨师2", 0, "存档值无效,改用默认值:BuildDate厨师2=NaN"),
        ["build end a year ahead"] = new(WithRow("BuildDate厨师2", "string", $"'{StoreCodec.FormatDouble(Now.AddDays(365).ToOADate())}'"), null, 0, "存档日期在将来",
            dir => Assert.InRange(DateTime.FromOADate(double.Parse(SaveFile.ValueOf(Db(dir), "BuildDate厨师2")!, System.Globalization.CultureInfo.InvariantCulture)),
                Now.AddMinutes(-1), DateTime.Now.AddMinutes(1))),
        ["unreadable file"] = new(dir => File.WriteAllText(Db(dir), Garbage), null, 0, "存档无法读取", dir =>
        {
            // Exactly one file may match: the damaged save is moved aside once, and a sound new
            // database takes its place.
            var aside = Assert.Single(Directory.GetFiles(dir, "save.db.corrupt-*"));
            Assert.Equal(Garbage, File.ReadAllText(aside)); // kept as it was, for whoever wants to look
            Assert.Equal("ok", SaveFile.Query(Db(dir), "PRAGMA integrity_check"));
        }, ProgressKept: false),
        ["read-only file"] = new(dir =>
        {
            // The rows have to go in before the attribute is set, because SaveFile opens the
            // database for writing.
            SaveFile.Create(Db(dir), Progress);
            File.SetAttributes(Db(dir), FileAttributes.ReadOnly);
        }, null, 1, "the last changes could not be saved", dir => Assert.Equal("5000", SaveFile.ValueOf(Db(dir), "Money")),
            ReadOnlyRun: true, Autoplay: true),
        ["file closed to the player"] = new(dir =>
        {
            SaveFile.Create(Db(dir), Progress);
            Chmod(Db(dir), UnixFileMode.None);
        }, null, 1, "cannot be read (permission denied): make it readable and writable", dir =>
        {
            // A save that cannot be opened for lack of permission is not a corrupt one, so nothing
            // may be moved aside.
            Assert.Empty(Directory.GetFileSystemEntries(dir, "*corrupt*"));
            Chmod(Db(dir), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }, ReadOnlyRun: true),
        ["directory in its place"] = new(dir => Directory.CreateDirectory(Db(dir)), null, 1, "is a directory, not a file: move it away or delete it", dir =>
        {
            Assert.True(Directory.Exists(Db(dir)));
            Assert.Empty(Directory.GetFileSystemEntries(dir, "*corrupt*"));
        }, ProgressKept: false),
        ["second instance"] = new(dir => SaveFile.Create(Db(dir), Progress), null, 2, "another game is already running on the data directory",
            dir => Assert.False(File.Exists(Path.Combine(dir, "belt-bistro.log"))), SecondInstance: true),
    };

    /// <summary>
    /// Only the names go to xunit, as the records hold delegates, which it cannot serialise. The
    /// test looks its case up again by name.
    /// </summary>
    public static TheoryData<string> CaseNames() => CaseTable.Names(Cases);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void WhatThePlayerKeepsAndIsTold(string name)
    {
        var c = Cases[name];
        using var tmp = new TempDir();
        string dir = tmp.File("data");
        Directory.CreateDirectory(dir);
        c.Damage(dir);
        // An autoplay run gets eight seconds instead of one, so that play has time to produce
        // changes which the read-only save then refuses.
        var args = new List<string> { "--headless", "--seconds", c.Autoplay ? "8" : "1", "--data-dir", dir };
        if (c.Autoplay) args.Add("--autoplay");

        // The test process itself plays the first game by holding the directory lock before the
        // child starts. The lock is released in the finally block even when the run times out and
        // throws.
        DataDirectoryLock? held = c.SecondInstance ? DataDirectoryLock.Acquire(dir) : null;
        (int code, string stdout, string stderr) result;
        try { result = GameLaunch.Run(args, withoutWriteOverride: c.ReadOnlyRun); }
        finally { held?.Dispose(); }
        var (code, stdout, stderr) = result;
        string log = File.Exists(Path.Combine(dir, "belt-bistro.log")) ? File.ReadAllText(Path.Combine(dir, "belt-bistro.log")) : "";
        // The expected text may arrive by any of the three channels, so they are searched as one.
        // A missing log counts as empty, since a game turned away at the lock must not create one.
        string told = stdout + stderr + log;

        Assert.True(code == c.Exit, $"{name}: exit {code}\n{told}");
        Assert.Contains(c.Says, told);
        // Never a stack trace, whatever the damage.
        Assert.DoesNotContain("   at ", told);
        Assert.DoesNotContain("Exception", told);
        if (c.ProgressKept)
        {
            foreach (var (key, _, literal) in Progress)
            {
                // && binds tighter than ||: the lost key is skipped, and so is Money when an
                // autoplay case loses no key, because play may change it. The read-only case
                // checks Money in its own Check instead.
                if (key == c.LostKey || key == "Money" && c.LostKey == null && c.Autoplay) continue;
                // The literals are SQL text, so the quotes come off before comparing: '5000' must
                // read back as 5000.
                Assert.True(SaveFile.ValueOf(Db(dir), key) == literal.Trim('\''), $"{name}: {key} is {SaveFile.ValueOf(Db(dir), key) ?? "gone"}, was {literal}");
            }
            if (c.LostKey != null)
            {
                // The bad value is gone; the key reads as its default.
                var left = SaveFile.ValueOf(Db(dir), c.LostKey);
                // The warning quotes the bad value, so a file still holding 2147483647 for
                // UserLevel matches that text and fails. A missing row passes, and so does one
                // that now holds 1.
                Assert.True(left == null || !told.Contains($"{c.LostKey}={left}"), $"{name}: {c.LostKey} still holds {left}");
            }
        }
        c.Check?.Invoke(dir);
    }
}

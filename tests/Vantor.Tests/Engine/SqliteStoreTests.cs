/*
 * Tests the SQLite store from outside: the table it creates, when writes reach the file, what
 * happens to saves it cannot read, and which writes count as changes. Tests write through
 * SqliteKeyValueStore in a temporary directory and look at save.db with Query, over a connection
 * of its own, so they see what is in the file and not what the store holds in memory. The rule
 * behind most of it is that setters only mark the store dirty and Flush writes. The last test uses
 * the memory store, since it needs only the dirty flag.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.EngineTests;

public class SqliteStoreTests
{
    /// <summary>
    /// Runs one statement and returns its result as text, cells joined by a bar and rows by a line
    /// break, so that a whole table can be compared in one assertion.
    /// </summary>
    private static string Query(string dbPath, string sql)
    {
        // Read-only, so looking cannot alter the save, and unpooled, so the file is closed on
        // return and not held open by a pool.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dbPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        using var r = cmd.ExecuteReader();
        var rows = new List<string>();
        while (r.Read())
        {
            var cells = new string[r.FieldCount];
            // The invariant culture keeps 0.5 from turning into 0,5 on a machine with other
            // regional settings.
            for (int i = 0; i < cells.Length; i++) cells[i] = Convert.ToString(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture) ?? "";
            rows.Add(string.Join("|", cells));
        }
        return string.Join("\n", rows);
    }

    [Fact]
    public void FileHasTheExpectedTableAndWalJournal()
    {
        using var dir = new TempDir();
        using (var store = SqliteKeyValueStore.Open(dir.Path)) { store.SetInt("a", 1); }
        string db = dir.File("save.db");
        // SQLite keeps the text of the CREATE statement, so even a change of spacing in the
        // store's schema fails this.
        Assert.Equal("CREATE TABLE store(key TEXT PRIMARY KEY, type TEXT NOT NULL CHECK (type IN ('int','float','string')), value NOT NULL)",
            Query(db, "SELECT sql FROM sqlite_master WHERE name = 'store'"));
        // WAL mode is recorded in the database file, which is why a new connection can report it
        // after the store has closed.
        Assert.Equal("wal", Query(db, "PRAGMA journal_mode"));
    }

    [Fact]
    public void WritesReachTheFileOnlyAtFlushInOneTransaction()
    {
        using var dir = new TempDir();
        using var store = SqliteKeyValueStore.Open(dir.Path);
        string db = dir.File("save.db");
        store.SetInt("UserLevel", 3);
        store.SetFloat("vol", 0.5f);
        store.SetString("Money", "150");
        Assert.True(store.IsDirty);
        // The separate connection sees no rows yet, although the store already holds three values.
        Assert.Equal("", Query(db, "SELECT key FROM store"));
        store.Flush();
        Assert.False(store.IsDirty);
        // SQLite compares text keys by their bytes by default, so capitals sort before small
        // letters and vol comes last.
        Assert.Equal("Money|string|150\nUserLevel|int|3\nvol|float|0.5", Query(db, "SELECT key, type, value FROM store ORDER BY key"));

        store.DeleteKey("vol");
        store.SetInt("UserLevel", 4);
        // A deletion and an overwrite go out in the same flush.
        store.Flush();
        Assert.Equal("Money|string|150\nUserLevel|int|4", Query(db, "SELECT key, type, value FROM store ORDER BY key"));

        // The order within one flush counts: the key set after DeleteAll must survive it, while
        // everything before it goes.
        store.DeleteAll();
        store.SetInt("GuideID新手引导", 1);
        store.Flush();
        Assert.Equal("GuideID新手引导|int|1", Query(db, "SELECT key, type, value FROM store"));
    }

    [Fact]
    public void FrameLoopFlushesAtTheEndOfAFrameWithChanges()
    {
        using var dir = new TempDir();
        using var run = new EngineRun(SqliteKeyValueStore.Open(dir.Path));
        var go = new GameObject("writer");
        var w = go.AddComponent<Writer>();
        run.Frames(1);
        // Nothing here calls Flush, so the value can only have been written by the frame loop.
        Assert.Equal("1", Query(dir.File("save.db"), "SELECT value FROM store WHERE key = 'frame'"));
        // With the writer off nothing changes any more, so the store stays clean and the file
        // keeps the number from frame 1.
        w.Enabled = false;
        run.Frames(2);
        Assert.False(run.Runtime.Store.IsDirty);
        Assert.Equal("1", Query(dir.File("save.db"), "SELECT value FROM store WHERE key = 'frame'"));
    }

    /// <summary>
    /// Writes a different number each frame it is enabled, which makes the store dirty in each of
    /// those frames.
    /// </summary>
    private sealed class Writer : Behaviour
    {
        protected internal override void Update() => Runtime.Current.Store.SetInt("frame", Time.FrameCount);
    }

    /// <summary>
    /// The second case has the correct 16 opening bytes of a SQLite file but nothing after them, so
    /// a check of the signature alone would let it through.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenSaves() => new()
    {
        { "garbage", System.Text.Encoding.ASCII.GetBytes("this is not a database at all, just text") },
        { "truncated header", System.Text.Encoding.ASCII.GetBytes("SQLite format 3\0") },
    };

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void UnreadableSaveIsMovedAsideAndTheGameStartsFresh(string what, byte[] content)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File("save.db"), content);
        // No store is passed to it; the run is here for its log, where the error about the bad
        // save is looked up.
        using var run = new EngineRun();
        // A fixed clock makes the new file name predictable, as its suffix is the clock's date and
        // time down to the second.
        var clock = new VirtualWallClock(new DateTime(2026, 3, 4, 5, 6, 7));
        using var store = SqliteKeyValueStore.Open(dir.Path, clock);
        Assert.Empty(store.Keys);
        string aside = dir.File("save.db.corrupt-20260304-050607");
        Assert.Equal(aside, store.MovedAsidePath);
        // The unreadable save is kept byte for byte, so its content is not lost.
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The case name is passed as the message, so a failure says which broken save it was.
        Assert.True(run.Logs.Contains(LogLevel.Error, "save.db.corrupt-20260304-050607"), what);
        store.SetInt("a", 1);
        store.Flush();
        // A new database now works under the old name.
        Assert.Equal("a|1", Query(dir.File("save.db"), "SELECT key, value FROM store"));
    }

    /// <summary>
    /// Prepares a database without going through the store; the default open mode creates the file
    /// if it is missing.
    /// </summary>
    private static void Exec(string dbPath, string sql)
    {
        using var c = new SqliteConnection($"Data Source={dbPath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// A valid SQLite file is not enough: the table has the right name but other columns, so it is
    /// treated like a broken save.
    /// </summary>
    [Fact]
    public void SaveThatIsADatabaseButNotOursIsMovedAside()
    {
        using var dir = new TempDir();
        // a table of another layout: not one value of it can be read
        Exec(dir.File("save.db"), "CREATE TABLE store(k TEXT, v TEXT); INSERT INTO store VALUES ('Money', '5')");
        using var run = new EngineRun();
        using var store = SqliteKeyValueStore.Open(dir.Path);
        Assert.NotNull(store.MovedAsidePath);
        Assert.Empty(store.Keys);
        // Exactly one error, so a failed open is not reported again for each value or retry.
        Assert.Single(run.Logs.Of(LogLevel.Error));
    }

    [Fact]
    public void TwoCorruptionsInOneSecondKeepBothFiles()
    {
        using var dir = new TempDir();
        using var run = new EngineRun();
        // Shared by both opens, so both broken saves ask for the same name.
        var clock = new VirtualWallClock(new DateTime(2026, 3, 4, 5, 6, 7));
        File.WriteAllText(dir.File("save.db"), "first broken save, long enough to be read as a header....................................................");
        // Disposed at once, so that the file can be replaced with the second broken save.
        SqliteKeyValueStore.Open(dir.Path, clock).Dispose();
        File.WriteAllText(dir.File("save.db"), "second broken save, long enough to be read as a header...................................................");
        using var second = SqliteKeyValueStore.Open(dir.Path, clock);
        Assert.StartsWith("first", File.ReadAllText(dir.File("save.db.corrupt-20260304-050607")));
        // The name is already taken, so the second file gets a number added and the first is not
        // overwritten.
        Assert.StartsWith("second", File.ReadAllText(dir.File("save.db.corrupt-20260304-050607-2")));
    }

    [Fact]
    public void UnwritableDirectoryIsAStartupFailureNotACrashLoop()
    {
        using var dir = new TempDir();
        string file = dir.File("plain-file");
        File.WriteAllText(file, "x");
        // A data directory below a plain file cannot be created.
        var e = Assert.Throws<StoreUnavailableException>(() => SqliteKeyValueStore.Open(Path.Combine(file, "sub")));
        // The message has to name the path, so that whoever reads it knows which directory failed.
        Assert.Contains("sub", e.Message);
    }

    /// <summary>
    /// Runs the sqlite3 command-line tool, which must be installed and on the path, to show that
    /// the save can be read without the engine.
    /// </summary>
    [Fact]
    public void SaveWrittenByTheGameIsReadableWithTheSqliteTool()
    {
        using var dir = new TempDir();
        // The block ends the game before the tool opens the file.
        using (var game = HeadlessGame.Start(new HeadlessGameOptions
        {
            BeforeBoot = rt => rt.Store = SqliteKeyValueStore.Open(dir.Path, rt.Clock.Wall),
        }))
        {
            // Stored with type string, as the expected output shows: doubles are kept as number
            // text, while ints keep their own type.
            GameEntry.GameData.SetDouble(UserData.Money, 1234.5);
            GameEntry.GameData.SetInt(UserData.UserLevel, 7);
            GameEntry.GameData.SetString("名字", "寿司");
            game.RunFrames(2);
        }
        // Arguments are passed as a list, so the quotes and bars in the statement need no shell
        // escaping.
        var psi = new ProcessStartInfo("sqlite3", new[] { dir.File("save.db"), "SELECT key || '=' || type || ':' || value FROM store ORDER BY key;" })
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(psi)!;
        // Read before WaitForExit, because a child process blocks once its output pipe is full and
        // would then never exit.
        string output = p.StandardOutput.ReadToEnd();
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, err);
        // The building rows are not set by this test but come from the game's own start, so
        // changing what a new game stores changes this text too.
        Assert.Equal("BuildingItemLvSPEED=int:1\nBuildingLvRondelloRestaurant=int:1\nBuildingLv厨师1=int:1\n"
            + "InBuildingRondelloRestaurant=int:0\nInBuilding厨师1=int:0\n"
            + "Money=string:1234.5\nUserLevel=int:7\n名字=string:寿司\n", output);
    }
    // (first write, second write, whether the second is a change that must be saved)
    [Theory]
    [InlineData("int 5", "int 5", false)]
    [InlineData("int 5", "int 6", true)]
    [InlineData("int 5", "float 5", true)]
    [InlineData("float 0.5", "float 0.5", false)]
    [InlineData("float NaN", "float NaN", false)]
    [InlineData("number 150", "number 150", false)]
    [InlineData("number 150", "number 150.25", true)]
    [InlineData("number 150", "text 150", true)]
    [InlineData("text abc", "text abc", false)]
    [InlineData("text abc", "text ABC", true)]
    [InlineData("text ", "text ", false)]
    public void RewritingTheSameValueIsNoChange(string first, string second, bool changed)
    {
        var store = new MemoryKeyValueStore();
        Write(store, first);
        // Clears the dirty flag left by the first write, so that the flag afterwards speaks for
        // the second alone.
        store.Flush();
        Write(store, second);
        // NaN is not equal to itself under ==, yet rewriting it must count as no change, or it
        // would be saved over and over. Number 150 followed by text 150 does count as one,
        // although the characters are the same.
        Assert.Equal(changed, store.IsDirty);
    }

    /// <summary>
    /// Turns a case such as "number 150.25" into a setter call on one fixed key, so both writes hit
    /// the same entry.
    /// </summary>
    private static void Write(IKeyValueStore store, string what)
    {
        // At most two parts, so spaces inside a text value stay in it; each case needs a space
        // after its kind, or there is no second part to read.
        var parts = what.Split(' ', 2);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        switch (parts[0])
        {
            case "int": store.SetInt("k", int.Parse(parts[1], inv)); break;
            case "float": store.SetFloat("k", float.Parse(parts[1], inv)); break;
            case "number": store.SetNumberText("k", double.Parse(parts[1], inv)); break;
            // Takes the text cases, and also any kind not listed above.
            default: store.SetString("k", parts[1]); break;
        }
    }
}

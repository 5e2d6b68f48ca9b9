/*
 * Exercises SqliteKeyValueStore in the test process against real files in a temporary directory,
 * with SaveFile reading and writing the same database from outside. The tests cover three stages:
 * opening a save with bad rows or a broken file, committing changes while another connection or a
 * trigger makes writes fail, and the last flush before exit. Where retries matter, the store is
 * handed to the runtime of an EngineRun, whose frames then do the committing and move the clock by
 * 1/60 s each. One test uses MemoryKeyValueStore alone for the rules on value kinds.
 */
using Microsoft.Data.Sqlite;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Storage;

/// <summary>
/// The SQLite save on its own: what one bad value, a broken file, a file in the wrong shape and a failing
/// disk cost the player, and what they are told.
/// </summary>
public class SaveStoreTests
{
    /// <summary>
    /// Covers the three types the table allows. The volume is 0.5 because that is exact in binary,
    /// so the float read back can be compared with ==.
    /// </summary>
    private static readonly (string, string, string)[] GoodRows =
    {
        ("GuideID新手引导", "int", "1"),
        ("Money", "string", "'5000'"),
        ("UserLevel", "int", "3"),
        ("KEY_AUDIO_MANAGER_MUSIC_VOLUME", "float", "0.5"),
    };

    // (what the bad row is, its type, its SQL value, what the warning says about it)
    public static TheoryData<string, string, string, string> UnreadableRows() => new()
    {
        { "an int beyond 32 bits", "int", "2147483648", "超出32位整数范围" },
        { "a negative int beyond 32 bits", "int", "-99999999999", "超出32位整数范围" },
        { "text in an int row", "int", "'lots'", "整数行中存的是文字" },
        { "a fraction in an int row", "int", "2.5", "整数行中存的是小数" },
        { "bytes in an int row", "int", "x'00ff'", "整数行中存的是字节" },
        { "text in a float row", "float", "'half'", "小数行中存的是文字" },
        { "a float row beyond the float range", "float", "1e300", "超出小数范围" },
        { "bytes in a string row", "string", "x'41'", "文字行中存的是字节" },
        { "a kind the table does not allow", "blob", "1", "未知的值类型'blob'" },
    };

    /// <summary>
    /// Puts one bad row beside good ones and follows it through a whole cycle: dropped on open,
    /// reported once, removed from the file, and not mentioned at the next start.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableRows))]
    public void AnUnreadableValueCostsOnlyItsKey(string what, string type, string literal, string reason)
    {
        using var dir = new TempDir();
        string db = dir.File("save.db");
        SaveFile.Create(db, GoodRows);
        // SaveFile.Create turns check constraints off, which is how the 'blob' row gets past the
        // table's own rule. The value column has no declared type, so SQLite keeps text, fractions
        // and bytes as they are given.
        SaveFile.Create(db, ("Bad", type, literal));
        using var run = new EngineRun();
        using (var store = SqliteKeyValueStore.Open(dir.Path, run.Clock))
        {
            Assert.Null(store.MovedAsidePath);
            Assert.Equal(new[] { "Bad" }, store.DroppedKeys);
            // The key reads as missing (its default), not as a truncated or converted number.
            Assert.False(store.HasKey("Bad"), what);
            Assert.False(store.TryGetInt("Bad", out _));
            Assert.True(store.TryGetString("Money", out var money) && money == "5000");
            Assert.True(store.TryGetInt("UserLevel", out var level) && level == 3);
            Assert.True(store.TryGetFloat("KEY_AUDIO_MANAGER_MUSIC_VOLUME", out var volume) && volume == 0.5f);
            var warning = Assert.Single(run.Logs.Of(LogLevel.Warning));
            Assert.StartsWith("存档值无法读取,改用默认值:Bad=", warning.Message);
            Assert.Contains(reason, warning.Message);
            Assert.Empty(run.Logs.Of(LogLevel.Error));
            // The test has set no key, yet the file must change: the dropped row has to be gone by
            // the time it is read back below.
            store.Flush();
        }
        // The bad row is gone from the file, the rest untouched, and the next start is quiet.
        Assert.Null(SaveFile.ValueOf(db, "Bad"));
        Assert.Equal("5000", SaveFile.ValueOf(db, "Money"));
        run.Logs.Clear();
        // Opening is enough here. A single log line would mean the damage was still there to be
        // reported again.
        using (SqliteKeyValueStore.Open(dir.Path, run.Clock)) { }
        Assert.Empty(run.Logs.Lines);
    }

    [Fact]
    public void AnIntOutOfRangeIsReportedWithItsValue()
    {
        using var dir = new TempDir();
        SaveFile.Create(dir.File("save.db"), ("UserLevel", "int", "4294967297"));
        using var run = new EngineRun();
        using var store = SqliteKeyValueStore.Open(dir.Path, run.Clock);
        // Truncated to 32 bits it would read as 1, a level that looks valid.
        Assert.False(store.TryGetInt("UserLevel", out _));
        // The message must carry the number as the file holds it, not a value already cut down to
        // an int.
        Assert.True(run.Logs.Contains(LogLevel.Warning, "UserLevel=4294967297"));
    }

    [Fact]
    public void EmptyTextSurvivesTheFile()
    {
        using var dir = new TempDir();
        using (var store = SqliteKeyValueStore.Open(dir.Path))
        {
            store.SetString("Empty", "");
            store.SetString("Other", "x");
            store.Flush();
            Assert.False(store.IsDirty);
        }
        // The first line ends right after the bar because the stored value is the empty string.
        // The row exists, so the reopened store must return true with "", whereas a missing key
        // gives false with "".
        Assert.Equal("Empty|string|\nOther|string|x", SaveFile.Query(dir.File("save.db"), "SELECT key, type, value FROM store ORDER BY key"));
        using var again = SqliteKeyValueStore.Open(dir.Path);
        Assert.True(again.TryGetString("Empty", out var empty));
        Assert.Equal("", empty);
    }

    [Fact]
    public void AFirstRunCreatesTheDataDirectory()
    {
        using var dir = new TempDir();
        string deep = Path.Combine(dir.Path, "not", "there", "yet");
        using (var store = SqliteKeyValueStore.Open(deep))
        {
            // There is no Flush here: the value must have reached the file once the store is
            // disposed.
            store.SetInt("UserLevel", 2);
        }
        Assert.Equal("2", SaveFile.ValueOf(Path.Combine(deep, "save.db"), "UserLevel"));
    }

    /// <summary>
    /// The first text is no database from its first byte. The second begins with the genuine
    /// 16-byte SQLite signature but breaks off before the header is complete. Both must be treated
    /// as broken.
    /// </summary>
    [Theory]
    [InlineData("not a database, only text, long enough to pass for a header of one........................")]
    [InlineData("SQLite format 3\0 but cut short")]
    public void ABrokenSaveMovesAsideWithItsJournalFiles(string content)
    {
        using var dir = new TempDir();
        string db = dir.File("save.db");
        File.WriteAllText(db, content);
        File.WriteAllText(db + "-wal", "the old journal");
        File.WriteAllText(db + "-shm", "the old index");
        File.WriteAllText(db + "-journal", "the old rollback journal");
        using var run = new EngineRun();
        // A fixed clock makes the new name predictable: 4 March 2026, 05:06:07 becomes the suffix
        // 20260304-050607.
        var clock = new VirtualWallClock(new DateTime(2026, 3, 4, 5, 6, 7));
        using var store = SqliteKeyValueStore.Open(dir.Path, clock);
        string aside = dir.File("save.db.corrupt-20260304-050607");
        Assert.Equal(aside, store.MovedAsidePath);
        // SQLite finds a journal by appending -wal, -shm or -journal to the database name. The
        // suffixes therefore have to follow the new name, or the set moved aside could no longer
        // be opened together.
        Assert.Equal("the old journal", File.ReadAllText(aside + "-wal"));
        Assert.Equal("the old index", File.ReadAllText(aside + "-shm"));
        Assert.Equal("the old rollback journal", File.ReadAllText(aside + "-journal"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(db + "-journal"));
        // Nothing of the old save is left beside the new one to be replayed into it.
        store.SetInt("a", 1);
        store.Flush();
        // The new store may have a -wal file of its own, so the test compares its content rather
        // than demanding that it be absent.
        Assert.NotEqual("the old journal", File.Exists(db + "-wal") ? File.ReadAllText(db + "-wal") : "");
        Assert.Equal("a|1", SaveFile.Query(db, "SELECT key, value FROM store"));
        Assert.Contains(run.Logs.Of(LogLevel.Error), l => l.Message.Contains("save.db.corrupt-20260304-050607"));
    }

    /// <summary>
    /// The move is all or nothing. With the journal's target name occupied, the save must end up
    /// under its old name with its bytes unchanged, and Open must throw rather than start on an
    /// empty store.
    /// </summary>
    [Fact]
    public void ABrokenSaveThatCannotBeMovedWhollyStaysWhereItIsAndStopsTheStart()
    {
        using var dir = new TempDir();
        string db = dir.File("save.db");
        byte[] content = System.Text.Encoding.ASCII.GetBytes("not a database, only text, long enough to pass for a header of one........................");
        File.WriteAllBytes(db, content);
        File.WriteAllText(db + "-wal", "journal");
        // The journal's new name is taken, so it cannot follow the save.
        Directory.CreateDirectory(dir.File("save.db.corrupt-20260304-050607-wal"));
        using var run = new EngineRun();
        var clock = new VirtualWallClock(new DateTime(2026, 3, 4, 5, 6, 7));
        var e = Assert.Throws<StoreUnavailableException>(() => SqliteKeyValueStore.Open(dir.Path, clock));
        Assert.Contains("cannot be moved aside", e.Message);
        Assert.Contains("by hand", e.Message);
        Assert.Equal(content, File.ReadAllBytes(db));
        Assert.Equal("journal", File.ReadAllText(db + "-wal"));
        // A save left under the new name while its journal stayed behind would be split in two.
        Assert.False(File.Exists(dir.File("save.db.corrupt-20260304-050607")));
    }

    [Fact]
    public void ASaveThatIsADirectoryIsNamedAsSuchAndNothingMoves()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("save.db"));
        File.WriteAllText(Path.Combine(dir.File("save.db"), "inside"), "kept");
        using var run = new EngineRun();
        var e = Assert.Throws<StoreUnavailableException>(() => SqliteKeyValueStore.Open(dir.Path, run.Clock));
        Assert.Contains("is a directory", e.Message);
        Assert.Contains("move it away or delete it", e.Message);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(dir.File("save.db"), "inside")));
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "*corrupt*"));
        // The exception alone carries the explanation; nothing is logged as well.
        Assert.Empty(run.Logs.Lines);
    }

    [Fact]
    public void ADamagedIndexFailsTheCheckOnOpenThoughTheRowsStillRead()
    {
        using var dir = new TempDir();
        string db = dir.File("save.db");
        using (var s = SqliteKeyValueStore.Open(dir.Path))
        {
            for (int i = 0; i < 20; i++) s.SetInt("k" + i, i);
        }
        // The text primary key gives the table an automatic index on pages of its own, so the
        // index can be damaged without touching the rows.
        int indexPage = int.Parse(SaveFile.Query(db, "SELECT rootpage FROM sqlite_master WHERE type = 'index'"));
        int pageSize = int.Parse(SaveFile.Query(db, "PRAGMA page_size"));
        using (var f = new FileStream(db, FileMode.Open, FileAccess.Write))
        {
            // SQLite numbers pages from 1, so page 3 with 4096-byte pages starts at byte 8192. The
            // 64 bytes written there overwrite the start of the index's root page.
            f.Position = (long)(indexPage - 1) * pageSize;
            f.Write(Enumerable.Repeat((byte)0x5A, 64).ToArray());
        }
        // The table itself is still readable: only the check sees the damage.
        Assert.Equal("20", SaveFile.Query(db, "SELECT count(*) FROM store NOT INDEXED"));
        // Has to exist before Open, because the error checked below is logged while the store is
        // opening.
        using var run = new EngineRun();
        using var store = SqliteKeyValueStore.Open(dir.Path, run.Clock);
        Assert.NotNull(store.MovedAsidePath);
        Assert.Contains(run.Logs.Of(LogLevel.Error), l => l.Message.Contains("integrity check"));
    }

    /// <summary>A second connection holding the write lock: the store's commits fail as on a busy or broken disk.</summary>
    private static SqliteConnection HoldWriteLock(string db)
    {
        // BEGIN IMMEDIATE takes the write lock without changing anything and still lets readers
        // in, so tests can query the file meanwhile. The caller owns the connection: disposing it
        // ends the transaction, and with pooling off it really closes and frees the lock.
        var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "BEGIN IMMEDIATE";
        cmd.ExecuteNonQuery();
        return c;
    }

    [Fact]
    public void AFailingCommitLosesNothingIsRetriedSpacedOutAndToldOnce()
    {
        using var dir = new TempDir();
        string db = dir.File("save.db");
        using var run = new EngineRun();
        // From here the runtime's frames do the committing; the test never calls Flush.
        run.Runtime.Store = SqliteKeyValueStore.Open(dir.Path, run.Clock);
        var store = (SqliteKeyValueStore)run.Runtime.Store;
        int troubles = 0, recoveries = 0;
        store.WriteHealth.Trouble += _ => troubles++;
        store.WriteHealth.Recovered += () => recoveries++;
        store.SetInt("UserLevel", 1);
        run.Frames(1);
        Assert.False(store.IsDirty);

        var blocker = HoldWriteLock(db);
        store.SetInt("UserLevel", 2);
        store.SetNumberText("Money", 99.5);
        run.Frames(60);
        Assert.True(store.WriteHealth.Failing);
        Assert.Equal(0, troubles); // not yet: a short hiccup is not worth a message
        run.Frames(140); // 3.3 s of failing writes
        Assert.True(store.IsDirty);
        // Memory already answers with the new level while the file, read on the next line, still
        // has the old one. Progress is thus kept during the failure without being half written.
        Assert.Equal(2, store.TryGetInt("UserLevel", out var l) ? l : -1);
        Assert.Equal("1", SaveFile.ValueOf(db, "UserLevel"));
        // Spaced out (0.1 s doubling to 2 s), not once a frame.
        Assert.InRange(store.WriteHealth.FailedAttempts, 5, 8);
        Assert.Equal(1, troubles);
        Assert.Single(run.Logs.Of(LogLevel.Warning), w => w.Message.StartsWith("存档写入失败,稍后重试:"));
        var told = Assert.Single(run.Logs.Of(LogLevel.Error));
        Assert.Contains("进度保留在内存中", told.Message);
        Assert.Contains("locked", told.Message);

        // Ten more seconds of the same failure. Further attempts fail in that time, but neither
        // the event nor the error may repeat.
        run.Frames(600);
        Assert.Equal(1, troubles);
        Assert.Single(run.Logs.Of(LogLevel.Error));
        Assert.Equal(0, recoveries);

        blocker.Dispose();
        // 130 frames are about 2.17 s, just over the 2 s cap on the pause, so a retry is certain
        // to fall due after the lock is gone.
        run.Frames(130); // at most one longest pause later
        Assert.False(store.IsDirty);
        Assert.False(store.WriteHealth.Failing);
        Assert.Equal(1, recoveries);
        Assert.Equal("2", SaveFile.ValueOf(db, "UserLevel"));
        Assert.Equal("99.5", SaveFile.ValueOf(db, "Money"));
        Assert.True(run.Logs.Contains(LogLevel.Info, "存档恢复写入"));
    }

    [Fact]
    public void TheLastFlushTriesAtOnceAndSaysWhetherItSaved()
    {
        using var dir = new TempDir();
        string db = dir.File("save.db");
        using var run = new EngineRun();
        run.Runtime.Store = SqliteKeyValueStore.Open(dir.Path, run.Clock);
        var store = run.Runtime.Store;
        using (HoldWriteLock(db))
        {
            store.SetInt("UserLevel", 5);
            run.Frames(1); // fails: the next try is due only later
            var watch = System.Diagnostics.Stopwatch.StartNew();
            Assert.False(store.FlushBeforeExit(TimeSpan.FromMilliseconds(300)));
            // Measured in real time. The lower bound shows that the flush kept trying for most of
            // its 300 ms instead of giving up at the first failure; the upper one is loose to
            // tolerate a slow machine.
            Assert.InRange(watch.ElapsedMilliseconds, 250, 3000);
            Assert.NotNull(store.WriteHealth.LastError);
        }
        // The back-off does not hold back the last flush.
        Assert.True(store.FlushBeforeExit(TimeSpan.Zero));
        Assert.Equal("5", SaveFile.ValueOf(db, "UserLevel"));
    }

    [Fact]
    public void ACommitThatFailsHalfwayLeavesNoPartOfItInTheFile()
    {
        using var dir = new TempDir();
        string db = dir.File("save.db");
        using var run = new EngineRun();
        run.Runtime.Store = SqliteKeyValueStore.Open(dir.Path, run.Clock);
        var store = run.Runtime.Store;
        store.SetInt("Before", 1);
        run.Frames(1);
        // The disk refuses one of the rows of the next commit.
        SaveFile.Exec(db, "CREATE TRIGGER refuse BEFORE INSERT ON store WHEN NEW.key = 'Poison' BEGIN SELECT RAISE(ABORT, 'disk says no'); END");
        store.DeleteAll();
        store.SetInt("A", 1);
        store.SetInt("Poison", 2);
        store.SetInt("Z", 3);
        run.Frames(1);
        Assert.True(store.WriteHealth.Failing);
        Assert.Contains("disk says no", store.WriteHealth.LastError);
        // Neither the wipe nor the rows written before the refused one reached the file.
        Assert.Equal("Before|1", SaveFile.Query(db, "SELECT key, value FROM store ORDER BY key"));
        // The store itself already shows the state after the wipe, without "Before". The keys are
        // sorted ordinally so that the test does not rely on their order.
        Assert.Equal(new[] { "A", "Poison", "Z" }, store.Keys.OrderBy(k => k, StringComparer.Ordinal));

        SaveFile.Exec(db, "DROP TRIGGER refuse");
        // One second is ample, as the first retry comes 0.1 s after the failure. It must replay
        // the wipe as well as the three rows, or "Before" would still be listed.
        run.Frames(60);
        Assert.False(store.IsDirty);
        Assert.Equal("A|1\nPoison|2\nZ|3", SaveFile.Query(db, "SELECT key, value FROM store ORDER BY key"));
    }

    /// <summary>
    /// Kinds are not converted into each other: the int 5 is not readable as a float or as text. A
    /// failed string read hands back "" rather than null, so callers can use the out value without
    /// a null check.
    /// </summary>
    [Fact]
    public void AKeyReadsOnlyAsTheKindItWasWrittenAs()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("i", 5);
        store.SetFloat("f", 0.5f);
        store.SetString("s", "text");
        store.SetNumberText("n", 2.5);
        Assert.False(store.TryGetFloat("i", out _));
        Assert.False(store.TryGetString("i", out var fromInt));
        Assert.Equal("", fromInt);
        Assert.False(store.TryGetInt("f", out _));
        Assert.False(store.TryGetString("f", out _));
        Assert.False(store.TryGetInt("s", out _));
        Assert.False(store.TryGetFloat("s", out _));
        Assert.False(store.TryGetFloat("missing", out _));
        Assert.False(store.TryGetString("missing", out var missing));
        Assert.Equal("", missing);
        // A number kept as text reads as both.
        Assert.True(store.TryGetString("n", out var n) && n == "2.5");
        Assert.True(store.TryGetNumberText("n", out var d) && d == 2.5);
        Assert.False(store.TryGetNumberText("s", out _));
    }

    [Fact]
    public void AWipeDropsTheChangesMadeBeforeIt()
    {
        using var dir = new TempDir();
        using (var store = SqliteKeyValueStore.Open(dir.Path))
        {
            store.SetInt("Kept", 1);
            // Puts "Kept" into the file, so the wipe has to remove a committed row as well as the
            // pending "Before", while "After", set later, survives it.
            store.Flush();
            store.SetInt("Before", 2);
            store.DeleteAll();
            store.SetInt("After", 3);
            store.Flush();
        }
        Assert.Equal("After|3", SaveFile.Query(dir.File("save.db"), "SELECT key, value FROM store"));
    }

    [Fact]
    public void EachFailingStretchIsToldAndOnlyARecoveryIsLogged()
    {
        using var dir = new TempDir();
        string db = dir.File("save.db");
        using var run = new EngineRun();
        run.Runtime.Store = SqliteKeyValueStore.Open(dir.Path, run.Clock);
        var store = run.Runtime.Store;
        int troubles = 0, recoveries = 0;
        store.WriteHealth.Trouble += _ => troubles++;
        store.WriteHealth.Recovered += () => recoveries++;
        for (int i = 0; i < 30; i++)
        {
            store.SetInt("k", i);
            run.Frames(1);
        }
        Assert.Empty(run.Logs.Lines); // healthy commits say nothing
        for (int stretch = 1; stretch <= 2; stretch++)
        {
            using (HoldWriteLock(db))
            {
                store.SetInt("k", 100 + stretch);
                // Four seconds of failure, longer than the 3.3 s by which the failing-commit test
                // above expects the message, so Trouble is raised once in each stretch.
                run.Frames(60 * 4);
            }
            // Long enough to outlast the longest pause, so the stretch is over before the next one
            // starts and the two are counted separately.
            run.Frames(130);
            Assert.False(store.IsDirty);
            Assert.Equal(stretch, troubles);
            Assert.Equal(stretch, recoveries);
            Assert.Equal(stretch, run.Logs.Of(LogLevel.Error).Count());
            Assert.Equal(stretch, run.Logs.Of(LogLevel.Info).Count(l => l.Message == "存档恢复写入"));
        }
        // A failure that ends before anyone is told is logged but not shown.
        using (HoldWriteLock(db))
        {
            store.SetInt("k", 7);
            // Half a second, below the full second that the failing-commit test shows to pass
            // without a message.
            run.Frames(30);
        }
        // The attempts at about 0, 0.1 and 0.3 s have failed, so the next is due near 0.7 s, some
        // 0.2 s after the lock is released and well inside these 60 frames.
        run.Frames(60);
        Assert.False(store.IsDirty);
        Assert.Equal(2, troubles);
        // Recovered is paired with Trouble: when no trouble was announced, no recovery is
        // announced either, so both counts stay at 2.
        Assert.Equal(2, recoveries);
    }
}

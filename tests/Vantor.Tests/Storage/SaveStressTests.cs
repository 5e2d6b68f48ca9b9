/*
 * Plays a headless game into a memory store, copies its rows into a SQLite store and commits small
 * changes 100,000 times, to hold the cost of a commit and the size of the files within fixed
 * limits. The copied rows are flushed before timing starts, so the bulk load does not count. Each
 * pass of the loop then changes a few keys, as play would, and flushes once. The closing checks
 * read the database file itself while the store is still open.
 */
using System.Diagnostics;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Vantor.Tests.Storage;

/// <summary>
/// Classes in one xunit collection run one after another, so no other class of this collection
/// competes for the processor while commits are timed.
/// </summary>
[Collection(ProcessWide.Name)]
public class SaveStressTests
{
    private readonly ITestOutputHelper _output;

    public SaveStressTests(ITestOutputHelper output) { _output = output; }

    /// <summary>The keys and values of a full restaurant after a few minutes of play.</summary>
    private static List<KeyValuePair<string, StoreValue>> FullRestaurantSave()
    {
        var memory = new MemoryKeyValueStore();
        memory.SetInt(UserData.GuideNewPlayer, 1);
        using (var game = HeadlessGame.Start(new HeadlessGameOptions { Store = memory }))
        {
            Presets.ApplyFull();
            game.RunSeconds(120);
        }
        var rows = new List<KeyValuePair<string, StoreValue>>();
        foreach (var key in memory.Keys)
        {
            // The kind of a key is found by trying each getter in turn. The game is already
            // disposed here, so its frames cannot change the store during the walk.
            if (memory.TryGetInt(key, out var i)) rows.Add(new(key, StoreValue.Of(i)));
            else if (memory.TryGetFloat(key, out var f)) rows.Add(new(key, StoreValue.Of(f)));
            else if (memory.TryGetString(key, out var s)) rows.Add(new(key, StoreValue.Of(s)));
        }
        return rows;
    }

    [Fact]
    public void AHundredThousandCommitsKeepTheFileSmallAndEachIsCheap()
    {
        var save = FullRestaurantSave();
        Assert.True(save.Count > 40, $"only {save.Count} keys");
        using var dir = new TempDir();
        string db = dir.File("save.db");
        // Using declarations end in reverse order, so the store is closed before the directory
        // that holds its file is deleted.
        using var store = SqliteKeyValueStore.Open(dir.Path);
        foreach (var (key, v) in save)
        {
            switch (v.Kind)
            {
                case StoreValueKind.Int: store.SetInt(key, v.Int); break;
                case StoreValueKind.Float: store.SetFloat(key, v.Float); break;
                default: store.SetString(key, v.TextValue); break;
            }
        }
        store.Flush();

        const int Frames = 100_000;
        double money = 5000, exp = 0;
        long ticks = 0;
        long sizeAtTenth = 0;
        var when = new DateTime(2026, 1, 5, 10, 0, 0);
        for (int frame = 1; frame <= Frames; frame++)
        {
            // What a busy restaurant changes: a payment most frames, taps, now and then a purchase or a date.
            money += 12.5 + frame % 7;
            exp += 12.5;
            store.SetNumberText(UserData.Money, money);
            store.SetNumberText(UserData.Exp, exp);
            if (frame % 3 == 0) store.SetInt(UserData.ClickTimes, frame / 3);
            // The level cycles through 1 to 80: frame 500 writes 2, frame 39,500 writes 80 and
            // frame 40,000 wraps to 1.
            if (frame % 500 == 0) store.SetInt(UserData.BuildingItemLv + "PRICE", 1 + frame / 500 % 80);
            if (frame % 3600 == 0) store.SetNumberText(UserData.OfflineDate, when.AddSeconds(frame / 60.0).ToOADate());
            long t0 = Stopwatch.GetTimestamp();
            store.Flush();
            ticks += Stopwatch.GetTimestamp() - t0;
            // By frame 10,000 each key the loop writes has been set (the rarest at frame 3,600),
            // so growth after this point cannot come from new keys.
            if (frame == Frames / 10) sizeAtTenth = new FileInfo(db).Length;
        }
        Assert.False(store.IsDirty);
        double meanMs = ticks * 1000.0 / Stopwatch.Frequency / Frames;
        long dbSize = new FileInfo(db).Length;
        long walSize = File.Exists(db + "-wal") ? new FileInfo(db + "-wal").Length : 0;
        _output.WriteLine($"{Frames} commits: mean {meanMs * 1000:0.0} µs; save.db {dbSize} bytes (at {Frames / 10}: {sizeAtTenth}), -wal {walSize} bytes, {save.Count} keys");

        Assert.True(meanMs <= 0.2, $"a commit costs {meanMs:0.000} ms on average");
        // Values are rewritten in place: the file does not grow with the number of commits.
        Assert.Equal(sizeAtTenth, dbSize);
        Assert.True(dbSize <= 64 * 1024, $"save.db is {dbSize} bytes");
        Assert.True(walSize <= SqliteKeyValueStore.JournalSizeLimit + 64 * 1024, $"the journal is {walSize} bytes");
        // The steps are multiples of 0.5 and add up without rounding: 5,000 + 100,000 × 12.5 +
        // 300,000 from the remainders gives 1,555,000.
        Assert.Equal(SaveFile.Query(db, "SELECT value FROM store WHERE key = 'Money'"), StoreCodec.FormatDouble(money));
        Assert.Equal("ok", SaveFile.Query(db, "PRAGMA integrity_check"));
    }
}

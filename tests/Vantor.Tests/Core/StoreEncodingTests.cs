/*
 * Writes values through GameDataManager and checks both the raw form in the store and what the
 * typed getters return. WriteThenRead carries most tests: it runs a write step, lets one frame
 * commit it, and runs the read step in the same session or a later one. Read steps should
 * therefore use only the manager and store passed to them. The remaining tests use a single
 * EngineRun for missing keys, broken text and deletion.
 */
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Core;

/// <summary>
/// The value encodings of the typed store layer, each checked three ways: on the memory store, on the
/// SQLite store in the same session, and on the SQLite store after the file was closed and reopened.
/// </summary>
public class StoreEncodingTests
{
    public enum Backing { Memory, Sqlite, SqliteReopened }

    /// <summary>Writes in one game session and reads in the same one, or in a new one on the reopened file.</summary>
    private static void WriteThenRead(Backing backing, Action<GameDataManager> write, Action<GameDataManager, IKeyValueStore> read)
    {
        // Declared first and so disposed last: the folder has to outlast both sessions that open
        // the database in it.
        using var dir = new TempDir();
        // For SQLite a second call opens the same folder again; a memory store would come up
        // empty, which is why that backing never reaches the second session.
        IKeyValueStore Open() => backing == Backing.Memory ? new MemoryKeyValueStore() : SqliteKeyValueStore.Open(dir.Path);

        // Not a using declaration, because this session must be closed before the second one opens
        // the file. The finally block closes it also on the early return and when a check fails.
        var first = new EngineRun(Open());
        try
        {
            write(GameDataManager.Instance);
            first.Frames(1); // the end-of-frame flush commits the writes
            if (backing != Backing.SqliteReopened)
            {
                read(GameDataManager.Instance, first.Runtime.Store);
                return;
            }
        }
        finally { first.Dispose(); }

        using var second = new EngineRun(Open());
        read(GameDataManager.Instance, second.Runtime.Store);
    }

    public static TheoryData<Backing, double, string> Doubles()
    {
        // Text has at most 15 significant digits: 0.1 + 0.2 is 0.30000000000000004 and becomes
        // "0.3", and a 16-digit number loses its last digit. The exponent form starts at 1e15 and,
        // for small values, below 0.0001.
        var cases = new (double value, string text)[]
        {
            (150, "150"),
            (1234.5, "1234.5"),
            (0.1, "0.1"),
            (0.1 + 0.2, "0.3"),
            (1e15, "1E+15"),
            (1e-5, "1E-05"),
            (0.0001, "0.0001"),
            (123456789012345, "123456789012345"),
            (1234567890123456, "1.23456789012346E+15"),
            (123456789012345678, "1.23456789012346E+17"),
            (-2.5, "-2.5"),
            (0, "0"),
        };
        return OnEveryBacking(cases);
    }

    /// <summary>Every case on every backing.</summary>
    private static TheoryData<Backing, TValue, string> OnEveryBacking<TValue>((TValue value, string text)[] cases)
    {
        var data = new TheoryData<Backing, TValue, string>();
        foreach (var b in Enum.GetValues<Backing>())
            foreach (var (v, t) in cases) data.Add(b, v, t);
        return data;
    }

    [Theory]
    [MemberData(nameof(Doubles))]
    public void DoublesAreFifteenDigitText(Backing backing, double value, string text)
    {
        WriteThenRead(backing, gd => gd.SetDouble("Money", value), (gd, store) =>
        {
            Assert.True(store.TryGetString("Money", out var stored));
            Assert.Equal(text, stored);
            // Compared with the parsed text and not with the value written, since numbers of more
            // than 15 digits do not come back unchanged. The default of 150 would reveal a failed
            // read in all but the first case.
            Assert.Equal(double.Parse(text, System.Globalization.CultureInfo.InvariantCulture), gd.GetDouble("Money", 150));
        });
    }

    [Fact]
    public void SumOfTenthsReadsBackExactly()
    {
        // Before storing, 0.1 + 0.2 is not equal to 0.3; the trip through the text makes it so.
        WriteThenRead(Backing.SqliteReopened, gd => gd.SetDouble("Money", 0.1 + 0.2), (gd, _) => Assert.Equal(0.3, gd.GetDouble("Money", 0)));
    }

    [Theory]
    [InlineData(150.0, 150.0)]
    [InlineData(123456789012345678.0, 1.23456789012346E+17)]
    public void MissingDoubleGivesTheDefaultThroughTheSameRounding(double defaultValue, double expected)
    {
        using var run = new EngineRun();
        // The default is cut to 15 digits as well, so a caller sees the same number whether the
        // value was stored or missing.
        Assert.Equal(expected, GameDataManager.Instance.GetDouble("Money", defaultValue));
    }

    // Whole numbers (read back as they are, without the text) on both sides of 15 digits, and fractions.
    public static TheoryData<double> RoundTripValues() => new()
    {
        0.0, -0.0, 1.0, -42.0, 999999999999999.0, -999999999999999.0, 1e15, 9999999999999998.0,
        123456789012345678.0, 0.1, 1.0 / 3.0, -12345.678901234567, double.NaN, double.PositiveInfinity,
    };

    [Theory]
    [MemberData(nameof(RoundTripValues))]
    public void RoundTripIsWhatTheTextReadsBackAs(double value)
    {
        var text = StoreCodec.FormatDouble(value);
        Assert.True(StoreCodec.TryParseDouble(text, out var read));
        // Compares bits because == would accept 0.0 for -0.0 and would reject NaN against itself.
        // RoundTrip must match format-then-parse exactly, whichever shortcut it takes.
        Assert.Equal(BitConverter.DoubleToInt64Bits(read), BitConverter.DoubleToInt64Bits(StoreCodec.RoundTrip(value)));
    }

    public static TheoryData<Backing> AllBackings()
    {
        var d = new TheoryData<Backing>();
        foreach (var b in Enum.GetValues<Backing>()) d.Add(b);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllBackings))]
    public void BooleansAreOneAndZero(Backing backing)
    {
        WriteThenRead(backing, gd =>
        {
            gd.SetBool("Vibrate", false);
            gd.SetBool("InDoubleTime", true);
            gd.SetInt("RondelloRestaurant3", 2);
        }, (gd, store) =>
        {
            Assert.True(store.TryGetInt("Vibrate", out var off) && off == 0);
            Assert.True(store.TryGetInt("InDoubleTime", out var on) && on == 1);
            // The defaults in these two lines are the opposite of what was stored, so falling back
            // to them would fail the test.
            Assert.False(gd.GetBool("Vibrate", true));
            Assert.True(gd.GetBool("InDoubleTime", false));
            Assert.False(gd.GetBool("RondelloRestaurant3", true)); // only a stored 1 is true
            Assert.True(gd.GetBool("missing", true));
            Assert.False(gd.GetBool("missing", false));
        });
    }

    public static TheoryData<Backing, DateTime, string> Dates()
    {
        // Days are counted from 1899-12-30 with the time as a fraction: noon on 1900-01-01 is 2.5,
        // and 18:00 adds 0.75. The last case gets its text from the codec because 10:30:15 has no
        // short decimal fraction.
        var cases = new (DateTime date, string text)[]
        {
            (new DateTime(1899, 12, 30), "0"),
            (new DateTime(1900, 1, 1, 12, 0, 0), "2.5"),
            (new DateTime(2026, 1, 5, 18, 0, 0), "46027.75"),
            (new DateTime(2026, 1, 5, 10, 30, 15), StoreCodec.FormatDouble(new DateTime(2026, 1, 5, 10, 30, 15).ToOADate())),
        };
        return OnEveryBacking(cases);
    }

    [Theory]
    [MemberData(nameof(Dates))]
    public void DatesAreOleAutomationDays(Backing backing, DateTime date, string text)
    {
        WriteThenRead(backing, gd => gd.SetDateTime("OfflineDate", date), (gd, store) =>
        {
            Assert.True(store.TryGetString("OfflineDate", out var stored));
            Assert.Equal(text, stored);
            var back = gd.GetDateTime("OfflineDate", DateTime.MinValue);
            // Fifteen digits leave ten decimals of a day for present dates, about 0.01 ms; the OLE
            // conversion itself works in whole milliseconds, hence the tolerance of one.
            Assert.InRange((back - date).Duration().TotalMilliseconds, 0, 1);
        });
    }

    [Fact]
    public void MissingDateGivesTheDefaultMoment()
    {
        using var run = new EngineRun();
        var now = Time.WallNow;
        var read = GameDataManager.Instance.GetDateTime("BuildDate厨师1", now);
        Assert.InRange((read - now).Duration().TotalMilliseconds, 0, 1);
    }

    /// <summary>
    /// Holds public fields and no properties, so a serializer that handled only properties would
    /// write an empty object.
    /// </summary>
    public sealed class Sample
    {
        public int Level;
        public string Name = "";
        public List<double> Prices = new();
        public Lang Language;
    }

    public enum Lang { zh = 0, en = 1, ja = 2 }

    [Theory]
    [MemberData(nameof(AllBackings))]
    public void ObjectsAreJsonIncludingFields(Backing backing)
    {
        WriteThenRead(backing, gd =>
        {
            gd.SetObject("obj", new Sample { Level = 3, Name = "厨师1", Prices = { 1.5, 2e20 }, Language = Lang.ja });
            gd.SetObject("Language", Lang.en);
            gd.SetObject("list", new Serialization<int>(new List<int> { 3, 1, 2 }));
            gd.SetObject("dict", new Serialization<string, double>(new Dictionary<string, double> { ["a"] = 1, ["b"] = 2.5 }));
        }, (gd, store) =>
        {
            Assert.True(store.TryGetString("obj", out var json));
            Assert.Contains("\"Level\":3", json);
            // The default differs from the stored object in every member, so a silent fallback
            // cannot pass for a successful read.
            var s = gd.GetObject<Sample>("obj", new Sample());
            Assert.Equal((3, "厨师1", Lang.ja), (s.Level, s.Name, s.Language));
            Assert.Equal(new[] { 1.5, 2e20 }, s.Prices);
            Assert.Equal(Lang.en, gd.GetObject("Language", Lang.zh));
            Assert.Equal(new[] { 3, 1, 2 }, gd.GetObject("list", new Serialization<int>()).Data);
            var dict = gd.GetObject("dict", new Serialization<string, double>()).Data;
            Assert.Equal(2, dict.Count);
            Assert.Equal(2.5, dict["b"]);
        });
    }

    [Fact]
    public void DictionaryWrapperPairsOnlyUpToTheShorterList()
    {
        using var run = new EngineRun();
        var gd = GameDataManager.Instance;
        // Three keys but two values, written as raw text because a dictionary could not produce
        // such a mismatch. The key "c" is dropped without failing the read.
        gd.SetString("dict", "{\"keys\":[\"a\",\"b\",\"c\"],\"values\":[1,2]}");
        var d = gd.GetObject("dict", new Serialization<string, int>()).Data;
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, d);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{not json")]
    public void ObjectReadFallsBackToTheDefault(string? stored)
    {
        using var run = new EngineRun();
        var gd = GameDataManager.Instance;
        if (stored != null) gd.SetString("Language", stored);
        Assert.Equal(Lang.ja, gd.GetObject("Language", Lang.ja));
        // A missing key and an empty text give the default silently; only text that is present but
        // unreadable is logged as an error naming the key.
        Assert.Equal(stored is { Length: > 0 }, run.Logs.Contains(LogLevel.Error, "Language"));
    }

    [Theory]
    [MemberData(nameof(AllBackings))]
    public void IntegersFloatsAndStringsKeepTheirKind(Backing backing)
    {
        WriteThenRead(backing, gd =>
        {
            gd.SetInt("UserLevel", int.MinValue);
            gd.SetInt("TaskStateID", int.MaxValue);
            gd.SetFloat("music", 0.35f);
            // Contains a quote and SQL text, which would break a statement put together from
            // strings; it has to come back letter for letter.
            gd.SetString("name", "寿司 'x'; DROP TABLE store; --");
            gd.SetString("Case", "upper");
            // Differs from the key before only in case. Both must live side by side, also in
            // SQLite, which makes six keys in the count below.
            gd.SetString("case", "lower");
        }, (gd, store) =>
        {
            Assert.Equal(int.MinValue, gd.GetInt("UserLevel", 1));
            Assert.Equal(int.MaxValue, gd.GetInt("TaskStateID", 1));
            Assert.Equal(0.35f, gd.GetFloat("music", 1f));
            Assert.Equal("寿司 'x'; DROP TABLE store; --", gd.GetString("name", ""));
            Assert.Equal(("upper", "lower"), (gd.GetString("Case", ""), gd.GetString("case", "")));
            Assert.Equal(7, gd.GetInt("music", 7)); // a float is not an integer: the default
            Assert.Equal(6, store.Keys.Count);
        });
    }

    [Fact]
    public void DeletingAMissingKeyIsLoggedAndChangesNothing()
    {
        using var run = new EngineRun();
        var gd = GameDataManager.Instance;
        gd.SetInt("ClickTimes", 3);
        gd.DeleteKey("Nope");
        Assert.True(run.Logs.Contains(LogLevel.Error, "不存在数据:Nope,删除失败"));
        Assert.True(gd.HasKey("ClickTimes"));
        gd.DeleteKey("ClickTimes");
        Assert.False(gd.HasKey("ClickTimes"));
        // One error in total: deleting the key that exists must log nothing.
        Assert.Single(run.Logs.Of(LogLevel.Error));
    }
}

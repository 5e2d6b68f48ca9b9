using System.Globalization;

namespace Vantor.Engine;

/// <summary>
/// What a stored value is. <see cref="NumberText"/> is a string whose text is a number's
/// 15-significant-digit form: it is kept as the number and its text is made only when someone reads
/// it as text or it is written out, so a value written every frame costs nothing.
/// </summary>
public enum StoreValueKind { Int, Float, String, NumberText }

public readonly record struct StoreValue(StoreValueKind Kind, int Int, float Float, string? Text, double Number = 0)
{
    public static StoreValue Of(int v) => new(StoreValueKind.Int, v, 0, null);
    public static StoreValue Of(float v) => new(StoreValueKind.Float, 0, v, null);
    public static StoreValue Of(string v) => new(StoreValueKind.String, 0, 0, v);
    public static StoreValue OfNumberText(double v) => new(StoreValueKind.NumberText, 0, 0, null, v);

    /// <summary>The text of a string value (made for a number text).</summary>
    public string TextValue => Kind == StoreValueKind.NumberText ? Engine.NumberText.ToText(Number) : Text ?? "";

    // Written out rather than generated: the generated form goes through each field type's default
    // comparer, and the one for the kind enumeration is made at the first overwrite of a stored value,
    // in the middle of play. Same meaning: floating values compare as Equals does (NaN equals NaN).
    public bool Equals(StoreValue other)
        => Kind == other.Kind && Int == other.Int && Float.Equals(other.Float)
           && string.Equals(Text, other.Text, StringComparison.Ordinal) && Number.Equals(other.Number);

    public override int GetHashCode() => HashCode.Combine((int)Kind, Int, Float, Text, Number);
}

/// <summary>Numbers as text: general format, at most 15 significant digits, invariant culture.</summary>
public static class NumberText
{
    public const string Format = "G15";

    public static string ToText(double value) => value.ToString(Format, CultureInfo.InvariantCulture);

    public static bool TryFormat(double value, Span<char> destination, out int written)
        => value.TryFormat(destination, out written, Format, CultureInfo.InvariantCulture);

    public static bool TryParse(ReadOnlySpan<char> text, out double value)
        => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>The value as its text reads back (rounded to 15 significant digits), without making the text.</summary>
    public static double Round(double value)
    {
        Span<char> text = stackalloc char[32];
        return TryFormat(value, text, out int n) && TryParse(text[..n], out var v) ? v : value;
    }
}

/// <summary>
/// The persistent key-value store: integers, floats and strings by case-sensitive key. Reading a key
/// as a kind it was not written as yields nothing (the caller's default).
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);
    bool TryGetInt(string key, out int value);
    bool TryGetFloat(string key, out float value);
    bool TryGetString(string key, out string value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    /// <summary>
    /// Stores <paramref name="value"/> as its text (<see cref="NumberText"/>): it reads back as that
    /// string, and as the number through <see cref="TryGetNumberText"/>.
    /// </summary>
    void SetNumberText(string key, double value) => SetString(key, NumberText.ToText(value));

    /// <summary>The number a string key holds (one written by <see cref="SetNumberText"/>, or any numeric text).</summary>
    bool TryGetNumberText(string key, out double value)
    {
        if (TryGetString(key, out var text) && NumberText.TryParse(text, out value)) return true;
        value = 0;
        return false;
    }

    /// <summary>Removes the key; false when there was none.</summary>
    bool DeleteKey(string key);
    void DeleteAll();
    IReadOnlyCollection<string> Keys { get; }
    /// <summary>True when something changed since the last flush.</summary>
    bool IsDirty { get; }
    /// <summary>
    /// Grows with every change of a value (a write of the value already held is none), so code that
    /// works something out of stored values can keep the answer while it stands; −1 from a store that
    /// does not count (then nothing may be kept).
    /// </summary>
    long Changes => -1;
    /// <summary>
    /// Makes every change so far durable (the frame loop calls it at the end of a frame). A store whose
    /// writes fail keeps the changes and tries again later, spacing the attempts out.
    /// </summary>
    void Flush();

    /// <summary>
    /// The last flush before the process ends: tries at once, whatever the spacing of retries, and
    /// keeps trying for up to <paramref name="patience"/>. True when nothing is left unsaved.
    /// </summary>
    bool FlushBeforeExit(TimeSpan patience)
    {
        Flush();
        return !IsDirty;
    }

    /// <summary>How writing to durable storage is going (a store that never fails stays healthy).</summary>
    StoreWriteHealth WriteHealth => StoreWriteHealth.NeverFailing;
}

/// <summary>
/// The write side of a store: whether its commits fail, since when, and when the next attempt is due.
/// Failed commits are retried with a growing pause (<see cref="FirstRetry"/> doubling up to
/// <see cref="MaxRetry"/>); once they have failed for <see cref="TellAfter"/> the error is logged and
/// <see cref="Trouble"/> is raised so the game can show it to the player, and raised again every
/// <see cref="RemindEvery"/> while the failing lasts (an idle game may be left alone for hours).
/// </summary>
public sealed class StoreWriteHealth
{
    public static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(0.1);
    public static readonly TimeSpan MaxRetry = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan TellAfter = TimeSpan.FromSeconds(3);
    public static readonly TimeSpan RemindEvery = TimeSpan.FromSeconds(60);

    /// <summary>The health of a store without durable storage.</summary>
    public static readonly StoreWriteHealth NeverFailing = new();

    private TimeSpan _pause;
    private DateTime _nextAttempt;
    private DateTime _toldAt;

    /// <summary>True while the last commit failed.</summary>
    public bool Failing { get; private set; }
    /// <summary>Why the last commit failed (null while writes succeed).</summary>
    public string? LastError { get; private set; }
    /// <summary>The moment of the first failure of the current failing stretch.</summary>
    public DateTime FailingSince { get; private set; }
    /// <summary>Failed commits in the current failing stretch.</summary>
    public int FailedAttempts { get; private set; }
    /// <summary>True once the current failing stretch has been reported (logged as an error, <see cref="Trouble"/> raised).</summary>
    public bool Reported { get; private set; }

    /// <summary>Raised when a failing stretch has lasted <see cref="TellAfter"/>, then every <see cref="RemindEvery"/>; the argument is the error.</summary>
    public event Action<string>? Trouble;
    /// <summary>Raised when a commit succeeds again after a reported failing stretch.</summary>
    public event Action? Recovered;

    /// <summary>Whether a commit may be tried at <paramref name="now"/> (always while writes succeed).</summary>
    public bool AttemptDue(DateTime now)
    {
        if (!Failing) return true;
        // A clock set back must not postpone the retry by the size of the jump.
        if (now < FailingSince) _nextAttempt = now;
        return now >= _nextAttempt;
    }

    internal void Failed(DateTime now, string error)
    {
        LastError = error;
        FailedAttempts++;
        if (!Failing)
        {
            Failing = true;
            FailingSince = now;
            _pause = FirstRetry;
            Log.Warning($"存档写入失败,稍后重试:{error}");
        }
        else
        {
            _pause = _pause * 2 > MaxRetry ? MaxRetry : _pause * 2;
        }
        _nextAttempt = now + _pause;
        if (!Reported && now - FailingSince >= TellAfter)
        {
            Reported = true;
            _toldAt = now;
            Log.Error($"存档已有{(now - FailingSince).TotalSeconds:0}秒无法写入,进度保留在内存中,继续重试:{error}");
            Trouble?.Invoke(error);
        }
        else if (Reported && now - _toldAt >= RemindEvery)
        {
            _toldAt = now;
            Trouble?.Invoke(error);
        }
    }

    internal void Succeeded()
    {
        if (!Failing) return;
        bool told = Reported;
        Failing = false;
        Reported = false;
        FailedAttempts = 0;
        LastError = null;
        Log.Info("存档恢复写入");
        if (told) Recovered?.Invoke();
    }
}

/// <summary>
/// The in-memory copy every store reads from. Writes land here at once and are remembered as pending
/// until <see cref="Flush"/> hands them to <see cref="Persist"/>. A failed write loses nothing: the
/// copy keeps every value and the changes stay pending until a later flush gets them through.
/// </summary>
public class MemoryKeyValueStore : IKeyValueStore, IDisposable
{
    // Sized for every key a long game writes (a few hundred), so the first write of a new key, which can
    // come at any moment of play, never grows the tables.
    protected readonly Dictionary<string, StoreValue> Values = new(512, StringComparer.Ordinal);
    private readonly Dictionary<string, StoreValue?> _pending = new(512, StringComparer.Ordinal);
    private bool _clearAll;
    private readonly StoreWriteHealth _health = new();
    private readonly IWallClock _clock;

    public MemoryKeyValueStore() : this(null) { }

    /// <param name="clock">Times the retries of failed writes (the machine clock when null).</param>
    protected MemoryKeyValueStore(IWallClock? clock) { _clock = clock ?? new SystemWallClock(); }

    public StoreWriteHealth WriteHealth => _health;

    /// <summary>Raised just before pending changes are committed (the store already holds them).</summary>
    public event Action? Committing;
    /// <summary>Raised after pending changes were committed durably.</summary>
    public event Action? Committed;

    public IReadOnlyCollection<string> Keys => Values.Keys;
    public bool IsDirty => _pending.Count > 0 || _clearAll;
    public long Changes { get; private set; }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public bool TryGetInt(string key, out int value)
    {
        if (Values.TryGetValue(key, out var v) && v.Kind == StoreValueKind.Int) { value = v.Int; return true; }
        value = 0;
        return false;
    }

    public bool TryGetFloat(string key, out float value)
    {
        if (Values.TryGetValue(key, out var v) && v.Kind == StoreValueKind.Float) { value = v.Float; return true; }
        value = 0;
        return false;
    }

    public bool TryGetString(string key, out string value)
    {
        if (Values.TryGetValue(key, out var v))
        {
            if (v.Kind == StoreValueKind.String) { value = v.Text!; return true; }
            if (v.Kind == StoreValueKind.NumberText) { value = NumberText.ToText(v.Number); return true; }
        }
        value = "";
        return false;
    }

    public bool TryGetNumberText(string key, out double value)
    {
        if (Values.TryGetValue(key, out var v))
        {
            if (v.Kind == StoreValueKind.NumberText) { value = v.Number; return true; }
            if (v.Kind == StoreValueKind.String && NumberText.TryParse(v.Text, out value)) return true;
        }
        value = 0;
        return false;
    }

    public void SetNumberText(string key, double value) => Put(key, StoreValue.OfNumberText(NumberText.Round(value)));

    public void SetInt(string key, int value) => Put(key, StoreValue.Of(value));
    public void SetFloat(string key, float value) => Put(key, StoreValue.Of(value));
    public void SetString(string key, string value) => Put(key, StoreValue.Of(value ?? ""));

    private void Put(string key, StoreValue v)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.TryGetValue(key, out var old) && old == v) return;
        Values[key] = v;
        _pending[key] = v;
        Changes++;
    }

    public bool DeleteKey(string key)
    {
        if (!Values.Remove(key)) return false;
        _pending[key] = null;
        Changes++;
        return true;
    }

    public void DeleteAll()
    {
        Values.Clear();
        _pending.Clear();
        _clearAll = true;
        Changes++;
    }

    public void Flush()
    {
        if (!IsDirty) return;
        var now = _clock.Now;
        // While writes fail, retries are spaced out instead of hammering a full disk every frame.
        if (!_health.AttemptDue(now)) return;
        TryCommit(now);
    }

    public bool FlushBeforeExit(TimeSpan patience)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        int pauseMs = 50;
        while (IsDirty)
        {
            if (TryCommit(_clock.Now)) return true;
            if (waited.Elapsed >= patience) return false;
            Thread.Sleep(pauseMs);
            pauseMs = Math.Min(pauseMs * 2, 500);
        }
        return true;
    }

    private bool TryCommit(DateTime now)
    {
        Committing?.Invoke();
        // A failed write keeps the changes pending, so a later flush tries them again.
        if (!Persist(_clearAll, _pending, out var error))
        {
            _health.Failed(now, error ?? "unknown error");
            return false;
        }
        _pending.Clear();
        _clearAll = false;
        _health.Succeeded();
        Committed?.Invoke();
        return true;
    }

    /// <summary>
    /// Writes the pending changes durably and atomically: first a wipe if <paramref name="clearAll"/>,
    /// then each key (null = deleted). Returns false, with the reason, when the write did not happen
    /// (the changes stay pending). The memory store keeps nothing beyond its dictionary.
    /// </summary>
    protected virtual bool Persist(bool clearAll, Dictionary<string, StoreValue?> changes, out string? error)
    {
        error = null;
        return true;
    }

    /// <summary>Fills the copy from durable storage without marking anything pending.</summary>
    protected void Load(IEnumerable<KeyValuePair<string, StoreValue>> items)
    {
        foreach (var kv in items) Values[kv.Key] = kv.Value;
    }

    /// <summary>Removes a key from durable storage at the next flush (one that could not be read back).</summary>
    protected void ForgetDurably(string key) => _pending[key] = null;

    /// <summary>A fingerprint of every key and value (see <see cref="StoreDigest"/>).</summary>
    public ulong ContentDigest() => StoreDigest.Of(Values);

    public virtual void Dispose() { }
}

/// <summary>
/// A fingerprint of a store's content: FNV-1a over the keys in ordinal order, each with its kind and the
/// text its value is saved as. Two stores with the same digest hold the same values.
/// </summary>
public static class StoreDigest
{
    public static ulong Of(IEnumerable<KeyValuePair<string, StoreValue>> items)
    {
        var sorted = new List<KeyValuePair<string, StoreValue>>(items);
        sorted.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        ulong h = 14695981039346656037UL;
        foreach (var (key, v) in sorted)
        {
            h = Mix(h, key);
            h = Mix(h, v.Kind switch { StoreValueKind.Int => "i", StoreValueKind.Float => "f", _ => "s" });
            h = Mix(h, SavedText(v));
        }
        return h;
    }

    /// <summary>The text of a value as the file keeps it (numbers in invariant culture).</summary>
    public static string SavedText(StoreValue v) => v.Kind switch
    {
        StoreValueKind.Int => v.Int.ToString(CultureInfo.InvariantCulture),
        // Saved as a double, so compared at double precision.
        StoreValueKind.Float => ((double)v.Float).ToString("R", CultureInfo.InvariantCulture),
        _ => v.TextValue,
    };

    private static ulong Mix(ulong h, string s)
    {
        foreach (char c in s)
        {
            h = (h ^ (byte)c) * 1099511628211UL;
            h = (h ^ (byte)(c >> 8)) * 1099511628211UL;
        }
        // A separator, so "ab"+"c" and "a"+"bc" differ.
        return (h ^ 0xFF) * 1099511628211UL;
    }
}

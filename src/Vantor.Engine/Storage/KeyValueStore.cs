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
    /// <summary>Makes every change so far durable (the frame loop calls it at the end of a frame).</summary>
    void Flush();
}

/// <summary>
/// The in-memory copy every store reads from. Writes land here at once and are remembered as pending
/// until <see cref="Flush"/> hands them to <see cref="Persist"/>.
/// </summary>
public class MemoryKeyValueStore : IKeyValueStore, IDisposable
{
    // Sized for every key a long game writes (a few hundred), so the first write of a new key, which can
    // come at any moment of play, never grows the tables.
    protected readonly Dictionary<string, StoreValue> Values = new(512, StringComparer.Ordinal);
    private readonly Dictionary<string, StoreValue?> _pending = new(512, StringComparer.Ordinal);
    private bool _clearAll;

    public IReadOnlyCollection<string> Keys => Values.Keys;
    public bool IsDirty => _pending.Count > 0 || _clearAll;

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
    }

    public bool DeleteKey(string key)
    {
        if (!Values.Remove(key)) return false;
        _pending[key] = null;
        return true;
    }

    public void DeleteAll()
    {
        Values.Clear();
        _pending.Clear();
        _clearAll = true;
    }

    public void Flush()
    {
        if (!IsDirty) return;
        // A failed write keeps the changes pending, so the next flush tries them again.
        if (!Persist(_clearAll, _pending)) return;
        _pending.Clear();
        _clearAll = false;
    }

    /// <summary>
    /// Writes the pending changes durably: first a wipe if <paramref name="clearAll"/>, then each key
    /// (null = deleted). Returns false when nothing could be written (the changes stay pending). The
    /// memory store keeps nothing beyond its dictionary.
    /// </summary>
    protected virtual bool Persist(bool clearAll, Dictionary<string, StoreValue?> changes) => true;

    /// <summary>Fills the copy from durable storage without marking anything pending.</summary>
    protected void Load(IEnumerable<KeyValuePair<string, StoreValue>> items)
    {
        foreach (var kv in items) Values[kv.Key] = kv.Value;
    }

    public virtual void Dispose() { }
}

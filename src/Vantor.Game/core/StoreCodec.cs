using System.Globalization;
using System.Text.Json;

namespace Vantor;

/// <summary>
/// How values that the store has no kind for are written: doubles as 15-significant-digit text,
/// booleans as 1/0, date-times as OLE Automation dates (in such doubles), objects as JSON. Every owner
/// that writes such a value uses these, with or without <see cref="GameDataManager"/>.
/// </summary>
public static class StoreCodec
{
    /// <summary>Public fields are data too (the records and wrappers are field classes).</summary>
    public static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>General format, at most 15 significant digits, exponent form from 1E+15 and below 1E-05.</summary>
    public static string FormatDouble(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    public static bool TryParseDouble(string text, out double value)
        => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>The value as it reads back after a write (rounded to 15 significant digits).</summary>
    public static double RoundTrip(double value)
    {
        // A whole number under 10^15 has at most 15 digits: written and read back it is itself (the
        // defaults read every frame are such, mostly 0).
        if (Math.Abs(value) < 1e15 && value == Math.Truncate(value)) return value;
        // Through a stack buffer: defaults are read all the time and must not allocate.
        Span<char> text = stackalloc char[32];
        if (value.TryFormat(text, out int length, "G15", CultureInfo.InvariantCulture)
            && double.TryParse(text[..length], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            return v;
        return value;
    }

    public static int FromBool(bool value) => value ? 1 : 0;

    /// <summary>Only a stored 1 is true.</summary>
    public static bool ToBool(int stored) => stored == 1;

    public static double ToOADate(DateTime value) => value.ToOADate();

    public static bool TryFromOADate(double value, out DateTime date)
    {
        // The range DateTime.FromOADate accepts; anything else is not a date we wrote.
        if (double.IsFinite(value) && value > -657435.0 && value < 2958466.0)
        {
            date = DateTime.FromOADate(value);
            return true;
        }
        date = default;
        return false;
    }

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Json);

    public static bool TryFromJson<T>(string text, out T? value)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Json);
            return true;
        }
        catch (JsonException) { value = default; return false; }
        catch (NotSupportedException) { value = default; return false; }
    }
}

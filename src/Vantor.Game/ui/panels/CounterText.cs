using System.Globalization;
using System.Runtime.InteropServices;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// A text that shows one number in the compact money form (<see cref="Util.FormatNumber"/>) and can be
/// rewritten every time the number changes without making a string: the money counter moves with
/// every payment of a full restaurant.
/// <para>
/// It owns two strings of each length up to <see cref="Capacity"/>, made once, and writes the new
/// characters into the one of the needed length that the display is not holding, then hands it over.
/// The display compares the new string with the one it holds and re-lays the text only when they
/// differ, so handing over a string whose characters were changed in place is safe as long as the
/// string handed over is never the one it currently holds — which the alternation guarantees. The
/// strings never leave this object and the display.
/// </para>
/// Whoever reads the text must copy it to keep it: the same string object shows another number later.
/// A number whose form is longer than the capacity (never in play: 2 digits, a point, 2 decimals and
/// a two-letter suffix) falls back to an ordinary string.
/// </summary>
public sealed class CounterText
{
    public const int Capacity = 12;

    private readonly ITextDisplay _display;
    private readonly string[] _a = new string[Capacity + 1];
    private readonly string[] _b = new string[Capacity + 1];
    private readonly bool[] _useB = new bool[Capacity + 1];
    private double _shown = double.NaN;
    private string _prefix = "";
    private readonly string _suffix;

    public CounterText(ITextDisplay display, string prefix = "", string suffix = "")
    {
        _display = display;
        _prefix = prefix;
        _suffix = suffix;
        for (int n = 1; n <= Capacity; n++)
        {
            _a[n] = new string(' ', n);
            _b[n] = new string(' ', n);
        }
    }

    /// <summary>The number on display (NaN before the first <see cref="Set"/>).</summary>
    public double Value => _shown;

    /// <summary>Text written before the number ("+", "x"); changing it redraws at the next <see cref="Set"/>. A fixed suffix ("s") may follow the number.</summary>
    public string Prefix
    {
        get => _prefix;
        set
        {
            if (_prefix == value) return;
            _prefix = value ?? "";
            _shown = double.NaN;
        }
    }

    /// <summary>Shows <paramref name="value"/>; nothing is done when it is the number already shown.</summary>
    public void Set(double value)
    {
        if (value.Equals(_shown) && _pairA == int.MinValue) return;
        _shown = value;
        _pairA = int.MinValue;
        Span<char> buf = stackalloc char[48];
        int len = _prefix.Length;
        if (len < buf.Length) _prefix.AsSpan().CopyTo(buf);
        if (len >= buf.Length || !TryFormat(value, buf[len..], out int written)
            || len + written + _suffix.Length > Capacity)
        {
            _display.Text = _prefix + Util.FormatNumber(value) + _suffix;
            return;
        }
        len += written;
        _suffix.AsSpan().CopyTo(buf[len..]);
        len += _suffix.Length;
        Show(buf[..len]);
    }

    private int _pairA = int.MinValue, _pairB;

    /// <summary>Shows "<paramref name="a"/>/<paramref name="b"/>" (task progress, seats); nothing is done when it is already shown.</summary>
    public void SetPair(int a, int b)
    {
        if (a == _pairA && b == _pairB) return;
        _pairA = a;
        _pairB = b;
        _shown = double.NaN;
        Span<char> buf = stackalloc char[24];
        if (!a.TryFormat(buf, out int n, default, CultureInfo.InvariantCulture)) { _display.Text = a + "/" + b; return; }
        buf[n++] = '/';
        if (!b.TryFormat(buf[n..], out int m, default, CultureInfo.InvariantCulture) || n + m > Capacity) { _display.Text = a + "/" + b; return; }
        Show(buf[..(n + m)]);
    }

    private void Show(ReadOnlySpan<char> chars)
    {
        int len = chars.Length;
        if (len == 0)
        {
            _display.Text = "";
            return;
        }
        var target = _useB[len] ? _b[len] : _a[len];
        // The display may hold one string of this length; never write into that one.
        if (ReferenceEquals(target, _display.Text))
        {
            _useB[len] = !_useB[len];
            target = _useB[len] ? _b[len] : _a[len];
        }
        chars.CopyTo(MemoryMarshal.AsMemory(target.AsMemory()).Span);
        _useB[len] = !_useB[len];
        _display.Text = target;
    }

    /// <summary>Forgets the shown number, so the next <see cref="Set"/> writes even the same value (after a language change).</summary>
    public void Invalidate()
    {
        _shown = double.NaN;
        _pairA = int.MinValue;
    }

    /// <summary>
    /// <see cref="Util.FormatNumber"/> written into <paramref name="dest"/> without allocating: below
    /// 1000 at most two decimals; otherwise divided by 1000 until below 1000, truncated to two decimals
    /// and suffixed K, M, B, T, aa … zz.
    /// </summary>
    public static bool TryFormat(double value, Span<char> dest, out int written)
    {
        written = 0;
        if (value < 1000 || double.IsPositiveInfinity(value))
            return value.TryFormat(dest, out written, "0.##", CultureInfo.InvariantCulture);
        int n = 0;
        int last = Util.SuffixCount - 1;
        while (value >= 1000 && n < last)
        {
            value /= 1000;
            n++;
        }
        value = Math.Floor(value * 100) / 100;
        if (!value.TryFormat(dest, out written, "0.##", CultureInfo.InvariantCulture)) return false;
        var suffix = Util.SuffixOf(n);
        if (written + suffix.Length > dest.Length) return false;
        suffix.AsSpan().CopyTo(dest[written..]);
        written += suffix.Length;
        return true;
    }
}

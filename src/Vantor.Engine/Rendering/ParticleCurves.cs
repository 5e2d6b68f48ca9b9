namespace Vantor.Engine;

/// <summary>
/// A value over a particle's life (0 = born, 1 = dies): keys at increasing times, linear between them,
/// flat before the first and after the last. Evaluating allocates nothing.
/// </summary>
public sealed class FloatCurve
{
    private float[] _times;
    private float[] _values;

    public FloatCurve(float constant) : this((0f, constant)) { }

    public FloatCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        var sorted = (ValueTuple<float, float>[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Item1.CompareTo(b.Item1));
        _times = new float[sorted.Length];
        _values = new float[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) { _times[i] = sorted[i].Item1; _values[i] = sorted[i].Item2; }
    }

    /// <summary>From <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public static FloatCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public static FloatCurve One => new(1f);

    public int KeyCount => _times.Length;

    public float Evaluate(float t)
    {
        var times = _times;
        if (t <= times[0]) return _values[0];
        int last = times.Length - 1;
        if (t >= times[last]) return _values[last];
        for (int i = 1; i <= last; i++)
        {
            if (t > times[i]) continue;
            float span = times[i] - times[i - 1];
            float u = span <= 0f ? 1f : (t - times[i - 1]) / span;
            return _values[i - 1] + (_values[i] - _values[i - 1]) * u;
        }
        return _values[last];
    }
}

/// <summary>A colour over a particle's life, with keys like <see cref="FloatCurve"/>; alpha included.</summary>
public sealed class ColorGradient
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    public ColorGradient(Color constant) : this((0f, constant)) { }

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        var sorted = (ValueTuple<float, Color>[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Item1.CompareTo(b.Item1));
        _times = new float[sorted.Length];
        _colors = new Color[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) { _times[i] = sorted[i].Item1; _colors[i] = sorted[i].Item2; }
    }

    /// <summary>Full colour at birth fading to transparent at death.</summary>
    public static ColorGradient FadeOut(Color c) => new((0f, c), (1f, c.WithAlpha(0f)));

    /// <summary>Fades in over the first <paramref name="inFraction"/> of life and out over the rest.</summary>
    public static ColorGradient FadeInOut(Color c, float inFraction = 0.15f)
        => new((0f, c.WithAlpha(0f)), (inFraction, c), (1f, c.WithAlpha(0f)));

    public Color Evaluate(float t)
    {
        var times = _times;
        if (t <= times[0]) return _colors[0];
        int last = times.Length - 1;
        if (t >= times[last]) return _colors[last];
        for (int i = 1; i <= last; i++)
        {
            if (t > times[i]) continue;
            float span = times[i] - times[i - 1];
            float u = span <= 0f ? 1f : (t - times[i - 1]) / span;
            var a = _colors[i - 1];
            var b = _colors[i];
            return new Color(a.R + (b.R - a.R) * u, a.G + (b.G - a.G) * u, a.B + (b.B - a.B) * u, a.A + (b.A - a.A) * u);
        }
        return _colors[last];
    }
}

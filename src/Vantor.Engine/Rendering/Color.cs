/*
 * Holds a colour as four floats and does its arithmetic component by component. Hex text and bytes
 * both come in through FromBytes, which divides by 255. Arithmetic returns a new value and leaves
 * its operands alone. Nothing here clamps components to 0..1, so results can leave that range;
 * Mesh.PackColor clamps when it packs to bytes.
 */
using System.Globalization;
using System.Numerics;

namespace Vantor.Engine;

/// <summary>An RGBA colour with components in 0..1 (sRGB as authored).</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0);
    public static Color Green => new(0, 1, 0);
    public static Color Blue => new(0, 0, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static bool TryParseHex(string text, out Color c)
    {
        // Callers that ignore a false result still get opaque white.
        c = White;
        var s = text.StartsWith('#') ? text.AsSpan(1) : text.AsSpan();
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so they move up a byte and gain FF: "#FF8000" becomes
        // 0xFF8000FF, giving red 1, green 128/255, blue 0, alpha 1.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        c = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color Hex(string text) => TryParseHex(text, out var c) ? c : throw new FormatException($"bad colour '{text}'");

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the result between a and b: t = 1.5 gives b, not a colour beyond it.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Color WithAlpha(float a) => new(R, G, B, a);
    /// <summary>
    /// Alpha stays as it is, so this brightens or darkens without changing opacity.
    /// </summary>
    public Color Scaled(float k) => new(R * k, G * k, B * k, A);
    public Vector4 ToVector4() => new(R, G, B, A);
    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Luminance-weighted grey of the same alpha.</summary>
    public Color Grayscale()
    {
        // The weights sum to 1, so white stays white and pure green becomes 0.587.
        float g = 0.299f * R + 0.587f * G + 0.114f * B;
        return new Color(g, g, g, A);
    }

    /// <summary>
    /// Alpha multiplies too: opaque white leaves a colour unchanged, and two half-transparent
    /// colours give alpha 0.25.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Exact float comparison with no tolerance, so colours reached by different arithmetic may
    /// differ.
    /// </summary>
    public bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}

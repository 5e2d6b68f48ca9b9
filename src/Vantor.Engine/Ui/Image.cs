using System.Numerics;

namespace Vantor.Engine;

public enum ImageType
{
    /// <summary>The sprite (or a solid colour) stretched over the rectangle.</summary>
    Simple,
    /// <summary>9-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Only a part is drawn, by <see cref="Image.FillAmount"/> (progress bars, timers).</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: left or right for horizontal fills, bottom or top for vertical ones, the edge a radial fill starts from.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>
/// A picture in a rectangle: a sprite, or a solid colour when there is none. Sliced images keep rounded
/// corners at any size; filled images show a fraction horizontally, vertically or as a clock sweep.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    /// <summary>Radial fills: sweep clockwise (as seen on screen) from the origin edge.</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>0..1, clamped.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    /// <summary>Simple and filled images: keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Sliced images: draw the centre (off for frames).</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Makes this image a sliced rounded panel.</summary>
    public Image SetSliced(Sprite sprite)
    {
        Sprite = sprite;
        Type = ImageType.Sliced;
        return this;
    }

    /// <summary>Makes this image a filled image.</summary>
    public Image SetFilled(FillMethod method, FillOrigin origin, float amount = 1f)
    {
        Type = ImageType.Filled;
        FillMethod = method;
        FillOrigin = origin;
        FillAmount = amount;
        return this;
    }

    /// <summary>Sets the rectangle's size to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Rect.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
    }

    protected internal override void Populate(UiDrawList list, in Matrix3x2 toScreen, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f) return;
        list.BeginTriangles(Sprite?.Texture, Material);
        var rect = Rect.LocalRect;
        ImageGeometry.Build(list, toScreen, rect, Sprite, Type, FillMethod, FillOrigin, FillClockwise, _fillAmount, PreserveAspect, FillCenter, color);
    }
}

/// <summary>The triangles of an image, in local units, written into a draw list through a matrix.</summary>
public static class ImageGeometry
{
    public static void Build(UiDrawList list, in Matrix3x2 m, UiRect rect, Sprite? sprite, ImageType type, FillMethod method,
        FillOrigin origin, bool clockwise, float fill, bool preserveAspect, bool fillCenter, Color color)
    {
        var uvMin = sprite?.UvMin ?? Vector2.Zero;
        var uvMax = sprite?.UvMax ?? Vector2.One;
        switch (type)
        {
            case ImageType.Sliced when sprite != null && sprite.HasBorder:
                Sliced(list, m, rect, sprite, fillCenter, color);
                return;
            case ImageType.Filled when sprite != null && sprite.HasBorder && method != FillMethod.Radial360:
                // A sliced bar keeps its rounded ends: the shape shrinks to the fill, it is not cut off.
                if (fill <= 0f) return;
                Sliced(list, m, SlicedFill(rect, sprite, method, origin, fill), sprite, fillCenter, color);
                return;
            case ImageType.Filled:
                if (preserveAspect && sprite != null) rect = FitAspect(rect, sprite.Aspect);
                Filled(list, m, rect, uvMin, uvMax, method, origin, clockwise, fill, color);
                return;
            default:
                if (preserveAspect && sprite != null) rect = FitAspect(rect, sprite.Aspect);
                list.AddRect(m, rect.Min, rect.Max, uvMin, uvMax, color);
                return;
        }
    }

    /// <summary>
    /// The part of <paramref name="r"/> a sliced fill covers: the fill's share of the length, but never
    /// less than the two end caps (a nearly empty bar is a small rounded pill, not a sliver).
    /// </summary>
    public static UiRect SlicedFill(UiRect r, Sprite s, FillMethod method, FillOrigin origin, float fill)
    {
        var b = s.Border * s.BorderScale;
        if (method == FillMethod.Horizontal)
        {
            float w = MathF.Min(r.Width, MathF.Max(r.Width * fill, b.X + b.Z));
            return origin == FillOrigin.Right ? new UiRect(r.XMax - w, r.Y, w, r.Height) : new UiRect(r.X, r.Y, w, r.Height);
        }
        float h = MathF.Min(r.Height, MathF.Max(r.Height * fill, b.Y + b.W));
        return origin == FillOrigin.Top ? new UiRect(r.X, r.YMax - h, r.Width, h) : new UiRect(r.X, r.Y, r.Width, h);
    }

    /// <summary>The largest rectangle of the given aspect inside <paramref name="r"/>, centred.</summary>
    public static UiRect FitAspect(UiRect r, float aspect)
    {
        if (r.Width <= 0 || r.Height <= 0 || aspect <= 0) return r;
        float ra = r.Width / r.Height;
        if (ra > aspect)
        {
            float w = r.Height * aspect;
            return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private static void Sliced(UiDrawList list, in Matrix3x2 m, UiRect r, Sprite s, bool fillCenter, Color color)
    {
        var b = s.Border;
        float k = s.BorderScale;
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        if (l + ri > r.Width && l + ri > 0) { float f = r.Width / (l + ri); l *= f; ri *= f; }
        if (bo + t > r.Height && bo + t > 0) { float f = r.Height / (bo + t); bo *= f; t *= f; }
        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.XMax - ri, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + bo, r.YMax - t, r.YMax };
        float tw = s.Texture.Width, th = s.Texture.Height;
        var uv0 = s.UvMin;
        var uv1 = s.UvMax;
        Span<float> us = stackalloc float[] { uv0.X, uv0.X + b.X / tw, uv1.X - b.Z / tw, uv1.X };
        Span<float> vs = stackalloc float[] { uv0.Y, uv0.Y - b.Y / th, uv1.Y + b.W / th, uv1.Y };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !fillCenter) continue;
                if (xs[xi + 1] - xs[xi] <= 0 || ys[yi + 1] - ys[yi] <= 0) continue;
                list.AddRect(m, new Vector2(xs[xi], ys[yi]), new Vector2(xs[xi + 1], ys[yi + 1]),
                    new Vector2(us[xi], vs[yi]), new Vector2(us[xi + 1], vs[yi + 1]), color);
            }
    }

    private static void Filled(UiDrawList list, in Matrix3x2 m, UiRect r, Vector2 uvMin, Vector2 uvMax, FillMethod method,
        FillOrigin origin, bool clockwise, float fill, Color color)
    {
        if (fill <= 0f) return;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * fill;
                float du = (uvMax.X - uvMin.X) * fill;
                if (origin == FillOrigin.Right)
                    list.AddRect(m, new Vector2(r.XMax - w, r.Y), r.Max, new Vector2(uvMax.X - du, uvMin.Y), uvMax, color);
                else
                    list.AddRect(m, r.Min, new Vector2(r.X + w, r.YMax), uvMin, new Vector2(uvMin.X + du, uvMax.Y), color);
                return;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * fill;
                float dv = (uvMax.Y - uvMin.Y) * fill;
                if (origin == FillOrigin.Top)
                    list.AddRect(m, new Vector2(r.X, r.YMax - h), r.Max, new Vector2(uvMin.X, uvMax.Y - dv), uvMax, color);
                else
                    list.AddRect(m, r.Min, new Vector2(r.XMax, r.Y + h), uvMin, new Vector2(uvMax.X, uvMin.Y + dv), color);
                return;
            }
            default:
                Radial(list, m, r, uvMin, uvMax, origin, clockwise, fill, color);
                return;
        }
    }

    /// <summary>
    /// A clock sweep: a fan from the centre, starting at the middle of the origin edge and turning by
    /// fill × 360°. Angles are taken in the rectangle's normalised square, so each eighth of a turn
    /// covers an eighth of the area whatever the rectangle's proportions.
    /// </summary>
    private static void Radial(UiDrawList list, in Matrix3x2 m, UiRect r, Vector2 uvMin, Vector2 uvMax, FillOrigin origin,
        bool clockwise, float fill, Color color)
    {
        if (fill >= 1f)
        {
            list.AddRect(m, r.Min, r.Max, uvMin, uvMax, color);
            return;
        }
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        float sweep = fill * MathF.PI * 2f * (clockwise ? -1f : 1f);
        float end = start + sweep;
        var centre = Map(r, uvMin, uvMax, Vector2.Zero, out var centreUv);
        var prev = Map(r, uvMin, uvMax, SquarePoint(start), out var prevUv);
        var cs = new UiVertex(Vector2.Transform(centre, m), centreUv, color);
        // Walk the corners (at odd multiples of 45°) that lie strictly inside the sweep.
        float dir = MathF.Sign(sweep);
        float quarter = MathF.PI * 0.5f;
        float firstCorner = dir > 0
            ? MathF.Floor((start - MathF.PI * 0.25f) / quarter + 1f) * quarter + MathF.PI * 0.25f
            : MathF.Ceiling((start - MathF.PI * 0.25f) / quarter - 1f) * quarter + MathF.PI * 0.25f;
        for (float a = firstCorner; dir > 0 ? a < end : a > end; a += dir * quarter)
        {
            var p = Map(r, uvMin, uvMax, SquarePoint(a), out var puv);
            list.AddTriangle(cs, new UiVertex(Vector2.Transform(prev, m), prevUv, color), new UiVertex(Vector2.Transform(p, m), puv, color));
            prev = p; prevUv = puv;
        }
        var last = Map(r, uvMin, uvMax, SquarePoint(end), out var lastUv);
        list.AddTriangle(cs, new UiVertex(Vector2.Transform(prev, m), prevUv, color), new UiVertex(Vector2.Transform(last, m), lastUv, color));
    }

    /// <summary>Where the ray at angle <paramref name="a"/> from the centre leaves the square [−1, 1]².</summary>
    private static Vector2 SquarePoint(float a)
    {
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float k = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        var p = new Vector2(c / k, s / k);
        // Snap the rounding noise of corners and edge midpoints.
        return new Vector2(MathF.Round(p.X * 1e5f) / 1e5f, MathF.Round(p.Y * 1e5f) / 1e5f);
    }

    private static Vector2 Map(UiRect r, Vector2 uvMin, Vector2 uvMax, Vector2 n, out Vector2 uv)
    {
        var f = (n + Vector2.One) * 0.5f;
        uv = uvMin + (uvMax - uvMin) * f;
        return new Vector2(r.X + r.Width * f.X, r.Y + r.Height * f.Y);
    }
}

using SkiaSharp;

namespace BeltBistro.Art;

/// <summary>
/// The look shared by every drawn sprite: the floor's warm palette (cream tiles, orange walls, red
/// stools, teal trim, cocoa outlines), thick rounded outlines, a darker lip under raised shapes and a
/// soft highlight on top.
/// </summary>
public static class Pal
{
    public static readonly SKColor Cocoa = new(0x5A, 0x34, 0x24);       // outlines
    public static readonly SKColor CocoaSoft = new(0x8A, 0x55, 0x3A);
    public static readonly SKColor Cream = new(0xFF, 0xF6, 0xE4);
    public static readonly SKColor CreamDeep = new(0xF6, 0xE2, 0xC0);
    public static readonly SKColor Peach = new(0xFB, 0xD9, 0xB0);
    public static readonly SKColor Orange = new(0xF5, 0x8A, 0x3C);
    public static readonly SKColor OrangeDeep = new(0xD2, 0x62, 0x22);
    public static readonly SKColor Red = new(0xE9, 0x4B, 0x3F);
    public static readonly SKColor RedDeep = new(0xB8, 0x2E, 0x28);
    public static readonly SKColor Green = new(0x5C, 0xC1, 0x4E);
    public static readonly SKColor GreenDeep = new(0x37, 0x8E, 0x33);
    public static readonly SKColor Blue = new(0x3F, 0x9F, 0xE8);
    public static readonly SKColor BlueDeep = new(0x22, 0x6E, 0xB8);
    public static readonly SKColor Teal = new(0x2F, 0xA3, 0x9A);
    public static readonly SKColor TealDeep = new(0x1E, 0x74, 0x6E);
    public static readonly SKColor Yellow = new(0xFF, 0xC9, 0x33);
    public static readonly SKColor YellowDeep = new(0xD9, 0x92, 0x12);
    public static readonly SKColor Gold = new(0xFF, 0xB8, 0x1F);
    public static readonly SKColor Grey = new(0xB4, 0xAC, 0xA4);
    public static readonly SKColor GreyDeep = new(0x83, 0x7A, 0x72);
    public static readonly SKColor Purple = new(0x9B, 0x5C, 0xE0);
    public static readonly SKColor PurpleDeep = new(0x6C, 0x38, 0xA8);
    public static readonly SKColor Steel = new(0xC9, 0xD3, 0xDB);
    public static readonly SKColor SteelDeep = new(0x87, 0x95, 0xA1);
    public static readonly SKColor White = SKColors.White;

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Lighter(SKColor c, float t = 0.35f) => Mix(c, SKColors.White, t);
    public static SKColor Darker(SKColor c, float t = 0.3f) => Mix(c, new SKColor(0x30, 0x18, 0x10), t);
}

/// <summary>Small drawing helpers over a canvas.</summary>
public static class Draw
{
    public static SKBitmap NewBitmap(int w, int h)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(SKColors.Transparent);
        return bmp;
    }

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    public static SKPaint Vertical(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), [top, bottom], SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint c, float r, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(c, r, [inner, outer], SKShaderTileMode.Clamp),
    };

    /// <summary>A soft shadow blob under a shape (drawn first).</summary>
    public static void Shadow(SKCanvas c, SKRoundRect rr, float dy, float blur, byte alpha = 70)
    {
        using var p = new SKPaint
        {
            IsAntialias = true, Color = new SKColor(0x40, 0x1E, 0x10, alpha),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur),
        };
        // Inset at the sides, so the shadow shows only under the shape: a sliced sprite's side
        // margins stay clear and its stretched rows match its borders.
        var rect = rr.Rect;
        rect = new SKRect(rect.Left + blur * 3f, rect.Top, rect.Right - blur * 3f, rect.Bottom);
        var s = new SKRoundRect(rect, rr.Radii[0].X, rr.Radii[0].Y);
        s.Offset(0, dy);
        c.DrawRoundRect(s, p);
    }

    /// <summary>
    /// A raised rounded body: cocoa outline, a darker lip at the bottom, the face with a vertical
    /// gradient and a glossy band across its upper part. The classic candy button.
    /// </summary>
    public static void Raised(SKCanvas c, SKRect r, float radius, SKColor face, SKColor lip, float lipHeight, float outline, bool gloss = true)
    {
        var outer = new SKRoundRect(r, radius);
        using (var p = Fill(Pal.Cocoa)) c.DrawRoundRect(outer, p);
        var inner = Inset(r, outline);
        float ir = Math.Max(1, radius - outline);
        using (var p = Fill(lip)) c.DrawRoundRect(new SKRoundRect(inner, ir), p);
        var faceRect = new SKRect(inner.Left, inner.Top, inner.Right, inner.Bottom - lipHeight);
        // The face lightens towards its top within the top corners only: below them it is one colour,
        // so a sliced sprite's stretched rows all look alike.
        using (var p = Vertical(new SKRect(faceRect.Left, faceRect.Top, faceRect.Right, faceRect.Top + ir), Pal.Lighter(face, 0.18f), face))
            c.DrawRoundRect(new SKRoundRect(faceRect, ir), p);
        if (gloss)
        {
            // The gloss ends within the top corner's height, so it lies in a sliced sprite's top border.
            var g = new SKRect(faceRect.Left + ir * 0.45f, faceRect.Top + outline * 0.6f, faceRect.Right - ir * 0.45f,
                faceRect.Top + MathF.Min(faceRect.Height * 0.42f, ir * 0.95f));
            using var p = Vertical(g, new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 18));
            c.DrawRoundRect(new SKRoundRect(g, g.Height * 0.5f), p);
        }
    }

    public static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);

    public static void Circle(SKCanvas c, float x, float y, float r, SKColor fill, SKColor? outline = null, float width = 0)
    {
        using (var p = Fill(fill)) c.DrawCircle(x, y, r, p);
        if (outline is { } o && width > 0) using (var p = Stroke(o, width)) c.DrawCircle(x, y, r - width * 0.5f, p);
    }

    /// <summary>A path filled and then outlined in cocoa.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKPaint fill, float outline, SKColor? outlineColour = null)
    {
        if (outline > 0) using (var s = Stroke(outlineColour ?? Pal.Cocoa, outline * 2)) c.DrawPath(path, s);
        c.DrawPath(path, fill);
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = -90)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (rotation + i * 180f / points) * MathF.PI / 180f;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        return path;
    }

    /// <summary>A path with its sharp corners rounded off (Skia's corner path effect).</summary>
    public static SKPath Rounded(SKPath path, float radius)
    {
        using var effect = SKPathEffect.CreateCorner(radius);
        using var p = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        p.GetFillPath(path, result);
        return result;
    }
}

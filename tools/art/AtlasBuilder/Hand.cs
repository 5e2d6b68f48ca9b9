using SkiaSharp;

namespace BeltBistro.Art;

/// <summary>The pointing hand of the tutorial and the task hints: a white cartoon glove with an orange cuff.</summary>
public static class Hand
{
    /// <summary>
    /// A hand whose index fingertip is near the top-left corner (at about 22 %, 8 % of the size), so a
    /// sprite pivot there puts the tip on the target.
    /// </summary>
    public static SKBitmap Pointing(int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        float k = size / 100f;
        c.Scale(k);
        // Drawn upright in a 100-unit box, then leant left so the finger points up and to the left.
        c.Translate(50, 50);
        c.RotateDegrees(-24);
        c.Translate(-50, -50);
        c.Translate(4, 4);

        using var glove = new SKPath();
        glove.AddRoundRect(new SKRoundRect(new SKRect(36, 4, 52, 58), 8));           // index finger
        using var palm = new SKPath();
        palm.AddRoundRect(new SKRoundRect(new SKRect(30, 42, 78, 86), 15));
        using var k1 = new SKPath(); k1.AddRoundRect(new SKRoundRect(new SKRect(50, 36, 64, 60), 7));
        using var k2 = new SKPath(); k2.AddRoundRect(new SKRoundRect(new SKRect(61, 40, 74, 62), 6.5f));
        using var k3 = new SKPath(); k3.AddRoundRect(new SKRoundRect(new SKRect(70, 46, 81, 66), 5.5f));
        using var thumb = new SKPath();
        thumb.AddRoundRect(new SKRoundRect(new SKRect(16, 52, 44, 66), 7));
        var shape = glove.Op(palm, SKPathOp.Union)!;
        foreach (var part in new[] { k1, k2, k3 }) shape = shape.Op(part, SKPathOp.Union)!;
        using var thumbRot = new SKPath(thumb);
        thumbRot.Transform(SKMatrix.CreateRotationDegrees(-28, 30, 60));
        shape = shape.Op(thumbRot, SKPathOp.Union)!;

        // Shadow, outline, fill.
        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(0x40, 0x1E, 0x10, 70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f) })
        {
            c.Save(); c.Translate(2.5f, 3.5f); c.DrawPath(shape, p); c.Restore();
        }
        using (var fill = Draw.Vertical(new SKRect(0, 0, 100, 90), SKColors.White, new SKColor(0xF3, 0xE6, 0xDA)))
            Draw.Shape(c, shape, fill, 2.6f);
        // Creases between the curled fingers and under the thumb.
        using (var p = Draw.Stroke(new SKColor(0x5A, 0x34, 0x24, 200), 2.2f))
        {
            c.DrawLine(61.5f, 47, 61.5f, 56, p);
            c.DrawLine(71, 51, 71, 59, p);
            using var crease = new SKPath();
            crease.MoveTo(36, 70); crease.QuadTo(44, 74, 52, 70);
            c.DrawPath(crease, p);
        }
        // Nail-side shine on the index finger.
        using (var p = Draw.Stroke(new SKColor(255, 255, 255, 255), 2.6f)) c.DrawLine(41, 10, 41, 24, p);
        // Cuff.
        var cuff = new SKRect(33, 80, 79, 96);
        using (var p = Draw.Vertical(cuff, Pal.Lighter(Pal.Orange, 0.15f), Pal.OrangeDeep)) Draw.Shape(c, RoundRectPath(cuff, 5), p, 2.6f);
        using (var p = Draw.Stroke(new SKColor(255, 255, 255, 120), 2f)) c.DrawLine(37, 84, 75, 84, p);
        shape.Dispose();
        return bmp;
    }

    private static SKPath RoundRectPath(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRoundRect(r, radius));
        return p;
    }
}

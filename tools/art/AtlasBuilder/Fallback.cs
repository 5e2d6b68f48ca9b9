using SkiaSharp;

namespace BeltBistro.Art;

/// <summary>An empty plate, used only when the bake folder lacks an icon and the build was told to go on.</summary>
public static class Fallback
{
    public static SKBitmap Plate(int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        c.Scale(size / 100f);
        Draw.Circle(c, 50, 54, 40, Pal.Cocoa);
        Draw.Circle(c, 50, 52, 37, SKColors.White);
        Draw.Circle(c, 50, 52, 26, Pal.CreamDeep);
        return bmp;
    }
}

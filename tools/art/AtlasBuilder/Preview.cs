/*
 * Draws sprites into a single PNG for a person to inspect, either shrunk into a labelled grid or
 * side by side at double size. Both methods read the sprites' bitmaps without changing them, and
 * overwrite the target file, whose folder must already exist.
 */
using SkiaSharp;

namespace BeltBistro.Art;

/// <summary>A contact sheet of sprites on the floor's backdrop colour, each with its name, for looking at the art.</summary>
public static class Preview
{
    public static void Sheet(string file, IReadOnlyList<ArtSprite> sprites, int cell, int columns)
    {
        // Rounds up so a part-filled last row still gets space: 9 sprites in 8 columns give (9 +
        // 7) / 8 = 2 rows.
        int rows = (sprites.Count + columns - 1) / columns;
        using var bmp = new SKBitmap(columns * cell, rows * (cell + 24));
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0x3D, 0x2B, 0x33));
        using var font = new SKFont(SKTypeface.Default, 13);
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            int x = i % columns * cell, y = i / columns * (cell + 24);
            // Adding the row number shifts the pattern by one each row; with an even column count,
            // i alone would give stripes instead of a checkerboard.
            using (var bgp = new SKPaint { Color = (i + i / columns) % 2 == 0 ? new SKColor(0xF7, 0xE3, 0xC8) : new SKColor(0xEE, 0xD3, 0xB0) })
                c.DrawRect(x + 2, y + 2, cell - 4, cell - 4, bgp);
            // Capped at 1, so small sprites keep their real size; a 384-pixel sprite in a 200 cell
            // shrinks to 188 / 384, about 0.49.
            float k = Math.Min(1f, (cell - 12f) / Math.Max(s.Bitmap.Width, s.Bitmap.Height));
            float w = s.Bitmap.Width * k, h = s.Bitmap.Height * k;
            using var img = SKImage.FromBitmap(s.Bitmap);
            c.DrawImage(img, new SKRect(x + (cell - w) / 2, y + (cell - h) / 2, x + (cell + w) / 2, y + (cell + h) / 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            c.DrawText(s.Name, x + 4, y + cell + 16, font, text);
        }
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var f = File.Create(file);
        data.SaveTo(f);
    }

    /// <summary>A few sprites at twice their size, pixels kept sharp, to judge edges.</summary>
    public static void Zoom(string file, IEnumerable<ArtSprite> sprites)
    {
        // Copied to a list because it is walked three times below. It must not be empty, since Max
        // throws on an empty list.
        var list = sprites.ToList();
        int w = list.Sum(s => s.Bitmap.Width * 2 + 8), h = list.Max(s => s.Bitmap.Height * 2);
        using var bmp = new SKBitmap(w, h);
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0xF7, 0xE3, 0xC8));
        float x = 0;
        foreach (var s in list)
        {
            using var img = SKImage.FromBitmap(s.Bitmap);
            c.DrawImage(img, new SKRect(x, 0, x + s.Bitmap.Width * 2, s.Bitmap.Height * 2), new SKSamplingOptions(SKFilterMode.Nearest));
            x += s.Bitmap.Width * 2 + 8;
        }
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var f = File.Create(file);
        data.SaveTo(f);
    }
}

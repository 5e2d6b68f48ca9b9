using System.Text.Json;
using SkiaSharp;

namespace BeltBistro.Art;

/// <summary>Composes packed sprites into one PNG and writes the JSON of their rectangles beside it.</summary>
public static class AtlasWriter
{
    public const int Padding = 6;

    public static void Write(string outDir, string name, IReadOnlyList<ArtSprite> sprites, int width)
    {
        var dupes = sprites.GroupBy(s => s.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (dupes.Count > 0) throw new InvalidOperationException($"{name}: duplicate sprite names {string.Join(", ", dupes)}");
        var (placements, height) = ShelfPacker.Pack(sprites, width, Padding);

        // Straight (not premultiplied) RGBA, as the game's renderer blends.
        var rgba = new byte[width * height * 4];
        foreach (var p in placements)
        {
            using var straight = new SKBitmap(new SKImageInfo(p.Sprite.Bitmap.Width, p.Sprite.Bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            if (!ReadPixels(p.Sprite.Bitmap, straight)) throw new InvalidOperationException($"could not read the pixels of {p.Sprite.Name}");
            var src = straight.GetPixelSpan();
            int w = straight.Width, h = straight.Height;
            for (int y = 0; y < h; y++)
                src.Slice(y * w * 4, w * 4).CopyTo(rgba.AsSpan(((p.Y + y) * width + p.X) * 4, w * 4));
            // Sliced sprites repeat their outer pixels into the padding so filtering at a stretched
            // edge reads the edge and not the neighbour.
            if (p.Sprite.Sliced) Extrude(rgba, width, p.X, p.Y, w, h, Padding / 2);
        }
        Bleed(rgba, width, height, 8);

        Directory.CreateDirectory(outDir);
        string png = Path.Combine(outDir, name + ".png");
        using (var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul)))
        {
            rgba.CopyTo(bmp.GetPixelSpan());
            using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
            using var f = File.Create(png);
            data.SaveTo(f);
        }

        var layout = new
        {
            image = name + ".png",
            width,
            height,
            sprites = placements.OrderBy(p => p.Sprite.Name, StringComparer.Ordinal).Select(p => new
            {
                name = p.Sprite.Name,
                x = p.X,
                y = p.Y,
                w = p.Sprite.Bitmap.Width,
                h = p.Sprite.Bitmap.Height,
                border = new { left = p.Sprite.Left, right = p.Sprite.Right, top = p.Sprite.Top, bottom = p.Sprite.Bottom },
            }),
        };
        File.WriteAllText(Path.Combine(outDir, name + ".json"),
            JsonSerializer.Serialize(layout, new JsonSerializerOptions { WriteIndented = true }) + "\n");
        Console.WriteLine($"{name}: {placements.Count} sprites, {width}x{height} -> {png}");
    }

    private static bool ReadPixels(SKBitmap from, SKBitmap into)
    {
        using var img = SKImage.FromBitmap(from);
        return img.ReadPixels(into.Info, into.GetPixels(), into.RowBytes, 0, 0);
    }

    private static void Extrude(byte[] rgba, int width, int x0, int y0, int w, int h, int n)
    {
        for (int k = 1; k <= n; k++)
        {
            for (int y = y0; y < y0 + h; y++)
            {
                Copy(rgba, width, x0, y, x0 - k, y);
                Copy(rgba, width, x0 + w - 1, y, x0 + w - 1 + k, y);
            }
            for (int x = x0 - k; x < x0 + w + k; x++)
            {
                Copy(rgba, width, x, y0, x, y0 - k);
                Copy(rgba, width, x, y0 + h - 1, x, y0 + h - 1 + k);
            }
        }
    }

    private static void Copy(byte[] rgba, int width, int sx, int sy, int dx, int dy)
    {
        int s = (sy * width + sx) * 4, d = (dy * width + dx) * 4;
        if (d < 0 || d + 4 > rgba.Length || s < 0 || s + 4 > rgba.Length) return;
        for (int i = 0; i < 4; i++) rgba[d + i] = rgba[s + i];
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours (alpha stays 0), so
    /// bilinear filtering and mipmaps fade edges to the sprite's own colour instead of to black.
    /// </summary>
    private static void Bleed(byte[] rgba, int width, int height, int passes)
    {
        var done = new bool[width * height];
        for (int i = 0; i < done.Length; i++) done[i] = rgba[i * 4 + 3] > 0;
        var next = new List<(int Index, byte R, byte G, byte B)>();
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    int i = y * width + x;
                    if (done[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                            int j = ny * width + nx;
                            if (!done[j]) continue;
                            r += rgba[j * 4]; g += rgba[j * 4 + 1]; b += rgba[j * 4 + 2]; n++;
                        }
                    if (n > 0) next.Add((i, (byte)(r / n), (byte)(g / n), (byte)(b / n)));
                }
            foreach (var (i, r, g, b) in next)
            {
                rgba[i * 4] = r; rgba[i * 4 + 1] = g; rgba[i * 4 + 2] = b;
                done[i] = true;
            }
        }
    }
}

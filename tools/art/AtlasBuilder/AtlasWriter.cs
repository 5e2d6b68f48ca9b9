using System.Text.Json;
using SkiaSharp;

namespace BeltBistro.Art;

/// <summary>Composes packed sprites into one PNG and writes the JSON of their rectangles beside it.</summary>
public static class AtlasWriter
{
    public const int Padding = 6;

    /// <param name="blockCopy">
    /// Whether the game draws a block-compressed copy of the image (a quarter of the memory; fine for
    /// icons rendered from models, visible on flat art that is stretched): the layout then names it,
    /// and tools/art/AtlasBlocks writes it.
    /// </param>
    public static void Write(string outDir, string name, IReadOnlyList<ArtSprite> sprites, int width, bool blockCopy = false)
    {
        var dupes = sprites.GroupBy(s => s.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (dupes.Count > 0) throw new InvalidOperationException($"{name}: duplicate sprite names {string.Join(", ", dupes)}");
        sprites = sprites.Select(FitBorders).Select(Compact).ToList();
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
            blocks = blockCopy ? name + ".bc3" : null,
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
            JsonSerializer.Serialize(layout, new JsonSerializerOptions { WriteIndented = true, DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull }) + "\n");
        Console.WriteLine($"{name}: {placements.Count} sprites, {width}x{height} -> {png}");
    }

    /// <summary>
    /// Grows a sliced sprite's borders until every stretched column (and row) and the border line
    /// next to it look exactly like the middle one: soft shadows and anti-aliased curves reach a few
    /// pixels further than the drawing's numbers say, and a stretched curve shows as a seam.
    /// </summary>
    public static ArtSprite FitBorders(ArtSprite s)
    {
        if (!s.Sliced) return s;
        var b = s.Bitmap;
        int w = b.Width, h = b.Height;
        bool Differ(SKColor a, SKColor c) => Math.Abs(a.Red - c.Red) > 2 || Math.Abs(a.Green - c.Green) > 2 || Math.Abs(a.Blue - c.Blue) > 2 || Math.Abs(a.Alpha - c.Alpha) > 2;
        bool ColumnDiffers(int x, int cx) { for (int y = 0; y < h; y++) if (Differ(b.GetPixel(x, y), b.GetPixel(cx, y))) return true; return false; }
        bool RowDiffers(int y, int cy) { for (int x = 0; x < w; x++) if (Differ(b.GetPixel(x, y), b.GetPixel(x, cy))) return true; return false; }
        int left = s.Left, right = s.Right, top = s.Top, bottom = s.Bottom;
        int cx = (s.Left + w - s.Right) / 2;
        for (int x = cx - 1; x >= 0; x--) if (ColumnDiffers(x, cx)) { left = Math.Max(left, x + 2); break; }
        for (int x = cx + 1; x < w; x++) if (ColumnDiffers(x, cx)) { right = Math.Max(right, w - x + 1); break; }
        if (s.Top + s.Bottom > 0 && s.Top + s.Bottom < h)
        {
            int cy = (s.Top + h - s.Bottom) / 2;
            for (int y = cy - 1; y >= 0; y--) if (RowDiffers(y, cy)) { top = Math.Max(top, y + 2); break; }
            for (int y = cy + 1; y < h; y++) if (RowDiffers(y, cy)) { bottom = Math.Max(bottom, h - y + 1); break; }
            if (top + bottom >= h) { top = h / 2; bottom = h - top; }
        }
        if (left + right >= w) throw new InvalidOperationException($"{s.Name}: nothing of its width can stretch");
        return s with { Left = left, Right = right, Top = top, Bottom = bottom };
    }

    /// <summary>Pixels kept of a sliced sprite's stretched middle, across and down.</summary>
    public const int SliceCentre = 2;

    /// <summary>
    /// A sliced sprite cut down to its borders and a few pixels of middle. The middle only ever
    /// stretches, so the screen never squeezes a wide band of it into a thin strip, which would make
    /// the renderer fetch a blurry mip level there and draw a seam across the sprite.
    /// </summary>
    public static ArtSprite Compact(ArtSprite s)
    {
        if (!s.Sliced) return s;
        int w = s.Bitmap.Width, h = s.Bitmap.Height;
        bool across = w - s.Left - s.Right > SliceCentre, down = s.Top + s.Bottom > 0 && h - s.Top - s.Bottom > SliceCentre;
        if (!across && !down) return s;
        int nw = across ? s.Left + s.Right + SliceCentre : w, nh = down ? s.Top + s.Bottom + SliceCentre : h;
        int MapX(int x) => !across || x < s.Left ? x : x < s.Left + SliceCentre ? s.Left + (w - s.Left - s.Right - SliceCentre) / 2 + (x - s.Left) : w - (nw - x);
        int MapY(int y) => !down || y < s.Top ? y : y < s.Top + SliceCentre ? s.Top + (h - s.Top - s.Bottom - SliceCentre) / 2 + (y - s.Top) : h - (nh - y);
        var bmp = new SKBitmap(new SKImageInfo(nw, nh, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (int y = 0; y < nh; y++)
            for (int x = 0; x < nw; x++)
                bmp.SetPixel(x, y, s.Bitmap.GetPixel(MapX(x), MapY(y)));
        return s with { Bitmap = bmp };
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

using SkiaSharp;

namespace BeltBistro.Art;

/// <summary>
/// The application's icon in the UI art's style: a warm orange tile with the cocoa rim, the belt's
/// dark curve and a plate of salmon sushi riding it. Written in the XDG sizes as PNGs and as one
/// Windows .ico holding them.
/// </summary>
public static class AppIcon
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public static void WriteAll(string dir)
    {
        Directory.CreateDirectory(dir);
        var pngs = new Dictionary<int, byte[]>();
        foreach (int size in Sizes)
        {
            using var bmp = Paint(size);
            using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
            pngs[size] = data.ToArray();
            File.WriteAllBytes(Path.Combine(dir, $"belt-bistro-{size}.png"), pngs[size]);
        }
        WriteIco(Path.Combine(dir, "belt-bistro.ico"), pngs.Where(p => p.Key <= 256).OrderBy(p => p.Key).ToList());
        Console.WriteLine($"app icon: {Sizes.Length} sizes and belt-bistro.ico -> {dir}");
    }

    public static SKBitmap Paint(int size)
    {
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        c.Scale(size / 100f);
        bool tiny = size <= 24;
        // Tile.
        var tile = new SKRect(3, 3, 97, 97);
        float r = 22;
        using (var p = Draw.Fill(Pal.Cocoa)) c.DrawRoundRect(new SKRoundRect(tile, r), p);
        var face = Draw.Inset(tile, tiny ? 5 : 4);
        using (var p = Draw.Vertical(face, new SKColor(0xFF, 0xB0, 0x5C), Pal.OrangeDeep)) c.DrawRoundRect(new SKRoundRect(face, r - 4), p);
        if (!tiny)
            using (var p = Draw.Vertical(new SKRect(face.Left, face.Top, face.Right, face.Top + 30), new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0)))
                c.DrawRoundRect(new SKRoundRect(new SKRect(face.Left + 6, face.Top + 3, face.Right - 6, face.Top + 30), 14), p);
        // The belt: a thick dark arc with light slats, curving under the plate.
        c.Save();
        c.ClipRoundRect(new SKRoundRect(face, r - 4), antialias: true);
        var beltOval = new SKRect(-12, 46, 112, 130);
        using (var p = Draw.Stroke(new SKColor(0x3A, 0x24, 0x1C), tiny ? 22 : 18)) c.DrawArc(beltOval, 180, 180, false, p);
        if (!tiny)
            using (var p = Draw.Stroke(new SKColor(0x6E, 0x4A, 0x3A), 2.5f))
                for (int i = 0; i <= 12; i++)
                {
                    float a = (180 + i * 15) * MathF.PI / 180f;
                    float cx = beltOval.MidX, cy = beltOval.MidY, rx = beltOval.Width / 2, ry = beltOval.Height / 2;
                    c.DrawLine(cx + (rx - 8) * MathF.Cos(a), cy + (ry - 8) * MathF.Sin(a), cx + (rx + 8) * MathF.Cos(a), cy + (ry + 8) * MathF.Sin(a), p);
                }
        c.Restore();
        // The plate with its coloured rim, and the sushi on it.
        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(0x30, 0x18, 0x10, 90), MaskFilter = tiny ? null : SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f) })
            c.DrawOval(new SKRect(16, 52, 84, 82), p);
        using (var p = Draw.Fill(Pal.Cocoa)) c.DrawOval(new SKRect(13, 40, 87, 78), p);
        using (var p = Draw.Fill(Pal.Blue)) c.DrawOval(new SKRect(16, 42, 84, 75), p);
        using (var p = Draw.Fill(SKColors.White)) c.DrawOval(new SKRect(22, 45, 78, 71), p);
        // Rice block with the salmon on top and a band of nori.
        using var rice = new SKPath();
        rice.AddRoundRect(new SKRoundRect(new SKRect(30, 36, 70, 60), 9));
        using (var p = Draw.Fill(new SKColor(0xFF, 0xFB, 0xF2))) Draw.Shape(c, rice, p, tiny ? 3 : 2.4f);
        using var fish = new SKPath();
        fish.AddRoundRect(new SKRoundRect(new SKRect(27, 24, 73, 44), 10));
        using (var p = Draw.Vertical(new SKRect(27, 24, 73, 44), new SKColor(0xFF, 0x9A, 0x6A), new SKColor(0xF0, 0x6A, 0x3C))) Draw.Shape(c, fish, p, tiny ? 3 : 2.4f);
        if (!tiny)
        {
            using (var p = Draw.Stroke(new SKColor(255, 255, 255, 200), 2.6f))
            {
                c.DrawLine(36, 30, 42, 38, p);
                c.DrawLine(46, 29, 52, 38, p);
                c.DrawLine(56, 29, 62, 38, p);
            }
            using (var p = Draw.Fill(new SKColor(0x24, 0x3A, 0x2A))) c.DrawRect(46, 36.5f, 8, 23, p);
        }
        return bmp;
    }

    /// <summary>An .ico holding PNG images (Windows Vista and later read PNG entries of any size up to 256).</summary>
    private static void WriteIco(string path, List<KeyValuePair<int, byte[]>> images)
    {
        using var f = File.Create(path);
        using var w = new BinaryWriter(f);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); w.Write((byte)0);
            w.Write((ushort)1); w.Write((ushort)32);
            w.Write(png.Length); w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
    }
}

using SkiaSharp;

namespace BeltBistro.Art;

/// <summary>A sprite to pack: its picture and its 9-slice borders in pixels (zero: not sliced).</summary>
public sealed record ArtSprite(string Name, SKBitmap Bitmap, int Left = 0, int Right = 0, int Top = 0, int Bottom = 0)
{
    public bool Sliced => Left + Right + Top + Bottom > 0;
}

public readonly record struct Placement(ArtSprite Sprite, int X, int Y);

/// <summary>
/// Shelf packing: tallest first, left to right along shelves of a fixed width, each sprite with padding
/// around it. Good enough for a few dozen sprites and deterministic, so a rebuild of unchanged art gives
/// the same file.
/// </summary>
public static class ShelfPacker
{
    public static (List<Placement> Placements, int Height) Pack(IReadOnlyList<ArtSprite> sprites, int width, int padding)
    {
        var order = sprites.OrderByDescending(s => s.Bitmap.Height).ThenByDescending(s => s.Bitmap.Width).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        var placed = new List<Placement>();
        int x = padding, y = padding, shelf = 0;
        foreach (var s in order)
        {
            int w = s.Bitmap.Width, h = s.Bitmap.Height;
            if (w + 2 * padding > width) throw new InvalidOperationException($"sprite {s.Name} ({w} px) is wider than the atlas");
            if (x + w + padding > width)
            {
                x = padding;
                y += shelf + padding;
                shelf = 0;
            }
            placed.Add(new Placement(s, x, y));
            x += w + padding;
            shelf = Math.Max(shelf, h);
        }
        int height = y + shelf + padding;
        height = (height + 3) / 4 * 4;
        return (placed, height);
    }
}

using System.Numerics;

namespace Vantor.Engine;

/// <summary>
/// A region of a texture drawn by UI images, with optional 9-slice borders (pixels from each edge
/// that keep their size when the image is stretched).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture) : this(name, texture, 0, 0, texture.Width, texture.Height) { }

    public Sprite(string name, Texture texture, int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "sprite region must not be empty");
        if (x < 0 || y < 0 || x + width > texture.Width || y + height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"sprite '{name}' lies outside its texture");
        Name = name;
        Texture = texture;
        X = x; Y = y; Width = width; Height = height;
    }

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Region in texture pixels, from the top-left.</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>9-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Canvas units per sprite pixel for the sliced borders (2 makes the corners twice as large).</summary>
    public float BorderScale { get; set; } = 1f;

    public bool HasBorder => Border != Vector4.Zero;

    public float Aspect => Width / (float)Height;

    /// <summary>UV of the region's bottom-left corner (texture rows run top to bottom).</summary>
    public Vector2 UvMin => new(X / (float)Texture.Width, (Y + Height) / (float)Texture.Height);

    /// <summary>UV of the region's top-right corner.</summary>
    public Vector2 UvMax => new((X + Width) / (float)Texture.Width, Y / (float)Texture.Height);

    public override string ToString() => Name;
}

/// <summary>Sprites drawn in code: rounded panels, circles, soft shadows. White, so images tint them.</summary>
public static class SpriteFactory
{
    /// <summary>
    /// A white rounded rectangle, sliced so the corners keep radius <paramref name="radius"/> pixels
    /// (times <see cref="Sprite.BorderScale"/>) at any size. Edges are anti-aliased.
    /// </summary>
    public static Sprite RoundedRect(string name, int radius, float softness = 1f)
    {
        radius = Math.Max(1, radius);
        int size = radius * 2 + 4;
        var tex = new Texture(name, size, size) { Wrap = TextureWrap.Clamp, GenerateMipmaps = false };
        float c0 = radius + 0.5f, c1 = size - radius - 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float dx = px < c0 ? c0 - px : px > c1 ? px - c1 : 0f;
                float dy = py < c0 ? c0 - py : py > c1 ? py - c1 : 0f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp((radius + 0.5f - d) / MathF.Max(0.5f, softness), 0f, 1f);
                Put(tex, x, y, a);
            }
        tex.MarkChanged();
        var edge = radius + 1.5f;
        return new Sprite(name, tex) { Border = new Vector4(edge, edge, edge, edge) };
    }

    /// <summary>A white anti-aliased disc of the given diameter in pixels.</summary>
    public static Sprite Circle(string name, int diameter)
    {
        diameter = Math.Max(2, diameter);
        var tex = new Texture(name, diameter, diameter) { Wrap = TextureWrap.Clamp };
        float r = diameter * 0.5f;
        for (int y = 0; y < diameter; y++)
            for (int x = 0; x < diameter; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float a = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                Put(tex, x, y, a);
            }
        tex.MarkChanged();
        return new Sprite(name, tex);
    }

    /// <summary>A white ring (outline of a disc), for radial progress tracks.</summary>
    public static Sprite Ring(string name, int diameter, float thickness)
    {
        var tex = new Texture(name, diameter, diameter) { Wrap = TextureWrap.Clamp };
        float r = diameter * 0.5f;
        for (int y = 0; y < diameter; y++)
            for (int x = 0; x < diameter; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float outer = Math.Clamp(r - d, 0f, 1f);
                float inner = Math.Clamp(d - (r - thickness), 0f, 1f);
                Put(tex, x, y, MathF.Min(outer, inner));
            }
        tex.MarkChanged();
        return new Sprite(name, tex);
    }

    /// <summary>A soft rounded shadow: a rounded rectangle whose edge fades over <paramref name="blur"/> pixels.</summary>
    public static Sprite SoftShadow(string name, int radius, int blur)
    {
        int size = (radius + blur) * 2 + 4;
        var tex = new Texture(name, size, size) { Wrap = TextureWrap.Clamp, GenerateMipmaps = false };
        float inset = blur + 0.5f;
        float c0 = inset + radius, c1 = size - inset - radius;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float dx = px < c0 ? c0 - px : px > c1 ? px - c1 : 0f;
                float dy = py < c0 ? c0 - py : py > c1 ? py - c1 : 0f;
                float d = MathF.Sqrt(dx * dx + dy * dy) - radius;
                float t = Math.Clamp(1f - (d + blur * 0.5f) / blur, 0f, 1f);
                Put(tex, x, y, t * t * (3f - 2f * t));
            }
        tex.MarkChanged();
        float edge = radius + blur + 2;
        return new Sprite(name, tex) { Border = new Vector4(edge, edge, edge, edge) };
    }

    private static void Put(Texture tex, int x, int y, float alpha)
    {
        int i = (y * tex.Width + x) * 4;
        tex.Pixels[i] = 255;
        tex.Pixels[i + 1] = 255;
        tex.Pixels[i + 2] = 255;
        tex.Pixels[i + 3] = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
    }
}

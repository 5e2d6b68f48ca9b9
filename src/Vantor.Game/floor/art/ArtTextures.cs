using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The floor's textures, drawn in code. Every one tiles seamlessly (what leaves one edge comes back
/// at the other), so scrolling or repeating it never shows a seam.
/// </summary>
public static class ArtTextures
{
    /// <summary>
    /// Warm terracotta and cream tiles, 2×2 tiles per texture, with soft grout and a little variation
    /// per tile so a big floor does not look printed.
    /// </summary>
    public static Texture FloorTiles(int size = 128)
    {
        var tex = new Texture("floor tiles", size, size);
        var cream = Color.Hex("#F4E4CC");
        var terracotta = Color.Hex("#E9B48A");
        var grout = Color.Hex("#C9A27E");
        int half = size / 2;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int tx = x / half, ty = y / half;
                var baseC = ((tx + ty) & 1) == 0 ? cream : terracotta;
                float tone = 0.96f + 0.06f * Hash01(tx * 7 + ty * 13 + 1);
                int lx = x % half, ly = y % half;
                int edge = Math.Min(Math.Min(lx, half - 1 - lx), Math.Min(ly, half - 1 - ly));
                Color c = baseC.Scaled(tone);
                // Speckles, then a bevel that lightens the top-left and darkens the bottom-right edge.
                c = c.Scaled(0.985f + 0.03f * Hash01(x * 31 + y * 17));
                if (edge < 2) c = Color.Lerp(grout, c, edge * 0.35f);
                else if (edge < 4)
                {
                    bool lit = lx < 4 || ly < 4;
                    c = c.Scaled(lit ? 1.04f : 0.95f);
                }
                tex.SetPixel(x, y, c.WithAlpha(1f));
            }
        return tex;
    }

    /// <summary>Warm wooden planks running along V, four planks across, with grain and staggered joints.</summary>
    public static Texture Planks(int size = 128)
    {
        var tex = new Texture("planks", size, size);
        var light = Color.Hex("#C98F5A");
        var dark = Color.Hex("#A8703F");
        int plank = size / 4;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int p = x / plank;
                int lx = x % plank;
                // Joints across the plank, staggered per plank, wrapping at the texture edge.
                int jointAt = (p * 37) % size;
                int dy = (y - jointAt + size) % size;
                float tone = 0.92f + 0.12f * Hash01(p * 5 + 3);
                float grain = 0.5f + 0.5f * MathF.Sin((lx * 0.9f + MathF.Sin(y * 0.19f + p) * 1.6f) * 1.3f);
                var c = Color.Lerp(dark, light, 0.35f + 0.4f * grain).Scaled(tone);
                if (lx == 0 || lx == plank - 1 || dy == 0) c = dark.Scaled(0.7f);
                tex.SetPixel(x, y, c.WithAlpha(1f));
            }
        return tex;
    }

    /// <summary>A white disc whose alpha falls off softly to the rim (blob shadows, glows).</summary>
    public static Texture SoftDisc(int size = 64)
    {
        var tex = new Texture("soft disc", size, size) { Wrap = TextureWrap.Clamp };
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        return tex;
    }

    /// <summary>A repeatable pseudo-random value in [0, 1) for an integer.</summary>
    internal static float Hash01(int n)
    {
        unchecked
        {
            uint h = (uint)n * 0x9E3779B1u;
            h ^= h >> 15;
            h *= 0x85EBCA77u;
            h ^= h >> 13;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}

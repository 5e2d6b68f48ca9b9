using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The belt's textures. U runs across the belt (0 and 1 are its two edges), V along it; both tile,
/// so scrolling the offset by any amount, and jumping it back by a whole number, never shows.
/// </summary>
public static class BeltArt
{
    /// <summary>
    /// One slat of a conveyor belt per repeat: warm charcoal plates with a soft highlight, a dark seam
    /// between slats and steel edging at both sides.
    /// </summary>
    public static Texture Texture(int width = 32, int slat = 32)
    {
        var t = new Texture("belt", width, slat);
        var plate = Color.Hex("#4A403C");
        var light = Color.Hex("#6A5C55");
        var seam = Color.Hex("#231C1A");
        var steel = Color.Hex("#B9BEC4");
        var steelDark = Color.Hex("#7D848C");
        for (int y = 0; y < slat; y++)
        {
            // The slat is rounded: brightest just after the seam, darker towards the next.
            float v = y / (float)slat;
            float bulge = MathF.Sin(MathF.Min(1f, v * 1.15f) * MathF.PI);
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width;
                Color c;
                if (u < 0.07f || u > 0.93f) c = (y % 8 < 1) ? steelDark : steel;
                else if (u < 0.1f || u > 0.9f) c = steelDark;
                else if (y < 2) c = seam;
                else
                {
                    c = Color.Lerp(plate, light, 0.25f + 0.5f * bulge);
                    // A fine grip pattern of dots.
                    if ((x % 4 == 1) && (y % 4 == 2)) c = c.Scaled(0.88f);
                }
                t.SetPixel(x, y, c.WithAlpha(1f));
            }
        }
        return t;
    }

    /// <summary>
    /// The speed-lines overlay, for additive drawing over the belt: white streaks of different lengths
    /// running along V, fading at their tails, black (adding nothing) between them.
    /// </summary>
    public static Texture SpeedLines(int width = 32, int length = 64)
    {
        var t = new Texture("speed lines", width, length);
        for (int x = 0; x < width; x++)
        {
            bool line = x % 5 == 2 || x % 7 == 4;
            int start = (int)(ArtTextures.Hash01(x * 13 + 5) * length);
            int len = length / 5 + (int)(ArtTextures.Hash01(x * 7 + 1) * length / 3);
            for (int y = 0; y < length; y++)
            {
                // Distance behind the streak's head, wrapping so the streak tiles.
                int d = (start - y + length) % length;
                float a = line && d < len ? 1f - d / (float)len : 0f;
                float edge = x % 5 == 2 ? 1f : 0.7f;
                t.SetPixel(x, y, new Color(a * edge, a * edge * 0.96f, a * edge * 0.82f, a * edge));
            }
        }
        return t;
    }
}

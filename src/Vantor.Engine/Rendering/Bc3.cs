using System.Numerics;

namespace Vantor.Engine;

/// <summary>
/// The 4×4-block image compression graphics drivers sample directly (BC3, also known as DXT5): a byte a
/// pixel instead of four. Each block keeps its alpha as two 8-bit ends and eight steps between them
/// (or six steps and exact 0 and 255), and its colour as two 5:6:5 ends and two steps between. Icons
/// rendered from models survive it with little visible change; flat art with hard colour edges shows
/// its blocks, so it is a choice made per image.
/// </summary>
public static class Bc3
{
    public const int BlockBytes = 16;

    /// <summary>Bytes of an image of this size: whole blocks, a part block counting as a block.</summary>
    public static int ImageBytes(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image has at least one pixel");
        return (width + 3) / 4 * ((height + 3) / 4) * BlockBytes;
    }

    /// <summary>
    /// Compresses straight (not premultiplied) RGBA, top row first, into blocks, left to right and top
    /// to bottom. Pixels past the image's edge in its last blocks repeat the edge.
    /// </summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes is not a {width}x{height} RGBA image", nameof(rgba));
        var output = new byte[ImageBytes(width, height)];
        int across = (width + 3) / 4, down = (height + 3) / 4;
        // Rows of blocks are independent: spread over the processor when the image is large.
        byte[] source = rgba.ToArray();
        Parallel.For(0, down, new ParallelOptions { MaxDegreeOfParallelism = down >= 16 ? -1 : 1 }, by =>
        {
            Span<byte> block = stackalloc byte[64];
            for (int bx = 0; bx < across; bx++)
            {
                for (int py = 0; py < 4; py++)
                {
                    int y = Math.Min(by * 4 + py, height - 1);
                    for (int px = 0; px < 4; px++)
                    {
                        int x = Math.Min(bx * 4 + px, width - 1);
                        source.AsSpan((y * width + x) * 4, 4).CopyTo(block.Slice((py * 4 + px) * 4, 4));
                    }
                }
                EncodeBlock(block, output.AsSpan((by * across + bx) * BlockBytes, BlockBytes));
            }
        });
        return output;
    }

    /// <summary>Decodes blocks back into RGBA, top row first (what a driver samples, to within rounding).</summary>
    public static byte[] Decode(ReadOnlySpan<byte> blocks, int width, int height)
    {
        if (blocks.Length != ImageBytes(width, height)) throw new ArgumentException($"{blocks.Length} bytes is not a {width}x{height} block image", nameof(blocks));
        var rgba = new byte[width * height * 4];
        int across = (width + 3) / 4;
        Span<byte> block = stackalloc byte[64];
        for (int by = 0; by * 4 < height; by++)
        {
            for (int bx = 0; bx < across; bx++)
            {
                DecodeBlock(blocks.Slice((by * across + bx) * BlockBytes, BlockBytes), block);
                for (int py = 0; py < 4 && by * 4 + py < height; py++)
                    for (int px = 0; px < 4 && bx * 4 + px < width; px++)
                        block.Slice((py * 4 + px) * 4, 4).CopyTo(rgba.AsSpan(((by * 4 + py) * width + bx * 4 + px) * 4, 4));
            }
        }
        return rgba;
    }

    /// <summary>Decodes one block into 16 RGBA pixels, row by row.</summary>
    public static void DecodeBlock(ReadOnlySpan<byte> block, Span<byte> rgba)
    {
        Span<int> alphas = stackalloc int[8];
        AlphaPalette(block[0], block[1], alphas);
        ulong alphaBits = 0;
        for (int i = 0; i < 6; i++) alphaBits |= (ulong)block[2 + i] << (8 * i);
        Span<int> colours = stackalloc int[12];
        ColourPalette(block[8] | block[9] << 8, block[10] | block[11] << 8, colours);
        uint colourBits = (uint)(block[12] | block[13] << 8 | block[14] << 16 | block[15] << 24);
        for (int p = 0; p < 16; p++)
        {
            int ci = (int)(colourBits >> (2 * p)) & 3;
            rgba[p * 4] = (byte)colours[ci * 3];
            rgba[p * 4 + 1] = (byte)colours[ci * 3 + 1];
            rgba[p * 4 + 2] = (byte)colours[ci * 3 + 2];
            rgba[p * 4 + 3] = (byte)alphas[(int)(alphaBits >> (3 * p)) & 7];
        }
    }

    /// <summary>Compresses 16 RGBA pixels (row by row) into one block.</summary>
    public static void EncodeBlock(ReadOnlySpan<byte> rgba, Span<byte> block)
    {
        EncodeAlpha(rgba, block[..8]);
        EncodeColour(rgba, block.Slice(8, 8));
    }

    // ---- alpha ----

    private static void AlphaPalette(int a0, int a1, Span<int> palette)
    {
        palette[0] = a0;
        palette[1] = a1;
        if (a0 > a1)
        {
            for (int k = 1; k < 7; k++) palette[1 + k] = ((7 - k) * a0 + k * a1) / 7;
        }
        else
        {
            for (int k = 1; k < 5; k++) palette[1 + k] = ((5 - k) * a0 + k * a1) / 5;
            palette[6] = 0;
            palette[7] = 255;
        }
    }

    private static void EncodeAlpha(ReadOnlySpan<byte> rgba, Span<byte> block)
    {
        int min = 255, max = 0, innerMin = 255, innerMax = 0;
        for (int p = 0; p < 16; p++)
        {
            int a = rgba[p * 4 + 3];
            min = Math.Min(min, a);
            max = Math.Max(max, a);
            if (a != 0 && a != 255)
            {
                innerMin = Math.Min(innerMin, a);
                innerMax = Math.Max(innerMax, a);
            }
        }
        Span<int> palette = stackalloc int[8];
        Span<byte> indices = stackalloc byte[16];
        Span<byte> trial = stackalloc byte[16];
        int bestA0, bestA1, bestError;
        if (min == max)
        {
            // One value: both ends on it (every index 0 reads it back exactly).
            bestA0 = bestA1 = min;
            indices.Clear();
            bestError = 0;
        }
        else
        {
            // Eight steps between the extremes, nudged a little inwards where that fits better...
            bestA0 = max; bestA1 = min; bestError = int.MaxValue;
            for (int d0 = 0; d0 <= 2; d0++)
            {
                for (int d1 = 0; d1 <= 2; d1++)
                {
                    int a0 = max - d0, a1 = min + d1;
                    if (a0 <= a1) continue;
                    AlphaPalette(a0, a1, palette);
                    int e = AssignAlpha(rgba, palette, trial);
                    if (e < bestError) { bestError = e; bestA0 = a0; bestA1 = a1; trial.CopyTo(indices); }
                }
            }
            // ...or six steps between the inner values with 0 and 255 exact, for blocks with both
            // hard edges and soft ones.
            if (innerMin > innerMax) { innerMin = innerMax = min == 0 ? max : min; }
            AlphaPalette(innerMin, innerMax, palette);
            int e6 = AssignAlpha(rgba, palette, trial);
            if (e6 < bestError) { bestError = e6; bestA0 = innerMin; bestA1 = innerMax; trial.CopyTo(indices); }
        }
        block[0] = (byte)bestA0;
        block[1] = (byte)bestA1;
        ulong bits = 0;
        for (int p = 0; p < 16; p++) bits |= (ulong)indices[p] << (3 * p);
        for (int i = 0; i < 6; i++) block[2 + i] = (byte)(bits >> (8 * i));
    }

    private static int AssignAlpha(ReadOnlySpan<byte> rgba, ReadOnlySpan<int> palette, Span<byte> indices)
    {
        int total = 0;
        for (int p = 0; p < 16; p++)
        {
            int a = rgba[p * 4 + 3], best = 0, bestError = int.MaxValue;
            for (int k = 0; k < 8; k++)
            {
                int d = palette[k] - a;
                if (d * d < bestError) { bestError = d * d; best = k; }
            }
            indices[p] = (byte)best;
            total += bestError;
        }
        return total;
    }

    // ---- colour ----

    private static int Expand5(int v) => v << 3 | v >> 2;
    private static int Expand6(int v) => v << 2 | v >> 4;

    private static void ColourPalette(int c0, int c1, Span<int> palette)
    {
        int r0 = Expand5(c0 >> 11), g0 = Expand6(c0 >> 5 & 63), b0 = Expand5(c0 & 31);
        int r1 = Expand5(c1 >> 11), g1 = Expand6(c1 >> 5 & 63), b1 = Expand5(c1 & 31);
        palette[0] = r0; palette[1] = g0; palette[2] = b0;
        palette[3] = r1; palette[4] = g1; palette[5] = b1;
        // This form always has four colours, whichever end is larger.
        palette[6] = (2 * r0 + r1) / 3; palette[7] = (2 * g0 + g1) / 3; palette[8] = (2 * b0 + b1) / 3;
        palette[9] = (r0 + 2 * r1) / 3; palette[10] = (g0 + 2 * g1) / 3; palette[11] = (b0 + 2 * b1) / 3;
    }

    /// <summary>Where along the line from end 0 to end 1 each index's colour lies.</summary>
    private static readonly float[] IndexFraction = { 0f, 1f, 1f / 3f, 2f / 3f };

    private static void EncodeColour(ReadOnlySpan<byte> rgba, Span<byte> block)
    {
        // A pixel's colour matters as much as it is seen: nearly transparent pixels barely, though a
        // little, since filtering blends them into their neighbours.
        Span<Vector3> colour = stackalloc Vector3[16];
        Span<float> weight = stackalloc float[16];
        var mean = Vector3.Zero;
        float total = 0;
        for (int p = 0; p < 16; p++)
        {
            colour[p] = new Vector3(rgba[p * 4], rgba[p * 4 + 1], rgba[p * 4 + 2]);
            weight[p] = (rgba[p * 4 + 3] + 1) / 256f;
            mean += colour[p] * weight[p];
            total += weight[p];
        }
        mean /= total;

        // The line the colours spread along most (power iteration on their covariance).
        float xx = 0, xy = 0, xz = 0, yy = 0, yz = 0, zz = 0;
        for (int p = 0; p < 16; p++)
        {
            var d = colour[p] - mean;
            float w = weight[p];
            xx += w * d.X * d.X; xy += w * d.X * d.Y; xz += w * d.X * d.Z;
            yy += w * d.Y * d.Y; yz += w * d.Y * d.Z; zz += w * d.Z * d.Z;
        }
        var axis = new Vector3(0.9f, 1f, 0.7f);
        for (int i = 0; i < 8; i++)
        {
            var next = new Vector3(xx * axis.X + xy * axis.Y + xz * axis.Z, xy * axis.X + yy * axis.Y + yz * axis.Z, xz * axis.X + yz * axis.Y + zz * axis.Z);
            float len = next.Length();
            if (len < 1e-6f) break;
            axis = next / len;
        }
        float lo = float.MaxValue, hi = float.MinValue;
        for (int p = 0; p < 16; p++)
        {
            float t = Vector3.Dot(colour[p] - mean, axis);
            lo = Math.Min(lo, t);
            hi = Math.Max(hi, t);
        }
        var end0 = mean + axis * hi;
        var end1 = mean + axis * lo;

        Span<byte> indices = stackalloc byte[16];
        Span<byte> trial = stackalloc byte[16];
        Span<int> palette = stackalloc int[12];
        int best0 = Quantise(end0), best1 = Quantise(end1);
        ColourPalette(best0, best1, palette);
        float bestError = AssignColour(colour, weight, palette, indices);
        // Refit the ends to the pixels each index took (least squares), a few rounds while it helps.
        for (int round = 0; round < 3 && bestError > 0; round++)
        {
            if (!Refit(colour, weight, indices, out end0, out end1)) break;
            int q0 = Quantise(end0), q1 = Quantise(end1);
            ColourPalette(q0, q1, palette);
            float e = AssignColour(colour, weight, palette, trial);
            if (e >= bestError) break;
            bestError = e; best0 = q0; best1 = q1;
            trial.CopyTo(indices);
        }
        // End 0 the larger: read as the four-colour form by every decoder, including those that take
        // the order as the block's form the way the 4-bit-a-pixel form does.
        if (best0 < best1)
        {
            (best0, best1) = (best1, best0);
            for (int p = 0; p < 16; p++) indices[p] = indices[p] switch { 0 => 1, 1 => 0, 2 => 3, _ => 2 };
        }
        else if (best0 == best1)
        {
            indices.Clear();
        }
        block[0] = (byte)best0; block[1] = (byte)(best0 >> 8);
        block[2] = (byte)best1; block[3] = (byte)(best1 >> 8);
        uint bits = 0;
        for (int p = 0; p < 16; p++) bits |= (uint)indices[p] << (2 * p);
        block[4] = (byte)bits; block[5] = (byte)(bits >> 8); block[6] = (byte)(bits >> 16); block[7] = (byte)(bits >> 24);
    }

    private static float AssignColour(ReadOnlySpan<Vector3> colour, ReadOnlySpan<float> weight, ReadOnlySpan<int> palette, Span<byte> indices)
    {
        float total = 0;
        for (int p = 0; p < 16; p++)
        {
            int best = 0;
            float bestError = float.MaxValue;
            for (int k = 0; k < 4; k++)
            {
                float dr = palette[k * 3] - colour[p].X, dg = palette[k * 3 + 1] - colour[p].Y, db = palette[k * 3 + 2] - colour[p].Z;
                float e = dr * dr + dg * dg + db * db;
                if (e < bestError) { bestError = e; best = k; }
            }
            indices[p] = (byte)best;
            total += bestError * weight[p];
        }
        return total;
    }

    private static bool Refit(ReadOnlySpan<Vector3> colour, ReadOnlySpan<float> weight, ReadOnlySpan<byte> indices, out Vector3 end0, out Vector3 end1)
    {
        // Minimise Σ w |(1 − t) e0 + t e1 − c|² over e0, e1: a 2×2 system shared by the three channels.
        float a = 0, b = 0, c = 0;
        Vector3 p0 = Vector3.Zero, p1 = Vector3.Zero;
        for (int p = 0; p < 16; p++)
        {
            float t = IndexFraction[indices[p]], s = 1 - t, w = weight[p];
            a += w * s * s; b += w * s * t; c += w * t * t;
            p0 += colour[p] * (w * s);
            p1 += colour[p] * (w * t);
        }
        float det = a * c - b * b;
        if (MathF.Abs(det) < 1e-6f) { end0 = end1 = default; return false; }
        end0 = (p0 * c - p1 * b) / det;
        end1 = (p1 * a - p0 * b) / det;
        return true;
    }

    private static int Quantise(Vector3 c)
    {
        int r = Nearest(c.X, 31, Expand5), g = Nearest(c.Y, 63, Expand6), b = Nearest(c.Z, 31, Expand5);
        return r << 11 | g << 5 | b;
    }

    // The stored value whose expansion to 8 bits lies nearest, which plain rounding misses by one now and then.
    private static int Nearest(float v, int top, Func<int, int> expand)
    {
        v = Math.Clamp(v, 0f, 255f);
        int guess = (int)MathF.Round(v * top / 255f);
        int best = guess;
        float bestError = float.MaxValue;
        for (int q = Math.Max(0, guess - 1); q <= Math.Min(top, guess + 1); q++)
        {
            float e = MathF.Abs(expand(q) - v);
            if (e < bestError) { bestError = e; best = q; }
        }
        return best;
    }
}

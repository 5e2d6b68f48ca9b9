using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Vantor.Engine;

/// <summary>
/// An image kept block-compressed (<see cref="Bc3"/>) with its whole mipmap chain, made ahead of time
/// from an image file, so a host that draws can hand it to the driver as it is: a quarter of the
/// memory, and no decoding at start-up. It records the bytes of the file it was made from; a copy
/// whose file has changed since is refused, and the host then decodes the file as before.
/// </summary>
public sealed class BlockImage
{
    private static readonly byte[] Magic = "VBLK"u8.ToArray();
    private const byte FileVersion = 2, FormatBc3 = 3;
    private const int HashBytes = 16;
    private const int HeaderBytes = 4 + 4 + 12 + HashBytes;

    public BlockImage(int width, int height, byte[] data)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image has at least one pixel");
        Width = width;
        Height = height;
        Levels = RenderMath.MipLevelCount(width, height);
        if (data.Length != ChainBytes(width, height)) throw new ArgumentException($"{data.Length} bytes is not the block chain of a {width}x{height} image", nameof(data));
        Data = data;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Levels of the chain: halving the sides (rounding down, never below 1) until both are 1.</summary>
    public int Levels { get; }
    /// <summary>Every level's blocks, the full-size level first.</summary>
    public byte[] Data { get; }

    public static int LevelWidth(int width, int level) => Math.Max(1, width >> level);
    public static int LevelHeight(int height, int level) => Math.Max(1, height >> level);

    /// <summary>Where level <paramref name="level"/> starts in <see cref="Data"/>, and its length.</summary>
    public (int Offset, int Length) Level(int level)
    {
        if (level < 0 || level >= Levels) throw new ArgumentOutOfRangeException(nameof(level));
        int offset = 0;
        for (int i = 0; i < level; i++) offset += Bc3.ImageBytes(LevelWidth(Width, i), LevelHeight(Height, i));
        return (offset, Bc3.ImageBytes(LevelWidth(Width, level), LevelHeight(Height, level)));
    }

    private static int ChainBytes(int width, int height)
    {
        int total = 0, levels = RenderMath.MipLevelCount(width, height);
        for (int i = 0; i < levels; i++) total += Bc3.ImageBytes(LevelWidth(width, i), LevelHeight(height, i));
        return total;
    }

    /// <summary>
    /// Compresses <paramref name="rgba"/> (straight RGBA, top row first) and every smaller level made
    /// from it. Each smaller pixel averages four larger ones weighted by their alpha, so the colour of
    /// transparent pixels does not bleed into the edges of what is drawn.
    /// </summary>
    public static BlockImage Make(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var data = new byte[ChainBytes(width, height)];
        byte[] level = rgba.ToArray();
        int w = width, h = height, offset = 0;
        for (int i = 0; i < RenderMath.MipLevelCount(width, height); i++)
        {
            if (i > 0) (level, w, h) = (HalfSize(level, w, h), Math.Max(1, w >> 1), Math.Max(1, h >> 1));
            var blocks = Bc3.Encode(level, w, h);
            blocks.CopyTo(data, offset);
            offset += blocks.Length;
        }
        return new BlockImage(width, height, data);
    }

    /// <summary>The next level down: each pixel from the (up to) four above it, weighted by alpha.</summary>
    public static byte[] HalfSize(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int w = Math.Max(1, width >> 1), h = Math.Max(1, height >> 1);
        var half = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0, a = 0, plainR = 0, plainG = 0, plainB = 0, n = 0;
                for (int dy = 0; dy < 2; dy++)
                {
                    int sy = Math.Min(y * 2 + dy, height - 1);
                    for (int dx = 0; dx < 2; dx++)
                    {
                        int sx = Math.Min(x * 2 + dx, width - 1);
                        int i = (sy * width + sx) * 4, alpha = rgba[i + 3];
                        r += rgba[i] * alpha; g += rgba[i + 1] * alpha; b += rgba[i + 2] * alpha; a += alpha;
                        plainR += rgba[i]; plainG += rgba[i + 1]; plainB += rgba[i + 2]; n++;
                    }
                }
                int o = (y * w + x) * 4;
                if (a > 0)
                {
                    half[o] = (byte)((r + a / 2) / a); half[o + 1] = (byte)((g + a / 2) / a); half[o + 2] = (byte)((b + a / 2) / a);
                }
                else
                {
                    half[o] = (byte)(plainR / n); half[o + 1] = (byte)(plainG / n); half[o + 2] = (byte)(plainB / n);
                }
                half[o + 3] = (byte)((a + n / 2) / n);
            }
        }
        return half;
    }

    /// <summary>
    /// The 128-bit hash of a file's bytes, as this format records its source: to tell a changed file,
    /// not to resist forgery, so a fast managed hash (a cryptographic one would load the system's
    /// crypto library, 5 MB resident for the rest of the run, for this one use).
    /// </summary>
    public static byte[] SourceHash(ReadOnlySpan<byte> sourceFile) => XxHash128.Hash(sourceFile);

    /// <summary>Writes the image with the hash of the file it was made from; the blocks are deflated (empty space packs to almost nothing).</summary>
    public void Write(Stream stream, ReadOnlySpan<byte> sourceHash)
    {
        if (sourceHash.Length != HashBytes) throw new ArgumentException($"a source hash is {HashBytes} bytes", nameof(sourceHash));
        Span<byte> header = stackalloc byte[HeaderBytes];
        Magic.CopyTo(header);
        header[4] = FileVersion;
        header[5] = FormatBc3;
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], Width);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], Height);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], Levels);
        sourceHash.CopyTo(header[20..]);
        stream.Write(header);
        using var deflate = new ZLibStream(stream, CompressionLevel.SmallestSize, leaveOpen: true);
        deflate.Write(Data);
    }

    /// <summary>
    /// Reads an image written by <see cref="Write"/>; throws <see cref="InvalidDataException"/> naming
    /// what is wrong when the file is not one, is cut off, or was made from other bytes than
    /// <paramref name="sourceHash"/>'s (the source file changed since).
    /// </summary>
    public static BlockImage Read(Stream stream, ReadOnlySpan<byte> sourceHash, int width, int height)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        if (stream.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes || !header[..4].SequenceEqual(Magic))
            throw new InvalidDataException("not a block image");
        if (header[4] != FileVersion || header[5] != FormatBc3) throw new InvalidDataException($"a block image of version {header[4]}, form {header[5]} (this game reads version {FileVersion}, form {FormatBc3})");
        int w = BinaryPrimitives.ReadInt32LittleEndian(header[8..]), h = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        if (w != width || h != height) throw new InvalidDataException($"made for a {w}x{h} image, the image is {width}x{height}");
        if (BinaryPrimitives.ReadInt32LittleEndian(header[16..]) != RenderMath.MipLevelCount(width, height)) throw new InvalidDataException("its mipmap chain is not complete");
        if (!header.Slice(20, HashBytes).SequenceEqual(sourceHash)) throw new InvalidDataException("made from another version of the image (the image changed since)");
        var data = new byte[ChainBytes(width, height)];
        using var inflate = new ZLibStream(stream, CompressionMode.Decompress, leaveOpen: true);
        try
        {
            if (inflate.ReadAtLeast(data, data.Length, throwOnEndOfStream: false) < data.Length) throw new InvalidDataException("cut off");
            Span<byte> probe = stackalloc byte[1];
            if (inflate.Read(probe) != 0) throw new InvalidDataException("longer than its image");
        }
        catch (InvalidDataException e) when (e.Message is not ("cut off" or "longer than its image"))
        {
            throw new InvalidDataException($"damaged ({e.Message})");
        }
        return new BlockImage(width, height, data);
    }

    /// <summary>How far <paramref name="copy"/> strays from <paramref name="original"/> (both straight RGBA of one size).</summary>
    public static ImageDifference Difference(ReadOnlySpan<byte> original, ReadOnlySpan<byte> copy)
    {
        if (original.Length != copy.Length || original.Length % 4 != 0) throw new ArgumentException("the images differ in size");
        double colour = 0, seen = 0, alpha = 0;
        int worstAlpha = 0;
        for (int i = 0; i < original.Length; i += 4)
        {
            // Colour counts as much as the pixel is seen.
            double w = original[i + 3] / 255.0;
            for (int c = 0; c < 3; c++)
            {
                double d = original[i + c] - copy[i + c];
                colour += w * d * d;
            }
            seen += 3 * w;
            int da = Math.Abs(original[i + 3] - copy[i + 3]);
            alpha += da * da;
            worstAlpha = Math.Max(worstAlpha, da);
        }
        static double Psnr(double meanSquare) => meanSquare <= 0 ? double.PositiveInfinity : 10 * Math.Log10(255.0 * 255.0 / meanSquare);
        return new ImageDifference(Psnr(seen > 0 ? colour / seen : 0), Psnr(alpha / (original.Length / 4)), worstAlpha);
    }
}

/// <summary>
/// A copy's distance from its original: colour and alpha as peak signal-to-noise ratios in decibels
/// (higher is closer; colour weighted by how opaque each pixel is), and the largest alpha error.
/// </summary>
public readonly record struct ImageDifference(double ColourPsnr, double AlphaPsnr, int WorstAlphaError)
{
    public override string ToString() => $"colour {ColourPsnr:0.0} dB, alpha {AlphaPsnr:0.0} dB (worst alpha error {WorstAlphaError})";
}

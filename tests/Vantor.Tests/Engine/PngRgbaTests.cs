/*
 * Checks PngRgba.TryDecode, which turns PNG bytes into raw RGBA bytes, in two ways. The shipped
 * atlases are compared with what StbImageSharp reads from the same bytes. Small images are built
 * here instead: Encode filters the rows, compresses them and writes the pieces through Chunk, so a
 * test can choose the row filters, the colour type and whether the data is cut short. The decoder
 * must return the exact pixels, null for a kind it leaves to others, or throw for broken input.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Engine;

public class PngRgbaTests
{
    /// <summary>The shipped atlases come out exactly as the general decoder reads them.</summary>
    [Theory]
    [InlineData("UIAtlas.png")]
    [InlineData("IconAtlas.png")]
    public void TheAtlasesReadAsTheGeneralDecoderReadsThem(string file)
    {
        var path = Path.Combine(HeadlessGame.DefaultAssetsDirectory, AtlasFiles.Folder, file);
        var bytes = File.ReadAllBytes(path);
        var general = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var direct = PngRgba.TryDecode(bytes);
        Assert.NotNull(direct);
        Assert.True(general.Data.AsSpan().SequenceEqual(direct), $"{file}: the pixels differ");
    }

    /// <summary>Each of PNG's five row filters, alone and all in one image, over pixels of every kind (the same byte repeated, ramps, noise).</summary>
    [Theory]
    [InlineData(new byte[] { 0 })]
    [InlineData(new byte[] { 1 })]
    [InlineData(new byte[] { 2 })]
    [InlineData(new byte[] { 3 })]
    [InlineData(new byte[] { 4 })]
    [InlineData(new byte[] { 4, 0, 3, 1, 2, 4, 2 })]
    public void EveryRowFilterIsUndone(byte[] filters)
    {
        // An odd width and a height of 23 let the seven-entry filter list run through more than
        // three times, so filters follow each other in varied order.
        const int w = 37, h = 23;
        var pixels = new byte[w * h * 4];
        var random = new Random(7);
        // Rows 0, 3, 6 and so on are noise from a set seed; the others climb by 7 a byte, and by 8
        // at every fifth, wrapping past 255.
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = (i / (w * 4)) % 3 == 0 ? (byte)random.Next(256) : (byte)(i * 7 + i / 5);
        var png = Encode(w, h, pixels, filters, colorType: 6);
        Assert.Equal(pixels, PngRgba.TryDecode(png));
    }

    [Fact]
    public void OtherKindsOfPngAreLeftToTheGeneralDecoder()
    {
        var rgb = Encode(4, 4, new byte[4 * 4 * 3], new byte[] { 0 }, colorType: 2);
        // Null means "not mine", so the caller can turn to another decoder. Broken input throws
        // instead, as the next test shows.
        Assert.Null(PngRgba.TryDecode(rgb));
    }

    [Fact]
    public void ACutOffImageIsRefused()
    {
        // The chunks keep correct lengths and the file still ends with IEND; only the compressed
        // stream inside stops halfway.
        var png = Encode(16, 16, new byte[16 * 16 * 4], new byte[] { 0 }, colorType: 6, cutData: true);
        Assert.Throws<InvalidDataException>(() => PngRgba.TryDecode(png));
        Assert.Throws<InvalidDataException>(() => PngRgba.TryDecode("not a picture"u8.ToArray()));
    }

    /// <summary>A PNG file of 8-bit rows, row y filtered with filters[y % filters.Length].</summary>
    private static byte[] Encode(int w, int h, byte[] pixels, byte[] filters, byte colorType, bool cutData = false)
    {
        int bpp = colorType == 6 ? 4 : 3, stride = w * bpp;
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            byte type = filters[y % filters.Length];
            raw.WriteByte(type);
            for (int i = 0; i < stride; i++)
            {
                int x = pixels[y * stride + i];
                // The left, upper and upper-left neighbours are taken from the unfiltered pixels,
                // one whole pixel back and not one byte. Outside the image they count as 0, so the
                // first row and first pixel need no special case.
                int a = i >= bpp ? pixels[y * stride + i - bpp] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int c = i >= bpp && y > 0 ? pixels[(y - 1) * stride + i - bpp] : 0;
                int predicted = type switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast keeps the low eight bits: 5 with prediction 10 gives -5, stored as 251,
                // and a reader gets 251 + 10 = 261, again 5.
                raw.WriteByte((byte)(x - predicted));
            }
        }
        var z = new MemoryStream();
        // The compressor must be closed before z is read, because closing writes its last bytes.
        // leaveOpen keeps z usable afterwards.
        using (var deflate = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(deflate);
        var data = z.ToArray();
        if (cutData) data = data[..(data.Length / 2)];
        var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Thirteen bytes: width, height, bit depth, colour type, then three left at 0, meaning the
        // standard compression and filtering and no interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;
        ihdr[9] = colorType;
        Chunk(file, "IHDR", ihdr);
        // The data split over two chunks, as writers do.
        Chunk(file, "IDAT", data[..(data.Length / 3)]);
        Chunk(file, "IDAT", data[(data.Length / 3)..]);
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c. For 10, 20, 10 the estimate is 20, so b wins. Ties
    /// go to a, then b; a reader must break them the same way or the pixels come out wrong.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The length is big-endian and counts the body alone, without the four letters of the type or
    /// the checksum.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] body)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        file.Write(length);
        file.Write(System.Text.Encoding.ASCII.GetBytes(type));
        file.Write(body);
        // The reader here does not check the checksum (the atlas loader does, when it reads the layout).
        file.Write(new byte[4]);
    }
}

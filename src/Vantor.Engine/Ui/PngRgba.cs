using System.Buffers.Binary;
using System.IO.Compression;

namespace Vantor.Engine;

/// <summary>
/// Reads the kind of PNG file the atlas builder writes (8-bit RGBA, not interlaced) straight into the
/// pixel array the texture keeps, a row at a time: a general decoder inflates the whole image into a
/// buffer of its own, unfilters it into another and copies that into the array, three times the
/// image's size at once (67 MB for the 2048×2716 icon atlas, at the height of the start-up).
/// </summary>
public static class PngRgba
{
    /// <summary>
    /// The pixels of <paramref name="png"/> (a whole file) as straight RGBA, top row first; null when it
    /// is another kind of PNG (another colour type or depth, interlaced), which a general decoder reads.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not a readable PNG of its stated size.</exception>
    public static byte[]? TryDecode(byte[] png)
    {
        var chunks = Chunks(png);
        if (chunks.Header is not { } h) throw new InvalidDataException("not a PNG image");
        if (h.BitDepth != 8 || h.ColorType != 6 || h.Compression != 0 || h.Filter != 0 || h.Interlace != 0) return null;
        if (h.Width <= 0 || h.Height <= 0 || (long)h.Width * h.Height > int.MaxValue / 4) throw new InvalidDataException($"an image of {h.Width}x{h.Height} pixels");
        int stride = h.Width * 4;
        var rgba = new byte[stride * h.Height];
        using var inflate = new ZLibStream(new ChunkStream(png, chunks.Data), CompressionMode.Decompress);
        Span<byte> filter = stackalloc byte[1];
        try
        {
            for (int y = 0; y < h.Height; y++)
            {
                inflate.ReadExactly(filter);
                var row = rgba.AsSpan(y * stride, stride);
                inflate.ReadExactly(row);
                Unfilter(filter[0], row, y == 0 ? default : rgba.AsSpan((y - 1) * stride, stride));
            }
        }
        catch (EndOfStreamException) { throw new InvalidDataException("the image data ends early"); }
        return rgba;
    }

    /// <summary>Undoes a row's PNG filter in place (4 bytes a pixel); <paramref name="above"/> is the row before, already undone (empty for the first).</summary>
    public static void Unfilter(byte type, Span<byte> row, ReadOnlySpan<byte> above)
    {
        const int bpp = 4;
        bool top = above.IsEmpty;
        switch (type)
        {
            case 0:
                return;
            case 1:
                for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                return;
            case 2:
                if (top) return;
                for (int i = 0; i < row.Length; i++) row[i] += above[i];
                return;
            case 3:
                for (int i = 0; i < row.Length; i++)
                {
                    int left = i >= bpp ? row[i - bpp] : 0, up = top ? 0 : above[i];
                    row[i] += (byte)((left + up) >> 1);
                }
                return;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = top ? 0 : above[i], c = i >= bpp && !top ? above[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return;
            default:
                throw new InvalidDataException($"a row with the unknown filter {type}");
        }
    }

    private readonly record struct Header(int Width, int Height, byte BitDepth, byte ColorType, byte Compression, byte Filter, byte Interlace);

    private static (Header? Header, List<(int Offset, int Length)> Data) Chunks(byte[] png)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        var data = new List<(int, int)>();
        if (png.Length < signature.Length || !png.AsSpan(0, signature.Length).SequenceEqual(signature)) return (null, data);
        Header? header = null;
        int at = signature.Length;
        while (png.Length - at >= 12)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            if (length > (uint)(png.Length - at - 12)) throw new InvalidDataException("the image is cut off");
            var type = png.AsSpan(at + 4, 4);
            var body = png.AsSpan(at + 8, (int)length);
            if (type.SequenceEqual("IHDR"u8) && length >= 13)
                header = new Header(BinaryPrimitives.ReadInt32BigEndian(body), BinaryPrimitives.ReadInt32BigEndian(body[4..]), body[8], body[9], body[10], body[11], body[12]);
            else if (type.SequenceEqual("IDAT"u8)) data.Add((at + 8, (int)length));
            else if (type.SequenceEqual("IEND"u8)) break;
            at += 12 + (int)length;
        }
        return (header, data);
    }

    /// <summary>The image data chunks of a file read one after the other, as the compressed stream they make together.</summary>
    private sealed class ChunkStream : Stream
    {
        private readonly byte[] _file;
        private readonly List<(int Offset, int Length)> _chunks;
        private int _chunk, _within;

        public ChunkStream(byte[] file, List<(int Offset, int Length)> chunks)
        {
            _file = file;
            _chunks = chunks;
        }

        public override int Read(Span<byte> buffer)
        {
            while (_chunk < _chunks.Count && _within == _chunks[_chunk].Length) { _chunk++; _within = 0; }
            if (_chunk == _chunks.Count || buffer.IsEmpty) return 0;
            var (offset, length) = _chunks[_chunk];
            int n = Math.Min(buffer.Length, length - _within);
            _file.AsSpan(offset + _within, n).CopyTo(buffer);
            _within += n;
            return n;
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}

/*
 * Runs the built program in a child process and judges it from outside, by its exit code, its
 * output and the picture it saves. DisplayFactAttribute decides while tests are being discovered
 * whether the picture test can run on this machine. That test then decodes the screenshot with the
 * small Png reader below and counts colours and differing pixels instead of comparing with a
 * stored image. The other test withholds the display and checks how the program reports that.
 */
using System.IO.Compression;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Rendering;

/// <summary>
/// A test that opens the real window: it needs a display (DISPLAY, or a virtual one through xvfb-run).
/// Where there is none it is reported as skipped, not passed; under CI (which installs Xvfb) it always
/// runs, so a missing display fails there.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>
    /// Either a display is already there or xvfb-run can supply a virtual one; an empty DISPLAY
    /// counts as none.
    /// </summary>
    public static bool CanShow => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || GameProcess.FindOnPath("xvfb-run") != null;

    public DisplayFactAttribute()
    {
        // Leaving Skip unset makes the test run, so on CI a missing display reaches the assertion
        // at the top of the test.
        if (!CanShow && !GameProcess.OnCi) Skip = "no display to open a window on: set DISPLAY or install xvfb-run (apt-get install xvfb xauth)";
    }
}

/// <summary>
/// Opens the real window (the executable in a child process) and looks at its screenshot.
/// </summary>
public class WindowSmokeTests
{
    [DisplayFact]
    public void GalleryWindowSavesAPictureWithSomethingInIt()
    {
        // Reached without a display only on CI, where it gives a clear reason before the child
        // process is started.
        Assert.True(DisplayFactAttribute.CanShow, "CI must be able to open a window: neither DISPLAY nor xvfb-run is available (.ci/run installs xvfb and xauth)");
        using var dir = new TempDir();
        var png = dir.File("gallery.png");
        var (code, stdout, stderr) = GameProcess.Run(new[] { "--gallery", "--seconds", "1.5", "--screenshot", png }, dir.Path, wantDisplay: true);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.True(File.Exists(png), "no screenshot was written");

        var image = Png.Read(File.ReadAllBytes(png));
        Assert.Equal((540, 960), (image.Width, image.Height));
        // Not blank: many colours (shading, textures, particles) and most of the bench differs from the background.
        var background = image.Pixel(2, 2);
        var colours = new HashSet<int>();
        int different = 0, total = 0;
        // Samples each second pixel of each second row in the upper 56%: rows 0 to 536 of 960,
        // which makes 269 × 270 = 72,630 samples. A fifth of them, 14,526, must differ from the
        // background.
        for (int y = 0; y < image.Height * 56 / 100; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var c = image.Pixel(x, y);
                colours.Add(c);
                total++;
                // The distance is summed over three channels, so a change of 8 in each gives 24
                // and still counts as background.
                if (Distance(c, background) > 24) different++;
            }
        Assert.True(colours.Count > 300, $"only {colours.Count} colours");
        Assert.True(different > total / 5, $"only {different} of {total} pixels differ from the background");
        Assert.False(File.Exists(Path.Combine(dir.Path, "belt-bistro", "window.json")), "a screenshot run leaves the remembered window alone");
    }

    /// <summary>
    /// A plain Fact, since it needs no display and so runs on machines where the picture test is
    /// skipped.
    /// </summary>
    [Fact]
    public void WithoutADisplayItSaysSoInOneLineAndFails()
    {
        using var dir = new TempDir();
        var (code, stdout, stderr) = GameProcess.Run(new[] { "--gallery", "--seconds", "1" }, dir.Path, wantDisplay: false);
        Assert.NotEqual(0, code);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line means no stack trace, and that line must name the tool that helps.
        Assert.Single(lines);
        Assert.Contains("xvfb-run", lines[0]);
        Assert.DoesNotContain("Exception", stderr + stdout);
    }

    private static int Distance(int a, int b)
        => Math.Abs(((a >> 16) & 255) - ((b >> 16) & 255)) + Math.Abs(((a >> 8) & 255) - ((b >> 8) & 255)) + Math.Abs((a & 255) - (b & 255));
}

/// <summary>A small PNG reader (8-bit RGB or RGBA, not interlaced), enough to look at our screenshots.</summary>
internal sealed class Png
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    /// <summary>
    /// Three bytes a pixel, rows from the top with no padding, whatever the file's own channel
    /// count was.
    /// </summary>
    private byte[] _rgb = Array.Empty<byte>();

    /// <summary>0xRRGGBB of a pixel.</summary>
    public int Pixel(int x, int y)
    {
        // There is no range check on x: a value of Width would read the first pixel of the next
        // row.
        int i = (y * Width + x) * 3;
        return (_rgb[i] << 16) | (_rgb[i + 1] << 8) | _rgb[i + 2];
    }

    /// <summary>
    /// Walks the chunks, joins the compressed data, inflates it, undoes the row filters and drops
    /// alpha. Formats it cannot read throw InvalidDataException, so a test fails on them instead of
    /// looking at wrong pixels.
    /// </summary>
    public static Png Read(byte[] file)
    {
        if (file.Length < 8 || file[0] != 0x89 || file[1] != (byte)'P') throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            // Lengths and sizes are stored with the highest byte first.
            int len = (file[pos] << 24) | (file[pos + 1] << 16) | (file[pos + 2] << 8) | file[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            int data = pos + 8;
            if (type == "IHDR")
            {
                width = (file[data] << 24) | (file[data + 1] << 16) | (file[data + 2] << 8) | file[data + 3];
                height = (file[data + 4] << 24) | (file[data + 5] << 16) | (file[data + 6] << 8) | file[data + 7];
                // In the header, byte 8 is the bit depth and byte 12 the interlace method; the
                // colour type at byte 9 gives the channel count below.
                if (file[data + 8] != 8 || file[data + 12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                channels = file[data + 9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("only RGB or RGBA PNGs") };
            }
            else if (type == "IDAT") idat.Write(file, data, len);
            else if (type == "IEND") break;
            // Steps over the data and the 4-byte checksum after it, which is not verified.
            pos = data + len + 4;
        }
        // The IDAT chunks together form one zlib stream, so they are inflated only after all have
        // been joined, from the start.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * channels;
        var rows = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            // Each inflated row is one filter byte followed by its pixels, hence stride + 1 here
            // and plain stride in rows.
            int f = bytes[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int v = bytes[y * (stride + 1) + 1 + x];
                // The filters predict from bytes already decoded: a is the same channel one pixel
                // to the left, b the byte above, c the one above a. Outside the picture they count
                // as 0, so rows must be decoded top down and left to right.
                int a = x >= channels ? rows[y * stride + x - channels] : 0;
                int b = y > 0 ? rows[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? rows[(y - 1) * stride + x - channels] : 0;
                v += f switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad filter {f}"),
                };
                // The cast keeps the low 8 bits, as the filters add modulo 256: 250 + 10 is stored
                // as 4.
                rows[y * stride + x] = (byte)v;
            }
        }
        var rgb = new byte[width * height * 3];
        for (int i = 0; i < width * height; i++)
        {
            rgb[i * 3] = rows[i * channels];
            rgb[i * 3 + 1] = rows[i * channels + 1];
            rgb[i * 3 + 2] = rows[i * channels + 2];
        }
        return new Png { Width = width, Height = height, _rgb = rgb };
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 100, b =
        // 60, c = 90 the estimate is 70, the distances are 30, 10 and 20, and b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

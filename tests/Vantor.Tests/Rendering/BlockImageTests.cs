using StbImageSharp;
using Vantor.Engine;
using Vantor.Tests.Data;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Rendering;

/// <summary>
/// The block-compressed copy of an image: what the codec keeps of a block, the mipmap chain made
/// from the image, the file that carries it and refuses to stand in for an image it was not made
/// from, and the texture that uploads it in place of decoding the image.
/// </summary>
public class BlockImageTests
{
    private static byte[] Pixels(int count, Func<int, (int R, int G, int B, int A)> pixel)
    {
        var rgba = new byte[count * 4];
        for (int i = 0; i < count; i++)
        {
            var (r, g, b, a) = pixel(i);
            rgba[i * 4] = (byte)r; rgba[i * 4 + 1] = (byte)g; rgba[i * 4 + 2] = (byte)b; rgba[i * 4 + 3] = (byte)a;
        }
        return rgba;
    }

    private static byte[] RoundTrip(byte[] rgba16)
    {
        var block = new byte[Bc3.BlockBytes];
        Bc3.EncodeBlock(rgba16, block);
        var back = new byte[64];
        Bc3.DecodeBlock(block, back);
        return back;
    }

    public static TheoryData<string, byte[], int, int> Blocks => new()
    {
        // name, 16 pixels, worst colour error allowed (per channel, opaque pixels), worst alpha error
        { "one opaque colour", Pixels(16, _ => (200, 117, 33, 255)), 4, 0 },
        { "black and white halves", Pixels(16, i => i % 4 < 2 ? (0, 0, 0, 255) : (255, 255, 255, 255)), 0, 0 },
        // Sixteen values along a line through four colours: within a sixth of the span, plus rounding.
        { "a grey ramp", Pixels(16, i => (i * 17, i * 17, i * 17, 255)), 255 / 6 + 4, 0 },
        { "a colour ramp", Pixels(16, i => (40 + i * 10, 200 - i * 8, 90, 255)), 150 / 6 + 4, 0 },
        { "an edge: transparent, soft, solid", Pixels(16, i => (230, 60, 40, i < 4 ? 0 : i < 8 ? 128 : 255)), 8, 0 },
        { "soft alpha between hard 0 and 255", Pixels(16, i => (90, 160, 220, i % 4 == 0 ? 0 : i % 4 == 3 ? 255 : 60 + i * 9)), 8, 6 },
        // ...and through eight alphas: within a fourteenth.
        { "a smooth alpha ramp", Pixels(16, i => (255, 255, 255, i * 17)), 0, 255 / 14 + 1 },
        { "nothing to see", Pixels(16, _ => (0, 0, 0, 0)), 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void ABlockKeepsItsPixelsWithinTheFormsSteps(string name, byte[] rgba, int colourError, int alphaError)
    {
        var back = RoundTrip(rgba);
        for (int p = 0; p < 16; p++)
        {
            int da = Math.Abs(rgba[p * 4 + 3] - back[p * 4 + 3]);
            Assert.True(da <= alphaError, $"{name}: pixel {p} alpha {rgba[p * 4 + 3]} came back {back[p * 4 + 3]}");
            // Colour is judged where it is seen.
            if (rgba[p * 4 + 3] < 128) continue;
            for (int c = 0; c < 3; c++)
            {
                int d = Math.Abs(rgba[p * 4 + c] - back[p * 4 + c]);
                Assert.True(d <= colourError, $"{name}: pixel {p} channel {c} is {rgba[p * 4 + c]}, came back {back[p * 4 + c]}");
            }
        }
    }

    [Fact]
    public void EveryBlockIsInTheFourColourFormForAnyDecoder()
    {
        // A decoder that reads the end order as the 1-bit-alpha form (as the smaller format does)
        // would show black holes where the first end is the smaller: the larger always comes first.
        var rng = new Random(7);
        var rgba = new byte[64 * 64 * 4];
        rng.NextBytes(rgba);
        var blocks = Bc3.Encode(rgba, 64, 64);
        for (int b = 0; b < blocks.Length; b += Bc3.BlockBytes)
        {
            int c0 = blocks[b + 8] | blocks[b + 9] << 8, c1 = blocks[b + 10] | blocks[b + 11] << 8;
            uint indices = BitConverter.ToUInt32(blocks, b + 12);
            Assert.True(c0 > c1 || (c0 == c1 && indices == 0), $"block {b / 16}: ends {c0:X4} {c1:X4}, indices {indices:X8}");
        }
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(1, 1)]
    [InlineData(8, 4)]
    [InlineData(7, 9)]
    public void AnImageOfAnySizeRoundTripsItsOwnPixels(int width, int height)
    {
        // Two colours a block fits exactly (to within 5:6:5 rounding). Part blocks repeat the edge:
        // were anything from outside the image read into its last blocks (a third colour), those
        // pixels would come back wrong.
        (int, int, int, int) First = (200, 40, 90, 255), Second = (30, 180, 240, 255);
        var rgba = Pixels(width * height, i => (i % width + i / width) % 3 == 0 ? First : Second);
        var blocks = Bc3.Encode(rgba, width, height);
        Assert.Equal(Bc3.ImageBytes(width, height), blocks.Length);
        var back = Bc3.Decode(blocks, width, height);
        for (int i = 0; i < rgba.Length; i++)
            Assert.True(Math.Abs(rgba[i] - back[i]) <= 4, $"{width}x{height}: byte {i} is {rgba[i]}, came back {back[i]}");
    }

    [Fact]
    public void TheHalfSizeLevelDoesNotTakeTheColourOfTransparentPixels()
    {
        // An opaque blue pixel beside three transparent red ones: the smaller pixel is blue, a quarter seen.
        var rgba = Pixels(4, i => i == 0 ? (0, 0, 255, 255) : (255, 0, 0, 0));
        var half = BlockImage.HalfSize(rgba, 2, 2);
        Assert.Equal(new byte[] { 0, 0, 255, 64 }, half);
        // All transparent: the plain average, so later levels still have a colour to filter with.
        var clear = BlockImage.HalfSize(Pixels(4, i => (i * 80, 40, 0, 0)), 2, 2);
        Assert.Equal(new byte[] { 120, 40, 0, 0 }, clear);
    }

    [Fact]
    public void TheChainHasEveryLevelDownToOnePixel()
    {
        var rgba = Pixels(12 * 5, i => (i, 255 - i, 7, 255));
        var image = BlockImage.Make(rgba, 12, 5);
        Assert.Equal(4, image.Levels); // 12x5, 6x2, 3x1, 1x1
        var sizes = Enumerable.Range(0, image.Levels).Select(l => image.Level(l)).ToArray();
        // 3x2 blocks, 2x1, 1 and 1.
        Assert.Equal(new[] { (0, 96), (96, 32), (128, 16), (144, 16) }, sizes);
        Assert.Equal(160, image.Data.Length);
        // The last level is the image's mean colour.
        var last = Bc3.Decode(image.Data.AsSpan(144, 16), 1, 1);
        Assert.InRange(last[0], 20, 40);
        Assert.InRange(last[1], 215, 235);
    }

    private static (BlockImage Image, byte[] Source, byte[] File) Written(int width = 20, int height = 10)
    {
        var rgba = Pixels(width * height, i => (i * 3 % 256, i * 7 % 256, 100, i % 5 == 0 ? 0 : 255));
        var image = BlockImage.Make(rgba, width, height);
        byte[] source = "the bytes of the image file"u8.ToArray();
        using var stream = new MemoryStream();
        image.Write(stream, BlockImage.SourceHash(source));
        return (image, source, stream.ToArray());
    }

    [Fact]
    public void AWrittenImageReadsBackTheSame()
    {
        var (image, source, file) = Written();
        var back = BlockImage.Read(new MemoryStream(file), BlockImage.SourceHash(source), 20, 10);
        Assert.Equal(image.Data, back.Data);
        Assert.Equal(image.Levels, back.Levels);
    }

    public static TheoryData<string, Func<byte[], byte[]>, string> Faults => new()
    {
        { "another image", f => f, "made from another version of the image" },
        { "not one", f => "PNG!"u8.ToArray().Concat(f.Skip(4)).ToArray(), "not a block image" },
        { "a later version", f => { var g = (byte[])f.Clone(); g[4] = 9; return g; }, "a block image of version 9" },
        { "cut off", f => f[..^40], "cut off" },
        { "just the header", f => f[..36], "cut off" },
        { "damaged blocks", f => { var g = (byte[])f.Clone(); for (int i = 60; i < g.Length - 4; i++) g[i] ^= 0x5A; return g; }, "damaged" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFileThatCannotStandInForTheImageIsRefused(string name, Func<byte[], byte[]> spoil, string expected)
    {
        var (_, source, file) = Written();
        byte[] hash = BlockImage.SourceHash(name == "another image" ? "the image, edited"u8.ToArray() : source);
        var e = Assert.Throws<InvalidDataException>(() => BlockImage.Read(new MemoryStream(spoil(file)), hash, 20, 10));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AFileForAnotherSizeIsRefused()
    {
        var (_, source, file) = Written();
        var e = Assert.Throws<InvalidDataException>(() => BlockImage.Read(new MemoryStream(file), BlockImage.SourceHash(source), 20, 12));
        Assert.Contains("made for a 20x10 image, the image is 20x12", e.Message);
    }

    [Fact]
    public void ATextureHandsItsBlocksOverOnceAndNotAfterItsPixelsChanged()
    {
        var (image, _, _) = Written();
        int reads = 0, decodes = 0;
        var texture = new Texture("t", 20, 10, () => { decodes++; return new byte[20 * 10 * 4]; }, () => { reads++; return image; });
        Assert.Same(image, texture.TakeBlocks());
        Assert.Null(texture.TakeBlocks());
        Assert.Equal(1, reads);
        Assert.Equal(0, decodes);

        var edited = new Texture("t", 20, 10, () => new byte[20 * 10 * 4], () => image);
        edited.Pixels[0] = 1;
        edited.MarkChanged();
        Assert.Null(edited.TakeBlocks());
    }

    [Fact]
    public void ABlockCopyOfTheWrongSizeIsAFault()
    {
        var (image, _, _) = Written();
        var texture = new Texture("t", 40, 10, () => new byte[40 * 10 * 4], () => image);
        // Met first by the worker reading ahead, it must not end the process there...
        texture.DecodeAhead();
        // ...and the upload still meets it.
        var e = Assert.Throws<InvalidDataException>(() => texture.TakeBlocks());
        Assert.Contains("20x10, not 40x10", e.Message);
    }
}

/// <summary>The atlases as shipped and as read: the icon atlas's block copy is current and close to its image, and a stale or missing one is not used.</summary>
public class AtlasBlockCopyTests
{
    private static string Atlases => Path.Combine(HeadlessGame.DefaultAssetsDirectory, "Atlases");

    [Fact]
    public void TheShippedIconAtlasHasACurrentCloseBlockCopy()
    {
        // Rebuilding the atlas without writing its copy again would leave a copy the game refuses
        // (and the image decoded at four times the memory): tools/art/build-atlases.sh writes both.
        using var run = new EngineRun();
        var layout = SpriteAtlasFile.ParseLayout(File.ReadAllText(Path.Combine(Atlases, "IconAtlas.json")), "IconAtlas.json");
        Assert.Equal("IconAtlas.bc3", layout.Blocks);
        string png = Path.Combine(Atlases, layout.Image);
        var blocks = SpriteAtlasFile.ReadBlocks(Path.Combine(Atlases, layout.Blocks!), png, layout.Width, layout.Height);
        Assert.NotNull(blocks);
        Assert.Empty(run.Logs.Of(LogLevel.Warning));
        var original = SpriteAtlasFile.Decode(png, layout.Width, layout.Height);
        var diff = BlockImage.Difference(original, Bc3.Decode(blocks!.Data.AsSpan(0, blocks.Level(0).Length), layout.Width, layout.Height));
        Assert.True(diff.ColourPsnr > 33 && diff.AlphaPsnr > 45, diff.ToString());
    }

    [Fact]
    public void TheUiAtlasIsDrawnAsItIs()
    {
        // Its sliced panels are stretched, where blocks would show.
        var layout = SpriteAtlasFile.ParseLayout(File.ReadAllText(Path.Combine(Atlases, "UIAtlas.json")), "UIAtlas.json");
        Assert.Null(layout.Blocks);
    }

    [Theory]
    [InlineData("stale", "made from another version of the image")]
    [InlineData("missing", "it is missing")]
    public void ACopyThatCannotBeUsedIsSaidAndLeftOut(string fault, string reason)
    {
        using var assets = new DataFixture.AssetsCopy();
        string dir = assets.FileOf("Atlases");
        if (fault == "stale")
        {
            // The image file changed after the copy was made (a byte after its end: it still reads).
            var bytes = File.ReadAllBytes(Path.Combine(dir, "IconAtlas.png"));
            File.WriteAllBytes(Path.Combine(dir, "IconAtlas.png"), [.. bytes, 0]);
        }
        else File.Delete(Path.Combine(dir, "IconAtlas.bc3"));
        using var run = new EngineRun();
        var atlas = SpriteAtlasFile.Read(Path.Combine(dir, "IconAtlas.json"), "IconAtlas");

        Assert.Null(atlas.Texture.TakeBlocks());
        var warning = Assert.Single(run.Logs.Of(LogLevel.Warning));
        Assert.Contains("IconAtlas.bc3: not used (" + reason, warning.Message);
        Assert.Contains("IconAtlas.png is decoded in its place", warning.Message);
        // The image itself still reads.
        Assert.Equal(atlas.Texture.Width * atlas.Texture.Height * 4, atlas.Texture.Pixels.Length);
    }

    [Theory]
    [InlineData("../IconAtlas.bc3")]
    [InlineData("")]
    public void ACopyOutsideTheAtlasFolderIsRefused(string name)
    {
        var e = Assert.Throws<InvalidDataException>(() => SpriteAtlasFile.ParseLayout($"{{\"image\": \"a.png\", \"blocks\": \"{name}\", \"width\": 4, \"height\": 4}}", "a.json"));
        Assert.Contains("must be a file name in the atlas folder", e.Message);
    }

    [DisplayFact]
    public void TheWindowDrawsTheCopyAsTheImageWouldBeDrawn()
    {
        Assert.True(DisplayFactAttribute.CanShow, "CI must be able to open a window: neither DISPLAY nor xvfb-run is available");
        using var dir = new TempDir();
        using var withoutCopy = new DataFixture.AssetsCopy();
        File.Delete(withoutCopy.FileOf("Atlases/IconAtlas.bc3"));
        var shots = new List<ImageResult>();
        foreach (var assets in new[] { HeadlessGame.DefaultAssetsDirectory, withoutCopy.Path })
        {
            var png = dir.File($"atlas-{shots.Count}.png");
            var (code, stdout, stderr) = GameProcess.Run(new[] { "--assets-dir", assets, "--gallery", "--gallery-page", "atlas", "--seconds", "1", "--screenshot", png, "--window-size", "540x960" }, dir.Path, wantDisplay: true);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            bool refused = (stdout + stderr).Contains("IconAtlas.bc3: not used", StringComparison.Ordinal);
            Assert.True(refused == (assets != HeadlessGame.DefaultAssetsDirectory), $"copy refused: {refused}\n{stdout}\n{stderr}");
            shots.Add(ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha));
        }
        // The whole page, icons included, looks the same either way.
        var diff = BlockImage.Difference(shots[0].Data, shots[1].Data);
        Assert.True(diff.ColourPsnr > 32, diff.ToString());
    }
}

using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;
using static Vantor.Tests.Data.DataFixture;

namespace Vantor.Tests.Data;

/// <summary>
/// The sprite atlases belong to the all-or-nothing content check: a missing, cut-off, damaged or
/// mis-described atlas stops the start with one line and exit 1, like every other content file,
/// instead of a game running with blank buttons.
/// </summary>
public class AtlasContentTests
{
    private const string Prefix = "belt-bistro: the game cannot start: ";

    public static TheoryData<string, string, string> Faults => new()
    {
        // file, how it is broken, the message after the prefix ({assets} = the data folder, {at} = where
        // the chunk holding the broken byte starts, {size} = the atlas image's size)
        { "Atlases/IconAtlas.png", "delete",
            "Atlases/IconAtlas.png: the file is missing (looked for {assets}/Atlases/IconAtlas.png); reinstall the game or restore the file" },
        { "Atlases/UIAtlas.json", "delete",
            "Atlases/UIAtlas.json: the file is missing (looked for {assets}/Atlases/UIAtlas.json); reinstall the game or restore the file" },
        { "Atlases/IconAtlas.png", "cut",
            "Atlases/IconAtlas.png: the image is cut off (its 'IDAT' chunk at byte {at} runs past the end of the file)" },
        { "Atlases/UIAtlas.png", "flip",
            "Atlases/UIAtlas.png: the image is damaged (its 'IDAT' chunk at byte {at} fails its checksum)" },
        { "Atlases/UIAtlas.png", "text",
            "Atlases/UIAtlas.png: not a readable image" },
        { "Atlases/UIAtlas.json", "garble",
            "Atlases/UIAtlas.json: an atlas layout needs \"image\", \"width\" and \"height\"" },
        { "Atlases/IconAtlas.json", "outside",
            "Atlases/IconAtlas.json: sprite 'outside' (0,0 5000x4) lies outside the {size} image" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ABrokenAtlasStopsTheStartWithOneLine(string file, string how, string expected)
    {
        using var assets = new AssetsCopy();
        using var data = new TempDir();
        int at = Break(assets, file, how);
        expected = expected.Replace("{assets}", assets.Path).Replace("{at}", at.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (expected.Contains("{size}", StringComparison.Ordinal))
        {
            var layout = SpriteAtlasFile.ParseLayout(File.ReadAllText(assets.FileOf(file)), file);
            expected = expected.Replace("{size}", $"{layout.Width}x{layout.Height}");
        }

        var (code, stdout, stderr) = MainRun.Run("--headless", "--seconds", "1", "--assets-dir", assets.Path, "--data-dir", data.Path);

        Assert.Equal(1, code);
        Assert.Equal(Prefix + expected, Assert.Single(MainRun.Lines(stderr)));
        Assert.Empty(MainRun.Lines(stdout));
        Assert.False(File.Exists(Path.Combine(data.Path, SqliteKeyValueStore.FileName)), "the save was opened");
    }

    [Fact]
    public void TheGameStartedInTheTestHostStopsOnABrokenAtlasToo()
    {
        using var assets = new AssetsCopy();
        Break(assets, "Atlases/IconAtlas.png", "cut");
        var e = Assert.Throws<GameDataException>(() => Start(assets.Path).Dispose());
        Assert.Equal(("Atlases/IconAtlas.png", 0), (e.File, e.Line));
    }

    /// <summary>Breaks the file; returns where the PNG chunk holding the broken byte starts (0 for other breaks).</summary>
    private static int Break(AssetsCopy assets, string file, string how)
    {
        string path = assets.FileOf(file);
        byte[] bytes = File.ReadAllBytes(path);
        switch (how)
        {
            case "delete": File.Delete(path); break;
            case "cut":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                return ChunkHolding(bytes, bytes.Length / 2);
            case "flip":
                // One bit in the middle of the pixel data: the header still reads, the checksum does not.
                bytes[bytes.Length / 2] ^= 0x10;
                File.WriteAllBytes(path, bytes);
                return ChunkHolding(bytes, bytes.Length / 2);
            case "text": File.WriteAllText(path, "this is not a picture"); break;
            case "garble": File.WriteAllText(path, "{ \"sprites\": [] }"); break;
            case "outside":
                assets.Replace(file, "\"sprites\": [", "\"sprites\": [ { \"name\": \"outside\", \"x\": 0, \"y\": 0, \"w\": 5000, \"h\": 4 },");
                break;
            default: throw new ArgumentException(how);
        }
        return 0;
    }

    /// <summary>The start of the PNG chunk whose bytes include <paramref name="offset"/> (chunks walked by their lengths).</summary>
    private static int ChunkHolding(byte[] png, int offset)
    {
        int at = 8;
        while (true)
        {
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (offset < at + 12 + length) return at;
            at += 12 + length;
        }
    }
}

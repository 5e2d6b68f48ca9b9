/*
 * Tests icon baking from its arithmetic up to the running game. The first two tests call the code
 * directly: one recovers colour and coverage from a pair of frames, the other parses the bake
 * option. The last two start the game as a separate process with a display, require exit code 0,
 * and then judge the image files it leaves in a temporary directory. Those checks count pixels by
 * broad thresholds instead of comparing with stored pictures, so small rendering differences do
 * not fail them.
 */
using StbImageSharp;
using Vantor.Desktop;
using Vantor.Engine.RaylibHost;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Rendering;

/// <summary>The icons rendered from the game's models: the unmixing of the two frames, and a real bake in a window.</summary>
public class IconBakeTests
{
    /// <summary>
    /// Rows are the pixel over black, the pixel over white and the expected RGBA. Coverage follows
    /// from how much the background shows through: 255 - (247 - 120) = 128. The colour is the black
    /// frame divided by that coverage: 120 · 255 / 128 is about 239, within the tolerance of 240.
    /// </summary>
    public static TheoryData<byte[], byte[], byte[]> UnmixCases() => new()
    {
        // opaque red: the same over black and over white
        { new byte[] { 200, 10, 10, 255 }, new byte[] { 200, 10, 10, 255 }, new byte[] { 200, 10, 10, 255 } },
        // nothing: black over black, white over white
        { new byte[] { 0, 0, 0, 255 }, new byte[] { 255, 255, 255, 255 }, new byte[] { 0, 0, 0, 0 } },
        // half-covered orange edge: 0.5·(240, 120, 40) over black, + 0.5 over white
        { new byte[] { 120, 60, 20, 255 }, new byte[] { 247, 187, 147, 255 }, new byte[] { 240, 120, 40, 128 } },
        // a quarter-covered white: the channels differ equally, the colour stays white
        { new byte[] { 64, 64, 64, 255 }, new byte[] { 255, 255, 255, 255 }, new byte[] { 255, 255, 255, 64 } },
    };

    [Theory]
    [MemberData(nameof(UnmixCases))]
    public void TwoFramesGiveColourAndCoverage(byte[] overBlack, byte[] overWhite, byte[] expected)
    {
        var got = PictureBaker.Unmix(overBlack, overWhite);
        // Two steps of slack absorb the rounding of byte inputs, which the division by a small
        // coverage enlarges.
        for (int k = 0; k < 4; k++) Assert.InRange(got[k], expected[k] - 2, expected[k] + 2);
    }

    /// <summary>
    /// The option needs a value: given last with no directory after it, parsing must throw rather
    /// than leave the directory unset.
    /// </summary>
    [Fact]
    public void TheBakeOptionIsParsedButNotAdvertised()
    {
        var o = CommandLine.Parse(new[] { "--bake-icons", "/tmp/x" });
        Assert.Equal("/tmp/x", o.BakeIconsDir);
        Assert.DoesNotContain("--bake-icons", CommandLine.HelpText());
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(new[] { "--bake-icons" }));
    }

    [DisplayFact]
    public void BakingRendersEveryDishAndChefWithTransparency()
    {
        // If the test body runs without a usable display, it fails here with the reason instead of
        // later with an obscure exit code.
        Assert.True(DisplayFactAttribute.CanShow, "CI must be able to open a window: neither DISPLAY nor xvfb-run is available");
        using var dir = new TempDir();
        string outDir = dir.File("icons");
        var (code, stdout, stderr) = GameProcess.Run(new[] { "--bake-icons", outDir }, dir.Path, wantDisplay: true);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var expected = UiSprites.ChefIcons.Concat(UiSprites.DishKeys.Select(UiSprites.DishIcon)).Concat(UiSprites.DishKeys.Select(UiSprites.NewDishIcon)).ToList();
        // Both lists are sorted ordinally because the directory listing has no guaranteed order.
        // Equality then catches missing icons as well as unexpected extra ones.
        Assert.Equal(expected.OrderBy(n => n, StringComparer.Ordinal), Directory.GetFiles(outDir, "*.png").Select(Path.GetFileNameWithoutExtension).OrderBy(n => n, StringComparer.Ordinal));

        // Hashes are taken over decoded pixels, not file bytes, so two files with the same picture
        // collide however they were compressed.
        var seen = new HashSet<string>();
        foreach (var name in expected)
        {
            var img = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(outDir, name + ".png")), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal(IconBakeMode.Size, img.Width);
            Assert.Equal(IconBakeMode.Size, img.Height);
            int opaque = 0, clear = 0;
            // Four bytes per pixel are forced on decoding, so alpha sits at offsets 3, 7, 11 and
            // so on. Partly covered edge pixels count as neither opaque nor clear.
            for (int i = 3; i < img.Data.Length; i += 4)
            {
                if (img.Data[i] == 255) opaque++;
                else if (img.Data[i] == 0) clear++;
            }
            int total = img.Width * img.Height;
            Assert.True(img.Data[3] == 0, $"{name}: the corner is not transparent");
            Assert.True(opaque > total / 8, $"{name}: only {opaque} of {total} pixels are solid: the subject is missing or tiny");
            Assert.True(clear > total / 10, $"{name}: the background is not transparent");
            // Every picture shows its own subject.
            Assert.True(seen.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(img.Data))), $"{name} is the same picture as another");
        }
    }

    /// <summary>
    /// The page is shown for one second and captured at a fixed window size, so the share of
    /// coloured pixels stays comparable between runs.
    /// </summary>
    [DisplayFact]
    public void TheAtlasPageDrawsTheSpritesInTheWindow()
    {
        Assert.True(DisplayFactAttribute.CanShow, "CI must be able to open a window: neither DISPLAY nor xvfb-run is available");
        using var dir = new TempDir();
        var png = dir.File("atlas.png");
        var (code, stdout, stderr) = GameProcess.Run(new[] { "--gallery", "--gallery-page", "atlas", "--seconds", "1", "--screenshot", png, "--window-size", "540x960" }, dir.Path, wantDisplay: true);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        // The sprites come out of the atlas textures: the green buttons and fills, and the gold of
        // the coins and bars. Without the atlases the page would show white boxes.
        int green = 0, gold = 0, total = img.Width * img.Height;
        for (int i = 0; i < img.Data.Length; i += 4)
        {
            int r = img.Data[i], g = img.Data[i + 1], b = img.Data[i + 2];
            // White (255, 255, 255) passes neither test, so untextured boxes add nothing. No pixel
            // counts twice: gold needs red above 200 and green below 215, while green would then
            // have to exceed 240.
            if (g > r + 40 && g > b + 60) green++;
            if (r > 200 && g > 140 && g < 215 && b < 90) gold++;
        }
        // A 400th of a 540 by 960 picture is 1296 pixels, enough to rule out a few stray ones.
        Assert.True(green > total / 400, $"only {green} green pixels");
        Assert.True(gold > total / 400, $"only {gold} gold pixels");
    }
}

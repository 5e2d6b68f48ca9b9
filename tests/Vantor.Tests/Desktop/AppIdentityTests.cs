/*
 * Checks the icon and menu-entry files as they lie in the repository, and the icon files copied
 * beside the running tests. The repository checks go through RepoFile, which climbs from the test
 * output folder to the solution's root, so they work only inside a source checkout. The PNGs are
 * decoded and their pixels sampled, while the .ico is read straight from its binary directory.
 */
using StbImageSharp;
using Xunit;

namespace Vantor.Tests.DesktopTests;

/// <summary>The game's identity on a desktop: window icon files, the Windows icon, the Linux menu entry.</summary>
public class AppIdentityTests
{
    private static string RepoFile(params string[] parts)
    {
        // The climb stops at the first folder holding the solution file; above the drive's root
        // Parent is null, which ends the loop and fails the assertion below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "BeltBistro.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(new[] { dir!.FullName }.Concat(parts).ToArray());
    }

    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    [InlineData(512)]
    public void EveryIconSizeIsASquarePictureOfThatSize(int size)
    {
        var img = ImageResult.FromMemory(File.ReadAllBytes(RepoFile("src", "Vantor.Desktop", "icons", $"belt-bistro-{size}.png")), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((size, size), (img.Width, img.Height));
        // Rounded tile: transparent corner, opaque middle.
        Assert.Equal(0, img.Data[3]);
        // Four bytes per pixel with alpha last: for size 16 the middle pixel is 8 * 16 + 8 = 136,
        // so its alpha is byte 547.
        Assert.Equal(255, img.Data[((size / 2) * size + size / 2) * 4 + 3]);
    }

    [Fact]
    public void TheWindowFindsItsIconsBesideTheExecutable()
    {
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(Vantor.Desktop.RaylibWindowMode.AppIconFiles);
        Assert.All(Vantor.Desktop.RaylibWindowMode.AppIconFiles, f => Assert.True(File.Exists(f), $"{f} is not copied beside the executable"));
    }

    [Fact]
    public void TheWindowsIconHoldsTheSizesUpTo256()
    {
        var ico = File.ReadAllBytes(RepoFile("src", "Vantor.Desktop", "icons", "belt-bistro.ico"));
        Assert.Equal(new byte[] { 0, 0, 1, 0 }, ico[..4]);
        int count = BitConverter.ToUInt16(ico, 4);
        // Directory entries are 16 bytes each after a 6-byte header. The width has a single byte,
        // so 256 is stored as 0.
        var sizes = Enumerable.Range(0, count).Select(i => ico[6 + 16 * i] == 0 ? 256 : ico[6 + 16 * i]).ToList();
        Assert.Equal(new[] { 16, 24, 32, 48, 64, 128, 256 }, sizes);
        for (int i = 0; i < count; i++)
        {
            int length = BitConverter.ToInt32(ico, 6 + 16 * i + 8), offset = BitConverter.ToInt32(ico, 6 + 16 * i + 12);
            Assert.True(offset + length <= ico.Length);
            Assert.Equal(0x89, ico[offset]); // each entry is a PNG
        }
    }

    [Fact]
    public void TheLinuxMenuEntryNamesTheGameAndItsIcon()
    {
        var lines = File.ReadAllLines(RepoFile("tools", "release", "belt-bistro.desktop"));
        Assert.Equal("[Desktop Entry]", lines[0]);
        // Splits at the first '=' so that a value may hold more of them; a key given twice makes
        // ToDictionary throw.
        var keys = lines.Skip(1).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        Assert.Equal("Application", keys["Type"]);
        Assert.Equal("Belt Bistro", keys["Name"]);
        Assert.Equal("belt-bistro", keys["Exec"]);
        Assert.Equal("belt-bistro", keys["Icon"]);
        Assert.Contains("Game;", keys["Categories"]);
    }
}

/*
 * Checks decisions that can be tested without opening a window, by passing in the text or numbers
 * a driver, command line or scheduler would supply. The renderer name says whether drawing is done
 * in software, which settles what automatic anti-aliasing becomes, and the version text says
 * whether textures can be created with their levels at once. The remaining tests cover mip counts,
 * the parsing of the anti-aliasing options, and the timing figures taken from frame marks and
 * scheduler lines.
 */
using Vantor.Desktop;
using Vantor.Engine.RaylibHost.Rendering;
using Xunit;

namespace Vantor.Tests.Rendering;

/// <summary>
/// The driver-dependent choices (software rasteriser or graphics card, and the anti-aliasing that
/// follows), the command line that asks for them, and the benchmark's steady-state figures.
/// </summary>
public class RenderDeviceTests
{
    /// <summary>
    /// The name can't be judged by "LLVM" alone, as the Radeon driver mentions it too. A wrapper
    /// counts by what it wraps: zink over llvmpipe is software, virgl over a GeForce is not. An
    /// empty name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("SWR (LLVM 12.0.0, 256 bits)", true)]
    [InlineData("zink Vulkan 1.3(llvmpipe (LLVM 15.0.6, 256 bits) (MESA_LLVMPIPE))", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6800 (radeonsi, navi21, LLVM 15.0.6, DRM 3.49, 6.1.0-13-amd64)", false)]
    [InlineData("NVIDIA GeForce RTX 3070/PCIe/SSE2", false)]
    [InlineData("Apple M1", false)]
    [InlineData("virgl (NVIDIA GeForce GTX 1080)", false)]
    [InlineData("", false)]
    public void SoftwareRasterisersAreRecognised(string renderer, bool software)
        => Assert.Equal(software, RenderDevice.IsSoftware(renderer));

    /// <summary>
    /// The count is 1 + floor(log2(longer side)): 2047 lies just under 2^11, so it gives 10 + 1 =
    /// 11, while 2048 would give 12. The shorter side has no say.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(1, 2, 2)]
    [InlineData(3, 3, 2)]
    [InlineData(16, 16, 5)]
    [InlineData(1024, 848, 11)]
    [InlineData(2048, 2716, 12)]       // 2716, 1358, 679, 339, ... 2, 1
    [InlineData(2047, 5, 11)]
    [InlineData(4096, 4096, 13)]
    public void AMipChainHalvesTheLongerSideDownToOnePixel(int width, int height, int levels)
        => Assert.Equal(levels, Vantor.Engine.RenderMath.MipLevelCount(width, height));

    /// <summary>
    /// A zero side is refused even though the other side is 16 and could give a count.
    /// </summary>
    [Fact]
    public void AnEmptyImageHasNoMipChain()
        => Assert.Throws<ArgumentOutOfRangeException>(() => Vantor.Engine.RenderMath.MipLevelCount(0, 16));

    /// <summary>
    /// "10.0" shows that the major version is read as a number, not as its first digit. ES versions
    /// follow a rule of their own, since 3.2 passes there but 3.3 fails on desktop. Missing or
    /// unreadable text means no support, not an exception.
    /// </summary>
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 22.3.6", true)]
    [InlineData("4.6.0 NVIDIA 535.113.01", true)]
    [InlineData("4.2.0", true)]
    [InlineData("4.1 Metal - 88", false)]
    [InlineData("3.3 (Core Profile) Mesa 22.3.6", false)]
    [InlineData("10.0", true)]
    [InlineData("OpenGL ES 3.2 Mesa 22.3.6", true)]
    [InlineData("OpenGL ES-CM 1.1", false)]
    [InlineData("OpenGL ES 2.0", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("unknown", false)]
    public void TexturesAreMadeWithAllTheirLevelsFromOpenGl42(string? version, bool storage)
        => Assert.Equal(storage, RenderDevice.HasTextureStorage(version));

    [Theory]
    [InlineData(AntiAliasing.Auto, false, AntiAliasing.Msaa)]
    [InlineData(AntiAliasing.Auto, true, AntiAliasing.Smooth)]
    [InlineData(AntiAliasing.Msaa, true, AntiAliasing.Msaa)]
    [InlineData(AntiAliasing.Smooth, false, AntiAliasing.Smooth)]
    [InlineData(AntiAliasing.Off, false, AntiAliasing.Off)]
    public void AutoPicksByTheDriverAndAnExplicitChoiceStands(AntiAliasing asked, bool software, AntiAliasing used)
        => Assert.Equal(used, RenderDevice.Choose(asked, software));

    /// <summary>
    /// Covers both spellings, with a space and with "=", and any letter case. The empty line splits
    /// into no arguments and leaves the default.
    /// </summary>
    [Theory]
    [InlineData("", AntiAliasing.Auto)]
    [InlineData("--aa msaa", AntiAliasing.Msaa)]
    [InlineData("--aa=SMOOTH", AntiAliasing.Smooth)]
    [InlineData("--aa off", AntiAliasing.Off)]
    [InlineData("--no-msaa", AntiAliasing.Off)]
    public void TheCommandLineAsksForAntiAliasing(string line, AntiAliasing wanted)
    {
        var o = CommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(wanted, o.AntiAliasing);
        // The parsed choice must also survive the step into the window's options.
        Assert.Equal(wanted, RaylibWindowMode.WindowOptionsOf(o).AntiAliasing);
    }

    /// <summary>
    /// A bare number needs its own case, because .NET's enum parsing accepts numeric text and would
    /// let "3" through.
    /// </summary>
    [Theory]
    [InlineData("--aa 4x")]
    [InlineData("--aa 3")]
    public void UnknownAntiAliasingIsRefused(string line)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Contains("--aa wants auto, msaa, smooth or off", e.Message);
    }

    [Fact]
    public void HelpExplainsTheAutomaticChoice()
    {
        var help = CommandLine.HelpText();
        Assert.Contains("--aa MODE", help);
        Assert.Contains("software renderer", help);
    }

    [Fact]
    public void SteadyRateLeavesTheSlowStartOut()
    {
        var t = new FrameTimeline();
        // One second of start-up at 10 fps, then four seconds at 50 fps, with one 100 ms hitch late on.
        double now = 0;
        for (int i = 0; i < 10; i++) t.MarkAt(now += 0.1);
        // The hitch falls in the later half, so it lowers the mean to about 48 fps. It is one
        // frame among more than a hundred, less than 5 %, so the 95th percentile stays at 20 ms.
        for (int i = 0; i < 200; i++) t.MarkAt(now += i == 150 ? 0.1 : 0.02);
        var (fps, p95) = t.SecondHalf();
        Assert.InRange(fps, 47.0, 50.0);
        Assert.InRange(p95, 19.9, 20.1);
    }

    [Fact]
    public void TooFewFramesGiveNoRate()
    {
        var t = new FrameTimeline();
        // Two marks enclose a single interval, too little for a rate; the answer is zeros, not an
        // exception.
        t.MarkAt(1.0);
        t.MarkAt(2.0);
        Assert.Equal((0.0, 0.0), t.SecondHalf());
    }

    /// <summary>
    /// The first field is the running time in nanoseconds, so 123456789 becomes 0.123456789 s.
    /// Unreadable text gives 0.
    /// </summary>
    [Theory]
    [InlineData("123456789 5000 12\n", 0.123456789)]
    [InlineData("0 0 0", 0.0)]
    [InlineData("garbage", 0.0)]
    [InlineData("", 0.0)]
    public void SchedulerLinesGiveRunningTime(string line, double seconds)
        => Assert.Equal(seconds, ThreadCpuTime.ParseRunSeconds(line), 9);
}

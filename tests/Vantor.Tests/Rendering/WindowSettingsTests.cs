/*
 * Checks how the window's size, place and fullscreen flag are stored, recovered from bad text and
 * located on disk, and how the vibration offset behaves over time. File tests work in a temporary
 * directory, while the bad texts go straight to Parse. The path test changes an environment
 * variable that the whole process shares, so it puts the old value back and the class belongs to
 * the process-wide collection. The shake is stepped by hand at 60 frames a second, so its result
 * does not depend on the clock.
 */
using Vantor.Engine.RaylibHost;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Rendering;

/// <summary>window.json: what is remembered, and what a damaged file falls back to.</summary>
[Collection(ProcessWide.Name)]
public class WindowSettingsTests
{
    [Fact]
    public void RoundTripsThroughTheFile()
    {
        using var dir = new TempDir();
        // The "sub" directory has not been created, so Save has to make it.
        var path = Path.Combine(dir.Path, "sub", WindowSettings.FileName);
        var s = new WindowSettings { Width = 720, Height = 1280, X = -1600, Y = 40, Fullscreen = true };
        s.Save(path);
        // The comparison is by value, so a field that is not written or not read back shows up
        // here; each one is set to something a default would not hide.
        Assert.Equal(s, WindowSettings.Load(path));
        // A temporary file left beside the target would mean the save did not finish its last
        // step.
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// Width and height fall back separately: a width of 100 is refused while the height of 1280
    /// beside it is kept. The place needs both coordinates, so x alone gives null. Text that is no
    /// JSON object gives all the defaults, and Parse must not throw for it.
    /// </summary>
    public static TheoryData<string, string, int, int, int?, bool> BadFiles => new()
    {
        // name, file text, expected width, height, x, fullscreen
        { "empty", "", 540, 960, null, false },
        { "not JSON", "window: big", 540, 960, null, false },
        { "cut off mid-write", "{\"width\": 720, \"hei", 540, 960, null, false },
        { "an array", "[720, 1280]", 540, 960, null, false },
        { "numbers as text", "{\"width\":\"720\",\"height\":\"1280\"}", 540, 960, null, false },
        { "too small keeps the other field", "{\"width\":100,\"height\":1280}", 540, 1280, null, false },
        { "absurdly large", "{\"width\":99999999,\"height\":960}", 540, 960, null, false },
        { "x without y forgets the place", "{\"width\":600,\"height\":900,\"x\":10}", 600, 900, null, false },
        { "fullscreen must be a boolean", "{\"fullscreen\":\"yes\"}", 540, 960, null, false },
        { "a good file", "{\"width\":600,\"height\":900,\"x\":10,\"y\":20,\"fullscreen\":true}", 600, 900, 10, true },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void DamagedFilesFallBackToDefaults(string name, string text, int w, int h, int? x, bool full)
    {
        var s = WindowSettings.Parse(text);
        Assert.True((s.Width, s.Height, s.X, s.Fullscreen) == (w, h, x, full), $"{name}: got {s}");
    }

    [Fact]
    public void AMissingFileGivesTheDefaults()
    {
        using var dir = new TempDir();
        // Load is given a path that does not exist and must answer with defaults instead of
        // throwing.
        Assert.Equal(WindowSettings.Default, WindowSettings.Load(dir.File("nothing.json")));
    }

    [Theory]
    [InlineData("/tmp/cfg-test", "/tmp/cfg-test/belt-bistro/window.json")]
    [InlineData("relative/dir", null)]
    [InlineData("", null)]
    public void LivesInTheConfigurationDirectory(string xdg, string? expected)
    {
        // The value is read before the try block, so that the finally block restores the real one
        // even when an assertion fails.
        var old = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdg);
            // A null expectation stands for the fallback under the user's home, which depends on
            // the machine and cannot be written in the attribute. Both an empty and a relative
            // value must lead there.
            expected ??= Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config", "belt-bistro", "window.json");
            Assert.Equal(expected, WindowSettings.DefaultPath("belt-bistro"));
            Assert.Equal(expected.Replace("belt-bistro", "other-app"), WindowSettings.DefaultPath("other-app"));
        }
        finally { Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", old); }
    }

    [Fact]
    public void VibrationShakesBrieflyAndSettles()
    {
        var shake = new WindowShake();
        // Before any request the offset must be exactly zero, or a resting window would drift.
        Assert.Equal(System.Numerics.Vector2.Zero, shake.Advance(1f / 60f));
        shake.Vibrate(50);
        float peak = 0f;
        int moving = 0;
        // Thirty steps of 1/60 s cover half a second, and the shake has to be over by then.
        for (int i = 0; i < 30; i++)
        {
            var o = shake.Advance(1f / 60f);
            peak = MathF.Max(peak, o.Length());
            if (o != System.Numerics.Vector2.Zero) moving++;
        }
        Assert.InRange(peak, 0.5f, WindowShake.AmplitudePixels * 1.5f);
        // Counts frames with a non-zero offset: at least 3, so the shake can be noticed, and at
        // most the frames that fit in MaxSeconds plus one for the partial frame at the end.
        Assert.InRange(moving, 3, (int)(WindowShake.MaxSeconds * 60) + 1);
        Assert.False(shake.Active);
        Assert.Equal(1, shake.Requests);
    }
}

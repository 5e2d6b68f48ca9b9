using System.Text.RegularExpressions;

namespace Vantor.Engine.RaylibHost.Rendering;

// What the OpenGL driver offers for textures.
public static partial class RenderDevice
{
    /// <summary>Levels of a full mipmap chain of an image this size: halving the longer side down to 1 pixel.</summary>
    public static int MipLevelCount(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image has at least one pixel");
        return 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)Math.Max(width, height));
    }

    /// <summary>
    /// Whether a context of this version string (what glGetString(GL_VERSION) says, e.g. "4.5 (Core
    /// Profile) Mesa 22.3.6" or "OpenGL ES 3.2 ...") makes textures with all their levels at once:
    /// OpenGL 4.2 and OpenGL ES 3.0 on.
    /// </summary>
    public static bool HasTextureStorage(string? version)
    {
        if (string.IsNullOrEmpty(version)) return false;
        var m = GlVersionNumber().Match(version);
        if (!m.Success) return false;
        int major = int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        int minor = int.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
        bool es = m.Groups[1].Success;
        return es ? major >= 3 : major > 4 || (major == 4 && minor >= 2);
    }

    [GeneratedRegex(@"^\s*(OpenGL ES(?:-[A-Z]{2})? )?(\d+)\.(\d+)", RegexOptions.CultureInvariant)]
    private static partial Regex GlVersionNumber();
}

using System.Text.RegularExpressions;

namespace Vantor.Engine.RaylibHost.Rendering;

// What the OpenGL driver offers for textures.
public static partial class RenderDevice
{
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

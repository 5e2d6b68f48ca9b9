using System.Reflection;

namespace Vantor;

/// <summary>The game's version (one number for the whole solution, set in Directory.Build.props).</summary>
public static class AppVersion
{
    /// <summary>The version as players see it, e.g. "0.9.0" (no build metadata).</summary>
    public static string Text { get; } = Read();

    /// <summary>The line every run of the executable starts its log with.</summary>
    public static string LogLine => "Belt Bistro " + Text;

    private static string Read()
    {
        var info = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return typeof(AppVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = info.IndexOf('+');
        return plus >= 0 ? info[..plus] : info;
    }
}

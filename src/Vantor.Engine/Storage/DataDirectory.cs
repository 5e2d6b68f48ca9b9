namespace Vantor.Engine;

/// <summary>Where the game keeps its saves and logs.</summary>
public static class DataDirectory
{
    /// <summary>
    /// <paramref name="overridePath"/> when given (the --data-dir option), else
    /// $XDG_DATA_HOME/<paramref name="appFolder"/>, else ~/.local/share/<paramref name="appFolder"/>.
    /// </summary>
    public static string Resolve(string appFolder, string? overridePath, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment("XDG_DATA_HOME");
        // Relative XDG values are to be ignored (the XDG base-directory rules say so).
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appFolder);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", appFolder);
    }
}

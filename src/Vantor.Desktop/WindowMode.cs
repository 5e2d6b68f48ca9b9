namespace Vantor.Desktop;

/// <summary>Runs the game in a native window (the default when --headless is not given).</summary>
public interface IWindowMode
{
    /// <summary>Plays until the window closes; returns the process exit code.</summary>
    int Run(DesktopOptions options);
}

/// <summary>The window mode of this build.</summary>
public static class WindowMode
{
    public static IWindowMode Current { get; set; } = new RaylibWindowMode();

    public static int Run(DesktopOptions options) => Current.Run(options);
}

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
    /// <summary>Replaced by the window host once it is part of the executable.</summary>
    public static IWindowMode Current { get; set; } = new NoWindowHost();

    public static int Run(DesktopOptions options) => Current.Run(options);
}

/// <summary>This build has no window host yet: say so and exit non-zero.</summary>
internal sealed class NoWindowHost : IWindowMode
{
    public int Run(DesktopOptions options)
    {
        Console.Error.WriteLine("belt-bistro: the window mode needs the window host, which this build does not have yet; run with --headless");
        return 1;
    }
}

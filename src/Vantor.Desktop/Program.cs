/*
 * Turns the arguments into one options object and hands it to the first mode that matches, whose
 * return value becomes the exit code.
 */
namespace Vantor.Desktop;

public static class Program
{
    /// <summary>The application's names: its data and settings folders, the command, the window title.</summary>
    public static readonly Vantor.Engine.AppIdentity App = new("belt-bistro", "Belt Bistro");

    public static int Main(string[] args)
    {
        DesktopOptions options;
        try { options = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"belt-bistro: {e.Message}");
            // SaveSession.BusyExitCode is also 2, so the code alone does not tell a bad command
            // line from a busy data directory.
            return 2;
        }
        if (options.Version)
        {
            Console.WriteLine("belt-bistro " + AppVersion.Text);
            return 0;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.HelpText());
            return 0;
        }
        // Checked ahead of the modes, so a bad report path returns 1 before a save or window is
        // opened.
        if (StartupChecks.ReportProblem(options.ReportPath) is { } report) return HeadlessMode.CannotStart(report);
        // Order decides when options are combined: headless wins over icon baking, and both win
        // over the gallery.
        if (options.Headless) return HeadlessMode.Run(options);
        if (options.BakeIconsDir != null) return IconBakeMode.Run(options);
        return options.Gallery || options.Stress > 0 ? GalleryMode.Run(options) : WindowMode.Run(options);
    }
}

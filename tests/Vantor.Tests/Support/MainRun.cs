namespace Vantor.Tests.Support;

/// <summary>The executable's entry point run in this process, with its console output captured.</summary>
public static class MainRun
{
    public static (int Code, string Out, string Err) Run(params string[] args)
        => ConsoleCapture.Run(() => Vantor.Desktop.Program.Main(args));

    /// <summary>The non-empty lines of a captured output.</summary>
    public static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

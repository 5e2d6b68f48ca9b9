using System.Diagnostics;

namespace Vantor.Tests.Support;

/// <summary>
/// The game's executable run in a child process: a fresh runtime in which nothing is warm that the
/// game did not warm itself, or a real window (through xvfb-run when there is no display).
/// </summary>
public static class GameProcess
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "belt-bistro.dll");

    public static bool OnCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public static (int Code, string Out, string Err) Run(string[] args, string configHome, bool wantDisplay)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        bool haveDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        string? authorityDir = null;
        if (wantDisplay && !haveDisplay)
        {
            psi.FileName = FindOnPath("xvfb-run")!;
            // The X authority file goes into a folder made and removed here: left to itself, xvfb-run
            // makes a folder for it and, when removing that fails as it ends, exits 5 in place of the
            // game's exit code, which is what the tests read (seen in parallel runs).
            authorityDir = Directory.CreateTempSubdirectory("belt-bistro-x").FullName;
            var authority = Path.Combine(authorityDir, "Xauthority");
            foreach (var a in new[] { "-a", "-f", authority, "-s", "-screen 0 1280x1024x24", "dotnet", Executable }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(Executable);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_CONFIG_HOME"] = configHome;
        if (!wantDisplay) psi.Environment.Remove("DISPLAY");
        try
        {
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException("the game did not exit within two minutes");
            }
            return (p.ExitCode, stdout.Result, stderr.Result);
        }
        finally
        {
            if (authorityDir != null) Directory.Delete(authorityDir, recursive: true);
        }
    }
}

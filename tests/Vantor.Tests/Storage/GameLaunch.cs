using System.Diagnostics;
using System.Text;
using Vantor.Tests.Support;

namespace Vantor.Tests.Storage;

/// <summary>
/// The game's executable in a child process, headless, on a given data directory: run to the end, or
/// started and left running (to be killed with SIGKILL) while its output is collected.
/// </summary>
public sealed class GameLaunch : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _out = new(), _err = new();
    private readonly List<string> _lines = new();

    /// <summary>Whether a root process can be made to feel file permissions (setpriv drops the override).</summary>
    public static bool IsRoot => Environment.UserName == "root";

    private GameLaunch(IEnumerable<string> args, bool withoutWriteOverride)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (withoutWriteOverride && IsRoot)
        {
            // root ignores a read-only file; without these capabilities it obeys it like a player would.
            psi.FileName = GameProcess.FindOnPath("setpriv") ?? throw new InvalidOperationException("setpriv (util-linux) is needed to test a read-only save as root");
            foreach (var a in new[] { "--bounding-set=-dac_override,-dac_read_search", "--inh-caps=-dac_override,-dac_read_search", "--", "dotnet" })
                psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(GameProcess.Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        _process = new Process { StartInfo = psi };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (_lines) { _lines.Add(e.Data); _out.AppendLine(e.Data); }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (_lines) _err.AppendLine(e.Data);
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public static GameLaunch Start(IEnumerable<string> args, bool withoutWriteOverride = false) => new(args, withoutWriteOverride);

    /// <summary>Runs to the end (two minutes at most) and returns the exit code.</summary>
    public static (int Code, string Out, string Err) Run(IEnumerable<string> args, bool withoutWriteOverride = false)
    {
        using var g = Start(args, withoutWriteOverride);
        int code = g.WaitForExit(TimeSpan.FromMinutes(2));
        return (code, g.Out, g.Err);
    }

    public string Out { get { lock (_lines) return _out.ToString(); } }
    public string Err { get { lock (_lines) return _err.ToString(); } }
    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public bool HasExited => _process.HasExited;

    /// <summary>Waits until a line of standard output starts with <paramref name="prefix"/>; false if the game ended or time ran out first.</summary>
    public bool WaitForLine(string prefix, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            lock (_lines) if (_lines.Exists(l => l.StartsWith(prefix, StringComparison.Ordinal))) return true;
            if (_process.HasExited) return false;
            Thread.Sleep(10);
        }
        return false;
    }

    /// <summary>SIGKILL: the process gets no chance to flush or close anything.</summary>
    public void KillHard()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: false);
        _process.WaitForExit();
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit in time");
        }
        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) KillHard();
        _process.Dispose();
    }
}

using System.Diagnostics;
using Xunit;

namespace Vantor.Tests.Support;

/// <summary>
/// A folder nothing can be written into, even by root: made immutable with chattr when running as
/// root (which ignores permission bits), read-only by permission bits otherwise.
/// </summary>
public sealed class ReadOnlyDir : IDisposable
{
    private readonly bool _immutable;

    public string Path { get; }

    private ReadOnlyDir(string path, bool immutable)
    {
        Path = path;
        _immutable = immutable;
    }

    /// <summary>Makes <paramref name="path"/> read-only; null when this machine cannot (no chattr, a file system without the flag).</summary>
    public static ReadOnlyDir? TryMake(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        Directory.CreateDirectory(path);
        bool root = Environment.UserName == "root";
        if (root)
        {
            if (!Chattr("+i", path)) return null;
        }
        else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var dir = new ReadOnlyDir(path, root);
        try
        {
            File.WriteAllText(System.IO.Path.Combine(path, "probe"), "x");
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return dir;
        }
        dir.Dispose();
        return null;
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", new[] { flag, path }) { RedirectStandardError = true, UseShellExecute = false });
            if (p == null) return false;
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    public void Dispose()
    {
        if (_immutable) Chattr("-i", Path);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>True when a read-only folder can be made here (probed once).</summary>
    public static bool Possible => LazyPossible.Value;

    private static readonly Lazy<bool> LazyPossible = new(() =>
    {
        string probe = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bb-ro-probe-" + Guid.NewGuid().ToString("N"));
        using (var d = TryMake(probe)) if (d == null) { Directory.Delete(probe, true); return false; }
        Directory.Delete(probe, true);
        return true;
    });
}

/// <summary>A test that needs a read-only folder; reported as skipped where none can be made.</summary>
public sealed class ReadOnlyDirFactAttribute : FactAttribute
{
    public ReadOnlyDirFactAttribute()
    {
        if (OperatingSystem.IsWindows() || !ReadOnlyDir.Possible) Skip = "this machine cannot make a read-only folder (no chattr, or a file system without the immutable flag)";
    }
}

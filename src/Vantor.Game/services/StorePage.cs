using System.Diagnostics;
using System.Runtime.InteropServices;
using Vantor.Engine;

namespace Vantor;

/// <summary>Starts a program with an argument list (no shell in between). Tests put a recorder in its place.</summary>
public interface IUrlLauncher
{
    /// <summary>Runs <paramref name="program"/> with <paramref name="arguments"/>; false when it could not be started.</summary>
    bool Start(string program, IReadOnlyList<string> arguments);

    /// <summary>Whether <paramref name="program"/> can be found (an absolute path that exists, or a name on the PATH).</summary>
    bool Exists(string program);
}

/// <summary>
/// Opens the game's store page (the review request's "rate us") in the desktop's browser. The address
/// comes from <c>Configs/GameConfig.json</c>; only an absolute http or https address is handed on, and
/// it goes to the desktop's own URL opener as one argument of a separate process, never through a
/// shell, so nothing in the address can run as a command. Anything else is one warning and nothing
/// opens; so is a machine without an opener.
/// </summary>
public static class StorePage
{
    private static readonly IUrlLauncher ProcessLauncher = new ProcessUrlLauncher();

    /// <summary>The launcher of the current run: one registered on the runtime's services (tests), else a real process.</summary>
    public static IUrlLauncher Launcher => Runtime.Current.Services.Get<IUrlLauncher>() ?? ProcessLauncher;

    /// <summary>The address as an absolute http(s) URI, or null (with the reason) when it must not be opened.</summary>
    public static Uri? Checked(string? address, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(address)) { reason = "没有设置商店页地址"; return null; }
        string trimmed = address.Trim();
        if (trimmed.Length != address.Length || trimmed.Any(char.IsControl) || trimmed.Contains(' '))
        {
            reason = "商店页地址含有空白或控制字符";
            return null;
        }
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri)) { reason = "商店页地址不是绝对地址"; return null; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { reason = "商店页地址只能是 http 或 https"; return null; }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "商店页地址没有主机名"; return null; }
        // A leading '-' could be read as an option by the opener; http(s) addresses never start with one.
        return uri;
    }

    /// <summary>The desktop's URL opener and the arguments before the address, for this operating system.</summary>
    public static (string Program, string[] Before) OpenerFor(OSPlatform os)
    {
        if (os == OSPlatform.Windows)
            // explorer.exe hands an address to the default browser; no cmd.exe, so no shell parsing.
            return (Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "explorer.exe"), Array.Empty<string>());
        if (os == OSPlatform.OSX) return ("open", Array.Empty<string>());
        return ("xdg-open", Array.Empty<string>());
    }

    public static OSPlatform CurrentOs =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
        : OSPlatform.Linux;

    /// <summary>Opens the configured store page. True when the opener was started.</summary>
    public static bool Open() => Open(GameEntry.Config?.GetConfig<GameConfig>()?.StorePageUrl, CurrentOs);

    /// <summary>Opens <paramref name="address"/> on <paramref name="os"/>: checked first, then the opener, without a shell.</summary>
    public static bool Open(string? address, OSPlatform os)
    {
        var uri = Checked(address, out var reason);
        if (uri == null)
        {
            Log.Warning("商店页没有打开: " + reason);
            return false;
        }
        var (program, before) = OpenerFor(os);
        var launcher = Launcher;
        if (!launcher.Exists(program))
        {
            Log.Warning("商店页没有打开: 这台电脑上找不到打开网址的程序 " + program);
            return false;
        }
        var args = new List<string>(before) { uri.AbsoluteUri };
        if (!launcher.Start(program, args))
        {
            Log.Warning("商店页没有打开: " + program + " 无法启动");
            return false;
        }
        Log.Info("打开商店页: " + uri.AbsoluteUri);
        return true;
    }
}

/// <summary>The real launcher: a child process with <see cref="ProcessStartInfo.ArgumentList"/> and no shell.</summary>
public sealed class ProcessUrlLauncher : IUrlLauncher
{
    public bool Start(string program, IReadOnlyList<string> arguments)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    public bool Exists(string program)
    {
        if (Path.IsPathRooted(program)) return File.Exists(program);
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                if (File.Exists(Path.Combine(dir, program))) return true;
            }
            catch (ArgumentException) { }
        }
        return false;
    }
}

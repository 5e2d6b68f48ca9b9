namespace Vantor.Desktop;

/// <summary>
/// What the executable checks before a run starts, so a fault is one plain line naming the path and
/// what to do, said before any play is spent: the data folder must be a writable folder, and the
/// report file must be writable in a folder that exists (the run does not create folders for it).
/// </summary>
public static class StartupChecks
{
    /// <summary>Why the data directory cannot hold the save and the log, or null when it can (it is created if missing).</summary>
    public static string? DataDirectoryProblem(string dir)
    {
        if (File.Exists(dir))
            return $"the data directory {dir} is a file, not a folder: move the file away or choose another folder with --data-dir";
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (UnauthorizedAccessException)
        {
            return $"cannot create the data directory {dir} (permission denied): create it yourself or choose another folder with --data-dir";
        }
        catch (IOException)
        {
            // A part of the path is a file, or the disk refused.
            string? blocker = FirstFileOnPath(dir);
            return blocker != null
                ? $"cannot create the data directory {dir}: {blocker} is a file, not a folder; move it away or choose another folder with --data-dir"
                : $"cannot create the data directory {dir}: choose another folder with --data-dir";
        }
        if (!CanWriteIn(dir))
            return $"the data directory {dir} is read-only: the save and the log cannot be written there; make it writable or choose another folder with --data-dir";
        return null;
    }

    /// <summary>Why <paramref name="path"/> cannot take the run's report, or null when it can.</summary>
    public static string? ReportProblem(string? path)
    {
        if (path == null) return null;
        if (path.Length == 0) return "--report needs a file name";
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full))
            return $"--report {path} is a folder: give a file name, e.g. --report {Path.Combine(path, "report.json")}";
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            return File.Exists(folder)
                ? $"--report {path}: {folder} is a file, not a folder; choose another place for the report"
                : $"--report {path}: the folder {folder} does not exist; create it first or choose another place for the report";
        if (File.Exists(full))
        {
            try
            {
                using var _ = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            }
            catch (UnauthorizedAccessException)
            {
                return $"--report {path}: the file is read-only; make it writable or choose another file";
            }
            catch (IOException)
            {
                return $"--report {path}: the file cannot be written; choose another file";
            }
            return null;
        }
        if (!CanWriteIn(folder!))
            return $"--report {path}: the folder {folder} is read-only; choose another place for the report";
        return null;
    }

    /// <summary>True when a file can be made in <paramref name="dir"/> (tried with a probe that is removed at once).</summary>
    private static bool CanWriteIn(string dir)
    {
        string probe = Path.Combine(dir, $".write-probe-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return File.Exists(probe) || Directory.Exists(probe); }
    }

    private static string? FirstFileOnPath(string dir)
    {
        string? p = Path.GetFullPath(dir);
        var parts = new Stack<string>();
        while (!string.IsNullOrEmpty(p)) { parts.Push(p); p = Path.GetDirectoryName(p); }
        foreach (var part in parts)
            if (File.Exists(part)) return part;
        return null;
    }
}

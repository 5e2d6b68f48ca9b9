using System.Globalization;
using System.Runtime.InteropServices;

namespace Vantor.Engine.RaylibHost;

/// <summary>
/// Hands back the pages of loaded libraries that start-up touched once and play does not need. A
/// driver that compiles shaders on the processor loads a whole compiler, and loading it runs its
/// initialisers all over its code, so tens of megabytes of it are resident while shaders are compiled
/// from a small part. Code pages that were never written are copies of the file: dropped from the
/// process they stay in the system's file cache, and a page used again comes back on its next access
/// (a soft fault of a microsecond). Pages a library wrote (relocations, data) are never touched.
/// </summary>
public static class ResidentCode
{
    /// <summary>Libraries worth the look: the software rasteriser and its compiler.</summary>
    private static readonly string[] Libraries = { "libLLVM", "swrast_dri", "libgallium", "libz3" };

    /// <summary>
    /// Those, and the native code a start-up runs through once: the runtime and its compiler, the
    /// Unicode and C++ libraries, the X client library and the database engine. What play keeps using
    /// comes back on its first use. Managed assemblies are left alone: the runtime maps them itself and
    /// may still be writing an assembly it is loading (its relocations) between the page map being read
    /// and the pages being dropped, which would throw those writes away; a native library is relocated
    /// by the system's loader before any of it runs, and its relocated pages show as written.
    /// </summary>
    private static readonly string[] StartupLibraries = Libraries.Concat(new[] { "libcoreclr", "libclrjit", "libicu", "libstdc++", "libX11", "libe_sqlite3" }).ToArray();

    /// <summary>
    /// Drops the resident, unwritten, read-only or executable pages of the libraries above; returns the
    /// bytes it released (0 where the system has no such call or nothing qualified).
    /// </summary>
    public static long Release() => Release(Libraries);

    /// <summary>As <see cref="Release()"/>, for the rasteriser and everything a start-up runs through.</summary>
    public static long ReleaseStartupCode() => Release(StartupLibraries);

    /// <summary>As <see cref="Release()"/>, for the libraries whose file names contain one of <paramref name="libraries"/>.</summary>
    public static long Release(IReadOnlyList<string> libraries)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        string[] lines;
        try { lines = File.ReadAllLines("/proc/self/smaps"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        long released = 0;
        foreach (var r in Droppable(lines, libraries))
        {
            try
            {
                if (MAdvise((nint)r.Start, (nuint)(r.End - r.Start), DontNeed) == 0) released += r.ResidentBytes;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return released; }
        }
        return released;
    }

    /// <summary>
    /// The mappings of <paramref name="smaps"/> (the lines of /proc/PID/smaps) that may be dropped: private,
    /// not writable, of a file whose path contains one of <paramref name="libraries"/>, resident, and
    /// with no page written (no anonymous pages: a written page is no longer the file's).
    /// </summary>
    public static List<(ulong Start, ulong End, long ResidentBytes)> Droppable(IEnumerable<string> smaps, IReadOnlyList<string> libraries)
    {
        var found = new List<(ulong, ulong, long)>();
        Region? region = null;
        foreach (var line in smaps)
        {
            if (Region.TryParse(line) is { } next)
            {
                Add(region);
                region = next;
                continue;
            }
            if (region == null) continue;
            if (line.StartsWith("Rss:", StringComparison.Ordinal)) region.Resident = Kilobytes(line);
            else if (line.StartsWith("Anonymous:", StringComparison.Ordinal)) region.Written = Kilobytes(line) > 0;
        }
        Add(region);
        return found;

        void Add(Region? r)
        {
            if (r == null || r.Written || r.Resident == 0 || r.Writable || !r.Private || !r.Path.StartsWith('/')) return;
            foreach (var lib in libraries)
                if (Path.GetFileName(r.Path).Contains(lib, StringComparison.Ordinal))
                {
                    found.Add((r.Start, r.End, r.Resident * 1024));
                    return;
                }
        }
    }

    private static long Kilobytes(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb : 0;
    }

    private sealed class Region
    {
        public ulong Start, End;
        public bool Writable, Private;
        public string Path = "";
        public long Resident;
        public bool Written;

        /// <summary>A mapping's header line ("start-end perms offset dev inode path"), or null.</summary>
        public static Region? TryParse(string line)
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash <= 0 || space < dash) return null;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)) return null;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end)) return null;
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 5 || fields[1].Length < 4) return null;
            return new Region
            {
                Start = start,
                End = end,
                Writable = fields[1][1] == 'w',
                Private = fields[1][3] == 'p',
                Path = fields.Length >= 6 ? fields[5].Trim() : "",
            };
        }
    }

    private const int DontNeed = 4;

    [DllImport("libc", EntryPoint = "madvise", SetLastError = true)]
    private static extern int MAdvise(nint address, nuint length, int advice);
}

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
    /// comes back on its first use. A native library is relocated by the system's loader before any of
    /// it runs, and its relocated pages show as written.
    /// </summary>
    private static readonly string[] StartupLibraries = Libraries.Concat(new[] { "libcoreclr", "libclrjit", "libicu", "libstdc++", "libX11", "libe_sqlite3" }).ToArray();

    /// <summary>
    /// The file names of the managed assemblies loaded by now (precompiled, their code is mapped from
    /// the file like a library's: the base library alone keeps 13 MB of it resident after start-up).
    /// Only these: the runtime maps an assembly itself and writes its relocations while loading it,
    /// and one that began loading after this list was taken could be written between the page map
    /// being read and the pages being dropped, which would throw those writes away. One on the list
    /// has finished loading, and its written pages show as such.
    /// </summary>
    private static List<string> LoadedAssemblyFiles()
    {
        var files = new List<string>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            string location = assembly.Location;
            if (location.Length > 0) files.Add(ExactName + Path.GetFileName(location));
        }
        return files;
    }

    /// <summary>Marks a name that must be a mapping's whole file name (a loaded assembly's), not a part of it.</summary>
    private const char ExactName = '=';

    /// <summary>
    /// Drops the resident, unwritten, read-only or executable pages of the libraries above; returns the
    /// bytes it released (0 where the system has no such call or nothing qualified).
    /// </summary>
    public static long Release() => Release(Libraries);

    /// <summary>As <see cref="Release()"/>, for the rasteriser, everything a start-up runs through and the managed assemblies loaded so far.</summary>
    public static long ReleaseStartupCode()
    {
        // Taken before the page map is read: see LoadedAssemblyFiles.
        var names = new List<string>(StartupLibraries);
        names.AddRange(LoadedAssemblyFiles());
        return Release(names);
    }

    /// <summary>
    /// As <see cref="Release()"/>, for the libraries whose file names contain one of
    /// <paramref name="libraries"/> (or, for a name starting with '=', are the rest of it).
    /// </summary>
    public static unsafe long Release(IReadOnlyList<string> libraries)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        // The page map is read into native memory and parsed in place: read as lines it leaves tens of
        // thousands of strings (3-4 MB) on the managed heap, where the last release of a start-up,
        // after the game's last collection, would leave them for the rest of the run.
        if (!TryReadAll("/proc/self/smaps", out byte* map, out int length)) return 0;
        List<(ulong Start, ulong End, long ResidentBytes)> droppable;
        try { droppable = Droppable(new ReadOnlySpan<byte>(map, length), libraries); }
        finally { NativeMemory.Free(map); }
        long released = 0;
        foreach (var r in droppable)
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
    /// The mappings of <paramref name="smaps"/> (the lines of /proc/PID/smaps) that may be dropped: not
    /// writable, of a file whose path contains one of <paramref name="libraries"/>, resident, and with
    /// no page written (no anonymous pages: a written page is no longer the file's). Shared read-only
    /// mappings count too (the runtime reads an assembly's metadata through one): dropping them only
    /// unmaps this process's view of pages the file cache keeps.
    /// </summary>
    public static List<(ulong Start, ulong End, long ResidentBytes)> Droppable(IEnumerable<string> smaps, IReadOnlyList<string> libraries)
        => Droppable(System.Text.Encoding.UTF8.GetBytes(string.Join('\n', smaps)), libraries);

    /// <summary>As <see cref="Droppable(IEnumerable{string}, IReadOnlyList{string})"/>, for the page map's bytes.</summary>
    public static List<(ulong Start, ulong End, long ResidentBytes)> Droppable(ReadOnlySpan<byte> smaps, IReadOnlyList<string> libraries)
    {
        var names = new byte[libraries.Count][];
        var exact = new bool[libraries.Count];
        for (int i = 0; i < names.Length; i++)
        {
            exact[i] = libraries[i].StartsWith(ExactName);
            names[i] = System.Text.Encoding.UTF8.GetBytes(exact[i] ? libraries[i][1..] : libraries[i]);
        }
        var found = new List<(ulong, ulong, long)>();
        var region = default(Region);
        bool inRegion = false;
        while (!smaps.IsEmpty)
        {
            int eol = smaps.IndexOf((byte)'\n');
            var line = eol < 0 ? smaps : smaps[..eol];
            smaps = eol < 0 ? default : smaps[(eol + 1)..];
            if (Region.TryParse(line, out var next))
            {
                if (inRegion) Add(region);
                region = next;
                inRegion = true;
                continue;
            }
            if (!inRegion) continue;
            if (line.StartsWith("Rss:"u8)) region.Resident = Kilobytes(line);
            else if (line.StartsWith("Anonymous:"u8)) region.Written = Kilobytes(line) > 0;
        }
        if (inRegion) Add(region);
        return found;

        void Add(in Region r)
        {
            if (r.Written || r.Resident == 0 || r.Writable || !r.HasPath) return;
            for (int i = 0; i < names.Length; i++)
                if (exact[i] ? r.FileName.SequenceEqual(names[i]) : r.FileName.IndexOf(names[i]) >= 0)
                {
                    found.Add((r.Start, r.End, r.Resident * 1024));
                    return;
                }
        }
    }

    /// <summary>The whole of a file the system makes as it is read (its size is not known before), in native memory the caller frees.</summary>
    private static unsafe bool TryReadAll(string path, out byte* data, out int length)
    {
        data = null;
        length = 0;
        int capacity = 1 << 20;
        byte* buffer = (byte*)NativeMemory.Alloc((nuint)capacity);
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            while (true)
            {
                if (length == capacity)
                {
                    capacity *= 2;
                    buffer = (byte*)NativeMemory.Realloc(buffer, (nuint)capacity);
                }
                int n = file.Read(new Span<byte>(buffer + length, capacity - length));
                if (n <= 0) break;
                length += n;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NativeMemory.Free(buffer);
            length = 0;
            return false;
        }
        data = buffer;
        return true;
    }

    private static long Kilobytes(ReadOnlySpan<byte> line)
    {
        // "Name:   1234 kB": the first run of digits.
        int i = line.IndexOfAnyInRange((byte)'0', (byte)'9');
        if (i < 0) return 0;
        long kb = 0;
        for (; i < line.Length && line[i] >= '0' && line[i] <= '9'; i++) kb = kb * 10 + (line[i] - '0');
        return kb;
    }

    private ref struct Region
    {
        public ulong Start, End;
        public bool Writable, HasPath;
        /// <summary>The last part of the mapped file's path.</summary>
        public ReadOnlySpan<byte> FileName;
        public long Resident;
        public bool Written;

        /// <summary>A mapping's header line ("start-end perms offset dev inode path").</summary>
        public static bool TryParse(ReadOnlySpan<byte> line, out Region region)
        {
            region = default;
            int dash = line.IndexOf((byte)'-');
            int space = line.IndexOf((byte)' ');
            if (dash <= 0 || space < dash) return false;
            if (!System.Buffers.Text.Utf8Parser.TryParse(line[..dash], out ulong start, out int used, 'x') || used != dash) return false;
            if (!System.Buffers.Text.Utf8Parser.TryParse(line[(dash + 1)..space], out ulong end, out used, 'x') || used != space - dash - 1) return false;
            // The fields after the range: perms, offset, dev, inode, then the path (which may hold spaces).
            var rest = line[(space + 1)..];
            Span<int> starts = stackalloc int[5];
            int fields = 0, at = 0;
            while (fields < 5)
            {
                while (at < rest.Length && rest[at] == ' ') at++;
                if (at >= rest.Length) break;
                starts[fields++] = at;
                if (fields == 5) break;
                while (at < rest.Length && rest[at] != ' ') at++;
            }
            if (fields < 4) return false;
            var perms = rest[starts[0]..];
            int permsEnd = perms.IndexOf((byte)' ');
            if (permsEnd >= 0) perms = perms[..permsEnd];
            if (perms.Length < 4) return false;
            var path = fields == 5 ? rest[starts[4]..].TrimEnd((byte)' ') : default;
            region = new Region
            {
                Start = start,
                End = end,
                Writable = perms[1] == 'w',
                HasPath = !path.IsEmpty && path[0] == '/',
                FileName = path[(path.LastIndexOf((byte)'/') + 1)..],
            };
            return true;
        }
    }

    private const int DontNeed = 4;

    [DllImport("libc", EntryPoint = "madvise", SetLastError = true)]
    private static extern int MAdvise(nint address, nuint length, int advice);
}

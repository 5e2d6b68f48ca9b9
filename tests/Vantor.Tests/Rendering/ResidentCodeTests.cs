using Vantor;
using Vantor.Engine.RaylibHost;
using Xunit;

namespace Vantor.Tests.Rendering;

public class ResidentCodeTests
{
    private static readonly string[] Smaps =
    {
        // 0: the compiler's code, resident and never written: dropped.
        "7f0000000000-7f0000400000 r-xp 00100000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "Size:               4096 kB", "Rss:                3000 kB", "Anonymous:             0 kB",
        // 1: its relocated read-only data (written once by the loader): kept.
        "7f0000400000-7f0000500000 r--p 00500000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "Size:               1024 kB", "Rss:                1024 kB", "Anonymous:           800 kB",
        // 2: its writable data: kept.
        "7f0000500000-7f0000510000 rw-p 00600000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "Size:                 64 kB", "Rss:                  64 kB", "Anonymous:            64 kB",
        // 3: read-only, unwritten, but not resident: nothing to drop.
        "7f0000510000-7f0000520000 r--p 00610000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "Size:                 64 kB", "Rss:                   0 kB", "Anonymous:             0 kB",
        // 4: another library's code: kept.
        "7f0001000000-7f0001100000 r-xp 00000000 08:01 99     /usr/lib/x86_64-linux-gnu/libc.so.6",
        "Size:               1024 kB", "Rss:                 900 kB", "Anonymous:             0 kB",
        // 5: a shared read-only view of the library's file (as the runtime maps an assembly's metadata): dropped.
        "7f0002000000-7f0002100000 r--s 00000000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "Size:               1024 kB", "Rss:                 100 kB", "Anonymous:             0 kB",
        // 5b: a shared writable mapping of it (what another process may be reading through): kept.
        "7f0002100000-7f0002200000 rw-s 00000000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "Size:               1024 kB", "Rss:                 100 kB", "Anonymous:             0 kB",
        // 6: anonymous memory named after nothing: kept.
        "7f0003000000-7f0003100000 r--p 00000000 00:00 0 ",
        "Size:               1024 kB", "Rss:                1024 kB", "Anonymous:          1024 kB",
        // 7: the rasteriser's code, last in the file: dropped.
        "7f0004000000-7f0004800000 r-xp 00000000 08:01 77     /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so",
        "Size:               8192 kB", "Rss:                7000 kB", "Anonymous:             0 kB",
    };

    [Fact]
    public void OnlyResidentUnwrittenReadOnlyPagesOfTheNamedLibrariesAreDropped()
    {
        var found = ResidentCode.Droppable(Smaps, new[] { "libLLVM", "swrast_dri" });
        Assert.Equal(new (ulong, ulong, long)[]
        {
            (0x7f0000000000, 0x7f0000400000, 3000L * 1024),
            (0x7f0002000000, 0x7f0002100000, 100L * 1024),
            (0x7f0004000000, 0x7f0004800000, 7000L * 1024),
        }, found);
    }

    [Fact]
    public void APathWithSpacesIsReadWhole()
    {
        var smaps = new[]
        {
            "7f0005000000-7f0005100000 r-xp 00000000 08:01 5      /opt/my drivers/libLLVM-17.so",
            "Rss:                 512 kB", "Anonymous:             0 kB",
            "7f0006000000-7f0006100000 r-xp 00000000 08:01 6      /opt/libLLVM tools/libother.so",
            "Rss:                 512 kB", "Anonymous:             0 kB",
        };
        // Only the file's own name counts: a folder named after the library is not the library.
        Assert.Equal(new (ulong, ulong, long)[] { (0x7f0005000000, 0x7f0005100000, 512L * 1024) },
            ResidentCode.Droppable(smaps, new[] { "libLLVM" }));
    }

    [Fact]
    public void AnAssemblyIsMatchedByItsWholeFileName()
    {
        // A loaded assembly is named whole: one whose name merely contains it may still be loading.
        var smaps = new[]
        {
            "7f0007000000-7f0007100000 r-xp 00000000 08:01 7      /usr/share/dotnet/shared/System.Linq.dll",
            "Rss:                 256 kB", "Anonymous:             0 kB",
            "7f0008000000-7f0008100000 r-xp 00000000 08:01 8      /usr/share/dotnet/shared/System.Linq.Expressions.dll",
            "Rss:                 256 kB", "Anonymous:             0 kB",
            "7f0009000000-7f0009100000 r--p 00000000 08:01 9      /app/My.System.Linq.dll",
            "Rss:                 256 kB", "Anonymous:             0 kB",
        };
        Assert.Equal(new (ulong, ulong, long)[] { (0x7f0007000000, 0x7f0007100000, 256L * 1024) },
            ResidentCode.Droppable(smaps, new[] { "=System.Linq.dll" }));
        // Unmarked, a name is a part of the file name, as for the native libraries.
        Assert.Equal(3, ResidentCode.Droppable(smaps, new[] { "System.Linq" }).Count);
    }

    /// <summary>
    /// The last release of a start-up comes after the game's last collection: whatever it leaves on the
    /// managed heap stays there for the rest of the run (read as lines, the page map is megabytes of strings).
    /// </summary>
    [Fact]
    public void ReadingThePageMapLeavesNextToNothingOnTheManagedHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        ResidentCode.Release(new[] { "no-such-library" });
        long before = GC.GetAllocatedBytesForCurrentThread();
        ResidentCode.Release(new[] { "no-such-library" });
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 64 * 1024, $"a release allocated {allocated / 1024} KB on the managed heap");
    }

    [Fact]
    public void ReleasingTheCodeOfALoadedLibraryLeavesItWorking()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The runtime's own library is loaded in every test process, its code resident.
        long released = ResidentCode.Release(new[] { "libcoreclr" });
        Assert.True(released > 0, "nothing of the runtime library's code was released");
        // Code in those pages still runs: they come back from the file as they are used.
        Assert.Equal("3,2,1", string.Join(",", new List<int> { 1, 2, 3 }.OrderByDescending(x => x)));
        Assert.Equal(42, int.Parse("42", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(0, ResidentCode.Release(new[] { "no-such-library" }));
    }

    [Fact]
    public void ReleasingTheStartUpCodeLeavesTheRuntimeAndTheGameWorking()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The runtime itself is covered, and the assemblies loaded so far (tests loading others
        // meanwhile are left alone): this process has their code resident.
        Assert.True(ResidentCode.ReleaseStartupCode() > 0, "nothing of the runtime's code was released");
        // Reading tables, pattern matching and a short game all still run, their code read back from the files.
        var row = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>("""{ "price": 60 }""");
        Assert.Equal(60, row!["price"]);
        Assert.Matches(@"^\d+s$", "30s");
        using var game = HeadlessGame.Start(1);
        game.RunSeconds(2);
        Assert.Equal(120, game.Frame);
    }
}

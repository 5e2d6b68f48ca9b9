/*
 * Checks that a data directory serves one game at a time, first with two real game processes and
 * then with DataDirectoryLock directly in the test process. A refused game must leave the
 * directory as it was, and a killed holder must not block the next start.
 */
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Storage;

public class OneGamePerDirectoryTests
{
    [Fact]
    public void ASecondGameOnTheSameDirectoryIsTurnedAwayAndAKilledGameLeavesNoLock()
    {
        using var tmp = new TempDir();
        string dir = tmp.File("data");
        using var first = GameLaunch.Start(new[] { "--headless", "--autoplay", "--seconds", "3600", "--data-dir", dir, "--trace-saves" });
        // A finished save shows that the first game is up and owns the directory. Starting the
        // second one earlier would make it a race for the lock.
        Assert.True(first.WaitForLine("save-done", TimeSpan.FromSeconds(60)), first.Err);
        string log = Path.Combine(dir, "belt-bistro.log");
        long logBefore = new FileInfo(log).Length;

        var (code, stdout, stderr) = GameLaunch.Run(new[] { "--headless", "--seconds", "1", "--data-dir", dir });
        Assert.Equal(2, code);
        Assert.Equal($"belt-bistro: another game is already running on the data directory {dir}: close it first, or give this one another data directory\n", stderr);
        Assert.DoesNotContain("save-", stdout);
        // The second game wrote nothing there: the first one's log was not started afresh.
        Assert.False(first.HasExited);
        // The running first game may have added lines, so the length can grow; a log started
        // afresh would be shorter.
        Assert.True(new FileInfo(log).Length >= logBefore);

        first.KillHard();
        var (after, _, err) = GameLaunch.Run(new[] { "--headless", "--seconds", "1", "--data-dir", dir });
        Assert.True(after == 0, err);
    }

    [Fact]
    public void TheLockIsHeldUntilReleasedAndThenFree()
    {
        using var tmp = new TempDir();
        // Nothing here creates this directory, so Acquire has to make it before it can lock it.
        string dir = tmp.File("not-yet-made");
        var held = DataDirectoryLock.Acquire(dir);
        var e = Assert.Throws<DataDirectoryBusyException>(() => DataDirectoryLock.Acquire(dir));
        Assert.Equal(dir, e.Directory);
        held.Dispose();
        DataDirectoryLock.Acquire(dir).Dispose();
    }

    [Fact]
    public void ADataDirectoryThatCannotBeMadeIsNotCalledBusy()
    {
        using var tmp = new TempDir();
        File.WriteAllText(tmp.File("file"), "x");
        // The parent of "sub" is a plain file, so the directory cannot be created, which calls for
        // a different exception from a held lock.
        Assert.Throws<StoreUnavailableException>(() => DataDirectoryLock.Acquire(Path.Combine(tmp.File("file"), "sub")));
    }
}

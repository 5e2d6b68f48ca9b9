/*
 * Checks which store page addresses StorePage agrees to open and what it hands to the desktop's
 * opener. A RecordingLauncher registered as the game's IUrlLauncher takes the place of real
 * process starts, so the tests read the program and its arguments from a list. The game has to be
 * started first, because the launcher goes into its services and the warnings come out of its log.
 * StorePage.Open then runs for a fixed platform, while OpenerFor and Checked are asked directly by
 * the last two tests.
 */
using System.Runtime.InteropServices;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Popups;

/// <summary>Writes down what would have been started instead of starting it.</summary>
public sealed class RecordingLauncher : IUrlLauncher
{
    public bool Available = true;
    public readonly List<(string Program, string[] Args)> Started = new();

    public bool Start(string program, IReadOnlyList<string> arguments)
    {
        // The arguments are copied, so the record keeps what was passed even if the caller reuses
        // its list afterwards.
        Started.Add((program, arguments.ToArray()));
        return true;
    }

    public bool Exists(string program) => Available;
}

public class StorePageTests
{
    /// <summary>
    /// A null second value means refused; otherwise it is the exact text the opener must get, which
    /// can differ from the input: scheme and host come out in lower case while "/Path" keeps its
    /// capital, and a backtick becomes %60. Shell characters such as $( ) and &amp;&amp; may pass
    /// through, since the address travels as a single argument.
    /// </summary>
    [Theory]
    [InlineData("https://belt-bistro.itch.io/belt-bistro", "https://belt-bistro.itch.io/belt-bistro")]
    [InlineData("http://example.org/game?id=7&ref=app", "http://example.org/game?id=7&ref=app")]
    [InlineData("HTTPS://Example.ORG/Path", "https://example.org/Path")]
    [InlineData("https://example.org/a;rm -rf ~", null)]
    [InlineData("https://example.org/$(reboot)", "https://example.org/$(reboot)")]
    [InlineData("https://example.org/`id`|x&&y", "https://example.org/%60id%60%7Cx&&y")]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData(null, null)]
    [InlineData(" https://example.org/", null)]
    [InlineData("https://example.org/\n", null)]
    [InlineData("https://example.org/\u0000x", null)]
    [InlineData("ftp://example.org/", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("mailto:me@example.org", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("example.org/game", null)]
    [InlineData("--help", null)]
    [InlineData("-e https://example.org", null)]
    [InlineData("https:///nohost", null)]
    public void OnlyAnAbsoluteHttpAddressIsHandedToTheOpenerAsOneArgument(string? address, string? opened)
    {
        using var game = PopupGame.Start();
        var launcher = new RecordingLauncher();
        game.Runtime.Services.Register<IUrlLauncher>(launcher);
        // Start-up messages are dropped here, so the single-warning check counts what Open logs.
        game.Logs.Clear();

        bool ok = StorePage.Open(address, OSPlatform.Linux);

        Assert.Equal(opened != null, ok);
        if (opened == null)
        {
            Assert.Empty(launcher.Started);
            var warning = Assert.Single(game.Logs.Of(LogLevel.Warning));
            Assert.StartsWith("商店页没有打开", warning.Message);
        }
        else
        {
            var (program, args) = Assert.Single(launcher.Started);
            Assert.Equal("xdg-open", program);
            // Comparing the whole list also proves that the address was not split and that no
            // option was added before it.
            Assert.Equal(new[] { opened }, args);
            Assert.Empty(game.Logs.Of(LogLevel.Warning));
        }
    }

    [Fact]
    public void AMachineWithoutAnOpenerLogsOneWarningAndStartsNothing()
    {
        using var game = PopupGame.Start();
        var launcher = new RecordingLauncher { Available = false };
        game.Runtime.Services.Register<IUrlLauncher>(launcher);
        game.Logs.Clear();
        Assert.False(StorePage.Open("https://example.org/", OSPlatform.Linux));
        Assert.Empty(launcher.Started);
        var warning = Assert.Single(game.Logs.Of(LogLevel.Warning));
        Assert.Contains("xdg-open", warning.Message);
    }

    [Fact]
    public void EachDesktopHasItsOwnOpenerAndNoneIsAShell()
    {
        Assert.Equal("xdg-open", StorePage.OpenerFor(OSPlatform.Linux).Program);
        Assert.Equal("open", StorePage.OpenerFor(OSPlatform.OSX).Program);
        var windows = StorePage.OpenerFor(OSPlatform.Windows).Program;
        Assert.Equal("explorer.exe", Path.GetFileName(windows));
        foreach (var os in new[] { OSPlatform.Linux, OSPlatform.OSX, OSPlatform.Windows })
        {
            var (program, before) = StorePage.OpenerFor(os);
            // Directory and extension are cut off first, so a path ending in cmd.exe would still
            // be caught as "cmd".
            Assert.DoesNotContain(Path.GetFileNameWithoutExtension(program), new[] { "sh", "bash", "cmd", "powershell", "pwsh" });
            Assert.Empty(before);
        }
    }

    [Fact]
    public void TheShippedStorePageIsAnAddressTheRuleOpens()
    {
        using var game = PopupGame.Start();
        var url = GameEntry.Config.GetConfig<GameConfig>()!.StorePageUrl;
        Assert.NotNull(StorePage.Checked(url, out var reason));
        Assert.Equal("", reason);
    }
}

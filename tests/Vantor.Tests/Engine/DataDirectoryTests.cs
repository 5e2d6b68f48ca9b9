using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.EngineTests;

public class DataDirectoryTests
{
    [Theory]
    [InlineData("/srv/bb", "/xdg", "/home/p", "/srv/bb")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/belt-bistro")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/belt-bistro")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/belt-bistro")]
    [InlineData(null, "relative/dir", "/home/p", "/home/p/.local/share/belt-bistro")]
    [InlineData("  ", "/xdg", "/home/p", "/xdg/belt-bistro")]
    public void ResolvesOverrideThenXdgThenHome(string? overridePath, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataDirectory.Resolve(overridePath, name => env.GetValueOrDefault(name)));
    }
}

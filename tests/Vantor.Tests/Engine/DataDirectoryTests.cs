/*
 * Checks which folder an application's data resolves to and which names an application may carry.
 * The resolver reads its environment through a lookup function, so a dictionary can stand in for
 * the real variables.
 */
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.EngineTests;

public class DataDirectoryTests
{
    /// <summary>
    /// An override is returned as it stands, without the application name; a blank one counts as
    /// none. A null, empty or relative XDG value falls through to HOME: "relative/dir" gives
    /// "/home/p/.local/share/{app}".
    /// </summary>
    [Theory]
    [InlineData("/srv/bb", "/xdg", "/home/p", "/srv/bb")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/{app}")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/{app}")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/{app}")]
    [InlineData(null, "relative/dir", "/home/p", "/home/p/.local/share/{app}")]
    [InlineData("  ", "/xdg", "/home/p", "/xdg/{app}")]
    public void ResolvesOverrideThenXdgThenHome(string? overridePath, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // The engine uses the name it is given: the game's, or any other application's.
        foreach (var app in new[] { Vantor.Desktop.Program.App.Name, "other-app" })
            Assert.Equal(expected.Replace("{app}", app), DataDirectory.Resolve(app, overridePath, name => env.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("..")]
    public void AnApplicationNameMustBeAFolderName(string name)
        => Assert.Throws<ArgumentException>(() => new AppIdentity(name, "Title"));

    [Fact]
    public void TheExecutableNamesTheGame()
        => Assert.Equal(new AppIdentity("belt-bistro", "Belt Bistro"), Vantor.Desktop.Program.App);
}

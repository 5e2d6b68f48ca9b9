using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Engine;

/// <summary>
/// The store's change count lets code keep what it worked out of stored values (a building's marker)
/// while nothing changed: every real change must move it, and only real changes.
/// </summary>
public class StoreChangesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryChangeOfAValueMovesTheCountAndNothingElseDoes(bool sqlite)
    {
        using var dir = new TempDir();
        using var store = sqlite ? SqliteKeyValueStore.Open(dir.Path) : new MemoryKeyValueStore();
        IKeyValueStore s = store;
        long Step(Action change)
        {
            long before = s.Changes;
            change();
            return s.Changes - before;
        }
        Assert.True(s.Changes >= 0, "the game's stores count their changes");
        Assert.Equal(1, Step(() => s.SetInt("Level", 3)));
        Assert.Equal(0, Step(() => s.SetInt("Level", 3)));         // the value it already holds
        Assert.Equal(1, Step(() => s.SetInt("Level", 4)));
        Assert.Equal(1, Step(() => s.SetNumberText("Money", 150.5)));
        Assert.Equal(0, Step(() => s.SetNumberText("Money", 150.5)));
        Assert.Equal(1, Step(() => s.SetNumberText("Money", 151)));
        Assert.Equal(1, Step(() => s.SetString("Name", "")));
        Assert.Equal(1, Step(() => s.SetFloat("Volume", 0.5f)));
        Assert.Equal(0, Step(() => s.Flush()));
        Assert.Equal(0, Step(() => s.TryGetInt("Level", out _)));
        Assert.Equal(1, Step(() => s.DeleteKey("Level")));
        Assert.Equal(0, Step(() => s.DeleteKey("Level")));          // nothing was there
        Assert.Equal(1, Step(() => s.DeleteAll()));
    }
}

using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Core;

/// <summary>The utility object belongs to the running game: a new runtime gets its own.</summary>
public class UtilInstanceTests
{
    [Fact]
    public void EachRuntimeGetsItsOwnUtil()
    {
        using var a = new EngineRun();
        var ua = Util.Instance;
        Assert.Same(ua, Util.Instance);
        ua.DiamondFlyendPos = new System.Numerics.Vector3(1, 2, 3);
        using var b = new EngineRun();           // now current, without any reset in between
        var ub = Util.Instance;
        Assert.NotSame(ua, ub);
        Assert.Equal(default, ub.DiamondFlyendPos);
        Assert.Same(ub, Util.Instance);
    }

    [Fact]
    public void AResetMakesANewOneOnTheSameRuntime()
    {
        using var run = new EngineRun();
        var before = Util.Instance;
        Util.ResetInstance();
        Assert.NotSame(before, Util.Instance);
    }
}

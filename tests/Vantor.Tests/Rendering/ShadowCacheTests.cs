using System.Numerics;
using Vantor.Engine;
using Vantor.Engine.RaylibHost.Rendering;
using Xunit;

namespace Vantor.Tests.Rendering;

/// <summary>
/// When the kept shadow map may be reused and when it must be drawn again: a stale map shows shadows
/// where nothing stands any more (or none under what moved), so every way a kept caster can change
/// must send the map back to be drawn, and casters that keep moving must never be frozen into it.
/// </summary>
public class ShadowCacheTests
{
    private sealed class Caster
    {
        public Mesh Mesh = Primitives.Cube();
        public Matrix4x4 World = Matrix4x4.Identity;
        public bool Present = true;
    }

    private static readonly Matrix4x4 View = Matrix4x4.CreateOrthographic(20, 20, 0, 50);

    /// <summary>Runs one frame over the present casters and returns the plan.</summary>
    private static ShadowPlan Frame(ShadowCasterCache cache, IEnumerable<Caster> casters, Matrix4x4? view = null, int size = 1536)
    {
        cache.Begin(view ?? View, size);
        foreach (var c in casters) if (c.Present) cache.Observe(c, c.Mesh, c.World);
        cache.Decide();
        return cache.Plan;
    }

    /// <summary>Runs frames until the still casters are in the kept map (settled, then promoted).</summary>
    private static void SettleAll(ShadowCasterCache cache, Caster[] casters)
    {
        for (int i = 0; i < ShadowCasterCache.SettleFrames + ShadowCasterCache.PromoteEveryFrames + 2; i++) Frame(cache, casters);
    }

    [Fact]
    public void StillCastersAreDrawnOnceThenKept()
    {
        var cache = new ShadowCasterCache();
        var casters = new[] { new Caster(), new Caster { World = Matrix4x4.CreateTranslation(2, 0, 0) } };
        Assert.Equal(ShadowPlan.DrawAll, Frame(cache, casters));          // first view of the light
        SettleAll(cache, casters);
        Assert.Equal(2, cache.KeptCount);
        var plans = Enumerable.Range(0, 200).Select(_ => Frame(cache, casters)).ToList();
        Assert.All(plans, p => Assert.Equal(ShadowPlan.UseKept, p));
        Assert.All(casters, c => Assert.True(cache.InKeptMap(c)));
    }

    [Theory]
    [InlineData("moves")]
    [InlineData("turns")]
    [InlineData("changes mesh")]
    [InlineData("is removed")]
    public void AKeptCasterThatChangesSendsTheMapBack(string change)
    {
        var cache = new ShadowCasterCache();
        var a = new Caster();
        var b = new Caster { World = Matrix4x4.CreateTranslation(3, 0, 0) };
        var casters = new[] { a, b };
        SettleAll(cache, casters);
        Assert.True(cache.InKeptMap(a));

        switch (change)
        {
            case "moves": a.World = Matrix4x4.CreateTranslation(0, 0, 0.01f); break;
            case "turns": a.World = Matrix4x4.CreateRotationY(0.1f); break;
            case "changes mesh": a.Mesh = Primitives.Sphere(); break;
            case "is removed": a.Present = false; break;
        }
        Assert.Equal(ShadowPlan.RedrawKept, Frame(cache, casters));
        // The one that changed is drawn every frame now; the other one is still kept.
        Assert.False(cache.InKeptMap(a));
        Assert.True(cache.InKeptMap(b));
        Assert.Equal(ShadowPlan.UseKept, Frame(cache, casters));
    }

    [Fact]
    public void ACasterThatKeepsMovingIsNeverKept()
    {
        var cache = new ShadowCasterCache();
        var still = new Caster();
        var moving = new Caster();
        var casters = new[] { still, moving };
        var plans = new List<ShadowPlan>();
        for (int f = 0; f < 300; f++)
        {
            moving.World = Matrix4x4.CreateTranslation(f * 0.05f, 0, 0);
            plans.Add(Frame(cache, casters));
            Assert.False(cache.InKeptMap(moving), $"frame {f}: the moving caster is in the kept map");
        }
        Assert.True(cache.InKeptMap(still));
        // Once the still one is kept, its map is reused while the mover is drawn on top.
        Assert.All(plans.Skip(ShadowCasterCache.SettleFrames + ShadowCasterCache.PromoteEveryFrames + 2), p => Assert.Equal(ShadowPlan.UseKept, p));
    }

    [Fact]
    public void ANewCasterIsDrawnAtOnceAndJoinsTheMapOnceSettled()
    {
        var cache = new ShadowCasterCache();
        var old = new Caster();
        var list = new List<Caster> { old };
        SettleAll(cache, list.ToArray());
        var added = new Caster { World = Matrix4x4.CreateTranslation(5, 0, 0) };
        list.Add(added);
        // Appearing does not invalidate what is kept: the newcomer is simply drawn on top.
        Assert.Equal(ShadowPlan.UseKept, Frame(cache, list));
        Assert.False(cache.InKeptMap(added));
        int redrawsUntilKept = 0;
        for (int f = 0; f < ShadowCasterCache.SettleFrames + ShadowCasterCache.PromoteEveryFrames + 2 && !cache.InKeptMap(added); f++)
            if (Frame(cache, list) == ShadowPlan.RedrawKept) redrawsUntilKept++;
        Assert.True(cache.InKeptMap(added));
        Assert.Equal(1, redrawsUntilKept);
    }

    [Fact]
    public void PromotionsAreSpacedOut()
    {
        // Casters coming to rest one after another do not redraw the map every frame.
        var cache = new ShadowCasterCache();
        var casters = Enumerable.Range(0, 60).Select(i => new Caster { World = Matrix4x4.CreateTranslation(i, 0, 0) }).ToArray();
        int redraws = 0;
        for (int f = 0; f < 240; f++)
        {
            // Caster i moves until frame 2i, then rests.
            for (int i = 0; i < casters.Length; i++)
                if (f < 2 * i) casters[i].World = Matrix4x4.CreateTranslation(i, 0, f * 0.01f);
            if (Frame(cache, casters) == ShadowPlan.RedrawKept) redraws++;
        }
        Assert.InRange(redraws, 1, 240 / ShadowCasterCache.PromoteEveryFrames + 1);
        Assert.Equal(casters.Length, cache.KeptCount);
    }

    [Theory]
    [InlineData("light view moves")]
    [InlineData("map size changes")]
    public void WhileTheLightsViewChangesNothingIsKept(string change)
    {
        var cache = new ShadowCasterCache();
        var casters = new[] { new Caster() };
        SettleAll(cache, casters);
        Assert.True(cache.InKeptMap(casters[0]));
        for (int f = 1; f <= 5; f++)
        {
            var plan = change == "light view moves"
                ? Frame(cache, casters, View * Matrix4x4.CreateTranslation(0.1f * f, 0, 0))
                : Frame(cache, casters, size: f % 2 == 0 ? 1536 : 1024);
            Assert.Equal(ShadowPlan.DrawAll, plan);
            Assert.False(cache.InKeptMap(casters[0]));
        }
        // The view rests: the still caster goes straight back into a freshly drawn kept map.
        var rest = change == "light view moves" ? View * Matrix4x4.CreateTranslation(0.5f, 0, 0) : View;
        int restSize = change == "light view moves" ? 1536 : 1024;
        Assert.Equal(ShadowPlan.RedrawKept, Frame(cache, casters, rest, restSize));
        Assert.True(cache.InKeptMap(casters[0]));
        Assert.Equal(ShadowPlan.UseKept, Frame(cache, casters, rest, restSize));
    }

    [Fact]
    public void ResetStartsOver()
    {
        var cache = new ShadowCasterCache();
        var casters = new[] { new Caster() };
        SettleAll(cache, casters);
        cache.Reset();
        Assert.Equal(ShadowPlan.DrawAll, Frame(cache, casters));
        Assert.False(cache.InKeptMap(casters[0]));
    }
    [Fact]
    public void CastersThatComeAndGoReuseEntriesAndANewcomerStartsUnsettled()
    {
        var cache = new ShadowCasterCache();
        var still = new[] { new Caster(), new Caster { World = Matrix4x4.CreateTranslation(2, 0, 0) } };
        SettleAll(cache, still);
        // A guest that stays long enough to be kept, then leaves; a new one takes its entry.
        var guest = new Caster { World = Matrix4x4.CreateTranslation(-2, 0, 0) };
        var all = still.Append(guest).ToArray();
        SettleAll(cache, all);
        Assert.True(cache.InKeptMap(guest));
        guest.Present = false;
        Frame(cache, all);

        var newcomer = new Caster { World = Matrix4x4.CreateTranslation(-2, 0, 0) };
        var withNewcomer = still.Append(newcomer).ToArray();
        Frame(cache, withNewcomer);
        Assert.False(cache.InKeptMap(newcomer));
        Assert.Equal(2, cache.KeptCount);

        // A dish passing every other frame: once warm, its coming and going allocates nothing.
        var dish = new Caster { World = Matrix4x4.CreateTranslation(0, 0, 3) };
        var withDish = withNewcomer.Append(dish).ToArray();
        for (int f = 0; f < 10; f++) Frame(cache, f % 2 == 0 ? withDish : withNewcomer);
        Assert.Equal(0, Vantor.Tests.Support.Allocations.Least(() =>
        {
            for (int f = 0; f < 200; f++)
            {
                cache.Begin(View, 1536);
                var set = f % 2 == 0 ? withDish : withNewcomer;
                for (int k = 0; k < set.Length; k++) cache.Observe(set[k], set[k].Mesh, set[k].World);
                cache.Decide();
            }
        }));
        Assert.False(cache.InKeptMap(dish));
    }
}

/*
 * Follows objects through the pools: a template builds an instance, CreateObj hands it out,
 * Recycle puts it back under the pool's holder, and the next CreateObj returns it. Dish counts the
 * calls to its hooks and a shared Counter counts the instances built, so the tests can tell reuse
 * from new construction. The last two tests cover ObjectPool and ListPool, which hold plain
 * objects and need no scene.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Core;

public class PoolTests
{
    /// <summary>
    /// OnCreate runs at each hand-out and OnRecycle at each return, so Creates and Recycles count
    /// trips through the pool, while Preloads counts prewarming.
    /// </summary>
    public sealed class Dish : PoolObj
    {
        public int Serial;
        public int Creates, Recycles, Preloads;
        public string? LastPool;
        public override void OnPreload() { Preloads++; base.OnPreload(); }
        public override void OnCreate(string poolName) { base.OnCreate(poolName); Creates++; LastPool = poolName; }
        public override void OnRecycle() => Recycles++;
    }

    /// <summary>
    /// A class and not a plain int, so that the template's lambda and the test share the same
    /// count.
    /// </summary>
    private sealed class Counter { public int Made; }

    /// <summary>A game with a "Dish" template, and optionally a pool manager placed in the scene with pools to prewarm.</summary>
    private static HeadlessGame Start(Counter counter, params PoolData[] prewarm)
    {
        return HeadlessGame.Start(new HeadlessGameOptions
        {
            BeforeBoot = rt => rt.Resources.RegisterTemplate("Dish", () =>
            {
                var go = new GameObject("Dish");
                // Serial numbers start at 1 and follow the order of construction, which lets a
                // test read from them which instance it got.
                go.AddComponent<Dish>().Serial = ++counter.Made;
                return go;
            }),
            SceneBuilders = prewarm.Length == 0 ? null : new Action<Transform>[]
            {
                root =>
                {
                    var go = new GameObject("PoolManager");
                    go.Transform.SetParent(root, false);
                    go.AddComponent<PoolManager>().m_PoolDatas.AddRange(prewarm);
                },
            },
        });
    }

    [Fact]
    public void PrewarmedPoolHandsOutItsObjectsLastMadeFirst()
    {
        var made = new Counter();
        using var game = Start(made, new PoolData("Dish", 3));
        var pool = GameEntry.Pool;
        Assert.Equal("PoolManager", pool.Name); // the one placed in the scene was found
        Assert.Equal(3, made.Made);
        // The holder is a child of the manager, named after the pool, and the idle objects sit
        // under it switched off.
        var holder = pool.HolderOf("Dish")!;
        Assert.Equal("Dish", holder.GameObject.Name);
        Assert.Same(pool.Transform, holder.Parent);
        Assert.Equal(3, holder.ChildCount);
        Assert.All(holder.Children, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.All(holder.Children, c => Assert.Equal(1, c.GameObject.GetComponent<Dish>()!.Preloads));

        var serials = new List<int>();
        // The idle objects form a stack, so the last one built comes out first. Once it is empty,
        // the fourth request builds number 4.
        for (int i = 0; i < 3; i++) serials.Add(pool.CreateObj<Dish>("Dish")!.Serial);
        Assert.Equal(new[] { 3, 2, 1 }, serials);
        Assert.Equal(3, made.Made); // no new instance
        Assert.Equal(4, pool.CreateObj<Dish>("Dish")!.Serial);
        Assert.Equal(4, made.Made);
    }

    [Fact]
    public void RecycledObjectComesBackCleanedUpAndCreatedAgain()
    {
        var made = new Counter();
        using var game = Start(made);
        var pool = GameEntry.Pool;
        Assert.False(pool.HasPool("Dish"));
        var parent = new GameObject("belt");
        // Moved off the origin so that the position check below means something: had the local
        // position been kept instead, the dish would stand at x = 10.
        parent.Transform.Position = new Vector3(10, 0, 0);

        var d = pool.CreateObj<Dish>("Dish", parent.Transform)!; // pool made on the spot, no prewarm
        Assert.True(pool.HasPool("Dish"));
        Assert.Equal("Dish", d.Name);
        Assert.Same(parent.Transform, d.Transform.Parent);
        Assert.Equal(Vector3.Zero, d.Transform.Position); // world position kept when parented
        Assert.Equal((1, "Dish", "Dish"), (d.Creates, d.LastPool, d.PoolName));

        d.Transform.LocalScale = new Vector3(3, 3, 3);
        d.Transform.Position = new Vector3(5, 6, 7);
        d.RecycleSelf(false);
        Assert.False(d.GameObject.ActiveSelf);
        Assert.Same(pool.HolderOf("Dish"), d.Transform.Parent);
        Assert.Equal(1, d.Recycles);

        // Clone marks must not pile up on reuse: the object has to carry the plain pool name when
        // it is handed out again.
        d.Name = "Dish(Clone)(Clone)";
        var again = pool.CreateObj<Dish>("Dish")!;
        Assert.Same(d, again);
        Assert.Equal("Dish", again.Name);
        // Scale is put back to one, unlike the position, which stays as the last user left it.
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.True(again.GameObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(5, 6, 7), again.Transform.Position); // pose kept until OnCreate or the caller sets it
        Assert.Equal(2, again.Creates);
        Assert.Equal(1, made.Made);
    }

    [Fact]
    public void RecyclingIntoAnUnknownPoolIsAnErrorAndLeavesTheObject()
    {
        using var game = Start(new Counter());
        var d = GameEntry.Pool.CreateObj<Dish>("Dish")!;
        GameEntry.Pool.Recycle("Nope", d);
        Assert.True(game.Logs.Contains(LogLevel.Error, "不存在对象池:Nope"));
        // With no pool to take it, the object stays active and its OnRecycle is not run.
        Assert.True(d.GameObject.ActiveSelf);
        Assert.Equal(0, d.Recycles);
    }

    [Fact]
    public void AnIdleObjectIsNeverStackedTwice()
    {
        var made = new Counter();
        using var game = Start(made);
        var pool = GameEntry.Pool;
        var d = pool.CreateObj<Dish>("Dish")!;
        d.RecycleSelf();
        // If this put the object on the stack again, the next two requests would hand the same
        // object to two users. The second call must not run OnRecycle either.
        d.RecycleSelf();
        Assert.Equal(1, pool.CountIdle("Dish"));
        Assert.Equal(1, d.Recycles);
        var a = pool.CreateObj<Dish>("Dish");
        var b = pool.CreateObj<Dish>("Dish");
        Assert.NotSame(a, b);
    }

    [Fact]
    public void RecycleChildsReturnsActivePooledDescendantsOnly()
    {
        using var game = Start(new Counter());
        var pool = GameEntry.Pool;
        var owner = pool.CreateObj<Dish>("Dish")!;
        var child = pool.CreateObj<Dish>("Dish", owner.Transform)!;
        // Sits below another pooled object, so the walk has to reach it although its own parent is
        // being returned as well.
        var grandChild = pool.CreateObj<Dish>("Dish", child.Transform)!;
        owner.RecycleChilds();
        Assert.True(owner.GameObject.ActiveSelf);
        Assert.Equal(0, owner.Recycles);
        Assert.Equal(1, child.Recycles);
        Assert.Equal(1, grandChild.Recycles);
        Assert.Equal(2, pool.CountIdle("Dish"));
    }

    [Fact]
    public void MissingTemplateGivesNothingAndSaysSo()
    {
        using var game = Start(new Counter());
        Assert.Null(GameEntry.Pool.CreateObj<Dish>("NoSuchTemplate"));
        Assert.True(game.Logs.Contains(LogLevel.Error, "NoSuchTemplate"));
    }

    [Fact]
    public void WrongRequestedTypeIsAnErrorAndTheObjectGoesBack()
    {
        using var game = Start(new Counter());
        Assert.Null(GameEntry.Pool.CreateObj<GroupTransparency>("Dish"));
        Assert.True(game.Logs.Contains(LogLevel.Error, "GroupTransparency"));
        // The instance is built before its type is found not to match. It must go to the idle
        // stack, or it would be lost to the pool.
        Assert.Equal(1, GameEntry.Pool.CountIdle("Dish"));
    }

    private sealed class Item { }

    [Fact]
    public void PlainPoolCountsAndRefusesADoubleRelease()
    {
        using var run = new Support.EngineRun();
        int gets = 0, releases = 0;
        // The first callback runs on each Get and the second on each accepted Release.
        var pool = new ObjectPool<Item>(_ => gets++, _ => releases++);
        var a = pool.Get()!;
        var b = pool.Get()!;
        pool.Release(a);
        Assert.Equal((2, 1, 1), (pool.countAll, pool.countActive, pool.countInactive));
        // The refused release logs an error, leaves the idle count at 1 and does not run the
        // callback, so releases ends at 1.
        pool.Release(a);
        Assert.True(run.Logs.Contains(LogLevel.Error, "Internal error. Trying to destroy object that is already released to pool."));
        Assert.Equal(1, pool.countInactive);
        Assert.Same(a, pool.Get());
        // The only idle item went out in the line before, so this request has to make a new one.
        Assert.NotSame(a, pool.Get());
        Assert.Equal((4, 1), (gets, releases));
        Assert.NotSame(a, b);
    }

    [Fact]
    public void ListPoolHandsBackEmptyLists()
    {
        var l = ListPool<int>.Get();
        l.Add(5);
        ListPool<int>.Release(l);
        // The pool belongs to the type ListPool<int> and outlives this test, which is why the list
        // is given back at the end. Release or Get must empty it, or the 5 would still be there.
        var again = ListPool<int>.Get();
        Assert.Same(l, again);
        Assert.Empty(again);
        ListPool<int>.Release(again);
    }
}

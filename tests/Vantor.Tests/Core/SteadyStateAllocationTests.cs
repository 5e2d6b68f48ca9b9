/*
 * Measures the bytes allocated by a repeated piece of work and expects zero. Setup such as arrays,
 * parents and listeners stays outside the measured body, because whatever is created inside it
 * counts. The body runs several times, so tests that check a total multiply by the number of runs
 * reported back.
 */
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Core;

/// <summary>The shell's per-frame paths (pools, events, store reads) allocate nothing once warm.</summary>
public class SteadyStateAllocationTests
{
    private sealed class Pooled : PoolObj { }

    private sealed class Listener : Behaviour_Ex
    {
        public int Heard;
        public override void DoEvent(EventID eventID, object[] param) => Heard++;
    }

    /// <summary>
    /// For tests whose result does not depend on how often the body ran.
    /// </summary>
    private static long Allocated(Action body) => Allocated(body, out _);

    /// <summary>The body's bytes once warm, the least of a few readings; <paramref name="runs"/> counts every run of it.</summary>
    private static long Allocated(Action body, out int runs) => Vantor.Tests.Support.Allocations.Least(body, out runs);

    [Fact]
    public void HandingOutAndRecyclingPooledObjectsAllocatesNothing()
    {
        using var game = HeadlessGame.Start(new HeadlessGameOptions
        {
            BeforeBoot = rt => rt.Resources.RegisterTemplate("Dish", () =>
            {
                var go = new GameObject("Dish");
                go.AddComponent<Pooled>();
                return go;
            }),
        });
        var parent = new GameObject("belt").Transform;
        var held = new Pooled[8];
        long bytes = Allocated(() =>
        {
            for (int round = 0; round < 50; round++)
            {
                // Eight objects go out and all eight come back in each round, so after the first
                // round the pool can serve from its idle stack. The total of 8 below confirms that
                // it did not grow.
                for (int i = 0; i < held.Length; i++) held[i] = GameEntry.Pool.CreateObj<Pooled>("Dish", parent)!;
                for (int i = 0; i < held.Length; i++) held[i].RecycleSelf();
            }
        });
        Assert.Equal(0, bytes);
        Assert.Equal(8, GameEntry.Pool.CountAll("Dish"));
    }

    [Fact]
    public void SendingToEventAwareComponentsAllocatesNothing()
    {
        using var game = HeadlessGame.Start(1);
        var listeners = new List<Listener>();
        for (int i = 0; i < 20; i++) listeners.Add(new GameObject("l" + i).AddComponent<Listener>());
        // One muted listener is included so that skipping a receiver is measured too, and its
        // count must stay at 0.
        listeners[3].GameObject.SetActive(false);
        // Built once out here; an array made for each send would show up in the measurement.
        var args = new object[] { "SPEED" };
        long bytes = Allocated(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                GameEntry.Event.Send(EventID.RefreshDataUI);
                GameEntry.Event.Send(EventID.RefreshBuildingItemUI, args);
            }
        }, out int runs);
        Assert.Equal(0, bytes);
        // Each run of the body makes 100 rounds of two sends, and the listener hears both events.
        Assert.Equal(200 * runs, listeners[0].Heard);
        Assert.Equal(0, listeners[3].Heard);
    }

    [Fact]
    public void ReadingStoredValuesAllocatesNothing()
    {
        using var game = HeadlessGame.Start(1);
        var gd = GameEntry.GameData;
        gd.SetDouble(UserData.Money, 123456.75);
        gd.SetInt(UserData.UserLevel, 3);
        gd.SetBool(UserData.Vibrate, true);
        double sum = 0;
        long bytes = Allocated(() =>
        {
            for (int i = 0; i < 100; i++)
                sum += gd.GetDouble(UserData.Money, 150) + gd.GetInt(UserData.UserLevel, 1) + (gd.GetBool(UserData.Vibrate, true) ? 1 : 0)
                     + gd.GetDouble(UserData.Diamond, 0);
        }, out int runs);
        Assert.Equal(0, bytes);
        // One pass adds 123456.75 + 3 + 1 + 0 (Diamond is not set, so its default counts). The sum
        // proves that the reads gave the stored values and not just that they were cheap.
        Assert.Equal(runs * 100 * (123456.75 + 4), sum);
    }
}

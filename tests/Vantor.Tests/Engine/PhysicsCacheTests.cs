/*
 * Checks that what the physics world keeps between steps never hides a contact or leaves a stale
 * one behind. Each test builds its own PhysicsFixture, places colliders with PhysicsFixture.Make
 * and calls Step on PhysicsWorld.Current directly, so no clock decides how many steps run. The
 * usual order is to step until something is kept, make one change, then step or query again.
 * Results are read from the lines of a TriggerLog, from the world's ContactCount and from ray
 * hits.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Engine;

/// <summary>
/// Shapes kept from step to step (a collider that did not move is not computed again) and pairs left
/// out when nobody would hear them: neither may lose a contact.
/// </summary>
public class PhysicsCacheTests
{
    public enum Change { MoveParent, GrowRadius, ShiftCenter, ScaleParent }

    [Theory]
    [InlineData(Change.MoveParent)]
    [InlineData(Change.GrowRadius)]
    [InlineData(Change.ShiftCenter)]
    [InlineData(Change.ScaleParent)]
    public void AKeptShapeIsMadeAgainWhenItsTransformOrSizeChanges(Change change)
    {
        using var f = new PhysicsFixture();
        var sensor = PhysicsFixture.Make<BoxCollider>("sensor", Vector3.Zero, layer: 14, trigger: true);
        var log = sensor.GameObject.AddComponent<TriggerLog>();
        var holder = new GameObject("tray");
        holder.Transform.Position = new Vector3(0, 0, -3);
        var dish = PhysicsFixture.Make<SphereCollider>("dish", Vector3.Zero, layer: 11, setup: s => s.Radius = 0.25f);
        // With false the dish keeps its local position of zero, so it lands on the tray at z = -3.
        // Its radius of 0.25 brings it to z = -2.75, short of the sensor's face at -0.5.
        dish.Transform.SetParent(holder.Transform, false);
        var world = PhysicsWorld.Current;
        // Several steps with nothing moving, so that the next step has a kept shape it could
        // wrongly reuse.
        for (int i = 0; i < 5; i++) world.Step();
        Assert.Empty(log.Lines);
        // Each change alone brings the dish into the sensor: the tray at -0.6 puts its near side
        // at -0.35, a radius of 2.8 reaches -0.2, a centre shifted by 3 lands on the origin, and a
        // scale of 12 makes the radius 3, which reaches 0. Two cases touch only the parent, so the
        // dish's own local values stay the same.
        switch (change)
        {
            case Change.MoveParent: holder.Transform.Position = new Vector3(0, 0, -0.6f); break;
            case Change.GrowRadius: dish.Radius = 2.8f; break;
            case Change.ShiftCenter: dish.Center = new Vector3(0, 0, 3f); break;
            case Change.ScaleParent: holder.Transform.LocalScale = new Vector3(12f); break;
        }
        world.Step();
        Assert.Equal(new[] { "enter:dish" }, log.Lines);
        Assert.True(PhysicsWorld.Overlaps(sensor, dish));
    }

    [Fact]
    public void APairNobodyHearsStartsItsContactWhenAReceiverArrives()
    {
        using var f = new PhysicsFixture();
        var sensor = PhysicsFixture.Make<BoxCollider>("sensor", Vector3.Zero, layer: 14, trigger: true);
        var dish = PhysicsFixture.Make<SphereCollider>("dish", Vector3.Zero, layer: 11, setup: s => s.Radius = 0.25f);
        var world = PhysicsWorld.Current;
        world.Step();
        // The shapes overlap and one is a trigger, yet no contact is counted because neither
        // object has a receiver.
        Assert.Equal(0, world.ContactCount);
        var onDish = dish.GameObject.AddComponent<TriggerLog>();
        world.Step();
        world.Step();
        // The late receiver gets a full sequence beginning with enter, not a stay for an overlap
        // that is older than the receiver.
        Assert.Equal(new[] { "enter:sensor", "stay:sensor" }, onDish.Lines);
        sensor.Transform.Position = new Vector3(10, 0, 0);
        world.Step();
        Assert.Equal("exit:sensor", onDish.Lines[^1]);
    }

    [Fact]
    public void CollidersThatCannotMeetAHeardTriggerStillAnswerQueries()
    {
        using var f = new PhysicsFixture();
        // A wall on a layer the sensor ignores sits the steps out, but rays still hit it.
        var wall = PhysicsFixture.Make<BoxCollider>("wall", new Vector3(0, 0, 5), layer: 3, setup: b => b.Size = new Vector3(4, 4, 0.5f));
        var sensor = PhysicsFixture.Make<BoxCollider>("sensor", Vector3.Zero, layer: 14, trigger: true);
        sensor.GameObject.AddComponent<TriggerLog>();
        var world = PhysicsWorld.Current;
        // Leaves layer 11 as the only one the sensor can meet, so the wall on layer 3 has no
        // partner in a step.
        for (int l = 0; l < 32; l++) if (l != 11) world.IgnoreLayerCollision(14, l);
        world.Step();
        Assert.True(world.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 20f, LayerMask.Of(3)));
        Assert.Same(wall, hit.Collider);
        // No step runs between this move and the next ray, so the query itself must notice the new
        // position. The near face is at 8 - 0.25 = 7.75.
        wall.Transform.Position = new Vector3(0, 0, 8);
        Assert.True(world.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit, 20f, LayerMask.Of(3)));
        Assert.Equal(7.75f, hit.Distance, 3);
    }

    public enum Turn { TriggerOn, LayerChanged, LayersPairedAgain, ColliderEnabled, ReceiverRemoved, TriggerOff }

    /// <summary>
    /// Who takes part in a step is kept from step to step: each change that makes a pair heard (or no
    /// longer heard) must be seen at the next step, though the colliders themselves did not move.
    /// </summary>
    [Theory]
    [InlineData(Turn.TriggerOn, "enter:dish")]
    [InlineData(Turn.LayerChanged, "enter:dish")]
    [InlineData(Turn.LayersPairedAgain, "enter:dish")]
    [InlineData(Turn.ColliderEnabled, "enter:dish")]
    [InlineData(Turn.ReceiverRemoved, null)]
    [InlineData(Turn.TriggerOff, "exit:dish")]
    public void WhoTakesPartIsWorkedOutAgainAfterAChange(Turn turn, string? expected)
    {
        using var f = new PhysicsFixture();
        // In these two cases the pair is heard from the start and the change ends it; in the
        // others the change begins it.
        bool heardBefore = turn is Turn.ReceiverRemoved or Turn.TriggerOff;
        var sensor = PhysicsFixture.Make<BoxCollider>("sensor", Vector3.Zero, layer: 14, trigger: turn != Turn.TriggerOn);
        var log = sensor.GameObject.AddComponent<TriggerLog>();
        var dish = PhysicsFixture.Make<SphereCollider>("dish", new Vector3(0.1f, 0, 0), layer: turn == Turn.LayerChanged ? 3 : 11, setup: s => s.Radius = 0.25f);
        var world = PhysicsWorld.Current;
        // Matters to LayerChanged, whose dish starts on layer 3 and so is out of the sensor's
        // reach until it moves to layer 11.
        world.IgnoreLayerCollision(14, 3);
        if (turn == Turn.LayersPairedAgain) world.IgnoreLayerCollision(14, 11);
        if (turn == Turn.ColliderEnabled) dish.Enabled = false;
        for (int i = 0; i < 4; i++) world.Step();
        // Four steps on a heard pair give one enter and then stays. An unheard pair leaves no
        // lines, so LastOrDefault returns null.
        Assert.Equal(heardBefore ? "stay:dish" : null, log.Lines.LastOrDefault());
        Assert.Equal(heardBefore ? 1 : 0, world.ContactCount);
        int linesBefore = log.Lines.Count;

        switch (turn)
        {
            case Turn.TriggerOn: sensor.IsTrigger = true; break;
            case Turn.LayerChanged: dish.GameObject.Layer = 11; break;
            case Turn.LayersPairedAgain: world.IgnoreLayerCollision(14, 11, false); break;
            case Turn.ColliderEnabled: dish.Enabled = true; break;
            // The log object can still be read after its component is destroyed, which is how the
            // test sees that no further line arrives, not even an exit.
            case Turn.ReceiverRemoved: GameObject.Destroy(log); break;
            case Turn.TriggerOff: sensor.IsTrigger = false; break;
        }
        world.Step();
        world.Step();

        var after = log.Lines.Skip(linesBefore).ToList();
        if (expected == null)
        {
            Assert.Empty(after);
            Assert.Equal(0, world.ContactCount);
        }
        else
        {
            // Only the first new line is compared, since after an enter the second step may add a
            // stay.
            Assert.Equal(expected, after[0]);
            Assert.Equal(expected == "exit:dish" ? 0 : 1, world.ContactCount);
        }
    }
}

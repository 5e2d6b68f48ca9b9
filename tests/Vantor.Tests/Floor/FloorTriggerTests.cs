/*
 * Puts served dishes on the belt of a running floor game and checks what a seat's trigger sphere
 * reports, how a caught dish comes off the belt and which effects a dish shows. Each test makes
 * its own FloorGame, places a dish through Serve at a belt parameter, and then steps the game.
 * ParameterNear turns a catcher's position into such a parameter, so a dish can start a chosen
 * stretch before it. Serve takes its dish from the static GameEntry, so the FloorGame has to be
 * made first.
 */
using Vantor.Engine;
using Vantor.Tests.Engine;
using Xunit;

namespace Vantor.Tests.Floor;

/// <summary>Served dishes riding the belt past the seats' dish catchers.</summary>
public class FloorTriggerTests
{
    /// <summary>What a chef does with a dish it serves: the plate back on the dish ("stop"), onto the belt.</summary>
    private static Food Serve(FloorGame g, float at)
    {
        var dish = GameEntry.Pool.CreateObj<Food>("Food")!;
        dish.PlayAnim("stop");
        dish.Transform.SetParent(g.Map.Transform, false);
        dish.Transform.Position = g.Map.Position(at);
        // The mover gets the same parameter as the position above, so the ride begins where the
        // dish was put.
        dish.MoveTable(at);
        return dish;
    }

    /// <summary>
    /// Samples the belt every 0.005 and keeps the parameter whose point lies closest to p. On a tie
    /// the earlier one stays, and a path without points gives 0.
    /// </summary>
    private static float ParameterNear(FloorGame g, System.Numerics.Vector3 p)
    {
        float best = 0, bestD = float.MaxValue;
        for (float t = 0; t < g.Map.FoodMovingPoints.Length; t += 0.005f)
        {
            float d = System.Numerics.Vector3.Distance(g.Map.Position(t), p);
            if (d < bestD) { bestD = d; best = t; }
        }
        return best;
    }

    [Fact]
    public void ADishRidingPastAnOpenSeatEntersStaysInAndLeavesItsCatcher()
    {
        using var g = new FloorGame();
        var seat = g.Main.Equipments[1];
        var log = seat.SeatCollider!.GameObject.AddComponent<TriggerLog>();
        float t = ParameterNear(g, seat.SeatCollider.Transform.Position);
        // Two units before the catcher the plate is still clear of it, so the first log line must
        // come from riding in.
        var dish = Serve(g, t - 2f);
        var plate = dish.Transform.Find("Plate")!;
        Assert.True(System.Numerics.Vector3.Distance(plate.Position, seat.SeatCollider.Transform.Position) > 1f);
        Assert.True(g.Game.RunUntil(() => log.Lines.Count > 0, 5));
        Assert.Equal("enter:Plate", log.Lines[0]);
        // The contact starts where the two spheres (0.25 and 0.3) first touch, give or take one physics step.
        Assert.InRange(System.Numerics.Vector3.Distance(plate.Position, seat.SeatCollider.Transform.Position), 0.52f, 0.56f);
        Assert.True(g.Game.RunUntil(() => log.Lines.Contains("exit:Plate"), 5));
        Assert.Equal(1, log.Count("enter:Plate"));
        Assert.True(log.Count("stay:Plate") > 10);
        Assert.Equal(FOODSTATE.EDIBLEFOOD, dish.State);
    }

    [Fact]
    public void ALockedSeatsCatcherTakesNoPart()
    {
        using var g = new FloorGame();
        var seat = g.Main.Equipments[10];
        Assert.False(seat.GameObject.ActiveInHierarchy);
        var log = seat.SeatCollider!.GameObject.AddComponent<TriggerLog>();
        float t = ParameterNear(g, seat.SeatCollider.Transform.Position);
        Serve(g, t - 0.3f);
        g.Seconds(3);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ACaughtDishLeavesTheBeltForTheSeat()
    {
        using var g = new FloorGame();
        var seat = g.Main.Equipments[0];
        var dish = Serve(g, 44f);
        g.Frames(2);
        var anchor = seat.Transform.Find("FoodPos")!;
        dish.CustomerEatFood(anchor);
        // Read straight after the catch, so the comparison a second later shows that the dish no
        // longer travels.
        var where = dish.Transform.Position;
        g.Seconds(1);
        Assert.False(dish.MyMover!.Enabled);
        Assert.True(dish.IsUsing);
        Assert.Same(anchor, dish.Transform.Parent);
        Assert.Equal(where, dish.Transform.Position, new VecEq(1e-5f));
        Assert.Equal(anchor.Position, dish.Transform.Position, new VecEq(1e-5f));
    }

    [Fact]
    public void AServedDishSparklesAndShinesOnAPriceUpgrade()
    {
        using var g = new FloorGame();
        var dish = Serve(g, 44f);
        Assert.True(dish.VFX!.GetChild(0).GameObject.ActiveSelf);
        g.Seconds(1);
        Assert.False(dish.VFX.GetChild(0).GameObject.ActiveSelf); // a one-shot
        // The upgrade has to reach a dish that is already on the belt.
        GameEntry.Data.GetBuildingItemData("PRICE")!.DoLevelUp();
        Assert.True(dish.VFX.GetChild(1).GameObject.ActiveSelf);
    }
}

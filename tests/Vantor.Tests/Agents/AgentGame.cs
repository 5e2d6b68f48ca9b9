using System.Numerics;
using Vantor.Engine;
using Vantor.Tests.Floor;

namespace Vantor.Tests.Agents;

/// <summary>
/// The real game on the headless host with helpers for the agents: the chefs, the guests, the raw
/// queue, and switches that freeze the parts a test wants still (the production cycle, the spawner).
/// </summary>
public sealed class AgentGame : IDisposable
{
    public FloorGame Floor { get; }

    public AgentGame(Dictionary<string, int>? store = null, int seed = 3, bool tutorialCleared = true)
    {
        Floor = new FloorGame(store, seed, tutorialCleared, agents: true);
    }

    public HeadlessGame Game => Floor.Game;
    public RondelloRestaurantMainBuilding Main => Floor.Main;
    public FoodManager Food => Floor.Food;
    public CustomerManager Customers => GameEntry.Customer;
    public double Time => Game.Runtime.Clock.Time;
    public double Money => GameEntry.Data.Money;

    public Chef Chef(int stove) => (Chef)Floor.Stove(stove).chef!;

    public void Seconds(double s) => Game.RunSeconds(s);
    public void Frames(int n) => Game.RunFrames(n);
    public bool RunUntil(Func<bool> condition, double maxSeconds) => Game.RunUntil(condition, maxSeconds);

    /// <summary>No more guests come in (the spawner stops).</summary>
    public void StopSpawner() => Customers.StopAllRoutines();

    /// <summary>The main building makes no more raw dishes (its production cycle stops where it is).</summary>
    public void StopProduction() => Main.Enabled = false;

    /// <summary>Creates a raw dish of kind <paramref name="kind"/> (1–6) the way production does and returns it.</summary>
    public Food RawDish(int kind)
    {
        Food.LoopNum = kind;
        int before = Food.InedibleFood.Count;
        Food.CreateFood();
        return Food.InedibleFood[before];
    }

    /// <summary>Runs until every raw dish has finished its arrival on the line.</summary>
    public bool RunUntilArrived(double maxSeconds = 20) => RunUntil(() => Food.InedibleFood.TrueForAll(d => d.IsStop), maxSeconds);

    /// <summary>A guest from pool <paramref name="pool"/>, queued as the spawner would.</summary>
    public Customer QueueGuest(string pool = Customer.PoolNormal)
    {
        var c = GameEntry.Pool.CreateObj<Customer>(pool)!;
        Customers.QueueCustomer.Add(c);
        return c;
    }

    /// <summary>Active guests in the scene.</summary>
    public List<Customer> Guests()
    {
        var all = new List<Customer>();
        GameEntry.Pool.GameObject.GetComponentsInChildren(all, includeInactive: false);
        var seated = new List<Customer>();
        GameEntry.Map.GameObject.GetComponentsInChildren(seated, includeInactive: false);
        foreach (var c in seated) if (!all.Contains(c)) all.Add(c);
        return all;
    }

    public BuildingData StoveData(int k) => GameEntry.Data.GetBuildingData((BuildingID)(10001 + k))!;

    /// <summary>Opens seats through the seat upgrade, as buying it does, until <paramref name="count"/> are open.</summary>
    public void OpenSeats(int count)
    {
        var seat = GameEntry.Data.GetBuildingItemData("SEAT")!;
        while (Main.UnlockEquipsNum < count && !seat.IsMaxLevel) seat.DoLevelUp();
    }

    /// <summary>Builds stove <paramref name="k"/> through its data, as hiring its chef does.</summary>
    public void Hire(int k)
    {
        var d = StoveData(k);
        if (!d.IsUnlocked) d.DoLevelUp();
    }

    public IReadOnlyList<string> Errors => Game.Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();

    public void Dispose() => Floor.Dispose();
}

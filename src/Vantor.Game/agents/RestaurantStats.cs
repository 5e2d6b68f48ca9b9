using Vantor.Engine;

namespace Vantor;

/// <summary>
/// What the restaurant did during one run, for the run report: dishes made, cooked, served and eaten,
/// guests that came, sat, paid or left angry, the longest raw-dish queue, and how many objects each
/// pool had made after the first simulated minute (a pool that still grows later is a leak).
/// </summary>
public sealed class RestaurantStats
{
    public const double PoolSnapshotSeconds = 60;

    public long DishesCreated, DishesCooked, DishesServed, DishesEaten;
    public long CustomersSpawned, CustomersSeated, CustomersPaid, CustomersLeftAngry;
    public int RawQueueMax;
    /// <summary>Objects made per pool when the first simulated minute was over (empty before).</summary>
    // Room for every pool up front: the snapshot is taken inside the measured half of a one-minute run.
    public readonly Dictionary<string, int> PoolsAfterFirstMinute = new(64, StringComparer.Ordinal);

    private readonly Runtime _rt;
    private bool _snapshotTaken;

    private RestaurantStats(Runtime rt)
    {
        _rt = rt;
        rt.Hooks.EndOfFrame.Add(Sample);
    }

    public static RestaurantStats Current => For(Runtime.Current);

    public static RestaurantStats For(Runtime rt) => rt.Services.Get<RestaurantStats>() ?? Create(rt);

    private static RestaurantStats Create(Runtime rt) => rt.Services.GetOrAdd(() => new RestaurantStats(rt));

    private void Sample()
    {
        if (SceneSingleton<FoodManager>.Exists)
        {
            int raw = GameEntry.Food.InedibleFood.Count;
            if (raw > RawQueueMax) RawQueueMax = raw;
        }
        if (!_snapshotTaken && _rt.Clock.UnscaledTime >= PoolSnapshotSeconds && SceneSingleton<PoolManager>.Exists)
        {
            _snapshotTaken = true;
            var pools = GameEntry.Pool;
            pools.CopyCountsTo(PoolsAfterFirstMinute);
        }
    }
}

/// <summary>The restaurant's figures in the run report.</summary>
public sealed class RestaurantReportSection : IReportSection
{
    public void AddTo(RunReport report, in RunReportContext c)
    {
        if (!GameEntry.Started || GameEntry.Data == null) return;
        var stats = RestaurantStats.For(c.Runtime);
        var data = GameEntry.Data;
        report.Add("money", Math.Round(data.Money, 2))
              .Add("exp", Math.Round(data.EXP, 2))
              .Add("level", (long)data.UserLevel)
              .Add("dishes_created", stats.DishesCreated)
              .Add("dishes_cooked", stats.DishesCooked)
              .Add("dishes_served", stats.DishesServed)
              .Add("dishes_eaten", stats.DishesEaten)
              .Add("customers_spawned", stats.CustomersSpawned)
              .Add("customers_seated", stats.CustomersSeated)
              .Add("customers_paid", stats.CustomersPaid)
              .Add("customers_left_angry", stats.CustomersLeftAngry);
        var map = GameEntry.Map;
        report.Add("stoves_unlocked", (long)map.GetChefNum())
              .Add("seats_unlocked", (long)map.MainBuilding.UnlockEquipsNum)
              .Add("raw_queue_max", (long)stats.RawQueueMax);

        var pools = GameEntry.Pool;
        var created = new SortedDictionary<string, long>(StringComparer.Ordinal);
        long growth = 0;
        foreach (var name in pools.PoolNames)
        {
            int n = pools.CountAll(name);
            created[name] = n;
            if (stats.PoolsAfterFirstMinute.TryGetValue(name, out int atMinute)) growth += n - atMinute;
            else if (stats.PoolsAfterFirstMinute.Count > 0) growth += n;
        }
        report.Add("pool_objects_created", created);
        if (stats.PoolsAfterFirstMinute.Count > 0) report.Add("pool_objects_created_after_first_minute", growth);
    }
}

using System.Collections;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// Sends guests in (reached as <c>GameEntry.Customer</c>). With fewer than 20 open seats guests queue
/// for a seat, at most five at a time, one every 2.5 s (below 10 seats) or 2 s; from 20 open seats a
/// guest comes every second but only when a seat is free, and goes straight to it. One guest in about
/// ten is golden. Development key B sends one guest in outside the queue.
/// </summary>
public sealed class CustomerManager : Behaviour_Ex, ISingletonInit
{
    public static CustomerManager Instance => SceneSingleton<CustomerManager>.Instance;

    /// <summary>From this many open seats on, guests come only for a free seat and skip the queue.</summary>
    public const int DirectModeSeats = 20;
    public const int QueueLimit = 5;

    public readonly List<Customer> QueueCustomer = new(QueueLimit + 1);
    public PointNode? EnterPos;
    public BuildingBase? MainBuilding;
    public EquipmentBase? equipment;

    public void OnSingletonInit()
    {
        MainBuilding = GameEntry.Map.GetBuilding(BuildingID.RondelloRestaurant);
    }

    /// <summary>Start-up: the entrance, and the spawner.</summary>
    public void Init()
    {
        EnterPos = GameEntry.Point.FindNode("顾客出现点");
        StartCreateCustomer();
    }

    protected override void Start() => PreparePayTexts();

    /// <summary>Starts one more spawner (each runs for as long as the game).</summary>
    public void StartCreateCustomer() => StartRoutine(Spawner());

    private int OpenSeats => MainBuilding?.UnlockEquipsNum ?? 0;

    private IEnumerator Spawner()
    {
        var wait = new WaitSeconds(2.5f);
        while (true)
        {
            int n = OpenSeats;
            wait.Seconds = n >= DirectModeSeats ? 1f : n < 10 ? 2.5f : 2f;
            yield return wait;
            int r = Rand.Range(0, 101);
            string pool = r < 10 ? Customer.PoolGolden : Customer.PoolNormal;
            n = OpenSeats;
            if (n >= DirectModeSeats)
            {
                var seat = MainBuilding?.GetUnUsedEquipment();
                if (seat == null) continue;
                var c = GameEntry.Pool.CreateObj<Customer>(pool);
                if (c == null) continue;
                c.TargetEquipment = seat;
                seat.IsUsing = true;
            }
            else if (QueueCustomer.Count <= QueueLimit - 1)
            {
                var c = GameEntry.Pool.CreateObj<Customer>(pool);
                if (c != null) QueueCustomer.Add(c);
            }
        }
    }

    /// <summary>Gives <paramref name="customer"/> the first free seat; false when there is none.</summary>
    public bool GetEquipment(Customer customer)
    {
        equipment = MainBuilding?.GetUnUsedEquipment();
        if (equipment == null) return false;
        customer.TargetEquipment = equipment;
        equipment.IsUsing = true;
        return true;
    }

    /// <summary>Takes a guest out of the queue (by reference, without an equality comparer).</summary>
    public void RemoveFromQueue(Customer customer)
    {
        for (int i = 0; i < QueueCustomer.Count; i++)
        {
            if (!ReferenceEquals(QueueCustomer[i], customer)) continue;
            QueueCustomer.RemoveAt(i);
            return;
        }
    }

    /// <summary>One ordinary guest, outside the queue and without a seat (development key B).</summary>
    public Customer? GuideCreateCustomer() => GameEntry.Pool.CreateObj<Customer>(Customer.PoolNormal);

    protected override void Update()
    {
        if (DevShortcuts.Pressed(Key.B)) GuideCreateCustomer();
    }

    /// <summary>Prices change when a stove is built or a dish or the price ratio goes up: the pay texts follow.</summary>
    public override void DoEvent(EventID eventID, object[] param)
    {
        if (eventID is EventID.RefreshBuildingUI or EventID.RefreshBuildingItemUI) PreparePayTexts();
    }

    /// <summary>
    /// Makes the "+amount" texts of every payment the working stoves can bring now (ordinary and golden,
    /// with and without the double income), so paying in play makes no text.
    /// </summary>
    public void PreparePayTexts()
    {
        if (!SceneSingleton<MapManager>.Exists) return;
        var buildings = GameEntry.Map.AllBuilding;
        for (int i = 1; i < buildings.Length; i++)
        {
            var data = buildings[i].Data;
            if (data == null || !data.IsUnlocked) continue;
            for (int golden = 0; golden < 2; golden++)
            {
                double value = data.GetMoney(golden == 1);
                HeadTips.PayText(value);
                HeadTips.PayText(value * 2);
            }
        }
    }
}

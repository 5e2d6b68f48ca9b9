using Vantor;
using Vantor.Engine;

/// <summary>The guest tree's helpers: what "direct" and "turned back" mean for a guest now.</summary>
internal static class GuestRules
{
    /// <summary>Created in direct mode and the restaurant still has its 20 open seats: no queue, a seat of its own.</summary>
    public static bool IsDirect(Customer c)
        => c.IsNoNeedQueue && (GameEntry.Customer.MainBuilding?.UnlockEquipsNum ?? 0) >= CustomerManager.DirectModeSeats;

    /// <summary>Leaving without a meal: it gave up waiting, or the restaurant went over to direct mode.</summary>
    public static bool TurnedBack(Customer c) => c.NeedBack && !c.IsNoNeedQueue;
}

/// <summary>Walks a queued guest to the waiting point, keeping its distance from the one in front.</summary>
public sealed class CustomerInit : TreeAction
{
    public SharedCustomer Customer = new();
    public bool IsComplete;
    private readonly Action _arrived;

    public CustomerInit() { _arrived = Arrived; }

    public override void OnStart()
    {
        IsComplete = false;
        var c = GetComponent<Customer>();
        Customer.Value = c;
        if (c == null || GuestRules.IsDirect(c)) return;
        c.needRayCast = true;
        var wait = GameEntry.Point.FindNode("顾客路径");
        if (wait != null) c.SetPos(wait, PathRange.顾客路径, _arrived);
    }

    private void Arrived() => IsComplete = true;

    public override NodeStatus OnUpdate()
    {
        var c = Customer.Value;
        if (c == null) return NodeStatus.Running;
        if (GuestRules.IsDirect(c)) return NodeStatus.Success;
        if (!IsComplete) return NodeStatus.Running;
        c.PlayAnim("idle");
        c.needRayCast = false;
        return NodeStatus.Success;
    }
}

/// <summary>At the head of the queue: waits up to 5 s for a free seat, else leaves angry.</summary>
public sealed class CustomerQueueAction : TreeAction
{
    public const float Patience = 5f;

    public SharedCustomer Customer = new();
    public float countdown = Patience;

    public override void OnStart() => countdown = Patience;

    public override NodeStatus OnUpdate()
    {
        var c = Customer.Value;
        if (c == null) return NodeStatus.Running;
        if (countdown > 0f) countdown -= Time.DeltaTime;
        else c.Leave = true;
        var manager = GameEntry.Customer;
        int n = manager.MainBuilding?.UnlockEquipsNum ?? 0;
        if (c.Leave || (n >= CustomerManager.DirectModeSeats && !c.IsNoNeedQueue))
        {
            c.NeedBack = true;
            manager.RemoveFromQueue(c);
            return NodeStatus.Success;
        }
        if (GuestRules.IsDirect(c)) return NodeStatus.Success;
        if (!manager.GetEquipment(c)) return NodeStatus.Running;
        c.PlayAnim("walk");
        manager.RemoveFromQueue(c);
        return NodeStatus.Success;
    }
}

/// <summary>Walks the guest to its seat, sits it down and makes the seat's sensor wait for a dish for it.</summary>
public sealed class CustomerGo2SeatWaitFood : TreeAction
{
    public SharedCustomer Customer = new();
    public bool IsComplete;
    private readonly Action _arrived;

    public CustomerGo2SeatWaitFood() { _arrived = Arrived; }

    public override void OnStart()
    {
        IsComplete = false;
        var c = Customer.Value;
        if (c == null || GuestRules.TurnedBack(c)) return;
        var seat = c.TargetEquipment;
        if (seat?.ActionPrePos == null) return;
        c.SetPos(seat.ActionPrePos, PathRange.顾客路径, _arrived);
    }

    /// <summary>At the approach point: on to the seat and onto it.</summary>
    private void Arrived()
    {
        var c = Customer.Value;
        var seat = c?.TargetEquipment;
        if (c == null || seat == null) return;
        if (seat.ActionPos != null) c.Transform.Position = seat.ActionPos.Position;
        if (seat.ActionPosTransform != null) c.Transform.SetParent(seat.ActionPosTransform);
        c.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    public override NodeStatus OnUpdate()
    {
        var c = Customer.Value;
        if (c == null) return NodeStatus.Running;
        if (GuestRules.TurnedBack(c) || IsComplete) return NodeStatus.Success;
        if (!c.IsReach) return NodeStatus.Running;
        var sensor = c.SeatSensor;
        if (sensor != null) sensor.Customer = c;
        c.PlayAnim("sit");
        IsComplete = true;
        RestaurantStats.Current.CustomersSeated++;
        return NodeStatus.Success;
    }
}

/// <summary>Once a dish has been caught at the seat: eats it and pays.</summary>
public sealed class CustomerEatFood : TreeAction
{
    public SharedCustomer Customer = new();
    public bool IsComplete;
    public bool IsEating;
    private readonly Action _done;

    public CustomerEatFood() { _done = Done; }

    public override void OnStart()
    {
        IsComplete = false;
        IsEating = false;
    }

    private void Done() => IsComplete = true;

    public override NodeStatus OnUpdate()
    {
        var c = Customer.Value;
        if (c == null) return NodeStatus.Running;
        if (GuestRules.TurnedBack(c)) return NodeStatus.Success;
        if (!IsComplete && c.IsEating && !IsEating)
        {
            IsEating = true;
            if (c.IsGolden) c.VipDoAction(_done);
            else c.DoAction(_done);
        }
        return IsComplete ? NodeStatus.Success : NodeStatus.Running;
    }
}

/// <summary>Walks the guest out (angry if it had to give up) and returns it to its pool at the exit.</summary>
public sealed class CustomerLeave : TreeAction
{
    public SharedCustomer Customer = new();
    public bool IsComplete;

    public override void OnStart()
    {
        IsComplete = false;
        var c = Customer.Value;
        if (c == null) return;
        if (c.NeedBack)
        {
            c.NeedBack = false;
            c.ShowEmojiIcon();
            RestaurantStats.Current.CustomersLeftAngry++;
        }
        else if (c.TargetEquipment?.ActionPrePos != null) c.Transform.Position = c.TargetEquipment.ActionPrePos.Position;
        var exit = GameEntry.Point.FindNode("顾客离开点");
        if (exit != null) c.SetPos(exit, PathRange.顾客路径, null);
    }

    public override NodeStatus OnUpdate()
    {
        var c = Customer.Value;
        if (c != null && c.IsReach) c.RecycleSelf();
        return NodeStatus.Running;
    }
}

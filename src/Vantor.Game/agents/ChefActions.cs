/*
 * Runs a chef's work as behaviour tree steps: wait for the stove, fetch a raw dish, carry it back,
 * cook it, serve it. The steps hold little themselves and call Chef for the work on the dish.
 * Walks, cooking and the one-second showing end in a callback that sets a flag, which OnUpdate
 * polls, returning Running until then. Chef.STATE passes control between steps: WAITING allows a
 * claim, MOVE2COOK allows cooking, COOKING allows serving, and serving sets WAITING again.
 */
using Vantor;
using Vantor.Engine;

/// <summary>Waits until the chef's stove is built; the chef tree runs it once, first.</summary>
public sealed class ChefUnLock : TreeAction
{
    public SharedChef Chef = new();

    /// <summary>
    /// Fills the chef reference from the component on the same object; the later steps only read
    /// theirs.
    /// </summary>
    public override void OnStart() => Chef.Value = GetComponent<Chef>();

    public override NodeStatus OnUpdate()
    {
        var stove = Chef.Value?.TargetBuilding;
        return stove?.Data != null && stove.Data.IsUnlocked ? NodeStatus.Success : NodeStatus.Running;
    }
}

/// <summary>Claims the head raw dish when it is of the chef's cuisine and fetches it from the pick-up point.</summary>
public sealed class ChefGetFood : TreeAction
{
    public SharedChef Chef = new();
    public bool IsComplete;
    public bool IsWaitFood;
    private readonly Action _arrived;

    /// <summary>
    /// One delegate is made here and reused, so a new cycle allocates none.
    /// </summary>
    public ChefGetFood() { _arrived = Arrived; }

    public override void OnStart()
    {
        IsComplete = false;
        IsWaitFood = false;
    }

    public override NodeStatus OnUpdate()
    {
        var chef = Chef.Value;
        if (chef == null) return NodeStatus.Running;
        // GetFood comes last because it changes state: it claims the dish, or clears chef.food on
        // failure. IsWaitFood stops a second call during the walk, which would find the dish
        // already in use and drop it.
        if (chef.STATE == ChefState.WAITING && !IsComplete && GameEntry.Food.InedibleFood.Count > 0 && !IsWaitFood && chef.GetFood())
        {
            var model = chef.TargetBuilding?.StoveFoodAnimController;
            if (model != null) model.FoodTypeID = 1;
            IsWaitFood = true;
            chef.PlayAnim(chef.Walk);
            chef.WalkTo(chef.GetFoodNode, _arrived);
        }
        return IsComplete ? NodeStatus.Success : NodeStatus.Running;
    }

    private void Arrived()
    {
        var chef = Chef.Value;
        if (chef?.food != null && chef.TargetBuilding != null)
        {
            chef.food.SpawnFoodEntity(chef.TargetBuilding.StoveIndex);
            chef.TakeFood();
        }
        IsComplete = true;
    }
}

/// <summary>Carries the dish back to the cooking spot, arms held out.</summary>
public sealed class ChefGo2CookingFood : TreeAction
{
    public SharedChef Chef = new();
    public bool IsComplete;
    private readonly Action _arrived;

    public ChefGo2CookingFood() { _arrived = Arrived; }

    public override void OnStart()
    {
        IsComplete = false;
        var chef = Chef.Value;
        if (chef == null) return;
        chef.Walk = "hold";
        chef.PlayAnim("hold");
        // WalkTo does nothing without a node, so arrival is reported only when ActionNode was
        // found.
        chef.WalkTo(chef.ActionNode, _arrived);
    }

    private void Arrived()
    {
        var chef = Chef.Value;
        if (chef != null)
        {
            // Restores the clip name the next fetch plays on its way out.
            chef.Walk = "walk";
            chef.STATE = ChefState.MOVE2COOK;
        }
        IsComplete = true;
    }

    public override NodeStatus OnUpdate() => IsComplete ? NodeStatus.Success : NodeStatus.Running;
}

/// <summary>Puts the dish on the stove and cooks it; done at 83 % of the stretched cooking clip.</summary>
public sealed class ChefCookingFood : TreeAction
{
    public SharedChef Chef = new();
    public bool IsComplete;
    private readonly Action _done;

    public ChefCookingFood() { _done = Done; }

    public override void OnStart() => IsComplete = false;

    public override NodeStatus OnUpdate()
    {
        var chef = Chef.Value;
        // PutOnStove moves STATE on to COOKING at once, so this branch starts the cooking once per
        // dish.
        if (chef != null && chef.STATE == ChefState.MOVE2COOK && !IsComplete)
        {
            chef.PutOnStove();
            chef.Cooking(_done);
        }
        return IsComplete ? NodeStatus.Success : NodeStatus.Running;
    }

    private void Done()
    {
        Chef.Value?.CookingDone();
        IsComplete = true;
    }
}

/// <summary>Shows the cooked dish for a second, then serves it as soon as the serving spot is clear.</summary>
public sealed class ChefServingFood : TreeAction
{
    public SharedChef Chef = new();
    public bool IsComplete;
    public bool IsCanServing;
    private readonly Action _presented;

    public ChefServingFood() { _presented = Presented; }

    public override void OnStart()
    {
        IsComplete = false;
        IsCanServing = false;
        Chef.Value?.PreServingFood(_presented);
    }

    private void Presented() => IsCanServing = true;

    public override NodeStatus OnUpdate()
    {
        var chef = Chef.Value;
        // Two separate gates: the showing second has passed, and the belt sensor holds no dish.
        if (chef != null && chef.STATE == ChefState.COOKING && !IsComplete && chef.CanServingFood && IsCanServing)
        {
            // Marks the spot taken straight away, before the sensor's trigger reports the new
            // dish.
            chef.CanServingFood = false;
            chef.ServingFood();
            chef.STATE = ChefState.WAITING;
            IsComplete = true;
        }
        return IsComplete ? NodeStatus.Success : NodeStatus.Running;
    }
}

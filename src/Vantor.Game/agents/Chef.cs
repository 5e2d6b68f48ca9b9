using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>A chef's phase: free for a dish, back at the stove with one, cooking or holding a cooked one.</summary>
public enum ChefState
{
    WAITING = 0,
    MOVE2COOK = 1,
    COOKING = 2,
}

/// <summary>
/// The chef of one stove. It claims the raw dish at the head of the queue when it is of its cuisine,
/// fetches it (1 s there, 1 s back), cooks it for the stove's working time, shows it for a second and
/// puts it on the belt once the serving spot in front of it is clear. Its behaviour tree ("ChefTree")
/// drives these steps; this component holds the chef's state and does the work on the dish.
/// </summary>
public sealed class Chef : AIComponent, ITriggerReceiver
{
    public const string TreeName = "ChefTree";
    /// <summary>Seconds of each of the two short walks.</summary>
    public const float WalkSeconds = 1f;

    public ChefState STATE = ChefState.WAITING;
    public ChefAnimName animName = ChefAnimName.susi;
    public string CookingAnimName = "";
    public ChefGetFoodCollider? FoodCheckedCollider;
    public bool CanServingFood = true;
    public Food? food;
    public PointNode? ActionNode;
    public PointNode? GetFoodNode;
    public PointNode? FoodServingPoint;
    public Transform? ChefHand;
    public Transform? FoodPreServingPos;
    public List<GameObject> ChefToolObj = new();

    private bool _setUp;
    private Action? _presented;
    private readonly Action _presentedNow;

    public Chef() { _presentedNow = Presented; }

    /// <summary>The cuisine's number: 1 for susi … 6 for zhutang.</summary>
    public int CuisineNumber => Array.IndexOf(ChefRig.All, animName) + 1;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_setUp) return;
        _setUp = true;
        SetUp();
    }

    /// <summary>The set-up of a chef when it is first shown: agent set-up, its stove, its waypoints, its tree.</summary>
    private void SetUp()
    {
        CreateInit();
        CanServingFood = true;
        TargetBuilding = Transform.Parent?.Parent?.GameObject.GetComponent<BuildingBase>();
        CookingAnimName = animName.ToString();
        int n = CuisineNumber;
        var points = GameEntry.Point;
        ActionNode = points.FindNode("厨师" + n + "烹饪点");
        if (ActionNode != null) Transform.Position = ActionNode.Position;
        GetFoodNode = points.FindNode("厨师" + n + "取餐点");
        FoodServingPoint = points.FindNode("厨师" + n + "出菜点");
        if (FoodCheckedCollider != null && FoodServingPoint != null) FoodCheckedCollider.Transform.Position = FoodServingPoint.Position;

        var runner = GetComponent<BehaviourTreeRunner>() ?? GameObject.AddComponent<BehaviourTreeRunner>();
        _behavior = runner;
        if (runner.ExternalTree == null) runner.ExternalTree = m_ResLoader?.Load<BehaviourTreeAsset>(TreeName);
    }

    // ---------- the work on the dish ----------

    /// <summary>Claims the head of the raw queue if it has arrived, is free and is of this chef's cuisine.</summary>
    public bool GetFood()
    {
        var d = GameEntry.Food.GetFood2Cooking();
        if (d != null && d.IsStop && !d.IsUsing && d.FoodC != null && (int)d.FoodC.Type == (int)animName - 1)
        {
            d.TargetBuilding = TargetBuilding;
            d.IsUsing = true;
            food = d;
            return true;
        }
        food = null;
        return false;
    }

    /// <summary>Takes the claimed dish off the raw line into the hand.</summary>
    public void TakeFood()
    {
        var d = food;
        if (d == null) return;
        d.State = FOODSTATE.WAITCOOKING;
        GameEntry.Food.InedibleFood.RemoveSame(d);
        d.PlayAnim(FloorTemplates.StopClip);
        d.Transform.SetParent(ChefHand);
        d.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Walks straight to <paramref name="node"/> in one second, facing the way it goes (the tween returned is valid until it ends).</summary>
    public Tween? WalkTo(PointNode? node, Action onArrived)
    {
        if (node == null) return null;
        var t = Transform;
        var to = node.Position;
        var dir = to - t.Position;
        dir.Y = 0f;
        if (dir.LengthSquared() > 1e-6f) t.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        return t.DoMove(to, WalkSeconds).SetEase(Ease.Linear).OnComplete(onArrived).SetRecyclable();
    }

    /// <summary>Puts the carried dish on the stove: the stove shows its own model of the dish while the chef cooks.</summary>
    public void PutOnStove()
    {
        STATE = ChefState.COOKING;
        var d = food;
        var stove = TargetBuilding;
        if (d == null || stove == null) return;
        var grand = ChefHand?.Parent?.Parent;
        if (grand != null) d.Transform.SetParent(grand);
        stove.FoodAnim?.GameObject.SetActive(true);
        if (stove.ID != BuildingID.厨师5) stove.PlayVFX(0, true);
        var model = stove.StoveFoodAnimController;
        if (model != null && d.FoodC != null)
        {
            model.FoodTypeID = d.FoodC.FoodTypeID;
            model.ShowInediblefood();
        }
        d.Transform.LocalScale = Vector3.Zero;
        d.SetFoodAnim();
    }

    /// <summary>Plays the cooking clip stretched to the cooking time; <paramref name="action"/> comes at 83 % of it.</summary>
    public void Cooking(Action action)
    {
        PlayAnimWithSpeed(CookingAnimName, action);
        var stoveAnim = TargetBuilding?.FoodAnim;
        if (stoveAnim != null && _anim != null) stoveAnim.Speed = _anim.Speed;
    }

    /// <summary>The cooking is done: the stove's model goes, the real dish comes back.</summary>
    public void CookingDone()
    {
        var stove = TargetBuilding;
        if (stove != null)
        {
            stove.StoveFoodAnimController?.HideInediblefood();
            stove.FoodAnim?.GameObject.SetActive(false);
            if (stove.ID != BuildingID.厨师5) stove.PlayVFX(0, false);
        }
        if (food != null) food.Transform.LocalScale = Vector3.One;
        RestaurantStats.Current.DishesCooked++;
    }

    /// <summary>Shows the cooked dish in front of the chef; <paramref name="action"/> comes 1 s later.</summary>
    public void PreServingFood(Action action)
    {
        var d = food;
        TargetBuilding?.Env?.SetActive(false);
        if (d == null) return;
        d.IsUsing = false;
        var t = d.Transform;
        t.SetParent(FoodPreServingPos);
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        var m = d.FoodC;
        if (m != null)
        {
            m.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            m.Transform.LocalPosition = new Vector3(-0.02f, 0f, 0f);
            m.HideInediblefood();
            m.ShowEdiblefood();
            m.GameObject.SetActive(true);
        }
        t.LocalScale = Vector3.One;
        _presented = action;
        this.Delay2Do(1f, _presentedNow).SetRecyclable();
    }

    private void Presented()
    {
        var a = _presented;
        _presented = null;
        a?.Invoke();
    }

    /// <summary>Puts the dish on the belt at the stove's entry point.</summary>
    public void ServingFood()
    {
        var d = food;
        var stove = TargetBuilding;
        stove?.Env?.SetActive(true);
        if (d == null) return;
        d.IsUsing = false;
        var t = d.Transform;
        t.LocalScale = Vector3.Zero;
        t.SetParent(GameEntry.Map.Transform, false);
        t.LocalPosition = Vector3.Zero;
        if (FoodServingPoint != null) t.Position = FoodServingPoint.Position;
        if (d.FoodC != null) d.FoodC.Transform.LocalPosition = new Vector3(-0.02f, 0f, 0f);
        t.LocalRotation = Quaternion.Identity;
        d.MoveTable(stove?.NewMoverServingFoodIndex ?? 0);
        t.LocalScale = Vector3.One;
        food = null;
        var guide = GameEntry.Guide;
        if (!guide.IsGuideClear(GuideID.新手引导)) guide.WaitChef = true;
        RestaurantStats.Current.DishesServed++;
        // Back to standing while it waits for the next dish of its cuisine.
        PlayAnim(Idle);
    }

    // ---------- the chef's own trigger ----------

    public void OnTriggerEnter(Collider other) { }

    /// <summary>While the chef's own trigger touches a dish the spot counts as taken; anything else frees it.</summary>
    public void OnTriggerStay(Collider other) => CanServingFood = other.GameObject.GetComponent<Food>() == null;

    public void OnTriggerExit(Collider other) { }
}

/// <summary>
/// The sensor over the belt at a chef's serving point: it keeps the dishes inside it, and the chef may
/// serve only while it holds none.
/// </summary>
public sealed class ChefGetFoodCollider : Behaviour, ITriggerReceiver
{
    public Chef? Chef;
    public readonly List<FoodCollider> foods = new(4);

    public void OnTriggerEnter(Collider other)
    {
        var f = other.GameObject.GetComponent<FoodCollider>();
        if (f == null) return;
        if (!foods.ContainsSame(f)) foods.Add(f);
        if (Chef != null) Chef.CanServingFood = false;
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other)
    {
        var f = other.GameObject.GetComponent<FoodCollider>();
        if (f == null) return;
        foods.RemoveSame(f);
        if (Chef != null) Chef.CanServingFood = foods.Count == 0;
    }
}

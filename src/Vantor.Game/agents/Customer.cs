using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// A guest (pooled as "Customer" or "Customer_Golden"). Its tree ("CustomerTree") walks it in, queues it
/// for a seat, seats it, lets it eat the first free dish the belt brings, and walks it out; the
/// guest pays the price of the stove that cooked the dish through its head bubble. A golden guest
/// eats for a fixed 6.2 s and pays three times as much.
/// </summary>
public sealed class Customer : AIComponent
{
    public const string PoolNormal = "Customer";
    public const string PoolGolden = "Customer_Golden";
    public const string TreeName = "CustomerTree";
    public const float GoldenEatSeconds = 6.2f;
    public const int CustomerLayer = 16;

    public List<GameObject> Skins = new();
    public EquipmentBase? TargetEquipment;
    public bool IsEating;
    public ParticleSystem? p;
    public ParticleSystem? GoldenP;
    public ParticleSystem? RichP;
    public Transform? HeadEyesPos;
    public List<GameObject> EatObjs = new();
    public bool NeedBack;
    public bool IsNoNeedQueue;
    public bool Leave;
    public bool IsGolden;
    public Material? goldMaterial;
    public Material? NormalMaterial;
    public MeshRenderer? goldSkin;
    public bool needRayCast;

    private Action? _eatDone;
    private readonly Action _eaten;

    public Customer() { _eaten = Eaten; }

    /// <summary>True while the path follower may move this guest.</summary>
    public bool CanMove => _ai != null && _ai.CanMove;

    public override void OnCreate(string poolName)
    {
        base.OnCreate(poolName);
        NeedBack = false;
        Leave = false;
        var manager = GameEntry.Customer;
        int n = manager.MainBuilding?.UnlockEquipsNum ?? 0;
        needRayCast = n < CustomerManager.DirectModeSeats;
        IsNoNeedQueue = n >= CustomerManager.DirectModeSeats;
        int i = Rand.Range(0, Skins.Count);
        if (IsGolden)
        {
            if (RichP != null)
            {
                RichP.GameObject.SetActive(true);
                RichP.Play();
            }
            if (goldSkin != null) goldSkin.Material = goldMaterial;
        }
        else if (i < Skins.Count)
        {
            Skins[i].SetActive(true);
            // Two of the looks are drawn but not worn: those guests come in their plain clothes.
            if (i == 3 || i == 6) Skins[i].SetActive(false);
        }
        _behavior = GetComponent<BehaviourTreeRunner>() ?? GameObject.AddComponent<BehaviourTreeRunner>();
        LoadBehavior();
        TargetBuilding = manager.MainBuilding;
        Transform.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
        if (manager.EnterPos != null) Transform.Position = manager.EnterPos.Position;
        IsEating = false;
        RestaurantStats.Current.CustomersSpawned++;
    }

    /// <summary>Made for the pool ahead of play: its tree is built now, so a first visit later makes nothing.</summary>
    public override void OnPreload()
    {
        _behavior = GetComponent<BehaviourTreeRunner>() ?? GameObject.AddComponent<BehaviourTreeRunner>();
        LoadBehavior();
        base.OnPreload();
    }

    public override void LoadBehavior()
    {
        if (_behavior == null) return;
        _behavior.ExternalTree = m_ResLoader?.Load<BehaviourTreeAsset>(TreeName);
    }

    public override void OnRecycle()
    {
        base.OnRecycle();
        _tips?.RecycleKillTweener();
        for (int i = 0; i < Skins.Count; i++) Skins[i].SetActive(false);
        for (int i = 0; i < EatObjs.Count; i++) EatObjs[i].SetActive(false);
        p?.Stop();
        TargetEquipment = null;
        _eatDone = null;
        IsEating = false;
    }

    protected override void Update()
    {
        if (needRayCast) SpacingRay();
    }

    /// <summary>Keeps a queued guest behind the one in front: stop behind a standing guest, walk on when the way is clear.</summary>
    private void SpacingRay()
    {
        var eyes = HeadEyesPos;
        var ai = _ai;
        if (eyes == null || ai == null) return;
        if (Physics.Raycast(eyes.Position, eyes.Up, out var hit, GameEntry.Map.CustomerRay, 1 << CustomerLayer))
        {
            var other = hit.GameObject.GetComponent<Customer>();
            if (other != null && other.CanMove) return;
            // Its idle clip would take an empty completion callback, which has nothing to wait for.
            if (ai.CanMove) PlayAnim("idle");
            ai.CanMove = false;
        }
        else if (!IsReach)
        {
            // The way ahead is clear. A guest that has already arrived stays put: it is the one
            // standing at the head, which the others must queue behind.
            if (!ai.CanMove) PlayAnim("walk");
            ai.CanMove = true;
        }
    }

    public void ShowEmojiIcon() => _tips?.ShowEmoji(EmojiType.shengqi);

    /// <summary>The seat's dish sensor, where the caught dish is kept.</summary>
    public CustomerGetFoodCollider? SeatSensor => TargetEquipment?.SeatCollider?.GameObject.GetComponent<CustomerGetFoodCollider>();

    /// <summary>Eats for the main building's eating time, then pays; <paramref name="action"/> when done.</summary>
    public void DoAction(Action action) => StartEating(action, (float)(TargetEquipment?.BelongBuilding?.Data?.Duration ?? 0.0));

    /// <summary>The golden guest's meal: 6.2 s, three times the pay, then it turns ordinary.</summary>
    public void VipDoAction(Action action) => StartEating(action, GoldenEatSeconds);

    private void StartEating(Action action, float seconds)
    {
        p?.Play();
        for (int i = 0; i < EatObjs.Count; i++) EatObjs[i].SetActive(true);
        PlayAnim("eat");
        _eatDone = action;
        _tips?.ShowProgress(seconds, _eaten);
    }

    private void Eaten()
    {
        p?.Stop();
        for (int i = 0; i < EatObjs.Count; i++) EatObjs[i].SetActive(false);
        if (IsGolden)
        {
            RichP?.GameObject.SetActive(false);
            if (goldSkin != null) goldSkin.Material = NormalMaterial;
            GoldenP?.Play();
        }
        var sensor = SeatSensor;
        var dish = sensor?.food;
        if (dish != null)
        {
            var cooked = dish.TargetBuilding?.Data;
            if (cooked != null) _tips?.ShowPay(cooked.GetMoney(IsGolden));
            dish.IsUsing = false;
        }
        if (sensor != null) sensor.Customer = null;
        dish?.RecycleSelf();
        if (sensor != null) sensor.food = null;
        IsEating = false;
        if (TargetEquipment != null) TargetEquipment.IsUsing = false;
        var stats = RestaurantStats.Current;
        stats.DishesEaten++;
        stats.CustomersPaid++;
        var done = _eatDone;
        _eatDone = null;
        done?.Invoke();
    }
}

/// <summary>
/// A seat's dish sensor on the belt: it takes the first free dish that passes while its guest sits
/// there and is not eating, and holds it on the counter in front of the guest.
/// </summary>
public sealed class CustomerGetFoodCollider : Behaviour, ITriggerReceiver
{
    public const string CatchEffect = "TX_Pr_Plate";

    public Customer? Customer;
    public Transform? FoodPos;
    public Food? food;
    public FoodVFX? VFX;

    private readonly Action _effectDone;

    public CustomerGetFoodCollider() { _effectDone = EffectDone; }

    public void OnTriggerEnter(Collider other)
    {
        var fc = other.GameObject.GetComponent<FoodCollider>();
        var dish = fc?.food;
        var guest = Customer;
        if (dish == null || guest == null || guest.IsEating || dish.IsUsing) return;
        VFX = GameEntry.Pool.CreateObj<FoodVFX>(CatchEffect, Transform);
        if (VFX != null) VFX.Transform.LocalPosition = Vector3.Zero;
        dish.CustomerEatFood(FoodPos ?? Transform);
        guest.IsEating = true;
        food = dish;
        dish.IsUsing = true;
        this.Delay2Do(1f, _effectDone).SetRecyclable();
    }

    private void EffectDone()
    {
        VFX?.RecycleSelf();
        VFX = null;
    }

    public void OnTriggerStay(Collider other) { }
    public void OnTriggerExit(Collider other) { }
}

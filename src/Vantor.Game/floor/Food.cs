using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>The dish kind: the stove number minus one.</summary>
public enum FOODTYPE
{
    sushi = 0,
    chaocai = 1,
    tieban = 2,
    youzha = 3,
    xiaochi = 4,
    zhutang = 5,
}

public enum FOODSTATE
{
    /// <summary>Raw, on the raw-dish line.</summary>
    INEDIBLEFOOD = 0,
    /// <summary>In a chef's hands or on the stove.</summary>
    WAITCOOKING = 1,
    /// <summary>Cooked: on the belt or being eaten.</summary>
    EDIBLEFOOD = 2,
}

/// <summary>One step of a raw dish's bounce: back for <see cref="Time"/> s, then forward as long.</summary>
[Serializable]
public struct DuangInfo
{
    public float Time;
    public float AnimSpeed;
    public DuangInfo(float time, float animSpeed) { Time = time; AnimSpeed = animSpeed; }
}

/// <summary>
/// A dish: born raw at waypoint "18", carried by its plate clip down the raw-dish line (halting behind
/// the dish in front), taken and cooked by the chef of its kind, served onto the belt and caught by a
/// seated customer. Pooled as "Food".
/// </summary>
public sealed class Food : AIComponent
{
    public const string PoolName_ = "Food";
    public const float ArrivalSpeed = 0.6f;
    public const float QueueCastRadius = 0.25f;
    public const float QueueCastLength = 0.2f;

    public FOODSTATE State;
    public bool IsStop;
    public bool IsUsing;
    public bool IsDuang;
    public bool InDuangAnim;
    public string Plate = "plate";
    public Animator? PlateAnim;
    public FoodController? FoodC;
    public Transform? SetFoodPos;
    public Transform? FoodPos;
    public Transform? VFX;
    public MyBezierMover? MyMover;
    public List<DuangInfo> duangInfos = new();

    /// <summary>Seconds until the arrival animation is over (negative: not arriving).</summary>
    private float _arrivalLeft = -1f;
    // The bounce, stepped every frame: entry, half (0 backwards, 1 forwards) and time left in it.
    private int _duangStep;
    private int _duangHalf;
    private float _duangLeft;

    public override void OnCreate(string poolName)
    {
        base.OnCreate(poolName);
        Plate = "plate";
        FoodC = null;
        _anim = PlateAnim;
        IsStop = false;
        IsUsing = true;
        IsDuang = false;
        InDuangAnim = false;
        if (PlateAnim != null) PlateAnim.Speed = ArrivalSpeed;
        var spawn = GameEntry.Point.FindNode("18");
        if (spawn != null) Transform.Position = spawn.Position;
        Transform.LocalRotation = Quaternion.Identity;
        SpawnFoodEntity(GameEntry.Food.LoopNum);
        State = FOODSTATE.INEDIBLEFOOD;
        RestaurantStats.Current.DishesCreated++;
        PlayAnim(Plate);
        _arrivalLeft = GetAnimatorLength(Plate) / ArrivalSpeed;
    }

    /// <summary>The arrival animation's time is up: the dish may be taken.</summary>
    private void Arrived()
    {
        _arrivalLeft = -1f;
        if (PlateAnim != null) PlateAnim.Speed = 1f;
        IsStop = true;
        IsUsing = false;
    }

    public override void OnRecycle()
    {
        base.OnRecycle();
        _arrivalLeft = -1f;
        InDuangAnim = false;
        if (MyMover != null) MyMover.Enabled = false;
        if (FoodC != null)
        {
            FoodC.RecycleSelf();
            FoodC = null;
        }
        GameEntry.Food.InedibleFood.RemoveSame(this);
        State = FOODSTATE.INEDIBLEFOOD;
        IsUsing = false;
        IsStop = false;
        TargetBuilding = null;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_arrivalLeft >= 0f)
        {
            _arrivalLeft -= dt;
            if (_arrivalLeft <= 1e-6f) Arrived();
        }
        if (InDuangAnim) StepDuang(dt);
        if (State == FOODSTATE.INEDIBLEFOOD && !InDuangAnim) CheckQueue();
        if (HasPathAgent)
        {
            var map = GameEntry.Map;
            float belt = map.IsBeltSpeedUP ? map.v2YSpeed : 1f;
            ChangeMoveSpeed(MoveSpeed * belt * (float)(map.MainBuilding.Data?.CurSpeed ?? 1.0));
        }
    }

    /// <summary>True when a path follower drives this agent (dishes normally have none).</summary>
    public bool HasPathAgent => GetComponent<PathFollower>() != null;

    /// <summary>Halts the plate behind the dish in front; the first time it is blocked it bounces.</summary>
    private void CheckQueue()
    {
        var origin = FoodPos?.Parent;
        if (origin == null || _anim == null) return;
        bool hit = Physics.SphereCast(origin.Position, QueueCastRadius, -origin.Forward, out _, QueueCastLength, 1 << MapManager.LayerFood);
        if (hit && !IsDuang)
        {
            StartDuang();
            return;
        }
        _anim.SetFloat("Speed", hit ? 0f : 1f);
    }

    /// <summary>
    /// The bounce, once per dish life: for each entry the plate runs back at its speed for its time, then
    /// forwards as long.
    /// </summary>
    private void StartDuang()
    {
        IsDuang = true;
        InDuangAnim = true;
        _duangStep = 0;
        _duangHalf = 0;
        EnterDuangHalf();
    }

    private void EnterDuangHalf()
    {
        if (_duangStep >= duangInfos.Count)
        {
            InDuangAnim = false;
            return;
        }
        var info = duangInfos[_duangStep];
        _anim?.SetFloat("Speed", _duangHalf == 0 ? -info.AnimSpeed : info.AnimSpeed);
        _duangLeft = info.Time;
    }

    private void StepDuang(float dt)
    {
        _duangLeft -= dt;
        while (InDuangAnim && _duangLeft <= 1e-6f)
        {
            float carry = _duangLeft;
            if (_duangHalf == 0) _duangHalf = 1;
            else { _duangHalf = 0; _duangStep++; }
            EnterDuangHalf();
            _duangLeft += carry;
        }
    }

    /// <summary>Replaces the dish model with a fresh one of kind <paramref name="switchNum"/> (1–6; other values: none).</summary>
    public void SpawnFoodEntity(int switchNum)
    {
        if (FoodC != null)
        {
            FoodC.RecycleSelf();
            FoodC = null;
        }
        string? pool = FoodController.PoolNameOf(switchNum);
        if (pool == null) return;
        var model = GameEntry.Pool.CreateObj<FoodController>(pool, SetFoodPos);
        if (model == null) return;
        model.Transform.LocalPosition = Vector3.Zero;
        FoodC = model;
    }

    /// <summary>The model spins and hides; its animator becomes the dish's.</summary>
    public void SetFoodAnim()
    {
        if (FoodC == null) return;
        FoodC.LoadNewAnim();
        FoodC.GameObject.SetActive(false);
        _anim = FoodC.Anim;
    }

    /// <summary>Puts the dish on the belt at curve parameter <paramref name="MyMoveTime"/>.</summary>
    public void MoveTable(float MyMoveTime)
    {
        State = FOODSTATE.EDIBLEFOOD;
        PlayVFX(0, true);
        FoodC?.GameObject.SetActive(true);
        if (MyMover == null) return;
        MyMover.points = GameEntry.Map.FoodMovingPoints;
        MyMover.time = MyMoveTime;
        MyMover.Enabled = true;
    }

    /// <summary>Takes the dish off the belt onto a seat's anchor.</summary>
    public void CustomerEatFood(Transform TPos)
    {
        if (MyMover != null) MyMover.Enabled = false;
        Transform.SetParent(TPos, false);
        Transform.LocalPosition = Vector3.Zero;
        IsUsing = true;
    }

    public void PlayVFX(int num, bool play) => FloorEffects.Play(VFX, num, play);

    public override void DoEvent(EventID eventID, object[] param)
    {
        if (eventID == EventID.RefreshBuildingItemUILevelUp && State == FOODSTATE.EDIBLEFOOD) PlayVFX(1, true);
    }
}

/// <summary>The trigger on a dish: chef and seat sensors find the dish through it.</summary>
public sealed class FoodCollider : Behaviour
{
    public Food? food;
}

/// <summary>
/// A dish model of one kind with four variants, each a raw and a cooked model; its animator plays the
/// spin "zhuan". Pooled per kind ("Food_susi" … "Food_zhutang").
/// </summary>
public abstract class FoodController : PoolObj
{
    public Animator? Anim;
    public FOODTYPE Type;
    public List<GameObject> FoodSkinInediblefood = new();
    public List<GameObject> FoodSkinEdiblefood = new();
    /// <summary>The variant, 1-based.</summary>
    public int FoodTypeID = 1;

    public static readonly string[] PoolNames =
    {
        "Food_susi", "Food_chaocai", "Food_tieban", "Food_youzha", "Food_xiaochi", "Food_zhutang",
    };

    /// <summary>The model pool of dish kind <paramref name="kind"/> (1–6), or none.</summary>
    public static string? PoolNameOf(int kind) => kind >= 1 && kind <= 6 ? PoolNames[kind - 1] : null;

    /// <summary>The stove whose data bounds this kind's variants.</summary>
    protected BuildingID Stove => (BuildingID)(10002 + (int)Type);

    /// <summary>How many variants the stove offers now (at least 1).</summary>
    protected virtual int VariantBound(BuildingData data) => data.UnLockFoodTypeIndex;

    /// <summary>The stove's record, looked up once (records live as long as the game).</summary>
    private BuildingData? _stoveData;

    public override void OnCreate(string poolName)
    {
        base.OnCreate(poolName);
        var data = _stoveData ??= GameEntry.Data.GetBuildingData(Stove);
        int n = data != null ? Math.Max(1, VariantBound(data)) : 1;
        FoodTypeID = Rand.Range(1, n + 1);
        SetAll(FoodSkinEdiblefood, false);
        SetAll(FoodSkinInediblefood, false);
        ShowInediblefood();
        LoadNewAnim();
    }

    public override void OnRecycle()
    {
        base.OnRecycle();
        SetAll(FoodSkinEdiblefood, false);
    }

    private static void SetAll(List<GameObject> list, bool shown)
    {
        for (int i = 0; i < list.Count; i++) list[i].SetActive(shown);
    }

    private void SetVariant(List<GameObject> list, bool shown)
    {
        int i = FoodTypeID - 1;
        if (i >= 0 && i < list.Count) list[i].SetActive(shown);
    }

    public void ShowInediblefood() => SetVariant(FoodSkinInediblefood, true);
    public void HideInediblefood() => SetVariant(FoodSkinInediblefood, false);
    public void ShowEdiblefood() => SetVariant(FoodSkinEdiblefood, true);
    public void HideEdiblefood() => SetVariant(FoodSkinEdiblefood, false);

    public void LoadNewAnim()
    {
        if (Anim != null && Anim.IsActiveAndEnabled) Anim.Play("zhuan");
    }
}

public sealed class FoodItem_susi : FoodController { }
public sealed class FoodItem_chaocai : FoodController { }
public sealed class FoodItem_tieban : FoodController { }
public sealed class FoodItem_youzha : FoodController { }

/// <summary>The snack kind shows its dearest unlocked dish rather than any unlocked one.</summary>
public sealed class FoodItem_xiaochi : FoodController
{
    protected override int VariantBound(BuildingData data) => data.FoodTypeIndex;
}

public sealed class FoodItem_zhutang : FoodController { }

/// <summary>A pooled one-shot effect (the plate catch "TX_Pr_Plate").</summary>
public sealed class FoodVFX : PoolObj
{
    public EffectPlayer? p;

    public override void OnCreate(string poolName)
    {
        base.OnCreate(poolName);
        p?.Play();
    }

    public override void OnRecycle()
    {
        base.OnRecycle();
        p?.Stop();
    }
}

/// <summary>
/// The raw-dish queue and the kind rotation (reached as <c>GameEntry.Food</c>). Development keys: N adds
/// a dish without moving the rotation on, D sends the head of the queue back to its pool.
/// </summary>
public sealed class FoodManager : Behaviour_Ex, ISingletonInit
{
    public static FoodManager Instance => SceneSingleton<FoodManager>.Instance;

    public List<Food> InedibleFood = new(40);
    public int LoopNum = 1;
    public int LoopNumMax;

    public void OnSingletonInit()
    {
        // Seeded from the clock, as the dishes' variants should differ from game to game; a run started
        // with an explicit seed (tests, bots) mixes it in so that its seed still decides the run.
        var random = Runtime.Current.Random;
        random.Reseed(unchecked((int)Time.WallNow.Ticks) ^ random.InitialSeed);
        LoopNum = 1;
    }

    /// <summary>One raw dish of the next kind in the rotation over the working stoves, queued.</summary>
    public void CreateFood()
    {
        LoopNumMax = GameEntry.Map.GetChefNum();
        var food = GameEntry.Pool.CreateObj<Food>(Food.PoolName_);
        LoopNum++;
        if (LoopNum > LoopNumMax) LoopNum = 1;
        if (food != null) InedibleFood.Add(food);
    }

    /// <summary>The head of the raw queue, or none.</summary>
    public Food? GetFood2Cooking() => InedibleFood.Count > 0 ? InedibleFood[0] : null;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.N))
        {
            var food = GameEntry.Pool.CreateObj<Food>(Food.PoolName_);
            if (food != null) InedibleFood.Add(food);
            GameEntry.Audio?.PlaySound("Star");
            FloorFeedback.DevDishAdded();
        }
        if (Input.GetKeyDown(Key.D) && InedibleFood.Count > 0) InedibleFood[0].RecycleSelf();
    }
}

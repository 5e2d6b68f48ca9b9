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

using System.Numerics;
using Vantor;
using Vantor.Engine;

/// <summary>
/// A building of the floor: the main restaurant or a stove. It binds its scene objects (lock model,
/// builder/tool object, dressing, effects, seats, level models) to its live data and keeps them in step
/// when the data changes; it also runs the timed build.
/// </summary>
public class BuildingBase : Behaviour_Ex
{
    public BuildingID ID;
    public BuildingData? Data;
    public List<EquipmentBase> Equipments = new();

    public GameObject? Lock;
    public GameObject? ObjBuilder;
    public GameObject? Env;
    public GameObject? Other;
    public GameObject? NextLockTips;
    public List<GameObject> ShowNextObjs = new();
    public Transform? VFX;

    public ChangeByLevel[] _changeObjs = Array.Empty<ChangeByLevel>();
    /// <summary>The stove's cooking animation.</summary>
    public Animator? FoodAnim;
    /// <summary>The dish model shown on the stove while cooking.</summary>
    public FoodController? StoveFoodAnimController;
    /// <summary>The stove's chef (a scene object two levels below the stove).</summary>
    public AIComponent? chef;
    public int StoveIndex;
    public int NewMoverServingFoodIndex;
    public UICdItem? _cdItem;

    public bool IsMainBuilding => ID == BuildingID.RondelloRestaurant;
    public bool IsUnlocked => Data != null && Data.Level > 0;

    public int UnlockEquipsNum
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Equipments.Count; i++) if (Equipments[i].IsUnlock) n++;
            return n;
        }
    }

    /// <summary>Opens the first locked seat and moves the next-seat tip on.</summary>
    public virtual void ShowNextEquipment()
    {
        for (int i = 0; i < Equipments.Count; i++)
        {
            if (Equipments[i].IsUnlock) continue;
            Equipments[i].DoUnlock();
            ShowNextTips();
            return;
        }
    }

    /// <summary>Start-up: data, forced first levels, named children, seats, models, a resumed build.</summary>
    public virtual void Init()
    {
        Data = GameEntry.Data.GetBuildingData(ID);
        if (Data == null) return;
        if ((ID == BuildingID.RondelloRestaurant || ID == BuildingID.厨师1) && !Data.IsUnlocked) Data.DoLevelUp();
        if (!IsMainBuilding && chef != null && Data.Level > 0) chef.GameObject.SetActive(true);

        Lock = Transform.Find("Lock")?.GameObject;
        ObjBuilder = Transform.Find("ObjBuilder")?.GameObject;
        if (ObjBuilder != null && !Data.IsUnlocked) ObjBuilder.SetActive(false);
        Env = Transform.Find("Env")?.GameObject;
        Env?.SetActive(Data.IsUnlocked);
        Other = Transform.Find("Other")?.GameObject;
        NextLockTips = Transform.Find("NextLockTips")?.GameObject;
        ShowNextObjs.Clear();
        if (IsMainBuilding && NextLockTips != null)
            for (int i = 0; i < NextLockTips.Transform.ChildCount; i++) ShowNextObjs.Add(NextLockTips.Transform.GetChild(i).GameObject);
        VFX = Transform.Find("VFX");
        if (ID != BuildingID.RondelloRestaurant && ID != BuildingID.厨师1) PlayVFX(0, false);

        Equipments.Clear();
        GameObject.GetComponentsInChildren(Equipments, includeInactive: true);
        for (int i = 0; i < Equipments.Count; i++)
        {
            Equipments[i].Index = i + 1;
            Equipments[i].GameObject.SetActive(false);
        }

        ShowStaff();

        if (Data.InBuilding) this.Delay2Do(0.1f, () => DoBuild(true));
    }

    /// <summary>Main building: only the tip next to the first locked seat shows.</summary>
    public virtual void ShowNextTips()
    {
        for (int i = 0; i < ShowNextObjs.Count; i++) ShowNextObjs[i].SetActive(false);
        int u = UnlockEquipsNum;
        if (u < ShowNextObjs.Count) ShowNextObjs[u].SetActive(true);
    }

    public virtual void ShowStaff() => RefreshModel();

    /// <summary>Lock, dressing, seats and level models brought in line with the data.</summary>
    public virtual void RefreshModel()
    {
        bool unlocked = IsUnlocked;
        Lock?.SetActive(!unlocked);
        Other?.SetActive(unlocked);
        for (int i = 0; i < Equipments.Count; i++) Equipments[i].Init(this);
        for (int i = 0; i < _changeObjs.Length; i++) _changeObjs[i].Init(this);
        if (IsMainBuilding) ShowNextTips();
    }

    /// <summary>Starts a timed build; false (and nothing changed) while another building holds the worker slot.</summary>
    public virtual bool DoBuild(bool fromInit)
    {
        var data = Data;
        if (data == null || !GameEntry.Map.SetWorker(data)) return false;
        DoBuildAction();
        if (!fromInit)
        {
            data.InBuilding = true;
            data.BuildDate = Time.WallNow.ToOADate();
        }
        ObjBuilder?.SetActive(true);
        _cdItem?.Init(data, OnBuildComplete);
        return true;
    }

    public virtual void DoBuildAction() => Lock?.SetActive(false);

    /// <summary>Pays <paramref name="diamond"/> diamonds and finishes the running build now.</summary>
    public virtual void CompleteByDiamond(double diamond)
    {
        GameEntry.Data.UseDiamond(diamond);
        _cdItem?.Complete();
    }

    /// <summary>The first open seat that no customer has claimed.</summary>
    public virtual EquipmentBase? GetUnUsedEquipment()
    {
        for (int i = 0; i < Equipments.Count; i++)
            if (Equipments[i].IsUnlock && !Equipments[i].IsUsing) return Equipments[i];
        return null;
    }

    public virtual void OnBuildComplete()
    {
        ObjBuilder?.SetActive(false);
        Data?.DoLevelUp();
        RefreshModel();
        if (Data != null) GameEntry.Map.RecycleWorker(Data);
        GameEntry.Event.Send(EventID.RefreshDataUI);
        GameEntry.Event.Send(EventID.RefreshBuildingUI);
    }

    /// <summary>Starts or stops the effect under child <paramref name="num"/> of "VFX" (never on the first stove).</summary>
    public virtual void PlayVFX(int num, bool play)
    {
        if (ID == BuildingID.厨师1) return;
        FloorEffects.Play(VFX, num, play);
    }

    public virtual void ShowOrHideOjb(bool t) => ObjBuilder?.SetActive(t);

    public override void DoEvent(EventID eventID, object[] param)
    {
        switch (eventID)
        {
            case EventID.RefreshBuildingUI:
                if (!IsMainBuilding && chef != null && Data != null && Data.Level > 0)
                {
                    chef.GameObject.SetActive(true);
                    Other?.SetActive(Data.IsUnlocked);
                }
                break;
            case EventID.UnlockNewEquipment:
                if (param.Length > 0 && param[0]?.ToString() == ID.ToString()) ShowNextEquipment();
                break;
        }
    }

    protected override void Update()
    {
        // Development shortcut: build and finish at once.
        if (Input.GetKeyDown(Key.A))
        {
            DoBuild(false);
            CompleteByDiamond(0);
        }
    }
}

/// <summary>
/// The restaurant itself: it carries the seats and produces the raw dishes, one per cycle, on a
/// progress bar that a tap runs twelve times as fast for 0.35 s.
/// </summary>
public class RondelloRestaurantMainBuilding : BuildingBase
{
    /// <summary>The production bar's fill image (its parent object is shown while a cycle runs).</summary>
    public Image? Tips;
    public float ClickWorkTime;
    public bool TransportableIngredients;
    /// <summary>The running production cycle; a tap sets its time scale to 12 for 0.35 s.</summary>
    public readonly ProductionCycle ClickTweener = new();
    /// <summary>The tap-acceleration window: 1 at a tap, down to 0 over 0.35 s.</summary>
    public float SpeedUpTimer = 1f;
    public bool SpeedUpTimerRunning;
    public const int MaxWaitingDishes = 30;
    public const float TapTimeScale = 12f;
    public const float TapWindow = 0.35f;
    private Action? _onCycleEnd;
    private readonly Action _firstCycleEnd;
    private readonly Action _cycleEnd;

    public RondelloRestaurantMainBuilding()
    {
        _firstCycleEnd = () => TransportableIngredients = true;
        _cycleEnd = () =>
        {
            TransportableIngredients = true;
            GameEntry.Food.CreateFood();
        };
    }

    protected override void Awake()
    {
        base.Awake();
        TransportableIngredients = false;
        ClickWorkTime = 0f;
        ShowProgressWorking(_firstCycleEnd);
    }

    /// <summary>The length of a whole cycle: 15 s less 0.22 s per PRICE level, at least 1 s.</summary>
    public static float CycleLength(int priceLevel) => MathF.Max(15f - 0.22f * priceLevel, 1f);

    protected override void Update()
    {
        base.Update();
        float dt = Time.DeltaTime;
        if (SpeedUpTimerRunning)
        {
            SpeedUpTimer -= dt / TapWindow;
            if (SpeedUpTimer <= 1e-6f)
            {
                SpeedUpTimer = 0f;
                SpeedUpTimerRunning = false;
                ClickTweener.TimeScale = 1f;
            }
        }
        if (ClickTweener.Advance(dt))
        {
            ClickWorkTime = ClickTweener.Value;
            if (Tips != null) Tips.FillAmount = ClickWorkTime;
            if (!ClickTweener.Running)
            {
                Tips?.Transform.Parent?.GameObject.SetActive(false);
                var end = _onCycleEnd;
                _onCycleEnd = null;
                end?.Invoke();
            }
        }
    }

    protected override void LateUpdate()
    {
        if (GameEntry.Food.InedibleFood.Count > MaxWaitingDishes || !TransportableIngredients) return;
        TransportableIngredients = false;
        ClickWorkTime = 0f;
        if (Tips != null) Tips.FillAmount = 0f;
        ShowProgressWorking(_cycleEnd);
    }

    /// <summary>Starts a cycle from the bar's current fill to full; <paramref name="callback"/> runs at its end.</summary>
    public void ShowProgressWorking(Action callback)
    {
        var bar = Tips;
        bar?.Transform.Parent?.GameObject.SetActive(true);
        int level = GameEntry.Data.GetBuildingItemData("PRICE")?.Level ?? 0;
        float fill = bar?.FillAmount ?? 0f;
        _onCycleEnd = callback;
        ClickTweener.Start(ClickWorkTime, 1f, CycleLength(level) * (1f - fill));
    }

    /// <summary>A tap on the serving area: counts for the tutorial and the tasks, and speeds the cycle up.</summary>
    public void ClickWorkingFood()
    {
        var guide = GameEntry.Guide;
        guide.ClickTimes++;
        if (Runtime.Current.Services.Get<ITapTaskGate>()?.IsCanClick == true) GameEntry.Data.ClickTimes++;
        if (!guide.IsGuideClear(GuideID.新手引导)) guide.GuideStepState = guide.ClickTimes > 2;
        GameEntry.Event.Send(EventID.RefreshTaskUI);

        ClickTweener.TimeScale = TapTimeScale;
        SpeedUpTimer = 1f;
        SpeedUpTimerRunning = true;
    }
}

/// <summary>
/// A linear run of a value from a start to an end over a time, on game time multiplied by its own time
/// scale (the production cycle; reused for every cycle, so it allocates nothing).
/// </summary>
public sealed class ProductionCycle
{
    public float From, To = 1f, Duration, Elapsed;
    public float TimeScale = 1f;
    public bool Running { get; private set; }
    public float Value => Duration <= 0f ? To : From + (To - From) * Math.Min(1f, Elapsed / Duration);

    public void Start(float from, float to, float duration)
    {
        From = from;
        To = to;
        Duration = Math.Max(0f, duration);
        Elapsed = 0f;
        TimeScale = 1f;
        Running = true;
    }

    /// <summary>Moves on by <paramref name="dt"/> game seconds; true while it ran this frame (the last frame included).</summary>
    public bool Advance(float dt)
    {
        if (!Running) return false;
        Elapsed += dt * TimeScale;
        if (Elapsed >= Duration - 1e-6f)
        {
            Elapsed = Duration;
            Running = false;
        }
        return true;
    }
}

/// <summary>Whether taps count for the tap task now (the task system answers).</summary>
public interface ITapTaskGate
{
    bool IsCanClick { get; }
}

/// <summary>A stove: its cuisine number and the belt position its served dishes start from.</summary>
public abstract class StoveBase : BuildingBase
{
    protected abstract int Number { get; }
    protected abstract int ServingIndex { get; }

    protected override void Awake()
    {
        base.Awake();
        StoveIndex = Number;
        NewMoverServingFoodIndex = ServingIndex;
        FoodAnim?.GameObject.SetActive(false);
    }
}

public class Stove1 : StoveBase { protected override int Number => 1; protected override int ServingIndex => 42; }
public class Stove2 : StoveBase { protected override int Number => 2; protected override int ServingIndex => 38; }
public class Stove3 : StoveBase { protected override int Number => 3; protected override int ServingIndex => 35; }
public class Stove4 : StoveBase { protected override int Number => 4; protected override int ServingIndex => 32; }

/// <summary>The snack cart: its crate opens in step with the cooking whenever the tool object changes.</summary>
public class Stove5 : StoveBase
{
    protected override int Number => 5;
    protected override int ServingIndex => 29;
    /// <summary>The crate's animator (state "xiaochi").</summary>
    public Animator? xiangzi;

    public override void ShowOrHideOjb(bool t)
    {
        if (xiangzi != null)
        {
            xiangzi.Speed = FoodAnim?.Speed ?? 1f;
            xiangzi.Play("xiaochi");
        }
        base.ShowOrHideOjb(t);
    }
}

public class Stove6 : StoveBase { protected override int Number => 6; protected override int ServingIndex => 26; }

/// <summary>One child model per building level: child k−1 shows at level k.</summary>
public sealed class ChangeByLevel : Behaviour
{
    public void Init(BuildingBase building)
    {
        int level = building.Data?.Level ?? 0;
        if (level <= 0)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        int n = Transform.ChildCount;
        for (int i = 0; i < n; i++) Transform.GetChild(i).GameObject.SetActive(false);
        // The development shortcut can level past the authored models: the last one stays.
        if (n > 0) Transform.GetChild(Math.Min(level, n) - 1).GameObject.SetActive(true);
    }
}

/// <summary>
/// A seat of the main building. Children: the sit anchor second, the dish-catching trigger third,
/// and "VFX" (effect 0: a sparkle on upgrades; effect 1: the unlock burst).
/// </summary>
public class EquipmentBase : Behaviour_Ex
{
    public int Index;
    public BuildingBase? BelongBuilding;
    public BuildingData? Data;
    private bool _isUnlock;
    /// <summary>A customer has claimed the seat.</summary>
    public bool IsUsing;
    public PointNode? ActionPos;
    public Transform? ActionPosTransform;
    public PointNode? ActionPrePos;
    /// <summary>The dish-catching trigger on the third child.</summary>
    public Collider? SeatCollider;
    public Transform? VFX;

    public bool IsUnlock { get => _isUnlock; set => _isUnlock = value; }

    /// <summary>The store key: the building's id name and the seat's index.</summary>
    public string SaveKey => (BelongBuilding?.ID.ToString() ?? "") + Index;

    public virtual void Init(BuildingBase building)
    {
        VFX = Transform.Find("VFX");
        BelongBuilding = building;
        Data = building.Data;
        _isUnlock = GameEntry.GameData.GetBool(SaveKey, _isUnlock);
        if (Data != null && Data.BaseValue.Count > 2 && Index <= Data.BaseValue[2]) _isUnlock = true;
        GameObject.SetActive(_isUnlock);
        ActionPosTransform = Transform.ChildCount > 1 ? Transform.GetChild(1) : null;
        // A guest is parented here while it sits: room made now, not at the seat's first guest.
        ActionPosTransform?.ReserveChildren(2);
        var points = GameEntry.Point;
        ActionPos = points.FindNode("座位" + Index + "交互点");
        ActionPrePos = points.FindNode("位置" + Index + "交互点");
        SeatCollider = Transform.ChildCount > 2 ? Transform.GetChild(2).GameObject.GetComponent<Collider>() : null;
        var plate = points.FindNode("座位" + Index + "餐盘点");
        if (SeatCollider != null && plate != null) SeatCollider.Transform.Position = plate.Position;
    }

    /// <summary>Opens the seat with a little pop and stores it.</summary>
    public virtual void DoUnlock()
    {
        _isUnlock = true;
        Transform.LocalScale = Vector3.Zero;
        GameObject.SetActive(true);
        PlayVFX(1, true);
        Transform.DoScale(1f, 0.2f).SetEase(Ease.OutBack);
        GameEntry.GameData.SetBool(SaveKey, true);
    }

    public virtual void PlayVFX(int num, bool play) => FloorEffects.Play(VFX, num, play);

    public override void DoEvent(EventID eventID, object[] param)
    {
        if (eventID == EventID.UnlockNewEquipment && _isUnlock) PlayVFX(0, true);
    }
}

public class Seat : EquipmentBase { }

/// <summary>
/// The build countdown over a building: a fill bar and the remaining time, checked on every physics
/// step. A build of no length shows the bar full for its single step.
/// </summary>
public sealed class UICdItem : Behaviour
{
    public GameObject? _canvas;
    public Image? _imgProgress;
    public ITextDisplay? _txtTimes;
    private Action? _onComplete;
    private BuildingData? _data;

    public bool IsRunning => _data != null;

    public void Init(BuildingData data, Action onComplete)
    {
        _data = data;
        _onComplete = onComplete;
        Show(data);
        (_canvas ?? GameObject).SetActive(true);
    }

    protected override void FixedUpdate()
    {
        if (_data == null) return;
        if (_data.RemainingTime <= 0) Complete();
        else Show(_data);
    }

    private void Show(BuildingData data)
    {
        int remaining = data.RemainingTime;
        float total = data.CurBuildTime;
        if (_imgProgress != null) _imgProgress.FillAmount = total > 0 ? Math.Clamp((total - remaining) / total, 0f, 1f) : 1f;
        if (_txtTimes != null) _txtTimes.Text = Util.Second2Times(Math.Max(0, remaining));
    }

    /// <summary>Ends the countdown now: the callback, then the widget hides.</summary>
    public void Complete()
    {
        if (_data == null) return;
        _onComplete?.Invoke();
        (_canvas ?? GameObject).SetActive(false);
        _data = null;
    }
}

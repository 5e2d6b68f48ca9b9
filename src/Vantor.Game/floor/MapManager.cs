using System.Collections;
using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>Opens the panels a tap on the floor leads to; the panel framework provides it.</summary>
public interface IFloorPanels
{
    /// <summary>The chef panel for a tapped building (pop-up layer, empty camera-move token).</summary>
    void OpenChefPanel(BuildingBase building);
    /// <summary>The tip reward popup (pop-up layer, no data).</summary>
    void OpenTipRewardPopup();
}

/// <summary>
/// The restaurant floor's controller (reached as <c>GameEntry.Map</c>). It owns the buildings below it,
/// turns taps into actions (building panel, faster raw-dish production, belt speed-up, cash tip), scrolls
/// the belt and runs its speed-up, keeps the one worker slot for timed builds, runs the cash-tip
/// countdown, and holds the belt curve the dishes ride.
/// </summary>
public sealed class MapManager : Behaviour_Ex, ISingletonInit
{
    public static MapManager Instance => SceneSingleton<MapManager>.Instance;

    public const int LayerBuilding = 8;
    public const int LayerFood = 11;
    public const int LayerBelt = 12;
    public const int LayerCashTip = 13;
    public const int LayerFoodServing = 15;
    public const int LayerCustomer = 16;
    /// <summary>Presses that move less than this (in the projected measure below) are taps.</summary>
    public const float TapDistance = 400f;

    // ---- buildings ----
    public BuildingBase[] AllBuilding = Array.Empty<BuildingBase>();
    public RondelloRestaurantMainBuilding MainBuilding => (RondelloRestaurantMainBuilding)AllBuilding[0];
    public BuildingBase? CurSelectBuilding;
    private readonly List<BuildingData> _workerInBuilding = new(1);

    // ---- belt ----
    public Material? Belt;
    public Material? Belt_SpeedUp;
    public Color Belt_SpeedUpColorShow = new(1f, 0.95f, 0.8f, 1f);
    public float v2Y;
    public float v2YSpeed = 1f;
    public bool IsBeltSpeedUP;
    public float SpeedUpTime = 1f;
    public bool IsLevelUpBeletSpeedBuff;
    public float Belt_SpeedUpAlpha;
    public PointNode[] FoodMovingPoints = Array.Empty<PointNode>();
    public Color LineColor = new(1f, 0.6f, 0.1f);

    // ---- taps ----
    public bool IsHitBelt;
    public bool IsHitCashTip;
    private bool _isHitBuilding;
    private bool _isHitFoodBelt;
    private Vector3 _clickPos;
    private RaycastHit _hitInfo;
    public bool OpenFinger;

    // ---- main-building tap pulse ----
    public Transform? MainClickBuildObj;
    public float MainClickBuildingSizeStep1 = 1.08f;
    public float MainClickBuildingSizeStep1Time = 0.06f;
    public float MainClickBuildingSizeStep2 = 0.97f;
    public float MainClickBuildingSizeStep2Time = 0.06f;
    public float MainClickBuildingSizeStep3Time = 0.08f;

    // ---- cash tip ----
    public float TipsCountDownTime = 30f;
    public GameObject? CashTips;
    public GameObject? TipsObj;
    private Routine? _tipsRoutine;

    // ---- used by other parts ----
    public float CustomerRay = 0.65f;
    public GameObject? Guide_lihua;
    public Transform? Guide_ChefPos;
    public Transform? Guide_MapCenterPos;
    public Transform? Guide_ClickSpeedUpPos;

    private static readonly Color TintBase = new(0.5f, 0.5f, 0.5f, 0f);

    /// <summary>How many served dishes the floor makes room for at start-up.</summary>
    public const int DishesOnBeltRoom = 128;

    public void OnSingletonInit()
    {
        var found = new List<BuildingBase>();
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        AllBuilding = found.ToArray();
    }

    /// <summary>Start-up: every building's set-up in order, then the belt texture back to its origin.</summary>
    public void Init()
    {
        for (int i = 0; i < AllBuilding.Length; i++) AllBuilding[i].Init();
        if (Belt != null) Belt.TextureOffset = Vector2.Zero;
        // Served dishes ride the belt as children of the floor: room for a full belt, so the busiest
        // moment of play does not grow the list.
        Transform.ReserveChildren(Transform.ChildCount + DishesOnBeltRoom);
    }

    // ---------- lookups ----------

    public BuildingBase? GetBuilding(BuildingID ID) => GetBuilding(ID.ToString());

    public BuildingBase? GetBuilding(string ID)
    {
        for (int i = 0; i < AllBuilding.Length; i++)
            if (AllBuilding[i].ID.ToString() == ID) return AllBuilding[i];
        Log.Error("找不到ID为<color=green>" + ID + "</color>的建筑");
        return null;
    }

    /// <summary>The number of stoves that are built.</summary>
    public int GetChefNum()
    {
        int n = 0;
        for (int i = 1; i < AllBuilding.Length; i++)
            if (AllBuilding[i].Data != null && AllBuilding[i].Data!.Level > 0) n++;
        return n;
    }

    /// <summary>The mean, over the working stoves, of each stove's dearest unlocked dish.</summary>
    public double GetSumOfTheHighestPricesSetByChefs()
    {
        double sum = 0;
        for (int i = 1; i < AllBuilding.Length; i++)
        {
            var data = AllBuilding[i].Data;
            if (data != null) sum += data.GetMaxPricedFoodPrice();
        }
        int chefs = GetChefNum();
        return chefs > 0 ? sum / chefs : 0;
    }

    public bool SetWorker(BuildingData data)
    {
        if (_workerInBuilding.Count > 0) return false;
        _workerInBuilding.Add(data);
        return true;
    }

    public void RecycleWorker(BuildingData data) => _workerInBuilding.Remove(data);

    public bool HasWorker => _workerInBuilding.Count > 0;

    /// <summary>The belt curve at parameter <paramref name="t"/>.</summary>
    public Vector3 Position(float t) => BeltCurve.Position(FoodMovingPoints, t);

    // ---------- frame ----------

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            OpenFinger = false;
            if (UiPointer.IsOver(Input.MousePosition)) return;
            Press();
        }
        if (Input.GetMouseButtonUp(0)) Release();
        RunBelt(Time.DeltaTime);
    }

    private Vector3 ProjectPointer(Camera cam)
    {
        var p = Input.MousePosition;
        return cam.WorldToScreenPoint(new Vector3(p.X, p.Y, 0f));
    }

    private void Press()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.MousePosition);
        if (Physics.Raycast(ray, out _hitInfo, float.PositiveInfinity, 1 << LayerBuilding))
        {
            var building = _hitInfo.GameObject.GetComponent<BuildingBase>();
            if (building != null)
            {
                CurSelectBuilding = building;
                _isHitBuilding = true;
                GameEntry.Event.Send(EventID.TaskFingerHide);
                _clickPos = ProjectPointer(cam);
            }
        }
        if (Physics.Raycast(ray, out _hitInfo, float.PositiveInfinity, 1 << LayerBelt))
        {
            IsHitBelt = true;
            GameEntry.Event.Send(EventID.TaskFingerHide);
        }
        if (Physics.Raycast(ray, out _hitInfo, float.PositiveInfinity, 1 << LayerCashTip))
        {
            IsHitCashTip = true;
            _clickPos = ProjectPointer(cam);
            GameEntry.Event.Send(EventID.TaskFingerHide);
        }
        if (Physics.Raycast(ray, out _hitInfo, float.PositiveInfinity, 1 << LayerFoodServing))
        {
            _isHitFoodBelt = true;
            _clickPos = ProjectPointer(cam);
            GameEntry.Event.Send(EventID.TaskFingerHide);
        }
    }

    /// <summary>The press counts as a tap when the pointer, projected like the press position, moved less than <see cref="TapDistance"/>.</summary>
    private bool IsTap()
    {
        var cam = Camera.Main;
        if (cam == null) return false;
        return Vector3.Distance(_clickPos, ProjectPointer(cam)) < TapDistance;
    }

    private void Release()
    {
        var panels = Runtime.Current.Services.Get<IFloorPanels>();
        if (_isHitBuilding && CurSelectBuilding != null && IsTap()) panels?.OpenChefPanel(CurSelectBuilding);
        if (IsHitCashTip && IsTap()) panels?.OpenTipRewardPopup();
        if (_isHitFoodBelt && IsTap()) ClickMainFoodServing();
        _isHitFoodBelt = false;
        _isHitBuilding = false;
        _clickPos = Vector3.Zero;
        if (IsHitBelt) IsBeltSpeedUP = true;
        IsHitBelt = false;
        IsHitCashTip = false;
    }

    /// <summary>The main building's tap: a little pulse of its model, and faster production at once.</summary>
    public void ClickMainFoodServing()
    {
        var obj = MainClickBuildObj;
        if (obj != null)
        {
            Tweens.Kill(obj);
            obj.LocalScale = Vector3.One;
            // Fired on every tap and held by nobody: the engine reuses the pulse and its steps.
            var seq = Tweens.Sequence();
            seq.Append(obj.DoScale(MainClickBuildingSizeStep1, MainClickBuildingSizeStep1Time).SetRecyclable())
               .Append(obj.DoScale(MainClickBuildingSizeStep2, MainClickBuildingSizeStep2Time).SetRecyclable())
               .Append(obj.DoScale(1f, MainClickBuildingSizeStep3Time).SetRecyclable());
            seq.SetTarget(obj).SetRecyclable();
        }
        MainBuilding.ClickWorkingFood();
    }

    /// <summary>Belt scroll, speed-up and overlay fade, cash-tip visibility.</summary>
    internal void RunBelt(float dt)
    {
        v2Y -= dt * v2YSpeed;
        if (v2Y < -360f) v2Y = 0f;
        if (Belt != null) Belt.TextureOffset = new Vector2(0f, v2Y);

        double curSpeed = MainBuilding.Data?.CurSpeed ?? 1.0;
        if (IsBeltSpeedUP)
        {
            if (Belt_SpeedUp != null) Belt_SpeedUp.Color = Belt_SpeedUpColorShow;
            v2YSpeed = (float)(3.0 * curSpeed);
            SpeedUpTime -= dt;
            if (SpeedUpTime <= 0f)
            {
                IsBeltSpeedUP = false;
                SpeedUpTime = 1f;
            }
        }
        else v2YSpeed = (float)curSpeed;

        if (Belt_SpeedUp != null) Belt_SpeedUp.TextureOffset = new Vector2(0f, 3f * v2Y);

        if (IsLevelUpBeletSpeedBuff)
        {
            if (Belt_SpeedUpAlpha < 1f) Belt_SpeedUpAlpha += dt * 1.25f;
            else IsLevelUpBeletSpeedBuff = false;
        }
        if (!IsLevelUpBeletSpeedBuff && Belt_SpeedUpAlpha > 0f) Belt_SpeedUpAlpha -= dt * 1.25f;
        Belt_SpeedUp?.SetColor("_TintColor", TintBase.WithAlpha(Belt_SpeedUpAlpha));

        bool counting = TipsCountDownTime > 0f;
        if (CashTips != null && CashTips.ActiveSelf != counting) CashTips.SetActive(counting);
        if (TipsObj != null && TipsObj.ActiveSelf == counting) TipsObj.SetActive(!counting);
    }

    // ---------- cash tip ----------

    /// <summary>Starts the 30-second countdown to the next cash tip (the main screen calls it when it opens).</summary>
    public void StartTipsCountDown() => RestartTipsCountDown();

    /// <summary>The tip was collected: hide it and count down again.</summary>
    public void HideTips()
    {
        RestartTipsCountDown();
        TipsObj?.SetActive(false);
        CashTips?.SetActive(true);
    }

    private void RestartTipsCountDown()
    {
        TipsCountDownTime = 30f;
        // One chain at a time: a second one would run the countdown twice as fast.
        StopRoutine(_tipsRoutine);
        _tipsRoutine = IsActiveAndEnabled ? StartRoutine(TipsCountDown()) : null;
    }

    private IEnumerator TipsCountDown()
    {
        var second = new WaitSeconds(1f);
        while (true)
        {
            yield return second;
            TipsCountDownTime -= 1f;
            if (TipsCountDownTime <= 0f) yield break;
        }
    }
}

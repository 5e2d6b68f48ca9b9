using Vantor;
using Vantor.Engine;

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

using Vantor.Engine;

namespace Vantor;

/// <summary>The guides a new player is walked through.</summary>
public enum GuideID
{
    新手引导 = 0,
}

/// <summary>
/// The tutorial manager (reached as <c>GameEntry.Guide</c>). This part holds the small state that the
/// floor, the agents and the guide steps share, and the stored completion flags; the driver that
/// decides when a guide's tree starts is in GuideManager.Driver.cs, the steps in GuideSteps.cs.
/// </summary>
public sealed partial class GuideManager : Behaviour_Ex, ISingletonInit
{
    public static GuideManager Instance => SceneSingleton<GuideManager>.Instance;

    /// <summary>The current step's awaited action has happened.</summary>
    public bool GuideStepState;
    /// <summary>A chef has served a dish while the guide was not cleared.</summary>
    public bool WaitChef;
    /// <summary>Taps on the main building since start-up.</summary>
    public int ClickTimes;
    /// <summary>The guided first cooking is under way (cooking then takes exactly 3 s).</summary>
    public bool FristWork;
    /// <summary>The main screen's task button (set when the main screen is set up).</summary>
    public Transform? UI_MainTaskPos;

    public void OnSingletonInit()
    {
        GuideStepState = false;
        WaitChef = false;
        ClickTimes = 0;
        FristWork = false;
        InitGuides();
    }

    /// <summary>The guide driver's own set-up (the tutorial's part).</summary>
    partial void InitGuides();

    /// <summary>The store key of a guide's finished flag: "GuideID" + the guide's member name.</summary>
    public static string KeyOf(GuideID id)
    {
        int i = (int)id;
        return (uint)i < (uint)GuideKeys.Length && GuideKeys[i] is { } key ? key : UserData.GuideID + id;
    }

    // Read on every dish a chef serves: made for every guide with the type (the static constructor runs
    // before the manager is made at start-up) and indexed by number, so that read never allocates.
    private static readonly string?[] GuideKeys;

    static GuideManager()
    {
        var ids = Enum.GetValues<GuideID>();
        int size = 0;
        foreach (var id in ids) size = Math.Max(size, (int)id + 1);
        GuideKeys = new string?[size];
        foreach (var id in ids) if ((int)id >= 0) GuideKeys[(int)id] = UserData.GuideID + id;
    }

    /// <summary>
    /// Marks the guide cleared: its stored flag becomes 1 (so the store is kept at the next start-up and
    /// the guide never runs again), the driver is free again and the next waiting guide, if any, starts.
    /// </summary>
    public void CompleteGuide(GuideID id)
    {
        GameEntry.GameData.SetInt(KeyOf(id), 1);
        Log.Info("完成引导:" + id);
        _isInGuide = false;
        if (_listGuides.Remove(id)) DoGuide();
    }

    /// <summary>True when the guide's stored flag is 1.</summary>
    public bool IsGuideClear(GuideID id) => GameEntry.GameData.GetInt(KeyOf(id)) == 1;

}

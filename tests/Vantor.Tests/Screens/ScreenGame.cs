using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Screens;

/// <summary>A sponsor break screen for tests: it keeps the break so the test can watch it to the end or skip it.</summary>
public sealed class HeldBreaks : ISponsorBreakScreen
{
    public SponsorBreak? Current;
    public int Shown;
    public bool IsOnScreen => Current is { IsOver: false };
    public void Show(SponsorBreak brk)
    {
        Current = brk;
        Shown++;
    }

    /// <summary>Sits through the break and collects it.</summary>
    public void Watch()
    {
        Assert.NotNull(Current);
        Current!.Tick(SponsorBreak.Seconds);
        Assert.True(Current.Collect());
    }
}

/// <summary>
/// The real game on the headless host with the main screen open over a restaurant whose tutorial is
/// cleared, and helpers that press the screen's elements through the pointer, as a player's mouse does.
/// </summary>
public sealed class ScreenGame : IDisposable
{
    public HeadlessGame Game { get; }
    public RecordingAudioOutput Audio { get; } = new();
    public HeldBreaks Breaks { get; } = new();

    /// <summary>
    /// A restaurant with a second chef and some upgrades, so the reward base R is not trivial, at a level
    /// whose experience threshold is far off (experience stops at the threshold until the level-up is
    /// claimed, which would hide an offer's experience).
    /// </summary>
    public static ScreenGame RewardRestaurant()
    {
        var g = new ScreenGame(store =>
        {
            store.SetInt(UserData.BuildingLv + "厨师2", 1);
            store.SetInt(UserData.BuildingItemLv + "金枪鱼寿司", 4);
            store.SetInt(UserData.BuildingItemLv + "SEAT", 3);
            store.SetInt(UserData.UserLevel, 10);
        });
        g.Data.EXP = g.Data.LevelDatas[9].Exp;
        Assert.True(g.Data.CurLevelThreshold - g.Data.EXP > 10 * RewardBase);
        return g;
    }

    /// <summary>The reward base R of the offers: what a level-up pays.</summary>
    public static double RewardBase => GameEntry.GM.GetLevelUpRewardNum();

    /// <param name="fill">Store contents before boot (the tutorial is marked cleared so they survive start-up).</param>
    /// <param name="agents">Let chefs cook and guests come (off: nothing on the floor earns or spends on its own).</param>
    public ScreenGame(Action<IKeyValueStore>? fill = null, bool agents = false, int seed = 3,
        int width = 540, int height = 960, bool breaks = true, bool recordAudio = true, bool full = false, bool tutorialCleared = true)
    {
        Game = HeadlessGame.Start(new HeadlessGameOptions
        {
            Seed = seed,
            BeforeBoot = rt =>
            {
                rt.ScreenWidth = width;
                rt.ScreenHeight = height;
                if (tutorialCleared) rt.Store.SetInt(UserData.GuideNewPlayer, 1);
                fill?.Invoke(rt.Store);
                if (recordAudio) AudioService.Install(rt, new AudioService(Audio));
                rt.Services.Register<INetworkStatus>(new FixedNetworkStatus(NetworkReach.LocalNetwork));
                if (breaks) rt.Services.Register<ISponsorBreakScreen>(Breaks);
                StandIns.Register(rt);
            },
        });
        if (full) Presets.ApplyFull();
        if (!agents) StopAgents();
        Game.RunFrames(1);
        // The loading page opens the main screen once the guide is cleared; a game without it gets one here.
        if (!Game.RunUntil(() => GameEntry.UI.GetUI<UI_Main>() != null, 3.5))
            GameEntry.UI.OpenUI<UI_Main>(PanelLayer.Common, new UI_MainData());
        Game.RunFrames(2);
    }

    private static void StopAgents()
    {
        foreach (var b in GameEntry.Map.AllBuilding)
        {
            var runner = b.chef?.GetComponent<BehaviourTreeRunner>();
            if (runner != null) runner.Enabled = false;
        }
        GameEntry.Customer.StopAllRoutines();
    }

    public UI_Main Main => GameEntry.UI.GetUI<UI_Main>()!;
    public DataManager Data => GameEntry.Data;
    public int NextFrame => Game.Frame + 1;

    public T? Panel<T>() where T : UIBase => GameEntry.UI.GetUI<T>();

    /// <summary>An element of an open panel by its template name.</summary>
    public GameObject Element(Panel panel, string name)
    {
        var go = panel.FindElement(name);
        Assert.True(go != null, $"{panel.PanelName} has no element {name}");
        return go!;
    }

    /// <summary>The screen point (pixels from the top-left) at the middle of an element, as last laid out.</summary>
    public Vector2 ScreenOf(GameObject go)
    {
        var rect = go.GetComponent<RectTransform>()!;
        return rect.ScreenBounds.Center;
    }

    /// <summary>Presses and releases the pointer at a screen point (press next frame, release the frame after).</summary>
    public void Tap(Vector2 at)
    {
        int f = NextFrame;
        Game.Input.Move(f, at);
        Game.Input.Press(f, at);
        Game.Input.Release(f + 1, at);
        Game.RunFrames(3);
    }

    /// <summary>Taps the middle of an element; asserts the pointer really lands on it (nothing covers it).</summary>
    public void Press(GameObject go)
    {
        Game.RunFrames(1);
        var at = ScreenOf(go);
        var hit = UiSystem.Current.Raycast(at);
        Assert.True(hit != null && (hit.GameObject == go || hit.Transform.IsChildOf(go.Transform)),
            $"the pointer at {at} lands on '{hit?.GameObject.Name ?? "nothing"}', not on '{go.Name}'");
        Tap(at);
    }

    public void Press(Panel panel, string element) => Press(Element(panel, element));

    /// <summary>Lets a pop-up finish its pop-in (it takes its buttons at the end).</summary>
    public void PopIn() => Game.RunSeconds(0.9);

    public void Seconds(double s) => Game.RunSeconds(s);
    public void Frames(int n) => Game.RunFrames(n);

    /// <summary>How many times a clip was played since the mark.</summary>
    public int Played(string clip, int since = 0)
    {
        int n = 0;
        var events = Audio.Events;
        for (int i = since; i < events.Count; i++)
            if (!events[i].Music && events[i].Clip == clip && events[i].What.StartsWith("play", StringComparison.OrdinalIgnoreCase)) n++;
        return n;
    }

    public int AudioMark => Audio.Events.Count;

    /// <summary>Opens of a panel name in this run (new or reused).</summary>
    public long Opens(string panel) => GameEntry.UI.Panels.OpenCounts.TryGetValue(panel, out var n) ? n : 0;

    public void Dispose() => Game.Dispose();
}

/// <summary>
/// Pop-ups that other parts of the interface own, for the screens' tests while those do not exist:
/// each is a bare pop-up under the real name, registered before the game's own templates (which
/// replace it when they exist). What they were opened with is kept.
/// </summary>
public static class StandIns
{
    public abstract class StandIn<TData> : UIPopUp<TData> where TData : PanelData, new()
    {
        public PanelData? OpenedWith;
        protected override void OnOpen(PanelData? data)
        {
            OpenedWith = data;
            base.OnOpen(data);
        }
    }

    // The framework opens a panel by its type's name: the stand-ins carry the real names.
    public sealed class UI_CashRewardPopup : StandIn<UI_CashRewardPopupData> { }
    public sealed class UI_TipRewardPopup : StandIn<UI_TipRewardPopupData> { }
    public sealed class UI_PositiveReviewPopup : StandIn<UI_PositiveReviewPopupData> { }
    public sealed class UI_Setting : StandIn<UI_SettingData> { }

    /// <summary>Keeps the dish's price as it is when the pop-up opens.</summary>
    public sealed class UI_NewFood : StandIn<UI_NewFoodData>
    {
        public double PriceAtOpen = double.NaN;
        protected override void OnOpen(PanelData? data)
        {
            if (data is UI_NewFoodData d && d.FoodItemData != null) PriceAtOpen = d.FoodItemData.CurFoodPrice;
            base.OnOpen(data);
        }
    }

    private sealed class Template<T> : PanelTemplate where T : Panel
    {
        public override string Name => typeof(T).Name;
        public override Type PanelType => typeof(T);
        public override void Build(PanelBuilder b)
        {
            var frame = b.Image("Main", b.Root.Transform, Color.White);
            frame.Rect.SizeDelta = new Vector2(600f, 400f);
            UiKit.CloseButton(b, frame.Transform);
        }
    }

    public static void Register(Runtime rt)
    {
        new Template<UI_CashRewardPopup>().Register(rt.Resources);
        new Template<UI_TipRewardPopup>().Register(rt.Resources);
        new Template<UI_PositiveReviewPopup>().Register(rt.Resources);
        new Template<UI_Setting>().Register(rt.Resources);
        new Template<UI_NewFood>().Register(rt.Resources);
    }
}

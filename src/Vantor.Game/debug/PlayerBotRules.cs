using System.Numerics;
using System.Reflection;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The player bot's abilities, tried in order each time it decides; the first one that finds its
/// control on screen acts and the others wait for the next decision:
/// 1. the tutorial: tap the highlight (the finger overlay's target) or the talk panel;
/// 2. a sponsor break: wait it out, then press its collect control;
/// 3. an open pop-up: take the better offer where there is one (level-up tripled, offline earnings
///    doubled, double income, the cash tip's ten-fold offer), collect a ready task, answer the
///    announcement and review pop-ups, close the rest (the sponsor cash offer included: a player who
///    bought only what was affordable did not ask for it); an unknown pop-up gets Esc;
/// 4. a ready task (the task button's badge), then the level-up button;
/// 5. the double-income offer when it has slid in and no boost runs;
/// 6. the cash tip on the floor;
/// 7. the best affordable purchase (see <see cref="PlayerBotShopping"/>);
/// otherwise the bot taps the main building in bursts.
/// </summary>
public sealed class PlayerBotRules
{
    // Panel and element names of the game's screens.
    public const string Main = "UI_Main", Chef = "UI_Chef", LevelUp = "UI_LevelUp", Task = "UI_Task";
    public const string Offline = "UI_OfflineEarningsPopup", DoubleIncome = "UI_DoubleIncome", SponsorBreak = "UI_SponsorBreak";
    public const string CashReward = "UI_CashRewardPopup", TipReward = "UI_TipRewardPopup", NewFood = "UI_NewFood";
    public const string Review = "UI_PositiveReviewPopup", Setting = "UI_Setting";
    public const string GuideTalk = "UI_Guide", GuideFinger = "UI_GuideFingerMask";

    private static readonly string[] CloseButtons = { "Btn_Close", "Btn_CloseUI", "Btn_NoThanks" };
    private static readonly string[] AdCollect = { "Btn_GetReward_AD", "Btn_ReceiveMultipliedRewards", "Btn_ClickGetDoubleIncomeBuff" };
    private static readonly string[] PlainCollect = { "Btn_GetReward", "Btn_ReceiveNormalReward" };
    private static readonly string[] BreakCollect = { "Btn_Collect", "Btn_GetReward", "Btn_Claim" };
    private static readonly string[] GuideTargets = { "Btn_Circle", "Btn_Click", "Btn_Target", "Img_Circle", "Circle", "Img_Highlight", "Highlight", "Btn_Mask" };
    private static readonly string[] TalkTargets = { "Btn_Veil", "Btn_Talk", "Btn_Next", "Btn_Continue", "Btn_CloseUI", "Main" };

    private readonly PlayerBot _bot;
    private readonly PlayerBotShopping _shop;
    // When the bot first saw each open panel (it waits for the pop-in before pressing).
    private readonly Dictionary<Panel, double> _seen = new();
    private readonly List<Panel> _gone = new();

    public PlayerBotRules(PlayerBot bot)
    {
        _bot = bot;
        _shop = new PlayerBotShopping(bot);
    }

    public PlayerBotShopping Shopping => _shop;

    /// <summary>Acts on the first thing on screen that asks for it; false when nothing did.</summary>
    public bool ActOnScreen()
    {
        if (!SceneSingleton<UIManager>.Exists) return false;
        ForgetClosedPanels();
        _bot.CheckExpectation();
        _shop.CheckPending();
        if (PlayerBotScreen.IsOpen("Page_Loading")) return true;
        if (Tutorial()) return true;
        if (Break()) return true;
        if (PopUps()) return true;
        if (MainScreen()) return true;
        if (CashTip()) return true;
        if (_shop.Buy()) return true;
        return false;
    }

    /// <summary>Seconds since the bot first saw the panel open (0 the first time).</summary>
    private double Age(Panel p)
    {
        if (!_seen.TryGetValue(p, out var t))
        {
            _seen[p] = _bot.Now;
            return 0;
        }
        return _bot.Now - t;
    }

    private void ForgetClosedPanels()
    {
        _gone.Clear();
        foreach (var p in _seen.Keys) if (!p.IsAttached || !p.IsOpen) _gone.Add(p);
        foreach (var p in _gone) _seen.Remove(p);
    }

    private bool Ready(string panel) => PlayerBotScreen.Panel(panel) is { } p && Age(p) >= PlayerBot.PopInWait;

    private bool Press(string panel, ReadOnlySpan<string> elements, string action, Func<bool>? outcome = null)
    {
        if (_bot.Blocked(action)) return false;
        if (!PlayerBotScreen.TryAnyElement(panel, elements, out var at)) return false;
        _bot.Tap(at);
        _bot.Count(action);
        // By default a press in a pop-up should close it or put something in front of it.
        var p = PlayerBotScreen.Panel(panel);
        outcome ??= p != null && p.Layer == PanelLayer.PopUp ? () => !p.IsAttached || !p.IsOpen || !p.IsShown || FrontPopUp() != p || PlayerBotScreen.IsOpen(SponsorBreak) : null;
        if (outcome != null) _bot.Expect(action, outcome);
        return true;
    }

    /// <summary>The front-most shown pop-up, if any.</summary>
    private static UIBase? FrontPopUp()
    {
        var pops = GameEntry.UI.AllPopUI;
        for (int i = pops.Count - 1; i >= 0; i--)
        {
            var p = pops[i];
            if (p != null && p.IsAttached && p.IsOpen && p.IsShown) return p;
        }
        return null;
    }

    private static Func<bool> Opens(string panel) => () => PlayerBotScreen.IsOpen(panel);

    // ---- 1. tutorial ----

    private bool Tutorial()
    {
        if (PlayerBotScreen.Panel(GuideFinger) is { } finger)
        {
            if (Age(finger) < 0.5) return true;
            if (Press(GuideFinger, GuideTargets, "guide_finger")) return true;
            // The overlay points at a control of another screen or at a floor point: press where its finger points.
            if (FingerTarget(finger, out var at))
            {
                _bot.Tap(at);
                _bot.Count("guide_finger");
            }
            return true;
        }
        if (PlayerBotScreen.Panel(GuideTalk) is { } talk)
        {
            if (Age(talk) < 0.8) return true;
            if (!Press(GuideTalk, TalkTargets, "guide_talk") && PlayerBotScreen.TryReachable(talk.GameObject, out var at))
            {
                _bot.Tap(at);
                _bot.Count("guide_talk");
            }
            return true;
        }
        return false;
    }

    /// <summary>The point the finger overlay's finger shows (its "Finger" element, or the first element with "Finger" in its name).</summary>
    private static bool FingerTarget(Panel overlay, out Vector2 at)
    {
        at = default;
        foreach (var (name, go) in overlay.Elements)
        {
            if (!go.ActiveInHierarchy || !name.Contains("Finger", StringComparison.OrdinalIgnoreCase)) continue;
            var rect = go.GetComponent<RectTransform>();
            if (rect == null) continue;
            at = rect.ScreenBounds.Center;
            return true;
        }
        return false;
    }

    // ---- 2. sponsor break ----

    private bool Break()
    {
        if (PlayerBotScreen.Panel(SponsorBreak) is not { } brk) return false;
        if (Age(brk) < 0.3) return true;
        Press(SponsorBreak, BreakCollect, "break_collect");
        // Waiting it out: nothing else can be pressed while the break covers the window.
        return true;
    }

    // ---- 3. pop-ups ----

    private bool PopUps()
    {
        if (PlayerBotScreen.Panel(Chef) != null)
        {
            if (!Ready(Chef)) return true;
            return _shop.InChefPanel();
        }
        if (Collect(LevelUp) || Collect(Offline) || Collect(TipReward) || Collect(DoubleIncome)) return true;
        if (PlayerBotScreen.Panel(Task) != null)
        {
            if (!Ready(Task)) return true;
            if (TaskCollect()) return true;
            return Press(Task, CloseButtons, "close_task") || true;
        }
        foreach (var name in new[] { NewFood, Review, CashReward, Setting })
        {
            if (PlayerBotScreen.Panel(name) == null) continue;
            if (!Ready(name)) return true;
            if (name == NewFood && Press(NewFood, new[] { "Btn_OK", "Btn_CloseUI" }, "new_food")) return true;
            if (Press(name, CloseButtons, "close_" + name)) return true;
            _bot.PressKey(Key.Escape);
            return true;
        }
        // Any other pop-up in front for a while: Esc, as a person would.
        var pops = GameEntry.UI.AllPopUI;
        for (int i = pops.Count - 1; i >= 0; i--)
        {
            var p = pops[i];
            if (p == null || !p.IsAttached || !p.IsOpen || !p.IsShown) continue;
            if (Age(p) < 3) return true;
            _bot.PressKey(Key.Escape);
            _bot.Count("escape");
            _seen[p] = _bot.Now;
            return true;
        }
        return false;
    }

    /// <summary>The better offer of an open reward pop-up (through the sponsor break), else its plain collect.</summary>
    private bool Collect(string panel)
    {
        if (PlayerBotScreen.Panel(panel) == null) return false;
        if (!Ready(panel)) return true;
        if (Press(panel, AdCollect, "offer_" + panel)) { _bot.Pause(0.6f); return true; }
        if (Press(panel, PlainCollect, "plain_" + panel)) return true;
        // Neither answers: leave it the way a person would.
        if (PlayerBotScreen.Panel(panel) is { } p && Age(p) > 5)
        {
            _bot.PressKey(Key.Escape);
            _bot.Count("escape");
            _seen[p] = _bot.Now;
        }
        return true;
    }

    private bool TaskCollect()
    {
        var panel = PlayerBotScreen.Panel(Task);
        if (panel == null) return false;
        var content = panel.FindElement("TaskItemContent")?.Transform ?? panel.Transform;
        var btn = PlayerBotScreen.Descendant(content, "Btn_GetReward");
        if (btn == null || !PlayerBotScreen.TryReachable(btn, out var at)) return false;
        _bot.Tap(at);
        _bot.Count("task_collect");
        return true;
    }

    // ---- 4./5. the main screen ----

    private bool MainScreen()
    {
        if (PlayerBotScreen.Panel(Main) is not { } main || Age(main) < 0.5) return false;
        if (PlayerBotScreen.Element(Main, "Img_TaskHit") != null && Press(Main, new[] { "Btn_Task" }, "open_task", Opens(Task))) return true;
        if (Press(Main, new[] { "Btn_LevelUP" }, "open_levelup", Opens(LevelUp))) return true;
        if (!BoostRunning() && Press(Main, new[] { "Btn_DoubleIncome" }, "open_double_income", Opens(DoubleIncome))) return true;
        return false;
    }

    /// <summary>A boost runs while the double-income button's timer shows time left (it reads "00:00" otherwise).</summary>
    private static bool BoostRunning()
    {
        var timer = PlayerBotScreen.Panel(Main)?.FindElement<UiText>("Text_DoubleIncomeTimer");
        return timer != null && timer.Text.Length > 0 && timer.Text != "00:00" && timer.Text != "0s";
    }

    // ---- 6. cash tip ----

    private bool CashTip()
    {
        if (PlayerBotScreen.Panel(Main) == null || _bot.Blocked("cash_tip")) return false;
        if (!PlayerBotScreen.TryCashTip(out var at)) return false;
        _bot.Tap(at);
        _bot.Count("cash_tip");
        _bot.Expect("cash_tip", Opens(TipReward));
        return true;
    }

    /// <summary>The stove a chef panel shows (read from its panel data).</summary>
    internal static BuildingBase? ChefPanelBuilding()
    {
        var panel = PlayerBotScreen.Panel(Chef);
        if (panel == null) return null;
        var data = panel.UIDataBase;
        var t = data.GetType();
        var prop = t.GetProperty("BuildingBase", BindingFlags.Public | BindingFlags.Instance);
        if (prop?.GetValue(data) is BuildingBase b) return b;
        var field = t.GetField("BuildingBase", BindingFlags.Public | BindingFlags.Instance);
        return field?.GetValue(data) as BuildingBase;
    }
}

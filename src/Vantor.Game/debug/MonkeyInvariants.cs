using Vantor.Engine;

namespace Vantor;

/// <summary>
/// What must hold every frame whatever a player does: money, diamonds and experience finite and not
/// negative; the player's level, every building's and every upgrade item's level within its table; no
/// exception caught by the frame loop; no pool growing past <see cref="PoolLimit"/>; at most one
/// instance of each panel; no pop-up open for more than <see cref="PopupLimitSeconds"/> seconds, the
/// guide's overlays excepted while the guide runs (they wait for the player by design), but the guide
/// itself never goes <see cref="PopupLimitSeconds"/> seconds with nothing on screen for the player to
/// tap (see <see cref="MonkeyGuideWatch"/>).
/// Panels are read from the panel framework (its open panels and its pop-up list) and, besides, found
/// as the scene objects named "UI_" + a word (as every panel class and its template are), so a panel
/// added to the game is covered without being listed here, whether it is opened through the framework
/// or built some other way.
/// </summary>
public sealed class MonkeyInvariants : ILogSink
{
    public const string RuleMoney = "money_finite_non_negative";
    public const string RuleDiamonds = "diamonds_finite_non_negative";
    public const string RuleExp = "exp_finite_non_negative";
    public const string RuleLevel = "level_within_table";
    public const string RuleException = "no_exception";
    public const string RulePool = "pool_bounded";
    public const string RulePanel = "one_instance_per_panel";
    public const string RulePopup = "popup_closes_within_60s";
    public const string RuleGuide = MonkeyGuideWatch.Rule;

    /// <summary>No pool needs more objects than this: thirty seats, six stoves and their dishes fit well inside.</summary>
    public const int PoolLimit = 300;
    public const double PopupLimitSeconds = 60;
    /// <summary>Panels that stay open by design (the main screen); every other panel is a pop-up.</summary>
    public static readonly HashSet<string> StayingPanels = new(StringComparer.Ordinal) { "UI_Main", "UIGM" };
    public const string PanelPrefix = "UI_";
    /// <summary>A run keeps at most this many violations (each rule and subject is written once anyway).</summary>
    public const int MaxViolations = 500;

    private readonly Runtime _rt;
    private readonly double _start;
    private readonly List<MonkeyViolation> _violations = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _panelCounts = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, double> _openSince = new();
    private readonly List<GameObject> _gone = new();
    private readonly Dictionary<string, int> _poolCounts = new(StringComparer.Ordinal);
    private readonly HashSet<GameObject> _openNow = new();
    private readonly Dictionary<string, int> _typeCounts = new(StringComparer.Ordinal);
    private readonly HashSet<GameObject> _frameworkPopUps = new();
    private readonly MonkeyGuideWatch _guide;

    public MonkeyInvariants(Runtime rt)
    {
        _rt = rt;
        _start = rt.Clock.UnscaledTime;
        _guide = new MonkeyGuideWatch(rt);
        rt.Logger.AddSink(this);
    }

    public IReadOnlyList<MonkeyViolation> Violations => _violations;

    /// <summary>Seconds the monkey has played.</summary>
    public double MonkeyTime => _rt.Clock.UnscaledTime - _start;

    private void Violate(string rule, string subject, string detail)
    {
        if (_violations.Count >= MaxViolations || !_seen.Add(rule + "|" + subject)) return;
        _violations.Add(new MonkeyViolation(_rt.Clock.FrameCount, rule, detail));
    }

    /// <summary>Every frame, after the late updates.</summary>
    public void Check()
    {
        if (!GameEntry.Started) return;
        CheckWallet();
        CheckLevels();
        if (_rt.Clock.FrameCount % 30 == 0) CheckPools();
        CheckPanels();
        if (_guide.Check(out var subject, out var detail)) Violate(RuleGuide, subject, detail);
    }

    private void CheckWallet()
    {
        var data = GameEntry.Data;
        double money = data.Money, diamonds = data.Diamond, exp = data.EXP;
        if (!double.IsFinite(money) || money < 0) Violate(RuleMoney, "money", FormattableString.Invariant($"money is {money}"));
        if (!double.IsFinite(diamonds) || diamonds < 0) Violate(RuleDiamonds, "diamonds", FormattableString.Invariant($"diamonds are {diamonds}"));
        if (!double.IsFinite(exp) || exp < 0) Violate(RuleExp, "exp", FormattableString.Invariant($"experience is {exp}"));
    }

    private void CheckLevels()
    {
        var data = GameEntry.Data;
        int level = data.UserLevel;
        if (level < 1 || level > data.MaxUserLevel) Violate(RuleLevel, "UserLevel", $"player level {level} is outside 1..{data.MaxUserLevel}");
        var buildings = data.GetAllBuildingData();
        for (int i = 0; i < buildings.Count; i++)
        {
            // A building is built (1) or not (0).
            int l = buildings[i].Level;
            if (l < 0 || l > 1) Violate(RuleLevel, buildings[i].ID, $"building {buildings[i].ID} has level {l}, outside 0..1");
        }
        var items = data.BuildingItemDatas;
        for (int i = 0; i < items.Count; i++)
        {
            int l = items[i].Level;
            if (l < 0 || l > items[i].MaxLevel) Violate(RuleLevel, items[i].ID, $"upgrade item {items[i].ID} has level {l}, outside 0..{items[i].MaxLevel}");
        }
    }

    private void CheckPools()
    {
        _poolCounts.Clear();
        GameEntry.Pool.CopyCountsTo(_poolCounts);
        foreach (var (name, count) in _poolCounts)
            if (count > PoolLimit) Violate(RulePool, name, $"pool {name} has made {count} objects (limit {PoolLimit})");
    }

    private void CheckPanels()
    {
        _panelCounts.Clear();
        _openNow.Clear();
        var roots = _rt.Scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i].Transform);
        foreach (var (name, count) in _panelCounts)
            if (count > 1) Violate(RulePanel, name, $"{count} instances of {name} are open");
        ReadPanelFramework();

        double now = MonkeyTime;
        double longest = 0;
        bool guideRuns = MonkeyGuideWatch.GuideRuns;
        // While one of the guide's overlays is up, the tutorial holds the pop-ups of the panel framework
        // under it (a chef panel it opened stays until the pointed control is pressed): the guide's own
        // rule watches that wait.
        bool guideHolds = guideRuns && AnyGuideOverlay();
        foreach (var go in _openNow)
        {
            if (!_openSince.TryGetValue(go, out double since)) { _openSince[go] = now; continue; }
            if (guideRuns && MonkeyGuideWatch.IsOverlay(go.Name)) { _openSince[go] = now; continue; }
            if (guideHolds && _frameworkPopUps.Contains(go)) { _openSince[go] = now; continue; }
            if (now - since > longest) longest = now - since;
            if (now - since > PopupLimitSeconds)
                Violate(RulePopup, go.Name, $"{go.Name} has been open for more than {PopupLimitSeconds:0} s");
        }
        _gone.Clear();
        foreach (var go in _openSince.Keys) if (!_openNow.Contains(go)) _gone.Add(go);
        for (int i = 0; i < _gone.Count; i++) _openSince.Remove(_gone[i]);
        LongestPopupSeconds = longest;
    }

    private bool AnyGuideOverlay()
    {
        foreach (var go in _openNow)
            if (MonkeyGuideWatch.IsOverlay(go.Name)) return true;
        return false;
    }

    /// <summary>How long the pop-up open longest has been open, as of the last check (0 with none).</summary>
    public double LongestPopupSeconds { get; private set; }

    /// <summary>
    /// What the panel framework holds: its open panels (one per type) and the pop-up list of the
    /// panel manager. A pop-up is timed from when it is first seen open.
    /// </summary>
    private void ReadPanelFramework()
    {
        var panels = _rt.Services.Get<PanelManager>();
        if (panels != null)
        {
            _typeCounts.Clear();
            _frameworkPopUps.Clear();
            var open = panels.OpenPanels;
            for (int i = 0; i < open.Count; i++)
            {
                var p = open[i];
                if (!p.IsAttached || p.GameObject.IsDestroyed) continue;
                string name = p.GetType().Name;
                _typeCounts[name] = _typeCounts.TryGetValue(name, out int n) ? n + 1 : 1;
                if (p.GameObject.ActiveInHierarchy && !StayingPanels.Contains(name)) _openNow.Add(p.GameObject);
                if (p.Layer == PanelLayer.PopUp) _frameworkPopUps.Add(p.GameObject);
            }
            foreach (var (name, count) in _typeCounts)
                if (count > 1) Violate(RulePanel, name, $"{count} instances of {name} are open");
        }
        if (!SceneSingleton<UIManager>.Exists) return;
        var pops = UIManager.Instance.AllPopUI;
        for (int i = 0; i < pops.Count; i++)
        {
            var ui = pops[i];
            if (ui != null && ui.IsAttached && !ui.GameObject.IsDestroyed && ui.GameObject.ActiveInHierarchy) _openNow.Add(ui.GameObject);
        }
    }

    private void Walk(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        string name = go.Name;
        if (name.StartsWith(PanelPrefix, StringComparison.Ordinal))
        {
            // A panel: counted, and its inside is its own business.
            string key = name.EndsWith("(Clone)", StringComparison.Ordinal) ? name[..^7] : name;
            _panelCounts[key] = _panelCounts.TryGetValue(key, out int n) ? n + 1 : 1;
            if (!StayingPanels.Contains(key)) _openNow.Add(go);
            return;
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
    }

    /// <summary>Every exception the frame loop caught and logged breaks the rule.</summary>
    public void Write(in LogLine line)
    {
        if (line.Level != LogLevel.Error) return;
        string m = line.Message;
        int nl = m.IndexOf('\n');
        string first = nl < 0 ? m : m[..nl];
        if (!first.Contains("Exception: ", StringComparison.Ordinal)) return;
        if (_violations.Count >= MaxViolations || !_seen.Add(RuleException + "|" + first)) return;
        _violations.Add(new MonkeyViolation(_rt.Clock.FrameCount, RuleException, first));
    }
}

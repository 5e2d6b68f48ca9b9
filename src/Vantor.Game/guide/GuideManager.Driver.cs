using System.Collections;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The guide driver: which guides may start, the queue of those waiting, and the tree runner that
/// plays the first of them once no pop-up is on screen. The overlays register themselves here while
/// they are open so that the steps can reach them.
/// </summary>
public sealed partial class GuideManager : IGuideCheck
{
    /// <summary>Guides that may start, each with the condition under which it may.</summary>
    public readonly Dictionary<GuideID, Func<bool>> _dicGuides = new();
    /// <summary>Guides waiting to run, the first one next.</summary>
    public readonly List<GuideID> _listGuides = new();
    /// <summary>The guides' tree runner, added to this object on first use.</summary>
    public BehaviourTreeRunner? _behavior;
    /// <summary>A guide is waiting for a free screen or running.</summary>
    public bool _isInGuide;

    /// <summary>The open finger overlay (it sets and clears itself).</summary>
    public UI_GuideFingerMask? UI_GuideFingerMask;
    /// <summary>The open talk panel (it sets and clears itself).</summary>
    public UI_Guide? UI_Guide;

    /// <summary>The panels the first guide points into: without all of them it could not be finished.</summary>
    public static readonly string[] FirstGuidePanels = { GuideScreens.Main, GuideScreens.Chef, GuideScreens.Task, GuideScreens.LevelUp };

    private Routine? _ready;
    private string? _missingPanel;
    private bool _toldMissing;

    partial void InitGuides()
    {
        _dicGuides.Clear();
        // The first guide may always start — in a build that has every screen it leads through. One
        // without them would strand the player half-way, so it is not offered (and the log says why).
        _missingPanel = null;
        var panels = GameEntry.UI.Panels;
        foreach (var name in FirstGuidePanels)
            if (_missingPanel == null && !panels.HasTemplate(name)) _missingPanel = name;
        _dicGuides[GuideID.新手引导] = FirstGuidePlayable;
        _listGuides.Clear();
        _isInGuide = false;
        // Every money gain asks for a pending guide (after the guide is cleared it finds none).
        GameEntry.Data.GuideCheck = this;
    }

    private bool FirstGuidePlayable()
    {
        if (_missingPanel == null) return true;
        if (!_toldMissing) Log.Warning("新手引导: 缺少界面 " + _missingPanel + "，引导不会开始");
        _toldMissing = true;
        return false;
    }

    /// <summary>
    /// Offers every guide that is not cleared, may start now and is not yet waiting: it joins the queue
    /// and the driver is asked to start the first one. Called after every money gain and when the
    /// loading page closes.
    /// </summary>
    public void CheckGuide()
    {
        foreach (var (id, condition) in _dicGuides)
        {
            if (IsGuideClear(id) || !condition() || _listGuides.Contains(id)) continue;
            _listGuides.Add(id);
            DoGuide();
        }
    }

    /// <summary>Starts the first waiting guide when the screen is free, unless one is already under way.</summary>
    public void DoGuide()
    {
        if (_listGuides.Count == 0 || _isInGuide) return;
        _isInGuide = true;
        StopRoutine(_ready);
        _ready = StartRoutine(Ready2Guide());
    }

    /// <summary>Waits for a frame with no pop-up open, then plays the first waiting guide's tree.</summary>
    public IEnumerator Ready2Guide()
    {
        var ui = GameEntry.UI;
        while (ui.GetAllTopUICount() > 0) yield return null;
        _ready = null;
        if (_listGuides.Count == 0) { _isInGuide = false; yield break; }
        var id = _listGuides[0];
        _behavior ??= GameObject.GetComponent<BehaviourTreeRunner>() ?? GameObject.AddComponent<BehaviourTreeRunner>();
        var tree = m_ResLoader?.Load<BehaviourTreeAsset>(id.ToString());
        if (tree == null)
        {
            Log.Error("找不到引导的行为树:" + id);
            _isInGuide = false;
            yield break;
        }
        Log.Info("开始新手引导:" + id);
        _behavior.ExternalTree = tree;
    }

    /// <summary>
    /// Takes the guides off this run without clearing them, for the development benches that show the
    /// screens by themselves (the panel gallery) and for tests of what the game does while the guide is
    /// not cleared: whatever of a guide is under way stops, its overlays close, the world runs again and
    /// no guide is offered until the next start-up. The stored flags are left as they are.
    /// </summary>
    public void Withhold()
    {
        _dicGuides.Clear();
        _listGuides.Clear();
        StopRoutine(_ready);
        _ready = null;
        bool ran = _isInGuide;
        _isInGuide = false;
        if (_behavior != null && _behavior.IsRunning) _behavior.StopTree();
        if (UI_Guide != null) GameEntry.UI.CloseUI(UI_Guide);
        if (UI_GuideFingerMask != null) GameEntry.UI.CloseUI(UI_GuideFingerMask);
        if (ran) Time.TimeScale = 1f;
        GuideStepState = false;
        FristWork = false;
    }

    /// <summary>The running guide tree's current step, for tests and the log ("" when none runs).</summary>
    public string CurrentStep => CurrentGuideStep?.GetType().Name ?? "";

    /// <summary>The running guide tree's current step node, or null.</summary>
    public GuideStep? CurrentGuideStep
    {
        get
        {
            var tree = _behavior?.Tree;
            if (tree == null || !_behavior!.IsRunning) return null;
            foreach (var node in tree.Nodes)
                if (node is GuideStep step && step.IsStarted && !step.IsComplete) return step;
            return null;
        }
    }
}

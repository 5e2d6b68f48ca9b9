using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The game's facade over the panel framework (reached as <c>GameEntry.UI</c>): opens, finds, hides and
/// closes panels by type, and keeps <see cref="AllPopUI"/>, the pop-up panels in the order they were
/// opened — one entry per open, so a pop-up opened twice while open is listed twice.
/// </summary>
public sealed class UIManager : Behaviour, ISingletonInit
{
    public static UIManager Instance => SceneSingleton<UIManager>.Instance;

    /// <summary>The pop-ups opened through the manager, in opening order (a reused panel appears again).</summary>
    public readonly List<UIBase> AllPopUI = new();

    private readonly List<UIBase> _closing = new();
    private PanelManager? _panels;

    /// <summary>The framework of the running game.</summary>
    public PanelManager Panels => _panels ??= PanelManager.For(Runtime.Current);

    public void OnSingletonInit()
    {
        _panels = PanelManager.For(Runtime.Current);
        AllPopUI.Clear();
    }

    /// <summary>Opens panel <typeparamref name="T"/> in <paramref name="canvasLevel"/> with <paramref name="uiData"/>; null when it cannot be built.</summary>
    public T? OpenUI<T>(PanelLayer canvasLevel = PanelLayer.Common, PanelData? uiData = null) where T : UIBase
        => Track(Panels.Open(typeof(T), canvasLevel, uiData), canvasLevel) as T;

    /// <summary>
    /// Opens a panel by its type's name (for panels that live in another part of the game and may not
    /// be there: the loading page opens the main screen this way).
    /// </summary>
    public UIBase? OpenUI(string name, PanelLayer canvasLevel = PanelLayer.Common, PanelData? uiData = null)
        => Track(Panels.Open(name, canvasLevel, uiData), canvasLevel);

    private UIBase? Track(Panel? panel, PanelLayer layer)
    {
        if (panel is not UIBase ui)
        {
            if (panel != null) Log.Error($"UIManager: 界面 {panel.PanelName} 不是 UIBase");
            return null;
        }
        if (layer == PanelLayer.PopUp) AllPopUI.Add(ui);
        return ui;
    }

    /// <summary>Drops the first <typeparamref name="T"/> of <see cref="AllPopUI"/>, then closes the panel.</summary>
    public void CloseUI<T>() where T : UIBase
    {
        for (int i = 0; i < AllPopUI.Count; i++)
            if (AllPopUI[i] is T)
            {
                AllPopUI.RemoveAt(i);
                break;
            }
        Panels.Close(Panels.Get(typeof(T)));
    }

    /// <summary>Drops the first entry equal to <paramref name="ui"/> from <see cref="AllPopUI"/>, then closes it. Every pop-up closes itself this way.</summary>
    public void CloseUI(UIBase? ui)
    {
        if (ui == null) return;
        AllPopUI.Remove(ui);
        Panels.Close(ui);
    }

    public T? GetUI<T>() where T : UIBase => Panels.Get(typeof(T)) as T;

    /// <summary>The open panel named <paramref name="name"/> (its type's name), or null.</summary>
    public UIBase? GetUI(string name)
    {
        var open = Panels.OpenPanels;
        for (int i = 0; i < open.Count; i++)
            if (open[i].PanelName == name && open[i] is UIBase ui) return ui;
        return null;
    }

    public void HideUI<T>() where T : UIBase => Panels.Hide(Panels.Get(typeof(T)));

    public void ShowUI<T>() where T : UIBase => Panels.Show(Panels.Get(typeof(T)));

    /// <summary>Entries of <see cref="AllPopUI"/> whose panel still exists (the tutorial waits for 0).</summary>
    public int GetAllTopUICount()
    {
        int n = 0;
        for (int i = 0; i < AllPopUI.Count; i++)
        {
            var ui = AllPopUI[i];
            if (ui != null && ui.IsAttached && !ui.GameObject.IsDestroyed) n++;
        }
        return n;
    }

    /// <summary>Closes every listed pop-up, front to back, each through <see cref="CloseUI(UIBase)"/>; the list ends empty.</summary>
    public void CloseAllPopUI()
    {
        _closing.Clear();
        _closing.AddRange(AllPopUI);
        for (int i = 0; i < _closing.Count; i++) CloseUI(_closing[i]);
        _closing.Clear();
        AllPopUI.Clear();
    }

    public void HideAllUI() => Panels.HideAll();

    public void CloseAllUI()
    {
        Panels.CloseAll();
        AllPopUI.Clear();
    }

    /// <summary>The UI root: its children 0..3 are the layers (2 is the pop-up layer).</summary>
    public Transform GetUIRoot() => Panels.Root;

    /// <summary>
    /// The camera the interface is drawn with. The UI root is a screen overlay whose world coordinates
    /// are window pixels, so there is no such camera: null. Effects that fly between UI objects move by
    /// world position; to reach a floor point, project it with the main camera.
    /// </summary>
    public Camera? GetUICamera() => null;
}

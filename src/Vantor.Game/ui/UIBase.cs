using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The base of every game panel. At init it takes a resource-loader handle, subscribes
/// <see cref="DoEvent(int, object[])"/> to every <see cref="EventID"/> and, when the camera's touch
/// control is on at that moment, turns it off until the panel closes (<see cref="_needLockCameraTouch"/>).
/// <see cref="m_HandleAble"/> guards the action buttons: pop-ups set it once their pop-in is done, and
/// hiding, closing and a close request clear it, so a tap during an animation does nothing.
/// </summary>
public abstract class UIBase : Panel
{
    /// <summary>The panel takes its action buttons (see the class summary).</summary>
    public bool m_HandleAble;
    public ResourceHandle? m_ResLoader;
    protected EventID[] _events = Array.Empty<EventID>();
    public bool m_IsInit;
    /// <summary>This panel turned the camera's touch control off and turns it back on when it closes.</summary>
    public bool _needLockCameraTouch;

    private Action<int, object[]>? _handler;

    /// <summary>The panel's data object (of the panel's own data type; see <see cref="UIBase{TData}"/>).</summary>
    public abstract PanelData UIDataBase { get; }

    /// <summary>Keeps <paramref name="data"/> when it is of the panel's data type, else an empty one.</summary>
    protected abstract void KeepData(PanelData? data);

    protected override void OnInit(PanelData? data)
    {
        base.OnInit(data);
        KeepData(data);
        m_ResLoader = Runtime.Current.Resources.RentHandle();
        int length = GameEntry.GM?.EventLength ?? EventIDs.Count;
        _events = new EventID[length];
        for (int i = 0; i < length && i < EventIDs.All.Length; i++) _events[i] = EventIDs.All[i];
        _handler ??= DoEvent;
        var bus = EventBus.Current;
        for (int i = 0; i < _events.Length; i++) bus.Register(_events[i], _handler);
        m_IsInit = true;
        if (CameraTouchOn()) _needLockCameraTouch = true;
        if (_needLockCameraTouch) SetCameraTouch(false);
    }

    // The remaining hooks pass through, so every panel of the game overrides them the same way.
    protected override void OnBind() => base.OnBind();
    protected override void OnOpen(PanelData? data) => base.OnOpen(data);
    protected override void OnShow() => base.OnShow();
    protected override void OnEscape() => base.OnEscape();

    protected override void OnHide()
    {
        base.OnHide();
        m_HandleAble = false;
    }

    protected override void OnClose()
    {
        m_HandleAble = false;
        if (!m_IsInit) return;
        if (m_ResLoader != null)
        {
            Runtime.Current.Resources.ReturnHandle(m_ResLoader);
            m_ResLoader = null;
        }
        if (_handler != null)
        {
            var bus = EventBus.Current;
            for (int i = 0; i < _events.Length; i++) bus.UnRegister(_events[i], _handler);
        }
        if (_needLockCameraTouch) SetCameraTouch(true);
    }

    /// <summary>The handler on the event bus: forwards while the panel's object is active.</summary>
    public void DoEvent(int key, object[] param)
    {
        if (!IsAttached || !GameObject.ActiveInHierarchy) return;
        DoEvent((EventID)key, param);
    }

    /// <summary>Override for the events the panel cares about; the base does nothing.</summary>
    public virtual void DoEvent(EventID eventID, object[] param) { }

    /// <summary>
    /// A close request: ignored unless <see cref="m_HandleAble"/>; with <see cref="UIAnim.隐藏"/> runs the
    /// hide animation on <paramref name="t"/> and then <paramref name="action"/>, otherwise the action at once.
    /// </summary>
    public virtual void CloseUI(UIAnim anim, Transform? t, Action? action)
    {
        if (!m_HandleAble) return;
        m_HandleAble = false;
        if (anim == UIAnim.隐藏 && t != null) GameEntry.Util.DoHide(t, action);
        else action?.Invoke();
    }

    protected static bool CameraTouchOn()
    {
        var cam = GameEntry.Camera;
        return cam != null && cam.IsEnableCameraTouch();
    }

    protected static void SetCameraTouch(bool on) => GameEntry.Camera?.EnableCameraTouch(on);
}

/// <summary>A panel opened with data of type <typeparamref name="TData"/>.</summary>
public abstract class UIBase<TData> : UIBase where TData : PanelData, new()
{
    private TData? _data;

    /// <summary>The data of the open that created the panel (an empty one when none of this type was given).</summary>
    public TData UIData
    {
        get => _data ??= new TData();
        protected set => _data = value;
    }

    public override PanelData UIDataBase => UIData;

    protected override void KeepData(PanelData? data) => _data = data as TData ?? new TData();
}

/// <summary>
/// The shape every pop-up shares. Open: <see cref="UIBase.m_HandleAble"/> off, then the pop-in on
/// <c>Main</c>, whose end turns it on. A close request (its close button <c>Btn_CloseUI</c>, Esc, a
/// finished action) ignores its arguments: the hide animation on <c>Main</c>, then
/// <see cref="UIManager.CloseUI(UIBase)"/> and <see cref="OnHidden"/>. A second request during the
/// hide, or one during the pop-in, is ignored.
/// </summary>
public abstract class UIPopUp<TData> : UIBase<TData> where TData : PanelData, new()
{
    /// <summary>The dialog's frame (the element named "Main"): it pops in and out.</summary>
    protected RectTransform Main = null!;

    private Action? _popInDone;
    private Action? _hidden;

    public override RectTransform? FitTarget => Main;

    protected override void OnBind()
    {
        base.OnBind();
        Main = Element<RectTransform>("Main");
    }

    protected override void OnOpen(PanelData? data)
    {
        base.OnOpen(data);
        PopIn();
    }

    /// <summary>Plays the pop-in; the panel takes its buttons when it ends.</summary>
    protected void PopIn()
    {
        m_HandleAble = false;
        _popInDone ??= PopInDone;
        GameEntry.Util.DoScale(Main.Transform, null, _popInDone);
    }

    private void PopInDone() => m_HandleAble = true;

    public override void CloseUI(UIAnim anim, Transform? t, Action? action)
    {
        _hidden ??= Hidden;
        base.CloseUI(UIAnim.隐藏, Main.Transform, _hidden);
    }

    /// <summary>The close button (and Esc).</summary>
    public virtual void Btn_CloseUI() => CloseUI(UIAnim.隐藏, null, null);

    private void Hidden()
    {
        GameEntry.UI.CloseUI(this);
        OnHidden();
    }

    /// <summary>Extra steps once the pop-up has gone (after its close).</summary>
    protected virtual void OnHidden() { }
}

/// <summary>A tree variable holding a panel (tutorial trees).</summary>
public sealed class SharedUI : SharedVariable<UIBase>
{
    public static implicit operator SharedUI(UIBase value) => new() { Value = value };
}

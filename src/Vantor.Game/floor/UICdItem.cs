using Vantor;
using Vantor.Engine;

/// <summary>
/// The build countdown over a building: a fill bar and the remaining time, checked on every physics
/// step. A build of no length shows the bar full for its single step.
/// </summary>
public sealed class UICdItem : Behaviour_Ex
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
        var widget = _canvas ?? GameObject;
        widget.SetActive(true);
        var canvas = widget.GetComponentInChildren<Canvas>(includeInactive: true);
        if (canvas != null) canvas.WorldCamera = Camera.Main;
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

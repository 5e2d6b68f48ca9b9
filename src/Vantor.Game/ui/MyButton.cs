using System.Numerics;
using Vantor;
using Vantor.Engine;

/// <summary>What a button does, as the panel template tags it (no behaviour depends on it).</summary>
public enum ButtonType
{
    打开UI = 0,
    点击获得奖励 = 1,
    点击购买或升级 = 2,
}

/// <summary>The press effect a <see cref="MyButton"/> drives on its image's material.</summary>
public enum ShaderType
{
    抖动 = 0,
    波纹 = 1,
    摇晃 = 2,
    闪光移动 = 3,
}

/// <summary>A panel that can show the task finger (the main screen); a click anywhere on a button hides it.</summary>
public interface ITaskFingerHolder
{
    bool ShowFinger { get; set; }
}

/// <summary>
/// The game's button. A press shrinks it to <see cref="NeedScaleSize"/> (0.2 s) and a release brings it
/// back; every click plays "YX_Button"; with <see cref="NeedControShader"/> its image gets its own effect
/// material whose property (ripple "_RoundWaveStrength", wobble "_ShakeUvSpeed", shine sweep
/// "_ShineLocation") follows the press. A drag button (<see cref="IsDragButton"/>) runs its action on
/// release instead of on click, and only when the pointer stayed on it. A press turns the camera's
/// touch control off; the release turns it back on when no pop-up is open and the tutorial is cleared.
/// A click hides the main screen's task finger. Grey buttons (see <c>Util.SetGrayState</c>) do not shrink.
/// </summary>
public class MyButton : Button
{
    public const string ClickSound = "YX_Button";
    public const float ScaleSeconds = 0.2f;

    public bool IsDragButton;
    public bool NeedScale = true;
    public float NeedScaleSize = 0.9f;
    public bool NeedControShader;
    public ShaderType ShaderType;
    /// <summary>The image's own effect material (when <see cref="NeedControShader"/>).</summary>
    public Material? ShaderMaterial;
    public ButtonType BtnType;
    /// <summary>Pressed now.</summary>
    public bool InDown;
    /// <summary>A press started here and the pointer has not left the button since.</summary>
    public bool _isClick;
    public Action? _action;
    public bool ShineOn;
    public float ShineLocation;
    /// <summary>The shine pulse's current tween (killed on press while it runs).</summary>
    public Tween? T;

    private int _tUses;
    private bool _created;
    private readonly List<Action> _runtimeListeners = new();
    private Action? _clickAudio, _shineUp, _shineDown;
    private float _shineClock = -1f;

    public MyButton()
    {
        // This button scales itself (NeedScale); the engine button's ScaleOnPress is read as a second
        // switch so that code greying any button that way also stops this one shrinking.
        ScaleOnPress = true;
        PressedScale = 1f;
    }

    /// <summary>Shrinks on press: <see cref="NeedScale"/> and not greyed.</summary>
    private bool Scales => NeedScale && ScaleOnPress;

    private bool Shines => NeedControShader && ShaderType == ShaderType.闪光移动;

    protected override void Start()
    {
        base.Start();
        EnsureCreated();
    }

    /// <summary>The creation step (run at start, or at the first pointer event if that comes first).</summary>
    private void EnsureCreated()
    {
        if (_created) return;
        _created = true;
        _clickAudio ??= playButtonClickAudio;
        OnClick.AddListener(_clickAudio);
        if (!NeedControShader) return;
        var img = GetComponent<Image>();
        var effect = ShaderType switch
        {
            ShaderType.波纹 => UiEffect.Ripple,
            ShaderType.摇晃 => UiEffect.Shake,
            ShaderType.闪光移动 => UiEffect.Shine,
            _ => UiEffect.None,
        };
        if (effect != UiEffect.None)
        {
            ShaderMaterial = UiMaterials.CreateEffect(effect);
            if (img != null) img.Material = ShaderMaterial;
        }
        else ShaderMaterial = img?.Material;
        SetShader(CreationValue());
        if (ShaderType == ShaderType.闪光移动) ShineOn = true;
    }

    private float CreationValue() => 0f;

    private float PressValue() => 0f;

    private float ReleaseValue() => ShaderType switch
    {
        ShaderType.波纹 => 1f,
        ShaderType.摇晃 => 2.5f,
        _ => 0f,
    };

    private string? ShaderProperty => ShaderType switch
    {
        ShaderType.波纹 => UiMaterials.RippleProperty,
        ShaderType.摇晃 => UiMaterials.ShakeProperty,
        ShaderType.闪光移动 => UiMaterials.ShineProperty,
        _ => null,
    };

    private void SetShader(float value)
    {
        if (!NeedControShader || ShaderMaterial == null || ShaderType == ShaderType.闪光移动) return;
        var prop = ShaderProperty;
        if (prop != null) UiMaterials.Trigger(ShaderMaterial, prop, value);
    }

    /// <summary>Drag buttons keep one release action; other buttons add a click listener.</summary>
    public void AddListener(Action action)
    {
        if (IsDragButton) _action = action;
        else
        {
            OnClick.AddListener(action);
            _runtimeListeners.Add(action);
        }
    }

    /// <summary>Removes every listener added at run time (the click sound stays).</summary>
    public void RemoveAllListeners()
    {
        for (int i = 0; i < _runtimeListeners.Count; i++) OnClick.RemoveListener(_runtimeListeners[i]);
        _runtimeListeners.Clear();
    }

    /// <summary>The release action of a drag button.</summary>
    public Action? Action => _action;

    /// <summary>Templates bind operations through <see cref="AddListener"/>, so a drag button runs it on release.</summary>
    public override void BindOperation(Delegate operation) => AddListener((Action)operation);

    public void playButtonClickAudio() => GameEntry.Audio?.PlaySound(ClickSound);

    public override void OnPointerEnter(PointerEvent e)
    {
        EnsureCreated();
        base.OnPointerEnter(e);
        if (Shines) SetShineLocation(0f);
    }

    public override void OnPointerDown(PointerEvent e)
    {
        EnsureCreated();
        if (!IsInteractable()) return;
        InDown = true;
        SetCameraTouch(false);
        SetShader(PressValue());
        if (Scales)
        {
            Transform.DoKill();
            if (ShineTweenActive) T!.Kill();
            _shineClock = -1f;
            TweenScale(NeedScaleSize);
            _isClick = true;
            SetPressed(true);
        }
        else _isClick = true;
    }

    public override void OnPointerExit(PointerEvent e)
    {
        base.OnPointerExit(e);
        _isClick = false;
    }

    public override void OnPointerUp(PointerEvent e)
    {
        if (!InDown) { SetPressed(false); return; }
        InDown = false;
        if (PopUpLayerEmpty() && GuideCleared()) SetCameraTouch(true);
        SetShader(ReleaseValue());
        if (Scales)
        {
            Transform.DoKill();
            TweenScale(1f);
            SetPressed(false);
            if (_isClick && IsDragButton && _action != null) RunDragAction();
            _isClick = false;
            if (Shines) ShineOn = !ShineOn;
        }
        else
        {
            SetPressed(false);
            if (_isClick && IsDragButton && _action != null) RunDragAction();
            _isClick = false;
        }
    }

    public override void OnPointerClick(PointerEvent e)
    {
        EnsureCreated();
        if (GameEntry.UI?.GetUI("UI_Main") is ITaskFingerHolder main && main.ShowFinger)
        {
            main.ShowFinger = false;
            GameEntry.Event?.Send(EventID.TaskFingerHide);
        }
        base.OnPointerClick(e);
    }

    private void RunDragAction()
    {
        try { _action!(); }
        catch (Exception ex) { Log.Exception(ex, $"button '{GameObject.Name}'"); }
    }

    protected override void Update()
    {
        base.Update();
        if (!Shines) return;
        if (ShineOn)
        {
            ShineOn = false;
            _shineUp ??= ShineUpDone;
            T = Transform.DoScale(new Vector3(1f, 1f, Transform.LocalScale.Z), 0.25f).SetUpdate(true).SetRecyclable().OnComplete(_shineUp);
            _tUses = T.Uses;
            _shineClock = 0f;
        }
        // The light band crosses the button while it grows back to full size.
        if (_shineClock >= 0f)
        {
            _shineClock += Time.UnscaledDeltaTime;
            SetShineLocation(MathF.Min(1f, _shineClock / 0.25f));
            if (_shineClock >= 0.25f) _shineClock = -1f;
        }
    }

    private void ShineUpDone()
    {
        _shineDown ??= ShineDownDone;
        T = Transform.DoScale(new Vector3(0.85f, 0.85f, Transform.LocalScale.Z), 0.15f).SetDelay(1f).SetUpdate(true).SetRecyclable().OnComplete(_shineDown);
        _tUses = T.Uses;
    }

    private void ShineDownDone() => ShineOn = !ShineOn;

    /// <summary>True while <see cref="T"/> still runs for this button (a recycled tween no longer counts).</summary>
    private bool ShineTweenActive => T != null && T.Uses == _tUses && T.IsActive() && !T.IsComplete;

    private void SetShineLocation(float value)
    {
        ShineLocation = value;
        if (ShaderMaterial != null) ShaderMaterial.SetFloat(UiMaterials.ShineProperty, value);
    }

    private void TweenScale(float to)
        => Transform.DoScale(new Vector3(to, to, Transform.LocalScale.Z), ScaleSeconds).SetEase(Ease.OutQuad).SetUpdate(true).SetRecyclable();

    private static void SetCameraTouch(bool on)
    {
        if (!GameEntry.Started) return;
        GameEntry.Camera.EnableCameraTouch(on);
    }

    /// <summary>The pop-up layer (child 2 of the UI root) holds no panel.</summary>
    private static bool PopUpLayerEmpty()
    {
        var ui = GameEntry.UI;
        if (ui == null) return true;
        var root = ui.GetUIRoot();
        return root.ChildCount <= (int)PanelLayer.PopUp || root.GetChild((int)PanelLayer.PopUp).ChildCount == 0;
    }

    private static bool GuideCleared() => GameEntry.Started && GameEntry.Guide.IsGuideClear(GuideID.新手引导);
}

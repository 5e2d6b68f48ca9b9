using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>The emoji a head bubble can show.</summary>
public enum EmojiType
{
    shengqi = 0,
}

/// <summary>
/// The bubble over an agent's head: a progress bar (eating, production), the pay message that also
/// credits the money, and the angry emoji. Each widget sits under its own parent object, which is what
/// is shown and hidden; while none shows, the bubble's canvas is switched off so it costs nothing.
/// After every frame a shown bubble faces the screen.
/// </summary>
public sealed class HeadTips : Behaviour_Ex
{
    public const float BubbleScale = 0.015f;
    public const float MessageStartY = -15f, MessageEndY = 45f;

    public Image? _imgProgress;
    public UiText? _txtMsg;
    public Image? _imgEmoji;
    /// <summary>The transparency of the pay message (on an ancestor of the text).</summary>
    public GroupTransparency? _msgGroup;
    public Canvas? _canvas;

    private GameObject? _progressParent, _msgParent, _emojiParent;
    private Tween? _fadeTween, _payDelay;
    private Action? _progressCallback;
    private readonly Action _progressDone, _fadeOut, _messageGone, _emojiShown, _emojiGone;

    public HeadTips()
    {
        _progressDone = ProgressDone;
        _fadeOut = FadeOut;
        _messageGone = MessageGone;
        _emojiShown = EmojiShown;
        _emojiGone = EmojiGone;
    }

    protected override void Awake()
    {
        base.Awake();
        Resolve();
    }

    /// <summary>Finds the widgets' parents (the widgets may be wired after the bubble was made).</summary>
    private void Resolve()
    {
        _progressParent ??= _imgProgress?.Transform.Parent?.GameObject;
        _msgParent ??= _txtMsg?.Transform.Parent?.GameObject;
        _emojiParent ??= _imgEmoji?.Transform.Parent?.GameObject;
        _msgGroup ??= _txtMsg?.GetComponentInParent<GroupTransparency>();
        _canvas ??= GetComponent<Canvas>();
    }

    protected override void LateUpdate()
    {
        // Only a bubble someone can see is turned: a hidden one (its canvas off) or any in a run
        // without a window would be turned for nobody. Showing a widget turns it at once.
        if (_canvas != null && !_canvas.Enabled) return;
        FaceScreen();
    }

    private void FaceScreen()
    {
        if (!Runtime.Current.FramesSeen) return;
        var t = Transform;
        var scale = new Vector3(BubbleScale);
        if (t.LocalScale != scale) t.LocalScale = scale;
        var cam = Camera.Main;
        if (cam == null) return;
        var c = cam.Transform;
        var facing = MathUtil.LookRotation(c.Forward, c.Up);
        if (t.Rotation != facing) t.Rotation = facing;
    }

    /// <summary>Fills the progress bar over <paramref name="time"/> seconds of game time, then hides it and calls back.</summary>
    public Tween? ShowProgress(float time, Action? callback)
    {
        var img = _imgProgress;
        if (img == null) return null;
        Resolve();
        Show(_progressParent);
        img.FillAmount = 0f;
        _progressCallback = callback;
        // Recycled by the engine when it ends: the tween returned is valid until then.
        return img.DoFillAmount(1f, time).SetEase(Ease.Linear).OnComplete(_progressDone).SetRecyclable();
    }

    private void ProgressDone()
    {
        Hide(_progressParent);
        var cb = _progressCallback;
        _progressCallback = null;
        cb?.Invoke();
    }

    /// <summary>
    /// Credits <paramref name="value"/> × the double-income multiplier (with as much experience) and
    /// floats "+amount" up over the head.
    /// </summary>
    public void ShowPay(double value)
    {
        double amount = value * GameEntry.GM.DoubleMultiple;
        GameEntry.Data.AddMoney(amount, true);
        var txt = _txtMsg;
        if (txt == null) return;
        Resolve();
        Show(_msgParent);
        _fadeTween?.Kill();
        _fadeTween = null;
        _payDelay?.Kill();
        _payDelay = null;
        if (_msgGroup != null) _msgGroup.Alpha = 1f;
        txt.Text = PayText(amount);
        var tt = txt.Transform;
        tt.DoKill();
        tt.LocalPosition = new Vector3(tt.LocalPosition.X, MessageStartY, tt.LocalPosition.Z);
        tt.DoLocalMoveY(MessageEndY, 2f).SetEase(Ease.Linear).SetUpdate(true).SetRecyclable();
        _payDelay = this.Delay2Do(1.75f, _fadeOut).SetRecyclable();
    }

    // The same few amounts are paid again and again (a stove's price times the multipliers), so their
    // texts are kept rather than made anew for every payment.
    [ThreadStatic] private static Dictionary<double, string>? s_payTexts;
    private const int PayTextsKept = 256;

    /// <summary>"+" and the amount in the compact number format.</summary>
    public static string PayText(double amount)
    {
        var texts = s_payTexts ??= new Dictionary<double, string>(PayTextsKept);
        if (texts.TryGetValue(amount, out var text)) return text;
        if (texts.Count >= PayTextsKept) texts.Clear();
        text = "+" + amount.double2String();
        texts[amount] = text;
        return text;
    }

    private void FadeOut()
    {
        _payDelay = null;
        if (_msgGroup == null) { MessageGone(); return; }
        _fadeTween = _msgGroup.DoFade(0f, 1.25f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(_messageGone).SetRecyclable();
    }

    private void MessageGone()
    {
        _fadeTween = null;
        Hide(_msgParent);
        if (_txtMsg == null) return;
        var tt = _txtMsg.Transform;
        tt.LocalPosition = new Vector3(tt.LocalPosition.X, MessageStartY, tt.LocalPosition.Z);
    }

    /// <summary>Pops the emoji bubble up for about 1.75 s (the picture is the bubble's own).</summary>
    public void ShowEmoji(EmojiType emoji)
    {
        Resolve();
        var parent = _emojiParent;
        if (parent == null) return;
        Show(parent);
        var t = parent.Transform;
        t.DoKill();
        t.LocalScale = Vector3.Zero;
        t.DoScale(0.36f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(_emojiShown).SetRecyclable();
    }

    private void EmojiShown()
    {
        if (_emojiParent == null) return;
        _emojiParent.Transform.DoScale(0f, 0.25f).SetEase(Ease.InBack).SetDelay(1.25f).SetUpdate(true).OnComplete(_emojiGone).SetRecyclable();
    }

    private void EmojiGone() => Hide(_emojiParent);

    /// <summary>
    /// Stops every animation of the bubble without completing it (a stopped progress bar never calls
    /// back) and hides its widgets: the agent is going back to its pool, and whoever takes it next
    /// must not inherit a half-faded message or a pending emoji.
    /// </summary>
    public void RecycleKillTweener()
    {
        Resolve();
        if (_imgProgress != null) Tweens.Kill(_imgProgress);
        Tweens.Kill(Transform);
        if (_txtMsg != null) Tweens.Kill(_txtMsg.Transform);
        if (_emojiParent != null) Tweens.Kill(_emojiParent.Transform);
        _fadeTween?.Kill();
        _fadeTween = null;
        _payDelay?.Kill();
        _payDelay = null;
        _progressCallback = null;
        if (_msgGroup != null) _msgGroup.Alpha = 1f;
        if (_txtMsg != null)
        {
            var tt = _txtMsg.Transform;
            tt.LocalPosition = new Vector3(tt.LocalPosition.X, MessageStartY, tt.LocalPosition.Z);
        }
        Hide(_progressParent);
        Hide(_msgParent);
        Hide(_emojiParent);
    }

    public bool ProgressShown => _progressParent != null && _progressParent.ActiveSelf;
    public bool MessageShown => _msgParent != null && _msgParent.ActiveSelf;
    public bool EmojiVisible => _emojiParent != null && _emojiParent.ActiveSelf;

    private void Show(GameObject? o)
    {
        if (o == null) return;
        o.SetActive(true);
        RefreshCanvas();
        FaceScreen();
    }

    private void Hide(GameObject? o)
    {
        if (o == null) return;
        o.SetActive(false);
        RefreshCanvas();
    }

    private void RefreshCanvas()
    {
        if (_canvas == null) return;
        _canvas.Enabled = ProgressShown || MessageShown || EmojiVisible;
    }
}

using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The guide's talk panel: the head chef's portrait and one line of dialogue in a box at the foot of
/// the screen, written out letter by letter. The whole screen is its tap area: the first tap while the
/// line is still being written shows all of it (<see cref="ShowAllText"/>), a tap on a complete line
/// runs <see cref="ClickAction"/>. It reveals on unscaled time, because the world may stand still
/// (time scale 0) while the player reads.
/// </summary>
public sealed class UI_Guide : UIBase<UI_GuideData>
{
    public static new readonly string Name = nameof(UI_Guide);

    /// <summary>Seconds per letter of the reveal, and its shortest and longest length.</summary>
    public const float SecondsPerLetter = 0.035f, MinReveal = 0.5f, MaxReveal = 2.2f;
    /// <summary>Letters not yet written are drawn in this (fully transparent) colour, so the line never reflows.</summary>

    /// <summary>The dialogue box.</summary>
    public RectTransform Down = null!;
    /// <summary>The speaker's portrait (the template's).</summary>
    public Image Image_Icon = null!;
    public UiText Text_NpcDialoge = null!;
    /// <summary>Shown once the whole line is shown ("tap to continue").</summary>
    public GameObject Button_Skip = null!;
    /// <summary>The full line.</summary>
    public string Dialoge = "";
    /// <summary>0 until the whole line has been shown once.</summary>
    public int Index;
    /// <summary>The running reveal, if any.</summary>
    public Tween? Tweener;
    /// <summary>What a tap on a complete line runs (before the guide hears of the tap).</summary>
    public Action? GuideAction;

    private int _shown = -1;
    private Action? _revealStep, _revealDone, _closed;
    private float _progress;

    public override EscapeRule Escape => EscapeRule.Ignore;
    public override bool UsesDimmer => false;

    /// <summary>Letters written so far (the whole line once shown).</summary>
    public int VisibleLetters => Index > 0 ? Dialoge.Length : Math.Max(0, _shown);

    protected override void OnBind()
    {
        base.OnBind();
        Down = Element<RectTransform>(nameof(Down));
        Image_Icon = Element<Image>(nameof(Image_Icon));
        Text_NpcDialoge = Element<UiText>(nameof(Text_NpcDialoge));
        Button_Skip = Element<RectTransform>(nameof(Button_Skip)).GameObject;
    }

    protected override void OnOpen(PanelData? data)
    {
        base.OnOpen(data);
        SetCameraTouch(false);
        m_HandleAble = true;
        GameEntry.Guide.UI_Guide = this;
    }

    protected override void OnClose()
    {
        base.OnClose();
        KillReveal();
        if (ReferenceEquals(GameEntry.Guide.UI_Guide, this)) GameEntry.Guide.UI_Guide = null;
    }

    /// <summary>Shows the localised line of key <paramref name="text"/>; <paramref name="action"/> runs on the tap that ends it; <paramref name="CallBack"/> runs now.</summary>
    public void AddFingerAction(Action? action, Action? CallBack, string text)
    {
        ShowDialoge(GameEntry.Localization.GetValue(text, SystemLanguage.Unknown), null, null);
        GuideAction = action;
        CallBack?.Invoke();
    }

    /// <summary>Starts writing <paramref name="NpcDialoge"/> into the box (the icon name and action are not used: the portrait is the template's).</summary>
    public void ShowDialoge(string NpcDialoge, string? IconName, Action? action)
    {
        Dialoge = NpcDialoge ?? "";
        Down.GameObject.SetActive(true);
        KillReveal();
        Index = 0;
        Button_Skip.SetActive(false);
        _shown = -1;
        _progress = 0f;
        ShowLetters(0);
        _revealStep ??= RevealStep;
        _revealDone ??= RevealDone;
        float seconds = Math.Clamp(Dialoge.Length * SecondsPerLetter, MinReveal, MaxReveal);
        Tweener = Tweens.To(this, static p => p._progress, static (p, v) => p._progress = v, 1f, seconds)
            .SetTarget(this).SetEase(Ease.Linear).SetUpdate(true).OnUpdate(_revealStep).OnComplete(_revealDone);
    }

    private void RevealStep() => ShowLetters((int)MathF.Floor(_progress * Dialoge.Length));

    private void RevealDone()
    {
        Tweener = null;
        ShowAllText();
    }

    private void ShowLetters(int n)
    {
        n = Math.Clamp(n, 0, Dialoge.Length);
        if (n == _shown) return;
        _shown = n;
        // The whole line is laid out from the start and only its first letters drawn: the words never
        // jump to the next line as they grow, and a step makes no new string.
        Text_NpcDialoge.Text = Dialoge;
        Text_NpcDialoge.VisibleGlyphs = n >= Dialoge.Length || Dialoge.Length == 0
            ? -1
            : (int)((long)Text_NpcDialoge.GlyphCount * n / Dialoge.Length);
    }

    private void KillReveal()
    {
        if (Tweener != null) Tweens.Kill(this);
        Tweener = null;
    }

    /// <summary>Shows the whole line at once and the continue mark; only the first time per panel.</summary>
    public void ShowAllText()
    {
        if (Index != 0) return;
        KillReveal();
        ShowLetters(Dialoge.Length);
        Button_Skip.SetActive(true);
        Index++;
    }

    /// <summary>The tap area: the first tap finishes the line, the next one goes on.</summary>
    public void Btn_Tap()
    {
        if (Index == 0) ShowAllText();
        else ClickAction();
    }

    /// <summary>Runs the panel's action, then tells the guide the line has been read.</summary>
    public void ClickAction()
    {
        GuideAction?.Invoke();
        GameEntry.Guide.GuideStepState = true;
    }

    public void Btn_CloseUI()
    {
        var guide = GameEntry.Guide;
        if (guide.IsGuideClear(GuideID.新手引导)) SetCameraTouch(true);
        else
        {
            guide.GuideStepState = true;
            Time.TimeScale = 1f;
        }
        CloseUI(UIAnim.无动画, null, null);
    }

    public override void CloseUI(UIAnim anim, Transform? t, Action? action)
        => base.CloseUI(UIAnim.无动画, null, _closed ??= Closed);

    private void Closed() => GameEntry.UI.CloseUI(this);

    /// <summary>Does nothing (a skip of the whole guide is not offered).</summary>
    public void Skip() { }

    [PanelGalleryStates]
    public static void GalleryStates(PanelGallery g)
    {
        g.State(Name, "first line", new UI_GuideData(), p => { var talk = (UI_Guide)p; talk.AddFingerAction(null, null, "Guide1_11"); talk.ShowAllText(); });
        g.State(Name, "half written", new UI_GuideData(), p =>
        {
            // Held half way: the bench's pictures are taken after the reveal would have finished.
            var talk = (UI_Guide)p;
            talk.AddFingerAction(null, null, "Guide1_16");
            talk.KillReveal();
            talk.ShowLetters(talk.Dialoge.Length / 2);
        });
        g.State(Name, "longest line", new UI_GuideData(), p => { var talk = (UI_Guide)p; talk.AddFingerAction(null, null, LongestLine()); talk.ShowAllText(); });
    }

    /// <summary>The key of the guide's longest line in the current language (the bench shows it to check the box fits).</summary>
    public static string LongestLine()
    {
        string best = "Guide1_11";
        int length = 0;
        var loc = GameEntry.Localization;
        foreach (var row in loc.m_Language)
        {
            if (!row.Key.StartsWith("Guide1_", StringComparison.Ordinal)) continue;
            int n = loc.GetValue(row.Key, SystemLanguage.Unknown).Length;
            if (n > length) (best, length) = (row.Key, n);
        }
        return best;
    }
}

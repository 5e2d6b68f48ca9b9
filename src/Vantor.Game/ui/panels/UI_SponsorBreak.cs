using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The sponsor break, the desktop's rewarded ad: over everything (the top layer), one of the
/// restaurant's suppliers shows its card for five seconds of real time, whatever the game's speed,
/// while the restaurant keeps running behind it. Skip reports that nothing was earned; once the time is
/// up the collect button reports the reward. Closed any other way, the break counts as skipped.
/// </summary>
public sealed class UI_SponsorBreak : UIBase<UI_SponsorBreakData>
{
    public static new readonly string Name = nameof(UI_SponsorBreak);

    public Image Img_Header = null!;
    public Image Img_IconDisc = null!;
    public Image Img_SupplierIcon = null!;
    public UiText Text_SupplierName = null!;
    public UiText Text_Slogan = null!;
    public UiText Text_Offer = null!;
    public UiText Text_Countdown = null!;
    public Image Img_BreakFill = null!;
    public RectTransform Btn_Collect = null!;
    public RectTransform Btn_Skip = null!;
    public UiText Text_Wait = null!;
    public RectTransform Main = null!;

    /// <summary>The break on screen (null before <see cref="Begin"/>).</summary>
    public SponsorBreak? Break { get; private set; }

    private int _shownSeconds = -1;

    private static readonly string[] Digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    public override EscapeRule Escape => EscapeRule.Close;
    public override RectTransform? FitTarget => Main;

    [PanelGalleryStates]
    public static void GalleryStates(PanelGallery g)
    {
        for (int i = 0; i < SponsorBreak.Suppliers.Count; i++)
        {
            var supplier = SponsorBreak.Suppliers[i];
            float elapsed = i == 1 ? 2.5f : i == 2 ? SponsorBreak.Seconds : 0f;
            g.State(Name, supplier.Id + (elapsed >= SponsorBreak.Seconds ? " · collect" : $" · {SponsorBreak.Seconds - elapsed:0.#} s"), new UI_SponsorBreakData(), p =>
            {
                var brk = new SponsorBreak(AdsType.JL_SponsorFee, supplier, null);
                brk.Tick(elapsed);
                ((UI_SponsorBreak)p).Begin(brk);
            }, PanelLayer.Top);
        }
    }

    protected override void OnBind()
    {
        base.OnBind();
        Main = Element<RectTransform>("Main");
        Img_Header = Element<Image>("Img_Header");
        Img_IconDisc = Element<Image>("Img_IconDisc");
        Img_SupplierIcon = Element<Image>("Img_SupplierIcon");
        Text_SupplierName = Element<UiText>("Text_SupplierName");
        Text_Slogan = Element<UiText>("Text_Slogan");
        Text_Offer = Element<UiText>("Text_Offer");
        Text_Countdown = Element<UiText>("Text_Countdown");
        Img_BreakFill = Element<Image>("Img_BreakFill");
        Btn_Collect = Element<RectTransform>("Btn_Collect");
        Btn_Skip = Element<RectTransform>("Btn_Skip");
        Text_Wait = Element<UiText>("Text_Wait");
    }

    protected override void OnOpen(PanelData? data)
    {
        base.OnOpen(data);
        m_HandleAble = true;
    }

    /// <summary>Shows <paramref name="brk"/>: the supplier's card and its countdown from where it stands.</summary>
    public void Begin(SponsorBreak brk)
    {
        Break = brk;
        var s = brk.Supplier;
        var loc = GameEntry.Localization;
        Img_Header.Color = s.Tint;
        Img_IconDisc.Color = s.Accent;
        Text_SupplierName.Text = loc.GetValue(s.NameKey, SystemLanguage.Unknown);
        Text_Slogan.Text = loc.GetValue(s.SloganKey, SystemLanguage.Unknown);
        Text_Offer.Text = loc.GetValue(s.OfferKey, SystemLanguage.Unknown);
        var icon = UiKit.Icon(s.Icon);
        if (icon != null)
        {
            Img_SupplierIcon.Sprite = icon;
            Img_SupplierIcon.Color = UiKit.White;
        }
        _shownSeconds = -1;
        Draw();
    }

    protected override void Update()
    {
        var brk = Break;
        if (brk == null || brk.IsOver) return;
        brk.Tick(Time.UnscaledDeltaTime);
        Draw();
    }

    private void Draw()
    {
        var brk = Break;
        if (brk == null) return;
        Img_BreakFill.FillAmount = 1f - brk.Remaining / SponsorBreak.Seconds;
        int seconds = brk.CountdownSeconds;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        Text_Countdown.Text = Digits[Math.Clamp(seconds, 0, 9)];
        bool done = brk.CanCollect;
        Btn_Collect.GameObject.SetActive(done);
        Text_Wait.GameObject.SetActive(!done);
        Text_Countdown.Transform.Parent!.GameObject.SetActive(!done);
    }

    /// <summary>Leaves the break: nothing is earned and the offer stays where it was.</summary>
    public void Btn_Skip_Click()
    {
        var brk = Break;
        Break = null;
        GameEntry.UI.CloseUI(this);
        brk?.Skip();
    }

    /// <summary>Esc, like the skip control.</summary>
    public void Btn_CloseUI() => Btn_Skip_Click();

    /// <summary>Collects the reward once the countdown is over.</summary>
    public void Btn_Collect_Click()
    {
        var brk = Break;
        if (brk == null || !brk.CanCollect) return;
        Break = null;
        GameEntry.UI.CloseUI(this);
        brk.Collect();
    }

    protected override void OnClose()
    {
        // Closed by something else (every panel closed at once): the break did not pay.
        var brk = Break;
        Break = null;
        base.OnClose();
        brk?.Skip();
    }
}

/// <summary>Shows sponsor breaks in <see cref="UI_SponsorBreak"/> (the production proxy's screen).</summary>
public sealed class SponsorBreakPanelScreen : ISponsorBreakScreen
{
    public bool IsOnScreen => GameEntry.UI.GetUI<UI_SponsorBreak>() is { IsOpen: true, Break: not null };

    public void Show(SponsorBreak brk)
    {
        var panel = GameEntry.UI.OpenUI<UI_SponsorBreak>(PanelLayer.Top, new UI_SponsorBreakData());
        if (panel == null)
        {
            Log.Error("赞助广告界面无法打开");
            brk.Skip();
            return;
        }
        panel.Begin(brk);
    }
}

using System.Globalization;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The sponsor cash offer: four times the reward base R for sitting through a sponsor break, paid with
/// as much experience. It opens from the main screen's sponsor button and whenever a purchase is short
/// of money (main screen, chef panel). It has no plain variant: "No thanks" and the close button just
/// close it. However it was opened, its closing slides the main screen's sponsor button out and starts
/// the button's wait again, so the next offer comes a full wait after this one was dismissed.
/// </summary>
public sealed class UI_CashRewardPopup : UIPopUp<UI_CashRewardPopupData>
{
    public static new readonly string Name = nameof(UI_CashRewardPopup);

    private UiText Text_Reward = null!;
    private MyButton Btn_GetReward_AD = null!;

    private bool _adRunning;
    private bool _paid;
    /// <summary>The main screen has been told of this opening's close (once per opening).</summary>
    private bool _sponsorHidden;

    /// <summary>The amount shown ("+" and 4 × R in the compact form).</summary>
    public string RewardText => Text_Reward.Text;

    /// <summary>A sponsor break asked for by this pop-up is still on screen.</summary>
    public bool AdRunning => _adRunning;

    [PanelGalleryStates]
    public static void GalleryStates(PanelGallery g)
    {
        // With about the widest amount the compact form writes, so the plate is seen to hold it.
        g.State(Name, "offer, wide amount", new UI_CashRewardPopupData(), p => ((UI_CashRewardPopup)p).ShowAmount(987.65e30));
    }

    protected override void OnBind()
    {
        base.OnBind();
        Text_Reward = Element<UiText>(nameof(Text_Reward));
        Element<MyButton>("Btn_NoThanks");
        Btn_GetReward_AD = Element<MyButton>(nameof(Btn_GetReward_AD));
        Element<UiText>("Text_GetRewardAD");
        Element<MyButton>("Btn_Close");
    }

    protected override void OnOpen(PanelData? data)
    {
        base.OnOpen(data);
        _adRunning = false;
        _paid = false;
        _sponsorHidden = false;
        Btn_GetReward_AD.Enabled = true;
        double amount = AdRewards.SponsorFee;
        ShowAmount(amount);
        Log.Info("赞助现金弹窗:奖励" + amount.ToString("R", CultureInfo.InvariantCulture));
    }

    private void ShowAmount(double amount) => Text_Reward.Text = "+" + amount.double2String();

    /// <summary>
    /// The offer's button (its name is the template's: it is the sponsor collect). A break watched to the
    /// end pays 4 × R, evaluated then, with experience; a skipped one pays nothing and the pop-up stays.
    /// </summary>
    public void Btn_ReceiveNormalReward()
    {
        if (!m_HandleAble || _paid || _adRunning) return;
        _adRunning = true;
        AdRewards.Request(AdsType.JL_SponsorFee, grant: () =>
        {
            _adRunning = false;
            if (_paid || !IsOpen) return;
            _paid = true;
            GameEntry.Data.AddMoney(AdRewards.SponsorFee, true);
            RewardFeedback.PlayStar();
            GameEntry.UI.GetUI<UI_Main>()?.ShowAddMoney();
            CloseUI(UIAnim.隐藏, null, null);
        }, failed: () => _adRunning = false);
    }

    /// <summary>"No thanks", the close button and Esc; not while the break it asked for is on.</summary>
    public override void Btn_CloseUI()
    {
        if (_adRunning) return;
        base.Btn_CloseUI();
    }

    public override void CloseUI(UIAnim anim, Transform? t, Action? action)
    {
        // The main screen hears of the close with the request itself, not after the hide animation.
        if (m_HandleAble) TellMainScreen();
        base.CloseUI(anim, t, action);
    }

    protected override void OnClose()
    {
        // Closed without a request of its own (the tutorial closing every pop-up): the button still goes.
        TellMainScreen();
        base.OnClose();
    }

    private void TellMainScreen()
    {
        if (_sponsorHidden) return;
        _sponsorHidden = true;
        GameEntry.UI?.GetUI<UI_Main>()?.HideSponsorFee();
    }
}

/// <summary>The reward pop-ups' own texts (keys of the localisation table).</summary>
public static class RewardTexts
{
    /// <summary>The sponsor cash offer's button.</summary>
    public const string AcceptSponsor = "接受赞助";
    /// <summary>How the sponsor cash is paid (after the break).</summary>
    public const string SponsorCashHow = "看完赞助，现金立即到账";
}

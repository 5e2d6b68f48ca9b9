using System.Globalization;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The free cash a guest left on the floor, opened by a tap on the cash tip: half the reward base R to
/// collect plainly, or ten times that (5 × R) for sitting through a sponsor break; both with as much
/// experience. The plain collect takes the sponsor button away for this opening; while the break runs
/// the close button is off, and a skipped break gives it back and pays nothing. However the pop-up
/// closes, the tip leaves the floor and its 30 s countdown starts again.
/// </summary>
public sealed class UI_TipRewardPopup : UIPopUp<UI_TipRewardPopupData>
{
    public static new readonly string Name = nameof(UI_TipRewardPopup);

    private UiText Text_Reward = null!;
    private MyButton Btn_GetReward = null!;
    private MyButton Btn_GetReward_AD = null!;
    private UiText Text_GetRewardCost = null!;
    private MyButton Btn_Close = null!;

    private bool _adRunning;
    private bool _paid;
    private bool _tipHidden;

    /// <summary>The plain amount shown ("+" and 0.5 × R).</summary>
    public string RewardText => Text_Reward.Text;

    /// <summary>The sponsor amount shown on its button ("+" and 0.5 × R × 10).</summary>
    public string AdRewardText => Text_GetRewardCost.Text;

    /// <summary>Whether the sponsor button and the close button take presses now.</summary>
    public bool AdButtonOn => Btn_GetReward_AD.Enabled;
    public bool CloseButtonOn => Btn_Close.Enabled;

    [PanelGalleryStates]
    public static void GalleryStates(PanelGallery g)
    {
        // With about the widest amounts the compact form writes.
        g.State(Name, "tip, wide amounts", new UI_TipRewardPopupData(), p => ((UI_TipRewardPopup)p).ShowAmounts(987.65e30 / AdRewards.FreeCashAdTimes));
    }

    protected override void OnBind()
    {
        base.OnBind();
        Text_Reward = Element<UiText>(nameof(Text_Reward));
        Btn_GetReward = Element<MyButton>(nameof(Btn_GetReward));
        Btn_GetReward_AD = Element<MyButton>(nameof(Btn_GetReward_AD));
        Element<UiText>("Text_GetRewardAD");
        Text_GetRewardCost = Element<UiText>(nameof(Text_GetRewardCost));
        Btn_Close = Element<MyButton>(nameof(Btn_Close));
    }

    protected override void OnOpen(PanelData? data)
    {
        base.OnOpen(data);
        _adRunning = false;
        _paid = false;
        _tipHidden = false;
        Btn_GetReward.Enabled = true;
        Btn_GetReward_AD.Enabled = true;
        Btn_Close.Enabled = true;
        double plain = AdRewards.FreeCash;
        ShowAmounts(plain);
        Log.Info("小费弹窗:奖励" + plain.ToString("R", CultureInfo.InvariantCulture));
    }

    private void ShowAmounts(double plain)
    {
        Text_Reward.Text = "+" + plain.double2String();
        Text_GetRewardCost.Text = "+" + (plain * AdRewards.FreeCashAdTimes).double2String();
    }

    /// <summary>Collects 0.5 × R, evaluated now; the sponsor button is off for the rest of this opening.</summary>
    public void Btn_ReceiveNormalReward()
    {
        if (!m_HandleAble || _paid || _adRunning) return;
        Btn_GetReward_AD.Enabled = false;
        Pay(AdRewards.FreeCash);
    }

    /// <summary>A sponsor break: watched to the end it pays 0.5 × R × 10; skipped, the close button comes back and nothing is paid.</summary>
    public void Btn_ReceiveMultipliedRewards()
    {
        if (!m_HandleAble || _paid || _adRunning) return;
        Btn_Close.Enabled = false;
        _adRunning = true;
        AdRewards.Request(AdsType.JL_FreeCash, grant: () =>
        {
            _adRunning = false;
            if (_paid || !IsOpen) return;
            Pay(AdRewards.FreeCashAd);
        }, failed: () =>
        {
            _adRunning = false;
            if (IsOpen) Btn_Close.Enabled = true;
        });
    }

    private void Pay(double amount)
    {
        _paid = true;
        GameEntry.Data.AddMoney(amount, true);
        RewardFeedback.PlayStar();
        GameEntry.UI.GetUI<UI_Main>()?.ShowAddMoney();
        CloseUI(UIAnim.隐藏, null, null);
    }

    /// <summary>The close button and Esc; not while the break is on (the close button is off then too).</summary>
    public override void Btn_CloseUI()
    {
        if (_adRunning) return;
        base.Btn_CloseUI();
    }

    protected override void OnHidden() => HideTip();

    protected override void OnClose()
    {
        // Closed without its own close (the tutorial closing every pop-up): the tip still goes.
        HideTip();
        base.OnClose();
    }

    private void HideTip()
    {
        if (_tipHidden) return;
        _tipHidden = true;
        var map = SceneSingleton<MapManager>.Exists ? GameEntry.Map : null;
        map?.HideTips();
    }
}

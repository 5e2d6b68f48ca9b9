using System.Globalization;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The offline-earnings pop-up: how long the player was away (at most two hours counted), a bar of that
/// time against the two hours, and what the restaurant earned meanwhile. Collecting pays the amount (and
/// as much experience); watching a sponsor break pays exactly twice; the close button pays nothing.
/// Closing gives the camera back to the player.
/// </summary>
public sealed class UI_OfflineEarningsPopup : UIPopUp<UI_OfflineEarningsPopupData>
{
    public static new readonly string Name = nameof(UI_OfflineEarningsPopup);

    public UiText Text_OffLineEarningsTimer = null!;
    public Image Img_Progress = null!;
    public UiText Text_ProgressTimer = null!;
    public UiText Text_OffLineEarningsReward = null!;

    /// <summary>The plain reward, computed when the pop-up opens.</summary>
    public double _reward;

    /// <summary>The minutes shown (the data's minutes, capped at 120).</summary>
    public int Minutes { get; private set; }

    private bool _paid;
    private bool _adRunning;

    [PanelGalleryStates]
    public static void GalleryStates(PanelGallery g)
    {
        g.State(Name, "10 min", new UI_OfflineEarningsPopupData { min = 10 });
        g.State(Name, "1 h 25", new UI_OfflineEarningsPopupData { min = 85 });
        g.State(Name, "5 h (2 h counted)", new UI_OfflineEarningsPopupData { min = 300 });
    }

    protected override void OnBind()
    {
        base.OnBind();
        Text_OffLineEarningsTimer = Element<UiText>("Text_OffLineEarningsTimer");
        Img_Progress = Element<Image>("Img_Progress");
        Text_ProgressTimer = Element<UiText>("Text_ProgressTimer");
        Text_OffLineEarningsReward = Element<UiText>("Text_OffLineEarningsReward");
    }

    protected override void OnOpen(PanelData? data)
    {
        base.OnOpen(data);
        _paid = false;
        _adRunning = false;
        Minutes = Math.Clamp(UIData.min, 0, GameManager.OfflineMaxMinutes);
        Img_Progress.FillAmount = Minutes / (float)GameManager.OfflineMaxMinutes;
        string clock = Clock(Minutes);
        Text_ProgressTimer.Text = clock + "/02:00:00";
        Text_OffLineEarningsTimer.Text = clock;
        _reward = GameEntry.GM.GetOfflineReward(Minutes);
        Text_OffLineEarningsReward.Text = _reward.double2String();
        Log.Info($"离线收益弹窗:离开{UIData.min}分钟,计{Minutes}分钟,收益{_reward.ToString("R", CultureInfo.InvariantCulture)}");
    }

    /// <summary>"HH:MM:00" of whole minutes, each part at least two digits.</summary>
    public static string Clock(int minutes)
        => (minutes / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (minutes % 60).ToString("00", CultureInfo.InvariantCulture) + ":00";

    /// <summary>Collects the plain amount, with as much experience.</summary>
    public void Btn_ReceiveNormalReward()
    {
        if (!m_HandleAble || _paid || _adRunning) return;
        Pay(_reward);
    }

    /// <summary>A sponsor break; watched to the end it pays twice the amount. Skipped, nothing happens and the pop-up stays.</summary>
    public void Btn_ReceiveMultipliedRewards()
    {
        if (!m_HandleAble || _paid || _adRunning) return;
        _adRunning = true;
        AdRewards.Request(AdsType.JL_OffLine, grant: () =>
        {
            _adRunning = false;
            if (!_paid && IsOpen) Pay(AdRewards.OfflineAd(_reward));
        }, failed: () => _adRunning = false);
    }

    private void Pay(double amount)
    {
        _paid = true;
        GameEntry.Data.AddMoney(amount, true);
        RewardFeedback.CoinsToWallet();
        CloseUI(UIAnim.隐藏, null, null);
    }

    /// <summary>The close button: no reward.</summary>
    public override void Btn_CloseUI()
    {
        if (_adRunning) return;
        base.Btn_CloseUI();
    }

    protected override void OnHidden() => GameEntry.Camera?.EnableCameraTouch(true);
}

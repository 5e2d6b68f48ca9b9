using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The level-up pop-up, opened from the main screen's level-up button: it shows the reward R and
/// collects it plainly (R) or tripled after a sponsor break (3 × R); either raises the player level by
/// one and pays without experience. The tutorial collects a fixed 500 without a break. Closing it
/// any other way leaves level and money as they were; the main screen keeps offering the level-up.
/// </summary>
public sealed class UI_LevelUp : UIPopUp<UI_LevelUpData>
{
    public static new readonly string Name = nameof(UI_LevelUp);
    /// <summary>What the tutorial's level-up pays.</summary>
    public const double GuideReward = 500;

    private UiText Text_LevelUpReward = null!;
    private MyButton Btn_GetReward = null!;
    private MyButton Btn_GetReward_AD = null!;
    private UiText Text_GetRewardAD = null!;
    private RectTransform Guide_GetRewardPos = null!;
    private Action _tripledGranted = null!;

    /// <summary>The pop-up's frame (pop-in and hide run on it).</summary>
    public RectTransform MainRect => Main;

    /// <summary>Where the tutorial points.</summary>
    public RectTransform GuidePoint => Guide_GetRewardPos;

    [PanelGalleryStates]
    public static void GalleryStates(PanelGallery g) => g.State(nameof(UI_LevelUp), "reward", new UI_LevelUpData());

    protected override void OnBind()
    {
        base.OnBind();
        Text_LevelUpReward = Element<UiText>(nameof(Text_LevelUpReward));
        Btn_GetReward = Element<MyButton>(nameof(Btn_GetReward));
        Btn_GetReward_AD = Element<MyButton>(nameof(Btn_GetReward_AD));
        Text_GetRewardAD = Element<UiText>(nameof(Text_GetRewardAD));
        Guide_GetRewardPos = Element<RectTransform>(nameof(Guide_GetRewardPos));
    }

    protected override void OnInit(PanelData? data)
    {
        base.OnInit(data);
        _tripledGranted = TripledGranted;
    }

    protected override void OnOpen(PanelData? data)
    {
        GameEntry.Guide.UI_LevelUp = this;
        base.OnOpen(data);
        Text_LevelUpReward.Text = ScreenLinks.RewardBase.double2String();
    }

    protected override void OnClose()
    {
        if (GameEntry.Guide is { } guide && ReferenceEquals(guide.UI_LevelUp, this)) guide.UI_LevelUp = null;
        base.OnClose();
    }

    /// <summary>Collect R: one level up, R money without experience.</summary>
    public void Btn_ReceiveNormalReward()
    {
        if (!m_HandleAble) return;
        Grant(ScreenLinks.RewardBase);
    }

    /// <summary>Collect 3 × R after a sponsor break; a skipped break grants nothing and the pop-up stays.</summary>
    public void Btn_ReceiveMultipliedRewards()
    {
        if (!m_HandleAble) return;
        ScreenLinks.RequestAd(AdsType.JL_LevelUp, _tripledGranted);
    }

    private void TripledGranted()
    {
        // The break ran for seconds; the pop-up may have been closed meanwhile by something else.
        if (!IsAttached || !m_HandleAble) return;
        Grant(AdRewards.LevelUpAdMultiple * ScreenLinks.RewardBase);
    }

    /// <summary>The tutorial's collect: 500, no break, no wait for the pop-in.</summary>
    public void Guide_Btn_ReceiveMultipliedRewards() => Grant(GuideReward);

    private void Grant(double amount)
    {
        var data = GameEntry.Data;
        data.UserLevelUp();
        data.AddMoney(amount, false);
        GameEntry.Audio?.PlaySound(ScreenSounds.Star);
        GameEntry.Guide.UI_Main?.ShowAddMoney();
        Btn_CloseUI();
    }
}

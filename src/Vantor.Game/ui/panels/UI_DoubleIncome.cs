using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The double-income offer: a sponsor break buys 120 s in which every payment is doubled (a running
/// boost is refilled to 120 s, never more). Closing it lets the main screen slide its side button out.
/// </summary>
public sealed class UI_DoubleIncome : UIPopUp<UI_DoubleIncomeData>
{
    public static new readonly string Name = nameof(UI_DoubleIncome);

    private bool _adRunning;

    [PanelGalleryStates]
    public static void GalleryStates(PanelGallery g) => g.State(Name, "offer", new UI_DoubleIncomeData());

    protected override void OnOpen(PanelData? data)
    {
        base.OnOpen(data);
        _adRunning = false;
    }

    /// <summary>The offer's button (the pop-up closes on the first success, so it needs no other guard).</summary>
    public void Btn_ClickGetDoubleIncomeBuff()
    {
        if (_adRunning) return;
        _adRunning = true;
        AdRewards.Request(AdsType.JL_DoubeIncome, grant: () =>
        {
            _adRunning = false;
            if (!IsOpen) return;
            var gm = GameEntry.GM;
            gm.FirstTime = false;
            gm.DoStartDoubleTime(false);
            CloseUI(UIAnim.隐藏, null, null);
        }, failed: () => _adRunning = false);
    }

    public override void Btn_CloseUI()
    {
        if (_adRunning) return;
        RewardFeedback.HideDoubleIncome();
        base.Btn_CloseUI();
    }
}

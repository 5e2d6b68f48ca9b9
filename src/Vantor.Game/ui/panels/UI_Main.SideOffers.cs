using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The main screen's two side offers — the sponsor's cash and the double-income boost — which slide in
/// after <see cref="WaitTime"/> and out when dismissed, and the boost's per-frame part (multiplier,
/// button, end, countdown text).
/// </summary>
public sealed partial class UI_Main
{
    /// <summary>Starts the sponsor wait; the double-income button comes at once during a boost, else after its own wait.</summary>
    public void StartCountDown()
    {
        StartSponsorCountDown();
        if (ScreenLinks.InBoost) ShowDoubleIncome();
        else StartDoubleIncomeCountDown();
    }

    /// <summary>
    /// The sponsor wait starts again from now: an earlier wait still running is dropped, so the button
    /// comes back a whole wait after the offer was last dismissed (a short purchase's offer included)
    /// and not sooner because an older wait ends first.
    /// </summary>
    private void StartSponsorCountDown()
    {
        StopTimedCall(_sponsorWait);
        _sponsorWait = StartTimedCall(WaitTime, _sponsorWaitDone);
    }

    private void StartDoubleIncomeCountDown() => StartTimedCall(WaitTime, _doubleWaitDone);

    private void SponsorWaitDone()
    {
        if (!IsShowSponsorFee) ShowSponsorFee();
    }

    private void DoubleWaitDone()
    {
        if (!IsShowDoubleIncome) ShowDoubleIncome();
    }

    public void ShowSponsorFee()
    {
        IsShowSponsorFee = true;
        _sponsorSlide.SlideTo(0f);
    }

    /// <summary>The sponsor offer was dismissed (whoever opened it): out, and back after the wait.</summary>
    public void HideSponsorFee()
    {
        IsShowSponsorFee = false;
        _sponsorSlide.SlideTo(SideButtonOut);
        StartSponsorCountDown();
    }

    public void ShowDoubleIncome()
    {
        IsShowDoubleIncome = true;
        IsStartDoubleIncomeCountdown = true;
        iscompleteBack = true;
        _doubleSlide.SlideTo(0f);
    }

    /// <summary>The offer was declined or the boost ended: out and back after the wait, unless a boost still runs.</summary>
    public void HideDoubleIncome()
    {
        if (ScreenLinks.InBoost && ScreenLinks.RemainingBoost > 0) return;
        IsShowDoubleIncome = false;
        if (!IsStartDoubleIncomeCountdown) return;
        IsStartDoubleIncomeCountdown = false;
        _doubleSlide.SlideTo(SideButtonOut);
        StartDoubleIncomeCountDown();
    }

    /// <summary>The per-frame part of the double-income boost: the multiplier, the button, the end, the countdown.</summary>
    private void RunBoost()
    {
        bool ended = ScreenLinks.RunBoostFrame();
        if (ScreenLinks.InBoost && !iscompleteBack) ShowDoubleIncome();
        if (ended && iscompleteBack)
        {
            iscompleteBack = false;
            HideDoubleIncome();
        }
        var timer = ScreenLinks.InBoost ? BoostTimerText(ScreenLinks.ShownRemaining) : NoBoostTimer;
        if (!ReferenceEquals(Text_DoubleIncomeTimer.Text, timer)) Text_DoubleIncomeTimer.Text = timer;
    }

    /// <summary>The countdown in the duration form ("1m30s"), made once for every second a boost can show.</summary>
    public static string BoostTimerText(int seconds)
        => (uint)seconds < (uint)BoostTimes.Length ? BoostTimes[seconds] : Util.Second2Times(Math.Max(0, seconds));

    private static readonly string[] BoostTimes = BuildBoostTimes();

    private static string[] BuildBoostTimes()
    {
        var t = new string[121];
        for (int i = 0; i < t.Length; i++) t[i] = Util.Second2Times(i);
        return t;
    }
}

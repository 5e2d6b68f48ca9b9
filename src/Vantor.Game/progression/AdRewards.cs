namespace Vantor;

/// <summary>
/// What each rewarded-ad offer pays, in multiples of the reward base R
/// (<see cref="GameManager.GetLevelUpRewardNum"/>, evaluated when an offer is shown and again when it
/// pays), and the request-and-grant protocol every offer follows.
/// </summary>
public static class AdRewards
{
    public const int LevelUpAdMultiple = 3;
    public const int SponsorFeeMultiple = 4;
    public const double FreeCashPlainMultiple = 0.5;
    public const int FreeCashAdTimes = 10;
    public const int OfflineAdMultiple = 2;

    private static double R => GameEntry.GM.GetLevelUpRewardNum();

    /// <summary>Level-up, plain: R (no experience; the level rises by one).</summary>
    public static double LevelUp => R;
    /// <summary>Level-up through <see cref="AdsType.JL_LevelUp"/>: 3 × R.</summary>
    public static double LevelUpAd => LevelUpAdMultiple * R;
    /// <summary>Sponsor cash through <see cref="AdsType.JL_SponsorFee"/>: 4 × R, with experience. No plain variant.</summary>
    public static double SponsorFee => SponsorFeeMultiple * R;
    /// <summary>Free cash, plain: 0.5 × R, with experience.</summary>
    public static double FreeCash => FreeCashPlainMultiple * R;
    /// <summary>Free cash through <see cref="AdsType.JL_FreeCash"/>: 0.5 × R × 10, with experience.</summary>
    public static double FreeCashAd => FreeCashPlainMultiple * R * FreeCashAdTimes;
    /// <summary>Offline earnings through <see cref="AdsType.JL_OffLine"/>: twice the plain amount, with experience.</summary>
    public static double OfflineAd(double plain) => OfflineAdMultiple * plain;

    /// <summary>
    /// Asks for a rewarded ad of <paramref name="type"/> and runs <paramref name="grant"/> only when it
    /// reports success; <paramref name="failed"/> (if any) runs otherwise. Nothing is granted on failure and
    /// the caller's pop-up stays open, so the player may try again.
    /// </summary>
    public static void Request(AdsType type, Action grant, Action? failed = null)
    {
        GameEntry.SDK.ShowRewardAds(type, ok =>
        {
            if (ok) grant();
            else failed?.Invoke();
        });
    }
}

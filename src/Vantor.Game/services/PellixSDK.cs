using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The production proxy. On the desktop there is no ad network: a rewarded ad is a sponsor break (a
/// supplier's card for five seconds, skippable, collected at the end), ready whenever no break is on
/// screen; interstitials are never shown. Analytics go to the local sink (<see cref="AnalyticsSink"/>):
/// nothing leaves the machine.
/// </summary>
public sealed class PellixSDK : ISDKProxy
{
    public void Init(Action<bool>? result)
    {
        Log.Info("初始化PellixSDK");
        AnalyticsSink.Current.Track("session_start", null);
        result?.Invoke(true);
    }

    /// <summary>Keeps nothing of the player's, so there is nothing to clear.</summary>
    public void ClearUserData() { }

    public void ShowRewardAds(AdsType adsType, Action<bool>? result)
    {
        var screen = Runtime.Current.Services.GetOrAdd<ISponsorBreakScreen>(static () => new SponsorBreakPanelScreen());
        if (screen == null || screen.IsOnScreen)
        {
            Log.Info("激励广告未准备好");
            result?.Invoke(false);
            return;
        }
        string placement = AdsTypes.NameOf(adsType);
        var brk = new SponsorBreak(adsType, SponsorRotation.Current.Next(), watched =>
        {
            AnalyticsSink.Current.Track("sponsor_break", new Dictionary<string, object>
            {
                ["placement"] = placement,
                ["watched"] = watched,
            });
            result?.Invoke(watched);
        });
        screen.Show(brk);
    }

    public void ShowFullAds() => Log.Info("插页广告未准备好");

    public void SendEvent(string eventName) => AnalyticsSink.Current.Track(eventName, null);

    /// <summary>One tracked event per parameter, each carrying that one pair, in the map's order; an empty map tracks nothing.</summary>
    public void SendEvent(string eventName, IReadOnlyDictionary<string, object> param)
    {
        foreach (var kv in param)
            AnalyticsSink.Current.Track(eventName, new Dictionary<string, object> { [kv.Key] = kv.Value });
    }
}

namespace Vantor;

/// <summary>
/// What the game asks of the publisher's SDK bundle: ads and analytics. <c>result</c> callbacks take
/// true for success (for a rewarded ad: the reward was earned) and run on the main thread, once.
/// </summary>
public interface ISDKProxy
{
    void Init(Action<bool>? result);
    void ClearUserData();
    void ShowRewardAds(AdsType adsType, Action<bool>? result);
    void ShowFullAds();
    void SendEvent(string eventName);
    void SendEvent(string eventName, IReadOnlyDictionary<string, object> param);
}

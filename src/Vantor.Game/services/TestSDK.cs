using Vantor.Engine;

namespace Vantor;

/// <summary>
/// A stand-alone proxy for development: every rewarded ad is earned at once, analytics go nowhere, and
/// <see cref="ClearUserData"/> erases the whole store.
/// </summary>
public sealed class TestSDK : ISDKProxy
{
    public void Init(Action<bool>? result)
    {
        Log.Info("测试SDK初始化成功,<color=red>必须在接入正式SDK时在SDKManager中切换为PellixSDK</color>");
        result?.Invoke(true);
    }

    public void ClearUserData() => Runtime.Current.Store.DeleteAll();

    public void ShowRewardAds(AdsType adsType, Action<bool>? result) => result?.Invoke(true);

    public void ShowFullAds() { }

    public void SendEvent(string eventName) { }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, object> param) { }
}

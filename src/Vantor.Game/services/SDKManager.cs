using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The only way the game talks to the ads and analytics SDKs (reached as <c>GameEntry.SDK</c>): a proxy
/// between the game and the publisher's bundle, the test-mode and no-network rules, and a log line for
/// every request. Whether ads are real is decided on each call by <see cref="TestConfig.AdOpen"/>, which
/// the debug panel may switch while the game runs.
/// </summary>
public sealed class SDKManager : Behaviour, ISingletonInit
{
    public static SDKManager Instance => SceneSingleton<SDKManager>.Instance;

    private ISDKProxy _sdk = null!;
    private TestConfig? _testConfig;

    /// <summary>The proxy in use (chosen once, at creation).</summary>
    public ISDKProxy Proxy => _sdk;

    public void OnSingletonInit()
    {
        _sdk = new PellixSDK();
        _testConfig = GameEntry.Config?.GetConfig<TestConfig>();
    }

    /// <summary>Real ads on (the shipped setting); without a test config the production rule holds.</summary>
    private bool AdOpen => _testConfig?.AdOpen ?? true;

    public void Init(Action<bool>? result) => _sdk.Init(result);

    /// <summary>
    /// A rewarded ad for <paramref name="adsType"/>: in test mode the reward is granted at once; without a
    /// network it fails at once; otherwise the proxy shows one. The caller grants only on true.
    /// </summary>
    public void ShowRewardAds(AdsType adsType, Action<bool>? result)
    {
        Log.Info("请求播放激励广告<color=yellow>" + AdsTypes.NameOf(adsType) + "</color>");
        if (!AdOpen)
        {
            Log.Info("测试模式,直接发放激励广告奖励");
            result?.Invoke(true);
            return;
        }
        if (!GameEntry.Util.IsNetworkReachability())
        {
            Log.Info("没网络,无法播放激励广告");
            result?.Invoke(false);
            return;
        }
        _sdk.ShowRewardAds(adsType, result);
    }

    public void ShowFullAds()
    {
        Log.Info("请求播放插页广告");
        if (AdOpen) _sdk.ShowFullAds();
        else Log.Info("测试模式,跳过插页广告");
    }

    public void SendEvent(string eventName)
    {
        _sdk.SendEvent(eventName);
        Log.Info("上报埋点:" + eventName);
    }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, object> param)
    {
        _sdk.SendEvent(eventName, param);
        var line = new System.Text.StringBuilder("上报埋点:").Append(eventName);
        foreach (var kv in param) line.Append('\n').Append(kv.Key).Append("****").Append(kv.Value);
        Log.Info(line.ToString());
    }

    /// <summary>Sends the event once per installation: the store remembers it under "eventID_" + its name until wiped.</summary>
    public void SendOnceEvent(string eventName, IReadOnlyDictionary<string, object> param)
    {
        string key = UserData.AnalyticsEventPrefix + eventName;
        var data = GameEntry.GameData;
        if (data.HasKey(key)) return;
        _sdk.SendEvent(eventName, param);
        data.SetInt(key, 1);
    }

    /// <summary>The tutorial's step event: "guide" with "id" = the step number.</summary>
    public void SendGuideEvent(int stepID)
        => SendEvent("guide", new Dictionary<string, object> { ["id"] = stepID.ToString(System.Globalization.CultureInfo.InvariantCulture) });

    /// <summary>The proxy's data wipe (the production proxy keeps nothing, so it does nothing).</summary>
    public void ClearUserData() => _sdk.ClearUserData();
}

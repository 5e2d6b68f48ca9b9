using System.Text.Json.Serialization;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The typed layer over the persistent store (reached as <c>GameEntry.GameData</c>). Values are read
/// and written at the moment they are needed; nothing is cached here.
/// </summary>
public sealed class GameDataManager : Behaviour, ISingletonInit
{
    public static GameDataManager Instance => SceneSingleton<GameDataManager>.Instance;

    private static IKeyValueStore Store => Runtime.Current.Store;

    /// <summary>The toast of a save that has not been written for a few seconds (a localisation key).</summary>
    public const string SaveFailingText = "存档失败";
    /// <summary>The toast of a save written again after such a stretch.</summary>
    public const string SaveRecoveredText = "存档恢复";

    private StoreWriteHealth? _watched;

    /// <summary>Tells the player, with a toast, when saving has failed for a while and when it works again.</summary>
    public void OnSingletonInit()
    {
        _watched = Store.WriteHealth;
        _watched.Trouble += OnSaveTrouble;
        _watched.Recovered += OnSaveRecovered;
    }

    protected override void OnDestroy()
    {
        if (_watched == null) return;
        _watched.Trouble -= OnSaveTrouble;
        _watched.Recovered -= OnSaveRecovered;
        _watched = null;
    }

    private static void OnSaveTrouble(string error) => GameEntry.Tips.ShowTips(SaveFailingText, "");

    private static void OnSaveRecovered() => GameEntry.Tips.ShowTips(SaveRecoveredText, "");

    /// <summary>
    /// How saving goes: its <see cref="StoreWriteHealth.Trouble"/> event fires once a failing save has
    /// not been written for a few seconds (the game tells the player), <see cref="StoreWriteHealth.Recovered"/>
    /// when it is written again.
    /// </summary>
    public StoreWriteHealth SaveHealth => Store.WriteHealth;

    public void SetInt(string key, int value) => Store.SetInt(key, value);
    public int GetInt(string key, int DefaultValue = 0) => Store.TryGetInt(key, out var v) ? v : DefaultValue;

    public void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public float GetFloat(string key, float DefaultValue = 0f) => Store.TryGetFloat(key, out var v) ? v : DefaultValue;

    public void SetString(string key, string value) => Store.SetString(key, value);
    public string GetString(string key, string DefaultValue = "") => Store.TryGetString(key, out var v) ? v : DefaultValue;

    public void SetBool(string key, bool value) => Store.SetInt(key, StoreCodec.FromBool(value));
    public bool GetBool(string key, bool DefaultValue = false) => StoreCodec.ToBool(GetInt(key, StoreCodec.FromBool(DefaultValue)));

    // Kept by the store as the number, its 15-digit text made only when saved or read as text: the
    // wallet writes on every payment.
    public void SetDouble(string key, double value) => Store.SetNumberText(key, value);

    /// <summary>A missing key yields the default passed through the same 15-digit rounding as a write.</summary>
    public double GetDouble(string key, double DefaultValue = 0)
    {
        if (Store.TryGetNumberText(key, out var v)) return v;
        if (!Store.TryGetString(key, out var text)) return StoreCodec.RoundTrip(DefaultValue);
        Log.Error($"数据不是数字:{key}={text}");
        return StoreCodec.RoundTrip(DefaultValue);
    }

    /// <summary>A local time as an OLE Automation date in a double.</summary>
    public void SetDateTime(string key, DateTime value) => SetDouble(key, StoreCodec.ToOADate(value));

    public DateTime GetDateTime(string key, DateTime DefaultValue)
    {
        double oa = GetDouble(key, StoreCodec.ToOADate(DefaultValue));
        if (StoreCodec.TryFromOADate(oa, out var date)) return date;
        Log.Error($"数据不是日期:{key}={oa}");
        return DefaultValue;
    }

    public void SetObject<T>(string key, T value) => Store.SetString(key, StoreCodec.ToJson(value));

    /// <summary>A missing key or an empty string yields the default.</summary>
    public T GetObject<T>(string key, T DefaultValue)
    {
        if (!Store.TryGetString(key, out var text) || text.Length == 0) return DefaultValue;
        if (StoreCodec.TryFromJson<T>(text, out var value) && value is not null) return value;
        Log.Error($"数据无法解析:{key}={text}");
        return DefaultValue;
    }

    public void DeleteKey(string key)
    {
        if (!Store.DeleteKey(key)) Log.Error("不存在数据:" + key + ",删除失败");
    }

    public void DeleteAll() => Store.DeleteAll();

    public bool HasKey(string key) => Store.HasKey(key);
}

/// <summary>Lets a list pass through the object encoding.</summary>
public class Serialization<T>
{
    public List<T> Data = new();

    public Serialization() { }
    public Serialization(List<T> data) { Data = data; }

    public List<T> ToList() => Data;
}

/// <summary>
/// Lets a dictionary pass through the object encoding as two parallel lists. <see cref="OnBeforeSerialize"/>
/// fills them from <see cref="Data"/>; <see cref="OnAfterDeserialize"/> rebuilds <see cref="Data"/> from the
/// first min(keys, values) pairs.
/// </summary>
public class Serialization<TKey, TValue> : IJsonOnSerializing, IJsonOnDeserialized where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();

    [JsonIgnore]
    public Dictionary<TKey, TValue> Data = new();

    public Serialization() { }
    public Serialization(Dictionary<TKey, TValue> data) { Data = data; }

    public Dictionary<TKey, TValue> ToDictionary() => Data;

    public void OnBeforeSerialize()
    {
        keys = new List<TKey>(Data.Keys);
        values = new List<TValue>(Data.Values);
    }

    public void OnAfterDeserialize()
    {
        var d = new Dictionary<TKey, TValue>();
        int n = Math.Min(keys.Count, values.Count);
        for (int i = 0; i < n; i++) d[keys[i]] = values[i];
        Data = d;
    }

    void IJsonOnSerializing.OnSerializing() => OnBeforeSerialize();
    void IJsonOnDeserialized.OnDeserialized() => OnAfterDeserialize();
}

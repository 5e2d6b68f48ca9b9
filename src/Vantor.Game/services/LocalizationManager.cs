using Vantor.Engine;

namespace Vantor;

/// <summary>One row of the localisation table: a key and its text in the fifteen languages.</summary>
public class LocalizationData
{
    public string Key = "";
    public string English = "";
    public string Chinese = "";
    public string ChineseTraditional = "";
    public string German = "";
    public string Spanish = "";
    public string French = "";
    public string Indonesian = "";
    public string Italian = "";
    public string Japanese = "";
    public string Korean = "";
    public string Portuguese = "";
    public string Russian = "";
    public string Thai = "";
    public string Turkish = "";
    public string Vietnamese = "";

    /// <summary>The column a language reads; languages without a column read English.</summary>
    public string ColumnOf(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => Chinese,
        SystemLanguage.ChineseTraditional => ChineseTraditional,
        SystemLanguage.French => French,
        SystemLanguage.German => German,
        SystemLanguage.Indonesian => Indonesian,
        SystemLanguage.Italian => Italian,
        SystemLanguage.Japanese => Japanese,
        SystemLanguage.Korean => Korean,
        SystemLanguage.Portuguese => Portuguese,
        SystemLanguage.Russian => Russian,
        SystemLanguage.Spanish => Spanish,
        SystemLanguage.Thai => Thai,
        SystemLanguage.Turkish => Turkish,
        SystemLanguage.Vietnamese => Vietnamese,
        _ => English,
    };
}

/// <summary>
/// The localisation table and the current language. Every text the player reads is looked up here by
/// key; a key the table lacks shows as itself.
/// </summary>
public sealed class LocalizationManager : Behaviour, ISingletonInit
{
    public static LocalizationManager Instance => SceneSingleton<LocalizationManager>.Instance;

    public const string LocalizationFile = "JsonData/Localization.json";

    /// <summary>The rows in file order.</summary>
    public List<LocalizationData> m_Language = new();
    public SystemLanguage curLanguage = SystemLanguage.Chinese;

    // Last row per key: a lookup gives what a scan of every row would (the last match wins).
    private readonly Dictionary<string, LocalizationData> _byKey = new(StringComparer.Ordinal);

    public void OnSingletonInit()
    {
        m_Language = CheckedContent.TakeLocalization() ?? TableReader.LoadTable<LocalizationData>(LocalizationFile, out _);
        _byKey.Clear();
        for (int i = 0; i < m_Language.Count; i++) _byKey[m_Language[i].Key] = m_Language[i];
        curLanguage = StoredOrDeviceLanguage();
        LocalizationFonts.Apply(curLanguage);
    }

    /// <summary>The stored choice, or the device's language when nothing is stored.</summary>
    public static SystemLanguage StoredOrDeviceLanguage()
    {
        var store = GameEntry.GameData;
        return store.HasKey(UserData.Language) ? store.GetObject(UserData.Language, DeviceLanguage.Current) : DeviceLanguage.Current;
    }

    /// <summary>
    /// The text of <paramref name="key"/> in <paramref name="language"/> (<see cref="SystemLanguage.Unknown"/>:
    /// the current language). Empty key: empty text. Unknown key: the key itself, with an error logged.
    /// An empty translation falls back to English.
    /// </summary>
    public string GetValue(string? key, SystemLanguage language)
    {
        if (string.IsNullOrEmpty(key)) return "";
        if (language == SystemLanguage.Unknown) language = curLanguage;
        if (!_byKey.TryGetValue(key, out var row))
        {
            Log.Error("不存在Key为<color=red>" + key + "</color>的多语言字段");
            return key;
        }
        string result = row.ColumnOf(language);
        return string.IsNullOrEmpty(result) ? row.English : result;
    }

    /// <summary>Switches the language, remembers the choice and tells every localised text.</summary>
    public void ChangeLanguage(SystemLanguage language)
    {
        curLanguage = language;
        LocalizationFonts.Apply(language);
        GameEntry.GameData.SetObject(UserData.Language, language);
        GameEntry.Event.Send(EventID.LanguageChanged);
    }
}

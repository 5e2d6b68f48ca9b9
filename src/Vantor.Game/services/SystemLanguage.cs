using System.Globalization;

namespace Vantor;

/// <summary>The platform's system-language codes (32-bit values, stored as the chosen language).</summary>
public enum SystemLanguage
{
    Afrikaans = 0,
    Arabic = 1,
    Basque = 2,
    Belarusian = 3,
    Bulgarian = 4,
    Catalan = 5,
    Chinese = 6,
    Czech = 7,
    Danish = 8,
    Dutch = 9,
    English = 10,
    Estonian = 11,
    Faroese = 12,
    Finnish = 13,
    French = 14,
    German = 15,
    Greek = 16,
    Hebrew = 17,
    Hungarian = 18,
    Icelandic = 19,
    Indonesian = 20,
    Italian = 21,
    Japanese = 22,
    Korean = 23,
    Latvian = 24,
    Lithuanian = 25,
    Norwegian = 26,
    Polish = 27,
    Portuguese = 28,
    Romanian = 29,
    Russian = 30,
    SerboCroatian = 31,
    Slovak = 32,
    Slovenian = 33,
    Spanish = 34,
    Swedish = 35,
    Thai = 36,
    Turkish = 37,
    Ukrainian = 38,
    Vietnamese = 39,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
    /// <summary>No particular language; in a lookup it stands for the current language.</summary>
    Unknown = 42,
    Hindi = 43,
}

/// <summary>
/// The device language of a desktop: the POSIX locale variables (LC_ALL, then LC_MESSAGES, then LANG,
/// as the C library reads them), else the current UI culture.
/// </summary>
public static class DeviceLanguage
{
    /// <summary>Overrides the detection (tests, the command line's language switch does not use it).</summary>
    public static SystemLanguage? Override { get => s_override; set => s_override = value; }
    // Per thread, like the game it is read by (the test runner plays games on several threads at once).
    [ThreadStatic] private static SystemLanguage? s_override;

    public static SystemLanguage Current => Override ?? Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name);

    public static SystemLanguage Detect(Func<string, string?> env, string uiCulture)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? v = env(name);
            if (string.IsNullOrWhiteSpace(v)) continue;
            // "C" and "POSIX" name no language: the culture decides.
            if (v is "C" or "POSIX" || v.StartsWith("C.", StringComparison.Ordinal)) break;
            return FromLocale(v);
        }
        return string.IsNullOrEmpty(uiCulture) ? SystemLanguage.English : FromLocale(uiCulture);
    }

    /// <summary>A locale name ("pt_BR.UTF-8", "zh-Hant-TW", "sr@latin", "ja") to its language code.</summary>
    public static SystemLanguage FromLocale(string locale)
    {
        string s = locale.Trim();
        int cut = s.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) s = s[..cut];
        var parts = s.Replace('-', '_').Split('_', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return SystemLanguage.Unknown;
        string lang = parts[0].ToLowerInvariant();
        if (lang == "zh")
        {
            for (int i = 1; i < parts.Length; i++)
            {
                string p = parts[i].ToUpperInvariant();
                if (p is "HANT" or "TW" or "HK" or "MO") return SystemLanguage.ChineseTraditional;
                if (p is "HANS" or "CN" or "SG") return SystemLanguage.ChineseSimplified;
            }
            return SystemLanguage.ChineseSimplified;
        }
        return lang switch
        {
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" or "iw" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" or "in" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sr" or "hr" or "bs" or "sh" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            "hi" => SystemLanguage.Hindi,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>
    /// A language given on the command line: a locale or ISO code ("ja", "pt_BR", "zh-Hant"), an
    /// enumeration name ("Japanese") or its number ("22"). Null when it names nothing known.
    /// </summary>
    public static SystemLanguage? Parse(string text)
    {
        string t = text.Trim();
        if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            return Enum.IsDefined(typeof(SystemLanguage), n) ? (SystemLanguage)n : null;
        if (Enum.TryParse<SystemLanguage>(t, ignoreCase: true, out var named) && Enum.IsDefined(named)) return named;
        var fromLocale = FromLocale(t);
        return fromLocale == SystemLanguage.Unknown ? null : fromLocale;
    }
}

using Vantor.Engine;

namespace Vantor;

/// <summary>Free helpers every screen uses.</summary>
public static class UtilExtension
{
    public static string double2String(this double value) => Util.FormatNumber(value);
    public static string float2String(this float value) => Util.FormatNumber(value);
    public static string int2String(this int value) => Util.FormatNumber(value);

    /// <summary>The member of <typeparamref name="T"/> with exactly this name; anything else is logged and gives the default.</summary>
    public static T string2Enum<T>(this string enumName) where T : struct, Enum
    {
        if (enumName != null && Enum.IsDefined(typeof(T), enumName) && Enum.TryParse<T>(enumName, false, out var v)) return v;
        Log.Error($"枚举 {typeof(T).Name} 没有成员:{enumName}");
        return default;
    }

    public static T GetOrAddComponent<T>(this GameObject go) where T : Component, new()
        => go.GetComponent<T>() ?? go.AddComponent<T>();

    public static T GetOrAddComponent<T>(this Component c) where T : Component, new()
        => c.GameObject.GetOrAddComponent<T>();

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="delay"/> seconds of game time (a float
    /// tweened from the delay to 0); the returned tween can be killed to cancel it. The receiver is not used.
    /// </summary>
    public static Tween Delay2Do(this object _, float delay, Action callback)
        => Tweens.DelayedCall(delay, callback);

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public static string AsLocalization(this string key) => GameEntry.Localization.GetValue(key, SystemLanguage.Unknown);

    /// <summary>Shows the icon-atlas sprite <paramref name="iconName"/> in <paramref name="image"/> (no sprite when the atlas lacks it).</summary>
    public static void SetIcon(this Image image, string iconName)
        => image.Sprite = GameEntry.Atlas.LoadSprite(AtlasType.IconAtlas, iconName);
}

using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The toast: a short message that pops up over everything and drifts away (reached as
/// <c>GameEntry.Tips</c>). The manager's object is a child of the UI root, after the layers; the toast
/// itself is drawn in the top layer, in front of whatever else is there. The overlay is invisible
/// (alpha 0) while no toast runs and never takes the pointer.
/// </summary>
public sealed class TipsManager : Behaviour, ISingletonInit
{
    public static TipsManager Instance => SceneSingleton<TipsManager>.Instance;

    /// <summary>The key whose "**" is replaced by the localised text of the data.</summary>
    public const string NeedDishKey = LocalizationKeys.NeedDish;
    public const string Placeholder = "**";
    public const float PopSeconds = 0.25f;
    public const float DriftDelay = 0.75f;
    public const float DriftSeconds = 0.5f;
    public const float DriftHeight = 100f;

    /// <summary>The toast's background, which pops and drifts.</summary>
    public Transform? _transBg;
    public ITextDisplay? _txtMsg;
    /// <summary>The overlay's transparency (0 while idle).</summary>
    public GroupTransparency? _canvasGroup;
    /// <summary>The overlay object in the top layer.</summary>
    public Transform? _overlay;

    /// <summary>Toasts shown in this run (the run report counts them).</summary>
    public int ToastsShown { get; private set; }
    /// <summary>The text of the last toast.</summary>
    public string LastText { get; private set; } = "";

    // Composed texts by language, key and data: a toast repeated (the same lock tapped again) makes no new string.
    private readonly Dictionary<(SystemLanguage, string, string), string> _texts = new();
    private readonly Dictionary<int, string> _numbers = new();

    public void OnSingletonInit()
    {
        Transform layer;
        var ui = GameEntry.UI;
        if (ui != null)
        {
            var root = ui.GetUIRoot();
            if (Transform.Parent != root)
            {
                RectTransform.Of(GameObject);
                Transform.SetParent(root, false);
                RectTransform.Of(GameObject).StretchToParent();
            }
            layer = ui.Panels.LayerRoot(PanelLayer.Top);
        }
        else
        {
            // A run without the interface (a bare engine scene): the toast draws on a canvas of its own.
            if (GameObject.GetComponentInParent<Canvas>() == null) GameObject.AddComponent<Canvas>().SortingOrder = 1000;
            layer = Transform;
        }
        if (_transBg == null) TipsTemplates.BuildToast(this, layer);
        if (_canvasGroup != null) _canvasGroup.Alpha = 0f;
    }

    /// <summary>A toast of the localised <paramref name="key"/> with a number after it (the required level).</summary>
    public void ShowTips(string key, int data)
    {
        if (!_numbers.TryGetValue(data, out var text))
        {
            text = data.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _numbers[data] = text;
        }
        ShowTips(key, text);
    }

    /// <summary>
    /// A toast: for <see cref="NeedDishKey"/> the key's text with every "**" replaced by the localised
    /// text of <paramref name="data"/> (an id); for any other key the key's text followed directly by
    /// <paramref name="data"/>. A toast during a running one restarts with the new text.
    /// </summary>
    public void ShowTips(string key, string? data)
    {
        string text = Compose(key, data ?? "");
        LastText = text;
        ToastsShown++;
        if (_txtMsg != null) _txtMsg.Text = text;
        Play();
    }

    /// <summary>The toast's text in the current language.</summary>
    public string Compose(string key, string data) => Compose(key, data, GameEntry.Localization.curLanguage);

    /// <summary>The toast's text in <paramref name="language"/>.</summary>
    public string Compose(string key, string data, SystemLanguage language)
    {
        var loc = GameEntry.Localization;
        if (_texts.TryGetValue((language, key, data), out var text)) return text;
        string keyText = loc.GetValue(key, language);
        text = key == NeedDishKey ? keyText.Replace(Placeholder, loc.GetValue(data, language)) : keyText + data;
        _texts[(language, key, data)] = text;
        return text;
    }

    private void Play()
    {
        var bg = _transBg;
        var group = _canvasGroup;
        if (bg == null || group == null) return;
        // In front of a panel opened in the top layer since the last toast.
        _overlay?.SetAsLastSibling();
        bg.DoKill();
        group.DoKill();
        group.Alpha = 1f;
        bg.LocalPosition = Vector3.Zero;
        bg.LocalScale = Vector3.Zero;
        bg.DoScale(1f, PopSeconds).SetEase(Ease.OutBack).SetRecyclable();
        bg.DoLocalMoveY(DriftHeight, DriftSeconds).SetEase(Ease.Linear).SetDelay(DriftDelay).SetRecyclable();
        group.DoFade(0f, DriftSeconds).SetEase(Ease.Linear).SetDelay(DriftDelay).SetRecyclable();
    }
}

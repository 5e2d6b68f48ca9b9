using Vantor.Engine;

namespace Vantor;

/// <summary>
/// Shows the translation of <see cref="Key"/> in the text display on the same object and follows
/// language changes. It reads the stored language each time it fills itself.
/// </summary>
public sealed class LocalizationText : Behaviour
{
    public string Key = "";
    /// <summary>The language last used to fill the text.</summary>
    public SystemLanguage Language = SystemLanguage.English;
    public bool m_isRegister;

    private bool _enabledOnce;
    private Action<int, object[]>? _handler;

    /// <summary>Where the text goes; the text display on this object unless set.</summary>
    public ITextDisplay? Target { get; set; }

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        if (GameEntry.Localization == null) return;
        OnLocalize();
        _handler ??= OnLanguageChanged;
        GameEntry.Event.Register(EventID.LanguageChanged, _handler);
        m_isRegister = true;
    }

    public void OnLocalize()
    {
        Language = LocalizationManager.StoredOrDeviceLanguage();
        var target = Target ??= GetComponent<ITextDisplay>();
        string text = GameEntry.Localization.GetValue(Key, Language);
        if (target != null) target.Text = text;
    }

    public void ChangeKey(string key)
    {
        Key = key;
        OnLocalize();
    }

    public void OnLanguageChanged(int eventId, object[] param) => OnLocalize();

    protected override void OnDestroy()
    {
        if (m_isRegister && _handler != null && GameEntry.Event != null)
        {
            GameEntry.Event.UnRegister(EventID.LanguageChanged, _handler);
            m_isRegister = false;
        }
    }
}

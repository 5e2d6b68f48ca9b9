using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The settings pop-up: music, sound and vibration switches (each a pair of buttons, the on-button shown
/// while the setting is on), the language row with its list of the fifteen languages, each named in
/// itself, a Quit button and the game's version. The music switch also counts taps toward the debug
/// panel's unlock: <see cref="DebugUnlock.Threshold"/> taps within one opening unlock it for the run;
/// closing the panel below that starts the count again. The switches work during the pop-in.
/// </summary>
public sealed class UI_Setting : UIPopUp<UI_SettingData>
{
    public static new readonly string Name = nameof(UI_Setting);

    /// <summary>Every language the game is translated into, in the order of the language list.</summary>
    public static readonly SystemLanguage[] Languages =
    {
        SystemLanguage.English, SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional, SystemLanguage.German,
        SystemLanguage.Spanish, SystemLanguage.French, SystemLanguage.Indonesian, SystemLanguage.Italian,
        SystemLanguage.Japanese, SystemLanguage.Korean, SystemLanguage.Portuguese, SystemLanguage.Russian,
        SystemLanguage.Thai, SystemLanguage.Turkish, SystemLanguage.Vietnamese,
    };

    public bool MusicState;
    public bool SoundState;
    public bool VibrateState;

    private GameObject Btn_MusicON = null!, Btn_MusicOFF = null!;
    private GameObject Btn_SoundON = null!, Btn_SoundOFF = null!;
    private GameObject Btn_VibrateON = null!, Btn_VibrateOFF = null!;
    private UiText Text_LanguageName = null!;
    private UiText Text_Version = null!;
    private GameObject LanguageList = null!;
    private readonly UiText[] _languageNames = new UiText[Languages.Length];
    private readonly Image[] _languageButtons = new Image[Languages.Length];

    /// <summary>Whether the language list is showing over the switches.</summary>
    public bool LanguageListShown => LanguageList.ActiveSelf;

    /// <summary>The name of a language list button.</summary>
    public static string LanguageButtonName(SystemLanguage language) => "Btn_Lang_" + LocalizationFonts.ColumnName(language);

    /// <summary>A language named in itself ("Deutsch", "日本語").</summary>
    public static string OwnName(SystemLanguage language) => GameEntry.Localization.GetValue(SettingTexts.OwnName, language);

    [PanelGalleryStates]
    public static void GalleryStates(PanelGallery g)
    {
        g.State(nameof(UI_Setting), "switches", new UI_SettingData());
        g.State(nameof(UI_Setting), "languages", new UI_SettingData(), p => ((UI_Setting)p).Btn_Language());
    }

    protected override void OnBind()
    {
        base.OnBind();
        Btn_MusicON = FindElementOrFail(nameof(Btn_MusicON));
        Btn_MusicOFF = FindElementOrFail(nameof(Btn_MusicOFF));
        Btn_SoundON = FindElementOrFail(nameof(Btn_SoundON));
        Btn_SoundOFF = FindElementOrFail(nameof(Btn_SoundOFF));
        Btn_VibrateON = FindElementOrFail(nameof(Btn_VibrateON));
        Btn_VibrateOFF = FindElementOrFail(nameof(Btn_VibrateOFF));
        Element<MyButton>("Btn_Close");
        Text_LanguageName = Element<UiText>(nameof(Text_LanguageName));
        Text_Version = Element<UiText>(nameof(Text_Version));
        LanguageList = Element<RectTransform>(nameof(LanguageList)).GameObject;
        for (int i = 0; i < Languages.Length; i++)
        {
            var language = Languages[i];
            var btn = Element<MyButton>(LanguageButtonName(language));
            _languageButtons[i] = Element<Image>(LanguageButtonName(language));
            _languageNames[i] = Element<UiText>("Text_Lang_" + LocalizationFonts.ColumnName(language));
            btn.AddListener(() => PickLanguage(language));
        }
    }

    private GameObject FindElementOrFail(string name) => Element<RectTransform>(name).GameObject;

    protected override void OnInit(PanelData? data)
    {
        base.OnInit(data);
        m_HandleAble = false;
        var audio = GameEntry.Audio;
        MusicState = audio.BGMVolume > 0f;
        SoundState = audio.SoundVolume > 0f;
        VibrateState = GameEntry.Util.IsEnableVibrate;
    }

    protected override void OnOpen(PanelData? data)
    {
        RefreshBtnState();
        LanguageList.SetActive(false);
        ShowLanguage();
        Text_Version.Text = GameEntry.Localization.GetValue(SettingTexts.Version, SystemLanguage.Unknown) + " " + AppVersion.Text;
        base.OnOpen(data);
    }

    public override void DoEvent(EventID eventID, object[] param)
    {
        if (eventID == EventID.LanguageChanged) ShowLanguage();
    }

    /// <summary>Shows each pair's on-button exactly when its setting is on.</summary>
    public void RefreshBtnState()
    {
        ShowPair(Btn_MusicON, Btn_MusicOFF, MusicState);
        ShowPair(Btn_SoundON, Btn_SoundOFF, SoundState);
        ShowPair(Btn_VibrateON, Btn_VibrateOFF, VibrateState);
    }

    private static void ShowPair(GameObject on, GameObject off, bool state)
    {
        on.SetActive(state);
        off.SetActive(!state);
    }

    public void Btn_Music()
    {
        GameEntry.GM.Count++;
        var audio = GameEntry.Audio;
        audio.SetBGMVolume();
        MusicState = audio.BGMVolume > 0f;
        ShowPair(Btn_MusicON, Btn_MusicOFF, MusicState);
    }

    public void Btn_Sound()
    {
        var audio = GameEntry.Audio;
        audio.SetSoundVolume();
        SoundState = audio.SoundVolume > 0f;
        ShowPair(Btn_SoundON, Btn_SoundOFF, SoundState);
    }

    public void Btn_Vibrate()
    {
        var util = GameEntry.Util;
        util.IsEnableVibrate = !util.IsEnableVibrate;
        VibrateState = util.IsEnableVibrate;
        ShowPair(Btn_VibrateON, Btn_VibrateOFF, VibrateState);
    }

    /// <summary>Opens the language list over the switches.</summary>
    public void Btn_Language()
    {
        LanguageList.SetActive(true);
        ShowLanguage();
    }

    /// <summary>Back from the language list without a change.</summary>
    public void Btn_LanguageBack() => LanguageList.SetActive(false);

    /// <summary>Switches the game to <paramref name="language"/>; every open text follows at once.</summary>
    public void PickLanguage(SystemLanguage language)
    {
        LanguageList.SetActive(false);
        if (GameEntry.Localization.curLanguage != language) GameEntry.Localization.ChangeLanguage(language);
        ShowLanguage();
    }

    private void ShowLanguage()
    {
        var current = GameEntry.Localization.curLanguage;
        Text_LanguageName.Text = OwnName(current);
        Text_LanguageName.Language = LocalizationFonts.ColumnName(current);
        string currentColumn = LocalizationFonts.ColumnName(current);
        Text_Version.Text = GameEntry.Localization.GetValue(SettingTexts.Version, SystemLanguage.Unknown) + " " + AppVersion.Text;
        for (int i = 0; i < Languages.Length; i++)
        {
            var language = Languages[i];
            _languageNames[i].Text = OwnName(language);
            _languageNames[i].Language = LocalizationFonts.ColumnName(language);
            bool chosen = LocalizationFonts.ColumnName(language) == currentColumn;
            _languageButtons[i].Color = chosen ? UiKit.Green : UiKit.Blue;
        }
    }

    /// <summary>Commits the save and ends the game (the window closes; the run ends with exit code 0).</summary>
    public void Btn_Quit()
    {
        var rt = Runtime.Current;
        rt.FlushStore();
        Log.Info("玩家从设置界面退出游戏");
        rt.RequestQuit();
    }

    /// <summary>The close button and Esc: the language list goes first; below the unlock threshold the tap count starts again.</summary>
    public override void Btn_CloseUI()
    {
        if (LanguageList.ActiveSelf)
        {
            LanguageList.SetActive(false);
            return;
        }
        var gm = GameEntry.GM;
        if (!DebugUnlock.Reached(gm.Count)) gm.Count = 0;
        base.Btn_CloseUI();
    }
}

/// <summary>The hidden unlock of the debug panel: taps on the settings panel's music switch within one opening.</summary>
public static class DebugUnlock
{
    /// <summary>Taps needed (shared by the settings panel, which counts, and the debug panel, which checks).</summary>
    public const int Threshold = 5;

    public static bool Reached(int count) => count >= Threshold;
}

/// <summary>The settings panel's own texts (keys of the localisation table).</summary>
public static class SettingTexts
{
    /// <summary>Each language column holds that language's own name.</summary>
    public const string OwnName = "语言名称";
    public const string Language = "语言";
    public const string ChooseLanguage = "选择语言";
    public const string Quit = "退出游戏";
    public const string Version = "版本";
}

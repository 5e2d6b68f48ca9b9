using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The settings pop-up: three cards (music, sound, vibration) with a toggle at their right, a card for
/// the language with the current language's own name on a blue button, a red Quit button and the
/// version in small print at the foot. The language list covers the cards when it is open: fifteen
/// buttons in three columns, each language written in itself.
/// </summary>
public sealed class UI_SettingTemplate : PanelTemplate<UI_Setting>
{
    public static readonly Vector2 Size = new(900f, 1240f);
    private const float CardWidth = 780f;
    private const float CardHeight = 150f;

    public override void Build(PanelBuilder b)
    {
        var frame = UiKit.Frame(b, "Main", b.Root.Transform, Size, LocalizationKeys.Settings);
        var main = frame.Transform;
        PopupKit.CloseButton(b, main);

        SwitchRow(b, main, 330f, LocalizationKeys.Music, "Music", nameof(UI_Setting.Btn_Music));
        SwitchRow(b, main, 160f, LocalizationKeys.Sound, "Sound", nameof(UI_Setting.Btn_Sound));
        SwitchRow(b, main, -10f, LocalizationKeys.Vibration, "Vibrate", nameof(UI_Setting.Btn_Vibrate));

        var langCard = Card(main, "LanguageCard", -180f);
        var langLabel = UiKit.Label(b, "Text_Language", langCard.Transform, SettingTexts.Language, 50f, UiKit.Ink, TextAnchor.MiddleLeft);
        langLabel.Rect.Anchors(new Vector2(0f, 0f), new Vector2(0.45f, 1f)).Inset(40f, 10f, 0f, 10f);
        var langBtn = UiKit.Button(b, "Btn_Language", langCard.Transform, new Vector2(390f, 110f), KitColor.Blue, null);
        langBtn.GetComponent<RectTransform>()!.Anchor(new Vector2(1f, 0.5f)).At(new Vector2(-225f, 0f));
        var langName = UiKit.PlainLabel(b, "Text_LanguageName", langBtn.Transform, "", 48f, Color.White, outline: true);
        langName.Wrap = false;
        langName.Rect.Inset(24f, 10f, 24f, 12f);
        b.Bind(langBtn, nameof(UI_Setting.Btn_Language));

        var quit = UiKit.Button(b, "Btn_Quit", main, new Vector2(480f, 130f), KitColor.Red, SettingTexts.Quit);
        quit.GetComponent<RectTransform>()!.At(new Vector2(0f, -400f));
        b.Bind(quit, nameof(UI_Setting.Btn_Quit));

        var version = UiKit.PlainLabel(b, "Text_Version", main, "", 32f, UiKit.InkSoft);
        version.Wrap = false;
        version.Rect.Anchor(new Vector2(0.5f, 0f)).Sized(new Vector2(600f, 50f)).At(new Vector2(0f, 50f));

        LanguageList(b, main);
    }

    private static Image Card(Transform parent, string name, float y)
    {
        var card = UiKit.Picture(null, name, parent, UiKit.UIAtlas, UiSprites.Card, UiKit.CreamDeep, 30);
        card.Rect.Sized(new Vector2(CardWidth, CardHeight)).At(new Vector2(0f, y));
        card.RaycastTarget = false;
        return card;
    }

    /// <summary>A card with the setting's name and its two buttons in one place: only one of them shows.</summary>
    private static void SwitchRow(PanelBuilder b, Transform main, float y, string key, string stem, string operation)
    {
        var card = Card(main, stem + "Card", y);
        var label = UiKit.Label(b, "Text_" + stem, card.Transform, key, 50f, UiKit.Ink, TextAnchor.MiddleLeft);
        label.Rect.Anchors(new Vector2(0f, 0f), new Vector2(0.6f, 1f)).Inset(40f, 10f, 0f, 10f);
        Toggle(b, card.Transform, "Btn_" + stem + "ON", UiSprites.SwitchOn, UiKit.Green, LocalizationKeys.On, true, operation);
        Toggle(b, card.Transform, "Btn_" + stem + "OFF", UiSprites.SwitchOff, UiKit.Grey, LocalizationKeys.Off, false, operation);
    }

    private static void Toggle(PanelBuilder b, Transform card, string name, string sprite, Color fallback, string stateKey, bool on, string operation)
    {
        var img = UiKit.Picture(b, name, card, UiKit.UIAtlas, sprite, fallback, 50);
        img.Type = ImageType.Simple;
        img.PreserveAspect = true;
        img.Rect.Anchor(new Vector2(1f, 0.5f)).Sized(new Vector2(190f, 100f)).At(new Vector2(-135f, 0f));
        var btn = img.GameObject.AddComponent<MyButton>();
        btn.TargetGraphic = img;
        btn.NeedScaleSize = 0.94f;
        b.Bind(btn, operation);
        // The state word beside the toggle, on the side the knob left free; "on" in a deep green, as the
        // switch's own green is too light to read as small print on the cream card.
        var word = UiKit.Label(b, "Text_" + name[4..], img.Transform, stateKey, 36f, on ? ScreenArt.GreenDeep : UiKit.InkSoft, TextAnchor.MiddleRight);
        word.Wrap = false;
        word.Rect.Anchor(new Vector2(0f, 0.5f)).Pivoted(new Vector2(1f, 0.5f)).Sized(new Vector2(170f, 60f)).At(new Vector2(-16f, 0f));
    }

    private static void LanguageList(PanelBuilder b, Transform main)
    {
        var list = b.Rect("LanguageList", main);
        list.StretchToParent();
        var cover = UiFactory.CreateImage("Cover", list.Transform, UiKit.Cream, UiKit.Rounded(44));
        cover.Type = ImageType.Sliced;
        cover.Rect.Inset(12f, 12f, 12f, 150f);
        cover.RaycastTarget = true;   // keeps taps off the cards under it
        var heading = UiKit.Label(b, "Text_ChooseLanguage", list.Transform, SettingTexts.ChooseLanguage, 46f, UiKit.InkSoft);
        heading.Rect.Anchor(new Vector2(0.5f, 1f)).Sized(new Vector2(700f, 70f)).At(new Vector2(0f, -200f));

        const int columns = 3;
        var cell = new Vector2(250f, 112f);
        const float gapX = 20f, gapY = 26f;
        var languages = UI_Setting.Languages;
        int rows = (languages.Length + columns - 1) / columns;
        float top = 330f;
        for (int i = 0; i < languages.Length; i++)
        {
            int r = i / columns, c = i % columns;
            float x = (c - (columns - 1) * 0.5f) * (cell.X + gapX);
            float y = top - r * (cell.Y + gapY);
            string column = LocalizationFonts.ColumnName(languages[i]);
            var btn = UiKit.Button(b, UI_Setting.LanguageButtonName(languages[i]), list.Transform, cell, KitColor.Blue, null);
            btn.GetComponent<RectTransform>()!.At(new Vector2(x, y));
            btn.NeedScaleSize = 0.94f;
            // "Bahasa Indonesia" reads better on two lines than shrunk onto one.
            var name = UiKit.PlainLabel(b, "Text_Lang_" + column, btn.Transform, "", 40f, Color.White, outline: true);
            name.LineSpacing = 0.9f;
            name.Rect.Inset(14f, 8f, 14f, 10f);
        }
        float below = top - (rows - 1) * (cell.Y + gapY) - cell.Y * 0.5f - 70f;
        var back = UiKit.Button(b, "Btn_LanguageBack", list.Transform, new Vector2(360f, 110f), KitColor.Grey, LocalizationKeys.Close);
        back.GetComponent<RectTransform>()!.At(new Vector2(0f, below - 20f));
        b.Bind(back, nameof(UI_Setting.Btn_LanguageBack));
    }
}

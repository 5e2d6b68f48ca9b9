using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>The colours of the game's buttons and bars (each has its sprite in "UIAtlas").</summary>
public enum KitColor { Green, Orange, Blue, Red, Grey, Yellow }

/// <summary>
/// The shared widgets every panel is built from, so the whole interface has one look: warm cream
/// frames with a brown rim, chunky coloured buttons with white outlined labels, rounded bars. Sprites
/// come from "UIAtlas"/"IconAtlas" through <see cref="Sprite"/>; a sprite the atlas lacks is drawn as
/// a rounded block of the widget's colour, so a layout stays readable without its art. Texts are
/// localisation keys, shown through <see cref="LocalizationText"/> with best fit so that no language
/// overflows its box. Given a <see cref="PanelBuilder"/>, every widget is registered under its name.
/// </summary>
public static class UiKit
{
    // The palette of the floor art: warm wood, cream, tomato, leaf green.
    public static readonly Color Ink = Color.Hex("#4A3428");
    public static readonly Color InkSoft = Color.Hex("#7A5C48");
    public static readonly Color Cream = Color.Hex("#FFF6E5");
    public static readonly Color CreamDeep = Color.Hex("#F3E2C4");
    public static readonly Color Rim = Color.Hex("#B9835A");
    public static readonly Color Track = Color.Hex("#E8D9C0");
    public static readonly Color Green = Color.Hex("#52B35A");
    public static readonly Color Orange = Color.Hex("#F29E4C");
    public static readonly Color Blue = Color.Hex("#3A86FF");
    public static readonly Color Red = Color.Hex("#E5533D");
    public static readonly Color Grey = Color.Hex("#A59C92");
    public static readonly Color Yellow = Color.Hex("#F6C445");
    public static readonly Color Gold = Color.Hex("#F2B632");
    public static readonly Color White = Color.White;
    public static readonly Color Outline = new(0.25f, 0.15f, 0.08f, 0.55f);

    public const string UIAtlas = "UIAtlas";
    public const string IconAtlas = "IconAtlas";

    /// <summary>
    /// The one sprite lookup of the interface: a sprite of an atlas by name, or null when the atlas or
    /// the sprite is not there (the widget then draws its rounded fallback).
    /// </summary>
    public static Sprite? Sprite(string atlas, string name)
    {
        if (Runtime.CurrentOrNull == null || !GameEntry.Started && !SceneSingleton<AtlasManager>.Exists) return null;
        var type = atlas == IconAtlas ? AtlasType.IconAtlas : AtlasType.UIAtlas;
        var atlases = GameEntry.Atlas;
        // An atlas that did not load is reported once, at start-up; widgets then fall back quietly.
        for (int i = 0; i < atlases.AtlasDatas.Count; i++)
            if (atlases.AtlasDatas[i].Type == type) return atlases.AtlasDatas[i].Atlas.GetSprite(name);
        return null;
    }

    public static Sprite? UiSprite(string name) => Sprite(UIAtlas, name);

    public static Sprite? Icon(string name) => Sprite(IconAtlas, name);

    public static Color ColorOf(KitColor c) => c switch
    {
        KitColor.Green => Green,
        KitColor.Orange => Orange,
        KitColor.Blue => Blue,
        KitColor.Red => Red,
        KitColor.Grey => Grey,
        _ => Yellow,
    };

    public static string ButtonSprite(KitColor c) => c switch
    {
        KitColor.Green => UiSprites.BtnGreen,
        KitColor.Orange => UiSprites.BtnOrange,
        KitColor.Blue => UiSprites.BtnBlue,
        KitColor.Red => UiSprites.BtnRed,
        KitColor.Grey => UiSprites.BtnGrey,
        _ => UiSprites.BtnYellow,
    };

    /// <summary>A rounded rectangle of the given corner radius (made once per run and radius).</summary>
    public static Sprite Rounded(int radius)
    {
        var cache = Runtime.Current.Services.GetOrAdd(static () => new RoundedSprites());
        return cache.Get(radius);
    }

    /// <summary>
    /// Every radius shares one texture (its corners scaled by the sprite's border scale), so the kit's
    /// rounded blocks batch into few draws.
    /// </summary>
    private sealed class RoundedSprites
    {
        private const int BaseRadius = 48;
        private readonly Dictionary<int, Sprite> _byRadius = new();
        private Sprite? _base;

        public Sprite Get(int r)
        {
            r = Math.Max(1, r);
            if (_byRadius.TryGetValue(r, out var s)) return s;
            _base ??= SpriteFactory.RoundedRect("kit-round", BaseRadius);
            s = new Sprite("kit-round-" + r, _base.Texture) { Border = _base.Border, BorderScale = r / (float)BaseRadius };
            _byRadius[r] = s;
            return s;
        }
    }

    /// <summary>
    /// An image of <paramref name="sprite"/> from the atlas (white tint, the art carries the colour), or,
    /// lacking it, a rounded block of <paramref name="fallback"/>.
    /// </summary>
    public static Image Picture(PanelBuilder? b, string name, Transform parent, string atlas, string sprite, Color fallback, int fallbackRadius = 28)
    {
        var s = Sprite(atlas, sprite);
        var img = UiFactory.CreateImage(name, parent, s != null ? White : fallback, s ?? Rounded(fallbackRadius));
        if (s == null || s.HasBorder) img.Type = ImageType.Sliced;
        else img.PreserveAspect = true;
        b?.Name(img);
        return img;
    }

    /// <summary>An icon of "IconAtlas" (kept in proportion), or a round block of <paramref name="fallback"/>.</summary>
    public static Image IconImage(PanelBuilder? b, string name, Transform parent, string icon, Vector2 size, Color fallback)
    {
        var img = Picture(b, name, parent, IconAtlas, icon, fallback, (int)MathF.Max(4, MathF.Min(size.X, size.Y) * 0.5f));
        img.Rect.SizeDelta = size;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// A localised text: <paramref name="key"/> is a key of the localisation table (its translation is
    /// shown and follows language changes). Best fit between half and the full size, wrapping.
    /// </summary>
    public static UiText Label(PanelBuilder? b, string name, Transform parent, string key, float size, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, bool outline = false)
    {
        var t = PlainLabel(b, name, parent, "", size, color, align, outline);
        var loc = t.GameObject.AddComponent<LocalizationText>();
        // On an active object the text has already filled itself (with no key yet): fill it again.
        if (loc.IsActiveAndEnabled && GameEntry.Localization != null) loc.ChangeKey(key);
        else loc.Key = key;
        return t;
    }

    /// <summary>A text set by code (numbers, names); same fitting as <see cref="Label"/>.</summary>
    public static UiText PlainLabel(PanelBuilder? b, string name, Transform parent, string text, float size, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, bool outline = false)
    {
        var t = UiFactory.CreateText(name, parent, text, size, color, align);
        t.BestFit = true;
        t.MaxSize = size;
        t.MinSize = MathF.Max(12f, size * 0.5f);
        t.Wrap = true;
        if (outline)
        {
            t.Outline = true;
            t.OutlineColor = Outline;
            t.OutlineWidth = MathF.Max(2f, size * 0.07f);
        }
        b?.Name(t);
        return t;
    }

    /// <summary>
    /// A dialog frame of <paramref name="size"/> named <paramref name="name"/> (usually "Main"), with a
    /// title plate "Text_Title" showing <paramref name="titleKey"/> when given.
    /// </summary>
    public static Image Frame(PanelBuilder? b, string name, Transform parent, Vector2 size, string? titleKey)
    {
        var frame = Picture(b, name, parent, UIAtlas, UiSprites.PanelFrame, Cream, 44);
        frame.Rect.SizeDelta = size;
        if (UiSprite(UiSprites.PanelFrame) == null)
        {
            // Without the art: a brown rim under the cream body.
            var rim = UiFactory.CreateImage("Rim", frame.Transform, Rim, Rounded(50));
            rim.Type = ImageType.Sliced;
            rim.Rect.Inset(-10, -10, -10, -10);
            rim.RaycastTarget = false;
            rim.Transform.SetAsFirstSibling();
        }
        if (titleKey != null)
        {
            var plate = Picture(b, "Img_Title", frame.Transform, UIAtlas, UiSprites.PanelTitle, Orange, 36);
            plate.Rect.Anchor(new Vector2(0.5f, 1f)).Sized(new Vector2(MathF.Min(size.X * 0.72f, 700f), 130f)).At(new Vector2(0, -8));
            plate.RaycastTarget = false;
            var title = Label(b, "Text_Title", plate.Transform, titleKey, 60f, White, outline: true);
            title.Rect.Inset(40, 14, 40, 10);
        }
        return frame;
    }

    /// <summary>
    /// A coloured game button with a label (a localisation key; null for none) and an optional icon at
    /// its left. The label is named "Text_" + the button's name without its "Btn_" prefix.
    /// </summary>
    public static MyButton Button(PanelBuilder? b, string name, Transform parent, Vector2 size, KitColor color, string? labelKey,
        string? icon = null, float labelSize = 52f)
    {
        var img = Picture(b, name, parent, UIAtlas, ButtonSprite(color), ColorOf(color), 30);
        img.Rect.SizeDelta = size;
        if (UiSprite(ButtonSprite(color)) == null)
        {
            // Without the art: a darker lip under the button face, so it reads as pressable.
            var lip = UiFactory.CreateImage("Lip", img.Transform, ColorOf(color) * new Color(0.72f, 0.72f, 0.72f), Rounded(30));
            lip.Type = ImageType.Sliced;
            lip.Rect.Inset(0, -9, 0, 9);
            lip.RaycastTarget = false;
            lip.Transform.SetAsFirstSibling();
        }
        var btn = img.GameObject.AddComponent<MyButton>();
        btn.TargetGraphic = img;
        float left = 24f;
        if (icon != null)
        {
            float s = size.Y * 0.62f;
            var ic = IconImage(b, "Img_" + Stem(name) + "Icon", img.Transform, icon, new Vector2(s, s), Yellow);
            ic.Rect.Anchor(new Vector2(0f, 0.5f)).At(new Vector2(20f + s * 0.5f, 0f));
            left = 30f + s;
        }
        if (labelKey != null)
        {
            var text = Label(b, "Text_" + Stem(name), img.Transform, labelKey, labelSize, White, outline: true);
            text.Rect.Inset(left, 10, 24, 12);
        }
        return btn;
    }

    /// <summary>The round close button at a frame's top-right corner, bound to the panel's Btn_CloseUI (when built for a panel).</summary>
    public static MyButton CloseButton(PanelBuilder? b, Transform frame)
    {
        var img = Picture(b, "Btn_CloseUI", frame, UIAtlas, UiSprites.BtnClose, Red, 48);
        img.Rect.Anchor(new Vector2(1f, 1f)).Sized(new Vector2(110f, 110f)).At(new Vector2(-22f, -22f));
        if (UiSprite(UiSprites.BtnClose) == null)
        {
            var x = UiFactory.CreateText("X", img.Transform, "×", 96f, White);
            x.Rect.StretchToParent();
        }
        var btn = img.GameObject.AddComponent<MyButton>();
        btn.TargetGraphic = img;
        b?.Bind(btn, Panel.CloseOperation);
        return btn;
    }

    /// <summary>A progress bar: the track (named <paramref name="name"/>) and its horizontal fill (<paramref name="fillName"/>, default name + "Fill").</summary>
    public static Image ProgressBar(PanelBuilder? b, string name, Transform parent, Vector2 size, string fillSprite, out Image fill, string? fillName = null)
    {
        var track = Picture(b, name, parent, UIAtlas, UiSprites.BarTrack, Track, (int)(size.Y * 0.5f));
        track.Rect.SizeDelta = size;
        track.RaycastTarget = false;
        var fillColor = fillSprite == UiSprites.BarFillGold ? Gold : fillSprite == UiSprites.BarFillBlue ? Blue : Green;
        fill = Picture(b, fillName ?? name + "Fill", track.Transform, UIAtlas, fillSprite, fillColor, (int)(size.Y * 0.4f));
        fill.Rect.Inset(8, 8, 8, 8);
        fill.SetFilled(FillMethod.Horizontal, FillOrigin.Left, 1f);
        fill.RaycastTarget = false;
        return track;
    }

    /// <summary>A small red dot (new things to see), named <paramref name="name"/>, at a parent's top-right corner.</summary>
    public static Image Badge(PanelBuilder? b, string name, Transform parent, float size = 44f)
    {
        var dot = Picture(b, name, parent, UIAtlas, UiSprites.BadgeDot, Red, (int)(size * 0.5f));
        dot.Rect.Anchor(new Vector2(1f, 1f)).Sized(new Vector2(size, size)).At(new Vector2(-size * 0.2f, -size * 0.2f));
        dot.RaycastTarget = false;
        return dot;
    }

    /// <summary>A slider (named <paramref name="name"/>) with its groove, fill and knob; bind it to <c>Op(float)</c>.</summary>
    public static Slider Slider(PanelBuilder? b, string name, Transform parent, Vector2 size, float min = 0f, float max = 1f, float value = 0f)
    {
        var track = Picture(b, name, parent, UIAtlas, UiSprites.SliderTrack, Track, (int)(size.Y * 0.5f));
        track.Rect.SizeDelta = size;
        // The track catches the pointer over its whole length (the knob is only decoration).
        var fill = Picture(null, "Fill", track.Transform, UIAtlas, UiSprites.SliderFill, Green, (int)(size.Y * 0.4f));
        fill.Rect.Inset(6, 6, 6, 6);
        fill.SetFilled(FillMethod.Horizontal, FillOrigin.Left, 0f);
        fill.RaycastTarget = false;
        var knob = Picture(null, "Knob", track.Transform, UIAtlas, UiSprites.SliderKnob, White, (int)(size.Y * 0.8f));
        float k = size.Y * 1.6f;
        knob.Rect.SizeDelta = new Vector2(k, k);
        knob.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Fill = fill;
        slider.Handle = knob.Rect;
        slider.Value = value;
        return slider;
    }

    /// <summary>
    /// A one-line text field (named <paramref name="name"/>) with a placeholder (a localisation key) and a
    /// caret; bind it to <c>Op(string)</c>, which runs on Enter.
    /// </summary>
    public static InputField TextField(PanelBuilder? b, string name, Transform parent, Vector2 size, string placeholderKey, float textSize = 44f)
    {
        var box = Picture(b, name, parent, UIAtlas, UiSprites.InputField, White, 20);
        box.Rect.SizeDelta = size;
        var text = PlainLabel(null, "Text", box.Transform, "", textSize, Ink, TextAnchor.MiddleLeft);
        text.BestFit = false;
        text.Wrap = false;
        text.Rect.Inset(24, 8, 24, 8);
        var hint = Label(null, "Placeholder", box.Transform, placeholderKey, textSize, Grey, TextAnchor.MiddleLeft);
        hint.Rect.Inset(24, 8, 24, 8);
        var caret = UiFactory.CreateImage("Caret", text.Transform, Ink);
        caret.Rect.SizeDelta = new Vector2(4f, textSize * 1.1f);
        caret.RaycastTarget = false;
        var field = box.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.Caret = caret;
        return field;
    }

    /// <summary>A burst of coins in screen space at <paramref name="parent"/>'s pivot: call <c>Emit(n)</c> on it.</summary>
    public static UiParticles CoinBurst(Transform parent, string name = "CoinBurst")
    {
        var r = UiFactory.CreateRect(name, parent);
        var p = r.GameObject.AddComponent<UiParticles>();
        p.Sprite = Icon(UiSprites.IconCoin);
        if (p.Sprite == null)
        {
            p.Sprite = SpriteFactory.Circle("kit-coin", 64);
            p.Color = Gold;
        }
        return p;
    }

    private static string Stem(string name) => name.StartsWith("Btn_", StringComparison.Ordinal) ? name[4..] : name;
}

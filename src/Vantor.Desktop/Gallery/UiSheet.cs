/*
 * Builds a fixed test sheet in code: one screen canvas with a left and a right column, each filled
 * from the top by a running offset that Title and the blocks after it push down. Place turns these
 * offsets into anchored positions, so the numbers in Build count downwards from a column's
 * top-left corner. After Build returns, the fill tweens and ShowPercent keep the sheet moving. The
 * language lines come from the localisation JSON under the runtime's assets directory, so a custom
 * directory must be set before Build runs.
 */
using System.Numerics;
using System.Text.Json;
using Vantor.Engine;

namespace Vantor.Desktop.Gallery;

/// <summary>
/// The UI sheet of the gallery, in the lower part of the window: buttons in each state, the three kinds
/// of filled image (animated), the grey looks, rich-text colours, outline and shadow, and one line in
/// each of the fifteen languages in its own fonts; plus a world-space bubble on the bench.
/// </summary>
public static class UiSheet
{
    private static readonly Color Ink = Color.Hex("#4A3428");
    private static readonly Color Cream = Color.Hex("#FFF6E5");
    private static readonly Color Orange = Color.Hex("#F29E4C");
    private static readonly Color Green = Color.Hex("#52B35A");
    private static readonly Color Blue = Color.Hex("#3A86FF");
    private static readonly Color Track = Color.Hex("#E8D9C0");

    /// <summary>
    /// Column has to match, including case, the property name in the localisation JSON, and it is
    /// also the Language given to the texts. The order here is the order of the rows.
    /// </summary>
    private static readonly (string Column, string Tag)[] Languages =
    {
        ("English", "EN"), ("Chinese", "ZH"), ("ChineseTraditional", "TW"), ("Japanese", "JA"), ("Korean", "KO"),
        ("German", "DE"), ("French", "FR"), ("Spanish", "ES"), ("Italian", "IT"), ("Portuguese", "PT"),
        ("Russian", "RU"), ("Turkish", "TR"), ("Indonesian", "ID"), ("Vietnamese", "VI"), ("Thai", "TH"),
    };

    /// <summary>The localisation key shown in every language.</summary>
    public const string SampleKey = "新菜品已上架！";

    /// <summary>
    /// A null scene only leaves out the world bubble; the sheet itself does not depend on it.
    /// </summary>
    public static Canvas Build(Runtime rt, GalleryScene? scene)
    {
        var panelSprite = SpriteFactory.RoundedRect("ui-round-36", 36);
        var buttonSprite = SpriteFactory.RoundedRect("ui-round-24", 24);
        var shadowSprite = SpriteFactory.SoftShadow("ui-shadow", 36, 18);
        var canvas = UiFactory.CreateScreenCanvas("UiSheet", sortingOrder: 10);
        // UiSheetTop is the share of the height left free above the sheet, since anchors count up
        // from the bottom: 0.4 would end the sheet at 0.6 of the height.
        var sheet = UiFactory.CreateRect("Sheet", canvas.Transform).Anchors(Vector2.Zero, new Vector2(1f, 1f - GalleryScene.UiSheetTop));
        sheet.Margins(0, 0, 0, 0);
        var shadow = UiFactory.CreateImage("Shadow", sheet.Transform, new Color(0.25f, 0.15f, 0.05f, 0.35f), shadowSprite);
        shadow.Rect.Inset(4, 0, 4, 2);
        var bg = UiFactory.CreateImage("Panel", sheet.Transform, Cream, panelSprite);
        bg.Rect.Inset(16, 14, 16, 16);
        var left = UiFactory.CreateRect("Left", bg.Transform).Anchors(new Vector2(0, 0), new Vector2(0.5f, 1));
        left.Margins(24, 16, 8, 16);
        var right = UiFactory.CreateRect("Right", bg.Transform).Anchors(new Vector2(0.5f, 0), new Vector2(1, 1));
        right.Margins(8, 16, 24, 16);

        float y = 0;
        Title(left, "Buttons", ref y);
        var loader = rt.Resources.RentHandle();
        MakeButton(left, buttonSprite, "Normal", Orange, 0, y, ButtonState.Normal);
        MakeButton(left, buttonSprite, "Hover", Orange, 1, y, ButtonState.Highlighted);
        var pressed = MakeButton(left, buttonSprite, "Pressed", Orange, 2, y, ButtonState.Pressed);
        // Shrinks about the button's centre, because Place puts the pivot there; with a corner
        // pivot the button would also shift in its cell.
        pressed.Transform.LocalScale = new Vector3(0.92f, 0.92f, 1f);
        y += 88;
        // With no forced state, the look follows from Interactable itself.
        MakeButton(left, buttonSprite, "Disabled", Blue, 0, y, null).Interactable = false;
        var grey = MakeButton(left, buttonSprite, "Grey", Green, 1, y, null);
        Util.Instance.SetGrayState(loader, grey, true, GrayType.NORMAL, false, true);
        var allGrey = MakeButton(left, buttonSprite, "All grey", Green, 2, y, null);
        Util.Instance.SetGrayState(loader, allGrey, true, GrayType.ALLGRAY, true, true);
        y += 96;

        Title(left, "Fills", ref y);
        var hTrack = UiFactory.CreateImage("HTrack", left.Transform, Track, buttonSprite);
        Place(hTrack.Rect, 0, y + 8, 290, 40);
        var hFill = UiFactory.CreateImage("HFill", hTrack.Transform, Green);
        hFill.Rect.Inset(6, 6, 6, 6);
        // The amount given here does not last: Animate resets it to 0.05 before the tween starts.
        hFill.SetFilled(FillMethod.Horizontal, FillOrigin.Left, 0.65f);
        Animate(hFill, 3.2f);
        var vTrack = UiFactory.CreateImage("VTrack", left.Transform, Track, buttonSprite);
        Place(vTrack.Rect, 310, y, 44, 130);
        var vFill = UiFactory.CreateImage("VFill", vTrack.Transform, Blue);
        vFill.Rect.Inset(6, 6, 6, 6);
        vFill.SetFilled(FillMethod.Vertical, FillOrigin.Bottom, 0.4f);
        Animate(vFill, 2.6f);
        var ring = UiFactory.CreateImage("RadialTrack", left.Transform, Track, SpriteFactory.Circle("ui-disc", 128));
        Place(ring.Rect, 372, y, 130, 130);
        var radial = UiFactory.CreateImage("Radial", ring.Transform, Orange, SpriteFactory.Circle("ui-disc-fill", 128));
        radial.Rect.Inset(10, 10, 10, 10);
        radial.SetFilled(FillMethod.Radial360, FillOrigin.Top, 0.7f);
        Animate(radial, 4f);
        var pct = UiFactory.CreateText("Label", hTrack.Transform, "", 28, Color.White);
        pct.Rect.StretchToParent();
        pct.Outline = true;
        pct.OutlineColor = new Color(0.2f, 0.35f, 0.15f, 0.9f);
        // Source and Target are set before the component is added, so its first LateUpdate already
        // has both.
        var percent = new ShowPercent { Source = hFill, Target = pct };
        pct.GameObject.AddComponent(percent);
        // The three tracks share one row, at x 0 to 290, 310 to 354 and 372 to 502. The tallest is
        // 130, so 150 leaves a gap of 20 before the next title.
        y += 150;

        Title(left, "Rich text", ref y);
        // Mixes hex and named colours over two lines. The purple word sits inside a blue span, so
        // the word after it shows whether the outer colour comes back.
        var rich = UiFactory.CreateText("Rich", left.Transform,
            "Paid <color=#2E9E44>+1.25K</color>, tip <color=#E08A00>+300</color>\n<color=red>locked</color> · <color=#3A6FD8>blue <color=#C03AD8>nested</color> blue</color> · <b>kept</b>",
            30, Ink, TextAnchor.UpperLeft);
        Place(rich.Rect, 0, y, 480, 130);
        y += 136;
        var fancy = UiFactory.CreateText("Fancy", left.Transform, "Outline & shadow", 52, Color.Hex("#FFD23F"), TextAnchor.MiddleLeft);
        fancy.Outline = true;
        fancy.OutlineWidth = 3.5f;
        fancy.OutlineColor = Color.Hex("#8A4B08");
        fancy.Shadow = true;
        fancy.ShadowOffset = new Vector2(3, -5);
        Place(fancy.Rect, 0, y, 480, 70);

        float ry = 0;
        Title(right, "Languages", ref ry);
        var samples = ReadSamples(rt);
        foreach (var (column, tag) in Languages)
        {
            var chip = UiFactory.CreateImage("Tag", right.Transform, Track, buttonSprite);
            Place(chip.Rect, 0, ry + 4, 58, 38);
            var tagText = UiFactory.CreateText("TagText", chip.Transform, tag, 22, Ink);
            tagText.Rect.StretchToParent();
            tagText.Language = column;
            // The key stands in only when the column is missing; a column that exists with a null
            // value was stored as an empty string and gives an empty line.
            var line = UiFactory.CreateText(column, right.Transform, samples.TryGetValue(column, out var s) ? s : SampleKey, 30, Ink, TextAnchor.MiddleLeft);
            line.Language = column;
            line.Wrap = false;
            // With wrapping off, a long translation has to fit 420 units on one line, so its size
            // may drop from 30 to 16.
            line.BestFit = true;
            line.MinSize = 16;
            line.MaxSize = 30;
            Place(line.Rect, 70, ry, 420, 46);
            // One unit more than the line height of 46. Fifteen rows after the title end at 44 +
            // 15 × 47 = 749.
            ry += 47;
        }

        if (scene != null) BuildWorldBubble(scene.WorldWidgetAnchor, panelSprite);
        return canvas;
    }

    /// <summary>
    /// Maps each column name of the sample row to its text. On failure it logs and returns what it
    /// has, so the sheet still builds.
    /// </summary>
    private static Dictionary<string, string> ReadSamples(Runtime rt)
    {
        var result = new Dictionary<string, string>();
        var path = Path.Combine(rt.AssetsDirectory ?? Path.Combine(AppContext.BaseDirectory, "content"), "JsonData", "Localization.json");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                // There is no break after a match, so if the key occurs twice the later row
                // overwrites the earlier one's cells.
                if (row.GetProperty("Key").GetString() != SampleKey) continue;
                foreach (var cell in row.EnumerateObject()) result[cell.Name] = cell.Value.GetString() ?? "";
            }
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            // Reached for a missing file or folder, malformed JSON, or a row without a Key
            // property. Cells copied before such a row stay in the result.
            Log.Warning($"gallery: no localisation samples ({e.Message})");
        }
        return result;
    }

    /// <summary>
    /// Moves y past the heading: 40 for the text and 4 of gap, so callers place their next block at
    /// y directly.
    /// </summary>
    private static void Title(RectTransform column, string text, ref float y)
    {
        var t = UiFactory.CreateText("Title", column.Transform, text, 30, Color.Hex("#A0673A"), TextAnchor.MiddleLeft);
        Place(t.Rect, 0, y, 400, 40);
        y += 44;
    }

    /// <summary>Top-left placement inside a column: x right and y down from its top-left corner.</summary>
    private static void Place(RectTransform r, float x, float y, float w, float h)
    {
        r.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = new Vector2(w, h);
        // The pivot is the centre and anchored y grows upwards, hence the half sizes and the minus
        // sign. A 150 × 76 button at x 164, y 44 gets (239, -82).
        r.AnchoredPosition = new Vector2(x + w / 2, -(y + h / 2));
    }

    /// <summary>
    /// A non-null show pins the button to that look; null leaves it to its real state.
    /// </summary>
    private static Button MakeButton(RectTransform column, Sprite sprite, string label, Color color, int col, float y, ButtonState? show)
    {
        var b = UiFactory.CreateButton(label, column.Transform, new Vector2(150, 76), color, sprite, label, 30);
        // 150 of width plus 14 of gap make 164, so column 2 ends at 328 + 150 = 478.
        Place(b.GetComponent<RectTransform>()!, col * 164, y, 150, 76);
        b.ShowState = show;
        b.ScaleOnPress = true;
        var t = b.GetComponentInChildren<UiText>()!;
        t.Outline = true;
        t.OutlineWidth = 2.5f;
        t.OutlineColor = color.Scaled(0.55f).WithAlpha(0.9f);
        t.BestFit = true;
        t.MinSize = 18;
        t.Rect.Inset(8, 4, 8, 4);
        return b;
    }

    /// <summary>
    /// The given seconds cover one direction; with Yoyo a full cycle takes twice that, 6.4 seconds
    /// for the horizontal bar.
    /// </summary>
    private static void Animate(Image img, float seconds)
    {
        img.FillAmount = 0.05f;
        img.DoFillAmount(1f, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    /// <summary>
    /// In the 130-high bubble the text covers 50 to 122 from the bottom and the track 16 to 44, so
    /// changing one inset can make them overlap.
    /// </summary>
    private static void BuildWorldBubble(Transform anchor, Sprite sprite)
    {
        var canvas = UiFactory.CreateWorldCanvas("Bubble", anchor, new Vector2(220, 130), 0.008f);
        var bg = UiFactory.CreateImage("Bg", canvas.Transform, Color.White, sprite);
        bg.Rect.StretchToParent();
        var money = UiFactory.CreateText("Pay", bg.Transform, "+1.25K", 50, Color.Hex("#FFC93C"));
        money.Rect.Inset(10, 50, 10, 8);
        money.Outline = true;
        money.OutlineWidth = 3f;
        money.OutlineColor = Color.Hex("#8A4B08");
        var track = UiFactory.CreateImage("Track", bg.Transform, Track, sprite);
        track.Rect.Inset(18, 16, 18, 86);
        var fill = UiFactory.CreateImage("Progress", track.Transform, Green);
        fill.Rect.Inset(4, 4, 4, 4);
        fill.SetFilled(FillMethod.Horizontal, FillOrigin.Left, 0.5f);
        Animate(fill, 2f);
    }

    /// <summary>Writes a filled image's fill as a percentage into a text (only when the whole percent changes).</summary>
    private sealed class ShowPercent : Behaviour
    {
        /// <summary>
        /// No percentage equals -1, so the first pass writes the label even when the fill is at 0.
        /// </summary>
        private int _shown = -1;
        public Image? Source;
        public UiText? Target;

        protected override void LateUpdate()
        {
            if (Source == null || Target == null) return;
            // Rounding comes before the comparison, so 0.646 and 0.654 both give 65 and the text
            // is not set again between them.
            int p = (int)MathF.Round(Source.FillAmount * 100f);
            if (p == _shown) return;
            _shown = p;
            Target.Text = p + "%";
        }
    }
}

/*
 * Builds the review pop-up's fixed tree in one titled frame: an arch of stars, the question, the
 * reason, then two buttons side by side. The green button is bound by method name to the panel's
 * Btn_PositiveReview, the grey one to the shared close operation. The stars have nothing bound to
 * them, so they are decoration and not a rating input.
 */
using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The review request: "Enjoying Belt Bistro?" on the plate, five gold stars, a line on why a rating
/// helps, a green "Love it!" (to the store page) and a grey "Not now".
/// </summary>
public sealed class UI_PositiveReviewPopupTemplate : PanelTemplate<UI_PositiveReviewPopup>
{
    public static readonly Vector2 Size = new(860f, 860f);

    public override void Build(PanelBuilder b)
    {
        var frame = UiKit.Frame(b, "Main", b.Root.Transform, Size, LocalizationKeys.ReviewTitle);
        var main = frame.Transform;
        PopupKit.CloseButton(b, main);

        for (int i = 0; i < 5; i++)
        {
            // Counting from the middle star centres the row: x runs -260, -130, 0, 130, 260,
            // leaving 10 between stars 120 wide. Heights of 200, 212, 226, 212, 200 form the arch.
            float x = (i - 2) * 130f;
            float y = 200f + (i == 2 ? 26f : i is 1 or 3 ? 12f : 0f);
            var star = UiKit.IconImage(null, "Star" + i, main, UiSprites.IconExp, new Vector2(120f, 120f), UiKit.Gold);
            star.Rect.At(new Vector2(x, y));
        }

        var ask = UiKit.Label(b, "Text_ReviewText", main, LocalizationKeys.ReviewText, 52f, UiKit.Ink);
        ask.Rect.Sized(new Vector2(740f, 80f)).At(new Vector2(0f, 50f));
        var why = UiKit.Label(b, "Text_ReviewWhy", main, PopupTexts.ReviewWhy, 38f, UiKit.InkSoft);
        why.Rect.Sized(new Vector2(720f, 120f)).At(new Vector2(0f, -60f));

        var love = UiKit.Button(b, "Btn_LoveIt", main, new Vector2(320f, 124f), KitColor.Green, LocalizationKeys.LoveIt, null, 48f);
        // Centres 360 apart leave 40 between the two 320-wide buttons.
        love.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0f)).At(new Vector2(180f, 110f));
        b.Bind(love, nameof(UI_PositiveReviewPopup.Btn_PositiveReview));

        var no = UiKit.Button(b, "Btn_NoThanks", main, new Vector2(320f, 124f), KitColor.Grey, LocalizationKeys.NotNow, null, 48f);
        no.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0f)).At(new Vector2(-180f, 110f));
        b.Bind(no, Panel.CloseOperation);
    }
}

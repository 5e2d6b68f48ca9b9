/*
 * Builds the double-income offer from top to bottom: frame and close button, the rays with the
 * coin and the "×2" over them, the body line and the sponsor button. It holds no state or timing
 * of its own; a press on the button goes by name to the operation of UI_DoubleIncome bound at the
 * end of Build.
 */
using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The double-income offer: a cream frame titled "Double Income"; a big "×2" over a coin in rays, the
/// line "All income doubled for 120 seconds", and the green sponsor button.
/// </summary>
public sealed class UI_DoubleIncomeTemplate : PanelTemplate<UI_DoubleIncome>
{
    public const string TitleKey = "双倍收益";
    /// <summary>
    /// The 120 is part of the text key. No duration is read from it here, so a changed duration
    /// needs this text changed as well.
    /// </summary>
    public const string BodyKey = "120秒内所有收益翻倍";
    public const string WatchKey = "观看赞助";

    public override void Build(PanelBuilder b)
    {
        var main = UiKit.Frame(b, "Main", b.Root.Transform, new Vector2(900f, 1000f), TitleKey);
        var m = main.Transform;
        UiKit.CloseButton(b, m);

        var rays = UiKit.Picture(null, "Rays", m, UiKit.UIAtlas, UiSprites.Rays, new Color(1f, 0.83f, 0.35f, 0.35f), 200);
        rays.Rect.Sized(new Vector2(520f, 520f)).At(new Vector2(0f, 150f));
        rays.RaycastTarget = false;
        var coin = UiKit.IconImage(b, "Img_Coin", m, UiSprites.IconCoin, new Vector2(260f, 260f), UiKit.Yellow);
        coin.Rect.At(new Vector2(-40f, 170f));
        var x2 = UiKit.PlainLabel(b, "Text_X2", m, "×2", 170f, UiKit.Orange, outline: true);
        x2.Rect.Sized(new Vector2(300f, 200f)).At(new Vector2(150f, 90f));
        x2.Outline = true;
        // Set after the label is made, so these values replace the outline it was created with.
        x2.OutlineColor = UiKit.White;
        x2.OutlineWidth = 10f;

        var body = UiKit.Label(b, "Text_DecTimer", m, BodyKey, 54f, UiKit.Ink);
        body.Rect.Sized(new Vector2(780f, 150f)).At(new Vector2(0f, -150f));

        var watch = UiKit.Button(b, "Btn_ClickGetDoubleIncomeBuff", m, new Vector2(640f, 150f), KitColor.Green, null, UiSprites.IconSponsor);
        RectTransform.Of(watch.GameObject).At(new Vector2(0f, -340f));
        watch.BtnType = ButtonType.点击获得奖励;
        var label = UiKit.Label(b, "Text_GetRewardAD", watch.Transform, WatchKey, 54f, UiKit.White, outline: true);
        // The wide left inset keeps the words clear of the sponsor icon.
        label.Rect.Inset(130f, 10f, 24f, 12f);
        b.Bind(watch, nameof(UI_DoubleIncome.Btn_ClickGetDoubleIncomeBuff));
    }
}

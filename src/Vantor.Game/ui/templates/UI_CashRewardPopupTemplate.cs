using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The sponsor cash offer: "Sponsor Cash" on the title plate, the sponsor's line, the sponsor badge on
/// sun rays with coins about it, the amount on a plate, a line on how it is paid, the green sponsor
/// button and a grey "No thanks" below it.
/// </summary>
public sealed class UI_CashRewardPopupTemplate : PanelTemplate<UI_CashRewardPopup>
{
    public static readonly Vector2 Size = new(860f, 1080f);

    public override void Build(PanelBuilder b)
    {
        var frame = UiKit.Frame(b, "Main", b.Root.Transform, Size, LocalizationKeys.SponsorCash);
        var main = frame.Transform;
        PopupKit.CloseButton(b, main);

        var line = UiKit.Label(b, "Text_SponsorText", main, LocalizationKeys.SponsorText, 44f, UiKit.InkSoft);
        line.Rect.Sized(new Vector2(740f, 110f)).At(new Vector2(0f, 340f));

        PopupKit.Rays(main, new Vector2(0f, 140f), 400f);
        CoinsAround(main, new Vector2(0f, 140f), 175f);
        var badge = UiKit.IconImage(b, "Img_Sponsor", main, UiSprites.IconSponsor, new Vector2(220f, 220f), UiKit.Orange);
        badge.Rect.At(new Vector2(0f, 140f));

        PopupKit.RewardPlate(b, main, new Vector2(0f, -90f), new Vector2(600f, 130f));

        var how = UiKit.Label(b, "Text_HowPaid", main, RewardTexts.SponsorCashHow, 38f, UiKit.InkSoft);
        how.Rect.Sized(new Vector2(740f, 70f)).At(new Vector2(0f, -200f));

        var ad = UiKit.Button(b, "Btn_GetReward_AD", main, new Vector2(600f, 150f), KitColor.Green, null, UiSprites.IconSponsor).OneLineLabels();
        ad.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0f)).At(new Vector2(0f, 230f));
        ad.BtnType = ButtonType.点击获得奖励;
        var adText = UiKit.Label(b, "Text_GetRewardAD", ad.Transform, RewardTexts.AcceptSponsor, 52f, Color.White, outline: true).OneLine();
        adText.Rect.Inset(126f, 12f, 28f, 14f);
        b.Bind(ad, nameof(UI_CashRewardPopup.Btn_ReceiveNormalReward));

        var no = UiKit.Button(b, "Btn_NoThanks", main, new Vector2(400f, 110f), KitColor.Grey, LocalizationKeys.NoThanks, null, 42f).OneLineLabels();
        no.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0f)).At(new Vector2(0f, 90f));
        b.Bind(no, Panel.CloseOperation);
    }

    /// <summary>Six coins about a picture, three at each side (none above or below it), turned a little each, the lower ones bigger.</summary>
    private static readonly float[] Angles = { 0f, 38f, 142f, 180f, 218f, 322f };

    private static void CoinsAround(Transform parent, Vector2 at, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            float a = Angles[i] * MathF.PI / 180f;
            float size = 70f + 22f * (1f - MathF.Sin(a)) * 0.5f;
            var c = UiKit.IconImage(null, "RingCoin" + i, parent, UiSprites.IconCoin, new Vector2(size, size), UiKit.Gold);
            c.Rect.At(at + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius * 0.8f));
            c.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i % 2 == 0 ? 12f : -12f) * MathF.PI / 180f);
        }
    }
}

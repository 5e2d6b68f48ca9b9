using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The free-cash pop-up of the floor's cash tip: "Free Cash" on the title plate, the guest's tip line, a
/// heap of coins on sun rays, the plain amount on a plate, then the big green sponsor button (its
/// "×10" word over the coin and the ten-fold amount) and the plain collect below it.
/// </summary>
public sealed class UI_TipRewardPopupTemplate : PanelTemplate<UI_TipRewardPopup>
{
    public static readonly Vector2 Size = new(860f, 1120f);

    public override void Build(PanelBuilder b)
    {
        var frame = UiKit.Frame(b, "Main", b.Root.Transform, Size, LocalizationKeys.FreeCash);
        var main = frame.Transform;
        PopupKit.CloseButton(b, main);

        var line = UiKit.Label(b, "Text_TipText", main, LocalizationKeys.TipText, 46f, UiKit.InkSoft);
        line.Rect.Sized(new Vector2(740f, 100f)).At(new Vector2(0f, 370f));

        PopupKit.Rays(main, new Vector2(0f, 160f), 400f);
        CoinHeap(main, new Vector2(0f, 150f));

        PopupKit.RewardPlate(b, main, new Vector2(0f, -75f), new Vector2(560f, 130f));

        // The sponsor button: its word on top, the coin and the ten-fold amount below.
        var ad = UiKit.Button(b, "Btn_GetReward_AD", main, new Vector2(640f, 190f), KitColor.Green, null, UiSprites.IconSponsor).OneLineLabels();
        ad.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0f)).At(new Vector2(0f, 290f));
        ad.BtnType = ButtonType.点击获得奖励;
        var word = UiKit.Label(b, "Text_GetRewardAD", ad.Transform, LocalizationKeys.CollectX10, 48f, Color.White, outline: true).OneLine();
        word.Rect.Anchors(new Vector2(0f, 0.5f), new Vector2(1f, 1f)).Margins(146f, 0f, 28f, 12f);
        var coin = UiKit.IconImage(null, "Coin", ad.Transform, UiSprites.IconCoin, new Vector2(58f, 58f), UiKit.Gold);
        coin.Rect.Anchor(new Vector2(0f, 0.5f)).At(new Vector2(186f, -42f));
        var cost = UiKit.PlainLabel(b, "Text_GetRewardCost", ad.Transform, "", 52f, UiKit.Yellow, TextAnchor.MiddleLeft, outline: true).OneLine();
        cost.Rect.Anchors(new Vector2(0f, 0f), new Vector2(1f, 0.5f)).Margins(222f, 14f, 28f, 0f);
        b.Bind(ad, nameof(UI_TipRewardPopup.Btn_ReceiveMultipliedRewards));

        var plain = UiKit.Button(b, "Btn_GetReward", main, new Vector2(420f, 120f), KitColor.Orange, LocalizationKeys.Collect, null, 46f).OneLineLabels();
        plain.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0f)).At(new Vector2(0f, 110f));
        plain.BtnType = ButtonType.点击获得奖励;
        b.Bind(plain, nameof(UI_TipRewardPopup.Btn_ReceiveNormalReward));
    }

    /// <summary>A heap of coins: a row of four under a row of three under one on top.</summary>
    private static void CoinHeap(Transform parent, Vector2 at)
    {
        const float s = 120f;
        int n = 0;
        void Coin(float x, float y)
        {
            var c = UiKit.IconImage(null, "HeapCoin" + n++, parent, UiSprites.IconCoin, new Vector2(s, s), UiKit.Gold);
            c.Rect.At(at + new Vector2(x, y));
        }
        for (int i = 0; i < 4; i++) Coin((i - 1.5f) * s * 0.78f, -s * 0.62f);
        for (int i = 0; i < 3; i++) Coin((i - 1f) * s * 0.78f, 0f);
        Coin(0f, s * 0.62f);
    }
}

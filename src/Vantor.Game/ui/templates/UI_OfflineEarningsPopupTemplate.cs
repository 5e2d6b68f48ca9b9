using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The offline-earnings pop-up: a cream frame titled "Offline Earnings"; a line "While you were away…",
/// the amount beside a big coin, the time away over a gold bar of the two hours, the cap line, and two
/// buttons — the green sponsor button for twice the amount, the plain collect below it.
/// </summary>
public sealed class UI_OfflineEarningsPopupTemplate : PanelTemplate<UI_OfflineEarningsPopup>
{
    public const string TitleKey = "离线收益";
    public const string AwayKey = "你不在的时候，餐厅赚到了";
    public const string CapKey = "最多计算两小时";
    public const string DoubleKey = "双倍领取";
    public const string CollectKey = "领取";

    public override void Build(PanelBuilder b)
    {
        var main = UiKit.Frame(b, "Main", b.Root.Transform, new Vector2(920f, 1180f), TitleKey);
        var m = main.Transform;
        UiKit.CloseButton(b, m);

        var away = UiKit.Label(b, "Text_Away", m, AwayKey, 46f, UiKit.InkSoft);
        away.Rect.Sized(new Vector2(800f, 90f)).At(new Vector2(0f, 380f));

        // The amount on a soft plate, a big coin at its left.
        var plate = UiFactory.CreateImage("RewardPlate", m, UiKit.CreamDeep, UiKit.Rounded(40));
        plate.Type = ImageType.Sliced;
        plate.Rect.Sized(new Vector2(760f, 200f)).At(new Vector2(0f, 215f));
        plate.RaycastTarget = false;
        var glow = UiKit.Picture(null, "Glow", plate.Transform, UiKit.UIAtlas, UiSprites.Glow, new Color(1f, 0.85f, 0.4f, 0.35f), 90);
        glow.Rect.Anchor(new Vector2(0f, 0.5f)).Sized(new Vector2(250f, 250f)).At(new Vector2(130f, 0f));
        glow.RaycastTarget = false;
        var coin = UiKit.IconImage(b, "Img_Coin", plate.Transform, UiSprites.IconCoin, new Vector2(150f, 150f), UiKit.Yellow);
        coin.Rect.Anchor(new Vector2(0f, 0.5f)).At(new Vector2(130f, 0f));
        var reward = UiKit.PlainLabel(b, "Text_OffLineEarningsReward", plate.Transform, "0", 110f, UiKit.Ink, TextAnchor.MiddleCenter, outline: false);
        reward.Rect.Inset(230f, 10f, 30f, 10f);
        reward.Shadow = true;
        reward.ShadowColor = new Color(0.55f, 0.3f, 0.1f, 0.25f);
        reward.ShadowOffset = new Vector2(0f, -6f);

        // Time away, then the bar of the two hours with the same time over it.
        var timer = UiKit.PlainLabel(b, "Text_OffLineEarningsTimer", m, "00:00:00", 72f, UiKit.Ink);
        timer.Rect.Sized(new Vector2(600f, 100f)).At(new Vector2(0f, 40f));
        var track = UiKit.ProgressBar(b, "Img_ProgressBar", m, new Vector2(760f, 72f), UiSprites.BarFillGold, out _, "Img_Progress");
        track.Rect.At(new Vector2(0f, -60f));
        var onBar = UiKit.PlainLabel(b, "Text_ProgressTimer", track.Transform, "00:00:00/02:00:00", 40f, UiKit.White, outline: true);
        onBar.Rect.StretchToParent();
        var cap = UiKit.Label(b, "Text_Cap", m, CapKey, 36f, UiKit.InkSoft);
        cap.Rect.Sized(new Vector2(760f, 60f)).At(new Vector2(0f, -135f));

        var twice = UiKit.Button(b, "Btn_ReceiveMultipliedRewards", m, new Vector2(640f, 150f), KitColor.Green, DoubleKey, UiSprites.IconSponsor, 56f);
        RectTransform.Of(twice.GameObject).At(new Vector2(0f, -290f));
        twice.BtnType = ButtonType.点击获得奖励;
        b.Bind(twice, nameof(UI_OfflineEarningsPopup.Btn_ReceiveMultipliedRewards));

        var plain = UiKit.Button(b, "Btn_ReceiveNormalReward", m, new Vector2(460f, 120f), KitColor.Orange, CollectKey, null, 48f);
        RectTransform.Of(plain.GameObject).At(new Vector2(0f, -450f));
        plain.BtnType = ButtonType.点击获得奖励;
        b.Bind(plain, nameof(UI_OfflineEarningsPopup.Btn_ReceiveNormalReward));
    }
}

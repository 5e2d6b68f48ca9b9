/*
 * Builds the sponsor break's starting state: a full-window veil, then a card holding the header,
 * supplier picture, texts, offer, progress bar and two buttons. The supplier's name, slogan and
 * offer begin empty, and the collect button begins hidden, so the tree is incomplete until the
 * panel fills it in. Presses reach UI_SponsorBreak through operations bound by method name.
 * Positions are worked out by hand against the card's height, so moving one piece can make it run
 * into its neighbour.
 */
using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The sponsor break: a dark veil over the whole window (it takes every press), and on it a supplier's
/// card — a coloured header with "Sponsor" and the countdown in a white disc, the supplier's dish on a
/// big disc, its name, its slogan and a coupon-like offer line — then the bar of the five seconds, the
/// waiting line, the collect button that appears at the end, and a small skip control.
/// </summary>
public sealed class UI_SponsorBreakTemplate : PanelTemplate<UI_SponsorBreak>
{
    public const string SponsorKey = "赞助";
    public const string WaitKey = "赞助结束后领取奖励";
    public const string CollectKey = "领取奖励";
    public const string SkipKey = "跳过";

    public override void Build(PanelBuilder b)
    {
        var root = b.Root.Transform;
        var veil = b.Image("Img_Veil", root, new Color(0.09f, 0.06f, 0.07f, 0.86f));
        veil.Rect.StretchToParent();

        var main = UiKit.Picture(b, "Main", root, UiKit.UIAtlas, UiSprites.PanelFrame, UiKit.Cream, 44);
        // Children placed without an anchor count from the card's centre, so y runs from 660 at
        // the top to -660 at the bottom.
        main.Rect.Sized(new Vector2(860f, 1320f));
        var m = main.Transform;

        var header = b.Image("Img_Header", m, Color.Hex("#2A73B3"), UiKit.Rounded(40));
        header.Type = ImageType.Sliced;
        // The anchors stretch across the card's top edge, so the width of -40 is a difference: 860
        // - 40 = 820, or 20 in from each side. The height of 300 is absolute.
        header.Rect.Anchors(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivoted(new Vector2(0.5f, 1f)).Sized(new Vector2(-40f, 300f)).At(new Vector2(0f, -20f));
        header.RaycastTarget = false;
        var tag = UiKit.Label(b, "Text_SponsorTag", header.Transform, SponsorKey, 46f, UiKit.White, TextAnchor.MiddleLeft, outline: true);
        tag.Rect.Anchor(new Vector2(0f, 1f)).Pivoted(new Vector2(0f, 1f)).Sized(new Vector2(420f, 80f)).At(new Vector2(36f, -20f));
        var sponsorIcon = UiKit.IconImage(b, "Img_SponsorBadge", header.Transform, UiSprites.IconSponsor, new Vector2(70f, 70f), UiKit.Yellow);
        sponsorIcon.Rect.Anchor(new Vector2(0f, 1f)).At(new Vector2(-10f + 36f + 440f, -60f));
        sponsorIcon.GameObject.SetActive(false);

        var ring = UiFactory.CreateImage("CountdownDisc", header.Transform, UiKit.White, SpriteFactory.Circle("break-disc", 128));
        ring.Rect.Anchor(new Vector2(1f, 1f)).Sized(new Vector2(120f, 120f)).At(new Vector2(-80f, -70f));
        ring.RaycastTarget = false;
        var count = UiKit.PlainLabel(b, "Text_Countdown", ring.Transform, "5", 72f, UiKit.Ink);
        count.Rect.StretchToParent();

        var disc = b.Image("Img_IconDisc", m, Color.Hex("#8CD1F2"), SpriteFactory.Circle("break-icon-disc", 256));
        // The centre lies 330 below the card's top and the radius is 180, so the disc starts at
        // 150 and overlaps the header, which ends at 320. It is created after the header for that
        // reason.
        disc.Rect.Anchor(new Vector2(0.5f, 1f)).Sized(new Vector2(360f, 360f)).At(new Vector2(0f, -330f));
        disc.RaycastTarget = false;
        var icon = UiKit.IconImage(b, "Img_SupplierIcon", disc.Transform, UiSprites.IconRestaurant, new Vector2(250f, 250f), UiKit.Orange);
        icon.Rect.At(Vector2.Zero);

        // Two lines for the long names (a tea house, a farm) rather than one shrunk to half size.
        var name = UiKit.PlainLabel(b, "Text_SupplierName", m, "", 78f, UiKit.Ink);
        name.LineSpacing = 0.9f;
        name.Rect.Sized(new Vector2(780f, 150f)).At(new Vector2(0f, 22f));
        name.Shadow = true;
        name.ShadowColor = new Color(0.55f, 0.3f, 0.1f, 0.22f);
        name.ShadowOffset = new Vector2(0f, -5f);
        var slogan = UiKit.PlainLabel(b, "Text_Slogan", m, "", 44f, UiKit.InkSoft);
        slogan.Rect.Sized(new Vector2(760f, 120f)).At(new Vector2(0f, -130f));

        var coupon = UiFactory.CreateImage("Coupon", m, UiKit.CreamDeep, UiKit.Rounded(26));
        coupon.Type = ImageType.Sliced;
        coupon.Rect.Sized(new Vector2(720f, 120f)).At(new Vector2(0f, -260f));
        coupon.RaycastTarget = false;
        var edge = UiFactory.CreateImage("CouponEdge", coupon.Transform, UiKit.Orange, UiKit.Rounded(8));
        edge.Type = ImageType.Sliced;
        // Stretched vertically, the strip is 120 - 24 = 96 high. It covers x 14 to 30, and the
        // offer text's left inset of 44 keeps clear of it.
        edge.Rect.Anchors(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivoted(new Vector2(0f, 0.5f)).Sized(new Vector2(16f, -24f)).At(new Vector2(14f, 0f));
        edge.RaycastTarget = false;
        var offer = UiKit.PlainLabel(b, "Text_Offer", coupon.Transform, "", 40f, UiKit.Ink);
        offer.Rect.Inset(44f, 8f, 24f, 8f);

        // The fill's reference is dropped, so no progress is set here; the fill is known by the
        // name passed last.
        var track = UiKit.ProgressBar(b, "Img_BreakBar", m, new Vector2(720f, 40f), UiSprites.BarFillBlue, out _, "Img_BreakFill");
        track.Rect.At(new Vector2(0f, -375f));

        var wait = UiKit.Label(b, "Text_Wait", m, WaitKey, 40f, UiKit.InkSoft);
        wait.Rect.Sized(new Vector2(720f, 80f)).At(new Vector2(0f, -455f));

        var collect = UiKit.Button(b, "Btn_Collect", m, new Vector2(560f, 140f), KitColor.Green, CollectKey, UiSprites.IconCoin, 54f);
        RectTransform.Of(collect.GameObject).At(new Vector2(0f, -470f));
        collect.BtnType = ButtonType.点击获得奖励;
        b.Bind(collect, nameof(UI_SponsorBreak.Btn_Collect_Click));
        // The button shares its place with the waiting line: it covers y -400 to -540, the line
        // -415 to -495. Whatever shows the button has to hide the line, or the two overlap.
        collect.GameObject.SetActive(false);

        var skip = UiKit.Button(b, "Btn_Skip", m, new Vector2(280f, 80f), KitColor.Grey, SkipKey, null, 38f);
        // Anchored to the card's lower right corner, this button reaches 114 above the bottom
        // edge, which is y -546 from the centre. The collect button ends at -540 and overlaps it
        // sideways, so only 6 units separate them.
        RectTransform.Of(skip.GameObject).Anchor(new Vector2(1f, 0f)).At(new Vector2(-190f, 74f));
        b.Bind(skip, nameof(UI_SponsorBreak.Btn_Skip_Click));
    }
}

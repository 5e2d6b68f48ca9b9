/*
 * Builds the main screen's objects and arranges the upgrade cards for the window's shape. Build
 * calls one method per screen area and then adds the centre finger, the press blocker and the coin
 * layer; this order is also the drawing order. Buttons are tied to UI_Main by operation name, and
 * parts that appear only in some states are created here and switched off. BuildUpgrades makes the
 * cards from a table and adds UpgradeRowLayout to their row, which places them again whenever the
 * window turns from portrait to landscape or back. Both take the card size and gap from the same
 * constants.
 */
using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The main screen's layout. It frames the restaurant instead of covering it: the level and the task
/// in the top-left corner, money, diamonds and the settings button in the top-right corner, the two
/// side offers on the right edge (out of sight until they slide in), and the four service upgrades in
/// one row along the bottom edge. Everything hangs from the window's edges, so a portrait phone-shaped
/// window and a landscape one both keep the middle for the floor.
/// </summary>
public sealed class UI_MainTemplate : PanelTemplate<UI_Main>
{
    /// <summary>
    /// The card size and gap are used by BuildUpgrades and are also the starting values of
    /// UpgradeRowLayout, so a change here reaches both. The offsets inside a card are fixed numbers
    /// and do not follow it.
    /// </summary>
    public const float UpgradeWidth = 248f;
    public const float UpgradeHeight = 272f;
    public const float UpgradeGap = 14f;

    /// <summary>
    /// One entry per card, in order from left to right. Kind becomes part of the object names, for
    /// example Btn_Speed, Text_Speed, Text_SpeedCost and Btn_SpeedMax, so renaming a Kind renames
    /// everything looked up by those names. Operation is the UI_Main method a press calls.
    /// </summary>
    private static readonly (string Kind, string Key, string Icon, string Operation)[] Upgrades =
    {
        ("Speed", LocalizationKeys.BeltSpeed, UiSprites.IconSpeed, nameof(UI_Main.BtnSpeedLevelUp)),
        ("Price", LocalizationKeys.DishPrice, UiSprites.IconPrice, nameof(UI_Main.BtnPriceLevelUp)),
        ("Seat", LocalizationKeys.Seats, UiSprites.IconSeat, nameof(UI_Main.BtnSeatLevelUp)),
        ("Eat", LocalizationKeys.EatingSpeed, UiSprites.IconEatFast, nameof(UI_Main.BtnEatLevelUp)),
    };

    /// <summary>
    /// Keep the order of the calls: what is created later lies above what came before. The blocker
    /// has to come after the buttons to catch their presses, and the coin layer after everything
    /// else.
    /// </summary>
    public override void Build(PanelBuilder b)
    {
        var root = b.Root.Transform;
        BuildLevel(b, root);
        BuildWallet(b, root);
        BuildTask(b, root);
        BuildSideButtons(b, root);
        BuildUpgrades(b, root);

        var center = ScreenKit.Finger(b, "FingerCenter", root, new Vector2(0.5f, 0.5f), Vector2.Zero, 150f);
        center.Transform.SetAsLastSibling();

        // The tutorial's blocker: invisible, it takes every press while it is on.
        var mask = b.Image("GuideMask", root, new Color(0f, 0f, 0f, 0f));
        mask.Rect.StretchToParent();
        // Off at the start, since an active mask would make the whole screen dead to presses.
        mask.GameObject.SetActive(false);

        // Coins fly above everything of the screen.
        b.Rect("CoinLayer", root).StretchToParent();
    }

    /// <summary>
    /// Builds the level plate. Its lower part holds two things in one place: the experience bar,
    /// and the level-up button that covers the bar when it is switched on.
    /// </summary>
    private static void BuildLevel(PanelBuilder b, Transform root)
    {
        var block = ScreenKit.Pill(b, "LevelBlock", root, new Vector2(430f, 150f));
        block.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(430f, 150f));
        // The plate is only a background and takes no presses; the level-up button on it has its
        // own.
        block.RaycastTarget = false;

        var badge = UiKit.IconImage(b, "Img_LevelBadge", block.Transform, UiSprites.IconLevel, new Vector2(128f, 128f), ScreenArt.Gold);
        badge.Rect.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(72f, 0f), new Vector2(128f, 128f));

        var level = ScreenKit.Counter(b, "Text_Level", block.Transform, 48f);
        level.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(148f, -10f), new Vector2(264f, 60f));

        var group = b.Rect("LevelUP_ExpGroup", block.Transform);
        group.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(148f, 22f), new Vector2(260f, 48f));
        // The out value is dropped, as nothing here sets how full the bar is. The last argument
        // carries the name for the moving part.
        UiKit.ProgressBar(b, "Img_LevelExpTrack", group.Transform, new Vector2(260f, 48f), UiSprites.BarFillBlue, out _, "Img_LevelExpProgress");
        var exp = UiKit.IconImage(b, "Img_ExpStar", group.Transform, UiSprites.IconExp, new Vector2(58f, 58f), ScreenArt.Gold);
        // Centred 4 left of the bar's start, so the star overlaps the bar's end and sticks out
        // past it.
        exp.Rect.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-4f, 0f), new Vector2(58f, 58f));

        var up = UiKit.Button(b, "Btn_LevelUP", block.Transform, new Vector2(266f, 68f), KitColor.Green, LocalizationKeys.LevelUp, null, 38f).OneLineLabels();
        // Slightly larger than the bar group on each side: x 146 to 412 over 148 to 408, y 12 to
        // 80 over 22 to 70. Its top meets the bottom of the level text, which also lies at 80, so
        // a taller button would cover the text.
        up.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(146f, 12f), new Vector2(266f, 68f));
        up.ShadowedLabels();
        b.Bind(up, nameof(UI_Main.BtnUserLevelUp));
        UiKit.Badge(b, "Img_FreeHit", up.Transform, 46f);
        // Hidden along with its badge, so the experience bar shows first.
        up.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the top-right corner. The settings button takes x 24 to 136 from the right edge, and
    /// both pills start at 152, 16 further in. The money pill shares the button's centre line, 80
    /// below the top (34 + 46 and 24 + 56), and the diamond pill starts 16 under it.
    /// </summary>
    private static void BuildWallet(PanelBuilder b, Transform root)
    {
        var setting = ScreenKit.RoundButton(b, "Btn_Setting", root, 112f, null, ScreenArt.Orange);
        setting.GetComponent<Image>()!.Color = ScreenArt.Orange;
        setting.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(112f, 112f));
        // Three rounded bars: the menu mark.
        for (int i = 0; i < 3; i++)
        {
            var bar = ScreenKit.Block(null, "Bar" + i, setting.Transform, Color.White, 7);
            // Centres at 22, 0 and -22 with bars 13 high leave 9 between them.
            bar.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 22f - 22f * i), new Vector2(56f, 13f));
        }
        b.Bind(setting, nameof(UI_Main.OpenUI_Setting));

        var money = ScreenKit.Pill(b, "MoneyBlock", root, new Vector2(330f, 92f));
        money.Rect.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-152f, -34f), new Vector2(330f, 92f));
        var coin = UiKit.IconImage(b, "Img_MoneyIcon", money.Transform, UiSprites.IconCoin, new Vector2(96f, 96f), ScreenArt.Gold);
        coin.Rect.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(20f, 0f), new Vector2(96f, 96f));
        b.Rect("FlyPos", coin.Transform).Sized(new Vector2(10f, 10f));
        var moneyText = ScreenKit.Counter(b, "Text_MoneyData", money.Transform, 54f, TextAnchor.MiddleCenter);
        // The coin hangs out over the pill's left end and reaches x 20 + 48 = 68 inside it, so the
        // number starts at 76.
        moneyText.Rect.Inset(76f, 6f, 18f, 6f);

        var diamonds = ScreenKit.Pill(b, "DiamondBlock", root, new Vector2(230f, 76f));
        diamonds.Rect.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-152f, -142f), new Vector2(230f, 76f));
        var gem = UiKit.IconImage(b, "Img_DiamondIcon", diamonds.Transform, UiSprites.IconDiamond, new Vector2(76f, 76f), ScreenArt.Blue);
        gem.Rect.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(16f, 0f), new Vector2(76f, 76f));
        var gemText = ScreenKit.Counter(b, "Text_DiamondData", diamonds.Transform, 44f, TextAnchor.MiddleCenter);
        gemText.Rect.Inset(60f, 4f, 14f, 4f);
    }

    private static void BuildTask(PanelBuilder b, Transform root)
    {
        var card = UiKit.Picture(b, "Btn_Task", root, UiKit.UIAtlas, UiSprites.Card, ScreenArt.Cream, 28);
        // The level block above ends at 24 + 150 = 174, so the card leaves 16 under it. A taller
        // level block needs this offset moved too.
        card.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -190f), new Vector2(560f, 132f));
        var btn = card.GameObject.AddComponent<MyButton>();
        // The card's own picture is the press target, so the whole card opens the task screen and
        // not just its icon.
        btn.TargetGraphic = card;
        b.Bind(btn, nameof(UI_Main.OpenUI_Task));

        var icon = UiKit.IconImage(b, "Img_TaskIcon", card.Transform, UiSprites.IconCheck, new Vector2(78f, 78f), ScreenArt.Green);
        icon.Rect.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(56f, 0f), new Vector2(78f, 78f));
        var dec = UiKit.PlainLabel(b, "Text_TaskDec", card.Transform, "", 34f, ScreenArt.Ink, TextAnchor.MiddleLeft);
        // The text ends 80 below the card's top, just where the progress track begins (132 - 14 -
        // 38 = 80). There is no spare height between them.
        dec.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(104f, -8f), new Vector2(436f, 72f));

        var track = UiKit.ProgressBar(b, "Img_TaskTrack", card.Transform, new Vector2(420f, 38f), UiSprites.BarFillGreen, out _, "Img_TaskProgress");
        track.Rect.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(104f, 14f), new Vector2(420f, 38f));
        var progress = ScreenKit.Counter(b, "Text_TaskProgress", track.Transform, 30f, TextAnchor.MiddleCenter);
        progress.Rect.StretchToParent();
        // The mark starts hidden.
        UiKit.Badge(b, "Img_TaskHit", card.Transform, 48f).GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the two offers one above the other. Each is 210 high and centred on its y, so 230 and
    /// 0 leave 20 between them.
    /// </summary>
    private static void BuildSideButtons(PanelBuilder b, Transform root)
    {
        var sponsor = SideButton(b, root, "Btn_SponsorFee", 230f, UiSprites.IconSponsor, LocalizationKeys.Sponsor, ScreenArt.Orange);
        b.Bind(sponsor, nameof(UI_Main.OpenUI_CashReward));

        var dbl = SideButton(b, root, "Btn_DoubleIncome", 0f, UiSprites.IconCoin, LocalizationKeys.DoubleIncome, ScreenArt.Green);
        var x2 = ScreenKit.Counter(null, "X2", dbl.Transform, 50f, TextAnchor.MiddleCenter);
        x2.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-34f, 28f), new Vector2(90f, 60f));
        x2.Text = "x2";
        var plate = ScreenKit.Block(null, "TimerPlate", dbl.Transform, ScreenArt.HudBack, 20);
        // Hangs 8 below the button's lower edge, outside the press area. The -16 matches the shift
        // of the face and the label in SideButton and keeps them in one column.
        plate.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(-16f, -8f), new Vector2(150f, 46f));
        var timer = ScreenKit.Counter(b, "Text_DoubleIncomeTimer", plate.Transform, 32f, TextAnchor.MiddleCenter);
        timer.Rect.StretchToParent();
        b.Bind(dbl, nameof(UI_Main.OpenUI_DoubleIncome));
    }

    /// <summary>A side offer hanging from the right edge: anchored x 0 is in sight, <see cref="UI_Main.SideButtonOut"/> is out.</summary>
    private static MyButton SideButton(PanelBuilder b, Transform root, string name, float y, string icon, string labelKey, Color fallback)
    {
        // A fully transparent picture is the press area. It covers the face and most of the label
        // plate, and it is the object that slides; everything visible hangs from it.
        var hit = b.Image(name, root, new Color(1f, 1f, 1f, 0f));
        hit.Rect.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(UI_Main.SideButtonOut, y), new Vector2(200f, 210f));
        var btn = hit.GameObject.AddComponent<MyButton>();
        btn.TargetGraphic = hit;
        // State tints are off: the target graphic is the transparent press area, not the face the
        // player sees.
        btn.TintOnStates = false;
        var face = UiKit.Picture(null, "Face", hit.Transform, UiKit.UIAtlas, UiSprites.BtnRound, fallback, 80);
        // Drawn whole and with its proportions kept, as slicing would distort a round picture.
        face.Type = ImageType.Simple;
        face.PreserveAspect = true;
        face.RaycastTarget = false;
        face.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-16f, 0f), new Vector2(160f, 160f));
        var ic = UiKit.IconImage(null, "Icon", face.Transform, icon, new Vector2(100f, 100f), ScreenArt.Gold);
        ic.Rect.Anchor(new Vector2(0.5f, 0.5f));
        // Multiplying by 0.85 gives a darker shade of the face's fallback colour and leaves its
        // alpha as it is.
        var labelPlate = ScreenKit.Block(null, "LabelPlate", hit.Transform, fallback * new Color(0.85f, 0.85f, 0.85f, 1f), 18);
        // Room for two lines: "Double Income" is two long words in most languages, and on one line it
        // would shrink to a size nobody reads in a small window.
        labelPlate.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-16f, -6f), new Vector2(196f, 76f));
        var label = UiKit.Label(null, "Label", labelPlate.Transform, labelKey, 32f, Color.White).Shadowed();
        label.LineSpacing = 0.9f;
        label.MinSize = 20f;
        label.Rect.Inset(8f, 3f, 8f, 3f);
        return btn;
    }

    private static void BuildUpgrades(PanelBuilder b, Transform root)
    {
        // Four cards and three gaps: 4 * 248 + 3 * 14 = 1034.
        float width = Upgrades.Length * UpgradeWidth + (Upgrades.Length - 1) * UpgradeGap;
        var row = b.Rect("ButtomBtnGroup", root);
        row.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(width, UpgradeHeight));
        // The layout counts and places every child of this row, so only cards may be put directly
        // in it. Anything else would take a card's place.
        row.GameObject.AddComponent<UpgradeRowLayout>();
        for (int i = 0; i < Upgrades.Length; i++)
        {
            var (kind, key, icon, op) = Upgrades[i];
            // Centre of card i measured from the row's middle: -393, -131, 131 and 393.
            // UpgradeRowLayout uses the same formula for a portrait window.
            float x = -width * 0.5f + UpgradeWidth * 0.5f + i * (UpgradeWidth + UpgradeGap);
            var card = UiKit.Picture(b, "Btn_" + kind, row.Transform, UiKit.UIAtlas, UiSprites.Card, ScreenArt.Cream, 30);
            // The centred anchors matter beyond this line: UpgradeRowLayout sets only the anchored
            // position and relies on them in both of its arrangements.
            card.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(UpgradeWidth, UpgradeHeight));
            var btn = card.GameObject.AddComponent<MyButton>();
            btn.TargetGraphic = card;
            b.Bind(btn, op);

            var ic = UiKit.IconImage(b, "Img_" + kind + "Icon", card.Transform, icon, new Vector2(100f, 100f), ScreenArt.Orange);
            ic.Rect.Place(new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(66f, -64f), new Vector2(100f, 100f));
            var value = UiKit.PlainLabel(b, "Text_" + kind, card.Transform, "", 50f, ScreenArt.Ink);
            value.Wrap = false;
            // Starts at x 248 - 12 - 120 = 116, exactly where the icon ends (66 + 50). A wider
            // value would run over the icon.
            value.Rect.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-12f, -22f), new Vector2(120f, 84f));
            // A long name ("Velocidade de refeição") takes two lines rather than shrink to a size nobody reads.
            var name = UiKit.Label(null, "Name", card.Transform, key, 30f, ScreenArt.InkSoft);
            name.LineSpacing = 0.85f;
            name.MinSize = 20f;
            name.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(UpgradeWidth - 20f, 62f));

            var plate = UiKit.Picture(null, "CostPlate", card.Transform, UiKit.UIAtlas, UiSprites.BtnGreen, ScreenArt.Green, 26);
            plate.RaycastTarget = false;
            plate.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(UpgradeWidth - 28f, 84f));
            var coin = UiKit.IconImage(null, "Coin", plate.Transform, UiSprites.IconCoin, new Vector2(54f, 54f), ScreenArt.Gold);
            coin.Rect.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(38f, 2f), new Vector2(54f, 54f));
            var cost = ScreenKit.Counter(b, "Text_" + kind + "Cost", plate.Transform, 42f, TextAnchor.MiddleCenter);
            cost.Rect.Inset(64f, 8f, 12f, 10f);

            var max = UiKit.Picture(b, "Btn_" + kind + "Max", card.Transform, UiKit.UIAtlas, UiSprites.BadgeMax, ScreenArt.GoldDeep, 26);
            max.RaycastTarget = false;
            // The same rectangle as the cost plate. Being created later it covers the price when
            // switched on, so the plate below need not be hidden for that.
            max.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(UpgradeWidth - 28f, 84f));
            var maxText = UiKit.Label(null, "Text", max.Transform, LocalizationKeys.Max, 44f, Color.White).OneLine().Shadowed();
            maxText.Rect.Inset(10f, 8f, 10f, 10f);
            max.GameObject.SetActive(false);

            var ad = UiKit.IconImage(b, "Btn_" + kind + "Ad", card.Transform, UiSprites.IconSponsor, new Vector2(74f, 74f), ScreenArt.Orange);
            // Centred close to the cost plate's upper right corner, so the icon sticks out 23 past
            // the card's right edge. It starts hidden and gets no button of its own here, despite
            // its name.
            ad.Rect.Place(new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-14f, 96f), new Vector2(74f, 74f));
            ad.GameObject.SetActive(false);

            ScreenKit.Finger(b, "Finger_" + kind, card.Transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f));
        }
    }
}

/// <summary>
/// Arranges the four upgrade cards for the window's shape: one row along the bottom edge of a
/// portrait window; in a landscape window, where a row would cover the front of the restaurant, a
/// two-by-two block in the bottom-left corner, a little smaller. The block is made smaller by scaling
/// the row, never the cards: a card's press springs it back to its own size of 1. It rearranges only
/// when the shape changes (a window resized across square).
/// </summary>
public sealed class UpgradeRowLayout : Behaviour, IRectangleLayoutController
{
    public float CardWidth = UI_MainTemplate.UpgradeWidth;
    public float CardHeight = UI_MainTemplate.UpgradeHeight;
    public float Gap = UI_MainTemplate.UpgradeGap;
    public float Margin = 22f;
    public float LandscapeScale = 0.84f;
    /// <summary>
    /// The shape last arranged: 0 for the row, 1 for the block. -1 matches neither, so the first
    /// complete pass arranges the cards.
    /// </summary>
    private int _shape = -1;

    /// <summary>Whether the cards stand in the landscape block now.</summary>
    public bool IsBlock => _shape == 1;

    /// <summary>
    /// Compares the parent's width and height and places the row and its cards only if the shape
    /// differs from the last one. Changes to the public fields, or cards added later, therefore
    /// show only after the next change of shape.
    /// </summary>
    public void LayoutChildren()
    {
        var rect = GetComponent<RectTransform>();
        var parent = rect?.ParentRect;
        // Leaves before the shape is recorded, so a call made without a parent rectangle does not
        // use up the first arrangement.
        if (rect == null || parent == null) return;
        var size = parent.Size;
        // An exactly square window counts as portrait, because the comparison is strict.
        int shape = size.X > size.Y ? 1 : 0;
        if (shape == _shape) return;
        _shape = shape;
        var t = Transform;
        int n = t.ChildCount;
        if (shape == 0)
        {
            // Uses the real number of children, so the row stays centred with more or fewer cards
            // than four.
            float width = n * CardWidth + (n - 1) * Gap;
            rect.SetAnchors(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0.5f, 0f));
            rect.Pivot = new System.Numerics.Vector2(0.5f, 0f);
            rect.SizeDelta = new System.Numerics.Vector2(width, CardHeight);
            rect.AnchoredPosition = new System.Numerics.Vector2(0f, Margin);
            // Undoes the block's smaller scale; without it the row would stay at 0.84 after a
            // return from landscape.
            t.LocalScale = System.Numerics.Vector3.One;
            for (int i = 0; i < n; i++)
            {
                var cr = t.GetChild(i).GameObject.GetComponent<RectTransform>();
                if (cr != null) cr.AnchoredPosition = new System.Numerics.Vector2(-width * 0.5f + CardWidth * 0.5f + i * (CardWidth + Gap), 0f);
            }
            return;
        }
        float s = LandscapeScale;
        rect.SetAnchors(new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(0f, 0f));
        rect.Pivot = new System.Numerics.Vector2(0f, 0f);
        // Room for two by two: 2 * 248 + 14 = 510 wide and 2 * 272 + 14 = 558 high, before
        // scaling. At 0.84 it takes about 428 by 469 of the parent. Unlike the portrait width,
        // this does not follow the number of children.
        rect.SizeDelta = new System.Numerics.Vector2(2 * CardWidth + Gap, 2 * CardHeight + Gap);
        // 24 is the same left margin the level block and the task card use.
        rect.AnchoredPosition = new System.Numerics.Vector2(24f, Margin);
        // Scaled about its bottom-left corner (the pivot): the block keeps its margins to the window's edges.
        t.LocalScale = new System.Numerics.Vector3(s, s, 1f);
        for (int i = 0; i < n; i++)
        {
            var cr = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (cr == null) continue;
            // Cards fill the block from left to right, then down. The column steps are 262 and the
            // row steps 286, so cards 0 to 3 land at (-131, 143), (131, 143), (-131, -143) and
            // (131, -143). A fifth card would fall into a third row, below the block.
            int col = i % 2, row = i / 2;
            // Centred anchors: offsets from the block's middle.
            cr.AnchoredPosition = new System.Numerics.Vector2((col - 0.5f) * (CardWidth + Gap), (0.5f - row) * (CardHeight + Gap));
        }
    }
}

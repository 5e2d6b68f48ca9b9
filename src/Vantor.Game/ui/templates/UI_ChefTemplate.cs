/*
 * Builds the chef panel's object tree in one pass. Build makes the frame, the header, then a plate
 * with a fixed stack of dish rows, and brings the close button to the front last. Header buttons
 * are bound to UI_Chef operations by method name, while each row carries a BuildingItem whose
 * fields point straight at that row's own parts. CostButton serves both, with a builder for the
 * header and with null for the rows. Texts that depend on the chef or the dish start empty, and
 * the row controls start hidden, so the panel shows its real state only once other code fills it.
 */
using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The chef panel: a header with the chef's round portrait, name and post and, on the right, the hire
/// area (hire button with the price, the "hired" mark, or the level the chef needs); below it the
/// menu, one card per dish with its icon, name, level, the price a guest pays, and its control.
/// </summary>
public sealed class UI_ChefTemplate : PanelTemplate<UI_Chef>
{
    public static readonly Vector2 Size = new(960f, 990f);
    /// <summary>
    /// The row count and the panel height go together: 4 rows of 160 with 3 gaps of 12 take 676,
    /// plus 14 above them makes 690, out of the 718 the list plate has (990 - 242 - 30). A fifth
    /// row would run past the plate.
    /// </summary>
    public const int Rows = 4;
    public const float RowHeight = 160f;
    public const float RowGap = 12f;
    public const float HeaderHeight = 232f;
    /// <summary>
    /// One size for the header's hire area and the control of each row, which lets CostButton use
    /// the same offsets in both. BuildRow also takes this width off the room left for text.
    /// </summary>
    public static readonly Vector2 ControlSize = new(256f, 116f);

    public override void Build(PanelBuilder b)
    {
        var frame = UiKit.Frame(b, "Main", b.Root.Transform, Size, null);
        var main = frame.Transform;
        BuildHeader(b, main);

        var list = UiKit.Picture(b, "FoodScrollView", main, UiKit.UIAtlas, UiSprites.PanelInner, ScreenArt.Sand, 30);
        list.RaycastTarget = false;
        list.Rect.Anchors(Vector2.Zero, Vector2.One).Margins(30f, 30f, 30f, HeaderHeight + 10f);
        // 60 is the plate's two side margins of 30, and 28 leaves 14 free on each side inside it:
        // 960 - 60 - 28 = 872.
        float inner = Size.X - 60f - 28f;
        for (int i = 0; i < Rows; i++)
        {
            var row = BuildRow(b, list.Transform, i + 1, inner);
            // Rows hang from the plate's top edge, so y goes down by 172 a row: -14, -186, -358,
            // -530.
            row.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
                new Vector2(0f, -14f - i * (RowHeight + RowGap)), new Vector2(inner, RowHeight));
            // The guide's finger goes on the first dish's buy button (the guide upgrades that dish).
            if (i == 0) b.Rect("GuideChefClickTransform", row.Transform.Find("Controls")!).StretchToParent();
        }

        // Later siblings are drawn over earlier ones, so the button is moved to the end to stay
        // above the header and the list.
        UiKit.CloseButton(b, main).Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Builds the portrait, the two text lines and the hire area. The texts span x 270 to 640 and
    /// the hire area starts at 960 - 44 - 256 = 660, so widening either one uses up the 20 between
    /// them.
    /// </summary>
    private static void BuildHeader(PanelBuilder b, Transform main)
    {
        // Three nested blocks make the round frame. The insets shrink the side from 196 to 184 to
        // 168, and the corner values 100, 92 and 84 are each at least half of the side, which
        // turns the squares into discs.
        var ring = ScreenKit.Block(null, "Portrait", main, ScreenArt.Sand, 100);
        ring.Rect.Place(new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(150f, -130f), new Vector2(196f, 196f));
        var rim = ScreenKit.Block(null, "PortraitRim", ring.Transform, ScreenArt.Orange, 92);
        rim.Rect.Inset(6f, 6f, 6f, 6f);
        var inside = ScreenKit.Block(null, "PortraitInside", rim.Transform, ScreenArt.Cream, 84);
        inside.Rect.Inset(8f, 8f, 8f, 8f);
        var icon = UiKit.IconImage(b, "Img_ChefIcon", inside.Transform, UiSprites.IconChefSushi, new Vector2(160f, 160f), ScreenArt.Orange);
        icon.Rect.Anchor(new Vector2(0.5f, 0.5f));

        var name = UiKit.PlainLabel(b, "Text_ChefName", main, "", 62f, ScreenArt.Ink, TextAnchor.MiddleLeft);
        name.Wrap = false;
        name.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(270f, -48f), new Vector2(370f, 86f));
        var post = UiKit.PlainLabel(b, "Text_ChefPositionName", main, "", 40f, ScreenArt.InkSoft, TextAnchor.MiddleLeft);
        post.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(270f, -136f), new Vector2(370f, 70f));

        // The multiplication leaves the green's hue alone and cuts only its alpha, giving a faint
        // tint behind the check mark.
        var hired = ScreenKit.Block(b, "Img_ChefUnLocked", main, ScreenArt.Green * new Color(1f, 1f, 1f, 0.18f), 30);
        hired.Rect.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-44f, -92f), ControlSize);
        var check = UiKit.IconImage(null, "Check", hired.Transform, UiSprites.IconCheck, new Vector2(70f, 70f), ScreenArt.Green);
        check.Rect.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(52f, 0f), new Vector2(70f, 70f));
        var hiredText = UiKit.Label(null, "Text", hired.Transform, LocalizationKeys.Hired, 40f, ScreenArt.GreenDeep).OneLine();
        hiredText.Rect.Inset(92f, 10f, 14f, 10f);

        // Takes exactly the same place as the "hired" mark above, and its two buttons both fill
        // it. All of them are left active here, so which one shows has to be decided outside this
        // template.
        var group = b.Rect("LockGroup", main);
        group.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-44f, -92f), ControlSize);
        var hire = CostButton(b, "Btn_ChefUnLock", group.Transform, KitColor.Green, LocalizationKeys.Hire, "Text_UnLockCost");
        b.Bind(hire, nameof(UI_Chef.Btn_DoLevelUP));
        var locked = UiKit.Button(b, "Btn_ChefLock", group.Transform, ControlSize, KitColor.Grey, null, UiSprites.IconLock).OneLineLabels();
        locked.GetComponent<RectTransform>()!.StretchToParent();
        var msg = UiKit.PlainLabel(b, "Text_LockMassage", locked.Transform, "", 34f, Color.White, TextAnchor.MiddleCenter, outline: true);
        msg.Rect.Inset(88f, 8f, 14f, 10f);
        b.Bind(locked, nameof(UI_Chef.Btn_Lock_ShowTips));
    }

    /// <summary>A buy button: its word on top, a coin and the price below.</summary>
    private static MyButton CostButton(PanelBuilder? b, string name, Transform parent, KitColor color, string labelKey, string costName)
    {
        // No label is passed, because the word and the price are placed by hand below. With a null
        // builder nothing in the button gets registered, which suits the rows, where the same
        // child names repeat.
        var btn = UiKit.Button(b, name, parent, ControlSize, color, null);
        var rect = btn.GetComponent<RectTransform>()!;
        rect.StretchToParent();
        var word = UiKit.Label(null, "Word", btn.Transform, labelKey, 34f, Color.White, outline: true).OneLine();
        // Word and price both inside the face: clear of the top rim and of the lip along the bottom.
        word.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(ControlSize.X - 24f, 44f));
        var coin = UiKit.IconImage(null, "Coin", btn.Transform, UiSprites.IconCoin, new Vector2(46f, 46f), ScreenArt.Gold);
        coin.Rect.Place(new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), new Vector2(48f, 40f), new Vector2(46f, 46f));
        var cost = ScreenKit.Counter(null, costName, btn.Transform, 42f, TextAnchor.MiddleCenter);
        cost.Rect.Place(new Vector2(0f, 0f), new Vector2(0f, 0.5f), new Vector2(74f, 40f), new Vector2(ControlSize.X - 88f, 52f));
        b?.Name(cost);
        return btn;
    }

    /// <summary>
    /// Builds one dish card and stores its changing parts in the BuildingItem it returns. Only the
    /// card itself is named through the builder, with its index in the name; the parts inside are
    /// reached through the item's fields.
    /// </summary>
    private static BuildingItem BuildRow(PanelBuilder b, Transform parent, int index, float width)
    {
        var card = UiKit.Picture(null, "BuildingItem" + index, parent, UiKit.UIAtlas, UiSprites.Card, ScreenArt.Cream, 26);
        card.RaycastTarget = false;
        b.Name(card.GameObject);
        var item = card.GameObject.AddComponent<BuildingItem>();

        var disc = ScreenKit.Block(null, "IconDisc", card.Transform, ScreenArt.Sand, 70);
        disc.Rect.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(88f, 0f), new Vector2(140f, 140f));
        // The first dish's picture is only a starting value, the same in each row.
        var icon = UiKit.IconImage(null, "ItemIcon", disc.Transform, UiSprites.DishIcon(UiSprites.DishKeys[0]), new Vector2(124f, 124f), ScreenArt.Orange);
        icon.Rect.Anchor(new Vector2(0.5f, 0.5f));
        item.ItemIcon = icon;

        // What is left between the icon column (176) and the control (256 plus 36 of spacing): 872
        // - 176 - 256 - 36 = 404.
        float textWidth = width - 176f - ControlSize.X - 36f;
        var name = UiKit.PlainLabel(null, "Text_ItemName", card.Transform, "", 42f, ScreenArt.Ink, TextAnchor.MiddleLeft);
        name.Wrap = false;
        name.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(176f, -14f), new Vector2(textWidth, 62f));
        item.Text_ItemName = name;
        var level = UiKit.PlainLabel(null, "Text_ItemLevel", card.Transform, "", 32f, ScreenArt.InkSoft, TextAnchor.MiddleLeft);
        level.Wrap = false;
        level.Rect.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(176f, 26f), new Vector2(96f, 48f));
        item.Text_ItemLevel = level;

        var area = UiFactory.CreateRect("FoodItemBuffMessage", card.Transform);
        // Starts 102 to the right of the level text and is 102 narrower than the name, so both end
        // at the same x: 278 + 302 = 176 + 404 = 580.
        area.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(278f, 22f), new Vector2(textWidth - 102f, 56f));
        var areaBack = ScreenKit.Block(null, "Back", area.Transform, ScreenArt.Sand, 26);
        areaBack.Rect.StretchToParent();
        var coin = UiKit.IconImage(null, "Coin", area.Transform, UiSprites.IconCoin, new Vector2(46f, 46f), ScreenArt.Gold);
        coin.Rect.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(46f, 46f));
        var income = UiKit.PlainLabel(null, "Text_ItemRewardIncome", area.Transform, "", 36f, ScreenArt.GoldDeep, TextAnchor.MiddleLeft);
        income.Wrap = false;
        income.Rect.Inset(60f, 4f, 10f, 4f);
        item.FoodItemBuffMessage = area;
        item.Text_ItemRewardIncome = income;

        var controls = UiFactory.CreateRect("Controls", card.Transform);
        controls.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-18f, 0f), ControlSize);

        var up = CostButton(null, "Btn_ItemCost", controls.Transform, KitColor.Green, LocalizationKeys.Upgrade, "Text_BtnItemCost");
        item.Btn_ItemCost = up;
        // The name must match the one given to CostButton just above. The "!" only silences the
        // compiler, so a name that is not found fails here while the panel is being built.
        item.Text_BtnItemCost = up.Transform.Find("Text_BtnItemCost")!.GameObject.GetComponent<UiText>();
        var unlock = CostButton(null, "Btn_ItemUnLock", controls.Transform, KitColor.Orange, LocalizationKeys.Unlock, "Text_BtnItemUnLockCost");
        item.Btn_ItemUnLock = unlock;
        item.Text_BtnItemUnLockCost = unlock.Transform.Find("Text_BtnItemUnLockCost")!.GameObject.GetComponent<UiText>();
        var locked = UiKit.Button(null, "Btn_ItemLock", controls.Transform, ControlSize, KitColor.Grey, LocalizationKeys.Locked, UiSprites.IconLock, 36f).OneLineLabels();
        locked.GetComponent<RectTransform>()!.StretchToParent();
        // A smaller padlock leaves the word ("Bloqueado", "Verrouillé") room to stay readable.
        var padlock = locked.Transform.Find("Img_ItemLockIcon")?.GameObject.GetComponent<RectTransform>();
        // x is a gap of 18 plus half of the padlock's 58 width. The word's inset of 84 on the next
        // line is set to clear it.
        padlock?.Sized(new Vector2(58f, 58f)).At(new Vector2(18f + 29f, 0f));
        locked.Transform.Find("Text_ItemLock")?.GameObject.GetComponent<RectTransform>()?.Inset(84f, 10f, 18f, 12f);
        item.Btn_ItemLock = locked;
        var done = UiKit.Picture(null, "Img_Complete", controls.Transform, UiKit.UIAtlas, UiSprites.BadgeMax, ScreenArt.GoldDeep, 26);
        done.RaycastTarget = false;
        done.Rect.StretchToParent();
        var doneText = UiKit.Label(null, "Text", done.Transform, LocalizationKeys.Max, 46f, Color.White, outline: true).OneLine();
        doneText.Rect.Inset(14f, 10f, 14f, 12f);
        item.Img_Complete = done.GameObject;
        // The four controls lie on top of each other in the same rectangle. They start hidden, and
        // the one that fits the dish's state has to be switched on later.
        up.GameObject.SetActive(false);
        unlock.GameObject.SetActive(false);
        locked.GameObject.SetActive(false);
        done.GameObject.SetActive(false);

        ScreenKit.Finger(null, "Finger", card.Transform, new Vector2(1f, 0.5f), new Vector2(-18f - ControlSize.X * 0.5f, -10f));
        // Kept last, after the item's fields are assigned and its controls have their starting
        // state.
        item.Wire();
        return item;
    }
}

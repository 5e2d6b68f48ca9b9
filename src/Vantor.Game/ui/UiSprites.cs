namespace Vantor;

/// <summary>
/// The names of every sprite in the two atlases, "UIAtlas" and "IconAtlas" (content/Atlases).
/// Code asks for sprites through these constants so a typo is a compile error, not a blank image.
/// Names are never renamed once used; new sprites are added at the end of their group, with a note
/// here, and the art tool (tools/art) draws them.
/// </summary>
public static class UiSprites
{
    // ----- UIAtlas: frames and backgrounds (sliced: they carry 9-slice borders) -----
    /// <summary>Pop-up panel body: cream card with a warm brown rim and a soft drop shadow. Sliced.</summary>
    public const string PanelFrame = "panel_frame";
    /// <summary>Ribbon-like title plate that sits on a panel's top edge. Sliced.</summary>
    public const string PanelTitle = "panel_title";
    /// <summary>Recessed inner area of a panel (lists, text blocks). Sliced.</summary>
    public const string PanelInner = "panel_inner";
    /// <summary>A list row / item card (chef rows, task rows). Sliced.</summary>
    public const string Card = "card";

    // ----- UIAtlas: buttons (sliced; white text reads on all of them) -----
    public const string BtnGreen = "btn_green";
    public const string BtnOrange = "btn_orange";
    public const string BtnBlue = "btn_blue";
    public const string BtnRed = "btn_red";
    /// <summary>Disabled / unaffordable state.</summary>
    public const string BtnGrey = "btn_grey";
    public const string BtnYellow = "btn_yellow";
    /// <summary>Round red close button with a white cross (not sliced).</summary>
    public const string BtnClose = "btn_close";
    /// <summary>Round plain button (main-screen side buttons; an icon goes on top). Not sliced.</summary>
    public const string BtnRound = "btn_round";

    // ----- UIAtlas: bars -----
    /// <summary>Empty track of a progress bar. Sliced.</summary>
    public const string BarTrack = "bar_track";
    public const string BarFillGreen = "bar_fill_green";
    public const string BarFillGold = "bar_fill_gold";
    public const string BarFillBlue = "bar_fill_blue";

    // ----- UIAtlas: badges, HUD, toasts -----
    /// <summary>Small red notification dot.</summary>
    public const string BadgeDot = "badge_dot";
    /// <summary>"MAX" style plate (no text baked in: the text is drawn over it). Sliced.</summary>
    public const string BadgeMax = "badge_max";
    /// <summary>HUD counter capsule (money, diamonds); an icon sits at its left end. Sliced.</summary>
    public const string HudPill = "hud_pill";
    /// <summary>Dark translucent toast background. Sliced.</summary>
    public const string ToastBg = "toast_bg";

    // ----- UIAtlas: tutorial -----
    /// <summary>Pointing hand for the tutorial (tip of the index finger at the top-left quarter).</summary>
    public const string Finger = "finger";
    /// <summary>Soft-edged ring that circles the thing the tutorial points at.</summary>
    public const string HighlightCircle = "highlight_circle";

    // ----- UIAtlas: settings controls -----
    public const string SwitchOn = "switch_on";
    public const string SwitchOff = "switch_off";
    /// <summary>Slider groove. Sliced.</summary>
    public const string SliderTrack = "slider_track";
    /// <summary>Filled part of a slider. Sliced.</summary>
    public const string SliderFill = "slider_fill";
    public const string SliderKnob = "slider_knob";
    /// <summary>Text input box. Sliced.</summary>
    public const string InputField = "input_field";

    // ----- UIAtlas: effects and decoration -----
    /// <summary>Soft white radial glow (tint it); behind rewards.</summary>
    public const string Glow = "glow";
    /// <summary>Sun-burst rays (white, tint and spin them) behind a new dish or a level-up.</summary>
    public const string Rays = "rays";
    /// <summary>Thin horizontal rule with rounded ends. Sliced.</summary>
    public const string Divider = "divider";
    /// <summary>Chunky arrow pointing right (rotate it for other directions).</summary>
    public const string Arrow = "arrow";

    /// <summary>Every sprite of "UIAtlas", in the order above.</summary>
    public static readonly IReadOnlyList<string> UiAtlasNames =
    [
        PanelFrame, PanelTitle, PanelInner, Card,
        BtnGreen, BtnOrange, BtnBlue, BtnRed, BtnGrey, BtnYellow, BtnClose, BtnRound,
        BarTrack, BarFillGreen, BarFillGold, BarFillBlue,
        BadgeDot, BadgeMax, HudPill, ToastBg,
        Finger, HighlightCircle,
        SwitchOn, SwitchOff, SliderTrack, SliderFill, SliderKnob, InputField,
        Glow, Rays, Divider, Arrow,
    ];

    // ----- IconAtlas: currencies and status -----
    public const string IconCoin = "icon_coin";
    public const string IconDiamond = "icon_diamond";
    /// <summary>Experience star.</summary>
    public const string IconExp = "icon_exp";
    /// <summary>Level badge (a number is drawn over its centre).</summary>
    public const string IconLevel = "icon_level";
    public const string IconLock = "icon_lock";
    public const string IconCheck = "icon_check";
    /// <summary>The sponsor badge shown on buttons whose reward comes from a sponsor break.</summary>
    public const string IconSponsor = "icon_sponsor";
    /// <summary>Small pointing finger (task rows, hints); the tutorial's big hand is <see cref="Finger"/>.</summary>
    public const string IconFinger = "icon_finger";

    // ----- IconAtlas: the restaurant, its chefs and the four service upgrades -----
    public const string IconRestaurant = "icon_restaurant";
    public const string IconChefSushi = "icon_chef_sushi";
    public const string IconChefWok = "icon_chef_wok";
    public const string IconChefTeppan = "icon_chef_teppan";
    public const string IconChefFryer = "icon_chef_fryer";
    public const string IconChefSnack = "icon_chef_snack";
    public const string IconChefSoup = "icon_chef_soup";
    /// <summary>Belt speed.</summary>
    public const string IconSpeed = "icon_speed";
    /// <summary>Price ratio.</summary>
    public const string IconPrice = "icon_price";
    /// <summary>Seats.</summary>
    public const string IconSeat = "icon_seat";
    /// <summary>Eating speed.</summary>
    public const string IconEatFast = "icon_eatfast";

    /// <summary>The six chefs, stove 1 to stove 6.</summary>
    public static readonly IReadOnlyList<string> ChefIcons =
        [IconChefSushi, IconChefWok, IconChefTeppan, IconChefFryer, IconChefSnack, IconChefSoup];

    /// <summary>
    /// The 24 dishes, stove by stove, four each in unlock order: their list icon ("icon_…", as the
    /// item table's IconName) and their large picture for the new-dish pop-up ("new_…", NewIconName).
    /// </summary>
    public static readonly IReadOnlyList<string> DishKeys =
    [
        "tuna_sushi", "sashimi", "crab_sashimi", "sea_urchin",
        "cod", "meat_roll", "steak", "pineapple_rice",
        "grilled_squid", "grilled_fish", "beef_cubes", "t_bone",
        "hot_dog", "fried_shrimp", "drumstick", "calamari",
        "donut", "takoyaki", "skewers", "burger",
        "abalone_soup", "crab_pot", "lobster_pot", "shrimp_soup",
    ];

    /// <summary>The list icon of a dish key ("tuna_sushi" → "icon_tuna_sushi").</summary>
    public static string DishIcon(string dishKey) => "icon_" + dishKey;

    /// <summary>The new-dish pop-up picture of a dish key ("tuna_sushi" → "new_tuna_sushi").</summary>
    public static string NewDishIcon(string dishKey) => "new_" + dishKey;

    /// <summary>Every sprite of "IconAtlas".</summary>
    public static readonly IReadOnlyList<string> IconAtlasNames = BuildIconNames();

    private static string[] BuildIconNames()
    {
        var names = new List<string>
        {
            IconCoin, IconDiamond, IconExp, IconLevel, IconLock, IconCheck, IconSponsor, IconFinger,
            IconRestaurant, IconSpeed, IconPrice, IconSeat, IconEatFast,
        };
        names.AddRange(ChefIcons);
        foreach (var k in DishKeys) names.Add(DishIcon(k));
        foreach (var k in DishKeys) names.Add(NewDishIcon(k));
        return names.ToArray();
    }
}

using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The player bot's purchases. The rule, simple on purpose so that its figures can be set beside the
/// pacing calculator's player (docs/ECONOMY.md), which follows the same rule:
/// 1. a chef whose hire is allowed (the player level) and affordable is hired first: a new stove is the
///    largest step of the restaurant;
/// 2. otherwise the cheapest affordable purchase among the four service upgrades and the dishes of the
///    hired stoves that can be unlocked or raised.
/// The bot reads the tables and levels to choose and then buys through the screen: the service upgrades
/// by their buttons on the main screen; a hire or a dish by tapping its stove on the floor (dragging the
/// floor first when the stove is out of sight), then the hire button or the dish row's button in the chef
/// panel, which it closes when nothing more there is worth buying. A purchase counts once its level
/// has gone up.
/// </summary>
public sealed class PlayerBotShopping
{
    public static readonly (string Item, string Button)[] ServiceItems =
    {
        ("SPEED", "Btn_Speed"), ("PRICE", "Btn_Price"), ("SEAT", "Btn_Seat"), ("EATFAST", "Btn_Eat"),
    };

    private static readonly string[] CloseButtons = { "Btn_CloseUI", "Btn_Close" };

    /// <summary>A purchase the bot may make.</summary>
    public readonly record struct Choice(PurchaseKind Kind, string Id, double Price, BuildingID Stove, int Row);

    private readonly PlayerBot _bot;
    private Choice? _pending;
    private int _pendingLevel;
    private double _pendingMoney, _pendingAt;
    private int _dragTries;

    public PlayerBotShopping(PlayerBot bot) => _bot = bot;

    /// <summary>What the bot would buy now, if anything is affordable.</summary>
    public static Choice? Best()
    {
        if (!SceneSingleton<DataManager>.Exists) return null;
        var data = GameEntry.Data;
        double money = data.Money;
        for (var id = BuildingID.厨师1; id <= BuildingID.厨师6; id++)
        {
            var stove = data.GetBuildingData(id);
            if (stove == null || stove.IsUnlocked || !stove.FoodDependy) continue;
            if (stove.CurPrice <= money) return new Choice(PurchaseKind.Hire, stove.ID, stove.CurPrice, id, 0);
        }
        Choice? best = null;
        foreach (var (item, _) in ServiceItems)
        {
            var d = data.GetBuildingItemData(item);
            if (d == null || d.IsMaxLevel || d.CurPrice > money) continue;
            if (best == null || d.CurPrice < best.Value.Price) best = new Choice(PurchaseKind.Service, item, d.CurPrice, BuildingID.RondelloRestaurant, 0);
        }
        for (var id = BuildingID.厨师1; id <= BuildingID.厨师6; id++)
        {
            var stove = data.GetBuildingData(id);
            if (stove == null || !stove.IsUnlocked) continue;
            foreach (var dishId in stove.CurItems)
            {
                var dish = data.GetBuildingItemData(dishId);
                if (dish == null || dish.IsMaxLevel || dish.CurPrice > money) continue;
                var state = dish.STATE;
                if (state != FoodLockState.UNLOCK && state != FoodLockState.CANUNLOCK) continue;
                var kind = dish.Level == 0 && dish.FoodIndex != 1 ? PurchaseKind.DishUnlock : PurchaseKind.DishUpgrade;
                if (best == null || dish.CurPrice < best.Value.Price) best = new Choice(kind, dishId, dish.CurPrice, id, dish.FoodIndex);
            }
        }
        return best;
    }

    /// <summary>Whether anything at all is affordable now (hires by the same test as <see cref="Best"/>).</summary>
    public static bool AnythingAffordable() => Best() != null;

    private static int LevelOf(in Choice c)
    {
        var data = GameEntry.Data;
        return c.Kind == PurchaseKind.Hire ? data.GetBuildingData(c.Id)?.Level ?? 0 : data.GetBuildingItemData(c.Id)?.Level ?? 0;
    }

    /// <summary>Sees a pressed purchase through: counted when its level went up, forgotten after a while.</summary>
    public void CheckPending()
    {
        if (_pending is not { } p) return;
        int level = LevelOf(p);
        if (level > _pendingLevel)
        {
            _bot.Bought(new BotPurchase(_pendingAt, p.Kind, p.Id, level, p.Price, _pendingMoney - p.Price));
            _pending = null;
        }
        else if (_bot.Now - _pendingAt > 2.0) _pending = null;
    }

    private void Pressed(in Choice c)
    {
        _pending = c;
        _pendingLevel = LevelOf(c);
        _pendingMoney = GameEntry.Data.Money;
        _pendingAt = _bot.Now;
        _bot.Count("press_" + c.Kind);
    }

    /// <summary>From the main screen: buys the best purchase, or starts the way to it (tapping or bringing its stove into view).</summary>
    public bool Buy()
    {
        if (_pending != null) return false;
        if (PlayerBotScreen.Panel(PlayerBotRules.Main) == null) return false;
        if (Best() is not { } c) return false;
        if (_bot.Blocked("press_" + c.Kind)) return false;
        if (c.Kind == PurchaseKind.Service)
        {
            string button = ButtonOf(c.Id);
            if (!PlayerBotScreen.TryElement(PlayerBotRules.Main, button, out var at)) return false;
            _bot.Tap(at);
            Pressed(c);
            return true;
        }
        var stove = SceneSingleton<MapManager>.Exists ? GameEntry.Map.GetBuilding(c.Stove) : null;
        if (stove == null) return false;
        if (_bot.Blocked("open_chef") || _bot.Blocked("drag_floor")) return false;
        if (PlayerBotScreen.TryBuilding(stove, out var point))
        {
            _dragTries = 0;
            _bot.Tap(point);
            _bot.Count("open_chef");
            _bot.Expect("open_chef", static () => PlayerBotScreen.IsOpen(PlayerBotRules.Chef));
            _bot.Pause(0.5f);
            return true;
        }
        return BringIntoView(stove);
    }

    /// <summary>Drags the floor so that the stove comes towards the middle of the window.</summary>
    private bool BringIntoView(BuildingBase stove)
    {
        if (_dragTries > 6) return false;
        var col = PlayerBotScreen.FindCollider(stove.Transform, MapManager.LayerBuilding);
        if (!DragTowardsMiddle(col != null ? col.GetWorldShape().Center : stove.Transform.Position, "drag_floor")) return false;
        _dragTries++;
        return true;
    }

    private int _homeTries;

    /// <summary>
    /// When the main building's serving area is out of sight (the floor was dragged to a far stove) or
    /// under a panel: drags the floor to bring it back, as a person scrolls back to keep tapping. Gives
    /// up after a few drags until a tap there succeeds again.
    /// </summary>
    public bool BringServingAreaIntoView()
    {
        if (_homeTries > 6 || !SceneSingleton<MapManager>.Exists || GameEntry.Map.AllBuilding.Length == 0) return false;
        if (_bot.Blocked("drag_home")) return false;
        var area = PlayerBotScreen.FindCollider(GameEntry.Map.MainBuilding.Transform, MapManager.LayerFoodServing);
        if (area == null || !DragTowardsMiddle(area.GetWorldShape().Center, "drag_home")) return false;
        _homeTries++;
        return true;
    }

    /// <summary>The serving area was tapped: the next time it is out of sight the bot may drag again.</summary>
    public void ServingAreaReached() => _homeTries = 0;

    /// <summary>Drags the floor (a swipe of at most 45 % of the window) so that <paramref name="world"/> comes towards the middle.</summary>
    private bool DragTowardsMiddle(System.Numerics.Vector3 world, string action)
    {
        var cam = Camera.Main;
        var rt = _bot.Runtime;
        if (cam == null) return false;
        var p = cam.WorldToScreenPoint(world);
        var centre = new Vector2(rt.ScreenWidth * 0.5f, rt.ScreenHeight * 0.5f);
        var off = centre - new Vector2(p.X, p.Y);
        float limit = Math.Min(rt.ScreenWidth, rt.ScreenHeight) * 0.45f;
        if (off.Length() > limit) off = Vector2.Normalize(off) * limit;
        if (off.Length() < 8f) off = new Vector2(0f, limit * 0.5f);
        var from = centre - off * 0.5f;
        _bot.Drag(from, from + off, _bot.Between(0.35f, 0.6f));
        _bot.Count(action);
        return true;
    }

    /// <summary>With a chef panel open: buys there what the rule wants, or closes the panel.</summary>
    public bool InChefPanel()
    {
        const string panel = PlayerBotRules.Chef;
        if (_pending != null) return true;
        var shown = PlayerBotRules.ChefPanelBuilding();
        if (Best() is { } c && c.Kind != PurchaseKind.Service && shown != null && shown.ID == c.Stove)
        {
            if (c.Kind == PurchaseKind.Hire)
            {
                if (PlayerBotScreen.TryElement(panel, "Btn_ChefUnLock", out var at))
                {
                    _bot.Tap(at);
                    Pressed(c);
                    return true;
                }
            }
            else if (PlayerBotScreen.Panel(panel)?.FindElement("BuildingItem" + c.Row) is { } row)
            {
                var btn = PlayerBotScreen.Descendant(row.Transform, c.Kind == PurchaseKind.DishUnlock ? "Btn_ItemUnLock" : "Btn_ItemCost")
                          ?? PlayerBotScreen.Descendant(row.Transform, "Btn_ItemCost") ?? PlayerBotScreen.Descendant(row.Transform, "Btn_ItemUnLock");
                if (btn != null && PlayerBotScreen.TryReachable(btn, out var at))
                {
                    _bot.Tap(at);
                    Pressed(c);
                    return true;
                }
            }
        }
        if (PlayerBotScreen.TryAnyElement(panel, CloseButtons, out var close))
        {
            _bot.Tap(close);
            _bot.Count("close_chef");
            return true;
        }
        _bot.PressKey(Key.Escape);
        _bot.Count("escape");
        return true;
    }

    private static string ButtonOf(string item)
    {
        foreach (var (i, b) in ServiceItems) if (i == item) return b;
        return "";
    }
}

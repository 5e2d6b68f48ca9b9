using System.Numerics;
using Vantor.Engine;
using static Vantor.SceneBuilder;
using static Vantor.FloorLayout;

namespace Vantor;

/// <summary>
/// The six stoves round the kitchen, each its own cuisine (the stove art): a sushi counter, a wok range,
/// a teppan grill, a fryer, a snack cart with its crate, and a soup pot. A stove faces the belt (its +Z
/// points outwards); its chef works behind it. Here they get their parts, effects, animators and
/// behaviour.
/// </summary>
public static class FloorStoves
{
    public const float Depth = StoveArt.Depth, Width = StoveArt.Width, Top = StoveArt.Top;

    public static Vector3 CookSpot(int k) => Polar(StoveAngle(k), ChefRadius, 0f);

    public static Vector3 PickSpot(int k)
    {
        var end = new Vector3(RawEnd.X, 0, RawEnd.Z);
        var dir = Vector3.Normalize(CookSpot(k) - end);
        return end + dir * 0.55f;
    }

    public static BuildingBase Build(int k, Transform floor, Transform points)
    {
        float a = StoveAngle(k);
        var pos = Polar(a, StoveRadius, 0f);
        float yaw = MathF.Atan2(MathF.Cos(a * MathUtil.Deg2Rad), MathF.Sin(a * MathUtil.Deg2Rad)) * MathUtil.Rad2Deg;
        var go = SceneBuilder.Make("Stove" + k, floor, pos, new Vector3(0, yaw, 0));
        go.Layer = MapManager.LayerBuilding;
        BuildingBase stove = k switch
        {
            1 => go.With<Stove1>(),
            2 => go.With<Stove2>(),
            3 => go.With<Stove3>(),
            4 => go.With<Stove4>(),
            5 => go.With<Stove5>(),
            _ => go.With<Stove6>(),
        };
        stove.ID = (BuildingID)(10001 + k);
        go.With<BoxCollider>(c => { c.Center = new Vector3(0, 0.6f, 0); c.Size = new Vector3(Width + 0.1f, 1.3f, Depth + 0.1f); });

        SceneBuilder.Model("Lock", go.Transform, StoveArt.LockedCover());
        var level = SceneBuilder.Make("Level", go.Transform);
        // A level's equipment is made when the stove first shows it: a start-up makes the current
        // level's only, and a stove that levels up makes the next then.
        for (int tier = 1; tier <= EquipmentTiers; tier++) SceneBuilder.Make("Tier" + tier, level.Transform);
        stove._changeObjs = new[] { level.With<ChangeByLevel>(c => c.BuildOnShow = (i, holder) => BuildEquipment(k, i + 1, holder)) };
        SceneBuilder.Model("ObjBuilder", go.Transform, StoveArt.Tool(k));
        SceneBuilder.Model("Env", go.Transform, StoveArt.Dressing(k));
        SceneBuilder.Model("Other", go.Transform, StoveArt.Banner(k), StoveArt.BannerSpot);

        var vfx = SceneBuilder.Make("VFX", go.Transform);
        CookingEffect(k, vfx.Transform);
        FloorEffectsContent.Sparkle("unlock", vfx.Transform, new Vector3(0, 1.0f, 0), Hex("#ffe27a"), 1.0f, 12, 1.0f);

        var foodAnim = SceneBuilder.Make("FoodAnim", go.Transform, DishSpot(k));
        var dish = FloorTemplates.BuildModel(k, pooled: false);
        dish.Transform.SetParent(foodAnim.Transform, false);
        dish.Name = "StoveDish";
        var dishAnim = dish.GetComponent<Animator>();
        if (dishAnim != null) GameObject.Destroy(dishAnim);
        var fc = dish.GetComponent<FoodController>()!;
        fc.Anim = null;
        stove.StoveFoodAnimController = fc;
        // Shown only while the chef cooks, first in the middle of play: bound now, when it is built.
        stove.FoodAnim = foodAnim.With<Animator>(an => { an.Controller = CookController(k); an.Bind(); });

        SceneBuilder.Make("ChefSlot", go.Transform, new Vector3(0, 0, -(StoveRadius - ChefRadius)));

        if (k == 5 && stove is Stove5 cart) cart.xiangzi = BuildCrate(go.Transform);

        // While a build runs: the scaffold on the stove's spot and the countdown over it.
        var cd = SceneBuilder.Make("CdItem", go.Transform);
        SceneBuilder.Model("Scaffold", cd.Transform, StoveArt.Scaffold());
        var widget = SceneBuilder.Make("Widget", cd.Transform, new Vector3(0, 2.0f, 0));
        stove._cdItem = FloorHall.BuildCountdown(cd, widget);

        // Whether the stove can be bought or upgraded now, floating over it.
        TipsTemplates.BuildMarker(go.Transform, MarkerSpot);

        SceneBuilder.Make("厨师" + k + "烹饪点", points, CookSpot(k)).With<PointNode>();
        SceneBuilder.Make("厨师" + k + "取餐点", points, PickSpot(k)).With<PointNode>();
        SceneBuilder.Make("厨师" + k + "出菜点", points, BeltNodes()[StoveNodes[k - 1]].pos).With<PointNode>();
        return stove;
    }

    /// <summary>The levels with equipment models of their own (higher levels keep the last).</summary>
    public const int EquipmentTiers = 3;

    /// <summary>Stove <paramref name="k"/>'s equipment of level <paramref name="tier"/>, made under its level's holder.</summary>
    public static GameObject BuildEquipment(int k, int tier, Transform holder)
        => SceneBuilder.Model("Equipment", holder, StoveArt.Equipment(k, tier));

    /// <summary>Where the stove's marker floats, in the stove's frame.</summary>
    public static readonly Vector3 MarkerSpot = new(0f, 1.75f, 0.1f);

    /// <summary>Where the dish sits while it cooks, in the stove's frame.</summary>
    private static Vector3 DishSpot(int k) => k switch
    {
        1 => new Vector3(0, Top + 0.06f, -0.22f),
        2 => new Vector3(0, Top + 0.12f, -0.12f),
        3 => new Vector3(-0.15f, Top + 0.07f, -0.05f),
        4 => new Vector3(0.2f, Top + 0.04f, -0.08f),
        5 => new Vector3(-0.3f, Top + 0.42f, 0.18f),
        _ => new Vector3(0, Top + 0.38f, -0.05f),
    };

    private static AnimatorController CookController(int k)
    {
        var clip = new AnimationClip("cook", 1f);
        switch (k)
        {
            case 2: // tossed in the wok
                clip.Position("StoveDish", (0f, Vector3.Zero), (0.25f, new Vector3(0, 0.22f, 0.04f)), (0.5f, Vector3.Zero), (1f, Vector3.Zero))
                    .Euler("StoveDish", (0f, Vector3.Zero), (0.25f, new Vector3(-25, 40, 0)), (0.5f, new Vector3(0, 90, 0)), (1f, new Vector3(0, 90, 0)));
                break;
            case 4: // dipped in the oil and lifted
                clip.Position("StoveDish", (0f, new Vector3(0, 0.05f, 0)), (0.5f, new Vector3(0, -0.08f, 0)), (1f, new Vector3(0, 0.05f, 0)));
                break;
            case 5: // popped out of the crate
                clip.Scale("StoveDish", (0f, new Vector3(0.7f)), (0.3f, new Vector3(1.15f)), (0.6f, Vector3.One), (1f, Vector3.One));
                break;
            case 6: // bobbing in the pot
                clip.Position("StoveDish", (0f, Vector3.Zero), (0.5f, new Vector3(0, 0.05f, 0)), (1f, Vector3.Zero))
                    .Euler("StoveDish", (0f, Vector3.Zero), (1f, new Vector3(0, 120, 0)));
                break;
            default: // sizzling on the board or the grill
                clip.Position("StoveDish", (0f, Vector3.Zero), (0.15f, new Vector3(0, 0.03f, 0)), (0.3f, Vector3.Zero), (1f, Vector3.Zero))
                    .Euler("StoveDish", (0f, Vector3.Zero), (0.5f, new Vector3(0, 8, 0)), (1f, Vector3.Zero));
                break;
        }
        var ctrl = new AnimatorController("cook" + k);
        ctrl.AddState(clip);
        return ctrl;
    }

    /// <summary>Stove <paramref name="k"/>'s cooking effect (effect 0 under its "VFX"), made under <paramref name="vfx"/>.</summary>
    public static GameObject? CookingEffect(int k, Transform vfx)
    {
        switch (k)
        {
            case 2: return FloorEffectsContent.Flames("fire", vfx, new Vector3(0, Top - 0.02f, -0.12f), 0.15f);
            case 3: return FloorEffectsContent.Steam("sizzle", vfx, new Vector3(-0.15f, Top + 0.1f, -0.05f), 0.5f);
            case 4: return FloorEffectsContent.Bubbles("bubbles", vfx, new Vector3(0.2f, Top + 0.02f, -0.08f));
            case 5: return FloorEffectsContent.Sparkle("sparkle", vfx, new Vector3(-0.3f, Top + 0.6f, 0.18f), Hex("#ff8fc8"), 0.4f, 7, 0.8f);
            case 6: return FloorEffectsContent.Steam("steam", vfx, new Vector3(0, Top + 0.5f, -0.05f), 0.8f);
            default:
                // The sushi counter cooks nothing over heat; its effect slot holds a quiet shimmer of ice.
                return FloorEffectsContent.Sparkle("ice", vfx, new Vector3(0, Top + 0.2f, 0.25f), Hex("#bfefff"), 0.3f, 5, 0.6f);
        }
    }

    private static Animator BuildCrate(Transform stove)
    {
        var crate = StoveArt.Crate(stove);
        crate.Transform.LocalPosition = StoveArt.CrateSpot;
        var open = new AnimationClip("xiaochi", 1.2f, loop: false)
            .Euler("Lid", (0f, Vector3.Zero), (0.25f, new Vector3(-105, 0, 0)), (0.9f, new Vector3(-105, 0, 0)), (1.2f, Vector3.Zero));
        var idle = new AnimationClip("closed", 0.1f, loop: false).Euler("Lid", (0f, Vector3.Zero));
        var ctrl = new AnimatorController("xiangzi");
        ctrl.AddState(idle);
        ctrl.AddState(open);
        return crate.With<Animator>(a => { a.Controller = ctrl; a.Bind(); });
    }
}

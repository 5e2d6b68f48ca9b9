using System.Numerics;
using Vantor.Engine;
using static Vantor.Kit;
using static Vantor.FloorLayout;

namespace Vantor;

/// <summary>
/// The six stoves round the kitchen, each its own cuisine: a sushi counter, a wok range, a teppan grill,
/// a fryer, a snack cart with its crate, and a soup pot. A stove faces the belt (its +Z points outwards);
/// its chef works behind it.
/// </summary>
public static class FloorStoves
{
    public const float Depth = 1.0f, Width = 1.3f, Top = 0.86f;

    private static readonly Color[] Cabinet = { C("#d9b27c"), C("#c8402e"), C("#4d535c"), C("#f2b632"), C("#ee7fb4"), C("#b5613a") };
    private static readonly Color[] Counter = { C("#f3e3c3"), C("#c5cad0"), C("#c5cad0"), C("#d4d8dc"), C("#fff6ea"), C("#e8d7bf") };
    private static readonly Color[] Emblem = { C("#2e6fb5"), C("#ffc93c"), C("#f28c28"), C("#e2452f"), C("#fff6ea"), C("#2e9e6a") };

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
        var go = Obj.Make("Stove" + k, floor, pos, new Vector3(0, yaw, 0));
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

        Obj.Model("Lock", go.Transform, LockModel(k));
        var level = Obj.Make("Level", go.Transform);
        for (int tier = 1; tier <= 3; tier++) Obj.Model("Tier" + tier, level.Transform, Equipment(k, tier));
        stove._changeObjs = new[] { level.With<ChangeByLevel>() };
        Obj.Model("ObjBuilder", go.Transform, Tool(k));
        Obj.Model("Env", go.Transform, Dressing(k));
        Obj.Model("Other", go.Transform, Banner(k), new Vector3(Width * 0.5f + 0.08f, 0, Depth * 0.5f - 0.1f));

        var vfx = Obj.Make("VFX", go.Transform);
        var cookFx = CookingEffect(k, vfx.Transform);
        _ = cookFx;
        FloorEffectsContent.Sparkle("unlock", vfx.Transform, new Vector3(0, 1.0f, 0), C("#ffe27a"), 1.0f, 12, 1.0f);

        var foodAnim = Obj.Make("FoodAnim", go.Transform, DishSpot(k));
        var dish = FloorTemplates.BuildModel(k, pooled: false);
        dish.Transform.SetParent(foodAnim.Transform, false);
        dish.Name = "StoveDish";
        var dishAnim = dish.GetComponent<Animator>();
        if (dishAnim != null) GameObject.Destroy(dishAnim);
        var fc = dish.GetComponent<FoodController>()!;
        fc.Anim = null;
        stove.StoveFoodAnimController = fc;
        stove.FoodAnim = foodAnim.With<Animator>(an => an.Controller = CookController(k));

        var slot = Obj.Make("ChefSlot", go.Transform, new Vector3(0, 0, -(StoveRadius - ChefRadius)));
        _ = slot;

        if (k == 5 && stove is Stove5 cart) cart.xiangzi = BuildCrate(go.Transform);

        var cd = Obj.Make("CdItem", go.Transform, new Vector3(0, 2.0f, 0));
        stove._cdItem = FloorHall.BuildCountdown(cd, C("#f2a516"));

        Obj.Make("厨师" + k + "烹饪点", points, CookSpot(k)).With<PointNode>();
        Obj.Make("厨师" + k + "取餐点", points, PickSpot(k)).With<PointNode>();
        Obj.Make("厨师" + k + "出菜点", points, BeltNodes()[StoveNodes[k - 1]].pos).With<PointNode>();
        return stove;
    }

    /// <summary>
    /// The look of stove <paramref name="k"/> alone, without its behaviour (the gallery): open at
    /// <paramref name="tier"/> with its tool, dressing, banner and a cooked dish, or locked.
    /// </summary>
    public static GameObject BuildDisplay(int k, Transform parent, bool locked, int tier = 1)
    {
        var go = Obj.Make("Stove" + k, parent);
        if (locked)
        {
            Obj.Model("Lock", go.Transform, LockModel(k));
            return go;
        }
        Obj.Model("Level", go.Transform, Equipment(k, tier));
        Obj.Model("ObjBuilder", go.Transform, Tool(k));
        Obj.Model("Env", go.Transform, Dressing(k));
        Obj.Model("Other", go.Transform, Banner(k), new Vector3(Width * 0.5f + 0.08f, 0, Depth * 0.5f - 0.1f));
        var dish = Obj.Model("Dish", go.Transform, FloorTemplates.DishMesh(k, 1, true), DishSpot(k));
        _ = dish;
        if (k == 5) BuildCrate(go.Transform);
        return go;
    }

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

    private static GameObject? CookingEffect(int k, Transform vfx)
    {
        switch (k)
        {
            case 2: return FloorEffectsContent.Flames("fire", vfx, new Vector3(0, Top - 0.02f, -0.12f), 0.15f);
            case 3: return FloorEffectsContent.Steam("sizzle", vfx, new Vector3(-0.15f, Top + 0.1f, -0.05f), 0.5f);
            case 4: return FloorEffectsContent.Bubbles("bubbles", vfx, new Vector3(0.2f, Top + 0.02f, -0.08f));
            case 5: return FloorEffectsContent.Sparkle("sparkle", vfx, new Vector3(-0.3f, Top + 0.6f, 0.18f), C("#ff8fc8"), 0.4f, 7, 0.8f);
            case 6: return FloorEffectsContent.Steam("steam", vfx, new Vector3(0, Top + 0.5f, -0.05f), 0.8f);
            default:
                // The sushi counter cooks nothing over heat; its effect slot holds a quiet shimmer of ice.
                return FloorEffectsContent.Sparkle("ice", vfx, new Vector3(0, Top + 0.2f, 0.25f), C("#bfefff"), 0.3f, 5, 0.6f);
        }
    }

    private static Kit Base(int k, int tier)
    {
        var kit = new Kit();
        var body = Cabinet[k - 1];
        kit.RBox(new(0, Top * 0.5f - 0.02f, 0), new(Width, Top - 0.04f, Depth), 0.07f, body);
        kit.Box(new(0, Top - 0.03f, 0), new(Width + 0.06f, 0.06f, Depth + 0.06f), Counter[k - 1]);
        kit.Box(new(0, 0.05f, 0), new(Width - 0.06f, 0.1f, Depth - 0.06f), body.Scaled(0.7f));
        // Front panels and the cuisine's emblem.
        kit.Box(new(-0.33f, 0.4f, Depth * 0.5f + 0.005f), new(0.5f, 0.5f, 0.02f), body.Scaled(0.88f));
        kit.Box(new(0.33f, 0.4f, Depth * 0.5f + 0.005f), new(0.5f, 0.5f, 0.02f), body.Scaled(0.88f));
        kit.Disc(new(0, 0.46f, Depth * 0.5f + 0.02f), 0.17f, 0.03f, Emblem[k - 1], new(90, 0, 0));
        kit.Disc(new(0, 0.46f, Depth * 0.5f + 0.035f), 0.1f, 0.02f, body.Scaled(1.15f), new(90, 0, 0));
        if (tier >= 2) kit.Box(new(0, Top - 0.1f, Depth * 0.5f + 0.01f), new(Width + 0.02f, 0.05f, 0.03f), C("#ffc93c"));
        if (tier >= 3)
        {
            kit.Ball(new(-Width * 0.5f + 0.08f, Top + 0.05f, Depth * 0.5f - 0.08f), 0.12f, C("#ffc93c"));
            kit.Ball(new(Width * 0.5f - 0.08f, Top + 0.05f, Depth * 0.5f - 0.08f), 0.12f, C("#ffc93c"));
        }
        return kit;
    }

    /// <summary>The stove's cooking equipment at a level: counter, and what makes it its cuisine.</summary>
    private static Kit Equipment(int k, int tier)
    {
        var kit = Base(k, tier);
        float y = Top;
        switch (k)
        {
            case 1: // sushi: a chilled display case of fish at the front, a cutting board behind it
                kit.Box(new(0, y + 0.03f, 0.2f), new(1.1f, 0.04f, 0.42f), C("#e8f6fb"));
                kit.RBox(new(-0.35f, y + 0.08f, 0.2f), new(0.3f, 0.08f, 0.18f), 0.03f, C("#e0474c"));
                kit.RBox(new(0, y + 0.08f, 0.2f), new(0.3f, 0.08f, 0.18f), 0.03f, C("#ff8a5b"));
                kit.RBox(new(0.35f, y + 0.08f, 0.22f), new(0.26f, 0.07f, 0.16f), 0.03f, C("#f4efe6"));
                kit.Box(new(0, y + 0.22f, 0.41f), new(1.12f, 0.28f, 0.02f), C("#cfeaf4"), new(-15, 0, 0));
                kit.Box(new(0, y + 0.36f, 0.3f), new(1.12f, 0.02f, 0.24f), C("#cfeaf4"));
                kit.Box(new(0, y + 0.02f, -0.22f), new(0.62f, 0.04f, 0.36f), C("#c58b4a"));
                break;
            case 2: // wok range: burner and a black wok with its handle
                kit.Box(new(0, y + 0.02f, -0.12f), new(0.6f, 0.04f, 0.6f), C("#2b2a33"));
                kit.Torus(new(0, y + 0.05f, -0.12f), 0.16f, 0.03f, C("#45444f"));
                kit.Frustum(new(0, y + 0.12f, -0.12f), 0.12f, 0.3f, 0.13f, C("#26252b"), segments: 18);
                kit.Torus(new(0, y + 0.185f, -0.12f), 0.3f, 0.015f, C("#3a3942"), segments: 18);
                kit.Capsule(new(-0.45f, y + 0.16f, -0.12f), 0.025f, 0.3f, C("#6e3d22"), new(0, 0, 80));
                kit.Cyl(new(0.45f, y + 0.1f, 0.25f), 0.06f, 0.16f, C("#7a3b22"));
                kit.Cyl(new(0.3f, y + 0.08f, 0.3f), 0.05f, 0.12f, C("#ffc93c"));
                break;
            case 3: // teppan: a wide dark griddle with a bright rim and a sauce rack
                kit.Box(new(0, y + 0.03f, -0.05f), new(1.16f, 0.05f, 0.72f), C("#c5cad0"));
                kit.Box(new(0, y + 0.06f, -0.05f), new(1.06f, 0.02f, 0.62f), C("#2a2a30"));
                kit.Box(new(0, y + 0.1f, -0.4f), new(1.1f, 0.1f, 0.04f), C("#c5cad0"));
                kit.Cyl(new(0.4f, y + 0.15f, 0.3f), 0.045f, 0.2f, C("#e2452f"));
                kit.Cyl(new(0.5f, y + 0.15f, 0.3f), 0.045f, 0.2f, C("#ffd22e"));
                kit.Cyl(new(0.3f, y + 0.15f, 0.3f), 0.045f, 0.2f, C("#5a2d1a"));
                break;
            case 4: // fryer: a steel vat of golden oil
                kit.Box(new(0.2f, y + 0.06f, -0.08f), new(0.72f, 0.14f, 0.62f), C("#b9bec4"));
                kit.Box(new(0.2f, y + 0.125f, -0.08f), new(0.62f, 0.02f, 0.52f), C("#f2c14e"));
                kit.Box(new(-0.42f, y + 0.06f, 0.0f), new(0.36f, 0.1f, 0.5f), C("#fff6ea"));
                kit.Frustum(new(-0.42f, y + 0.2f, 0.0f), 0.07f, 0.1f, 0.18f, C("#e2452f"));
                kit.Box(new(-0.42f, y + 0.3f, 0.0f), new(0.1f, 0.06f, 0.06f), C("#ffd23f"));
                break;
            case 5: // snack cart: wheels, stripes and a glass jar of sweets
                kit.Torus(new(-Width * 0.5f - 0.02f, 0.22f, 0.1f), 0.2f, 0.05f, C("#3a2a22"), new(0, 0, 90));
                kit.Torus(new(Width * 0.5f + 0.02f, 0.22f, 0.1f), 0.2f, 0.05f, C("#3a2a22"), new(0, 0, 90));
                for (int i = 0; i < 5; i++) kit.Box(new(-0.5f + i * 0.25f, 0.4f, Depth * 0.5f + 0.012f), new(0.1f, 0.72f, 0.01f), C("#fff6ea"));
                kit.Frustum(new(0.35f, y + 0.14f, 0.15f), 0.13f, 0.12f, 0.26f, C("#dff3fa"));
                for (int i = 0; i < 4; i++) kit.Ball(new(0.32f + (i % 2) * 0.07f, y + 0.08f + i * 0.04f, 0.15f), 0.07f, i % 2 == 0 ? C("#ff7fb6") : C("#5bc0eb"));
                break;
            default: // soup: a brick range and a big copper pot
                for (int i = 0; i < 3; i++) kit.Box(new(0, 0.25f + i * 0.22f, Depth * 0.5f + 0.015f), new(Width - 0.05f, 0.02f, 0.01f), C("#e8d7bf"));
                kit.Frustum(new(0, y + 0.19f, -0.05f), 0.3f, 0.33f, 0.36f, C("#c8743a"), segments: 20);
                kit.Torus(new(0, y + 0.37f, -0.05f), 0.33f, 0.03f, C("#9e5a2a"), segments: 20);
                kit.Disc(new(0, y + 0.35f, -0.05f), 0.3f, 0.02f, C("#e9b24f"));
                kit.Torus(new(-0.36f, y + 0.3f, -0.05f), 0.05f, 0.015f, C("#9e5a2a"), new(0, 0, 90));
                kit.Torus(new(0.36f, y + 0.3f, -0.05f), 0.05f, 0.015f, C("#9e5a2a"), new(0, 0, 90));
                kit.Box(new(0, y - 0.01f, -0.05f), new(0.8f, 0.02f, 0.8f), C("#2b2a33"));
                break;
        }
        return kit;
    }

    /// <summary>The tool lying on the stove while the chef is not holding it.</summary>
    private static Kit Tool(int k)
    {
        var kit = new Kit();
        float y = Top + 0.03f;
        var steel = C("#d7dce1");
        var wood = C("#7a4a2a");
        switch (k)
        {
            case 1: kit.Box(new(0.05f, y + 0.05f, -0.18f), new(0.32f, 0.012f, 0.06f), steel, new(0, 20, 0)).Box(new(-0.17f, y + 0.05f, -0.26f), new(0.14f, 0.03f, 0.04f), wood, new(0, 20, 0)); break;
            case 2: kit.Box(new(0.45f, y + 0.02f, -0.2f), new(0.14f, 0.01f, 0.1f), steel).Cyl(new(0.45f, y + 0.02f, -0.42f), 0.015f, 0.3f, wood, new(90, 0, 0)); break;
            case 3: kit.Box(new(0.35f, y + 0.06f, -0.15f), new(0.12f, 0.01f, 0.14f), steel, new(0, 30, 0)).Box(new(0.45f, y + 0.06f, -0.05f), new(0.12f, 0.01f, 0.14f), steel, new(0, -20, 0)); break;
            case 4: kit.Box(new(0.2f, y + 0.22f, -0.3f), new(0.34f, 0.16f, 0.26f), C("#9aa3ad")).Cyl(new(0.2f, y + 0.32f, -0.48f), 0.02f, 0.3f, C("#2b2a33"), new(90, 0, 0)); break;
            case 5: kit.Box(new(0.15f, y + 0.02f, -0.3f), new(0.03f, 0.02f, 0.3f), steel, new(0, 8, 0)).Box(new(0.2f, y + 0.02f, -0.3f), new(0.03f, 0.02f, 0.3f), steel, new(0, -8, 0)); break;
            default: kit.Cyl(new(0.5f, y + 0.3f, -0.3f), 0.015f, 0.5f, wood, new(-30, 0, 0)).Frustum(new(0.5f, y + 0.05f, -0.18f), 0.05f, 0.08f, 0.05f, steel); break;
        }
        return kit;
    }

    /// <summary>Plates and seasonings kept at hand ("Env").</summary>
    private static Kit Dressing(int k)
    {
        var kit = new Kit();
        float y = Top;
        for (int i = 0; i < 3; i++) kit.Disc(new(-0.47f, y + 0.02f + i * 0.03f, -0.3f), 0.13f, 0.025f, C("#fffaf2"));
        kit.Torus(new(-0.47f, y + 0.1f, -0.3f), 0.12f, 0.01f, FloorTemplates.RimColors[k - 1]);
        kit.Cyl(new(-0.52f, y + 0.1f, 0.3f), 0.03f, 0.2f, C("#5a2d1a"));
        kit.Cone(new(-0.52f, y + 0.24f, 0.3f), 0.03f, 0.08f, C("#e2452f"));
        return kit;
    }

    /// <summary>The banner standing by an unlocked stove ("Other").</summary>
    private static Kit Banner(int k)
    {
        var kit = new Kit();
        kit.Cyl(new(0, 0.85f, 0), 0.025f, 1.7f, C("#6e3d22"));
        kit.Box(new(0, 1.25f, 0.0f), new(0.04f, 0.8f, 0.32f), Emblem[k - 1], new(0, 90, 0));
        kit.Box(new(0.0f, 1.3f, 0.0f), new(0.05f, 0.3f, 0.18f), Cabinet[k - 1], new(0, 90, 0));
        kit.Box(new(0, 1.67f, 0.0f), new(0.04f, 0.04f, 0.42f), C("#6e3d22"), new(0, 90, 0));
        return kit;
    }

    /// <summary>A locked stove: a wooden crate with a padlock, waiting for its chef.</summary>
    private static Kit LockModel(int k)
    {
        var kit = new Kit();
        var wood = C("#c28a4f");
        var dark = C("#8f5c36");
        kit.Box(new(0, 0.4f, 0), new(Width - 0.1f, 0.8f, Depth - 0.1f), wood);
        for (int i = 0; i < 4; i++)
        {
            kit.Box(new(0, 0.1f + i * 0.2f, Depth * 0.5f - 0.04f), new(Width - 0.08f, 0.02f, 0.02f), dark);
            kit.Box(new(0, 0.81f, -0.3f + i * 0.2f), new(Width - 0.08f, 0.02f, 0.02f), dark);
        }
        kit.Box(new(0, 0.4f, Depth * 0.5f - 0.03f), new(0.08f, 0.8f, 0.03f), dark, new(0, 0, 48));
        // A ribbon in the stove's colour, tied on top.
        kit.Box(new(0, 0.82f, 0), new(0.12f, 0.03f, Depth - 0.06f), Emblem[k - 1]);
        kit.Box(new(0, 0.82f, 0), new(Width - 0.06f, 0.03f, 0.12f), Emblem[k - 1]);
        kit.Ball(new(-0.08f, 0.88f, 0), new Vector3(0.18f, 0.1f, 0.12f), Emblem[k - 1]);
        kit.Ball(new(0.08f, 0.88f, 0), new Vector3(0.18f, 0.1f, 0.12f), Emblem[k - 1]);
        // The padlock on the front.
        kit.RBox(new(0, 0.42f, Depth * 0.5f + 0.04f), new(0.3f, 0.26f, 0.07f), 0.05f, C("#ffc93c"));
        kit.Torus(new(0, 0.6f, Depth * 0.5f + 0.04f), 0.09f, 0.025f, C("#b9bec4"), new(90, 0, 0));
        kit.Ball(new(0, 0.43f, Depth * 0.5f + 0.08f), 0.05f, C("#3a2a22"));
        return kit;
    }

    private static Animator BuildCrate(Transform stove)
    {
        var crate = Obj.Make("Crate", stove, new Vector3(-0.3f, Top, 0.18f));
        var body = new Kit();
        var wood = C("#c28a4f");
        body.Box(new(0, 0.17f, 0), new(0.42f, 0.34f, 0.36f), wood);
        for (int i = 0; i < 3; i++) body.Box(new(0, 0.06f + i * 0.11f, 0.185f), new(0.44f, 0.03f, 0.01f), C("#9b6a38"));
        Obj.Model("Body", crate.Transform, body);
        var hinge = Obj.Make("Lid", crate.Transform, new Vector3(0, 0.34f, -0.18f));
        Obj.Model("Board", hinge.Transform, new Kit().Box(new(0, 0.02f, 0.18f), new(0.46f, 0.04f, 0.4f), C("#d9a05f")).Build("lid"));
        var open = new AnimationClip("xiaochi", 1.2f, loop: false)
            .Euler("Lid", (0f, Vector3.Zero), (0.25f, new Vector3(-105, 0, 0)), (0.9f, new Vector3(-105, 0, 0)), (1.2f, Vector3.Zero));
        var idle = new AnimationClip("closed", 0.1f, loop: false).Euler("Lid", (0f, Vector3.Zero));
        var ctrl = new AnimatorController("xiangzi");
        ctrl.AddState(idle);
        ctrl.AddState(open);
        return crate.With<Animator>(a => a.Controller = ctrl);
    }
}

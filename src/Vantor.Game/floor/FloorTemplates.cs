using System.Numerics;
using Vantor.Engine;
using static Vantor.SceneBuilder;

namespace Vantor;

/// <summary>
/// The floor's object templates, registered by name with the resource loader: the dish "Food", the six
/// dish-model kinds "Food_susi" … "Food_zhutang" and the plate-catch effect "TX_Pr_Plate".
/// </summary>
public static class FloorTemplates
{
    public const string PlateClip = "plate";
    public const string StopClip = "stop";
    public const string SpinClip = "zhuan";

    private static readonly FOODTYPE[] Kinds = { FOODTYPE.sushi, FOODTYPE.chaocai, FOODTYPE.tieban, FOODTYPE.youzha, FOODTYPE.xiaochi, FOODTYPE.zhutang };

    public static void Register(ResourceLoader loader)
    {
        loader.RegisterTemplate(Food.PoolName_, () => BuildFood(FloorScene.RawLineFromHatch()));
        for (int kind = 1; kind <= 6; kind++)
        {
            int k = kind;
            loader.RegisterTemplate(FoodController.PoolNames[k - 1], () => BuildModel(k));
        }
        loader.RegisterTemplate("TX_Pr_Plate", BuildPlateCatch);
    }

    // ---------- the dish ----------

    private static AnimatorController? _plateController;
    private static List<Vector3>? _plateControllerPath;

    /// <summary>
    /// The plate's clips: "plate" carries the plate along the raw-dish line (its offsets from waypoint "18"),
    /// its back turned the way it travels so the look-ahead cast points at the dish in front; "stop" puts it
    /// back on the dish's origin. The state "plate" plays at the float parameter "Speed".
    /// </summary>
    public static AnimatorController PlateController(List<Vector3> offsets)
    {
        if (_plateController != null && ReferenceEquals(_plateControllerPath, offsets)) return _plateController;
        float length = FloorLayout.PathLength(offsets);
        float clipSeconds = length / RawLineClipSpeed;
        var times = new float[offsets.Count];
        var yaw = new Vector3[offsets.Count];
        float acc = 0f, lastYaw = 0f;
        for (int i = 0; i < offsets.Count; i++)
        {
            if (i > 0) acc += Vector3.Distance(offsets[i - 1], offsets[i]);
            times[i] = length <= 0 ? 0 : acc / length * clipSeconds;
            var dir = i < offsets.Count - 1 ? offsets[i + 1] - offsets[i] : offsets[i] - offsets[i - 1];
            // Forward points back along the line: the cast along −forward looks ahead.
            float y = MathF.Atan2(-dir.X, -dir.Z) * MathUtil.Rad2Deg;
            while (y - lastYaw > 180f) y -= 360f;
            while (y - lastYaw < -180f) y += 360f;
            yaw[i] = new Vector3(0, y, 0);
            lastYaw = y;
        }
        var plate = new AnimationClip(PlateClip, clipSeconds, loop: false)
            .AddTrack(new AnimationTrack("Plate", TrackProperty.LocalPosition, times, offsets.ToArray()))
            .AddTrack(new AnimationTrack("Plate", TrackProperty.LocalEuler, times, yaw));
        var stop = new AnimationClip(StopClip, 0.1f, loop: false)
            .Position("Plate", (0f, Vector3.Zero))
            .Euler("Plate", (0f, Vector3.Zero));
        var ctrl = new AnimatorController("plate");
        ctrl.AddState(stop);
        ctrl.AddState(plate, 1f, "Speed");
        _plateController = ctrl;
        _plateControllerPath = offsets;
        return ctrl;
    }

    /// <summary>World units of the raw-dish line per second of the plate clip: at the arrival speed 0.6 a dish travels 3.3 units per second.</summary>
    public const float RawLineClipSpeed = 5.5f;

    public static GameObject BuildFood(List<Vector3> rawOffsets)
    {
        var root = new GameObject("Food");
        var food = root.AddComponent<Food>();

        var plate = SceneBuilder.Model("Plate", root.Transform, DishArt.PlateMeshes());
        plate.Layer = MapManager.LayerFood;
        var collider = plate.AddComponent<SphereCollider>();
        collider.Radius = 0.25f;
        collider.Center = new Vector3(0, 0.1f, 0);
        plate.AddComponent<FoodCollider>().food = food;

        var foodPos = SceneBuilder.Make("FoodPos", plate.Transform, new Vector3(0, DishArt.PlateTop, 0));
        // The model anchor is turned −90° about Z: the chef's presentation pose (0, 0, 90) of the model then stands it upright.
        var setFoodPos = SceneBuilder.Make("SetFoodPos", foodPos.Transform, Vector3.Zero, new Vector3(0, 0, -90));
        food.FoodPos = foodPos.Transform;
        food.SetFoodPos = setFoodPos.Transform;
        // Each dish model is parented here when the dish is made (a pooled plate's first time is mid-play).
        setFoodPos.Transform.ReserveChildren(1);

        var vfx = SceneBuilder.Make("VFX", root.Transform, new Vector3(0, 0.15f, 0));
        FloorEffectsContent.Sparkle("served", vfx.Transform, Vector3.Zero, Hex("#ffe27a"), 0.35f, 6, 0.6f);
        FloorEffectsContent.Sparkle("upgraded", vfx.Transform, Vector3.Zero, Hex("#7fe0ff"), 0.45f, 8, 0.8f);
        food.VFX = vfx.Transform;

        var mover = root.AddComponent<MyBezierMover>();
        mover.Enabled = false;
        food.MyMover = mover;
        var anim = root.AddComponent<Animator>();
        anim.Controller = PlateController(rawOffsets);
        food.PlateAnim = anim;
        food.duangInfos.Add(new DuangInfo(0.07f, 0.6f));
        food.duangInfos.Add(new DuangInfo(0.05f, 0.3f));
        return root;
    }

    // ---------- dish models ----------

    private static AnimatorController? _spin;

    private static AnimatorController SpinController()
    {
        if (_spin != null) return _spin;
        var clip = new AnimationClip(SpinClip, 4f)
            .Track("Spin", TrackProperty.LocalEuler, Interpolation.Linear, (0f, Vector3.Zero), (4f, new Vector3(0, 360, 0)));
        var ctrl = new AnimatorController("dish");
        ctrl.AddState(clip);
        return _spin = ctrl;
    }

    /// <summary>A dish model of kind <paramref name="kind"/>: four raw and four cooked variants under a spinning holder.</summary>
    public static GameObject BuildModel(int kind) => BuildModel(kind, pooled: true);

    public static GameObject BuildModel(int kind, bool pooled)
    {
        var root = new GameObject(FoodController.PoolNames[kind - 1]);
        FoodController fc = kind switch
        {
            1 => root.AddComponent<FoodItem_susi>(),
            2 => root.AddComponent<FoodItem_chaocai>(),
            3 => root.AddComponent<FoodItem_tieban>(),
            4 => root.AddComponent<FoodItem_youzha>(),
            5 => root.AddComponent<FoodItem_xiaochi>(),
            _ => root.AddComponent<FoodItem_zhutang>(),
        };
        fc.Type = Kinds[kind - 1];
        var anim = root.AddComponent<Animator>();
        anim.Controller = SpinController();
        fc.Anim = anim;
        var spin = SceneBuilder.Make("Spin", root.Transform);
        // The kitchen's colour on the plate's rim, so a dish shows where it comes from.
        SceneBuilder.Model("Rim", spin.Transform, DishArt.KindRimMeshes(kind - 1));
        for (int v = 1; v <= 4; v++)
        {
            var raw = DishArt.Build(kind - 1, v - 1, cooked: false, spin.Transform);
            raw.SetActive(false);
            fc.FoodSkinInediblefood.Add(raw);
        }
        for (int v = 1; v <= 4; v++)
        {
            var cooked = DishArt.Build(kind - 1, v - 1, cooked: true, spin.Transform);
            cooked.SetActive(false);
            fc.FoodSkinEdiblefood.Add(cooked);
        }
        return root;
    }

    // ---------- the catch effect ----------

    /// <summary>The plate-catch effect "TX_Pr_Plate": a pooled burst of sparkles.</summary>
    public static GameObject BuildPlateCatch()
    {
        var root = new GameObject("TX_Pr_Plate");
        var vfx = root.AddComponent<FoodVFX>();
        var fx = FloorEffectsContent.Sparkle("burst", root.Transform, new Vector3(0, 0.2f, 0), Hex("#ffd34d"), 0.5f, 8, 0.9f);
        vfx.p = fx.GetComponent<EffectPlayer>();
        return root;
    }
}

using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The agents' authored content: the guest templates "Customer" and "Customer_Golden", the tree assets
/// (content/Trees), the six chefs placed in their stoves' chef slots with their serving sensors, and
/// the dish sensors of the seats.
/// </summary>
public static class AgentContent
{
    public const string TreesFolder = "Trees";
    /// <summary>Chefs are drawn a little larger than guests, so their hats and tools read from the floor camera.</summary>
    public const float ChefScale = 1.15f;
    public const float SensorRadius = 0.3f;

    /// <summary>Pools made and filled at start-up.</summary>
    public static readonly PoolData[] Prewarm =
    {
        // Thirty seats, and a few guests on their way in or out: enough that the pools stop growing early.
        new(Customer.PoolNormal, 40), new(Customer.PoolGolden, 10),
    };

    /// <summary>Resource registration: the guest templates and the tree assets.</summary>
    public static void Register(ResourceLoader loader)
    {
        TreeTypeRegistry.Default.RegisterAssembly(typeof(Customer).Assembly);
        loader.RegisterTemplate(Customer.PoolNormal, static () => BuildCustomer(false));
        loader.RegisterTemplate(Customer.PoolGolden, static () => BuildCustomer(true));
        BehaviourTreeFiles.RegisterDirectory(loader, Util.GetStreamAssetsPath(TreesFolder));
    }

    public static void PrewarmPools()
    {
        var pools = GameEntry.Pool;
        foreach (var p in Prewarm)
            if (!pools.HasPool(p.PoolName)) pools.CreateNewPool(p.PoolName, p.DefauleCount);
        // The fire-and-forget tweens and timed calls of a full floor at its busiest: bubbles (fill,
        // rising text, fade, emoji), chefs' walks, pay and catch delays, the hatch's tap pulse.
        Tweens.Reserve<Image, float>(48);
        Tweens.Reserve<Transform, float>(48);
        Tweens.Reserve<IAlphaTarget, float>(48);
        Tweens.Reserve<Transform, System.Numerics.Vector3>(96);
        Tweens.ReserveTimers(128);
        Tweens.ReserveSequences(8);
        Runtime.Current.Routines.ReserveTimedCalls(128);
    }

    /// <summary>A guest ready for its pool: the model, a path follower and searcher, the guest component and its head bubble.</summary>
    public static GameObject BuildCustomer(bool golden)
    {
        var rig = CustomerRig.Build(golden);
        var go = rig.Root;
        go.AddComponent<PathSeeker>();
        var follower = go.AddComponent<PathFollower>();
        follower.EndReachedDistance = 0.06f;
        var c = go.AddComponent<Customer>();
        c.IsGolden = golden;
        c.Skins = rig.Skins;
        c.EatObjs = rig.EatObjs;
        c.p = rig.EatEffect;
        c.HeadEyesPos = rig.HeadEyesPos;
        c._anim = rig.Animator;
        c.RichP = rig.RichP;
        c.GoldenP = rig.GoldenP;
        c.goldSkin = rig.Body.Body;
        c.goldMaterial = rig.GoldMaterial;
        c.NormalMaterial = rig.NormalMaterial;
        HeadTipsContent.Build(go.Transform, CustomerRig.BubblePosition);
        return go;
    }

    /// <summary>
    /// Scene step after the floor: a chef in every stove's "ChefSlot" (hidden until the stove is built),
    /// its serving sensor on the belt, and a dish sensor on every seat's catcher.
    /// </summary>
    public static void Build(Transform sceneRoot)
    {
        var buildings = new List<BuildingBase>();
        sceneRoot.GameObject.GetComponentsInChildren(buildings, includeInactive: true);
        foreach (var b in buildings)
        {
            if (b.IsMainBuilding) PlaceSeatSensors(b);
            else PlaceChef(b);
        }
    }

    private static void PlaceChef(BuildingBase stove)
    {
        int k = (int)stove.ID - (int)BuildingID.RondelloRestaurant;
        if (k < 1 || k > 6) return;
        var slot = stove.Transform.Find("ChefSlot") ?? stove.Transform;
        var chef = BuildChef((ChefAnimName)k, slot);
        chef.Transform.LocalScale = new Vector3(ChefScale);

        // The sensor stays on the belt while the chef walks, so it hangs from the stove, not from the chef.
        var sensor = new GameObject("ChefServingSensor");
        sensor.Transform.SetParent(stove.Transform, false);
        sensor.Layer = FloorHall.SensorLayer;
        var col = sensor.AddComponent<SphereCollider>();
        col.IsTrigger = true;
        col.Radius = SensorRadius;
        col.Center = new Vector3(0f, 0.1f, 0f);
        var s = sensor.AddComponent<ChefGetFoodCollider>();
        s.Chef = chef;
        chef.FoodCheckedCollider = s;

        stove.chef = chef;
        chef.GameObject.SetActive(false);
    }

    /// <summary>A chef of <paramref name="cuisine"/> with its behaviour components, under <paramref name="parent"/>.</summary>
    public static Chef BuildChef(ChefAnimName cuisine, Transform? parent)
    {
        var rig = ChefRig.Build(cuisine, parent);
        var chef = rig.Root.AddComponent<Chef>();
        chef.animName = cuisine;
        chef.ChefHand = rig.ChefHand;
        chef.FoodPreServingPos = rig.FoodPreServingPos;
        // The dish is parented to these while it is carried and shown: room made now, not at the first cook.
        rig.ChefHand.ReserveChildren(2);
        rig.FoodPreServingPos?.ReserveChildren(2);
        chef.ChefToolObj = rig.ChefToolObj;
        chef._anim = rig.Animator;
        rig.Root.AddComponent<BehaviourTreeRunner>();
        var events = rig.Body.Model.GameObject.AddComponent<ChefAnimEvent>();
        events.chef = chef;
        events.animationClips = ChefAnimEvent.CookingClipData(rig.Animator.Controller!);
        return chef;
    }

    private static void PlaceSeatSensors(BuildingBase main)
    {
        var seats = new List<EquipmentBase>();
        main.GameObject.GetComponentsInChildren(seats, includeInactive: true);
        foreach (var seat in seats)
        {
            var t = seat.Transform;
            if (t.ChildCount < 3) continue;
            var catcher = t.GetChild(2).GameObject;
            var sensor = catcher.GetComponent<CustomerGetFoodCollider>() ?? catcher.AddComponent<CustomerGetFoodCollider>();
            sensor.FoodPos = t.Find("FoodPos");
            // The catch effect and the dish are parented here at a guest's first meal on this seat.
            catcher.Transform.ReserveChildren(2);
            sensor.FoodPos?.ReserveChildren(2);
        }
    }
}

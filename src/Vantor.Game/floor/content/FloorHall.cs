/*
 * Assembles the restaurant as a tree of objects under the floor's transform and hands the parts
 * that play needs to MapManager and the building component. BuildMainBuilding makes the desk,
 * level dressing, hatch, bars and seats; BuildSeat adds each seat's sensor, effects, path nodes
 * and tip. BuildDecor paints the scenery and calls BuildEntrance for the pavement, and
 * BuildCashTip makes the tappable bag with its progress bar. Positions come from FloorLayout, with
 * +z toward the back wall, and animation clips find their targets by child name.
 */
using System.Numerics;
using Vantor.Engine;
using static Vantor.SceneBuilder;
using static Vantor.FloorLayout;

namespace Vantor;

/// <summary>The restaurant building itself: hall, hatch, seats, tips, decoration and the cash tip.</summary>
public static class FloorHall
{
    /// <summary>The layer of the seat and chef sensors: they only meet dishes.</summary>
    public const int SensorLayer = 14;

    /// <summary>
    /// The desk model, its tap box and the upgrade marker all take their place from this point, so
    /// they move together.
    /// </summary>
    public static readonly Vector3 RegisterPos = new(-6.3f, 0f, -4.6f);

    public static RondelloRestaurantMainBuilding BuildMainBuilding(Transform floor, MapManager map, Transform points)
    {
        // This root stays at the floor's origin, so the tap box below needs RegisterPos in its
        // centre, and the children can use floor coordinates directly.
        var go = SceneBuilder.Make("RondelloRestaurant", floor);
        go.Layer = MapManager.LayerBuilding;
        var main = go.With<RondelloRestaurantMainBuilding>(b => b.ID = BuildingID.RondelloRestaurant);
        // Tapping the front desk opens the restaurant's upgrades.
        go.With<BoxCollider>(c => { c.Center = RegisterPos + new Vector3(0, 0.7f, 0); c.Size = new Vector3(1.9f, 1.5f, 1.3f); });

        var other = SceneBuilder.Make("Other", go.Transform);
        SceneBuilder.Model("FrontDesk", other.Transform, FrontDesk(), RegisterPos, new Vector3(0, 35, 0));

        var level = SceneBuilder.Make("Level", go.Transform);
        // Each tier is a complete set, not an addition: HallTier(3) contains the lanterns and
        // flowers of the lower tiers too, so showing two at once would draw the same shapes on top
        // of each other.
        for (int tier = 1; tier <= 3; tier++) SceneBuilder.Model("Tier" + tier, level.Transform, HallTier(tier));
        // ChangeByLevel is added only now, when the three tier models already exist beneath it.
        main._changeObjs = new[] { level.With<ChangeByLevel>() };

        var vfx = SceneBuilder.Make("VFX", go.Transform);
        FloorEffectsContent.Sparkle("hatch", vfx.Transform, HatchCentre + new Vector3(0, 1.2f, 0), Hex("#ffe27a"), 0.7f);

        // The serving hatch: raw dishes come out here; a tap on it speeds production up.
        var hatch = SceneBuilder.Model("Hatch", go.Transform, DecorArt.Hatch(), HatchCentre);
        map.MainClickBuildObj = hatch.Transform;
        // The hatch's tap area is an object of its own because it needs another layer than the
        // building, whose collider covers the front desk.
        var serving = SceneBuilder.Make("ServingArea", go.Transform, HatchCentre);
        serving.Layer = MapManager.LayerFoodServing;
        serving.With<BoxCollider>(c => { c.Center = new Vector3(0, 0.65f, 0.15f); c.Size = new Vector3(1.7f, 1.3f, 1.6f); });

        // The production bar over the hatch; its canvas is shown while a cycle runs.
        main.Tips = FloorWidgets.Progress("Tips", go.Transform, HatchCentre + new Vector3(0, 2.15f, 0), 130f, UiSprites.BarFillGreen, withText: false).fill;

        var cd = SceneBuilder.Make("CdItem", go.Transform);
        // The bar's widget is made under cd, the same object that BuildCountdown switches off, so
        // hiding cd hides the bar with it.
        main._cdItem = BuildCountdown(cd, SceneBuilder.Make("Widget", cd.Transform, HatchCentre + new Vector3(0, 2.5f, 0)));
        // Whether one of the restaurant's service upgrades is affordable, over the front desk that opens them.
        TipsTemplates.BuildMarker(go.Transform, RegisterPos + new Vector3(0f, 1.9f, 0f));

        var seats = SceneBuilder.Make("Seats", go.Transform);
        var tipsRoot = SceneBuilder.Make("NextLockTips", go.Transform);
        // The stool, tip marker and bob controller are built once here and shared by all seats.
        // The second argument is the distance from the stool to midway between the belt's edge and
        // the counter's outer edge; BuildSeat repeats the sum for FoodPos, so change both
        // together.
        var stool = DecorArt.Seat(BeltY + 0.025f, StoolOffset - (BeltHalfWidth + CounterOuter) * 0.5f);
        var tipMesh = DecorArt.NextSeatMarker();
        var tipController = BobController();
        // Seats are numbered from 1 up to and including SeatCount; the number goes to SeatArc and
        // into the object names.
        for (int i = 1; i <= SeatCount; i++) BuildSeat(i, seats.Transform, tipsRoot.Transform, points, stool, tipMesh, tipController);
        return main;
    }

    private static void BuildSeat(int i, Transform seats, Transform tips, Transform points, PaintedMeshes stool, PaintedMeshes tipMesh, AnimatorController bob)
    {
        // The seat's place is a distance along the belt. On turns that, with a sideways offset and
        // a height, into a position, so one value of s lines up the stool, the approach spot and
        // the plate point.
        float s = SeatArc(i);
        var pos = On(s, StoolOffset, 0f);
        // Facing the belt makes the seat's local +z run toward it, and the child offsets below
        // rely on that.
        float yaw = FacingBelt(s);
        var go = SceneBuilder.Make("Seat" + i, seats, pos, new Vector3(0, yaw, 0));
        go.With<Seat>();
        SceneBuilder.Model("Stool", go.Transform, stool);
        SceneBuilder.Make("SitPos", go.Transform);
        // Going StoolOffset forward from the stool leads back to the belt's centre line, so the
        // sensor sits where the dishes pass, at the same spot as the plate node below.
        var catcher = SceneBuilder.Make("FoodCatcher", go.Transform, new Vector3(0, BeltY, StoolOffset));
        catcher.Layer = SensorLayer;
        // A trigger reports contact without pushing, so dishes are not held up on the belt. The
        // centre is raised by 0.1 to meet the dish rather than the belt surface.
        catcher.With<SphereCollider>(c => { c.Radius = 0.3f; c.IsTrigger = true; c.Center = new Vector3(0, 0.1f, 0); });
        var vfx = SceneBuilder.Make("VFX", go.Transform, new Vector3(0, 0.9f, 0));
        FloorEffectsContent.Sparkle("upgrade", vfx.Transform, Vector3.Zero, Hex("#9ee6ff"), 0.35f, 5, 0.6f);
        FloorEffectsContent.Sparkle("unlock", vfx.Transform, Vector3.Zero, Hex("#ffd34d"), 0.7f, 9, 0.9f);
        // This stops short of the belt, on the counter in front of the guest, slightly above belt
        // height.
        SceneBuilder.Make("FoodPos", go.Transform, new Vector3(0, BeltY + 0.03f, StoolOffset - (BeltHalfWidth + CounterOuter) * 0.5f));

        // Three path nodes belong to each seat and differ by name and offset: the stool itself,
        // the approach spot behind it and the plate point on the belt. They hang under points, not
        // under the seat, so their positions are in that object's space.
        SceneBuilder.Make("座位" + i + "交互点", points, pos).With<PointNode>();
        SceneBuilder.Make("位置" + i + "交互点", points, On(s, ApproachOffset, 0f)).With<PointNode>();
        SceneBuilder.Make("座位" + i + "餐盘点", points, On(s, 0f, BeltY)).With<PointNode>();

        // The tip copies the seat's place and yaw but lives in a separate tree, so it can be shown
        // or hidden independently of the seat.
        var tip = SceneBuilder.Make("Tip" + i, tips, pos, new Vector3(0, yaw, 0));
        var marker = SceneBuilder.Model("Marker", tip.Transform, tipMesh, new Vector3(0, 0.2f, 0));
        _ = marker;
        // The shared clip moves a child called Marker, which is why the model above must keep that
        // name and sit directly under the tip.
        tip.With<Animator>(a => a.Controller = bob);
        tip.SetActive(false);
    }

    private static AnimatorController BobController()
    {
        // The height goes from 0.2 to 0.42 and back, so the bob joins up at the end. The turn is
        // only 180 degrees per cycle, which loops smoothly for a marker that looks the same after
        // half a turn.
        var clip = new AnimationClip("bob", 1.2f)
            .Position("Marker", (0f, new Vector3(0, 0.2f, 0)), (0.6f, new Vector3(0, 0.42f, 0)), (1.2f, new Vector3(0, 0.2f, 0)))
            .Track("Marker", TrackProperty.LocalEuler, Interpolation.Linear, (0f, Vector3.Zero), (1.2f, new Vector3(0, 180, 0)));
        var c = new AnimatorController("bob");
        c.AddState(clip);
        return c;
    }

    /// <summary>The build countdown: <paramref name="root"/> shows while a build runs; its bar hangs in <paramref name="widget"/>, facing the screen.</summary>
    public static UICdItem BuildCountdown(GameObject root, GameObject widget)
    {
        // The component sits on the same object it treats as its canvas. The widget should be a
        // child of root, or the bar would stay visible when root is switched off at the end.
        var item = root.With<UICdItem>();
        item._canvas = root;
        var (_, image, text) = FloorWidgets.Progress("Countdown", widget.Transform, Vector3.Zero, 120f, UiSprites.BarFillGold, withText: true);
        item._imgProgress = image;
        item._txtTimes = text;
        root.SetActive(false);
        return item;
    }

    // ---------- models ----------

    private static MeshPainter FrontDesk()
    {
        // The desk is painted around its own origin and facing straight ahead; the position and
        // the 35 degree turn come from the caller, so these numbers need no allowance for either.
        var k = new MeshPainter();
        k.RBox(new(0, 0.45f, 0), new(1.6f, 0.9f, 0.8f), 0.08f, Hex("#8d5a3a"));
        k.Box(new(0, 0.92f, 0), new(1.7f, 0.06f, 0.9f), Hex("#e9c48f"));
        k.Box(new(0, 0.45f, 0.41f), new(1.3f, 0.55f, 0.02f), Hex("#a8643a"));
        // The till.
        k.RBox(new(-0.3f, 1.1f, 0), new(0.55f, 0.3f, 0.45f), 0.05f, Hex("#ffc93c"));
        k.Box(new(-0.3f, 1.32f, -0.1f), new(0.45f, 0.2f, 0.05f), Hex("#2b2a33"), new(-15, 0, 0));
        // The keys are at x = -0.42, -0.3 and -0.18, centred on the till at -0.3.
        for (int i = 0; i < 3; i++) k.Box(new(-0.42f + i * 0.12f, 1.26f, 0.12f), new(0.08f, 0.03f, 0.08f), Hex("#fff6ea"));
        // A lucky cat waving beside the till.
        k.Ball(new(0.45f, 1.1f, 0.05f), new Vector3(0.26f, 0.3f, 0.22f), Hex("#fffaf2"));
        k.Ball(new(0.45f, 1.32f, 0.05f), 0.22f, Hex("#fffaf2"));
        k.Cone(new(0.37f, 1.45f, 0.05f), 0.05f, 0.08f, Hex("#fffaf2")).Cone(new(0.53f, 1.45f, 0.05f), 0.05f, 0.08f, Hex("#fffaf2"));
        k.Capsule(new(0.6f, 1.4f, 0.06f), 0.04f, 0.16f, Hex("#fffaf2"), new(0, 0, -20));
        k.Torus(new(0.45f, 1.22f, 0.05f), 0.1f, 0.02f, Hex("#e2452f"));
        k.Ball(new(0.45f, 1.18f, 0.15f), 0.05f, Hex("#ffc93c"));
        k.Ball(new(0.4f, 1.34f, 0.15f), 0.025f, Hex("#202020")).Ball(new(0.5f, 1.34f, 0.15f), 0.025f, Hex("#202020"));
        // Menu board on an easel.
        k.Box(new(0.95f, 0.75f, 0.3f), new(0.06f, 1.5f, 0.06f), Hex("#6e3d22"), new(10, 0, 0));
        k.RBox(new(0.95f, 1.1f, 0.36f), new(0.6f, 0.75f, 0.04f), 0.04f, Hex("#2f3b35"), new(10, 0, 0));
        // Each line is 0.14 lower and 0.02 nearer than the one before, which follows the 10 degree
        // lean of the board. Widths alternate between 0.4 and 0.3 to look like writing.
        for (int i = 0; i < 4; i++) k.Box(new(0.95f, 1.3f - i * 0.14f, 0.39f + i * 0.02f), new(0.4f - (i % 2) * 0.1f, 0.03f, 0.01f), Hex("#f3e6cc"), new(10, 0, 0));
        return k;
    }

    /// <summary>The restaurant's dressing per level: lanterns first, then plants, then a golden fish.</summary>
    private static MeshPainter HallTier(int tier)
    {
        // Tiers build on each other inside one painter: the lanterns come first without a
        // condition, then each test adds its share, so a tier above 3 looks like tier 3.
        var k = new MeshPainter();
        // Paper lanterns along the back wall.
        foreach (float x in new[] { -7.1f, -4.45f, -1.75f, 1.75f, 4.45f, 7.1f })
        {
            // The index is recovered from the position only to alternate colours. The gaps are
            // uneven, so rounding is needed: -4.45 gives 0.98 and becomes 1, and 1.75 gives 3.28
            // and becomes 3. The six lanterns get 0 to 5.
            int i = (int)MathF.Round((x + 7.1f) / 2.7f);
            var col = i % 2 == 0 ? Hex("#e2452f") : Hex("#f2a516");
            k.Cyl(new(x, 2.3f, FloorMaxZ - 0.6f), 0.01f, 0.4f, Hex("#3a2a22"));
            k.Ball(new(x, 1.95f, FloorMaxZ - 0.6f), new Vector3(0.34f, 0.42f, 0.34f), col);
            k.Disc(new(x, 2.17f, FloorMaxZ - 0.6f), 0.1f, 0.05f, Hex("#3a2a22"));
            k.Disc(new(x, 1.73f, FloorMaxZ - 0.6f), 0.1f, 0.05f, Hex("#3a2a22"));
        }
        if (tier >= 2)
        {
            // Flower boxes under the back windows.
            foreach (var x in new[] { -5.7f, -3.1f, 3.1f, 5.7f })
            {
                // The x values match the four windows in BuildDecor, and the box top at 0.83 meets
                // the sill there; move windows and boxes together.
                k.Box(new(x, 0.75f, FloorMaxZ - 0.2f), new(1.4f, 0.16f, 0.22f), Hex("#a8643a"));
                for (int i = 0; i < 4; i++) k.Ball(new(x - 0.5f + i * 0.33f, 0.9f, FloorMaxZ - 0.2f), new Vector3(0.26f, 0.2f, 0.2f), i % 2 == 0 ? Hex("#e76fb0") : Hex("#ffd23f"));
            }
        }
        if (tier >= 3)
        {
            // The golden fish stands on a plinth inside the pond of BuildDecor, at its near end.
            k.Cyl(new(0, 0.2f, 7.6f), 0.35f, 0.4f, Hex("#c9c3b7"));
            k.Ball(new(0, 0.75f, 7.6f), new Vector3(0.3f, 0.6f, 0.25f), Hex("#ffc93c"), new(0, 0, 15));
            k.Cone(new(0.05f, 1.12f, 7.6f), 0.15f, 0.25f, Hex("#ffc93c"), new(0, 0, -20));
        }
        return k;
    }

    // ---------- decoration ----------

    public static void BuildDecor(Transform floor)
    {
        var decor = SceneBuilder.Make("Decor", floor);
        float w = FloorMaxX - FloorMinX, d = FloorMaxZ - FloorMinZ;
        // The palette's material is cloned before its texture scale is set, so other users of the
        // shared material keep their own scale.
        var planks = ArtPalette.Current.FloorTiles.Clone("floor");
        // Dividing the floor's size by 1.2 makes the pattern repeat every 1.2 units in both
        // directions, so it is not stretched when the floor's limits change.
        planks.TextureScale = new Vector2(w / 1.2f, d / 1.2f);
        var top = new MeshBuilder();
        // The corners run along +z first and then +x, which makes the face look up, in line with
        // the normal passed at the end.
        top.AddQuad(new(FloorMinX, 0, FloorMinZ), new(FloorMinX, 0, FloorMaxZ), new(FloorMaxX, 0, FloorMaxZ), new(FloorMaxX, 0, FloorMinZ), Vector3.UnitY);
        SceneBuilder.Model("Floor", decor.Transform, top.Build("floor"), default, default, planks);
        // The floor is a slab, like a little diorama: a dark base under the planks.
        var slab = new MeshPainter();
        // The slab's top is at -0.32 + 0.3 = -0.02, just under the planks at 0, so the two
        // surfaces do not flicker. It reaches 0.15 past the floor on every side.
        slab.Box(new((FloorMinX + FloorMaxX) / 2f, -0.32f, (FloorMinZ + FloorMaxZ) / 2f), new(w + 0.3f, 0.6f, d + 0.3f), Hex("#7a4a35"));
        slab.Box(new((FloorMinX + FloorMaxX) / 2f, -0.04f, FloorMinZ - 0.08f), new(w + 0.32f, 0.06f, 0.18f), Hex("#e9c48f"));
        SceneBuilder.Model("Slab", decor.Transform, slab);

        // Kitchen tiles under the stoves, and a rug at the door.
        var tiles = ArtPalette.Current.Planks.Clone("kitchen floor");
        tiles.TextureScale = new Vector2(3, 3);
        var kb = new MeshBuilder();
        const int seg = 32;
        float r = R - CounterInner;
        // The fan's centre comes first, so the rim points follow it at c0 + 1 onward. The height
        // of 0.006 lifts the tiles just clear of the planks.
        int c0 = kb.AddVertex(new Vector3(0, 0.006f, 0f), Vector3.UnitY, new Vector2(0.5f, 0.5f));
        // An arc of 32 segments needs 33 points, hence the <=; the triangle loop below uses < and
        // reaches the last point through c0 + 2 + i.
        for (int i = 0; i <= seg; i++)
        {
            float a = MathF.PI + MathF.PI * i / seg; // 180°..360°: the near half circle
            var p = new Vector3(MathF.Cos(a) * r, 0.006f, MathF.Sin(a) * r);
            // Positions are mapped so that the full circle fills the texture: x = -r gives 0, the
            // centre 0.5 and x = r gives 1.
            kb.AddVertex(p, Vector3.UnitY, new Vector2(0.5f + p.X / (2 * r), 0.5f + p.Z / (2 * r)));
        }
        // The later rim point is named before the earlier one, which gives the triangles the same
        // upward turn as the floor's quad; swapping them would face the tiles down.
        for (int i = 0; i < seg; i++) kb.AddTriangle(c0, c0 + 2 + i, c0 + 1 + i);
        SceneBuilder.Model("KitchenTiles", decor.Transform, kb.Build("kitchen-tiles"), default, default, tiles);

        var walls = new MeshPainter();
        var wallCol = Hex("#f6e7cf");
        var trim = Hex("#b0713f");
        // Back wall with windows and the restaurant's sign; side walls, the left one with the door.
        const float wallH = 2.4f;
        // The wall's inner face lies at about FloorMaxZ, and the trim, windows, bars and sills
        // that follow each stand a little nearer the room so they are not hidden by the layer
        // behind.
        walls.Box(new(0, wallH / 2f, FloorMaxZ + 0.12f), new(w + 0.5f, wallH, 0.25f), wallCol);
        walls.Box(new(0, 0.3f, FloorMaxZ - 0.01f), new(w, 0.6f, 0.04f), trim);
        walls.Box(new(0, wallH + 0.02f, FloorMaxZ + 0.12f), new(w + 0.6f, 0.1f, 0.34f), trim);
        for (int i = 0; i < 4; i++)
        {
            float x = -5.7f + i * 3.8f + (i >= 2 ? 0.0f : 0f);
            // Even spacing would put the middle windows at -1.9 and 1.9; they are moved out to
            // -3.1 and 3.1 to clear the sign, which spans -1.3 to 1.3.
            if (i == 1 || i == 2) x = i == 1 ? -3.1f : 3.1f;
            walls.Box(new(x, 1.35f, FloorMaxZ - 0.02f), new(1.5f, 0.95f, 0.04f), Hex("#bfe3f2"));
            walls.Box(new(x, 1.35f, FloorMaxZ - 0.04f), new(0.07f, 0.95f, 0.04f), trim);
            walls.Box(new(x, 1.35f, FloorMaxZ - 0.04f), new(1.5f, 0.07f, 0.04f), trim);
            walls.Box(new(x, 0.85f, FloorMaxZ - 0.08f), new(1.7f, 0.08f, 0.14f), trim);
            walls.Box(new(x - 0.9f, 1.4f, FloorMaxZ - 0.04f), new(0.25f, 1.05f, 0.03f), Hex("#e2452f"));
            walls.Box(new(x + 0.9f, 1.4f, FloorMaxZ - 0.04f), new(0.25f, 1.05f, 0.03f), Hex("#e2452f"));
        }
        // The sign over the back wall: a red board with a plate and a pair of chopsticks.
        walls.RBox(new(0, 1.55f, FloorMaxZ - 0.05f), new(2.6f, 1.1f, 0.12f), 0.1f, Hex("#c8402e"));
        // From here each part of the sign sits at a smaller z than the one before, so it shows in
        // front of it: gold panel, plate, rim, food, chopsticks.
        walls.RBox(new(0, 1.55f, FloorMaxZ - 0.12f), new(2.3f, 0.85f, 0.04f), 0.08f, Hex("#f2a516"));
        walls.Disc(new(0, 1.55f, FloorMaxZ - 0.16f), 0.34f, 0.04f, Hex("#fff6ea"), new(90, 0, 0));
        walls.Torus(new(0, 1.55f, FloorMaxZ - 0.18f), 0.3f, 0.03f, Hex("#3f7fd1"), new(90, 0, 0));
        walls.Ball(new(-0.05f, 1.55f, FloorMaxZ - 0.2f), new Vector3(0.22f, 0.12f, 0.06f), Hex("#e0474c"));
        walls.Box(new(0.18f, 1.62f, FloorMaxZ - 0.24f), new(0.04f, 0.5f, 0.03f), Hex("#7a3b22"), new(0, 0, 25));
        walls.Box(new(0.26f, 1.62f, FloorMaxZ - 0.24f), new(0.04f, 0.5f, 0.03f), Hex("#7a3b22"), new(0, 0, 25));
        // These limits cut the doorway out of the left wall. EntranceMinZ and EntranceMaxZ must
        // enclose them, as 11.4 to 15.9 does, for the pavement to meet the door.
        float doorLo = 12.4f, doorHi = 14.2f;
        foreach (var x in new[] { FloorMinX - 0.12f, FloorMaxX + 0.12f })
        {
            // The side is told by the sign of x, which holds while the floor spans x = 0.
            bool left = x < 0;
            if (left)
            {
                // The left wall has two pieces around the door: this low one from 0.5 inside the
                // front edge up to doorLo, and a full-height one from doorHi to the middle of the
                // back wall.
                walls.Box(new(x, 0.45f, (FloorMinZ + 0.5f + doorLo) / 2f), new(0.25f, 0.9f, doorLo - FloorMinZ - 0.5f), wallCol);
                walls.Box(new(x, wallH / 2f, (doorHi + FloorMaxZ) / 2f + 0.06f), new(0.25f, wallH, FloorMaxZ - doorHi + 0.12f), wallCol);
                walls.Box(new(x + 0.14f, 0.3f, (FloorMinZ + 0.5f + doorLo) / 2f), new(0.04f, 0.6f, doorLo - FloorMinZ - 0.5f), trim);
                walls.Box(new(x, 0.92f, (FloorMinZ + 0.5f + doorLo) / 2f), new(0.34f, 0.06f, doorLo - FloorMinZ - 0.5f), trim);
                // Door frame and its curtain.
                walls.Box(new(x, 2.0f, (doorLo + doorHi) / 2f), new(0.3f, 0.14f, doorHi - doorLo + 0.2f), trim);
                // Only the front side of the doorway needs a post, since the full-height wall
                // closes the other side up to the lintel.
                walls.Box(new(x, 1.0f, doorLo - 0.05f), new(0.3f, 2.0f, 0.12f), trim);
                // Three strips are centred at z = 12.7, 13.3 and 13.9. Each is 0.55 wide, so small
                // gaps remain and the curtain ends just inside the opening.
                for (int i = 0; i < 3; i++)
                    walls.Box(new(x + 0.1f, 1.7f, doorLo + 0.3f + i * 0.6f), new(0.03f, 0.5f, 0.55f), Hex("#2e5f8a"));
            }
            else
            {
                // The side walls are low in front so they do not hide the floor.
                walls.Box(new(x, 0.45f, (FloorMinZ + 0.5f + FloorMaxZ) / 2f + 0.06f), new(0.25f, 0.9f, FloorMaxZ - FloorMinZ - 0.38f), wallCol);
                walls.Box(new(x - 0.14f, 0.3f, (FloorMinZ + 0.5f + FloorMaxZ) / 2f), new(0.04f, 0.6f, FloorMaxZ - FloorMinZ - 0.5f), trim);
                // A length reduced by 0.38 and a shift of 0.06 make the cap run from FloorMinZ +
                // 0.5 to FloorMaxZ + 0.12, into the back wall. The inner trim above has neither
                // and stops at FloorMaxZ.
                walls.Box(new(x, 0.92f, (FloorMinZ + 0.5f + FloorMaxZ) / 2f + 0.06f), new(0.34f, 0.06f, FloorMaxZ - FloorMinZ - 0.38f), trim);
            }
        }
        // Door mat outside and in.
        walls.Box(new(FloorMinX + 0.7f, 0.01f, (doorLo + doorHi) / 2f), new(1.0f, 0.02f, 1.6f), Hex("#c9582f"));
        SceneBuilder.Model("Walls", decor.Transform, walls);

        // The island inside the loop: a koi pond with stepping stones.
        var island = new MeshPainter();
        island.CylXZ(new(0, 0.03f, 8.6f), 1.7f, 2.2f, 0.08f, Hex("#9c8f7d"), segments: 24);
        // The water is a smaller oval whose top, at 0.09, is slightly above the stone's 0.07, so
        // it is seen as a pool with a border 0.2 wide. The koi are centred at 0.1 and lie half in
        // the surface.
        island.CylXZ(new(0, 0.06f, 8.6f), 1.5f, 2.0f, 0.06f, Hex("#4aa3c8"), segments: 24);
        island.Ball(new(-0.5f, 0.1f, 8.0f), new Vector3(0.32f, 0.06f, 0.14f), Hex("#ff8a3d"), new(0, 30, 0));
        island.Ball(new(0.6f, 0.1f, 9.2f), new Vector3(0.3f, 0.06f, 0.13f), Hex("#fffaf2"), new(0, -50, 0));
        island.Ball(new(0.2f, 0.1f, 7.5f), new Vector3(0.26f, 0.06f, 0.12f), Hex("#e2452f"), new(0, 80, 0));
        // The stones go from x = -0.9 to 0.9 while z alternates between 10.3 and 10.0, staying
        // inside the pond's far end at 10.6.
        for (int i = 0; i < 4; i++) island.Disc(new(-0.9f + i * 0.6f, 0.1f, 10.3f - (i % 2) * 0.3f), 0.22f, 0.05f, Hex("#d8d2c4"));
        island.Ball(new(1.1f, 0.15f, 7.1f), new Vector3(0.5f, 0.3f, 0.4f), Hex("#8f8a80"));
        island.Ball(new(-1.2f, 0.12f, 9.9f), new Vector3(0.4f, 0.24f, 0.34f), Hex("#a39d92"));
        SceneBuilder.Model("Island", decor.Transform, island);
        SceneBuilder.Model("Plant", decor.Transform, DecorArt.Plant(1), new Vector3(-1.4f, 0, 7.0f)).Transform.LocalScale = new Vector3(0.7f);
        SceneBuilder.Model("Plant", decor.Transform, DecorArt.Plant(2), new Vector3(1.5f, 0, 10.4f)).Transform.LocalScale = new Vector3(0.8f);

        // Along the walls: plants, a water jar with cups, and barrels.
        var edge = new MeshPainter();
        // The counter steps through the plant kinds 0, 1, 2, 0, 1 as the list below is walked, so
        // the order of the list decides which plant stands where.
        int plant = 0;
        foreach (var (at, size) in new[] { (new Vector3(-7.2f, 0, 15.9f), 1.1f), (new Vector3(7.2f, 0, 15.9f), 1.1f), (new Vector3(7.2f, 0, -5.9f), 1f), (new Vector3(7.25f, 0, 5.4f), 0.9f), (new Vector3(-7.25f, 0, 6.0f), 0.9f) })
            SceneBuilder.Model("Plant", decor.Transform, DecorArt.Plant(plant++ % 3), at).Transform.LocalScale = new Vector3(size);
        SceneBuilder.Model("Lamp", decor.Transform, DecorArt.FloorLamp(), new Vector3(-7.2f, 0, -2.2f));
        SceneBuilder.Model("Lamp", decor.Transform, DecorArt.FloorLamp(), new Vector3(7.2f, 0, 12.8f));
        foreach (var z in new[] { 9.6f, 10.5f })
        {
            // The barrel's radius is 0.36 and the hoops use 0.37, so they stand out from the wood;
            // the lid at 0.81 just covers the top at 0.8.
            edge.Cyl(new(7.3f, 0.4f, z), 0.36f, 0.8f, Hex("#9b6a38"), segments: 14);
            edge.Torus(new(7.3f, 0.2f, z), 0.37f, 0.03f, Hex("#5a4438"));
            edge.Torus(new(7.3f, 0.62f, z), 0.37f, 0.03f, Hex("#5a4438"));
            edge.Disc(new(7.3f, 0.81f, z), 0.32f, 0.02f, Hex("#c28a4f"));
        }
        edge.Box(new(7.3f, 0.45f, 1.6f), new(0.6f, 0.9f, 0.6f), Hex("#8d5a3a"));
        // The jar starts at about 0.9, the top of the cabinet, and the cups below stand at the
        // same height; a taller cabinet needs both raised.
        edge.Frustum(new(7.3f, 1.12f, 1.6f), 0.2f, 0.24f, 0.45f, Hex("#bfe3f2"));
        edge.Disc(new(7.3f, 1.36f, 1.6f), 0.22f, 0.03f, Hex("#3f7fd1"));
        for (int i = 0; i < 3; i++) edge.Frustum(new(7.1f + i * 0.14f, 0.95f, 1.9f), 0.05f, 0.06f, 0.1f, Hex("#fff6ea"));
        SceneBuilder.Model("Edges", decor.Transform, edge);
        BuildEntrance(decor.Transform);
    }

    /// <summary>Where the pavement outside the door begins and ends (x) and its sides (z).</summary>
    public const float EntranceMinX = FloorMinX - 7.6f, EntranceMaxX = FloorMinX - 0.1f, EntranceMinZ = 11.4f, EntranceMaxZ = 15.9f;

    /// <summary>
    /// The pavement the guests come along to the door and leave by, a slab like the floor's, so that
    /// on a wide window nobody is seen walking in the dark beside the restaurant. Flagstones, a kerb
    /// in front, planters along the back and a lamp and planters at its far end.
    /// </summary>
    private static void BuildEntrance(Transform decor)
    {
        // The pavement is painted in floor coordinates, so the model is placed without an offset.
        // It ends 0.1 short of the floor, but the floor's slab reaches 0.15 out, so no gap opens
        // between them.
        var p = new MeshPainter();
        float x0 = EntranceMinX, x1 = EntranceMaxX, z0 = EntranceMinZ, z1 = EntranceMaxZ;
        float cx = (x0 + x1) / 2f, cz = (z0 + z1) / 2f, w = x1 - x0, d = z1 - z0;
        p.Box(new(cx, -0.32f, cz), new(w, 0.6f, d), Hex("#7a4a35"));
        // Flagstones in two greys, a little apart so the joints read from the floor camera.
        const float stone = 0.75f, gap = 0.05f;
        // The number of stones is rounded down and their size then stretched to fill the slab
        // exactly. A side of 8 would take 10 stones of 0.8 rather than 10 of 0.75 and a leftover
        // strip.
        int nx = (int)MathF.Floor(w / stone), nz = (int)MathF.Floor(d / stone);
        float sx = w / nx, sz = d / nz;
        // The joint layer's top is at -0.01 and the stones rise to 0.001, so the 0.05 gaps between
        // them show as darker grooves.
        p.Box(new(cx, -0.015f, cz), new(w, 0.01f, d), Hex("#8e8378"));
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                // Stones whose i and j add up to an even number take the lighter grey, so no two
                // that share an edge have the same colour.
                var c = ((i + j) & 1) == 0 ? Hex("#d6cbbb") : Hex("#c8bca9");
                p.Box(new(x0 + (i + 0.5f) * sx, -0.005f, z0 + (j + 0.5f) * sz), new(sx - gap, 0.012f, sz - gap), c);
            }
        // The kerb along the front, in the trim of the floor's front edge.
        p.Box(new(cx, -0.04f, z0 - 0.08f), new(w + 0.02f, 0.06f, 0.18f), Hex("#e9c48f"));
        // Planters along the back edge: low boxes with clipped hedges.
        for (int k = 0; k < 3; k++)
        {
            // The planters are centred 1.0, 3.2 and 5.4 from the far end, which leaves the last
            // stretch before the door free.
            float x = x0 + 1.0f + k * 2.2f;
            p.Box(new(x, 0.2f, z1 - 0.35f), new(1.6f, 0.4f, 0.5f), Hex("#9b6a38"));
            p.Box(new(x, 0.41f, z1 - 0.35f), new(1.7f, 0.04f, 0.58f), Hex("#5a4438"));
            p.RBox(new(x, 0.62f, z1 - 0.35f), new(1.5f, 0.42f, 0.42f), 0.16f, Hex("#5f9e4a"));
        }
        // The far end: a low wall with a planter either side of the way in.
        p.Box(new(x0 + 0.15f, 0.25f, z0 + 0.55f), new(0.3f, 0.5f, 1.1f), Hex("#f6e7cf"));
        p.Box(new(x0 + 0.15f, 0.52f, z0 + 0.55f), new(0.38f, 0.05f, 1.18f), Hex("#b0713f"));
        // This second wall ends 1.9 before the back edge and the first reaches 1.1 in from the
        // front, leaving a way in from z = 12.5 to 14.0, in line with the door.
        p.Box(new(x0 + 0.15f, 0.25f, z1 - 1.35f), new(0.3f, 0.5f, 1.1f), Hex("#f6e7cf"));
        p.Box(new(x0 + 0.15f, 0.52f, z1 - 1.35f), new(0.38f, 0.05f, 1.18f), Hex("#b0713f"));
        SceneBuilder.Model("Entrance", decor, p);
        SceneBuilder.Model("Plant", decor, DecorArt.Plant(0), new Vector3(x0 + 0.45f, 0, z0 + 0.45f)).Transform.LocalScale = new Vector3(0.8f);
        SceneBuilder.Model("Plant", decor, DecorArt.Plant(2), new Vector3(x0 + 0.45f, 0, z1 - 0.9f)).Transform.LocalScale = new Vector3(0.8f);
        SceneBuilder.Model("Lamp", decor, DecorArt.FloorLamp(), new Vector3(x1 - 1.4f, 0, z0 + 0.3f));
    }

    // ---------- the cash tip ----------

    public static readonly Vector3 CashTipPos = new(0f, 0f, 4.4f);

    public static void BuildCashTip(Transform floor, MapManager map)
    {
        var root = SceneBuilder.Make("CashTip", floor, CashTipPos);
        // The bag is a child of its own, so hiding it also takes away its tap box and coin while
        // the root stays active for the progress bar.
        var tip = SceneBuilder.Make("TipsObj", root.Transform);
        tip.Layer = MapManager.LayerCashTip;
        tip.With<BoxCollider>(c => { c.Center = new Vector3(0, 0.6f, 0); c.Size = new Vector3(1.2f, 1.3f, 1.2f); });
        SceneBuilder.Model("Bag", tip.Transform, DecorArt.CashTip());
        SceneBuilder.Model("Coin", tip.Transform, DecorArt.Coin(), new Vector3(0, 1.2f, 0));
        // The clip's path is relative to the tip object that carries the Animator, so the coin
        // must stay its direct child under this name. It makes one full turn and one rise from
        // 1.15 to 1.35 in 1.6 seconds, ending as it began.
        var spin = new AnimationClip("coin", 1.6f)
            .Track("Coin", TrackProperty.LocalEuler, Interpolation.Linear, (0f, Vector3.Zero), (1.6f, new Vector3(0, 360, 0)))
            .Position("Coin", (0f, new Vector3(0, 1.15f, 0)), (0.8f, new Vector3(0, 1.35f, 0)), (1.6f, new Vector3(0, 1.15f, 0)));
        var ctrl = new AnimatorController("cash-tip");
        ctrl.AddState(spin);
        tip.With<Animator>(a => a.Controller = ctrl);
        tip.SetActive(false);
        // The map keeps a reference to the hidden bag, since an inactive object has to be switched
        // on through someone who already holds it.
        map.TipsObj = tip;

        // The bar hangs on the root rather than on the bag, so it can be seen while the bag is
        // hidden.
        var (canvas, fill, text) = FloorWidgets.Progress("CashTips", root.Transform, new Vector3(0, 1.2f, 0), 120f, UiSprites.BarFillGold, withText: true, CashTips.WidgetScale);
        // CashTips is placed on the canvas object itself, and that same object is what the map
        // receives, so the map can reach both the component and its visibility through one
        // reference.
        canvas.GameObject.With<CashTips>(c => { c._imgProgress = fill; c._txtMsg = text; });
        map.CashTips = canvas.GameObject;
    }
}


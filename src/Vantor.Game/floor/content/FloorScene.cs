using System.Numerics;
using Vantor.Engine;
using static Vantor.SceneBuilder;
using static Vantor.FloorLayout;

namespace Vantor;

/// <summary>A camera framing for one building: where the camera goes and how far it zooms.</summary>
public readonly record struct BuildingFraming(BuildingID ID, Vector3 LevelUpPos, Vector3 UnlockPos, float ScaleSize);

/// <summary>
/// Builds the restaurant: camera and sun, the object pools, the floor controller with the main building,
/// the six stoves, the belt, the raw-dish line, the waypoints and the walking graphs. This is the one
/// place where the floor is authored; <see cref="FloorLayout"/> holds its numbers.
/// </summary>
public static class FloorScene
{
    /// <summary>Camera pitch: the floor is seen from the front, 40° down.</summary>
    public const float CameraPitch = 40f;
    public const float CameraHeight = 30f;
    public const float DefaultSize = 15f;

    /// <summary>
    /// Where the floor's origin lies in the world. Chosen so that the main building's serving hatch is
    /// what the camera at (−18.28066, 30, 16.5) looks at, and the first seats fill the view from (−20, 30, 14.1).
    /// </summary>
    public static readonly Vector3 Origin = new(-18.28066f - HatchCentre.X, 0f, 16.5f + (CameraHeight - HatchTopY) / MathF.Tan(CameraPitch * MathUtil.Deg2Rad) - HatchCentre.Z);

    public const float HatchTopY = 1.0f;

    public static Vector3 World(Vector3 local) => Origin + local;

    /// <summary>The camera position that looks at floor point <paramref name="local"/> from the standard height.</summary>
    public static Vector3 CameraLookingAt(Vector3 local)
    {
        var w = World(local);
        return new Vector3(w.X, CameraHeight, w.Z - (CameraHeight - w.Y) / MathF.Tan(CameraPitch * MathUtil.Deg2Rad));
    }

    public static readonly Vector3 DefaultCameraTarget = new(0f, 0f, 5.3f);

    private static List<Vector3>? _rawOffsets;

    /// <summary>The raw-dish line as offsets from waypoint "18" (a dish stands at "18" unturned).</summary>
    public static List<Vector3> RawLineFromHatch()
    {
        if (_rawOffsets != null) return _rawOffsets;
        var pts = RawPath();
        var start = pts[0];
        for (int i = 0; i < pts.Count; i++) pts[i] -= start;
        return _rawOffsets = pts;
    }

    /// <summary>The camera framings of the seven buildings (the camera manager's list).</summary>
    public static IReadOnlyList<BuildingFraming> BuildingFramings()
    {
        var list = new List<BuildingFraming>();
        // The restaurant: its front desk (what a tap opens) with the hatch and the first seats beside it.
        var desk = FloorHall.RegisterPos;
        list.Add(new BuildingFraming(BuildingID.RondelloRestaurant, CameraLookingAt(desk + new Vector3(1.6f, 0, -3.2f)), CameraLookingAt(desk + new Vector3(2.2f, 0, 2.4f)), 9f));
        for (int k = 1; k <= 6; k++)
        {
            var p = Polar(StoveAngle(k), StoveRadius, 0.6f);
            // The upgrade panel covers the lower half of the screen: frame the stove in the upper half.
            list.Add(new BuildingFraming((BuildingID)(10001 + k), CameraLookingAt(p - new Vector3(0, 0, 2.6f)), CameraLookingAt(p), 7f));
        }
        return list;
    }

    /// <summary>Pools made and filled at start-up, so the first minutes of play create nothing.</summary>
    public static readonly PoolData[] Prewarm =
    {
        // A full raw line (31) with one arriving, one in each chef's hands, and the dishes riding the
        // belt or being eaten: the dish pool never has to grow during play.
        new(Food.PoolName_, 48), new("Food_susi", 44), new("Food_chaocai", 12), new("Food_tieban", 12),
        new("Food_youzha", 12), new("Food_xiaochi", 12), new("Food_zhutang", 12), new("TX_Pr_Plate", 8),
    };

    /// <summary>Start-up: makes and fills the floor's pools (those the scene's pool manager did not already make).</summary>
    public static void PrewarmPools()
    {
        var pools = GameEntry.Pool;
        foreach (var p in Prewarm)
            if (!pools.HasPool(p.PoolName)) pools.CreateNewPool(p.PoolName, p.DefauleCount);
    }

    public static void Build(Transform sceneRoot)
    {
        BuildCamera(sceneRoot);
        BuildSun(sceneRoot);

        var floor = SceneBuilder.Make("Floor", sceneRoot, Origin);
        var map = floor.With<MapManager>();
        var points = SceneBuilder.Make("Points", floor.Transform).With<PointManager>();

        var main = FloorHall.BuildMainBuilding(floor.Transform, map, points.Transform);
        for (int k = 1; k <= 6; k++) FloorStoves.Build(k, floor.Transform, points.Transform);
        BuildBelt(floor.Transform, map);
        BuildRawLine(floor.Transform, points.Transform);
        FloorHall.BuildDecor(floor.Transform);
        FloorHall.BuildCashTip(floor.Transform, map);
        BuildCustomerPoints(points.Transform);
        BuildGuideAnchors(floor.Transform, map, main);
        BuildGraphs();

        // Seat and chef sensors only care about dishes.
        var physics = PhysicsWorld.Current;
        for (int l = 0; l < 32; l++) if (l != MapManager.LayerFood) physics.IgnoreLayerCollision(FloorHall.SensorLayer, l);
    }

    private static void BuildCamera(Transform root)
    {
        var go = SceneBuilder.Make("Main Camera", root, CameraLookingAt(DefaultCameraTarget), new Vector3(CameraPitch, 0, 0));
        go.Tag = "MainCamera";
        go.With<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = DefaultSize;
            c.NearClip = 0.3f;
            c.FarClip = 120f;
            c.Background = Hex("#3d2c33");
        });
        var manager = go.With<CameraManager>();
        manager.BuildingPosList.Clear();
        foreach (var f in BuildingFramings())
            manager.BuildingPosList.Add(new BuildingPos(f.ID) { LevelUpPos = f.LevelUpPos, UnlockPos = f.UnlockPos, ScaleSize = f.ScaleSize });
        // The player's drag holds on to the floor; zoom and boundary are the camera manager's player limits.
        go.With<TouchCamera>(t => t.GroundHeight = 0f);
    }

    private static void BuildSun(Transform root)
    {
        SceneBuilder.Make("Sun", root, new Vector3(0, 40, 0), new Vector3(50, 35, 0)).With<DirectionalLight>(l =>
        {
            l.Color = Hex("#fff1dc");
            l.Intensity = 1.05f;
            l.Ambient = Hex("#8a7f8f");
            l.ShadowStrength = 0.45f;
        });
    }

    // ---------- belt ----------

    /// <summary>Texture repeats per world unit of belt; the loop length is rounded so the seam matches.</summary>
    public static float BeltTilesPerUnit => MathF.Round(LoopLength * 2f) / LoopLength;

    private static void BuildBelt(Transform floor, MapManager map)
    {
        var belt = SceneBuilder.Make("Belt", floor);
        var nodesRoot = SceneBuilder.Make("FoodMovingPoints", belt.Transform);
        var nodes = BeltNodes();
        map.FoodMovingPoints = new PointNode[nodes.Length];
        for (int i = 0; i < nodes.Length; i++)
        {
            var n = SceneBuilder.Make("belt" + i.ToString("00"), nodesRoot.Transform, nodes[i].pos).With<PointNode>();
            n.connectionType = nodes[i].type;
            map.FoodMovingPoints[i] = n;
        }

        var beltMat = new Material("Belt", Color.White) { Texture = BeltTexture(), TextureScale = Vector2.One };
        var overlayMat = new Material("Belt_SpeedUp", Color.White, ShadingModel.Additive) { Texture = SpeedLinesTexture(), Transparent = true };
        overlayMat.SetColor("_TintColor", new Color(0.5f, 0.5f, 0.5f, 0f));
        map.Belt = beltMat;
        map.Belt_SpeedUp = overlayMat;

        SceneBuilder.Model("Surface", belt.Transform, LoopBand(-BeltHalfWidth, BeltHalfWidth, BeltY, Color.White, withUv: true), default, default, beltMat);
        SceneBuilder.Model("SpeedLines", belt.Transform, LoopBand(-BeltHalfWidth + 0.05f, BeltHalfWidth - 0.05f, BeltY + 0.012f, Color.White, withUv: true), default, default, overlayMat)
            .GetComponent<MeshRenderer>()!.CastShadows = false;

        // The counter the belt runs in: a warm wooden top around it and panelled sides.
        var counter = new MeshBuilder();
        AppendLoopBand(counter, BeltHalfWidth, CounterOuter, BeltY + 0.025f, Hex("#e9c48f"));
        AppendLoopBand(counter, -CounterInner, -BeltHalfWidth, BeltY + 0.025f, Hex("#e9c48f"));
        AppendLoopWall(counter, CounterOuter, 0f, BeltY + 0.025f, Hex("#a8643a"), outward: true);
        AppendLoopWall(counter, -CounterInner, 0f, BeltY + 0.025f, Hex("#a8643a"), outward: false);
        AppendLoopWall(counter, CounterOuter + 0.01f, 0f, 0.12f, Hex("#6e3d22"), outward: true);
        AppendLoopWall(counter, BeltHalfWidth, BeltY - 0.06f, BeltY + 0.025f, Hex("#5a4438"), outward: false);
        AppendLoopWall(counter, -BeltHalfWidth, BeltY - 0.06f, BeltY + 0.025f, Hex("#5a4438"), outward: true);
        AppendLoopBand(counter, CounterOuter - 0.06f, CounterOuter + 0.02f, BeltY + 0.03f, Hex("#c98e55"));
        SceneBuilder.Model("Counter", belt.Transform, counter.Build("counter"));

        // Colliders on the belt layer, one flat box per segment between nodes.
        var colliders = SceneBuilder.Make("Colliders", belt.Transform);
        for (int i = 0; i < nodes.Length; i++)
        {
            var a = nodes[i].pos;
            var b = nodes[(i + 1) % nodes.Length].pos;
            var mid = (a + b) * 0.5f;
            var d = b - a;
            float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
            var go = SceneBuilder.Make("seg" + i, colliders.Transform, new Vector3(mid.X, BeltY - 0.04f, mid.Z), new Vector3(0, yaw, 0));
            go.Layer = MapManager.LayerBelt;
            go.With<BoxCollider>(c => c.Size = new Vector3(BeltHalfWidth * 2f + 0.1f, 0.1f, d.Length() + 0.12f));
        }
    }

    private static Texture BeltTexture()
    {
        // One slat per repeat: warm charcoal rubber, a groove, a light edge, and darker rims at the sides.
        var t = new Texture("belt", 32, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                var c = Hex("#4a3f3b");
                if (y < 3) c = Hex("#2e2624");
                else if (y < 5) c = Hex("#6d5d55");
                else if ((x * 7 + y * 3) % 11 == 0) c = Hex("#514541");
                if (x < 2 || x > 29) c = Hex("#2a2220");
                t.SetPixel(x, y, c);
            }
        t.Filter = TextureFilter.Bilinear;
        return t;
    }

    private static Texture SpeedLinesTexture()
    {
        var t = new Texture("speed-lines", 32, 64);
        var rng = new Random(7);
        for (int x = 0; x < 32; x++)
        {
            int start = rng.Next(64), len = 12 + rng.Next(20);
            bool line = x % 4 == 1 || x % 7 == 3;
            for (int y = 0; y < 64; y++)
            {
                int d = (y - start + 64) % 64;
                float a = line && d < len ? 1f - d / (float)len : 0f;
                t.SetPixel(x, y, new Color(1f, 0.95f, 0.75f, a));
            }
        }
        return t;
    }

    private const int LoopSteps = 240;

    public static Mesh LoopBand(float o1, float o2, float y, Color c, bool withUv)
    {
        var b = new MeshBuilder();
        AppendLoopBand(b, o1, o2, y, c, withUv);
        return b.Build("band");
    }

    /// <summary>A flat band around the loop between two offsets from the belt's centre line.</summary>
    public static void AppendLoopBand(MeshBuilder b, float o1, float o2, float y, Color c, bool withUv = false)
    {
        float total = LoopLength;
        float vScale = BeltTilesPerUnit;
        int start = b.VertexCount;
        for (int i = 0; i <= LoopSteps; i++)
        {
            float s = total * i / LoopSteps;
            var (p, n) = Loop(s);
            var inner = p + n * o1;
            var outer = p + n * o2;
            float v = withUv ? s * vScale : 0f;
            b.AddVertex(new Vector3(inner.X, y, inner.Y), Vector3.UnitY, new Vector2(0, v), c);
            b.AddVertex(new Vector3(outer.X, y, outer.Y), Vector3.UnitY, new Vector2(1, v), c);
        }
        for (int i = 0; i < LoopSteps; i++)
        {
            int a = start + i * 2;
            b.AddTriangle(a, a + 1, a + 2);
            b.AddTriangle(a + 1, a + 3, a + 2);
        }
    }

    /// <summary>A vertical wall around the loop at one offset, facing outwards or inwards.</summary>
    public static void AppendLoopWall(MeshBuilder b, float o, float y0, float y1, Color c, bool outward)
    {
        float total = LoopLength;
        int start = b.VertexCount;
        for (int i = 0; i <= LoopSteps; i++)
        {
            var (p, n) = Loop(total * i / LoopSteps);
            var q = p + n * o;
            var normal = new Vector3(n.X, 0, n.Y) * (outward ? 1f : -1f);
            b.AddVertex(new Vector3(q.X, y0, q.Y), normal, new Vector2(i / (float)LoopSteps, 1), c);
            b.AddVertex(new Vector3(q.X, y1, q.Y), normal, new Vector2(i / (float)LoopSteps, 0), c);
        }
        for (int i = 0; i < LoopSteps; i++)
        {
            int bot = start + i * 2, top = bot + 1, bot2 = bot + 2, top2 = bot + 3;
            if (outward) { b.AddTriangle(bot, bot2, top); b.AddTriangle(bot2, top2, top); }
            else { b.AddTriangle(bot, top, bot2); b.AddTriangle(bot2, top, top2); }
        }
    }

    // ---------- raw-dish line ----------

    private static void BuildRawLine(Transform floor, Transform points)
    {
        var line = SceneBuilder.Make("RawLine", floor);
        var path = RawPath();
        var b = new MeshBuilder();
        var tableTop = new MeshBuilder();
        float half = 0.36f, acc = 0f;
        var rollerTex = RollerTexture();
        int start = b.VertexCount;
        for (int i = 0; i < path.Count; i++)
        {
            var dir = i < path.Count - 1 ? path[i + 1] - path[i] : path[i] - path[i - 1];
            if (i > 0) acc += Vector3.Distance(path[i - 1], path[i]);
            var side = Vector3.Normalize(new Vector3(dir.Z, 0, -dir.X)) * half;
            var p = new Vector3(path[i].X, RawLineY - 0.01f, path[i].Z);
            b.AddVertex(p - side, Vector3.UnitY, new Vector2(0, acc * 2f), Color.White);
            b.AddVertex(p + side, Vector3.UnitY, new Vector2(1, acc * 2f), Color.White);
        }
        for (int i = 0; i < path.Count - 1; i++)
        {
            int a = start + i * 2;
            // Left edge a, right edge a+1, going forward: the normal must point up.
            b.AddTriangle(a, a + 2, a + 1);
            b.AddTriangle(a + 1, a + 2, a + 3);
        }
        var mat = new Material("raw-line", Color.White) { Texture = rollerTex };
        SceneBuilder.Model("Rollers", line.Transform, b.Build("raw-line"), default, default, mat)
            .With<TextureScroller>(s => { s.Target = mat; s.Speed = new Vector2(0, -1.2f); });

        // Side rails and legs of the little conveyor.
        var rails = new MeshPainter();
        for (int i = 0; i < path.Count - 1; i += 1)
        {
            var a = path[i]; var c = path[i + 1];
            var d = c - a;
            float len = d.Length();
            if (len < 1e-4f) continue;
            float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
            var side = Vector3.Normalize(new Vector3(d.Z, 0, -d.X)) * (half + 0.04f);
            var mid = (a + c) * 0.5f;
            rails.Box(new Vector3(mid.X, RawLineY - 0.03f, mid.Z) + side, new Vector3(0.07f, 0.1f, len + 0.02f), Hex("#3aa59b"), new Vector3(0, yaw, 0));
            rails.Box(new Vector3(mid.X, RawLineY - 0.03f, mid.Z) - side, new Vector3(0.07f, 0.1f, len + 0.02f), Hex("#3aa59b"), new Vector3(0, yaw, 0));
            rails.Box(new Vector3(mid.X, (RawLineY - 0.05f) * 0.5f, mid.Z), new Vector3(half * 1.7f, RawLineY - 0.05f, len + 0.02f), Hex("#2f7f78"), new Vector3(0, yaw, 0));
        }
        SceneBuilder.Model("Frame", line.Transform, rails);
        _ = tableTop;

        SceneBuilder.Make("18", points, RawStart).With<PointNode>();
    }

    private static Texture RollerTexture()
    {
        var t = new Texture("rollers", 16, 16);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // Rollers: bright round steel with a dark gap between them.
                float shade = 0.6f + 0.4f * MathF.Sin(y / 16f * MathF.PI);
                var c = new Color(0.8f * shade + 0.12f, 0.82f * shade + 0.12f, 0.84f * shade + 0.12f);
                if (y < 2) c = Hex("#5c626a");
                t.SetPixel(x, y, c);
            }
        return t;
    }

    // ---------- customers ----------

    public static readonly Vector3 DoorInside = new(FloorMinX + 0.5f, 0, 13.2f);
    // Guests appear outside the door far enough back that a full queue of five fits between there and
    // the waiting point (about 1.1 units a guest); a new guest never appears inside a waiting one.
    public static readonly Vector3 CustomerSpawn = new(FloorMinX - 6.2f, 0, 13.2f);
    public static readonly Vector3 CustomerWait = new(FloorMinX + 1.05f, 0, 13.2f);
    public static readonly Vector3 CustomerExit = new(FloorMinX - 1.9f, 0, 14.1f);

    private static void BuildCustomerPoints(Transform points)
    {
        SceneBuilder.Make("顾客出现点", points, CustomerSpawn).With<PointNode>();
        SceneBuilder.Make("顾客路径", points, CustomerWait).With<PointNode>();
        SceneBuilder.Make("顾客离开点", points, CustomerExit).With<PointNode>();
    }

    // ---------- tutorial anchors ----------

    private static void BuildGuideAnchors(Transform floor, MapManager map, RondelloRestaurantMainBuilding main)
    {
        var guide = SceneBuilder.Make("Guide", floor);
        map.Guide_MapCenterPos = SceneBuilder.Make("Guide_MapCenterPos", guide.Transform, HatchCentre + new Vector3(0, HatchTopY, 0)).Transform;
        map.Guide_ClickSpeedUpPos = SceneBuilder.Make("Guide_ClickSpeedUpPos", guide.Transform, On(ArcOfNearAngle(180f) + 1.6f, 0f, BeltY)).Transform;
        map.Guide_ChefPos = SceneBuilder.Make("Guide_ChefPos", guide.Transform, Polar(StoveAngle(1), StoveRadius, 1.0f)).Transform;
        var lihua = FloorEffectsContent.Sparkle("Guide_lihua", guide.Transform, HatchCentre + new Vector3(0, 2.2f, 0), Hex("#ff6fa8"), 1.6f, 14, 1.6f);
        map.Guide_lihua = lihua;
        _ = main;
    }

    // ---------- walking graphs ----------

    private static void BuildGraphs()
    {
        var graphs = NavGraphs.Current;
        // 0: the belt's surface, densely sampled; 1: the belt's own nodes.
        var mesh = graphs.Graph((int)PathRange.传送带Mesh, nameof(PathRange.传送带Mesh));
        mesh.Clear();
        int first = -1, prev = -1;
        for (int i = 0; i < 120; i++)
        {
            var p = On(LoopLength * i / 120f, 0f, BeltY);
            int n = mesh.AddNode(World(p));
            if (prev >= 0) mesh.Connect(prev, n); else first = n;
            prev = n;
        }
        mesh.Connect(prev, first);

        var dots = graphs.Graph((int)PathRange.传送带打点, nameof(PathRange.传送带打点));
        dots.Clear();
        var nodes = BeltNodes();
        for (int i = 0; i < nodes.Length; i++) dots.AddNode(World(nodes[i].pos), "belt" + i);
        for (int i = 0; i < nodes.Length; i++) dots.Connect(i, (i + 1) % nodes.Length);

        // 2: the kitchen: each chef's cooking spot and pick-up point, joined through the kitchen's middle.
        var chefs = graphs.Graph((int)PathRange.厨师路径, nameof(PathRange.厨师路径));
        chefs.Clear();
        int hub = chefs.AddNode(World(new Vector3(0, 0, -0.6f)), "kitchen");
        int end = chefs.AddNode(World(new Vector3(RawEnd.X, 0, RawEnd.Z)), "pick-up end");
        chefs.Connect(hub, end);
        for (int k = 1; k <= 6; k++)
        {
            int cook = chefs.AddNode(World(FloorStoves.CookSpot(k)), "厨师" + k + "烹饪点");
            int pick = chefs.AddNode(World(FloorStoves.PickSpot(k)), "厨师" + k + "取餐点");
            chefs.Connect(cook, pick);
            chefs.Connect(cook, hub);
            chefs.Connect(pick, end);
        }

        // 3: the customers' walkway: a path round the seats, the door, and every seat's approach point.
        var walk = graphs.Graph((int)PathRange.顾客路径, nameof(PathRange.顾客路径));
        walk.Clear();
        float s0 = SeatArc(1) - 0.6f, s1 = SeatArc(SeatCount) + 0.6f;
        int steps = (int)MathF.Ceiling((s1 - s0) / 0.8f);
        var ring = new int[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            ring[i] = walk.AddNode(World(On(s0 + (s1 - s0) * i / steps, WalkOffset, 0f)));
            if (i > 0) walk.Connect(ring[i - 1], ring[i]);
        }
        int spawn = walk.AddNode(World(CustomerSpawn), "顾客出现点");
        int door = walk.AddNode(World(DoorInside), "door");
        int wait = walk.AddNode(World(CustomerWait), "顾客路径");
        int exit = walk.AddNode(World(CustomerExit), "顾客离开点");
        walk.Connect(spawn, door);
        walk.Connect(exit, door);
        walk.Connect(door, wait);
        walk.Connect(wait, NearestOf(walk, ring, World(CustomerWait)));
        for (int i = 1; i <= SeatCount; i++)
        {
            var approach = World(On(SeatArc(i), ApproachOffset, 0f));
            int a = walk.AddNode(approach, "位置" + i + "交互点");
            walk.Connect(a, NearestOf(walk, ring, approach));
        }
    }

    private static int NearestOf(WaypointGraph g, int[] candidates, Vector3 p)
    {
        int best = candidates[0];
        float bestD = float.MaxValue;
        foreach (var c in candidates)
        {
            float d = Vector3.DistanceSquared(g.GetPosition(c), p);
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }
}

/// <summary>Scrolls a material's texture offset (the raw-dish line's rollers).</summary>
public sealed class TextureScroller : Behaviour
{
    public Material? Target;
    public Vector2 Speed;
    private Vector2 _offset;

    protected override void Update()
    {
        if (Target == null) return;
        _offset += Speed * Time.DeltaTime;
        _offset.X %= 1f;
        _offset.Y %= 1f;
        Target.TextureOffset = _offset;
    }
}

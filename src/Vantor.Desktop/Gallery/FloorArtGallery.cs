using System.Numerics;
using Vantor.Engine;

namespace Vantor.Desktop.Gallery;

/// <summary>
/// Gallery pages of the restaurant floor's models: every dish raw and cooked on its plate, the six
/// stoves with their locked and building looks, and the decor, seen from the game's camera angle.
/// </summary>
public static class FloorArtGallery
{
    /// <summary>The floor camera's pitch and yaw, so models are judged from where the player sees them.</summary>
    public static Vector3 ViewEuler { get; set; } = new(52f, 0f, 0f);

    public static GalleryScene Dishes()
    {
        var root = Stage(out _);
        DishGrid(root, Vector3.Zero);
        return Finish(new Vector2(6.6f, 5.3f), Vector3.Zero);
    }

    /// <summary>One dish (and its plate) filling the view, to look at the details.</summary>
    public static GalleryScene Closeup(int cuisine, int dish, bool cooked)
    {
        var root = Stage(out _);
        var plate = DishArt.Plate(root);
        OnPlate(plate, cuisine, dish, cooked);
        return Finish(new Vector2(0.8f, 0.8f), Vector3.Zero);
    }

    /// <summary>One model filling the view: the hatch, a stove (1..6), the tarp or the scaffold.</summary>
    public static GalleryScene Model(string which)
    {
        var root = Stage(out _);
        var facing = new Vector3(0f, 180f, 0f);
        switch (which)
        {
            case "hatch":
                Place(DecorArt.Hatch(), "Hatch", root, Vector3.Zero, 0f);
                break;
            case "locked":
                StoveArt.LockedCover().Instantiate("Lock", root).Transform.LocalEulerAngles = facing;
                break;
            case "scaffold":
                StoveArt.Scaffold().Instantiate("Scaffold", root).Transform.LocalEulerAngles = facing;
                break;
            default:
                StoveArt.Build(which[^1] - '0', 1, root).Transform.LocalEulerAngles = facing;
                break;
        }
        return Finish(new Vector2(2.2f, 2.2f), new Vector3(0f, 0.6f, 0f));
    }

    /// <summary>One kitchen's four dishes close up: raw in the back row, cooked in front.</summary>
    public static GalleryScene Cuisine(int cuisine)
    {
        var root = Stage(out _);
        for (int d = 0; d < DishArt.DishesPerCuisine; d++)
            for (int k = 0; k < 2; k++)
            {
                var plate = DishArt.Plate(root);
                plate.Transform.LocalPosition = new Vector3((d - 1.5f) * 0.75f, 0f, k == 0 ? 0.42f : -0.42f);
                OnPlate(plate, cuisine, d, k == 1);
            }
        return Finish(new Vector2(3.1f, 1.7f), Vector3.Zero);
    }

    public static GalleryScene Kitchen()
    {
        var root = Stage(out _);
        KitchenRows(root, Vector3.Zero);
        return Finish(new Vector2(6.2f, 6.4f), new Vector3(0f, 0.5f, 0f));
    }

    /// <summary>The six stoves in two rows facing the camera, then the locked, building and upgraded looks.</summary>
    private static void KitchenRows(Transform root, Vector3 centre)
    {
        // A stove's front is its +Z; the camera looks along +Z, so turn them round to face it.
        var facing = new Vector3(0f, 180f, 0f);
        for (int k = 1; k <= StoveArt.Stoves; k++)
        {
            int col = (k - 1) % 3, row = (k - 1) / 3;
            var s = StoveArt.Build(k, 1, root);
            s.Transform.LocalPosition = centre + new Vector3((col - 1) * 2.0f, 0f, 1.9f - row * 2.0f);
            s.Transform.LocalEulerAngles = facing;
        }
        var locked = StoveArt.LockedCover().Instantiate("Lock", root);
        locked.Transform.LocalPosition = centre + new Vector3(-2f, 0f, -2.3f);
        locked.Transform.LocalEulerAngles = facing;
        var scaffold = StoveArt.Scaffold().Instantiate("Scaffold", root);
        scaffold.Transform.LocalPosition = centre + new Vector3(0f, 0f, -2.3f);
        scaffold.Transform.LocalEulerAngles = facing;
        var gold = StoveArt.Build(3, 3, root);
        gold.Transform.LocalPosition = centre + new Vector3(2f, 0f, -2.3f);
        gold.Transform.LocalEulerAngles = facing;
    }

    public static GalleryScene Decor()
    {
        var root = Stage(out _);
        DecorRows(root, Vector3.Zero);
        return Finish(new Vector2(6.4f, 7.4f), new Vector3(0f, 0.5f, -0.3f));
    }

    /// <summary>
    /// The hatch from the back (as the camera sees it) and from the front, a strip of counter with
    /// its belt and three seats, the plants and lights, a wall, the cash tip and a coin.
    /// </summary>
    private static void DecorRows(Transform root, Vector3 c)
    {
        var pal = ArtPalette.Current;
        Place(DecorArt.Hatch(), "HatchBack", root, c + new Vector3(-2.0f, 0f, 2.0f), 0f);
        Place(DecorArt.Hatch(), "HatchFront", root, c + new Vector3(0f, 0f, 2.0f), 180f);
        Place(DecorArt.Wall(2.2f, true), "Wall", root, c + new Vector3(2.1f, 0f, 2.6f), 180f);
        Place(DecorArt.Lantern(true), "Lantern", root, c + new Vector3(1.5f, 0f, 2.2f), 0f);
        Place(DecorArt.Lantern(false), "Lantern2", root, c + new Vector3(2.6f, 0f, 2.2f), 0f);

        // A straight piece of counter with the belt running in it, and the seats in front (the guests'
        // side faces the camera, so the seats are turned to look away from it, towards the belt).
        const float beltY = 0.78f, beltHalf = 0.45f, stoolOut = 1.45f, matIn = 0.725f;
        float beltZ = c.Z + 0.7f;
        var counter = new GameObject("Counter");
        counter.Transform.SetParent(root, false);
        counter.Transform.LocalPosition = new Vector3(c.X, beltY / 2f, beltZ - 0.175f);
        counter.Transform.LocalScale = new Vector3(5.6f, beltY, 1.65f);
        counter.AddComponent<MeshRenderer>().Set(Primitives.Cube(), new Material("gallery counter", Color.Hex("#E9C48F")));
        var belt = new GameObject("Belt");
        belt.Transform.SetParent(root, false);
        belt.Transform.LocalPosition = new Vector3(c.X, beltY + 0.004f, beltZ);
        belt.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        belt.Transform.LocalScale = new Vector3(beltHalf * 2f, 1f, 5.6f);
        var beltMat = new Material("gallery belt", Color.White) { Texture = BeltArt.Texture(), TextureScale = new Vector2(1f, 5.6f * 2f) };
        belt.AddComponent<MeshRenderer>().Set(Primitives.Plane(), beltMat);
        belt.AddComponent<ScrollTexture>().Speed = new Vector2(0f, 1f);
        var lines = new GameObject("SpeedLines");
        lines.Transform.SetParent(belt.Transform, false);
        lines.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        var lineMat = new Material("gallery speed lines", new Color(1f, 1f, 1f, 0.8f), ShadingModel.Additive) { Texture = BeltArt.SpeedLines(), Transparent = true, TextureScale = new Vector2(1f, 5.6f) };
        lines.AddComponent<MeshRenderer>().Set(Primitives.Plane(), lineMat).CastShadows = false;
        lines.AddComponent<ScrollTexture>().Speed = new Vector2(0f, 3f);
        // The seats stand on the guests' side (towards the camera) and face the belt.
        for (int i = 0; i < 3; i++)
            Place(DecorArt.Seat(beltY + 0.03f, matIn), "Seat" + i, root, new Vector3(c.X - 1.5f + i * 1.2f, 0f, beltZ - stoolOut), 0f);
        var plate = DishArt.Plate(root);
        plate.Transform.LocalPosition = new Vector3(c.X + 2.2f, beltY + 0.01f, beltZ);
        OnPlate(plate, 4, 3, true);

        Place(DecorArt.Plant(0), "Bush", root, c + new Vector3(-2.5f, 0f, -1.9f), 0f);
        Place(DecorArt.Plant(1), "Palm", root, c + new Vector3(-1.4f, 0f, -1.9f), 0f);
        Place(DecorArt.Plant(2), "SnakePlant", root, c + new Vector3(-0.3f, 0f, -1.9f), 0f);
        Place(DecorArt.FloorLamp(), "Lamp", root, c + new Vector3(0.7f, 0f, -1.9f), 0f);
        Place(DecorArt.CashTip(), "CashTip", root, c + new Vector3(1.8f, 0f, -2.0f), 180f);
        var coin = Place(DecorArt.Coin(), "Coin", root, c + new Vector3(2.7f, 0.5f, -1.9f), 180f);
        coin.AddComponent<Spin>().DegreesPerSecond = 90f;
        Place(DecorArt.NextSeatMarker(), "NextSeat", root, c + new Vector3(2.7f, 1.2f, -1.9f), 20f);

        // Patches of the two floor textures.
        var tiles = new GameObject("Tiles");
        tiles.Transform.SetParent(root, false);
        tiles.Transform.LocalPosition = c + new Vector3(-1.6f, 0.005f, -3.2f);
        tiles.Transform.LocalScale = new Vector3(2.4f, 1f, 1.2f);
        tiles.AddComponent<MeshRenderer>().Set(Primitives.Plane(), pal.FloorTiles.Clone("gallery tiles"));
        tiles.GetComponent<MeshRenderer>()!.Material!.TextureScale = new Vector2(1.2f, 0.6f);
        var planks = new GameObject("Planks");
        planks.Transform.SetParent(root, false);
        planks.Transform.LocalPosition = c + new Vector3(1.4f, 0.005f, -3.2f);
        planks.Transform.LocalScale = new Vector3(2.4f, 1f, 1.2f);
        planks.AddComponent<MeshRenderer>().Set(Primitives.Plane(), pal.Planks.Clone("gallery planks"));
        planks.GetComponent<MeshRenderer>()!.Material!.TextureScale = new Vector2(1.2f, 0.6f);
    }

    private static GameObject Place(PaintedMeshes meshes, string name, Transform parent, Vector3 pos, float yaw)
    {
        var go = meshes.Instantiate(name, parent);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return go;
    }

    /// <summary>Everything at once: the dishes at the back, the kitchen in the middle, the decor in front.</summary>
    public static GalleryScene All()
    {
        var root = Stage(out _);
        DishGrid(root, new Vector3(0f, 0f, 8.2f));
        KitchenRows(root, new Vector3(0f, 0f, 2.2f));
        DecorRows(root, new Vector3(0f, 0f, -5.4f));
        return Finish(new Vector2(6.8f, 21f), new Vector3(0f, 0.5f, 1.3f));
    }

    /// <summary>Rows by cuisine (front to back in stove order), columns raw, cooked, raw, cooked … by dish.</summary>
    private static void DishGrid(Transform root, Vector3 centre)
    {
        const float dx = 0.8f, dz = 0.85f;
        for (int c = 0; c < DishArt.Cuisines; c++)
            for (int d = 0; d < DishArt.DishesPerCuisine; d++)
                for (int k = 0; k < 2; k++)
                {
                    int col = d * 2 + k;
                    var pos = centre + new Vector3((col - 3.5f) * dx, 0f, (2.5f - c) * dz);
                    var plate = DishArt.Plate(root);
                    plate.Transform.LocalPosition = pos;
                    OnPlate(plate, c, d, k == 1);
                }
    }

    /// <summary>A dish standing on a plate, with its kitchen's rim colour, as it rides the belt.</summary>
    private static void OnPlate(GameObject plate, int cuisine, int dish, bool cooked)
    {
        var top = new Vector3(0f, DishArt.PlateTop, 0f);
        DishArt.KindRimMeshes(cuisine).Instantiate("Rim", plate.Transform).Transform.LocalPosition = top;
        DishArt.Build(cuisine, dish, cooked, plate.Transform).Transform.LocalPosition = top;
    }

    private static Transform Stage(out DirectionalLight sun)
    {
        var root = new GameObject("FloorArt").Transform;
        var s = new GameObject("Sun");
        s.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);
        sun = s.AddComponent<DirectionalLight>();
        sun.Color = new Color(1f, 0.95f, 0.88f);
        sun.Intensity = 0.8f;
        sun.Ambient = new Color(0.55f, 0.56f, 0.64f);
        sun.ShadowStrength = 0.4f;
        var floor = new GameObject("Floor");
        floor.Transform.LocalScale = new Vector3(80f, 1f, 80f);
        floor.AddComponent<MeshRenderer>().Set(Primitives.Plane(), ArtPalette.Current.FloorTiles.Clone("gallery floor"));
        floor.GetComponent<MeshRenderer>()!.Material!.TextureScale = new Vector2(40f, 40f);
        return root;
    }

    /// <summary>A camera that frames a ground rectangle of <paramref name="area"/> (x by z) around <paramref name="target"/>.</summary>
    private static GalleryScene Finish(Vector2 area, Vector3 target)
    {
        var g = Finish(1f, target);
        g.Camera.GameObject.AddComponent<FitArea>().Area = area;
        return g;
    }

    /// <summary>Keeps a ground rectangle in view whatever the window's shape.</summary>
    private sealed class FitArea : Behaviour
    {
        public Vector2 Area { get; set; }

        protected override void LateUpdate()
        {
            var cam = GetComponent<Camera>();
            if (cam == null) return;
            float pitch = ViewEuler.X * MathUtil.Deg2Rad;
            cam.OrthographicSize = MathF.Max(Area.Y * MathF.Sin(pitch) / 2f + Area.Y * 0.08f, Area.X / 2f / cam.Aspect);
        }
    }

    private static GalleryScene Finish(float size, Vector3 target)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = size;
        cam.NearClip = 0.3f;
        cam.FarClip = 200f;
        cam.Background = Color.Hex("#F3E9DC");
        go.Transform.Rotation = MathUtil.Euler(ViewEuler);
        go.Transform.Position = target - go.Transform.Forward * 60f;
        return GalleryScene.Page(cam, go.Transform);
    }
}

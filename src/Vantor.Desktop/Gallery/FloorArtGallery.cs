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
    public static Vector3 ViewEuler { get; set; } = new(45f, 0f, 0f);

    public static GalleryScene Dishes()
    {
        var root = Stage(out _);
        DishGrid(root, Vector3.Zero);
        return Finish(new Vector2(8.6f, 6.8f), Vector3.Zero);
    }

    /// <summary>One dish (and its plate) filling the view, to look at the details.</summary>
    public static GalleryScene Closeup(int cuisine, int dish, bool cooked)
    {
        var root = Stage(out _);
        var plate = DishArt.Plate(root);
        DishArt.Build(cuisine, dish, cooked, plate.Transform).Transform.LocalPosition = new Vector3(0f, DishArt.PlateTop, 0f);
        return Finish(new Vector2(1f, 1f), Vector3.Zero);
    }

    /// <summary>One kitchen's four dishes close up: raw in the back row, cooked in front.</summary>
    public static GalleryScene Cuisine(int cuisine)
    {
        var root = Stage(out _);
        for (int d = 0; d < DishArt.DishesPerCuisine; d++)
            for (int k = 0; k < 2; k++)
            {
                var plate = DishArt.Plate(root);
                plate.Transform.LocalPosition = new Vector3((d - 1.5f) * 1.0f, 0f, k == 0 ? 0.55f : -0.55f);
                var dish = DishArt.Build(cuisine, d, k == 1, plate.Transform);
                dish.Transform.LocalPosition = new Vector3(0f, DishArt.PlateTop, 0f);
            }
        return Finish(new Vector2(4.1f, 2.2f), Vector3.Zero);
    }

    public static GalleryScene Kitchen()
    {
        var root = Stage(out _);
        DishGrid(root, Vector3.Zero);
        return Finish(8f, Vector3.Zero);
    }

    public static GalleryScene Decor()
    {
        var root = Stage(out _);
        DishGrid(root, Vector3.Zero);
        return Finish(8f, Vector3.Zero);
    }

    public static GalleryScene All()
    {
        var root = Stage(out _);
        DishGrid(root, Vector3.Zero);
        return Finish(8f, Vector3.Zero);
    }

    /// <summary>Rows by cuisine (front to back in stove order), columns raw, cooked, raw, cooked … by dish.</summary>
    private static void DishGrid(Transform root, Vector3 centre)
    {
        const float dx = 1.05f, dz = 1.1f;
        for (int c = 0; c < DishArt.Cuisines; c++)
            for (int d = 0; d < DishArt.DishesPerCuisine; d++)
                for (int k = 0; k < 2; k++)
                {
                    int col = d * 2 + k;
                    var pos = centre + new Vector3((col - 3.5f) * dx, 0f, (2.5f - c) * dz);
                    var plate = DishArt.Plate(root);
                    plate.Transform.LocalPosition = pos;
                    var dish = DishArt.Build(c, d, k == 1, plate.Transform);
                    dish.Transform.LocalPosition = new Vector3(0f, DishArt.PlateTop, 0f);
                }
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
            cam.OrthographicSize = MathF.Max(Area.Y * MathF.Sin(pitch) / 2f + 0.4f, Area.X / 2f / cam.Aspect);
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

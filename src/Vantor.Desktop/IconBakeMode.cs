using System.Numerics;
using Vantor.Engine;
using Vantor.Engine.RaylibHost;
using Vantor.Engine.RaylibHost.Rendering;

namespace Vantor.Desktop;

/// <summary>
/// --bake-icons DIR (a developer option, not in --help): renders the icons of the dishes and chefs from
/// the game's own models with the game's renderer, into DIR as PNGs with transparency, large; the art
/// tool (tools/art) scales them into "IconAtlas". Needs a window (xvfb-run on a machine without a display).
/// </summary>
public static class IconBakeMode
{
    /// <summary>Picture size: four times the list icon, twice the new-dish picture, so both are downsampled.</summary>
    public const int Size = 768;

    public static int Run(DesktopOptions options)
    {
        if (RaylibWindowHost.DisplayProblem(Program.App.Name) is { } problem) return RaylibWindowMode.NoWindow(problem);
        string dir = Path.GetFullPath(options.BakeIconsDir!);
        Directory.CreateDirectory(dir);

        using var rt = new Runtime(new SystemWallClock(), new MemoryKeyValueStore(), options.Seed);
        rt.MakeCurrent();
        rt.Logger.AddSink(new ConsoleLogSink { MinLevel = LogLevel.Warning });
        rt.AssetsDirectory = options.AssetsDir ?? HeadlessGame.DefaultAssetsDirectory;
        Time.TargetFrameRate = 60;
        // Nothing moves between the frame over black and the frame over white.
        Time.TimeScale = 0f;
        var host = new RaylibWindowHost(rt, new WindowOptions
        {
            App = Program.App,
            Title = Program.App.Title + " - baking icons",
            Width = Size,
            Height = Size,
            RememberWindow = false,
            // Edges are smoothed by drawing large and scaling down; a smoothing pass would blend
            // differently over black and over white.
            AntiAliasing = AntiAliasing.Off,
            Shadows = ShadowQuality.High,
        });

        var stage = new Stage();
        var jobs = new List<BakeJob>();
        int saved = 0;
        void Save(string name, byte[] rgba, int size)
        {
            if (PictureBaker.SavePng(Path.Combine(dir, name + ".png"), rgba, size, size)) saved++;
            else Log.Error($"bake: could not write {name}.png");
        }

        for (int c = 0; c < DishArt.Cuisines; c++)
            for (int d = 0; d < DishArt.DishesPerCuisine; d++)
            {
                string key = UiSprites.DishKeys[c * DishArt.DishesPerCuisine + d];
                int cc = c, dd = d;
                GameObject? shown = null;
                jobs.Add(new BakeJob
                {
                    Name = UiSprites.DishIcon(key),
                    Show = () => { shown = Dish(cc, dd); stage.FitTo(shown, Stage.ListView, 0.03f); },
                    Hide = () => GameObject.Destroy(shown),
                    Save = Save,
                });
                jobs.Add(new BakeJob
                {
                    Name = UiSprites.NewDishIcon(key),
                    Show = () => { shown = Dish(cc, dd); stage.FitTo(shown, Stage.HeroView, 0.03f); },
                    Hide = () => GameObject.Destroy(shown),
                    Save = Save,
                });
            }
        for (int i = 0; i < ChefRig.All.Length; i++)
        {
            var cuisine = ChefRig.All[i];
            ChefRig? rig = null;
            jobs.Add(new BakeJob
            {
                Name = UiSprites.ChefIcons[i],
                Show = () =>
                {
                    rig = ChefRig.Build(cuisine);
                    // Turned a little to its right, as if greeting the player from behind its stove.
                    rig.Root.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);
                    rig.Animator.Play("idle", 0.3f);
                    stage.Frame(Stage.PortraitView, new Vector3(0f, 1.07f, 0f), 0.47f);
                },
                Hide = () => GameObject.Destroy(rig?.Root),
                Save = Save,
            });
        }

        var baker = new PictureBaker(stage.Camera, jobs, Size);
        host.Overlays.Add(baker);
        try
        {
            host.Run(null);
        }
        catch (WindowUnavailableException e)
        {
            return RaylibWindowMode.NoWindow(e.Message);
        }
        Console.WriteLine($"bake: {saved} of {jobs.Count} icons written to {dir}");
        return saved == jobs.Count ? 0 : 1;
    }

    /// <summary>A dish on a plate with its kitchen's coloured rim, as it rides the belt.</summary>
    private static GameObject Dish(int cuisine, int dish)
    {
        var plate = DishArt.Plate();
        var top = new Vector3(0f, DishArt.PlateTop, 0f);
        DishArt.KindRimMeshes(cuisine).Instantiate("Rim", plate.Transform).Transform.LocalPosition = top;
        DishArt.Build(cuisine, dish, cooked: true, plate.Transform).Transform.LocalPosition = top;
        return plate;
    }

    /// <summary>The camera and the light of the bake: a warm key light from the upper left, no floor.</summary>
    private sealed class Stage
    {
        /// <summary>The floor camera's angle: the dish as the player sees it on the belt.</summary>
        public static readonly Vector3 ListView = new(52f, 0f, 0f);
        /// <summary>A lower, slightly turned view for the new-dish pop-up: more of the dish's side.</summary>
        public static readonly Vector3 HeroView = new(36f, -18f, 0f);
        public static readonly Vector3 PortraitView = new(14f, 0f, 0f);

        public Camera Camera { get; }

        public Stage()
        {
            var sun = new GameObject("Sun");
            sun.Transform.Rotation = MathUtil.Euler(48f, -35f, 0f);
            var light = sun.AddComponent<DirectionalLight>();
            light.Color = new Color(1f, 0.95f, 0.88f);
            light.Intensity = 0.85f;
            light.Ambient = new Color(0.6f, 0.6f, 0.67f);
            light.ShadowStrength = 0.3f;
            var go = new GameObject("Main Camera") { Tag = "MainCamera" };
            Camera = go.AddComponent<Camera>();
            Camera.Orthographic = true;
            Camera.NearClip = 0.3f;
            Camera.FarClip = 200f;
        }

        /// <summary>Looks at <paramref name="subject"/> from <paramref name="euler"/> with its bounds filling the square picture.</summary>
        public void FitTo(GameObject subject, Vector3 euler, float margin)
        {
            Frame(euler, subject.Transform.Position, 1f);
            var view = Camera.ViewMatrix;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var r in subject.GetComponentsInChildren<MeshRenderer>())
            {
                if (r.Mesh is not { } mesh) continue;
                var toWorld = r.Transform.LocalToWorld;
                for (int k = 0; k < 8; k++)
                {
                    var corner = new Vector3((k & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                        (k & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (k & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                    var v = Vector3.Transform(Vector3.Transform(corner, toWorld), view);
                    min = Vector2.Min(min, new Vector2(v.X, v.Y));
                    max = Vector2.Max(max, new Vector2(v.X, v.Y));
                }
            }
            if (min.X > max.X) return;
            var centre = (min + max) * 0.5f;
            float half = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f * (1f + margin);
            var t = Camera.Transform;
            // View space may run x to the left; step the camera by the view-space centre along its own axes.
            var probe = Vector3.Transform(subject.Transform.Position + t.Right, view) - Vector3.Transform(subject.Transform.Position, view);
            float sx = MathF.Sign(probe.X == 0 ? 1 : probe.X);
            var probeUp = Vector3.Transform(subject.Transform.Position + t.Up, view) - Vector3.Transform(subject.Transform.Position, view);
            float sy = MathF.Sign(probeUp.Y == 0 ? 1 : probeUp.Y);
            t.Position += t.Right * (centre.X * sx) + t.Up * (centre.Y * sy);
            Camera.OrthographicSize = half;
        }

        public void Frame(Vector3 euler, Vector3 target, float halfHeight)
        {
            Camera.OrthographicSize = halfHeight;
            Camera.Transform.Rotation = MathUtil.Euler(euler);
            Camera.Transform.Position = target - Camera.Transform.Forward * 30f;
        }
    }
}

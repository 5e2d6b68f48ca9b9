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
                    Show = () => { shown = Dish(cc, dd); stage.Frame(Stage.ListView, new Vector3(0f, 0.07f, 0f), 0.36f); },
                    Hide = () => GameObject.Destroy(shown),
                    Save = Save,
                });
                jobs.Add(new BakeJob
                {
                    Name = UiSprites.NewDishIcon(key),
                    Show = () => { shown = Dish(cc, dd); stage.Frame(Stage.HeroView, new Vector3(0.02f, 0.08f, 0f), 0.35f); },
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

        public void Frame(Vector3 euler, Vector3 target, float halfHeight)
        {
            Camera.OrthographicSize = halfHeight;
            Camera.Transform.Rotation = MathUtil.Euler(euler);
            Camera.Transform.Position = target - Camera.Transform.Forward * 30f;
        }
    }
}

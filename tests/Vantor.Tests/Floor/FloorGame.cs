using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Floor;

/// <summary>Remembers which floor panels a tap asked for.</summary>
public sealed class RecordingPanels : IFloorPanels
{
    public readonly List<string> Opened = new();
    public void OpenChefPanel(BuildingBase building) => Opened.Add("chef:" + building.ID);
    public void OpenTipRewardPopup() => Opened.Add("tip");
}

public sealed class FakeUiPointer : IUiPointerQuery
{
    public bool Over;
    public bool IsPointerOverUi(Vector2 screenPosition) => Over;
}

/// <summary>
/// The real game on the headless host, with helpers to press and release the pointer at the screen
/// point of a scene object, the way a player's finger would.
/// </summary>
public sealed class FloorGame : IDisposable
{
    public HeadlessGame Game { get; }
    public RecordingPanels Panels { get; } = new();
    public FakeUiPointer Ui { get; } = new();

    /// <param name="store">Store contents before boot; the tutorial is marked cleared so that they survive the start-up.</param>
    /// <param name="agents">Let the chefs cook and the guests come in; off, the floor runs on its own (dishes stay on the line).</param>
    public FloorGame(Dictionary<string, int>? store = null, int seed = 3, bool tutorialCleared = true, Action<Transform>? extraScene = null, Action<IKeyValueStore>? fill = null, bool agents = false)
    {
        Game = HeadlessGame.Start(new HeadlessGameOptions
        {
            Seed = seed,
            SceneBuilders = extraScene == null ? null : new[] { extraScene },
            BeforeBoot = rt =>
            {
                if (tutorialCleared) rt.Store.SetInt(UserData.GuideNewPlayer, 1);
                if (store != null) foreach (var kv in store) rt.Store.SetInt(kv.Key, kv.Value);
                fill?.Invoke(rt.Store);
                rt.Services.Register<IFloorPanels>(Panels);
                rt.Services.Register<IUiPointerQuery>(Ui);
            },
        });
        // A store whose guide is not cleared tests what the floor does meanwhile: the guide itself is not offered.
        if (!tutorialCleared) GameEntry.Guide.Withhold();
        if (!agents) StopAgents();
        Game.RunFrames(1);
    }

    /// <summary>The chefs' trees stay off (built later or not) and no guest comes in.</summary>
    private static void StopAgents()
    {
        foreach (var b in GameEntry.Map.AllBuilding)
        {
            var runner = b.chef?.GetComponent<BehaviourTreeRunner>();
            if (runner != null) runner.Enabled = false;
        }
        GameEntry.Customer.StopAllRoutines();
    }

    public MapManager Map => GameEntry.Map;
    public RondelloRestaurantMainBuilding Main => GameEntry.Map.MainBuilding;
    public FoodManager Food => GameEntry.Food;
    public Camera Camera => Camera.Main!;

    public BuildingBase Stove(int k) => Map.AllBuilding[k];

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ScreenOf(Collider c) => ScreenOf(c.GetWorldShape().Center);

    public Collider ColliderOn(GameObject go) => go.GetComponent<Collider>()!;

    public Collider ServingArea => ColliderOn(Main.Transform.Find("ServingArea")!.GameObject);
    public Collider BeltSegment(int i) => ColliderOn(Map.Transform.Find("Belt/Colliders/seg" + i)!.GameObject);

    public int NextFrame => Game.Frame + 1;

    /// <summary>Press at <paramref name="at"/> next frame, release at <paramref name="releaseAt"/> (default: the same point) the frame after.</summary>
    public void Tap(Vector2 at, Vector2? releaseAt = null, int holdFrames = 1)
    {
        int f = NextFrame;
        Game.Input.Press(f, at);
        Game.Input.Release(f + holdFrames, releaseAt ?? at);
        Game.RunFrames(holdFrames + 1);
    }

    public void Tap(Collider c) => Tap(ScreenOf(c));

    public void Key(Key k)
    {
        Game.Input.KeyPress(NextFrame, k);
        Game.RunFrames(2);
    }

    public void Seconds(double s) => Game.RunSeconds(s);
    public void Frames(int n) => Game.RunFrames(n);

    /// <summary>Runs until the raw queue holds <paramref name="count"/> dishes; false if that does not happen in time.</summary>
    public bool RunUntilQueued(int count, double maxSeconds) => Game.RunUntil(() => Food.InedibleFood.Count >= count, maxSeconds);

    public void Dispose() => Game.Dispose();

    public static string Lv(string id) => UserData.BuildingLv + id;
    public static string ItemLv(string id) => UserData.BuildingItemLv + id;
}

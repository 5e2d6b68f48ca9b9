using Vantor.Engine;

namespace Vantor.Tests.Progression;

public sealed class FixedNetwork : INetworkStatus
{
    public NetworkReach Reachability { get; set; } = NetworkReach.LocalNetwork;
}

/// <summary>Drives the boost's per-frame rule the way the main screen does, and counts the frames that end a boost.</summary>
public sealed class BoostDriver : Behaviour
{
    public int Ends;
    protected internal override void Update()
    {
        if (GameEntry.GM.UpdateDoubleTime()) Ends++;
    }
}

/// <summary>
/// The real game on the headless host past its tutorial (so the store survives start-up), with the
/// network up and the offline pop-ups it asks for written down.
/// </summary>
public sealed class ProgressionGame : IDisposable
{
    public static readonly DateTime Start0 = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);

    public HeadlessGame Game { get; }
    public FixedNetwork Network { get; } = new();
    public List<int> OfflinePopups { get; } = new();

    public ProgressionGame(Action<IKeyValueStore>? fill = null, DateTime? start = null, bool tutorialCleared = true,
        string? dataDir = null, bool recordOffline = true, IKeyValueStore? store = null)
    {
        Game = HeadlessGame.Start(new HeadlessGameOptions
        {
            Seed = 5,
            StartTime = start ?? Start0,
            Store = store,
            DataDirectory = dataDir,
            BeforeBoot = rt =>
            {
                if (tutorialCleared) rt.Store.SetInt(UserData.GuideNewPlayer, 1);
                fill?.Invoke(rt.Store);
                rt.Services.Register<INetworkStatus>(Network);
            },
        });
        if (recordOffline) GameEntry.GM.OpenOfflinePopup = OfflinePopups.Add;
        Game.RunFrames(1);
    }

    public GameManager GM => GameEntry.GM;
    public DateTime Now => Game.Clock.Now;
    public IKeyValueStore Store => Game.Store;
    public CaptureLogSink Logs => Game.Logs;

    public int Warnings => Logs.Of(LogLevel.Warning).Count();

    public BoostDriver AddBoostDriver() => new GameObject("BoostDriver").AddComponent<BoostDriver>();

    /// <summary>Stores a date the way the game does (an OLE Automation date as 15-digit text).</summary>
    public static void PutDate(IKeyValueStore store, string key, DateTime date) => store.SetNumberText(key, date.ToOADate());

    public DateTime? StoredDate(string key)
        => Store.TryGetNumberText(key, out var oa) ? DateTime.FromOADate(oa) : null;

    /// <summary>Runs until the loading page has closed (it covers the floor for its first seconds).</summary>
    public void PastLoading()
    {
        if (!Game.RunUntil(() => GameEntry.UI.GetUI<Page_Loading>() == null, 10))
            throw new InvalidOperationException("the loading page did not close");
    }

    /// <summary>Presses and releases the pointer on the main building's serving area, as a player's tap.</summary>
    public void TapServingArea()
    {
        var area = GameEntry.Map.MainBuilding.Transform.Find("ServingArea")!.GameObject.GetComponent<Collider>()!;
        var p = Camera.Main!.WorldToScreenPoint(area.GetWorldShape().Center);
        var at = new System.Numerics.Vector2(p.X, p.Y);
        int f = Game.Frame + 1;
        Game.Input.Press(f, at);
        Game.Input.Release(f + 1, at);
        Game.RunFrames(3);
    }

    public void Dispose() => Game.Dispose();
}

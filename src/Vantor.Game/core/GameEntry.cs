using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The entry component of the game scene and the static service registry. Its creation step runs the
/// whole start-up: frame rate, the wipe of an unfinished first game, the resource loader, the managers
/// in their fixed order, then the custom components, and last the launcher, which opens the loading
/// page. Afterwards every part of the game reaches the
/// managers through the properties here.
/// </summary>
public sealed class GameEntry : Behaviour
{
    // ---- registry: kept at start-up, per thread (one game runs on a thread at a time; the test
    // runner plays games on several threads at once) ----
    [ThreadStatic] private static Util? s_util;
    [ThreadStatic] private static GameManager? s_gm;
    [ThreadStatic] private static GameDataManager? s_gameData;
    [ThreadStatic] private static EventManager? s_event;
    [ThreadStatic] private static PoolManager? s_pool;
    [ThreadStatic] private static ConfigManager? s_config;
    [ThreadStatic] private static LocalizationManager? s_localization;
    [ThreadStatic] private static AudioManager? s_audio;
    [ThreadStatic] private static DataManager? s_data;
    [ThreadStatic] private static UIManager? s_ui;

    public static Util Util { get => s_util!; set => s_util = value; }
    public static GameManager GM { get => s_gm!; set => s_gm = value; }
    public static GameDataManager GameData { get => s_gameData!; set => s_gameData = value; }
    public static EventManager Event { get => s_event!; set => s_event = value; }
    public static PoolManager Pool { get => s_pool!; set => s_pool = value; }
    public static ConfigManager Config { get => s_config!; set => s_config = value; }
    public static LocalizationManager Localization { get => s_localization!; set => s_localization = value; }
    public static AudioManager Audio { get => s_audio!; set => s_audio = value; }
    public static DataManager Data { get => s_data!; set => s_data = value; }
    public static UIManager UI { get => s_ui!; set => s_ui = value; }

    // ---- registry: fetched from the manager's singleton on each access ----
    public static MapManager Map => MapManager.Instance;
    public static PointManager Point => PointManager.Instance;
    public static FoodManager Food => FoodManager.Instance;
    public static GuideManager Guide => GuideManager.Instance;
    public static CustomerManager Customer => CustomerManager.Instance;
    public static CameraManager Camera => CameraManager.Instance;
    public static SDKManager SDK => SDKManager.Instance;
    public static TaskManager Task => TaskManager.Instance;
    public static AdsManager Ads => AdsManager.Instance;
    public static TipsManager Tips => TipsManager.Instance;
    public static AtlasManager Atlas => AtlasManager.Instance;

    /// <summary>A manager fetched and stored by <see cref="InitBuiltinComponents"/>.</summary>
    public readonly record struct BuiltinStep(string Name, Action Fetch);

    /// <summary>
    /// The one list of the built-in managers, in start-up order. Each fetch runs that manager's init
    /// hook before the next starts, so a hook may use the managers stored above it.
    /// </summary>
    public static readonly IReadOnlyList<BuiltinStep> BuiltinOrder = new BuiltinStep[]
    {
        new("Util", static () => Util = Util.Instance),
        new("Config", static () => Config = ConfigManager.Instance),
        new("GM", static () => GM = GameManager.Instance),
        new("GameData", static () => GameData = GameDataManager.Instance),
        new("Event", static () => Event = EventManager.Instance),
        new("Localization", static () => Localization = LocalizationManager.Instance),
        new("UI", static () => UI = UIManager.Instance),
        new("Pool", static () => Pool = PoolManager.Instance),
        new("Audio", static () => Audio = AudioManager.Instance),
        new("Data", static () => Data = DataManager.Instance),
    };

    /// <summary>The custom components set up after the built-in managers, in order.</summary>
    public static readonly IReadOnlyList<BuiltinStep> CustomOrder = new BuiltinStep[]
    {
        // Trees and fonts are read and checked now (the tables were, as they loaded): a fault stops the start.
        new("Content", static () => ContentCheck.Run()),
        new("SDK", static () => SDK.Init(null)),
        // Before anything that builds pooled widgets, which may show atlas sprites.
        new("Atlas", static () => AtlasManager.Instance.Init()),
        new("FloorPools", static () => FloorScene.PrewarmPools()),
        new("AgentPools", static () => AgentContent.PrewarmPools()),
        new("TipsPools", static () => TipsTemplates.PrewarmPools()),
        new("Stats", static () => _ = RestaurantStats.Current),
        new("Map", static () => _ = MapManager.Instance),
        new("Customer", static () => CustomerManager.Instance.Init()),
        new("Food", static () => _ = FoodManager.Instance),
        new("MapInit", static () => Map.Init()),
        // The panels a tap on the floor, a task's go action or a development key lead to.
        new("ScreenServices", static () => FloorPanelService.Register(Runtime.Current)),
        new("Ads", static () => _ = Ads),
        new("Task", static () => _ = Task),
        // Built now, under the UI root, so the first toast of play makes nothing.
        new("Tips", static () => _ = Tips),
        // The tutorial check after the loading page will be the first to fetch the guide manager; until
        // that page exists, fetch it here so its creation is part of start-up and not of the first cook.
        new("Guide", static () => _ = Guide),
        // The developer overlay (its opening button exists only when the test config asks for it).
        new("UIGM", static () => UIGM.Create()),
        // Last, once every pool is full: the render list has room for all the renderers there are, so
        // the first guest of a busy floor shown in the middle of play grows nothing.
        new("RenderRoom", static () => RenderWorld.Current.ReserveForScene(Runtime.Current.Scene)),
    };

    /// <summary>Initialises the resource loader: each entry registers a group of the game's assets by name.</summary>
    public static readonly IReadOnlyList<Action<ResourceLoader>> ResourceRegistrations = new Action<ResourceLoader>[]
    {
        FloorTemplates.Register,
        AgentContent.Register,
        static loader => AudioClips.RegisterFolder(loader, Util.GetStreamAssetsPath("Audio")),
        AtlasFiles.Register,
        TipsTemplates.Register,
        Guide2D.Register,
        TaskItem.Register,
        // Every panel template of the game, found by type: a new panel needs no edit here.
        static loader => PanelTemplate.RegisterAll(loader, typeof(GameEntry).Assembly),
    };

    public const int TargetFrameRate = 60;

    /// <summary>True once the start-up sequence has run in the current game.</summary>
    public static bool Started { get => s_started; private set => s_started = value; }
    [ThreadStatic] private static bool s_started;

    protected override void Awake()
    {
        Time.TargetFrameRate = TargetFrameRate;
        // The debug overlay's log console keeps the lines from here on.
        LogConsole.For(Runtime.Current);
        WipeUnfinishedFirstGame();
        // What is left of the save is checked before any manager reads it; level ranges follow with the tables.
        SaveValidation.RunGeneral(Runtime.Current.Store, Time.WallNow);
        InitResourceLoader();
        InitBuiltinComponents();
        InitCustomComponents();
        Started = true;
        GameStart();
    }

    /// <summary>A player who has not finished the tutorial starts from a clean store at every launch.</summary>
    private static void WipeUnfinishedFirstGame()
    {
        var store = Runtime.Current.Store;
        int finished = store.TryGetInt(UserData.GuideNewPlayer, out var v) ? v : 0;
        if (finished != 0) return;
        if (store.Keys.Count > 0) Log.Info("新手引导没有完成：上一局的进度不保留，从第一步开始新游戏");
        store.DeleteAll();
    }

    private static void InitResourceLoader()
    {
        var loader = Runtime.Current.Resources;
        foreach (var register in ResourceRegistrations) register(loader);
    }

    public static void InitBuiltinComponents()
    {
        foreach (var step in BuiltinOrder) step.Fetch();
    }

    public static void InitCustomComponents()
    {
        foreach (var step in CustomOrder) step.Fetch();
    }

    /// <summary>The last start-up stage: the launcher opens the loading page.</summary>
    public static void GameStart() => GM.Launcher();

    /// <summary>Forgets the registry and every cached manager, so a new game run starts from nothing.</summary>
    internal static void ResetForNewRun()
    {
        Util = null!;
        GM = null!;
        GameData = null!;
        Event = null!;
        Pool = null!;
        Config = null!;
        Localization = null!;
        Audio = null!;
        Data = null!;
        UI = null!;
        Started = false;
        Vantor.Util.ResetInstance();
    }
}

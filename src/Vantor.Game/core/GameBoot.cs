using Vantor.Engine;

namespace Vantor;

/// <summary>
/// Starts the game on a runtime, the same way for the window, the headless run and the tests: platform
/// services, the scene content, then the <see cref="GameEntry"/> object whose creation runs the start-up.
/// </summary>
public static class GameBoot
{
    /// <summary>
    /// Builders of the authored scene, in order. They build under an inactive root that is activated
    /// right after the start-up, so <see cref="GameEntry"/>'s creation step runs before the creation step
    /// of every scene component, and the managers placed in the scene are found by their accessors.
    /// </summary>
    public static readonly IReadOnlyList<Action<Transform>> SceneBuilders = new Action<Transform>[]
    {
        FloorScene.Build,
        AgentContent.Build,
    };

    public const string SceneRootName = "Scene";

    /// <summary>
    /// Boots the game on <paramref name="runtime"/> (which becomes current) and returns its entry component.
    /// <paramref name="extraBuilders"/> add scene content after the authored builders (tests, tools).
    /// </summary>
    public static GameEntry Start(Runtime runtime, IReadOnlyList<Action<Transform>>? extraBuilders = null)
        => Start(runtime, BuildScene(runtime, extraBuilders));

    /// <summary>
    /// The first half of <see cref="Start(Runtime, IReadOnlyList{Action{Transform}}?)"/>: registers the
    /// platform services and builds the authored scene under its inactive root, which it returns. The
    /// scene reads neither the save nor the tables, so a host may build it before the save is open
    /// (the window does, while the content check finishes) and start the game on it afterwards.
    /// </summary>
    public static GameObject BuildScene(Runtime runtime, IReadOnlyList<Action<Transform>>? extraBuilders = null)
    {
        runtime.MakeCurrent();
        GameEntry.ResetForNewRun();
        runtime.Services.GetOrAdd<IVibration>(static () => new RecordingVibration());
        runtime.Services.GetOrAdd<INetworkStatus>(static () => new MachineNetworkStatus());

        var root = AuthoredScene();
        if (extraBuilders != null) foreach (var build in extraBuilders) build(root.Transform);
        return root;
    }

    /// <summary>The authored scene, built under its inactive root on the current runtime.</summary>
    private static GameObject AuthoredScene()
    {
        var root = new GameObject(SceneRootName);
        root.SetActive(false);
        foreach (var build in SceneBuilders) build(root.Transform);
        return root;
    }

    /// <summary>Starts the game on the scene <see cref="BuildScene"/> built on <paramref name="runtime"/>.</summary>
    public static GameEntry Start(Runtime runtime, GameObject sceneRoot)
    {
        if (sceneRoot.Scene != runtime.Scene || sceneRoot.ActiveSelf)
            throw new ArgumentException("the scene root must be the inactive root built on this runtime", nameof(sceneRoot));
        runtime.MakeCurrent();
        var entry = new GameObject(nameof(GameEntry)).AddComponent<GameEntry>();
        sceneRoot.SetActive(true);
        return entry;
    }

    /// <summary>
    /// Builds the authored scene once on a throw-away runtime of the calling thread, and drops it. The
    /// painted models (and the fonts of the floor's widgets) are kept per process, so the real start-up
    /// then finds them made instead of painting them on the game's thread: the window runs this on a
    /// worker while it opens (and <see cref="PaintPooledAhead"/> on another). The models are the same
    /// whoever paints them first, so the game does not change; a fault is left for the real build to report.
    /// </summary>
    public static void PaintSceneAhead(string assetsDirectory) => OnThrowAwayRuntime(assetsDirectory, static _ =>
    {
        AuthoredScene();
        // Last, as the game shows them later (when the stoves take their levels): every level's equipment.
        for (int k = 1; k <= StoveArt.Stoves; k++)
            for (int tier = 1; tier <= FloorStoves.EquipmentTiers; tier++) StoveArt.Equipment(k, tier);
    });

    /// <summary>
    /// Makes one of each object the start-up pools (dishes, guests, flying coins) on a throw-away runtime,
    /// so the pools fill with copies of models painted already. See <see cref="PaintSceneAhead"/>.
    /// </summary>
    public static void PaintPooledAhead(string assetsDirectory) => OnThrowAwayRuntime(assetsDirectory, static rt =>
    {
        var root = new GameObject(SceneRootName);
        root.SetActive(false);
        var loader = rt.Resources;
        FloorTemplates.Register(loader);
        AgentContent.Register(loader);
        TipsTemplates.Register(loader);
        foreach (var name in loader.TemplateNames.ToList())
        {
            try { loader.Instantiate(name, root.Transform); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // As for the scene: what fails here fails again when the pool is made, and is reported there.
            }
        }
    });

    private static void OnThrowAwayRuntime(string assetsDirectory, Action<Runtime> work)
    {
        try
        {
            ContentCheck.OnOwnRuntime(assetsDirectory, () =>
            {
                work(Runtime.Current);
                return true;
            });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The game's own build meets the same fault and stops the start with it.
        }
    }

    /// <summary>Ends a run: quit hooks, final flush, scene torn down, registry forgotten.</summary>
    public static void Stop(Runtime runtime)
    {
        runtime.MakeCurrent();
        runtime.NotifyQuit();
        runtime.Dispose();
        GameEntry.ResetForNewRun();
    }
}

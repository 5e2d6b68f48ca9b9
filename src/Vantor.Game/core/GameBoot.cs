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
    {
        runtime.MakeCurrent();
        GameEntry.ResetForNewRun();
        runtime.Services.GetOrAdd<IVibration>(static () => new RecordingVibration());
        runtime.Services.GetOrAdd<INetworkStatus>(static () => new MachineNetworkStatus());

        var root = new GameObject(SceneRootName);
        root.SetActive(false);
        foreach (var build in SceneBuilders) build(root.Transform);
        if (extraBuilders != null) foreach (var build in extraBuilders) build(root.Transform);

        var entry = new GameObject(nameof(GameEntry)).AddComponent<GameEntry>();
        root.SetActive(true);
        return entry;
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

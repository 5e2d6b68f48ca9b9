using Vantor.Engine;

namespace Vantor;

/// <summary>A manager's one-time set-up, run by its <c>Instance</c> accessor when first fetched.</summary>
public interface ISingletonInit
{
    void OnSingletonInit();
}

/// <summary>
/// The scene-singleton accessor of the managers. The first fetch returns the component of type
/// <typeparamref name="T"/> present in the scene (inactive objects included) or, when there is none,
/// creates an object named like the type carrying it; either way it then runs <c>OnSingletonInit</c>
/// once. Later fetches return the same instance for as long as it lives in the running scene.
/// </summary>
public static class SceneSingleton<T> where T : Behaviour, ISingletonInit, new()
{
    private static T? _instance;
    private static Scene? _scene;

    public static T Instance
    {
        get
        {
            var scene = Runtime.Current.Scene;
            var cached = _instance;
            if (cached != null && _scene == scene && cached.IsAttached && !cached.GameObject.IsDestroyed) return cached;

            var found = scene.FindComponent<T>(includeInactive: true);
            if (found == null)
            {
                var go = new GameObject(typeof(T).Name);
                found = go.AddComponent<T>();
            }
            _instance = found;
            _scene = scene;
            SceneSingletons.Track(Reset);
            found.OnSingletonInit();
            return found;
        }
    }

    /// <summary>True when the running scene already has its instance (no fetch, no creation).</summary>
    public static bool Exists
    {
        get
        {
            var cached = _instance;
            return cached != null && _scene == Runtime.CurrentOrNull?.Scene && cached.IsAttached && !cached.GameObject.IsDestroyed;
        }
    }

    private static void Reset()
    {
        _instance = null;
        _scene = null;
    }
}

/// <summary>Forgets every cached manager instance (a new game run starts from nothing).</summary>
public static class SceneSingletons
{
    private static readonly List<Action> Resets = new();

    internal static void Track(Action reset)
    {
        if (!Resets.Contains(reset)) Resets.Add(reset);
    }

    internal static void ResetAll()
    {
        foreach (var r in Resets) r();
    }
}

using System.Runtime.CompilerServices;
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
    // The instance is kept by the scene it lives in: every running game (the test runner plays
    // several at once, on different threads) has its own, and a new game starts with none.
    private static readonly int Slot = Scene.NewSlot();

    public static T Instance
    {
        get
        {
            var scene = Runtime.Current.Scene;
            var kept = scene.GetSlot(Slot);
            // Only this class writes the slot, and only with a T.
            if (kept != null)
            {
                var cached = Unsafe.As<T>(kept);
                if (cached.IsAttached && !cached.GameObject.IsDestroyed) return cached;
            }

            var found = scene.FindComponent<T>(includeInactive: true);
            if (found == null)
            {
                var go = new GameObject(typeof(T).Name);
                found = go.AddComponent<T>();
            }
            scene.SetSlot(Slot, found);
            found.OnSingletonInit();
            return found;
        }
    }

    /// <summary>True when the running scene already has its instance (no fetch, no creation).</summary>
    public static bool Exists
    {
        get
        {
            var kept = Runtime.CurrentOrNull?.Scene.GetSlot(Slot);
            return kept != null && Unsafe.As<T>(kept) is { IsAttached: true } cached && !cached.GameObject.IsDestroyed;
        }
    }
}

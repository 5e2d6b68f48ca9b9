using Vantor.Engine;

namespace Vantor;

/// <summary>The particle systems under an effect root, found once.</summary>
internal static class EffectParticles
{
    public static void Play(EffectPlayer effect)
    {
        var list = effect.Systems;
        for (int i = 0; i < list.Count; i++) list[i].Play(withChildren: false);
    }

    public static void Stop(EffectPlayer effect)
    {
        var list = effect.Systems;
        for (int i = 0; i < list.Count; i++) list[i].Stop(withChildren: false);
    }

    /// <summary>Whether any particle of the effect is still alive (a stopped effect waits for them to fade).</summary>
    public static bool HasParticles(EffectPlayer effect)
    {
        var list = effect.Systems;
        for (int i = 0; i < list.Count; i++) if (list[i].IsAlive) return true;
        return false;
    }
}

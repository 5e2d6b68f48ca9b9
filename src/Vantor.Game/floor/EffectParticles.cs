using Vantor.Engine;

namespace Vantor;

/// <summary>The particle systems under an effect root.</summary>
internal static class EffectParticles
{
    public static void Play(EffectPlayer effect) { }
    public static void Stop(EffectPlayer effect) { }
    public static bool HasParticles(EffectPlayer effect) => false;
}

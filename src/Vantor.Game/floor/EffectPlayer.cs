using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The root of one effect (steam, sparkle, catch burst): playing shows it and starts its particles,
/// stopping lets them die out. A one-shot effect hides itself again once its time is up.
/// </summary>
public sealed class EffectPlayer : Behaviour
{
    /// <summary>Seconds a one-shot plays before it hides; 0 = plays until stopped.</summary>
    public float OneShotSeconds;
    public bool IsPlaying { get; private set; }
    private float _left;
    private List<ParticleSystem>? _systems;

    /// <summary>The particle systems below this effect (found on first use).</summary>
    internal List<ParticleSystem> Systems
    {
        get
        {
            if (_systems != null) return _systems;
            _systems = new List<ParticleSystem>();
            GameObject.GetComponentsInChildren(_systems, includeInactive: true);
            return _systems;
        }
    }

    // Found when the effect is made (for pooled objects: when the pool fills), not on its first play.
    protected override void Awake() => _ = Systems;

    /// <summary>Starts the effect from its beginning (a one-shot that is still showing starts over).</summary>
    public void Play()
    {
        if (IsPlaying && GameObject.ActiveSelf) GameObject.SetActive(false);
        IsPlaying = true;
        _left = OneShotSeconds;
        GameObject.SetActive(true);
        EffectParticles.Play(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        EffectParticles.Stop(this);
        if (!EffectParticles.HasParticles(this)) GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            // Stopped: the object goes once its last particles have faded.
            if (!EffectParticles.HasParticles(this)) GameObject.SetActive(false);
            return;
        }
        if (OneShotSeconds <= 0f) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f) Stop();
    }
}

/// <summary>Effects addressed by child position under a holder ("VFX").</summary>
public static class FloorEffects
{
    /// <summary>Starts or stops the effect under child <paramref name="num"/> of <paramref name="holder"/>, if that child exists.</summary>
    public static void Play(Transform? holder, int num, bool play)
    {
        if (holder == null || num < 0 || num >= holder.ChildCount) return;
        var child = holder.GetChild(num);
        var effect = child.GameObject.GetComponent<EffectPlayer>();
        if (effect != null)
        {
            if (play) effect.Play(); else effect.Stop();
            return;
        }
        child.GameObject.SetActive(play);
    }
}

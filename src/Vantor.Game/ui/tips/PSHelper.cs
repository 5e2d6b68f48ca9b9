using Vantor.Engine;

namespace Vantor;

/// <summary>
/// Keeps a particle effect moving while the game stands still (time scale 0: a pop-up that pauses play,
/// the sponsor break): it advances the effect by the real time since the last frame and keeps it
/// playing. At a normal time scale the effect runs on game time as usual and this does nothing more.
/// </summary>
public sealed class PSHelper : Behaviour
{
    /// <summary>Below this the game counts as paused.</summary>
    public const float PausedTimeScale = 0.000001f;

    public ParticleSystem? _particle;
    public float _deltaTime;
    public float _timeAtLastFrame;

    protected override void Awake()
    {
        _particle = GetComponent<ParticleSystem>();
        _timeAtLastFrame = (float)Time.RealtimeSinceStartup;
    }

    protected override void Update()
    {
        float now = (float)Time.RealtimeSinceStartup;
        _deltaTime = now - _timeAtLastFrame;
        _timeAtLastFrame = now;
        if (_particle == null || MathF.Abs(Time.TimeScale) >= PausedTimeScale) return;
        // Simulate leaves the system paused where it stopped; playing it again keeps it alive and
        // emitting (a running system carries on from there, it does not restart).
        _particle.Simulate(_deltaTime, withChildren: false, restart: false);
        _particle.Play(withChildren: false);
    }
}

using System.Numerics;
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

    public void Play()
    {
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
        if (!IsPlaying || OneShotSeconds <= 0f) return;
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

/// <summary>
/// A bar in the world that fills from the left: a back plate and a fill plate (children "Back" and
/// "Fill"), the fill scaled to <see cref="FillAmount"/>.
/// </summary>
public sealed class FillBar : Behaviour
{
    private float _fill;
    public float Width = 1f;
    public Transform? Fill;

    public float FillAmount
    {
        get => _fill;
        set
        {
            _fill = Math.Clamp(value, 0f, 1f);
            if (Fill == null) return;
            var s = Fill.LocalScale;
            Fill.LocalScale = new Vector3(Width * _fill, s.Y, s.Z);
            var p = Fill.LocalPosition;
            Fill.LocalPosition = new Vector3(-Width * 0.5f + Width * _fill * 0.5f, p.Y, p.Z);
        }
    }
}

/// <summary>Turns its object to face the screen after every frame (world-space widgets).</summary>
public sealed class FaceCamera : Behaviour
{
    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var t = cam.Transform;
        Transform.Rotation = MathUtil.LookRotation(t.Forward, t.Up);
    }
}

/// <summary>Sound and coin feedback of the floor's development shortcuts, through the services present.</summary>
public interface IFloorFeedback
{
    /// <summary>The "Star" sound and twenty coins flying to the money counter.</summary>
    void DevDishAdded();
}

public static class FloorFeedback
{
    public static void DevDishAdded() => Runtime.Current.Services.Get<IFloorFeedback>()?.DevDishAdded();
}

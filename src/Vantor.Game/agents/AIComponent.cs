using Vantor.Engine;

namespace Vantor;

/// <summary>
/// Base of everything on the floor that animates under its own control (dishes now; chefs and
/// customers build on it). This part holds the pooled set-up, the animator playback by clip name and
/// the building the agent works for; walking (path follower, seeker, arrival batching) and the head
/// bubble live in the agents' own part of this class.
/// </summary>
public partial class AIComponent : PoolObj
{
    /// <summary>Top speed handed to the path follower at set-up (world units per second).</summary>
    public float MoveSpeed = 2.5f;
    /// <summary>Name of the walking clip.</summary>
    public string Walk = "walk";
    /// <summary>Name of the standing clip.</summary>
    public string Idle = "idle";
    /// <summary>The animator whose clips are played; the first one below the agent when not set.</summary>
    public Animator? _anim;
    /// <summary>The building the agent works for (a dish: the stove that cooked it).</summary>
    public BuildingBase? TargetBuilding;
    /// <summary>The top speed asked for last (kept even when the agent has no path follower).</summary>
    public float CurrentMaxSpeed { get; private set; }

    public override void OnCreate(string poolName)
    {
        base.OnCreate(poolName);
        CreateInit();
    }

    /// <summary>The set-up, also called directly by agents that are not pooled.</summary>
    public virtual void CreateInit()
    {
        InitPathAgent();
        CurrentMaxSpeed = MoveSpeed;
        ApplyMaxSpeed(MoveSpeed);
        _anim ??= GetComponentInChildren<Animator>(includeInactive: true);
        InitAgentExtras();
    }

    /// <summary>Path follower and seeker look-up and batch registration (the agents' part).</summary>
    partial void InitPathAgent();
    /// <summary>Applies a top speed to the path follower, if there is one (the agents' part).</summary>
    partial void ApplyMaxSpeed(float speed);
    /// <summary>Head bubble and other set-up of walking agents (the agents' part).</summary>
    partial void InitAgentExtras();

    public void SetTargetBuilding(BuildingBase? building) => TargetBuilding = building;

    /// <summary>Sets the path follower's top speed; <see cref="MoveSpeed"/> itself is unchanged.</summary>
    public void ChangeMoveSpeed(float speed)
    {
        CurrentMaxSpeed = speed;
        ApplyMaxSpeed(speed);
    }

    /// <summary>
    /// Switches the animator to <paramref name="clipName"/>; with a callback, calls it once the clip has
    /// played through at the animator's current speed (scaled game time). No animator: nothing happens.
    /// </summary>
    public virtual void PlayAnim(string clipName, Action? onComplete = null)
    {
        var anim = _anim;
        if (anim == null) return;
        anim.Play(clipName);
        if (onComplete == null) return;
        float speed = anim.Speed;
        float wait = speed == 0f ? float.PositiveInfinity : GetAnimatorLength(clipName) / speed;
        // Each call waits on its own; a clip of no length calls back on the next frame.
        if (!float.IsPositiveInfinity(wait)) StartTimedCall(MathF.Max(0f, wait), onComplete);
    }

    /// <summary>The length of the first clip of the animator's controller with this exact name; 0 if none.</summary>
    public float GetAnimatorLength(string name) => _anim?.GetClipLength(name) ?? 0f;
}

using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The walking and working part of every agent: the path follower and searcher, the arrival check
/// run for all agents together on every physics step, the stretched cooking animation, the head
/// bubble and the behaviour tree.
/// </summary>
public partial class AIComponent : IBatchedEntity
{
    /// <summary>True once the current walk has arrived; false while walking.</summary>
    public bool IsReach { get; private set; }
    /// <summary>The agent's slot in the batched arrival list (kept by that list).</summary>
    public int EntityIndex { get; set; } = -1;

    public PathFollower? _ai;
    public PathSeeker? _seeker;
    private Action? _onReach;
    public HeadTips? _tips;
    public BehaviourTreeRunner? _behavior;
    /// <summary>The pending completion of the stretched cooking animation.</summary>
    public TimedCall _animEvent;

    private static readonly Action<AIComponent[], int> s_onMoveUpdate = OnMoveUpdate;

    partial void InitPathAgent()
    {
        _ai = GetComponent<PathFollower>();
        _seeker = GetComponent<PathSeeker>();
        FixedStepBatch.Add(this, s_onMoveUpdate);
    }

    partial void ApplyMaxSpeed(float speed)
    {
        if (_ai != null) _ai.MaxSpeed = speed;
    }

    partial void InitAgentExtras() => _tips = GetComponentInChildren<HeadTips>(includeInactive: true);

    /// <summary>Loads the agent's behaviour tree; only guests have one of their own.</summary>
    public virtual void LoadBehavior() { }

    public override void OnRecycle()
    {
        base.OnRecycle();
        FixedStepBatch.Remove(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        FixedStepBatch.Remove(this);
    }

    /// <summary>
    /// Walks to <paramref name="targetPos"/> on the navigation graph <paramref name="range"/> and calls
    /// <paramref name="OnReach"/> on arrival. A new walk replaces the callback of one still under way.
    /// </summary>
    public void SetPos(PointNode targetPos, PathRange range, Action? OnReach)
    {
        _onReach = null;
        if (_ai != null) _ai.CanMove = true;
        IsReach = false;
        _onReach = OnReach;
        if (_seeker != null) _seeker.GraphMask = 1 << (int)range;
        if (_ai != null) _ai.Destination = targetPos.Position;
        PlayAnim(Walk);
    }

    /// <summary>Stops the follower where it is; the destination and the callback stay.</summary>
    public void StopSetPos()
    {
        if (_ai != null) _ai.CanMove = false;
    }

    /// <summary>The arrival check of one agent, run once per physics step.</summary>
    public void OnMoveUpdate()
    {
        if (_ai == null || IsReach || !_ai.ReachedDestination) return;
        IsReach = true;
        PlayAnim(Idle);
        _ai.CanMove = false;
        _onReach?.Invoke();
    }

    /// <summary>The shared per-step handler: every listed agent's arrival check, in list order.</summary>
    public static void OnMoveUpdate(AIComponent[] components, int count)
    {
        for (int i = 0; i < count; i++) components[i]?.OnMoveUpdate();
    }

    /// <summary>
    /// Plays <paramref name="clipName"/> stretched to the working time of <see cref="TargetBuilding"/>:
    /// max(duration − 0.117 × PRICE level, 2) seconds, or 3 s during the tutorial's first work.
    /// <paramref name="onComplete"/> comes when 83 % of it has played; a second call cancels the first's.
    /// </summary>
    public void PlayAnimWithSpeed(string clipName, Action? onComplete)
    {
        var anim = _anim;
        if (anim == null) return;
        anim.Play(clipName);
        float length = GetAnimatorLength(clipName);
        float seconds = CookingSeconds(TargetBuilding);
        anim.Speed = length / seconds;
        if (_animEvent.IsPending) StopTimedCall(_animEvent);
        _animEvent = default;
        if (onComplete != null) _animEvent = StartTimedCall(0.83f * seconds, onComplete);
    }

    /// <summary>How long a cooking clip lasts at <paramref name="building"/> now.</summary>
    public static float CookingSeconds(BuildingBase? building)
    {
        if (GameEntry.Guide.FristWork) return 3f;
        float duration = (float)(building?.Data?.Duration ?? 0.0);
        int k = GameEntry.Data.GetBuildingItemData("PRICE")?.Level ?? 0;
        return MathF.Max(duration + k * -0.117f, 2f);
    }

    /// <summary>Pays through the head bubble with the fraction dropped (guests pay the bubble directly, unrounded).</summary>
    public void ShowPay(double value) => _tips?.ShowPay((int)value);
}

namespace Vantor.Engine;

/// <summary>
/// One frame, the same for both hosts: input → fixed steps (fixed updates, then fixed-step hooks) →
/// updates → routines → tweens → animators → behaviour-tree ticks → late updates → end-of-frame hooks → draw →
/// store flush.
/// </summary>
public static class FrameLoop
{
    /// <summary>At most this many fixed steps per frame, so a long stall cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 10;

    public static void RunFrame(Runtime rt, float unscaledDelta, IInputSource? input, Action? draw = null)
    {
        rt.MakeCurrent();
        var clock = rt.Clock;
        clock.BeginFrame(unscaledDelta);

        rt.Input.BeginFrame();
        input?.Poll(rt.Input, clock.FrameCount);
        RunHooks(rt.Hooks.AfterInput);

        int steps = 0;
        var lifecycle = rt.Scene.Lifecycle;
        while (clock.FixedAccumulator >= clock.FixedDeltaTime - 1e-9 && steps < MaxFixedStepsPerFrame)
        {
            clock.FixedAccumulator -= clock.FixedDeltaTime;
            clock.FixedTime += clock.FixedDeltaTime;
            clock.InFixedStep = true;
            try
            {
                lifecycle.RunFixedUpdate();
                RunHooks(rt.Hooks.FixedStep);
            }
            finally { clock.InFixedStep = false; }
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && clock.FixedAccumulator > clock.FixedDeltaTime)
            clock.FixedAccumulator = 0; // drop the backlog rather than spiral

        lifecycle.RunUpdate();
        rt.Routines.Tick();
        rt.Tweens.Tick();
        RunHooks(rt.Hooks.Animation);
        RunHooks(rt.Hooks.TreeTick);
        lifecycle.RunLateUpdate();
        RunHooks(rt.Hooks.EndOfFrame);
        if (draw != null)
        {
            try { draw(); }
            catch (Exception e) { Log.Exception(e, "draw"); }
        }
        if (rt.Store.IsDirty) rt.FlushStore();
    }

    private static void RunHooks(List<Action> hooks)
    {
        for (int i = 0; i < hooks.Count; i++)
        {
            try { hooks[i](); }
            catch (Exception e) { Log.Exception(e, "frame hook"); }
        }
    }
}

using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The monkey's watch on the guided first game. Its talk panel and finger overlay may stay on screen
/// as long as the player takes, so they are not timed as pop-ups while the guide runs; what must not
/// happen is a guide that waits on nothing the player can reach: no talk panel and no finger circle
/// on screen (a step waiting for a panel that is not open, a camera move that never arrives, a chef
/// who never serves, a driver waiting for a free screen that never comes) for more than
/// <see cref="MonkeyInvariants.PopupLimitSeconds"/> seconds. Written once per step.
/// </summary>
public sealed class MonkeyGuideWatch
{
    public const string Rule = "guide_waits_only_on_the_player";

    private readonly Runtime _rt;
    private double _since = -1;
    private string _step = "";

    public MonkeyGuideWatch(Runtime rt) => _rt = rt;

    /// <summary>The guide is under way (waiting for a free screen or playing its tree).</summary>
    public static bool GuideRuns => GameEntry.Started && SceneSingleton<GuideManager>.Exists && GameEntry.Guide._isInGuide;

    /// <summary>Whether a panel of this scene name is one of the guide's overlays.</summary>
    public static bool IsOverlay(string name)
    {
        if (name.EndsWith("(Clone)", StringComparison.Ordinal)) name = name[..^7];
        return name == UI_Guide.Name || name == UI_GuideFingerMask.Name;
    }

    /// <summary>Whether the player has something of the guide's to tap now: the talk panel, or a finger circle inside the window.</summary>
    public bool PlayerCanAct()
    {
        var guide = GameEntry.Guide;
        if (guide.UI_Guide is { IsOpen: true } talk && talk.GameObject.ActiveInHierarchy) return true;
        if (guide.UI_GuideFingerMask is not { IsOpen: true } finger || !finger.GameObject.ActiveInHierarchy) return false;
        var c = finger.CircleScreenCenter;
        return c.X >= 0 && c.Y >= 0 && c.X <= _rt.ScreenWidth && c.Y <= _rt.ScreenHeight;
    }

    /// <summary>Once a frame: true (with what broke) when the guide has waited on nothing reachable for too long.</summary>
    public bool Check(out string subject, out string detail)
    {
        subject = detail = "";
        double now = _rt.Clock.UnscaledTime;
        if (!GuideRuns || PlayerCanAct())
        {
            _since = -1;
            return false;
        }
        string step = GameEntry.Guide.CurrentStep;
        if (_since < 0 || step != _step)
        {
            _since = now;
            _step = step;
            return false;
        }
        if (now - _since <= MonkeyInvariants.PopupLimitSeconds) return false;
        string what = step.Length > 0 ? "guide step " + step : "the guide (waiting for a free screen)";
        subject = step.Length > 0 ? step : "driver";
        detail = $"{what} has waited more than {MonkeyInvariants.PopupLimitSeconds:0} s with nothing on screen for the player to tap";
        return true;
    }
}

using Vantor.Engine;
using Vantor.Engine.RaylibHost;

namespace Vantor.Desktop;

/// <summary>
/// --guide-shots: the guide player plays a new save's guided first game through the pointer, and the
/// window is saved as a PNG for each step — as the player taps a talk line whose words are all shown or
/// the finger's circle, and a moment into each step without an overlay (a camera move, the first dish
/// cooking) — then once more a little after the guide is cleared, and the run ends. The files are
/// numbered in order and named by the step ("07-Guide_OpenTalkUI-Guide1_19.png"), so each picture can
/// be judged as a new player would see it. Registered as the last overlay, so each has the whole frame.
/// </summary>
public sealed class GuideStepScreenshots : IOverlayRenderer
{
    /// <summary>Unscaled seconds into a step without an overlay before its picture, and after the guide is cleared.</summary>
    public const double StepWait = 0.08, AfterClear = 2.5;

    public string Directory { get; }
    /// <summary>Pictures saved so far.</summary>
    public int Saved { get; private set; }

    private string? _pending;
    private GuideStep? _step;
    private double _stepSince, _clearedAt = -1;
    private bool _stepShot, _done;

    public GuideStepScreenshots(string directory) => Directory = Path.GetFullPath(directory);

    /// <summary>Takes a picture as <paramref name="player"/> makes each tap on a guide overlay.</summary>
    public void Follow(GuidePlayer player) => player.BeforeTap += OnTap;

    private void OnTap(string overlay, string step)
    {
        var guide = GameEntry.Guide;
        // A first tap on a line still being written only shows the rest of it: the picture waits for the whole line.
        if (overlay == UI_Guide.Name && guide.UI_Guide is { Index: 0 }) return;
        _pending ??= Describe(guide.CurrentGuideStep, step);
    }

    private static string Describe(GuideStep? step, string name)
        => step is Guide_OpenTalkUI talk ? name + "-" + talk.GuideID : name.Length > 0 ? name : "guide";

    public void DrawOverlay(Runtime runtime)
    {
        if (_done || !GameEntry.Started) return;
        double now = runtime.Clock.UnscaledTime;
        var guide = GameEntry.Guide;
        var step = guide.CurrentGuideStep;
        if (!ReferenceEquals(step, _step))
        {
            _step = step;
            _stepSince = now;
            _stepShot = false;
        }
        if (_pending == null && step != null && !_stepShot && guide.UI_Guide == null && guide.UI_GuideFingerMask == null && now - _stepSince >= StepWait)
        {
            _pending = Describe(step, step.GetType().Name);
            _stepShot = true;
        }
        if (guide.IsGuideClear(GuideID.新手引导))
        {
            if (_clearedAt < 0) _clearedAt = now;
            else if (now - _clearedAt >= AfterClear)
            {
                _pending = "cleared";
                _done = true;
            }
        }
        if (_pending != null) Save(_pending);
        _pending = null;
        if (_done) runtime.RequestQuit();
    }

    private void Save(string what)
    {
        if (WindowPicture.Save(Path.Combine(Directory, $"{Saved + 1:00}-{what}.png"))) Saved++;
    }
}

using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// Plays the guide the way a new player does, for unattended runs (--autoplay), the walk-through tests
/// and the step screenshots: it presses and releases the real pointer — put into the frame's input right
/// after the devices are read — on the talk panel after giving the line a moment to be read (a first
/// tap shows the whole line, a second goes on), and at the centre of the finger overlay's circle. It
/// never taps anything else, so whatever it reaches it reaches through the overlays' own hit areas.
/// </summary>
public sealed class GuidePlayer
{
    /// <summary>Unscaled seconds it waits before each tap (the talk panel may hold the game's time at 0).</summary>
    /// <remarks>Long enough for a panel under the finger to finish popping in (0.78 s).</remarks>
    public const double ReadSeconds = 1.0, TapSeconds = 0.45;

    private readonly Runtime _rt;
    private double _next;
    private bool _pressed;
    private Vector2 _point;

    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }

    /// <summary>Called as each tap is made (before the overlay hears of it) with the overlay it taps ("UI_Guide" or "UI_GuideFingerMask") and the guide's step.</summary>
    public Action<string, string>? BeforeTap;

    private GuidePlayer(Runtime rt)
    {
        _rt = rt;
        // Before the interface's own after-input hook reads the pointer, as a device's press would be.
        rt.Hooks.AfterInput.Insert(0, Step);
    }

    /// <summary>Starts playing the guide on <paramref name="rt"/> (after the game has started).</summary>
    public static GuidePlayer Attach(Runtime rt) => rt.Services.GetOrAdd(() => new GuidePlayer(rt));

    /// <summary>Whether a guide overlay is on screen (an unattended player leaves the floor alone then).</summary>
    public static bool OverlayOpen
    {
        get
        {
            if (!GameEntry.Started) return false;
            var guide = GameEntry.Guide;
            return guide.UI_Guide != null || guide.UI_GuideFingerMask != null;
        }
    }

    private void Step()
    {
        if (!GameEntry.Started) return;
        var input = _rt.Input;
        double now = _rt.Clock.UnscaledTime;
        if (_pressed)
        {
            input.MovePointer(_point);
            input.SetButton(PointerButton.Primary, false);
            _pressed = false;
            _next = now + TapSeconds;
            return;
        }
        var guide = GameEntry.Guide;
        string? overlay = null;
        if (guide.UI_GuideFingerMask is { } mask && mask.IsOpen)
        {
            _point = mask.CircleScreenCenter;
            overlay = UI_GuideFingerMask.Name;
        }
        else if (guide.UI_Guide is { } talk && talk.IsOpen)
        {
            var box = talk.Down.ScreenBounds;
            _point = new Vector2(box.Center.X, box.Y + box.Height * 0.5f);
            overlay = UI_Guide.Name;
        }
        if (overlay == null)
        {
            _next = Math.Max(_next, now + ReadSeconds);
            return;
        }
        if (now < _next) return;
        BeforeTap?.Invoke(overlay, guide.CurrentStep);
        input.MovePointer(_point);
        input.SetButton(PointerButton.Primary, true);
        _pressed = true;
        Taps++;
    }
}

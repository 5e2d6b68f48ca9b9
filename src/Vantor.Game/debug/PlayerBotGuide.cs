using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The player bot in the guided first game. While the guide runs the bot does what it is shown and
/// nothing else, as a new player does: it lets a talk line be written out, reads it (longer lines take
/// longer) and taps the dialogue box; it waits for the finger overlay to settle and presses the middle
/// of its circle; between them it watches the camera glide, and taps the hatch while the first dish is
/// awaited (which is what the line before asks). It reads the guide
/// only to know where the overlays are, and acts through the pointer like every other rule of the bot.
/// </summary>
public sealed class PlayerBotGuide
{
    /// <summary>Seconds a person takes to find the finger once it shows.</summary>
    public const float FingerWait = PlayerBot.PopInWait;
    /// <summary>Reading a whole line: a moment, and a little per letter, at most <see cref="MaxRead"/>.</summary>
    public const float ReadBase = 0.6f, ReadPerLetter = 0.02f, MaxRead = 2.4f;
    /// <summary>The shortest gap between two of the bot's taps on the guide (the hatch wants three).</summary>
    public const float TapGap = 0.4f;

    private readonly PlayerBot _bot;
    private object? _panel;
    private double _seenAt, _readFrom = -1, _lastTap = double.NegativeInfinity;

    public PlayerBotGuide(PlayerBot bot) => _bot = bot;

    /// <summary>
    /// One decision while the guide may be running: true when the bot tapped an overlay or the guide
    /// has it wait; false when there is no guide to follow (the bot's other rules decide).
    /// </summary>
    public bool Act()
    {
        if (!GameEntry.Started || !SceneSingleton<GuideManager>.Exists) return false;
        var guide = GameEntry.Guide;
        if (!guide._isInGuide || guide.IsGuideClear(GuideID.新手引导)) return false;
        double now = _bot.Now;
        if (guide.UI_GuideFingerMask is { IsOpen: true } finger)
        {
            if (Seen(finger, now) < FingerWait || now - _lastTap < TapGap) return true;
            Tap(finger.CircleScreenCenter, "guide_finger", now);
            return true;
        }
        if (guide.UI_Guide is { IsOpen: true } talk)
        {
            Seen(talk, now);
            // The line is still being written: a reader waits for the end of it.
            if (talk.Index == 0) { _readFrom = -1; return true; }
            if (_readFrom < 0) _readFrom = now;
            float read = MathF.Min(MaxRead, ReadBase + ReadPerLetter * talk.Dialoge.Length);
            if (now - _readFrom < read || now - _lastTap < TapGap) return true;
            Tap(talk.Down.ScreenBounds.Center, "guide_talk", now);
            return true;
        }
        _panel = null;
        // Waiting for the first dish, the player does as the line before said: taps the hatch.
        if (guide.CurrentStep == nameof(Guide_WaitChef) && now - _lastTap >= PlayerBot.TapInterval && PlayerBotScreen.TryServingArea(out var hatch))
        {
            Tap(hatch, "tap", now);
            return true;
        }
        // Otherwise between the overlays the camera glides, and the player watches.
        return true;
    }

    /// <summary>Seconds since the overlay <paramref name="panel"/> was first seen (a new one starts at 0).</summary>
    private double Seen(object panel, double now)
    {
        if (!ReferenceEquals(panel, _panel))
        {
            _panel = panel;
            _seenAt = now;
            _readFrom = -1;
        }
        return now - _seenAt;
    }

    private void Tap(Vector2 at, string action, double now)
    {
        _bot.Tap(at);
        _bot.Count(action);
        _lastTap = now;
    }
}

using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// A player for unattended runs (--autoplay): it taps the main building's serving area in bursts,
/// about three taps a second for a few seconds, then rests a few seconds, and again. The taps are real
/// pointer presses and releases at the area's point on the screen, put into the frame's input right
/// after the devices are read, so they travel the same way a finger's do (the floor's ray casts and
/// tap test). Its timing comes from its own random source, so it leaves the game's draws alone.
/// </summary>
public sealed class AutoPlayer
{
    public const float TapInterval = 1f / 3f;
    public const float MinBurst = 3f, MaxBurst = 5f, MinRest = 3f, MaxRest = 7f;

    private readonly Runtime _rt;
    private readonly Random _random;
    private double _nextTap;
    private double _burstEnds;
    private bool _pressed;
    private Vector2 _point;

    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }

    private AutoPlayer(Runtime rt, int seed)
    {
        _rt = rt;
        _random = new Random(seed);
        _nextTap = 1.0;
        _burstEnds = _nextTap + Between(MinBurst, MaxBurst);
        rt.Hooks.AfterInput.Add(Step);
    }

    /// <summary>Starts playing on <paramref name="rt"/> (after the game has started).</summary>
    /// <remarks>The guide, while it runs, is played by <see cref="GuidePlayer"/>: this player leaves its overlays alone.</remarks>
    public static AutoPlayer Attach(Runtime rt, int seed = 1)
    {
        GuidePlayer.Attach(rt);
        return rt.Services.GetOrAdd(() => new AutoPlayer(rt, seed));
    }

    private float Between(float a, float b) => a + (float)_random.NextDouble() * (b - a);

    private void Step()
    {
        var input = _rt.Input;
        double now = _rt.Clock.UnscaledTime;
        if (_pressed)
        {
            // The finger comes up where it went down: a tap, not a drag.
            input.MovePointer(_point);
            input.SetButton(PointerButton.Primary, false);
            _pressed = false;
            return;
        }
        if (now < _nextTap || GuidePlayer.OverlayOpen) return;
        if (!TryServingAreaPoint(out _point))
        {
            _nextTap = now + 1.0;
            return;
        }
        input.MovePointer(_point);
        input.SetButton(PointerButton.Primary, true);
        _pressed = true;
        Taps++;
        _nextTap = now + TapInterval * Between(0.85f, 1.15f);
        if (_nextTap > _burstEnds)
        {
            _nextTap = _burstEnds + Between(MinRest, MaxRest);
            _burstEnds = _nextTap + Between(MinBurst, MaxBurst);
        }
    }

    /// <summary>The screen point of the middle of the main building's serving area (layer 15).</summary>
    private static bool TryServingAreaPoint(out Vector2 point)
    {
        point = default;
        var cam = Camera.Main;
        if (cam == null || !SceneSingleton<MapManager>.Exists || GameEntry.Map.AllBuilding.Length == 0) return false;
        var area = FindServingArea(GameEntry.Map.MainBuilding.Transform);
        if (area == null) return false;
        var p = cam.WorldToScreenPoint(area.GetWorldShape().Center);
        if (p.Z <= 0f || p.X < 0f || p.Y < 0f || p.X > cam.ViewWidth || p.Y > cam.ViewHeight) return false;
        point = new Vector2(p.X, p.Y);
        return true;
    }

    private static Collider? FindServingArea(Transform t)
    {
        var c = t.GameObject.GetComponent<Collider>();
        if (c != null && t.GameObject.Layer == MapManager.LayerFoodServing && c.IsActiveAndEnabled) return c;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindServingArea(t.GetChild(i));
            if (found != null) return found;
        }
        return null;
    }
}

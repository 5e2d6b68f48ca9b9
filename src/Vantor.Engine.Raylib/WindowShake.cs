using System.Numerics;

namespace Vantor.Engine.RaylibHost;

/// <summary>
/// The desktop's vibration: no motor, so a request becomes a short, small shake of the picture
/// (a few pixels, fading out). Only the drawing moves; the camera and the game do not.
/// </summary>
public sealed class WindowShake : IVibration
{
    /// <summary>Peak displacement in pixels.</summary>
    public const float AmplitudePixels = 4f;
    public const float MinSeconds = 0.08f;
    public const float MaxSeconds = 0.3f;

    private float _left;
    private float _length;
    private float _phase;

    public int Requests { get; private set; }
    public bool Active => _left > 0f;

    public void Vibrate(int milliseconds)
    {
        Requests++;
        _length = Math.Clamp(milliseconds / 1000f, MinSeconds, MaxSeconds);
        _left = _length;
    }

    /// <summary>Advances by <paramref name="dt"/> real seconds and returns the offset in pixels.</summary>
    public Vector2 Advance(float dt)
    {
        if (_left <= 0f) return Vector2.Zero;
        _left = MathF.Max(0f, _left - dt);
        _phase += dt;
        float fade = _left / _length;
        float a = AmplitudePixels * fade * fade;
        return new Vector2(MathF.Sin(_phase * 97f) * a, MathF.Sin(_phase * 71f + 1.3f) * a);
    }
}

using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The glitter behind a flying coin, drawn by the interface: while playing it drops a small glint where
/// the coin is every few hundredths of a second; each glint stays on that spot of the screen, shrinks
/// and fades. A fixed ring of glint images is reused, so playing allocates nothing. It runs on real
/// time, as the coins do (they fly while the game stands still behind a pop-up).
/// </summary>
public sealed class CoinTrail : Behaviour
{
    public const float Interval = 0.045f;
    public const float Lifetime = 0.32f;

    /// <summary>The glint images (children of this object), set by the template.</summary>
    public Image[] Glints = Array.Empty<Image>();

    private readonly Vector3[] _spots = new Vector3[MaxGlints];
    private readonly float[] _age = new float[MaxGlints];
    private float _untilNext;
    private int _next;
    private Vector3 _fullScale = Vector3.One;

    public const int MaxGlints = 8;

    public bool IsPlaying { get; private set; }

    /// <summary>Glints still showing.</summary>
    public int LiveGlints
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Glints.Length; i++) if (Glints[i].GameObject.ActiveSelf) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        if (Glints.Length > 0) _fullScale = Glints[0].Transform.LocalScale;
        Clear();
    }

    public void Play()
    {
        IsPlaying = true;
        _untilNext = 0f;
    }

    /// <summary>Stops dropping glints; with <paramref name="clear"/> the ones showing go at once.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    private void Clear()
    {
        for (int i = 0; i < Glints.Length; i++)
        {
            _age[i] = Lifetime;
            Glints[i].GameObject.SetActive(false);
        }
    }

    protected override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        int n = Math.Min(Glints.Length, MaxGlints);
        if (IsPlaying)
        {
            _untilNext -= dt;
            if (_untilNext <= 0f && n > 0)
            {
                _untilNext = Interval;
                _spots[_next] = Transform.Position;
                _age[_next] = 0f;
                Glints[_next].GameObject.SetActive(true);
                _next = (_next + 1) % n;
            }
        }
        for (int i = 0; i < n; i++)
        {
            var glint = Glints[i];
            if (!glint.GameObject.ActiveSelf) continue;
            _age[i] += dt;
            float k = _age[i] / Lifetime;
            if (k >= 1f)
            {
                glint.GameObject.SetActive(false);
                continue;
            }
            glint.Transform.Position = _spots[i];
            glint.Transform.LocalScale = _fullScale * (1f - 0.7f * k);
            var c = glint.Color;
            c.A = 0.9f * (1f - k);
            glint.Color = c;
        }
    }
}

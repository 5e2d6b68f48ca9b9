using System.Numerics;

namespace Vantor.Engine;

/// <summary>
/// Particles drawn by a canvas, in its units (coin bursts, sparkles over a reward). <see cref="Emit"/>
/// throws a burst from the rectangle's pivot: each particle gets a direction within
/// <see cref="SpreadDegrees"/> of <see cref="Direction"/>, a speed, a spin and a life, then falls with
/// <see cref="Gravity"/>, shrinks by <see cref="EndScale"/> and fades out over its last
/// <see cref="FadeFraction"/>. Runs on unscaled time (a paused game still shows its rewards) and
/// allocates nothing after its creation: the particles live in a fixed array of
/// <see cref="Capacity"/>.
/// </summary>
public sealed class UiParticles : Graphic
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Angle, Spin, Size;
    }

    private Particle[] _items = new Particle[64];
    private int _count;
    // Its own little generator: a burst on screen must not move the game's seeded random sequence.
    private uint _seed = 0x9E3779B9u;

    public Sprite? Sprite { get; set; }
    public int Capacity
    {
        get => _items.Length;
        set { if (value > 0 && value != _items.Length) { Array.Resize(ref _items, value); _count = Math.Min(_count, value); } }
    }

    /// <summary>Angle of the burst's middle direction, degrees (90 = straight up).</summary>
    public float Direction { get; set; } = 90f;
    public float SpreadDegrees { get; set; } = 70f;
    public Vector2 SpeedRange { get; set; } = new(600f, 1100f);
    public Vector2 LifeRange { get; set; } = new(0.6f, 1f);
    public Vector2 SizeRange { get; set; } = new(48f, 72f);
    /// <summary>Degrees per second, either way.</summary>
    public float MaxSpin { get; set; } = 360f;
    /// <summary>Canvas units per second², downwards.</summary>
    public float Gravity { get; set; } = 2200f;
    /// <summary>Size at the end of a life, as a fraction of the start.</summary>
    public float EndScale { get; set; } = 0.6f;
    public float FadeFraction { get; set; } = 0.3f;

    /// <summary>Particles alive now.</summary>
    public int AliveCount => _count;

    public UiParticles() { RaycastTarget = false; }

    /// <summary>Throws <paramref name="count"/> particles (those that do not fit the capacity are dropped).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _count < _items.Length; i++)
        {
            float a = (Direction + (Next() - 0.5f) * SpreadDegrees) * MathF.PI / 180f;
            float speed = Lerp(SpeedRange, Next());
            _items[_count++] = new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed,
                Life = MathF.Max(0.05f, Lerp(LifeRange, Next())),
                Angle = Next() * 360f,
                Spin = (Next() * 2f - 1f) * MaxSpin,
                Size = Lerp(SizeRange, Next()),
            };
        }
    }

    public void Clear() => _count = 0;

    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    private static float Lerp(Vector2 range, float t) => range.X + (range.Y - range.X) * t;

    protected internal override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _items[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            _items[w++] = p;
        }
        _count = w;
    }

    protected internal override void Populate(UiDrawList list, in Matrix3x2 toScreen, float groupAlpha)
    {
        if (_count == 0) return;
        var baseColor = DrawColor(groupAlpha);
        if (baseColor.A <= 0f) return;
        list.BeginTriangles(Sprite?.Texture, Material);
        var uvMin = Sprite?.UvMin ?? Vector2.Zero;
        var uvMax = Sprite?.UvMax ?? Vector2.One;
        var pivot = Vector2.Zero;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _items[i];
            float t = p.Age / p.Life;
            float half = p.Size * (1f + (EndScale - 1f) * t) * 0.5f;
            var c = baseColor;
            if (FadeFraction > 0f && t > 1f - FadeFraction) c.A *= (1f - t) / FadeFraction;
            float r = p.Angle * MathF.PI / 180f;
            var ax = new Vector2(MathF.Cos(r), MathF.Sin(r)) * half;
            var ay = new Vector2(-ax.Y, ax.X);
            var o = pivot + p.Position;
            list.AddQuad(toScreen, o - ax - ay, o - ax + ay, o + ax + ay, o + ax - ay,
                uvMin, new Vector2(uvMin.X, uvMax.Y), uvMax, new Vector2(uvMax.X, uvMin.Y), c);
        }
    }

    protected internal override bool HitTest(Vector2 local) => false;
}

using System.Numerics;

namespace Vantor.Engine;

/// <summary>Where particles live once emitted: with the emitter (they follow it) or in the world.</summary>
public enum ParticleSpace { Local, World }

/// <summary>How particles are mixed with what is behind them.</summary>
public enum ParticleBlend { Alpha, Additive }

/// <summary>Where new particles start, relative to the emitter and its <see cref="ParticleSystem.Direction"/>.</summary>
public enum ParticleShape
{
    /// <summary>Anywhere inside a ball of <see cref="ParticleSystem.ShapeRadius"/>.</summary>
    Sphere,
    /// <summary>Anywhere on a disc across the emission direction.</summary>
    Disc,
    /// <summary>On the rim of that disc (auras, rings).</summary>
    Ring,
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle. Position and velocity are in the system's <see cref="ParticleSpace"/>.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float LifeFraction => Lifetime <= 0f ? 1f : Age / Lifetime;
}

/// <summary>
/// A particle effect: continuous emission and bursts, a lifetime, start speed in a cone around a
/// direction, size and colour over life, gravity and drag, local or world space. Particles live in a
/// fixed array of <see cref="MaxParticles"/>, so simulating allocates nothing. Every enabled system is
/// simulated once per frame after the late updates (headless too); the window host draws them as soft
/// camera-facing quads.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Sub-step used by <see cref="Simulate"/> when it fast-forwards.</summary>
    public const float SimulateStep = 1f / 30f;

    private static int _seedCounter = 0x5eed;

    private Particle[] _particles;
    private int _count;
    private readonly List<ParticleBurst> _bursts = new();
    private int _nextBurst;
    private float _time;
    private float _delayLeft;
    private float _emitAccumulator;
    private bool _playing;
    private bool _emitting;
    private bool _paused;
    private uint _rng;
    private int _maxParticles = 100;
    private Vector3 _boundsMin, _boundsMax;

    public ParticleSystem()
    {
        _particles = new Particle[_maxParticles];
        RandomSeed = Interlocked.Increment(ref _seedCounter);
    }

    // ---- settings ----

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;
    /// <summary>Cycles repeat (bursts fire again every cycle); otherwise emission ends after one.</summary>
    public bool Looping { get; set; } = true;
    /// <summary>Restart from a clean state whenever the object becomes active.</summary>
    public bool PlayOnEnable { get; set; } = true;
    /// <summary>Seconds after <see cref="Play"/> before emission begins.</summary>
    public float StartDelay { get; set; }
    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 1f;
    /// <summary>Diameter of a particle's quad at birth, world units.</summary>
    public float SizeMin { get; set; } = 0.25f;
    public float SizeMax { get; set; } = 0.25f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle's start colour is a random mix of <see cref="StartColor"/> and this.</summary>
    public Color? StartColorAlt { get; set; }
    /// <summary>Emission axis in the emitter's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    /// <summary>Half-angle of the emission cone in degrees (0 = straight along <see cref="Direction"/>, 180 = every way).</summary>
    public float ConeAngle { get; set; } = 25f;
    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;
    public float ShapeRadius { get; set; }
    /// <summary>Acceleration in world units per second², in world directions (e.g. (0, -9.81, 0)).</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Velocity damping per second (0 = none).</summary>
    public float Drag { get; set; }
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;
    public IReadOnlyList<ParticleBurst> Bursts => _bursts;
    /// <summary>Multiplier of the start size over life; null = constant.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }
    /// <summary>Multiplier of the start colour over life; null = constant.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }
    public ParticleSpace Space { get; set; } = ParticleSpace.Local;
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;
    /// <summary>Quad texture; null = the soft round dot.</summary>
    public Texture? Texture { get; set; }
    /// <summary>Among effects at the same depth, higher draws later.</summary>
    public int SortingOrder { get; set; }
    /// <summary>Run on unscaled time (keeps moving while the game's time scale is 0).</summary>
    public bool UseUnscaledTime { get; set; }

    public int RandomSeed
    {
        get => (int)_seedValue;
        set { _seedValue = (uint)value; _rng = (uint)value * 2654435761u | 1u; }
    }
    private uint _seedValue;

    /// <summary>Capacity; changing it clears the live particles.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            int v = Math.Max(1, value);
            if (v == _maxParticles) return;
            _maxParticles = v;
            _particles = new Particle[v];
            _count = 0;
        }
    }

    public ParticleSystem AddBurst(float time, int count)
    {
        _bursts.Add(new ParticleBurst(time, count));
        _bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public void ClearBursts() => _bursts.Clear();

    // ---- state ----

    /// <summary>Started and not stopped or finished (false while paused).</summary>
    public bool IsPlaying => _playing && !_paused;
    public bool IsEmitting => _emitting && !_paused;
    public bool IsPaused => _paused;
    /// <summary>Playing, or particles still alive after a stop.</summary>
    public bool IsAlive => _playing || _count > 0;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    // What a call does to each child system, made with the type (the explicit static constructor runs
    // before the first system is made) rather than at the first call in the middle of play.
    private static readonly Action<ParticleSystem> PlayOne, StopOne, StopClearOne, ClearOne, PauseOne;

    static ParticleSystem()
    {
        PlayOne = static p => p.PlaySelf();
        StopOne = static p => p.StopSelf(false);
        StopClearOne = static p => p.StopSelf(true);
        ClearOne = static p => p._count = 0;
        PauseOne = static p => p._paused = true;
    }

    /// <summary>Starts emitting from the start of a cycle (or resumes a paused system). Live particles stay.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(PlayOne);
    }

    /// <summary>Stops emitting; live particles fade out on their own unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren)
        {
            if (clear) ForChildren(StopClearOne);
            else ForChildren(StopOne);
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(ClearOne);
    }

    /// <summary>Freezes the system where it is; <see cref="Play"/> resumes.</summary>
    public void Pause(bool withChildren = true)
    {
        _paused = true;
        if (withChildren) ForChildren(PauseOne);
    }

    /// <summary>
    /// Fast-forwards by <paramref name="seconds"/> (in steps of at most <see cref="SimulateStep"/>), then
    /// leaves the system paused there. <paramref name="restart"/> first clears it and rewinds to the
    /// start of a cycle; a system that was not playing starts playing.
    /// </summary>
    public void Simulate(float seconds, bool withChildren = false, bool restart = false)
    {
        SimulateSelf(seconds, restart);
        if (withChildren) ForChildren(p => p.SimulateSelf(seconds, restart));
    }

    private void PlaySelf()
    {
        if (_paused)
        {
            _paused = false;
            if (_playing) return;
        }
        if (_playing) return;
        Rewind();
        _playing = true;
        _emitting = true;
    }

    private void StopSelf(bool clear)
    {
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
    }

    private void SimulateSelf(float seconds, bool restart)
    {
        if (restart)
        {
            _count = 0;
            Rewind();
            _playing = true;
            _emitting = true;
        }
        else if (!_playing)
        {
            Rewind();
            _playing = true;
            _emitting = true;
        }
        _paused = false;
        float left = MathF.Max(0f, seconds);
        while (left > 1e-7f)
        {
            float dt = MathF.Min(SimulateStep, left);
            Step(dt);
            left -= dt;
        }
        _paused = true;
    }

    private void Rewind()
    {
        _time = 0f;
        _nextBurst = 0;
        _emitAccumulator = 0f;
        _delayLeft = StartDelay;
    }


    private void ForChildren(Action<ParticleSystem> act)
    {
        if (!IsAttached) return;
        // A list of its own for each walk (an action may start a nested one), reused afterwards.
        var pool = s_childLists ??= new Stack<List<ParticleSystem>>();
        var systems = pool.Count > 0 ? pool.Pop() : new List<ParticleSystem>(4);
        GameObject.GetComponentsInChildren(systems, includeInactive: true);
        for (int i = 0; i < systems.Count; i++) if (systems[i] != this) act(systems[i]);
        systems.Clear();
        pool.Push(systems);
    }

    [ThreadStatic] private static Stack<List<ParticleSystem>>? s_childLists;

    /// <summary>Makes the first walk's list ahead (on the thread that runs the game), so the first Play of an effect in mid-play allocates nothing.</summary>
    internal static void ReserveChildWalks()
    {
        var pool = s_childLists ??= new Stack<List<ParticleSystem>>(2);
        if (pool.Count == 0) pool.Push(new List<ParticleSystem>(8));
    }

    protected internal override void OnEnable()
    {
        ParticleWorld.Current.Systems.Add(this);
        if (PlayOnEnable)
        {
            _count = 0;
            _paused = false;
            _playing = false;
            PlaySelf();
        }
    }

    protected internal override void OnDisable()
    {
        ParticleWorld.Current.Systems.Remove(this);
        _count = 0;
        _playing = false;
        _emitting = false;
        _paused = false;
    }

    // ---- simulation ----

    /// <summary>Advances by one frame's time (the frame loop does this; paused systems stand still).</summary>
    public void Step(float dt)
    {
        if (_paused || dt <= 0f) return;
        if (!_playing && _count == 0) return;
        AgeAndMove(dt);
        if (_emitting) Emit(dt);
        if (_playing && !_emitting && !Looping && _count == 0) _playing = false;
        UpdateBounds();
    }

    private void AgeAndMove(float dt)
    {
        var g = Space == ParticleSpace.World || !IsAttached ? Gravity : LocalGravity();
        float damp = Drag > 0f ? 1f / (1f + Drag * dt) : 1f;
        var ps = _particles;
        for (int i = 0; i < _count;)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                ps[i] = ps[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + g * dt) * damp;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private Vector3 LocalGravity()
    {
        if (Gravity == Vector3.Zero) return Vector3.Zero;
        return Transform.InverseTransformDirection(Gravity);
    }

    private void Emit(float dt)
    {
        if (_delayLeft > 0f)
        {
            if (dt <= _delayLeft) { _delayLeft -= dt; return; }
            dt -= _delayLeft;
            _delayLeft = 0f;
        }

        // Continuous emission: one particle every 1/rate seconds; each is aged by how long ago its moment was.
        float rate = EmissionRate;
        float emitDt = dt;
        if (!Looping) emitDt = MathF.Min(dt, MathF.Max(0f, Duration - _time));
        if (rate > 0f)
        {
            _emitAccumulator += rate * emitDt;
            while (_emitAccumulator >= 1f)
            {
                _emitAccumulator -= 1f;
                float ago = _emitAccumulator / rate + (dt - emitDt);
                Spawn(ago);
            }
        }

        // Bursts whose moment falls inside this step, cycle by cycle; each is aged by how long ago it fired.
        float duration = MathF.Max(1e-4f, Duration);
        float t = _time;
        float remaining = dt;
        float consumed = 0f;
        while (true)
        {
            float cycleLeft = duration - t;
            bool reachesEnd = remaining >= cycleLeft;
            float until = reachesEnd ? duration : t + remaining;
            while (_nextBurst < _bursts.Count)
            {
                var b = _bursts[_nextBurst];
                bool inside = b.Time < until || (reachesEnd && !Looping && b.Time <= duration);
                if (!inside) break;
                if (b.Time >= t)
                {
                    float ago = dt - (consumed + (b.Time - t));
                    for (int k = 0; k < b.Count; k++) Spawn(ago);
                }
                _nextBurst++;
            }
            if (!reachesEnd) { _time = t + remaining; break; }
            remaining -= cycleLeft;
            consumed += cycleLeft;
            if (!Looping)
            {
                _time = duration;
                _emitting = false;
                break;
            }
            t = 0f;
            _nextBurst = 0;
        }
    }

    private void Spawn(float ageOffset)
    {
        if (_count >= _particles.Length) return;
        float life = Lerp(LifetimeMin, LifetimeMax, Next01());
        if (ageOffset >= life) return;
        var dirLocal = ConeDirection();
        var posLocal = ShapePoint();
        float speed = Lerp(SpeedMin, SpeedMax, Next01());
        Vector3 pos, vel;
        if (Space == ParticleSpace.World && IsAttached)
        {
            pos = Transform.TransformPoint(posLocal);
            vel = Transform.TransformDirection(dirLocal) * speed;
        }
        else
        {
            pos = posLocal;
            vel = dirLocal * speed;
        }
        var color = StartColorAlt is { } alt ? Color.Lerp(StartColor, alt, Next01()) : StartColor;
        ref var p = ref _particles[_count++];
        p.Position = pos;
        p.Velocity = vel;
        p.Age = 0f;
        p.Lifetime = life;
        p.StartSize = Lerp(SizeMin, SizeMax, Next01());
        p.StartColor = color;
        if (ageOffset > 0f)
        {
            var g = Space == ParticleSpace.World || !IsAttached ? Gravity : LocalGravity();
            p.Age = ageOffset;
            p.Velocity += g * ageOffset;
            p.Position += p.Velocity * ageOffset;
        }
    }

    private Vector3 AxisOrUp()
    {
        var d = Direction;
        return d.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(d);
    }

    private static void Basis(Vector3 axis, out Vector3 u, out Vector3 v)
    {
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        u = Vector3.Normalize(Vector3.Cross(helper, axis));
        v = Vector3.Cross(axis, u);
    }

    private Vector3 ConeDirection()
    {
        var axis = AxisOrUp();
        float angle = Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad;
        if (angle <= 0f) return axis;
        float cosMax = MathF.Cos(angle);
        float cos = 1f - Next01() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = Next01() * MathF.PI * 2f;
        Basis(axis, out var u, out var v);
        return axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }

    private Vector3 ShapePoint()
    {
        float r = ShapeRadius;
        if (r <= 0f) return Vector3.Zero;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                {
                    // Rejection sampling keeps the ball uniform.
                    for (int tries = 0; tries < 8; tries++)
                    {
                        var q = new Vector3(Next01() * 2f - 1f, Next01() * 2f - 1f, Next01() * 2f - 1f);
                        if (q.LengthSquared() <= 1f) return q * r;
                    }
                    return Vector3.Zero;
                }
            default:
                {
                    Basis(AxisOrUp(), out var u, out var v);
                    float phi = Next01() * MathF.PI * 2f;
                    float rr = Shape == ParticleShape.Ring ? r : r * MathF.Sqrt(Next01());
                    return (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * rr;
                }
        }
    }

    private float Next01()
    {
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // ---- what the renderer reads ----

    /// <summary>Size of a particle now (start size × size over life).</summary>
    public float SizeOf(in Particle p) => SizeOverLifetime is { } c ? p.StartSize * c.Evaluate(p.LifeFraction) : p.StartSize;

    /// <summary>Colour of a particle now (start colour × colour over life).</summary>
    public Color ColorOf(in Particle p) => ColorOverLifetime is { } g ? p.StartColor * g.Evaluate(p.LifeFraction) : p.StartColor;

    /// <summary>World position of a particle now.</summary>
    public Vector3 WorldPositionOf(in Particle p)
        => Space == ParticleSpace.World || !IsAttached ? p.Position : Transform.TransformPoint(p.Position);

    /// <summary>World-space box around the live particles (padded by their largest start size).</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        if (Space == ParticleSpace.World || !IsAttached) { min = _boundsMin; max = _boundsMax; return; }
        RenderMath.TransformBounds(_boundsMin, _boundsMax, Transform.LocalToWorld, out min, out max);
    }

    private void UpdateBounds()
    {
        if (_count == 0) { _boundsMin = _boundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float pad = 0f;
        var ps = _particles;
        for (int i = 0; i < _count; i++)
        {
            min = Vector3.Min(min, ps[i].Position);
            max = Vector3.Max(max, ps[i].Position);
            pad = MathF.Max(pad, ps[i].StartSize);
        }
        // Size-over-life curves may grow a particle; a generous pad keeps culling conservative.
        pad *= SizeOverLifetime != null ? 2f : 0.75f;
        _boundsMin = min - new Vector3(pad);
        _boundsMax = max + new Vector3(pad);
    }
}

/// <summary>
/// The enabled particle systems of a runtime, stepped once per frame after the late updates (on each
/// system's own scaled or unscaled time). Lives in <see cref="RenderWorld.Extensions"/>.
/// </summary>
public sealed class ParticleWorld
{
    private readonly GameClock _clock;

    private ParticleWorld(Runtime rt)
    {
        _clock = rt.Clock;
        rt.Hooks.EndOfFrame.Add(StepAll);
        ParticleSystem.ReserveChildWalks();
    }

    public List<ParticleSystem> Systems { get; } = new(256);

    public static ParticleWorld Current
    {
        get
        {
            var ext = RenderWorld.Current.Extensions;
            var world = ext.Get<ParticleWorld>();
            if (world != null) return world;
            world = new ParticleWorld(Runtime.Current);
            ext.Register(world);
            return world;
        }
    }

    private void StepAll()
    {
        float scaled = _clock.DeltaTime;
        float unscaled = _clock.UnscaledDeltaTime;
        var list = Systems;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            p.Step(p.UseUnscaledTime ? unscaled : scaled);
        }
    }
}

/// <summary>Textures the renderer needs that are made in code.</summary>
public static class BuiltinTextures
{
    private static Texture? _softDot;

    /// <summary>A white dot with a soft edge (alpha falls off smoothly to 0 at the rim): the default particle.</summary>
    public static Texture SoftDot => _softDot ??= MakeSoftDot(64);

    public static Texture MakeSoftDot(int size)
    {
        var t = new Texture("soft-dot", size, size) { Wrap = TextureWrap.Clamp };
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a); // smoothstep: a bright core fading to nothing
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        return t;
    }
}

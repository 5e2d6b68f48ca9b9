using System.Numerics;

namespace Vantor.Engine.RaylibHost.Rendering;

/// <summary>How this frame's shadow map is made.</summary>
public enum ShadowPlan
{
    /// <summary>The light's view changed: every caster is drawn straight into the frame's map; nothing is kept.</summary>
    DrawAll,
    /// <summary>The kept map is drawn again with every settled caster; the others go on top of a copy.</summary>
    RedrawKept,
    /// <summary>The kept map is still right; only the casters outside it are drawn, on top of a copy.</summary>
    UseKept,
}

/// <summary>
/// Decides, frame by frame, which shadow casters can stay in a kept shadow map and when that map has to
/// be drawn again. A caster that has kept its mesh and world matrix for <see cref="SettleFrames"/>
/// frames is settled: it joins the kept map the next time that map is drawn and from then on costs
/// nothing. Moving, new and not yet settled casters are drawn every frame on top of a copy of the kept
/// map. The kept map is drawn again when a caster in it moves, changes mesh or leaves, and — at most
/// every <see cref="PromoteEveryFrames"/> frames — to take in casters that have settled since. While the
/// light's view keeps changing (the camera pans or zooms, the sun turns) nothing is kept.
/// </summary>
/// <remarks>
/// Per frame: <see cref="Begin"/>, <see cref="Observe"/> for every caster in the light's view (in any
/// order), <see cref="Decide"/>, then the entries <see cref="Observe"/> returned tell which casters
/// are in the kept map.
/// Casters are told apart by reference.
/// </remarks>
public sealed class ShadowCasterCache
{
    /// <summary>Frames a caster must stay unchanged before it may join the kept map.</summary>
    public const int SettleFrames = 20;
    /// <summary>Least frames between two redraws of the kept map made only to take in newly settled casters.</summary>
    public const int PromoteEveryFrames = 30;

    /// <summary>What the cache knows of one caster; <see cref="Kept"/> is valid after <see cref="Decide"/>.</summary>
    public sealed class Entry
    {
        internal Mesh? Mesh;
        internal Matrix4x4 World;
        internal int UnchangedSince;
        internal int SeenFrame;

        /// <summary>The caster is in the kept map (if not, draw it this frame).</summary>
        public bool Kept { get; internal set; }
    }

    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _gone = new();
    // Entries of casters that left, for the next ones that come: dishes and guests come and go all day.
    private readonly Stack<Entry> _free = new();
    private Matrix4x4 _lightViewProj;
    private int _mapSize;
    private bool _viewChanged;
    private bool _keptValid;
    private int _frame;
    private int _keptCount;
    private int _keptSeen;
    private int _settledOutside;
    private bool _keptMoved;
    private int _lastRedrawFrame;

    /// <summary>After <see cref="Decide"/>: how this frame's map is made.</summary>
    public ShadowPlan Plan { get; private set; }
    /// <summary>After <see cref="Decide"/>: casters in the kept map.</summary>
    public int KeptCount => _keptCount;

    /// <summary>Starts a frame whose shadow map is seen through <paramref name="lightViewProj"/> at <paramref name="mapSize"/> texels.</summary>
    public void Begin(in Matrix4x4 lightViewProj, int mapSize)
    {
        _frame++;
        _keptSeen = 0;
        _settledOutside = 0;
        _keptMoved = false;
        _viewChanged = mapSize != _mapSize || !lightViewProj.Equals(_lightViewProj);
        _lightViewProj = lightViewProj;
        _mapSize = mapSize;
    }

    /// <summary>Notes one caster in the light's view this frame, drawn with <paramref name="mesh"/> at <paramref name="world"/>.</summary>
    public Entry Observe(object caster, Mesh mesh, in Matrix4x4 world)
    {
        if (!_entries.TryGetValue(caster, out var e))
        {
            e = _free.Count > 0 ? _free.Pop() : new Entry();
            e.Mesh = mesh;
            e.World = world;
            e.UnchangedSince = _frame;
            e.Kept = false;
            _entries.Add(caster, e);
        }
        else if (e.Mesh != mesh || !e.World.Equals(world))
        {
            if (e.Kept) { _keptMoved = true; e.Kept = false; _keptCount--; }
            e.Mesh = mesh;
            e.World = world;
            e.UnchangedSince = _frame;
        }
        e.SeenFrame = _frame;
        if (e.Kept) _keptSeen++;
        else if (IsSettled(e)) _settledOutside++;
        return e;
    }

    /// <summary>Chooses this frame's <see cref="Plan"/>; call after the last <see cref="Observe"/>.</summary>
    public void Decide()
    {
        bool keptLeft = _keptSeen != _keptCount;
        ForgetGone();
        if (_viewChanged)
        {
            Plan = ShadowPlan.DrawAll;
            _keptValid = false;
            SetKept(all: false);
            return;
        }
        bool redraw = !_keptValid || _keptMoved || keptLeft
            || (_settledOutside > 0 && _frame - _lastRedrawFrame >= PromoteEveryFrames);
        if (!redraw)
        {
            Plan = ShadowPlan.UseKept;
            return;
        }
        Plan = ShadowPlan.RedrawKept;
        _keptValid = true;
        _lastRedrawFrame = _frame;
        SetKept(all: true);
    }

    /// <summary>After <see cref="Decide"/>: whether this caster is in the kept map (if not, draw it this frame).</summary>
    public bool InKeptMap(object caster) => _entries.TryGetValue(caster, out var e) && e.Kept;

    /// <summary>Forgets everything (the map was lost, resized, or shadows were switched off).</summary>
    public void Reset()
    {
        foreach (var e in _entries.Values) Release(e);
        _entries.Clear();
        _keptValid = false;
        _keptCount = 0;
        _mapSize = 0;
    }

    private bool IsSettled(Entry e) => _frame - e.UnchangedSince >= SettleFrames;

    private void SetKept(bool all)
    {
        _keptCount = 0;
        foreach (var e in _entries.Values)
        {
            e.Kept = all && IsSettled(e);
            if (e.Kept) _keptCount++;
        }
    }

    /// <summary>Drops casters not seen this frame (disabled, destroyed, or out of the light's view).</summary>
    private void ForgetGone()
    {
        if (_entries.Count == 0) return;
        _gone.Clear();
        foreach (var (key, e) in _entries)
            if (e.SeenFrame != _frame) _gone.Add(key);
        for (int i = 0; i < _gone.Count; i++)
        {
            if (!_entries.Remove(_gone[i], out var e)) continue;
            if (e.Kept) _keptCount--;
            Release(e);
        }
        _gone.Clear();
    }

    private void Release(Entry e)
    {
        e.Mesh = null;
        e.Kept = false;
        _free.Push(e);
    }
}

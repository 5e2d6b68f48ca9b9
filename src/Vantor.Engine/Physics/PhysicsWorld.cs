using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantor.Engine;

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    public Collider Collider;
    /// <summary>The contact point on the collider's surface.</summary>
    public Vector3 Point;
    /// <summary>The surface normal at <see cref="Point"/>.</summary>
    public Vector3 Normal;
    /// <summary>How far the ray (or the sphere's centre) travelled to the contact.</summary>
    public float Distance;

    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
}

/// <summary>Layer-mask helpers: bit n stands for layer n.</summary>
public static class LayerMask
{
    public const int Everything = ~0;
    public static int Of(int layer) => 1 << layer;
    public static int Of(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }
}

/// <summary>
/// The colliders of one runtime: per-layer lists for queries, and the trigger contacts computed on every
/// fixed step (enter, stay, exit), delivered to the <see cref="ITriggerReceiver"/> behaviours of both
/// objects. Nothing allocates per query or per step once the lists have grown to their size.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;
    private readonly List<Collider>[] _byLayer = new List<Collider>[32];
    private readonly List<Collider> _sorted = new(256);
    private readonly uint[] _collides = new uint[32];
    private readonly Dictionary<long, Contact> _contacts = new(256);
    private readonly List<long> _stale = new(64);
    private readonly List<TriggerEvent> _events = new(256);
    private SweepEntry[] _sweep = new SweepEntry[256];
    private int[] _slots = new int[256];
    private Collider[] _reorder = new Collider[256];
    // The slots of the sorted list that hold colliders taking part in a step, and what that was worked
    // out from. A step only ever swaps colliders among these slots, so the set stays right until a
    // collider comes or goes, changes layer or trigger flag, its object gains or loses a component, or
    // a layer pair is switched.
    private int[] _partSlots = new int[256];
    private int _partCount;
    private bool _partsStale = true;
    private int _partRegistrations = -1, _partComponentChanges = -1;
    private int _layerChangesSeen;
    private int _stamp;
    private bool _delivering;

    private struct Contact
    {
        public Collider A, B;
        public int GenA, GenB;
        public int Stamp;
    }

    private enum EventKind : byte { Enter, Stay, Exit }

    /// <summary>One collider as the pair loop of a step sees it.</summary>
    // No references: filling, sorting and dropping the entries every step costs no write barriers.
    private struct SweepEntry
    {
        public Vector3 Min, Max;
        /// <summary>The collider's index in the sorted list as the step began.</summary>
        public int Slot;
        public bool Trigger, Listens;
        public uint LayerBit, Collides;
    }

    private readonly struct TriggerEvent
    {
        public readonly Collider A, B;
        public readonly EventKind Kind;
        public TriggerEvent(Collider a, Collider b, EventKind kind) { A = a; B = b; Kind = kind; }
    }

    public PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        // Each layer has room for a full floor's worth (every dish of a busy belt) from the start, so
        // enabling one more collider in the middle of play never grows a list.
        for (int i = 0; i < 32; i++) { _byLayer[i] = new List<Collider>(128); _collides[i] = uint.MaxValue; }
        _layerChangesSeen = runtime.Scene.LayerChanges;
        runtime.Hooks.FixedStep.Add(Step);
    }

    /// <summary>The current runtime's physics (made on first use; it hooks itself onto the fixed steps).</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var rt = Runtime.Current;
            var world = rt.Services.Get<PhysicsWorld>();
            if (world != null) return world;
            world = new PhysicsWorld(rt);
            rt.Services.Register(world);
            return world;
        }
    }

    public int ColliderCount => _sorted.Count;
    /// <summary>Pairs in contact after the last step (of those somebody hears).</summary>
    public int ContactCount => _contacts.Count;

    internal void Register(Collider c)
    {
        if (c.World == this && c.BucketLayer >= 0) return;
        c.World = this;
        c.BucketLayer = c.GameObject.Layer;
        _byLayer[c.BucketLayer].Add(c);
        _sorted.Add(c);
        Registrations++;
    }

    /// <summary>Bumped whenever a collider comes or goes.</summary>
    internal int Registrations { get; private set; }

    internal void Unregister(Collider c)
    {
        if (c.BucketLayer < 0) return;
        _byLayer[c.BucketLayer].Remove(c);
        _sorted.Remove(c);
        c.BucketLayer = -1;
        Registrations++;
    }

    private void SyncLayers()
    {
        int changes = _runtime.Scene.LayerChanges;
        if (changes == _layerChangesSeen) return;
        _layerChangesSeen = changes;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int layer = c.GameObject.Layer;
            if (layer == c.BucketLayer) continue;
            _byLayer[c.BucketLayer].Remove(c);
            _byLayer[layer].Add(c);
            c.BucketLayer = layer;
        }
        _partsStale = true;
    }

    /// <summary>
    /// Marks with <paramref name="stamp"/> every transform that carries an enabled collider or has one
    /// below it: moving such a transform moves a shape, so its pose is play, not picture.
    /// </summary>
    internal void StampColliderAncestors(int stamp)
    {
        for (int i = 0; i < _sorted.Count; i++)
            for (var t = _sorted[i].Transform; t != null && t.ColliderAboveStamp != stamp; t = t.Parent)
                t.ColliderAboveStamp = stamp;
    }

    // ---------- layer pairs ----------

    /// <summary>Stops (or restarts) trigger contacts between two layers. Queries are not affected.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (ignore) { _collides[a] &= ~(1u << b); _collides[b] &= ~(1u << a); }
        else { _collides[a] |= 1u << b; _collides[b] |= 1u << a; }
        _partsStale = true;
    }

    /// <summary>A collider's trigger flag changed: who takes part in a step is worked out again.</summary>
    internal void ParticipantsChanged() => _partsStale = true;

    public bool LayersCollide(int a, int b) => (_collides[a] & (1u << b)) != 0;

    // ---------- queries ----------

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true)
        => Cast(ray.Origin, ray.Direction, 0f, out hit, maxDistance, layerMask, hitTriggers);

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        float len = direction.Length();
        if (len < 1e-12f) { hit = default; return false; }
        return Cast(origin, direction / len, MathF.Max(0f, radius), out hit, maxDistance, layerMask, hitTriggers);
    }

    private bool Cast(Vector3 o, Vector3 d, float radius, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        if (!(d.LengthSquared() > 0.5f) || maxDistance < 0f) return false;
        SyncLayers();
        float best = maxDistance;
        bool found = false;
        var grow = new Vector3(radius);
        var walk = new QueryWalk(_byLayer, layerMask, hitTriggers);
        while (walk.MoveNext())
        {
            ref readonly var s = ref walk.Shape;
            if (!ShapeMath.RayHitsAabb(o, d, s.Min - grow, s.Max + grow, best)) continue;
            if (!ShapeMath.Cast(s, o, d, radius, out float t, out var n)) continue;
            if (t > best || (found && t == best)) continue;
            best = t;
            found = true;
            hit.Collider = walk.Current;
            hit.Distance = t;
            hit.Normal = n;
            hit.Point = o + d * t - n * radius;
        }
        return found;
    }

    /// <summary>Appends every collider overlapping the sphere to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        SyncLayers();
        int n = 0;
        var walk = new QueryWalk(_byLayer, layerMask, hitTriggers);
        while (walk.MoveNext())
        {
            if (!ShapeMath.OverlapSphere(walk.Shape, center, radius)) continue;
            results.Add(walk.Current);
            n++;
        }
        return n;
    }

    /// <summary>
    /// What a query looks at: every collider on the masked layers, triggers only when asked, each with
    /// its world shape (those without a usable one are passed over).
    /// </summary>
    private struct QueryWalk
    {
        private readonly List<Collider>[] _layers;
        private readonly uint _mask;
        private readonly bool _triggers;
        private int _layer, _index;
        public Collider Current;
        public WorldShape Shape;

        public QueryWalk(List<Collider>[] layers, int layerMask, bool triggers)
        {
            _layers = layers;
            _mask = (uint)layerMask;
            _triggers = triggers;
            _layer = 0;
            _index = 0;
            Current = null!;
            Shape = default;
        }

        public bool MoveNext()
        {
            for (; _layer < _layers.Length; _layer++, _index = 0)
            {
                if ((_mask & (1u << _layer)) == 0) continue;
                var list = _layers[_layer];
                while (_index < list.Count)
                {
                    var c = list[_index++];
                    if (!_triggers && c.IsTrigger) continue;
                    Shape = c.CurrentWorldShape();
                    if (!Shape.Valid) continue;
                    Current = c;
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Whether two colliders overlap now.</summary>
    public static bool Overlaps(Collider a, Collider b)
    {
        ref readonly var sa = ref a.CurrentWorldShape();
        ref readonly var sb = ref b.CurrentWorldShape();
        return sa.Valid && sb.Valid && ShapeMath.Overlap(sa, sb);
    }

    // ---------- trigger contacts ----------

    /// <summary>
    /// One physics step: find the pairs in contact and deliver enter, stay and exit. Shapes are taken
    /// from the colliders' caches (a collider that did not move is not computed again), and a pair of
    /// which neither object has an <see cref="ITriggerReceiver"/> is not tested: nobody would hear it.
    /// </summary>
    public void Step()
    {
        if (_delivering) return;
        SyncLayers();
        _stamp++;
        var list = _sorted;
        int n = list.Count;

        if (_partsStale || _partRegistrations != Registrations || _partComponentChanges != _runtime.Scene.ComponentChanges)
            FindParticipants(list, n);

        if (_sweep.Length < _partCount) _sweep = new SweepEntry[Math.Max(_partCount, _sweep.Length * 2)];
        if (_slots.Length < _sweep.Length) _slots = new int[_sweep.Length];
        var sweep = _sweep;
        var parts = _partSlots;
        int m = 0;
        for (int k = 0; k < _partCount; k++)
        {
            int i = parts[k];
            var c = list[i];
            ref readonly var sh = ref c.CurrentWorldShape();
            if (!sh.Valid) continue;
            _slots[m] = i;
            sweep[m++] = new SweepEntry
            {
                Min = sh.Min,
                Max = sh.Max,
                Slot = i,
                Trigger = c.IsTrigger,
                Listens = c.StepListens,
                LayerBit = 1u << c.BucketLayer,
                Collides = _collides[c.BucketLayer],
            };
        }

        // Sort by the left edge of the bounds (insertion sort: the order barely changes between steps).
        bool reordered = false;
        for (int i = 1; i < m; i++)
        {
            var e = sweep[i];
            float key = e.Min.X;
            int j = i - 1;
            if (sweep[j].Min.X <= key) continue;
            reordered = true;
            while (j >= 0 && sweep[j].Min.X > key) { sweep[j + 1] = sweep[j]; j--; }
            sweep[j + 1] = e;
        }

        for (int i = 0; i < m; i++)
        {
            ref readonly var ea = ref sweep[i];
            float maxX = ea.Max.X;
            for (int j = i + 1; j < m; j++)
            {
                ref readonly var eb = ref sweep[j];
                if (eb.Min.X > maxX) break;
                if (!(ea.Trigger | eb.Trigger) || !(ea.Listens | eb.Listens)) continue;
                if (eb.Min.Y > ea.Max.Y || eb.Max.Y < ea.Min.Y || eb.Min.Z > ea.Max.Z || eb.Max.Z < ea.Min.Z) continue;
                if ((ea.Collides & eb.LayerBit) == 0) continue;
                var a = list[ea.Slot];
                var b = list[eb.Slot];
                if (ReferenceEquals(a.GameObject, b.GameObject)) continue;
                if (!ShapeMath.Overlap(a.CurrentWorldShape(), b.CurrentWorldShape())) continue;
                Touch(a, b);
            }
        }

        // Keep the sorted order in the list's slots of the colliders taking part, for the next step
        // (most steps it did not change; each store into the list costs a type check).
        if (reordered)
        {
            if (_reorder.Length < m) _reorder = new Collider[_sweep.Length];
            for (int i = 0; i < m; i++) _reorder[i] = list[sweep[i].Slot];
            for (int i = 0; i < m; i++)
            {
                var c = _reorder[i];
                if (!ReferenceEquals(list[_slots[i]], c)) list[_slots[i]] = c;
            }
            // The buffer holds colliders: let go of them until the next reordering.
            Array.Clear(_reorder, 0, m);
        }

        foreach (var kv in _contacts)
        {
            if (kv.Value.Stamp == _stamp) continue;
            _stale.Add(kv.Key);
            _events.Add(new TriggerEvent(kv.Value.A, kv.Value.B, EventKind.Exit));
        }
        for (int i = 0; i < _stale.Count; i++) _contacts.Remove(_stale[i]);
        _stale.Clear();

        Deliver();
    }

    /// <summary>
    /// Works out which colliders take part in a step. A pair is heard only if one side is a trigger and
    /// one side has a receiver. A collider that is neither can only meet one that is both, on a layer
    /// that one collides with; any other such collider (the floor's walls, seats and counters beside its
    /// food sensors) sits the steps out.
    /// </summary>
    private void FindParticipants(List<Collider> list, int n)
    {
        uint partnerLayers = 0;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            bool listens = c.ListensForContacts();
            c.StepListens = listens;
            if (listens && c.IsTrigger) partnerLayers |= _collides[c.BucketLayer];
        }
        if (_partSlots.Length < n) _partSlots = new int[Math.Max(n, _partSlots.Length * 2)];
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.IsTrigger && !c.StepListens && (partnerLayers & (1u << c.BucketLayer)) == 0) continue;
            _partSlots[count++] = i;
        }
        _partCount = count;
        _partsStale = false;
        _partRegistrations = Registrations;
        _partComponentChanges = _runtime.Scene.ComponentChanges;
    }

    /// <summary>How many colliders took part in the last step's pair search (tests read it).</summary>
    internal int ParticipantCount => _partCount;

    private void Touch(Collider a, Collider b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        long key = ((long)a.Id << 32) | (uint)b.Id;
        ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, key, out bool existed);
        if (existed && contact.GenA == a.Generation && contact.GenB == b.Generation)
        {
            contact.Stamp = _stamp;
            _events.Add(new TriggerEvent(a, b, EventKind.Stay));
            return;
        }
        if (existed) _events.Add(new TriggerEvent(contact.A, contact.B, EventKind.Exit));
        contact.A = a;
        contact.B = b;
        contact.GenA = a.Generation;
        contact.GenB = b.Generation;
        contact.Stamp = _stamp;
        _events.Add(new TriggerEvent(a, b, EventKind.Enter));
    }

    private void Deliver()
    {
        if (_events.Count == 0) return;
        _delivering = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                Send(e.A, e.B, e.Kind);
                Send(e.B, e.A, e.Kind);
            }
        }
        finally
        {
            _events.Clear();
            _delivering = false;
        }
    }

    private static void Send(Collider self, Collider other, EventKind kind)
    {
        if (!self.IsAttached) return;
        var go = self.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITriggerReceiver r) continue;
            if (comps[i] is Behaviour b && !b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Enter: r.OnTriggerEnter(other); break;
                    case EventKind.Stay: r.OnTriggerStay(other); break;
                    default: r.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, $"trigger {kind} on '{go.Name}'"); }
            if (!self.IsAttached || !go.ActiveInHierarchy) return;
        }
    }
}

/// <summary>Static access to the current runtime's physics queries.</summary>
public static class Physics
{
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true)
        => PhysicsWorld.Current.Raycast(ray, out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        if (direction.LengthSquared() < 1e-24f) { hit = default; return false; }
        return PhysicsWorld.Current.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, hitTriggers);
    }

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true)
        => PhysicsWorld.Current.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, bool hitTriggers = true)
        => PhysicsWorld.Current.OverlapSphere(center, radius, results, layerMask, hitTriggers);

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => PhysicsWorld.Current.IgnoreLayerCollision(a, b, ignore);
}

using System.Numerics;

namespace Vantor.Engine;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates, optional vertex colours and indices
/// (right-hand rule: for a triangle a-b-c, (b−a)×(c−a) points out of the surface; the world is Y-up,
/// +Z forward, +X right).
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices, uint[]? colors = null)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("positions, normals and uvs must have the same length");
        if (indices.Length % 3 != 0) throw new ArgumentException("index count must be a multiple of 3");
        if (colors != null && colors.Length != positions.Length) throw new ArgumentException("colors must have one entry per vertex");
        Name = name;
        _positions = positions;
        _normals = normals;
        _uvs = uvs;
        _indices = indices;
        _colors = colors;
        VertexCount = positions.Length;
        IndexCount = indices.Length;
        RecalculateBounds();
    }

    private Vector3[]? _positions, _normals;
    private Vector2[]? _uvs;
    private uint[]? _colors;
    private ushort[]? _indices;

    public string Name { get; }
    /// <summary>Unique per mesh in this process; renderers group and sort by it.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public Vector3[] Positions => _positions ?? throw Released();
    public Vector3[] Normals => _normals ?? throw Released();
    public Vector2[] Uvs => _uvs ?? throw Released();
    /// <summary>
    /// Vertex colours (none: white), each packed as the vertex buffer takes it (<see cref="PackColor"/>):
    /// a painted model's vertices all have one, and four bytes hold it in a quarter of the room of four floats.
    /// </summary>
    public uint[]? Colors => DataReleased ? throw Released() : _colors;
    public ushort[] Indices => _indices ?? throw Released();
    /// <summary>The number of vertices, known after <see cref="ReleaseData"/> too.</summary>
    public int VertexCount { get; }
    /// <summary>The number of indices, known after <see cref="ReleaseData"/> too.</summary>
    public int IndexCount { get; }

    /// <summary>
    /// Set on meshes that are read again after the window host has uploaded them (the cached primitives,
    /// which painters copy into models built later): <see cref="ReleaseData"/> leaves them whole.
    /// </summary>
    public bool KeepsData { get; set; }

    /// <summary>Whether <see cref="ReleaseData"/> has dropped the vertex and index arrays.</summary>
    public bool DataReleased { get; private set; }

    /// <summary>
    /// Drops the vertex and index arrays once the window host holds its own copy on the graphics card,
    /// which is all that draws the mesh from then on; counts, bounds and <see cref="IsClosed"/> stay
    /// known. Reading the arrays afterwards throws: nothing may quietly draw or copy an empty mesh.
    /// Returns the bytes dropped (0 for a mesh that <see cref="KeepsData"/> or has dropped them already).
    /// </summary>
    public int ReleaseData()
    {
        if (KeepsData || DataReleased) return 0;
        // The shadow pass asks for it after the upload.
        _ = IsClosed;
        int bytes = VertexCount * (2 * 12 + 8 + (_colors != null ? sizeof(uint) : 0)) + IndexCount * sizeof(ushort);
        _positions = _normals = null;
        _uvs = null;
        _colors = null;
        _indices = null;
        DataReleased = true;
        return bytes;
    }

    /// <summary>
    /// A colour as four bytes in one word, red in the lowest byte, then green, blue and alpha: each
    /// component clamped to 0..1 and rounded to the nearest 255th.
    /// </summary>
    public static uint PackColor(Color c) => Byte(c.R) | Byte(c.G) << 8 | Byte(c.B) << 16 | Byte(c.A) << 24;

    public static Color UnpackColor(uint rgba) => Color.FromBytes((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));

    private static uint Byte(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>White, packed (what a vertex without a colour is drawn with).</summary>
    public const uint PackedWhite = 0xFFFFFFFF;

    private InvalidOperationException Released()
        => new($"mesh '{Name}' has handed its vertices to the graphics card and no longer holds them");

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public int Version { get; private set; }
    /// <summary>Backend-owned handle (the window host's uploaded buffers).</summary>
    public object? BackendHandle { get; set; }
    /// <summary>
    /// A cheaper version of the same shape, drawn instead when the object covers only a few pixels (the
    /// primitives make one for their curved shapes). It may have a low detail of its own, coarser
    /// still, for objects smaller again and for shadows.
    /// </summary>
    public Mesh? LowDetail { get; set; }

    /// <summary>
    /// How many times larger on screen than the renderer's thresholds this mesh may be and still be
    /// replaced by its <see cref="LowDetail"/>: more than 1 for a model whose round parts that the low
    /// detail simplifies, where facets would show, are small next to the whole.
    /// </summary>
    public float StandInReach { get; set; } = 1f;

    /// <summary>The last mesh down the <see cref="LowDetail"/> chain (this one when it has none).</summary>
    public Mesh Coarsest
    {
        get
        {
            var m = this;
            while (m.LowDetail != null) m = m.LowDetail;
            return m;
        }
    }

    public int TriangleCount => IndexCount / 3;

    private int _closedVersion = -1;
    private bool _closed;

    /// <summary>
    /// Whether the surface is watertight and consistently wound: every edge of a (non-degenerate)
    /// triangle is met by exactly one triangle running it the other way. Vertices count as one where
    /// their positions agree to a ten-thousandth of a unit, so seams with split normals or texture
    /// coordinates still close. From outside only front faces of a closed mesh can be seen, so a shadow
    /// pass may skip its back faces; open surfaces (planes, quads) must be drawn from both sides.
    /// </summary>
    public bool IsClosed
    {
        get
        {
            if (_closedVersion != Version) { _closed = ComputeClosed(); _closedVersion = Version; }
            return _closed;
        }
    }

    // Runs once per mesh while the first frame is being drawn, so it must be quick: positions and
    // directed edges go into open-addressed tables of longs with a multiplicative hash. (A HashSet of
    // the packed edges hashed a long by xor-ing its halves, which put every edge between small ids
    // into a few buckets: a quarter of a second for a full restaurant's meshes.)
    private bool ComputeClosed()
    {
        if (Indices.Length == 0) return false;
        var idOf = PositionIds();
        // Directed edges: a closed, consistently wound surface has each exactly once, and its reverse once.
        var edges = new LongSet(Indices.Length);
        for (int t = 0; t < Indices.Length; t += 3)
        {
            int a = idOf[Indices[t]], b = idOf[Indices[t + 1]], c = idOf[Indices[t + 2]];
            if (a == b || b == c || a == c) continue;
            if (!edges.Add(Edge(a, b)) || !edges.Add(Edge(b, c)) || !edges.Add(Edge(c, a))) return false;
        }
        if (edges.Count == 0) return false;
        foreach (long e in edges.Keys)
            if (e != LongSet.Empty && !edges.Contains(Edge((int)(e & 0xFFFFFFFF), (int)(e >> 32)))) return false;
        return true;

        static long Edge(int from, int to) => ((long)from << 32) | (uint)to;
    }

    /// <summary>One id per distinct position rounded to a ten-thousandth of a unit, for each vertex.</summary>
    private int[] PositionIds()
    {
        int n = Positions.Length;
        var idOf = new int[n];
        // Rounded coordinates packed into one number while they fit in 21 bits each (±104 units, far
        // more than a model spans): equal numbers are equal positions.
        const int Bits = 21, Limit = 1 << (Bits - 1);
        var ids = new LongSet(n);
        var idAt = new int[ids.Keys.Length];
        for (int i = 0; i < n; i++)
        {
            var p = Positions[i];
            int x = (int)MathF.Round(p.X * 10000f), y = (int)MathF.Round(p.Y * 10000f), z = (int)MathF.Round(p.Z * 10000f);
            if (x < -Limit || x >= Limit || y < -Limit || y >= Limit || z < -Limit || z >= Limit
                || float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z))
                return PositionIdsByLookup();
            long key = ((long)(x + Limit) << (2 * Bits)) | ((long)(y + Limit) << Bits) | (long)(z + Limit);
            int slot = ids.Find(key);
            if (ids.Keys[slot] == LongSet.Empty)
            {
                ids.Keys[slot] = key;
                idAt[slot] = ids.Count++;
            }
            idOf[i] = idAt[slot];
        }
        return idOf;
    }

    private int[] PositionIdsByLookup()
    {
        var ids = new Dictionary<(int, int, int), int>(Positions.Length);
        var idOf = new int[Positions.Length];
        for (int i = 0; i < Positions.Length; i++)
        {
            var p = Positions[i];
            var key = ((int)MathF.Round(p.X * 10000f), (int)MathF.Round(p.Y * 10000f), (int)MathF.Round(p.Z * 10000f));
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            idOf[i] = id;
        }
        return idOf;
    }

    /// <summary>A set of non-negative longs in an open-addressed table (at most half full).</summary>
    private sealed class LongSet
    {
        public const long Empty = -1;
        public readonly long[] Keys;
        public int Count;
        private readonly int _mask;

        public LongSet(int capacity)
        {
            int size = 16;
            while (size < capacity * 2) size <<= 1;
            Keys = new long[size];
            Array.Fill(Keys, Empty);
            _mask = size - 1;
        }

        /// <summary>The slot holding <paramref name="key"/>, or the empty slot where it would go.</summary>
        public int Find(long key)
        {
            int slot = (int)((ulong)(key * -7046029254386353131L) >> 32) & _mask;
            while (Keys[slot] != Empty && Keys[slot] != key) slot = (slot + 1) & _mask;
            return slot;
        }

        public bool Add(long key)
        {
            int slot = Find(key);
            if (Keys[slot] != Empty) return false;
            Keys[slot] = key;
            Count++;
            return true;
        }

        public bool Contains(long key) => Keys[Find(key)] != Empty;
    }

    public void RecalculateBounds()
    {
        if (Positions.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        BoundsMin = min;
        BoundsMax = max;
    }

    public void MarkChanged() { RecalculateBounds(); Version++; }
}

/// <summary>Collects vertices and triangles; used by the primitive makers and by content code.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _p = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<uint> _c = new();
    private readonly List<ushort> _i = new();
    private bool _hasColors;

    public int VertexCount => _p.Count;

    /// <summary>The position of a vertex added earlier.</summary>
    public Vector3 PositionOf(int index) => _p[index];

    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        _p.Add(p); _n.Add(n); _uv.Add(uv); _c.Add(Mesh.PackedWhite);
        if (_p.Count > ushort.MaxValue) throw new InvalidOperationException("mesh too large for 16-bit indices");
        return _p.Count - 1;
    }

    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        int i = AddVertex(p, n, uv);
        _c[i] = Mesh.PackColor(c);
        _hasColors = true;
        return i;
    }

    public void AddTriangle(int a, int b, int c) { _i.Add((ushort)a); _i.Add((ushort)b); _i.Add((ushort)c); }

    /// <summary>A flat quad a-b-c-d whose winding gives <paramref name="normal"/> by the right-hand rule.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int i0 = AddVertex(a, normal, new Vector2(0, 1));
        int i1 = AddVertex(b, normal, new Vector2(1, 1));
        int i2 = AddVertex(c, normal, new Vector2(1, 0));
        int i3 = AddVertex(d, normal, new Vector2(0, 0));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>Appends another mesh moved by a transform matrix.</summary>
    public void Append(Mesh m, Matrix4x4 transform, Color? tint = null)
    {
        int start = _p.Count;
        var positions = m.Positions;
        var normals = m.Normals;
        var uvs = m.Uvs;
        var colors = m.Colors;
        uint packedTint = tint.HasValue ? Mesh.PackColor(tint.Value) : 0;
        for (int i = 0; i < positions.Length; i++)
        {
            var n = Vector3.Normalize(Vector3.TransformNormal(normals[i], transform));
            int v = AddVertex(Vector3.Transform(positions[i], transform), n, uvs[i]);
            _c[v] = tint.HasValue ? packedTint : colors?[i] ?? Mesh.PackedWhite;
        }
        if (positions.Length > 0 || colors != null) _hasColors = true;
        foreach (var idx in m.Indices) _i.Add((ushort)(idx + start));
    }

    public Mesh Build(string name)
        => new(name, _p.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray(), _hasColors ? _c.ToArray() : null);
}

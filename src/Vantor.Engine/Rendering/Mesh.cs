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

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices, Color[]? colors = null)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("positions, normals and uvs must have the same length");
        if (indices.Length % 3 != 0) throw new ArgumentException("index count must be a multiple of 3");
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        RecalculateBounds();
    }

    public string Name { get; }
    /// <summary>Unique per mesh in this process; renderers group and sort by it.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public Color[]? Colors { get; }
    public ushort[] Indices { get; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public int Version { get; private set; }
    /// <summary>Backend-owned handle (the window host's uploaded buffers).</summary>
    public object? BackendHandle { get; set; }
    /// <summary>
    /// A cheaper version of the same shape, drawn instead when the object covers only a few pixels and
    /// for shadows (the primitives make one for their curved shapes).
    /// </summary>
    public Mesh? LowDetail { get; set; }

    public int TriangleCount => Indices.Length / 3;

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

    // Runs once per mesh while the first frame is being drawn, over every vertex and edge: compiled
    // fully at once rather than first in the quick unoptimised form.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private bool ComputeClosed()
    {
        if (Indices.Length == 0) return false;
        // One id per distinct (rounded) position.
        var ids = new Dictionary<(int, int, int), int>(Positions.Length);
        var idOf = new int[Positions.Length];
        for (int i = 0; i < Positions.Length; i++)
        {
            var p = Positions[i];
            var key = ((int)MathF.Round(p.X * 10000f), (int)MathF.Round(p.Y * 10000f), (int)MathF.Round(p.Z * 10000f));
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            idOf[i] = id;
        }
        // Directed edges: a closed, consistently wound surface has each exactly once, and its reverse once.
        var edges = new HashSet<long>(Indices.Length);
        for (int t = 0; t < Indices.Length; t += 3)
        {
            int a = idOf[Indices[t]], b = idOf[Indices[t + 1]], c = idOf[Indices[t + 2]];
            if (a == b || b == c || a == c) continue;
            if (!edges.Add(Edge(a, b)) || !edges.Add(Edge(b, c)) || !edges.Add(Edge(c, a))) return false;
        }
        if (edges.Count == 0) return false;
        foreach (long e in edges)
            if (!edges.Contains(Edge((int)(e & 0xFFFFFFFF), (int)(e >> 32)))) return false;
        return true;

        static long Edge(int from, int to) => ((long)from << 32) | (uint)to;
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
    private readonly List<Color> _c = new();
    private readonly List<ushort> _i = new();
    private bool _hasColors;

    public int VertexCount => _p.Count;

    /// <summary>The position of a vertex added earlier.</summary>
    public Vector3 PositionOf(int index) => _p[index];

    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        _p.Add(p); _n.Add(n); _uv.Add(uv); _c.Add(Color.White);
        if (_p.Count > ushort.MaxValue) throw new InvalidOperationException("mesh too large for 16-bit indices");
        return _p.Count - 1;
    }

    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        int i = AddVertex(p, n, uv);
        _c[i] = c;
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
        for (int i = 0; i < m.Positions.Length; i++)
        {
            var n = Vector3.Normalize(Vector3.TransformNormal(m.Normals[i], transform));
            if (tint.HasValue) AddVertex(Vector3.Transform(m.Positions[i], transform), n, m.Uvs[i], tint.Value);
            else AddVertex(Vector3.Transform(m.Positions[i], transform), n, m.Uvs[i], m.Colors?[i] ?? Color.White);
        }
        if (m.Colors != null) _hasColors = true;
        foreach (var idx in m.Indices) _i.Add((ushort)(idx + start));
    }

    public Mesh Build(string name)
        => new(name, _p.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray(), _hasColors ? _c.ToArray() : null);
}

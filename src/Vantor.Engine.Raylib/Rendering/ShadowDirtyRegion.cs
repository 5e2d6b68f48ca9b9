using System.Numerics;

namespace Vantor.Engine.RaylibHost.Rendering;

/// <summary>A rectangle of shadow-map texels, [X, X + Width) × [Y, Y + Height).</summary>
public readonly record struct TexelRect(int X, int Y, int Width, int Height)
{
    public int Area => Width * Height;
}

/// <summary>
/// Where on the shadow map this frame's moving casters were drawn, as a few rectangles. The frame's map
/// is the kept map plus those casters, so next frame only these rectangles need the kept map copied
/// back (instead of the whole map) before the casters are drawn where they are then. Texels are
/// gathered on a coarse grid of <see cref="Cell"/> texels and handed out as runs of cells, merged
/// downwards where rows repeat; when they cover much of the map, one whole copy is cheaper.
/// </summary>
public sealed class ShadowDirtyRegion
{
    public const int Cell = 32;
    /// <summary>Above this share of the map, or above <see cref="MaxRects"/> rectangles, the whole map is copied.</summary>
    public const float WholeMapShare = 0.5f;
    public const int MaxRects = 24;

    private readonly List<TexelRect> _rects = new();
    private readonly List<(int X0, int X1, int Y0)> _open = new(), _next = new();
    private bool[] _cells = Array.Empty<bool>();
    private int _mapSize, _cellsPerSide, _marked;

    /// <summary>Starts an empty region on a map of <paramref name="mapSize"/>² texels.</summary>
    public void Reset(int mapSize)
    {
        _mapSize = mapSize;
        _cellsPerSide = (mapSize + Cell - 1) / Cell;
        if (_cells.Length != _cellsPerSide * _cellsPerSide) _cells = new bool[_cellsPerSide * _cellsPerSide];
        else Array.Clear(_cells);
        _marked = 0;
        _rects.Clear();
    }

    /// <summary>
    /// Adds what a caster covers: its local bounds through <paramref name="world"/> and the light's
    /// view-projection, widened by two texels (filtering reads just outside a shape, and rounding).
    /// </summary>
    public void AddBounds(Vector3 min, Vector3 max, in Matrix4x4 world, in Matrix4x4 lightViewProj)
    {
        var toClip = world * lightViewProj;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) != 0 ? max.X : min.X, (k & 2) != 0 ? max.Y : min.Y, (k & 4) != 0 ? max.Z : min.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), toClip);
            float w = MathF.Abs(c.W) > 1e-6f ? c.W : 1f;
            float x = (c.X / w * 0.5f + 0.5f) * _mapSize, y = (c.Y / w * 0.5f + 0.5f) * _mapSize;
            x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y); x1 = MathF.Max(x1, x); y1 = MathF.Max(y1, y);
        }
        AddTexels((int)MathF.Floor(x0) - 2, (int)MathF.Floor(y0) - 2, (int)MathF.Ceiling(x1) + 2, (int)MathF.Ceiling(y1) + 2);
    }

    /// <summary>Adds the texels [x0, x1) × [y0, y1), clipped to the map.</summary>
    public void AddTexels(int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, _mapSize); y1 = Math.Min(y1, _mapSize);
        if (x1 <= x0 || y1 <= y0) return;
        int cx1 = (x1 - 1) / Cell, cy1 = (y1 - 1) / Cell;
        for (int cy = y0 / Cell; cy <= cy1; cy++)
            for (int cx = x0 / Cell; cx <= cx1; cx++)
            {
                ref bool c = ref _cells[cy * _cellsPerSide + cx];
                if (!c) { c = true; _marked++; }
            }
        _rects.Clear();
    }

    public bool IsEmpty => _marked == 0;

    /// <summary>Whether copying the whole map is cheaper than copying the region's rectangles.</summary>
    public bool WholeMapCheaper => _marked > WholeMapShare * _cells.Length || Rects.Count > MaxRects;

    /// <summary>Rectangles covering every marked cell once (cut to the map's edge).</summary>
    public IReadOnlyList<TexelRect> Rects
    {
        get
        {
            if (_rects.Count == 0 && _marked > 0) Build();
            return _rects;
        }
    }

    private void Build()
    {
        int n = _cellsPerSide;
        // Runs of marked cells per row; a run identical to one in the row above extends that rectangle.
        _open.Clear();
        for (int cy = 0; cy <= n; cy++)
        {
            _next.Clear();
            int cx = 0;
            while (cy < n && cx < n)
            {
                if (!_cells[cy * n + cx]) { cx++; continue; }
                int start = cx;
                while (cx < n && _cells[cy * n + cx]) cx++;
                int y0 = cy;
                for (int k = 0; k < _open.Count; k++)
                {
                    if (_open[k].X0 != start || _open[k].X1 != cx) continue;
                    y0 = _open[k].Y0;
                    _open.RemoveAt(k);
                    break;
                }
                _next.Add((start, cx, y0));
            }
            for (int k = 0; k < _open.Count; k++) Emit(_open[k].X0, _open[k].X1, _open[k].Y0, cy);
            _open.Clear();
            _open.AddRange(_next);
        }
    }

    private void Emit(int cx0, int cx1, int cy0, int cy1)
    {
        int x = cx0 * Cell, y = cy0 * Cell;
        _rects.Add(new TexelRect(x, y, Math.Min(cx1 * Cell, _mapSize) - x, Math.Min(cy1 * Cell, _mapSize) - y));
    }
}

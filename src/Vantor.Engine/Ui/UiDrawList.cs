using System.Numerics;

namespace Vantor.Engine;

/// <summary>One corner of a UI triangle, already in screen pixels (from the top-left).</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public UiVertex(Vector2 position, Vector2 uv, Color color) { Position = position; Uv = uv; Color = color; }
}

/// <summary>One glyph of a text run: pen position on the baseline in the text's local units.</summary>
public struct UiGlyph
{
    public FontFace Face;
    public int Codepoint;
    public Vector2 Pen;
    public Color Color;
}

public enum UiBatchKind
{
    /// <summary>Triangles from <see cref="UiDrawList.Vertices"/>.</summary>
    Triangles,
    /// <summary>Glyphs from <see cref="UiDrawList.Glyphs"/>, drawn with the run's matrix and size.</summary>
    Glyphs,
}

/// <summary>A run of geometry that shares a texture, a material and a clip rectangle.</summary>
public struct UiBatch
{
    public UiBatchKind Kind;
    public Texture? Texture;
    public Material? Material;
    /// <summary>Scissor rectangle in screen pixels (x, y = top-left), when clipped.</summary>
    public bool Clipped;
    public UiRect Clip;
    public int Start;
    public int Count;
    /// <summary>Glyph runs: local units → screen pixels.</summary>
    public Matrix3x2 ToScreen;
    /// <summary>Glyph runs: the em size in local units.</summary>
    public float EmSize;
}

/// <summary>
/// What the UI wants drawn this frame, back to front: batches of triangles and glyph runs in screen
/// pixels. Built without any graphics library, so layout and geometry can be checked headless; the
/// window host only turns it into draw calls. Lists are kept and reused between frames.
/// </summary>
public sealed class UiDrawList
{
    public List<UiVertex> Vertices { get; } = new(4096);
    public List<UiGlyph> Glyphs { get; } = new(2048);
    public List<UiBatch> Batches { get; } = new(256);

    private bool _clipped;
    private UiRect _clip;

    public void Clear()
    {
        Vertices.Clear();
        Glyphs.Clear();
        Batches.Clear();
        _clipped = false;
    }

    internal void SetClip(bool clipped, UiRect clip)
    {
        _clipped = clipped;
        _clip = clip;
    }

    public bool IsClipped => _clipped;
    public UiRect CurrentClip => _clip;

    /// <summary>Starts (or continues) a triangle batch with this texture and material.</summary>
    public void BeginTriangles(Texture? texture, Material? material)
    {
        if (Batches.Count > 0)
        {
            var last = Batches[^1];
            if (last.Kind == UiBatchKind.Triangles && last.Texture == texture && last.Material == material
                && last.Clipped == _clipped && (!_clipped || last.Clip.Equals(_clip)))
                return;
        }
        Batches.Add(new UiBatch { Kind = UiBatchKind.Triangles, Texture = texture, Material = material, Clipped = _clipped, Clip = _clip, Start = Vertices.Count });
    }

    public void AddTriangle(in UiVertex a, in UiVertex b, in UiVertex c)
    {
        Vertices.Add(a);
        Vertices.Add(b);
        Vertices.Add(c);
        Bump(3);
    }

    /// <summary>A quad from local corners (bottom-left, top-left, top-right, bottom-right) with matching UVs.</summary>
    public void AddQuad(in Matrix3x2 toScreen, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color)
    {
        var a = new UiVertex(Vector2.Transform(p0, toScreen), uv0, color);
        var b = new UiVertex(Vector2.Transform(p1, toScreen), uv1, color);
        var c = new UiVertex(Vector2.Transform(p2, toScreen), uv2, color);
        var d = new UiVertex(Vector2.Transform(p3, toScreen), uv3, color);
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>An axis-aligned local rectangle with a UV rectangle (uvMin at the rectangle's bottom-left).</summary>
    public void AddRect(in Matrix3x2 toScreen, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
        => AddQuad(toScreen, min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y),
            uvMin, new Vector2(uvMin.X, uvMax.Y), uvMax, new Vector2(uvMax.X, uvMin.Y), color);

    /// <summary>Starts a glyph run: every glyph added until the next batch shares the matrix and size.</summary>
    public void BeginGlyphs(in Matrix3x2 toScreen, float emSize, Material? material)
    {
        Batches.Add(new UiBatch { Kind = UiBatchKind.Glyphs, Material = material, Clipped = _clipped, Clip = _clip, Start = Glyphs.Count, ToScreen = toScreen, EmSize = emSize });
    }

    public void AddGlyph(FontFace face, int codepoint, Vector2 pen, Color color)
    {
        Glyphs.Add(new UiGlyph { Face = face, Codepoint = codepoint, Pen = pen, Color = color });
        Bump(1);
    }

    private void Bump(int n)
    {
        var i = Batches.Count - 1;
        var b = Batches[i];
        b.Count += n;
        Batches[i] = b;
    }
}

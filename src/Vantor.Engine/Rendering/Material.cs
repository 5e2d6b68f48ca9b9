using System.Numerics;

namespace Vantor.Engine;

public enum ShadingModel
{
    /// <summary>Soft directional light (wrapped diffuse) plus ambient.</summary>
    Lit,
    /// <summary>Colour and texture only.</summary>
    Unlit,
    /// <summary>Added on top of what is behind (glows, speed lines).</summary>
    Additive,
}

/// <summary>
/// How a surface looks: a colour, an optional texture with offset and tiling, a shading model, and
/// named float and colour properties (e.g. "_TintColor"). Shared by reference; clone to vary one object.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private static int _nextId;

    public Material(string name = "material") { Name = name; }

    public Material(string name, Color color, ShadingModel shading = ShadingModel.Lit)
    {
        Name = name;
        Color = color;
        Shading = shading;
    }

    public string Name { get; set; }
    /// <summary>Unique per material in this process; renderers group and sort by it.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public ShadingModel Shading { get; set; } = ShadingModel.Lit;
    /// <summary>Drawn after opaque objects, back to front, blended by alpha.</summary>
    public bool Transparent { get; set; }
    /// <summary>Light the surface emits on its own (0 = none), so lamps and screens stay bright in shade.</summary>
    public float Emission { get; set; }
    /// <summary>Greyscale look (UI grey states use it).</summary>
    public bool Grayscale { get; set; }

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;
    public bool HasFloat(string name) => _floats.ContainsKey(name);
    public void SetColor(string name, Color value) => _colors[name] = value;
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : Color.White;
    public bool HasColor(string name) => _colors.ContainsKey(name);
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name);

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name)
        {
            Color = Color, Texture = Texture, TextureOffset = TextureOffset, TextureScale = TextureScale,
            Shading = Shading, Transparent = Transparent, Emission = Emission, Grayscale = Grayscale,
        };
        foreach (var kv in _floats) m._floats[kv.Key] = kv.Value;
        foreach (var kv in _colors) m._colors[kv.Key] = kv.Value;
        return m;
    }

    public override string ToString() => Name;
}

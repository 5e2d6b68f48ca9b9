using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// Paints low-poly models: coloured primitives placed by position, size and Euler angles are merged into
/// one vertex-coloured mesh, so a whole model draws as a single object.
/// </summary>
public sealed class Kit
{
    private readonly MeshBuilder _b = new();

    public int VertexCount => _b.VertexCount;

    private static Matrix4x4 Place(Vector3 pos, Vector3 scale, Vector3 euler)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(euler)) * Matrix4x4.CreateTranslation(pos);

    public Kit Add(Mesh mesh, Vector3 pos, Vector3 scale, Color color, Vector3 euler = default)
    {
        _b.Append(mesh, Place(pos, scale, euler), color);
        return this;
    }

    /// <summary>Adds another painted model moved by a placement.</summary>
    public Kit Add(Kit other, Vector3 pos, Vector3 euler = default, float scale = 1f)
    {
        _b.Append(other.Build("part"), Place(pos, new Vector3(scale), euler));
        return this;
    }

    /// <summary>Adds a painted (vertex-coloured) mesh, keeping its colours, moved by a placement.</summary>
    public Kit Paint(Mesh mesh, Vector3 pos, float scale = 1f, Vector3 euler = default)
    {
        _b.Append(mesh, Place(pos, new Vector3(scale), euler));
        return this;
    }

    public Kit Box(Vector3 pos, Vector3 size, Color c, Vector3 euler = default) => Add(Primitives.Cube(), pos, size, c, euler);

    public Kit RBox(Vector3 pos, Vector3 size, float radius, Color c, Vector3 euler = default)
        => Add(Primitives.RoundedBox(Vector3.One, MathF.Min(0.49f, radius / MathF.Max(0.01f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)))), 2), pos, size, c, euler);

    /// <summary>An ellipsoid of the given full size.</summary>
    public Kit Ball(Vector3 pos, Vector3 size, Color c, Vector3 euler = default, int detail = 10)
        => Add(Primitives.Sphere(detail, Math.Max(4, detail * 2 / 3)), pos, size, c, euler);

    public Kit Ball(Vector3 pos, float diameter, Color c) => Ball(pos, new Vector3(diameter), c);

    /// <summary>A cylinder standing on its axis (Y before rotation), of the given radius and height.</summary>
    public Kit Cyl(Vector3 pos, float radius, float height, Color c, Vector3 euler = default, int segments = 14)
        => Add(Primitives.Cylinder(segments), pos, new Vector3(radius * 2f, height, radius * 2f), c, euler);

    /// <summary>An elliptic cylinder (radii along X and Z).</summary>
    public Kit CylXZ(Vector3 pos, float rx, float rz, float height, Color c, Vector3 euler = default, int segments = 14)
        => Add(Primitives.Cylinder(segments), pos, new Vector3(rx * 2f, height, rz * 2f), c, euler);

    public Kit Cone(Vector3 pos, float radius, float height, Color c, Vector3 euler = default, int segments = 12)
        => Add(Primitives.Cone(segments), pos, new Vector3(radius * 2f, height, radius * 2f), c, euler);

    /// <summary>A cup or bowl shape: bottom radius, top radius, height.</summary>
    public Kit Frustum(Vector3 pos, float bottom, float top, float height, Color c, Vector3 euler = default, int segments = 16)
        => Add(Primitives.Frustum(0.5f, 0.5f * top / MathF.Max(bottom, 1e-4f), segments), pos, new Vector3(bottom * 2f, height, bottom * 2f), c, euler);

    /// <summary>A capsule along Y of the given radius and full length.</summary>
    public Kit Capsule(Vector3 pos, float radius, float length, Color c, Vector3 euler = default)
        => Add(Primitives.Capsule(10, 4), pos, new Vector3(radius * 2f, length * 0.5f, radius * 2f), c, euler);

    /// <summary>A ring (torus) lying in XZ.</summary>
    public Kit Torus(Vector3 pos, float major, float minor, Color c, Vector3 euler = default, int segments = 16, int sides = 8)
    {
        var m = TorusMesh(major, minor, segments, sides);
        return Add(m, pos, Vector3.One, c, euler);
    }

    private static readonly Dictionary<(float, float, int, int), Mesh> Tori = new();

    private static Mesh TorusMesh(float major, float minor, int segments, int sides)
    {
        lock (Tori)
        {
            if (Tori.TryGetValue((major, minor, segments, sides), out var cached)) return cached;
            var b = new MeshBuilder();
            for (int i = 0; i <= segments; i++)
            {
                float a = i / (float)segments * MathF.PI * 2f;
                var centre = new Vector3(MathF.Cos(a) * major, 0, MathF.Sin(a) * major);
                var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                for (int j = 0; j <= sides; j++)
                {
                    float t = j / (float)sides * MathF.PI * 2f;
                    var n = outward * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                    b.AddVertex(centre + n * minor, n, new Vector2(i / (float)segments, j / (float)sides));
                }
            }
            int row = sides + 1;
            for (int i = 0; i < segments; i++)
                for (int j = 0; j < sides; j++)
                {
                    int a0 = i * row + j, a1 = a0 + row;
                    b.AddTriangle(a0, a0 + 1, a1 + 1);
                    b.AddTriangle(a0, a1 + 1, a1);
                }
            var m = b.Build("torus");
            Tori[(major, minor, segments, sides)] = m;
            return m;
        }
    }

    /// <summary>A flat disc (a very short cylinder).</summary>
    public Kit Disc(Vector3 pos, float radius, float thickness, Color c, Vector3 euler = default, int segments = 18)
        => Cyl(pos, radius, thickness, c, euler, segments);

    public Mesh Build(string name) => _b.Build(name);

    /// <summary>A colour from "#RRGGBB".</summary>
    public static Color C(string hex) => Color.Hex(hex);
}

/// <summary>Shared materials of the floor (created per runtime, so tests never share state between games).</summary>
public sealed class FloorMaterials
{
    public Material Painted { get; } = new("painted", Color.White) { Shading = ShadingModel.Lit };
    public Material Glow { get; } = new("glow", Color.White) { Shading = ShadingModel.Unlit };
    public Material Glass { get; } = new("glass", new Color(0.8f, 0.93f, 1f, 0.35f)) { Transparent = true };
    public Material Shadow { get; } = new("blob-shadow", new Color(0.2f, 0.12f, 0.08f, 0.28f)) { Shading = ShadingModel.Unlit, Transparent = true };

    public static FloorMaterials Current
    {
        get
        {
            var services = Runtime.Current.Services;
            var m = services.Get<FloorMaterials>();
            if (m != null) return m;
            m = new FloorMaterials();
            services.Register(m);
            return m;
        }
    }
}

/// <summary>Builds scene objects from painted meshes.</summary>
public static class Obj
{
    public static GameObject Make(string name, Transform? parent, Vector3 localPos = default, Vector3 euler = default)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPos;
        if (euler != default) go.Transform.LocalEulerAngles = euler;
        return go;
    }

    /// <summary>An object drawing <paramref name="mesh"/> with the shared vertex-colour material.</summary>
    public static GameObject Model(string name, Transform? parent, Mesh mesh, Vector3 localPos = default, Vector3 euler = default, Material? material = null)
    {
        var go = Make(name, parent, localPos, euler);
        go.AddComponent<MeshRenderer>().Set(mesh, material ?? FloorMaterials.Current.Painted);
        return go;
    }

    public static GameObject Model(string name, Transform? parent, Kit kit, Vector3 localPos = default, Vector3 euler = default, Material? material = null)
        => Model(name, parent, kit.Build(name), localPos, euler, material);

    public static T With<T>(this GameObject go, Action<T>? setup = null) where T : Component, new()
    {
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }
}

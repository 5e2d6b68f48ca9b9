using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>Builds the floor's scene objects from painted models and plain meshes.</summary>
public static class SceneBuilder
{
    /// <summary>A colour from "#RRGGBB".</summary>
    public static Color Hex(string hex) => Color.Hex(hex);

    public static GameObject Make(string name, Transform? parent, Vector3 localPos = default, Vector3 euler = default)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPos;
        if (euler != default) go.Transform.LocalEulerAngles = euler;
        return go;
    }

    /// <summary>An object drawing <paramref name="mesh"/> with <paramref name="material"/> (the shared painted one by default).</summary>
    public static GameObject Model(string name, Transform? parent, Mesh mesh, Vector3 localPos = default, Vector3 euler = default, Material? material = null)
    {
        var go = Make(name, parent, localPos, euler);
        go.AddComponent<MeshRenderer>().Set(mesh, material ?? ArtPalette.Current.Painted);
        return go;
    }

    /// <summary>An object showing painted meshes, placed in its parent.</summary>
    public static GameObject Model(string name, Transform? parent, PaintedMeshes meshes, Vector3 localPos = default, Vector3 euler = default)
    {
        var go = meshes.Instantiate(name, parent);
        go.Transform.LocalPosition = localPos;
        if (euler != default) go.Transform.LocalEulerAngles = euler;
        return go;
    }

    public static GameObject Model(string name, Transform? parent, MeshPainter painter, Vector3 localPos = default, Vector3 euler = default)
        => Model(name, parent, painter.Build(name), localPos, euler);

    public static T With<T>(this GameObject go, Action<T>? setup = null) where T : Component, new()
    {
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }
}

using System.Numerics;

namespace Vantor.Engine;

/// <summary>Draw passes, in the order they are drawn.</summary>
public enum RenderBucket : byte
{
    /// <summary>Depth-tested and written, no blending; grouped by material and mesh.</summary>
    Opaque = 0,
    /// <summary>Alpha-blended, back to front, after everything opaque.</summary>
    Transparent = 1,
    /// <summary>Added on top, back to front, last.</summary>
    Additive = 2,
}

/// <summary>One thing to draw this frame: a mesh with a material, or a particle system.</summary>
public struct RenderItem
{
    public MeshRenderer? Renderer;
    public ParticleSystem? Particles;
    public Mesh? Mesh;
    public Material? Material;
    public Matrix4x4 World;
    /// <summary>Distance in front of the camera of the item's bounds centre.</summary>
    public float Depth;
    public RenderBucket Bucket;
    public int SortingOrder;
}

/// <summary>
/// Turns the render world into the frame's draw list for one camera: culls by bounds and layer, then
/// orders opaque items by material and mesh (so identical pairs sit together and can be drawn as one
/// instanced batch), then transparent ones back to front, then additive ones back to front. Reuses its
/// arrays, so building it every frame allocates nothing once warm.
/// </summary>
public sealed class RenderQueue
{
    private RenderItem[] _items = new RenderItem[256];
    private long[] _keys = new long[256];
    private int[] _order = new int[256];
    private int _count;

    public int Count => _count;
    /// <summary>Renderers and systems left out because they were outside the view.</summary>
    public int Culled { get; private set; }
    /// <summary>Objects smaller than this on screen are drawn with their mesh's <see cref="Mesh.LowDetail"/>.</summary>
    public float LowDetailBelowPixels { get; set; } = 72f;
    /// <summary>
    /// Objects smaller than this on screen are drawn with the last mesh of their low-detail chain
    /// (<see cref="Mesh.Coarsest"/>): at this size a polygon of a few sides still reads as round, and a
    /// busy floor has hundreds of such copies.
    /// </summary>
    public float CoarsestBelowPixels { get; set; } = 28f;
    /// <summary>Renderers drawn with a low-detail mesh (of any level) in the last build.</summary>
    public int LowDetailCount { get; private set; }
    public int OpaqueCount { get; private set; }
    /// <summary>
    /// The view-space rectangle (x, y) that holds every item of the last build, for an orthographic
    /// view; empty (min above max) when nothing is drawn. Outside it the picture is the background.
    /// </summary>
    public Vector2 BoundsMin { get; private set; }
    public Vector2 BoundsMax { get; private set; }
    public int TransparentCount { get; private set; }
    public int AdditiveCount { get; private set; }

    /// <summary>The i-th item in draw order.</summary>
    public ref readonly RenderItem this[int index] => ref _items[_order[index]];

    public static RenderBucket BucketOf(Material m)
        => m.Shading == ShadingModel.Additive ? RenderBucket.Additive
            : m.Transparent ? RenderBucket.Transparent : RenderBucket.Opaque;

    public static RenderBucket BucketOf(ParticleSystem p)
        => p.Blend == ParticleBlend.Additive ? RenderBucket.Additive : RenderBucket.Transparent;

    /// <summary>Builds the draw list of <paramref name="camera"/>.</summary>
    public void Build(RenderWorld world, ParticleWorld? particles, Camera camera)
        => Build(world, particles, camera.ViewMatrix, ViewVolume.Of(camera), camera.CullingMask, shadowCasters: false, camera.ViewHeight);

    /// <summary>
    /// Builds a draw list for any view. With <paramref name="shadowCasters"/> only opaque renderers that
    /// cast shadows are taken (and no particles), grouped by mesh, with low-detail meshes where there
    /// are any. <paramref name="viewHeightPixels"/> (0 = unknown) lets small objects use low detail.
    /// Opaque items that fill much of the view (floors, walls) go after the other opaque ones, so the
    /// depth test spares most of their pixels.
    /// </summary>
    public void Build(RenderWorld world, ParticleWorld? particles, in Matrix4x4 view, in ViewVolume volume, int cullingMask, bool shadowCasters,
        float viewHeightPixels = 0f)
    {
        _count = 0;
        Culled = 0;
        var boundsMin = new Vector2(float.MaxValue);
        var boundsMax = new Vector2(float.MinValue);
        LowDetailCount = 0;
        OpaqueCount = TransparentCount = AdditiveCount = 0;

        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var mat = r.Material;
            if (mesh == null || mat == null || mesh.IndexCount == 0) continue;
            var go = r.GameObject;
            if ((cullingMask & (1 << go.Layer)) == 0) continue;
            var bucket = BucketOf(mat);
            if (shadowCasters && (bucket != RenderBucket.Opaque || !r.CastShadows)) continue;

            var worldM = r.Transform.LocalToWorld;
            var toView = worldM * view;
            var c = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
            var e = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
            var vc = Vector3.Transform(c, toView);
            var ve = AbsExtents(e, toView);
            if (!volume.Intersects(vc, ve)) { Culled++; continue; }

            if (mesh.LowDetail != null)
            {
                // Shadows never need the detail: the map spends a few texels on a small object.
                var chosen = shadowCasters ? mesh.Coarsest
                    : viewHeightPixels > 0f ? DetailFor(mesh, ScreenSize(ve, vc.Z, volume, viewHeightPixels))
                    : mesh;
                if (chosen != mesh) { mesh = chosen; LowDetailCount++; }
            }
            bool large = volume.Orthographic && MathF.Max(ve.X, ve.Y) > volume.Y * 0.5f;
            boundsMin = Vector2.Min(boundsMin, new Vector2(vc.X - ve.X, vc.Y - ve.Y));
            boundsMax = Vector2.Max(boundsMax, new Vector2(vc.X + ve.X, vc.Y + ve.Y));

            ref var item = ref Add();
            item.Renderer = r;
            item.Particles = null;
            item.Mesh = mesh;
            item.Material = mat;
            item.World = worldM;
            item.Depth = vc.Z;
            item.Bucket = bucket;
            item.SortingOrder = r.SortingOrder;
            long key = shadowCasters ? mesh.Id
                : large && bucket == RenderBucket.Opaque ? LargeOpaqueKey(vc.Z)
                : Key(bucket, mat.Id, mesh.Id, vc.Z, r.SortingOrder);
            _keys[_count - 1] = key;
        }

        if (particles != null && !shadowCasters)
        {
            var systems = particles.Systems;
            for (int i = 0; i < systems.Count; i++)
            {
                var p = systems[i];
                if (p.ParticleCount == 0) continue;
                if ((cullingMask & (1 << p.GameObject.Layer)) == 0) continue;
                p.GetWorldBounds(out var bmin, out var bmax);
                var c = (bmin + bmax) * 0.5f;
                var vc = Vector3.Transform(c, view);
                var ve = AbsExtents((bmax - bmin) * 0.5f, view);
                if (!volume.Intersects(vc, ve)) { Culled++; continue; }
                boundsMin = Vector2.Min(boundsMin, new Vector2(vc.X - ve.X, vc.Y - ve.Y));
                boundsMax = Vector2.Max(boundsMax, new Vector2(vc.X + ve.X, vc.Y + ve.Y));
                var bucket = BucketOf(p);
                ref var item = ref Add();
                item.Renderer = null;
                item.Particles = p;
                item.Mesh = null;
                item.Material = null;
                item.World = Matrix4x4.Identity;
                item.Depth = vc.Z;
                item.Bucket = bucket;
                item.SortingOrder = p.SortingOrder;
                _keys[_count - 1] = Key(bucket, 0, 0, vc.Z, p.SortingOrder);
            }
        }

        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
        for (int i = 0; i < _count; i++)
        {
            _order[i] = i;
            switch (_items[i].Bucket)
            {
                case RenderBucket.Opaque: OpaqueCount++; break;
                case RenderBucket.Transparent: TransparentCount++; break;
                default: AdditiveCount++; break;
            }
        }
        // Equal keys (same material and mesh, or same depth and order) end up in a repeatable order.
        Array.Sort(_keys, _order, 0, _count);
    }

    /// <summary>
    /// The sort key: bucket first; opaque by material then mesh; blended ones far to near, then by
    /// sorting order (higher later). Bits: bucket 60–61, then 24 + 24 bits of ids or 32 bits of depth
    /// and 16 of sorting order.
    /// </summary>
    public static long Key(RenderBucket bucket, int materialId, int meshId, float depth, int sortingOrder)
    {
        long k = (long)bucket << 60;
        if (bucket == RenderBucket.Opaque)
            return k | ((long)(materialId & 0xFFFFFF) << 24) | (long)(meshId & 0xFFFFFF);
        uint farFirst = ~RenderMath.SortableBits(depth);
        long order = Math.Clamp(sortingOrder + 32768, 0, 65535);
        return k | ((long)farFirst << 16) | order;
    }

    /// <summary>Set on opaque items that cover much of the view: they sort after the rest of the opaque pass.</summary>
    public const long LargeOpaqueBit = 1L << 56;

    /// <summary>
    /// The key of an opaque item that covers much of the view: after the other opaque items, and among
    /// its kind near to far. Large surfaces lie on top of one another (a floor on its base, a rug on the
    /// floor); drawn nearest first, the depth test spares the hidden ones' pixels instead of shading
    /// them twice. There are few of them, so grouping them for instancing gains nothing.
    /// </summary>
    public static long LargeOpaqueKey(float depth)
        => ((long)RenderBucket.Opaque << 60) | LargeOpaqueBit | ((long)RenderMath.SortableBits(depth) << 16);

    /// <summary>The mesh to draw for an object of <paramref name="mesh"/> that is <paramref name="pixels"/> tall on screen.</summary>
    /// <remarks>Each mesh's <see cref="Mesh.StandInReach"/> stretches the size below which its own low detail is drawn.</remarks>
    public Mesh DetailFor(Mesh mesh, float pixels)
    {
        if (mesh.LowDetail == null || pixels / MathF.Max(1f, mesh.StandInReach) >= LowDetailBelowPixels) return mesh;
        var m = mesh.LowDetail;
        while (m.LowDetail != null && pixels / MathF.Max(1f, m.StandInReach) < CoarsestBelowPixels) m = m.LowDetail;
        return m;
    }

    /// <summary>Height in pixels of a view-space box on screen.</summary>
    private static float ScreenSize(Vector3 extents, float depth, in ViewVolume volume, float viewHeightPixels)
    {
        float size = 2f * MathF.Max(extents.X, extents.Y);
        float viewHeight = volume.Orthographic ? 2f * volume.Y : 2f * volume.Y * MathF.Max(depth, volume.Near);
        return size / viewHeight * viewHeightPixels;
    }

    private static Vector3 AbsExtents(Vector3 e, in Matrix4x4 m) => new(
        MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
        MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
        MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);

    private ref RenderItem Add()
    {
        if (_count == _items.Length)
        {
            int n = _items.Length * 2;
            Array.Resize(ref _items, n);
            Array.Resize(ref _keys, n);
            Array.Resize(ref _order, n);
        }
        return ref _items[_count++];
    }
}

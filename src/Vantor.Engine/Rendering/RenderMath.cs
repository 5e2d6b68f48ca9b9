using System.Numerics;

namespace Vantor.Engine;

/// <summary>
/// Matrix and bounds helpers shared by the render queue and the window renderer. Matrices follow
/// System.Numerics (row vectors: p' = p × M).
/// </summary>
public static class RenderMath
{
    /// <summary>Levels of a full mipmap chain of an image this size: halving the longer side down to 1 pixel.</summary>
    public static int MipLevelCount(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image has at least one pixel");
        return 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)Math.Max(width, height));
    }

    /// <summary>Axis-aligned box of a box moved by a matrix (centre moved, extents through |M|).</summary>
    public static void TransformBounds(Vector3 min, Vector3 max, in Matrix4x4 m, out Vector3 outMin, out Vector3 outMax)
    {
        var c = (min + max) * 0.5f;
        var e = (max - min) * 0.5f;
        var wc = Vector3.Transform(c, m);
        var we = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        outMin = wc - we;
        outMax = wc + we;
    }

    /// <summary>
    /// Camera space (x right, y up, z forward) → clip space of the graphics API: x and y in −1..1 with
    /// +y up, z from −1 at the near plane to +1 at the far plane. The world and camera space are
    /// left-handed and so is this clip space, so nothing is mirrored.
    /// </summary>
    public static Matrix4x4 Projection(Camera camera)
    {
        float n = camera.NearClip, f = camera.FarClip;
        float depth = MathF.Max(1e-6f, f - n);
        if (camera.Orthographic)
        {
            float h = MathF.Max(1e-6f, camera.OrthographicSize), w = h * camera.Aspect;
            return new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, 2f / depth, 0,
                0, 0, -(f + n) / depth, 1);
        }
        float fy = 1f / MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2f);
        float fx = fy / camera.Aspect;
        return new Matrix4x4(
            fx, 0, 0, 0,
            0, fy, 0, 0,
            0, 0, (f + n) / depth, 1,
            0, 0, -2f * f * n / depth, 0);
    }

    /// <summary>World → clip space for this camera.</summary>
    public static Matrix4x4 ViewProjection(Camera camera) => camera.ViewMatrix * Projection(camera);

    /// <summary>An orthographic box in some view space (x, y half sizes; z from near to far).</summary>
    public static Matrix4x4 OrthoBox(float halfWidth, float halfHeight, float near, float far)
    {
        float depth = MathF.Max(1e-6f, far - near);
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / depth, 0,
            0, 0, -(far + near) / depth, 1);
    }

    /// <summary>An integer that orders floats the same way (negative numbers included).</summary>
    public static uint SortableBits(float v)
    {
        uint bits = BitConverter.SingleToUInt32Bits(v);
        return (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
    }
}

/// <summary>What a camera can see, in its own space: a box (orthographic) or a pyramid (perspective).</summary>
public readonly struct ViewVolume
{
    public readonly bool Orthographic;
    /// <summary>Half width and height (orthographic) or tangents of the half angles (perspective).</summary>
    public readonly float X, Y;
    public readonly float Near, Far;

    public ViewVolume(bool orthographic, float x, float y, float near, float far)
    {
        Orthographic = orthographic; X = x; Y = y; Near = near; Far = far;
    }

    public static ViewVolume Of(Camera camera)
    {
        if (camera.Orthographic)
        {
            float h = camera.OrthographicSize;
            return new ViewVolume(true, h * camera.Aspect, h, camera.NearClip, camera.FarClip);
        }
        float ty = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2f);
        return new ViewVolume(false, ty * camera.Aspect, ty, camera.NearClip, camera.FarClip);
    }

    /// <summary>Whether a view-space box (centre, half extents) may be visible; errs towards yes.</summary>
    public bool Intersects(Vector3 c, Vector3 e)
    {
        if (c.Z + e.Z < Near || c.Z - e.Z > Far) return false;
        if (Orthographic)
            return MathF.Abs(c.X) - e.X <= X && MathF.Abs(c.Y) - e.Y <= Y;
        // Side planes x = ±X·z, y = ±Y·z; a box is outside when its nearest corner is beyond one.
        if (MathF.Abs(c.X) - e.X - X * (c.Z + e.Z) > 0f) return false;
        if (MathF.Abs(c.Y) - e.Y - Y * (c.Z + e.Z) > 0f) return false;
        return true;
    }
}

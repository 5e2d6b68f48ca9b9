using System.Numerics;

namespace Vantor.Engine.RaylibHost.Rendering;

/// <summary>
/// Fits the sun's shadow box to what the camera sees: the camera's corner rays are cut by the ground
/// plane and by a plane <c>casterHeight</c> above it, and the box is the light-space bounds of those
/// points (square texels, snapped to whole texels so the shadows do not shimmer while panning),
/// reaching back towards the sun far enough to catch tall casters.
/// </summary>
public static class ShadowFit
{
    public const float ReachTowardsLight = 60f;

    public static void Fit(Camera cam, Vector3 lightDir, float groundY, float casterHeight, int mapSize,
        out Matrix4x4 lightView, out ViewVolume volume, out Matrix4x4 lightViewProj, out float texelWorld)
    {
        var dir = Vector3.Normalize(lightDir);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rot = MathUtil.LookRotation(dir, up);
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rot));

        float w = cam.ViewWidth, h = cam.ViewHeight;
        Span<Vector2> corners = stackalloc Vector2[4] { new(0, 0), new(w, 0), new(0, h), new(w, h) };
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float maxReach = MathF.Min(cam.FarClip, 200f);
        foreach (var s in corners)
        {
            var ray = cam.ScreenPointToRay(s);
            for (int k = 0; k < 2; k++)
            {
                float y = groundY + (k == 0 ? 0f : casterHeight);
                float t;
                if (MathF.Abs(ray.Direction.Y) > 1e-5f)
                {
                    t = (y - ray.Origin.Y) / ray.Direction.Y;
                    t = Math.Clamp(t, 0f, maxReach);
                }
                else t = MathF.Min(maxReach, 60f);
                var p = Vector3.Transform(ray.GetPoint(t), toLight);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        float half = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f + 1f;
        texelWorld = 2f * half / mapSize;
        float cx = MathF.Round((min.X + max.X) * 0.5f / texelWorld) * texelWorld;
        float cy = MathF.Round((min.Y + max.Y) * 0.5f / texelWorld) * texelWorld;
        float near = min.Z - ReachTowardsLight;
        float far = max.Z + 2f;
        lightView = toLight * Matrix4x4.CreateTranslation(-cx, -cy, 0f);
        volume = new ViewVolume(true, half, half, near, far);
        lightViewProj = lightView * RenderMath.OrthoBox(half, half, near, far);
    }
}

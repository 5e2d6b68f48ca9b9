/*
 * Checks the camera's projection in both directions, then holds the renderer's matrices to the
 * same answers. Each test opens its own EngineRun, has MakeCamera set the screen size and place a
 * camera, and compares pixels or clip coordinates with worked numbers or with a second path
 * through the maths. World-to-screen comes first, against hand-computed pixels; the ray and
 * renderer-matrix tests then use WorldToScreenPoint as their reference, so an error there can show
 * up in them too. The last test sends screen rays through the shadow matrix.
 */
using System.Numerics;
using Vantor.Engine;
using Vantor.Engine.RaylibHost.Rendering;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Rendering;

/// <summary>
/// World ↔ screen for the camera, and the agreement between that (what taps hit) and the matrix the
/// renderer draws with (what the player sees).
/// </summary>
public class CameraProjectionTests
{
    /// <summary>
    /// The run must already exist and must outlive the camera's use. Screen size goes into its
    /// Runtime rather than to the camera, so the pixel results of a test depend on the w and h
    /// given here. Clip distances are left at their defaults, which DepthRunsFromNearToFar relies
    /// on.
    /// </summary>
    private static Camera MakeCamera(EngineRun run, int w, int h, float size, Vector3 pos, Vector3 euler, bool ortho = true)
    {
        run.Runtime.ScreenWidth = w;
        run.Runtime.ScreenHeight = h;
        var go = new GameObject("cam") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.OrthographicSize = size;
        go.Transform.Position = pos;
        go.Transform.EulerAngles = euler;
        return cam;
    }

    // Screen 540×960 (aspect 0.5625), orthographic size 5: the view is 2·5 high and 2·2.8125 wide.
    public static TheoryData<string, float, float, float, float, float, float, float> WorldToScreenCases => new()
    {
        // name, world x y z, size, camera yaw, expected screen x y
        { "centre", 0f, 0f, 10f, 5f, 0f, 270f, 480f },
        { "top right corner", 2.8125f, 5f, 10f, 5f, 0f, 540f, 0f },
        { "bottom left corner", -2.8125f, -5f, 10f, 5f, 0f, 0f, 960f },
        { "+X is on the right", 1f, 0f, 10f, 5f, 0f, 270f + 96f, 480f },
        { "+Y is up", 0f, 1f, 10f, 5f, 0f, 270f, 480f - 96f },
        { "depth does not move an orthographic point", 1f, 1f, 90f, 5f, 0f, 270f + 96f, 480f - 96f },
        { "doubled size halves the picture", 2.8125f, 5f, 10f, 10f, 0f, 405f, 240f },
        // Yawed 90° the camera looks along +X; its right is then −Z.
        { "after a 90° yaw, -Z is on the right", 10f, 0f, -1f, 5f, 90f, 270f + 96f, 480f },
        { "after a 90° yaw, the old forward axis is off to the left", 10f, 0f, 1f, 5f, 90f, 270f - 96f, 480f },
    };

    /// <summary>
    /// One world unit covers screen height / (2 · size) pixels: 960 / 10 = 96 at size 5, and 48 at
    /// size 10. So at size 10 the point (2.8125, 5) lands at 270 + 2.8125 · 48 = 405 and 480 - 5 ·
    /// 48 = 240. Y is subtracted because screen rows count downwards.
    /// </summary>
    [Theory]
    [MemberData(nameof(WorldToScreenCases))]
    public void WorldToScreen(string name, float x, float y, float z, float size, float yaw, float sx, float sy)
    {
        using var run = new EngineRun();
        var cam = MakeCamera(run, 540, 960, size, Vector3.Zero, new Vector3(0, yaw, 0));
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.True(MathF.Abs(s.X - sx) < 0.05f && MathF.Abs(s.Y - sy) < 0.05f, $"{name}: got ({s.X}, {s.Y}), want ({sx}, {sy})");
    }

    /// <summary>
    /// Size fixes the visible half height, and the half width is size · w / h: 5 · 1000 / 500 = 10.
    /// A point that far to the right must therefore land on the last column edge, X = w.
    /// </summary>
    [Theory]
    [InlineData(1000, 500, 10f)]   // landscape: half width = size × 2
    [InlineData(540, 960, 2.8125f)]
    [InlineData(720, 1280, 2.8125f)] // same aspect, more pixels: same world framing
    public void AspectFollowsTheScreen(int w, int h, float halfWidth)
    {
        using var run = new EngineRun();
        var cam = MakeCamera(run, w, h, 5f, Vector3.Zero, Vector3.Zero);
        Assert.Equal(w, cam.WorldToScreenPoint(new Vector3(halfWidth, 0, 5)).X, 2);
    }

    /// <summary>
    /// Each pitch is positive, which tilts the view downwards from the camera's height of 30. A
    /// level view would run parallel to the ground and the rays would never meet it.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> RayCases => new()
    {
        // name, screen x y, camera pitch, yaw, orthographic size
        { "centre, looking down", 270f, 480f, 90f, 0f, 6f },
        { "corner, isometric", 0f, 0f, 40f, 45f, 9f },
        { "other corner, isometric", 540f, 960f, 40f, 45f, 15f },
        { "edge, tilted and turned", 540f, 300f, 30f, -120f, 4f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void ScreenRaysHitWhatProjectsThere(string name, float sx, float sy, float pitch, float yaw, float size)
    {
        // A round trip: pixel to ray, ray to the ground at Y = 0, ground point back to a pixel. It
        // needs no hand-computed world position, so it can use awkward angles.
        using var run = new EngineRun();
        var cam = MakeCamera(run, 540, 960, size, new Vector3(-18f, 30f, 16f), new Vector3(pitch, yaw, 0));
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        // Parallel projection changes only a ray's origin from pixel to pixel, never its
        // direction. A dot product above 0.999 allows under three degrees of deviation.
        Assert.True(Vector3.Dot(ray.Direction, cam.Transform.Forward) > 0.999f, $"{name}: orthographic rays run along the view");
        Assert.True(ray.IntersectPlaneY(0f, out float d), $"{name}: the ray reaches the ground");
        var back = cam.WorldToScreenPoint(ray.GetPoint(d));
        Assert.True(MathF.Abs(back.X - sx) < 0.05f && MathF.Abs(back.Y - sy) < 0.05f, $"{name}: ground point projects to ({back.X}, {back.Y})");
    }

    /// <summary>
    /// The perspective rows matter because there W varies with depth; an orthographic matrix leaves
    /// W at 1 and would hide a missing division.
    /// </summary>
    public static TheoryData<bool, float, float, float, float, float> GpuCases => new()
    {
        // orthographic?, camera pitch, yaw, world point x y z
        { true, 0f, 0f, 1.5f, -2f, 20f },
        { true, 40f, 45f, 3f, 0.5f, 7f },
        { true, 35f, -30f, -4f, 2f, -3f },
        { false, 0f, 0f, 1.5f, -2f, 20f },
        { false, 20f, 30f, 2f, 1f, 12f },
    };

    /// <summary>The renderer's clip-space matrix puts a point on the same pixel as the camera's own projection.</summary>
    [Theory]
    [MemberData(nameof(GpuCases))]
    public void RendererMatrixAgreesWithWorldToScreen(bool ortho, float pitch, float yaw, float x, float y, float z)
    {
        using var run = new EngineRun();
        var cam = MakeCamera(run, 720, 1280, 8f, new Vector3(0, 10, -10), new Vector3(pitch, yaw, 0), ortho);
        var p = new Vector3(x, y, z);
        var clip = Vector4.Transform(new Vector4(p, 1f), RenderMath.ViewProjection(cam));
        // Dividing by W must come before the mapping to pixels. Normalised X and Y run from -1 to
        // 1 with Y up, so (0, 0) becomes pixel (360, 640) and Y = 1 becomes row 0.
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var expected = cam.WorldToScreenPoint(p);
        float px = (ndc.X + 1f) * 0.5f * 720f, py = (1f - ndc.Y) * 0.5f * 1280f;
        Assert.Equal(expected.X, px, 1);
        Assert.Equal(expected.Y, py, 1);
        // Depth is checked apart from the pixel, since a point can land on the right pixel and
        // still be clipped.
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    /// <summary>
    /// The two distances are the near and far limits of a camera whose clip distances nobody set.
    /// Depth must span -1 to 1, not 0 to 1; changing those defaults or the depth convention breaks
    /// these rows.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(1000f, 1f)]
    public void DepthRunsFromNearToFar(float distance, float ndcZ)
    {
        using var run = new EngineRun();
        var cam = MakeCamera(run, 540, 960, 5f, Vector3.Zero, Vector3.Zero);
        var clip = Vector4.Transform(new Vector4(0, 0, distance, 1f), RenderMath.ViewProjection(cam));
        Assert.Equal(ndcZ, clip.Z / clip.W, 3);
    }

    /// <summary>Everything the camera sees on the ground (and a little above) lies inside the sun's shadow box.</summary>
    [Theory]
    [InlineData(40f, 45f, 15f, 50f, -35f)]
    [InlineData(42f, 0f, 7f, 52f, -35f)]
    [InlineData(60f, 120f, 9f, 80f, 10f)]
    public void ShadowBoxCoversTheVisibleGround(float pitch, float yaw, float size, float sunPitch, float sunYaw)
    {
        using var run = new EngineRun();
        var cam = MakeCamera(run, 540, 960, size, new Vector3(-18f, 30f, 16f), new Vector3(pitch, yaw, 0));
        // The light's direction is the +Z axis turned by the sun's angles, the same forward axis
        // an unrotated camera looks along.
        var sun = MathUtil.Euler(sunPitch, sunYaw, 0f);
        ShadowFit.Fit(cam, Vector3.Transform(Vector3.UnitZ, sun), 0f, 4f, 2048, out _, out _, out var lightViewProj, out float texel);
        Assert.True(texel > 0f && texel < 0.1f, $"texel {texel}");
        // Steps of 135 and 240 give a 5 by 5 grid that includes the corners and edges of the 540
        // by 960 screen, where a box fitted too tightly fails first.
        for (float sx = 0; sx <= 540; sx += 135)
            for (float sy = 0; sy <= 960; sy += 240)
            {
                // The plane at height 2 lies between the 0 and 4 passed to Fit, so the sampled
                // points are ones the box has to hold.
                var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
                Assert.True(ray.IntersectPlaneY(2f, out float d));
                var c = Vector4.Transform(new Vector4(ray.GetPoint(d), 1f), lightViewProj);
                // The coordinates are compared without dividing by W, which is valid only while
                // the light's projection is parallel and W stays 1.
                Assert.InRange(c.X, -1f, 1f);
                Assert.InRange(c.Y, -1f, 1f);
                Assert.InRange(c.Z, -1f, 1f);
            }
    }
}

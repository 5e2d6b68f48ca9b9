using System.Numerics;
using Raylib_cs;

namespace Vantor.Engine.RaylibHost.Rendering;

/// <summary>
/// Two depth maps from the sun: the kept one (settled casters, drawn only when they change) and the
/// frame's one (a copy of the kept map plus whatever moves).
/// </summary>
internal sealed class ShadowMaps : IDisposable
{
    private DepthTarget _kept, _frame;

    private ShadowMaps(int size, DepthTarget kept, DepthTarget frame)
    {
        Size = size;
        _kept = kept;
        _frame = frame;
    }

    public int Size { get; }
    public Matrix4x4 LightViewProj;
    public float TexelWorld;
    public uint KeptFramebuffer => _kept.Framebuffer;
    public uint KeptTexture => _kept.Texture;
    public uint Framebuffer => _frame.Framebuffer;
    public uint Texture => _frame.Texture;

    public static ShadowMaps? TryCreate(int size)
    {
        var kept = DepthTarget.TryCreate(size);
        var frame = DepthTarget.TryCreate(size);
        if (kept.Framebuffer == 0 || frame.Framebuffer == 0 || !GlDirect.HasFramebufferCalls())
        {
            kept.Dispose();
            frame.Dispose();
            return null;
        }
        return new ShadowMaps(size, kept, frame);
    }

    /// <summary>Where the frame's map differs from the kept one: last frame's movers.</summary>
    public readonly ShadowDirtyRegion Movers = new();
    /// <summary>The frame's map is the kept map except within <see cref="Movers"/>.</summary>
    public bool FrameHoldsKept;

    /// <summary>Copies the kept map into the frame's map: all of it, or only <paramref name="rects"/>; leaves the frame's map bound.</summary>
    public void CopyKept(IReadOnlyList<TexelRect>? rects)
    {
        if (rects == null) GlDirect.Blit(_kept.Framebuffer, _frame.Framebuffer, Size, Size, GlDirect.DepthBufferBit);
        else
            for (int i = 0; i < rects.Count; i++)
            {
                var r = rects[i];
                GlDirect.Blit(_kept.Framebuffer, _frame.Framebuffer, r.X, r.Y, r.Width, r.Height, GlDirect.DepthBufferBit);
            }
        Rlgl.EnableFramebuffer(_frame.Framebuffer);
    }

    public void Dispose()
    {
        _kept.Dispose();
        _frame.Dispose();
    }

    /// <summary>A depth texture in its own framebuffer, sampled with hardware comparison.</summary>
    private struct DepthTarget
    {
        public uint Framebuffer;
        public uint Texture;

        public static DepthTarget TryCreate(int size)
        {
            var t = new DepthTarget { Framebuffer = Rlgl.LoadFramebuffer() };
            if (t.Framebuffer == 0) return default;
            t.Texture = Rlgl.LoadTextureDepth(size, size, false);
            Rlgl.FramebufferAttach(t.Framebuffer, t.Texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            bool ok = Rlgl.FramebufferComplete(t.Framebuffer);
            if (!ok || !GlDirect.UseDepthComparison(t.Texture)) { t.Dispose(); return default; }
            Rlgl.TextureParameters(t.Texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(t.Texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(t.Texture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(t.Texture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
            return t;
        }

        public void Dispose()
        {
            if (Framebuffer != 0) Rlgl.UnloadFramebuffer(Framebuffer);
            if (Texture != 0) Rlgl.UnloadTexture(Texture);
            Framebuffer = 0;
            Texture = 0;
        }
    }
}

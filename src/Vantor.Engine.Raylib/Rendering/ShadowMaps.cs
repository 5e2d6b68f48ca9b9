using System.Numerics;
using Raylib_cs;

namespace Vantor.Engine.RaylibHost.Rendering;

/// <summary>
/// Two depth maps from the sun: the kept one (settled casters, drawn only when they change) and the
/// frame's one (a copy of the kept map plus whatever moves). Their depth has as few bits as the
/// shadow comparison needs (<see cref="DepthBitsFor"/>): 16 bits where the driver has them, half the
/// memory of its usual 24 (stored in 32).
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

    /// <summary>
    /// Bits of depth the maps need for a comparison that allows <paramref name="bias"/> (in 0..1 map
    /// depth): the fewest of 16 and 24 whose rounding is at most a sixteenth of the bias, so the bias
    /// works as tuned whatever depth a caster was stored at.
    /// </summary>
    public static int DepthBitsFor(float bias)
    {
        if (!(bias > 0f)) throw new ArgumentOutOfRangeException(nameof(bias), "a shadow comparison needs a positive bias");
        foreach (int bits in stackalloc[] { 16, 24 })
            if (0.5 / ((1 << bits) - 1) <= bias / 16.0) return bits;
        return 24;
    }

    /// <summary>The depth bits the maps get: what the surface shaders' bias needs.</summary>
    public static readonly int DepthBits = DepthBitsFor(ShaderSources.ShadowDepthBias);

    public static ShadowMaps? TryCreate(int size)
    {
        var kept = DepthTarget.TryCreate(size, DepthBits);
        var frame = DepthTarget.TryCreate(size, kept.Bits);
        if (kept.Bits != frame.Bits)
        {
            // The frame's map is copied from the kept one, which needs the same depth format on both.
            kept.Dispose();
            frame.Dispose();
            kept = DepthTarget.TryCreate(size, 24);
            frame = DepthTarget.TryCreate(size, 24);
        }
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
        public int Bits;

        /// <summary>A target of <paramref name="bits"/> depth (16 or 24); a 16-bit one the driver will not render to falls back to 24.</summary>
        public static DepthTarget TryCreate(int size, int bits)
        {
            if (bits == 16)
            {
                var t16 = TryCreate(size, GlDirect.CreateDepthTexture16(size, size), 16);
                if (t16.Framebuffer != 0) return t16;
            }
            return TryCreate(size, Rlgl.LoadTextureDepth(size, size, false), 24);
        }

        private static DepthTarget TryCreate(int size, uint texture, int bits)
        {
            if (texture == 0) return default;
            var t = new DepthTarget { Framebuffer = Rlgl.LoadFramebuffer(), Texture = texture, Bits = bits };
            if (t.Framebuffer == 0) { t.Dispose(); return default; }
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
            Bits = 0;
        }
    }
}

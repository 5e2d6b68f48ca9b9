using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantor.Engine.RaylibHost.Rendering;

/// <summary>
/// All particles of a frame as camera-facing quads in one vertex buffer (filled on the CPU in draw
/// order, uploaded once), drawn system by system where the render queue puts them. The vertices, here
/// and in the driver, have room for what the busiest frame so far needed (<see cref="CapacityFor"/>),
/// not for the most that could ever be drawn.
/// </summary>
internal sealed unsafe class ParticleBatch
{
    /// <summary>16-bit indices address 65 536 vertices: 16 384 quads.</summary>
    public const int MaxQuads = 16384;

    /// <summary>Room for this many quads at first: what a busy restaurant's effects draw at once.</summary>
    public const int FirstQuads = 1024;

    /// <summary>
    /// Quads of room for a frame of <paramref name="quads"/>, having <paramref name="current"/>: the
    /// room doubles until it is enough (a few growths in a run, none once play has settled), never
    /// past <see cref="MaxQuads"/>.
    /// </summary>
    public static int CapacityFor(int quads, int current)
    {
        int cap = Math.Max(current, FirstQuads);
        while (cap < quads && cap < MaxQuads) cap *= 2;
        return Math.Min(cap, MaxQuads);
    }

    private ParticleVertex[] _vertices = new ParticleVertex[FirstQuads * 4];
    private int _bufferQuads;
    private int[] _start = new int[256];
    private int[] _count = new int[256];
    private ParticleSystem?[] _systems = new ParticleSystem?[256];
    private uint _vao, _vbo, _ebo;

    public int QuadCount { get; private set; }

    private void EnsureBuffers()
    {
        int quads = _vertices.Length / 4;
        if (_vao != 0 && _bufferQuads == quads) return;
        if (_vao != 0)
        {
            Rlgl.UnloadVertexArray(_vao);
            Rlgl.UnloadVertexBuffer(_vbo);
        }
        _bufferQuads = quads;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertices.Length * ParticleVertex.Size, true);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, ParticleVertex.Size, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, ParticleVertex.Size, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 4, Rlgl.UNSIGNED_BYTE, true, ParticleVertex.Size, 20);
        Rlgl.EnableVertexAttribute(2);
        if (_ebo != 0)
        {
            // A grown vertex buffer keeps the indices, made for every quad the indices can address.
            Rlgl.EnableVertexBufferElement(_ebo);
            Rlgl.DisableVertexArray();
            return;
        }
        // The buffers are made when the first effect plays, in the middle of play: the 192 KB of indices
        // are written outside the managed heap, so no large array is left for a full collection.
        const int indices = MaxQuads * 6;
        var idx = (ushort*)NativeMemory.Alloc(indices, sizeof(ushort));
        try
        {
            for (int q = 0; q < MaxQuads; q++)
            {
                int v = q * 4, i = q * 6;
                idx[i] = (ushort)v; idx[i + 1] = (ushort)(v + 1); idx[i + 2] = (ushort)(v + 2);
                idx[i + 3] = (ushort)v; idx[i + 4] = (ushort)(v + 2); idx[i + 5] = (ushort)(v + 3);
            }
            _ebo = Rlgl.LoadVertexBufferElement(idx, indices * sizeof(ushort), false);
        }
        finally { NativeMemory.Free(idx); }
        Rlgl.DisableVertexArray();
    }

    /// <summary>Writes the quads of every particle system in <paramref name="queue"/>, facing the camera.</summary>
    public void Build(RenderQueue queue, Vector3 right, Vector3 up)
    {
        int n = queue.Count;
        if (_start.Length < n)
        {
            int cap = Math.Max(n, _start.Length * 2);
            _start = new int[cap];
            _count = new int[cap];
            _systems = new ParticleSystem?[cap];
        }
        int quads = 0;
        var v = _vertices;
        for (int i = 0; i < n; i++)
        {
            var sys = queue[i].Particles;
            _systems[i] = sys;
            if (sys == null) continue;
            _start[i] = quads;
            var ps = sys.Particles;
            for (int k = 0; k < ps.Length && quads < MaxQuads; k++)
            {
                ref readonly var p = ref ps[k];
                float size = sys.SizeOf(p);
                var c = sys.ColorOf(p);
                if (size <= 0f || c.A <= 0.002f) continue;
                if (quads * 4 == v.Length) v = Grow(quads + 1);
                var pos = sys.WorldPositionOf(p);
                var r = right * (size * 0.5f);
                var u = up * (size * 0.5f);
                uint rgba = Pack(c);
                int b = quads * 4;
                v[b].Position = pos - r - u; v[b].Uv = new Vector2(0, 1); v[b].Rgba = rgba;
                v[b + 1].Position = pos + r - u; v[b + 1].Uv = new Vector2(1, 1); v[b + 1].Rgba = rgba;
                v[b + 2].Position = pos + r + u; v[b + 2].Uv = new Vector2(1, 0); v[b + 2].Rgba = rgba;
                v[b + 3].Position = pos - r + u; v[b + 3].Uv = new Vector2(0, 0); v[b + 3].Rgba = rgba;
                quads++;
            }
            _count[i] = quads - _start[i];
        }
        QuadCount = quads;
        if (quads == 0) return;
        EnsureBuffers();
        fixed (ParticleVertex* p = v) StreamBuffer.UploadInPieces(_vbo, p, quads * 4 * ParticleVertex.Size);
    }

    private ParticleVertex[] Grow(int quads)
    {
        var bigger = new ParticleVertex[CapacityFor(quads, _vertices.Length / 4) * 4];
        Array.Copy(_vertices, bigger, _vertices.Length);
        _vertices = bigger;
        return bigger;
    }

    /// <summary>Draws the quads of queue item <paramref name="index"/> (the particle program must be in use).</summary>
    public void Draw(int index, int textureLoc)
    {
        var sys = _systems[index];
        int count = _count[index];
        if (sys == null || count == 0 || _vao == 0) return;
        GlProgram.BindTexture(textureLoc, 0, GpuTexture.IdOf(sys.Texture ?? BuiltinTextures.SoftDot));
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(_start[index] * 6, count * 6, null);
    }

    private static uint Pack(Engine.Color c)
    {
        uint r = (uint)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255);
        uint g = (uint)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255);
        uint b = (uint)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255);
        uint a = (uint)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255);
        return r | (g << 8) | (b << 16) | (a << 24);
    }
}

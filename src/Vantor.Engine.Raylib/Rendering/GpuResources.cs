using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantor.Engine.RaylibHost.Rendering;

/// <summary>A linked GLSL program and its uniform locations, looked up once.</summary>
internal sealed unsafe class GlProgram
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public GlProgram(string name, string vertex, string fragment)
    {
        Name = name;
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // On a compile or link failure raylib logs the driver's message and hands back its default shader.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the {name} shader did not compile or link (see the log above)");
        Id = shader.Id;
    }

    public string Name { get; }
    public uint Id { get; }

    public int Loc(string uniform)
    {
        if (_locations.TryGetValue(uniform, out int loc)) return loc;
        var bytes = System.Text.Encoding.ASCII.GetBytes(uniform + "\0");
        fixed (byte* p = bytes) loc = Rlgl.GetLocationUniform(Id, (sbyte*)p);
        _locations[uniform] = loc;
        return loc;
    }

    public void Use() => Rlgl.EnableShader(Id);

    // rlgl uniform types: 0 float, 1 vec2, 2 vec3, 3 vec4, 4 int.
    public static void Set(int loc, float v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, 0, 1); }
    public static void Set(int loc, int v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, 4, 1); }
    public static void Set(int loc, Vector2 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, 1, 1); }
    public static void Set(int loc, Vector3 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, 2, 1); }
    public static void Set(int loc, Vector4 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, 3, 1); }

    /// <summary>
    /// Uploads a row-vector (System.Numerics) matrix so that GLSL's <c>M * v</c> applies it. raylib reads
    /// the struct in its own column-major layout, which hands GLSL M itself; GLSL multiplies column
    /// vectors, so it gets the transpose.
    /// </summary>
    public static void Set(int loc, in Matrix4x4 m)
    {
        if (loc < 0) return;
        Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m));
    }

    public static void BindTexture(int loc, int slot, uint textureId)
    {
        if (loc < 0) return;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(textureId);
        Set(loc, slot);
    }
}

/// <summary>A mesh uploaded once: one interleaved vertex buffer and an index buffer in a vertex array.</summary>
internal sealed unsafe class GpuMesh
{
    /// <summary>
    /// Position 12 + normal 4 + uv 8 + colour 4 bytes. The normal is packed into 10 bits a component
    /// (<see cref="PackNormal"/>): the shaders normalise it again, and a direction within a tenth of a
    /// degree shades the same, in less than a quarter of the memory of three floats.
    /// </summary>
    public const int Stride = 28;

    private const int Int2101010Rev = 0x8D9F;

    public uint Vao, Vbo, Ebo;
    public int IndexCount;
    public int Version;

    public static GpuMesh Get(Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh g)
        {
            if (g.Version == mesh.Version) return g;
            g.Release();
            g.Upload(mesh);
            return g;
        }
        g = new GpuMesh();
        g.Upload(mesh);
        mesh.BackendHandle = g;
        return g;
    }

    private void Upload(Mesh mesh)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        var indices = mesh.Indices;
        int n = positions.Length;
        // A mesh is first drawn when its object first shows, often in the middle of play: the vertices
        // are staged outside the managed heap, so uploading leaves nothing to collect.
        int bytes = n * Stride;
        var d = (byte*)NativeMemory.Alloc((nuint)Math.Max(bytes, 1));
        try
        {
            for (int i = 0; i < n; i++)
            {
                byte* v = d + i * Stride;
                *(Vector3*)v = positions[i];
                *(uint*)(v + 12) = PackNormal(normals[i]);
                *(Vector2*)(v + 16) = uvs[i];
                uint c = colors != null ? colors[i] : Mesh.PackedWhite;
                v[24] = (byte)c; v[25] = (byte)(c >> 8); v[26] = (byte)(c >> 16); v[27] = (byte)(c >> 24);
            }
            Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(Vao);
            Vbo = Rlgl.LoadVertexBuffer(d, bytes, false);
            Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, Stride, 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 4, Int2101010Rev, true, Stride, 12);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(2, 2, Rlgl.FLOAT, false, Stride, 16);
            Rlgl.EnableVertexAttribute(2);
            Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, Stride, 24);
            Rlgl.EnableVertexAttribute(3);
        }
        finally { NativeMemory.Free(d); }
        fixed (ushort* idx = indices)
            Ebo = Rlgl.LoadVertexBufferElement(idx, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        IndexCount = indices.Length;
        Version = mesh.Version;
        // The driver keeps its own copy, which is all that draws the mesh from now on.
        NoteReleased(mesh.ReleaseData());
    }

    /// <summary>Meshes that have dropped their arrays after upload in this process, and the bytes of those arrays.</summary>
    public static int DroppedMeshes { get; private set; }
    public static long DroppedBytes { get; private set; }

    private static void NoteReleased(int bytes)
    {
        if (bytes == 0) return;
        DroppedMeshes++;
        DroppedBytes += bytes;
        DroppedArrays.Add(bytes);
    }

    public void Release()
    {
        if (Vao != 0) Rlgl.UnloadVertexArray(Vao);
        if (Vbo != 0) Rlgl.UnloadVertexBuffer(Vbo);
        if (Ebo != 0) Rlgl.UnloadVertexBuffer(Ebo);
        Vao = Vbo = Ebo = 0;
    }

    /// <summary>
    /// A normal as OpenGL's signed normalised 2-10-10-10 word: x in the lowest 10 bits, then y, then z,
    /// each rounded to the nearest of −511..511 (read back as value ÷ 511); the top 2 bits are unused.
    /// </summary>
    public static uint PackNormal(Vector3 n) => Snorm10(n.X) | Snorm10(n.Y) << 10 | Snorm10(n.Z) << 20;

    private static uint Snorm10(float v)
    {
        if (float.IsNaN(v)) return 0;
        return (uint)(int)MathF.Round(Math.Clamp(v, -1f, 1f) * 511f) & 0x3FF;
    }
}

/// <summary>A texture uploaded once (again when its version changes), with its filter and wrap applied.</summary>
internal sealed unsafe class GpuTexture
{
    /// <summary>Mipmapped textures blend between two mip levels (trilinear); off, they read the nearest level only.</summary>
    public static bool BlendMipLevels { get; set; } = true;

    public uint Id;
    public int Version;
    private int _width, _height;
    // Made from a block copy, with its chain: nothing to generate, and new pixels need a new texture.
    private bool _fromBlocks;
    // Its smaller levels are made here from the pixels, not by the driver.
    private bool _chainMadeHere;

    /// <summary>
    /// Makes each level below the first from the one above it (each pixel from four, weighted by
    /// alpha, as the block copies' chains are made) and uploads it. The driver can make the chain
    /// itself, but a software rasteriser does it by drawing: its shader compiler is brought in for
    /// that during the start-up, tens of megabytes of it resident while everything else is.
    /// </summary>
    private void UploadSmallerLevels(Texture t)
    {
        byte[] level = t.Pixels;
        int w = t.Width, h = t.Height;
        for (int i = 1; i < RenderMath.MipLevelCount(t.Width, t.Height); i++)
        {
            level = BlockImage.HalfSize(level, w, h);
            w = Math.Max(1, w >> 1);
            h = Math.Max(1, h >> 1);
            fixed (byte* p = level) GlDirect.UploadLevel(Id, i, w, h, p);
        }
    }

    public static uint IdOf(Texture? texture)
    {
        if (texture == null) return Rlgl.GetTextureIdDefault();
        uint id = Upload(texture);
        DroppedArrays.CollectIfWorthIt();
        return id;
    }

    /// <summary>
    /// Uploads <paramref name="textures"/> now (those not uploaded yet), and hands the space of the
    /// pixels they drop back in one collection after all of them; with <paramref name="collect"/>
    /// false the caller collects.
    /// </summary>
    public static void Preload(IReadOnlyList<Texture> textures, bool collect = true)
    {
        for (int i = 0; i < textures.Count; i++) Upload(textures[i]);
        if (collect) DroppedArrays.CollectIfWorthIt();
        else DroppedArrays.Forget();
    }

    private static uint Upload(Texture texture)
    {
        if (texture.BackendHandle is GpuTexture g)
        {
            if (g.Version != texture.Version) g.Refresh(texture);
            return g.Id;
        }
        g = new GpuTexture();
        g.Load(texture);
        texture.BackendHandle = g;
        return g.Id;
    }

    private void Load(Texture t)
    {
        // An image with a block copy goes to the driver as that copy, its chain made ahead: a quarter
        // of the memory, and the image is never decoded. A driver that cannot take it gets the pixels.
        if (WantsMipmaps(t) && t.TakeBlocks() is { } blocks)
        {
            Id = GlDirect.CreateBlockTexture(blocks);
            if (Id != 0)
            {
                Interlocked.Add(ref s_blockBytes, blocks.Data.Length);
                _width = t.Width;
                _height = t.Height;
                _fromBlocks = true;
                Apply(t);
                Version = t.Version;
                return;
            }
        }
        _fromBlocks = false;
        Interlocked.Add(ref s_pixelBytes, (long)t.Width * t.Height * 4 * (WantsMipmaps(t) ? 4 : 3) / 3);
        fixed (byte* p = t.Pixels)
        {
            // A mipmapped texture gets room for its whole chain up front, filled level by level below.
            Id = WantsMipmaps(t) ? GlDirect.CreateTextureWithLevels(t.Width, t.Height, RenderMath.MipLevelCount(t.Width, t.Height), p) : 0;
            _chainMadeHere = Id != 0;
            if (Id == 0) Id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        _width = t.Width;
        _height = t.Height;
        if (_chainMadeHere) UploadSmallerLevels(t);
        Apply(t);
        Version = t.Version;
        ReleaseUploaded(t);
    }

    private static long s_blockBytes, s_pixelBytes;

    /// <summary>Bytes handed to the driver so far as block copies, and as pixels (with their chains), over the process's life.</summary>
    public static (long Blocks, long Pixels) UploadedBytes => (Interlocked.Read(ref s_blockBytes), Interlocked.Read(ref s_pixelBytes));

    // An image read from a file lives on in the driver's copy: the decoded array is dropped.
    private static void ReleaseUploaded(Texture t) => DroppedArrays.Add(t.ReleasePixels());

    private static bool WantsMipmaps(Texture t) => t.GenerateMipmaps && t.Filter == TextureFilter.Bilinear;

    private void Refresh(Texture t)
    {
        if (t.Width != _width || t.Height != _height || _fromBlocks)
        {
            Rlgl.UnloadTexture(Id);
            Load(t);
            return;
        }
        fixed (byte* p = t.Pixels)
            Rlgl.UpdateTexture(Id, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, p);
        if (_chainMadeHere) UploadSmallerLevels(t);
        Apply(t);
        Version = t.Version;
    }

    private void Apply(Texture t)
    {
        bool mips = WantsMipmaps(t);
        if (mips && !_fromBlocks && !_chainMadeHere)
        {
            int count = 1;
            Rlgl.GenTextureMipmaps(Id, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, &count);
        }
        int min = t.Filter == TextureFilter.Point ? Rlgl.TEXTURE_FILTER_NEAREST
            : mips ? (BlendMipLevels ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST) : Rlgl.TEXTURE_FILTER_LINEAR;
        int mag = t.Filter == TextureFilter.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        int wrap = t.Wrap == TextureWrap.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MIN_FILTER, min);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MAG_FILTER, mag);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_WRAP_T, wrap);
    }
}

/// <summary>
/// The arrays the window drops once the driver holds what they held (decoded images, mesh vertices):
/// once a few megabytes of them are garbage a compacting collection hands the space back to the
/// system. The game allocates nothing per frame, so no collection would otherwise ever come; an
/// aggressive one also returns the regions it empties at once (a forced one keeps them committed for
/// allocations that here never come).
/// </summary>
internal static class DroppedArrays
{
    // Bytes dropped since the last full collection, which takes them whoever asked for it.
    private static long _bytes;
    private static int _fullCollections;

    public static void Add(long bytes)
    {
        if (bytes == 0) return;
        int full = GC.CollectionCount(GC.MaxGeneration);
        if (full != _fullCollections) { _fullCollections = full; _bytes = 0; }
        _bytes += bytes;
    }

    /// <summary>Collects once 2 MB have been dropped since the last full collection.</summary>
    public static void CollectIfWorthIt()
    {
        if (_bytes < 2 << 20) return;
        _bytes = 0;
        if (GC.CollectionCount(GC.MaxGeneration) == _fullCollections) RaylibWindowHost.CollectGarbage();
    }

    /// <summary>For a caller about to collect itself.</summary>
    public static void Forget() => _bytes = 0;
}

/// <summary>A vertex buffer that grows as needed and is refilled every frame.</summary>
internal sealed unsafe class StreamBuffer
{
    public uint Id;
    public int Capacity;

    public void Upload<T>(T[] data, int count) where T : unmanaged
    {
        int bytes = count * sizeof(T);
        if (bytes == 0) return;
        if (Id == 0 || bytes > Capacity)
        {
            if (Id != 0) Rlgl.UnloadVertexBuffer(Id);
            Capacity = Math.Max(bytes, Capacity * 2);
            Id = Rlgl.LoadVertexBuffer(null, Capacity, true);
        }
        fixed (T* p = data) UploadInPieces(Id, p, bytes);
    }

    /// <summary>
    /// Largest piece of one buffer upload. A driver running OpenGL on its own thread (Mesa's
    /// glthread) queues smaller uploads like any call, but for a larger one it makes the caller wait
    /// until it has caught up with everything queued before; in pieces, the upload never waits.
    /// </summary>
    public const int UploadPieceBytes = 4096;

    public static void UploadInPieces(uint buffer, void* data, int bytes)
    {
        for (int offset = 0; offset < bytes; offset += UploadPieceBytes)
            Rlgl.UpdateVertexBuffer(buffer, (byte*)data + offset, Math.Min(UploadPieceBytes, bytes - offset), offset);
    }
}

[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public Vector4 Col0, Col1, Col2;

    public const int Size = 48;

    public InstanceData(in Matrix4x4 m)
    {
        Col0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        Col1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        Col2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
    }
}

[StructLayout(LayoutKind.Sequential)]
internal struct ParticleVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public uint Rgba;

    public const int Size = 24;
}

using System.Runtime.InteropServices;

namespace Vantor.Engine.RaylibHost.Rendering;

/// <summary>The fence calls <see cref="PartsInFlight"/> needs.</summary>
internal interface IFences
{
    /// <summary>A fence behind everything handed to the driver so far; 0 when none could be made.</summary>
    nint Place();
    /// <summary>Waits until the work before <paramref name="fence"/> is done, or <paramref name="timeoutNanoseconds"/> have passed.</summary>
    void Wait(nint fence, ulong timeoutNanoseconds);
    void Delete(nint fence);
}

/// <summary>
/// Bounds how much of a frame a software rasteriser holds at once. Each part of the camera pass handed
/// over (<see cref="SceneRenderer.FlushAfterTriangles"/>) is set up into the rasteriser's scene memory,
/// binned triangles with their interpolation data, and that memory is released only once the part is
/// drawn. Unbounded, the frame's parts queue up faster than they are drawn and most of a frame is held
/// at once; the driver's allocator keeps that peak resident for good (over ten megabytes at 60 000
/// triangles). After each part a fence is placed and the one <see cref="Depth"/> parts back is waited
/// for, so the rasteriser still has the next part queued while it draws one, and at most
/// <see cref="Depth"/> + 1 parts are held.
/// </summary>
internal sealed class PartsInFlight : IDisposable
{
    /// <summary>Parts handed over whose drawing is not waited for.</summary>
    public const int DefaultDepth = 2;

    /// <summary>A wait longer than this gives up (a driver that never signals costs a stall, not a hang).</summary>
    public const ulong WaitLimitNanoseconds = 1_000_000_000;

    private readonly IFences _fences;
    private readonly nint[] _ring;
    private int _first, _count;

    public PartsInFlight(IFences fences, int depth = DefaultDepth)
    {
        if (depth < 1) throw new ArgumentOutOfRangeException(nameof(depth), "at least one part must stay queued");
        _fences = fences;
        _ring = new nint[depth];
    }

    public int Depth => _ring.Length;
    /// <summary>Fences placed and not yet waited for.</summary>
    public int Pending => _count;

    /// <summary>Call right after a part was handed to the driver: waits for the part <see cref="Depth"/> before it.</summary>
    public void Handed()
    {
        var fence = _fences.Place();
        if (fence == 0) return;
        if (_count == _ring.Length)
        {
            var oldest = _ring[_first];
            _first = (_first + 1) % _ring.Length;
            _count--;
            _fences.Wait(oldest, WaitLimitNanoseconds);
            _fences.Delete(oldest);
        }
        _ring[(_first + _count) % _ring.Length] = fence;
        _count++;
    }

    /// <summary>Deletes the fences still pending (their work is not waited for).</summary>
    public void Dispose()
    {
        while (_count > 0)
        {
            _fences.Delete(_ring[_first]);
            _first = (_first + 1) % _ring.Length;
            _count--;
        }
    }
}

/// <summary>
/// OpenGL 3.2 sync objects, taken from the system's OpenGL library (the one raylib loaded, with the
/// context current on this thread). Where the library or the calls are missing, no fence is made.
/// </summary>
internal sealed unsafe class GlFences : IFences
{
    private const uint SyncGpuCommandsComplete = 0x9117;

    private readonly delegate* unmanaged<uint, uint, nint> _fenceSync;
    private readonly delegate* unmanaged<nint, uint, ulong, uint> _clientWaitSync;
    private readonly delegate* unmanaged<nint, void> _deleteSync;

    public GlFences()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var lib)) return;
        var getProcAddress = NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var glx) ? (delegate* unmanaged<byte*, nint>)glx : null;
        nint fence = Find(lib, getProcAddress, "glFenceSync"), wait = Find(lib, getProcAddress, "glClientWaitSync"), delete = Find(lib, getProcAddress, "glDeleteSync");
        if (fence == 0 || wait == 0 || delete == 0) return;
        _fenceSync = (delegate* unmanaged<uint, uint, nint>)fence;
        _clientWaitSync = (delegate* unmanaged<nint, uint, ulong, uint>)wait;
        _deleteSync = (delegate* unmanaged<nint, void>)delete;
    }

    /// <summary>Whether fences can be made here.</summary>
    public bool Available => _fenceSync != null;

    public nint Place() => _fenceSync != null ? _fenceSync(SyncGpuCommandsComplete, 0) : 0;

    public void Wait(nint fence, ulong timeoutNanoseconds)
    {
        if (_clientWaitSync != null && fence != 0) _clientWaitSync(fence, 0, timeoutNanoseconds);
    }

    public void Delete(nint fence)
    {
        if (_deleteSync != null && fence != 0) _deleteSync(fence);
    }

    private static nint Find(nint lib, delegate* unmanaged<byte*, nint> getProcAddress, string name)
    {
        if (NativeLibrary.TryGetExport(lib, name, out var fn) && fn != 0) return fn;
        if (getProcAddress == null) return 0;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return getProcAddress(p);
    }
}

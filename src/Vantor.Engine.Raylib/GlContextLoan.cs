using System.Runtime.InteropServices;

namespace Vantor.Engine.RaylibHost;

/// <summary>
/// The window's OpenGL context lent to another thread for a while (GLX, the Linux desktop's way): the
/// thread that made it lets go of it, the borrower binds it, works, and lets go again, and then the
/// owner binds it back. An OpenGL context is current on one thread at a time, so neither may call
/// OpenGL while the other holds it. Null where there is no GLX context to lend (other systems, EGL).
/// </summary>
internal sealed class GlContextLoan
{
    private readonly IntPtr _display, _context;
    private readonly nuint _drawable;

    private GlContextLoan(IntPtr display, nuint drawable, IntPtr context)
    {
        _display = display;
        _drawable = drawable;
        _context = context;
    }

    /// <summary>Lets go of the calling thread's context and returns the loan, or null (the context stays where it is).</summary>
    public static GlContextLoan? Release()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var context = GetCurrentContext();
            var display = GetCurrentDisplay();
            var drawable = GetCurrentDrawable();
            if (context == IntPtr.Zero || display == IntPtr.Zero || drawable == 0) return null;
            if (MakeCurrent(display, 0, IntPtr.Zero) == 0) return null;
            return new GlContextLoan(display, drawable, context);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Makes the context current on the calling thread; false if the driver refused.</summary>
    public bool Bind() => MakeCurrent(_display, _drawable, _context) != 0;

    /// <summary>Lets go of the context on the calling thread.</summary>
    public void Unbind() => MakeCurrent(_display, 0, IntPtr.Zero);

    private const string Library = "libGL.so.1";

    [DllImport(Library, EntryPoint = "glXGetCurrentContext")]
    private static extern IntPtr GetCurrentContext();

    [DllImport(Library, EntryPoint = "glXGetCurrentDisplay")]
    private static extern IntPtr GetCurrentDisplay();

    [DllImport(Library, EntryPoint = "glXGetCurrentDrawable")]
    private static extern nuint GetCurrentDrawable();

    [DllImport(Library, EntryPoint = "glXMakeCurrent")]
    private static extern int MakeCurrent(IntPtr display, nuint drawable, IntPtr context);
}

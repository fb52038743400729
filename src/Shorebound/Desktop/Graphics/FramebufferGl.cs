using System.Runtime.InteropServices;

namespace Shorebound.Desktop.Graphics;

/// <summary>
/// The few OpenGL calls the window library does not wrap (or wraps without their arguments), for an offscreen
/// colour buffer with the window's multisampling: its renderbuffer, how many samples the window has, the copy
/// (and resolve) from one framebuffer to another. Unreachable functions leave
/// <see cref="Available"/> false, and callers draw without the offscreen buffer.
/// </summary>
internal static unsafe class FramebufferGl
{
    private const uint GlRenderbuffer = 0x8D41, GlRgba8 = 0x8058, GlSamples = 0x80A9;

    private static bool _resolved;
    private static delegate* unmanaged<int, uint*, void> _gen;
    private static delegate* unmanaged<int, uint*, void> _delete;
    private static delegate* unmanaged<uint, uint, void> _bind;
    private static delegate* unmanaged<uint, int, uint, int, int, void> _storage;
    private static delegate* unmanaged<uint, int*, void> _getIntegerv;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;

    /// <summary>Whether the functions were found (asked once a window's context is current).</summary>
    public static bool Available
    {
        get
        {
            if (!_resolved) Resolve();
            return _gen != null && _delete != null && _bind != null && _storage != null && _getIntegerv != null && _blit != null;
        }
    }

    /// <summary>Samples a pixel of the framebuffer bound now (0 for one without multisampling).</summary>
    public static int Samples()
    {
        int samples = 0;
        _getIntegerv(GlSamples, &samples);
        return Math.Max(0, samples);
    }

    /// <summary>A new RGBA8 renderbuffer with the given samples (0: one colour a pixel).</summary>
    public static uint Create(int width, int height, int samples)
    {
        uint id = 0;
        _gen(1, &id);
        _bind(GlRenderbuffer, id);
        _storage(GlRenderbuffer, samples, GlRgba8, width, height);
        _bind(GlRenderbuffer, 0);
        return id;
    }

    /// <summary>Copies a rectangle (bottom-up rows) from the bound read framebuffer to the bound draw framebuffer, resolving samples.</summary>
    public static void Blit(int fromX, int fromY, int toX, int toY, int width, int height)
    {
        const uint ColorBufferBit = 0x4000, Nearest = 0x2600;
        _blit(fromX, fromY, fromX + width, fromY + height, toX, toY, toX + width, toY + height, ColorBufferBit, Nearest);
    }

    public static void Delete(uint id)
    {
        if (id != 0 && Available) _delete(1, &id);
    }

    private static void Resolve()
    {
        _resolved = true;
        nint gl = 0;
        if (OperatingSystem.IsLinux()) NativeLibrary.TryLoad("libGL.so.1", out gl);
        else if (OperatingSystem.IsWindows()) NativeLibrary.TryLoad("opengl32.dll", out gl);
        if (gl == 0) return;
        _gen = (delegate* unmanaged<int, uint*, void>)Find(gl, "glGenRenderbuffers");
        _delete = (delegate* unmanaged<int, uint*, void>)Find(gl, "glDeleteRenderbuffers");
        _bind = (delegate* unmanaged<uint, uint, void>)Find(gl, "glBindRenderbuffer");
        _storage = (delegate* unmanaged<uint, int, uint, int, int, void>)Find(gl, "glRenderbufferStorageMultisample");
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)Find(gl, "glGetIntegerv");
        _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find(gl, "glBlitFramebuffer");
    }

    private static nint Find(nint gl, string name)
    {
        if (NativeLibrary.TryGetExport(gl, name, out var f)) return f;
        // Windows' OpenGL library exports only the oldest functions; the driver hands out the rest.
        if (OperatingSystem.IsWindows() && NativeLibrary.TryGetExport(gl, "wglGetProcAddress", out var get))
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            nint found;
            fixed (byte* p = bytes) found = ((delegate* unmanaged[Stdcall]<byte*, nint>)get)(p);
            return found is > 3 or < -1 ? found : 0; // 1, 2, 3 and -1 also mean "not found" there

        }
        return 0;
    }
}

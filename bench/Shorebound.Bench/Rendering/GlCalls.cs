using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shorebound.Bench.Rendering;

/// <summary>What a stretch of frames asked of OpenGL: draw calls, vertices (indices for indexed draws) and bytes sent into buffers.</summary>
public readonly record struct GlCounts(long DrawCalls, long Vertices, long BufferBytes)
{
    public static GlCounts operator -(GlCounts a, GlCounts b) => new(a.DrawCalls - b.DrawCalls, a.Vertices - b.Vertices, a.BufferBytes - b.BufferBytes);
}

/// <summary>
/// Counts the OpenGL calls Raylib makes: the window library reaches OpenGL through function pointers it keeps in
/// exported variables (glad's), so those of the draw calls and of buffer uploads are swapped for counting ones that
/// pass every call on. Counts, not times: the same frame gives the same figures on a busy machine or a quiet one.
/// Install after the window is open (that is when the pointers are filled).
/// </summary>
public static unsafe class GlCalls
{
    private static delegate* unmanaged<uint, int, int, void> _drawArrays;
    private static delegate* unmanaged<uint, int, uint, void*, void> _drawElements;
    private static delegate* unmanaged<uint, nint, nint, void*, void> _bufferSubData;
    private static long _calls, _vertices, _bytes;

    public static bool Installed { get; private set; }

    public static GlCounts Now => new(_calls, _vertices, _bytes);

    /// <summary>Swaps the pointers once; false where the library does not export them.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        if (!NativeLibrary.TryGetExport(library, "glad_glDrawArrays", out var arrays)
            || !NativeLibrary.TryGetExport(library, "glad_glDrawElements", out var elements)
            || !NativeLibrary.TryGetExport(library, "glad_glBufferSubData", out var subData)) return false;
        _drawArrays = (delegate* unmanaged<uint, int, int, void>)*(nint*)arrays;
        _drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)*(nint*)elements;
        _bufferSubData = (delegate* unmanaged<uint, nint, nint, void*, void>)*(nint*)subData;
        *(nint*)arrays = (nint)(delegate* unmanaged<uint, int, int, void>)&DrawArrays;
        *(nint*)elements = (nint)(delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements;
        *(nint*)subData = (nint)(delegate* unmanaged<uint, nint, nint, void*, void>)&BufferSubData;
        Installed = true;
        return true;
    }

    /// <summary>The counts over one call of <paramref name="frame"/>.</summary>
    public static GlCounts Over(Action frame)
    {
        var before = Now;
        frame();
        return Now - before;
    }

    [UnmanagedCallersOnly]
    private static void DrawArrays(uint mode, int first, int count)
    {
        _calls++;
        _vertices += count;
        _drawArrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    private static void DrawElements(uint mode, int count, uint type, void* indices)
    {
        _calls++;
        _vertices += count;
        _drawElements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void BufferSubData(uint target, nint offset, nint size, void* data)
    {
        _bytes += size;
        _bufferSubData(target, offset, size, data);
    }
}

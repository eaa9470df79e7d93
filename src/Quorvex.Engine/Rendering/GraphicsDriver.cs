/*
 * Finds glGetString in the system's OpenGL library to name the renderer; GlCalls loads the library
 * by the same name.
 */
using System.Runtime.InteropServices;

namespace Quorvex.Engine;

// The GL_RENDERER string of the current context.
static unsafe class GraphicsDriver
{
    public static string LibraryName => OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";

    const uint GlRenderer = 0x1F01;

    public static string? RendererName()
    {
        if (!NativeLibrary.TryLoad(LibraryName, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var fn))
            return null;
        var getString = (delegate* unmanaged<uint, IntPtr>)fn;
        // Needs a GL context current on the calling thread.
        var p = getString(GlRenderer);
        // GL owns the string, so it is copied and not freed.
        return p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p);
    }
}

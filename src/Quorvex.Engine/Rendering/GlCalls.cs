using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvex.Engine;

// The few OpenGL 1.x calls Raylib does not offer, taken from the system's GL library.
static unsafe class GlCalls
{
    const int Texture2D = 0x0DE1, TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601;
    const int TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E, TextureCompareFunc = 0x884D, LessOrEqual = 0x0203;
    const int None = 0;
    const int SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45, One = 1, Red = 0x1903;

    static readonly IntPtr Library = Load();
    static readonly delegate* unmanaged<void> FlushCall = (delegate* unmanaged<void>)Export("glFlush");
    static readonly delegate* unmanaged<int, void> Depth = (delegate* unmanaged<int, void>)Export("glDepthFunc");
    static readonly delegate* unmanaged<int, void> Draw = (delegate* unmanaged<int, void>)Export("glDrawBuffer");
    static readonly delegate* unmanaged<int, void> Read = (delegate* unmanaged<int, void>)Export("glReadBuffer");
    static readonly delegate* unmanaged<int, uint, void> Bind = (delegate* unmanaged<int, uint, void>)Export("glBindTexture");
    static readonly delegate* unmanaged<int, int, int, void> Parameter = (delegate* unmanaged<int, int, int, void>)Export("glTexParameteri");

    static IntPtr Load()
    {
        NativeLibrary.TryLoad(GraphicsDriver.LibraryName, out var handle);
        return handle;
    }

    static IntPtr Export(string name) =>
        Library != IntPtr.Zero && NativeLibrary.TryGetExport(Library, name, out var fn) ? fn : IntPtr.Zero;

    // GL_NEVER is 0x0200 and the comparisons follow in the same order as DepthComparison's numbers.
    public static void DepthFunc(DepthComparison comparison)
    {
        Rlgl.DrawRenderBatchActive();
        if (Depth != null) Depth(0x01FF + (int)comparison);
    }

    // Sends the draws so far to be rasterised now rather than at the buffer swap.
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (FlushCall != null) FlushCall();
    }

    public static void NoColourBuffers()
    {
        if (Draw != null) Draw(None);
        if (Read != null) Read(None);
    }

    // A one-channel texture read as white with that channel as its alpha.
    public static void WhiteWithRedAsAlpha(uint texture)
    {
        if (Bind == null || Parameter == null) return;
        Bind(Texture2D, texture);
        Parameter(Texture2D, SwizzleR, One);
        Parameter(Texture2D, SwizzleG, One);
        Parameter(Texture2D, SwizzleB, One);
        Parameter(Texture2D, SwizzleA, Red);
        Bind(Texture2D, 0);
    }

    public static void CompareDepth(uint texture)
    {
        if (Bind == null || Parameter == null) return;
        Bind(Texture2D, texture);
        Parameter(Texture2D, TextureMinFilter, Linear);
        Parameter(Texture2D, TextureMagFilter, Linear);
        Parameter(Texture2D, TextureCompareMode, CompareRefToTexture);
        Parameter(Texture2D, TextureCompareFunc, LessOrEqual);
        Bind(Texture2D, 0);
    }
}

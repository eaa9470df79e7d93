using System.Runtime.InteropServices;

namespace Quorvex.Engine;

// The C library's allocator keeps what was freed for later use; Trim hands its free pages back to the system
// (glibc only). LimitArenas caps the allocator's separate heaps: by default each new thread that allocates gets
// one of its own, up to eight per core, and each keeps what its thread once held.
static partial class NativeHeap
{
    // mallopt's M_ARENA_MAX.
    const int ArenaMax = -8;

    public static void Trim() => MallocTrim(0);

    // Threads made after this share at most `arenas` heaps. False where the C library has no such setting.
    public static bool LimitArenas(int arenas)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return MallOpt(ArenaMax, arenas) == 1; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}

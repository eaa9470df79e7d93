using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;

namespace Quorvex.Engine;

// Asks the processor to start loading what a loop over bodies will read a few rounds later (a solver body's data,
// an object), so that the loads of several rounds overlap instead of each waiting its turn. Only a hint: nothing
// is read, a processor without the instruction does nothing, and what the loop reads is unchanged.
internal static unsafe class MemoryAhead
{
    // How many rounds ahead the entry of a handle's table is fetched, and the data it points to.
    public const int Far = 8;
    public const int Near = 4;

    // A handle is the address of its entry in the solver's table of data addresses (its only field).
    static readonly bool HandleIsAddress = Unsafe.SizeOf<JHandle<RigidBodyData>>() == sizeof(nint);

    // The table entry behind a handle, so that the data it points to can be fetched a few rounds later.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Fetch(JHandle<RigidBodyData> handle)
    {
        if (Sse.IsSupported && HandleIsAddress) Sse.Prefetch0((void*)Unsafe.As<JHandle<RigidBodyData>, nint>(ref handle));
    }

    // An object.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Fetch(object item)
    {
        if (Sse.IsSupported) Sse.Prefetch0(*(void**)Unsafe.AsPointer(ref item));
    }

    // A solver body's data (its entry in the table is read, fetched earlier), and an object.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Fetch(ref RigidBodyData data, object? item)
    {
        if (!Sse.IsSupported) return;
        Sse.Prefetch0(Unsafe.AsPointer(ref data));
        if (item != null) Sse.Prefetch0(*(void**)Unsafe.AsPointer(ref item));
    }
}

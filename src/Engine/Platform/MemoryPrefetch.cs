using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Edgebrawl.Engine;

/// <summary>
/// Asks the processor to bring memory into the cache ahead of its use. The physics sync, the
/// hook walks and the routines walk thousands of objects a step, scattered on the heap, and wait
/// on memory far more than they compute; fetching a few items ahead overlaps those waits. A hint
/// only: it changes no value, and does nothing where the processor has no such hint.
/// </summary>
internal static unsafe class MemoryPrefetch
{
    private const int Line = 64;

    /// <summary>Bytes of a transform and of a component as the walks read them: the objects as
    /// they are now (a hint for a grown object only misses). Kept here so that all walks follow
    /// a change of either.</summary>
    public const int TransformBytes = 200;
    public const int ComponentBytes = 256;

    /// <summary>Fetches the first <paramref name="bytes"/> of <paramref name="o"/>'s fields.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Object(object? o, int bytes)
    {
        if (!Sse.IsSupported || o is null) return;
        // The object's address as it is now; should the collector move it before the hint is
        // taken, the hint merely fetches memory nobody reads (a prefetch never faults).
        Address((void*)Unsafe.As<object, nint>(ref o), bytes);
    }

    /// <summary>Fetches the cache lines that hold <paramref name="bytes"/> from <paramref name="address"/> on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Address(void* address, int bytes)
    {
        if (!Sse.IsSupported) return;
        nint end = (nint)address + bytes;
        for (nint at = (nint)address & ~(nint)(Line - 1); at < end; at += Line) Sse.Prefetch0((void*)at);
    }
}

using System.Runtime.CompilerServices;

namespace Edgebrawl.Engine;

// The sync's loops over colliders and bodies wait on memory: each item is a few objects spread
// over the heap (collider, transform, body, Jitter2 body), and in a crowd they are all out of
// the cache by the next step. Each loop asks for the items a few places ahead, the
// item first and the objects it points to once its own first line has had time to come in.
public sealed partial class PhysicsWorld
{
    private const int FetchItemAhead = 8;
    private const int FetchPartsAhead = 4;

    // Bytes from each object's start: the whole object as it is now (a collider's own kind's
    // fields lie at its end, and the sync reads them); a hint for a grown object only misses.
    private const int ColliderBytes = 376;
    private const int BodyBytes = 160;
    private const int JBodyBytes = 192;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void FetchAhead(List<Collider> colliders, int i)
    {
        int count = colliders.Count;
        if (i + FetchItemAhead < count) MemoryPrefetch.Object(colliders[i + FetchItemAhead], ColliderBytes);
        if (i + FetchPartsAhead < count)
        {
            var next = colliders[i + FetchPartsAhead];
            MemoryPrefetch.Object(next.Transform, MemoryPrefetch.TransformBytes);
            MemoryPrefetch.Object(next.Body, BodyBytes);
        }
    }

    /// <summary>The body sync's reads a few bodies ahead, passing over the parked bodies it will
    /// pass over (those whose entry in <paramref name="parkedSeen"/> holds <paramref name="stamp"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void FetchAhead(List<RigidBody?> bodies, int i, int[]? parkedSeen, int stamp)
    {
        int count = bodies.Count;
        int j = i + FetchItemAhead;
        if (j < count && !Passed(parkedSeen, j, stamp)) MemoryPrefetch.Object(bodies[j], BodyBytes);
        j = i + FetchPartsAhead;
        if (j < count && !Passed(parkedSeen, j, stamp) && bodies[j] is { } near)
        {
            MemoryPrefetch.Object(near.JBody, JBodyBytes);
            MemoryPrefetch.Object(near.Transform, MemoryPrefetch.TransformBytes);
        }
    }

    private static bool Passed(int[]? parkedSeen, int j, int stamp) => parkedSeen is not null && parkedSeen[j] == stamp;
}

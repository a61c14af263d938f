namespace Edgebrawl.Engine;

/// <summary>What a routine waits for when it yields. Yielding <c>null</c> waits one frame;
/// yielding an <see cref="System.Collections.IEnumerator"/> runs it as a nested routine;
/// yielding a <see cref="Routine"/> waits until that routine ends. A wait is immutable and
/// measured from the moment it is yielded, so a loop can create one and yield it again and
/// again without allocating.</summary>
public sealed class Wait
{
    internal enum Kind { NextFrame, GameSeconds, RealSeconds, PhysicsStep, EndOfFrame }

    internal readonly Kind kind;

    // Set again only on the private wait of a reusable routine body, which the scheduler reads
    // the moment it is yielded; every wait handed out by the factories below is immutable.
    internal double seconds;

    internal Wait(Kind kind, double seconds)
    {
        this.kind = kind;
        this.seconds = seconds;
    }

    /// <summary>Resume in the next frame's routine phase.</summary>
    public static readonly Wait NextFrame = new(Kind.NextFrame, 0);

    /// <summary>Resume in the next physics step, before the physics world steps.</summary>
    public static readonly Wait PhysicsStep = new(Kind.PhysicsStep, 0);

    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new(Kind.EndOfFrame, 0);

    // Routines read a wait the moment it is yielded and never look at it again, so one instance per
    // duration can be shared. Each thread that steps scenes keeps its own bounded cache.
    [ThreadStatic] private static Dictionary<float, Wait>? _gameCache;
    [ThreadStatic] private static Dictionary<float, Wait>? _realCache;
    private const int CacheLimit = 512;

    /// <summary>Resume once this many seconds of game time (scaled) have passed.</summary>
    public static Wait Seconds(float seconds) => Cached(_gameCache ??= new(), Kind.GameSeconds, seconds);

    /// <summary>Resume once this many seconds of real time (unscaled) have passed.</summary>
    public static Wait RealSeconds(float seconds) => Cached(_realCache ??= new(), Kind.RealSeconds, seconds);

    private static Wait Cached(Dictionary<float, Wait> cache, Kind kind, float seconds)
    {
        if (cache.TryGetValue(seconds, out var w)) return w;
        w = new Wait(kind, seconds);
        if (cache.Count < CacheLimit) cache[seconds] = w;
        return w;
    }
}

using System.Collections;

namespace Edgebrawl.Engine;

/// <summary>
/// A routine's body written as a reusable object, for routines a component starts over and over
/// (a C# iterator is a new object at every call). <see cref="Component.StartRoutine"/> runs it like
/// an iterator: <see cref="Begin"/>, then <see cref="MoveNext"/> up to each wait it yields through
/// <see cref="Current"/> (null, a <see cref="Wait"/>, <see cref="WaitSeconds"/>, a
/// <see cref="Routine"/> or a nested iterator).
/// <para>A body runs in one routine at a time: it is in use from its start until the scene has
/// let go of the run that ended (at the end of that routine phase), and starting it while in use
/// throws. Keep a few and start a free one (<see cref="FirstFree"/>) where runs can overlap.</para>
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    // Yielded by WaitSeconds: read by the scheduler the moment it is yielded, so one per body
    // can be set again for every wait.
    private readonly Wait _wait = new(Wait.Kind.GameSeconds, 0);

    /// <summary>Between its start and the moment the scene lets go of its run.</summary>
    public bool InUse { get; internal set; }

    /// <summary>What the body waits for now; see the class summary.</summary>
    public object? Current { get; protected set; }

    /// <summary>Called at each start, before the first <see cref="MoveNext"/>: set the body back
    /// to its beginning here.</summary>
    protected abstract void Begin();

    internal void BeginRun() => Begin();

    /// <summary>Runs the body up to its next wait (set <see cref="Current"/>); false once it has ended.</summary>
    public abstract bool MoveNext();

    /// <summary>Called when the scene lets go of the finished run: drop references the body
    /// should not keep while idle.</summary>
    protected virtual void OnFreed() { }

    /// <summary>A wait of <paramref name="seconds"/> of game time, without a new object.</summary>
    protected Wait WaitSeconds(float seconds)
    {
        _wait.seconds = seconds;
        return _wait;
    }

    /// <summary>What profilers name as the routine (the body, unless it runs on someone's behalf).</summary>
    internal virtual object Source => this;

    internal void Freed()
    {
        Current = null;
        InUse = false;
        OnFreed();
    }

    void IEnumerator.Reset() => throw new NotSupportedException("A routine body starts again through StartRoutine.");

    /// <summary>Makes bodies with <paramref name="make"/> until <paramref name="bodies"/> holds
    /// <paramref name="count"/> (at set-up), so that the first runs in play make none.</summary>
    public static void MakeAhead<T>(List<T> bodies, Func<T> make, int count) where T : RoutineBody
    {
        ArgumentNullException.ThrowIfNull(bodies);
        ArgumentNullException.ThrowIfNull(make);
        bodies.EnsureCapacity(count);
        while (bodies.Count < count) bodies.Add(make());
    }

    /// <summary>The first body of <paramref name="bodies"/> not in use, or a new one made by
    /// <paramref name="make"/> and added to the list (so a list grows only to the most runs that
    /// ever overlapped).</summary>
    public static T FirstFree<T>(List<T> bodies, Func<T> make) where T : RoutineBody
    {
        ArgumentNullException.ThrowIfNull(bodies);
        for (int i = 0; i < bodies.Count; i++)
        {
            if (!bodies[i].InUse) return bodies[i];
        }
        var b = make();
        bodies.Add(b);
        return b;
    }
}

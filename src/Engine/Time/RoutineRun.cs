using System.Collections;

namespace Edgebrawl.Engine;

/// <summary>The record of one running routine, reused by the scene's scheduler once it has
/// ended and left the scheduler's list (handles tell runs apart by <see cref="generation"/>).</summary>
internal sealed class RoutineRun
{
    // The iterator running now, and those it was nested in (made only when a routine nests one):
    // most routines never nest, and starting one then makes nothing.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;
    internal Component owner = null!;
    internal Wait.Kind waitKind;
    internal double resumeAt;
    internal Routine waitingFor;
    internal bool waiting;
    internal bool isRunning;

    /// <summary>Counts the runs this record has carried; a handle is of the run it was given for.</summary>
    internal int generation;

    /// <summary>The reusable body the run was started with, handed back when the record is freed.</summary>
    internal RoutineBody? body;

    internal void Begin(Component owner, IEnumerator top)
    {
        this.owner = owner;
        _top = top;
        body = top as RoutineBody;
        waitKind = Wait.Kind.NextFrame;
        resumeAt = 0;
        waiting = false;
        waitingFor = default;
        isRunning = true;
    }

    /// <summary>The iterator the routine resumes next (a nested one while it runs), for profilers.</summary>
    internal object Running => _top is RoutineBody b ? b.Source : _top ?? (object)this;

    /// <summary>Ends the run: it never resumes, and every handle of it reads as not running.</summary>
    internal void Stop()
    {
        if (!isRunning) return;
        isRunning = false;
        generation++;
        _top = null;
        _outer?.Clear();
        owner.ForgetRoutine(this);
    }

    /// <summary>Drops what the finished run held, and frees its body for another start. Called
    /// once nothing can resume it any more: its own resume has returned.</summary>
    internal void Release()
    {
        var b = body;
        body = null;
        owner = null!;
        waitingFor = default;
        b?.Freed();
    }

    /// <summary>Runs the routine up to its next wait. Returns false once it has ended.</summary>
    internal bool Advance(GameTime time)
    {
        while (isRunning)
        {
            var top = _top;
            if (top is null) { Stop(); return false; }
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // A faulty routine ends; the frame and the other routines go on.
                owner.Scene.Log.Error($"Routine of {owner.GetType().Name} on '{owner.SceneObject.name}' failed: {e}");
                Stop();
                return false;
            }
            if (!isRunning) return false;
            if (!more)
            {
                _top = _outer is { Count: > 0 } ? _outer.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    waitKind = Wait.Kind.NextFrame;
                    return true;
                case Wait w:
                    waitKind = w.kind;
                    resumeAt = w.kind switch
                    {
                        Wait.Kind.GameSeconds => time.TimeAsDouble + w.seconds,
                        Wait.Kind.RealSeconds => time.RealTime + w.seconds,
                        _ => 0,
                    };
                    return true;
                case Routine other:
                    waitKind = Wait.Kind.NextFrame;
                    waitingFor = other;
                    waiting = true;
                    return true;
                case IEnumerator nested:
                    Nest(nested);
                    continue;
                case IEnumerable nestedSeq:
                    Nest(nestedSeq.GetEnumerator());
                    continue;
                default:
                    waitKind = Wait.Kind.NextFrame;
                    return true;
            }
        }
        return false;
    }

    private void Nest(IEnumerator inner)
    {
        (_outer ??= new Stack<IEnumerator>(2)).Push(_top!);
        _top = inner;
    }

    internal bool IsDue(Wait.Kind phase, GameTime time)
    {
        if (waiting)
        {
            if (waitingFor.IsRunning) return false;
            waiting = false;
            waitingFor = default;
            return phase == Wait.Kind.NextFrame;
        }
        // Waits of zero or less resume on the next frame, not in the frame they were asked in.
        const double tolerance = 1e-6;
        return waitKind switch
        {
            Wait.Kind.NextFrame => phase == Wait.Kind.NextFrame,
            Wait.Kind.GameSeconds => phase == Wait.Kind.NextFrame && time.TimeAsDouble + tolerance >= resumeAt,
            Wait.Kind.RealSeconds => phase == Wait.Kind.NextFrame && time.RealTime + tolerance >= resumeAt,
            Wait.Kind.PhysicsStep => phase == Wait.Kind.PhysicsStep,
            Wait.Kind.EndOfFrame => phase == Wait.Kind.EndOfFrame,
            _ => false,
        };
    }
}

using System.Collections;

namespace Edgebrawl.Engine;

/// <summary>A running timed routine: a C# iterator owned by a component. It stops when its
/// owner is destroyed or its object deactivated, when stopped by handle, or when it ends.</summary>
public sealed class Routine
{
    // The iterator running now, and those it was nested in (made only when a routine nests one):
    // most routines never nest, and starting one then makes nothing but the record and its iterator.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;
    internal readonly Component owner;
    internal Wait.Kind waitKind;
    internal double resumeAt;
    internal Routine? waitingFor;

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        _top = body;
    }

    /// <summary>The iterator the routine resumes next (a nested one while it runs), for profilers.</summary>
    internal object Running => _top ?? (object)this;

    /// <summary>True until the routine has ended or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine; it never resumes. Safe to call more than once.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _top = null;
        _outer?.Clear();
        owner.ForgetRoutine(this);
    }

    /// <summary>Runs the routine up to its next wait. Returns false once it has ended.</summary>
    internal bool Advance(GameTime time)
    {
        while (IsRunning)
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
            if (!IsRunning) return false;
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
        if (waitingFor is not null)
        {
            if (waitingFor.IsRunning) return false;
            waitingFor = null;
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

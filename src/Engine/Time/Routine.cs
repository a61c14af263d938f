using System.Collections;

namespace Edgebrawl.Engine;

/// <summary>A running timed routine: a C# iterator owned by a component. It stops when its
/// owner is destroyed or its object deactivated, when stopped by handle, or when it ends.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new(2);
    internal readonly Component owner;
    internal Wait.Kind waitKind;
    internal double resumeAt;
    internal Routine? waitingFor;

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        _stack.Push(body);
    }

    /// <summary>The iterator the routine resumes next (a nested one while it runs), for profilers.</summary>
    internal object Running => _stack.Count > 0 ? _stack.Peek() : this;

    /// <summary>True until the routine has ended or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine; it never resumes. Safe to call more than once.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
        owner.ForgetRoutine(this);
    }

    /// <summary>Runs the routine up to its next wait. Returns false once it has ended.</summary>
    internal bool Advance(GameTime time)
    {
        while (IsRunning)
        {
            if (_stack.Count == 0) { Stop(); return false; }
            var top = _stack.Peek();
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
                _stack.Pop();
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
                    _stack.Push(nested);
                    continue;
                case IEnumerable nestedSeq:
                    _stack.Push(nestedSeq.GetEnumerator());
                    continue;
                default:
                    waitKind = Wait.Kind.NextFrame;
                    return true;
            }
        }
        return false;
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

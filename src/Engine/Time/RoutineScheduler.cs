namespace Edgebrawl.Engine;

/// <summary>Resumes the scene's routines in their phases and runs delayed calls.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<RoutineRun> _routines = new(256);
    private readonly List<RoutineRun> _resumeBuffer = new(256);

    // Records of ended runs, and the scene's own reusable bodies, for the next starts.
    private readonly Stack<RoutineRun> _freeRuns = new(64);
    private readonly Stack<DelayedActionBody> _freeDelayed = new(32);
    private readonly Stack<StepLoopBody> _freeLoops = new(32);
    private readonly List<DelayedCall> _calls = new(64);

    // Calls that have run or were cancelled, kept for the next schedule: a crowd waking up
    // schedules hundreds of them.
    private readonly Stack<DelayedCall> _freeCalls = new(64);

    public int Count => _routines.Count;

    public void Add(RoutineRun routine) => _routines.Add(routine);

    // Each pool doubles when it runs dry (as a list grows), so a fight that keeps needing more
    // at once makes them in a few frames rather than in every frame that sets a new record.
    private int _madeRuns, _madeCalls, _madeDelayed, _madeLoops;

    private static int Batch(ref int made)
    {
        int n = Math.Clamp(made, 1, 256);
        made += n;
        return n;
    }

    /// <summary>Makes records ahead of need until at least <paramref name="count"/> of each kind
    /// (runs, delayed bodies, step loops, delayed calls) have been made, so that a scene whose
    /// play needs that many at once makes none while playing.</summary>
    public void Reserve(int count)
    {
        for (int i = _madeRuns; i < count; i++) _freeRuns.Push(new RoutineRun());
        for (int i = _madeDelayed; i < count; i++) _freeDelayed.Push(new DelayedActionBody(_freeDelayed));
        for (int i = _madeLoops; i < count; i++) _freeLoops.Push(new StepLoopBody(_freeLoops));
        for (int i = _madeCalls; i < count; i++) _freeCalls.Push(new DelayedCall());
        _madeRuns = Math.Max(_madeRuns, count);
        _madeDelayed = Math.Max(_madeDelayed, count);
        _madeLoops = Math.Max(_madeLoops, count);
        _madeCalls = Math.Max(_madeCalls, count);
        _routines.EnsureCapacity(count);
        _resumeBuffer.EnsureCapacity(count);
        _calls.EnsureCapacity(count);
    }

    public RoutineRun RentRun()
    {
        if (_freeRuns.Count == 0)
        {
            for (int i = Batch(ref _madeRuns); i > 0; i--) _freeRuns.Push(new RoutineRun());
        }
        return _freeRuns.Pop();
    }

    /// <summary>Takes back a run that ended without ever being added (its object was inactive).</summary>
    public void Free(RoutineRun run)
    {
        run.Release();
        _freeRuns.Push(run);
    }

    public DelayedActionBody RentDelayed()
    {
        if (_freeDelayed.Count == 0)
        {
            for (int i = Batch(ref _madeDelayed); i > 0; i--) _freeDelayed.Push(new DelayedActionBody(_freeDelayed));
        }
        return _freeDelayed.Pop();
    }

    public StepLoopBody RentLoop()
    {
        if (_freeLoops.Count == 0)
        {
            for (int i = Batch(ref _madeLoops); i > 0; i--) _freeLoops.Push(new StepLoopBody(_freeLoops));
        }
        return _freeLoops.Pop();
    }

    // A crowd's routines each resume a component of their own, spread over the heap and out of
    // the cache since the last step: the owner is asked for a few places ahead, and its transform
    // once the owner's own line has had time to come in.
    private static void FetchAhead(List<RoutineRun> due, int i)
    {
        int count = due.Count;
        if (i + 8 < count) MemoryPrefetch.Object(due[i + 8].owner, MemoryPrefetch.ComponentBytes);
        if (i + 4 < count && due[i + 4].owner is { } near) MemoryPrefetch.Object(near.Transform, MemoryPrefetch.TransformBytes);
    }

    /// <summary>Resumes every routine waiting for <paramref name="phase"/>. Routines started
    /// while this runs wait for the next occasion.</summary>
    public void Run(Wait.Kind phase, GameTime time, IStepProfiler? profiler = null)
    {
        _resumeBuffer.Clear();
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.isRunning && r.IsDue(phase, time)) _resumeBuffer.Add(r);
        }
        if (profiler is { AttributesAllocations: true })
        {
            AdvanceAttributed(time, profiler, phase);
        }
        else
        {
            var due = _resumeBuffer;
            for (int i = 0; i < due.Count; i++)
            {
                FetchAhead(due, i);
                var r = due[i];
                if (r.isRunning) r.Advance(time);
            }
        }
        _resumeBuffer.Clear();
        Compact();
    }

    // The same resumes, telling a profiler which iterator allocated; kept apart so that play pays nothing for it.
    private void AdvanceAttributed(GameTime time, IStepProfiler profiler, Wait.Kind phase)
    {
        var stepPhase = phase switch
        {
            Wait.Kind.PhysicsStep => StepPhase.PhysicsStepRoutines,
            Wait.Kind.EndOfFrame => StepPhase.EndOfFrameRoutines,
            _ => StepPhase.FrameRoutines,
        };
        for (int i = 0; i < _resumeBuffer.Count; i++)
        {
            var r = _resumeBuffer[i];
            if (!r.isRunning) continue;
            object source = r.Running;
            long before = GC.GetAllocatedBytesForCurrentThread();
            r.Advance(time);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) profiler.Allocated(source, stepPhase, bytes);
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.isRunning)
            {
                _routines[w++] = r;
                continue;
            }
            // Out of every list now, and its resume has returned: the record and its body can
            // carry the next start (its old handles read as ended by the generation).
            Free(r);
        }
        if (w < _routines.Count) _routines.RemoveRange(w, _routines.Count - w);
    }

    public void Schedule(Component owner, string name, double dueAt, Action action, float repeat)
    {
        if (_freeCalls.Count == 0)
        {
            for (int i = Batch(ref _madeCalls); i > 0; i--) _freeCalls.Push(new DelayedCall());
        }
        var call = _freeCalls.Pop();
        call.owner = owner;
        call.name = name;
        call.dueAt = dueAt;
        call.action = action;
        call.repeat = repeat;
        call.cancelled = false;
        _calls.Add(call);
    }

    public void Cancel(Component owner, string? name)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.owner == owner && (name is null || c.name == name)) c.cancelled = true;
        }
    }

    public bool IsScheduled(Component owner, string? name)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.cancelled && c.owner == owner && (name is null || c.name == name)) return true;
        }
        return false;
    }

    /// <summary>Runs the delayed calls that are due, in the order they are due.</summary>
    public void RunCalls(GameTime time, IStepProfiler? profiler = null)
    {
        const double tolerance = 1e-6;
        // A profiler that attributes allocations is told which call's owner allocated.
        bool attribute = profiler is { AttributesAllocations: true };
        int n = _calls.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _calls[i];
            if (c.cancelled || time.TimeAsDouble + tolerance < c.dueAt) continue;
            if (c.owner.IsDestroyed) { c.cancelled = true; continue; }
            if (c.repeat > 0) c.dueAt += c.repeat; else c.cancelled = true;
            long before = attribute ? GC.GetAllocatedBytesForCurrentThread() : 0;
            try
            {
                c.action();
            }
            catch (Exception e)
            {
                c.owner.Scene.Log.Error($"Delayed call '{c.name}' of {c.owner.GetType().Name} failed: {e}");
            }
            if (attribute)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes > 0) profiler!.Allocated(c.owner, StepPhase.DelayedCalls, bytes);
            }
        }
        int w = 0;
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.cancelled)
            {
                _calls[w++] = c;
                continue;
            }
            // Nothing may keep a finished call's owner or action alive.
            c.owner = null!;
            c.action = null!;
            _freeCalls.Push(c);
        }
        if (w < _calls.Count) _calls.RemoveRange(w, _calls.Count - w);
    }

    private sealed class DelayedCall
    {
        public Component owner = null!;
        public string name = "";
        public double dueAt;
        public Action action = null!;
        public float repeat;
        public bool cancelled;
    }
}

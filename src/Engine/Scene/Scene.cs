namespace Edgebrawl.Engine;

/// <summary>
/// A world of scene objects with its clock, input, routines, tweens and physics.
/// <para>One frame (<see cref="Step"/>) runs in this order; nothing else steps the scene:</para>
/// <list type="number">
/// <item>input is latched: the pointer's went-down / went-up flags of this frame are fixed;</item>
/// <item>the clock advances by the real frame time (clamped) times the time scale;</item>
/// <item><see cref="Component.Start"/> of components that became active since the last frame;</item>
/// <item>while the accumulator holds a physics step (at most <see cref="GameTime.MaxFixedStepsPerFrame"/>):
///   physics-step hooks (<see cref="Component.FixedUpdate"/>), routines waiting for a physics step,
///   physics-step tweens, the physics world's step, trigger and contact reports, pending destructions;</item>
/// <item><see cref="Component.Start"/> of components created during the physics steps;</item>
/// <item>frame hooks (<see cref="Component.Update"/>);</item>
/// <item>routines waiting for a frame or for seconds, delayed calls, delayed destructions;</item>
/// <item>game-time and then real-time tweens;</item>
/// <item>late-frame hooks (<see cref="Component.LateUpdate"/>), pending destructions;</item>
/// <item>drawing (<see cref="Renderer"/>, absent when headless);</item>
/// <item>routines waiting for the end of the frame, pending destructions.</item>
/// </list>
/// Everything runs on the thread that calls <see cref="Step"/>.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _roots = new(64);
    private readonly List<Component> _updates = new(256);
    private int _hookDepth;
    private int _registrations;

    /// <summary>Bumped whenever any object's component list changes, so that caches built from
    /// many objects' lists (whether a collider has listeners for lasting overlaps) know when to look again.</summary>
    internal int ComponentsStamp;

    /// <summary>Counts changes of any object's <see cref="SceneObject.Layer"/>.</summary>
    internal int LayersStamp;
    private bool _frameHooksLeaving;

    // The hook walk under way (index and end in its list), so that a frame hook put back during
    // it takes its place without disturbing the walk.
    private List<Component>? _walkList;
    private int _walkIndex, _walkEnd;
    private readonly List<Component> _lateUpdates = new(64);
    private readonly List<Component> _fixedUpdates = new(256);
    private readonly List<Component> _pendingStart = new(64);
    private readonly List<Component> _startBuffer = new(64);
    private readonly List<Component> _pendingSetUp = new(64);
    private readonly Stack<List<Component>> _freeBatches = new(4);
    private readonly List<SceneObject> _pendingDestroy = new(32);
    private readonly Stack<List<SceneObject>> _freeDestroyBatches = new(2);
    // Room for a fight's worth of objects waiting to go (a defeat leaves several), so that the
    // list does not grow in play.
    private readonly List<(SceneObject obj, double at)> _delayedDestroy = new(256);
    private int _buildDepth;
    private int _destroyedSinceCompaction;

    public Scene(Log? log = null)
    {
        Log = log ?? new Log();
        Lifecycle = new AppLifecycle(Log);
        Time = new GameTime();
        Routines = new RoutineScheduler();
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
    }

    /// <summary>The scene's clock.</summary>
    public GameTime Time { get; }

    /// <summary>The engine log.</summary>
    public Log Log { get; }

    /// <summary>The host's "going to background / quitting" notices.</summary>
    public AppLifecycle Lifecycle { get; }

    /// <summary>The primary pointer (mouse or first touch).</summary>
    public Pointer Pointer { get; } = new();

    /// <summary>Keys held and pressed this frame, and typed text.</summary>
    public Keyboard Keyboard { get; } = new();

    /// <summary>The window or screen size in pixels.</summary>
    public Screen Screen { get; } = new();

    /// <summary>The desktop window's full-screen state and the game's requests to it.</summary>
    public GameWindow Window { get; } = new();

    /// <summary>Names of the object layers.</summary>
    public LayerNames Layers { get; } = new();

    /// <summary>The tweens of this scene.</summary>
    public TweenManager Tweens { get; }

    /// <summary>The physics world of this scene.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Draws the scene at the draw point of each frame; null when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Objects at the root of the hierarchy, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Creates an empty, active object under <paramref name="parent"/> (or at the root).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent is null) AddRoot(obj);
        else obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>
    /// Builds a template's object graph under <paramref name="parent"/>. With
    /// <paramref name="worldPositionStays"/> the template's placement is kept as world placement;
    /// without it, as placement relative to the parent. All components built are set up (and
    /// enabled where active) before this returns.
    /// </summary>
    public SceneObject Instantiate(Template template, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject obj;
        _buildDepth++;
        try
        {
            obj = template.BuildInto(this);
            if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays);
        }
        finally
        {
            _buildDepth--;
        }
        if (_buildDepth == 0) FlushSetUps();
        return obj;
    }

    /// <summary>The first root object with this name, or null.</summary>
    public SceneObject? FindRoot(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].name == name && !_roots[i].IsDestroyed) return _roots[i];
        }
        return null;
    }

    /// <summary>Destroys an object and its subtree at the end of the current step, or after
    /// <paramref name="delay"/> seconds of game time. Null and already destroyed objects are ignored.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0f)
        {
            _delayedDestroy.Add((obj, Time.TimeAsDouble + delay));
            return;
        }
        if (obj.IsBeingDestroyed) return;
        obj.IsBeingDestroyed = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>Destroys an object and its subtree now (for set-up code that removes a duplicate).</summary>
    public void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        DestroyNow(obj);
        CompactIfNeeded();
    }

    /// <summary>Removes one component at the end of the current step.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        _pendingComponentDestroy.Add(component);
    }

    private readonly List<Component> _pendingComponentDestroy = new(8);

    /// <summary>Hears each frame's input as it is latched (a replay recorder); null in play.</summary>
    public IInputObserver? InputObserver { get; set; }

    /// <summary>Told where each frame's time goes (profiling tools); null in play.</summary>
    public IStepProfiler? Profiler { get; set; }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Step(float realDelta)
    {
        var profiler = Profiler;
        profiler?.FrameBegins();
        var observer = InputObserver;
        Pointer.Latch(observer);
        Keyboard.Latch(observer);
        observer?.FrameLatched(Time.FrameCount, realDelta, Screen.Width, Screen.Height);
        Time.BeginFrame(realDelta);
        profiler?.PhaseEnds(StepPhase.Input);
        RunStarts();
        profiler?.PhaseEnds(StepPhase.Starts);

        int steps = 0;
        while (Time.TryBeginFixedStep(steps))
        {
            steps++;
            try
            {
                RunHooks(_fixedUpdates, ComponentHooks.FixedUpdate);
                profiler?.PhaseEnds(StepPhase.FixedHooks);
                Routines.Run(Wait.Kind.PhysicsStep, Time, profiler);
                profiler?.PhaseEnds(StepPhase.PhysicsStepRoutines);
                Tweens.Update(TweenUpdate.Fixed, Time.FixedDeltaTime, Time.FixedDeltaTime, profiler);
                profiler?.PhaseEnds(StepPhase.FixedTweens);
                Physics.Step(Time.FixedDeltaTime);
                Physics.DispatchReports();
                profiler?.PhaseEnds(StepPhase.PhysicsReports);
            }
            finally
            {
                Time.EndFixedStep();
            }
            FlushDestroys();
            profiler?.PhaseEnds(StepPhase.Destructions);
            RunStarts();
            profiler?.PhaseEnds(StepPhase.Starts);
        }

        Time.AdvanceFrameTime();
        RunStarts();
        profiler?.PhaseEnds(StepPhase.Starts);
        RunHooks(_updates, ComponentHooks.Update);
        if (_frameHooksLeaving) DropSuspendedFrameHooks();
        profiler?.PhaseEnds(StepPhase.FrameHooks);
        Routines.Run(Wait.Kind.NextFrame, Time, profiler);
        profiler?.PhaseEnds(StepPhase.FrameRoutines);
        Routines.RunCalls(Time, profiler);
        RunDelayedDestroys();
        profiler?.PhaseEnds(StepPhase.DelayedCalls);
        Tweens.Update(TweenUpdate.Normal, Time.FrameDeltaTime, Time.UnscaledDeltaTime, profiler);
        profiler?.PhaseEnds(StepPhase.Tweens);
        Tweens.Update(TweenUpdate.Unscaled, Time.UnscaledDeltaTime, Time.UnscaledDeltaTime);
        profiler?.PhaseEnds(StepPhase.UnscaledTweens);
        RunHooks(_lateUpdates, ComponentHooks.LateUpdate);
        profiler?.PhaseEnds(StepPhase.LateHooks);
        FlushDestroys();
        profiler?.PhaseEnds(StepPhase.Destructions);

        Renderer?.Render(this);
        profiler?.PhaseEnds(StepPhase.Drawing);

        Routines.Run(Wait.Kind.EndOfFrame, Time, profiler);
        FlushDestroys();
        Time.EndFrame();
        profiler?.PhaseEnds(StepPhase.EndOfFrameRoutines);
        profiler?.FrameEnds();
    }

    // ---- components -------------------------------------------------------------------------

    internal void Register(Component c)
    {
        c.hooks = HookCache.For(c.GetType());
        c.registration = _registrations++;
        if ((c.hooks & ComponentHooks.Update) != 0) _updates.Add(c);
        if ((c.hooks & ComponentHooks.LateUpdate) != 0) _lateUpdates.Add(c);
        if ((c.hooks & ComponentHooks.FixedUpdate) != 0) _fixedUpdates.Add(c);
        if (_buildDepth > 0)
        {
            _pendingSetUp.Add(c);
            return;
        }
        SetUpNow(c);
    }

    /// <summary>Takes a component's frame hook out of the walk while it has nothing to do (an idle
    /// effect); it leaves after the current walk. <see cref="ResumeFrameHook"/> puts it back.</summary>
    internal void SuspendFrameHook(Component c)
    {
        if (c.frameHookSuspended || (c.hooks & ComponentHooks.Update) == 0) return;
        c.frameHookSuspended = true;
        _frameHooksLeaving = true;
        if (_hookDepth == 0) DropSuspendedFrameHooks();
    }

    /// <summary>Puts a suspended frame hook back in its place in registration order, so that it
    /// runs when it would have run had it never left: later in a walk under way if its place is
    /// still ahead, from the next frame if the walk has passed it.</summary>
    internal void ResumeFrameHook(Component c)
    {
        if (!c.frameHookSuspended) return;
        c.frameHookSuspended = false;
        if (!c.frameHookOut || c.IsDestroyed) return;
        c.frameHookOut = false;
        int lo = 0, hi = _updates.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_updates[mid].registration < c.registration) lo = mid + 1;
            else hi = mid;
        }
        _updates.Insert(lo, c);
        if (_walkList != _updates) return;
        // Registered before the walk began, its place is among the walk's entries.
        _walkEnd++;
        if (lo <= _walkIndex) _walkIndex++;
    }

    private void DropSuspendedFrameHooks()
    {
        _frameHooksLeaving = false;
        int kept = 0;
        for (int i = 0; i < _updates.Count; i++)
        {
            var c = _updates[i];
            if (c.frameHookSuspended)
            {
                c.frameHookOut = true;
                continue;
            }
            _updates[kept++] = c;
        }
        _updates.RemoveRange(kept, _updates.Count - kept);
    }

    private void FlushSetUps()
    {
        // Components registered by a set-up wait for the next batch. Batches are copied into
        // reused lists rather than new arrays; a set-up that builds a template flushes its own
        // batch meanwhile, on a list of its own.
        while (_pendingSetUp.Count > 0)
        {
            var batch = _freeBatches.Count > 0 ? _freeBatches.Pop() : new List<Component>(64);
            batch.AddRange(_pendingSetUp);
            _pendingSetUp.Clear();
            try
            {
                for (int i = 0; i < batch.Count; i++)
                {
                    var c = batch[i];
                    if (!c.IsDestroyed) SetUpNow(c);
                }
            }
            finally
            {
                batch.Clear();
                _freeBatches.Push(batch);
            }
        }
    }

    private void SetUpNow(Component c)
    {
        c.setUpDone = true;
        Invoke(c, static x => x.CallSetUp());
        if (!c.IsDestroyed) RefreshEnabled(c);
    }

    internal void RefreshEnabled(Component c)
    {
        if (!c.setUpDone) return;
        bool should = c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy;
        if (should == c.wasEnabled) return;
        c.wasEnabled = should;
        if (should)
        {
            Invoke(c, static x => x.CallOnEnable());
            if (!c.started && c.wasEnabled) _pendingStart.Add(c);
        }
        else
        {
            Invoke(c, static x => x.CallOnDisable());
        }
    }

    internal void StartAgain(Component c)
    {
        if (c.IsDestroyed || !c.setUpDone) return;
        c.started = false;
        if (c.wasEnabled) _pendingStart.Add(c);
    }

    internal void RefreshActive(SceneObject obj)
    {
        bool active = obj.ActiveSelf && (obj.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);
        if (active == obj.ActiveInHierarchy) return;
        obj.ActiveInHierarchy = active;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            RefreshEnabled(c);
            if (!active) c.StopAllRoutines();
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) RefreshActive(children[i].SceneObject);
    }

    private void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBuffer.Clear();
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (int i = 0; i < _startBuffer.Count; i++)
            {
                var c = _startBuffer[i];
                if (c.started || c.IsDestroyed || !c.wasEnabled) continue;
                c.started = true;
                if (Profiler is { AttributesAllocations: true } p)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    Invoke(c, static x => x.CallStart());
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (bytes > 0) p.Allocated(c, StepPhase.Starts, bytes);
                    continue;
                }
                Invoke(c, static x => x.CallStart());
            }
        }
        _startBuffer.Clear();
    }

    private void RunHooks(List<Component> list, ComponentHooks hook)
    {
        // Components added while this runs wait for the next occasion; the list is not compacted
        // while it is walked, so an immediate destroy from a hook neither skips nor overruns.
        var (outerList, outerIndex, outerEnd) = (_walkList, _walkIndex, _walkEnd);
        _walkList = list;
        _walkEnd = list.Count;
        _hookDepth++;
        try
        {
            RunHooks(list, hook, profiled: Profiler is { TimesHooks: true } or { AttributesAllocations: true });
        }
        finally
        {
            _hookDepth--;
            (_walkList, _walkIndex, _walkEnd) = (outerList, outerIndex, outerEnd);
        }
    }

    private void RunHooks(List<Component> list, ComponentHooks hook, bool profiled)
    {
        if (profiled)
        {
            RunHooksProfiled(list, hook, Profiler!);
            return;
        }
        for (_walkIndex = 0; _walkIndex < _walkEnd; _walkIndex++)
        {
            FetchAhead(list, _walkIndex + 1);
            var c = list[_walkIndex];
            if (!c.wasEnabled || !c.started || c.IsDestroyed) continue;
            CallHook(c, hook);
        }
    }

    // A crowd's components and transforms lie scattered on the heap and are out of the cache
    // by the next walk: each hook asks for the component a few places ahead, and for the
    // transform of a nearer one once that component has had time to come in. A hint only.
    private const int FetchComponentAhead = 7;
    private const int FetchTransformAhead = 3;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void FetchAhead(List<Component> list, int next)
    {
        int end = Math.Min(_walkEnd, list.Count);
        if (next + FetchComponentAhead < end) MemoryPrefetch.Object(list[next + FetchComponentAhead], MemoryPrefetch.ComponentBytes);
        if (next + FetchTransformAhead < end) MemoryPrefetch.Object(list[next + FetchTransformAhead].Transform, MemoryPrefetch.TransformBytes);
    }

    // A failing hook is logged; the walk goes on with the next component.
    private void CallHook(Component c, ComponentHooks hook)
    {
        try
        {
            switch (hook)
            {
                case ComponentHooks.Update: c.CallUpdate(); break;
                case ComponentHooks.LateUpdate: c.CallLateUpdate(); break;
                case ComponentHooks.FixedUpdate: c.CallFixedUpdate(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{hook} of {c} failed: {e}");
        }
    }

    // The same walk, timing each hook and telling which allocated; kept apart so that play pays nothing for it.
    private void RunHooksProfiled(List<Component> list, ComponentHooks hook, IStepProfiler profiler)
    {
        var phase = hook switch
        {
            ComponentHooks.Update => StepPhase.FrameHooks,
            ComponentHooks.LateUpdate => StepPhase.LateHooks,
            _ => StepPhase.FixedHooks,
        };
        for (_walkIndex = 0; _walkIndex < _walkEnd; _walkIndex++)
        {
            var c = list[_walkIndex];
            if (!c.wasEnabled || !c.started || c.IsDestroyed) continue;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            long bytes0 = profiler.AttributesAllocations ? GC.GetAllocatedBytesForCurrentThread() : 0;
            CallHook(c, hook);
            if (profiler.TimesHooks) profiler.HookTimed(c, phase, System.Diagnostics.Stopwatch.GetTimestamp() - t0);
            if (profiler.AttributesAllocations && GC.GetAllocatedBytesForCurrentThread() - bytes0 is > 0 and var bytes) profiler.Allocated(c, phase, bytes);
        }
    }

    private void Invoke(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Error($"Hook of {c} failed: {e}");
        }
    }

    // ---- destruction ------------------------------------------------------------------------

    private void RunDelayedDestroys()
    {
        const double tolerance = 1e-6;
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, at) = _delayedDestroy[i];
            if (obj.IsDestroyed) { _delayedDestroy.RemoveAt(i); continue; }
            if (Time.TimeAsDouble + tolerance >= at)
            {
                _delayedDestroy.RemoveAt(i);
                Destroy(obj);
            }
        }
    }

    /// <summary>Carries out the destructions asked for so far.</summary>
    internal void FlushDestroys()
    {
        while (_pendingComponentDestroy.Count > 0)
        {
            var batch = _pendingComponentDestroy.ToArray();
            _pendingComponentDestroy.Clear();
            foreach (var c in batch) DestroyComponentNow(c);
        }
        // Objects go batch by batch (those a removal asks for wait for the next), through one
        // reused list, so that removals in play allocate nothing.
        while (_pendingDestroy.Count > 0)
        {
            var batch = _freeDestroyBatches.Count > 0 ? _freeDestroyBatches.Pop() : new List<SceneObject>(32);
            batch.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            try
            {
                for (int i = 0; i < batch.Count; i++) DestroyNow(batch[i]);
            }
            finally
            {
                batch.Clear();
                _freeDestroyBatches.Push(batch);
            }
        }
        CompactIfNeeded();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.IsBeingDestroyed = true;
        // Children first, so a parent's OnDestroy still finds itself whole.
        var children = obj.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count) DestroyNow(children[i].SceneObject);
        }
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++) DestroyComponentNow(list[i], removeFromObject: false);
        obj.IsDestroyed = true;
        if (obj.Transform.Parent is null) RemoveRoot(obj);
        else obj.Transform.DetachForDestroy();
    }

    private void DestroyComponentNow(Component c, bool removeFromObject = true)
    {
        if (c.IsDestroyed) return;
        if (c.wasEnabled)
        {
            c.wasEnabled = false;
            Invoke(c, static x => x.CallOnDisable());
        }
        c.StopAllRoutines();
        Routines.Cancel(c, null);
        c.IsDestroyed = true;
        if (c.setUpDone) Invoke(c, static x => x.CallOnDestroy());
        if (removeFromObject && c.SceneObject.ComponentList.Remove(c))
        {
            c.SceneObject.ComponentsVersion++;
            ComponentsStamp++;
        }
        _destroyedSinceCompaction++;
    }

    private void CompactIfNeeded()
    {
        if (_destroyedSinceCompaction == 0 || _hookDepth > 0) return;
        _destroyedSinceCompaction = 0;
        _updates.RemoveAll(static c => c.IsDestroyed);
        _lateUpdates.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdates.RemoveAll(static c => c.IsDestroyed);
    }

    internal void AddRoot(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.isRoot) return;
        obj.isRoot = true;
        _roots.Add(obj);
    }

    // Objects made under a parent were never roots, and a template's root is reparented just
    // after it was added last: neither searches the whole list.
    internal void RemoveRoot(SceneObject obj)
    {
        if (!obj.isRoot) return;
        obj.isRoot = false;
        int i = _roots.LastIndexOf(obj);
        if (i >= 0) _roots.RemoveAt(i);
    }
}

/// <summary>Draws a scene; the window backend implements it.</summary>
public interface IFrameRenderer
{
    /// <summary>Called once per frame at the draw point, after late-frame hooks.</summary>
    void Render(Scene scene);
}

using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Edgebrawl.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The scene calls the hooks below in a fixed
/// order (see <see cref="Scene"/> for the whole frame):
/// <list type="number">
/// <item><see cref="SetUp"/> once, when the component is created (right away, or at the end of
/// <see cref="Scene.Instantiate"/> for components built by a template), even on an inactive object;</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and its object active in the hierarchy
/// (right after <see cref="SetUp"/> when it starts so);</item>
/// <item><see cref="Start"/> once, before its first physics step or frame as an active component
/// (once more after <see cref="StartAgain"/>, for an object taken back from a pool);</item>
/// <item><see cref="FixedUpdate"/> every physics step, <see cref="Update"/> and then
/// <see cref="LateUpdate"/> every frame, while enabled and active;</item>
/// <item><see cref="OnDisable"/> each time it stops being enabled and active (also before destruction);</item>
/// <item><see cref="OnDestroy"/> once, when it is removed.</item>
/// </list>
/// Timed routines and delayed calls belong to the component; routines stop when the object is
/// deactivated or destroyed, delayed calls when it is destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    // The newest of the runs this component started that still run; they are linked through the
    // records themselves, so a component's first routine makes no list.
    private RoutineRun? _lastRoutine;

    internal bool wasEnabled;
    internal bool started;
    internal bool setUpDone;
    internal ComponentHooks hooks;
    internal int registration;

    // Frame hook asked out of the walk (an idle effect), and already out of the list.
    internal bool frameHookSuspended;
    internal bool frameHookOut;

    private SceneObject _sceneObject = null!;
    private Transform _transform = null!;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject
    {
        get => _sceneObject;
        internal set
        {
            _sceneObject = value;
            _transform = value.Transform;
        }
    }

    /// <summary>The object's transform (kept here too: the physics sync reads it for thousands
    /// of colliders a step, and the object need not be looked at for it).</summary>
    public Transform Transform => _transform;

    /// <summary>The scene the object lives in.</summary>
    public Scene Scene => SceneObject.Scene;

    /// <summary>The scene's clock.</summary>
    public GameTime Time => SceneObject.Scene.Time;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component takes part in frames and physics steps.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.Scene.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Called once when the component is created, even on an inactive object.</summary>
    protected virtual void SetUp() { }

    /// <summary>Called when the component becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called when the component stops being enabled and active.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called once, before the component's first physics step or frame.</summary>
    protected virtual void Start() { }

    /// <summary>Called every frame; <see cref="GameTime.DeltaTime"/> is the frame's game time.</summary>
    protected virtual void Update() { }

    /// <summary>Called every frame after all updates, routines and tweens (camera work).</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Called every physics step before the physics world steps;
    /// <see cref="GameTime.DeltaTime"/> is the step length.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Called once when the component or its object is destroyed.</summary>
    protected virtual void OnDestroy() { }

    internal void CallSetUp() => SetUp();

    internal void CallOnEnable() => OnEnable();

    internal void CallOnDisable() => OnDisable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Has <see cref="Start"/> called again, at the same point as for a component just
    /// created: at the next start pass once enabled and active, and no physics step or frame hook
    /// before it. For objects taken back from a pool, which begin again instead of being made anew.</summary>
    public void StartAgain() => SceneObject.Scene.StartAgain(this);

    /// <summary>Starts a timed routine. It runs at once up to its first wait. A
    /// <see cref="RoutineBody"/> may be started again once its last run has been let go of (see
    /// <see cref="RoutineBody.InUse"/>); starting one still in use throws.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body is RoutineBody reusable)
        {
            if (reusable.InUse) throw new InvalidOperationException($"{reusable.GetType().Name} is already running a routine; start a free one.");
            reusable.InUse = true;
            reusable.BeginRun();
        }
        var routines = Scene.Routines;
        var run = routines.RentRun();
        run.Begin(this, body);
        var handle = new Routine(run);
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            // As in any engine of this kind, an inactive object cannot run routines.
            run.Stop();
            routines.Free(run);
            return handle;
        }
        LinkRoutine(run);
        routines.Add(run);
        run.Advance(Time);
        return handle;
    }

    /// <summary>Starts a routine that waits <paramref name="seconds"/> of game time and then runs
    /// <paramref name="action"/> once: the same as starting an iterator that yields
    /// <see cref="Wait.Seconds"/> and then calls it, but nothing is made (the routine comes from
    /// the scene's pool; keep the delegate in a field).</summary>
    public Routine StartRoutineAfter(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var body = Scene.Routines.RentDelayed();
        body.seconds = seconds;
        body.action = action;
        return StartRoutine(body);
    }

    /// <summary>Starts a routine that runs <paramref name="step"/> in every physics step, from the
    /// next one on, until stopped: the same as an endless iterator yielding
    /// <see cref="Wait.PhysicsStep"/> before each call, but nothing is made.</summary>
    public Routine StartPhysicsStepRoutine(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        var body = Scene.Routines.RentLoop();
        body.action = step;
        return StartRoutine(body);
    }

    /// <summary>Stops one routine if it is still running (null and ended ones are ignored).</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines()
    {
        // Newest first; each stop unlinks its run.
        while (_lastRoutine is { } last)
        {
            last.Stop();
            if (_lastRoutine == last) ForgetRoutine(last);
        }
    }

    private void LinkRoutine(RoutineRun r)
    {
        r.ownerPrevious = _lastRoutine;
        r.ownerNext = null;
        if (_lastRoutine is not null) _lastRoutine.ownerNext = r;
        _lastRoutine = r;
        r.linkedToOwner = true;
    }

    internal void ForgetRoutine(RoutineRun r)
    {
        if (!r.linkedToOwner) return;
        var previous = r.ownerPrevious;
        var next = r.ownerNext;
        if (previous is not null) previous.ownerNext = next;
        if (next is null) _lastRoutine = previous;
        else next.ownerPrevious = previous;
        r.ownerPrevious = r.ownerNext = null;
        r.linkedToOwner = false;
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time,
    /// then every <paramref name="repeatEvery"/> seconds if that is positive. Calls are known by name.</summary>
    public void ScheduleCall(string name, float delay, Action action, float repeatEvery = 0f)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsDestroyed) return;
        Scene.Routines.Schedule(this, name, Time.TimeAsDouble + Math.Max(0f, delay), action, repeatEvery);
    }

    /// <summary>Cancels the delayed calls of this name (all of them when name is null).</summary>
    public void CancelCall(string? name = null) => Scene.Routines.Cancel(this, name);

    /// <summary>Whether a delayed call of this name (any, when null) is pending.</summary>
    public bool IsCallScheduled(string? name = null) => Scene.Routines.IsScheduled(this, name);

    /// <summary>The first component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Destroys an object at the end of the current step, or after a delay of game time.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f) => Scene.Destroy(obj, delay);

    /// <summary>Builds a template's object (see <see cref="Scene.Instantiate"/>).</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null, bool worldPositionStays = false)
        => Scene.Instantiate(template, parent, worldPositionStays);

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.name}'";
}

/// <summary>Null-safe existence tests: a destroyed object or component does not exist.</summary>
public static class ExistenceExtensions
{
    public static bool Exists([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Component? c) => c is not null && !c.IsDestroyed;
}

[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

internal static class HookCache
{
    private static readonly Dictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks For(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var h)) return h;
            h = ComponentHooks.None;
            if (Overrides(t, "Update")) h |= ComponentHooks.Update;
            if (Overrides(t, "LateUpdate")) h |= ComponentHooks.LateUpdate;
            if (Overrides(t, "FixedUpdate")) h |= ComponentHooks.FixedUpdate;
            Cache[t] = h;
            return h;
        }
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

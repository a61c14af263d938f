using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>Which clock a tween advances on.</summary>
public enum TweenUpdate
{
    /// <summary>Game time, once per frame.</summary>
    Normal,
    /// <summary>Real time, once per frame (unaffected by the time scale).</summary>
    Unscaled,
    /// <summary>Game time, once per physics step.</summary>
    Fixed,
}

/// <summary>
/// Runs the scene's tweens and sequences (<see cref="Scene.Tweens"/>). Tweens are made here
/// with getter and setter pairs (<see cref="To(Func{float}, Action{float}, float, float)"/>) or
/// through the <see cref="Transform"/> extensions of <see cref="TransformTweens"/>; both come from
/// pools sized by <see cref="SetCapacity"/>.
/// <para>Game-time and real-time tweens advance once per frame after the frame hooks, routines
/// and delayed calls; physics-step tweens advance in every physics step before the physics world
/// steps. A tween whose target's scene object has been destroyed is killed at its next update.</para>
/// </summary>
public sealed partial class TweenManager
{
    private const int DefaultTweenCapacity = 200;
    private const int DefaultSequenceCapacity = 50;

    private readonly Scene _scene;
    private readonly List<TweenCore> _active = new(DefaultTweenCapacity);
    private readonly List<TweenCore> _killed = new(64);
    private readonly Stack<TweenerCore> _tweenPool = new(DefaultTweenCapacity);
    private readonly Stack<SequenceCore> _sequencePool = new(DefaultSequenceCapacity);
    private readonly Stack<Vector3[]> _spareShakePoints = new(8);
    private int _tweenCapacity = DefaultTweenCapacity;
    private int _sequenceCapacity = DefaultSequenceCapacity;
    private int _liveTweens;
    private int _liveSequences;

    internal TweenManager(Scene scene) => _scene = scene;

    internal Log Log => _scene.Log;

    /// <summary>The random source of shakes with randomness. By default a generator of its own,
    /// so that visual effects never shift the game's seeded random sequence.</summary>
    public GameRandom Random { get; set; } = new(0x5EED);

    /// <summary>The easing curve of tweens that set none (punches, shakes and paths use Linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens (including those inside sequences) alive now.</summary>
    public int TweenCount => _liveTweens;

    /// <summary>Sequences alive now.</summary>
    public int SequenceCount => _liveSequences;

    /// <summary>How many tweens and sequences may be alive at once without growing the pools.</summary>
    public int TweenCapacity => _tweenCapacity;

    /// <inheritdoc cref="TweenCapacity"/>
    public int SequenceCapacity => _sequenceCapacity;

    /// <summary>Sizes the pools and fills them now, so that creating tweens later does not
    /// allocate. Going past the capacity still works: the pool doubles and a warning is logged.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        _tweenCapacity = Math.Max(1, tweens);
        _sequenceCapacity = Math.Max(1, sequences);
        while (_tweenPool.Count + _liveTweens < _tweenCapacity) _tweenPool.Push(new TweenerCore());
        while (_sequencePool.Count + _liveSequences < _sequenceCapacity) _sequencePool.Push(new SequenceCore());
        if (_active.Capacity < _tweenCapacity + _sequenceCapacity) _active.Capacity = _tweenCapacity + _sequenceCapacity;
    }

    // ---- creation -----------------------------------------------------------------------------

    internal TweenerCore RentTween()
    {
        if (++_liveTweens > _tweenCapacity)
        {
            int grown = _tweenCapacity * 2;
            Log.Warning($"More than {_tweenCapacity} tweens are alive; the tween capacity grows to {grown}.");
            _tweenCapacity = grown;
        }
        var c = _tweenPool.Count > 0 ? _tweenPool.Pop() : new TweenerCore();
        c.manager = this;
        c.Reset();
        c.ease = DefaultEase;
        _active.Add(c);
        return c;
    }

    internal Vector3[] RentShakePoints(int n)
    {
        if (_spareShakePoints.Count > 0 && _spareShakePoints.Peek().Length >= n) return _spareShakePoints.Pop();
        return new Vector3[Math.Max(n, 16)];
    }

    private SequenceCore RentSequence()
    {
        if (++_liveSequences > _sequenceCapacity)
        {
            int grown = _sequenceCapacity * 2;
            Log.Warning($"More than {_sequenceCapacity} tween sequences are alive; the sequence capacity grows to {grown}.");
            _sequenceCapacity = grown;
        }
        var c = _sequencePool.Count > 0 ? _sequencePool.Pop() : new SequenceCore();
        c.manager = this;
        c.Reset();
        _active.Add(c);
        return c;
    }

    internal TweenerCore Value(ValueKind kind, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = RentTween();
        c.kind = kind;
        c.getter = getter;
        c.setter = setter;
        c.end = end;
        c.duration = MathF.Max(0f, duration);
        return c;
    }

    /// <summary>Tweens a number from its value at the start to <paramref name="end"/> over
    /// <paramref name="duration"/> seconds. The getter is read once at the start; the setter is
    /// called with every new value.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(Value(ValueKind.Float, getter, setter, new Vector4(end, 0, 0, 0), duration));

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(Value(ValueKind.Vector2, getter, setter, new Vector4(end.X, end.Y, 0, 0), duration));

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(Value(ValueKind.Vector3, getter, setter, new Vector4(end, 0), duration));

    /// <summary>Tweens a colour channel by channel (alpha included).</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(Value(ValueKind.Color, getter, setter, new Vector4(end.r, end.g, end.b, end.a), duration));

    /// <summary>Tweens a rotation the shortest way round.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
    {
        var c = Value(ValueKind.Quaternion, getter, setter, new Vector4(end.X, end.Y, end.Z, end.W), duration);
        c.endQ = Quaternion.Normalize(end);
        return new Tween(c);
    }

    /// <summary>Tweens only the alpha of a colour to <paramref name="endAlpha"/> (0..1); the other
    /// channels are read afresh at every step, so a colour tween can run at the same time.</summary>
    public Tween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        new(Value(ValueKind.Alpha, getter, setter, new Vector4(endAlpha, 0, 0, 0), duration));

    /// <summary>Tweens a material's colour channel by channel (alpha included), as
    /// <see cref="To(Func{Color}, Action{Color}, Color, float)"/> with a getter and setter of
    /// <see cref="Material.color"/> would, without making either: nothing is made per material or tween.</summary>
    public Tween ToColor(Material material, Color end, float duration) =>
        new(MaterialValue(TweenProperty.MaterialColor, ValueKind.Color, material, new Vector4(end.r, end.g, end.b, end.a), duration));

    /// <summary>Tweens only the alpha of a material's colour, as
    /// <see cref="ToAlpha(Func{Color}, Action{Color}, float, float)"/> would.</summary>
    public Tween ToAlpha(Material material, float endAlpha, float duration) =>
        new(MaterialValue(TweenProperty.MaterialAlpha, ValueKind.Alpha, material, new Vector4(endAlpha, 0, 0, 0), duration));

    private TweenerCore MaterialValue(TweenProperty property, ValueKind kind, Material material, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        var c = RentTween();
        c.property = property;
        c.kind = kind;
        c.material = material;
        c.end = end;
        c.duration = MathF.Max(0f, duration);
        return c;
    }

    /// <summary>Throws a position towards <paramref name="punch"/> (an offset in the position's
    /// space) and lets it spring back with <paramref name="vibrato"/> ever smaller swings, ending
    /// exactly where it started. <paramref name="elasticity"/> (0..1) is how far the swings go
    /// past the start on the other side; <paramref name="snapping"/> rounds to whole units.</summary>
    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false)
    {
        var c = Value(ValueKind.Vector3, getter, setter, default, duration);
        ConfigurePunch(c, PositionSpace.Custom, punch, vibrato, elasticity, snapping);
        return new Tween(c);
    }

    /// <summary>Shakes a position around where it is with <paramref name="vibrato"/> jumps of up to
    /// <paramref name="strength"/> per axis, each turned up to <paramref name="randomness"/> degrees
    /// away from the opposite of the last one (0: straight back and forth), fading to nothing with
    /// <paramref name="fadeOut"/>, and ending where it started. Random turns draw from
    /// <see cref="Random"/>.</summary>
    public Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snapping = false)
    {
        var c = Value(ValueKind.Vector3, getter, setter, default, duration);
        ConfigureShake(c, PositionSpace.Custom, strength, vibrato, randomness, fadeOut, snapping);
        return new Tween(c);
    }

    /// <summary>Moves a position along a Catmull-Rom curve from where it is through the
    /// <paramref name="waypoints"/> (in the position's space) at constant speed, with
    /// <paramref name="resolution"/> samples per segment for measuring the length. A path whose
    /// last point equals its first is a closed loop with no corner at the seam.</summary>
    public Tween Path(Func<Vector3> getter, Action<Vector3> setter, ReadOnlySpan<Vector3> waypoints, float duration, int resolution = 10)
    {
        var c = Value(ValueKind.Vector3, getter, setter, default, duration);
        ConfigurePath(c, PositionSpace.Custom, waypoints, resolution);
        return new Tween(c);
    }

    internal static void ConfigurePunch(TweenerCore c, PositionSpace space, Vector3 punch, int vibrato, float elasticity, bool snapping)
    {
        c.property = TweenProperty.Punch;
        c.space = space;
        c.punch = punch;
        c.vibrato = Math.Max(0, vibrato);
        c.elasticity = MathUtil.Clamp01(elasticity);
        c.snapping = snapping;
        c.ease = Ease.Linear;
    }

    internal static void ConfigureShake(TweenerCore c, PositionSpace space, Vector3 strength, int vibrato, float randomness, bool fadeOut, bool snapping)
    {
        c.property = TweenProperty.Shake;
        c.space = space;
        c.punch = strength;
        c.vibrato = Math.Max(1, vibrato);
        c.randomness = MathUtil.Clamp(randomness, 0f, 180f);
        c.fadeOut = fadeOut;
        c.snapping = snapping;
        c.ease = Ease.Linear;
    }

    internal static void ConfigurePath(TweenerCore c, PositionSpace space, ReadOnlySpan<Vector3> waypoints, int resolution)
    {
        if (waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        c.property = TweenProperty.Path;
        c.space = space;
        c.SetWaypoints(waypoints);
        c.resolution = Math.Max(1, resolution);
        c.ease = Ease.Linear;
    }

    /// <summary>A new, empty sequence; add to it at once, it starts at the next update.</summary>
    public Sequence CreateSequence() => new(RentSequence());

    // ---- control ------------------------------------------------------------------------------

    /// <summary>Kills every tween and sequence whose target is <paramref name="target"/>; with
    /// <paramref name="complete"/> each first jumps to its end. Returns how many were killed.
    /// Tweens inside a sequence go with their sequence.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (!c.alive || c.parent is not null || !ReferenceEquals(c.target, target)) continue;
            Kill(c, complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Completes every tween and sequence whose target is <paramref name="target"/>.</summary>
    public int Complete(object target) => Kill(target, complete: true);

    /// <summary>True while a tween or sequence with this target is alive.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.alive && c.parent is null && ReferenceEquals(c.target, target)) return true;
        }
        return false;
    }

    /// <summary>Kills every tween and sequence of the scene.</summary>
    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.alive && c.parent is null) Kill(c, complete);
        }
    }

    internal void Kill(TweenCore c, bool complete)
    {
        if (!c.alive) return;
        if (complete) c.CompleteNow();
        if (!c.alive) return;
        c.alive = false;
        c.version++;
        if (c is SequenceCore s) KillChildren(s);
        c.Invoke(c.onKill);
        if (c.parent is null) _killed.Add(c);
    }

    private void KillChildren(SequenceCore s)
    {
        var entries = s.entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var child = entries[i].child;
            if (child is null || !child.alive) continue;
            child.alive = false;
            child.version++;
            if (child is SequenceCore inner) KillChildren(inner);
            child.Invoke(child.onKill);
        }
    }

    internal void CompleteCore(TweenCore c)
    {
        c.CompleteNow();
        if (c.alive && c.autoKill) Kill(c, false);
    }

    internal static void RestartCore(TweenCore c, bool includeDelay)
    {
        if (c.started)
        {
            if (c is SequenceCore s) s.RewindChildren();
            c.Goto(includeDelay ? 0 : c.delay);
        }
        c.elapsed = includeDelay ? 0 : c.delay;
        c.loop = 0;
        c.completed = false;
        c.playing = true;
    }

    // ---- update -------------------------------------------------------------------------------

    /// <summary>Advances the tweens of one clock by <paramref name="delta"/> seconds.</summary>
    internal void Update(TweenUpdate kind, float delta, float unscaledDelta, IStepProfiler? profiler = null)
    {
        var attribute = profiler is { AttributesAllocations: true } ? profiler : null;
        _ = unscaledDelta; // each clock's own delta arrives as delta
        // Tweens created by callbacks during this pass wait for the next one.
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _active[i];
            if (!c.alive || c.parent is not null || c.updateKind != kind) continue;
            if (c.TargetGone)
            {
                Kill(c, false);
                continue;
            }
            long before = attribute is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
            c.Advance(delta);
            if (attribute is not null && GC.GetAllocatedBytesForCurrentThread() - before is > 0 and var bytes)
            {
                attribute.Allocated(c, kind == TweenUpdate.Fixed ? StepPhase.FixedTweens : StepPhase.Tweens, bytes);
            }
            if (c.alive && c.completed && c.autoKill) Kill(c, false);
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.alive && c.parent is null) _active[w++] = c;
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
        for (int i = 0; i < _killed.Count; i++) Release(_killed[i]);
        _killed.Clear();
    }

    private void Release(TweenCore c)
    {
        if (c is SequenceCore s)
        {
            for (int i = 0; i < s.entries.Count; i++)
            {
                if (s.entries[i].child is { } child) Release(child);
            }
            s.Reset();
            s.alive = false;
            _liveSequences--;
            _sequencePool.Push(s);
            return;
        }
        var t = (TweenerCore)c;
        t.ReturnShakePoints(_spareShakePoints);
        t.Reset();
        t.alive = false;
        _liveTweens--;
        _tweenPool.Push(t);
    }
}

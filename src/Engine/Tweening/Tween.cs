using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// A handle to a running tween: one value (a position, rotation, scale, colour, alpha or any
/// number behind a getter and setter) moving from its value when the tween starts (after the
/// delay) to an end value over a duration, with an easing curve. Times are in seconds of the
/// tween's clock (<see cref="SetUpdate"/>: game time per frame by default).
/// <para>Configure it right after creating it; every setter returns the handle for chaining.
/// The tween object is pooled: once it is killed (or completes) the handle goes stale and every
/// call on it does nothing, even after the pool has reused the object. <c>default</c> is a
/// handle to no tween.</para>
/// <para>Callbacks run on the main thread inside the tween update of the tween's clock:
/// <see cref="OnStart"/> when the delay is over, <see cref="OnUpdate"/> after each change of the
/// value, <see cref="OnStepComplete"/> at the end of every loop, <see cref="OnComplete"/> once at
/// the end, <see cref="OnKill"/> when the tween is removed for any reason.</para>
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenerCore? _core;
    private readonly int _version;

    internal Tween(TweenerCore core)
    {
        _core = core;
        _version = core.version;
    }

    internal TweenerCore? Core => _core is not null && _core.version == _version && _core.alive ? _core : null;

    /// <summary>True until the tween is killed or has completed (with auto-kill, the default).</summary>
    public bool IsActive => Core is not null;

    /// <summary>True while active, not paused and not yet complete.</summary>
    public bool IsPlaying => Core is { } c && c.playing && !c.completed && (c.parent is null || c.parent.playing);

    /// <summary>True once the last loop has ended (only seen with auto-kill off).</summary>
    public bool IsComplete => Core is { completed: true };

    /// <summary>Seconds played since the delay ended, across all loops.</summary>
    public float Elapsed => Core is { } c ? (float)Math.Max(0, c.elapsed - c.delay) : 0f;

    /// <summary>Seconds of one loop (known only after the start for speed-based tweens).</summary>
    public float Duration => Core?.duration ?? 0f;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => Core is { } c ? (c.completed ? c.loop + 1 : c.loop) : 0;

    /// <summary>The object this tween belongs to (see <see cref="TweenManager.Kill"/>).</summary>
    public object? Target => Core?.target;

    /// <summary>The easing curve; Back takes an overshoot (default 1.70158), Elastic an
    /// amplitude (default 1) and a period in normalised time (0: the curve's default).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Core is { } c) { c.ease = ease; c.overshootOrAmplitude = float.NaN; c.period = 0f; }
        return this;
    }

    /// <inheritdoc cref="SetEase(Ease)"/>
    public Tween SetEase(Ease ease, float overshootOrAmplitude, float period = 0f)
    {
        if (Core is { } c) { c.ease = ease; c.overshootOrAmplitude = overshootOrAmplitude; c.period = period; }
        return this;
    }

    /// <summary>Waits this many seconds before starting (once, not per loop).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { started: false } c) c.delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: endlessly) in the given way.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Core is { } c) { c.loops = loops < 0 ? -1 : Math.Max(1, loops); c.loopType = loopType; }
        return this;
    }

    /// <summary>Reads the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Core is { started: false } c) c.relative = relative;
        return this;
    }

    /// <summary>Plays from the end value given at creation to the current value instead; the
    /// value jumps to the given one at once. With <paramref name="relative"/> the given value
    /// is an offset from the current one.</summary>
    public Tween From(bool relative = false)
    {
        if (Core is { started: false } c) c.FromEnd(relative);
        return this;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the current value (shown at once).</summary>
    public Tween From(float value) => FromVector(new Vector4(value, 0, 0, 0));

    /// <inheritdoc cref="From(float)"/>
    public Tween From(Vector2 value) => FromVector(new Vector4(value.X, value.Y, 0, 0));

    /// <summary>Starts from <paramref name="value"/> (a position, a scale, or Euler angles in
    /// degrees for a rotation) instead of the current value (shown at once).</summary>
    public Tween From(Vector3 value) => FromVector(new Vector4(value, 0));

    /// <inheritdoc cref="From(float)"/>
    public Tween From(Color value) => FromVector(new Vector4(value.r, value.g, value.b, value.a));

    /// <inheritdoc cref="From(float)"/>
    public Tween From(Quaternion value) => FromVector(new Vector4(value.X, value.Y, value.Z, value.W));

    private Tween FromVector(Vector4 v)
    {
        if (Core is { started: false } c) c.FromValue(v);
        return this;
    }

    /// <summary>Reads the duration given at creation as a speed (units, or degrees, per second).</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (Core is { started: false } c) c.speedBased = speedBased;
        return this;
    }

    /// <summary>Which clock advances the tween (ignored inside a sequence, which has its own).</summary>
    public Tween SetUpdate(TweenUpdate update)
    {
        if (Core is { } c) c.updateKind = update;
        return this;
    }

    /// <summary>The object the tween belongs to: <see cref="TweenManager.Kill"/> finds it by this,
    /// and the tween is killed when the target's scene object is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        Core?.SetTarget(target);
        return this;
    }

    /// <summary>With auto-kill off a completed tween stays (and can be restarted) until killed.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Core is { } c) c.autoKill = autoKill;
        return this;
    }

    /// <summary>Path tweens on a transform: turn it to face the point this fraction of the
    /// path's length ahead (0: keep the rotation).</summary>
    public Tween SetLookAhead(float fraction)
    {
        if (Core is { } c) c.lookAhead = MathF.Max(0f, fraction);
        return this;
    }

    public Tween OnStart(Action? action) { if (Core is { } c) c.onStart = action; return this; }

    public Tween OnUpdate(Action? action) { if (Core is { } c) c.onUpdate = action; return this; }

    public Tween OnStepComplete(Action? action) { if (Core is { } c) c.onStepComplete = action; return this; }

    public Tween OnComplete(Action? action) { if (Core is { } c) c.onComplete = action; return this; }

    public Tween OnKill(Action? action) { if (Core is { } c) c.onKill = action; return this; }

    /// <summary>Removes the tween; with <paramref name="complete"/> it first jumps to its end
    /// (running <see cref="OnComplete"/>). Does nothing inside a sequence: kill the sequence.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { parent: null } c) c.manager.Kill(c, complete);
    }

    /// <summary>Jumps to the end value now (an endless tween ends its current loop) and completes.</summary>
    public void Complete()
    {
        if (Core is { parent: null } c) c.manager.CompleteCore(c);
    }

    public void Pause() { if (Core is { } c) c.playing = false; }

    public void Play() { if (Core is { } c) c.playing = true; }

    /// <summary>Goes back to the start value and plays again (with the delay unless told otherwise).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (Core is { parent: null } c) TweenManager.RestartCore(c, includeDelay);
    }

    public bool Equals(Tween other) => _core == other._core && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

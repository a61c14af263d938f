namespace Edgebrawl.Engine;

/// <summary>
/// A handle to a tween sequence: tweens, nested sequences, intervals and callbacks laid out on
/// one timeline (seconds of the sequence's clock) that plays as a whole, with its own delay,
/// loops and callbacks. Build it right after <see cref="TweenManager.CreateSequence"/>, before it
/// first updates; a tween added to it stops playing on its own, and its delay and loops (set
/// before adding it; endless counts as one loop) take their place on the timeline. The
/// sequence's clock (<see cref="SetUpdate"/>) drives all its tweens. Like <see cref="Tween"/> it is
/// pooled and the handle goes stale once the sequence is killed or completes.
/// <para>Placed callbacks run when the forward playhead reaches their time, in the order they
/// were added; the sequence's own callbacks run as for a tween.</para>
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceCore? _core;
    private readonly int _version;

    internal Sequence(SequenceCore core)
    {
        _core = core;
        _version = core.version;
    }

    internal SequenceCore? Core => _core is not null && _core.version == _version && _core.alive ? _core : null;

    public bool IsActive => Core is not null;

    public bool IsPlaying => Core is { } c && c.playing && !c.completed;

    public bool IsComplete => Core is { completed: true };

    /// <summary>Seconds played since the delay ended, across all loops.</summary>
    public float Elapsed => Core is { } c ? (float)Math.Max(0, c.elapsed - c.delay) : 0f;

    /// <summary>Seconds of one loop of the timeline.</summary>
    public float Duration => Core?.duration ?? 0f;

    public int CompletedLoops => Core is { } c ? (c.completed ? c.loop + 1 : c.loop) : 0;

    public object? Target => Core?.target;

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Place(Core?.duration ?? 0, tween.Core);

    /// <summary>Adds a sequence after everything added so far.</summary>
    public Sequence Append(Sequence sequence) => Place(Core?.duration ?? 0, sequence.Core);

    /// <summary>Adds a tween starting together with the last one added.</summary>
    public Sequence Join(Tween tween) => Place(Core?.lastStart ?? 0, tween.Core);

    /// <inheritdoc cref="Join(Tween)"/>
    public Sequence Join(Sequence sequence) => Place(Core?.lastStart ?? 0, sequence.Core);

    /// <summary>Adds a tween starting <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(atTime, tween.Core);

    /// <inheritdoc cref="Insert(float, Tween)"/>
    public Sequence Insert(float atTime, Sequence sequence) => Place(atTime, sequence.Core);

    /// <summary>Adds a pause of this many seconds at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Editable() is { } c) c.duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Pushes everything added so far back by this many seconds.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (Editable() is { } c) c.Shift(MathF.Max(0f, seconds));
        return this;
    }

    /// <summary>Calls <paramref name="action"/> when the playhead reaches the current end.</summary>
    public Sequence AppendCallback(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Editable() is { } c) c.Add(c.duration, null, action);
        return this;
    }

    /// <summary>Calls <paramref name="action"/> when the playhead reaches <paramref name="atTime"/>.</summary>
    public Sequence InsertCallback(float atTime, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Editable() is { } c) c.Add(atTime, null, action);
        return this;
    }

    private Sequence Place(double at, TweenCore? child)
    {
        if (Editable() is not { } c || child is null) return this;
        if (child == c || child.parent is not null || child.started || (child is SequenceCore s && s.Contains(c)))
        {
            c.manager.Log.Error("A tween can join one sequence, before it has started, and a sequence cannot contain itself.");
            return this;
        }
        c.Add(at, child, null);
        return this;
    }

    private SequenceCore? Editable()
    {
        var c = Core;
        if (c is null) return null;
        if (c.started)
        {
            c.manager.Log.Error("A sequence cannot be changed once it has started.");
            return null;
        }
        return c;
    }

    public Sequence SetDelay(float seconds)
    {
        if (Core is { started: false } c) c.delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays the timeline <paramref name="loops"/> times (−1: endlessly); incremental
    /// loops play as restarts.</summary>
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Core is { } c) { c.loops = loops < 0 ? -1 : Math.Max(1, loops); c.loopType = loopType; }
        return this;
    }

    public Sequence SetUpdate(TweenUpdate update)
    {
        if (Core is { } c) c.updateKind = update;
        return this;
    }

    /// <summary>The object the sequence belongs to; by default the target of the first tween added.</summary>
    public Sequence SetTarget(object? target)
    {
        Core?.SetTarget(target);
        return this;
    }

    public Sequence SetAutoKill(bool autoKill)
    {
        if (Core is { } c) c.autoKill = autoKill;
        return this;
    }

    public Sequence OnStart(Action? action) { if (Core is { } c) c.onStart = action; return this; }

    public Sequence OnUpdate(Action? action) { if (Core is { } c) c.onUpdate = action; return this; }

    public Sequence OnStepComplete(Action? action) { if (Core is { } c) c.onStepComplete = action; return this; }

    public Sequence OnComplete(Action? action) { if (Core is { } c) c.onComplete = action; return this; }

    public Sequence OnKill(Action? action) { if (Core is { } c) c.onKill = action; return this; }

    /// <summary>Removes the sequence and its tweens; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { parent: null } c) c.manager.Kill(c, complete);
    }

    /// <summary>Jumps to the end now (running the callbacks passed on the way) and completes.</summary>
    public void Complete()
    {
        if (Core is { parent: null } c) c.manager.CompleteCore(c);
    }

    public void Pause() { if (Core is { } c) c.playing = false; }

    public void Play() { if (Core is { } c) c.playing = true; }

    public void Restart(bool includeDelay = true)
    {
        if (Core is { parent: null } c) TweenManager.RestartCore(c, includeDelay);
    }

    public bool Equals(Sequence other) => _core == other._core && _version == other._version;

    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}

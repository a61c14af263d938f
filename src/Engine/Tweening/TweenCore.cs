namespace Edgebrawl.Engine;

/// <summary>The pooled state shared by tweens and sequences: timing, loops, callbacks and target.
/// Handles (<see cref="Tween"/>, <see cref="Sequence"/>) refer to it together with the
/// <see cref="version"/> they were issued with, so a handle kept past a kill cannot touch the
/// object once the pool has handed it out again.</summary>
internal abstract class TweenCore
{
    internal TweenManager manager = null!;
    internal int version;
    internal bool isSequence;

    // Life cycle.
    internal bool alive;
    internal bool playing;
    internal bool started;
    internal bool completed;
    internal bool autoKill;
    internal SequenceCore? parent;

    // Timing, in seconds of the tween's clock.
    internal float delay;
    internal float duration;
    internal int loops;
    internal LoopType loopType;
    internal TweenUpdate updateKind;
    internal double elapsed;
    internal int loop;

    // Target: any object; the scene object behind it is looked up once so that a destroyed
    // object's tweens can be dropped cheaply every update.
    internal object? target;
    private SceneObject? _targetObject;
    private Component? _targetComponent;

    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    internal double FullDuration => loops < 0 ? double.PositiveInfinity : delay + (double)duration * loops;

    internal virtual void Reset()
    {
        alive = true;
        playing = true;
        started = false;
        completed = false;
        autoKill = true;
        parent = null;
        delay = 0f;
        duration = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        updateKind = TweenUpdate.Normal;
        elapsed = 0;
        loop = 0;
        target = null;
        _targetObject = null;
        _targetComponent = null;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
    }

    internal void SetTarget(object? value)
    {
        target = value;
        _targetComponent = value as Component;
        _targetObject = value switch
        {
            Transform t => t.SceneObject,
            Component c => c.SceneObject,
            SceneObject o => o,
            _ => null,
        };
    }

    /// <summary>True when the target's scene object (or component) has been destroyed.</summary>
    internal bool TargetGone =>
        (_targetObject is not null && _targetObject.IsDestroyed)
        || (_targetComponent is not null && _targetComponent.IsDestroyed);

    /// <summary>Captures start values and prepares tables; called once, when the tween first
    /// leaves its delay.</summary>
    protected abstract void Begin();

    /// <summary>Shows the state at <paramref name="localTime"/> seconds into loop <paramref name="loopIndex"/>.</summary>
    protected abstract void Apply(int loopIndex, float localTime);

    /// <summary>Called when loop <paramref name="loopIndex"/> (not the first) begins.</summary>
    protected virtual void BeginLoop(int loopIndex)
    {
    }

    /// <summary>Moves to <paramref name="time"/> seconds since the start (delay included),
    /// showing the state there and running the callbacks passed on the way. Only forward moves
    /// run callbacks; a sequence moves its children backwards to rewind or play them in reverse.</summary>
    internal void Goto(double time)
    {
        if (!alive) return;
        double full = FullDuration;
        if (time < 0) time = 0;
        if (time > full) time = full;
        bool forward = time >= elapsed;
        if (completed && forward && time >= full) return;
        elapsed = time;
        if (time < delay && !started) return;
        if (!started)
        {
            started = true;
            Begin();
            Invoke(onStart);
            if (!alive) return;
            full = FullDuration; // speed-based tweens learn their duration in Begin
        }

        double t = Math.Max(0, time - delay);
        int n;
        float local;
        if (duration <= 0f)
        {
            n = loops < 0 ? 0 : loops - 1;
            local = 0f;
        }
        else
        {
            n = (int)Math.Floor(t / duration);
            local = (float)(t - (double)n * duration);
            if (loops >= 0 && n >= loops)
            {
                n = loops - 1;
                local = duration;
            }
        }
        bool finished = loops >= 0 && time >= full;

        if (forward)
        {
            while (loop < n)
            {
                Apply(loop, duration);
                Invoke(onStepComplete);
                if (!alive) return;
                loop++;
                BeginLoop(loop);
            }
        }
        else if (n < loop)
        {
            loop = n;
            completed = false;
        }
        if (!finished) completed = false;

        Apply(n, duration <= 0f ? 0f : local);
        if (!alive) return;
        Invoke(onUpdate);
        if (!alive || !finished || !forward || completed) return;
        completed = true;
        Invoke(onStepComplete);
        if (!alive) return;
        Invoke(onComplete);
    }

    /// <summary>Advances a top-level tween by <paramref name="dt"/> seconds of its clock.</summary>
    internal void Advance(float dt)
    {
        if (!playing || completed) return;
        Goto(elapsed + dt);
    }

    /// <summary>Jumps to the end: the last loop's end, or the end of the current loop when endless.</summary>
    internal void CompleteNow()
    {
        if (!alive || completed) return;
        if (loops < 0)
        {
            // An endless tween ends at the end of the loop it is in.
            int current = started && duration > 0f ? (int)Math.Floor(Math.Max(0, elapsed - delay) / duration) : 0;
            loops = current + 1;
        }
        Goto(FullDuration);
    }

    internal void Invoke(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            // A faulty callback must not stop the other tweens of the frame.
            manager.Log.Error($"Tween callback failed: {e}");
        }
    }
}

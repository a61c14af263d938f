namespace Edgebrawl.Engine;

/// <summary>A timeline of tweens, nested sequences and callbacks placed at times.</summary>
internal sealed class SequenceCore : TweenCore
{
    internal struct Entry
    {
        public double at;
        public TweenCore? child;
        public Action? callback;
    }

    internal readonly List<Entry> entries = new(8);
    internal double lastStart;
    private double _reached;

    internal SequenceCore() => isSequence = true;

    internal override void Reset()
    {
        base.Reset();
        entries.Clear();
        lastStart = 0;
        _reached = -1;
    }

    internal void Add(double at, TweenCore? child, Action? callback)
    {
        if (at < 0) at = 0;
        double end = at;
        if (child is not null)
        {
            // An endless child would never let the sequence end; it plays one loop instead.
            if (child.loops < 0) child.loops = 1;
            child.parent = this;
            end = at + child.FullDuration;
            // Unless told otherwise the sequence belongs to its first child's target, so that
            // killing that target's tweens, or destroying it, also ends the sequence.
            if (target is null && child.target is not null) SetTarget(child.target);
        }
        entries.Add(new Entry { at = at, child = child, callback = callback });
        lastStart = at;
        if (end > duration) duration = (float)end;
    }

    internal void Shift(float seconds)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.at += seconds;
            entries[i] = e;
        }
        duration += seconds;
        lastStart += seconds;
    }

    internal bool Contains(TweenCore other)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var c = entries[i].child;
            if (c == other) return true;
            if (c is SequenceCore s && s.Contains(other)) return true;
        }
        return false;
    }

    protected override void Begin() => _reached = -1;

    protected override void BeginLoop(int loopIndex)
    {
        _reached = -1;
        if (loopType != LoopType.Yoyo) RewindChildren();
    }

    internal void RewindChildren()
    {
        _reached = -1;
        // Restart (and incremental, which a sequence treats as restart): later children first,
        // so where two children drive one value the earlier one's start value is what shows.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var c = entries[i].child;
            if (c is not null && c.started && !c.TargetGone) c.Goto(0);
        }
    }

    protected override void Apply(int loopIndex, float localTime)
    {
        bool backward = loopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        double time = backward ? duration - localTime : localTime;
        if (backward)
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                var c = e.child;
                if (c is null || !c.started || c.TargetGone) continue;
                c.Goto(Math.Max(0, time - e.at));
                if (!alive) return;
            }
            return;
        }
        // Callbacks fire once each time the forward playhead passes them.
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.callback is not null)
            {
                if (e.at > _reached && e.at <= time + 1e-9)
                {
                    Invoke(e.callback);
                    if (!alive) return;
                }
                continue;
            }
            var c = e.child!;
            double ct = time - e.at;
            if (c.TargetGone) continue;
            if (ct < 0)
            {
                if (c.started && c.elapsed > 0) c.Goto(0);
                continue;
            }
            c.Goto(ct);
            if (!alive) return;
        }
        _reached = time;
    }
}

namespace Edgebrawl.Engine;

/// <summary>
/// Holds a window's frames to a fixed cadence (e.g. 60 per second). Each frame ends at the next
/// tick of the cadence, not one period after the frame's own end: a frame that overshoots by a
/// little is made up by the next one's shorter wait instead of dragging every later frame (a wait
/// measured from the frame's end loses the oversleep of every sleep, which on a busy machine cost
/// 2–4 frames per second of 60). A stall longer than a whole period starts the cadence afresh, so
/// frames never race to catch up. The pacer sleeps until the tick less the most a recent sleep ran
/// over, and spins only that: a fixed 2 ms spun away, on top of a millisecond sleep's overshoot,
/// about a tenth of a crowded frame's processor time on the window's thread.
/// </summary>
public sealed class FramePacer
{
    private readonly long _period;
    private readonly long _spinTicks;
    private readonly IFrameClock _clock;
    private long _next;
    private bool _started;
    // The most a recent sleep ran over (ticks): rises at once to a longer overrun and sinks by an
    // eighth of the gap at each shorter one, never above the fixed spin stretch.
    private long _margin;

    /// <param name="framesPerSecond">The cadence; 0 or less paces nothing.</param>
    /// <param name="clock">The clock and its waits; the system's stopwatch and sleep when null.</param>
    public FramePacer(double framesPerSecond, IFrameClock? clock = null)
    {
        _clock = clock ?? SystemFrameClock.Instance;
        _period = framesPerSecond > 0 ? (long)Math.Round(_clock.Frequency / framesPerSecond) : 0;
        // Sleeping overshoots by up to a millisecond or two; the last stretch is spun.
        _spinTicks = _clock.Frequency * 2 / 1000;
        _margin = _spinTicks;
    }

    /// <summary>Clock ticks spun (rather than slept) so far.</summary>
    public long SpunTicks { get; private set; }

    /// <summary>Waits until the current frame's tick of the cadence (real time). Call once per frame,
    /// after the frame is shown.</summary>
    public void Wait()
    {
        if (_period <= 0) return;
        long now = _clock.Now;
        if (!_started)
        {
            _started = true;
            _next = now + _period;
            return;
        }
        long remaining = _next - now;
        if (remaining <= 0)
        {
            _next = -remaining >= _period ? now + _period : _next + _period;
            return;
        }
        while (remaining > _margin)
        {
            long ask = remaining - _margin;
            long before = _clock.Now;
            _clock.Sleep(ask);
            long after = _clock.Now;
            long over = Math.Max(0, after - before - ask);
            if (over >= _margin) _margin = Math.Min(over, _spinTicks);
            else _margin -= Math.Max(1, (_margin - over) >> 3);
            remaining = _next - after;
        }
        long spinFrom = _clock.Now;
        while (_next - _clock.Now > 0) _clock.Spin();
        SpunTicks += Math.Max(0, _clock.Now - spinFrom);
        _next += _period;
    }
}

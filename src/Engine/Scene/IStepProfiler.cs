namespace Edgebrawl.Engine;

/// <summary>Watches where a frame's time goes, for profiling tools only: the scene tells it when
/// each phase ends and how long each component's hook took. All calls come from the thread that
/// steps the scene; an absent profiler costs one null test per phase.</summary>
public interface IStepProfiler
{
    /// <summary>Whether <see cref="HookTimed"/> is wanted; timing each hook costs a little.</summary>
    bool TimesHooks { get; }

    /// <summary>A frame begins (before input is latched).</summary>
    void FrameBegins();

    /// <summary><paramref name="phase"/> has just ended.</summary>
    void PhaseEnds(StepPhase phase);

    /// <summary>One component's hook of <paramref name="phase"/> took
    /// <paramref name="elapsedTicks"/> (<see cref="System.Diagnostics.Stopwatch"/> ticks).</summary>
    void HookTimed(Component component, StepPhase phase, long elapsedTicks);

    /// <summary>The frame has ended.</summary>
    void FrameEnds();

    /// <summary>Whether <see cref="Allocated"/> is wanted: the scene then reads the thread's
    /// allocated bytes around each routine resume, delayed call, component start, report delivery
    /// and tween step.</summary>
    bool AttributesAllocations => false;

    /// <summary>One piece of work of <paramref name="phase"/> allocated <paramref name="bytes"/>
    /// (more than nothing): <paramref name="source"/> is the routine's running iterator, the
    /// started or listening component, the delayed call's owner, or the tween.</summary>
    void Allocated(object source, StepPhase phase, long bytes)
    {
    }
}

namespace Edgebrawl.Engine;

/// <summary>The phases of one <see cref="Scene.Step"/>, in the order they run (physics-step
/// phases repeat once per physics step).</summary>
public enum StepPhase
{
    Input,
    Starts,
    FixedHooks,
    PhysicsStepRoutines,
    FixedTweens,

    /// <summary>The physics bridge bringing colliders and bodies up to date with their transforms.</summary>
    PhysicsSync,

    /// <summary>Jitter2's own step and the dynamic bodies' poses written back.</summary>
    PhysicsStep,

    /// <summary>The bridge's own pair search: trigger overlaps and kinematic contacts, sorted and
    /// merged with the step before into reports.</summary>
    PhysicsPairs,
    PhysicsReports,
    Destructions,
    FrameHooks,
    FrameRoutines,
    DelayedCalls,
    Tweens,
    UnscaledTweens,
    LateHooks,
    Drawing,
    EndOfFrameRoutines,
}

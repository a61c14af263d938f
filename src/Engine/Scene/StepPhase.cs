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
    PhysicsStep,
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

namespace Edgebrawl.Engine;

/// <summary>
/// The scene's clock. One instance belongs to each <see cref="Scene"/> and is handed to its
/// components through <see cref="Component.Time"/>; nothing reads a static delta time.
/// All durations are in seconds.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Seconds of game time since the last frame (scaled by <see cref="TimeScale"/>);
    /// inside a physics step it reads the physics step length instead.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Seconds of game time of the current frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Seconds of real time since the last frame (after the <see cref="MaximumDeltaTime"/> clamp).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since the scene started, in seconds; advances by <see cref="FrameDeltaTime"/> each frame.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Game time since the scene started, in seconds.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Real time since the scene started, in seconds (never scaled).</summary>
    public double RealTime { get; private set; }

    /// <summary>Game time at the start of the physics step being run, or of the last one.</summary>
    public double FixedTime { get; private set; }

    /// <summary>How fast game time runs against real time (0 freezes it). Only the time-scale
    /// manager changes it, together with <see cref="FixedDeltaTime"/>.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Length of one physics step in seconds of game time (default 0.02). Changing the
    /// time scale does not change it by itself: the time-scale manager keeps it in proportion.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Longest real frame time taken into account (a hitch or a breakpoint must not
    /// make the game jump ahead by seconds).</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Most physics steps run in one frame; what is left over is dropped so a slow
    /// frame cannot make the next one slower (the spiral of death).</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Frames completed since start.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run since start.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True while physics-step hooks, routines and tweens run.</summary>
    public bool InFixedStep { get; private set; }

    private double _accumulator;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        RealTime += UnscaledDeltaTime;
        _accumulator += FrameDeltaTime;
    }

    /// <summary>Takes one physics step out of the accumulator if there is one left this frame.</summary>
    internal bool TryBeginFixedStep(int stepsSoFar)
    {
        if (_fixedDeltaTime <= 0f) { _accumulator = 0; return false; }
        // A tolerance of a millionth of a step keeps 0.02 s frames at exactly one step each
        // despite rounding in the sum.
        if (_accumulator + _fixedDeltaTime * 1e-6 < _fixedDeltaTime) return false;
        if (stepsSoFar >= MaxFixedStepsPerFrame)
        {
            _accumulator = 0;
            return false;
        }
        _accumulator -= _fixedDeltaTime;
        if (_accumulator < 0) _accumulator = 0;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep()
    {
        FixedTime += _fixedDeltaTime;
        FixedStepCount++;
        InFixedStep = false;
    }

    internal void AdvanceFrameTime() => TimeAsDouble += FrameDeltaTime;

    internal void EndFrame() => FrameCount++;
}

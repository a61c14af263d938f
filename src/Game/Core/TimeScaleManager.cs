using System.Collections;
using System.Runtime.CompilerServices;
using Edgebrawl.Engine;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Core;

/// <summary>
/// The only writer of the scene's time scale. Every change keeps the physics step in proportion
/// (step length = <see cref="originalFixedDeltaTime"/> × scale), so the number of physics steps per
/// real second stays the same and whatever counts steps slows down with the game clock. Dips run on
/// real time, so they last as long whatever the scale; a new dip replaces the running one.
/// </summary>
public sealed partial class TimeScaleManager : Component
{
    // Float sums of frame times land a hair short of round durations; without this margin a 0.5 s
    // dip driven by 0.005 s frames would end one frame late.
    private const float TimeTolerance = 1e-5f;

    // One live manager per scene (scenes built side by side, as tests do, must not see each other's).
    private static readonly ConditionalWeakTable<Scene, TimeScaleManager> Instances = new();

    private bool _captured;

    /// <summary>The physics step length when the manager first became active, in seconds of game time.</summary>
    public float originalFixedDeltaTime;

    /// <summary>The normal time scale; test mode may override it.</summary>
    public float defaultTimeScale = 1f;

    /// <summary>Scene reference: test-mode overrides.</summary>
    public TestManager? testManager;

    /// <summary>The dip or time animation started last (null or ended when none runs).</summary>
    public Routine? lastCoroutine;

    public bool paused;

    public float timeScaleAtPause;

    /// <summary>The live time-scale manager of a scene, or null.</summary>
    public static TimeScaleManager? InstanceFor(Scene scene) =>
        Instances.TryGetValue(scene, out var m) && m.Exists() ? m : null;

    /// <summary>Read: the scene's time scale. Write: sets it, with the physics step in proportion.</summary>
    public float TimeScale
    {
        get => Time.TimeScale;
        set => SetTimeScale(value);
    }

    public bool IsInNormalTimeScale => MathUtil.Approximately(Time.TimeScale, defaultTimeScale);

    protected override void SetUp()
    {
        var live = InstanceFor(Scene);
        if (live is not null && live != this)
        {
            Scene.DestroyImmediate(SceneObject);
            return;
        }
        Instances.AddOrUpdate(Scene, this);
        // Dips overlap (one still easing out or being let go of as the next begins, up to three
        // in a fight); they are made now, not in play.
        RoutineBody.MakeAhead(_dips, _makeDip ??= () => new DipRoutine(this), 4);
    }

    protected override void Start()
    {
        CaptureFixedDeltaTime();
        // A scale that is not a positive number would freeze the run for good: such an override is ignored.
        if (testManager is not null && testManager.OverrideTimeScale && float.IsFinite(testManager.TimeScale) && testManager.TimeScale > 0f)
            defaultTimeScale = testManager.TimeScale;
        SetTimeScale(defaultTimeScale);
    }

    protected override void OnDestroy()
    {
        if (Instances.TryGetValue(Scene, out var m) && m == this) Instances.Remove(Scene);
    }

    /// <summary>Dips to <paramref name="timeScale"/> and back to the default over
    /// <paramref name="duration"/> seconds of real time, both ramps included; replaces any running dip.</summary>
    public void PlaySlowMotionEffect(float timeScale, float duration, float easeInDuration, float easeOutDuration)
    {
        StopTimeAnimation();
        // Always from the default, not the current scale, so repeated requests restart the same dip.
        var dip = RoutineBody.FirstFree(_dips, _makeDip ??= () => new DipRoutine(this));
        dip.Set(defaultTimeScale, timeScale, duration, easeInDuration, easeOutDuration);
        lastCoroutine = StartRoutine(dip);
    }

    /// <summary>Glides from the current scale to <paramref name="timeScale"/> over
    /// <paramref name="duration"/> seconds of real time; replaces any running dip.</summary>
    public void AnimateTimeScale(float timeScale, float duration)
    {
        StopTimeAnimation();
        lastCoroutine = StartRoutine(Glide(Time.TimeScale, timeScale, duration));
    }

    /// <summary>Back to the default scale. A running dip is not stopped: it sets its own scale on its next step.
    /// While paused the scale stays 0 and the default becomes the scale <see cref="Resume"/> returns to,
    /// so nothing (an attack released under an open menu) can start the game again behind a pause.</summary>
    public void RestoreTimeScale()
    {
        if (paused)
        {
            timeScaleAtPause = defaultTimeScale;
            return;
        }
        SetTimeScale(defaultTimeScale);
    }

    /// <summary>Stops the last dip or glide; the scale stays where it is.</summary>
    public void StopTimeAnimation()
    {
        lastCoroutine?.Stop();
        lastCoroutine = null;
    }

    /// <summary>Freezes the game at scale 0 until <see cref="Resume"/>; a second pause keeps the scale
    /// remembered by the first.</summary>
    public void Pause()
    {
        if (paused) return;
        paused = true;
        timeScaleAtPause = Time.TimeScale;
        SetTimeScale(0f);
    }

    /// <summary>Back to the scale remembered at the pause; a running dip carries on from where it stood.</summary>
    public void Resume()
    {
        if (!paused) return;
        paused = false;
        SetTimeScale(timeScaleAtPause);
    }

    private void SetTimeScale(float timeScale)
    {
        CaptureFixedDeltaTime();
        Time.TimeScale = timeScale;
        // A scale of 0 gives a step of 0, which the engine takes as "no physics steps".
        Time.FixedDeltaTime = originalFixedDeltaTime * Time.TimeScale;
    }

    // A request may come before the first frame; the step length must be known before it is scaled.
    private void CaptureFixedDeltaTime()
    {
        if (_captured) return;
        _captured = true;
        originalFixedDeltaTime = Time.FixedDeltaTime;
    }

    // Every hit on fire dips the time scale: the dips are reusable bodies, so a fight makes none.
    // A stopped dip is let go of at the end of its routine phase, hence a few of them.
    private readonly List<DipRoutine> _dips = new(4);
    private Func<DipRoutine>? _makeDip;

    /// <summary>Down to a scale and back over a duration of real time, both ramps included; one
    /// step per frame's routine phase.</summary>
    private sealed class DipRoutine(TimeScaleManager m) : RoutineBody
    {
        private float _initial, _target, _duration, _easeIn, _easeOut, _t;
        private bool _first;

        public void Set(float initial, float target, float duration, float easeIn, float easeOut)
        {
            (_initial, _target, _duration, _easeIn, _easeOut) = (initial, target, duration, easeIn, easeOut);
        }

        protected override void Begin()
        {
            _t = 0f;
            _first = true;
        }

        public override bool MoveNext()
        {
            // While paused the dip does not advance, and cannot end and undo the pause.
            if (!_first && !m.paused) _t += m.Time.UnscaledDeltaTime;
            _first = false;
            if (m.paused)
            {
                m.SetTimeScale(0f);
            }
            else if (_t >= _duration - TimeTolerance)
            {
                m.SetTimeScale(_initial);
                return false;
            }
            else
            {
                float scale;
                if (_t < _easeIn) scale = MathUtil.Lerp(_initial, _target, _t / _easeIn);
                else if (_t > _duration - _easeOut) scale = MathUtil.Lerp(_target, _initial, (_t - (_duration - _easeOut)) / _easeOut);
                else scale = _target;
                m.SetTimeScale(scale);
            }
            // About one frame of real time: the next frame's routine phase.
            Current = null;
            return true;
        }
    }

    private IEnumerator Glide(float initial, float target, float duration)
    {
        float t = 0f;
        bool first = true;
        while (true)
        {
            if (!first && !paused) t += Time.UnscaledDeltaTime;
            first = false;
            if (paused)
            {
                SetTimeScale(0f);
            }
            else if (t >= duration - TimeTolerance)
            {
                SetTimeScale(target);
                yield break;
            }
            else
            {
                SetTimeScale(MathUtil.Lerp(initial, target, t / duration));
            }
            yield return null;
        }
    }
}

using System.Diagnostics;
using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the parts below its object. Each late-frame hook
/// it advances the current state by the frame's game time × <see cref="speed"/>, raises the clip
/// events crossed, takes at most one transition, and writes the parts' local rotations and
/// positions (rest pose captured at bind time, offsets from the clips, cross-faded between states).
/// <para>Parameters are set by name or by id (<see cref="StringToHash"/>). A parameter the controller
/// does not define, or of another kind, is ignored (logged once per id in debug builds).</para>
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private float[] _values = [];
    private HashSet<int>? _warned;

    private AnimatorState? _current;
    private float _currentTime;
    private bool _eventsFromInclusive;
    private int _version;

    private AnimatorState? _previous;
    private float _previousTime;
    private bool _fading;
    private bool _fadeFromSnapshot;
    private float _fadeElapsed;
    private float _fadeDuration;

    private bool _bound;
    private Transform?[] _parts = [];
    private Vector3[] _restPositions = [];
    private Quaternion[] _restRotations = [];
    private AnimationPose? _pose;
    private AnimationPose? _fromPose;
    private AnimationPose? _blendPose;
    private AnimationPose? _output;

    // The pose the last late-frame hook left unwritten (see deferPoses), as it would have been written.
    private bool _posePending;
    private AnimatorState? _pendingCurrent;
    private AnimatorState? _pendingPrevious;
    private float _pendingCurrentTime;
    private float _pendingPreviousTime;
    private bool _pendingFading;
    private bool _pendingFadeFromSnapshot;
    private float _pendingFadeElapsed;
    private float _pendingFadeDuration;

    /// <summary>Playback speed factor of the whole animator (1 = as authored); negative counts as 0.</summary>
    public float speed = 1f;

    /// <summary>Normalised time added to the start of looping states, so that a crowd sharing one
    /// controller does not move in lockstep.</summary>
    public float cycleOffset;

    /// <summary>While <see cref="isVisible"/> is false, keep parameters, states, transitions and
    /// clip events running but do not compute or write poses.</summary>
    public bool cullWhenInvisible;

    /// <summary>While <see cref="isVisible"/> is false, do nothing at all (time stands still).</summary>
    public bool cullCompletely;

    /// <summary>Leave each frame's pose unwritten until something needs it: the renderer, when it
    /// draws the model's <see cref="LodGroup"/> (that of <see cref="visibilityRenderer"/>), or code
    /// that reads a part's placement and calls <see cref="RefreshPose"/> first (a throwing hand).
    /// Parameters, states, transitions and clip events still run every frame, and what is written
    /// is exactly the pose writing every frame would have left, so a crowd nobody sees costs no
    /// pose work. Without a group the pose is written every frame as usual.</summary>
    public bool deferPoses;

    /// <summary>Whether a camera sees the model. Follows <see cref="visibilityRenderer"/> when one is
    /// set; otherwise whoever culls sets it.</summary>
    public bool isVisible = true;

    /// <summary>A renderer of the model whose view test (<see cref="MeshRenderer.IsVisible"/>, which
    /// works headless) sets <see cref="isVisible"/> at each late-frame hook, so that culling is the
    /// same in a window and headless.</summary>
    public MeshRenderer? visibilityRenderer;

    /// <summary>Raised for each clip event of the current state that playback crosses, during this
    /// animator's late-frame hook. A handler may set parameters or rebind.</summary>
    public event AnimationEventHandler? ClipEvent;

    /// <summary>A stable id for a parameter or state name (32-bit FNV-1a over its UTF-16 code
    /// units): the same in every run, unlike <see cref="string.GetHashCode()"/>.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint h = 2166136261u;
        foreach (char c in name)
        {
            h ^= c;
            h *= 16777619u;
        }
        return unchecked((int)h);
    }

    /// <summary>The controller played. Setting it puts the parts back at rest and rebinds.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _posePending = false;
            RestoreRestPose();
            _controller = value;
            _bound = false;
            Rebind();
        }
    }

    /// <summary>The current state, or null without a controller.</summary>
    public AnimatorState? CurrentState => _current;

    public string? CurrentStateName => _current?.Name;

    /// <summary>Normalised time of the current state, counting passes (1.5 = half-way through the second pass).</summary>
    public float CurrentNormalizedTime => _currentTime;

    /// <summary>Whether a cross-fade into the current state is under way.</summary>
    public bool IsInTransition => _fading;

    public bool IsInState(string stateName) => _current is not null && _current.Name == stateName;

    /// <summary>Puts the parts back at their rest pose, finds them again (for a rebuilt model), resets
    /// every parameter to its default, clears triggers and enters the default state.</summary>
    public void Rebind()
    {
        _posePending = false;
        RestoreRestPose();
        _bound = false;
        ResetState();
    }

    /// <summary>As <see cref="Rebind"/> for a model used again as it was built: the parts go back
    /// to their rest pose and stay bound (finding them again would find the same).</summary>
    public void RestartAtRest()
    {
        // A pose left unwritten belongs to the last use.
        _posePending = false;
        RestoreRestPose();
        ResetState();
    }

    /// <summary>Resets parameters to their defaults and enters the default state, without finding parts again.</summary>
    public void ResetState()
    {
        RefreshPose();
        _fading = false;
        _previous = null;
        _current = null;
        _version++;
        var c = _controller;
        if (c is null)
        {
            _values = [];
            return;
        }
        c.Resolve();
        if (_values.Length != c.Parameters.Count) _values = new float[c.Parameters.Count];
        for (int i = 0; i < _values.Length; i++)
        {
            var p = c.Parameters[i];
            _values[i] = p.Type == AnimatorParameterType.Trigger ? 0f : p.DefaultValue;
        }
        int parts = c.Rig.PartCount;
        if (_pose is null || _pose.PartCount != parts)
        {
            _pose = new AnimationPose(parts);
            _fromPose = new AnimationPose(parts);
            _blendPose = new AnimationPose(parts);
        }
        _output = null;
        if (c.DefaultState is not null) Enter(c.DefaultState);
    }

    // ---- parameters -------------------------------------------------------------------------

    public bool HasParameter(string name) => _controller?.IndexOf(StringToHash(name)) >= 0;

    public void SetFloat(string name, float value) => SetValue(StringToHash(name), AnimatorParameterType.Float, value, name);

    public void SetFloat(int id, float value) => SetValue(id, AnimatorParameterType.Float, value, null);

    public void SetInteger(string name, int value) => SetValue(StringToHash(name), AnimatorParameterType.Int, value, name);

    public void SetInteger(int id, int value) => SetValue(id, AnimatorParameterType.Int, value, null);

    public void SetBool(string name, bool value) => SetValue(StringToHash(name), AnimatorParameterType.Bool, value ? 1f : 0f, name);

    public void SetBool(int id, bool value) => SetValue(id, AnimatorParameterType.Bool, value ? 1f : 0f, null);

    /// <summary>Sets a trigger: it stays set until a transition testing it fires, or until reset.</summary>
    public void SetTrigger(string name) => SetValue(StringToHash(name), AnimatorParameterType.Trigger, 1f, name);

    public void SetTrigger(int id) => SetValue(id, AnimatorParameterType.Trigger, 1f, null);

    public void ResetTrigger(string name) => SetValue(StringToHash(name), AnimatorParameterType.Trigger, 0f, name);

    public void ResetTrigger(int id) => SetValue(id, AnimatorParameterType.Trigger, 0f, null);

    public float GetFloat(string name) => GetValue(StringToHash(name), AnimatorParameterType.Float, name);

    public float GetFloat(int id) => GetValue(id, AnimatorParameterType.Float, null);

    public int GetInteger(string name) => (int)GetValue(StringToHash(name), AnimatorParameterType.Int, name);

    public int GetInteger(int id) => (int)GetValue(id, AnimatorParameterType.Int, null);

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => GetValue(StringToHash(name), AnimatorParameterType.Bool, name) != 0f;

    public bool GetBool(int id) => GetValue(id, AnimatorParameterType.Bool, null) != 0f;

    private void SetValue(int id, AnimatorParameterType type, float value, string? name)
    {
        int i = Lookup(id, type, name);
        if (i >= 0) _values[i] = value;
    }

    private float GetValue(int id, AnimatorParameterType type, string? name)
    {
        int i = Lookup(id, type, name);
        return i >= 0 ? _values[i] : 0f;
    }

    private int Lookup(int id, AnimatorParameterType type, string? name)
    {
        var c = _controller;
        int i = c is null ? -1 : c.IndexOf(id);
        if (i >= 0)
        {
            var actual = c!.Parameters[i].Type;
            bool fits = actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger);
            if (fits && i < _values.Length) return i;
        }
        WarnUnknown(id, type, name);
        return -1;
    }

    [Conditional("DEBUG")]
    private void WarnUnknown(int id, AnimatorParameterType type, string? name)
    {
        _warned ??= new HashSet<int>();
        if (!_warned.Add(id) || SceneObject is null) return;
        Scene.Log.Warning($"Animator on '{SceneObject.name}': controller '{_controller?.Name ?? "(none)"}' has no {type} parameter {(name is null ? $"with id {id}" : $"\"{name}\"")}; ignored.");
    }

    // ---- playback ---------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        if (visibilityRenderer is not null && (cullWhenInvisible || cullCompletely))
        {
            // The renderer's box follows the pose, so the test needs the pose it would have had.
            RefreshPose();
            isVisible = visibilityRenderer.IsVisible;
        }
        Advance(Time.DeltaTime);
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds of game time (before <see cref="speed"/>);
    /// the late-frame hook calls it with the frame's game time.</summary>
    internal void Advance(float deltaTime)
    {
        if (_current is null || _controller is null) return;
        if (!isVisible && cullCompletely) return;
        float dt = Math.Max(0f, deltaTime * speed);

        var state = _current;
        float from = _currentTime;
        _currentTime += dt * StateRate(state);
        int version = _version;
        RaiseEvents(state, from, _currentTime, _eventsFromInclusive);
        if (version != _version) return;
        _eventsFromInclusive = false;

        if (_fading)
        {
            _fadeElapsed += dt;
            if (_previous is not null) _previousTime += dt * StateRate(_previous);
            if (_fadeElapsed >= _fadeDuration)
            {
                _fading = false;
                _previous = null;
            }
        }

        TryTransition();

        if (isVisible || !cullWhenInvisible)
        {
            if (DefersPose()) KeepPosePending();
            else
            {
                _posePending = false;
                ApplyPose();
            }
        }
    }

    /// <summary>Writes the pose the last late-frame hook left unwritten under <see cref="deferPoses"/>;
    /// does nothing when the parts already show it.</summary>
    public void RefreshPose()
    {
        if (!_posePending || SceneObject is null || SceneObject.IsDestroyed) return;
        _posePending = false;
        WritePose(_pendingCurrent!, _pendingCurrentTime, _pendingFading, _pendingFadeFromSnapshot,
            _pendingPrevious, _pendingPreviousTime, _pendingFadeElapsed, _pendingFadeDuration);
    }

    private bool DefersPose()
    {
        if (!deferPoses) return false;
        var group = visibilityRenderer?.LodGroup;
        if (group is null) return false;
        group.poseSource = this;
        return true;
    }

    private void KeepPosePending()
    {
        EnsureBound();
        _posePending = true;
        _pendingCurrent = _current;
        _pendingCurrentTime = _currentTime;
        _pendingFading = _fading;
        _pendingFadeFromSnapshot = _fadeFromSnapshot;
        _pendingPrevious = _previous;
        _pendingPreviousTime = _previousTime;
        _pendingFadeElapsed = _fadeElapsed;
        _pendingFadeDuration = _fadeDuration;
    }

    private float StateRate(AnimatorState s)
    {
        float rate = s.speed;
        if (s.speedParameterIndex >= 0) rate *= _values[s.speedParameterIndex];
        if (!(rate > 0f)) return 0f;
        return rate / (s.clip?.Length ?? 1f);
    }

    private void RaiseEvents(AnimatorState s, float from, float to, bool inclusive)
    {
        var clip = s.clip;
        if (clip is null || ClipEvent is null) return;
        var events = clip.Events;
        if (events.Count == 0) return;
        int firstPass = 0, lastPass = 0;
        if (clip.Loop)
        {
            firstPass = (int)MathF.Floor(from);
            // A huge step (a long stall) raises each event at most a few times.
            lastPass = Math.Min((int)MathF.Floor(to), firstPass + 3);
        }
        int version = _version;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            for (int e = 0; e < events.Count; e++)
            {
                float t = pass + events[e].time;
                bool after = inclusive ? t >= from : t > from;
                if (!after || t > to) continue;
                ClipEvent?.Invoke(this, s.Name, events[e].name);
                if (version != _version) return;
            }
        }
    }

    private void TryTransition()
    {
        var c = _controller!;
        var any = c.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.canTransitionToSelf && t.Destination == _current) continue;
            if (Passes(t))
            {
                Fire(t);
                return;
            }
        }
        var own = _current!.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Passes(own[i]))
            {
                Fire(own[i]);
                return;
            }
        }
    }

    private bool Passes(AnimatorTransition t)
    {
        if (t.hasExitTime && _currentTime < t.exitTime) return false;
        var idx = t.conditionIndices;
        // Without conditions or exit time a transition would fire every frame: it never does.
        if (idx.Length == 0) return t.hasExitTime;
        for (int i = 0; i < idx.Length; i++)
        {
            float v = _values[idx[i]];
            var cond = t.conditions[i];
            bool ok = cond.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > cond.Threshold,
                AnimatorConditionMode.Less => v < cond.Threshold,
                AnimatorConditionMode.Equals => v == cond.Threshold,
                AnimatorConditionMode.NotEqual => v != cond.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Fire(AnimatorTransition t)
    {
        // A cross-fade starts from the pose last shown, and whether there was one.
        if (t.duration > 0f) RefreshPose();
        var idx = t.conditionIndices;
        var parameters = _controller!.Parameters;
        for (int i = 0; i < idx.Length; i++)
        {
            if (parameters[idx[i]].Type == AnimatorParameterType.Trigger) _values[idx[i]] = 0f;
        }
        if (t.duration > 0f && _output is not null)
        {
            if (_fading)
            {
                // Interrupted mid-fade: fade on from what was last shown.
                _fromPose!.CopyFrom(_output);
                _fadeFromSnapshot = true;
                _previous = null;
            }
            else
            {
                _previous = _current;
                _previousTime = _currentTime;
                _fadeFromSnapshot = false;
            }
            _fading = true;
            _fadeElapsed = 0f;
            _fadeDuration = t.duration;
        }
        else
        {
            _fading = false;
            _previous = null;
        }
        Enter(t.Destination);
    }

    private void Enter(AnimatorState s)
    {
        _current = s;
        float offset = s.cycleOffset;
        if (s.cycleOffsetParameterIndex >= 0) offset += _values[s.cycleOffsetParameterIndex];
        bool loop = s.clip?.Loop ?? false;
        if (loop && s.useAnimatorCycleOffset) offset += cycleOffset;
        _currentTime = loop ? offset - MathF.Floor(offset) : MathUtil.Clamp01(offset);
        _eventsFromInclusive = true;
        _version++;
    }

    // ---- poses ------------------------------------------------------------------------------

    private static void Sample(AnimatorState s, float time, AnimationPose pose)
    {
        pose.Clear();
        var clip = s.clip;
        if (clip is null) return;
        float t = clip.Loop ? time - MathF.Floor(time) : MathUtil.Clamp01(time);
        clip.Sample(t, pose);
    }

    private void ApplyPose() =>
        WritePose(_current!, _currentTime, _fading, _fadeFromSnapshot, _previous, _previousTime, _fadeElapsed, _fadeDuration);

    private void WritePose(AnimatorState current, float currentTime, bool fading, bool fadeFromSnapshot,
        AnimatorState? previous, float previousTime, float fadeElapsed, float fadeDuration)
    {
        EnsureBound();
        Sample(current, currentTime, _pose!);
        var output = _pose!;
        if (fading)
        {
            if (!fadeFromSnapshot) Sample(previous!, previousTime, _fromPose!);
            _blendPose!.CopyFrom(_fromPose!);
            _blendPose.BlendTowards(_pose!, fadeDuration > 0f ? fadeElapsed / fadeDuration : 1f);
            output = _blendPose;
        }
        _output = output;
        for (int i = 0; i < _parts.Length; i++)
        {
            var part = _parts[i];
            if (part is null) continue;
            part.LocalRotation = _restRotations[i] * output.GetRotation(i);
            part.LocalPosition = _restPositions[i] + output.GetPosition(i);
        }
    }

    private void EnsureBound()
    {
        if (_bound) return;
        var rig = _controller!.Rig;
        int n = rig.PartCount;
        if (_parts.Length != n)
        {
            _parts = new Transform?[n];
            _restPositions = new Vector3[n];
            _restRotations = new Quaternion[n];
        }
        for (int i = 0; i < n; i++)
        {
            var part = Transform.Find(rig.PartName(i));
            _parts[i] = part;
            if (part is null) continue;
            _restPositions[i] = part.LocalPosition;
            _restRotations[i] = part.LocalRotation;
        }
        _bound = true;
    }

    private void RestoreRestPose()
    {
        if (!_bound) return;
        for (int i = 0; i < _parts.Length; i++)
        {
            var part = _parts[i];
            if (part is null || part.SceneObject.IsDestroyed) continue;
            part.LocalRotation = _restRotations[i];
            part.LocalPosition = _restPositions[i];
        }
    }

    /// <summary>The rest pose of a bound part (local rotation and position when it was bound).</summary>
    internal (Vector3 position, Quaternion rotation) RestPose(int part) => (_restPositions[part], _restRotations[part]);
}

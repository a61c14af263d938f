namespace Edgebrawl.Engine;

/// <summary>
/// The definition an <see cref="Animator"/> runs: a rig, parameters with defaults, states with
/// clips and transitions, any-state transitions and a default state. One controller is shared by
/// many animators; each animator keeps its own parameter values and playback. Build it completely
/// before animators use it (changes are picked up at their next <see cref="Animator.Rebind"/>).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<int, int> _parameterById = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private bool _resolved;

    public AnimatorController(string name, AnimationRig rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        Name = name;
        Rig = rig;
    }

    public string Name { get; }

    public AnimationRig Rig { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator enters at bind and rebind; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorParameter AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Adds a parameter. Names must be unique and their hashes distinct.</summary>
    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(name);
        int id = Animator.StringToHash(name);
        if (_parameterById.TryGetValue(id, out int existing))
        {
            throw new ArgumentException(_parameters[existing].Name == name
                ? $"Parameter \"{name}\" is already defined."
                : $"Parameter \"{name}\" has the same id as \"{_parameters[existing].Name}\".", nameof(name));
        }
        var p = new AnimatorParameter(name, type, defaultValue, _parameters.Count);
        _parameterById.Add(id, p.Index);
        _parameters.Add(p);
        _resolved = false;
        return p;
    }

    /// <summary>The parameter with this id, or null.</summary>
    public AnimatorParameter? FindParameter(int id) => _parameterById.TryGetValue(id, out int i) ? _parameters[i] : null;

    public AnimatorParameter? FindParameter(string name) => FindParameter(Animator.StringToHash(name));

    /// <summary>Adds a state; the first one becomes the default state.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (FindState(name) is not null) throw new ArgumentException($"State \"{name}\" is already defined.", nameof(name));
        var s = new AnimatorState(this, name, clip);
        _states.Add(s);
        DefaultState ??= s;
        _resolved = false;
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == name) return _states[i];
        }
        return null;
    }

    /// <summary>Adds a transition that can fire from whichever state plays. Any-state transitions
    /// are tested before the current state's own, in the order added.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(destination);
        _anyState.Add(t);
        _resolved = false;
        return t;
    }

    internal int IndexOf(int id) => _parameterById.TryGetValue(id, out int i) ? i : -1;

    internal void Invalidate() => _resolved = false;

    /// <summary>Turns parameter names used by states and conditions into indices, once.</summary>
    internal void Resolve()
    {
        if (_resolved) return;
        foreach (var s in _states)
        {
            s.speedParameterIndex = ResolveOptional(s.speedParameter, s.Name);
            s.cycleOffsetParameterIndex = ResolveOptional(s.cycleOffsetParameter, s.Name);
            foreach (var t in s.transitions) ResolveConditions(t, s.Name);
        }
        foreach (var t in _anyState) ResolveConditions(t, "any state");
        _resolved = true;
    }

    private int ResolveOptional(string? parameter, string where)
    {
        if (parameter is null) return -1;
        int i = IndexOf(Animator.StringToHash(parameter));
        if (i < 0 || _parameters[i].Type != AnimatorParameterType.Float)
        {
            throw new InvalidOperationException($"{Name}: state \"{where}\" uses \"{parameter}\", which is not a float parameter.");
        }
        return i;
    }

    private void ResolveConditions(AnimatorTransition t, string from)
    {
        var indices = new int[t.conditions.Count];
        for (int c = 0; c < indices.Length; c++)
        {
            string name = t.conditions[c].Parameter;
            int i = IndexOf(Animator.StringToHash(name));
            if (i < 0) throw new InvalidOperationException($"{Name}: a transition from {from} tests \"{name}\", which is not defined.");
            indices[c] = i;
        }
        t.conditionIndices = indices;
    }

    public override string ToString() => Name;
}

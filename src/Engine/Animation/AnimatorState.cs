namespace Edgebrawl.Engine;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip, its playback speed and offset,
/// and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip)
    {
        Controller = controller;
        Name = name;
        NameHash = Animator.StringToHash(name);
        this.clip = clip;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>The clip played; null holds the rest pose.</summary>
    public AnimationClip? clip;

    /// <summary>Playback speed factor of this state.</summary>
    public float speed = 1f;

    /// <summary>Name of a float parameter that multiplies <see cref="speed"/>, or null.</summary>
    public string? speedParameter;

    /// <summary>Normalised time at which the state starts.</summary>
    public float cycleOffset;

    /// <summary>Name of a float parameter added to <see cref="cycleOffset"/> at entry, or null.</summary>
    public string? cycleOffsetParameter;

    /// <summary>Whether <see cref="Animator.cycleOffset"/> shifts this state too (looping states only).</summary>
    public bool useAnimatorCycleOffset = true;

    internal int speedParameterIndex = -1;
    internal int cycleOffsetParameterIndex = -1;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a transition from this state to <paramref name="destination"/>; conditions are added on it.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        Controller.Invalidate();
        return t;
    }

    public override string ToString() => Name;
}

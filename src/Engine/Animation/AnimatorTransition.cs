namespace Edgebrawl.Engine;

/// <summary>
/// A way from one state (or any state) to another. It fires on the first update in which all its
/// conditions hold and, with <see cref="hasExitTime"/>, the source state has played to
/// <see cref="exitTime"/>. Firing consumes the triggers its conditions test.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly List<AnimatorCondition> conditions = new(2);
    internal int[] conditionIndices = [];

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }

    /// <summary>Wait until the source state reaches <see cref="exitTime"/>.</summary>
    public bool hasExitTime;

    /// <summary>Normalised time of the source state (counting passes: 2 is the end of the second
    /// pass) from which the transition may fire.</summary>
    public float exitTime = 1f;

    /// <summary>Cross-fade length in seconds of game time (scaled by the animator's speed).</summary>
    public float duration = 0.1f;

    /// <summary>For an any-state transition: may it fire while already in <see cref="Destination"/>
    /// (restarting it)?</summary>
    public bool canTransitionToSelf = true;

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Adds a condition on a parameter the controller defines (or will define before use).</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        Destination.Controller.Invalidate();
        return this;
    }

    /// <summary>Fires on a trigger (or a true bool).</summary>
    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, AnimatorConditionMode.If);

    /// <summary>Waits for the source state's normalised time <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    /// <summary>Sets the cross-fade length in seconds.</summary>
    public AnimatorTransition WithDuration(float seconds)
    {
        duration = Math.Max(0f, seconds);
        return this;
    }

    public override string ToString() => $"-> {Destination.Name}";
}

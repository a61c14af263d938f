namespace Edgebrawl.Engine;

/// <summary>
/// A motion over normalised time 0..1 that poses a rig's parts relative to their rest pose.
/// Clips hold no per-animator state, so one clip serves every animator that uses it.
/// </summary>
public abstract class AnimationClip
{
    private readonly List<(float time, string name)> _events = new();

    protected AnimationClip(string name, float length, bool loop)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts longer than 0 s.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of game time for one pass at speed 1.</summary>
    public float Length { get; }

    /// <summary>A looping clip wraps round; another holds its last pose once past normalised time 1.</summary>
    public bool Loop { get; }

    /// <summary>Events, sorted by normalised time.</summary>
    public IReadOnlyList<(float time, string name)> Events => _events;

    /// <summary>Adds an event raised once per pass when playback crosses <paramref name="normalizedTime"/>
    /// (0..1; on a looping clip 1 is the same moment as 0).</summary>
    public AnimationClip AddEvent(float normalizedTime, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        float t = MathUtil.Clamp01(normalizedTime);
        if (Loop && t >= 1f) t = 0f;
        int at = 0;
        while (at < _events.Count && _events[at].time <= t) at++;
        _events.Insert(at, (t, name));
        return this;
    }

    /// <summary>Writes the pose at <paramref name="normalizedTime"/> (already wrapped or held to 0..1)
    /// into <paramref name="pose"/>, which arrives at rest.</summary>
    public abstract void Sample(float normalizedTime, AnimationPose pose);

    public override string ToString() => Name;
}

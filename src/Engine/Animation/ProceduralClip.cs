namespace Edgebrawl.Engine;

/// <summary>Poses parts at a normalised time 0..1; see <see cref="AnimationClip.Sample"/>.</summary>
public delegate void PoseSampler(float normalizedTime, AnimationPose pose);

/// <summary>A clip computed by a function of normalised time.</summary>
public sealed class ProceduralClip : AnimationClip
{
    private readonly PoseSampler _sampler;

    /// <param name="name">Clip name, for diagnostics.</param>
    /// <param name="length">Seconds of game time per pass at speed 1.</param>
    /// <param name="loop">Whether the clip wraps round.</param>
    /// <param name="sampler">Writes the pose; called every frame, so it must not allocate.</param>
    public ProceduralClip(string name, float length, bool loop, PoseSampler sampler)
        : base(name, length, loop)
    {
        ArgumentNullException.ThrowIfNull(sampler);
        _sampler = sampler;
    }

    public override void Sample(float normalizedTime, AnimationPose pose) => _sampler(normalizedTime, pose);
}

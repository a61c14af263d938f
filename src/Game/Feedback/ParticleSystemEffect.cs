/*
 * Adapts a particle system to IParticleEffect by forwarding each interface member straight to it,
 * so settings and play state live only in that system.
 */
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback;

/// <summary>The engine's particle system as game code asks for particle effects.</summary>
public sealed class ParticleSystemEffect : IParticleEffect
{
    public ParticleSystemEffect(ParticleSystem system)
    {
        // Failing here on null lets the forwarding members use System without null checks.
        ArgumentNullException.ThrowIfNull(system);
        System = system;
    }

    public ParticleSystem System { get; }

    public bool IsPlaying => System.IsPlaying;

    public float EmissionRate
    {
        get => System.rateOverTime;
        set => System.rateOverTime = value;
    }

    public float Duration
    {
        get => System.duration;
        set => System.duration = value;
    }

    public void Play() => System.Play();

    public void Stop() => System.Stop();

    public void Clear() => System.Clear();
}

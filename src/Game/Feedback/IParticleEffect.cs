namespace Edgebrawl.Game.Feedback;

/// <summary>
/// What game code asks of a particle effect. The scene builder hands in an adapter over the
/// engine's particle system; headless runs may leave the references empty.
/// </summary>
public interface IParticleEffect
{
    bool IsPlaying { get; }

    /// <summary>Particles emitted per second of game time while playing.</summary>
    float EmissionRate { get; set; }

    /// <summary>Length of one emission cycle in seconds of game time.</summary>
    float Duration { get; set; }

    void Play();

    /// <summary>Stops emitting; particles already out live on.</summary>
    void Stop();

    /// <summary>Removes the particles already out.</summary>
    void Clear();
}

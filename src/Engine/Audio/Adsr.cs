namespace Edgebrawl.Engine;

/// <summary>An amplitude envelope: rise over <paramref name="Attack"/> seconds to 1, fall over
/// <paramref name="Decay"/> seconds to <paramref name="Sustain"/> (0..1), hold, and fade to 0 over
/// the last <paramref name="Release"/> seconds of the sound.</summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A click-free percussive shape: instant rise, then decay to silence over the whole sound.</summary>
    public static Adsr Percussive(float decaySeconds) => new(0.002f, decaySeconds, 0f, 0.005f);
}

namespace Edgebrawl.Engine;

/// <summary>Oscillator shapes of <see cref="AudioSynth"/>.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,

    /// <summary>White noise, held for a period at the oscillator's frequency (lower = rumblier);
    /// a frequency of 0 or at least the sample rate gives plain white noise.</summary>
    Noise,
}

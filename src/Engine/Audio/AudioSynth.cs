namespace Edgebrawl.Engine;

/// <summary>
/// Building blocks for sounds made from samples instead of files: oscillators with pitch sweeps,
/// an ADSR envelope, a low-pass filter, gain, mixing and normalising. Buffers are mono float
/// samples; operations named as verbs change the buffer in place and return it, so that steps
/// chain. Times are in seconds, frequencies in hertz. Noise is seeded, so a sound is the same in
/// every run and the game's random source is left alone.
/// </summary>
public static class AudioSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Samples in <paramref name="seconds"/> at a sample rate (rounded to the nearest).</summary>
    public static int SampleCount(float seconds, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        return Math.Max(0, (int)MathF.Round(seconds * sampleRate));
    }

    /// <summary>A steady tone of amplitude 1.</summary>
    public static float[] Oscillator(Waveform wave, float frequency, float seconds, int sampleRate = DefaultSampleRate, int seed = 1)
        => Sweep(wave, frequency, frequency, seconds, sampleRate, seed);

    /// <summary>A tone whose frequency glides exponentially from <paramref name="startHz"/> to
    /// <paramref name="endHz"/> over the sound (a whoosh rises, an impact drops).</summary>
    public static float[] Sweep(Waveform wave, float startHz, float endHz, float seconds, int sampleRate = DefaultSampleRate, int seed = 1)
    {
        int n = SampleCount(seconds, sampleRate);
        var s = new float[n];
        double phase = 0;
        uint rng = seed == 0 ? 0x9E3779B9u : (uint)seed;
        float held = 0f;
        startHz = Math.Max(startHz, 0f);
        endHz = Math.Max(endHz, 0f);
        bool exponential = startHz > 0f && endHz > 0f;
        for (int i = 0; i < n; i++)
        {
            float u = n > 1 ? i / (float)(n - 1) : 0f;
            float f = exponential ? startHz * MathF.Pow(endHz / startHz, u) : startHz + (endHz - startHz) * u;
            double previous = phase;
            phase += f / sampleRate;
            if (phase >= 1.0) phase -= Math.Floor(phase);
            float p = (float)phase;
            switch (wave)
            {
                case Waveform.Sine: s[i] = MathF.Sin(p * MathF.PI * 2f); break;
                case Waveform.Square: s[i] = p < 0.5f ? 1f : -1f; break;
                case Waveform.Saw: s[i] = 2f * p - 1f; break;
                case Waveform.Triangle: s[i] = p < 0.5f ? 4f * p - 1f : 3f - 4f * p; break;
                default:
                    if (f <= 0f || f >= sampleRate || phase < previous || i == 0) held = NextNoise(ref rng);
                    s[i] = held;
                    break;
            }
        }
        return s;
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A buffer of silence.</summary>
    public static float[] Silence(float seconds, int sampleRate = DefaultSampleRate) => new float[SampleCount(seconds, sampleRate)];

    /// <summary>Shapes the buffer's amplitude with an envelope; see <see cref="Adsr"/>.</summary>
    public static float[] Envelope(float[] samples, Adsr envelope, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        float length = samples.Length / (float)sampleRate;
        float a = Math.Max(envelope.Attack, 0f), d = Math.Max(envelope.Decay, 0f), r = Math.Max(envelope.Release, 0f);
        float sustain = MathUtil.Clamp01(envelope.Sustain);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)sampleRate;
            float level = t < a ? t / a : t < a + d ? 1f - (1f - sustain) * (t - a) / d : sustain;
            float left = length - t;
            if (r > 0f && left < r) level *= left / r;
            samples[i] *= level;
        }
        return samples;
    }

    /// <summary>One-pole low-pass filter at <paramref name="cutoffHz"/> (softens, removes hiss).</summary>
    public static float[] LowPass(float[] samples, float cutoffHz, int sampleRate = DefaultSampleRate)
        => LowPassSweep(samples, cutoffHz, cutoffHz, sampleRate);

    /// <summary>Low-pass filter whose cutoff glides exponentially from start to end (an explosion dulls as it fades).</summary>
    public static float[] LowPassSweep(float[] samples, float startHz, float endHz, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        startHz = Math.Max(startHz, 1f);
        endHz = Math.Max(endHz, 1f);
        float y = 0f;
        int n = samples.Length;
        for (int i = 0; i < n; i++)
        {
            float u = n > 1 ? i / (float)(n - 1) : 0f;
            float f = startHz * MathF.Pow(endHz / startHz, u);
            float k = 1f - MathF.Exp(-2f * MathF.PI * f / sampleRate);
            y += k * (samples[i] - y);
            samples[i] = y;
        }
        return samples;
    }

    /// <summary>Multiplies every sample by <paramref name="gain"/>.</summary>
    public static float[] Gain(float[] samples, float gain)
    {
        ArgumentNullException.ThrowIfNull(samples);
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>Scales the buffer so that its loudest sample reaches <paramref name="peak"/> (silence stays silent).</summary>
    public static float[] Normalize(float[] samples, float peak = 1f)
    {
        ArgumentNullException.ThrowIfNull(samples);
        float max = 0f;
        for (int i = 0; i < samples.Length; i++) max = Math.Max(max, Math.Abs(samples[i]));
        return max > 0f ? Gain(samples, peak / max) : samples;
    }

    /// <summary>Adds <paramref name="layer"/> × <paramref name="gain"/> into <paramref name="into"/>,
    /// starting <paramref name="atSeconds"/> in; returns a longer buffer when the layer runs past the end.</summary>
    public static float[] MixInto(float[] into, float[] layer, float gain = 1f, float atSeconds = 0f, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentNullException.ThrowIfNull(layer);
        int offset = SampleCount(Math.Max(0f, atSeconds), sampleRate);
        int needed = offset + layer.Length;
        var result = into;
        if (needed > into.Length)
        {
            result = new float[needed];
            Array.Copy(into, result, into.Length);
        }
        for (int i = 0; i < layer.Length; i++) result[offset + i] += layer[i] * gain;
        return result;
    }

    /// <summary>Sums layers (as long as the longest); when the sum would clip, it is normalised to peak 1.</summary>
    public static float[] Mix(params float[][] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        int n = 0;
        foreach (var l in layers) n = Math.Max(n, l.Length);
        var s = new float[n];
        foreach (var l in layers)
        {
            for (int i = 0; i < l.Length; i++) s[i] += l[i];
        }
        float max = 0f;
        for (int i = 0; i < n; i++) max = Math.Max(max, Math.Abs(s[i]));
        return max > 1f ? Gain(s, 1f / max) : s;
    }

    /// <summary>Makes a clip of the buffer, clamping samples to −1..1.</summary>
    public static AudioClip ToClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var copy = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            copy[i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        return new AudioClip(name, copy, sampleRate);
    }
}

using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback.Sounds;

/// <summary>A point of a frequency (or level) curve: the value at a time in seconds.</summary>
internal readonly record struct Knot(float Time, float Value);

/// <summary>
/// Signal blocks the engine's synthesiser lacks: a swept band-pass, a high-pass, exponential
/// decays, raised-cosine fades, soft clipping, an echo, bell partials, crackles and oscillators that
/// follow a frequency curve. Buffers are mono at 44.1 kHz; verbs change the buffer in place and
/// return it, as in <see cref="AudioSynth"/>.
/// </summary>
internal static class Dsp
{
    public const int Rate = AudioSynth.DefaultSampleRate;

    /// <summary>Peak of every finished clip: −1.5 dBFS, a little headroom under the −1 dBFS ceiling.</summary>
    public static readonly float Peak = MathF.Pow(10f, -1.5f / 20f);

    // Filter coefficients are recomputed this often while sweeping: far cheaper than per sample
    // and still far faster than any audible step.
    private const int CoefficientBlock = 16;

    public static int Samples(float seconds) => AudioSynth.SampleCount(seconds, Rate);

    /// <summary>Plain white noise.</summary>
    public static float[] Noise(SynthRandom random, float seconds)
        => AudioSynth.Oscillator(Waveform.Noise, 0f, seconds, Rate, random.NoiseSeed());

    /// <summary>Noise held at <paramref name="hz"/> and smoothed: a dull, grainy rumble.</summary>
    public static float[] Rumble(SynthRandom random, float seconds, float hz)
    {
        var s = new float[Samples(seconds)];
        float held = random.Signed(), phase = 0f, step = hz / Rate;
        for (int i = 0; i < s.Length; i++)
        {
            phase += step;
            if (phase >= 1f)
            {
                phase -= 1f;
                held = random.Signed();
            }
            s[i] = held;
        }
        return LowPass(s, hz * 1.5f);
    }

    /// <summary>One-pole low-pass (softens, removes hiss).</summary>
    public static float[] LowPass(float[] samples, float cutoffHz) => LowPassSweep(samples, cutoffHz, cutoffHz);

    /// <summary>One-pole low-pass whose cutoff glides exponentially (a blast dulls as it fades); the
    /// coefficient is updated per block rather than per sample.</summary>
    public static float[] LowPassSweep(float[] samples, float startHz, float endHz)
    {
        var cutoff = Curve(samples.Length / (float)Rate, new Knot(0f, Math.Max(startHz, 1f)), new Knot(samples.Length / (float)Rate, Math.Max(endHz, 1f)));
        float y = 0f, k = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            if (i % CoefficientBlock == 0) k = 1f - MathF.Exp(-2f * MathF.PI * cutoff[Math.Min(i, cutoff.Length - 1)] / Rate);
            y += k * (samples[i] - y);
            samples[i] = y;
        }
        return samples;
    }

    /// <summary>A per-sample curve through the knots, gliding exponentially between them (so pitch
    /// moves evenly in musical steps); values before the first and after the last knot are held.</summary>
    public static float[] Curve(float seconds, params Knot[] knots)
    {
        var c = new float[Samples(seconds)];
        int i = 0;
        for (; i < c.Length && i <= knots[0].Time * Rate; i++) c[i] = knots[0].Value;
        for (int k = 0; k + 1 < knots.Length; k++)
        {
            var a = knots[k];
            var b = knots[k + 1];
            int end = Math.Min(c.Length, (int)(b.Time * Rate) + 1);
            // One power per segment, then a running product: an exponential glide without a
            // pow() per sample.
            double span = Math.Max((b.Time - a.Time) * Rate, 1e-3);
            double ratio = Math.Pow(b.Value / (double)a.Value, 1.0 / span);
            double value = a.Value * Math.Pow(ratio, i - a.Time * Rate);
            for (; i < end; i++)
            {
                c[i] = (float)value;
                value *= ratio;
            }
        }
        for (; i < c.Length; i++) c[i] = knots[^1].Value;
        return c;
    }

    /// <summary>An oscillator following a per-sample frequency; saw and square are band-limited
    /// (PolyBLEP) so that high voices do not alias into hiss.</summary>
    public static float[] Osc(Waveform wave, float[] hz)
    {
        var s = new float[hz.Length];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float dt = hz[i] / Rate;
            float p = (float)phase;
            switch (wave)
            {
                case Waveform.Saw: s[i] = 2f * p - 1f - PolyBlep(p, dt); break;
                case Waveform.Square:
                    s[i] = (p < 0.5f ? 1f : -1f) + PolyBlep(p, dt) - PolyBlep((p + 0.5f) % 1f, dt);
                    break;
                case Waveform.Triangle: s[i] = p < 0.5f ? 4f * p - 1f : 3f - 4f * p; break;
                default: s[i] = MathF.Sin(p * MathF.PI * 2f); break;
            }
            phase += dt;
            if (phase >= 1.0) phase -= Math.Floor(phase);
        }
        return s;
    }

    private static float PolyBlep(float p, float dt)
    {
        if (dt <= 0f) return 0f;
        if (p < dt)
        {
            float x = p / dt;
            return x + x - x * x - 1f;
        }
        if (p > 1f - dt)
        {
            float x = (p - 1f) / dt;
            return x * x + x + x + 1f;
        }
        return 0f;
    }

    /// <summary>A steady oscillator (band-limited like <see cref="Osc"/>).</summary>
    public static float[] Tone(Waveform wave, float hz, float seconds)
        => wave == Waveform.Sine ? Bell(hz, seconds, (1f, 1f, float.PositiveInfinity)) : Osc(wave, Curve(seconds, new Knot(0f, hz)));

    /// <summary>Band-pass (constant 0 dB peak) whose centre follows a per-sample curve; higher
    /// <paramref name="q"/> is narrower and more pitched.</summary>
    public static float[] BandPass(float[] samples, float[] centreHz, float q)
    {
        float b0 = 0f, a1 = 0f, a2 = 0f, norm = 1f;
        float x1 = 0f, x2 = 0f, y1 = 0f, y2 = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            if (i % CoefficientBlock == 0)
            {
                float f = Math.Clamp(centreHz[Math.Min(i, centreHz.Length - 1)], 20f, Rate * 0.45f);
                float w = 2f * MathF.PI * f / Rate;
                float alpha = MathF.Sin(w) / (2f * q);
                norm = 1f / (1f + alpha);
                b0 = alpha * norm;
                a1 = -2f * MathF.Cos(w) * norm;
                a2 = (1f - alpha) * norm;
            }
            float x = samples[i];
            float y = b0 * (x - x2) - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x;
            y2 = y1; y1 = y;
            samples[i] = y;
        }
        return samples;
    }

    public static float[] BandPass(float[] samples, float centreHz, float q)
        => BandPass(samples, [centreHz], q);

    /// <summary>One-pole high-pass: removes rumble and any offset from zero.</summary>
    public static float[] HighPass(float[] samples, float cutoffHz)
    {
        float a = 1f / (1f + 2f * MathF.PI * cutoffHz / Rate);
        float y = 0f, previous = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            y = a * (y + x - previous);
            previous = x;
            samples[i] = y;
        }
        return samples;
    }

    /// <summary>Multiplies by e^(−t/τ) after <paramref name="delay"/> seconds: the natural fall of
    /// anything struck.</summary>
    public static float[] Decay(float[] samples, float tau, float delay = 0f)
    {
        float k = MathF.Exp(-1f / (tau * Rate));
        float level = 1f;
        int start = Samples(delay);
        for (int i = start; i < samples.Length; i++)
        {
            samples[i] *= level;
            level *= k;
        }
        return samples;
    }

    /// <summary>Multiplies by a per-sample level curve.</summary>
    public static float[] Shape(float[] samples, float[] level)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= level[Math.Min(i, level.Length - 1)];
        return samples;
    }

    /// <summary>Raised-cosine fade in and out, so that a clip starts and ends at silence without a click.</summary>
    public static float[] Fade(float[] samples, float inSeconds, float outSeconds)
    {
        int n = samples.Length;
        int fi = Math.Min(Samples(inSeconds), n / 2), fo = Math.Min(Samples(outSeconds), n / 2);
        for (int i = 0; i < fi; i++) samples[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fi);
        for (int i = 0; i < fo; i++) samples[n - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fo);
        return samples;
    }

    /// <summary>Soft clipping: thickens and evens out loud transients. The input is first brought to
    /// peak 1, so that <paramref name="amount"/> means the same whatever the layers added up to.</summary>
    public static float[] Drive(float[] samples, float amount)
    {
        AudioSynth.Normalize(samples, 1f);
        float scale = 1f / MathF.Tanh(amount);
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] * amount) * scale;
        return samples;
    }

    /// <summary>A feedback echo that darkens with every repeat; the tail stays inside the buffer.</summary>
    public static float[] Echo(float[] samples, float delaySeconds, float feedback, float dampHz)
    {
        int d = Math.Max(1, Samples(delaySeconds));
        float k = 1f - MathF.Exp(-2f * MathF.PI * dampHz / Rate);
        float lp = 0f;
        for (int i = d; i < samples.Length; i++)
        {
            lp += k * (samples[i - d] - lp);
            samples[i] += lp * feedback;
        }
        return samples;
    }

    /// <summary>A struck bell or glass: sine partials at the given frequency ratios, each with its
    /// own amplitude and decay time (higher partials fade first).</summary>
    public static float[] Bell(float hz, float seconds, params (float Ratio, float Amp, float Tau)[] partials)
    {
        var s = new float[Samples(seconds)];
        foreach (var (ratio, amp, tau) in partials)
        {
            float f = hz * ratio;
            if (f >= Rate * 0.45f) continue;
            // A rotating phasor instead of sin() per sample: the partials are pure and steady.
            float c = MathF.Cos(2f * MathF.PI * f / Rate), sn = MathF.Sin(2f * MathF.PI * f / Rate);
            float k = MathF.Exp(-1f / (tau * Rate));
            float re = 1f, im = 0f, level = amp;
            // Stop once the partial is 80 dB down: fast partials would otherwise cost a whole clip each.
            int n = float.IsPositiveInfinity(tau) ? s.Length : (int)Math.Min(s.Length, 9.2f * tau * Rate);
            for (int i = 0; i < n; i++)
            {
                s[i] += im * level;
                float r = re * c - im * sn;
                im = re * sn + im * c;
                re = r;
                level *= k;
            }
        }
        return s;
    }

    /// <summary>Sparse crackles between <paramref name="from"/> and <paramref name="to"/> seconds:
    /// tiny bursts of bright noise at random moments, with random strength.</summary>
    public static float[] Crackle(SynthRandom random, float seconds, float from, float to, float perSecond, float burstSeconds)
    {
        var s = new float[Samples(seconds)];
        int count = Math.Max(1, (int)MathF.Round((to - from) * perSecond));
        int burst = Math.Max(8, Samples(burstSeconds));
        for (int c = 0; c < count; c++)
        {
            int at = Samples(random.Range(from, to));
            float amp = random.Range(0.25f, 1f);
            int length = (int)(burst * random.Range(0.4f, 1.6f));
            float k = MathF.Exp(-5f / length);
            float level = amp;
            for (int i = 0; i < length && at + i < s.Length; i++)
            {
                s[at + i] += random.Signed() * level;
                level *= k;
            }
        }
        return s;
    }

    /// <summary>Adds <paramref name="layer"/> × gain at a time, never growing the buffer.</summary>
    public static float[] Add(float[] into, float[] layer, float gain = 1f, float atSeconds = 0f)
    {
        int offset = Samples(atSeconds);
        int n = Math.Min(layer.Length, into.Length - offset);
        for (int i = 0; i < n; i++) into[offset + i] += layer[i] * gain;
        return into;
    }

    /// <summary>The last step of every clip: no offset, short fades at both ends, peak at <see cref="Peak"/>.</summary>
    public static float[] Finish(float[] samples, float fadeIn = 0.0015f, float fadeOut = 0.01f)
    {
        HighPass(samples, 20f);
        Fade(samples, fadeIn, fadeOut);
        return AudioSynth.Normalize(samples, Peak);
    }
}

using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback.Sounds;

/// <summary>Recipes for the sounds of blows, weapons and blasts. Each takes its own generator, so
/// variants differ by their drawn parameters and noise, and each returns finished samples.</summary>
internal static class CombatSounds
{
    private static Knot K(float time, float value) => new(time, value);

    /// <summary>A level that rises from 0 to 1 at <paramref name="peakAt"/> (fraction) and falls back
    /// to 0 at the end, both halves as smooth sine² curves.</summary>
    public static float[] Hump(float seconds, float peakAt)
    {
        var level = new float[Dsp.Samples(seconds)];
        for (int i = 0; i < level.Length; i++)
        {
            float u = i / (float)Math.Max(level.Length - 1, 1);
            float phase = u < peakAt ? 0.5f * u / peakAt : 0.5f + 0.5f * (u - peakAt) / (1f - peakAt);
            float s = MathF.Sin(MathF.PI * phase);
            level[i] = s * s;
        }
        return level;
    }

    /// <summary>Air pushed past the ear: noise through a band that sweeps up and back down.</summary>
    public static float[] Whoosh(SynthRandom r)
    {
        float len = r.Range(0.32f, 0.5f);
        float lo = r.Range(250f, 450f), hi = r.Range(1400f, 2600f), peak = r.Range(0.45f, 0.65f);
        var centre = Dsp.Curve(len, K(0f, lo), K(len * peak, hi), K(len, lo * 1.3f));
        var body = Dsp.BandPass(Dsp.Noise(r, len), centre, r.Range(1.2f, 2.2f));
        var airCentre = Dsp.Curve(len, K(0f, lo * 3f), K(len * peak, hi * 2.5f), K(len, lo * 4f));
        var air = Dsp.BandPass(Dsp.Noise(r, len), airCentre, 3f);
        var s = Dsp.Add(body, air, 0.35f);
        return Dsp.Finish(Dsp.Shape(s, Hump(len, peak)));
    }

    /// <summary>A body blow: a low sine thump falling in pitch under a short noise transient.</summary>
    public static float[] Impact(SynthRandom r)
    {
        const float len = 0.4f;
        var body = Dsp.Decay(Dsp.Osc(Waveform.Sine, Dsp.Curve(len, K(0f, 165f), K(0.07f, 72f), K(len, 48f))), 0.11f);
        var punch = Dsp.Decay(Dsp.LowPassSweep(Dsp.Noise(r, len), 4000f, 500f), 0.025f);
        var click = Dsp.Decay(Dsp.BandPass(Dsp.Noise(r, len), 2600f, 1f), 0.006f);
        Dsp.Add(body, punch, 0.6f);
        Dsp.Add(body, click, 0.4f);
        return Dsp.Finish(Dsp.Drive(body, 1.6f));
    }

    /// <summary>Electric crackle: sparse bright clicks over a short sizzle and a falling zap.</summary>
    public static float[] Spark(SynthRandom r)
    {
        const float len = 0.28f;
        var s = Dsp.HighPass(Dsp.Crackle(r, len, 0f, 0.17f, 110f, 0.004f), 2500f);
        var sizzle = Dsp.Decay(Dsp.BandPass(Dsp.Noise(r, len), 6500f, 2f), 0.05f);
        var zap = Dsp.Decay(Dsp.LowPass(Dsp.Osc(Waveform.Saw, Dsp.Curve(0.08f, K(0f, 3200f), K(0.08f, 1100f))), 6000f), 0.02f);
        Dsp.Add(s, sizzle, 0.5f);
        Dsp.Add(s, zap, 0.35f);
        return Dsp.Finish(Dsp.Decay(s, 0.09f));
    }

    /// <summary>A blast: noise whose low-pass closes as it fades, over a low thump; <paramref name="size"/>
    /// 0 (small) to 1 (big) lengthens it, deepens it and adds falling debris.</summary>
    public static float[] Explosion(SynthRandom r, float size)
        => Dsp.Finish(Dsp.Drive(Blast(r, size, 0.6f + 0.8f * size), 2f), fadeOut: 0.05f);

    private static float[] Blast(SynthRandom r, float size, float len)
    {
        var s = Dsp.Noise(r, len);
        Dsp.Add(s, Dsp.Rumble(r, len, 90f - 30f * size), 1.4f);
        Dsp.LowPassSweep(s, 6500f - 3000f * size, 350f - 240f * size);
        Dsp.Decay(s, 0.1f + 0.25f * size, 0.01f);
        var thump = Dsp.Osc(Waveform.Sine, Dsp.Curve(len, K(0f, 120f - 30f * size), K(len * 0.4f, 45f), K(len, 32f)));
        Dsp.Add(s, Dsp.Decay(thump, 0.12f + 0.18f * size), 0.5f + 0.5f * size);
        if (size > 0f)
        {
            var debris = Dsp.LowPass(Dsp.Crackle(r, len, 0.05f, len * 0.6f, 40f * size, 0.01f), 3000f);
            Dsp.Add(s, Dsp.Decay(debris, 0.3f * len), 0.25f * size);
        }
        return s;
    }

    /// <summary>An energy blast: a medium explosion under a tone that shoots up and then sinks,
    /// with a fast wobble.</summary>
    public static float[] EnergyExplosion(SynthRandom r)
    {
        const float len = 1.1f;
        var s = Dsp.Drive(Blast(r, 0.35f, len), 2f);
        var hz = Dsp.Curve(len, K(0f, 180f), K(0.12f, 900f), K(len, 110f));
        var tone = Dsp.LowPass(Dsp.Osc(Waveform.Saw, hz), 2500f);
        for (int i = 0; i < hz.Length; i++) hz[i] *= 1.505f;
        Dsp.Add(tone, Dsp.Osc(Waveform.Sine, hz), 0.6f);
        var wobble = new float[tone.Length];
        for (int i = 0; i < wobble.Length; i++) wobble[i] = 0.7f + 0.3f * MathF.Sin(2f * MathF.PI * 18f * i / Dsp.Rate);
        Dsp.Shape(tone, wobble);
        Dsp.Decay(tone, 0.3f, 0.1f);
        Dsp.Add(s, tone, 0.45f);
        return Dsp.Finish(s, fadeOut: 0.05f);
    }

    /// <summary>A bright crack with crackles, then a long rolling rumble that swells and ebbs.</summary>
    public static float[] Thunder(SynthRandom r)
    {
        const float len = 1.5f;
        var s = Dsp.Decay(Dsp.HighPass(Dsp.Noise(r, len), 1500f), 0.04f);
        Dsp.Add(s, Dsp.HighPass(Dsp.Crackle(r, len, 0f, 0.45f, 70f, 0.006f), 1200f), 0.5f);
        var rumble = Dsp.Rumble(r, len, 160f);
        Dsp.Add(rumble, Dsp.Rumble(r, len, 55f), 1.6f);
        Dsp.LowPassSweep(rumble, 700f, 140f);
        var roll = AudioSynth.Normalize(Dsp.Rumble(r, len, 7f), 1f);
        var level = Hump(len, 0.18f);
        for (int i = 0; i < level.Length; i++) level[i] *= 0.65f + 0.35f * roll[i];
        AudioSynth.Normalize(s, 1f);
        Dsp.Add(s, Dsp.Shape(AudioSynth.Normalize(rumble, 1f), level), 1.1f);
        return Dsp.Finish(Dsp.Drive(s, 1.5f), fadeOut: 0.15f);
    }

    /// <summary>A blade cutting air: a fast, narrow noise sweep upwards with a faint metallic ring.</summary>
    public static float[] Slash(SynthRandom r)
    {
        float len = r.Range(0.18f, 0.3f);
        var centre = Dsp.Curve(len, K(0f, r.Range(1500f, 2200f)), K(len, r.Range(7500f, 10000f)));
        var s = Dsp.BandPass(Dsp.Noise(r, len), centre, r.Range(2.5f, 4f));
        Dsp.Shape(s, Hump(len, r.Range(0.3f, 0.45f)));
        var ring = Dsp.Bell(r.Range(2800f, 4200f), len * 0.7f, (1f, 1f, 0.06f), (2.76f, 0.5f, 0.03f));
        Dsp.Add(s, Dsp.Fade(ring, 0.002f, 0.01f), 0.12f, len * 0.3f);
        return Dsp.Finish(s);
    }

    /// <summary>A gunshot: a hard crack and a low kick, soft-clipped, with a short darkening echo tail.</summary>
    public static float[] PistolShot(SynthRandom r)
    {
        float len = r.Range(0.35f, 0.45f);
        var s = Dsp.Decay(Dsp.LowPass(Dsp.Noise(r, len), 9000f), r.Range(0.009f, 0.015f));
        Dsp.Add(s, Dsp.Decay(Dsp.LowPassSweep(Dsp.Noise(r, len), 5000f, 700f), 0.03f), 0.7f);
        var kick = Dsp.Osc(Waveform.Sine, Dsp.Curve(len, K(0f, r.Range(160f, 210f)), K(0.06f, 60f)));
        Dsp.Add(s, Dsp.Decay(kick, 0.035f), 0.8f);
        Dsp.Drive(s, 2.5f);
        Dsp.Echo(s, r.Range(0.04f, 0.055f), 0.35f, 2000f);
        Dsp.Echo(s, r.Range(0.065f, 0.085f), 0.25f, 1200f);
        return Dsp.Finish(s, fadeOut: 0.03f);
    }

    /// <summary>A bullet glancing off: a tick, then a whistling tone that sweeps down with a slight
    /// flutter, shadowed by a narrow band of noise at the same pitch.</summary>
    public static float[] ShotRicochet(SynthRandom r)
    {
        float len = r.Range(0.5f, 0.7f);
        float f0 = r.Range(2600f, 3800f), f1 = f0 * r.Range(0.35f, 0.5f), flutter = r.Range(22f, 34f);
        var hz = Dsp.Curve(len, K(0f, f0 * 1.06f), K(0.04f, f0), K(len, f1));
        for (int i = 0; i < hz.Length; i++) hz[i] *= 1f + 0.012f * MathF.Sin(2f * MathF.PI * flutter * i / Dsp.Rate);
        var s = Dsp.Osc(Waveform.Sine, hz);
        var under = Dsp.Osc(Waveform.Triangle, hz);
        Dsp.Add(s, Dsp.LowPass(under, 1500f), 0.15f);
        Dsp.Add(s, Dsp.BandPass(Dsp.Noise(r, len), hz, 12f), 1.2f);
        Dsp.Decay(s, r.Range(0.18f, 0.26f), 0.02f);
        Dsp.Fade(s, 0.006f, 0f);
        var tick = Dsp.Decay(Dsp.HighPass(Dsp.Noise(r, 0.03f), 3000f), 0.005f);
        Dsp.Add(s, tick, 0.9f);
        return Dsp.Finish(s);
    }
}

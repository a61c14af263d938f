using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback.Sounds;

/// <summary>Battle cries: a buzzing glottal source with a pitch glide, shaped by three formant
/// band-passes into a vowel, after a breathy "h". A voice is a base pitch and a formant scale
/// (the size of the throat), so each skin sounds like a different fighter.</summary>
internal static class VoiceSounds
{
    private static Knot K(float time, float value) => new(time, value);

    /// <summary>A fighter's voice: base pitch in hertz, formant scale, breathiness and growl.</summary>
    public readonly record struct Voice(float PitchHz, float FormantScale, float Breath, float Growl);

    /// <summary>A distinct voice per skin index: each index moves the base pitch up a fourth, wrapping
    /// within 17 semitones, so the first 17 skins all get different pitches and neighbours are far
    /// apart; higher voices get smaller throats (higher formants).</summary>
    public static Voice VoiceFor(int skinIndex, SynthRandom r)
    {
        int semis = (int)((uint)skinIndex * 5u % 17u);
        float pitch = 95f * MathF.Pow(2f, semis / 12f) * r.Range(0.99f, 1.01f);
        float scale = (1f + 0.3f * semis / 17f) * r.Range(0.95f, 1.05f);
        return new Voice(pitch, scale, r.Range(0.04f, 0.12f), r.Range(1.2f, 2.2f));
    }

    /// <summary>The vowels of the cries: formant centres at start and end (a glide for "hyah").</summary>
    private readonly record struct Cry(float Seconds, float[] FormantsFrom, float[] FormantsTo, bool Clipped);

    private static readonly Cry[] Cries =
    [
        new(0.24f, [640f, 1190f, 2390f], [600f, 1100f, 2300f], true),    // "hup!"
        new(0.34f, [730f, 1090f, 2440f], [700f, 1150f, 2400f], false),   // "hah!"
        new(0.38f, [350f, 2000f, 2700f], [760f, 1200f, 2500f], false),   // "hyah!"
    ];

    public static int CryCount => Cries.Length;

    public static float[] BattleCry(Voice voice, SynthRandom r, int cry)
    {
        var c = Cries[cry];
        float len = c.Seconds * r.Range(0.92f, 1.08f);
        const float onset = 0.045f;
        float f0 = voice.PitchHz;
        var pitch = Dsp.Curve(len, K(0f, f0 * 0.92f), K(onset + 0.05f, f0 * r.Range(1.2f, 1.3f)), K(len, f0 * r.Range(0.75f, 0.85f)));
        float wobble = r.Range(5f, 7f);
        for (int i = 0; i < pitch.Length; i++) pitch[i] *= 1f + 0.015f * MathF.Sin(2f * MathF.PI * wobble * i / Dsp.Rate);
        var buzz = Dsp.Osc(Waveform.Saw, pitch);
        Dsp.Add(buzz, Dsp.Noise(r, len), voice.Breath);
        Dsp.Drive(buzz, voice.Growl);

        var s = new float[buzz.Length];
        float[] gains = [1f, 0.55f, 0.25f];
        float[] bandwidths = [90f, 110f, 160f];
        for (int f = 0; f < 3; f++)
        {
            float from = c.FormantsFrom[f] * voice.FormantScale, to = c.FormantsTo[f] * voice.FormantScale;
            var centre = Dsp.Curve(len, K(onset, from), K(len * 0.6f, to));
            Dsp.Add(s, Dsp.BandPass((float[])buzz.Clone(), centre, (from + to) * 0.5f / bandwidths[f]), gains[f]);
        }
        var level = new float[s.Length];
        float release = c.Clipped ? 0.02f : 0.1f;
        for (int i = 0; i < level.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            float rise = Math.Clamp((t - onset) / 0.03f, 0f, 1f);
            float fall = Math.Clamp((len - t) / release, 0f, 1f);
            level[i] = rise * rise * fall * (c.Clipped ? 1f : 0.6f + 0.4f * fall);
        }
        Dsp.Shape(s, level);

        // The breathy "h" before the vowel, coloured by the vowel's second formant.
        var h = Dsp.BandPass(Dsp.Noise(r, onset + 0.04f), c.FormantsFrom[1] * voice.FormantScale, 1.5f);
        Dsp.Add(s, Dsp.Shape(h, CombatSounds.Hump(onset + 0.04f, 0.6f)), 0.35f * PeakOf(s));
        return Dsp.Finish(s, fadeIn: 0.003f, fadeOut: 0.015f);
    }

    private static float PeakOf(float[] s)
    {
        float max = 0f;
        foreach (float v in s) max = Math.Max(max, Math.Abs(v));
        return max;
    }
}

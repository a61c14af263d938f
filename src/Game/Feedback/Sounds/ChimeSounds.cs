using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback.Sounds;

/// <summary>Recipes for the pitched, musical sounds: interface clicks and pops, star chimes,
/// the defeat blip, the fever arpeggio and the level-complete jingles.</summary>
internal static class ChimeSounds
{
    private static Knot K(float time, float value) => new(time, value);

    /// <summary>Equal-tempered frequency <paramref name="semitones"/> above <paramref name="rootHz"/>.</summary>
    public static float Note(float rootHz, float semitones) => rootHz * MathF.Pow(2f, semitones / 12f);

    private const float C6 = 1046.5f;

    /// <summary>A soft click: a very short falling sine blip with a breath of noise.</summary>
    public static float[] Button(SynthRandom r)
    {
        const float len = 0.06f;
        var s = Dsp.Decay(Dsp.Osc(Waveform.Sine, Dsp.Curve(len, K(0f, 1150f), K(len, 700f))), 0.012f);
        Dsp.Add(s, Dsp.Decay(Dsp.LowPass(Dsp.Noise(r, len), 3000f), 0.003f), 0.25f);
        return Dsp.Finish(s, fadeIn: 0.0008f, fadeOut: 0.005f);
    }

    /// <summary>A bubble: a sine that jumps upwards in pitch as it dies away; the variants sit at
    /// different pitches.</summary>
    public static float[] Pop(SynthRandom r, int variant)
    {
        float len = r.Range(0.11f, 0.15f);
        float baseHz = (380f + 150f * variant) * r.Range(0.95f, 1.05f);
        var hz = Dsp.Curve(len, K(0f, baseHz), K(len * 0.6f, baseHz * r.Range(2.2f, 2.7f)));
        var s = Dsp.Osc(Waveform.Sine, hz);
        for (int i = 0; i < hz.Length; i++) hz[i] *= 2f;
        Dsp.Add(s, Dsp.Osc(Waveform.Sine, hz), 0.15f);
        Dsp.Fade(s, 0.003f, 0f);
        return Dsp.Finish(Dsp.Decay(s, r.Range(0.03f, 0.045f), 0.004f));
    }

    /// <summary>One glassy bell note: slightly inharmonic partials, the higher ones fading first,
    /// with a detuned twin for a gentle shimmer.</summary>
    private static float[] BellNote(float hz, float seconds, float ring) => Dsp.Fade(Dsp.Bell(hz, seconds,
        (1f, 1f, 0.45f * ring), (1.003f, 0.35f, 0.5f * ring), (2f, 0.35f, 0.3f * ring),
        (3f, 0.12f, 0.15f * ring), (4.16f, 0.1f, 0.08f * ring), (5.43f, 0.06f, 0.05f * ring)), 0.002f, 0f);

    /// <summary>Chimes climbing a major triad: one note for a star, two for stars, three for perfect stars.</summary>
    public static float[] Stars(int notes)
    {
        float len = notes switch { 1 => 0.8f, 2 => 1.0f, _ => 1.3f };
        float[] steps = [0f, 4f, 7f];
        var s = new float[Dsp.Samples(len)];
        for (int n = 0; n < notes; n++)
        {
            float at = n * 0.14f;
            bool last = n == notes - 1;
            Dsp.Add(s, BellNote(Note(C6, steps[n]), len - at, last ? 1.3f : 0.8f), last ? 1f : 0.8f, at);
        }
        if (notes == 3) Dsp.Add(s, BellNote(Note(C6, 12f), len - 0.28f, 0.7f), 0.3f, 0.28f);
        return Dsp.Finish(s, fadeOut: 0.08f);
    }

    /// <summary>A short retro blip that steps down a fifth and keeps falling.</summary>
    public static float[] EnemyDefeat(SynthRandom r)
    {
        const float len = 0.22f;
        var hz = Dsp.Curve(len, K(0f, 1320f), K(0.06f, 1180f), K(0.065f, 880f), K(len, 520f));
        var s = Dsp.LowPass(Dsp.Osc(Waveform.Square, hz), 3500f);
        for (int i = 0; i < hz.Length; i++) hz[i] *= 0.5f;
        Dsp.Add(s, Dsp.Osc(Waveform.Sine, hz), 0.5f);
        return Dsp.Finish(Dsp.Decay(s, 0.08f, 0.02f), fadeIn: 0.002f, fadeOut: 0.02f);
    }

    /// <summary>A plucked synth note: square and saw through a closing low-pass, decaying.</summary>
    private static float[] Pluck(float hz, float seconds, float tau, float brightness)
    {
        var s = Dsp.Tone(Waveform.Square, hz, seconds);
        Dsp.Add(s, Dsp.Tone(Waveform.Saw, hz * 1.004f, seconds), 0.6f);
        Dsp.LowPassSweep(s, hz * brightness, hz * 1.5f);
        return Dsp.Fade(Dsp.Decay(s, tau), 0.003f, 0.01f);
    }

    /// <summary>A bright rising arpeggio over two octaves of a major chord, over a noise riser.</summary>
    public static float[] FeverOn(SynthRandom r)
    {
        const float len = 0.95f, root = 440f, step = 0.06f;
        float[] notes = [0f, 4f, 7f, 12f, 16f, 19f, 24f];
        var s = new float[Dsp.Samples(len)];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            float at = i * step;
            Dsp.Add(s, Pluck(Note(root, notes[i]), last ? len - at : 0.25f, last ? 0.22f : 0.1f, 6f), last ? 1f : 0.7f, at);
        }
        float rise = step * notes.Length;
        var riser = Dsp.BandPass(Dsp.Noise(r, rise), Dsp.Curve(rise, K(0f, 500f), K(rise, 6000f)), 2f);
        Dsp.Add(s, Dsp.Shape(riser, CombatSounds.Hump(rise, 0.85f)), 0.25f);
        return Dsp.Finish(s, fadeOut: 0.05f);
    }

    /// <summary>A note of a jingle: when, which semitone above the key, how strong.</summary>
    private readonly record struct JingleNote(float Beat, float Step, float Gain = 1f);

    /// <summary>Four happy major-key tunes, each ending on a held chord; the key and tempo are the variant's.</summary>
    private static readonly (float Root, float Beat, JingleNote[] Tune, float ChordAt)[] Jingles =
    [
        (523.25f, 0.13f, [new(0, 0), new(1, 4), new(2, 7), new(3, 12), new(4.5f, 16, 1.2f)], 4.5f),
        (587.33f, 0.12f, [new(0, 7), new(0.67f, 7), new(1.33f, 7), new(2, 12), new(3, 11), new(3.5f, 12), new(4, 16, 1.2f)], 4f),
        (392f, 0.15f, [new(0, 12), new(1, 7), new(2, 9), new(3, 11), new(4, 12, 1.2f)], 4f),
        (349.23f, 0.11f, [new(0, 0), new(0.5f, 7), new(1, 4), new(1.5f, 12), new(2, 7), new(2.5f, 16), new(3, 19, 1.2f)], 3f),
    ];

    public static int JingleCount => Jingles.Length;

    /// <summary>A level-complete jingle: a plucked tune with a bass, closing on a soft major chord.</summary>
    public static float[] LevelComplete(SynthRandom r, int variant)
    {
        var (root, beat, tune, chordBeat) = Jingles[variant];
        float chordAt = chordBeat * beat, ring = 1.1f;
        float len = chordAt + ring;
        var s = new float[Dsp.Samples(len)];
        foreach (var note in tune)
        {
            float at = note.Beat * beat;
            float hz = Note(root, note.Step), tau = at >= chordAt ? 0.45f : 0.16f;
            // Past five decay times a note is below −43 dB and hidden under the next ones:
            // synthesising the rest of the bar would be wasted work.
            float noteLen = Math.Min(len - at, 5f * tau);
            var voice = Dsp.Tone(Waveform.Triangle, hz, noteLen);
            Dsp.Add(voice, Dsp.Tone(Waveform.Sine, hz * 2f, noteLen), 0.25f);
            Dsp.Fade(Dsp.Decay(voice, tau), 0.004f, 0.03f);
            Dsp.Add(s, voice, 0.55f * note.Gain, at);
        }
        for (int b = 0; b * 2 < chordBeat; b++)
        {
            var bass = Dsp.Fade(Dsp.Decay(Dsp.Tone(Waveform.Sine, root / 4f, beat * 2f), 0.15f), 0.005f, 0.02f);
            Dsp.Add(s, bass, 0.45f, b * 2f * beat);
        }
        foreach (float step in (float[])[0f, 4f, 7f])
        {
            var tone = Dsp.LowPass(Dsp.Tone(Waveform.Saw, Note(root / 2f, step) * r.Range(0.998f, 1.002f), ring), 1800f);
            Dsp.Fade(Dsp.Decay(tone, 0.5f), 0.02f, 0.2f);
            Dsp.Add(s, tone, 0.18f, chordAt);
        }
        Dsp.Add(s, Dsp.Fade(Dsp.Decay(Dsp.Tone(Waveform.Sine, root / 4f, ring), 0.5f), 0.005f, 0.2f), 0.45f, chordAt);
        return Dsp.Finish(s, fadeOut: 0.1f);
    }
}

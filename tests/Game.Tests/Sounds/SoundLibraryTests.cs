/*
 * Checks the clips that SoundLibrary makes: their length, level and quiet ends, the difference
 * between variants, their dependence on the seed, and their export as WAV. One library with the
 * default seed serves the tests and must only be read; the seed test builds its own. The Kinds
 * table feeds the clip test row by row, and a separate test holds its names against the library's
 * groups, so a kind added on one side only fails.
 */
using System.Text;
using Edgebrawl.Engine;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Feedback.Sounds;

namespace Edgebrawl.Game.Tests.Sounds;

public class SoundLibraryTests
{
    // Built once: every test reads the same clips.
    private static readonly SoundLibrary Library = new(SoundLibrary.DefaultSeed);

    /// <summary>
    /// One decibel below full scale as a factor: 10^(-1/20), about 0.891. It is the highest peak a
    /// clip may have.
    /// </summary>
    private static readonly float MinusOneDb = MathF.Pow(10f, -1f / 20f);

    /// <summary>Kind, number of variants, shortest and longest intended length in seconds.</summary>
    public static readonly TheoryData<string, int, float, float> Kinds = new()
    {
        { "levelComplete", 4, 1.2f, 2.0f },
        { "button", 1, 0.04f, 0.1f },
        { "pop", 3, 0.08f, 0.2f },
        { "whoosh", 3, 0.25f, 0.6f },
        { "bigExplosion", 1, 1.1f, 1.5f },
        { "mediumExplosion", 1, 0.7f, 1.1f },
        { "smallExplosion", 1, 0.4f, 0.7f },
        { "energyExplosion", 1, 0.8f, 1.3f },
        { "impact", 1, 0.2f, 0.5f },
        { "slash", 3, 0.1f, 0.35f },
        { "pistolShot", 3, 0.25f, 0.5f },
        { "shotRicochet", 3, 0.4f, 0.8f },
        { "enemyDefeat", 1, 0.15f, 0.35f },
        { "feverOn", 1, 0.6f, 1.2f },
        { "star", 1, 0.5f, 1.0f },
        { "stars", 1, 0.7f, 1.2f },
        { "perfectStars", 1, 1.0f, 1.5f },
        { "spark", 1, 0.15f, 0.4f },
        { "thunder", 1, 1.2f, 1.5f },
        { "battlecry-skin0", 3, 0.18f, 0.5f },
        { "battlecry-skin1", 3, 0.18f, 0.5f },
        { "battlecry-skin2", 3, 0.18f, 0.5f },
        { "battlecry-skin3", 3, 0.18f, 0.5f },
    };

    /// <summary>
    /// Single throws when a kind is missing or held by two groups, so a test cannot go on with the
    /// wrong clips.
    /// </summary>
    private static AudioClip[] ClipsOf(string kind) => Library.AllGroups().Single(g => g.Kind == kind).Clips;

    [Fact]
    public void TheTableCoversEveryKindTheLibraryHolds()
    {
        var tested = Kinds.Select(row => (string)row[0]).ToHashSet();
        // Both sides are sorted, so the order of the rows does not matter. The set drops a
        // repeated row in the table, but a kind repeated in the library still fails.
        Assert.Equal(tested.Order(), Library.AllGroups().Select(g => g.Kind).Order());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ClipsAreShortCleanAndLoudEnough(string kind, int variants, float minSeconds, float maxSeconds)
    {
        var clips = ClipsOf(kind);
        Assert.Equal(variants, clips.Length);
        foreach (var clip in clips)
        {
            Assert.Equal(44100, clip.SampleRate);
            Assert.InRange(clip.Length, minSeconds, maxSeconds);
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.5f, MinusOneDb);
            // No click: the clip starts from and returns to silence.
            for (int i = 0; i < 3; i++)
            {
                // The three samples at each end may reach 0.02; the outermost one is then held to
                // 0.001.
                Assert.InRange(clip.Samples[i], -0.02f, 0.02f);
                Assert.InRange(clip.Samples[^(i + 1)], -0.02f, 0.02f);
            }
            Assert.InRange(clip.Samples[0], -1e-3f, 1e-3f);
            Assert.InRange(clip.Samples[^1], -1e-3f, 1e-3f);
        }
        for (int a = 0; a < clips.Length; a++)
        {
            // Starting b after a visits each pair once: three variants give 0-1, 0-2 and 1-2, and
            // a single variant gives none.
            for (int b = a + 1; b < clips.Length; b++) Assert.True(Differ(clips[a], clips[b]), $"{clips[a]} and {clips[b]} are the same sound");
        }
    }

    // Different if their lengths differ or their samples part by more than a trace.
    private static bool Differ(AudioClip a, AudioClip b)
    {
        // This must come first, since the loop below indexes both arrays by the length of the
        // first.
        if (a.Samples.Length != b.Samples.Length) return true;
        float max = 0f;
        for (int i = 0; i < a.Samples.Length; i++) max = Math.Max(max, Math.Abs(a.Samples[i] - b.Samples[i]));
        return max > 0.05f;
    }

    [Fact]
    public void TheSameSeedGivesIdenticalSamplesAndAnotherSeedOtherOnes()
    {
        var first = new SoundLibrary(7).AllGroups().SelectMany(g => g.Clips).ToArray();
        var again = new SoundLibrary(7).AllGroups().SelectMany(g => g.Clips).ToArray();
        var other = new SoundLibrary(8).AllGroups().SelectMany(g => g.Clips).ToArray();
        Assert.Equal(first.Length, again.Length);
        // The same seed must match sample for sample, with no tolerance. For the other seed one
        // clip that differs is enough.
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i].Samples, again[i].Samples);
        Assert.Contains(Enumerable.Range(0, first.Length), i => Differ(first[i], other[i]));
    }

    [Fact]
    public void EachSkinHasItsOwnVoiceAndItsCriesAreKept()
    {
        // Sorted by pitch, so checking neighbours covers every pair of the eight voices. The ratio
        // 2^(0.5/12) is about 1.0293: above 200 Hz the next voice must lie beyond about 205.9 Hz.
        var pitches = Enumerable.Range(0, 8).Select(i => VoiceSounds.VoiceFor(i, new SynthRandom(1, 1, i)).PitchHz).Order().ToArray();
        // At least half a semitone apart, so that no two of the first skins share a voice.
        for (int i = 1; i < pitches.Length; i++) Assert.True(pitches[i] / pitches[i - 1] > MathF.Pow(2f, 0.5f / 12f), string.Join(", ", pitches));
        // Same compares references, so the second call must return the kept array and not an equal
        // new one.
        Assert.Same(Library.BattlecryClips(5), Library.BattlecryClips(5));
        Assert.True(Differ(Library.BattlecryClips(0)[0], Library.BattlecryClips(1)[0]));
    }

    [Fact]
    public void ExportWavWritesEveryClipAsA16BitMonoRiffFile()
    {
        string folder = Path.Combine(Path.GetTempPath(), "edgebrawl-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paths = Library.ExportWav(folder, skinCount: 1);
            // The skin count must match the one given to ExportWav, because clips and paths are
            // paired by index.
            var clips = Library.AllGroups(1).SelectMany(g => g.Clips).ToArray();
            Assert.Equal(clips.Length, paths.Count);
            for (int c = 0; c < clips.Length; c++)
            {
                var clip = clips[c];
                byte[] bytes = File.ReadAllBytes(paths[c]);
                int dataBytes = clip.Samples.Length * 2;
                // A 44-byte header, then two bytes per sample: 4410 samples give 8820 data bytes
                // and a file of 8864. The RIFF size leaves out the first eight bytes, here 8856.
                Assert.Equal(44 + dataBytes, bytes.Length);
                Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
                Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
                Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
                Assert.Equal(16, BitConverter.ToInt32(bytes, 16));
                Assert.Equal(1, BitConverter.ToInt16(bytes, 20)); // PCM
                Assert.Equal(1, BitConverter.ToInt16(bytes, 22)); // mono
                Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
                // Bytes per second: 44100 samples of one channel at two bytes each.
                Assert.Equal(88200, BitConverter.ToInt32(bytes, 28));
                Assert.Equal(2, BitConverter.ToInt16(bytes, 32));
                Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
                Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
                Assert.Equal(dataBytes, BitConverter.ToInt32(bytes, 40));
                // The loudest sample shows a wrong scale or offset best, as the near-silent first
                // one would pass with almost any scale. Sample i lies at byte 44 + 2i, and 0.5 is
                // stored as 16384.
                int loudest = Array.IndexOf(clip.Samples, clip.Samples.MaxBy(MathF.Abs));
                Assert.Equal((short)MathF.Round(clip.Samples[loudest] * short.MaxValue), BitConverter.ToInt16(bytes, 44 + loudest * 2));
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}

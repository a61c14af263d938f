using System.Text;
using Edgebrawl.Engine;
using Edgebrawl.Game.Feedback.Sounds;

namespace Edgebrawl.Game.Feedback;

/// <summary>A kind of sound and its clips, as the audio component holds them (one clip or several variants).</summary>
public readonly record struct SoundGroup(string Kind, AudioClip[] Clips);

/// <summary>
/// Every clip of the game, synthesised from a seed at start-up and kept: nothing is loaded from
/// files. The properties match the audio component's sources and clip lists: arrays where it picks
/// a variant at random or from a shuffle bag, single clips where a source plays its own. The arrays
/// are shared, not copied: treat them as read-only. The library draws only on its own seeded
/// generator, so the same seed gives the same samples and the game's random source is untouched.
/// </summary>
public sealed class SoundLibrary
{
    public const int DefaultSeed = 0x5EED;

    /// <summary>How many skins' battle cries <see cref="AllGroups"/> and <see cref="ExportWav"/> include by default.</summary>
    public const int DefaultSkinCount = 4;

    private const int VariantCount = 3;

    // One stream per kind, so that each kind's draws stay the same when others change.
    private enum Kind
    {
        LevelComplete = 1, Button, Pop, Whoosh, Impact, Slash, PistolShot, ShotRicochet, Spark, Thunder,
        SmallExplosion, MediumExplosion, BigExplosion, EnergyExplosion, EnemyDefeat, FeverOn, Voice, Battlecry,
    }

    private readonly int _seed;
    private readonly Dictionary<int, AudioClip[]> _battlecries = new();

    public SoundLibrary(int seed = DefaultSeed)
    {
        _seed = seed;
        LevelCompleteClips = Variants(Kind.LevelComplete, "levelComplete", ChimeSounds.JingleCount, ChimeSounds.LevelComplete);
        Button = Single(Kind.Button, "button", ChimeSounds.Button);
        PopClips = Variants(Kind.Pop, "pop", VariantCount, ChimeSounds.Pop);
        WhooshClips = Variants(Kind.Whoosh, "whoosh", VariantCount, (r, _) => CombatSounds.Whoosh(r));
        BigExplosion = Single(Kind.BigExplosion, "bigExplosion", r => CombatSounds.Explosion(r, 1f));
        MediumExplosion = Single(Kind.MediumExplosion, "mediumExplosion", r => CombatSounds.Explosion(r, 0.5f));
        SmallExplosion = Single(Kind.SmallExplosion, "smallExplosion", r => CombatSounds.Explosion(r, 0f));
        EnergyExplosion = Single(Kind.EnergyExplosion, "energyExplosion", CombatSounds.EnergyExplosion);
        Impact = Single(Kind.Impact, "impact", CombatSounds.Impact);
        SlashClips = Variants(Kind.Slash, "slash", VariantCount, (r, _) => CombatSounds.Slash(r));
        PistolShotClips = Variants(Kind.PistolShot, "pistolShot", VariantCount, (r, _) => CombatSounds.PistolShot(r));
        ShotRicochetClips = Variants(Kind.ShotRicochet, "shotRicochet", VariantCount, (r, _) => CombatSounds.ShotRicochet(r));
        EnemyDefeat = Single(Kind.EnemyDefeat, "enemyDefeat", ChimeSounds.EnemyDefeat);
        FeverOn = Single(Kind.FeverOn, "feverOn", ChimeSounds.FeverOn);
        Star = AudioSynth.ToClip("star", ChimeSounds.Stars(1));
        Stars = AudioSynth.ToClip("stars", ChimeSounds.Stars(2));
        PerfectStars = AudioSynth.ToClip("perfectStars", ChimeSounds.Stars(3));
        Spark = Single(Kind.Spark, "spark", CombatSounds.Spark);
        Thunder = Single(Kind.Thunder, "thunder", CombatSounds.Thunder);
    }

    /// <summary>Happy jingles for <c>levelCompleteClips</c> (dealt from a shuffle bag).</summary>
    public AudioClip[] LevelCompleteClips { get; }

    public AudioClip Button { get; }

    public AudioClip[] PopClips { get; }

    public AudioClip[] WhooshClips { get; }

    public AudioClip BigExplosion { get; }

    public AudioClip MediumExplosion { get; }

    public AudioClip SmallExplosion { get; }

    public AudioClip EnergyExplosion { get; }

    public AudioClip Impact { get; }

    public AudioClip[] SlashClips { get; }

    public AudioClip[] PistolShotClips { get; }

    public AudioClip[] ShotRicochetClips { get; }

    public AudioClip EnemyDefeat { get; }

    public AudioClip FeverOn { get; }

    /// <summary>One chime; callers raise its pitch level per star.</summary>
    public AudioClip Star { get; }

    /// <summary>Two ascending chimes.</summary>
    public AudioClip Stars { get; }

    /// <summary>Three ascending chimes with a high sparkle.</summary>
    public AudioClip PerfectStars { get; }

    public AudioClip Spark { get; }

    public AudioClip Thunder { get; }

    /// <summary>The battle cries of the skin at <paramref name="skinIndex"/> (its place in the skin
    /// list), for its <c>SkinAudioSet.battlecryClips</c>: a few cries in one voice of its own. Made on
    /// first request and kept.</summary>
    public AudioClip[] BattlecryClips(int skinIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(skinIndex);
        if (_battlecries.TryGetValue(skinIndex, out var clips)) return clips;
        var voice = VoiceSounds.VoiceFor(skinIndex, new SynthRandom(_seed, (int)Kind.Voice, skinIndex));
        clips = new AudioClip[VoiceSounds.CryCount];
        for (int i = 0; i < clips.Length; i++)
        {
            var r = new SynthRandom(_seed, (int)Kind.Battlecry, skinIndex * 16 + i);
            clips[i] = AudioSynth.ToClip($"battlecry-skin{skinIndex}-{i + 1}", VoiceSounds.BattleCry(voice, r, i));
        }
        _battlecries[skinIndex] = clips;
        return clips;
    }

    /// <summary>Every kind with its clips, battle cries for the first <paramref name="skinCount"/> skins last.</summary>
    public IReadOnlyList<SoundGroup> AllGroups(int skinCount = DefaultSkinCount)
    {
        var groups = new List<SoundGroup>
        {
            new("levelComplete", LevelCompleteClips),
            new("button", [Button]),
            new("pop", PopClips),
            new("whoosh", WhooshClips),
            new("bigExplosion", [BigExplosion]),
            new("mediumExplosion", [MediumExplosion]),
            new("smallExplosion", [SmallExplosion]),
            new("energyExplosion", [EnergyExplosion]),
            new("impact", [Impact]),
            new("slash", SlashClips),
            new("pistolShot", PistolShotClips),
            new("shotRicochet", ShotRicochetClips),
            new("enemyDefeat", [EnemyDefeat]),
            new("feverOn", [FeverOn]),
            new("star", [Star]),
            new("stars", [Stars]),
            new("perfectStars", [PerfectStars]),
            new("spark", [Spark]),
            new("thunder", [Thunder]),
        };
        for (int i = 0; i < skinCount; i++) groups.Add(new SoundGroup($"battlecry-skin{i}", BattlecryClips(i)));
        return groups;
    }

    /// <summary>Writes every clip as a 16-bit mono WAV named after the clip into <paramref name="folder"/>
    /// (created if missing), for listening to or inspecting the sounds; returns the files written.</summary>
    public IReadOnlyList<string> ExportWav(string folder, int skinCount = DefaultSkinCount)
    {
        Directory.CreateDirectory(folder);
        var paths = new List<string>();
        foreach (var group in AllGroups(skinCount))
        {
            foreach (var clip in group.Clips)
            {
                string path = Path.Combine(folder, clip.Name + ".wav");
                using (var file = File.Create(path)) WriteWav(file, clip);
                paths.Add(path);
            }
        }
        return paths;
    }

    /// <summary>A clip as a canonical RIFF/WAVE file: PCM, mono, 16 bits.</summary>
    public static void WriteWav(Stream output, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(clip);
        int dataBytes = clip.Samples.Length * 2;
        using var w = new BinaryWriter(output, Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float v in clip.Samples) w.Write((short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue));
    }

    private AudioClip Single(Kind stream, string name, Func<SynthRandom, float[]> make)
        => AudioSynth.ToClip(name, make(new SynthRandom(_seed, (int)stream)));

    private AudioClip[] Variants(Kind stream, string name, int count, Func<SynthRandom, int, float[]> make)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++) clips[i] = AudioSynth.ToClip($"{name}-{i + 1}", make(new SynthRandom(_seed, (int)stream, i), i));
        return clips;
    }
}

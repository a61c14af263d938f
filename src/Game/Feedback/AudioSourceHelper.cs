using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback;

/// <summary>
/// Plays a source with a clip and a pitch. Playing restarts the source, so each source sounds one
/// clip at a time and a new call cuts the previous one. A null source or an empty clip list plays
/// nothing (a scene without that sound).
/// </summary>
public static class AudioSourceHelper
{
    /// <summary>One equal-tempered semitone, 2^(1/12).</summary>
    public const float Scale = 1.0594631f;

    /// <summary>The pitch of a level in semitones: Scale^level (0 → 1, 12 → 2, −12 → 0.5).</summary>
    public static float PitchForLevel(int pitchLevel) =>
        // Written as a power of two so that whole octaves come out exact.
        MathF.Pow(2f, pitchLevel / 12f);

    public static void RandomizePitch(AudioSource source, GameRandom random) => source.pitch = random.Range(0.96f, 1.04f);

    public static void PlayClip(AudioSource? source, bool randomizePitch, GameRandom random)
    {
        if (source is null) return;
        if (randomizePitch) RandomizePitch(source, random);
        source.Play();
    }

    public static void PlayClip(AudioSource? source, float pitch)
    {
        if (source is null) return;
        source.pitch = pitch;
        source.Play();
    }

    public static void PlayClip(AudioSource? source, int pitchLevel) => PlayClip(source, PitchForLevel(pitchLevel));

    public static void PlayClip(AudioSource? source, AudioClip? clip, bool randomizePitch, GameRandom random)
    {
        if (source is null) return;
        if (randomizePitch) RandomizePitch(source, random);
        source.clip = clip;
        source.Play();
    }

    public static void PlayClip(AudioSource? source, AudioClip? clip, float pitch)
    {
        if (source is null) return;
        source.clip = clip;
        source.pitch = pitch;
        source.Play();
    }

    public static void PlayClip(AudioSource? source, AudioClip? clip, int pitchLevel) => PlayClip(source, clip, PitchForLevel(pitchLevel));

    public static void PlayClip(AudioSource? source, AudioClip[]? clips, bool randomizePitch, GameRandom random)
    {
        if (source is null || clips is null || clips.Length == 0) return;
        PlayClip(source, clips[random.Range(0, clips.Length)], randomizePitch, random);
    }

    public static void PlayClip(AudioSource? source, AudioClip[]? clips, float pitch, GameRandom random)
    {
        if (source is null || clips is null || clips.Length == 0) return;
        PlayClip(source, clips[random.Range(0, clips.Length)], pitch);
    }

    public static void PlayClip(AudioSource? source, AudioClip[]? clips, int pitchLevel, GameRandom random) =>
        PlayClip(source, clips, PitchForLevel(pitchLevel), random);

    /// <summary>Plays after <paramref name="delay"/> seconds of game time, on a routine of the scene's audio manager.</summary>
    public static void PlayClip(AudioSource? source, float delay, float pitch)
    {
        if (source is null) return;
        var manager = AudioManager.InstanceFor(source.Scene);
        if (manager is null) return;
        var clip = RoutineBody.FirstFree(manager.delayedClips, () => new DelayedClip());
        clip.source = source;
        clip.delay = delay;
        clip.pitch = pitch;
        manager.StartRoutine(clip);
    }

    public static void PlayClip(AudioSource? source, float delay, int pitchLevel) => PlayClip(source, delay, PitchForLevel(pitchLevel));

    /// <summary>Waits the delay in game time, then plays the source at the pitch unless it is gone;
    /// reused by the audio manager, so a delayed sound makes nothing.</summary>
    internal sealed class DelayedClip : RoutineBody
    {
        internal AudioSource? source;
        internal float delay, pitch;
        private bool _waited;

        protected override void Begin() => _waited = false;

        public override bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                Current = WaitSeconds(delay);
                return true;
            }
            if (source is { IsDestroyed: false } s)
            {
                s.pitch = pitch;
                s.Play();
            }
            return false;
        }

        protected override void OnFreed() => source = null;
    }
}

using System.Runtime.CompilerServices;
using Edgebrawl.Engine;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Feedback;

/// <summary>
/// The game's sounds: one audio source per kind of sound, each played by a small operation that
/// picks a clip and a pitch. Pitches are levels in semitones so rising combos climb a scale. The
/// manager also owns the sound switch, stored as "SoundOff" and applied through the mixer's
/// "MasterVol".
/// </summary>
public sealed partial class AudioManager : Component, IBattlecryPlayer
{
    /// <summary>Preference key of the sound switch (1 = off).</summary>
    public const string SoundOffKey = "SoundOff";

    /// <summary>The mixer's exposed master volume; the player's volume share (0..1) is stored under
    /// the same name.</summary>
    public const string MasterVolumeParameter = "MasterVol";

    /// <summary>Preference key of the player's master volume, a share of full level from 0 to 1.</summary>
    public const string MasterVolumeKey = MasterVolumeParameter;

    // One live manager per scene, so that scenes built side by side (tests) do not see each other's.
    private static readonly ConditionalWeakTable<Scene, AudioManager> Instances = new();

    /// <summary>The delayed plays of <see cref="AudioSourceHelper.PlayClip(AudioSource?, float, float)"/>, reused.</summary>
    internal readonly List<AudioSourceHelper.DelayedClip> delayedClips = new(4);

    /// <summary>The one live audio manager (the latest scene's).</summary>
    public static AudioManager? instance;

    /// <summary>Scene reference: the global random source (clip variants, pitch jitter, shuffle bags).</summary>
    public GameRandom random = null!;

    /// <summary>Scene reference: the preference store holding "SoundOff"; null keeps sound on.</summary>
    public Preferences? preferences;

    /// <summary>The scene's mixer with "MasterVol" exposed.</summary>
    public AudioMixer? mixer;

    public AudioSource? levelCompleteAS;
    public AudioClip[] levelCompleteClips = [];
    private MagicBag<AudioClip>? _levelCompleteClipBag;
    public AudioSource? buttonAS;
    public AudioSource? popAS;
    public AudioClip[] popClips = [];
    public AudioSource? whooshAS;
    public AudioClip[] whooshClips = [];
    public AudioSource? battlecryAS;
    private MagicBag<AudioClip>? _battlecryClipBag;
    public AudioSource? bigExplosionAS;
    public AudioSource? mediumExplosionAS;
    public AudioSource? smallExplosionAS;
    public AudioSource? energyExplosionAS;
    public AudioSource? impactAS;
    public AudioSource? slashAS;
    public AudioClip[] slashClips = [];
    public AudioSource? pistolShotAS;
    public AudioClip[] pistolShotClips = [];
    public AudioSource? shotRicochetAS;
    public AudioClip[] shotRicochetClips = [];
    public AudioSource? enemyDefeatAS;
    public AudioSource? feverOnAS;
    public AudioSource? starAS;
    public AudioSource? starsAS;
    public AudioSource? perfectStarsAS;
    public AudioSource? sparkAS;
    public AudioSource? thunderAS;

    /// <summary>The live audio manager of a scene, or null.</summary>
    public static AudioManager? InstanceFor(Scene scene) =>
        Instances.TryGetValue(scene, out var m) && m.Exists() ? m : null;

    /// <summary>Read: the stored "SoundOff" is 0. Write: applies it to the mixer and stores it at once.</summary>
    // The settings screen binds to this field-like name.
#pragma warning disable IDE1006
    public bool soundOn
    {
        get => preferences is null || preferences.GetInt(SoundOffKey) == 0;
        set
        {
            SetMixerFXVol(value);
            if (preferences is null) return;
            preferences.SetInt(SoundOffKey, value ? 0 : 1);
            preferences.Save();
        }
    }
#pragma warning restore IDE1006

    /// <summary>Read: the stored master volume, 0..1 (1 when none is stored; a damaged value is
    /// read as the nearest sane one). Write: clamps, stores at once and applies it while sound is on.</summary>
#pragma warning disable IDE1006
    public float masterVolume
    {
        get
        {
            float v = preferences?.GetFloat(MasterVolumeKey, 1f) ?? 1f;
            return float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);
        }
        set
        {
            float v = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            if (preferences is not null)
            {
                preferences.SetFloat(MasterVolumeKey, v);
                preferences.Save();
            }
            SetMixerFXVol(soundOn);
        }
    }
#pragma warning restore IDE1006

    protected override void SetUp()
    {
        var live = InstanceFor(Scene);
        if (live is not null && live != this)
        {
            Scene.DestroyImmediate(SceneObject);
            return;
        }
        Instances.AddOrUpdate(Scene, this);
        instance = this;
    }

    protected override void Start()
    {
        if (levelCompleteClips.Length > 0) _levelCompleteClipBag = new MagicBag<AudioClip>(random, levelCompleteClips);
        SetMixerFXVol(soundOn);
    }

    protected override void OnDestroy()
    {
        if (Instances.TryGetValue(Scene, out var m) && m == this) Instances.Remove(Scene);
        if (instance == this) instance = null;
    }

    /// <summary>On: the mixer's authored master level lowered by the player's master volume; off:
    /// −80 dB (silence).</summary>
    public void SetMixerFXVol(bool on)
    {
        if (mixer is null) return;
        if (!on)
        {
            mixer.SetFloat(MasterVolumeParameter, AudioMixer.SilenceDecibels);
            return;
        }
        mixer.ClearFloat(MasterVolumeParameter);
        float volume = masterVolume;
        if (volume >= 1f || !mixer.GetFloat(MasterVolumeParameter, out float authored)) return;
        mixer.SetFloat(MasterVolumeParameter, Math.Max(AudioMixer.SilenceDecibels, authored + AudioMixer.GainToDecibels(volume)));
    }

    /// <summary>The battle cries of the selected skin, dealt without immediate repeats.</summary>
    public void SetBattlecryClips(AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        _battlecryClipBag = clips.Length > 0 ? new MagicBag<AudioClip>(random, clips) : null;
    }

    public void PlaySoundEffect(SoundEffectType soundEffectType, int pitchLevel)
    {
        switch (soundEffectType)
        {
            case SoundEffectType.Whoosh: PlayWhoosh(pitchLevel); break;
            case SoundEffectType.Impact: PlayImpact(pitchLevel); break;
            case SoundEffectType.Spark: PlaySpark(pitchLevel); break;
            case SoundEffectType.SmallExplosion: PlaySmallExplosion(pitchLevel); break;
            case SoundEffectType.MediumExplosion: PlayMediumExplosion(pitchLevel); break;
            case SoundEffectType.BigExplosion: PlayBigExplosion(pitchLevel); break;
            case SoundEffectType.EnergyExplosion: PlayEnergyExplosion(pitchLevel); break;
            case SoundEffectType.Thunder: PlayThunder(pitchLevel); break;
            case SoundEffectType.Slash: PlaySlash(pitchLevel); break;
            case SoundEffectType.PistolShot: PlayPistolShot(pitchLevel); break;
            case SoundEffectType.ShotRicochet: PlayShotRicochet(pitchLevel); break;
        }
    }

    public void PlayWhoosh(int pitchLevel) => AudioSourceHelper.PlayClip(whooshAS, whooshClips, pitchLevel, random);

    public void PlayImpact(int pitchLevel) => AudioSourceHelper.PlayClip(impactAS, pitchLevel);

    public void PlaySmallExplosion(int pitchLevel) => AudioSourceHelper.PlayClip(smallExplosionAS, pitchLevel);

    public void PlayMediumExplosion(int pitchLevel) => AudioSourceHelper.PlayClip(mediumExplosionAS, pitchLevel);

    public void PlayBigExplosion(int pitchLevel) => AudioSourceHelper.PlayClip(bigExplosionAS, pitchLevel);

    public void PlayEnergyExplosion(int pitchLevel) => AudioSourceHelper.PlayClip(energyExplosionAS, pitchLevel);

    public void PlaySpark(int level) => AudioSourceHelper.PlayClip(sparkAS, level);

    public void PlayThunder(int level) => AudioSourceHelper.PlayClip(thunderAS, level);

    public void PlaySlash(int pitchLevel) => AudioSourceHelper.PlayClip(slashAS, slashClips, pitchLevel, random);

    public void PlayPistolShot(int pitchLevel) => AudioSourceHelper.PlayClip(pistolShotAS, pistolShotClips, pitchLevel, random);

    public void PlayShotRicochet(int pitchLevel) => AudioSourceHelper.PlayClip(shotRicochetAS, shotRicochetClips, pitchLevel, random);

    public void PlayButton(int pitchLevel) => AudioSourceHelper.PlayClip(buttonAS, pitchLevel);

    public void PlayPop(int pitchLevel) => AudioSourceHelper.PlayClip(popAS, popClips, pitchLevel, random);

    public void PlayStar(int level) => AudioSourceHelper.PlayClip(starAS, level);

    public void PlayLevelComplete()
    {
        if (levelCompleteAS is null || _levelCompleteClipBag is null) return;
        levelCompleteAS.clip = _levelCompleteClipBag.RandomPick();
        levelCompleteAS.Play();
    }

    public void PlayBattlecry()
    {
        // Before the first skin selection there are no battle cries.
        if (_battlecryClipBag is null) return;
        AudioSourceHelper.PlayClip(battlecryAS, _battlecryClipBag.RandomPick(), randomizePitch: true, random);
    }

    public void PlayEnemyDefeat() => AudioSourceHelper.PlayClip(enemyDefeatAS, randomizePitch: true, random);

    public void PlayFeverOn() => AudioSourceHelper.PlayClip(feverOnAS, randomizePitch: true, random);

    public void PlayStars() => starsAS?.Play();

    public void PlayPerfectStars() => perfectStarsAS?.Play();
}

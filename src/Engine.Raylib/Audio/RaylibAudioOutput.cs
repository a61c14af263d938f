using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Edgebrawl.Engine;

/// <summary>
/// Plays the audio model's voices through raylib. Construct it after the window exists and call
/// <see cref="Update"/> once per frame (it restarts looping voices). Without an audio device it
/// does nothing at all: no raylib audio function is called after the device check fails.
/// Each clip becomes one raylib sound (cached on the clip); each voice plays an alias of it, so
/// voices overlap even when they share a clip.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private sealed class CachedSound(RaylibAudioOutput owner, Sound sound)
    {
        public readonly RaylibAudioOutput owner = owner;
        public readonly Sound sound = sound;
    }

    private sealed class Voice
    {
        public AudioClip? clip;
        public Sound alias;
        public bool hasAlias;
        public bool loop;
        public bool wanted;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _voiceList = new();
    private readonly List<Sound> _sounds = new();
    private readonly bool _ready;
    private bool _disposed;

    public RaylibAudioOutput(Log? log = null)
    {
        NativeOutputMute.Run(RL.InitAudioDevice);
        _ready = RL.IsAudioDeviceReady();
        if (!_ready) log?.Warning("no audio device: the game runs without sound");
    }

    /// <summary>Whether a device was found; when false every call does nothing.</summary>
    public bool IsAvailable => _ready && !_disposed;

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsAvailable) return;
        if (!TryGetSound(clip, out var sound)) return;
        var v = VoiceFor(voice);
        if (!ReferenceEquals(v.clip, clip) || !v.hasAlias)
        {
            if (v.hasAlias)
            {
                RL.StopSound(v.alias);
                RL.UnloadSoundAlias(v.alias);
                v.hasAlias = false;
            }
            // The base sound is known valid here: an alias of an invalid sound crashes.
            v.alias = RL.LoadSoundAlias(sound);
            v.hasAlias = true;
            v.clip = clip;
        }
        v.loop = loop;
        v.wanted = true;
        RL.StopSound(v.alias);
        RL.SetSoundVolume(v.alias, Math.Clamp(volume, 0f, 1f));
        RL.SetSoundPitch(v.alias, Math.Max(pitch, 0.01f));
        RL.PlaySound(v.alias);
    }

    public void Stop(int voice)
    {
        if (!IsAvailable || !_voices.TryGetValue(voice, out var v)) return;
        v.wanted = false;
        if (v.hasAlias) RL.StopSound(v.alias);
    }

    public void Update(int voice, float volume, float pitch)
    {
        if (!IsAvailable || !_voices.TryGetValue(voice, out var v) || !v.hasAlias) return;
        RL.SetSoundVolume(v.alias, Math.Clamp(volume, 0f, 1f));
        RL.SetSoundPitch(v.alias, Math.Max(pitch, 0.01f));
    }

    public void SetMasterGain(float gain)
    {
        if (!IsAvailable) return;
        RL.SetMasterVolume(Math.Clamp(gain, 0f, 1f));
    }

    public bool IsPlaying(int voice)
    {
        if (!IsAvailable || !_voices.TryGetValue(voice, out var v) || !v.hasAlias || !v.wanted) return false;
        if (v.loop) return true;
        bool playing = RL.IsSoundPlaying(v.alias);
        if (!playing) v.wanted = false;
        return playing;
    }

    /// <summary>Restarts looping voices that reached their end; call once per frame.</summary>
    public void Update()
    {
        if (!IsAvailable) return;
        for (int i = 0; i < _voiceList.Count; i++)
        {
            var v = _voiceList[i];
            if (v.wanted && v.loop && v.hasAlias && !RL.IsSoundPlaying(v.alias)) RL.PlaySound(v.alias);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_ready) return;
        foreach (var v in _voiceList)
        {
            if (!v.hasAlias) continue;
            RL.StopSound(v.alias);
            RL.UnloadSoundAlias(v.alias);
            v.hasAlias = false;
        }
        foreach (var s in _sounds) RL.UnloadSound(s);
        _sounds.Clear();
        RL.CloseAudioDevice();
    }

    private Voice VoiceFor(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) return v;
        v = new Voice();
        _voices.Add(voice, v);
        _voiceList.Add(v);
        return v;
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (clip.backendHandle is CachedSound cached && ReferenceEquals(cached.owner, this))
        {
            sound = cached.sound;
            return true;
        }
        sound = default;
        if (clip.Samples.Length == 0) return false;
        sound = LoadSound(clip);
        if (!RL.IsSoundValid(sound)) return false;
        _sounds.Add(sound);
        clip.backendHandle = new CachedSound(this, sound);
        return true;
    }

    private static unsafe Sound LoadSound(AudioClip clip)
    {
        // 16-bit PCM is the format every raylib audio backend converts from without surprises.
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            pcm[i] = (short)MathF.Round(s * short.MaxValue);
        }
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // Raylib copies the samples into its own buffer.
            return RL.LoadSoundFromWave(wave);
        }
    }
}

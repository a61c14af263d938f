namespace Edgebrawl.Engine;

/// <summary>One sound that a <see cref="RecordingAudioOutput"/> was asked to play, at game time <paramref name="Time"/> (seconds).</summary>
public readonly record struct PlayedSound(int Voice, AudioClip Clip, float Volume, float Pitch, bool Loop, double Time);

/// <summary>
/// An output for tests: keeps every sound it was asked to play with its volume, pitch and the game
/// time, and models a voice as sounding until its clip's length divided by its pitch has passed
/// (looping voices until stopped).
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly GameTime _time;
    private readonly List<PlayedSound> _played = new();
    private readonly Dictionary<int, (PlayedSound sound, float pitch)> _voices = new();

    public RecordingAudioOutput(GameTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        _time = time;
    }

    /// <summary>Every play request, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>The last master gain set.</summary>
    public float MasterGain { get; private set; } = 1f;

    /// <summary>Voices stopped by request, in order.</summary>
    public List<int> Stopped { get; } = new();

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        var s = new PlayedSound(voice, clip, volume, pitch, loop, _time.TimeAsDouble);
        _played.Add(s);
        _voices[voice] = (s, pitch);
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice)) Stopped.Add(voice);
    }

    public void Update(int voice, float volume, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = (v.sound with { Volume = volume }, pitch);
    }

    public void SetMasterGain(float gain) => MasterGain = gain;

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        if (v.sound.Loop) return true;
        float pitch = Math.Abs(v.pitch);
        if (pitch <= 0f) return true;
        return _time.TimeAsDouble < v.sound.Time + v.sound.Clip.Length / pitch;
    }

    /// <summary>The current volume of a sounding voice (after updates), or null.</summary>
    public float? VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.sound.Volume : null;
}

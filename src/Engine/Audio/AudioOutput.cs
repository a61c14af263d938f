namespace Edgebrawl.Engine;

/// <summary>A sound made of samples: mono, 32-bit float in −1..1, at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Backend's own handle (set and read by the backend only).</summary>
    internal object? backendHandle;

    public override string ToString() => Name;
}

/// <summary>Where the audio model's sounds go: a real device (the window backend) or nothing
/// (headless). Each voice is one audio source; playing a voice again restarts it.</summary>
public interface IAudioOutput
{
    /// <summary>Starts (or restarts) a voice with a clip, a linear volume 0..1 and a pitch factor (1 = as recorded).</summary>
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops a voice if it plays.</summary>
    void Stop(int voice);

    /// <summary>Changes a playing voice's volume and pitch.</summary>
    void Update(int voice, float volume, float pitch);

    /// <summary>Linear master gain 0..1 applied to every voice.</summary>
    void SetMasterGain(float gain);

    /// <summary>Whether the voice is still sounding.</summary>
    bool IsPlaying(int voice);
}

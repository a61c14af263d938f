namespace Edgebrawl.Engine;

/// <summary>The headless output: plays nothing, records nothing, and no voice is ever sounding.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public static NullAudioOutput Instance { get; } = new();

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop) { }

    public void Stop(int voice) { }

    public void Update(int voice, float volume, float pitch) { }

    public void SetMasterGain(float gain) { }

    public bool IsPlaying(int voice) => false;
}

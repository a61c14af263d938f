namespace Edgebrawl.Engine;

/// <summary>
/// A scene's audio: the <see cref="AudioMixer"/>, the <see cref="IAudioOutput"/> sounds go to
/// (<see cref="NullAudioOutput"/> until the host sets a real one) and the voices of the sources.
/// </summary>
public sealed class AudioSystem
{
    private readonly Stack<int> _freeVoices = new();
    private int _nextVoice;
    private IAudioOutput _output;

    public AudioSystem(IAudioOutput? output = null)
    {
        _output = output ?? NullAudioOutput.Instance;
        Mixer = new AudioMixer(gain => _output.SetMasterGain(gain));
        _output.SetMasterGain(Mixer.MasterGain);
    }

    public AudioMixer Mixer { get; }

    /// <summary>Where voices play. Set it before sounds start (voices already sounding stay on the old output).</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            _output = value ?? NullAudioOutput.Instance;
            _output.SetMasterGain(Mixer.MasterGain);
        }
    }

    internal int AllocateVoice() => _freeVoices.Count > 0 ? _freeVoices.Pop() : _nextVoice++;

    internal void ReleaseVoice(int voice)
    {
        _output.Stop(voice);
        _freeVoices.Push(voice);
    }
}

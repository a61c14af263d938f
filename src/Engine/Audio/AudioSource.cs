namespace Edgebrawl.Engine;

/// <summary>
/// Plays one clip at a time on its own voice of the scene's <see cref="AudioSystem"/>. Playing
/// again restarts the source from the start (cutting what it played); stopping it, disabling it or
/// destroying it silences it. Volume and pitch changes reach a sounding voice at the next frame.
/// </summary>
public sealed class AudioSource : Component
{
    private int _voice = -1;
    private float _sentVolume;
    private float _sentPitch;

    /// <summary>The clip played; null plays nothing.</summary>
    public AudioClip? clip;

    /// <summary>Linear volume 0..1 (clamped when played).</summary>
    public float volume = 1f;

    /// <summary>Playback rate factor: 1 as recorded, 2 an octave up and twice as fast.</summary>
    public float pitch = 1f;

    /// <summary>Play the clip round and round until stopped.</summary>
    public bool loop;

    /// <summary>Whether this source's voice is sounding.</summary>
    public bool IsPlaying => _voice >= 0 && Scene.Audio.Output.IsPlaying(_voice);

    /// <summary>Starts the clip from its beginning with the current volume and pitch. Nothing
    /// happens without a clip or while the source is disabled or its object inactive.</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled) return;
        var audio = Scene.Audio;
        if (_voice < 0) _voice = audio.AllocateVoice();
        _sentVolume = MathUtil.Clamp01(volume);
        _sentPitch = pitch;
        audio.Output.Play(_voice, clip, _sentVolume, _sentPitch, loop);
    }

    /// <summary>Silences the source if it plays.</summary>
    public void Stop()
    {
        if (_voice >= 0) Scene.Audio.Output.Stop(_voice);
    }

    protected override void Update()
    {
        if (_voice < 0) return;
        float v = MathUtil.Clamp01(volume);
        if (v == _sentVolume && pitch == _sentPitch) return;
        _sentVolume = v;
        _sentPitch = pitch;
        var output = Scene.Audio.Output;
        if (output.IsPlaying(_voice)) output.Update(_voice, v, pitch);
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        if (_voice < 0) return;
        Scene.Audio.ReleaseVoice(_voice);
        _voice = -1;
    }
}

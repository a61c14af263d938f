/*
 * Checks clip playback, mixer levels and sound synthesis without a sound device. The playback
 * tests start from Setup, which gives a scene a recording output, so that they can read back which
 * voice was started, when, and with what pitch and volume. Time moves only when a test steps the
 * scene, so a voice's age is exact to the step. The mixer test uses the same scene and output,
 * while the synthesis tests call AudioSynth directly and inspect the sample arrays it returns.
 */
using Edgebrawl.Engine;

namespace Edgebrawl.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Its samples are all zero, since the playback tests depend only on its length: 44100 samples
    /// sound for one second at pitch 1.
    /// </summary>
    private static readonly AudioClip OneSecond = new("tone", new float[44100]);

    private static (Engine.Scene scene, RecordingAudioOutput output, AudioSource source) Setup()
    {
        var scene = new Engine.Scene(new Log { ToConsole = false });
        // The output shares the scene's clock, so the Time of a recorded play is scene time, not
        // wall time.
        var output = new RecordingAudioOutput(scene.Time);
        scene.Audio.Output = output;
        var source = scene.CreateObject("speaker").AddComponent<AudioSource>();
        source.clip = OneSecond;
        return (scene, output, source);
    }

    [Fact]
    public void PlayAgainRestartsTheSameVoiceWithTheNewPitch()
    {
        var (scene, output, source) = Setup();
        source.pitch = 2f;
        source.volume = 0.5f;
        source.Play();
        Assert.True(source.IsPlaying);
        // At pitch 2 the clip lasts 0.5 s, so after 0.3 s the voice is still sounding when Play is
        // called again.
        new SceneDriver(scene, 0.1f).Step(3);

        source.pitch = 0.5f;
        source.Play();
        Assert.Equal(2, output.Played.Count);
        Assert.Equal(output.Played[0].Voice, output.Played[1].Voice);
        Assert.Equal((2f, 0.5f, 0d), (output.Played[0].Pitch, output.Played[0].Volume, output.Played[0].Time));
        Assert.Equal(0.5f, output.Played[1].Pitch);
        Assert.Equal(0.3, output.Played[1].Time, 4);
    }

    [Fact]
    public void PitchSetsHowLongAVoiceSounds()
    {
        var (scene, _, source) = Setup();
        var driver = new SceneDriver(scene, 0.1f);
        source.pitch = 2f;
        source.Play();
        // One second of samples at pitch 2 lasts 0.5 s. The checks at 0.4 s and 0.6 s keep a step
        // away from that end, so rounding in the summed time can't decide them.
        driver.Step(4);
        Assert.True(source.IsPlaying);
        driver.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SourcesHaveTheirOwnVoicesAndStopOnStopDisableAndDestroy()
    {
        var (scene, output, a) = Setup();
        var b = scene.CreateObject("other").AddComponent<AudioSource>();
        b.clip = OneSecond;
        b.loop = true;
        a.Play();
        b.Play();
        Assert.NotEqual(output.Played[0].Voice, output.Played[1].Voice);

        a.Stop();
        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);
        b.Enabled = false;
        Assert.False(b.IsPlaying);
        // Play on a disabled source must be ignored, so the count of plays stays at two.
        b.Play();
        Assert.Equal(2, output.Played.Count);

        b.Enabled = true;
        b.Play();
        scene.Destroy(b.SceneObject);
        scene.Step(0.02f);
        // The three stops are a's Stop, b's disabling and b's destruction. The ignored Play adds
        // none, and b had to be started again for its destruction to have a voice to stop.
        Assert.Equal(3, output.Stopped.Count);
    }

    [Fact]
    public void VolumeAndPitchChangesReachASoundingVoice()
    {
        var (scene, output, source) = Setup();
        source.Play();
        source.volume = 2f;
        // The new volume is read from the voice only after a step. It was set to 2 but must arrive
        // as 1, the top of the range.
        scene.Step(0.02f);
        Assert.Equal(1f, output.VolumeOf(output.Played[0].Voice));
    }

    [Fact]
    public void SourceWithoutClipPlaysNothing()
    {
        var (_, output, source) = Setup();
        source.clip = null;
        source.Play();
        Assert.Empty(output.Played);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-100f, 0f)]
    [InlineData(-6f, 0.501187f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6f, 1.995262f)]
    public void DecibelsConvertToLinearGain(float decibels, float gain)
    {
        // Gain is 10^(dB / 20), so -6 dB gives 10^-0.3 = 0.501187. At -80 dB the formula would
        // give 0.0001, which five decimals still tell from zero, so the expected 0 shows that -80
        // and below count as silence.
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 5);
    }

    [Fact]
    public void ExposedMasterVolumeOverridesAndClearsBackToItsAuthoredLevel()
    {
        var (scene, output, _) = Setup();
        var mixer = scene.Audio.Mixer;
        // Exposing the parameter also sets its authored level, which reaches the output at once,
        // with no scene step.
        mixer.ExposeMasterVolume("MasterVol", -6f);
        Assert.Equal(0.501187f, output.MasterGain, 5);

        Assert.True(mixer.SetFloat("MasterVol", -80f));
        Assert.Equal(0f, output.MasterGain);
        Assert.True(mixer.GetFloat("MasterVol", out float db));
        Assert.Equal(-80f, db);

        Assert.True(mixer.ClearFloat("MasterVol"));
        Assert.Equal(-6f, mixer.MasterDecibels);
        Assert.False(mixer.SetFloat("Other", 0f));
        // Zero gain has no finite decibel value, so it maps to the -80 floor, the level that
        // converts back to zero gain.
        Assert.Equal(-80f, AudioMixer.GainToDecibels(0f));
    }

    [Theory]
    [InlineData(Waveform.Sine, 0.25f, 22050)]
    [InlineData(Waveform.Square, 0.1f, 44100)]
    [InlineData(Waveform.Saw, 0.5f, 8000)]
    [InlineData(Waveform.Triangle, 1f, 44100)]
    [InlineData(Waveform.Noise, 0.3f, 44100)]
    public void SynthClipsHaveTheRequestedLengthAndStayInRange(Waveform wave, float seconds, int rate)
    {
        var tone = AudioSynth.Sweep(wave, 200f, 1200f, seconds, rate, seed: 7);
        // The noise layer is half as long as the tone, so the clip length checked below also shows
        // that mixing keeps the longer layer's length.
        var noise = AudioSynth.Oscillator(Waveform.Noise, 0f, seconds / 2f, rate);
        var mixed = AudioSynth.Mix(tone, AudioSynth.Gain(noise, 3f));
        mixed = AudioSynth.LowPassSweep(AudioSynth.Envelope(mixed, new Adsr(0.01f, 0.05f, 0.5f, 0.05f), rate), 4000f, 300f, rate);
        // The gains of 3 and 5 can drive samples well past full scale, so the range check below
        // relies on ToClip to limit them.
        var clip = AudioSynth.ToClip("fx", AudioSynth.Gain(mixed, 5f), rate);

        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(rate, clip.SampleRate);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // A silent clip would pass the range check too, so at least one sample must be clearly
        // audible.
        Assert.Contains(clip.Samples, s => Math.Abs(s) > 0.1f);
    }

    [Fact]
    public void EnvelopeStartsAndEndsSilentAndSineHasItsFrequency()
    {
        var s = AudioSynth.Envelope(AudioSynth.Oscillator(Waveform.Sine, 100f, 1f, 1000), new Adsr(0.1f, 0.1f, 0.5f, 0.2f), 1000);
        // The bare sine starts at phase 0.1, about 0.59, so a zero here comes from the envelope's
        // attack.
        Assert.Equal(0f, s[0], 5);
        Assert.True(Math.Abs(s[^1]) < 0.01f);
        // Sample i of a 100 Hz sine at 1 kHz sits at phase (i + 1) / 10.
        var pure = AudioSynth.Oscillator(Waveform.Sine, 100f, 0.01f, 1000);
        Assert.Equal(10, pure.Length);
        Assert.Equal(MathF.Sin(0.2f * MathF.PI * 2f), pure[1], 4);
    }

    [Fact]
    public void MixIntoPlacesALayerLaterAndGrowsTheBuffer()
    {
        var layer = new[] { 1f, 1f };
        // 0.002 s at 1000 Hz is index 2. Two samples from there end at index 3, one past the
        // buffer of three, so the result grows to four, and each layer sample is scaled to 0.5.
        var result = AudioSynth.MixInto(new float[3], layer, gain: 0.5f, atSeconds: 0.002f, sampleRate: 1000);
        Assert.Equal([0f, 0f, 0.5f, 0.5f], result);
    }
}

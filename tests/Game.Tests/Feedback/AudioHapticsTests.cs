/*
 * Checks pitch levels, the stored sound and haptics switches, and which sounds and haptic requests
 * get through. FeedbackRig builds the managers with an output and a haptics counter that record
 * what they are asked for, so the tests read those records instead of listening. For settings that
 * must outlive a run, a test opens new Preferences over the same folder and builds a second
 * manager on it, as a restart would.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Tests.Feedback;

public class AudioHapticsTests
{
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(12, 2f)]
    [InlineData(-12, 0.5f)]
    [InlineData(6, 1.41421356f)]
    [InlineData(-5, 0.74915354f)]
    public void PitchLevelsAreSemitones(int level, float pitch)
    {
        Assert.Equal(pitch, AudioSourceHelper.PitchForLevel(level), 5);
        // Scale is the twelfth root of two, so its power gives the same pitch: 12 levels up
        // doubles it and 12 down halves it. Checked to one decimal less than the direct result.
        Assert.Equal(pitch, MathF.Pow(AudioSourceHelper.Scale, level), 4);

        using var rig = new FeedbackRig();
        rig.Audio.PlayButton(level);
        Assert.Equal(pitch, rig.Output.Played[^1].Pitch, 5);
    }

    [Fact]
    public void SoundOffIsStoredAtOnceAndStaysMutedAfterARestart()
    {
        using var store = new TempStore();
        using (var rig = new FeedbackRig(store))
        {
            Assert.True(rig.Audio.soundOn);
            Assert.Equal(-3f, rig.Scene.Audio.Mixer.MasterDecibels);
            rig.Audio.soundOn = false;
            Assert.Equal(AudioMixer.SilenceDecibels, rig.Scene.Audio.Mixer.MasterDecibels);
            Assert.Equal(0f, rig.Output.MasterGain);
        }

        // Read from the folder by a new object, so only what was really written counts, not what
        // the first rig held in memory.
        var reopened = new Preferences(new DataFolder(store.Path));
        Assert.Equal(1, reopened.GetInt("SoundOff"));
        var scene = new Engine.Scene();
        // The new scene's mixer starts at the normal -3 decibels, so silence after the step can
        // only come from the stored setting.
        scene.Audio.Mixer.ExposeMasterVolume("MasterVol", -3f);
        var audio = FeedbackRig.BuildAudio(scene, reopened);
        new SceneDriver(scene).Step();
        Assert.False(audio.soundOn);
        Assert.Equal(AudioMixer.SilenceDecibels, scene.Audio.Mixer.MasterDecibels);

        audio.soundOn = true;
        // Sound comes back at the mixer's own -3 decibels, not at 0.
        Assert.Equal(-3f, scene.Audio.Mixer.MasterDecibels);
        // Read back while the manager is still in use: the change is stored by the switch itself,
        // not at shutdown.
        Assert.Equal(0, new Preferences(new DataFolder(store.Path)).GetInt("SoundOff"));
    }

    [Fact]
    public void RepeatedCallsRestartTheSameSource()
    {
        using var rig = new FeedbackRig();
        rig.Audio.PlayImpact(0);
        rig.Audio.PlayImpact(3);
        var played = rig.Output.Played;
        Assert.Equal(2, played.Count);
        // One voice for both: the second impact cuts into the first instead of sounding beside it.
        Assert.Equal(played[0].Voice, played[1].Voice);
    }

    [Fact]
    public void SecondAudioManagerOfASceneRemovesItself()
    {
        using var rig = new FeedbackRig();
        var second = FeedbackRig.BuildAudio(rig.Scene, rig.Store.Preferences);
        // The newcomer's whole object goes, and the first manager stays the scene's instance.
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(rig.Audio, AudioManager.InstanceFor(rig.Scene));
    }

    [Fact]
    public void BattleCriesWaitForASkinAndNeverRepeatBackToBack()
    {
        using var rig = new FeedbackRig();
        rig.Audio.PlayBattlecry();
        Assert.Empty(rig.Output.Played);

        rig.Audio.SetBattlecryClips(new[] { new AudioClip("cry0", new float[100]), new AudioClip("cry1", new float[100]), new AudioClip("cry2", new float[100]) });
        // With three clips and 30 cries, a pick free to repeat would almost surely do so
        // somewhere.
        for (int i = 0; i < 30; i++) rig.Audio.PlayBattlecry();
        var names = rig.PlayedClips();
        for (int i = 1; i < names.Count; i++) Assert.NotEqual(names[i - 1], names[i]);
        foreach (var p in rig.Output.Played) Assert.InRange(p.Pitch, 0.96f, 1.04f);
    }

    [Fact]
    public void DelayedClipPlaysAfterItsGameTimeDelay()
    {
        using var rig = new FeedbackRig();
        AudioSourceHelper.PlayClip(rig.Audio.starAS, 0.5f, 12);
        rig.Driver.StepSeconds(0.4f);
        // 0.4 seconds is short of the delay of 0.5, and the next 0.2 carry it past. Level 12 then
        // sounds at double pitch.
        Assert.Empty(rig.Output.Played);
        rig.Driver.StepSeconds(0.2f);
        Assert.Equal(2f, Assert.Single(rig.Output.Played).Pitch, 5);
    }

    /// <summary>
    /// Makes seven requests, one of each kind; the tests count on that number.
    /// </summary>
    private static void AskForEveryKind(HapticFeedback h)
    {
        h.Selection();
        h.ImpactLight();
        h.ImpactMedium();
        h.ImpactHeavy();
        h.Success();
        h.Warning();
        h.Failure();
    }

    [Fact]
    public void StoredHapticOffBlocksEveryRequestFromTheStart()
    {
        using var store = new TempStore();
        store.Preferences.SetInt("HapticOff", 1);
        // Saved before the component exists, which gets its own Preferences and so must find the
        // setting in the folder.
        store.Preferences.Save();

        var scene = new Engine.Scene();
        var haptics = new Haptics(scene.Time);
        var h = scene.CreateObject("Haptics").AddComponent(new HapticFeedback
        {
            haptics = haptics,
            preferences = new Preferences(new DataFolder(store.Path)),
        });
        AskForEveryKind(h);
        Assert.Equal(0, haptics.TotalCount);
        Assert.False(h.On);

        h.On = true;
        h.Selection();
        Assert.Equal(1, haptics.TotalCount);
        Assert.Equal(0, new Preferences(new DataFolder(store.Path)).GetInt("HapticOff"));
    }

    [Fact]
    public void SwitchingHapticsOffTakesEffectForTheNextRequestAndPersists()
    {
        using var rig = new FeedbackRig();
        AskForEveryKind(rig.HapticFeedback);
        Assert.Equal(7, rig.Haptics.TotalCount);

        rig.HapticFeedback.On = false;
        AskForEveryKind(rig.HapticFeedback);
        rig.Fx.PlayHapticFeedback(FXStrength.Extreme);
        // Still the seven from before: neither the direct requests nor the one through the effects
        // manager got past the switch.
        Assert.Equal(7, rig.Haptics.TotalCount);
        Assert.Equal(1, new Preferences(new DataFolder(rig.Store.Path)).GetInt("HapticOff"));
    }
}

/*
 * Builds a headless scene in which effects, sound and haptics run together, so that a test can
 * trigger feedback and then inspect what came out. The constructor wires in dependency order:
 * store, scene and recording output first, then the managers, then the effects manager that takes
 * references to them, and last the driver, which steps one frame. The audio output and the haptics
 * both take the scene's Time. Tests advance the scene through the driver and read the results from
 * the recorded output.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Effects;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Tests.Feedback;

/// <summary>Effects, sound and haptics wired by hand on a headless scene over a fresh data folder.</summary>
public sealed class FeedbackRig : IDisposable
{
    public const float Frame = 0.01f;

    /// <summary>
    /// True when the constructor made the store itself; a store passed in belongs to the caller and
    /// outlives the rig.
    /// </summary>
    private readonly bool _ownsStore;

    public FeedbackRig(TempStore? store = null, bool withTimeScale = true)
    {
        _ownsStore = store is null;
        Store = store ?? new TempStore();
        Scene = new Engine.Scene();
        Output = new RecordingAudioOutput(Scene.Time);
        Scene.Audio.Output = Output;
        // The parameter is exposed before BuildAudio hands this same mixer to the audio manager.
        Scene.Audio.Mixer.ExposeMasterVolume(AudioManager.MasterVolumeParameter, -3f);

        var root = Scene.CreateObject("Managers");
        // Without time scale the property stays null, and the effects manager below is given that
        // null.
        if (withTimeScale) TimeScale = root.AddComponent(new TimeScaleManager());
        Haptics = new Haptics(Scene.Time);
        HapticFeedback = root.AddComponent(new HapticFeedback { haptics = Haptics, preferences = Store.Preferences });
        Audio = BuildAudio(Scene, Store.Preferences);

        var fxObj = Scene.CreateObject("FX");
        Fx = fxObj.AddComponent(new FXManager
        {
            audioManager = Audio,
            timeScaleManager = TimeScale,
            hapticFeedback = HapticFeedback,
            optionsManager = root.AddComponent(new OptionsManager()),
        });
        var player = Scene.CreateObject("Player");
        EffectTemplates.Install(Fx, player.Transform);

        Driver = new SceneDriver(Scene, Frame);
        // One frame has already run when the constructor returns, so tests start from a scene that
        // has been stepped once.
        Driver.Step();
    }

    public TempStore Store { get; }

    public Engine.Scene Scene { get; }

    public RecordingAudioOutput Output { get; }

    public TimeScaleManager? TimeScale { get; }

    public Haptics Haptics { get; }

    public HapticFeedback HapticFeedback { get; }

    public AudioManager Audio { get; }

    public FXManager Fx { get; }

    public SceneDriver Driver { get; }

    /// <summary>An audio manager with one short silent clip per source, named after the source.</summary>
    public static AudioManager BuildAudio(Engine.Scene scene, Preferences? preferences)
    {
        var obj = scene.CreateObject("Audio");
        // A fixed argument gives each audio manager the same random start, which keeps picks among
        // several clips repeatable.
        var m = new AudioManager { random = new GameRandom(3), preferences = preferences, mixer = scene.Audio.Mixer };
        // Makes a child object under the audio object, with its own source, so no two sounds share
        // a source.
        AudioSource S(string name)
        {
            var child = scene.CreateObject(name, obj.Transform);
            return child.AddComponent(new AudioSource { clip = Clip(name) });
        }
        m.levelCompleteAS = S("levelComplete");
        m.levelCompleteClips = new[] { Clip("jingle0"), Clip("jingle1") };
        m.buttonAS = S("button");
        m.popAS = S("pop");
        m.popClips = new[] { Clip("pop0"), Clip("pop1") };
        m.whooshAS = S("whoosh");
        m.whooshClips = new[] { Clip("whoosh0") };
        m.battlecryAS = S("battlecry");
        m.bigExplosionAS = S("bigExplosion");
        m.mediumExplosionAS = S("mediumExplosion");
        m.smallExplosionAS = S("smallExplosion");
        m.energyExplosionAS = S("energyExplosion");
        m.impactAS = S("impact");
        m.slashAS = S("slash");
        m.slashClips = new[] { Clip("slash0") };
        m.pistolShotAS = S("pistolShot");
        m.pistolShotClips = new[] { Clip("pistolShot0") };
        m.shotRicochetAS = S("shotRicochet");
        m.shotRicochetClips = new[] { Clip("shotRicochet0") };
        m.enemyDefeatAS = S("enemyDefeat");
        m.feverOnAS = S("feverOn");
        m.starAS = S("star");
        m.starsAS = S("stars");
        m.perfectStarsAS = S("perfectStars");
        m.sparkAS = S("spark");
        m.thunderAS = S("thunder");
        // Attached last, when its sources and clip arrays are already filled in.
        return obj.AddComponent(m);
    }

    // Long enough to still sound when a test looks.
    private static AudioClip Clip(string name) => new(name, new float[44100]);

    /// <summary>Names of the clips played so far, in order.</summary>
    public List<string> PlayedClips()
    {
        // Builds a new list on each call, so a list taken earlier does not grow with later sounds.
        var names = new List<string>();
        foreach (var p in Output.Played) names.Add(p.Clip.Name);
        return names;
    }

    public void Dispose()
    {
        if (_ownsStore) Store.Dispose();
    }
}

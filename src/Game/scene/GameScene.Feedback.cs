/*
 * Connects one scene's sound, haptics, effects and in-level display by assigning objects the scene
 * already holds to one another's fields. WireFeedback fills the audio manager first, passes it to
 * the skin and effects managers, and ends by building the charge and fever particles on the
 * player. BuildHud runs separately once a canvas exists and republishes the display components as
 * scene properties. InstallEffects needs both the effects manager and the player object. The clip
 * library is the one piece shared between scenes; the sources, particles and display belong to
 * this scene.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Effects;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game;

// Sound, haptics, effects and the in-level display.
public sealed partial class GameScene
{
    // The synthesised clips are read-only once made; scenes built side by side share them.
    private static readonly Lazy<SoundLibrary> s_sounds = new(() => new SoundLibrary());

    /// <summary>The clips the audio manager plays.</summary>
    public static SoundLibrary Sounds => s_sounds.Value;

    /// <summary>The four in-level display components the managers talk to.</summary>
    public HudParts Hud { get; private set; }

    /// <summary>
    /// Creates none of the managers it fills, so they, the player object and the random source must
    /// be assigned before this runs.
    /// </summary>
    private void WireFeedback()
    {
        // Registers the volume under the name AudioManager itself defines; the same mixer is
        // handed to that manager below.
        Scene.Audio.Mixer.ExposeMasterVolume(AudioManager.MasterVolumeParameter);
        var sounds = Sounds;
        var audio = AudioManager;
        audio.random = Random;
        audio.preferences = Preferences;
        audio.mixer = Scene.Audio.Mixer;
        var holder = Scene.CreateObject("Audio Sources");
        // Gives each sound its own child object and source under the holder. Without a clip the
        // source starts empty, as for "Pop", whose array of clips goes to the manager instead.
        AudioSource Source(string name, AudioClip? clip = null) =>
            Add(Scene.CreateObject(name, holder.Transform), new AudioSource { clip = clip });
        audio.levelCompleteAS = Source("Level Complete");
        audio.levelCompleteClips = sounds.LevelCompleteClips;
        audio.buttonAS = Source("Button", sounds.Button);
        audio.popAS = Source("Pop");
        audio.popClips = sounds.PopClips;
        audio.whooshAS = Source("Whoosh");
        audio.whooshClips = sounds.WhooshClips;
        audio.battlecryAS = Source("Battlecry");
        audio.bigExplosionAS = Source("Big Explosion", sounds.BigExplosion);
        audio.mediumExplosionAS = Source("Medium Explosion", sounds.MediumExplosion);
        audio.smallExplosionAS = Source("Small Explosion", sounds.SmallExplosion);
        audio.energyExplosionAS = Source("Energy Explosion", sounds.EnergyExplosion);
        audio.impactAS = Source("Impact", sounds.Impact);
        audio.slashAS = Source("Slash");
        audio.slashClips = sounds.SlashClips;
        audio.pistolShotAS = Source("Pistol Shot");
        audio.pistolShotClips = sounds.PistolShotClips;
        audio.shotRicochetAS = Source("Shot Ricochet");
        audio.shotRicochetClips = sounds.ShotRicochetClips;
        audio.enemyDefeatAS = Source("Enemy Defeat", sounds.EnemyDefeat);
        audio.feverOnAS = Source("Fever On", sounds.FeverOn);
        audio.starAS = Source("Star", sounds.Star);
        audio.starsAS = Source("Stars", sounds.Stars);
        audio.perfectStarsAS = Source("Perfect Stars", sounds.PerfectStars);
        audio.sparkAS = Source("Spark", sounds.Spark);
        audio.thunderAS = Source("Thunder", sounds.Thunder);
        SkinManager.audioManager = audio;

        HapticFeedback.haptics = Haptics;
        HapticFeedback.preferences = Preferences;

        var fx = FXManager;
        fx.audioManager = audio;
        fx.cameraController = CameraController;
        fx.timeScaleManager = TimeScaleManager;
        fx.testManager = TestManager;
        fx.optionsManager = OptionsManager;
        fx.hapticFeedback = HapticFeedback;
        fx.sceneMessagePrefab = SceneMessageTemplate(Random);

        MakeChargeAndFeverParticles();
    }

    /// <summary>The floating text of in-world messages (coin multipliers and the like).</summary>
    private static Template SceneMessageTemplate(GameRandom random) =>
        Template.From("Scene Message", s =>
        {
            // Builds in the scene passed as s, not in the one that made the template, while the
            // random source is captured from the caller. The label starts empty because the text
            // arrives with ShowMessage.
            var obj = s.CreateObject("Scene Message");
            var label = obj.AddComponent(new WorldLabel { text = "", color = Color.White });
            obj.AddComponent(new SceneMessage { messageText = label, random = random });
            return obj;
        });

    /// <summary>Builds the in-level display on the canvas and hands it to the managers that
    /// show progress, combos and coins.</summary>
    private void BuildHud(SceneObject canvasObj)
    {
        // The canvas object must already carry a Canvas; the "!" only quiets the compiler and
        // checks nothing.
        var canvas = canvasObj.GetComponent<Canvas>()!;
        Hud = Screens.Hud.Build(Scene, canvas, Localization, Persistence, ThemeManager, AudioManager);
        // These properties point at the same components as Hud, so replacing Hud means reassigning
        // all four.
        ProgressBarUI = Hud.ProgressBar;
        ScoreUI = Hud.Score;
        CoinsUI = Hud.Coins;
        CoinMultiplierUI = Hud.CoinMultiplier;
    }

    /// <summary>Effects that only exist once the effects manager is in the scene.</summary>
    private void InstallEffects() => EffectTemplates.Install(FXManager, PlayerObject.Transform);

    /// <summary>
    /// One-shot effects use a burst with rate 0; looping ones use a rate with burst 0.
    /// </summary>
    private void MakeChargeAndFeverParticles()
    {
        var player = PlayerObject.Transform;
        ChargeController.initialParticles = Emitter("Charge Start Particles", player, Color.FromHex("#FFF3B0"), looping: false, rate: 0f, burst: 10);
        ChargeController.chargeParticles = Emitter("Charge Particles", player, Color.FromHex("#FFD23F"), looping: true, rate: 24f, burst: 0);
        ChargeController.chargeBurstParticles = Emitter("Charge Burst Particles", player, Color.White, looping: false, rate: 0f, burst: 24);
        // The fever effects are appended to lists, so running this twice would leave duplicates,
        // whereas the charge fields would simply be overwritten.
        ComboManager.onFeverParticles.Add(Emitter("Fever Particles", player, Color.FromHex("#FF7A2F"), looping: false, rate: 0f, burst: 30));
        ComboManager.feverTrails.Add(Emitter("Fever Trail", player, Color.FromHex("#FFB347"), looping: true, rate: 30f, burst: 0));
    }

    private ParticleSystemEffect Emitter(string name, Transform parent, Color color, bool looping, float rate, int burst)
    {
        var obj = Scene.CreateObject(name, parent);
        // Relative to the parent, so the emitter stays 0.6 above the player's origin as the player
        // moves.
        obj.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        obj.Transform.Forward = Vector3.UnitY;
        // Nothing plays until a manager starts it. World simulation leaves emitted particles
        // behind when the player moves on. The particle cap is at least 16 and grows with the
        // burst: a burst of 10 gives 16, a burst of 24 gives 24, so a burst is never cut short.
        var ps = Add(obj, new ParticleSystem
        {
            playOnAwake = false,
            looping = looping,
            duration = looping ? 1f : 0.4f,
            rateOverTime = rate,
            maxParticles = Math.Max(16, burst),
            bursts = burst > 0 ? new[] { new ParticleBurst(0f, burst) } : [],
            simulationSpace = ParticleSimulationSpace.World,
            shape = ParticleShape.Sphere,
            radius = 0.5f,
            startSpeed = new ParticleRange(0.5f, 2.5f),
            startSize = new ParticleRange(0.08f, 0.2f),
            startLifetime = new ParticleRange(0.3f, 0.6f),
            startColor = color,
            colorOverLifetime = ParticleGradient.FadeOut,
        });
        return new ParticleSystemEffect(ps);
    }
}

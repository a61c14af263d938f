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

    /// <summary>Starts making the clips on a pool thread, so that a scene built meanwhile finds
    /// them made (or waits only for the rest). A failure is left for the build to meet and report.</summary>
    public static void PrepareSoundsAside() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        try
        {
            _ = s_sounds.Value;
        }
        catch (Exception)
        {
            // The same exception is thrown again to the scene build that asks for the clips.
        }
    });

    /// <summary>The four in-level display components the managers talk to.</summary>
    public HudParts Hud { get; private set; }

    private void WireFeedback()
    {
        Scene.Audio.Mixer.ExposeMasterVolume(AudioManager.MasterVolumeParameter);
        var sounds = Sounds;
        var audio = AudioManager;
        audio.random = Random;
        audio.preferences = Preferences;
        audio.mixer = Scene.Audio.Mixer;
        var holder = Scene.CreateObject("Audio Sources");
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
            var obj = s.CreateObject("Scene Message");
            var label = obj.AddComponent(new WorldLabel { text = "", color = Color.White });
            obj.AddComponent(new SceneMessage { messageText = label, random = random });
            return obj;
        });

    /// <summary>Builds the in-level display on the canvas and hands it to the managers that
    /// show progress, combos and coins.</summary>
    private void BuildHud(SceneObject canvasObj)
    {
        var canvas = canvasObj.GetComponent<Canvas>()!;
        Hud = Screens.Hud.Build(Scene, canvas, Localization, Persistence, ThemeManager, AudioManager);
        ProgressBarUI = Hud.ProgressBar;
        ScoreUI = Hud.Score;
        CoinsUI = Hud.Coins;
        CoinMultiplierUI = Hud.CoinMultiplier;
        SaveNotice = Screens.SaveNotice.Build(Scene, canvasObj.Transform, Preferences);
    }

    /// <summary>The line shown while stored progress cannot be written.</summary>
    public SaveNotice SaveNotice { get; private set; } = null!;

    /// <summary>Effects that only exist once the effects manager is in the scene.</summary>
    private void InstallEffects() => EffectTemplates.Install(FXManager, PlayerObject.Transform);

    private void MakeChargeAndFeverParticles()
    {
        var player = PlayerObject.Transform;
        ChargeController.initialParticles = new ParticleSystemEffect(EffectTemplates.ChargeStart(Scene, player));
        ChargeController.chargeParticles = new ParticleSystemEffect(EffectTemplates.ChargeStream(Scene, player));
        ChargeController.chargeBurstParticles = new ParticleSystemEffect(EffectTemplates.ChargeBurst(Scene, player));
        ComboManager.onFeverParticles.Add(new ParticleSystemEffect(EffectTemplates.FeverFlames(Scene, player)));
        ComboManager.feverTrails.Add(new ParticleSystemEffect(EffectTemplates.FeverTrail(Scene, player)));
    }
}

using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Screens;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Feedback;

/// <summary>
/// Visual effects of blows, coins, explosions and level moments. Blow bursts are pooled, four per
/// strength, and gated in game time so that a pile of simultaneous hits shows, shakes, buzzes and
/// sounds once.
/// </summary>
public sealed partial class FXManager : Component
{
    /// <summary>Slots per blow-burst pool.</summary>
    public const int PoolSize = 4;

    /// <summary>Least spacing of blow effects, seconds of game time.</summary>
    public const float BlowFXFrequencyThreshold = 0.2f;

    /// <summary>Least spacing of explosion slow motion, seconds of game time.</summary>
    public const float ExplosionFXFrequencyThreshold = 0.05f;

    /// <summary>Least spacing of coin effects, seconds of game time.</summary>
    public const float CoinFXFrequencyThreshold = 0.05f;

    // Multiplier texts are made once per value, so pop-ups allocate no strings while playing.
    private static readonly string[] s_multiplierTexts = new string[64];

    /// <summary>Scene reference: the sounds; null plays none.</summary>
    public AudioManager? audioManager;

    /// <summary>Scene reference: the camera shake.</summary>
    public CameraController? cameraController;

    /// <summary>Scene reference: slow motion.</summary>
    public TimeScaleManager? timeScaleManager;

    /// <summary>Scene reference: test-mode overrides.</summary>
    public TestManager? testManager;

    /// <summary>Scene reference: the fixed options (reduced particles).</summary>
    public OptionsManager? optionsManager;

    /// <summary>Scene reference: haptic requests.</summary>
    public HapticFeedback? hapticFeedback;

    public Template? lowStrengthBlowParticlesPrefab;
    public Template? mediumStrengthBlowParticlesPrefab;
    public Template? highStrengthBlowParticlesPrefab;
    public Template? extremeStrengthBlowParticlesPrefab;

    private readonly Dictionary<FXStrength, ParticleSystem?[]> _blowParticleDictionary = new();
    private readonly Dictionary<FXStrength, int> _blowParticleIndexDictionary = new();

    public ParticleSystem? playerDustParticles;
    public ParticleSystem? jumpParticles;
    public ParticleSystem? reviveParticles;
    public ParticleSystem? celebrationParticles;
    public ParticleSystem? levelCompleteParticles;
    public ParticleSystem? perfectLevelParticles;
    public ParticleSystem? upgradeParticles;

    /// <summary>Floating text of coin-multiplier pop-ups.</summary>
    public Template? sceneMessagePrefab;

    private float _lastBlowFXTime;
    private float _lastExplosionFXTime;
    private float _timeAtLastCoinCollectStartFX;
    private float _timeAtLastCoinCollectCompleteFX;

    protected override void SetUp() => EnsurePools();

    // Callers may reach the manager before its first frame (a hit in the very first step).
    private void EnsurePools()
    {
        if (_blowParticleDictionary.Count > 0) return;
        for (var s = FXStrength.Low; s <= FXStrength.Extreme; s++)
        {
            _blowParticleDictionary[s] = new ParticleSystem?[PoolSize];
            _blowParticleIndexDictionary[s] = 0;
        }
    }

    /// <summary>The pooled bursts of one strength (empty slots are null), for inspection.</summary>
    public ReadOnlySpan<ParticleSystem?> BlowParticlePool(FXStrength strength)
    {
        EnsurePools();
        return _blowParticleDictionary.TryGetValue(strength, out var pool) ? pool : _blowParticleDictionary[FXStrength.Low];
    }

    public void PlayBlowFX(Vector3 position, Vector3 direction, FXStrength strength, int pitchLevel, HitStyle hitStyle)
    {
        float now = Time.Time;
        if (now - _lastBlowFXTime <= BlowFXFrequencyThreshold) return;
        _lastBlowFXTime = now;

        PlayBlowParticles(position, direction, strength, hitStyle);

        (float shakeDuration, float shakeMagnitude) = strength switch
        {
            FXStrength.Medium => (0.175f, 1f),
            FXStrength.High => (0.25f, 1.5f),
            FXStrength.Extreme => (0.25f, 2f),
            _ => (0.15f, 0.5f),
        };
        cameraController?.ShakeCamera(shakeDuration, direction * shakeMagnitude);

        int p;
        switch (strength)
        {
            case FXStrength.Low:
                hapticFeedback?.ImpactLight();
                p = pitchLevel - 5;
                break;
            case FXStrength.Medium:
                hapticFeedback?.ImpactMedium();
                p = pitchLevel - 5;
                break;
            case FXStrength.High:
                hapticFeedback?.ImpactHeavy();
                p = pitchLevel - 3;
                break;
            case FXStrength.Extreme:
                hapticFeedback?.ImpactHeavy();
                audioManager?.PlayFeverOn();
                p = pitchLevel - 1;
                break;
            default:
                p = 0;
                break;
        }

        if (audioManager is null) return;
        audioManager.PlaySmallExplosion(p);
        switch (hitStyle)
        {
            case HitStyle.Impact:
                audioManager.PlayImpact(p);
                if (strength == FXStrength.Extreme) audioManager.PlayMediumExplosion(pitchLevel - 5);
                break;
            case HitStyle.Slash:
                audioManager.PlaySlash(p);
                break;
            case HitStyle.Spark:
                audioManager.PlaySpark(p);
                break;
            case HitStyle.Thunder:
                audioManager.PlayThunder(p);
                break;
            case HitStyle.ShotRicochet:
                audioManager.PlayShotRicochet(p);
                break;
        }
    }

    public Template? GetBlowParticlesPrefab(FXStrength strength) => strength switch
    {
        FXStrength.Medium => mediumStrengthBlowParticlesPrefab,
        FXStrength.High => highStrengthBlowParticlesPrefab,
        FXStrength.Extreme => extremeStrengthBlowParticlesPrefab,
        _ => lowStrengthBlowParticlesPrefab,
    };

    public void PlayBlowParticles(Vector3 position, Vector3 direction, FXStrength strength) =>
        PlayBlowParticles(position, direction, strength, HitStyle.Impact);

    /// <summary>A pooled burst of the strength, coloured by the hit style; the fifth burst of one
    /// strength restarts the oldest.</summary>
    public void PlayBlowParticles(Vector3 position, Vector3 direction, FXStrength strength, HitStyle hitStyle)
    {
        EnsurePools();
        // A value outside the four shares the Low pool, as it shares the Low template.
        if (!_blowParticleDictionary.TryGetValue(strength, out var pool)) strength = FXStrength.Low;
        pool = _blowParticleDictionary[strength];
        int i = _blowParticleIndexDictionary[strength];
        var slot = pool[i];
        if (slot is null || slot.IsDestroyed)
        {
            var template = GetBlowParticlesPrefab(strength);
            if (template is null) return;
            slot = (TakeBurstMadeAhead(template) ?? Instantiate(template, Transform)).GetComponentInChildren<ParticleSystem>(includeInactive: true);
            pool[i] = slot;
            if (slot is null) return;
        }
        else
        {
            slot.Stop();
        }
        _blowParticleIndexDictionary[strength] = (i + 1) % PoolSize;

        var t = slot.SceneObject.Transform;
        t.Position = position;
        if (direction.LengthSquared() > 1e-8f) t.Forward = Vector3.Normalize(direction);
        var group = slot.GetComponent<ParticleBurstGroup>();
        group?.ApplyStyle(hitStyle);
        slot.Play();
        group?.Play();
    }

    public void PlayExplosionFX()
    {
        float now = Time.Time;
        if (now - _lastExplosionFXTime > ExplosionFXFrequencyThreshold)
        {
            _lastExplosionFXTime = now;
            PlayDefaultSlowMotionEffect();
        }
        audioManager?.PlayBigExplosion(0);
    }

    /// <summary>The short dip that stresses combo, fever and completion moments; tests may lengthen it.</summary>
    public void PlayDefaultSlowMotionEffect()
    {
        float duration = testManager is not null && testManager.AlwaysPlaySlowMoFX ? 1f : 0.5f;
        timeScaleManager?.PlaySlowMotionEffect(0.2f, duration, 0.1f, 0.1f);
    }

    private bool ReducedParticles => optionsManager is not null && optionsManager.reducedParticleFX;

    public void PlayPlayerDust()
    {
        if (ReducedParticles) return;
        Restart(playerDustParticles);
    }

    public void PlayJumpParticles(Vector3 position)
    {
        if (ReducedParticles || jumpParticles is null) return;
        jumpParticles.SceneObject.Transform.Position = position;
        Restart(jumpParticles);
    }

    public void PlayReviveFX() => Restart(reviveParticles);

    public void PlayCelebrationFX() => Restart(celebrationParticles);

    public void PlayLevelCompleteFX()
    {
        SwitchOnAndPlay(levelCompleteParticles);
        SwitchOnAndPlay(perfectLevelParticles);
    }

    public void StopLevelCompleteFX()
    {
        StopAndSwitchOff(levelCompleteParticles);
        StopAndSwitchOff(perfectLevelParticles);
    }

    public void PlayCoinCollectStartFX()
    {
        float now = Time.Time;
        if (now - _timeAtLastCoinCollectStartFX <= CoinFXFrequencyThreshold) return;
        _timeAtLastCoinCollectStartFX = now;
        hapticFeedback?.Selection();
        audioManager?.PlayButton(0);
    }

    public void PlayCoinCollectCompleteFX(int coinMultiplier, Vector3 position)
    {
        float now = Time.Time;
        if (now - _timeAtLastCoinCollectCompleteFX <= CoinFXFrequencyThreshold) return;
        _timeAtLastCoinCollectCompleteFX = now;
        hapticFeedback?.Selection();
        audioManager?.PlayPop(0);
        if (coinMultiplier > 1) ShowMultiplierFX(coinMultiplier, position);
    }

    public void ShowMultiplierFX(int coinMultiplier, Vector3 position) => ShowSceneMessage(MultiplierText(coinMultiplier), position);

    /// <summary>"x" and the multiplier, made once per value.</summary>
    public static string MultiplierText(int coinMultiplier)
    {
        if ((uint)coinMultiplier >= (uint)s_multiplierTexts.Length) return "x" + coinMultiplier.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s_multiplierTexts[coinMultiplier] ??= "x" + coinMultiplier.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowSceneMessage(string message, Vector3 position)
    {
        if (sceneMessagePrefab is null) return;
        // Each message removes itself once it has faded.
        var sceneMessage = Instantiate(sceneMessagePrefab).GetComponent<SceneMessage>();
        sceneMessage?.ShowMessage(message, position);
    }

    public void PlayUpgradeFX()
    {
        Restart(upgradeParticles);
        audioManager?.PlayPerfectStars();
    }

    public void PlayHapticFeedback(FXStrength hapticStrength)
    {
        if (hapticFeedback is null) return;
        switch (hapticStrength)
        {
            case FXStrength.Low:
                hapticFeedback.Selection();
                break;
            case FXStrength.Medium:
                hapticFeedback.ImpactLight();
                break;
            case FXStrength.High:
                hapticFeedback.ImpactMedium();
                break;
            case FXStrength.Extreme:
                hapticFeedback.ImpactHeavy();
                break;
        }
    }

    // Playing an effect that is still playing starts it over, as a fresh moment should.
    private static void Restart(ParticleSystem? system)
    {
        if (system is null || system.IsDestroyed) return;
        system.Stop();
        system.Play();
    }

    private static void SwitchOnAndPlay(ParticleSystem? system)
    {
        if (system is null || system.IsDestroyed) return;
        system.SceneObject.SetActive(true);
        Restart(system);
    }

    private static void StopAndSwitchOff(ParticleSystem? system)
    {
        if (system is null || system.IsDestroyed) return;
        system.Stop();
        system.SceneObject.SetActive(false);
    }
}

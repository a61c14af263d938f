using System.Collections;
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Player;

// Run-time fields are declared ahead of the behaviour that reads and writes them.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>
/// An attack shared by player weapons and enemies: hit pulses of a trigger volume, optional
/// pause pulses, thrown projectiles and a sound schedule. Template fields are tuning data of
/// each attack template.
/// </summary>
public sealed partial class Attack : Component, ITriggerListener
{
    /// <summary>Seconds until the player's attack ends.</summary>
    public float attackDuration = 0.3f;

    /// <summary>Delays of the hit pulses, each since the previous one.</summary>
    public List<float> attackTimings = new();

    public bool hasAttackPauses;
    public List<float> attackPauseTimings = new();
    public float damage = 1f;

    /// <summary>Damage multiplier at magnitude 0.</summary>
    public float minDamageMultiplier;

    /// <summary>Damage multiplier at magnitude 1.</summary>
    public float maxDamageMultiplier = 1f;

    public float minMagnitude = 0.4f;
    public float magnitudeMultiplier = 1f;
    public float movementDelayDuration;
    public float movementDuration = 0.3f;

    /// <summary>Dash length at charge 0.</summary>
    public float minMoveDistance = 3f;

    /// <summary>Dash length at charge 1.</summary>
    public float maxMoveDistance = 6f;

    public Ease movementEase = Ease.OutSine;

    /// <summary>The player ignores input while it runs.</summary>
    public bool forcesConcentration;

    /// <summary>Enemy projectiles and enemies do not stop the dash.</summary>
    public bool cantBeStoppedByEnemies;

    public HitStyle hitStyle = HitStyle.Impact;

    /// <summary>The animation triggers the weapon manager picks from.</summary>
    public List<string> animationKeys = new();

    public AttackSource attackSource = AttackSource.Player;

    /// <summary>Played while the melee part runs.</summary>
    public List<ParticleSystem> particleSystems = new();

    public FXStrength hapticStrength = FXStrength.Medium;
    public SoundEffectType defaultSoundEffect = SoundEffectType.Whoosh;
    public bool playsAdditionalSoundEffects;
    public List<float> soundEffectTimings = new();
    public List<SoundEffectType> attackSoundEffectTypes = new();

    /// <summary>Melee hits report a projectile defeat.</summary>
    public bool meleeCountsAsRangedAttack;

    public bool hasRangedAttack;
    public Template? projectilePrefab;

    /// <summary>Projectile damage at charge 1.</summary>
    public float projectileDamage = 1f;

    public float projectileMinDamageMultiplier;
    public float projectileMaxDamageMultiplier = 1f;
    public float projectileMinMagnitude = 0.5f;
    public float projectileMaxMagnitude = 1.25f;
    public float projectileMagnitudeMultiplier = 1f;
    public ProjectileSource projectileSource = ProjectileSource.RightHand;

    /// <summary>Upward tilt in degrees.</summary>
    public float projectileVerticalAngle;

    /// <summary>Speed at charge 0.</summary>
    public float projectileSpeed = 15f;

    /// <summary>Speed at charge 1 or at full charge.</summary>
    public float projectileMaxSpeed = 15f;

    /// <summary>Seconds before a projectile expires.</summary>
    public float projectileLifetime = 2.5f;

    public List<float> projectileTimings = new();
    public ProjectileSpreadMethod projectileSpreadMethod = ProjectileSpreadMethod.Burst;

    /// <summary>Horizontal angles in degrees.</summary>
    public List<float> projectileSpreadAngles = new();

    public bool projectileHasExplosion;
    public Template? explosionPrefab;
    public float explosionStrength = 1f;
    public float explosionSize = 1f;

    /// <summary>The player's position when the attack started.</summary>
    public Vector3 originOfImpact;

    /// <summary>The attack magnitude passed at start.</summary>
    public float charge;

    /// <summary>Set by whoever creates the attack.</summary>
    public GameDirector gameDirector = null!;

    /// <summary>Number of the current pulse; each hit pulse and each projectile gets a new one.</summary>
    public int hitID;

    /// <summary>The hit volume.</summary>
    private Collider? _collider;

    /// <summary>Number of hit pulses (at least 1).</summary>
    public int meleeHitCount;

    private bool _simpleMeleeAttack;

    /// <summary>Number of throw pulses (0 without a ranged part).</summary>
    public int rangedHitCount;

    private bool _multiAngleRangedAttack;
    private bool _meleeAttackPulsesRunning;
    private bool _meleeAttackPausePulsesRunning;
    private bool _rangedAttackPulsesRunning;
    private bool _additionalSoundEffectsRunning;
    private Routine? _meleeAttackPulsesCoroutine;
    private Routine? _meleeAttackPausePulsesCoroutine;
    private Routine? _rangedAttackPulsesCoroutine;
    private Routine? _additionalSoundEffectsCoroutine;

    /// <summary>Switches the hit volume without side effects.</summary>
    public bool CollisionEnabled
    {
        set { } // TODO: enable or disable _collider.
    }

    public void StartAttack(Vector3 attackOriginOfImpact, Vector3 direction, float magnitude, bool isHeavyAttack, int attackHitID)
    {
        // TODO: start the melee, ranged and sound parts.
    }

    private void StartMeleeAttack(Vector3 origin)
    {
        // TODO: hit pulses, pause pulses and particles.
    }

    private IEnumerator MeleeAttackPulses()
    {
        // TODO: one hit pulse per entry of attackTimings.
        yield break;
    }

    private IEnumerator MeleeAttackPausePulses()
    {
        // TODO: one pause per entry of attackPauseTimings.
        yield break;
    }

    public void EnableHitCollision()
    {
        // TODO: new hit number, volume on, haptics and sound.
    }

    public void DisableHitCollision()
    {
        // TODO: volume off.
    }

    private void PlaySoundEffect(SoundEffectType type)
    {
        // TODO: pitch by charge.
    }

    private void StartRangedAttack(Vector3 direction, bool fullCharge)
    {
        // TODO: throw pulses.
    }

    private IEnumerator RangedAttackPulses(Vector3 direction, float damage, float speed)
    {
        // TODO: one throw per entry of projectileTimings.
        yield break;
    }

    private void ThrowProjectile(Vector3 direction, float damage, float speed)
    {
        // TODO: create a projectile from the throwing hand.
    }

    private void StartAdditionalSoundEffects()
    {
        // TODO: the sound schedule.
    }

    private IEnumerator AdditionalSoundEffects()
    {
        // TODO: one sound per entry of soundEffectTimings.
        yield break;
    }

    public void EndAttack()
    {
        // TODO: end every part.
    }

    private void EndMeleeAttack()
    {
        // TODO: stop pulses and particles; volume off.
    }

    private void EndRangedAttack()
    {
        // TODO: stop the throw pulses.
    }

    private void EndAdditionalSoundEffects()
    {
        // TODO: stop the sound schedule.
    }

    public void OnTriggerEnter(Collider other)
    {
        // TODO: enemies, the player, props, the reward ball and projectiles.
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }
}

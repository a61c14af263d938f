using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Player;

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
        set
        {
            if (_collider is not null) _collider.Enabled = value;
        }
    }

    protected override void SetUp()
    {
        _collider = GetComponent<Collider>();
        DisableHitCollision();
        if (attackTimings is null || attackTimings.Count == 0)
        {
            meleeHitCount = 1;
            attackTimings = [0f];
            _simpleMeleeAttack = true;
        }
        else
        {
            meleeHitCount = attackTimings.Count;
            _simpleMeleeAttack = false;
        }
        if (hasRangedAttack)
        {
            if (projectileTimings is null || projectileTimings.Count == 0) projectileTimings = [0f];
            rangedHitCount = projectileTimings.Count;
            _multiAngleRangedAttack = projectileSpreadAngles is not null && projectileSpreadAngles.Count > 0;
        }
        else
        {
            rangedHitCount = 0;
        }
    }

    /// <summary>
    /// How many hit numbers one run of this attack hands out: one per hit pulse and two per thrown
    /// projectile (a burst throws one per spread angle every pulse). The player reserves this many,
    /// so the next attack's pulses never repeat a number a projectile of this one still carries.
    /// </summary>
    public int HitNumbersPerAttack
    {
        get
        {
            int melee = attackTimings is null || attackTimings.Count == 0 ? 1 : attackTimings.Count;
            if (!hasRangedAttack) return melee;
            int pulses = projectileTimings is null || projectileTimings.Count == 0 ? 1 : projectileTimings.Count;
            bool burst = projectileSpreadAngles is not null && projectileSpreadAngles.Count > 0 && projectileSpreadMethod == ProjectileSpreadMethod.Burst;
            int projectiles = burst ? pulses * projectileSpreadAngles!.Count : pulses;
            return melee + (2 * projectiles);
        }
    }

    public void StartAttack(Vector3 attackOriginOfImpact, Vector3 direction, float magnitude, bool isHeavyAttack, int attackHitID)
    {
        hitID = attackHitID;
        charge = magnitude;
        StartMeleeAttack(attackOriginOfImpact);
        StartRangedAttack(direction, isHeavyAttack);
        StartAdditionalSoundEffects();
    }

    private void StartMeleeAttack(Vector3 origin)
    {
        EndMeleeAttack();
        originOfImpact = origin;
        for (int i = 0; i < particleSystems.Count; i++) particleSystems[i].Play();
        if (_simpleMeleeAttack)
        {
            EnableHitCollision();
        }
        else
        {
            _meleeAttackPulsesRunning = true;
            _meleeAttackPulsesCoroutine = StartRoutine(Pulses().For(attackTimings, _meleePulse ??= MeleePulse, _meleeEnd ??= MeleePulsesEnded));
        }
        if (hasAttackPauses)
        {
            _meleeAttackPausePulsesRunning = true;
            _meleeAttackPausePulsesCoroutine = StartRoutine(Pulses().For(attackPauseTimings, _pausePulse ??= PausePulse, _pauseEnd ??= PausePulsesEnded));
        }
    }

    // The attack's routines are reusable pulse routines: an attack started again right after the
    // last one was stopped takes another while the stopped one is let go of.
    private readonly List<PulseRoutine> _pulseRoutines = new(4);
    private static readonly Func<PulseRoutine> MakePulses = static () => new PulseRoutine();
    private Action<int>? _meleePulse, _pausePulse, _rangedPulse, _soundPulse;
    private Action? _meleeEnd, _pauseEnd, _rangedEnd, _soundEnd;

    private PulseRoutine Pulses() => RoutineBody.FirstFree(_pulseRoutines, MakePulses);

    private void MeleePulse(int i)
    {
        DisableHitCollision();
        EnableHitCollision();
    }

    private void MeleePulsesEnded()
    {
        _meleeAttackPulsesRunning = false;
        _meleeAttackPulsesCoroutine = null;
    }

    private void PausePulse(int i) => DisableHitCollision();

    private void PausePulsesEnded()
    {
        _meleeAttackPausePulsesRunning = false;
        _meleeAttackPausePulsesCoroutine = null;
    }

    public void EnableHitCollision()
    {
        hitID++;
        CollisionEnabled = true;
        FX?.PlayHapticFeedback(hapticStrength);
        PlaySoundEffect(defaultSoundEffect);
    }

    public void DisableHitCollision() => CollisionEnabled = false;

    private void PlaySoundEffect(SoundEffectType type) => Audio?.PlaySoundEffect(type, PitchLevelForCharge(charge));

    /// <summary>Pulse sounds rise by up to eight semitones with the charge, halves to even.</summary>
    public static int PitchLevelForCharge(float charge) => (int)MathF.Round(MathUtil.Lerp(0f, 8f, charge), MidpointRounding.ToEven);

    private void StartRangedAttack(Vector3 direction, bool fullCharge)
    {
        if (!hasRangedAttack) return;
        EndRangedAttack();
        float speed = fullCharge ? projectileMaxSpeed : MathUtil.Lerp(projectileSpeed, projectileMaxSpeed, charge);
        float damageOfProjectile = charge * projectileDamage;
        _rangedAttackPulsesRunning = true;
        // One ranged run at a time (the last one was just stopped), so its throw is kept here.
        (_rangedForward, _rangedDamage, _rangedSpeed) = (SafeNormalize(direction), damageOfProjectile, speed);
        _rangedAttackPulsesCoroutine = StartRoutine(Pulses().For(projectileTimings, _rangedPulse ??= RangedPulse, _rangedEnd ??= RangedPulsesEnded));
    }

    private Vector3 _rangedForward;
    private float _rangedDamage, _rangedSpeed;

    private void RangedPulse(int i)
    {
        var forward = _rangedForward;
        float damage = _rangedDamage, speed = _rangedSpeed;
        if (_multiAngleRangedAttack && projectileSpreadMethod == ProjectileSpreadMethod.Burst)
        {
            for (int a = 0; a < projectileSpreadAngles.Count; a++)
            {
                ThrowProjectile(ThrowDirection(forward, projectileSpreadAngles[a], projectileVerticalAngle), damage, speed);
            }
        }
        else if (_multiAngleRangedAttack)
        {
            ThrowProjectile(ThrowDirection(forward, projectileSpreadAngles[i], projectileVerticalAngle), damage, speed);
        }
        else
        {
            ThrowProjectile(ThrowDirection(forward, 0f, projectileVerticalAngle), damage, speed);
        }
    }

    private void RangedPulsesEnded()
    {
        _rangedAttackPulsesRunning = false;
        _rangedAttackPulsesCoroutine = null;
    }

    /// <summary>
    /// The throw direction for a spread angle about the vertical axis and an upward tilt, both in
    /// degrees; tilts below a hundredth of a degree are ignored.
    /// </summary>
    public static Vector3 ThrowDirection(Vector3 forward, float spreadDegrees, float verticalDegrees)
    {
        var d = spreadDegrees == 0f ? forward : Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, spreadDegrees * MathF.PI / 180f));
        if (MathF.Abs(verticalDegrees) > 0.01f)
        {
            float rad = verticalDegrees * MathF.PI / 180f;
            d = (Vector3.UnitY * MathF.Sin(rad)) + (d * MathF.Cos(rad));
        }
        return d;
    }

    private void ThrowProjectile(Vector3 direction, float damage, float speed)
    {
        hitID++;
        if (projectilePrefab is null) return;
        var owner = player ?? gameDirector?.player;
        var parent = projectileParent ?? gameDirector?.sectorManager?.sectorHolder?.Transform;
        var obj = Instantiate(projectilePrefab, parent, worldPositionStays: false);
        if (owner is not null)
        {
            var hand = projectileSource == ProjectileSource.LeftHand ? owner.leftHandTransform : owner.rightHandTransform;
            obj.Transform.Position = (hand ?? owner.Transform).Position;
            obj.Transform.LocalScale *= owner.Transform.LocalScale.X;
        }
        else
        {
            obj.Transform.Position = Transform.Position;
        }
        var projectile = obj.GetComponentInChildren<Projectile>(includeInactive: true);
        if (projectile is null) return;
        projectile.gameDirector = gameDirector!;
        projectile.eventManager = gameDirector?.eventManager!;
        projectile.fxManager = gameDirector?.fxManager!;
        projectile.audioManager = gameDirector?.audioManager!;
        projectile.hapticFeedback = gameDirector?.fxManager?.hapticFeedback;
        projectile.direction = direction;
        projectile.damage = damage;
        projectile.minDamageMultiplier = projectileMinDamageMultiplier;
        projectile.maxDamageMultiplier = projectileMaxDamageMultiplier;
        projectile.minMagnitude = projectileMinMagnitude;
        projectile.maxMagnitude = projectileMaxMagnitude;
        projectile.magnitudeMultiplier = projectileMagnitudeMultiplier;
        projectile.speed = speed;
        projectile.enemyProjectile = false;
        projectile.lifeTime = projectileLifetime;
        projectile.hasExplosion = projectileHasExplosion;
        projectile.explosionPrefab = explosionPrefab;
        projectile.explosionStrength = explosionStrength;
        projectile.explosionSize = explosionSize;
        hitID++;
        projectile.hitID = hitID;
        thrown?.Invoke(projectile);
    }

    private void StartAdditionalSoundEffects()
    {
        if (!playsAdditionalSoundEffects) return;
        EndAdditionalSoundEffects();
        _additionalSoundEffectsRunning = true;
        _additionalSoundEffectsCoroutine = StartRoutine(Pulses().For(soundEffectTimings, _soundPulse ??= SoundPulse, _soundEnd ??= SoundPulsesEnded));
    }

    private void SoundPulse(int i)
    {
        if (attackSoundEffectTypes.Count > 0) PlaySoundEffect(attackSoundEffectTypes[i % attackSoundEffectTypes.Count]);
    }

    private void SoundPulsesEnded()
    {
        _additionalSoundEffectsRunning = false;
        _additionalSoundEffectsCoroutine = null;
    }

    public void EndAttack()
    {
        EndMeleeAttack();
        EndRangedAttack();
        EndAdditionalSoundEffects();
    }

    private void EndMeleeAttack()
    {
        if (_meleeAttackPulsesRunning) StopRoutine(_meleeAttackPulsesCoroutine);
        if (_meleeAttackPausePulsesRunning) StopRoutine(_meleeAttackPausePulsesCoroutine);
        _meleeAttackPulsesRunning = false;
        _meleeAttackPausePulsesRunning = false;
        _meleeAttackPulsesCoroutine = null;
        _meleeAttackPausePulsesCoroutine = null;
        for (int i = 0; i < particleSystems.Count; i++) particleSystems[i].Stop();
        DisableHitCollision();
    }

    private void EndRangedAttack()
    {
        if (_rangedAttackPulsesRunning) StopRoutine(_rangedAttackPulsesCoroutine);
        _rangedAttackPulsesRunning = false;
        _rangedAttackPulsesCoroutine = null;
    }

    private void EndAdditionalSoundEffects()
    {
        if (_additionalSoundEffectsRunning) StopRoutine(_additionalSoundEffectsCoroutine);
        _additionalSoundEffectsRunning = false;
        _additionalSoundEffectsCoroutine = null;
    }

    public void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        string tag = obj.tag;
        var host = Director;
        if (tag == MovablePropTag)
        {
            var body = other.AttachedRigidBody;
            if (body is not null) host?.PlayerAttackHitsMovableProp(this, body);
            return;
        }
        if (tag == RewardBallTag)
        {
            var ball = obj.GetComponentInParent<RewardBall>();
            // Only a strike towards the target field starts the reward shot.
            if (ball is null || ball.isHit || Transform.Forward.Z <= 0.5f) return;
            ball.isHit = true;
            // Freed before the push: a body still held by its bobbing would swallow the impulse.
            ball.Release();
            var body = other.AttachedRigidBody;
            if (body is not null) host?.PlayerAttackHitsMovableProp(this, body);
            host?.PlayerAttackHitsRewardBall(ball);
            return;
        }
        if (attackSource == AttackSource.Player)
        {
            if (tag == EnemyTag)
            {
                var enemy = obj.GetComponentInParent<Enemy>();
                if (enemy is not null) host?.PlayerAttackHitsEnemy(this, enemy);
            }
            else if (tag == ProjectileTag)
            {
                var projectile = obj.GetComponentInParent<Projectile>();
                if (projectile is null) return;
                // A full-charge strike bats the shot back and keeps dashing.
                if (charge < 1f) (player ?? gameDirector?.player)?.Transform.KillTweens();
                projectile.Reflect(Transform.Forward, byMeleeAttack: true, boosted: charge >= 1f);
            }
        }
        else if (tag == PlayerTag)
        {
            var enemy = SceneObject.GetComponentInParent<Enemy>();
            if (enemy is not null) host?.EnemyAttackHitsPlayer(enemy, this);
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }
}

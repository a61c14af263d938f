using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Pelto;

namespace Edgebrawl.Game.Enemies;

/// <summary>
/// A thrown projectile of the player or an enemy: flies, spins, curves, reflects, pierces and
/// may end in an explosion. "Template" fields are tuning data of its object template.
/// </summary>
public sealed partial class Projectile : Component, IContactListener, ITriggerListener
{
    /// <summary>The visible model; spins; hidden on destruction.</summary>
    public Transform modelTransform = null!;

    public ParticleSystem? destructionParticles;

    // Set by the creator.
    public GameDirector gameDirector = null!;
    public EventManager eventManager = null!;
    public FXManager fxManager = null!;
    public AudioManager audioManager = null!;

    /// <summary>Flight speed, units per second.</summary>
    public float speed = 12f;

    /// <summary>Flight direction, a unit vector.</summary>
    public Vector3 direction;

    public float damage;
    public float minDamageMultiplier;
    public float maxDamageMultiplier = 1f;
    public float minMagnitude = 0.5f;
    public float maxMagnitude = 1.25f;
    public float magnitudeMultiplier = 1f;
    public HitStyle hitStyle = HitStyle.Slash;
    public bool isSpinningProjectile;

    /// <summary>Seconds per turn.</summary>
    public float spinPeriod = 0.5f;

    /// <summary>Spins about its sideways axis instead of the vertical.</summary>
    public bool spinsForward;

    public bool ignoreGravity;
    public bool isCurving;

    /// <summary>Turn rate, degrees per second about the vertical.</summary>
    public float curveAmount;

    public bool shouldBeDestroyedOnCollision;
    public bool piercesEnemies;
    public bool piercesProjectiles;
    public bool piercesProps;

    /// <summary>After a contact, slower projectiles end.</summary>
    public float minSpeedToStayAlive = 4f;

    public bool hasExplosion;

    /// <summary>The <see cref="Explosion"/> template.</summary>
    public Template? explosionPrefab;

    public float explosionStrength = 1f;
    public float explosionSize = 1f;

    /// <summary>Hit number, compared with the enemy's last hit.</summary>
    public int hitID;

    /// <summary>Thrown by an enemy and not reflected.</summary>
    public bool enemyProjectile;

    public bool reflected;

    private RigidBody? _rigidBody;
    private Collider? _collider;

    /// <summary>Seconds of flight left.</summary>
    public float lifeTime = 2.5f;

    private bool _isDestroyed;
    private Routine? _expirationCoroutine;
    private Routine? _curveUpdateCoroutine;

    /// <summary>Destruction has begun.</summary>
    public bool HasEnded => _isDestroyed;

    /// <summary>Scene reference for the reflection's haptic tap (optional).</summary>
    public HapticFeedback? hapticFeedback;

    // Made with the projectile: a projectile from the pool starts its routines without making anything.
    private Action? _destroyProjectile, _curveStep;

    protected override void SetUp()
    {
        _destroyProjectile = DestroyProjectile;
        _curveStep = CurveStep;
        _rigidBody = GetComponent<RigidBody>();
        _collider = GetComponent<Collider>();
        RememberAsBuilt();
    }

    protected override void Start()
    {
        UpdateVelocityAndHeading();
        if (isSpinningProjectile && modelTransform is not null && _rigidBody is not null)
        {
            if (spinsForward)
            {
                modelTransform.TweenLocalRotate(new Vector3(360f, 0f, 0f), spinPeriod, RotateMode.LocalAxisAdd)
                    .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
                _rigidBody.freezeRotationX = _rigidBody.freezeRotationY = _rigidBody.freezeRotationZ = true;
            }
            else
            {
                modelTransform.TweenRotate(new Vector3(0f, 360f, 0f), spinPeriod, RotateMode.WorldAxisAdd)
                    .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
                _rigidBody.freezeRotationX = _rigidBody.freezeRotationZ = true;
            }
        }
        if (isCurving) StartCurveUpdate();
        if (ignoreGravity && _rigidBody is not null) _rigidBody.freezePositionY = true;
        UpdateLayer();
        StartExpiration();
    }

    protected override void Update()
    {
        if (_isDestroyed)
        {
            ReleaseWhenDue();
            return;
        }
        lifeTime -= Time.DeltaTime;
        if (lifeTime <= 0f) DestroyProjectile();
    }

    /// <summary>Turns back as a player projectile: 30 units per second along the given
    /// direction (60 and double damage when boosted), keeping the lifetime it had left.</summary>
    public void Reflect(Vector3 reflectionDirection, bool byMeleeAttack, bool boosted)
    {
        if (_isDestroyed) return;
        eventManager.ProjectileReflected(byMeleeAttack);
        var playerAttack = gameDirector.player.currentAttack;
        if (playerAttack is not null) hitID = playerAttack.hitID;
        enemyProjectile = false;
        reflected = true;
        UpdateLayer();
        speed = 30f;
        if (boosted)
        {
            speed = 60f;
            damage *= 2f;
        }
        // Callers hand offsets as well as unit vectors; the speed must not depend on their length.
        var unit = MathUtil.SafeNormalize(reflectionDirection);
        if (unit != Vector3.Zero) direction = unit;
        UpdateVelocityAndHeading();

        audioManager.PlayStar(0);
        switch (playerAttack?.hitStyle ?? HitStyle.Impact)
        {
            case HitStyle.Impact: audioManager.PlayButton(6); break;
            case HitStyle.Slash: audioManager.PlaySlash(16); break;
            case HitStyle.Spark: audioManager.PlaySpark(6); break;
            case HitStyle.Thunder: audioManager.PlayThunder(6); break;
            case HitStyle.ShotRicochet: audioManager.PlayShotRicochet(6); break;
        }
        fxManager.PlayBlowParticles(Transform.Position, direction, FXStrength.Low);
        fxManager.PlayDefaultSlowMotionEffect();
        // A reflection is a light impact; the effects manager's haptics stand in for a projectile
        // made without its own reference (its low-strength request would be a selection tap).
        (hapticFeedback ?? fxManager.hapticFeedback)?.ImpactLight();
        ResetAndStartExpiration();
    }

    /// <summary>Ends the projectile once: hides it, bursts, explodes if it carries an explosion,
    /// and removes it half a second later. Later calls do nothing.</summary>
    public void DestroyProjectile()
    {
        // The lifetime count, the expiry routine and a contact can all end the same projectile in
        // one step; only the first may burst and explode.
        if (_isDestroyed) return;
        _isDestroyed = true;
        StopRoutine(_expirationCoroutine);
        _expirationCoroutine = null;
        if (isCurving) StopCurveUpdate();
        modelTransform?.KillTweens();
        modelTransform?.SceneObject.SetActive(false);
        if (_collider is not null) _collider.Enabled = false;
        if (_rigidBody is not null) _rigidBody.isKinematic = true;
        destructionParticles?.Play();
        CreateExplosion();
        if (Pool is null) Destroy(SceneObject, 0.5f);
        else _releaseAt = Time.TimeAsDouble + 0.5;
    }

    public void CreateExplosion()
    {
        if (!hasExplosion || explosionPrefab is null) return;
        var parent = gameDirector.sectorManager?.sectorHolder?.Transform;
        var obj = Scene.Instantiate(explosionPrefab, Transform.Position, Quaternion.Identity, parent);
        obj.GetComponent<Explosion>()?.UpdateStrength(explosionStrength, explosionSize);
    }

    public void UpdateVelocityAndHeading()
    {
        if (direction.LengthSquared() > 1e-10f) Transform.Rotation = MathUtil.LookRotation(direction);
        if (_rigidBody is null) return;
        _rigidBody.Velocity = direction * speed;
        _rigidBody.AngularVelocity = Vector3.Zero;
    }

    public void UpdateLayer() =>
        SceneObject.Layer = Scene.Layers.GetOrDefine(enemyProjectile ? "EnemyProjectile" : "PlayerProjectile");

    // Waits the lifetime left when it starts, so a reflection does not renew it.
    public void StartExpiration() => _expirationCoroutine = StartRoutineAfter(MathF.Max(lifeTime, 0f), _destroyProjectile ??= DestroyProjectile);

    public void ResetAndStartExpiration()
    {
        StopRoutine(_expirationCoroutine);
        StartExpiration();
    }

    public void StartCurveUpdate() => _curveUpdateCoroutine = StartPhysicsStepRoutine(_curveStep ??= CurveStep);

    public void StopCurveUpdate()
    {
        StopRoutine(_curveUpdateCoroutine);
        _curveUpdateCoroutine = null;
    }

    public void UpdateDirection(Vector3 newDirection)
    {
        direction = newDirection;
        UpdateVelocityAndHeading();
    }

    // Every physics step of a curving flight.
    private void CurveStep()
    {
        if (_rigidBody is null) return;
        var turned = Vector3.Transform(_rigidBody.Velocity, MathUtil.AngleAxis(curveAmount * Time.FixedDeltaTime, Vector3.UnitY));
        _rigidBody.Velocity = turned;
        var unit = MathUtil.SafeNormalize(turned);
        if (unit != Vector3.Zero) direction = unit;
    }

    public void OnContactBegin(Contact contact)
    {
        if (_isDestroyed) return;
        switch (contact.Tag)
        {
            case "Player":
                gameDirector.ProjectileHitsPlayer(this, direction);
                return;
            case "Enemy":
                var enemy = contact.SceneObject.GetComponentInParent<Enemy>();
                if (enemy is not null) gameDirector.ProjectileHitsEnemy(this, enemy, direction);
                if (piercesEnemies) UpdateVelocityAndHeading();
                else DestroyProjectile();
                return;
            case "Projectile":
                var other = contact.SceneObject.GetComponentInParent<Projectile>();
                if (enemyProjectile && other is not null)
                {
                    Reflect(other.direction, false, false);
                    return;
                }
                if (piercesProjectiles)
                {
                    UpdateVelocityAndHeading();
                    return;
                }
                break;
            case "MovableProp" when piercesProps:
                UpdateVelocityAndHeading();
                CreateExplosion();
                return;
        }
        OtherContact();
    }

    private void OtherContact()
    {
        if (shouldBeDestroyedOnCollision)
        {
            DestroyProjectile();
            return;
        }
        float after = _rigidBody is not null ? _rigidBody.Velocity.Length() : 0f;
        if (after < minSpeedToStayAlive) DestroyProjectile();
    }

    // The solver keeps pushing back while a piercing projectile is inside what it pierces; without
    // this it would come out at half its speed and off its line.
    public void OnContactStay(Contact contact)
    {
        if (_isDestroyed) return;
        string tag = contact.Tag;
        if ((piercesEnemies && tag == "Enemy") || (piercesProps && tag == "MovableProp") ||
            (piercesProjectiles && !enemyProjectile && tag == "Projectile"))
        {
            UpdateVelocityAndHeading();
        }
    }

    public void OnContactEnd(Contact contact)
    {
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.tag == "Chest") DestroyProjectile();
    }

    public void OnTriggerExit(Collider other)
    {
    }
}

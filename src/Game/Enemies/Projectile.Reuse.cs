/*
 * Lets one projectile object serve many throws by keeping a snapshot of its built state and
 * writing it back between flights. RememberAsBuilt fills the snapshot, ResetForReuse restores it,
 * and ReleaseWhenDue hands the object to its pool once the release time has come. The snapshot has
 * to be taken before a flight changes anything, since whatever it holds becomes the start of each
 * later throw. A new field that a flight can change needs three edits: in Tuning, in
 * RememberAsBuilt and in ResetForReuse.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Enemies;

/// <summary>Going back to the template's state, for a projectile thrown again from its pool.</summary>
public sealed partial class Projectile : IPooled<Projectile>
{
    /// <summary>The pool this projectile returns to when it ends; without one it is removed.</summary>
    public TemplatePool<Projectile>? Pool { get; set; }

    /// <summary>
    /// Until RememberAsBuilt has run this is all defaults, and a reset would give zero speed and
    /// zero scale.
    /// </summary>
    private Tuning _asBuilt;
    /// <summary>
    /// Scene time in seconds, on the same clock as Time.TimeAsDouble.
    /// </summary>
    private double _releaseAt;

    /// <summary>Everything a flight changes, as the template built it.</summary>
    private struct Tuning
    {
        public float speed, damage, minDamageMultiplier, maxDamageMultiplier, minMagnitude, maxMagnitude, magnitudeMultiplier;
        public Vector3 direction;
        public HitStyle hitStyle;
        public bool isSpinningProjectile, spinsForward, ignoreGravity, isCurving;
        public float spinPeriod, curveAmount;
        public bool shouldBeDestroyedOnCollision, piercesEnemies, piercesProjectiles, piercesProps, hasExplosion;
        public float minSpeedToStayAlive, explosionStrength, explosionSize, lifeTime;
        public Template? explosionPrefab;
        public int hitID;
        public bool enemyProjectile, reflected;
        public int layer;
        /// <summary>
        /// Rotation and scale are local, relative to the parent. Position is not kept, so a reset
        /// leaves the projectile where it is.
        /// </summary>
        public Quaternion rotation;
        public Vector3 scale;
        public bool kinematic, freezeRotationX, freezeRotationY, freezeRotationZ, freezePositionY;
        public Vector3 modelPosition, modelScale;
        public Quaternion modelRotation;
    }

    /// <summary>
    /// Reads the body and the model through their references, so these must be set beforehand. If
    /// one is missing, neutral values are stored (false, zero, identity, scale one), and the reset
    /// skips that part anyway.
    /// </summary>
    private void RememberAsBuilt()
    {
        _asBuilt = new Tuning
        {
            speed = speed,
            damage = damage,
            minDamageMultiplier = minDamageMultiplier,
            maxDamageMultiplier = maxDamageMultiplier,
            minMagnitude = minMagnitude,
            maxMagnitude = maxMagnitude,
            magnitudeMultiplier = magnitudeMultiplier,
            direction = direction,
            hitStyle = hitStyle,
            isSpinningProjectile = isSpinningProjectile,
            spinsForward = spinsForward,
            ignoreGravity = ignoreGravity,
            isCurving = isCurving,
            spinPeriod = spinPeriod,
            curveAmount = curveAmount,
            shouldBeDestroyedOnCollision = shouldBeDestroyedOnCollision,
            piercesEnemies = piercesEnemies,
            piercesProjectiles = piercesProjectiles,
            piercesProps = piercesProps,
            hasExplosion = hasExplosion,
            minSpeedToStayAlive = minSpeedToStayAlive,
            explosionStrength = explosionStrength,
            explosionSize = explosionSize,
            lifeTime = lifeTime,
            explosionPrefab = explosionPrefab,
            hitID = hitID,
            enemyProjectile = enemyProjectile,
            reflected = reflected,
            layer = SceneObject.Layer,
            rotation = Transform.LocalRotation,
            scale = Transform.LocalScale,
            kinematic = _rigidBody?.isKinematic ?? false,
            freezeRotationX = _rigidBody?.freezeRotationX ?? false,
            freezeRotationY = _rigidBody?.freezeRotationY ?? false,
            freezeRotationZ = _rigidBody?.freezeRotationZ ?? false,
            freezePositionY = _rigidBody?.freezePositionY ?? false,
            modelPosition = modelTransform?.LocalPosition ?? Vector3.Zero,
            modelRotation = modelTransform?.LocalRotation ?? Quaternion.Identity,
            modelScale = modelTransform?.LocalScale ?? Vector3.One,
        };
    }

    /// <summary>Back to the template's state: tuning, layer, placement of the model, body and
    /// collider as built, not ended. Called by the pool while the object is inactive.</summary>
    public void ResetForReuse()
    {
        // A read-only reference avoids copying this large struct and keeps the reset from altering
        // the snapshot.
        ref readonly var t = ref _asBuilt;
        speed = t.speed;
        damage = t.damage;
        minDamageMultiplier = t.minDamageMultiplier;
        maxDamageMultiplier = t.maxDamageMultiplier;
        minMagnitude = t.minMagnitude;
        maxMagnitude = t.maxMagnitude;
        magnitudeMultiplier = t.magnitudeMultiplier;
        direction = t.direction;
        hitStyle = t.hitStyle;
        isSpinningProjectile = t.isSpinningProjectile;
        spinsForward = t.spinsForward;
        ignoreGravity = t.ignoreGravity;
        isCurving = t.isCurving;
        spinPeriod = t.spinPeriod;
        curveAmount = t.curveAmount;
        shouldBeDestroyedOnCollision = t.shouldBeDestroyedOnCollision;
        piercesEnemies = t.piercesEnemies;
        piercesProjectiles = t.piercesProjectiles;
        piercesProps = t.piercesProps;
        hasExplosion = t.hasExplosion;
        minSpeedToStayAlive = t.minSpeedToStayAlive;
        explosionStrength = t.explosionStrength;
        explosionSize = t.explosionSize;
        lifeTime = t.lifeTime;
        explosionPrefab = t.explosionPrefab;
        hitID = t.hitID;
        enemyProjectile = t.enemyProjectile;
        reflected = t.reflected;

        _isDestroyed = false;
        // This only forgets the handles; it does not stop a routine that is still running.
        _expirationCoroutine = null;
        _curveUpdateCoroutine = null;
        SceneObject.Layer = t.layer;
        Transform.LocalRotation = t.rotation;
        Transform.LocalScale = t.scale;
        // Body flags come from the snapshot, but velocities are not among the values restored
        // here.
        if (_rigidBody is not null)
        {
            _rigidBody.isKinematic = t.kinematic;
            _rigidBody.freezeRotationX = t.freezeRotationX;
            _rigidBody.freezeRotationY = t.freezeRotationY;
            _rigidBody.freezeRotationZ = t.freezeRotationZ;
            _rigidBody.freezePositionY = t.freezePositionY;
        }
        // Switched on outright, not restored: the snapshot holds no enabled state for the
        // collider, nor an active state for the model below.
        if (_collider is not null) _collider.Enabled = true;
        if (modelTransform is not null)
        {
            modelTransform.LocalPosition = t.modelPosition;
            modelTransform.LocalRotation = t.modelRotation;
            modelTransform.LocalScale = t.modelScale;
            modelTransform.SceneObject.SetActive(true);
        }
        // Drops particles left from the last ending, so they do not show up in the next throw.
        destructionParticles?.Clear();
    }

    /// <summary>Half a second after the end, as a removal would come: back to the pool.</summary>
    private void ReleaseWhenDue()
    {
        // One microsecond of slack for rounding: with a release time of 2.0, a clock reading
        // 1.9999995 still counts as due. A call that comes earlier does nothing and does not
        // schedule another.
        const double tolerance = 1e-6;
        if (Pool is not null && Time.TimeAsDouble + tolerance >= _releaseAt) Pool.Release(this);
    }
}

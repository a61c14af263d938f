using System.Collections;
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Pelto;

namespace Edgebrawl.Game.Enemies;

// Run-time fields are declared ahead of the behaviour that reads and writes them.
#pragma warning disable CS0169, CS0414, CS0649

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

    public void Reflect(Vector3 reflectionDirection, bool byMeleeAttack, bool boosted)
    {
        // TODO: turn back as a player projectile.
    }

    public void DestroyProjectile()
    {
        // TODO: burst, maybe explode, and go.
    }

    public void CreateExplosion()
    {
        // TODO: explosion where it ends.
    }

    public void UpdateVelocityAndHeading()
    {
        // TODO
    }

    public void UpdateLayer()
    {
        // TODO: enemy or player projectile layer.
    }

    public void StartExpiration()
    {
        // TODO
    }

    public void ResetAndStartExpiration()
    {
        // TODO
    }

    public void StartCurveUpdate()
    {
        // TODO
    }

    public void StopCurveUpdate()
    {
        // TODO
    }

    public void UpdateDirection(Vector3 newDirection)
    {
        // TODO
    }

    private IEnumerator Expire()
    {
        // TODO: end after the lifetime.
        yield break;
    }

    private IEnumerator CurveUpdate()
    {
        // TODO: turn while flying.
        yield break;
    }

    public void OnContactBegin(Contact contact)
    {
        // TODO: player, enemies, projectiles and props.
    }

    public void OnContactStay(Contact contact)
    {
    }

    public void OnContactEnd(Contact contact)
    {
    }

    public void OnTriggerEnter(Collider other)
    {
        // TODO: chests.
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }
}

using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Player;

namespace Edgebrawl.Game.Core;

/// <summary>Combat resolution: every hit and collision becomes a push with damage.</summary>
public sealed partial class GameDirector
{
    public void PlayerAttackHitsEnemy(Attack attack, Enemy enemy)
    {
        // TODO: push the enemy away from the attack's origin.
    }

    public void EnemyAttackHitsPlayer(Enemy enemy, Attack attack)
    {
        // TODO: damage and stun the player, or knock it out.
    }

    public void PlayerBecomesStunned()
    {
        // TODO: reset the combo and release the charge.
    }

    public void PlayerAttackHitsMovableProp(Attack attack, RigidBody propRigidbody)
    {
        // TODO: push the prop along the attack's direction.
    }

    public void EnemiesCollided(Enemy pushingEnemy, Enemy pushedEnemy)
    {
        // TODO: pass the push on to the struck enemy.
    }

    public void EnemyHitsMovableProp(Enemy enemy, RigidBody propRigidBody)
    {
        // TODO: push the prop the enemy flew into.
    }

    public void MovablePropHitsEnemy(RigidBody propRigidBody, Enemy enemy)
    {
        // TODO: push the enemy when the prop carries enough momentum.
    }

    public void ProjectileHitsPlayer(Projectile projectile, Vector3 directionVector)
    {
        // TODO: reflect while attacking, else hurt the player.
    }

    public void ProjectileHitsEnemy(Projectile projectile, Enemy enemy, Vector3 directionVector)
    {
        // TODO: push and damage the enemy.
    }

    public void ExplosionHitsEnemy(Explosion explosion, Enemy enemy)
    {
        // TODO: push the enemy from the explosion's centre.
    }

    public void ThrowEnemyProjectile(Enemy enemy, Vector3 position, Vector3 direction, float speedMultiplier)
    {
        // TODO: create the enemy theme's projectile.
    }

    public void MakeAlertSignal(Vector3 position)
    {
        // TODO: at most one alert signal every 0.5 s.
    }

    private void PushEnemy(Enemy enemy, Vector3 directionVector, float magnitude, float damage, DamageMethod damageMethod,
        HitStyle hitStyle, float minDmgMultiplier, float maxDmgMultiplier)
    {
        // TODO: the common push, scaled by combo and upgrades.
    }

    private void PushMovableProp(RigidBody propRigidBody, Vector3 directionVector, float magnitude)
    {
        // TODO: impulse on the prop.
    }

    private void PlayBlowFX(float magnitude, Vector3 position, Vector3 direction, HitStyle hitStyle)
    {
        // TODO: strength by magnitude, pitch by combo.
    }

    private void CheckForFeverSlowMoFX()
    {
        // TODO: slow motion while on fire.
    }
}

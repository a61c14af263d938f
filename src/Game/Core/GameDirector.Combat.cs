using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Player;

namespace Edgebrawl.Game.Core;

/// <summary>Combat resolution: every hit and collision becomes a push with damage.</summary>
public sealed partial class GameDirector
{
    /// <summary>Momentum (speed × mass) a prop must exceed to hurt an enemy it runs into.</summary>
    private const float MinPropMomentum = 30f;

    /// <summary>Momentum that makes a full-strength push.</summary>
    private const float PropMomentumForFullPush = 150f;

    /// <summary>Props heavier than this stop the player's dash and take a doubled push.</summary>
    private const float HeavyPropMass = 3f;

    /// <summary>Shortest game time between two alert signals.</summary>
    private const float AlertSignalInterval = 0.5f;

    private const string RewardBallTag = "RewardBall";

    private TemplatePool<Projectile>? _enemyProjectiles;
    private TemplatePool<EnemyAlertSignal>? _alertSignals;

    public void PlayerAttackHitsEnemy(Attack attack, Enemy enemy)
    {
        if (_gameState != GameState.Ongoing || enemy.IsInvulnerable || attack.hitID == enemy.lastHitID) return;
        enemy.lastHitID = attack.hitID;

        var direction = MathUtil.SafeNormalize(enemy.Transform.Position - attack.originOfImpact);
        float magnitude = MathF.Max(attack.charge, attack.minMagnitude) * attack.magnitudeMultiplier;

        // Before the push, so the fever check sees the count without this hit.
        CheckForFeverSlowMoFX();
        var method = attack.meleeCountsAsRangedAttack ? DamageMethod.Projectile : DamageMethod.Melee;
        PushEnemy(enemy, direction, magnitude, attack.damage, method, attack.hitStyle, attack.minDamageMultiplier, attack.maxDamageMultiplier);
    }

    public void EnemyAttackHitsPlayer(Enemy enemy, Attack attack)
    {
        if (PlayerIsInvulnerable()) return;

        comboManager?.ResetCombo();
        var direction = attack.Transform.Forward;
        chargeController?.ReleaseCharge();

        // An enemy's melee blow does half of what its projectile would.
        player.TakeDamage((upgradeManager?.EnemyDamageMultiplier(enemy.attackLevel) ?? 1f) * 0.5f);
        if (player.hitPoints > 0f) player.BecomeStunned(direction, 3.5f, 0.5f);
        else EnemyAttackKnocksPlayer(direction);
    }

    public void PlayerBecomesStunned()
    {
        comboManager?.ResetCombo();
        chargeController?.ReleaseCharge();
    }

    public void PlayerAttackHitsMovableProp(Attack attack, RigidBody propRigidbody)
    {
        float forceFactor = MathUtil.Lerp(1f, 2f, upgradeManager.AttackLevel / 40f);
        if (propRigidbody.mass > HeavyPropMass)
        {
            // A heavy prop ends the dash.
            player.Transform.KillTweens();
            forceFactor *= 2f;
        }

        float magnitude = propRigidbody.SceneObject.tag == RewardBallTag
            ? attack.charge
            : MathF.Max(attack.minMagnitude, attack.charge) * attack.magnitudeMultiplier;

        comboManager.RefreshCombo();

        var direction = attack.Transform.Forward;
        if (magnitude >= 0.4f) propRigidbody.Teleport(propRigidbody.Position + direction);

        PlayBlowFX(magnitude, propRigidbody.Position + direction * 0.5f, direction, attack.hitStyle);
        PushMovableProp(propRigidbody, direction, forceFactor * magnitude);
    }

    public void EnemiesCollided(Enemy pushingEnemy, Enemy pushedEnemy)
    {
        if (pushingEnemy.lastHitID == pushedEnemy.lastHitID) return;
        pushedEnemy.lastHitID = pushingEnemy.lastHitID;

        float magnitude = MathF.Max(pushingEnemy.pushMagnitude * 0.5f, 0.25f);
        Vector3 direction;
        if (PushDivergenceDisabled())
        {
            direction = pushingEnemy.pushDirection;
        }
        else
        {
            // The stronger the push, the more it keeps the pusher's own direction.
            var between = MathUtil.SafeNormalize(pushedEnemy.Transform.Position - pushingEnemy.Transform.Position);
            direction = MathUtil.SafeNormalize(between + pushingEnemy.pushDirection * magnitude * 3f);
        }

        PushEnemy(pushedEnemy, direction, magnitude, 1f, pushingEnemy.lastDamageMethod, HitStyle.Impact, 0f, 1f);
    }

    private bool PushDivergenceDisabled()
    {
        if (optionsManager.disablePushDivergence) return true;
        if (testManager is null || !testManager.IsInTestMode) return false;
        return testManager.testConfiguration.disablePushDirectionDivergence
            || (persistence is not null && persistence.GetBool(KeyForBool.DisablePushDivergence));
    }

    public void EnemyHitsMovableProp(Enemy enemy, RigidBody propRigidBody)
    {
        if (enemy.IsInvulnerable) return;

        float m = enemy.pushMagnitude * 0.5f;
        var towardsProp = MathUtil.SafeNormalize(propRigidBody.Position - enemy.Transform.Position);
        var direction = MathUtil.SafeNormalize(towardsProp + enemy.pushDirection * m * 3f);
        PushMovableProp(propRigidBody, direction, m);
    }

    public void MovablePropHitsEnemy(RigidBody propRigidBody, Enemy enemy)
    {
        if (enemy.IsInvulnerable) return;

        var velocity = propRigidBody.Velocity;
        float momentum = velocity.Length() * propRigidBody.mass;
        if (momentum <= MinPropMomentum) return;

        float magnitude = momentum / PropMomentumForFullPush;
        var away = MathUtil.SafeNormalize(enemy.Transform.Position - propRigidBody.Position);
        var direction = MathUtil.Horizontal(away + MathUtil.SafeNormalize(velocity) * magnitude);
        PushEnemy(enemy, direction, magnitude, 1f, DamageMethod.PropCollision, HitStyle.Impact, 0f, 1f);
    }

    public void ProjectileHitsPlayer(Projectile projectile, Vector3 directionVector)
    {
        if (player.IsAttacking)
        {
            // A light projectile ends the dash; a heavy one is knocked back without stopping it.
            if (projectile.damage < 1f && !player.currentAttack.cantBeStoppedByEnemies) player.Transform.KillTweens();
            projectile.Reflect(player.Transform.Forward, true, projectile.damage >= 1f);
            return;
        }

        projectile.DestroyProjectile();
        if (PlayerIsInvulnerable()) return;

        chargeController.ReleaseCharge();
        player.TakeDamage(projectile.damage);
        // The combo is reset by the stun report, not here.
        if (player.hitPoints > 0f) player.BecomeStunned(directionVector, 3.5f, 0.5f);
        else EnemyAttackKnocksPlayer(directionVector);
    }

    public void ProjectileHitsEnemy(Projectile projectile, Enemy enemy, Vector3 directionVector)
    {
        float damage = projectile.damage;
        if (projectile.reflected) damage = MathF.Max(damage * 4f, 0.5f);
        float magnitude = MathUtil.Clamp(damage, projectile.minMagnitude, projectile.maxMagnitude) * projectile.magnitudeMultiplier;

        CheckForFeverSlowMoFX();
        // A melee pulse with the same number will not strike this enemy again.
        enemy.lastHitID = projectile.hitID;

        var method = projectile.reflected ? DamageMethod.ReflectedProjectile : DamageMethod.Projectile;
        PushEnemy(enemy, directionVector, magnitude, damage, method, projectile.hitStyle, projectile.minDamageMultiplier, projectile.maxDamageMultiplier);
    }

    public void ExplosionHitsEnemy(Explosion explosion, Enemy enemy)
    {
        var direction = MathUtil.SafeNormalize(enemy.Transform.Position - explosion.Transform.Position);
        var method = explosion.isAlsoRangedAttack ? DamageMethod.RangedExplosion : DamageMethod.Explosion;
        PushEnemy(enemy, direction, 1.25f, explosion.Damage, method, HitStyle.Impact, 0f, 1f);
    }

    public void ThrowEnemyProjectile(Enemy enemy, Vector3 position, Vector3 direction, float speedMultiplier)
    {
        var template = enemyManager.enemyTheme.projectilePrefab;
        if (template is null) return;

        // Reused, not made per throw: a crowd of throwers would otherwise build objects every step.
        if (_enemyProjectiles is null || _enemyProjectiles.Template != template) _enemyProjectiles = new TemplatePool<Projectile>(Scene, template);
        var projectile = _enemyProjectiles.Take(sectorManager.sectorHolder?.Transform, position);
        if (projectile is null) return;

        projectile.gameDirector = this;
        projectile.eventManager = eventManager;
        projectile.fxManager = fxManager;
        projectile.audioManager = audioManager;
        projectile.hapticFeedback = fxManager.hapticFeedback;
        projectile.direction = direction;
        // Twice an enemy's melee blow, which is halved on the player.
        projectile.damage = upgradeManager.EnemyDamageMultiplier(enemy.attackLevel);
        projectile.enemyProjectile = true;
        projectile.speed *= speedMultiplier;
    }

    public void MakeAlertSignal(Vector3 position)
    {
        if (Time.Time - _lastSignalTime <= AlertSignalInterval) return;
        _lastSignalTime = Time.Time;

        // Under the sector holder so a signal still alive goes with the level.
        // Reused like projectiles: a crowd in a fight sends one every half second.
        if (_alertSignals is null || _alertSignals.Template != enemyAlertSignalPrefab) _alertSignals = new TemplatePool<EnemyAlertSignal>(Scene, enemyAlertSignalPrefab);
        var signal = _alertSignals.Take(sectorManager.sectorHolder?.Transform, position);
        if (signal is null) return;
        signal.timedSignal = true;
        signal.radius = 5f;
    }

    private void PushEnemy(Enemy enemy, Vector3 directionVector, float magnitude, float damage, DamageMethod damageMethod,
        HitStyle hitStyle, float minDmgMultiplier, float maxDmgMultiplier)
    {
        comboManager.IncreaseComboCount();
        PlayBlowFX(magnitude, enemy.Transform.Position + directionVector * 0.5f, directionVector, hitStyle);

        var (pushDamage, pushMagnitude) = PushFor(enemy, magnitude, damage, minDmgMultiplier, maxDmgMultiplier);
        enemy.BecomePushed(MathUtil.Horizontal(directionVector), pushMagnitude, pushDamage, damageMethod);
    }

    /// <summary>Damage and magnitude of a push on this enemy at the current combo count, upgrades included.</summary>
    internal (float damage, float magnitude) PushFor(Enemy enemy, float magnitude, float damage, float minDmgMultiplier, float maxDmgMultiplier)
    {
        var (pushDamage, pushMagnitude) = PushStrength(comboManager.comboCount, comboManager.comboThreshold,
            optionsManager.maxComboDamageMultiplier, optionsManager.comboCountForMaxDamage,
            magnitude, damage, minDmgMultiplier, maxDmgMultiplier);
        return (pushDamage * upgradeManager.PlayerDamageMultiplier(enemy.defenseLevel), pushMagnitude);
    }

    /// <summary>
    /// Damage and magnitude of a push before upgrades, for a combo count that already includes
    /// this push. On fire the combo decides the damage alone, growing without a ceiling past the
    /// count for the maximum, and weak pushes are strengthened; otherwise the damage multiplier
    /// runs (unclamped) from the minimum at magnitude 0 to the maximum at magnitude 1.
    /// </summary>
    internal static (float damage, float magnitude) PushStrength(int comboCount, int comboThreshold,
        float maxComboDamageMultiplier, int comboCountForMaxDamage,
        float magnitude, float damage, float minDmgMultiplier, float maxDmgMultiplier)
    {
        if (comboCount > comboThreshold)
        {
            float factor = 1.25f + (maxComboDamageMultiplier - 1.25f) * (comboCount - comboThreshold) / (comboCountForMaxDamage - comboThreshold);
            float pushDamage = factor * magnitude;
            if (magnitude < 1.5f) magnitude = MathF.Min(1.5f, MathUtil.Lerp(1f, 1.5f, (comboCount - 10) / 40f) * magnitude);
            return (pushDamage, magnitude);
        }

        float damageMultiplier = minDmgMultiplier + (maxDmgMultiplier - minDmgMultiplier) * magnitude;
        return (damageMultiplier * damage, magnitude);
    }

    /// <summary>Effect strength of a blow of this magnitude.</summary>
    internal static FXStrength BlowStrength(float magnitude) =>
        magnitude >= 0.95f ? FXStrength.Extreme
        : magnitude >= 0.75f ? FXStrength.High
        : magnitude >= 0.5f ? FXStrength.Medium
        : FXStrength.Low;

    /// <summary>Sound pitch of a blow: rises with the combo, every second push, up to 10.</summary>
    internal static int BlowPitchLevel(int comboCount) => Math.Min(comboCount / 2, 10);

    private void PushMovableProp(RigidBody propRigidBody, Vector3 directionVector, float magnitude)
    {
        // Lift props resting on the ground a little so they slide instead of digging in.
        if (propRigidBody.Position.Y < 0.3f) directionVector += Vector3.UnitY * (magnitude > 0.75f ? 0.05f : 0.1f);
        propRigidBody.AddForce(MathUtil.SafeNormalize(directionVector) * magnitude * 100f, ForceMode.Impulse);
    }

    private void PlayBlowFX(float magnitude, Vector3 position, Vector3 direction, HitStyle hitStyle) =>
        fxManager.PlayBlowFX(position, direction, BlowStrength(magnitude), BlowPitchLevel(comboManager.comboCount), hitStyle);

    private void CheckForFeverSlowMoFX()
    {
        if (comboManager.OnFire || (testManager is not null && testManager.AlwaysPlaySlowMoFX) || optionsManager.slowMoOnEveryHit)
            fxManager.PlayDefaultSlowMotionEffect();
    }
}

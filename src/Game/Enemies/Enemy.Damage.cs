/*
 * Applies hits to an enemy and carries it through a stun or a throw to recovery or removal.
 * BecomePushed takes the damage and picks the branch: enough health left leads to BecomeStunned
 * and a short slide, otherwise the enemy is thrown and HitTheGround follows 0.3 seconds later.
 * From there it drops off the platform, sinks into the floor, or gets up through RiseUp, which
 * restarts the behaviour routine. The flags isPushed, _isStunned, _isRecovering and _isDead hold
 * the stage, and the edge and contact callbacks read some of them to decide what a touch means.
 */
using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Enemies;

/// <summary>Damage, knock-back and defeat.</summary>
public sealed partial class Enemy
{
    /// <summary>Dead, or being thrown (unless hitting enemies on the ground is allowed), or
    /// neither visible nor activated.</summary>
    public bool IsInvulnerable =>
        _isDead
        || (isPushed && !optionsManager.allowHittingEnemiesOnTheGround)
        || (!IsVisible && !_activated);

    /// <summary>Dead or being thrown: the player passes through.</summary>
    public bool IsUnbumpable => _isDead || isPushed;

    /// <summary>Where a landed throw slides to.</summary>
    public Vector3 FallThrowPosition => _fallThrowPosition;

    /// <summary>Where a fall off the platform drifts to.</summary>
    public Vector3 FurtherThrowPosition => _furtherThrowPosition;

    public int HurtStreak => _hurtStreak;

    public void BecomePushed(Vector3 directionVector, float magnitude, float pushDamage, DamageMethod damageMethod)
    {
        // Recorded before anything else because Die passes it on with the defeat.
        lastDamageMethod = damageMethod;
        hitPoints -= pushDamage;

        float now = Time.Time;
        if (now - _timeWhenLastHurt > HurtStreakPreservationTime) _hurtStreak = 0;
        _timeWhenLastHurt = now;
        // Strong pushes count three and weak ones one. With a threshold of 10, four strong pushes,
        // each within 1.05 seconds of the last, reach 12 and take all remaining health.
        _hurtStreak += magnitude >= 1f ? 3 : 1;
        if (_hurtStreak >= _hurtStreakThreshold) hitPoints = 0f;

        UpdateMaterialColor();
        damageParticles?.Play();

        // Must be stored before the stun below, which slides the enemy along pushDirection. The
        // field keeps the plain magnitude, without the defeat bonus.
        pushMagnitude = magnitude;
        pushDirection = directionVector;

        // At a threshold of 0.5, an unhurt enemy taking 0.5 damage is only stunned, while 0.6
        // leaves 0.4 and throws it.
        if (hitPoints >= _fallResistHPThreshold)
        {
            bool stopPlayer = false;
            var playerAttack = Player.currentAttack;
            if (playerAttack is not null && !playerAttack.cantBeStoppedByEnemies && pushDamage < _damageThresholdForStoppingPlayer)
            {
                // The player's dash ends at this enemy.
                Player.Transform.KillTweens();
                stopPlayer = true;
            }
            BecomeStunned(false, stopPlayer);
            return;
        }

        // Cleared so that crossing the edge during the throw does not count as a stun slide in
        // OnTriggerEnter.
        _isRecovering = false;
        // Read before isPushed is set: an enemy hit again in mid-throw has a tipped model and
        // collider, which are put upright before they tip again.
        bool wasPushed = isPushed;
        isPushed = true;
        bool reducedFX = optionsManager.reducedParticleFX;
        if (hitPoints <= 0f)
        {
            if (!reducedFX) defeatParticles?.Play();
            // Runs before the enemy is turned and moved, so the coins start where it was hit.
            Die(false);
            magnitude *= 1.25f;
        }

        enemyManager.DeregisterAttacker(this);
        MakeAlertSignal();
        attack.DisableHitCollision();
        // Disabled also makes other enemies drop this one from their neighbour lists when they
        // steer.
        _enemyAIState = EnemyAIState.Disabled;
        StopEnemyAIUpdate();

        if (!reducedFX && defeatTrails is not null)
        {
            defeatTrails.SceneObject.SetActive(true);
            defeatTrails.Play();
        }

        ShutdownDetectors();

        Transform.KillTweens();
        if (directionVector.LengthSquared() > 1e-10f) Transform.Rotation = MathUtil.LookRotation(-directionVector);

        var p1 = Transform.Position + directionVector;
        Transform.Position = p1;
        // For a unit direction and magnitude 1, the flight ends 10 units from the start, the
        // landing slide at 11 and a fall off the platform at 131. A defeating push uses 1.25,
        // giving 12.25, 13.5 and 163.5.
        var p2 = p1 + directionVector * (9f * magnitude);
        _fallThrowPosition = p2 + directionVector * magnitude;
        _furtherThrowPosition = _fallThrowPosition + directionVector * (120f * magnitude);

        Transform.TweenMoveX(p2.X, 0.3f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Fixed);
        Transform.TweenMoveZ(p2.Z, 0.3f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Fixed);

        if (isDummy)
        {
            if (characterModel.Exists())
            {
                var model = characterModel.Transform;
                model.KillTweens();
                if (wasPushed) ResetCharacterTransform();
                model.TweenLocalRotate(new Vector3(-90f, 0f, 0f), 0.3f).SetEase(Ease.InCubic);
                model.TweenLocalMoveY(0.5f, 0.3f).SetEase(Ease.InCubic);
            }
        }
        else
        {
            UpdateMoveSpeed(false, 0f);
            PlayAnimation(HumanoidControllers.Fall, true);
        }

        var body = collider.Transform;
        body.KillTweens();
        if (wasPushed) ResetCollider();
        body.TweenLocalRotate(new Vector3(-90f, 0f, 0f), 0.3f).SetEase(Ease.InCubic);
        body.TweenLocalMoveY(0.5f, 0.3f).SetEase(Ease.InCubic);

        // The delay equals the length of the flight and tipping tweens, so landing is handled as
        // they end.
        StartRoutineAfter(0.3f, _hitTheGroundAction ??= HitTheGround);
    }

    private void ShutdownDetectors()
    {
        attackProximityDetector.Shutdown();
        neighbourProximityDetector.Shutdown();
        movementBlockerProximityDetector.Shutdown();
        obstacleProximityDetector.Shutdown();
        chestProximityDetector.Shutdown();
        // The senses are off, so nothing will report the player leaving the attack range.
        _playerInRange = false;
    }

    /// <summary>
    /// Wakes an unaware enemy first, then sets half a second of recovery, which
    /// SearchAndDestroyStep counts down before the enemy can strike again. An enemy that is still
    /// thinking finishes that phase first.
    /// </summary>
    public void BecomeStunned(bool playerCollision, bool stopPlayer)
    {
        if (!_isWary) BecomeAwareOfPlayer();
        enemyManager.DeregisterAttacker(this);
        _currentAttackTime = 0f;
        _currentRecoveryTime = 0.5f;
        _isRecovering = true;
        _isStunned = true;

        Transform.KillTweens();
        // A lunge cut short by the stun must not leave its hit volume on.
        attack.DisableHitCollision();

        // No slide is started for an enemy that enemyManager already says should fall.
        if (!enemyManager.EnemyShouldFallDown(this))
        {
            Vector3 direction;
            float distance, duration;
            if (playerCollision)
            {
                direction = MathUtil.Horizontal(Transform.Position - Player.Transform.Position);
                (distance, duration) = (1.5f, 0.35f);
            }
            else
            {
                direction = pushDirection;
                (distance, duration) = stopPlayer ? (2f, 0.2f) : (4f, 0.25f);
            }
            Transform.TweenMove(Transform.Position + direction * distance, duration);
        }

        if (!isDummy)
        {
            ResetAnimation();
            UpdateMoveSpeed(false, 0f);
        }
    }

    /// <summary>
    /// Only the first call has an effect, so the defeat is reported and coins drop once. An enemy
    /// killed by the push itself has therefore already paid out when HitTheGround calls Die(true).
    /// </summary>
    public void Die(bool fall)
    {
        if (_isDead) return;
        if (!fall) audioManager.PlayEnemyDefeat();
        _isDead = true;
        gameDirector.EnemyDefeated(this, lastDamageMethod);
        DropCoins(fall);
    }

    /// <summary>One coin at the centre and the rest on a ring of radius 1.5 at a random turn.</summary>
    private void DropCoins(bool fall)
    {
        int n = _coinDropCount;
        if (n <= 0) return;
        float r = Random.Value;
        // Four coins put three on the ring, 120 degrees apart. A single coin has no ring, and the
        // check avoids dividing by zero.
        float step = n > 1 ? 360f / (n - 1) : 0f;
        var position = Transform.Position;
        var forward = Transform.Forward;
        var sectors = gameDirector.sectorManager;
        for (int i = 0; i < n; i++)
        {
            var offset = i == 0 ? Vector3.Zero : Vector3.Transform(Vector3.UnitZ, MathUtil.AngleAxis(r * 180f + step * i, Vector3.UnitY)) * 1.5f;
            var direction = fall ? Vector3.UnitY : -forward + offset * 0.1f;
            sectors.CreateEnemyCoin(position + offset, direction);
        }
    }

    // Routines after a delay from the scene's pool: a throw and a rise make no iterator.
    private void HitTheGround()
    {
        MakeAlertSignal();
        if (enemyManager.EnemyShouldFallDown(this))
        {
            Transform.KillTweens();
            Transform.TweenMoveX(_furtherThrowPosition.X, 4f).SetEase(Ease.Linear);
            Transform.TweenMoveZ(_furtherThrowPosition.Z, 4f).SetEase(Ease.Linear);
            // Height has its own tween so that it can speed up while the sideways drift stays
            // linear. All of the fall lasts the 4 seconds after which the object is destroyed.
            Transform.TweenMoveY(-80f, 4f).SetEase(Ease.InSine);
            Transform.TweenRotate(Transform.Rotation * MathUtil.Euler(-90f, 0f, 0f), 4f);
            collider.Transform.TweenLocalMoveY(0f, 0.5f);
            Destroy(SceneObject, 4f);
            Die(true);
            gameDirector.eventManager.EnemyGetsThrownOut();
        }
        else
        {
            fxManager.PlayJumpParticles(Transform.Position - 0.5f * Transform.Forward);
            Transform.KillTweens();
            Transform.TweenMoveX(_fallThrowPosition.X, 1f).SetEase(Ease.OutQuad);
            Transform.TweenMoveZ(_fallThrowPosition.Z, 1f).SetEase(Ease.OutQuad);
            // The wait on the ground is longer than the 1 second slide, so the enemy has stopped
            // before it rises or sinks.
            float d = Random.Range(1.5f, 2.5f);
            if (hitPoints > 0f && !_isDead)
            {
                StartRoutineAfter(d, _riseUpAction ??= RiseUp);
            }
            else
            {
                // The body sinks through the floor and is gone.
                Transform.TweenMoveY(-0.5f, 2f).SetEase(Ease.InQuad).SetDelay(d);
                // Matches the sinking tween, which waits d and then runs for 2 seconds.
                Destroy(SceneObject, d + 2f);
            }
        }
        // A body on the ground then has no active collider; ResetCollider turns it back on when
        // the enemy rises.
        if (!optionsManager.allowHittingEnemiesOnTheGround) collider.Enabled = false;
    }

    private void RiseUp()
    {
        // The enemy may have been killed on the ground while this call was waiting, if such hits
        // are allowed.
        if (_isDead) return;
        if (isDummy && characterModel.Exists())
        {
            characterModel.Transform.TweenLocalMove(Vector3.Zero, 2f).SetEase(Ease.OutElastic);
            characterModel.Transform.TweenLocalRotate(Quaternion.Identity, 2f).SetEase(Ease.OutElastic);
        }
        _isStunned = false;
        // Has to be cleared before BecomeAwareOfPlayer, which returns at once for a pushed enemy.
        // That call restarts the detectors and the behaviour routine, except for a dummy, which
        // just stands up again.
        isPushed = false;
        defeatTrails?.SceneObject.SetActive(false);
        ResetCollider();
        _playerInRange = false;
        _currentRecoveryTime = 0f;
        _currentAttackTime = 0f;
        _currentThinkTime = 0f;
        PlayAnimation(FastFlipProperty, false);
        BecomeAwareOfPlayer();
    }

    public void ResetCharacterTransform()
    {
        if (!characterModel.Exists()) return;
        characterModel.Transform.LocalPosition = Vector3.Zero;
        characterModel.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Does not stop running tweens, so BecomePushed kills them before calling this.
    /// </summary>
    public void ResetCollider()
    {
        collider.Enabled = true;
        collider.Transform.LocalPosition = Vector3.Zero;
        collider.Transform.LocalRotation = Quaternion.Identity;
    }

    public void OnContactBegin(Contact contact)
    {
        var tag = contact.Tag;
        if (tag == "Enemy")
        {
            if (!isPushed) return;
            var other = contact.SceneObject.GetComponentInParent<Enemy>();
            // Only a thrown enemy reports the collision, and only against one that is not thrown,
            // so a pair is not reported from both sides.
            if (other is not null && other != this && !other.isPushed) gameDirector.EnemiesCollided(this, other);
        }
        else if (tag == "MovableProp")
        {
            var rb = contact.RigidBody;
            if (rb is null) return;
            // isPushed decides who struck whom: a thrown enemy hits the prop, otherwise the prop
            // hits the enemy.
            if (isPushed) gameDirector.EnemyHitsMovableProp(this, rb);
            else gameDirector.MovablePropHitsEnemy(rb, this);
        }
    }

    public void OnContactEnd(Contact contact)
    {
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.tag != "Outside") return;
        // Both flags together mean a stun slide; recovery after a lunge sets only _isRecovering.
        // With a threshold of 1, even an unhurt enemy stumbles.
        if (_isRecovering && _isStunned && _edgeStumbleResistHPThreshold >= hitPoints)
        {
            // Left with 0.05 after the push, the enemy stumbles backwards over the edge.
            hitPoints = 0.3f;
            // The remaining 0.05 lies under a fall threshold such as 0.5, so this becomes a throw,
            // yet stays above zero, so the push damage alone does not defeat the enemy. Passing
            // lastDamageMethod keeps the cause of the earlier hit.
            BecomePushed(-MathUtil.Horizontal(Transform.Forward), 0.25f, 0.25f, lastDamageMethod);
        }
        else if (!isPushed)
        {
            // The stun slide ends at the edge.
            Transform.KillTweens();
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }
}

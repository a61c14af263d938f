using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Player;

/// <summary>
/// The game director's side of what the player and attacks report. The game director is the one
/// implementation in play; tests stand in their own to watch the reports without a whole level.
/// </summary>
public interface ICombatDirector
{
    void PlayerAttackHitsEnemy(Attack attack, Enemy enemy);

    void EnemyAttackHitsPlayer(Enemy enemy, Attack attack);

    void PlayerAttackHitsMovableProp(Attack attack, RigidBody propRigidbody);

    void PlayerAttackHitsRewardBall(RewardBall rewardBall);

    void PlayerBecomesStunned();

    bool PlayerIsInGracePeriod();
}

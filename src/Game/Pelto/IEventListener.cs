using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Pelto;

/// <summary>Receives the game events that the event bus forwards, in the order they are raised.</summary>
public interface IEventListener
{
    void EnemyDefeated(Weapon weapon, DamageMethod damageMethod);

    void EnemyGetsThrownOut();

    void ProjectileReflected(bool reflectedByMelee);

    void CheckpointReached(int level);

    void LevelCompleted(int level);

    void ComboMultiplierReached(int comboMultiplier);
}

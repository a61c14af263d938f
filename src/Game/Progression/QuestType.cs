namespace Edgebrawl.Game.Progression;

/// <summary>What a quest counts. The numbers are stored in the quest file.</summary>
public enum QuestType
{
    CompleteLevel = 0,
    CompleteLevelWithWeapon = 1,
    ReachCheckPoint = 2,
    DefeatEnemy = 3,
    DefeatEnemyByReflecting = 4,
    DefeatEnemyWithWeapon = 5,
    DefeatEnemyWithExplosion = 6,
    DefeatEnemyWithProjectile = 7,
    DefeatEnemyWithProp = 8,
    DefeatEnemyWithMelee = 9,
    ThrowOutEnemy = 10,
    Reflect = 11,
    ReachCombo = 12,
}

using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Enemies;

/// <summary>One enemy group's kind, head count, formation and whether it is elite.</summary>
public readonly record struct EnemyComposition
{
    public readonly EnemyType enemyType;
    public readonly int enemyCount;
    public readonly FormationType formationType;
    public readonly bool isElite;

    public EnemyComposition(EnemyType enemyType, int enemyCount, FormationType formationType, bool isElite)
    {
        this.enemyType = enemyType;
        this.enemyCount = enemyCount;
        this.formationType = formationType;
        this.isElite = isElite;
    }
}

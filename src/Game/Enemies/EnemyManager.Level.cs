using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Enemies;

/// <summary>Creation of a group whose kind, count and formation the level layout already decided.</summary>
public sealed partial class EnemyManager
{
    /// <summary>One enemy per offset of the group, standing around its position on the sector; a
    /// group behind the checkpoint creates nothing and counts its members as defeated.</summary>
    public void CreateEnemyGroup(Sector sector, EnemyGroupLayout group)
    {
        ArgumentNullException.ThrowIfNull(sector);
        ArgumentNullException.ThrowIfNull(group);
        if (group.alreadyDefeated)
        {
            defeatedEnemyCount += group.HeadCount;
            return;
        }
        for (int i = 0; i < group.offsets.Length; i++)
        {
            var o = group.offsets[i];
            CreateEnemy(sector, group.position.X + o.X, group.position.Y + o.Y, group.firstEnemyIndex + i, group.enemyType, group.tier,
                group.isElite, group.isBoss);
        }
    }
}

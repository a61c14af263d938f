using System.Collections;
using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Level entrance, exit, chests and the coins they spray.</summary>
public sealed partial class SectorManager
{
    public void CreateLevelEntrance()
    {
        // TODO: the platform the player came from drifts away.
    }

    public void CreateLevelExit(bool fastAnimation)
    {
        // TODO: the exit platform slides in beyond the last sector.
    }

    public void CloseLastSector()
    {
        // TODO: only the last sector stays, its back edge closed.
    }

    public void DropBonusChests(int chestCount)
    {
        // TODO: on the sector after the last checkpoint.
    }

    public void DropRewardChests(int chestCount)
    {
        // TODO: end chests on the last sector.
    }

    private void DropChests(Sector sector, int chestCount, float z, bool bonusChest)
    {
        // TODO: a centred row of chests.
    }

    private void DropChest(Sector sector, Vector3 localPosition, float delay, bool bonusChest)
    {
        // TODO: one chest.
    }

    private void DropTestChest()
    {
        // TODO: a chest that keeps falling in test mode.
    }

    public void CreateChestCoins(Chest chest, int levelNo)
    {
        // TODO: start the chest-coin routine.
    }

    private IEnumerator ChestCoins(Transform parent, Vector3 start, int coinCount, float stepTime)
    {
        // TODO: spiral of coins out of the chest.
        yield break;
    }

    public void CreateEnemyCoin(Vector3 position, Vector3 direction)
    {
        // TODO: one coin that collects itself.
    }
}

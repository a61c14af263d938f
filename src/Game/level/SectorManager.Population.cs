using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Sector population: checkpoints, enemy groups, coins and accessory sets.</summary>
public sealed partial class SectorManager
{
    private void PlaceCheckPoints()
    {
        // TODO: checkpoints along the path.
    }

    private void PlaceCheckPoint(Sector sector)
    {
        // TODO: one checkpoint marker.
    }

    private void PopulateSectors(int levelNo)
    {
        // TODO: enemies and coins per sector.
    }

    private void PopulateSector(Sector sector, int levelNo, int index)
    {
        // TODO: fill one sector's slots.
    }

    /// <summary>Local offset (x, z) of a slot from the sector's centre.</summary>
    public Vector2 PositionForSlot(SectorSlot sectorSlot)
    {
        // TODO: the slot table, random where it says so.
        return default;
    }

    /// <summary>Local offsets (x, z) of a group's members.</summary>
    public static Vector2[] PositionsForFormation(FormationType formationType, int positionCount, float gapSize)
    {
        // TODO: circle, rectangle and triangle layouts.
        return [];
    }

    private void CreateCoins(Sector sector, SectorSlot sectorSlot)
    {
        // TODO: coins for a slot.
    }

    private void CreateLineOfCoins(Sector sector, Vector2 position, bool horizontal)
    {
        // TODO: a band of coins across the sector.
    }

    private void CreateCoins(Sector sector, Vector2 position, int xCount, int zCount)
    {
        // TODO: a block of coins.
    }

    public Coin CreateCoin(Transform parent, Vector3 position)
    {
        // TODO: one scene coin.
        return null!;
    }

    private void PlaceSectorAccessorySets(int levelNo)
    {
        // TODO: prop sets for the level.
    }

    private SectorAccessorySetTemplate? PickSectorAccessorySetPrefab(int levelNo)
    {
        // TODO: a set allowed at the level.
        return null;
    }

    private int AdjustedLevelRequirement(SectorAccessorySetTemplate sas)
    {
        // TODO: scaled level requirement.
        return 0;
    }

    private Sector? PickSectorForAccessoryType(SectorAccesorySetType sectorAccessorySetType)
    {
        // TODO: a sector where the set may go.
        return null;
    }

    private void PlaceSectorAccessorySet(int levelNo)
    {
        // TODO: one prop set.
    }
}

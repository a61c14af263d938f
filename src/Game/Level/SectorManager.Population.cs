using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>
/// Sector population: checkpoint markers, enemy groups, coins and accessory sets, created as the
/// layout placed them. What goes where is decided by <see cref="LevelLayoutBuilder"/>; nothing
/// here draws from the random source for a placement.
/// </summary>
public sealed partial class SectorManager
{
    private int _groupCursor;
    private int _coinCursor;

    private void PlaceCheckPoints()
    {
        foreach (int index in _layout!.checkpointSectors)
        {
            var sector = SectorAt(index);
            if (sector is not null) PlaceCheckPoint(sector);
        }
    }

    private void PlaceCheckPoint(Sector sector)
    {
        var obj = Instantiate(checkPointPrefab, sector.Transform);
        obj.Transform.LocalPosition = Vector3.Zero;
        var zone = obj.GetComponent<HomeZone>() ?? obj.GetComponentInChildren<HomeZone>(includeInactive: true);
        if (zone is null) return;
        zone.gameDirector = gameDirector;
        zone.sectorIndex = sector.sectorIndex;
        // The edge towards the hidden sectors of a restart is closed by the layout already.
    }

    private void PopulateSectors(int levelNo)
    {
        enemyManager.Reset();
        _enemySlotCount = 0;
        _nonEnemySlotCount = 0;
        _groupCursor = 0;
        _coinCursor = 0;
        for (int i = 0; i < _sectors.Count; i++) PopulateSector(_sectors[i], levelNo, i);
    }

    /// <summary>Creates the groups and coin blocks the layout gave this sector (both lists are in
    /// path order, so one cursor each walks them).</summary>
    private void PopulateSector(Sector sector, int levelNo, int index)
    {
        var groups = _layout!.enemyGroups;
        while (_groupCursor < groups.Count && groups[_groupCursor].sectorIndex == sector.sectorIndex)
        {
            enemyManager.CreateEnemyGroup(sector, groups[_groupCursor]);
            _enemySlotCount++;
            _groupCursor++;
        }
        var blocks = _layout.coinBlocks;
        while (_coinCursor < blocks.Count && blocks[_coinCursor].sectorIndex == sector.sectorIndex)
        {
            var b = blocks[_coinCursor];
            CreateCoins(sector, b.position, b.xCount, b.zCount);
            _nonEnemySlotCount++;
            _coinCursor++;
        }
    }

    /// <summary>Local offset (x, z) of a slot from the sector's centre.</summary>
    public Vector2 PositionForSlot(SectorSlot sectorSlot) => SectorGeometry.PositionForSlot(sectorSlot, random);

    /// <summary>Local offsets (x, z) of a group's members. This form has no random source, so a
    /// circle starts straight ahead; the layout uses <see cref="SectorGeometry.PositionsForFormation"/>,
    /// which draws the circle's start angle.</summary>
    public static Vector2[] PositionsForFormation(FormationType formationType, int positionCount, float gapSize)
    {
        if (formationType != FormationType.Circle || positionCount <= 1)
            return SectorGeometry.PositionsForFormation(formationType, positionCount, gapSize, null!);
        var result = new Vector2[positionCount];
        for (int i = 1; i < positionCount; i++)
        {
            float theta = i * 360f / (positionCount - 1) * MathUtil.Deg2Rad;
            result[i] = new Vector2(gapSize * MathF.Sin(theta), gapSize * MathF.Cos(theta));
        }
        return result;
    }

    private void CreateCoins(Sector sector, Vector2 position, int xCount, int zCount)
    {
        var block = Scene.CreateObject("Coins", sector.Transform);
        block.Transform.LocalPosition = new Vector3(position.X, 0f, position.Y);
        for (int i = 0; i < xCount; i++)
        {
            for (int j = 0; j < zCount; j++)
            {
                var o = CoinBlockLayout.CoinOffset(i, j, xCount, zCount);
                CreateCoin(block.Transform, new Vector3(o.X, 0f, o.Y));
            }
        }
    }

    public Coin CreateCoin(Transform parent, Vector3 position)
    {
        var coin = TakeCoin(parent);
        coin.Transform.LocalPosition = new Vector3(position.X, 0.4f, position.Z);
        coin.gameDirector = gameDirector;
        coin.coinManager = gameDirector.coinManager;
        coin.coinType = CoinType.SceneCoin;
        return coin;
    }

    private void PlaceSectorAccessorySets(int levelNo)
    {
        _accessoryIndex = 0;
        foreach (var placement in _layout!.accessorySets) PlaceSectorAccessorySet(levelNo, placement);
    }

    private void PlaceSectorAccessorySet(int levelNo, AccessorySetPlacement placement)
    {
        var sector = SectorAt(placement.sectorIndex);
        if (sector is null) return;
        _accessoryIndex++;
        var obj = NewOrKeptAccessorySet(placement.set, sector.Transform);
        obj.Transform.LocalPosition = Vector3.Zero;
        var set = obj.GetComponent<SectorAccessorySet>();
        if (set is null) return;
        if (placement.rotated90) set.ApplyRandomRotation();
        if (placement.nextSectorYaw is float yaw && set.nextSectorTransform.Exists())
            set.nextSectorTransform.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        WireAccessorySet(obj);
    }

    /// <summary>Props that report to the game or give feedback get their references here, from the
    /// set this manager has just created (templates cannot hold scene references).</summary>
    private void WireAccessorySet(SceneObject root)
    {
        var buttons = new List<SignalButton>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var b in buttons)
        {
            b.hapticFeedback = hapticFeedback;
            b.audioManager = gameDirector.audioManager;
        }
    }
}

using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Chests kept from level to level and made before play.</summary>
public sealed partial class SectorManager
{
    /// <summary>Chests of a torn-down level wait, switched off and reset, for the next level's
    /// drops instead of being destroyed and built again. On by default; tests switch it off to compare.</summary>
    internal bool KeepsChests { get; set; } = true;

    // Made ahead at start-up or kept from a torn-down level, taken in that order.
    private readonly Queue<Chest> _spareChests = new();
    private SceneObject? _chestPool;

    /// <summary>Chests waiting for a drop.</summary>
    internal int SpareChestCount => _spareChests.Count;

    /// <summary>Makes chests ahead of need (at start-up) until <paramref name="count"/> wait, so
    /// that a level end builds none in play. Each is dropped as a chest built then would be.</summary>
    public void MakeChestsAhead(int count)
    {
        if (chestPrefab is null || !KeepsChests) return;
        var pool = ChestPool();
        while (_spareChests.Count < count)
        {
            var obj = Scene.InstantiateAhead(chestPrefab, pool.Transform);
            if (obj.GetComponent<Chest>() is not { } chest)
            {
                Scene.Destroy(obj);
                return;
            }
            _spareChests.Enqueue(chest);
        }
    }

    private SceneObject ChestPool()
    {
        if (!_chestPool.Exists())
        {
            _chestPool = Scene.CreateObject("Chest Pool");
            _chestPool.SetActive(false);
        }
        return _chestPool!;
    }

    // Asked in the tear-down walk: a chest of the level leaves the world as its destruction
    // would take it, then waits reset.
    private bool KeepIfChest(SceneObject obj)
    {
        if (!KeepsChests || obj.GetComponent<Chest>() is not { } chest) return false;
        Scene.DeactivateForPool(obj);
        obj.Transform.SetParent(ChestPool().Transform, worldPositionStays: false);
        chest.ResetForReuse();
        _spareChests.Enqueue(chest);
        return true;
    }

    /// <summary>A waiting chest, where a new one would be built: a root object at the template's
    /// place, with new collider ids and particle seeds, started again. Null when none waits.</summary>
    private Chest? TakeSpareChest()
    {
        while (KeepsChests && _spareChests.Count > 0)
        {
            var chest = _spareChests.Dequeue();
            if (!chest.Exists()) continue;
            var obj = chest.SceneObject;
            obj.Transform.SetParent(null, worldPositionStays: false);
            Scene.RenewIdentities(obj);
            obj.SetActive(true);
            StartAgainAll(obj);
            return chest;
        }
        return null;
    }
}

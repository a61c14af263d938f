using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

public sealed partial class SectorManager
{
    /// <summary>Sectors of a torn-down level wait, switched off and emptied, for the next build
    /// instead of being destroyed and made again. On by default; tests and the build profile
    /// switch it off to compare.</summary>
    internal bool KeepsSectors { get; set; } = true;

    private readonly Stack<Sector> _spareSectors = new();
    private readonly Dictionary<SceneObject, Sector> _keepableSectors = new();
    private SceneObject? _sectorPool;
    private Sector? _emptying;
    private Func<SceneObject, bool>? _takeOutInTearDown, _keepsSectorShell;
    private Action<SceneObject>? _sectorEmptied;

    /// <summary>Sectors waiting for a build.</summary>
    internal int SpareSectorCount => _spareSectors.Count;

    /// <summary>Tears the level under <see cref="sectorHolder"/> down as a destruction would,
    /// keeping standing enemies, accessory sets as placed and, when <see cref="KeepsSectors"/>,
    /// the sectors the generator built: their parts leave the world at the point and in the order their destruction would
    /// take them, and everything the level put on them goes.</summary>
    private void TearDownLevel(SceneObject holder)
    {
        _takeOutInTearDown ??= TakeOutInTearDown;
        _keepsSectorShell ??= KeepsSectorShell;
        _sectorEmptied ??= SectorEmptied;
        Scene.DestroyImmediateExcept(holder, _takeOutInTearDown, _keepsSectorShell, _sectorEmptied);
        _keepableSectors.Clear();
        _placedAccessorySets.Clear();
    }

    private bool TakeOutInTearDown(SceneObject obj)
    {
        if (_emptying is { } sector && obj.Transform.Parent == sector.Transform && sector.IsBuiltPart(obj))
        {
            Scene.DeactivateForPool(obj);
            return true;
        }
        return KeepIfAccessorySet(obj) || (_keepEnemy ??= enemyManager.KeepIfStandingEnemy)(obj) || KeepIfChest(obj);
    }

    private bool KeepsSectorShell(SceneObject obj)
    {
        if (!KeepsSectors || !_keepableSectors.TryGetValue(obj, out var sector)) return false;
        _emptying = sector;
        return true;
    }

    private void SectorEmptied(SceneObject obj)
    {
        var sector = _emptying!;
        _emptying = null;
        if (!_sectorPool.Exists())
        {
            _sectorPool = Scene.CreateObject("Sector Pool");
            _sectorPool.SetActive(false);
        }
        obj.Transform.SetParent(_sectorPool.Transform, worldPositionStays: false);
        sector.ResetForReuse();
        _spareSectors.Push(sector);
    }

    /// <summary>A sector for the path under <see cref="sectorHolder"/>: a kept one, as the template
    /// would make it (new collider ids, started again), or a new one.</summary>
    private Sector NewOrKeptSector()
    {
        while (KeepsSectors && _spareSectors.Count > 0)
        {
            var sector = _spareSectors.Pop();
            if (!sector.Exists()) continue;
            var obj = sector.SceneObject;
            obj.Transform.SetParent(sectorHolder!.Transform, worldPositionStays: false);
            Scene.RenewIdentities(obj);
            obj.SetActive(true);
            StartAgainAll(obj);
            _keepableSectors[obj] = sector;
            return sector;
        }
        var made = Instantiate(sectorPrefab, sectorHolder!.Transform);
        var fresh = made.GetComponent<Sector>() ?? throw new InvalidOperationException("The sector template has no Sector component.");
        fresh.RememberAsBuilt();
        _keepableSectors[made] = fresh;
        return fresh;
    }

    // Every component starts again, in the order a new object's would.
    private static void StartAgainAll(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) components[i].StartAgain();
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) StartAgainAll(t.GetChild(i).SceneObject);
    }
}

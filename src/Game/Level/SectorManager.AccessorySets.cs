using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

public sealed partial class SectorManager
{
    /// <summary>Accessory sets of a torn-down level wait, switched off and reset, for a later build
    /// that places a set of their template, instead of being destroyed and made again. On by
    /// default; tests and the build profile switch it off to compare.</summary>
    internal bool KeepsAccessorySets { get; set; } = true;

    private readonly Dictionary<SectorAccessorySetTemplate, Stack<SectorAccessorySet>> _spareAccessorySets = new();
    private readonly Dictionary<SceneObject, SectorAccessorySet> _placedAccessorySets = new();
    private SceneObject? _accessorySetPool;

    /// <summary>Accessory sets waiting for a build.</summary>
    internal int SpareAccessorySetCount
    {
        get
        {
            int n = 0;
            foreach (var s in _spareAccessorySets.Values) n += s.Count;
            return n;
        }
    }

    /// <summary>Asked in the tear-down about each object just before it would be removed: a set
    /// this level placed, still as made, leaves there in the order its removal would take its
    /// parts, is reset and waits (true).</summary>
    private bool KeepIfAccessorySet(SceneObject obj)
    {
        if (!KeepsAccessorySets || !_placedAccessorySets.TryGetValue(obj, out var set) || !set.CanBeKept) return false;
        if (!_accessorySetPool.Exists())
        {
            _accessorySetPool = Scene.CreateObject("Accessory Set Pool");
            _accessorySetPool.SetActive(false);
        }
        Scene.DeactivateForPool(obj);
        obj.Transform.SetParent(_accessorySetPool.Transform, worldPositionStays: false);
        set.ResetForReuse();
        var template = set.builtFrom!;
        if (!_spareAccessorySets.TryGetValue(template, out var stack)) _spareAccessorySets[template] = stack = new Stack<SectorAccessorySet>();
        stack.Push(set);
        return true;
    }

    /// <summary>A set of <paramref name="template"/> under <paramref name="parent"/>: a kept one,
    /// as the template would make it (new collider ids and particle seeds, switched on where a
    /// new one would be, started again), or a new one.</summary>
    private SceneObject NewOrKeptAccessorySet(SectorAccessorySetTemplate template, Transform parent)
    {
        if (KeepsAccessorySets && _spareAccessorySets.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var set = stack.Pop();
                if (!set.Exists()) continue;
                var obj = set.SceneObject;
                obj.Transform.SetParent(parent, worldPositionStays: false);
                Scene.RenewIdentities(obj);
                obj.SetActive(true);
                StartAgainAll(obj);
                _placedAccessorySets[obj] = set;
                return obj;
            }
        }
        var made = Instantiate(template, parent);
        if (made.GetComponent<SectorAccessorySet>() is { } fresh)
        {
            fresh.RememberAsBuilt(template);
            _placedAccessorySets[made] = fresh;
        }
        return made;
    }
}

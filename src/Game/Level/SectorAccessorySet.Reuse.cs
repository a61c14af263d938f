using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.Level;

public sealed partial class SectorAccessorySet
{
    /// <summary>The template this set was made from; null for one not placed by the level build,
    /// which is never kept.</summary>
    internal SectorAccessorySetTemplate? builtFrom;

    // Every object of the set (the root first, then its parts in graph order) as the template
    // made it: parent, own active flag, child count and local placement; and every component's
    // own enabled flag, and the props' switches.
    private Transform[] _parts = [];
    private Transform?[] _builtParents = [];
    private bool[] _builtActive = [];
    private int[] _builtChildCounts = [];
    private (Vector3 Position, Quaternion Rotation, Vector3 Scale)[] _builtPlacements = [];
    private Component[] _components = [];
    private bool[] _builtEnabled = [];
    private bool[] _builtOn = [];

    /// <summary>How many times this set has waited in the pool.</summary>
    internal int PoolRound { get; private set; }

    /// <summary>Records what the template made, right after it made it.</summary>
    internal void RememberAsBuilt(SectorAccessorySetTemplate template)
    {
        builtFrom = template;
        var parts = new List<Transform>();
        Collect(Transform, parts);
        _parts = parts.ToArray();
        _builtParents = new Transform?[_parts.Length];
        _builtActive = new bool[_parts.Length];
        _builtChildCounts = new int[_parts.Length];
        _builtPlacements = new (Vector3, Quaternion, Vector3)[_parts.Length];
        var components = new List<Component>();
        for (int i = 0; i < _parts.Length; i++)
        {
            var t = _parts[i];
            _builtParents[i] = t.Parent;
            _builtActive[i] = t.SceneObject.ActiveSelf;
            _builtChildCounts[i] = t.ChildCount;
            _builtPlacements[i] = (t.LocalPosition, t.LocalRotation, t.LocalScale);
            components.AddRange(t.SceneObject.Components);
        }
        _components = components.ToArray();
        _builtEnabled = new bool[_components.Length];
        _builtOn = new bool[_components.Length];
        for (int i = 0; i < _components.Length; i++)
        {
            _builtEnabled[i] = _components[i].Enabled;
            _builtOn[i] = _components[i] switch
            {
                PropMotion m => m.on,
                ForceField f => f.on,
                _ => false,
            };
        }
    }

    private static void Collect(Transform t, List<Transform> parts)
    {
        parts.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), parts);
    }

    /// <summary>Whether the set can wait for another level: every part still there, where and as
    /// the template put it (none taken off, switched off or added), no barrel gone off, no
    /// one-time button pressed.</summary>
    internal bool CanBeKept
    {
        get
        {
            if (builtFrom is null || SceneObject.IsBeingDestroyed) return false;
            for (int i = 0; i < _parts.Length; i++)
            {
                var t = _parts[i];
                var obj = t.SceneObject;
                if (obj.IsDestroyed || obj.IsBeingDestroyed || (i > 0 && t.Parent != _builtParents[i])
                    || obj.ActiveSelf != _builtActive[i] || t.ChildCount != _builtChildCounts[i]) return false;
            }
            for (int i = 0; i < _components.Length; i++)
            {
                switch (_components[i])
                {
                    case { IsDestroyed: true }:
                    case Explosive { HasExploded: true }:
                    case SignalButton { Used: true }:
                        return false;
                }
            }
            return true;
        }
    }

    /// <summary>Back to the state the template made, switched off: every part at its as-built
    /// placement with no tween running, every component's own flag as built, the props' switches
    /// as built, and their motions to be made again at their next start.</summary>
    internal void ResetForReuse()
    {
        for (int i = 0; i < _parts.Length; i++)
        {
            var t = _parts[i];
            t.KillTweens();
            var (position, rotation, scale) = _builtPlacements[i];
            t.LocalPosition = position;
            t.LocalRotation = rotation;
            t.LocalScale = scale;
        }
        for (int i = 0; i < _components.Length; i++)
        {
            var c = _components[i];
            c.Enabled = _builtEnabled[i];
            switch (c)
            {
                case PropMotion m:
                    m.on = _builtOn[i];
                    m.hasAlreadyPlayed = false;
                    m.tweener = null;
                    break;
                case ForceField f:
                    f.on = _builtOn[i];
                    break;
            }
        }
        PoolRound++;
    }
}

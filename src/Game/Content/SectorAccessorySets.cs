using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Level;
using Edgebrawl.Game.Content.Models;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Content;

/// <summary>
/// The prop sets, in the fixed order level building walks them. Requirements are nominal levels
/// (adjusted by the options' multiplier 0.68): each set first appears on the adjusted level
/// shown beside it. A set that lies partly over the following sector returns that part.
/// </summary>
public static partial class SectorAccessorySets
{
    public static SectorAccessorySetTemplate[] All() =>
    [
        // Adjusted level 2.
        new() { name = "Crates", sectorAccessorySetType = SectorAccesorySetType.OnEnemy, levelRequirement = 1, randomRotate90 = true, buildProps = Crates },
        // Adjusted level 3.
        new() { name = "Barrels", sectorAccessorySetType = SectorAccesorySetType.OnEnemy, levelRequirement = 4, randomRotate90 = true, buildProps = Barrels },
        // Adjusted level 5.
        new() { name = "Gate", sectorAccessorySetType = SectorAccesorySetType.BeforeEnemy, levelRequirement = 7, rotateNextSectorTransform = true, buildProps = Gate },
        // Adjusted level 7.
        new() { name = "Pillars", sectorAccessorySetType = SectorAccesorySetType.OnEnemy, levelRequirement = 10, randomRotate90 = true, randomRotate90Chance = 0.5f, buildProps = Pillars },
        // Adjusted level 10.
        new() { name = "Explosive Barrels", sectorAccessorySetType = SectorAccesorySetType.OnEnemy, levelRequirement = 15, buildProps = ExplosiveBarrels },
        // Adjusted level 14.
        new() { name = "Spinning Blades", sectorAccessorySetType = SectorAccesorySetType.BeforeEnemy, levelRequirement = 20, rotateNextSectorTransform = true, buildProps = SpinningBlades },
        // Adjusted level 20.
        new() { name = "Moving Walls", sectorAccessorySetType = SectorAccesorySetType.OnEnemy, levelRequirement = 30, randomRotate90 = true, randomRotate90Chance = 0.3f, buildProps = MovingWalls },
        // Adjusted level 27.
        new() { name = "Spike Field", sectorAccessorySetType = SectorAccesorySetType.BeforeEnemy, levelRequirement = 40, rotateNextSectorTransform = true, buildProps = SpikeField },
    ];

    /// <summary>Crates of three weights in two corners: light ones fly, the large one barely moves.</summary>
    private static SceneObject? Crates(Scene scene, SceneObject root)
    {
        var t = root.Transform;
        AccessoryProps.Crate(scene, t, CrateSize.Small, new Vector3(-3.5f, 0f, 3.5f));
        AccessoryProps.Crate(scene, t, CrateSize.Medium, new Vector3(-3.2f, 0f, 2f));
        AccessoryProps.Crate(scene, t, CrateSize.Large, new Vector3(3.2f, 0f, -3.2f));
        AccessoryProps.Crate(scene, t, CrateSize.Small, new Vector3(3.6f, 0f, -1.4f));
        return null;
    }

    private static SceneObject? Barrels(Scene scene, SceneObject root)
    {
        var t = root.Transform;
        AccessoryProps.Barrel(scene, t, new Vector3(-3f, 0f, 0f));
        AccessoryProps.Barrel(scene, t, new Vector3(3f, 0f, 1f));
        return null;
    }

    /// <summary>A button on this sector opens the way over the next one: a sliding slab and a sweeper.</summary>
    private static SceneObject? Gate(Scene scene, SceneObject root)
    {
        var t = root.Transform;
        var next = scene.CreateObject("Next Sector", t);
        next.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        var mover = AccessoryProps.Mover(scene, next.Transform, new Vector3(-3f, 0.01f, -2f), new Vector3(3f, 0.01f, -2f), 3f, on: false);
        var rotator = AccessoryProps.Rotator(scene, next.Transform, new Vector3(0f, 0f, 2f), 4f, on: false);
        AccessoryProps.Button(scene, t, new Vector3(0f, 0f, 2f), oneTimeUse: false, mover, rotator);
        return next;
    }

    private static SceneObject? Pillars(Scene scene, SceneObject root)
    {
        var t = root.Transform;
        AccessoryProps.ImpactSource(scene, t, new Vector3(-3f, 0f, 3f));
        AccessoryProps.ImpactSource(scene, t, new Vector3(3f, 0f, -3f));
        return null;
    }

    /// <summary>Barrels among crates, and a one-time button that sets the nearest one off.</summary>
    private static SceneObject? ExplosiveBarrels(Scene scene, SceneObject root)
    {
        var t = root.Transform;
        var first = AccessoryProps.Barrel(scene, t, new Vector3(-3.5f, 0f, 3.5f));
        AccessoryProps.Barrel(scene, t, new Vector3(3.5f, 0f, 3.5f));
        AccessoryProps.Crate(scene, t, CrateSize.Medium, new Vector3(-3.5f, 0f, -3.5f));
        AccessoryProps.Button(scene, t, new Vector3(0f, 0f, -3.5f), oneTimeUse: true, first);
        return null;
    }

    private static SceneObject? SpinningBlades(Scene scene, SceneObject root)
    {
        var t = root.Transform;
        var next = scene.CreateObject("Next Sector", t);
        next.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        var a = AccessoryProps.Rotator(scene, next.Transform, new Vector3(-2.5f, 0f, 0f), 3f, on: true);
        var b = AccessoryProps.Rotator(scene, next.Transform, new Vector3(2.5f, 0f, 0f), 3f, on: true);
        AccessoryProps.Button(scene, t, new Vector3(0f, 0f, 3f), oneTimeUse: false, a, b);
        return next;
    }

    private static SceneObject? MovingWalls(Scene scene, SceneObject root)
    {
        var t = root.Transform;
        var a = AccessoryProps.Mover(scene, t, new Vector3(-3.5f, 0.01f, 2f), new Vector3(3.5f, 0.01f, 2f), 4f, on: true);
        var b = AccessoryProps.Mover(scene, t, new Vector3(3.5f, 0.01f, -2f), new Vector3(-3.5f, 0.01f, -2f), 4f, on: true);
        AccessoryProps.Button(scene, t, new Vector3(-4f, 0f, -4f), oneTimeUse: false, a, b);
        return null;
    }

    /// <summary>A force field over the next sector that a button switches on and off.</summary>
    private static SceneObject? SpikeField(Scene scene, SceneObject root)
    {
        var t = root.Transform;
        var next = scene.CreateObject("Next Sector", t);
        next.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        var field = AccessoryProps.ForceField(scene, next.Transform, new Vector3(0f, 0f, -2f), on: true);
        AccessoryProps.ImpactSource(scene, next.Transform, new Vector3(-3.5f, 0f, 2f));
        AccessoryProps.Button(scene, t, new Vector3(3f, 0f, 3f), oneTimeUse: false, field);
        return next;
    }
}

using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Content;

/// <summary>
/// The prop sets, in the fixed order level building walks them. Requirements are nominal levels
/// (adjusted by the options' multiplier 0.68): each set first appears on the adjusted level
/// shown beside it. Their props are added once the engine draws and collides them.
/// </summary>
public static partial class SectorAccessorySets
{
    public static SectorAccessorySetTemplate[] All() =>
    [
        // Adjusted level 2.
        new() { name = "Crates", sectorAccessorySetType = SectorAccesorySetType.OnEnemy, levelRequirement = 1, randomRotate90 = true },
        // Adjusted level 3.
        new() { name = "Barrels", sectorAccessorySetType = SectorAccesorySetType.OnEnemy, levelRequirement = 4, randomRotate90 = true },
        // Adjusted level 5.
        new() { name = "Gate", sectorAccessorySetType = SectorAccesorySetType.BeforeEnemy, levelRequirement = 7, rotateNextSectorTransform = true },
        // Adjusted level 7.
        new() { name = "Pillars", sectorAccessorySetType = SectorAccesorySetType.OnEnemy, levelRequirement = 10, randomRotate90 = true, randomRotate90Chance = 0.5f },
        // Adjusted level 10.
        new() { name = "Explosive Barrels", sectorAccessorySetType = SectorAccesorySetType.OnEnemy, levelRequirement = 15 },
        // Adjusted level 14.
        new() { name = "Spinning Blades", sectorAccessorySetType = SectorAccesorySetType.BeforeEnemy, levelRequirement = 20, rotateNextSectorTransform = true },
        // Adjusted level 20.
        new() { name = "Moving Walls", sectorAccessorySetType = SectorAccesorySetType.OnEnemy, levelRequirement = 30, randomRotate90 = true, randomRotate90Chance = 0.3f },
        // Adjusted level 27.
        new() { name = "Spike Field", sectorAccessorySetType = SectorAccesorySetType.BeforeEnemy, levelRequirement = 40, rotateNextSectorTransform = true },
    ];
}

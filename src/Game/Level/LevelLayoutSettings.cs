using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Level;

/// <summary>
/// Everything besides the level number and the random source that the layout depends on: the
/// options, the test overrides already resolved (an override here is in force), the stored test
/// switches, the checkpoint the attempt restarts from, and the prop-set templates.
/// </summary>
public sealed partial class LevelLayoutSettings
{
    public float levelLengthMultiplier = 1.5f;
    public bool addCheckPoints = true;
    public bool placeNewSASEarly;
    public float accessoryLevelRequirementMultiplier = 0.68f;
    public bool reducedEnemyCount;
    public int levelPerTier = 5;

    /// <summary>Index of the sector whose checkpoint the player last reached; 0 for none.</summary>
    public int checkPointSectorIndex;

    public SectorAccessorySetTemplate[] sectorAccessorySets = [];

    public bool isInTestMode;
    public bool skipThroughLevels;
    public bool extendLevelLength;
    public int extraLevelLength;

    /// <summary>Sectors of the custom test level, when it replaces the generated path.</summary>
    public IReadOnlyList<SectorLayout>? customSectors;

    public bool overrideSlotCount;
    public int slotCount;
    public bool noZeroSlots;

    /// <summary>The stored crowd switch (acts only in test mode).</summary>
    public bool enableCrowds;

    public bool overrideSASCount;
    public int overriddenSASCount;
    public bool overrideSASPrefab;
    public SectorAccessorySetTemplate[] overriddenSASPrefabs = [];
    public bool placeSASEarly;

    public bool overrideEnemyComposition;
    public EnemyType[] overridingEnemyTypes = [];
    public int[] overridingEnemyCounts = [];

    /// <summary>Settings from the scene's managers, as level building reads them.</summary>
    public static LevelLayoutSettings From(OptionsManager options, TestManager? test, Persistence persistence, int checkPointSectorIndex,
        SectorAccessorySetTemplate[] sectorAccessorySets)
    {
        var s = new LevelLayoutSettings
        {
            levelLengthMultiplier = options.levelLengthMultiplier,
            addCheckPoints = options.addCheckPoints,
            placeNewSASEarly = options.placeNewSASEarly,
            accessoryLevelRequirementMultiplier = options.accessoryLevelRequirementMultiplier,
            reducedEnemyCount = options.reducedEnemyCount,
            levelPerTier = options.levelPerTier,
            checkPointSectorIndex = checkPointSectorIndex,
            sectorAccessorySets = sectorAccessorySets,
            enableCrowds = persistence.GetBool(KeyForBool.EnableCrowds),
        };
        if (test is null) return s;
        s.isInTestMode = test.IsInTestMode;
        s.skipThroughLevels = test.SkipThroughLevels;
        s.extendLevelLength = test.ExtendLevelLength;
        s.extraLevelLength = test.ExtraLevelLength;
        s.overrideSlotCount = test.OverrideSlotCount;
        s.slotCount = test.SlotCount;
        s.noZeroSlots = test.NoZeroSlots;
        s.overrideSASCount = test.OverrideSASCount;
        s.overriddenSASCount = test.OverriddenSASCount;
        s.overrideSASPrefab = test.OverrideSASPrefab;
        s.overriddenSASPrefabs = test.OverriddenSASPrefabs;
        s.placeSASEarly = test.PlaceSASEarly;
        // The roster reads the composition override straight from the asset, under its own test-mode check.
        s.overrideEnemyComposition = test.testConfiguration.isInTestMode && test.testConfiguration.overrideEnemyComposition;
        s.overridingEnemyTypes = test.testConfiguration.overridingEnemyTypes;
        s.overridingEnemyCounts = test.testConfiguration.overridingEnemyCounts;
        return s;
    }
}

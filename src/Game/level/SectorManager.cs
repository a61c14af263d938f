using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Level;

// Run-time fields are declared ahead of the behaviour that reads and writes them.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>
/// The level generator: builds the path of sectors, populates it with enemy groups, coins,
/// checkpoints and accessory sets, and makes the entrance, exit, chests, coins and the reward
/// game. Everything it creates lives under <see cref="sectorHolder"/> and goes with the level.
/// </summary>
public sealed partial class SectorManager : Component
{
    public GameDirector gameDirector = null!;
    public EnemyManager enemyManager = null!;
    public EnvironmentManager environmentManager = null!;
    public OptionsManager optionsManager = null!;
    public TestManager? testManager;

    /// <summary>The <see cref="Sector"/> template.</summary>
    public Template sectorPrefab = null!;

    public Template levelEntrancePrefab = null!;
    public Template levelExitPrefab = null!;

    /// <summary>The <see cref="HomeZone"/> checkpoint template.</summary>
    public Template checkPointPrefab = null!;

    /// <summary>The prop sets, in a fixed order.</summary>
    public SectorAccessorySetTemplate[] sectorAccessorySets = [];

    /// <summary>The <see cref="Coin"/> template.</summary>
    public Template coinPrefab = null!;

    /// <summary>The <see cref="Chest"/> template.</summary>
    public Template chestPrefab = null!;

    /// <summary>The <see cref="RewardTarget"/> template.</summary>
    public Template rewardTargetPrefab = null!;

    /// <summary>The <see cref="RewardBallStand"/> template.</summary>
    public Template rewardBallStandPrefab = null!;

    /// <summary>Reward target colours.</summary>
    public Color[] targetColors = [];

    /// <summary>The level's sectors in path order.</summary>
    private List<Sector> _sectors = new();

    private WeightedPicker<int>? _defaultSlotSelector;
    private WeightedPicker<int>? _neverZeroSlotSelector;
    private int _enemySlotCount;
    private int _nonEnemySlotCount;
    private int _previousSectorSlotCount;

    /// <summary>This level introduces a new accessory set.</summary>
    private bool _levelHasNewSAS;

    private bool _hasPickedTheNewlyIntroducedSAS;
    private bool _placeSASEarly;

    /// <summary>Parent of every object of the current level.</summary>
    public SceneObject? sectorHolder;

    /// <summary>Test-mode rotation through accessory sets.</summary>
    private int _accessoryIndex;

    /// <summary>The reward game's targets.</summary>
    public List<RewardTarget> rewardTargets = new();

    /// <summary>Scene reference: stored progress (the thick-level and crowd switches).</summary>
    public Persistence? persistence;

    /// <summary>Scene reference: the global random source, seeded per level while building.</summary>
    public GameRandom random = null!;

    public void BuildAndPopulateSectors(int levelNo)
    {
        // TODO: seeded build and population of the level.
    }

    public void ClearSectors()
    {
        // TODO: destroy the sector holder and forget the sectors.
    }

    private void BuildSectors(int levelNo, bool hasPlatformMaterial, Material? platformMaterial)
    {
        // TODO: lay out the path of sectors.
    }

    private Sector BuildSector(GridCoordinate sectorCoordinate)
    {
        // TODO: one sector at the grid cell.
        return null!;
    }
}

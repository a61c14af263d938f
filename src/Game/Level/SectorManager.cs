using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Pelto;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Level;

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

    /// <summary>This level introduces a new accessory set.</summary>
    private bool _levelHasNewSAS;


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

    protected override void SetUp()
    {
        _sectors = new List<Sector>();
        CreateSlotSelectors();
    }

    /// <summary>The slot-count choosers; the layout builder keeps its own copies, these mirror
    /// them for anyone who inspects the manager.</summary>
    private void CreateSlotSelectors()
    {
        if (random is null || _defaultSlotSelector is not null) return;
        _defaultSlotSelector = new WeightedPicker<int>(random);
        _defaultSlotSelector.Add(1, 5);
        _defaultSlotSelector.Add(0, 8);
        _defaultSlotSelector.Add(2, 3);
        _defaultSlotSelector.Add(3, 2);
        _defaultSlotSelector.Add(4, 1);
        _neverZeroSlotSelector = new WeightedPicker<int>(random);
        _neverZeroSlotSelector.Add(1, 8);
        _neverZeroSlotSelector.Add(2, 6);
        _neverZeroSlotSelector.Add(3, 4);
        _neverZeroSlotSelector.Add(4, 2);
    }

    /// <summary>
    /// Builds the level: the layout is decided first as a pure computation, then turned into scene
    /// objects. Anything drawn while creating the objects comes from the source seeded with the
    /// level number, and the caller's random state is put back at the end, so the rest of the
    /// game's sequence does not depend on the build.
    /// </summary>
    public void BuildAndPopulateSectors(int levelNo)
    {
        CreateSlotSelectors();
        var saved = random.State;
        var environment = environmentManager.CurrentEnvironment;
        bool detailed = optionsManager.enableDetailedEnvironments || (testManager?.OverrideEnvironment ?? false);
        bool hasPlatformMaterial = environment.hasPlatformMaterial && detailed && environment.platformMaterial is not null;
        var platformMaterial = hasPlatformMaterial ? environment.platformMaterial : null;

        var settings = LayoutSettings();
        bool customLevel = UsesCustomLevel;
        if (customLevel) settings.customSectors = InstantiateCustomLevel(hasPlatformMaterial, platformMaterial);

        var layout = LevelLayoutBuilder.Build(levelNo, settings, random);
        _layout = layout;
        _levelHasNewSAS = layout.levelHasNewSAS;
        random.Seed(levelNo);
        try
        {
            if (!customLevel) BuildSectors(levelNo, hasPlatformMaterial, platformMaterial);
            ApplySectorStates();
            enemyManager.InitializeAttackerRegistry(levelNo);
            PlaceCheckPoints();
            PopulateSectors(levelNo);
            PlaceSectorAccessorySets(levelNo);
        }
        finally
        {
            random.State = saved;
        }
        if (testManager?.TestChest ?? false) DropTestChest();
    }

    /// <summary>
    /// The point nearest <paramref name="p"/> that lies over a visible sector's floor at least
    /// <paramref name="margin"/> inside its edges, clear of the edge volumes; <paramref name="p"/>
    /// when the level has no visible sector. The height is kept.
    /// </summary>
    public Vector3 NearestPointOnPath(Vector3 p, float margin)
    {
        float inner = 5f - margin;
        var best = p;
        float bestDistance = float.MaxValue;
        foreach (var sector in _sectors)
        {
            if (!sector.Exists() || !sector.SceneObject.ActiveInHierarchy) continue;
            var c = sector.Transform.Position;
            var q = new Vector3(Math.Clamp(p.X, c.X - inner, c.X + inner), p.Y, Math.Clamp(p.Z, c.Z - inner, c.Z + inner));
            float d = Vector3.DistanceSquared(p, q);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = q;
            }
        }
        return best;
    }

    private Func<SceneObject, bool>? _keepEnemy;

    public void ClearSectors()
    {
        ReturnCoinsTaken();
        // Coins in flight are paid as the level goes, all in one write.
        var coins = gameDirector?.coinManager;
        coins?.HoldCoins();
        try
        {
            // Standing enemies and the sectors wait for the next level instead of going with this one.
            if (sectorHolder.Exists()) TearDownLevel(sectorHolder);
        }
        finally
        {
            coins?.PayHeldCoins();
        }
        enemyManager.enemies.Clear();
        sectorHolder = null;
        _sectors.Clear();
        rewardTargets.Clear();
        _layout = null;
    }

    /// <summary>Creates the path of sectors exactly as the layout has it.</summary>
    private void BuildSectors(int levelNo, bool hasPlatformMaterial, Material? platformMaterial)
    {
        sectorHolder = Scene.CreateObject("Sector Holder");
        if (_layout is null || _layout.levelNo != levelNo) return;
        foreach (var s in _layout.sectors)
        {
            var sector = BuildSector(s.coordinate);
            sector.SceneObject.name = SectorName(s.sectorIndex);
            sector.sectorIndex = s.sectorIndex;
            if (hasPlatformMaterial && platformMaterial is not null) sector.UpdatePlatformMaterial(platformMaterial);
        }
    }

    private Sector BuildSector(GridCoordinate sectorCoordinate)
    {
        var sector = NewOrKeptSector();
        sector.Transform.LocalPosition = sectorCoordinate.WorldPosition;
        sector.random = random;
        _sectors.Add(sector);
        return sector;
    }
}

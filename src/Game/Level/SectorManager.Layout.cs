using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Pelto;

namespace Edgebrawl.Game.Level;

/// <summary>The bridge between the computed layout and the scene objects made from it.</summary>
public sealed partial class SectorManager
{
    private LevelLayout? _layout;

    /// <summary>Scene reference: haptics for the chests and floor buttons this manager creates.</summary>
    public HapticFeedback? hapticFeedback;

    /// <summary>The layout of the level in the scene, or null before the first build.</summary>
    public LevelLayout? CurrentLayout => _layout;

    /// <summary>The level's sectors in path order.</summary>
    public IReadOnlyList<Sector> Sectors => _sectors;

    private static string SectorName(int index) => "Sector " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private LevelLayoutSettings LayoutSettings()
    {
        int checkPoint = gameDirector.checkPointSectorIndex;
        if (persistence is not null)
            return LevelLayoutSettings.From(optionsManager, testManager, persistence, checkPoint, sectorAccessorySets);
        // Without a store the stored test switches read as off.
        var s = new LevelLayoutSettings
        {
            levelLengthMultiplier = optionsManager.levelLengthMultiplier,
            addCheckPoints = optionsManager.addCheckPoints,
            placeNewSASEarly = optionsManager.placeNewSASEarly,
            accessoryLevelRequirementMultiplier = optionsManager.accessoryLevelRequirementMultiplier,
            reducedEnemyCount = optionsManager.reducedEnemyCount,
            levelPerTier = optionsManager.levelPerTier,
            checkPointSectorIndex = checkPoint,
            sectorAccessorySets = sectorAccessorySets,
        };
        if (testManager is not null)
        {
            s.isInTestMode = testManager.IsInTestMode;
            s.skipThroughLevels = testManager.SkipThroughLevels;
            s.extendLevelLength = testManager.ExtendLevelLength;
            s.extraLevelLength = testManager.ExtraLevelLength;
            s.overrideSlotCount = testManager.OverrideSlotCount;
            s.slotCount = testManager.SlotCount;
            s.noZeroSlots = testManager.NoZeroSlots;
            s.overrideSASCount = testManager.OverrideSASCount;
            s.overriddenSASCount = testManager.OverriddenSASCount;
            s.overrideSASPrefab = testManager.OverrideSASPrefab;
            s.overriddenSASPrefabs = testManager.OverriddenSASPrefabs;
            s.placeSASEarly = testManager.PlaceSASEarly;
        }
        return s;
    }

    /// <summary>The custom test level replaces the generated path: its sectors, in the template's
    /// child order, are the level's sectors, and their layout is read back from them.</summary>
    private List<SectorLayout> InstantiateCustomLevel(bool hasPlatformMaterial, Material? platformMaterial)
    {
        sectorHolder = Instantiate(testManager!.CustomLevel!);
        var found = new List<Sector>();
        sectorHolder.GetComponentsInChildren(found, includeInactive: true);
        foreach (var sector in found)
        {
            sector.random = random;
            if (hasPlatformMaterial && platformMaterial is not null) sector.UpdatePlatformMaterial(platformMaterial);
            _sectors.Add(sector);
        }
        return LayoutsOf(found);
    }

    /// <summary>Whether level building takes the test configuration's custom level: asked for by
    /// the configuration, or by the stored thick-level switch in test mode.</summary>
    public bool UsesCustomLevel => testManager is not null && testManager.CustomLevel is not null &&
        (testManager.OverrideLevel || (testManager.IsInTestMode && persistence is not null && persistence.GetBool(KeyForBool.EnableThickLevel)));

    /// <summary>The sector layouts of the custom level, read from a copy built in a scene of its
    /// own, so nothing of it enters the game's scene (for printing the layout).</summary>
    public List<SectorLayout> CustomLevelLayouts()
    {
        var scratch = new Scene();
        var root = scratch.Instantiate(testManager!.CustomLevel!);
        var found = new List<Sector>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return LayoutsOf(found);
    }

    private static List<SectorLayout> LayoutsOf(List<Sector> found)
    {
        var layouts = new List<SectorLayout>(found.Count);
        foreach (var sector in found)
        {
            var p = sector.Transform.Position;
            var layout = new SectorLayout(sector.sectorIndex,
                new GridCoordinate(MathUtil.RoundToInt(p.X / GridCoordinate.SectorSize), MathUtil.RoundToInt(p.Z / GridCoordinate.SectorSize)))
            {
                sectorType = sector.sectorType,
            };
            foreach (var d in DirectionMethods.AllDirections)
            {
                if (sector.PathContinuesInDirection(d)) layout.Open(d);
            }
            layouts.Add(layout);
        }
        return layouts;
    }

    /// <summary>Types, open edges and visibility of every sector, as the layout decided them.</summary>
    private void ApplySectorStates()
    {
        if (_layout is null) return;
        int n = Math.Min(_sectors.Count, _layout.sectors.Count);
        for (int i = 0; i < n; i++)
        {
            var sector = _sectors[i];
            var s = _layout.sectors[i];
            sector.sectorType = s.sectorType;
            foreach (var d in DirectionMethods.AllDirections)
            {
                if (s.IsOpen(d)) sector.MarkDirectionAsLeadingInside(d);
                else sector.MarkDirectionAsLeadingOutside(d);
            }
            if (s.hidden) sector.SceneObject.SetActive(false);
        }
    }

    private Sector? SectorAt(int index) => index >= 0 && index < _sectors.Count ? _sectors[index] : null;
}

using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Level;

// Run-time fields are declared ahead of the behaviour that reads and writes them.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>Picks the environment for the tier and colours light, sky, water and scenery.</summary>
public sealed partial class EnvironmentManager : Component
{
    public TestManager? testManager;
    public OptionsManager optionsManager = null!;

    /// <summary>Three alternative environment cycles.</summary>
    public LevelEnvironment[] environments = [];

    public LevelEnvironment[] texturedEnvironments = [];
    public LevelEnvironment[] whiteTexturedEnvironments = [];

    public Camera mainCamera = null!;
    public SceneLight sceneLight = null!;

    /// <summary>The water plane.</summary>
    public MeshRenderer waterRenderer = null!;

    /// <summary>The material the water's material is copied from.</summary>
    public Material baseWaterMaterial = null!;

    public Template? rocksPrefab;
    public Template? buildingsPrefab;
    public Template? columnsPrefab;
    public Template? mountainsPrefab;
    public Template? icebergsPrefab;

    private SceneObject? _rocks;
    private bool _initializedRocks;
    private SceneObject? _buildings;
    private bool _initializedBuildings;
    private SceneObject? _columns;
    private bool _initializedColumns;
    private SceneObject? _mountains;
    private bool _initializedMountains;
    private SceneObject? _icebergs;
    private bool _initializedIcebergs;

    private LevelEnvironment _currentEnvironment = new();

    /// <summary>Colour index for enemies when the environment overrides the theme colour.</summary>
    public int enemyColorIndex;

    /// <summary>The environment in force.</summary>
    public LevelEnvironment CurrentEnvironment => _currentEnvironment;

    public void SelectEnvironment(int tierNo)
    {
        // TODO: from the test override or the cycle in use.
    }

    public void UpdateEnvironmentLevel(Color themeColor)
    {
        // TODO: light, sky, fog, water and scenery.
    }
}

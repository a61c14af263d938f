using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Level;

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

    // Scenery switched off by an environment without it, waiting for one that wants it.
    private SceneObject? _asideRocks, _asideBuildings, _asideColumns, _asideMountains, _asideIcebergs;

    private LevelEnvironment _currentEnvironment = new();

    /// <summary>Colour index for enemies when the environment overrides the theme colour.</summary>
    public int enemyColorIndex;

    /// <summary>The environment in force.</summary>
    public LevelEnvironment CurrentEnvironment => _currentEnvironment;

    public SceneObject? Rocks => _rocks;
    public SceneObject? Buildings => _buildings;
    public SceneObject? Columns => _columns;
    public SceneObject? Mountains => _mountains;
    public SceneObject? Icebergs => _icebergs;

    public void SelectEnvironment(int tierNo)
    {
        int tier = Math.Max(tierNo, 0);
        if (testManager is not null && testManager.OverrideEnvironment && testManager.Environment is not null)
        {
            _currentEnvironment = testManager.Environment;
        }
        else if (optionsManager.enableDetailedEnvironments && DetailedList.Length > 0)
        {
            var list = DetailedList;
            _currentEnvironment = list[tier % list.Length];
            enemyColorIndex = EnemyColorIndexOf(_currentEnvironment);
            return;
        }
        else if (environments.Length > 0)
        {
            _currentEnvironment = environments[tier % environments.Length];
        }
        // Any environment with its own colour gives its enemies a matching index, however it was
        // picked; otherwise they would take the index of whichever detailed environment came last.
        if (_currentEnvironment.overrideEnvironmentColor) enemyColorIndex = EnemyColorIndexOf(_currentEnvironment);
    }

    private LevelEnvironment[] DetailedList => optionsManager.selectWhiteTexturedEnvironments ? whiteTexturedEnvironments : texturedEnvironments;

    private int EnemyColorIndexOf(LevelEnvironment environment)
    {
        float hue = ColorHelper.HSV(environment.environmentColor).hue;
        return MathUtil.RoundToInt((hue + 0.5f) / optionsManager.hueIncreasePerIndexIncrement);
    }

    public void UpdateEnvironmentLevel(Color themeColor)
    {
        var env = _currentEnvironment;
        if (sceneLight is not null) sceneLight.color = ColorHelper.ColorWithValue(ColorHelper.ColorWithSaturation(themeColor, 0.1f), 1f);
        bool keep = testManager?.PreventThemeColorAdjustments ?? false;
        var sky = keep ? themeColor : ColorHelper.ColorWithValue(ColorHelper.ColorWithSaturation(themeColor, 0.5f), 1f);
        Scene.RenderSettings.Fog.color = sky;
        if (mainCamera is not null) mainCamera.backgroundColor = sky;

        if (waterRenderer is not null)
        {
            if (env.hasWater)
            {
                waterRenderer.SceneObject.SetActive(true);
                var source = testManager is not null && testManager.OverrideWaterColor ? testManager.WaterColor : themeColor;
                var m = baseWaterMaterial is null ? new Material(Color.White, "Water") : new Material(baseWaterMaterial);
                m.color = ColorHelper.ColorWithSaturation(ColorHelper.ColorWithValue(source, 0.95f), 0.6f);
                m.SetColor("_DepthColor", ColorHelper.ColorWithSaturation(ColorHelper.ColorWithValue(source, 0.4f), 0.6f));
                m.SetColor("_SColor", ColorHelper.ColorWithSaturation(ColorHelper.ColorWithValue(source, 0.5f), 0.5f));
                waterRenderer.Material = m;
                var p = waterRenderer.Transform.Position;
                waterRenderer.Transform.Position = new System.Numerics.Vector3(p.X, -(env.waterYOffset + 1f), p.Z);
            }
            else
            {
                waterRenderer.SceneObject.SetActive(false);
            }
        }

        Scenery(env.hasRocks, env.rockYOffset + 7f, rocksPrefab, ref _rocks, ref _initializedRocks, ref _asideRocks);
        Scenery(env.hasBuildings, env.buildingYOffset + 6f, buildingsPrefab, ref _buildings, ref _initializedBuildings, ref _asideBuildings);
        Scenery(env.hasColumns, env.columnYOffset + 1f, columnsPrefab, ref _columns, ref _initializedColumns, ref _asideColumns);
        Scenery(env.hasMountains, env.mountainYOffset + 45f, mountainsPrefab, ref _mountains, ref _initializedMountains, ref _asideMountains);
        Scenery(env.hasIcebergs, env.icebergYOffset + 45f, icebergsPrefab, ref _icebergs, ref _initializedIcebergs, ref _asideIcebergs);
    }

    /// <summary>Scenery set aside by an environment without it is brought back when a later one
    /// wants it, instead of being made again (its pieces scattered anew exactly as a new one's);
    /// otherwise each environment change without a kind destroys it. On by default.</summary>
    internal bool KeepsScenery { get; set; } = true;

    /// <summary>A scenery object lives across levels: made the first time its kind is wanted and
    /// sunk to its depth every level. An environment without it switches it off and sets it
    /// aside; the next one that wants it switches it on and starts it again, so it scatters its
    /// field anew, drawing from its random source at the point a new one would.</summary>
    private void Scenery(bool wanted, float depth, Template? prefab, ref SceneObject? obj, ref bool initialized, ref SceneObject? aside)
    {
        if (wanted)
        {
            if (!initialized || !obj.Exists())
            {
                if (prefab is null) return;
                if (aside.Exists())
                {
                    obj = aside;
                    aside = null;
                    obj.Transform.Position = System.Numerics.Vector3.Zero;
                    obj.Transform.Rotation = System.Numerics.Quaternion.Identity;
                    obj.SetActive(true);
                    foreach (var c in obj.Components) c.StartAgain();
                }
                else
                {
                    obj = Scene.Instantiate(prefab);
                    obj.Transform.Position = System.Numerics.Vector3.Zero;
                    obj.Transform.Rotation = System.Numerics.Quaternion.Identity;
                }
                initialized = true;
            }
            obj.Transform.Position = new System.Numerics.Vector3(0f, -depth, 0f);
        }
        else if (initialized)
        {
            if (obj.Exists())
            {
                if (KeepsScenery)
                {
                    obj.SetActive(false);
                    aside = obj;
                }
                else
                {
                    Scene.DestroyImmediate(obj);
                }
            }
            obj = null;
            initialized = false;
        }
    }
}

using System.Runtime.CompilerServices;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.TestMode;

/// <summary>
/// Exposes the test configuration. An override ("gated" property) is reported only while test
/// mode is on and its own flag is set; the values that go with it are returned as they are, for
/// their users read them only while the override is in force.
/// </summary>
public sealed partial class TestManager : Component
{
    // One live test manager per scene (a scene-wide rather than process-wide registry, so that
    // scenes built side by side, as tests do, do not see each other's).
    private static readonly ConditionalWeakTable<Scene, TestManager> Instances = new();

    /// <summary>Scene data: the configuration asset.</summary>
    public TestConfiguration testConfiguration = new();

    /// <summary>Scene reference: stored progress.</summary>
    public Persistence? persistence;

    /// <summary>Scene reference: sets the coin balance when the coin override is in force.</summary>
    public Action<int>? setCoinCount;

    /// <summary>Run time, from the stored admin switches; edited by the admin panel.</summary>
    public bool loadSpecificLevel;

    public int specificLevel;

    /// <summary>The lowest specific level there is (levels are numbered from 1).</summary>
    public const int MinSpecificLevel = 1;

    public bool keepLoadingSpecificLevel;

    /// <summary>The live test manager of a scene, or null.</summary>
    public static TestManager? InstanceFor(Scene scene) => Instances.TryGetValue(scene, out var m) && m.Exists() ? m : null;

    public bool IsInTestMode => testConfiguration.isInTestMode;

    public bool SkipThroughLevels => testConfiguration.skipThroughLevels;

    public bool OverrideLevel => testConfiguration.isInTestMode && testConfiguration.overrideLevel;

    public Template? CustomLevel => testConfiguration.customLevel;

    public bool ExtendLevelLength => testConfiguration.extendLevelLength;

    public int ExtraLevelLength => testConfiguration.extraLevelLength;

    public bool DisableCheckpoints => testConfiguration.isInTestMode && testConfiguration.disableCheckpoints;

    public bool OverrideSlotCount => testConfiguration.isInTestMode && testConfiguration.overrideSlotCount;

    public int SlotCount => testConfiguration.slotCount;

    public bool NoZeroSlots => testConfiguration.noZeroSlots;

    public bool OverrideSkin => testConfiguration.isInTestMode && testConfiguration.overrideSkin;

    public Skin? Skin => testConfiguration.skin;

    public bool EnablePlayerModelOutlines => testConfiguration.isInTestMode && testConfiguration.enablePlayerModelOutlines;

    public bool OverridePlayerSize => testConfiguration.isInTestMode && testConfiguration.overridePlayerSize;

    public float PlayerSize => testConfiguration.playerSize;

    public bool OverridePlayerSpeed => testConfiguration.isInTestMode && testConfiguration.overridePlayerSpeed;

    public float PlayerSpeed => testConfiguration.playerSpeed;

    public bool OverrideWeapon => testConfiguration.isInTestMode && testConfiguration.overrideWeapon;

    public Weapon? Weapon => testConfiguration.weapon;

    public bool OverrideAttackAnimKey => testConfiguration.isInTestMode && testConfiguration.overrideAttackAnimKey;

    public string? AttackAnimKey => testConfiguration.attackAnimKey;

    public bool PreventThemeColorAdjustments => testConfiguration.isInTestMode && testConfiguration.preventThemeColorAdjustments;

    public bool OverrideWaterColor => testConfiguration.isInTestMode && testConfiguration.overrideWaterColor;

    public Color WaterColor => testConfiguration.waterColor;

    public bool OverrideEnvironment => testConfiguration.isInTestMode && testConfiguration.overrideEnvironment;

    public LevelEnvironment? Environment => testConfiguration.environment;

    public bool OverrideEnemyBaseColorIndex => testConfiguration.isInTestMode && testConfiguration.overrideEnemyBaseColorIndex;

    public int OverriddenEnemyBaseColorIndex => testConfiguration.overriddenEnemyBaseColorIndex;

    public bool OverrideEnemyColorDirectly => testConfiguration.isInTestMode && testConfiguration.overrideEnemyColorDirectly;

    public Color EnemyColor => testConfiguration.enemyColor;

    public bool TestChest => testConfiguration.isInTestMode && testConfiguration.testChest;

    public bool HideHomeZone => testConfiguration.isInTestMode && testConfiguration.hideHomeZone;

    public bool DisableBonusChests => testConfiguration.isInTestMode && testConfiguration.disableBonusChests;

    public bool HideEnemyCoins => testConfiguration.isInTestMode && testConfiguration.hideEnemyCoins;

    public bool HideSceneCoins => testConfiguration.isInTestMode && testConfiguration.hideSceneCoins;

    public bool OverrideUpgradeLevels => testConfiguration.isInTestMode && testConfiguration.overrideUpgradeLevels;

    public int OverriddenAttackUpgradeLevel => testConfiguration.overriddenAttackUpgradeLevel;

    public int OverriddenDefenseUpgradeLevel => testConfiguration.overriddenDefenseUpgradeLevel;

    public bool OverrideCoinCount => testConfiguration.isInTestMode && testConfiguration.overrideCoinCount;

    public int OverriddenCoinCount => testConfiguration.overriddenCoinCount;

    public bool OverrideSASCount => testConfiguration.isInTestMode && testConfiguration.overrideSASCount;

    public int OverriddenSASCount => testConfiguration.overriddenSASCount;

    public bool OverrideSASPrefab => testConfiguration.isInTestMode && testConfiguration.overrideSASPrefab;

    public SectorAccessorySetTemplate[] OverriddenSASPrefabs => testConfiguration.overriddenSASPrefabs;

    public bool PlaceSASEarly => testConfiguration.isInTestMode && testConfiguration.placeSASEarly;

    public bool OverrideEnemyModels => testConfiguration.isInTestMode && testConfiguration.overrideEnemyModels;

    public EnemyTheme? OverriddenEnemyTheme => testConfiguration.overriddenEnemyTheme;

    public bool AlwaysPlaySlowMoFX => testConfiguration.isInTestMode && testConfiguration.alwaysPlaySlowMoFX;

    public bool OverrideCameraPosition => testConfiguration.isInTestMode && testConfiguration.overrideCameraPosition;

    public float OverriddenCameraAngle => testConfiguration.overriddenCameraAngle;

    public float OverriddenCameraDistance => testConfiguration.overriddenCameraDistance;

    public float CameraXOffset => testConfiguration.cameraXOffset;

    public float CameraYOffset => testConfiguration.cameraYOffset;

    public float CameraZOffset => testConfiguration.cameraZOffset;

    public bool OverrideDynamicCameraRotation => testConfiguration.isInTestMode && testConfiguration.overrideDynamicCameraRotation;

    public bool EnableDynamicCameraRotation => testConfiguration.enableDynamicCameraRotation;

    public bool RotateAroundPlayer => testConfiguration.rotateAroundPlayer;

    public float MaxDynamicCameraRotationAngle => testConfiguration.maxDynamicCameraRotationAngle;

    public float DynamicCameraRotationSmoothFollowTime => testConfiguration.dynamicCameraRotationSmoothFollowTime;

    public bool OverrideZoomOutAfterAttack => testConfiguration.isInTestMode && testConfiguration.overrideZoomOutAfterAttack;

    public bool ZoomOutAfterAttack => testConfiguration.zoomOutAfterAttack;

    public float MinZoomOutMultiplier => testConfiguration.minZoomOutMultiplier;

    public float MaxZoomOutMultiplier => testConfiguration.maxZoomOutMultiplier;

    public bool SkipThroughQuests => testConfiguration.isInTestMode && testConfiguration.skipThroughQuests;

    /// <summary>Turns the quest feature on for the run. Not gated by test mode: a tester switches
    /// quests on without the other test-mode behaviour.</summary>
    public bool EnableQuests => testConfiguration.enableQuests;

    public bool OverrideTimeScale => testConfiguration.isInTestMode && testConfiguration.overrideTimeScale;

    public float TimeScale => testConfiguration.timeScale;

    /// <summary>True only in test mode with the stored admin switch on.</summary>
    public bool DisableRewardedAds => IsInTestMode && persistence is not null && persistence.GetBool(KeyForBool.DisableRewardedAds);

    protected override void SetUp()
    {
        var live = InstanceFor(Scene);
        if (live is not null && live != this)
        {
            Scene.DestroyImmediate(SceneObject);
            return;
        }
        Instances.AddOrUpdate(Scene, this);

        if (!testConfiguration.isInTestMode)
        {
            // Properties stay readable and report no override.
            SceneObject.SetActive(false);
            return;
        }
        if (OverrideCoinCount) setCoinCount?.Invoke(OverriddenCoinCount);
        if (persistence is not null)
        {
            loadSpecificLevel = persistence.GetBool(KeyForBool.LoadSpecificLevel);
            keepLoadingSpecificLevel = persistence.GetBool(KeyForBool.KeepLoadingSpecificLevel);
            specificLevel = persistence.GetInt(KeyForInt.SpecificLevel);
            if (loadSpecificLevel && specificLevel < MinSpecificLevel)
            {
                // The admin panel never stores less than level 1; a hand-edited store could, and
                // a level below 1 has no layout to build. (Unused, the value stays as stored.)
                Scene.Log.Warning($"The stored specific level {specificLevel} is below {MinSpecificLevel}; level {MinSpecificLevel} is used.");
                specificLevel = MinSpecificLevel;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (Instances.TryGetValue(Scene, out var m) && m == this) Instances.Remove(Scene);
    }
}

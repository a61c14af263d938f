/*
 * Holds the testers' settings as public fields that check nothing when assigned. Many settings are
 * a pair, such as overrideSkin and skin, and the two halves are set separately: naming a skin in a
 * JSON file does not turn overrideSkin on. TestConfigurationJson starts from a new instance, fills
 * in the fields a file names, and checks number ranges on the way, so code that assigns a field
 * directly has to keep to those ranges itself.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.TestMode;

/// <summary>
/// The test-mode data asset: a master switch and the overrides testers use. Read it through
/// <see cref="TestManager"/>, which reports an override only while test mode is on. The defaults
/// are those of a new asset. Also loadable from a JSON file (<see cref="TestConfigurationJson"/>).
/// </summary>
public sealed partial class TestConfiguration
{
    public bool isInTestMode;
    public bool skipThroughLevels;
    public bool overrideLevel;
    public Template? customLevel;
    public bool extendLevelLength;
    public int extraLevelLength;
    public bool disableCheckpoints;
    public bool overrideSlotCount;
    /// <summary>
    /// A JSON file may give 0 to 4 here.
    /// </summary>
    public int slotCount;
    public bool noZeroSlots;
    public bool overrideSkin;
    public Skin? skin;
    public bool enablePlayerModelOutlines;
    public bool overridePlayerSize;
    /// <summary>
    /// The JSON reader accepts 0.1 to 10, so a zero or negative size cannot come from a file.
    /// </summary>
    public float playerSize = 1f;
    public bool overridePlayerSpeed;
    public float playerSpeed = 10f;
    public bool overrideWeapon;
    public Weapon? weapon;
    public bool overrideAttackAnimKey;
    public string? attackAnimKey;
    public bool disablePushDirectionDivergence;
    public bool overrideThemeColor;
    public Color overridingThemeColor = new(0f, 0f, 0f, 0f);
    public bool preventThemeColorAdjustments;
    public bool overrideWaterColor;
    public Color waterColor = new(0f, 0f, 1f, 1f);
    public bool overrideEnvironment;
    public LevelEnvironment? environment;
    public bool overrideEnemyBaseColorIndex;
    public int overriddenEnemyBaseColorIndex;
    public bool overrideEnemyColorDirectly;
    public Color enemyColor = new(0f, 0f, 0f, 0f);
    public bool overrideEnemyComposition;
    /// <summary>
    /// Starts empty rather than null, because the JSON reader takes its Length even when the file
    /// leaves the field out. Kinds listed without any counts are an error there.
    /// </summary>
    public EnemyType[] overridingEnemyTypes = [];
    public int[] overridingEnemyCounts = [];
    public bool testChest;
    public bool hideHomeZone;
    public bool disableBonusChests;
    public bool hideEnemyCoins;
    public bool hideSceneCoins;
    public bool overrideUpgradeLevels;
    /// <summary>
    /// A new asset holds 0, but a file may only give 1 to 1000; 0 remains when the file leaves the
    /// field out.
    /// </summary>
    public int overriddenAttackUpgradeLevel;
    public int overriddenDefenseUpgradeLevel;
    public bool overrideCoinCount;
    public int overriddenCoinCount;
    public bool overrideSASCount;
    public int overriddenSASCount;
    public bool overrideSASPrefab;
    public SectorAccessorySetTemplate[] overriddenSASPrefabs = [];
    public bool placeSASEarly;
    public bool overrideEnemyModels;
    public EnemyTheme? overriddenEnemyTheme;
    public bool alwaysPlaySlowMoFX;
    public bool overrideCameraPosition;
    public float overriddenCameraAngle;
    public float overriddenCameraDistance;
    public float cameraXOffset;
    public float cameraYOffset;
    public float cameraZOffset;
    public bool overrideDynamicCameraRotation;
    public bool enableDynamicCameraRotation = true;
    public bool rotateAroundPlayer = true;
    public float maxDynamicCameraRotationAngle = 10f;
    public float dynamicCameraRotationSmoothFollowTime = 0.2f;
    public bool overrideZoomOutAfterAttack;
    public bool zoomOutAfterAttack;
    public float minZoomOutMultiplier = 1.1f;
    public float maxZoomOutMultiplier = 1.5f;
    public bool skipThroughQuests;
    public bool enableQuests;
    public bool overrideTimeScale;
    public float timeScale = 0.5f;
}

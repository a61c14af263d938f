using Edgebrawl.Engine;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Core;

/// <summary>
/// The game-wide switches and numbers. They are fixed in code, not scene data: only
/// <see cref="SetUp"/> changes the few that are not constant, once at start-up and again when the
/// admin panel closes.
/// </summary>
public sealed partial class OptionsManager : Component
{
    public readonly float enemyStrengthLevelPerTier = 3f;
    public readonly int levelPerTier = 5;
    public readonly float hueIncreasePerIndexIncrement = 0.06513f;
    public readonly FSTiming fsTiming = FSTiming.OnLevelExit;
    public bool zoomOutAfterAttack;
    public float minZoomOutMultiplier;
    public float maxZoomOutMultiplier;
    public readonly bool slowMoOnEveryHit = false;
    public readonly bool enemiesAlwaysFallOffTheEdge = true;
    public readonly bool bumpsOpenChests = true;
    public readonly bool forceOpeningChests = true;
    public readonly float levelLengthMultiplier = 1.5f;
    public bool addCheckPoints = true;
    public readonly float comboPreservationDuration = 3f;
    public readonly float maxComboDamageMultiplier = 16f;
    public readonly int comboCountForMaxDamage = 200;
    public readonly float accessoryLevelRequirementMultiplier = 0.68f;
    public readonly bool placeNewSASEarly = false;
    public bool reducedParticleFX;
    public bool reducedCoinFX;
    public readonly int weaponUnlockLevelPeriod = 10;
    public bool enabledDynamicRotation;
    public bool rotateAroundPlayer;
    public float maxDynamicRotationAngle;
    public float dynamicCameraRotationSmoothFollowTime;
    public readonly bool useAlternativeChargeController = false;
    public readonly bool allowHittingEnemiesOnTheGround = false;
    public readonly bool dummyTutorial = false;
    public readonly bool enableDetailedEnvironments = false;
    public readonly bool selectWhiteTexturedEnvironments = false;
    /// <summary>Off in the shipped game; the test configuration's <c>enableQuests</c> turns it on for a run.</summary>
    public bool enableQuests;
    public readonly bool disablePushDivergence = false;
    public readonly float costMultiplier = 1f;
    public readonly bool reducedEnemyCount = false;

    /// <summary>Scene reference: the test-mode accessors.</summary>
    public TestManager? testManager;

    /// <summary>Scene reference: the advertising SDK; null runs without one.</summary>
    public IAdDisplayConditions? adDisplayConditions;

    /// <summary>
    /// Applies test overrides and the run-time options. Called explicitly by the game director
    /// when it first becomes active and by the admin panel when it closes; it hides the engine's
    /// set-up hook on purpose, because the options must be settled only once the test manager has
    /// read its stored switches.
    /// </summary>
    public new void SetUp()
    {
        // Once switched off by test mode, checkpoints stay off for the run.
        if (testManager is not null && testManager.DisableCheckpoints) addCheckPoints = false;

        if (testManager is not null && testManager.OverrideDynamicCameraRotation)
        {
            enabledDynamicRotation = testManager.EnableDynamicCameraRotation;
            rotateAroundPlayer = testManager.RotateAroundPlayer;
            maxDynamicRotationAngle = testManager.MaxDynamicCameraRotationAngle;
            dynamicCameraRotationSmoothFollowTime = testManager.DynamicCameraRotationSmoothFollowTime;
        }
        else
        {
            enabledDynamicRotation = false;
            rotateAroundPlayer = false;
            maxDynamicRotationAngle = 5f;
            dynamicCameraRotationSmoothFollowTime = 1.5f;
        }

        enableQuests = testManager is not null && testManager.EnableQuests;

        reducedParticleFX = true;
        reducedCoinFX = true;

        adDisplayConditions?.SetFullScreenDisplayConditions(60, 30, 3, -1);

        if (testManager is not null && testManager.OverrideZoomOutAfterAttack)
        {
            zoomOutAfterAttack = testManager.ZoomOutAfterAttack;
            minZoomOutMultiplier = testManager.MinZoomOutMultiplier;
            maxZoomOutMultiplier = testManager.MaxZoomOutMultiplier;
        }
        else
        {
            zoomOutAfterAttack = true;
            minZoomOutMultiplier = 1.1f;
            maxZoomOutMultiplier = 1.5f;
        }
    }
}

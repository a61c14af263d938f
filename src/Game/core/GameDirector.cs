using System.Collections;
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Pelto;
using Edgebrawl.Game.Progression;
using Edgebrawl.Game.Screens;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Core;

// The type shares its name with the Player namespace; bind the simple name to the type here.
using Player = Edgebrawl.Game.Player.Player;

// Run-time fields are declared ahead of the behaviour that reads and writes them.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>
/// The central controller of a run: starts the game, sets up each level, follows the player's
/// progress, runs the end-of-level sequence and the move to the next level, and asks for
/// full-screen advertisements. It also turns drags into movement and attacks, resolves every
/// hit, and owns the knock-out, revive and game-over branch (the other partial files).
/// </summary>
public sealed partial class GameDirector : Component
{
    public DragInputController dragInputController = null!;
    public FXManager fxManager = null!;
    public TestManager? testManager;
    public ThemeManager themeManager = null!;
    public AudioManager audioManager = null!;
    public ComboManager comboManager = null!;
    public LevelManager levelManager = null!;
    public CameraController cameraController = null!;
    public SectorManager sectorManager = null!;
    public EnemyManager enemyManager = null!;
    public CoinManager coinManager = null!;
    public UpgradeManager upgradeManager = null!;
    public InputHintManager inputHintManager = null!;
    public WeaponManager weaponManager = null!;
    public SkinManager skinManager = null!;
    public EnvironmentManager environmentManager = null!;
    public OptionsManager optionsManager = null!;
    public TimeScaleManager timeScaleManager = null!;
    public EventManager eventManager = null!;
    public QuestManager questManager = null!;
    public ProgressBarUI progressBarUI = null!;
    public ScoreUI scoreUI = null!;
    public HomeUI homeUI = null!;
    public ReviveUI reviveUI = null!;
    public WeaponProgressUI weaponProgressUI = null!;
    public Player player = null!;

    /// <summary>The charge controller in use.</summary>
    public ChargeController chargeController = null!;

    /// <summary>Used only when the alternative charge controller option is set.</summary>
    public ChargeController? altChargeController;

    /// <summary>The home zone at the level start.</summary>
    public HomeZone homeZone = null!;

    /// <summary>Pivot whose pitch sets the camera angle.</summary>
    public Transform cameraPivotTransform = null!;

    /// <summary>Camera pitch in degrees, unless test mode overrides it.</summary>
    private float _cameraAngle = -50f;

    /// <summary>Camera distance, unless test mode overrides it.</summary>
    private float _cameraDistance = 14f;

    public CameraDistanceController cameraDistanceController = null!;
    public SmoothFollow cameraFollow = null!;
    public SmoothRotate cameraRotate = null!;
    public SmoothRotate cameraRotateAroundPlayer = null!;

    /// <summary>Full-screen cover that hides level rebuilds.</summary>
    public CanvasGroup coverCanvasGroup = null!;

    /// <summary>The cover's image, tinted with the theme's background colour.</summary>
    public UiImage coverImage = null!;

    public Template enemyAlertSignalPrefab = null!;
    public Template explosionPrefab = null!;

    private GameState _gameState = GameState.Ongoing;

    /// <summary>Games lost since the last completed level.</summary>
    private int _loseStreak;

    /// <summary>True while the level entrance is still to be built.</summary>
    private bool _hasJustEnteredLevel;

    /// <summary>Position of the last checkpoint reached; zero for none.</summary>
    private Vector3 _checkPointPosition;

    /// <summary>Sector index of the last checkpoint reached, 0 for none; read by the level generator.</summary>
    public int checkPointSectorIndex;

    private bool _dragging;
    private float _timeSinceStartedDragging;
    private bool _hasReviveInvulnerable;

    /// <summary>Game time of the last alert signal.</summary>
    private float _lastSignalTime;

    /// <summary>The single instance.</summary>
    public static GameDirector? instance;

    /// <summary>Scene reference: the advertising and analytics SDK; null runs without one.</summary>
    public IAdsSdk? adsSdk;

    /// <summary>Scene reference: stored progress (the push-divergence test switch).</summary>
    public Persistence? persistence;

    /// <summary>Scene reference: the global random source.</summary>
    public GameRandom random = null!;

    protected override void SetUp()
    {
        // TODO: keep the single instance; destroy a duplicate scene object.
    }

    protected override void Start()
    {
        // TODO: start the game in the fixed order, then set up the first level.
    }

    public void SetUpLevel()
    {
        // TODO: environment, theme, player, sectors, progress, home zone, bonus chests, combo.
    }

    public void PlacePlayer()
    {
        // TODO: reset the player just behind the last checkpoint.
    }

    public void UpdateLevelProgress()
    {
        // TODO: show defeated / total enemies on the progress bar.
    }

    public int DetermineBonusChestCount(int levelNo)
    {
        // TODO: from the lose streak, upgrade shortfall and affordability.
        return 0;
    }

    public int DetermineEndChestCount(int levelNo)
    {
        // TODO: 1, 2 or 3 by level number.
        return 0;
    }

    public void EnemyDefeated(Enemy enemy, DamageMethod damageMethod)
    {
        // TODO: raise the event, remove the enemy, update progress, maybe complete the level.
    }

    public void LevelCompleted()
    {
        // TODO: reward game, health restore, celebration.
    }

    public void PlayerEnteredHomeZone(HomeZone zone)
    {
        // TODO: home screen and checkpoint.
    }

    public void PlayerExitedHomeZone()
    {
        // TODO: hide the home screen.
    }

    public void PlayerAttackHitsRewardBall(RewardBall rewardBall)
    {
        // TODO: the ball leaves its stand.
    }

    public void RewardTargetHit(int targetMultiplier)
    {
        // TODO: raise the coin multiplier and dip into slow motion.
    }

    public void RewardGameEnded()
    {
        // TODO: end chests, game-end report, weapon progress, level counter.
    }

    public void PlayerAttackHitsChest(Chest chest)
    {
        // TODO: open the chest and spray its coins.
    }

    public void PlayerBumpsIntoChest(Chest chest)
    {
        // TODO: maybe open the chest; bounce the player off.
    }

    public void PlayerOpenedEndChest()
    {
        // TODO: make the level exit.
    }

    public void PlayerEnteredExitZone()
    {
        // TODO: continue to the next level.
    }

    public void ContinueToNextLevel()
    {
        // TODO: cover the screen and set up the next level.
    }

    private IEnumerator DelayedFS(float delay, bool ignoreConditions)
    {
        // TODO: wait, then request a full-screen advertisement.
        yield break;
    }

    private IEnumerator TransitionForLevelSetUp(float delay)
    {
        // TODO: wait, set up the level, uncover the screen.
        yield break;
    }
}

using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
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
    private float _lastSignalTime = float.NegativeInfinity;

    /// <summary>The single instance.</summary>
    public static GameDirector? instance;

    /// <summary>Scene reference: the advertising and analytics SDK; null runs without one.</summary>
    public IAdsSdk? adsSdk;

    /// <summary>Scene reference: stored progress (the push-divergence test switch).</summary>
    public Persistence? persistence;

    /// <summary>Scene reference: the global random source.</summary>
    public GameRandom random = null!;

    // One live director per scene: scenes built side by side (as tests do) must not take each
    // other's for duplicates.
    private static readonly ConditionalWeakTable<Scene, GameDirector> Instances = new();

    /// <summary>An exit has been made in this level; later end chests must not stack another.</summary>
    private bool _levelExitCreated;

    /// <summary>The last enemy's defeat has started the reward game in this level.</summary>
    private bool _levelCompleted;

    /// <summary>The reward game has ended and the level counter advanced in this level.</summary>
    private bool _rewardGameEnded;

    /// <summary>The level being played: the counter moves on when the reward game ends, but the
    /// end chests that follow still belong to the level just won.</summary>
    private int PlayedLevelNo => _rewardGameEnded ? _playedLevelNo : LevelNo;

    private int _playedLevelNo;

    private int LevelNo => levelManager.levelNo;

    private string LevelText => LevelNo.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether input is taken and the player's attacks hit.</summary>
    public GameState CurrentGameState => _gameState;

    /// <summary>Games lost since the last completed level.</summary>
    public int LoseStreak => _loseStreak;

    /// <summary>Position of the last checkpoint reached; zero for none.</summary>
    public Vector3 CheckPointPosition => _checkPointPosition;

    /// <summary>The live director of a scene, or null.</summary>
    public static GameDirector? InstanceFor(Scene scene) =>
        Instances.TryGetValue(scene, out var d) && d.Exists() ? d : null;

    protected override void SetUp()
    {
        var live = InstanceFor(Scene);
        if (live is not null && live != this)
        {
            Scene.DestroyImmediate(SceneObject);
            return;
        }
        Instances.AddOrUpdate(Scene, this);
        instance = this;
        MakeDelegatesAhead();
    }

    protected override void OnDestroy()
    {
        if (InstanceFor(Scene) == this) Instances.Remove(Scene);
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        optionsManager.SetUp();
        comboManager.SetUp();

        if (optionsManager.useAlternativeChargeController && altChargeController is not null)
        {
            chargeController.Enabled = false;
            chargeController = altChargeController;
            chargeController.Enabled = true;
        }

        skinManager.UpdateSkinState();
        weaponManager.UpdateWeaponState();

        Scene.Tweens.SetCapacity(1250, 50);

        adsSdk?.ShowBanner();

        if (testManager is not null && testManager.OverrideCameraPosition)
        {
            _cameraAngle = -testManager.OverriddenCameraAngle;
            _cameraDistance = testManager.OverriddenCameraDistance;
        }
        cameraDistanceController.UpdateDistance(_cameraDistance);
        cameraPivotTransform.Rotation = MathUtil.Euler(_cameraAngle, 0f, 0f);
        cameraController.UpdateInitialCameraPosition();
        cameraFollow.UpdateInitialCameraRotation();
        if (optionsManager.enabledDynamicRotation)
        {
            var rotate = optionsManager.rotateAroundPlayer ? cameraRotateAroundPlayer : cameraRotate;
            rotate.EnableDynamicCameraRotation(optionsManager.maxDynamicRotationAngle, optionsManager.dynamicCameraRotationSmoothFollowTime);
        }

        dragInputController.AddListener(this);
        levelManager.SetInitialLevel();
        if (optionsManager.enableQuests) questManager.SetUp();

        _hasJustEnteredLevel = true;
        _checkPointPosition = Vector3.Zero;
        checkPointSectorIndex = 0;

        SetUpLevel();
    }

    /// <summary>Levels built so far (first build, each next level, each restart); watchers tell
    /// one attempt from the next by it.</summary>
    public int LevelSetUpCount { get; private set; }

    public void SetUpLevel()
    {
        LevelSetUpCount++;
        int levelNo = LevelNo;
        adsSdk?.ReportGameStart(LevelText);

        int tier = (levelNo - 1) / optionsManager.levelPerTier;
        environmentManager.SelectEnvironment(tier);
        var environment = environmentManager.CurrentEnvironment;
        if (!environment.overrideEnvironmentColor)
            themeManager.UpdateThemeWithLevelNo(levelNo, tier);
        else
            themeManager.UpdateThemeWithColor(environment.environmentColor, (levelNo - 1) % 5, environment.colorIncrementMultiplier);
        environmentManager.UpdateEnvironmentLevel(themeManager.currentTheme.positiveColor);

        // A rebuild (next level, game over, restart) ends the last level's weapon progress.
        weaponProgressUI.Hide();
        PlacePlayer();
        chargeController.ReleaseCharge();

        _levelExitCreated = false;
        _levelCompleted = false;
        _rewardGameEnded = false;

        enemyManager.defeatedEnemyCount = 0;
        sectorManager.ClearSectors();
        sectorManager.BuildAndPopulateSectors(levelNo);
        // Enemies before the last checkpoint were never placed but count as already defeated.
        enemyManager.enemyCount = enemyManager.enemies.Count + enemyManager.defeatedEnemyCount;

        progressBarUI.UpdateLevel(levelNo, 1);
        UpdateLevelProgress();

        if (levelNo < 2 || (testManager is not null && testManager.HideHomeZone))
        {
            homeZone.SceneObject.SetActive(false);
            homeUI.Hide();
        }
        else
        {
            // A retry of the same level keeps the entrance it already has.
            if (_hasJustEnteredLevel)
            {
                _hasJustEnteredLevel = false;
                sectorManager.CreateLevelEntrance();
            }
            homeZone.SceneObject.SetActive(true);
        }

        if (testManager is null || !testManager.DisableBonusChests)
        {
            int bonusChests = DetermineBonusChestCount(levelNo);
            if (bonusChests > 0) sectorManager.DropBonusChests(bonusChests);
        }

        comboManager.ResetCombo();
        inputHintManager.CheckForInputHintActivation();
        _gameState = GameState.Ongoing;
    }

    public void PlacePlayer() => player.ResetPlayer(_checkPointPosition + new Vector3(0f, 0f, -4.5f));

    public void UpdateLevelProgress()
    {
        progressBarUI?.UpdateProgress(LevelProgress, true, 1f);
    }

    /// <summary>Share of the level's enemies defeated; a level without enemies shows as done
    /// instead of dividing by zero.</summary>
    internal float LevelProgress => LevelManager.Progress(enemyManager.defeatedEnemyCount, enemyManager.enemyCount);

    public int DetermineBonusChestCount(int levelNo)
    {
        if (levelNo < 3) return 0;

        var attack = upgradeManager.AttackUpgradeState();
        float a = BonusChestExpectation(_loseStreak, levelNo, optionsManager.levelPerTier, attack.level,
            attack.canBeAfforded, upgradeManager.DefenseUpgradeState().canBeAfforded);

        int ceiling = levelNo <= 30 ? 1 : levelNo <= 45 ? 2 : 3;
        if (a >= ceiling) return ceiling;

        int whole = (int)MathF.Floor(a);
        return random.Value < a - whole ? whole + 1 : whole;
    }

    /// <summary>
    /// The expected number of bonus chests before the ceiling: more after lost games, more when the
    /// attack level lags behind the tier, more when an upgrade is out of reach.
    /// </summary>
    internal static float BonusChestExpectation(int loseStreak, int levelNo, int levelPerTier, int attackLevel,
        bool attackAffordable, bool defenseAffordable)
    {
        int s = loseStreak;
        float a;
        if (s >= 6) a = 1f + (s - 6) * 0.25f + 0.1f;
        else if (s == 2 || s == 4) a = 1f;
        else a = 0.1f;

        int tier = (levelNo - 1) / levelPerTier;
        int expected = (int)MathF.Floor(tier * 2.5f);
        int shortfall = expected - attackLevel;
        if (shortfall >= 1) a += shortfall * 0.25f;

        if (!attackAffordable) a += 0.25f;
        if (!defenseAffordable) a += 0.25f;
        return a;
    }

    public int DetermineEndChestCount(int levelNo) => levelNo <= 85 ? 1 : levelNo <= 150 ? 2 : 3;

    public void EnemyDefeated(Enemy enemy, DamageMethod damageMethod)
    {
        eventManager.EnemyDefeated(weaponManager?.currentWeapon!, damageMethod);
        enemyManager.RemoveEnemy(enemy);
        enemyManager.defeatedEnemyCount++;
        UpdateLevelProgress();

        if (enemyManager.enemies.Count == 0)
        {
            LevelCompleted();
        }
        else if (enemy.isBoss && enemyManager.RestOfTheEnemiesAreIrrelevant())
        {
            enemyManager.ClearTheRestofTheEnemies();
            UpdateLevelProgress();
            LevelCompleted();
        }
    }

    public void LevelCompleted()
    {
        // Enemies cleared after a boss may still report their defeat; one reward game per level.
        if (_levelCompleted) return;
        _levelCompleted = true;

        eventManager.LevelCompleted(LevelNo);
        sectorManager.CreateRewardTargets(LevelNo);
        sectorManager.CreateRewardBallStand();

        player.hitPoints = 1f;
        player.UpdateMaterialColor();

        audioManager.PlayLevelComplete();
        fxManager.PlayDefaultSlowMotionEffect();
        fxManager.PlayCelebrationFX();
        cameraFollow?.ZoomOutForRewardGame();

        if (optionsManager.fsTiming == FSTiming.OnLastEnemyDefeat) StartRoutineAfter(1.45f, _requestFullScreenIgnoringConditions ??= RequestFullScreenIgnoringConditions);
    }

    public void PlayerEnteredHomeZone(HomeZone zone)
    {
        homeUI.Show();
        if (checkPointSectorIndex >= zone.sectorIndex) return;

        eventManager.CheckpointReached(LevelNo);
        _checkPointPosition = zone.Transform.Position;
        checkPointSectorIndex = zone.sectorIndex;

        player.hitPoints = 1f;
        player.UpdateMaterialColor();
        fxManager.PlayUpgradeFX();
        homeUI.ShowCheckPointText();

        StartRoutineAfter(0.5f, _requestFullScreen ??= RequestFullScreen);
    }

    public void PlayerExitedHomeZone() => homeUI.Hide();

    public void PlayerAttackHitsRewardBall(RewardBall rewardBall) => rewardBall.rewardBallStand.ExitScene();

    public void RewardTargetHit(int targetMultiplier)
    {
        coinManager.IncreaseCoinMultiplier(targetMultiplier);
        timeScaleManager.PlaySlowMotionEffect(0.2f, 0.5f, 0.025f, 0.1f);
    }

    public void RewardGameEnded()
    {
        // The level counter must advance once per level, however often the stand reports.
        if (_rewardGameEnded) return;
        _rewardGameEnded = true;

        cameraFollow.RestoreDefaultOffsetValues();
        sectorManager.RemoveRewardTargets();
        sectorManager.DropRewardChests(DetermineEndChestCount(LevelNo));
        if (!optionsManager.forceOpeningChests) CreateLevelExitOnce(false);

        _loseStreak = 0;
        adsSdk?.ReportGameEnd(true, enemyManager.defeatedEnemyCount, LevelText);

        audioManager.PlayLevelComplete();
        fxManager.PlayCelebrationFX();
        fxManager.PlayLevelCompleteFX();

        var (weapon, newUnlock, unlockProgress) = weaponManager.WeaponProgressForLevel(LevelNo);
        if (weapon is not null) weaponProgressUI.Show(weapon, newUnlock, unlockProgress);

        _playedLevelNo = LevelNo;
        levelManager.IncrementLevel();
    }

    public void PlayerAttackHitsChest(Chest chest)
    {
        // An open chest has already given its coins.
        if (chest.isOpen) return;

        chest.Open();
        sectorManager.CreateChestCoins(chest, PlayedLevelNo);
        player.Transform.KillTweens();
        fxManager.PlayBlowFX(chest.Transform.Position, player.Transform.Forward, FXStrength.Extreme, 2, HitStyle.Impact);

        if (!chest.isBonusChest && optionsManager.fsTiming == FSTiming.OnEndChestHit) adsSdk?.RequestFullScreen(true);
    }

    public void PlayerBumpsIntoChest(Chest chest)
    {
        if (PlayerIsInvulnerable()) return;

        if (optionsManager.bumpsOpenChests && !chest.isOpen)
        {
            chest.Open();
            sectorManager.CreateChestCoins(chest, PlayedLevelNo);
        }

        var away = player.Transform.Position - chest.Transform.Position;
        player.BecomeStunned(MathUtil.Horizontal(away), 2f, 0.3f);
    }

    public void PlayerOpenedEndChest()
    {
        if (optionsManager.forceOpeningChests) CreateLevelExitOnce(true);
    }

    /// <summary>Every opened end chest asks for the exit; one exit platform per level is enough
    /// (a second one would stack over the first and double the exit zone's reports).</summary>
    private void CreateLevelExitOnce(bool fastAnimation)
    {
        if (_levelExitCreated) return;
        _levelExitCreated = true;
        sectorManager.CreateLevelExit(fastAnimation);
    }

    public void PlayerEnteredExitZone()
    {
        // The exit zone may report again while the cover is fading in.
        if (_gameState != GameState.Ongoing) return;
        ContinueToNextLevel();
    }

    public void ContinueToNextLevel()
    {
        _hasJustEnteredLevel = true;
        _gameState = GameState.Transitioning;

        _checkPointPosition = Vector3.Zero;
        checkPointSectorIndex = 0;

        coinManager.ResetCoinMultiplier();
        weaponProgressUI.Hide();

        coverImage.color = themeManager.currentTheme.backgroundColor;
        FadeCover(1f, 0.25f).OnComplete(_onCoverFadedInForExit ??= OnCoverFadedInForExit);

        StartRoutineAfter(0.3f, _transitionForLevelSetUp ??= TransitionForLevelSetUp);
    }

    private Action? _onCoverFadedInForExit;

    private void OnCoverFadedInForExit()
    {
        fxManager.StopLevelCompleteFX();
        if (optionsManager.fsTiming == FSTiming.OnLevelExit) adsSdk?.RequestFullScreen(false);
    }

    /// <summary>Fades the cover panel on game time, so it stays in step with the rebuild routines.</summary>
    private Tween FadeCover(float alpha, float duration) =>
        Scene.Tweens.To(_coverAlpha ??= () => coverCanvasGroup.alpha, _setCoverAlpha ??= a => coverCanvasGroup.alpha = a, alpha, duration)
            .SetTarget(coverCanvasGroup);

    // The cover's tween accessors, made once: the cover fades at every level end and knock-out.
    private Func<float>? _coverAlpha;
    private Action<float>? _setCoverAlpha;
    private Func<Color>? _coverColor;
    private Action<Color>? _setCoverColor;

    private Action? _requestFullScreenIgnoringConditions, _transitionForLevelSetUp;

    private void TransitionForLevelSetUp()
    {
        SetUpLevel();
        Scene.Tweens.To(_coverColor ??= () => coverImage.color, _setCoverColor ??= c => coverImage.color = c, themeManager.currentTheme.backgroundColor, 0.25f)
            .SetTarget(coverImage);
        FadeCover(0f, 0.25f);
    }
}

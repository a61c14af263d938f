/*
 * Hands the scene's managers, camera parts, player and screens the references they work with, by
 * plain assignment. BuildAll calls WireManagers and then WireDirector after the Make steps have
 * filled the scene's properties, and before it attaches the pending components, whose set-up may
 * read these fields. The properties start as null!, so wiring ahead of the matching Make step
 * would pass on null with no compiler warning. Content the game can lack is handled per field: a
 * placeholder stands in, the assignment is skipped, or the value goes through as it is.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game;

// The references of every manager, as the scene data would hold them.
public sealed partial class GameScene
{
    /// <summary>
    /// Only stores references, so the order of the blocks matters little; two managers can even
    /// point at each other, because both exist before either is wired. A new manager needs its
    /// property filled in a Make step first, then its references here.
    /// </summary>
    private void WireManagers()
    {
        var testManager = TestManager;
        // With no configuration in the options, a new one with its default values is used, so the
        // field is not null after this line.
        testManager.testConfiguration = Options.TestConfiguration ?? new TestConfiguration();
        testManager.persistence = Persistence;
        // Passes the method as a delegate; no coin count is set at this point.
        testManager.setCoinCount = CoinManager.SetCoinCount;

        OptionsManager.testManager = testManager;
        // Wraps the ads service that BuildAll chose earlier, either from the options' factory or
        // the simulated one, so the conditions ask the same service as the screens do.
        OptionsManager.adDisplayConditions = new AdsDisplayConditions(AdsSdk);

        LevelManager.testManager = testManager;
        LevelManager.optionsManager = OptionsManager;
        LevelManager.persistence = Persistence;

        TimeScaleManager.testManager = testManager;

        ChargeController.audioManager = AudioManager;
        ChargeController.hapticFeedback = HapticFeedback;

        CoinManager.coinsUI = CoinsUI;
        CoinManager.coinMultiplierUI = CoinMultiplierUI;
        CoinManager.persistence = Persistence;
        CoinManager.hapticFeedback = HapticFeedback;

        ComboManager.scoreUI = ScoreUI;
        ComboManager.fxManager = FXManager;
        ComboManager.optionsManager = OptionsManager;
        ComboManager.eventManager = EventManager;

        WeaponManager.testManager = testManager;
        WeaponManager.levelManager = LevelManager;
        WeaponManager.optionsManager = OptionsManager;
        WeaponManager.player = Player;
        WeaponManager.persistence = Persistence;
        WeaponManager.random = Random;
        // Without a default weapon in the content the assignment is skipped, so the field keeps
        // the value it already has instead of being overwritten with null. The default skin and
        // the enemy theme follow the same rule.
        if (Content.DefaultWeapon is not null) WeaponManager.defaultWeapon = Content.DefaultWeapon;
        WeaponManager.weapons = Content.Weapons;

        SkinManager.testManager = testManager;
        SkinManager.levelManager = LevelManager;
        SkinManager.player = Player;
        SkinManager.persistence = Persistence;
        if (Content.DefaultSkin is not null) SkinManager.defaultSkin = Content.DefaultSkin;
        SkinManager.skins = Content.Skins;

        UpgradeManager.testManager = testManager;
        UpgradeManager.weaponManager = WeaponManager;
        UpgradeManager.optionsManager = OptionsManager;
        UpgradeManager.coinManager = CoinManager;
        UpgradeManager.persistence = Persistence;

        FXManager.timeScaleManager = TimeScaleManager;
        FXManager.testManager = testManager;

        HapticFeedback.haptics = Haptics;

        ThemeManager.testManager = testManager;
        ThemeManager.optionsManager = OptionsManager;
        ThemeManager.random = Random;

        var env = EnvironmentManager;
        env.testManager = testManager;
        env.optionsManager = OptionsManager;
        env.environments = Content.Environments;
        env.texturedEnvironments = Content.TexturedEnvironments;
        env.whiteTexturedEnvironments = Content.WhiteTexturedEnvironments;
        env.mainCamera = Camera;
        env.sceneLight = SceneLight;
        env.waterRenderer = WaterRenderer;
        // Needs MakeWorld to have run: it puts the base water material on the renderer. The
        // exclamation mark only quiets the compiler and checks nothing at run time.
        env.baseWaterMaterial = WaterRenderer.SharedMaterial!;
        env.rocksPrefab = Content.RocksTemplate;
        env.buildingsPrefab = Content.BuildingsTemplate;
        env.columnsPrefab = Content.ColumnsTemplate;
        env.mountainsPrefab = Content.MountainsTemplate;
        env.icebergsPrefab = Content.IcebergsTemplate;

        var enemies = EnemyManager;
        enemies.gameDirector = GameDirector;
        enemies.testManager = testManager;
        enemies.optionsManager = OptionsManager;
        enemies.enemyPrefab = Content.EnemyTemplate ?? GameContent.Placeholder("Enemy");
        // Unlike the enemy template above, this one gets no placeholder and is passed on exactly
        // as the content holds it.
        enemies.dummyModelPrefab = Content.DummyModelTemplate;
        if (Content.EnemyTheme is not null) enemies.enemyTheme = Content.EnemyTheme;
        // One GameRandom instance is shared with the weapon, theme, sector and quest managers and
        // the director. A draw by one of them moves the sequence on for the others, so an added or
        // reordered draw changes what a given seed produces.
        enemies.random = Random;

        var sectors = SectorManager;
        sectors.gameDirector = GameDirector;
        sectors.enemyManager = EnemyManager;
        sectors.environmentManager = EnvironmentManager;
        sectors.optionsManager = OptionsManager;
        sectors.testManager = testManager;
        sectors.sectorPrefab = Content.SectorTemplate ?? GameContent.Placeholder("Sector");
        sectors.levelEntrancePrefab = Content.LevelEntranceTemplate ?? GameContent.Placeholder("Level Entrance");
        sectors.levelExitPrefab = Content.LevelExitTemplate ?? GameContent.Placeholder("Level Exit");
        sectors.checkPointPrefab = Content.CheckPointTemplate ?? GameContent.Placeholder("Check Point");
        // LayoutFor reads the sets back from this field, so the layouts it returns rest on the
        // same sets as the sector manager's.
        sectors.sectorAccessorySets = Content.SectorAccessorySets;
        sectors.coinPrefab = Content.CoinTemplate ?? GameContent.Placeholder("Coin");
        sectors.chestPrefab = Content.ChestTemplate ?? GameContent.Placeholder("Chest");
        sectors.rewardTargetPrefab = Content.RewardTargetTemplate ?? GameContent.Placeholder("Reward Target");
        sectors.rewardBallStandPrefab = Content.RewardBallStandTemplate ?? GameContent.Placeholder("Reward Ball Stand");
        sectors.targetColors = Content.RewardTargetColors;
        // The empty holder from MakeManagers serves until a level build replaces it; the
        // SectorHolder property also falls back on it when this field is null.
        sectors.sectorHolder = _firstSectorHolder;
        sectors.hapticFeedback = HapticFeedback;
        sectors.persistence = Persistence;
        sectors.random = Random;

        var player = Player;
        player.gameDirector = GameDirector;
        player.weaponManager = WeaponManager;
        player.audioManager = AudioManager;
        player.testManager = testManager;
        player.cameraFollow = CameraFollow;

        CameraFollow.testManager = testManager;
        CameraFollow.followedTransform = PlayerObject.Transform;
        CameraRotateAroundPlayer.followedTransform = PlayerObject.Transform;
        // This turns the camera object itself, while CameraRotateAroundPlayer sits on the rig at
        // the top of the hierarchy. Both are SmoothRotate, so swapping them would still compile.
        CameraRotate.followedTransform = PlayerObject.Transform;
        CameraController.camera = Camera;

        ReviveUI.gameDirector = GameDirector;

        // The quests list is not set here; WireQuests adds it to the home screen later.
        var home = HomeUI;
        home.upgradeManager = UpgradeManager;
        home.testManager = testManager;
        home.fxManager = FXManager;
        home.optionsManager = OptionsManager;
        home.questManager = QuestManager;
        home.coinsUI = CoinsUI;
        home.adsSdk = AdsSdk;
        home.weaponsUI = WeaponsUI;
        home.skinsUI = SkinsUI;
    }

    /// <summary>
    /// The home zone is missing from this list because MakeLevelFixtures creates it and hands it
    /// over only after the pending components are attached, so the director's set-up runs without
    /// it.
    /// </summary>
    private void WireDirector()
    {
        var d = GameDirector;
        d.dragInputController = DragInputController;
        d.fxManager = FXManager;
        d.testManager = TestManager;
        d.themeManager = ThemeManager;
        d.audioManager = AudioManager;
        d.comboManager = ComboManager;
        d.levelManager = LevelManager;
        d.cameraController = CameraController;
        d.sectorManager = SectorManager;
        d.enemyManager = EnemyManager;
        d.coinManager = CoinManager;
        d.upgradeManager = UpgradeManager;
        d.inputHintManager = InputHintManager;
        d.weaponManager = WeaponManager;
        d.skinManager = SkinManager;
        d.environmentManager = EnvironmentManager;
        d.optionsManager = OptionsManager;
        d.timeScaleManager = TimeScaleManager;
        d.eventManager = EventManager;
        d.questManager = QuestManager;
        d.progressBarUI = ProgressBarUI;
        d.scoreUI = ScoreUI;
        d.homeUI = HomeUI;
        d.reviveUI = ReviveUI;
        d.weaponProgressUI = WeaponProgressUI;
        d.player = Player;
        d.chargeController = ChargeController;
        d.cameraPivotTransform = CameraPivot;
        d.cameraDistanceController = CameraDistanceController;
        d.cameraFollow = CameraFollow;
        d.cameraRotate = CameraRotate;
        d.cameraRotateAroundPlayer = CameraRotateAroundPlayer;
        d.coverCanvasGroup = CoverCanvasGroup;
        d.coverImage = CoverImage;
        // A missing template becomes a named placeholder, so the director gets an object to work
        // with while BuildAll's log line lists the content still to be made.
        d.enemyAlertSignalPrefab = Content.EnemyAlertSignalTemplate ?? GameContent.Placeholder("Enemy Alert Signal");
        d.explosionPrefab = Content.ExplosionTemplate ?? GameContent.Placeholder("Explosion");
        d.adsSdk = AdsSdk;
        d.persistence = Persistence;
        d.random = Random;
    }
}

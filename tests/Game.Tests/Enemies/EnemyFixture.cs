using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Enemies;
using Edgebrawl.Game.Content.Level;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Pelto;
using Edgebrawl.Game.Progression;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game.Tests.Enemies;

/// <summary>
/// A headless scene wired by hand: a 20 × 20 ground on the "Ground" layer centred at the origin,
/// a camera looking down on it (so enemies there are on screen), the player at the origin, the
/// game director with every manager it references, and the enemy manager with the standard
/// templates. The director starts on the first step and builds its level, which the fixture then
/// clears, so each test begins on the bare ground with the player at the origin and no enemies.
/// Tests step it with a <see cref="SceneDriver"/> at 60 frames per second.
/// </summary>
public sealed class EnemyFixture : IDisposable
{
    public readonly TempStore store = new();
    public readonly Scene scene = new();
    public readonly SceneDriver driver;
    public readonly GameDirector director;
    public readonly EnemyManager manager;
    public readonly Edgebrawl.Game.Player.Player player;
    public readonly Sector sector;
    public readonly GameRandom random = new(12345);
    public readonly SectorManager sectors;

    public EnemyFixture(int levelNo = 3, float groundHalfSize = 10f)
    {
        driver = new SceneDriver(scene);
        // The director starts on the stored level.
        store.Persistence.SetInt(KeyForInt.HighestLevelReached, levelNo);
        int ground = scene.Layers.GetOrDefine("Ground");
        var g = scene.CreateObject("Ground");
        g.Layer = ground;
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent(new BoxCollider { size = new Vector3(groundHalfSize * 2f, 1f, groundHalfSize * 2f) });

        var cam = scene.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0f, 40f, -0.01f);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent(new Camera { fieldOfView = 60f, farClipPlane = 200f });

        var persistence = store.Persistence;
        var managers = scene.CreateObject("Managers");
        var options = managers.AddComponent<OptionsManager>();
        var levels = managers.AddComponent(new LevelManager { persistence = persistence, optionsManager = options, levelNo = levelNo });
        var events = managers.AddComponent<EventManager>();
        var audio = managers.AddComponent<AudioManager>();
        var fx = managers.AddComponent<FXManager>();
        var coins = managers.AddComponent(new CoinManager { persistence = persistence });
        var weapons = managers.AddComponent(new WeaponManager { levelManager = levels, optionsManager = options, persistence = persistence, random = random });
        var upgrades = managers.AddComponent(new UpgradeManager { optionsManager = options, coinManager = new Wallet(coins), persistence = persistence, weaponManager = weapons });
        var skins = managers.AddComponent(new SkinManager { levelManager = levels, persistence = persistence });
        var environments = managers.AddComponent(new EnvironmentManager { optionsManager = options });
        sectors = managers.AddComponent(new SectorManager
        {
            random = random,
            optionsManager = options,
            environmentManager = environments,
            persistence = persistence,
        }.WithTestTemplates());

        var playerObject = scene.CreateObject("Player");
        playerObject.tag = "Player";
        // As in the game, the player's own throws leave from inside its collider.
        playerObject.Layer = scene.Layers.GetOrDefine("Player");
        scene.Physics.SetLayerCollision(playerObject.Layer, scene.Layers.GetOrDefine("PlayerProjectile"), false);
        playerObject.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        playerObject.AddComponent(new CapsuleCollider { radius = 0.4f, height = 2f, center = new Vector3(0f, 1f, 0f) });
        player = playerObject.AddComponent(new Edgebrawl.Game.Player.Player { weaponManager = weapons });
        weapons.player = player;
        skins.player = player;

        // The camera rig the director sets up draws nothing, so only the camera above decides
        // what is on screen.
        var rig = scene.CreateObject("Camera Rig");
        var rigCamera = rig.AddComponent(new Camera { cullingMask = 0, depth = 1f });
        var homeZone = scene.CreateObject("Home Zone").AddComponent<HomeZone>();
        var cover = scene.CreateObject("Cover");
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var home = HomeScreen.Build(scene, canvas.Transform, null);
        home.upgradeManager = upgrades;
        home.optionsManager = options;

        director = new GameDirector
        {
            dragInputController = scene.CreateObject("Drag").AddComponent<DragInputController>(),
            fxManager = fx,
            themeManager = managers.AddComponent(new ThemeManager { optionsManager = options, random = random }),
            audioManager = audio,
            comboManager = managers.AddComponent(new ComboManager { optionsManager = options, eventManager = events }),
            levelManager = levels,
            cameraController = rig.AddComponent(new CameraController { camera = rigCamera }),
            sectorManager = sectors,
            coinManager = coins,
            upgradeManager = upgrades,
            inputHintManager = managers.AddComponent<InputHintManager>(),
            weaponManager = weapons,
            skinManager = skins,
            environmentManager = environments,
            optionsManager = options,
            timeScaleManager = managers.AddComponent<TimeScaleManager>(),
            eventManager = events,
            questManager = managers.AddComponent<QuestManager>(),
            progressBarUI = managers.AddComponent<ProgressBarUI>(),
            scoreUI = managers.AddComponent<ScoreUI>(),
            homeUI = home,
            reviveUI = ReviveScreen.Build(scene, canvas.Transform, null),
            weaponProgressUI = ProgressionScreens.BuildWeaponProgress(scene, canvas.Transform, weapons, null),
            player = player,
            chargeController = managers.AddComponent<ChargeController>(),
            homeZone = homeZone,
            cameraPivotTransform = scene.CreateObject("Camera Pivot").Transform,
            cameraDistanceController = rig.AddComponent<CameraDistanceController>(),
            cameraFollow = rig.AddComponent<SmoothFollow>(),
            cameraRotate = rig.AddComponent<SmoothRotate>(),
            cameraRotateAroundPlayer = rig.AddComponent<SmoothRotate>(),
            coverCanvasGroup = cover.AddComponent(new CanvasGroup { alpha = 0f }),
            coverImage = cover.AddComponent<UiImage>(),
            random = random,
            persistence = persistence,
            enemyAlertSignalPrefab = EnemyTemplates.AlertSignal,
            explosionPrefab = EnemyTemplates.Explosion,
        };
        managers.AddComponent(director);
        sectors.gameDirector = director;
        homeZone.gameDirector = director;
        player.gameDirector = director;
        director.reviveUI.gameDirector = director;

        manager = new EnemyManager
        {
            gameDirector = director,
            optionsManager = options,
            enemyPrefab = EnemyTemplates.Enemy,
            dummyModelPrefab = EnemyTemplates.DummyModel,
            enemyTheme = EnemyTemplates.DefaultTheme(),
            random = random,
        };
        managers.AddComponent(manager);
        director.enemyManager = manager;
        sectors.enemyManager = manager;

        var state = random.State;
        driver.Step();
        // The level the director built on start gives way to the bare ground; the random source
        // continues from where the fixture seeded it.
        manager.ClearTheRestofTheEnemies();
        manager.defeatedEnemyCount = 0;
        manager.enemyCount = 0;
        sectors.ClearSectors();
        homeZone.SceneObject.SetActive(false);
        random.State = state;
        manager.InitializeAttackerRegistry(levelNo);
        player.ResetPlayer(Vector3.Zero);

        sector = scene.CreateObject("Sector").AddComponent<Sector>();
        driver.Step();
        AssertNoLoggedErrors();
    }

    /// <summary>One enemy of a kind at (x, z), after its first frame.</summary>
    public Enemy Spawn(EnemyType kind, float x, float z, int tier = 0, bool elite = false, bool boss = false)
    {
        var e = manager.CreateEnemy(sector, x, z, manager.enemies.Count, kind, tier, elite, boss);
        driver.Step();
        return e;
    }

    public int CountRoots<T>() where T : class
    {
        int n = 0;
        foreach (var r in scene.Roots)
        {
            if (!r.IsDestroyed && !r.IsBeingDestroyed && r.GetComponent<T>() is not null) n++;
        }
        return n;
    }

    /// <summary>Fails with the first error the scene's log holds (a hook, routine or report that threw).</summary>
    public void AssertNoLoggedErrors()
    {
        foreach (var (level, message) in scene.Log.Entries)
        {
            if (level == LogLevel.Error) Assert.Fail(message);
        }
    }

    public void Dispose() => store.Dispose();

    private sealed class Wallet(CoinManager coins) : ICoinWallet
    {
        public bool CanAfford(int amount) => coins.CanAfford(amount);

        public void SpendCoins(int amount) => coins.SpendCoins(amount);
    }
}

/*
 * Assembles a scene of real managers that share one Persistence, one seeded random source and one
 * set of options, so that director tests can run frame by frame. The constructor creates the parts
 * first, hands them to the GameDirector, then sets the references that point back to it, and only
 * then takes the first step. Tests reach the parts through the properties, move time with Driver
 * or Seconds, press buttons with Press or TapWhenReady, and count spawned objects by name.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Level;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Pelto;
using Edgebrawl.Game.Player;
using Edgebrawl.Game.Progression;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game.Tests.Director;

/// <summary>
/// A small headless scene with the game director and every manager it references wired by hand,
/// on a fresh data folder, with a scripted advertising SDK. The director starts on the first step.
/// </summary>
internal sealed class DirectorRig : IDisposable
{
    /// <summary>
    /// Seconds per step, so 100 steps make one game second.
    /// </summary>
    public const float FrameTime = 0.01f;

    /// <summary>
    /// Field and property initialisers run before the constructor body, so this store and the Ads
    /// object are ready when the constructor hands them out.
    /// </summary>
    private readonly TempStore _store = new();

    /// <summary>
    /// With start set to false no step is taken, so a test can still change the wiring before the
    /// director starts.
    /// </summary>
    public DirectorRig(int storedLevel = 1, bool start = true)
    {
        Scene = new Engine.Scene();
        Driver = new SceneDriver(Scene, FrameTime);
        Persistence = _store.Persistence;
        // For level 1 or lower nothing is written and the key stays absent, as on a fresh install.
        // Writing happens before any manager is created, so one that reads the level while being
        // added or started finds it.
        if (storedLevel > 1) Persistence.SetInt(KeyForInt.HighestLevelReached, storedLevel);

        // The managers draw from this one sequence. The seed makes runs repeatable, but an extra
        // draw in one manager shifts the numbers the others get.
        var random = new GameRandom(7);
        var managers = Scene.CreateObject("Managers");
        var options = managers.AddComponent<OptionsManager>();
        Time = managers.AddComponent<TimeScaleManager>();
        Events = managers.AddComponent<EventManager>();
        Coins = managers.AddComponent(new CoinManager { persistence = Persistence });
        Levels = managers.AddComponent(new LevelManager { persistence = Persistence, optionsManager = options });
        Weapons = managers.AddComponent(new WeaponManager
        {
            levelManager = Levels,
            optionsManager = options,
            persistence = Persistence,
            random = random,
        });
        Upgrades = managers.AddComponent(new UpgradeManager
        {
            optionsManager = options,
            coinManager = new Wallet(Coins),
            persistence = Persistence,
            weaponManager = Weapons,
        });
        var skins = managers.AddComponent(new SkinManager { levelManager = Levels, persistence = Persistence });
        Combo = managers.AddComponent(new ComboManager { optionsManager = options, eventManager = Events });
        Charge = managers.AddComponent<ChargeController>();
        Enemies = managers.AddComponent(new EnemyManager { optionsManager = options, random = random });
        var environments = managers.AddComponent(new EnvironmentManager { optionsManager = options });
        // WithTestTemplates is applied before AddComponent receives the manager, so its templates
        // are in place when it joins the scene.
        Sectors = managers.AddComponent(new SectorManager
        {
            enemyManager = Enemies,
            environmentManager = environments,
            optionsManager = options,
            persistence = Persistence,
            random = random,
        }.WithTestTemplates());
        Drag = Scene.CreateObject("Drag").AddComponent<DragInputController>();

        var playerObject = Scene.CreateObject("Player");
        Player = playerObject.AddComponent(new Edgebrawl.Game.Player.Player { weaponManager = Weapons });
        // A child of the player's transform, so the attack moves along with the player.
        Attack = Scene.CreateObject("Attack", playerObject.Transform).AddComponent<Attack>();
        Player.currentAttack = Attack;

        HomeZone = Scene.CreateObject("Home Zone").AddComponent<HomeZone>();
        var cover = Scene.CreateObject("Cover");
        // Starts fully transparent, so any opacity a test sees later was set by the code under
        // test.
        Cover = cover.AddComponent(new CanvasGroup { alpha = 0f });
        CoverImage = cover.AddComponent<UiImage>();

        var canvas = Scene.CreateObject("Canvas");
        Canvas = canvas.AddComponent<Canvas>();
        Revive = ReviveScreen.Build(Scene, canvas.Transform, Ads);
        Home = HomeScreen.Build(Scene, canvas.Transform, null);
        Home.upgradeManager = Upgrades;
        Home.optionsManager = options;
        Home.coinsUI = null;
        Home.adsSdk = Ads;

        // A bare object with just the Explosion component is enough for a test to count or find
        // what was spawned.
        ExplosionTemplate = Template.From("Explosion", s =>
        {
            var o = s.CreateObject("Explosion");
            o.AddComponent<Explosion>();
            return o;
        });
        SignalTemplate = Content.Enemies.EnemyTemplates.AlertSignal;

        // The camera controller reads the field of view of a camera made before it.
        var camera = Scene.CreateObject("Camera");
        var view = camera.AddComponent(new Camera { fieldOfView = 40f });
        // The argument is evaluated before the call, so the components added inside this
        // initialiser join the scene in the order written, and before the director itself does.
        // Moving an entry changes that order.
        Director = Scene.CreateObject("Game Director").AddComponent(new GameDirector
        {
            dragInputController = Drag,
            fxManager = managers.AddComponent<FXManager>(),
            themeManager = managers.AddComponent(new ThemeManager { optionsManager = options, random = random }),
            audioManager = managers.AddComponent<AudioManager>(),
            comboManager = Combo,
            levelManager = Levels,
            cameraController = camera.AddComponent(new CameraController { camera = view }),
            sectorManager = Sectors,
            enemyManager = Enemies,
            coinManager = Coins,
            upgradeManager = Upgrades,
            inputHintManager = managers.AddComponent<InputHintManager>(),
            weaponManager = Weapons,
            skinManager = skins,
            environmentManager = environments,
            optionsManager = options,
            timeScaleManager = Time,
            eventManager = Events,
            questManager = managers.AddComponent<QuestManager>(),
            progressBarUI = managers.AddComponent<ProgressBarUI>(),
            scoreUI = managers.AddComponent<ScoreUI>(),
            homeUI = Home,
            reviveUI = Revive,
            weaponProgressUI = ProgressionScreens.BuildWeaponProgress(Scene, Scene.CreateObject("Screens").Transform, Weapons, null),
            player = Player,
            chargeController = Charge,
            homeZone = HomeZone,
            cameraPivotTransform = Scene.CreateObject("Camera Pivot").Transform,
            cameraDistanceController = camera.AddComponent<CameraDistanceController>(),
            cameraFollow = camera.AddComponent<SmoothFollow>(),
            cameraRotate = camera.AddComponent<SmoothRotate>(),
            cameraRotateAroundPlayer = camera.AddComponent<SmoothRotate>(),
            coverCanvasGroup = Cover,
            coverImage = CoverImage,
            enemyAlertSignalPrefab = SignalTemplate,
            explosionPrefab = ExplosionTemplate,
            adsSdk = Ads,
            persistence = Persistence,
            random = random,
        });
        // These references form a cycle with the director and can only be set once it exists. They
        // must be in place before the first step, when the components start and may use them.
        Player.gameDirector = Director;
        Sectors.gameDirector = Director;
        Enemies.gameDirector = Director;
        Enemies.enemyPrefab = Content.Enemies.EnemyTemplates.Enemy;
        Enemies.enemyTheme = Content.Enemies.EnemyTemplates.DefaultTheme();
        HomeZone.gameDirector = Director;
        Attack.gameDirector = Director;
        Revive.gameDirector = Director;

        // Comes last on purpose: everything above has to be wired when the first frame runs.
        if (start) Driver.Step();
    }

    public Engine.Scene Scene { get; }

    public SceneDriver Driver { get; }

    public ScriptedAdsSdk Ads { get; } = new();

    public Persistence Persistence { get; }

    public GameDirector Director { get; }

    public TimeScaleManager Time { get; }

    public EventManager Events { get; }

    public CoinManager Coins { get; }

    public LevelManager Levels { get; }

    public WeaponManager Weapons { get; }

    public UpgradeManager Upgrades { get; }

    public ComboManager Combo { get; }

    public ChargeController Charge { get; }

    public EnemyManager Enemies { get; }

    public SectorManager Sectors { get; }

    public DragInputController Drag { get; }

    public Edgebrawl.Game.Player.Player Player { get; }

    public Attack Attack { get; }

    public HomeZone HomeZone { get; }

    public CanvasGroup Cover { get; }

    public UiImage CoverImage { get; }

    public ReviveUI Revive { get; }

    public Canvas Canvas { get; }

    public HomeUI Home { get; }

    /// <summary>Presses a button of a screen at its on-screen rectangle, as a player would.</summary>
    public void Press(UiWidget? widget) => Driver.Press(widget ?? throw new InvalidOperationException("The screen has no such button."));

    /// <summary>Waits (at most two seconds) until the button can be pressed, then presses it.</summary>
    public void TapWhenReady(UiControl? control)
    {
        ArgumentNullException.ThrowIfNull(control);
        // The limit is 200 steps of 0.01 seconds. The whole scene advances while waiting, so
        // timers and animations elsewhere move on too.
        Assert.True(Driver.StepUntil(() => control.CanBePressed, 200), $"'{control.SceneObject.name}' never became pressable");
        Press(control);
    }

    public Template ExplosionTemplate { get; }

    public Template SignalTemplate { get; }

    /// <summary>Scene objects at the root with this name.</summary>
    public int CountRoots(string name)
    {
        // Destroyed objects can still be listed among the roots and are skipped. Objects further
        // down the hierarchy are not searched.
        int n = 0;
        foreach (var root in Scene.Roots)
        {
            if (root.name == name && !root.IsDestroyed) n++;
        }
        return n;
    }

    /// <summary>Live objects with this name directly under the sector holder, where the level's objects go.</summary>
    public int CountLevelObjects(string name)
    {
        int n = 0;
        var holder = Sectors.sectorHolder;
        // Before a level has been built there may be no holder; that counts as zero objects and
        // not as an error.
        if (holder is null) return 0;
        foreach (var child in holder.Transform.Children)
        {
            // Stricter than CountRoots: an object whose destruction has begun but not finished is
            // left out as well.
            if (child.SceneObject.name == name && !child.SceneObject.IsDestroyed && !child.SceneObject.IsBeingDestroyed) n++;
        }
        return n;
    }

    /// <summary>A real enemy from its template, placed at (x, 0, z) and awake.</summary>
    public Enemy MakeEnemy(Vector3 position)
    {
        // Repeats the constructor's wiring, so the enemy comes from the standard template and
        // theme even if a test has changed these fields.
        Enemies.gameDirector = Director;
        Enemies.enemyPrefab = Content.Enemies.EnemyTemplates.Enemy;
        Enemies.enemyTheme = Content.Enemies.EnemyTemplates.DefaultTheme();
        // Created on the first call and reused, so all enemies made here belong to one sector,
        // which does not come from the SectorManager.
        _sector ??= Scene.CreateObject("Sector").AddComponent<Sector>();
        // Only X and Z are passed on; position.Y is ignored. The count is read before the new
        // enemy is created, so with an empty list the fourth argument is 0.
        var enemy = Enemies.CreateEnemy(_sector, position.X, position.Z, Enemies.enemies.Count, EnemyType.BasicMelee, 0, false, false);
        enemy.Activate();
        // Lets the enemy go through one frame before the test sees it. The rest of the scene
        // advances by the same 0.01 seconds.
        Driver.Step();
        return enemy;
    }

    /// <summary>
    /// Null until MakeEnemy is first called.
    /// </summary>
    private Sector? _sector;

    /// <summary>Game seconds as whole frames of the rig (normal time scale).</summary>
    public void Seconds(float seconds) => Driver.StepSeconds(seconds);

    /// <summary>
    /// Disposes the temporary store only, so a test should finish with Persistence before the rig
    /// goes out of scope.
    /// </summary>
    public void Dispose() => _store.Dispose();

    /// <summary>
    /// Holds no balance of its own: both calls go straight to the CoinManager, which stays the one
    /// place where coins are counted.
    /// </summary>
    private sealed class Wallet(CoinManager coins) : ICoinWallet
    {
        public bool CanAfford(int amount) => coins.CanAfford(amount);

        public void SpendCoins(int amount) => coins.SpendCoins(amount);
    }
}

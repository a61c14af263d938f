using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Enemies;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Pelto;

namespace Edgebrawl.Game.Tests.Enemies;

/// <summary>
/// A headless scene wired by hand: a 20 × 20 ground on the "Ground" layer centred at the origin,
/// a camera looking down on it (so enemies there are on screen), the player at the origin, the
/// game director with the managers enemies talk to, and the enemy manager with the standard
/// templates. Tests step it with a <see cref="SceneDriver"/> at 60 frames per second.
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

    public EnemyFixture(int levelNo = 3, float groundHalfSize = 10f)
    {
        driver = new SceneDriver(scene);
        int ground = scene.Layers.GetOrDefine("Ground");
        var g = scene.CreateObject("Ground");
        g.Layer = ground;
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent(new BoxCollider { size = new Vector3(groundHalfSize * 2f, 1f, groundHalfSize * 2f) });

        var cam = scene.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0f, 40f, -0.01f);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent(new Camera { fieldOfView = 60f, farClipPlane = 200f });

        var managers = scene.CreateObject("Managers");
        var options = managers.AddComponent<OptionsManager>();
        var levels = managers.AddComponent(new LevelManager { persistence = store.Persistence, optionsManager = options, levelNo = levelNo });
        var events = managers.AddComponent<EventManager>();
        var audio = managers.AddComponent<AudioManager>();
        var fx = managers.AddComponent<FXManager>();
        var sectors = managers.AddComponent(new SectorManager { random = random, optionsManager = options });
        var environments = managers.AddComponent(new EnvironmentManager { optionsManager = options });

        var playerObject = scene.CreateObject("Player");
        playerObject.tag = "Player";
        playerObject.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        playerObject.AddComponent(new CapsuleCollider { radius = 0.4f, height = 2f, center = new Vector3(0f, 1f, 0f) });
        player = playerObject.AddComponent<Edgebrawl.Game.Player.Player>();

        director = new GameDirector
        {
            optionsManager = options,
            levelManager = levels,
            eventManager = events,
            audioManager = audio,
            fxManager = fx,
            sectorManager = sectors,
            environmentManager = environments,
            player = player,
            random = random,
            persistence = store.Persistence,
            enemyAlertSignalPrefab = EnemyTemplates.AlertSignal,
            explosionPrefab = EnemyTemplates.Explosion,
        };
        managers.AddComponent(director);
        sectors.gameDirector = director;

        manager = new EnemyManager
        {
            gameDirector = director,
            optionsManager = options,
            enemyPrefab = EnemyTemplates.Enemy,
            dummyModelPrefab = EnemyTemplates.DummyModel,
            enemyTheme = EnemyTemplates.DefaultTheme(),
            random = random,
            persistence = store.Persistence,
        };
        managers.AddComponent(manager);
        director.enemyManager = manager;
        sectors.enemyManager = manager;
        manager.InitializeAttackerRegistry(levelNo);

        sector = scene.CreateObject("Sector").AddComponent<Sector>();
        driver.Step();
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

    public void Dispose() => store.Dispose();
}

/*
 * Builds the small world that the level tests run in: a scene, a driver that steps it, and one
 * object carrying the managers. The constructor creates the managers in order of need, hands each
 * the ones it uses, and closes the circular links last. They share one seeded generator and one
 * temporary store, so a test can follow the random state and the saved data across them. A test
 * creates the fixture, usually calls Build, steps the Driver and disposes the fixture at the end.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content;
using Edgebrawl.Game.Content.Level;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Tests.Level;

/// <summary>A headless scene with the level generator wired by hand to the managers it calls.</summary>
public sealed class LevelSceneFixture : IDisposable
{
    /// <summary>
    /// Owned by the fixture and shared by the coin, director and sector managers, so what one of
    /// them saves is there for the others.
    /// </summary>
    private readonly TempStore _store = new();

    public LevelSceneFixture()
    {
        Scene = new Engine.Scene();
        Driver = new SceneDriver(Scene);
        // The fixed seed makes runs repeatable. Tests compare this generator's State before and
        // after a call to see whether the call disturbed it.
        Random = new GameRandom(4242);
        var managers = Scene.CreateObject("Managers");
        Options = managers.AddComponent<OptionsManager>();
        Coins = managers.AddComponent(new CoinManager { persistence = _store.Persistence });
        Director = managers.AddComponent(new GameDirector { optionsManager = Options, coinManager = Coins, timeScaleManager = managers.AddComponent<TimeScaleManager>(), random = Random, persistence = _store.Persistence });
        Enemies = managers.AddComponent(new EnemyManager { enemyPrefab = Edgebrawl.Game.Content.Enemies.EnemyTemplates.Enemy, gameDirector = Director, optionsManager = Options, random = Random });
        Environment = managers.AddComponent(new EnvironmentManager { optionsManager = Options, environments = LevelEnvironments.All() });
        Themes = managers.AddComponent(new ThemeManager { optionsManager = Options, random = Random });
        Sectors = managers.AddComponent(new SectorManager
        {
            gameDirector = Director,
            enemyManager = Enemies,
            environmentManager = Environment,
            optionsManager = Options,
            persistence = _store.Persistence,
            random = Random,
        }.WithTestTemplates());
        // The director and these managers refer to each other, so the director is created first
        // without them and gets them here. Code that runs before this point must not rely on these
        // three links.
        Director.sectorManager = Sectors;
        Director.enemyManager = Enemies;
        Director.environmentManager = Environment;
    }

    public Engine.Scene Scene { get; }
    public SceneDriver Driver { get; }
    public GameRandom Random { get; }
    public OptionsManager Options { get; }
    public CoinManager Coins { get; }
    public GameDirector Director { get; }
    public EnemyManager Enemies { get; }
    public EnvironmentManager Environment { get; }
    public ThemeManager Themes { get; }
    public SectorManager Sectors { get; }
    public Persistence Persistence => _store.Persistence;

    public void Build(int levelNo)
    {
        // Clears first, so a test can build a second level in the same scene without keeping
        // sectors of the first.
        Sectors.ClearSectors();
        Sectors.BuildAndPopulateSectors(levelNo);
    }

    /// <summary>A body tagged "Player" that triggers what it overlaps, as the player's would.</summary>
    public SceneObject PlayerProbe(Vector3 position)
    {
        var obj = Scene.CreateObject("Player Probe");
        obj.tag = "Player";
        obj.Transform.Position = position;
        // Kinematic and without gravity, the probe stays where a test puts it, even in mid-air,
        // and moves only when its position is set.
        obj.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        obj.AddComponent(new SphereCollider { radius = 0.5f });
        return obj;
    }

    public void Dispose() => _store.Dispose();
}

using Edgebrawl.Engine;
using Edgebrawl.Game;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Bench;

/// <summary>The real game scene, headless, on level 40 in test mode with crowds on and every
/// enemy awake: the busiest frame the game makes. Shared by the benchmark and the profile.</summary>
public sealed class CrowdedLevel : IDisposable
{
    public const int LevelNo = 40;

    private readonly string _folder;
    private readonly Log _log;
    private int _wokenBuild;

    public CrowdedLevel()
    {
        _folder = Path.Combine(Path.GetTempPath(), "edgebrawl-bench-" + Guid.NewGuid().ToString("N"));
        _log = new Log { ToConsole = false, Capture = false };
        var data = new DataFolder(_folder);
        data.EnsureExists();
        // The crowd switch is a stored admin setting, read by level building in test mode.
        var prefs = new Preferences(data);
        new Persistence(prefs).SetBool(KeyForBool.EnableCrowds, true);
        Game = GameScene.Build(new GameSceneOptions(data, _log)
        {
            AdsSdkFactory = _ => new ScriptedAdsSdk(),
            TestConfiguration = new TestConfiguration { isInTestMode = true },
            Headless = true,
        });
        var driver = new SceneDriver(Game.Scene);
        driver.Step(2);
        Game.LevelManager.levelNo = LevelNo;
        Game.GameDirector.SetUpLevel();
        driver.Step(30);
        WakeAll();
        driver.Step(30);
    }

    public GameScene Game { get; }

    public int EnemyCount => Game.EnemyManager.enemies.Count;

    /// <summary>Every enemy of the level thinking and moving, as after the alert signals reach them all.</summary>
    public void WakeAll()
    {
        _wokenBuild = Game.GameDirector.LevelSetUpCount;
        var enemies = Game.EnemyManager.enemies;
        for (int i = 0; i < enemies.Count; i++) enemies[i].BecomeAwareOfPlayer();
    }

    /// <summary>One 1/60 s frame; a knock-out rebuilds the level asleep, so the crowd is woken
    /// again and every frame measured is a busy one.</summary>
    public void Frame()
    {
        Game.Scene.Step(1f / 60f);
        if (Game.GameDirector.LevelSetUpCount != _wokenBuild) WakeAll();
    }

    public void Dispose()
    {
        _log.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Edgebrawl.Engine;
using Edgebrawl.Game;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Bench;

/// <summary>Building levels 1 to 100 in the real game scene (time per build), and one frame of a
/// crowded level (test mode with crowds on, every enemy awake): time and allocated bytes per frame.</summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class GameFrameBench
{
    private sealed class InProcessShortRun : ManualConfig
    {
        public InProcessShortRun() => AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
    }

    private const int CrowdedLevel = 40;

    private string _folder = null!;
    private Log _log = null!;
    private GameScene _game = null!;
    private int _levelNo;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = Path.Combine(Path.GetTempPath(), "edgebrawl-bench-" + Guid.NewGuid().ToString("N"));
        _log = new Log { ToConsole = false, Capture = false };
        var data = new DataFolder(_folder);
        data.EnsureExists();
        // The crowd switch is a stored admin setting, read by level building in test mode.
        var prefs = new Preferences(data);
        new Persistence(prefs).SetBool(KeyForBool.EnableCrowds, true);
        _game = GameScene.Build(new GameSceneOptions(data, _log)
        {
            AdsSdkFactory = _ => new ScriptedAdsSdk(),
            TestConfiguration = new TestConfiguration { isInTestMode = true },
            Headless = true,
        });
        var driver = new SceneDriver(_game.Scene);
        driver.Step(2);
        _game.LevelManager.levelNo = CrowdedLevel;
        _game.GameDirector.SetUpLevel();
        driver.Step(30);
        WakeAll();
        driver.Step(30);
        Console.WriteLine($"// crowded level {CrowdedLevel}: {_game.EnemyManager.enemies.Count} enemies placed, all awake");
    }

    private int _wokenBuild;

    /// <summary>Every enemy of the level thinking and moving, as after the alert signals reach them all.</summary>
    private void WakeAll()
    {
        _wokenBuild = _game.GameDirector.LevelSetUpCount;
        var enemies = _game.EnemyManager.enemies;
        for (int i = 0; i < enemies.Count; i++) enemies[i].BecomeAwareOfPlayer();
    }

    [GlobalCleanup]
    public void CleanUp()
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

    /// <summary>One level build, cycling through levels 1 to 100.</summary>
    [Benchmark]
    public void BuildLevel()
    {
        _levelNo = _levelNo % 100 + 1;
        _game.LevelManager.levelNo = _levelNo;
        _game.GameDirector.SetUpLevel();
    }

    /// <summary>The layout alone, for the same levels.</summary>
    [Benchmark]
    public int LayoutLevel()
    {
        _levelNo = _levelNo % 100 + 1;
        return _game.LayoutFor(_levelNo).sectors.Count;
    }

    /// <summary>One 1/60 s frame of the crowded level.</summary>
    [Benchmark]
    public void CrowdedFrame()
    {
        _game.Scene.Step(1f / 60f);
        // A knock-out rebuilds the level asleep; the crowd is woken again so every frame measured is a busy one.
        if (_game.GameDirector.LevelSetUpCount != _wokenBuild) WakeAll();
    }
}

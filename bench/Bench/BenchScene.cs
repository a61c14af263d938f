using Edgebrawl.Engine;
using Edgebrawl.Game;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Bench;

/// <summary>The real game scene, headless, in a temporary data folder: as shipped, or in test mode
/// with crowds on (a stored admin setting that level building reads in test mode). Its first
/// frames have run.</summary>
public sealed class BenchScene : IDisposable
{
    private readonly string _folder;
    private readonly Log _log;

    public BenchScene(bool crowds)
    {
        _folder = Path.Combine(Path.GetTempPath(), "edgebrawl-bench-" + Guid.NewGuid().ToString("N"));
        _log = new Log { ToConsole = false, Capture = false };
        var data = new DataFolder(_folder);
        data.EnsureExists();
        if (crowds) new Persistence(new Preferences(data)).SetBool(KeyForBool.EnableCrowds, true);
        Game = GameScene.Build(new GameSceneOptions(data, _log)
        {
            AdsSdkFactory = _ => new ScriptedAdsSdk(),
            TestConfiguration = crowds ? new TestConfiguration { isInTestMode = true } : null,
            Headless = true,
        });
        Driver = new SceneDriver(Game.Scene);
        Driver.Step(2);
    }

    public GameScene Game { get; }

    public SceneDriver Driver { get; }

    /// <summary>Builds level <paramref name="levelNo"/> as the game does when it starts one.</summary>
    public void BuildLevel(int levelNo)
    {
        Game.LevelManager.levelNo = levelNo;
        Game.GameDirector.SetUpLevel();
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

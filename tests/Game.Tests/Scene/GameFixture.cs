using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Tests.EndToEnd;

/// <summary>The real game scene, headless, on a fresh temporary data folder, with a scripted
/// advertising SDK; stepped at 60 frames per second with scripted pointer input.</summary>
public sealed class GameFixture : IDisposable
{
    private readonly TempStore _folder = new();

    /// <param name="stored">Writes stored progress before the game starts (coins, level reached...).</param>
    public GameFixture(TestConfiguration? testConfiguration = null, int seed = 0, Action<Edgebrawl.Game.Core.Persistence>? stored = null)
    {
        if (stored is not null)
        {
            stored(_folder.Persistence);
            _folder.Preferences.Save();
        }
        Log = new Log { ToConsole = false };
        Ads = new ScriptedAdsSdk();
        Game = GameScene.Build(new GameSceneOptions(_folder.Folder, Log)
        {
            AdsSdkFactory = _ => Ads,
            TestConfiguration = testConfiguration,
            Seed = seed,
            Headless = true,
        });
        Driver = new SceneDriver(Game.Scene);
    }

    public Log Log { get; }

    public ScriptedAdsSdk Ads { get; }

    public GameScene Game { get; }

    public SceneDriver Driver { get; }

    public string DataPath => _folder.Path;

    /// <summary>The progress stored on disk now, read back as a restart would.</summary>
    public Edgebrawl.Game.Core.Persistence Reopen() => _folder.Reopen();

    public IEnumerable<string> Errors => Log.Entries.Where(e => e.level == LogLevel.Error).Select(e => e.message);

    /// <summary>A drag from the lower middle of the screen by <paramref name="dragUnits"/>
    /// (x right, y up, twelfths of the screen width), then a release.</summary>
    public void Drag(Vector2 dragUnits, int frames = 6, int holdFrames = 0)
    {
        var screen = Game.Scene.Screen;
        var from = new Vector2(screen.Width * 0.5f, screen.Height * 0.35f);
        Driver.Drag(from, from + dragUnits * (screen.Width / 12f), frames, holdFrames);
    }

    /// <summary>Builds level <paramref name="level"/> as the director does between levels, then
    /// steps the frame where its objects start.</summary>
    public void BuildLevel(int level)
    {
        Game.LevelManager.levelNo = level;
        Game.GameDirector.SetUpLevel();
        Driver.Step();
    }

    public void Dispose()
    {
        Log.Dispose();
        _folder.Dispose();
    }
}

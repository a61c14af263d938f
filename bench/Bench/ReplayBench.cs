using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Edgebrawl.Engine;
using Edgebrawl.Game;
using Edgebrawl.Game.Replays;

namespace Edgebrawl.Bench;

/// <summary>
/// Replays: what recording costs per frame (time and allocation of one window-like frame — a
/// pointer move and an uneven frame time — with the state checksum every 60th frame taken on the
/// crowded level), the state hash alone on the crowded level, and playing back ten seconds of a
/// recorded autoplay run headless (from building the game to the final hash), which gives the
/// replay's speed against real time. The recording's bytes per frame are printed at the end.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class ReplayBench
{
    /// <summary>Frames of the recorded autoplay run that <see cref="ReplayTenSeconds"/> plays.</summary>
    public const int ReplayFrames = 600;

    private CrowdedLevel _crowd = null!;
    private string _folder = null!;
    private string _recordPath = null!;
    private ReplayRecorder _recorder = null!;
    private long _frame;
    private ReplayScript _script = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _crowd = new CrowdedLevel();
        _folder = Path.Combine(Path.GetTempPath(), "edgebrawl-bench-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _recordPath = Path.Combine(_folder, "frames.replay");
        var game = _crowd.Game;
        _recorder = new ReplayRecorder(_recordPath, new ReplayScript(), () => GameStateHash.Of(game));
        _script = RecordAutoplay(Path.Combine(_folder, "autoplay.replay"));
    }

    // Ten seconds of the bot playing level 1, recorded headless; the replay must end where it did.
    private static ReplayScript RecordAutoplay(string path)
    {
        string folder = path + ".data";
        var game = Build(folder);
        var header = new ReplayScript();
        var (_, tracker) = game.AddAutoplay(0, 0);
        using (var recorder = new ReplayRecorder(path, header, () => GameStateHash.Of(game)))
        {
            game.Scene.InputObserver = recorder;
            tracker.levelRestarted = recorder.LevelRestarted;
            new SceneDriver(game.Scene).Step(ReplayFrames);
            recorder.Finish(game.Scene.Time.FrameCount);
        }
        var script = ReplayParser.Load(path);
        var (hash, matches) = Replay(script);
        if (matches != true) throw new InvalidOperationException($"The recorded run did not replay to its state ({hash:x16}).");
        return script;
    }

    private static GameScene Build(string folder)
    {
        var data = new DataFolder(folder);
        data.EnsureExists();
        return GameScene.Build(new GameSceneOptions(data, new Log { ToConsole = false, Capture = false })
        {
            AdsSdkFactory = _ => new ScriptedAdsSdk(),
            Headless = true,
        });
    }

    private static (ulong hash, bool? matches) Replay(ReplayScript script)
    {
        string folder = Path.Combine(Path.GetTempPath(), "edgebrawl-bench-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var game = Build(folder);
            var player = new ReplayPlayer(script, () => GameStateHash.Of(game), ReplayLevelActions.AddTo(game));
            while (player.NextFrame(game.Scene, out float delta)) game.Scene.Step(delta);
            return player.Finish();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _recorder.Finish(_frame);
        long bytes = new FileInfo(_recordPath).Length;
        Console.WriteLine($"// recording: {_frame} window-like frames in {bytes} bytes = {bytes / (double)Math.Max(1, _frame):F1} bytes per frame");
        _crowd.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>One recorded frame: a pointer move and a frame time of its own, as a window's frames are.</summary>
    [Benchmark]
    public void RecordFrame()
    {
        float x = 300f + (_frame % 97), y = 500f + (_frame % 89);
        _recorder.PointerMove(new Vector2(x + 0.37f, y + 0.61f));
        _recorder.FrameLatched(_frame++, 0.0166f + (_frame % 7) * 0.0001f, 720, 1280);
    }

    /// <summary>The state hash of the crowded level (taken once a second while recording).</summary>
    [Benchmark]
    public ulong StateHashCrowded() => GameStateHash.Of(_crowd.Game);

    /// <summary>Ten seconds of recorded autoplay played back headless, game built from scratch.</summary>
    [Benchmark]
    public ulong ReplayTenSeconds() => Replay(_script).hash;
}

using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Edgebrawl.Game;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Bench;

/// <summary>Building levels 1 to 100 in the real game scene (time per build), and one frame of a
/// crowded level (test mode with crowds on, every enemy awake): time and allocated bytes per frame;
/// and one stored-progress write, which every coin picked up makes.</summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class GameFrameBench
{
    private sealed class InProcessShortRun : ManualConfig
    {
        public InProcessShortRun() => AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
    }

    private CrowdedLevel _crowd = null!;
    private GameScene _game = null!;
    private int _levelNo;

    [GlobalSetup]
    public void SetUp()
    {
        _crowd = new CrowdedLevel();
        _game = _crowd.Game;
        Console.WriteLine($"// crowded level {CrowdedLevel.LevelNo}: {_crowd.EnemyCount} enemies placed, all awake");
    }

    [GlobalCleanup]
    public void CleanUp() => _crowd.Dispose();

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

    private int _coins;

    /// <summary>One stored-progress write as coin pick-ups make it: the value, then the whole
    /// store saved to disk (temporary file, flush, rename).</summary>
    [Benchmark]
    public void StoredProgressWrite() => _game.Persistence.SetInt(KeyForInt.CoinCount, ++_coins);

    /// <summary>One 1/60 s frame of the crowded level.</summary>
    [Benchmark]
    public void CrowdedFrame() => _crowd.Frame();
}

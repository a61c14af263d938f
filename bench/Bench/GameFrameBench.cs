using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Edgebrawl.Game;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Bench;

/// <summary>Building levels 1 to 100 in the real game scene (time per build), as shipped and in
/// test mode with crowds on; one frame of a crowded level (every enemy awake): time and allocated
/// bytes per frame; one stored-progress write, which every coin picked up makes; and a defeat's
/// coins dropped, flown and paid.</summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class GameFrameBench
{
    private CrowdedLevel _crowd = null!;
    private GameScene _game = null!;
    private BenchScene _normal = null!;
    private int _levelNo;

    [GlobalSetup]
    public void SetUp()
    {
        _crowd = new CrowdedLevel();
        _game = _crowd.Game;
        Console.WriteLine($"// crowded level {CrowdedLevel.LevelNo}: {_crowd.EnemyCount} enemies placed, all awake");
        _normal = new BenchScene(crowds: false);
        _normal.BuildLevel(1);
        _normal.Driver.Step(30);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _crowd.Dispose();
        _normal.Dispose();
    }

    /// <summary>One level build as shipped, cycling through levels 1 to 100.</summary>
    [Benchmark]
    public void BuildLevel()
    {
        _levelNo = _levelNo % 100 + 1;
        _normal.BuildLevel(_levelNo);
    }

    /// <summary>One level build as shipped and its first frame (where the new objects start),
    /// cycling through levels 1 to 100: the tear-down of the last level, the build and the
    /// frame, as a player meets them.</summary>
    [Benchmark]
    public void BuildLevelAndItsFirstFrame()
    {
        _levelNo = _levelNo % 100 + 1;
        _normal.BuildLevel(_levelNo);
        _normal.Driver.Step();
    }

    /// <summary>One level build with crowds on (test mode), cycling through levels 1 to 100.</summary>
    [Benchmark]
    public void BuildCrowdedLevel()
    {
        _levelNo = _levelNo % 100 + 1;
        _game.LevelManager.levelNo = _levelNo;
        _game.GameDirector.SetUpLevel();
    }

    /// <summary>Three coins dropped beside the player as a defeat drops them, then the 40 frames
    /// (2/3 s) in which they fly, are paid and go back: time and bytes per drop.</summary>
    [Benchmark]
    public void CoinDrop()
    {
        var game = _normal.Game;
        var at = game.Player.Transform.Position + new System.Numerics.Vector3(1f, 0f, 1f);
        for (int i = 0; i < 3; i++) game.SectorManager.CreateEnemyCoin(at, -System.Numerics.Vector3.UnitZ);
        _normal.Driver.Step(40);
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

using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Edgebrawl.Engine;

namespace Edgebrawl.Bench;

/// <summary>What an open screen adds to a frame: level 2 with the player standing in the home zone,
/// one frame stepped and the screen-space drawing the window would show collected (layout, input
/// pass, draw list), with the home screen open and with it hidden.</summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class ScreenFrameBench
{
    private BenchScene _scene = null!;
    private readonly DrawList2D _list = new();

    [Params(true, false)]
    public bool HomeOpen { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _scene = new BenchScene(crowds: false);
        _scene.BuildLevel(2);
        _scene.Driver.Step(60);
        if (!HomeOpen) _scene.Game.HomeUI.Hide();
        _scene.Driver.Step(30);
    }

    [GlobalCleanup]
    public void CleanUp() => _scene.Dispose();

    /// <summary>One frame of the scene standing at home, and its 2D drawing collected.</summary>
    [Benchmark]
    public int FrameWithScreens()
    {
        _scene.Driver.Step();
        _scene.Game.Scene.Collect2D(_list);
        return _list.Commands.Count;
    }
}

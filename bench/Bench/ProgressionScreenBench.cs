using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Player;
using Edgebrawl.Game.Progression;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Bench;

/// <summary>
/// The skin list's cost, headless, at level 16 (all four skins unlocked): a frame as a window
/// takes it (one game step, every camera's batches, the canvas's 2D list) with the list closed
/// and with it open after the portraits froze; the four live portrait cameras' batches, which a
/// window adds to each frame during the first 0.4 s; and the one-off costs: the list's first
/// opening (cells, models, render targets) and photographing the weapons' icons.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class ProgressionScreenBench
{
    private BenchScene _closed = null!;
    private BenchScene _open = null!;
    private BenchScene _live = null!;
    private readonly RenderBatcher _batcher = new();
    private readonly DrawList2D _list2D = new();
    private Camera[] _portraitCameras = [];

    [GlobalSetup]
    public void SetUp()
    {
        _closed = AtLevel16();
        _open = AtLevel16();
        _open.Game.SkinsUI.Show();
        _open.Driver.Step(60);
        if (!_open.Game.SkinsUI.CellCamerasDisposed) throw new InvalidOperationException("The portraits did not freeze.");
        _live = AtLevel16();
        _live.Game.SkinsUI.Show();
        _live.Driver.Step(1);
        _portraitCameras = _live.Game.SkinsUI.Cells.Select(c => c.skinModelCamera).ToArray();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _closed.Dispose();
        _open.Dispose();
        _live.Dispose();
    }

    private static BenchScene AtLevel16()
    {
        var s = new BenchScene(crowds: false);
        s.BuildLevel(16);
        s.Driver.Step(30);
        return s;
    }

    /// <summary>A frame at the level start, the skin list closed.</summary>
    [Benchmark(Baseline = true)]
    public int FrameListClosed() => WindowFrame(_closed);

    /// <summary>A frame with the skin list open over the level start, portraits frozen.</summary>
    [Benchmark]
    public int FrameListOpen() => WindowFrame(_open);

    /// <summary>The four portrait cameras' batches, built each frame while the portraits are live.</summary>
    [Benchmark]
    public int LivePortraitBatches()
    {
        int n = 0;
        foreach (var cam in _portraitCameras)
        {
            _batcher.Build(_live.Game.Scene.Rendering, cam);
            n += _batcher.VisibleCount;
        }
        return n;
    }

    private int WindowFrame(BenchScene s)
    {
        s.Driver.Step(1);
        var world = s.Game.Scene.Rendering;
        int n = 0;
        foreach (var cam in world.Cameras)
        {
            _batcher.Build(world, cam);
            n += _batcher.VisibleCount;
        }
        _list2D.Clear();
        s.Game.Scene.Collect2D(_list2D);
        return n;
    }
}

/// <summary>The one-off costs: the skin list's first opening, and the weapons' icons.</summary>
[MemoryDiagnoser]
[Config(typeof(OneShotRun))]
public class ProgressionScreenOneOffBench
{
    private sealed class OneShotRun : ManualConfig
    {
        public OneShotRun() => AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
            .WithStrategy(RunStrategy.Monitoring).WithInvocationCount(1).WithUnrollFactor(1)
            .WithWarmupCount(2).WithIterationCount(12));
    }

    private BenchScene? _scene;
    private Weapon[] _weapons = [];
    private SceneObject? _studio;

    [IterationSetup(Target = nameof(SkinListFirstOpen))]
    public void FreshScene() => _scene = new BenchScene(crowds: false);

    [IterationCleanup(Target = nameof(SkinListFirstOpen))]
    public void DropScene()
    {
        _scene?.Dispose();
        _scene = null;
    }

    /// <summary>The first <see cref="SkinsUI.Show"/>: four cells, four models on their stages,
    /// four 256² render targets.</summary>
    [Benchmark]
    public int SkinListFirstOpen()
    {
        var game = _scene!.Game;
        game.LevelManager.levelNo = 16;
        game.SkinsUI.Show();
        return game.SkinsUI.Cells.Count;
    }

    [IterationSetup(Target = nameof(WeaponIcons))]
    public void FreshWeapons()
    {
        _scene ??= new BenchScene(crowds: false);
        _weapons = PlayerWeapons.All(null);
    }

    [IterationCleanup(Target = nameof(WeaponIcons))]
    public void DropStudio()
    {
        if (_studio is not null) _scene!.Game.Scene.Destroy(_studio);
        _scene!.Driver.Step(1);
    }

    /// <summary>Every weapon's stage, models and camera made for its icon.</summary>
    [Benchmark]
    public int WeaponIcons()
    {
        var game = _scene!.Game;
        int layer = game.Scene.Layers.GetOrDefine(PortraitStage.LayerName);
        _studio = game.Scene.CreateObject("Studio");
        _studio.AddComponent(new WeaponIconStudio { weapons = _weapons, portraitLayer = layer });
        return _studio.Transform.Children.Count;
    }
}

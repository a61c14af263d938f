using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Edgebrawl.Engine;

namespace Edgebrawl.Bench;

/// <summary>The CPU side of drawing the crowded level, headless: the main camera's view sorted
/// into instanced batches (cull, level of detail, batch), as the window does every frame, with
/// the game's own fog distance limit. Prints what one build draws.</summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class CrowdBatchBench
{
    private CrowdedLevel _crowd = null!;
    private readonly RenderBatcher _batcher = new();

    [GlobalSetup]
    public void SetUp()
    {
        _crowd = new CrowdedLevel();
        var world = _crowd.Game.Scene.Rendering;
        _batcher.Build(world, world.MainCamera!, _crowd.Game.Scene.RenderSettings.Fog.end);
        long vertices = 0;
        foreach (var b in _batcher.Batches) vertices += (long)b.Count * b.Mesh.Vertices.Length;
        Console.WriteLine($"// {_crowd.EnemyCount} enemies: {_batcher.Batches.Count} batches, {_batcher.VisibleCount} instances, {vertices} vertices, {_batcher.CulledCount} culled");
    }

    [GlobalCleanup]
    public void CleanUp() => _crowd.Dispose();

    [Benchmark(Description = "crowded level, main camera's batches")]
    public int Build()
    {
        var world = _crowd.Game.Scene.Rendering;
        _batcher.Build(world, world.MainCamera!, _crowd.Game.Scene.RenderSettings.Fog.end);
        return _batcher.Batches.Count;
    }
}

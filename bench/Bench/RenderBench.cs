/*
 * Builds one fixed scene in setup and then times two separate jobs on it: grouping the visible
 * meshes into batches, and advancing eight particle systems by one frame. The batching benchmark
 * reads the scene and camera without moving either, so each call sees the same input. The particle
 * benchmark works on the list filled in setup and carries its state from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Edgebrawl.Engine;

namespace Edgebrawl.Bench;

/// <summary>
/// CPU side of drawing a crowd, headless: the frustum test and instanced batching of 200
/// ten-part characters spread over a level, and a frame of particle simulation. The GPU side
/// needs a window: measure it with `edgebrawl --bench-render 200` under a display.
/// </summary>
[MemoryDiagnoser]
public class RenderBench
{
    private Scene _scene = null!;
    private Camera _camera = null!;
    private readonly RenderBatcher _batcher = new();
    private readonly List<ParticleSystem> _particles = new();

    [Params(200)]
    public int Characters { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _scene = new Scene();
        _scene.Screen.Resize(720, 1280);
        var camObj = _scene.CreateObject("Camera");
        _camera = camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(0, 15, -17);
        camObj.Transform.LookAt(new Vector3(0, 0, 3));

        var meshes = new[] { Mesh.Capsule(0.4f, 1.3f), Mesh.Sphere(0.34f), Mesh.Capsule(0.13f, 0.7f, 6), Mesh.Box(0.1f, 0.1f, 0.05f) };
        var materials = new[] { new Material(Color.Red), new Material(Color.Blue), new Material(Color.White), new Material(Color.Black) };
        // The fixed seed gives the same crowd layout on each run, so results can be compared.
        var random = new GameRandom(1);
        for (int i = 0; i < Characters; i++)
        {
            var c = _scene.CreateObject("Character");
            c.Transform.Position = new Vector3(random.Range(-12f, 12f), 0, random.Range(-6f, 40f));
            for (int p = 0; p < 10; p++)
            {
                var part = _scene.CreateObject("Part", c.Transform);
                part.Transform.LocalPosition = new Vector3((p % 3 - 1) * 0.4f, 0.3f * p, 0);
                var r = part.AddComponent<MeshRenderer>();
                r.mesh = meshes[p % meshes.Length];
                // Adding i shifts the pairing per character: mesh 0 gets material 0 on character 0
                // and material 1 on character 1. Over four characters all 16 mesh and material
                // pairs occur.
                r.SharedMaterial = materials[(p + i) % materials.Length];
            }
        }
        for (int i = 0; i < 8; i++)
        {
            var ps = _scene.CreateObject("Burst").AddComponent(new ParticleSystem { looping = true, rateOverTime = 60f, maxParticles = 200, gravityModifier = 1f });
            _particles.Add(ps);
        }
        // 120 steps of 1/60 s run two simulated seconds, so measuring starts with systems already
        // emitting instead of empty ones.
        for (int f = 0; f < 120; f++)
        {
            foreach (var ps in _particles) ps.Simulate(1f / 60f);
        }
    }

    [Benchmark(Description = "frustum test + batches, 200 characters × 10 parts")]
    public int BuildBatches()
    {
        _batcher.Build(_scene.Rendering, _camera);
        return _batcher.Batches.Count;
    }

    [Benchmark(Description = "8 looping particle systems, one frame")]
    public int SimulateParticles()
    {
        // Returning the total gives the benchmark a result that depends on each system's work.
        int n = 0;
        foreach (var ps in _particles)
        {
            ps.Simulate(1f / 60f);
            n += ps.ParticleCount;
        }
        return n;
    }
}

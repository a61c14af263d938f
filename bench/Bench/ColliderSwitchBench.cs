using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Edgebrawl.Engine;

namespace Edgebrawl.Bench;

/// <summary>One frame in which 200 colliders are switched off and on again and the world steps (as
/// a walker's senses at a knock-down and rise, a pooled projectile thrown again): box senses on
/// kinematic bodies, each over a box it meets, or solid balls on dynamic bodies resting on the
/// ground. Time and bytes per frame; the colliders keep their shapes, so after warm-up it is 0 B.</summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class ColliderSwitchBench
{
    private const int Count = 200;
    private Scene _scene = null!;
    private readonly List<Collider> _colliders = new(Count);

    [Params("sense", "solid")]
    public string Kind { get; set; } = "sense";

    [GlobalSetup]
    public void SetUp()
    {
        _scene = new Scene(new Log { ToConsole = false, Capture = false });
        var ground = _scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        for (int i = 0; i < Count; i++)
        {
            var at = new Vector3(i % 20 * 4f, 0.5f, i / 20 * 4f);
            var o = _scene.CreateObject($"o{i}");
            o.Transform.Position = at;
            if (Kind == "sense")
            {
                var target = _scene.CreateObject($"t{i}");
                target.Transform.Position = at + new Vector3(0.8f, 0f, 0f);
                target.AddComponent<BoxCollider>().size = new Vector3(0.5f);
                o.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
                _colliders.Add(o.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(1.5f) }));
            }
            else
            {
                o.AddComponent(new RigidBody { mass = 1f });
                _colliders.Add(o.AddComponent(new SphereCollider { radius = 0.5f }));
            }
        }
        // Warm up: the pools and Jitter2's sets fill to what one frame needs.
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].Enabled = false;
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].Enabled = true;
        _scene.Step(1f / 60f);
    }
}

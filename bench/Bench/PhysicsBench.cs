/*
 * Measures the cost of one physics step in a crowded scene. Setup builds the scene once for each
 * body count and runs StepOnce 200 times, and the benchmark then times further calls of the same
 * method. Each call shifts the walkers through their transforms, advances the physics by 0.02 s
 * and hands out the reports, which SenseCounter tallies. The scene, walker list and frame counter
 * carry over from call to call, so every step continues from the last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Edgebrawl.Engine;

namespace Edgebrawl.Bench;

/// <summary>One physics step of a crowded level: walkers moved by their transforms (kinematic),
/// some carrying five sense spheres each, plus dynamic props on the ground.</summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private Scene _scene = null!;
    private readonly List<Transform> _walkers = new();
    private int _frame;

    [Params(500, 2000)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        var (_, enemy, prop, player, senseNeighbour, senseObstacle, sensePlayer) = WalkerLayers.SetUp(_scene);

        var random = new Random(7);
        // With the 50 props below, 1950 walkers make 2000 bodies; the 500 case has 550. The player
        // and the sense spheres come on top.
        int walkers = Bodies == 500 ? 500 : 1950;
        // Side grows with the square root of the count, keeping about 9 square units per walker:
        // roughly 67 for 500 and 132 for 1950.
        float side = MathF.Sqrt(walkers) * 3f;
        for (int i = 0; i < walkers; i++)
        {
            var w = _scene.CreateObject("Enemy");
            w.tag = "Enemy";
            w.Layer = enemy;
            w.Transform.Position = new Vector3((float)random.NextDouble() * side, 1f, (float)random.NextDouble() * side);
            var capsule = w.AddComponent<CapsuleCollider>();
            capsule.radius = 0.5f;
            capsule.height = 2f;
            w.AddComponent<RigidBody>().isKinematic = true;
            w.AddComponent<SenseCounter>();
            _walkers.Add(w.Transform);
            if (i < 100)
            {
                // Attack range (player), neighbour separation, alert (player), obstacles and chests (props).
                float[] radii = { 6f, 3f, 20f, 10f, 15f };
                // Paired with radii by index, so both arrays must keep the same order and length.
                int[] senseLayers = { sensePlayer, senseNeighbour, sensePlayer, senseObstacle, senseObstacle };
                for (int k = 0; k < 5; k++)
                {
                    var s = _scene.CreateObject("Sense", w.Transform);
                    s.Layer = senseLayers[k];
                    var sphere = s.AddComponent<SphereCollider>();
                    sphere.radius = radii[k];
                    sphere.isTrigger = true;
                    s.AddComponent<SenseCounter>();
                }
            }
        }
        for (int i = 0; i < 50; i++)
        {
            var p = _scene.CreateObject("Prop");
            p.tag = "MovableProp";
            p.Layer = prop;
            p.Transform.Position = new Vector3((float)random.NextDouble() * side, 0.5f, (float)random.NextDouble() * side);
            p.AddComponent<BoxCollider>();
            p.AddComponent<RigidBody>().mass = 2f;
        }
        var pl = _scene.CreateObject("Player");
        pl.Layer = player;
        pl.Transform.Position = new Vector3(side / 2f, 1f, side / 2f);
        pl.AddComponent<BoxCollider>();
        pl.AddComponent<RigidBody>().isKinematic = true;
        // Gets the first burst of enter reports and the props' settling out of the timed steps.
        for (int i = 0; i < 200; i++) StepOnce();
    }

    [Benchmark]
    public void Step() => StepOnce();

    private void StepOnce()
    {
        _frame++;
        float t = _frame * 0.02f;
        for (int i = 0; i < _walkers.Count; i++)
        {
            // The heading turns 0.01 rad per step while the walker moves 0.06, tracing a circle of
            // radius 6; adding i gives each walker its own phase.
            float a = t * 0.5f + i;
            _walkers[i].Position += new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 0.06f;
        }
        _scene.Physics.Step(0.02f);
        _scene.Physics.DispatchReports();
    }

    private sealed class SenseCounter : Component, ITriggerListener, IContactListener
    {
        /// <summary>
        /// Triggers and contacts share this one count.
        /// </summary>
        public int inside;

        public void OnTriggerEnter(Collider other) => inside++;

        public void OnTriggerStay(Collider other) { }

        public void OnTriggerExit(Collider other) => inside--;

        public void OnContactBegin(Contact contact) => inside++;

        public void OnContactStay(Contact contact) { }

        public void OnContactEnd(Contact contact) => inside--;
    }
}

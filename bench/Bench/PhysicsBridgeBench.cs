using System.Numerics;
using BenchmarkDotNet.Attributes;
using Edgebrawl.Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Edgebrawl.Engine.RigidBody;

namespace Edgebrawl.Bench;

/// <summary>
/// The physics bridge against raw Jitter2 stepping the same bodies, in one run: 500 kinematic
/// capsule walkers moved along the same paths, 50 dynamic boxes, a kinematic player box and a
/// floor, single-threaded in Jitter2's deterministic solve mode. The raw world is driven the way
/// the bridge drives it (each walker's velocity set to reach its next position in one step).
/// "Bodies" is the bridge with the same bodies and nothing else; "Senses" adds five trigger
/// spheres to 100 of the walkers, as <see cref="PhysicsBench"/> does, with their reports.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBridgeBench
{
    private const int Walkers = 500;
    private const int Props = 50;
    private const float Dt = 0.02f;

    private World _raw = null!;
    private readonly List<JBody> _rawWalkers = new();
    private Scene _bodies = null!, _senses = null!;
    private readonly List<Transform> _bodyWalkers = new(), _senseWalkers = new();
    private int _rawFrame, _bodiesFrame, _sensesFrame;

    private static Vector3 Start(Random random, float side) =>
        new((float)random.NextDouble() * side, 1f, (float)random.NextDouble() * side);

    private static float Side => MathF.Sqrt(Walkers) * 3f;

    // Where walker i is after frame f: a small circle walked around its start.
    private static Vector3 Offset(int frame, int i)
    {
        float a = frame * Dt * 0.5f + i;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 0.06f;
    }

    [GlobalSetup]
    public void Setup()
    {
        SetUpRaw();
        _bodies = SetUpBridge(_bodyWalkers, senses: false);
        _senses = SetUpBridge(_senseWalkers, senses: true);
        for (int i = 0; i < 200; i++)
        {
            RawStep();
            BodiesStep();
            SensesStep();
        }
    }

    private void SetUpRaw()
    {
        _raw = new World { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0f, -9.81f, 0f) };
        var floor = _raw.CreateRigidBody();
        floor.AddShape(new BoxShape(1000f, 1f, 1000f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        var random = new Random(7);
        for (int i = 0; i < Walkers; i++)
        {
            var w = _raw.CreateRigidBody();
            // A capsule of radius 0.5 and height 2: a 1 m cylinder part between the caps.
            w.AddShape(new CapsuleShape(0.5f, 1f));
            w.Position = ToJ(Start(random, Side));
            w.MotionType = MotionType.Kinematic;
            w.Damping = (0f, 0f);
            _rawWalkers.Add(w);
        }
        for (int i = 0; i < Props; i++)
        {
            var p = _raw.CreateRigidBody();
            p.AddShape(new BoxShape(1f));
            p.Position = ToJ(Start(random, Side) with { Y = 0.5f });
            p.SetMassInertia(2f);
            p.Damping = (0f, 0f);
        }
        var player = _raw.CreateRigidBody();
        player.AddShape(new BoxShape(1f));
        player.Position = new JVector(Side / 2f, 1f, Side / 2f);
        player.MotionType = MotionType.Kinematic;
        // The bridge's contacts take its colliders' surface (friction 0.6, no bounce) rather than
        // Jitter2's default 0.2: the same here, so that both solve the same contacts alike.
        foreach (var body in _raw.RigidBodies) body.Friction = BridgeFriction;
    }

    private static readonly float BridgeFriction = new BoxCollider().friction;

    private static Scene SetUpBridge(List<Transform> walkers, bool senses)
    {
        var scene = new Scene(new Log { ToConsole = false, Capture = false });
        var (_, enemy, prop, player, senseNeighbour, senseObstacle, sensePlayer) = WalkerLayers.SetUp(scene);
        var random = new Random(7);
        float[] radii = { 6f, 3f, 20f, 10f, 15f };
        int[] senseLayers = { sensePlayer, senseNeighbour, sensePlayer, senseObstacle, senseObstacle };
        for (int i = 0; i < Walkers; i++)
        {
            var w = scene.CreateObject("Enemy");
            w.Layer = enemy;
            w.Transform.Position = Start(random, Side);
            var capsule = w.AddComponent<CapsuleCollider>();
            capsule.radius = 0.5f;
            capsule.height = 2f;
            w.AddComponent<RigidBody>().isKinematic = true;
            walkers.Add(w.Transform);
            if (!senses || i >= 100) continue;
            w.AddComponent<Counter>();
            for (int k = 0; k < 5; k++)
            {
                var s = scene.CreateObject("Sense", w.Transform);
                s.Layer = senseLayers[k];
                var sphere = s.AddComponent<SphereCollider>();
                sphere.radius = radii[k];
                sphere.isTrigger = true;
                s.AddComponent<Counter>();
            }
        }
        for (int i = 0; i < Props; i++)
        {
            var p = scene.CreateObject("Prop");
            p.Layer = prop;
            p.Transform.Position = Start(random, Side) with { Y = 0.5f };
            p.AddComponent<BoxCollider>();
            p.AddComponent<RigidBody>().mass = 2f;
        }
        var pl = scene.CreateObject("Player");
        pl.Layer = player;
        pl.Transform.Position = new Vector3(Side / 2f, 1f, Side / 2f);
        pl.AddComponent<BoxCollider>();
        pl.AddComponent<RigidBody>().isKinematic = true;
        return scene;
    }

    [Benchmark(Baseline = true)]
    public void RawJitter2() => RawStep();

    [Benchmark]
    public void Bodies() => BodiesStep();

    [Benchmark]
    public void Senses() => SensesStep();

    private void RawStep()
    {
        _rawFrame++;
        for (int i = 0; i < _rawWalkers.Count; i++) _rawWalkers[i].Velocity = ToJ(Offset(_rawFrame, i) / Dt);
        _raw.Step(Dt, multiThread: false);
    }

    private void BodiesStep() => BridgeStep(_bodies, _bodyWalkers, ref _bodiesFrame);

    private void SensesStep() => BridgeStep(_senses, _senseWalkers, ref _sensesFrame);

    private static void BridgeStep(Scene scene, List<Transform> walkers, ref int frame)
    {
        frame++;
        for (int i = 0; i < walkers.Count; i++) walkers[i].Position += Offset(frame, i);
        (scene.Profiler as PartTimes)?.MovesDone();
        scene.Physics.Step(Dt);
        scene.Physics.DispatchReports();
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>A stopwatch profile of the same steps (not a benchmark), for where the bridge's
    /// time goes: <c>-- --bridge-profile [steps]</c>. The three cases run in turn, step by step,
    /// so that the machine's load falls on all of them alike; medians per step, in microseconds.</summary>
    public static void Profile(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 3000;
        var b = new PhysicsBridgeBench();
        b.Setup();
        for (int i = 0; i < 1000; i++)
        {
            b.RawStep();
            b.BodiesStep();
            b.SensesStep();
        }
        var raw = new long[steps];
        var bodies = new long[steps];
        var senses = new long[steps];
        var bodyParts = new PartTimes(steps);
        var senseParts = new PartTimes(steps);
        b._bodies.Profiler = bodyParts;
        b._senses.Profiler = senseParts;
        for (int i = 0; i < steps; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            b.RawStep();
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            bodyParts.Begin(i);
            b.BodiesStep();
            long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            senseParts.Begin(i);
            b.SensesStep();
            long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            raw[i] = t1 - t0;
            bodies[i] = t2 - t1;
            senses[i] = t3 - t2;
        }
        double us = 1e6 / System.Diagnostics.Stopwatch.Frequency;
        double rawMedian = Median(raw) * us;
        Console.WriteLine($"{steps} steps each, after 1,200 of warm-up; medians per step");
        Console.WriteLine($"raw Jitter2          {rawMedian,8:0.0} µs");
        Console.WriteLine($"bridge, bodies       {Median(bodies) * us,8:0.0} µs ({Median(bodies) * us / rawMedian:0.00}× raw)   {bodyParts.Describe(us)}");
        Console.WriteLine($"bridge, with senses  {Median(senses) * us,8:0.0} µs ({Median(senses) * us / rawMedian:0.00}× raw)   {senseParts.Describe(us)}");
        Console.WriteLine($"load average: {File.ReadAllText("/proc/loadavg").Trim()}");
    }

    private static long Median(long[] v)
    {
        var sorted = (long[])v.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    // The bridge's step in its parts, as the physics world tells a scene's profiler.
    private sealed class PartTimes(int steps) : IStepProfiler
    {
        private static readonly StepPhase[] Parts = [StepPhase.PhysicsSync, StepPhase.PhysicsStep, StepPhase.PhysicsPairs];
        private readonly long[][] _ticks = [new long[steps], new long[steps], new long[steps]];
        private readonly long[] _moves = new long[steps];
        private int _step;
        private long _last;

        public bool TimesHooks => false;

        public void Begin(int step)
        {
            _step = step;
            _last = System.Diagnostics.Stopwatch.GetTimestamp();
        }

        // The bench moving its walkers (the game's part, before the bridge's step) is timed apart.
        public void MovesDone()
        {
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            _moves[_step] += now - _last;
            _last = now;
        }

        public void FrameBegins() { }

        public void PhaseEnds(StepPhase phase)
        {
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            int k = Array.IndexOf(Parts, phase);
            if (k >= 0) _ticks[k][_step] += now - _last;
            _last = now;
        }

        public void HookTimed(Component component, StepPhase phase, long elapsedTicks) { }

        public void FrameEnds() { }

        public string Describe(double us)
        {
            // The pair search's part ends with the step; what follows it (the reports) is not timed here.
            return $"moves {Median(_moves) * us:0.0}, sync {Median(_ticks[0]) * us:0.0}, Jitter2 and write-back {Median(_ticks[1]) * us:0.0}, pair search {Median(_ticks[2]) * us:0.0} µs";
        }
    }

    private sealed class Counter : Component, ITriggerListener
    {
        public int inside;

        public void OnTriggerEnter(Collider other) => inside++;

        public void OnTriggerStay(Collider other) { }

        public void OnTriggerExit(Collider other) => inside--;
    }
}

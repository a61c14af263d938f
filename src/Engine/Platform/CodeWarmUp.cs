using System.Diagnostics;
using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// Runs the engine's busy paths once in a throwaway scene before play: bodies of every shape and
/// kind landing on a floor and on each other, kinematic walkers with trigger senses pushing
/// through them, queries, reports, tweens, routines and removals. The runtime compiles code on
/// first use and recompiles long loops while they run; in play that cost a frame 10–50 ms the
/// first time a kind of contact, report or body appeared. Done here, it costs a few hundred
/// milliseconds of start-up instead. The scene is separate: nothing of it reaches the game.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>Frames the throwaway scene runs: enough for the hot paths' loops to be recompiled.</summary>
    public const int Frames = 150;

    /// <summary>Runs the warm-up; returns the milliseconds it took.</summary>
    public static double Run()
    {
        long start = Stopwatch.GetTimestamp();
        var scene = new Scene(new Log { ToConsole = false, Capture = false });
        var layers = scene.Layers;
        int ground = layers.GetOrDefine("Ground");
        int walker = layers.GetOrDefine("Walker");
        int sense = layers.GetOrDefine("Sense");
        scene.Physics.SetLayerCollision(sense, ground, false);

        var floor = scene.CreateObject("Floor");
        floor.Layer = ground;
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);

        var bodies = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            var o = scene.CreateObject("Body");
            o.Transform.Position = new Vector3(i % 4 * 1.1f - 1.6f, 1f + i * 0.6f, i / 4 * 1.1f - 1f);
            AddShape(o, i % 3, trigger: false);
            o.AddComponent<RigidBody>().mass = 1f + i % 3;
            o.AddComponent<Listener>();
            bodies.Add(o);
        }

        var walkers = new List<Transform>();
        for (int i = 0; i < 6; i++)
        {
            var w = scene.CreateObject("Walker");
            w.Layer = walker;
            w.Transform.Position = new Vector3(-6f + i * 2f, 1f, -5f);
            AddShape(w, i % 3, trigger: false);
            w.AddComponent<RigidBody>().isKinematic = true;
            w.AddComponent<Listener>();
            for (int k = 0; k < 3; k++)
            {
                var s = scene.CreateObject("Sense", w.Transform);
                s.Layer = sense;
                AddShape(s, k, trigger: true, size: 1.5f + k);
                s.AddComponent<Listener>();
            }
            walkers.Add(w.Transform);
            w.Transform.TweenMoveZ(6f, 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        scene.CreateObject("Routines").AddComponent<Routines>();

        // A body with a part off its centre (a compound shape) and a wall for fast shots.
        var compound = scene.CreateObject("Compound");
        compound.Transform.Position = new Vector3(4f, 2f, 0f);
        compound.AddComponent<RigidBody>();
        var part = scene.CreateObject("Part", compound.Transform);
        part.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
        part.AddComponent<BoxCollider>().size = new Vector3(0.5f);
        var wall = scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 12f);
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 2f, 0.5f);

        var hits = new List<Collider>();
        for (int f = 0; f < Frames; f++)
        {
            scene.Step(1f / 60f);
            scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, -1, out _);
            scene.Physics.OverlapSphere(Vector3.Zero, 3f, -1, hits, includeTriggers: true);
            if (f == Frames / 3)
            {
                // Removal, re-enabling and a change of layer, as play does them.
                scene.Destroy(bodies[0]);
                bodies[1].SetActive(false);
                bodies[2].Layer = walker;
                bodies[3].GetComponent<RigidBody>()!.AddExplosionForce(20f, Vector3.Zero, 5f, 1f, ForceMode.Impulse);
            }
            if (f == Frames / 2) bodies[1].SetActive(true);
            if (f % 40 == 10) Shoot(scene);
            if (f == Frames / 4) bodies[4].GetComponent<RigidBody>()!.Sleep();
            if (f == Frames / 4 + 20) bodies[4].GetComponent<RigidBody>()!.WakeUp();
        }
        scene.Destroy(floor);
        foreach (var w in walkers) scene.Destroy(w.SceneObject);
        scene.Step(1f / 60f);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    // A fast shot swept against what it passes (continuous collision), as projectiles fly.
    private static void Shoot(Scene scene)
    {
        var shot = scene.CreateObject("Shot");
        shot.Transform.Position = new Vector3(0f, 1f, -8f);
        shot.AddComponent<SphereCollider>().radius = 0.2f;
        var body = shot.AddComponent<RigidBody>();
        body.useGravity = false;
        body.continuousCollision = true;
        body.Velocity = new Vector3(0f, 0f, 40f);
        shot.AddComponent<Listener>();
        scene.Destroy(shot, 0.6f);
    }

    private static void AddShape(SceneObject o, int kind, bool trigger, float size = 0.5f)
    {
        Collider c = kind switch
        {
            0 => o.AddComponent<BoxCollider>(),
            1 => o.AddComponent<SphereCollider>(),
            _ => o.AddComponent<CapsuleCollider>(),
        };
        switch (c)
        {
            case BoxCollider b: b.size = new Vector3(size * 2f); break;
            case SphereCollider s: s.radius = size; break;
            case CapsuleCollider cap: cap.radius = size; cap.height = size * 4f; break;
        }
        c.isTrigger = trigger;
    }

    private sealed class Listener : Component, ITriggerListener, IContactListener
    {
        public int reports;

        public void OnTriggerEnter(Collider other) => reports++;

        public void OnTriggerStay(Collider other) => reports++;

        public void OnTriggerExit(Collider other) => reports++;

        public void OnContactBegin(Contact contact) => reports++;

        public void OnContactStay(Contact contact) => reports++;

        public void OnContactEnd(Contact contact) => reports++;
    }

    private sealed class Routines : Component
    {
        protected override void Start()
        {
            StartRoutine(Loop());
            Transform.TweenScale(Vector3.One * 2f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }

        private System.Collections.IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                yield return null;
            }
        }
    }
}

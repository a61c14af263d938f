/*
 * Checks that warming up code does not disturb physics results. Simulate builds a fresh scene on
 * each call and returns the final body positions. Both tests take a baseline from it first, then
 * simulate again after or alongside the warm-up and compare the two arrays.
 */
using System.Numerics;

namespace Edgebrawl.Engine.Tests.Platform;

public class CodeWarmUpTests
{
    // Boxes and balls tumbling onto a floor and each other, pushed by a walker.
    private static Vector3[] Simulate()
    {
        var scene = new Engine.Scene();
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        var bodies = new List<Transform>();
        for (int i = 0; i < 8; i++)
        {
            var o = scene.CreateObject("Body");
            // Remainders spread the bodies over three x columns and two z rows, each 0.8 higher
            // than the last: body 4 starts at (0.7, 4.2, 0).
            o.Transform.Position = new Vector3(i % 3 * 0.7f, 1f + i * 0.8f, i % 2 * 0.5f);
            if (i % 2 == 0) o.AddComponent<BoxCollider>();
            else o.AddComponent<SphereCollider>().radius = 0.4f;
            o.AddComponent<RigidBody>();
            bodies.Add(o.Transform);
        }
        var walker = scene.CreateObject("Walker");
        walker.Transform.Position = new Vector3(-4f, 1f, 0f);
        walker.AddComponent<CapsuleCollider>();
        walker.AddComponent<RigidBody>().isKinematic = true;
        // Over 120 steps the walker covers 7.2 units, from x = -4 to about 3.2, crossing the
        // columns at 0 to 1.4.
        for (int f = 0; f < 120; f++)
        {
            walker.Transform.Position += new Vector3(0.06f, 0f, 0f);
            scene.Step(1f / 60f);
        }
        return bodies.Select(b => b.Position).ToArray();
    }

    [Fact]
    public void The_warm_up_leaves_nothing_behind_that_changes_a_later_scene()
    {
        var before = Simulate();
        Assert.True(CodeWarmUp.Run() > 0);
        var after = Simulate();
        // No tolerance is given, so even a last-bit difference in one coordinate fails.
        Assert.Equal(before, after);
    }

    [Fact]
    public void A_scene_stepped_while_the_warm_up_runs_beside_it_comes_out_the_same()
    {
        // The two scenes share the physics engine's id counter and the component caches.
        var alone = Simulate();
        var log = new Log { ToConsole = false };
        var warmUp = new CodeWarmUpThread(log);
        var beside = Simulate();
        warmUp.Join();
        // A repeated Join must also return, and the single log entry expected below must not be
        // doubled by it.
        warmUp.Join();
        Assert.Equal(alone, beside);
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Info, entry.level);
        Assert.StartsWith("Code warmed up in ", entry.message);
    }
}

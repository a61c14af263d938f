using System.Globalization;
using System.Numerics;
using System.Text;
using Edgebrawl.Engine;

namespace Edgebrawl.PhysicsTests;

/// <summary>A body whose object waits in a pool keeps its Jitter2 body, and a body that leaves the
/// world leaves its Jitter2 body for the next one made: either way the world must play on exactly
/// as with Jitter2 bodies made anew, bit for bit.</summary>
public class KeptBodyTests
{
    // A crate: its body on the root, its box on the root or on a child, a ball on a child.
    private static SceneObject Crate(Engine.Scene scene, bool boxOnChild, Vector3 position)
    {
        var root = scene.CreateObject("Crate");
        root.Transform.Position = position;
        root.AddComponent(new RigidBody { mass = 2f });
        var boxHolder = boxOnChild ? scene.CreateObject("Shell", root.Transform) : root;
        boxHolder.AddComponent(new BoxCollider { size = new Vector3(1f, 0.8f, 1.2f), bounciness = 0.2f });
        var cap = scene.CreateObject("Cap", root.Transform);
        cap.Transform.LocalPosition = new Vector3(0.3f, 0.5f, 0f);
        cap.AddComponent(new SphereCollider { radius = 0.35f, friction = 0.9f });
        return root;
    }

    private static (SceneObject crate, List<RigidBody> bodies) Level(PhysicsFixture f, bool boxOnChild)
    {
        f.Ground();
        var bodies = new List<RigidBody>
        {
            f.Box("Prop", new Vector3(0f, 0.5f, 0f), 3f).body,
            f.Ball("Ball", new Vector3(1.5f, 0.5f, 0.4f)).body,
        };
        var crate = Crate(f.Scene, boxOnChild, new Vector3(0.4f, 2.5f, 0.1f));
        bodies.Add(crate.GetComponent<RigidBody>()!);
        return (crate, bodies);
    }

    private static string Describe(List<RigidBody> bodies)
    {
        static string Bits(float v) => BitConverter.SingleToInt32Bits(v).ToString("X8", CultureInfo.InvariantCulture);
        var sb = new StringBuilder();
        foreach (var rb in bodies)
        {
            var t = rb.Transform;
            var p = t.Position;
            var q = t.Rotation;
            var v = rb.Velocity;
            sb.Append(rb.SceneObject.name).Append(' ')
                .Append(Bits(p.X)).Append(Bits(p.Y)).Append(Bits(p.Z)).Append(' ')
                .Append(Bits(q.X)).Append(Bits(q.Y)).Append(Bits(q.Z)).Append(Bits(q.W)).Append(' ')
                .Append(Bits(v.X)).Append(Bits(v.Y)).Append(Bits(v.Z)).Append(rb.IsSleeping ? " asleep" : "").Append('\n');
        }
        return sb.ToString();
    }

    [Theory]
    [InlineData(false, 0)] // its box on the body's own object, taken back in the same frame
    [InlineData(true, 0)] // its box on a child
    [InlineData(true, 30)] // waiting 30 steps (asleep), while another body comes into the world
    [InlineData(true, 0, true)] // going kinematic (held), back dynamic as built
    public void A_body_kept_with_its_pooled_object_plays_on_as_a_new_one_made_then(bool boxOnChild, int stepsAway, bool heldWhenGoing = false)
    {
        var made = new PhysicsFixture();
        var kept = new PhysicsFixture();
        var (madeCrate, madeBodies) = Level(made, boxOnChild);
        var (keptCrate, keptBodies) = Level(kept, boxOnChild);
        for (int i = 0; i < 40; i++)
        {
            made.Steps(1);
            kept.Steps(1);
            Assert.Equal(Describe(madeBodies), Describe(keptBodies));
        }

        // It goes while touching the prop and the floor, with a push still pending.
        var keptBody = keptCrate.GetComponent<RigidBody>()!;
        if (heldWhenGoing)
        {
            madeCrate.GetComponent<RigidBody>()!.isKinematic = true;
            keptBody.isKinematic = true;
            made.Steps(2);
            kept.Steps(2);
        }
        madeCrate.GetComponent<RigidBody>()!.AddForce(new Vector3(400f, 0f, 150f));
        keptBody.AddForce(new Vector3(400f, 0f, 150f));
        var jitterBody = keptBody.JBody;
        int jitterBodies = kept.Physics.JitterBodyCount;
        made.Scene.DestroyImmediate(madeCrate);
        madeBodies.RemoveAt(2);
        kept.Scene.DeactivateForPool(keptCrate);
        keptBodies.RemoveAt(2);
        Assert.Equal(jitterBodies, kept.Physics.JitterBodyCount);

        for (int i = 0; i < stepsAway; i++)
        {
            if (i == stepsAway / 2)
            {
                madeBodies.Add(made.Ball("Late", new Vector3(-1f, 1.5f, -0.5f)).body);
                keptBodies.Add(kept.Ball("Late", new Vector3(-1f, 1.5f, -0.5f)).body);
            }
            made.Steps(1);
            kept.Steps(1);
            Assert.Equal(Describe(madeBodies), Describe(keptBodies));
        }

        // Back above the prop, as a new crate would be made there.
        var back = new Vector3(-0.2f, 2.2f, 0.3f);
        madeCrate = Crate(made.Scene, boxOnChild, back);
        madeBodies.Add(madeCrate.GetComponent<RigidBody>()!);
        keptBody.isKinematic = false;
        kept.Scene.RenewIdentities(keptCrate);
        keptCrate.Transform.SetPositionAndRotation(back, Quaternion.Identity);
        keptCrate.SetActive(true);
        keptBodies.Add(keptBody);
        // One that went kinematic is made anew: Jitter2 would not take it up dynamic as a new one.
        if (heldWhenGoing) Assert.NotSame(jitterBody, keptBody.JBody);
        else Assert.Same(jitterBody, keptBody.JBody);

        var propBefore = keptBodies[0].Transform.Position;
        for (int i = 0; i < 150; i++)
        {
            made.Steps(1);
            kept.Steps(1);
            Assert.Equal(Describe(madeBodies), Describe(keptBodies));
        }
        Assert.NotEqual(propBefore, keptBodies[0].Transform.Position);
    }

    [Theory]
    [InlineData(false)] // its box on the body's own object
    [InlineData(true)] // its box on a child
    public void Bodies_and_static_stand_ins_made_from_ones_that_left_play_as_new_ones(bool boxOnChild)
    {
        var made = new PhysicsFixture();
        var recycled = new PhysicsFixture();
        made.Physics.RecyclesBodies = false;
        var (madeCrate, madeBodies) = Level(made, boxOnChild);
        var (recycledCrate, recycledBodies) = Level(recycled, boxOnChild);
        // A static wall, destroyed and built again below, and a crate going while touching things.
        var madeWall = Wall(made);
        var recycledWall = Wall(recycled);
        for (int i = 0; i < 40; i++)
        {
            made.Steps(1);
            recycled.Steps(1);
        }
        Assert.Equal(Describe(madeBodies), Describe(recycledBodies));
        var left = recycledCrate.GetComponent<RigidBody>()!.JBody;
        foreach (var (f, crate, wall, bodies) in new[] { (made, madeCrate, madeWall, madeBodies), (recycled, recycledCrate, recycledWall, recycledBodies) })
        {
            crate.GetComponent<RigidBody>()!.AddForce(new Vector3(400f, 0f, 150f));
            f.Scene.DestroyImmediate(crate);
            f.Scene.DestroyImmediate(wall);
            bodies.RemoveAt(2);
            f.Steps(3);
            bodies.Add(Crate(f.Scene, boxOnChild, new Vector3(-0.2f, 2.2f, 0.3f)).GetComponent<RigidBody>()!);
            Wall(f);
        }
        // The new crate took the body the old one left (the last to leave is the first taken).
        Assert.Same(left, recycledBodies[^1].JBody);

        for (int i = 0; i < 150; i++)
        {
            made.Steps(1);
            recycled.Steps(1);
            Assert.Equal(Describe(madeBodies), Describe(recycledBodies));
        }
    }

    private static SceneObject Wall(PhysicsFixture f)
    {
        var wall = f.Scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(1.6f, 1f, 0f);
        wall.AddComponent(new BoxCollider { size = new Vector3(0.3f, 2f, 4f) });
        return wall;
    }
}

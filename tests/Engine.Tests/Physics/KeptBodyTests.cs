using System.Globalization;
using System.Numerics;
using System.Text;
using Edgebrawl.Engine;

namespace Edgebrawl.PhysicsTests;

/// <summary>A body whose object waits in a pool keeps its Jitter2 body: taken back, it must play on
/// exactly as a new object made at that moment would, bit for bit.</summary>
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
    public void A_body_kept_with_its_pooled_object_plays_on_as_a_new_one_made_then(bool boxOnChild, int stepsAway)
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
        kept.Scene.RenewIdentities(keptCrate);
        keptCrate.Transform.SetPositionAndRotation(back, Quaternion.Identity);
        keptCrate.SetActive(true);
        keptBodies.Add(keptBody);
        Assert.Same(jitterBody, keptBody.JBody);

        var propBefore = keptBodies[0].Transform.Position;
        for (int i = 0; i < 150; i++)
        {
            made.Steps(1);
            kept.Steps(1);
            Assert.Equal(Describe(madeBodies), Describe(keptBodies));
        }
        Assert.NotEqual(propBefore, keptBodies[0].Transform.Position);
        Assert.Equal((jitterBodies, made.Physics.JitterBodyCount), (jitterBodies, kept.Physics.JitterBodyCount));
    }
}

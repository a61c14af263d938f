using System.Numerics;
using Edgebrawl.Engine;
using Jitter2.Collision;
using static Edgebrawl.Engine.PhysicsMath;

namespace Edgebrawl.PhysicsTests;

/// <summary>The shortcuts of the pair search find exactly the pairs the plain tests find.</summary>
public class PairShortcutTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(45f, 20f)]
    [InlineData(90f, 60f)]
    public void BoxAndRoundPairsSeenApartNeverOverlapInTheNarrowPhase(float yawDegrees, float tiltDegrees)
    {
        var f = new PhysicsFixture();
        var boxObject = f.Scene.CreateObject("Box");
        boxObject.Transform.Position = new Vector3(3f, 1f, -2f);
        boxObject.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, tiltDegrees * MathF.PI / 180f, 0f);
        // Sized as made, so that the narrow phase's shapes have these sizes too.
        var box = boxObject.AddComponent(new BoxCollider { size = new Vector3(4f, 1f, 2f) });
        var roundObject = f.Scene.CreateObject("Round");
        var capsule = roundObject.AddComponent(new CapsuleCollider { radius = 0.4f, height = 2f });
        var random = new Random(11);
        int apart = 0, overlapping = 0;
        for (int i = 0; i < 3000; i++)
        {
            // Around the box's surface, where a careless bound would go wrong.
            roundObject.Transform.Position = boxObject.Transform.Position + new Vector3(
                (float)(random.NextDouble() * 6 - 3), (float)(random.NextDouble() * 4 - 2), (float)(random.NextDouble() * 4 - 2));
            roundObject.Transform.Rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, (float)random.NextDouble() * 6f, 0f);
            box.RefreshPose();
            capsule.RefreshPose();
            bool overlap = NarrowPhase.Overlap(PhysicsWorld.InnerOf(box), PhysicsWorld.InnerOf(capsule),
                J(box.WorldRotation), J(capsule.WorldRotation), J(box.WorldCenter), J(capsule.WorldCenter));
            if (PhysicsWorld.ClearlyApart(box, capsule))
            {
                Assert.False(overlap, $"seen apart but overlapping at {roundObject.Transform.Position}");
                apart++;
            }
            if (overlap) overlapping++;
        }
        // The sample reaches both sides, and the shortcut settles most pairs it may.
        Assert.True(overlapping > 100, $"{overlapping} overlapping");
        Assert.True(apart > 1000, $"{apart} seen apart");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void ConcentricSensesEachFindWhatTheirOwnRadiusReaches(float yawDegrees)
    {
        var f = new PhysicsFixture();
        // Made first, so its pairs with the senses are found from its side.
        f.StaticTriggerBox("Zone", new Vector3(0f, 1f, -1.2f), Vector3.One);
        var walker = f.Scene.CreateObject("Walker");
        walker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        walker.AddComponent<CapsuleCollider>().center = new Vector3(0f, 1f, 0f);
        walker.AddComponent<RigidBody>().isKinematic = true;
        var senses = new Recorder[3];
        for (int i = 0; i < senses.Length; i++)
        {
            var sense = f.Scene.CreateObject("Sense", walker.Transform);
            var sphere = sense.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.radius = i + 1;
            sphere.center = new Vector3(0f, 1f, 0f);
            senses[i] = sense.AddComponent<Recorder>();
        }
        var ball = f.Scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(1.9f, 1f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.2f;
        var crate = f.Scene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0f, 1f, 2.8f);
        crate.AddComponent<BoxCollider>();
        var post = f.Scene.CreateObject("Post");
        post.Transform.Position = new Vector3(-1.5f, 1f, 0f);
        post.AddComponent<CapsuleCollider>().radius = 0.25f;

        f.Steps(2);

        string[][] expected =
        [
            ["Enter:Zone"],
            ["Enter:Ball", "Enter:Post", "Enter:Zone"],
            ["Enter:Ball", "Enter:Crate", "Enter:Post", "Enter:Zone"],
        ];
        for (int i = 0; i < senses.Length; i++)
        {
            var entered = senses[i].log.FindAll(e => e.StartsWith("Enter:", StringComparison.Ordinal));
            entered.Sort(StringComparer.Ordinal);
            Assert.Equal(expected[i], entered);
            Assert.Equal(1, senses[i].Count("Stay:Zone")); // the second step's, heard once
        }
    }

    /// <summary>A long, thin trigger box (an edge volume) searches only the columns it covers
    /// and keeps only partners near the box itself: it must still find every collider that the
    /// exact test says overlaps it, and no other.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    public void LongTriggerBoxFindsExactlyWhatOverlapsIt(float yawDegrees)
    {
        var f = new PhysicsFixture();
        var zone = f.StaticTriggerBox("Zone", new Vector3(20f, 2f, -7f), new Vector3(14f, 4f, 2f));
        zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var rec = zone.AddComponent<Recorder>();
        var random = new Random(5);
        var colliders = new List<Collider>();
        for (int i = 0; i < 400; i++)
        {
            var o = f.Scene.CreateObject("Thing" + i);
            o.Transform.Position = new Vector3(20f, 2f, -7f) + new Vector3(
                (float)(random.NextDouble() * 20 - 10), (float)(random.NextDouble() * 6 - 3), (float)(random.NextDouble() * 20 - 10));
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, (float)random.NextDouble() * 6f, 0f);
            o.AddComponent<RigidBody>().isKinematic = true;
            colliders.Add((i % 3) switch
            {
                0 => o.AddComponent(new SphereCollider { radius = 0.3f + (float)random.NextDouble() }),
                1 => o.AddComponent(new CapsuleCollider { radius = 0.4f, height = 1f + 2f * (float)random.NextDouble() }),
                _ => o.AddComponent(new BoxCollider { size = new Vector3(0.5f, 1f, 2f) }),
            });
        }

        f.Steps(1);

        var box = zone.GetComponent<BoxCollider>()!;
        var expected = new List<string>();
        foreach (var c in colliders)
        {
            if (PhysicsWorld.Overlaps(box, c)) expected.Add("Enter:" + c.SceneObject.name);
        }
        var entered = rec.log.FindAll(e => e.StartsWith("Enter:", StringComparison.Ordinal));
        expected.Sort(StringComparer.Ordinal);
        entered.Sort(StringComparer.Ordinal);
        Assert.True(expected.Count > 20, $"only {expected.Count} overlap");
        Assert.Equal(expected, entered);
    }
}

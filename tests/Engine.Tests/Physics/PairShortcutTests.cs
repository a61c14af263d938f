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

    /// <summary>Trigger spheres and an edge volume (a long trigger box) are tested from the
    /// spheres' side, whichever was made first, alone or as concentric senses: walking slowly
    /// across the box's faces, each enters exactly when the exact test first says they overlap,
    /// once, and leaves when it stops; switched off, on another layer, or destroyed, it leaves.</summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0f)]
    [InlineData(true, 35f)]
    [InlineData(false, 35f)]
    public void TriggerSpheresMeetATriggerBoxExactlyWhenTheyOverlap(bool spheresFirst, float yawDegrees)
    {
        var f = new PhysicsFixture();
        int senseLayer = f.Scene.Layers.GetOrDefine("Sense");
        int otherLayer = f.Scene.Layers.GetOrDefine("Other");
        SceneObject? zone = spheresFirst ? null : MakeZone();
        var senses = new List<Collider>();
        var walkers = new List<SceneObject>();
        var random = new Random(3);
        for (int i = 0; i < 12; i++)
        {
            var walker = f.Scene.CreateObject("Walker" + i);
            // Crossing the box's faces and ends at a few centimetres a step.
            walker.Transform.Position = new Vector3(-5f + 0.9f * i, 0.2f * (i % 3), -2.6f + 0.05f * i);
            walker.AddComponent<RigidBody>().isKinematic = true;
            walker.AddComponent(new Walker { velocity = new Vector3((float)random.NextDouble() - 0.5f, 0f, 1.2f + (float)random.NextDouble()) });
            walkers.Add(walker);
            int count = i % 2 == 0 ? 3 : 1;
            for (int k = 0; k < count; k++)
            {
                var sense = f.Scene.CreateObject($"Sense{i}.{k}", walker.Transform);
                sense.Layer = senseLayer;
                sense.AddComponent<RigidBody>().isKinematic = true;
                senses.Add(sense.AddComponent(new SphereCollider { isTrigger = true, radius = 0.4f + 0.5f * k, center = new Vector3(0f, 1f, 0f) }));
            }
        }
        // A trigger capsule is tested from the box's side or its own, by id, as before.
        var rod = f.Scene.CreateObject("Rod", walkers[3].Transform);
        rod.AddComponent<RigidBody>().isKinematic = true;
        senses.Add(rod.AddComponent(new CapsuleCollider { isTrigger = true, radius = 0.3f, height = 2f, direction = 0 }));
        zone ??= MakeZone();
        var box = zone.GetComponent<BoxCollider>()!;
        var rec = zone.AddComponent<Recorder>();
        var inside = new HashSet<string>();
        int entries = 0;
        for (int step = 0; step < 150; step++)
        {
            if (step == 40) senses[0].Enabled = false;
            if (step == 60) senses[0].Enabled = true;
            if (step == 70) senses[4].SceneObject.Layer = otherLayer;
            if (step == 80) f.Physics.SetLayerCollision(otherLayer, zone.Layer, false);
            if (step == 95) f.Physics.SetLayerCollision(otherLayer, zone.Layer, true);
            if (step == 100) f.Scene.Destroy(senses[5].SceneObject);
            rec.log.Clear();
            // A destroyed object goes at the end of the frame, so it still takes part in this step.
            var present = senses.FindAll(c => c.Registered);
            f.Steps(1);
            foreach (var e in rec.log)
            {
                if (e.StartsWith("Enter:", StringComparison.Ordinal))
                {
                    Assert.True(inside.Add(e[6..]), $"step {step}: {e} while inside");
                    entries++;
                }
                else if (e.StartsWith("Exit:", StringComparison.Ordinal))
                {
                    Assert.True(inside.Remove(e[5..]), $"step {step}: {e} while outside");
                }
            }
            var expected = new HashSet<string>();
            foreach (var c in present)
            {
                if (f.Physics.GetLayerCollision(c.SceneObject.Layer, zone.Layer) && PhysicsWorld.Overlaps(box, c))
                    expected.Add(c.SceneObject.name);
            }
            Assert.True(expected.SetEquals(inside), $"step {step}: expected [{string.Join(", ", expected)}], inside [{string.Join(", ", inside)}]");
        }
        Assert.True(entries > 15, $"only {entries} entries");

        SceneObject MakeZone()
        {
            var z = f.StaticTriggerBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(12f, 2f, 1.5f));
            z.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
            return z;
        }
    }
}

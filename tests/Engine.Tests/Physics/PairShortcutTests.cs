using System.Numerics;
using Edgebrawl.Engine;
using Jitter2.Collision;
using Jitter2.LinearMath;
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
    [InlineData(1f, 0.5f, 0.25f)]
    [InlineData(16f, 0.4f, 16f)]
    [InlineData(1e-5f, 3f, 1e-6f)] // below the smallest size a Jitter2 shape is given
    public void SupportValuesAnswerAsJitterShapesOfTheSameCollider(float x, float y, float z)
    {
        var f = new PhysicsFixture();
        var o = f.Scene.CreateObject("Shapes");
        var box = o.AddComponent(new BoxCollider { size = new Vector3(x, y, z) });
        var sphere = o.AddComponent(new SphereCollider { radius = x });
        var capsule = o.AddComponent(new CapsuleCollider { radius = z, height = y });
        box.RefreshPose();
        sphere.RefreshPose();
        capsule.RefreshPose();
        var boxValues = new ShapeSupport.Box(box.HalfExtents);
        var sphereValues = new ShapeSupport.Sphere(sphere.ScaledRadius);
        var capsuleValues = new ShapeSupport.Capsule(capsule.ScaledRadius, capsule.HalfLength);
        var random = new Random(5);
        for (int i = 0; i < 2000; i++)
        {
            // Axis directions with signed zeros too: a box picks its face by the sign bit.
            var d = i < 27
                ? new JVector(Axis(i % 3), Axis(i / 3 % 3), Axis(i / 9))
                : new JVector((float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1));
            if (i < 27 && d == JVector.Zero) d = new JVector(-0f, 0f, -0f);
            Same(PhysicsWorld.InnerOf(box), boxValues, d);
            Same(PhysicsWorld.InnerOf(sphere), sphereValues, d);
            Same(PhysicsWorld.InnerOf(capsule), capsuleValues, d);
        }

        static float Axis(int k) => k == 0 ? -0f : k == 1 ? 1f : -1f;

        static void Same<T>(Jitter2.Collision.Shapes.RigidBodyShape shape, T values, JVector d)
            where T : ISupportMappable
        {
            shape.SupportMap(d, out var expected);
            values.SupportMap(d, out var got);
            Assert.True(Bits(expected) == Bits(got), $"{shape.GetType().Name} towards {d}: {expected} against {got}");
            values.GetCenter(out var centre);
            shape.GetCenter(out var shapeCentre);
            Assert.True(Bits(shapeCentre) == Bits(centre));
        }

        static (int, int, int) Bits(JVector v) =>
            (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
    }

    /// <summary>Walkers stand exactly on the floor boxes, where the narrow phase's answer rests on
    /// rounding: the contact test from the grid's copies must give it bit for bit, along with the
    /// same point and normal, whichever collider comes first.</summary>
    [Theory]
    [InlineData(true, true, 0f)]
    [InlineData(true, false, 0f)]
    [InlineData(true, true, 37f)]
    [InlineData(false, true, 0f)]
    [InlineData(false, false, 37f)]
    public void BoxContactsFromTheCopiesAnswerAsTheCollidersDo(bool capsule, bool boxFirst, float yawDegrees)
    {
        var f = new PhysicsFixture();
        var floor = f.Scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(40f, -0.2f, -24f);
        floor.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, 0f, 0f);
        var box = floor.AddComponent(new BoxCollider { size = new Vector3(16f, 0.4f, 16f) });
        var walker = f.Scene.CreateObject("Walker");
        Collider round = capsule
            ? walker.AddComponent(new CapsuleCollider { radius = 0.45f, height = 2f })
            : walker.AddComponent(new SphereCollider { radius = 0.45f });
        float standing = capsule ? 1f : 0.45f;
        var random = new Random(yawDegrees == 0f ? 3 : 4);
        int touching = 0, apart = 0;
        for (int i = 0; i < 4000; i++)
        {
            var offset = new Vector3((float)(random.NextDouble() * 20 - 10), 0f, (float)(random.NextDouble() * 20 - 10));
            // Half of them standing on the floor as walkers do, the rest about its surface.
            walker.Transform.Position = i % 2 == 0
                ? new Vector3(floor.Transform.Position.X + offset.X, standing, floor.Transform.Position.Z + offset.Z)
                : floor.Transform.Position + offset + new Vector3(0f, (float)(random.NextDouble() * 3 - 1), 0f);
            walker.Transform.Rotation = i % 4 < 2
                ? Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, 0f, 0f)
                : Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, (float)random.NextDouble() * 6f, 0f);
            box.RefreshPose();
            round.RefreshPose();
            var boxCopy = default(PairShape);
            var roundCopy = default(PairShape);
            ColliderGrid.CopyPlacement(box, ref boxCopy);
            ColliderGrid.CopyPlacement(round, ref roundCopy);
            bool expected = boxFirst
                ? PhysicsWorld.Touch(box, round, out var point, out var normal)
                : PhysicsWorld.Touch(round, box, out point, out normal);
            bool got = boxFirst
                ? PhysicsWorld.TouchBox(box, in boxCopy, in roundCopy, out var gotPoint, out var gotNormal)
                : PhysicsWorld.TouchBox(box, in roundCopy, in boxCopy, out gotPoint, out gotNormal);
            Assert.True(expected == got, $"at {walker.Transform.Position}: {expected} against {got}");
            Assert.Equal(point, gotPoint);
            Assert.Equal(normal, gotNormal);
            if (got) touching++;
            else apart++;
        }
        Assert.True(touching > 300, $"{touching} touching");
        Assert.True(apart > 2000, $"{apart} apart");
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

    /// <summary>A crowd of walkers (kinematic capsules with a trigger sphere about their middles,
    /// as enemies carry senses) packed on a lattice, half of them exactly on lattice points so
    /// that centres fall on the grid's column and row edges, then moved at random: every sense
    /// is inside exactly the colliders the exact test says it overlaps, and every body touches
    /// exactly those the exact contact test says it touches, however the columns fall.</summary>
    [Theory]
    [InlineData(1, 0.5f, 60)]
    [InlineData(2, 1f, 120)]
    [InlineData(3, 1.5f, 90)]
    [InlineData(4, 3f, 40)]
    public void CrowdsMeetExactlyWhatTheExactTestsSayTheyMeet(int seed, float spacing, int walkers)
    {
        var f = new PhysicsFixture();
        var random = new Random(seed);
        float[] senseRadii = [1f, 1.5f, 2.5f, 0.75f];
        var bodies = new List<(SceneObject root, CapsuleCollider body, SphereCollider sense, Recorder bodyLog, Recorder senseLog)>();
        var everything = new List<Collider>();
        for (int i = 0; i < walkers; i++)
        {
            var root = f.Scene.CreateObject("Walker" + i);
            root.AddComponent<RigidBody>().isKinematic = true;
            var capsule = root.AddComponent(new CapsuleCollider { radius = 0.45f, height = 2f, center = new Vector3(0f, 1f, 0f) });
            var bodyLog = root.AddComponent<Recorder>();
            var senseObject = f.Scene.CreateObject("Sense" + i, root.Transform);
            var sense = senseObject.AddComponent(new SphereCollider { isTrigger = true, radius = senseRadii[i % senseRadii.Length], center = new Vector3(0f, 1f, 0f) });
            var senseLog = senseObject.AddComponent<Recorder>();
            bodies.Add((root, capsule, sense, bodyLog, senseLog));
            everything.Add(capsule);
            everything.Add(sense);
        }
        for (int i = 0; i < 12; i++)
        {
            var post = f.Scene.CreateObject("Post" + i);
            post.Transform.Position = Place(random, spacing, 12);
            everything.Add(post.AddComponent(new SphereCollider { radius = 0.3f + 0.1f * (i % 4), center = new Vector3(0f, 1f, 0f) }));
        }

        var inside = new Dictionary<Collider, HashSet<string>>();
        var touching = new Dictionary<Collider, HashSet<string>>();
        int entries = 0, begins = 0;
        for (int step = 0; step < 6; step++)
        {
            foreach (var w in bodies) w.root.Transform.Position = Place(random, spacing, walkers);
            foreach (var w in bodies)
            {
                w.bodyLog.log.Clear();
                w.senseLog.log.Clear();
            }
            f.Steps(1);
            foreach (var w in bodies)
            {
                entries += Follow(w.senseLog.log, "Enter:", "Exit:", inside, w.sense, step);
                begins += Follow(w.bodyLog.log, "Begin:", "End:", touching, w.body, step);
            }
            foreach (var w in bodies)
            {
                var expectedInside = new HashSet<string>();
                var expectedTouching = new HashSet<string>();
                foreach (var c in everything)
                {
                    if (c.SceneObject == w.root || c.SceneObject.Transform.Parent == w.root.Transform) continue;
                    if (PhysicsWorld.Overlaps(w.sense, c)) expectedInside.Add(c.SceneObject.name);
                    if (!c.isTrigger && PhysicsWorld.Touch(w.body, c, out _, out _)) expectedTouching.Add(c.SceneObject.name);
                }
                Assert.True(expectedInside.SetEquals(inside.GetValueOrDefault(w.sense, [])),
                    $"step {step}, {w.sense.SceneObject.name}: expected [{string.Join(", ", expectedInside)}], inside [{string.Join(", ", inside.GetValueOrDefault(w.sense, []))}]");
                Assert.True(expectedTouching.SetEquals(touching.GetValueOrDefault(w.body, [])),
                    $"step {step}, {w.root.name}: expected [{string.Join(", ", expectedTouching)}], touching [{string.Join(", ", touching.GetValueOrDefault(w.body, []))}]");
            }
        }
        Assert.True(entries > walkers && begins > walkers / 4, $"only {entries} entries and {begins} contacts");

        // A place on the lattice (half the time exactly on a point, so on the columns' edges) in
        // a square that holds the crowd a few walkers deep.
        static Vector3 Place(Random random, float spacing, int count)
        {
            int side = (int)MathF.Ceiling(MathF.Sqrt(count)) + 2;
            float x = random.Next(side) * spacing, z = random.Next(side) * spacing;
            if (random.Next(2) == 0)
            {
                x += (float)random.NextDouble() * spacing;
                z += (float)random.NextDouble() * spacing;
            }
            return new Vector3(x, 0f, z);
        }

        // Applies one step's begin and end reports (the body's own object also hears its
        // senses' overlaps, which begin with other words) to the set of partners.
        static int Follow(List<string> log, string begin, string end, Dictionary<Collider, HashSet<string>> sets, Collider self, int step)
        {
            if (!sets.TryGetValue(self, out var set)) sets[self] = set = [];
            int started = 0;
            foreach (var e in log)
            {
                if (e.StartsWith(begin, StringComparison.Ordinal))
                {
                    Assert.True(set.Add(e[begin.Length..]), $"step {step}: {e} twice");
                    started++;
                }
                else if (e.StartsWith(end, StringComparison.Ordinal))
                {
                    Assert.True(set.Remove(e[end.Length..]), $"step {step}: {e} without a start");
                }
            }
            return started;
        }
    }

    /// <summary>Colliders made and destroyed between steps move the others in the world's list
    /// of colliders: a sense still hears each partner leave under its own name, whether the
    /// partner walked out or was destroyed, and the partners that stay are not reported again.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingPartnersAreNamedWhileOthersComeAndGo(bool destroyLeaving)
    {
        var f = new PhysicsFixture();
        var fillers = new List<SceneObject>();
        for (int i = 0; i < 8; i++)
        {
            var filler = f.Scene.CreateObject("Filler" + i);
            filler.Transform.Position = new Vector3(100f + 3f * i, 0f, 0f);
            filler.AddComponent<SphereCollider>();
            fillers.Add(filler);
        }
        var walker = f.Scene.CreateObject("Walker");
        walker.AddComponent<RigidBody>().isKinematic = true;
        walker.AddComponent(new SphereCollider { isTrigger = true, radius = 3f });
        var log = walker.AddComponent<Recorder>();
        var partners = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            var partner = f.Scene.CreateObject("Partner" + i);
            partner.Transform.Position = new Vector3(MathF.Cos(i), 0f, MathF.Sin(i)) * (1f + 0.2f * i);
            partner.AddComponent(new SphereCollider { radius = 0.5f });
            partners.Add(partner);
        }
        f.Steps(1);
        Assert.Equal(6, log.log.FindAll(e => e.StartsWith("Enter:", StringComparison.Ordinal)).Count);

        log.log.Clear();
        for (int step = 0; step < 6; step++)
        {
            f.Scene.Destroy(fillers[step]);
            var later = f.Scene.CreateObject("Later" + step);
            later.Transform.Position = new Vector3(-100f - 3f * step, 0f, 0f);
            later.AddComponent<SphereCollider>();
            if (destroyLeaving) f.Scene.Destroy(partners[step]);
            else partners[step].Transform.Position = new Vector3(0f, 0f, 50f + step);
            f.Steps(1);
        }
        f.Steps(1);

        Assert.Equal(["Exit:Partner0", "Exit:Partner1", "Exit:Partner2", "Exit:Partner3", "Exit:Partner4", "Exit:Partner5"],
            log.log.FindAll(e => !e.StartsWith("Stay:", StringComparison.Ordinal)));
    }
}

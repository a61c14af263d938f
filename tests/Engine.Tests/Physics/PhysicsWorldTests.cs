/*
 * Runs the physics world through small scenes and checks what game code would see of it: contact
 * and trigger reports, body motion, layer rules, ray and overlap queries, and explosion impulses.
 * Each test builds its own PhysicsFixture, places bodies at distances worked out so that just the
 * wanted pair can meet, steps the scene and then checks recorder logs or poses. Later tests change
 * colliders, parents, layers or body types between steps, to hold queries, pair reports and the
 * simulation to the same up-to-date scene. No state is shared between tests, but the order within
 * a test matters, since a check made before the next step asks for something different from one
 * made after it.
 */
using System.Numerics;
using Edgebrawl.Engine;


namespace Edgebrawl.PhysicsTests;

public class PhysicsWorldTests
{
    /// <summary>
    /// The box's near face is at z = 2.5 and the capsule's front at 0.5, a gap of 2 m. At 3 m/s, 60
    /// steps cover 3.6 m, which leaves about 1.6 m of pushing, hence the limit of 1 m. Both masses
    /// must give the same result, as a kinematic body is not slowed by what it pushes.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    public void KinematicCapsulePushesRestingBoxWithOneBeginAndOneEnd(float mass)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var (box, _) = f.Box("Box", new Vector3(0f, 0.5f, 3f), mass);
        var walker = f.Scene.CreateObject("Walker");
        // With a height of 2, the capsule's lower end is at y = 0.05, clear of the ground, so the
        // walker slides along without touching it.
        walker.Transform.Position = new Vector3(0f, 1.05f, 0f);
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.radius = 0.5f;
        capsule.height = 2f;
        walker.AddComponent<RigidBody>().isKinematic = true;
        var rec = walker.AddComponent<Recorder>();
        var move = walker.AddComponent<Walker>();
        f.Steps(10);

        move.velocity = new Vector3(0f, 0f, 3f);
        f.Steps(60);
        // Read before the walker turns round, so that it measures the push alone.
        float pushed = box.Transform.Position.Z - 3f;
        move.velocity = new Vector3(0f, 0f, -3f);
        f.Steps(60);

        Assert.True(pushed > 1f, $"box moved only {pushed} m");
        Assert.Equal(1, rec.Count("Begin:Box"));
        Assert.Equal(1, rec.Count("End:Box"));
        // The first touch must carry the walker's speed of 3 m/s although the walker is moved
        // through its transform and is never given a velocity.
        Assert.True(rec.begins.Find(c => c.SceneObject == box).RelativeSpeed > 2.5f);
    }

    /// <summary>
    /// The zone spans z = 4 to 6 and the walker is 1 m deep, so they overlap while its centre is
    /// between 3.5 and 6.5. At 0.1 m per step that is about 30 steps of the 100, far more than the
    /// 5 stays asked for.
    /// </summary>
    [Fact]
    public void KinematicBodyCrossingStaticTriggerEntersStaysAndExits()
    {
        var f = new PhysicsFixture();
        var zone = f.StaticTriggerBox("Zone", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f));
        var zoneRec = zone.AddComponent<Recorder>();
        var (walker, _) = f.Box("Walker", Vector3.Zero, 1f, kinematic: true);
        var rec = walker.AddComponent<Recorder>();
        walker.AddComponent<Walker>().velocity = new Vector3(0f, 0f, 5f);

        f.Steps(100);

        Assert.Equal(new[] { "Enter:Zone" }, rec.log.FindAll(e => e.StartsWith("Enter", StringComparison.Ordinal)));
        Assert.Equal(1, rec.Count("Exit:Zone"));
        Assert.True(rec.Count("Stay:Zone") > 5);
        Assert.Equal(1, zoneRec.Count("Enter:Walker"));
        Assert.Equal(1, zoneRec.Count("Exit:Walker"));
        // IndexOf gives -1 for a missing entry, which would pass as "earlier"; the counts checked
        // above rule that out.
        Assert.True(rec.log.IndexOf("Enter:Zone") < rec.log.IndexOf("Stay:Zone"));
        Assert.True(rec.log.LastIndexOf("Stay:Zone") < rec.log.IndexOf("Exit:Zone"));
    }

    /// <summary>
    /// The sphere's edge has to reach the target's near face at x = 9.5. After 8 m the carrier's
    /// own box ends at x = 8.5, still short of that face, so the entry can come from the sphere
    /// alone.
    /// </summary>
    [Fact]
    public void TriggerSphereCarriedByKinematicBodyDetectsAnotherKinematicBody()
    {
        var f = new PhysicsFixture();
        var (carrier, _) = f.Box("Carrier", Vector3.Zero, 1f, kinematic: true);
        var sense = f.Scene.CreateObject("Sense", carrier.Transform);
        var sphere = sense.AddComponent<SphereCollider>();
        sphere.radius = 3f;
        sphere.isTrigger = true;
        var rec = sense.AddComponent<Recorder>();
        var bodyRec = carrier.AddComponent<Recorder>();
        f.Box("Target", new Vector3(10f, 0f, 0f), 1f, kinematic: true);
        carrier.AddComponent<Walker>().velocity = new Vector3(5f, 0f, 0f);

        f.Steps(80); // 8 m: within reach of the target after about 6.5 m

        Assert.Equal(1, rec.Count("Enter:Target"));
        Assert.Equal(1, bodyRec.Count("Enter:Target")); // the body's object hears its child's trigger
        Assert.Equal(0, rec.Count("Exit:Target"));
    }

    /// <summary>
    /// A sleeping body must not be skipped by trigger tests: the ball enters once, falls asleep
    /// inside, and its exit has to be reported after it is moved away.
    /// </summary>
    [Fact]
    public void SleepingBallLeavingLargeTriggerStillExits()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var area = f.Scene.CreateObject("Area");
        var s = area.AddComponent<SphereCollider>();
        s.radius = 5f;
        s.isTrigger = true;
        var rec = area.AddComponent<Recorder>();
        var (ball, body, _) = f.Ball("Ball", new Vector3(0f, 0.6f, 0f));
        // StepUntil gives up after 1000 steps, so the next line checks that the ball really did
        // fall asleep.
        f.Driver.StepUntil(() => body.IsSleeping, 1000);
        Assert.True(body.IsSleeping);
        Assert.Equal(1, rec.Count("Enter:Ball"));

        // 20 m away is well outside the 5 m sphere but still over the 200 m wide ground.
        body.Teleport(new Vector3(0f, 0.6f, 20f));
        f.Steps(2);

        Assert.Equal(1, rec.Count("Exit:Ball"));
        Assert.Equal(ball, body.SceneObject);
    }

    /// <summary>
    /// Two ways of leaving follow each other. Disabling the collider has to bring the exit, and
    /// switching off the whole object afterwards must not bring a second one, since the pair has
    /// already ended.
    /// </summary>
    [Fact]
    public void DisablingColliderInsideTriggerExitsOnce()
    {
        var f = new PhysicsFixture();
        var zone = f.StaticTriggerBox("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f));
        var rec = zone.AddComponent<Recorder>();
        var (walker, _) = f.Box("Walker", Vector3.Zero, 1f, kinematic: true);
        f.Steps(3);
        walker.GetComponent<BoxCollider>()!.Enabled = false;
        f.Steps(5);
        walker.SetActive(false);
        f.Steps(5);

        Assert.Equal(1, rec.Count("Enter:Walker"));
        Assert.Equal(1, rec.Count("Exit:Walker"));
        Assert.Equal("Exit:Walker", rec.log[^1]);
    }

    /// <summary>
    /// The pair is blocked once as (a, b) and once as (b, a); either call has to set both
    /// directions, and both solid contacts and triggers must follow it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LayerMatrixBlocksPairBothWays(bool reversed)
    {
        var f = new PhysicsFixture();
        int a = f.Scene.Layers.GetOrDefine("A");
        int b = f.Scene.Layers.GetOrDefine("B");
        if (reversed) f.Physics.SetLayerCollision(b, a, false);
        else f.Physics.SetLayerCollision(a, b, false);
        Assert.False(f.Physics.GetLayerCollision(a, b));
        Assert.False(f.Physics.GetLayerCollision(b, a));

        var floor = f.Ground("A");
        var floorRec = floor.AddComponent<Recorder>();
        var (ball, body, _) = f.Ball("Ball", new Vector3(0f, 2f, 0f));
        ball.Layer = b;
        var ballRec = ball.AddComponent<Recorder>();
        // The zone spans y = -0.5 to 2.5, so the ball starts inside it. An unblocked trigger would
        // show in the ball's log from the start.
        var zone = f.StaticTriggerBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 3f, 3f));
        zone.Layer = a;
        f.Steps(60);

        // The ground's underside is at y = -1, so a ball of radius 0.5 whose centre is below -2
        // has passed right through it.
        Assert.True(body.Position.Y < -2f, "ball should fall through a layer it does not meet");
        Assert.Empty(floorRec.log);
        Assert.Empty(ballRec.log);
    }

    /// <summary>
    /// The ball touches when its centre is at z = 3.25, the wall's face at 3.5 less the radius of
    /// 0.25. At 30 m/s it moves 0.6 m per step, more than its own diameter, and the reported speed
    /// must still be the speed before the impact, within 5 %.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    [InlineData(30f)]
    public void RelativeSpeedAtFirstContactMatchesImpactSpeed(float speed)
    {
        var f = new PhysicsFixture();
        var wall = f.Scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 4f);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 1f);
        var wallRec = wall.AddComponent<Recorder>();
        var (ball, body, _) = f.Ball("Ball", Vector3.Zero, 0.25f);
        body.useGravity = false;
        var rec = ball.AddComponent<Recorder>();
        f.Steps(1);
        body.Velocity = new Vector3(0f, 0f, speed);
        f.Steps(60);

        var begin = Assert.Single(rec.begins);
        Assert.InRange(begin.RelativeSpeed, speed * 0.95f, speed * 1.05f);
        // Each side gets the velocity as its own minus the other's: plus the speed for the ball
        // flying along +Z, and minus the speed for the wall.
        Assert.True(begin.relativeVelocity.Z > 0f);
        Assert.True(begin.ContactCount > 0);
        Assert.True(begin.GetContact(0).normal.Z < -0.9f, "normal points from the wall towards the ball");
        var wallBegin = Assert.Single(wallRec.begins);
        Assert.True(wallBegin.relativeVelocity.Z < 0f);
    }

    /// <summary>
    /// At 60 m/s the ball moves 1.2 m per step, twelve times the wall's thickness of 0.1 m, so
    /// testing only the positions at the end of each step could miss the wall. Contact comes after
    /// about 8 of the 30 steps.
    /// </summary>
    [Fact]
    public void FastProjectileNeitherTunnelsNorLosesItsBounce()
    {
        var f = new PhysicsFixture();
        var wall = f.Scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 0.1f);
        var (ball, body, collider) = f.Ball("Shot", Vector3.Zero, 0.1f, 0.1f);
        collider.bounciness = 1f;
        body.useGravity = false;
        f.Steps(1);
        body.Velocity = new Vector3(0f, 0f, 60f);
        f.Steps(30);

        // The wall's near face is at z = 9.95 and the radius is 0.1, so a ball stopped by the wall
        // has its centre no further than about 9.85.
        Assert.True(ball.Transform.Position.Z < 9.9f, $"tunnelled to z = {ball.Transform.Position.Z}");
        // With full bounciness, at least half of the 60 m/s must come back, now along -Z.
        Assert.True(body.Velocity.Z < -30f, $"lost its bounce: vz = {body.Velocity.Z}");
    }

    /// <summary>
    /// The height is held in two ways: the first case turns gravity off, the second leaves it on
    /// and freezes the Y position instead. In both, motion along Z must go on: 50 steps at 10 m/s
    /// are 10 m, and the limit of 9 leaves some room for losses.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ProjectileWithoutGravityKeepsItsHeight(bool useGravity, bool freezeY)
    {
        var f = new PhysicsFixture();
        var (_, body, _) = f.Ball("Shot", new Vector3(0f, 1.5f, 0f), 0.1f);
        body.useGravity = useGravity;
        body.freezePositionY = freezeY;
        f.Steps(1);
        body.Velocity = new Vector3(0f, 0f, 10f);
        f.Steps(50);

        Assert.Equal(1.5f, body.Position.Y, 3);
        Assert.True(body.Position.Z > 9f);
    }

    /// <summary>
    /// Checked with no step after the impulse, so the velocities must change at the call itself. An
    /// impulse of 1 on a mass of 2 gives 0.5 m/s, and the torque of -0.5 over an inertia of 0.2
    /// gives -2.5 rad/s about Y.
    /// </summary>
    [Fact]
    public void ImpulseAtPointChangesLinearAndAngularVelocity()
    {
        var f = new PhysicsFixture();
        var (_, body, _) = f.Ball("Ball", Vector3.Zero, 0.5f, 2f);
        body.useGravity = false;
        body.angularDrag = 0f;
        f.Steps(1);
        // Solid sphere: I = 2/5 m r² = 0.2; torque arm (0.5, 0, 0) × (0, 0, 1) = (0, -0.5, 0).
        body.AddImpulseAtPosition(new Vector3(0f, 0f, 1f), body.Position + new Vector3(0.5f, 0f, 0f));

        Assert.Equal(0.5f, body.Velocity.Z, 4);
        Assert.Equal(-2.5f, body.AngularVelocity.Y, 3);
        Assert.Equal(0f, body.AngularVelocity.X, 4);
    }

    /// <summary>
    /// The impulse falls in a straight line to zero at the radius of 5: 10 × (1 - 1/5) = 8 for the
    /// near ball and 10 × (1 - 3/5) = 4 for the far one. With a mass of 1, impulse and velocity are
    /// equal. The distance is taken to the body's centre; measured to the ball's surface, 0.5 m
    /// closer, the near ball would get 9.
    /// </summary>
    [Fact]
    public void ExplosionImpulseFallsOffWithDistanceAndSparesKinematicBodies()
    {
        var f = new PhysicsFixture();
        var near = f.Ball("Near", new Vector3(1f, 0f, 0f)).body;
        var far = f.Ball("Far", new Vector3(3f, 0f, 0f)).body;
        var outside = f.Ball("Outside", new Vector3(6f, 0f, 0f)).body;
        var kinematic = f.Ball("Kinematic", new Vector3(-1f, 0f, 0f), kinematic: true).body;
        foreach (var b in new[] { near, far, outside }) b.useGravity = false;
        f.Steps(1);

        foreach (var b in new[] { near, far, outside, kinematic })
            b.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);

        Assert.Equal(10f * (1f - 1f / 5f), near.Velocity.X, 3);
        Assert.Equal(10f * (1f - 3f / 5f), far.Velocity.X, 3);
        Assert.Equal(Vector3.Zero, outside.Velocity);
        Assert.Equal(0f, near.Velocity.Y, 4);
        // The kinematic ball is checked by its position after a step, because a push it had
        // wrongly taken would show up there as movement.
        f.Steps(1);
        Assert.Equal(-1f, kinematic.Position.X, 4);
    }

    /// <summary>
    /// The blast is level with the body, so without the modifier there would be no upward part.
    /// Gravity has acted for one step before it, and the lift has to outweigh that small downward
    /// speed as well.
    /// </summary>
    [Fact]
    public void UpwardsModifierLiftsTheBody()
    {
        var f = new PhysicsFixture();
        var body = f.Ball("Prop", new Vector3(2f, 0f, 0f)).body;
        f.Steps(1);
        body.AddExplosionForce(10f, Vector3.Zero, 5f, 1f, ForceMode.VelocityChange);
        Assert.True(body.Velocity.Y > 0.5f);
        Assert.True(body.Velocity.X > 0f);
    }

    /// <summary>
    /// The ray starts at y = 3 and the ground's face is at y = 0, so a length of 5 hits at distance
    /// 3, while 2.5 ends at y = 0.5 and misses. The distance given for the miss is not read.
    /// </summary>
    [Theory]
    [InlineData(5f, true, 3f)]
    [InlineData(2.5f, false, 0f)]
    public void GroundRayHitsOnlyGroundLayerWithinItsLength(float length, bool hits, float distance)
    {
        var f = new PhysicsFixture();
        f.Ground();
        // The prop fills y = 1 to 2, right across the ray. Without the layer mask it would be hit
        // first, at distance 1.
        var (prop, _) = f.Box("Prop", new Vector3(0f, 1.5f, 0f), 1f, kinematic: true);
        prop.Layer = f.Scene.Layers.GetOrDefine("Props");
        f.Steps(1);
        int mask = f.Scene.Layers.GetMask("Ground");

        bool hit = f.Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, length, mask, out var info);

        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.Equal("Ground", info.collider.SceneObject.name);
            Assert.Equal(distance, info.distance, 3);
            Assert.Equal(1f, info.normal.Y, 3);
        }
    }

    /// <summary>
    /// The sphere covers x = -1 to 1, so it meets A, whose near face is at 0.5, and not B, which
    /// starts at 4.5. It also just touches the ground's face at y = 0, and the inverted mask leaves
    /// that layer out.
    /// </summary>
    [Fact]
    public void OverlapSphereFindsCollidersOnMaskedLayers()
    {
        var f = new PhysicsFixture();
        f.Ground();
        f.Box("A", new Vector3(1f, 1f, 0f), 1f, kinematic: true);
        f.Box("B", new Vector3(5f, 1f, 0f), 1f, kinematic: true);
        f.Steps(1);
        var results = new List<Collider>();

        int n = f.Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 1f, ~f.Scene.Layers.GetMask("Ground"), results);

        Assert.Equal(1, n);
        Assert.Equal("A", results[0].SceneObject.name);
    }

    /// <summary>
    /// There is no ground here, so only the body type decides whether the crate moves. It must hold
    /// still as kinematic, fall by more than 1 m within 0.8 s once dynamic, and stop where it is
    /// when turned back.
    /// </summary>
    [Fact]
    public void SwitchingToDynamicAtRunTimeLetsTheBodyFall()
    {
        var f = new PhysicsFixture();
        var (_, body) = f.Box("Crate", new Vector3(0f, 5f, 0f), 1f, kinematic: true);
        f.Steps(20);
        Assert.Equal(5f, body.Position.Y, 4);
        body.isKinematic = false;
        f.Steps(40);
        Assert.True(body.Position.Y < 4f);
        body.isKinematic = true;
        // The crate is still falling when it is switched back, so this also checks that its old
        // speed does not carry it on.
        float y = body.Position.Y;
        f.Steps(20);
        Assert.Equal(y, body.Position.Y, 4);
    }

    /// <summary>A kinematic body carrying only a sense is left out of the simulation; its sense
    /// still reports, and once it has a solid collider (or turns dynamic) it moves from where its
    /// transform is, not from where it was left.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KinematicBodyWithOnlyATriggerSensesAndLaterMovesFromItsTransform(bool turnsDynamic)
    {
        var f = new PhysicsFixture();
        var carrier = f.Scene.CreateObject("Carrier");
        carrier.Transform.Position = new Vector3(0f, 5f, 0f);
        var body = carrier.AddComponent<RigidBody>();
        body.isKinematic = true;
        body.useGravity = true;
        var sense = carrier.AddComponent<SphereCollider>();
        sense.radius = 2f;
        sense.isTrigger = true;
        var rec = carrier.AddComponent<Recorder>();
        // The target's near face is at x = 3.5, so a sense of radius 2 reaches it when the carrier
        // is at x = 1.5, about 25 steps in.
        f.Box("Target", new Vector3(4f, 5f, 0f), 1f, kinematic: true);
        var walk = carrier.AddComponent<Walker>();
        walk.velocity = new Vector3(3f, 0f, 0f);
        f.Steps(50); // 3 m: the target comes within reach of the sense

        Assert.Equal(1, rec.Count("Enter:Target"));
        if (turnsDynamic)
        {
            // The walker is stopped first, so that any further movement comes from the simulation.
            walk.velocity = Vector3.Zero;
            body.isKinematic = false;
            f.Steps(30);
            Assert.True(carrier.Transform.Position.Y < 4.5f, $"did not fall: y = {carrier.Transform.Position.Y}");
            return;
        }
        var solid = carrier.AddComponent<SphereCollider>();
        solid.radius = 0.5f;
        f.Steps(1);
        // Had the body been left at its starting point, the first simulated step would cover over
        // 3 m in 0.02 s, a speed above 150 m/s. Reading 3 m/s shows that it started from the
        // transform.
        Assert.Equal(3f, body.Velocity.X, 3);
        // Gravity is switched on for this body, yet a kinematic one must not pick up any fall
        // speed from it.
        Assert.Equal(0f, body.Velocity.Y, 3);
    }

    /// <summary>
    /// Compares exact bits, not values within a tolerance, so any dependence on unordered
    /// collections, timing or state left over from an earlier scene makes it fail.
    /// </summary>
    [Fact]
    public void SameSceneTwiceGivesBitIdenticalPoses()
    {
        Assert.Equal(RunPileAndHash(), RunPileAndHash());
    }

    /// <summary>
    /// Drops twelve turned boxes of mass 1 to 4 in a staggered column, so that they tumble over
    /// each other, then folds the final poses into one number. The result depends on the order of
    /// the bodies and of the floats within each pose, so both must stay the same between runs.
    /// </summary>
    private static ulong RunPileAndHash()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 12; i++)
        {
            var (o, rb) = f.Box("Box" + i, new Vector3((i % 3) * 0.6f, 1f + i * 1.1f, (i % 2) * 0.3f), 1f + i % 4);
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.1f, 0f);
            bodies.Add(rb);
        }
        var (pusher, _) = f.Box("Pusher", new Vector3(-6f, 0.5f, 0f), 1f, kinematic: true);
        // At 1.5 m/s for 6 s the pusher travels from x = -6 to 3, straight through the pile, which
        // adds kinematic contacts to the comparison.
        pusher.AddComponent<Walker>().velocity = new Vector3(1.5f, 0f, 0f);
        f.Steps(300);
        ulong hash = 1469598103934665603UL;
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            var q = b.Transform.Rotation;
            // Takes the raw bits of each float, so a difference in the last binary digit, or
            // between 0 and -0, changes the hash.
            foreach (float v in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                hash = (hash ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL;
        }
        return hash;
    }

    /// <summary>
    /// The target's near face is 4.5 m from the sense: out of reach at radius 1, within it at 6 and
    /// out again at 2. Each change gets exactly one step in which to be reported.
    /// </summary>
    [Fact]
    public void TriggerRadiusChangeIsSeenByTheVeryNextStep()
    {
        var f = new PhysicsFixture();
        var (carrier, _) = f.Box("Carrier", Vector3.Zero, 1f, kinematic: true);
        var sense = f.Scene.CreateObject("Sense", carrier.Transform);
        var sphere = sense.AddComponent<SphereCollider>();
        sphere.radius = 1f;
        sphere.isTrigger = true;
        var rec = sense.AddComponent<Recorder>();
        f.Box("Target", new Vector3(5f, 0f, 0f), 1f, kinematic: true);
        f.Steps(3);
        // The sphere overlaps the carrier's box from the start, so an empty log also shows that a
        // sense does not report colliders of its own body.
        Assert.Empty(rec.log);

        sphere.radius = 6f;
        f.Steps(1);
        Assert.Equal(new[] { "Enter:Target" }, rec.log);

        sphere.radius = 2f;
        f.Steps(1);
        Assert.Equal("Exit:Target", rec.log[^1]);
    }

    /// <summary>
    /// At its default size the box starts at x = 2.5, beyond the query sphere's radius of 1. The
    /// second pair of queries runs with no step after the resize, so the queries themselves have to
    /// take up the new size.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void QueriesSeeABoxResizedSinceTheLastStep(bool isTrigger)
    {
        var f = new PhysicsFixture();
        var wall = f.Scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(3f, 0f, 0f);
        var box = wall.AddComponent<BoxCollider>();
        box.isTrigger = isTrigger;
        f.Steps(1);
        var results = new List<Collider>();
        Assert.Equal(0, f.Physics.OverlapSphere(Vector3.Zero, 1f, ~0, results, includeTriggers: true));

        box.size = new Vector3(5f, 1f, 1f); // now reaches from x = 0.5 to 5.5

        Assert.Equal(1, f.Physics.OverlapSphere(Vector3.Zero, 1f, ~0, results, includeTriggers: true));
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f, ~0, out var hit, includeTriggers: true));
        Assert.Equal(0.5f, hit.distance, 3);
    }

    /// <summary>
    /// Only the runner touches the ground, so its friction alone must decide: with 0 the sled keeps
    /// its 5 m/s over one second, with 1 it all but stops. The cabin has the opposite value each
    /// time, so using the wrong collider's friction would turn the result round. The ground's
    /// friction of 0 must not cancel the runner's.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(1f, 0f, false)]
    public void EachColliderOfACompoundBodyKeepsItsOwnFriction(float runnerFriction, float cabinFriction, bool slides)
    {
        var f = new PhysicsFixture();
        f.Ground().GetComponent<BoxCollider>()!.friction = 0f;
        var sled = f.Scene.CreateObject("Sled");
        sled.Transform.Position = new Vector3(0f, 0.1f, 0f);
        var body = sled.AddComponent<RigidBody>();
        // With rotation frozen the sled cannot tip over and bring the cabin down to the ground.
        body.freezeRotationX = body.freezeRotationY = body.freezeRotationZ = true;
        body.angularDrag = 0f;
        var runner = f.Scene.CreateObject("Runner", sled.Transform).AddComponent<BoxCollider>();
        // A height of 0.2 on a sled at y = 0.1 puts the runner's underside exactly at y = 0, while
        // the cabin starts at y = 0.6.
        runner.size = new Vector3(1f, 0.2f, 1f);
        runner.friction = runnerFriction;
        var cabin = f.Scene.CreateObject("Cabin", sled.Transform);
        cabin.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        cabin.AddComponent<BoxCollider>().friction = cabinFriction; // attached last: only the runner touches the ground
        f.Steps(10);
        body.Velocity = new Vector3(5f, 0f, 0f);
        f.Steps(50);

        if (slides) Assert.True(body.Velocity.X > 4.5f, $"vx = {body.Velocity.X}");
        else Assert.True(body.Velocity.X < 0.5f, $"vx = {body.Velocity.X}");
    }

    /// <summary>
    /// After the move the hitbox is at (10, 0, 3), the centre of the zone. B's own box ends at z =
    /// 0.5 and the zone begins at z = 2, so the entry in B's log can come only from the new child.
    /// Both colliders are triggers, so this pair relies on triggers reporting each other.
    /// </summary>
    [Fact]
    public void ColliderReparentedUnderAnotherBodyBelongsToItAfterTheNextStep()
    {
        var f = new PhysicsFixture();
        var (a, bodyA) = f.Box("A", Vector3.Zero, 1f, kinematic: true);
        var (b, bodyB) = f.Box("B", new Vector3(10f, 0f, 0f), 1f, kinematic: true);
        var hitbox = f.Scene.CreateObject("Hitbox", a.Transform);
        var sphere = hitbox.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        var zone = f.StaticTriggerBox("Zone", new Vector3(10f, 0f, 3f), new Vector3(2f, 2f, 2f));
        var bRec = b.AddComponent<Recorder>();
        f.Steps(1);
        Assert.Same(bodyA, sphere.AttachedRigidBody);

        // The local offset is kept, not the world position, and the next line then sets it, so the
        // hitbox moves over to B.
        hitbox.Transform.SetParent(b.Transform, worldPositionStays: false);
        hitbox.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        f.Steps(1);

        Assert.Same(bodyB, sphere.AttachedRigidBody);
        Assert.Equal(1, bRec.Count("Enter:Zone")); // the new body's object hears its new child
        Assert.NotNull(zone);
    }

    /// <summary>
    /// A collider belongs to the nearest enabled body above it. With the rider's body off, its
    /// three boxes and its sense pass to the carrier; with it on again, they all return.
    /// </summary>
    [Fact]
    public void ColliderOfABodySwitchedOffGoesToTheBodyAboveAndComesBackWhenItIsOnAgain()
    {
        var f = new PhysicsFixture();
        var (carrier, carrierBody) = f.Box("Carrier", Vector3.Zero, 1f, kinematic: true);
        var rider = f.Scene.CreateObject("Rider", carrier.Transform);
        rider.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var riderBody = rider.AddComponent<RigidBody>();
        riderBody.isKinematic = true;
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 3; i++)
        {
            var part = f.Scene.CreateObject($"Part{i}", rider.Transform);
            part.Transform.LocalPosition = new Vector3(i * 2f, 0f, 0f);
            boxes.Add(part.AddComponent<BoxCollider>());
        }
        var sense = f.Scene.CreateObject("Sense", rider.Transform).AddComponent<SphereCollider>();
        sense.isTrigger = true;
        f.Steps(1);
        Assert.All(boxes, b => Assert.Same(riderBody, b.AttachedRigidBody));

        riderBody.Enabled = false;
        f.Steps(1);
        Assert.All(boxes, b => Assert.Same(carrierBody, b.AttachedRigidBody));
        Assert.Same(carrierBody, sense.AttachedRigidBody);
        // Carried now: each box is where its object is when the carrier moves.
        carrier.Transform.Position = new Vector3(0f, 0f, 7f);
        f.Steps(2);
        for (int i = 0; i < boxes.Count; i++)
        {
            // Each box's upper face is 4.5 m below the ray's start, well before the carrier's box
            // further down. A box left behind at z = 0 would not be hit.
            var above = boxes[i].Transform.Position + new Vector3(0f, 5f, 0f);
            Assert.True(f.Physics.Raycast(above, -Vector3.UnitY, 10f, ~0, out var hit), $"box {i} is not where its object is");
            Assert.Same(boxes[i], hit.collider);
        }

        riderBody.Enabled = true;
        f.Steps(1);
        Assert.All(boxes, b => Assert.Same(riderBody, b.AttachedRigidBody));
        Assert.Same(riderBody, sense.AttachedRigidBody);
    }

    /// <summary>
    /// The collider is on the hand while the arm is what gets a new parent, so the change has to be
    /// noticed from an object above the collider. Without a body above it, the attached body must
    /// be null.
    /// </summary>
    [Theory]
    [InlineData(true, true)] // from under one body to under another
    [InlineData(true, false)] // out from under a body to the scene root
    [InlineData(false, true)] // from the scene root to under a body
    public void ColliderBelowAReparentedObjectFollowsItsNewBody(bool fromBody, bool toBody)
    {
        var f = new PhysicsFixture();
        var (a, bodyA) = f.Box("A", Vector3.Zero, 1f, kinematic: true);
        var (b, bodyB) = f.Box("B", new Vector3(10f, 0f, 0f), 1f, kinematic: true);
        var arm = f.Scene.CreateObject("Arm", fromBody ? a.Transform : null);
        arm.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var hand = f.Scene.CreateObject("Hand", arm.Transform);
        var box = hand.AddComponent<BoxCollider>();
        f.Steps(1);
        Assert.Same(fromBody ? bodyA : null, box.AttachedRigidBody);

        arm.Transform.SetParent(toBody ? b.Transform : null, worldPositionStays: false);
        arm.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        f.Steps(1);
        // The two bodies move away in opposite directions after the change, so a box still carried
        // by its old body would be many metres from its object, and the ray would miss it.
        a.Transform.Position = new Vector3(-20f, 0f, 0f);
        b.Transform.Position = new Vector3(20f, 0f, 0f);
        f.Steps(2);

        Assert.Same(toBody ? bodyB : null, box.AttachedRigidBody);
        var above = hand.Transform.Position + new Vector3(0f, 5f, 0f);
        Assert.True(f.Physics.Raycast(above, -Vector3.UnitY, 10f, ~0, out var hit), "the box is not where its object is");
        Assert.Same(box, hit.collider);
        // The ray starts 5 m above the box's centre and the box is half a metre high above it,
        // which leaves 4.5.
        Assert.Equal(4.5f, hit.distance, 3);
    }

    /// <summary>
    /// Covers box, sphere and capsule, each as solid and as trigger. The first resize happens while
    /// the collider is off, the second while it is on, and no step runs between either of them and
    /// its queries.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void ColliderEnabledAgainAfterAStepHasEachNewSizeForQueriesAtOnce(int kind, bool isTrigger)
    {
        var f = new PhysicsFixture();
        var wall = f.Scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(3f, 0f, 0f);
        Collider c = kind switch
        {
            0 => wall.AddComponent<BoxCollider>(),
            1 => wall.AddComponent<SphereCollider>(),
            _ => wall.AddComponent<CapsuleCollider>(),
        };
        c.isTrigger = isTrigger;
        // Direction 0 lays the capsule along X, so that its height sets how near it comes to the
        // origin, as the size and radius do for the other two.
        if (c is CapsuleCollider capsule) capsule.direction = 0;
        f.Steps(1);
        var results = new List<Collider>();
        Assert.Equal(0, f.Physics.OverlapSphere(Vector3.Zero, 1f, ~0, results, includeTriggers: true));

        c.Enabled = false;
        f.Steps(1);
        Resize(c, 4f); // now reaches from x = 1 to 5
        c.Enabled = true;
        AssertReachesDownTo(1f);
        Resize(c, 5f); // and now from x = 0.5 to 5.5
        AssertReachesDownTo(0.5f);

        void AssertReachesDownTo(float x)
        {
            // Spheres 1 cm larger and 1 cm smaller than the expected gap pin the surface down from
            // both sides, so a shape left at an old size fails one of the two.
            Assert.Equal(1, f.Physics.OverlapSphere(Vector3.Zero, x + 0.01f, ~0, results, includeTriggers: true));
            Assert.Equal(0, f.Physics.OverlapSphere(Vector3.Zero, x - 0.01f, ~0, results, includeTriggers: true));
            Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f, ~0, out var hit, includeTriggers: true));
            Assert.Same(c, hit.collider);
            Assert.Equal(x, hit.distance, 3);
        }
    }

    /// <summary>
    /// Gives each kind the same full extent along X: a sphere takes half as its radius, and a
    /// capsule's height includes its round ends. A length of 4 centred at x = 3 therefore starts at
    /// x = 1 for all three.
    /// </summary>
    private static void Resize(Collider c, float length)
    {
        switch (c)
        {
            case BoxCollider box: box.size = new Vector3(length, 1f, 1f); break;
            case SphereCollider sphere: sphere.radius = length / 2f; break;
            case CapsuleCollider capsule: capsule.height = length; break;
        }
    }

    /// <summary>
    /// The box already overlaps the floor by 1 cm before the two are allowed to collide, so no
    /// normal first touch takes place. From the moment they may meet, the floor has to hold it,
    /// even against 10 m/s downwards.
    /// </summary>
    [Theory]
    [InlineData(0)] // a kinematic body turned dynamic
    [InlineData(1)] // a body moved onto a layer that meets the floor
    [InlineData(2)] // the body's layer set to meet the floor's
    public void BoxOnTheFloorThatComesToMeetItStaysOnIt(int change)
    {
        var f = new PhysicsFixture();
        f.Ground();
        int ghost = f.Scene.Layers.GetOrDefine("Ghost");
        int ground = f.Scene.Layers.GetOrDefine("Ground");
        f.Physics.SetLayerCollision(ghost, ground, false);
        var box = f.Scene.CreateObject("Box");
        if (change != 0) box.Layer = ghost;
        box.Transform.Position = new Vector3(0f, 0.49f, 0f); // a little in the floor
        box.AddComponent<BoxCollider>();
        var body = box.AddComponent<RigidBody>();
        body.isKinematic = change == 0;
        // Without gravity the box stays where it is while nothing holds it up; otherwise the ghost
        // cases would drop through the floor during the 20 steps.
        body.useGravity = false;
        f.Steps(20);

        switch (change)
        {
            case 0: body.isKinematic = false; break;
            case 1: box.Layer = ground; break;
            default: f.Physics.SetLayerCollision(ghost, ground, true); break;
        }
        body.useGravity = true;
        // The body has been at rest for 20 steps and may be asleep, so it is woken before it is
        // given its speed.
        body.WakeUp();
        body.Velocity = new Vector3(0f, -10f, 0f); // 20 cm in the first step if nothing stopped it
        float lowest = float.MaxValue;
        for (int i = 0; i < 30; i++)
        {
            f.Steps(1);
            // The lowest point of all the steps is kept, so a box that sinks in and is pushed out
            // again still fails. Resting height is 0.5, which makes the limit 5 cm of sinking.
            lowest = MathF.Min(lowest, box.Transform.Position.Y);
        }

        Assert.True(lowest > 0.45f, $"sank to {lowest}");
    }

    /// <summary>
    /// The query has to see the floor at its new place at once, but must not use up the news of the
    /// move before the simulation has had it. If it did, the simulated floor would stay at x = -2
    /// to 2 and the ball at x = 10 would fall past it.
    /// </summary>
    [Fact]
    public void AStaticColliderMovedAndLookedAtByAQueryBeforeTheStepStillMovesInTheSimulation()
    {
        var f = new PhysicsFixture();
        var floor = f.Scene.CreateObject("Floor");
        floor.AddComponent<BoxCollider>().size = new Vector3(4f, 1f, 4f);
        f.Steps(2);

        floor.Transform.Position = new Vector3(10f, 0f, 0f);
        var found = new List<Collider>();
        f.Scene.Physics.OverlapSphere(new Vector3(10f, 0f, 0f), 1f, -1, found);
        Assert.Single(found);
        var (ball, _, _) = f.Ball("Ball", new Vector3(10f, 2f, 0f));
        f.Steps(90);

        // The floor's upper face is at y = 0.5, so a ball of radius 0.5 rests with its centre at y
        // = 1.
        Assert.InRange(ball.Transform.Position.Y, 0.9f, 1.1f);
    }

    // A walker's sense switches off while the walker is down and on again when it rises.
    [Fact]
    public void ASenseSwitchedOffAndOnAgainKeepsItsBodyReportsAgainAndGivesItUpWhenDestroyed()
    {
        var f = new PhysicsFixture();
        var target = f.Scene.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 1f);
        target.AddComponent<BoxCollider>();
        var walker = f.Scene.CreateObject("Walker");
        var sense = f.Scene.CreateObject("Sense", walker.Transform);
        // Values set in the initializer are there before the component is added, so the body is
        // kinematic from the start.
        sense.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        sense.AddComponent(new SphereCollider { isTrigger = true, radius = 2f });
        var rec = sense.AddComponent<Recorder>();
        f.Steps(3);
        // The baseline for the checks below. Switching the sense off and on must not leave further
        // bodies behind in the simulation.
        int bodies = f.Scene.Physics.JitterBodyCount;
        Assert.Equal(1, rec.Count("Enter:Target"));

        for (int round = 0; round < 3; round++)
        {
            sense.SetActive(false);
            f.Steps(2);
            sense.SetActive(true);
            f.Steps(2);
        }

        Assert.Equal(bodies, f.Scene.Physics.JitterBodyCount);
        // One entry from the first steps and one for each of the three rounds.
        Assert.Equal(4, rec.Count("Enter:Target"));
        // Switched off before it is destroyed, because it is while off that the component holds
        // its simulation body as a spare.
        sense.SetActive(false);
        var body = sense.GetComponent<RigidBody>()!;
        var jitterBody = body.SpareJBody;
        f.Scene.Destroy(sense);
        f.Steps(1);
        // Its body waits for the next one made, which takes it instead of a new one.
        Assert.Null(body.SpareJBody);
        Assert.Equal(bodies, f.Scene.Physics.JitterBodyCount);
        var next = f.Scene.CreateObject("Next", walker.Transform);
        var nextBody = next.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        // Checked straight after the component is added, with no step between, so the waiting body
        // must be handed over at that moment.
        Assert.Same(jitterBody, nextBody.JBody);
        Assert.Equal(bodies, f.Scene.Physics.JitterBodyCount);
    }

    // A sense keeps its shape while it is off, so one resized or rescaled while off must meet at
    // its new size when it is on again (a small target 1.4–1.6 m away; boxes, whose overlaps go
    // through the shapes themselves).
    [Theory]
    [InlineData(2f, 4f, 1f, true)] // grown while off
    [InlineData(4f, 2f, 1f, false)] // shrunk while off
    [InlineData(2f, 2f, 2f, true)] // object scaled up while off
    [InlineData(4f, 4f, 1f, true)] // the same size: the kept shape
    public void ASenseResizedWhileSwitchedOffMeetsAtItsNewSize(float sizeBefore, float sizeAfter, float scaleAfter, bool meets)
    {
        // A sense of size 2 reaches z = 1 and one of size 4 reaches z = 2, while the target begins
        // at 1.4. Size 2 at scale 2 counts as 4, so a change of scale has to renew the shape just
        // as a change of size does.
        var f = new PhysicsFixture();
        var target = f.Scene.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 1.5f);
        target.AddComponent<BoxCollider>().size = new Vector3(0.2f);
        // Always met, so the sense's shape is made (and kept) at its size before.
        var near = f.Scene.CreateObject("Near");
        near.Transform.Position = new Vector3(0f, 0f, 0.5f);
        near.AddComponent<BoxCollider>().size = new Vector3(0.2f);
        var sense = f.Scene.CreateObject("Sense");
        sense.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        var box = sense.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(sizeBefore) });
        var rec = sense.AddComponent<Recorder>();
        f.Steps(3);
        int entersBefore = rec.Count("Enter:Target");

        sense.SetActive(false);
        f.Steps(2);
        box.size = new Vector3(sizeAfter);
        sense.Transform.LocalScale = new Vector3(scaleAfter);
        sense.SetActive(true);
        f.Steps(2);

        // Reaching z = 1.4 takes a size of 2.8, so only the cases that start at 4 have met the
        // target by now.
        Assert.Equal(sizeBefore > 2.8f ? 1 : 0, entersBefore);
        // Only entries made after the sense came back are counted. The case that keeps size 4 must
        // enter a second time, since switching off ended the first meeting.
        Assert.Equal(meets ? 1 : 0, rec.Count("Enter:Target") - entersBefore);
    }

    // A solid collider switched off and on again takes up its old Jitter2 shape when its size is
    // the same; one resized or moved on its object while off must stand on its new size.
    [Theory]
    [InlineData(1f, 0f, 0.5f)] // the same: the kept shape
    [InlineData(2f, 0f, 1f)] // grown while off
    [InlineData(1f, 0.5f, 0f)] // centre raised while off
    public void ABoxSwitchedOffAndOnAgainStandsOnItsSizeAndCentre(float sizeAfter, float centreAfter, float restingY)
    {
        // The resting height is half the size less the centre's offset: 0.5 for size 1, 1 for size
        // 2, and 0 for size 1 with its centre raised by 0.5.
        var f = new PhysicsFixture();
        f.Ground();
        var (box, _) = f.Box("Box", new Vector3(0f, 0.5f, 0f), 1f);
        var collider = box.GetComponent<BoxCollider>()!;
        f.Steps(20);

        // In the second round size and centre are already at their new values, so the collider
        // comes back unchanged and has to stand at the same height from the shape kept at that
        // size.
        for (int round = 0; round < 2; round++)
        {
            collider.Enabled = false;
            f.Steps(1);
            box.Transform.Position = new Vector3(0f, 3f, 0f);
            collider.size = new Vector3(sizeAfter);
            collider.center = new Vector3(0f, centreAfter, 0f);
            collider.Enabled = true;
            f.Steps(120);

            Assert.InRange(box.Transform.Position.Y, restingY - 0.05f, restingY + 0.05f);
        }
    }

    // Boxes of one size share their shape: each must still meet only what is at its own
    // placement, and one grown in the world meets at its new size while its twin keeps its own.
    [Fact]
    public void TwinSensesMeetTheirOwnTargetsAndOneGrownMeetsAtItsNewSize()
    {
        // The two groups are 20 m apart and cannot meet each other. A sense of size 2 reaches z =
        // 1, which takes in Near at 0.4 but not Far at 1.4; at size 4 it reaches z = 2 and takes
        // in both.
        var f = new PhysicsFixture();
        var senses = new List<(BoxCollider box, Recorder rec)>();
        for (int i = 0; i < 2; i++)
        {
            float x = i * 20f;
            foreach (var (name, z) in new[] { ("Near", 0.5f), ("Far", 1.5f) })
            {
                var target = f.Scene.CreateObject($"{name}{i}");
                target.Transform.Position = new Vector3(x, 0f, z);
                target.AddComponent<BoxCollider>().size = new Vector3(0.2f);
            }
            var sense = f.Scene.CreateObject($"Sense{i}");
            sense.Transform.Position = new Vector3(x, 0f, 0f);
            sense.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
            var box = sense.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(2f) });
            senses.Add((box, sense.AddComponent<Recorder>()));
        }
        f.Steps(3);
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(1, senses[i].rec.Count($"Enter:Near{i}"));
            Assert.Equal(0, senses[i].rec.Count($"Enter:Far{i}"));
        }

        senses[0].box.size = new Vector3(4f);
        f.Steps(3);
        // Nudges the twin by 1 cm so that it is moved as well after the other has grown. Its reach
        // becomes 1.01, still short of Far, so an entry there would mean that it had been given
        // the larger shape.
        senses[1].box.Transform.Position += new Vector3(0f, 0f, 0.01f);
        f.Steps(3);

        Assert.Equal(1, senses[0].rec.Count("Enter:Far0"));
        Assert.Equal(0, senses[1].rec.Count("Enter:Far1"));
        // Nor may the twin lose what it already meets when the shape they shared is given up by
        // the other.
        Assert.Equal(0, senses[1].rec.Count("Exit:Near1"));

        // Its own shape from then on is resized where it is: back, and out again.
        senses[0].box.size = new Vector3(2f);
        f.Steps(3);
        Assert.Equal(1, senses[0].rec.Count("Exit:Far0"));
        senses[0].box.size = new Vector3(4f);
        f.Steps(3);
        Assert.Equal(2, senses[0].rec.Count("Enter:Far0"));
        Assert.Equal(0, senses[1].rec.Count("Enter:Far1"));
    }

    // A sense resized again and again in the world (its own shape resized where it is) meets a
    // target only while its box reaches it; the target is a long thin bar whose bounds reach the
    // sense at every size, so that only the shapes themselves tell the two apart.
    [Fact]
    public void ASenseResizedAgainAndAgainMeetsOnlyWhileItReaches()
    {
        // At size 2 the sense reaches z = 1 and at size 4 it reaches z = 2, with the bar's near
        // side at z = 1.4, so the sizes in the loop switch between missing and meeting.
        var f = new PhysicsFixture();
        var target = f.Scene.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 1.5f);
        target.AddComponent<BoxCollider>().size = new Vector3(4f, 0.2f, 0.2f);
        var sense = f.Scene.CreateObject("Sense");
        sense.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        var box = sense.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(2f) });
        var rec = sense.AddComponent<Recorder>();

        var seen = new List<int>();
        foreach (float size in new[] { 2f, 4f, 2f, 4f, 2f })
        {
            box.size = new Vector3(size);
            f.Steps(2);
            // Entries less exits give 1 while the target is inside and 0 while it is not. A missed
            // exit would leave the value at 1, and a repeated entry would push it to 2.
            seen.Add(rec.Count("Enter:Target") - rec.Count("Exit:Target"));
        }

        Assert.Equal([0, 1, 0, 1, 0], seen);
    }

    // A body's box grown and shrunk while it rests stands on each new size.
    [Fact]
    public void ABoxResizedAsItRestsStandsOnEachNewSize()
    {
        // The resting height is half the size, so the expected values are 1, 0.5 and 1.5. Going
        // from larger to smaller and back to larger would show a shape that only follows growth.
        var f = new PhysicsFixture();
        f.Ground();
        var (box, _) = f.Box("Box", new Vector3(0f, 0.5f, 0f), 1f);
        var collider = box.GetComponent<BoxCollider>()!;
        f.Steps(30);

        foreach (float size in new[] { 2f, 1f, 3f })
        {
            // Lifted to y = size, the box has its underside half a size above the floor, so the
            // new shape never starts inside the ground and has to land on it.
            box.Transform.Position = new Vector3(0f, size, 0f);
            collider.size = new Vector3(size);
            f.Steps(90);
            Assert.InRange(box.Transform.Position.Y, size / 2f - 0.05f, size / 2f + 0.05f);
        }
    }

    /// <summary>The pair tests work from copies of the colliders taken during the step's sync; a
    /// body whose type or registration changes later in that step must still be seen as it is.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PairsFollowABodyChangedLaterInTheSameStep(bool bodyRemovedBefore)
    {
        // The wall spans z = -0.5 to 0.5. The ball's sense, centred at z = 3 with radius 3,
        // reaches z = 0 and so meets it, and the zone, from -1.4 to -0.4, overlaps its back by 0.1
        // m.
        var f = new PhysicsFixture();
        // Registered first, so that removing it moves the others' registration up by one.
        var (first, _) = f.Box("First", new Vector3(30f, 0f, 0f), 1f, kinematic: true);
        var (wall, wallBody) = f.Box("Wall", Vector3.Zero, 1f, kinematic: true);
        if (!bodyRemovedBefore) wallBody.isStatic = true;
        var (ball, ballBody, _) = f.Ball("Ball", new Vector3(0f, 0f, 3f), radius: 0.5f);
        // Gravity is off so that the dynamic ball, and the sense on it, stay at the same distance
        // from the wall.
        ballBody.useGravity = false;
        var sense = ball.AddComponent<SphereCollider>();
        sense.radius = 3f;
        sense.isTrigger = true;
        var rec = ball.AddComponent<Recorder>();
        var zone = f.StaticTriggerBox("Zone", new Vector3(0f, 0f, -0.9f), new Vector3(1f, 1f, 1f));
        var zoneRec = zone.AddComponent<Recorder>();
        f.Steps(2);
        Assert.Equal(1, rec.Count("Enter:Wall"));
        // A static wall and a static zone do not report each other, so the zone has an entry only
        // where the wall is kinematic from the start.
        Assert.Equal(bodyRemovedBefore ? 1 : 0, zoneRec.Count("Enter:Wall"));

        if (bodyRemovedBefore) first.SetActive(false); // the dynamic ball's copies are taken again after the step
        else wallBody.isStatic = false; // a static wall turned kinematic meets the static zone

        // Checked after every step, not just at the end, so a pair that drops out for one step and
        // comes back is caught by its extra exit or entry. In both cases the zone ends with one
        // entry: an old one kept, or a new one made on the first step.
        for (int step = 0; step < 3; step++)
        {
            f.Steps(1);
            Assert.Equal(1, rec.Count("Enter:Wall"));
            Assert.Equal(0, rec.Count("Exit:Wall"));
            Assert.Equal(1, zoneRec.Count("Enter:Wall"));
            Assert.Equal(0, zoneRec.Count("Exit:Wall"));
        }
        Assert.Equal(wall, wallBody.SceneObject);
    }
}

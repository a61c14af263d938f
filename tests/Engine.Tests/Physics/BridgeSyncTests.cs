using System.Numerics;
using Edgebrawl.Engine;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Edgebrawl.Engine.PhysicsMath;

namespace Edgebrawl.PhysicsTests;

/// <summary>The sync and the shapes it hands Jitter2 keep their answers on their quicker paths.</summary>
public class BridgeSyncTests
{
    // A collider's shape bounds the same box Jitter2's general placed shape bounds, for a shape on
    // its body's origin (the quick path) and after its placement moves off it and back.
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void ShapeBoundsMatchTheGeneralPlacedShapeAsThePlacementChanges(string kind)
    {
        RigidBodyShape inner = kind switch
        {
            "box" => new BoxShape(new JVector(1f, 0.4f, 2.5f)),
            "sphere" => new SphereShape(0.7f),
            _ => new CapsuleShape(0.45f, 1.1f),
        };
        var owner = new Scene().CreateObject("Owner").AddComponent<BoxCollider>();
        var shape = new ColliderShape(owner, inner, JVector.Zero, JMatrix.Identity);
        var turned = JMatrix.CreateFromQuaternion(J(Quaternion.CreateFromYawPitchRoll(0.4f, -0.9f, 0.2f)));
        var offset = new JVector(0.3f, -0.2f, 0.1f);
        // One part of the placement changed at a time, each noticed on its own.
        var placements = new (JVector translation, JMatrix rotation, bool onOrigin)[]
        {
            (JVector.Zero, JMatrix.Identity, true),
            (offset, JMatrix.Identity, false),
            (JVector.Zero, JMatrix.Identity, true),
            (JVector.Zero, turned, false),
            (offset, turned, false),
            (new JVector(-0f, 0f, -0f), turned, false),
            (new JVector(-0f, 0f, -0f), JMatrix.Identity, true),
        };
        var random = new Random(3);
        foreach (var (translation, rotation, onOrigin) in placements)
        {
            if (shape.Translation != translation) shape.Translation = translation;
            if (shape.Transformation != rotation) shape.Transformation = rotation;
            Assert.Equal(onOrigin, shape.OnBodyOrigin);
            var reference = new TransformedShape(inner, translation, rotation);
            for (int i = 0; i < 200; i++)
            {
                var q = Quaternion.Normalize(new Quaternion((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
                // Axis-aligned poses too, whose products hold exact zeros.
                if (i % 4 == 0) q = Quaternion.Identity;
                var orientation = J(q);
                var position = new JVector((float)random.NextDouble() * 40f - 20f, i % 3 == 0 ? 0f : 1.5f, (float)random.NextDouble() * 40f - 20f);
                shape.CalculateBoundingBox(orientation, position, out var got);
                reference.CalculateBoundingBox(orientation, position, out var expected);
                Assert.True(got.Min == expected.Min && got.Max == expected.Max, $"{kind} at {translation}: {got} against {expected}");
            }
        }
    }

    // Numbers of bodies around the distances the sync reads ahead, parked senses between them,
    // some removed in play: walkers' Jitter2 bodies follow their transforms and a dropped ball
    // falls, whatever the count.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(13)]
    public void BodiesOfAnyCountFollowTheirTransforms(int walkers)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var moved = new List<(Transform t, RigidBody rb)>();
        for (int i = 0; i < walkers; i++)
        {
            var w = f.Scene.CreateObject("Walker" + i);
            w.Transform.Position = new Vector3(i * 3f, 1f, 0f);
            w.AddComponent(new CapsuleCollider { radius = 0.45f, height = 2f });
            var rb = w.AddComponent<RigidBody>();
            rb.isKinematic = true;
            w.AddComponent(new Walker { velocity = new Vector3(0f, 0f, 1f + i * 0.1f) });
            moved.Add((w.Transform, rb));
            // A sense on a body of its own that carries only a trigger: parked.
            var sense = f.Scene.CreateObject("Sense" + i, w.Transform);
            sense.AddComponent(new SphereCollider { radius = 2f, isTrigger = true });
            sense.AddComponent<RigidBody>().isKinematic = true;
        }
        var (_, ball, _) = f.Ball("Ball", new Vector3(-5f, 6f, 0f));
        f.Steps(10);
        // Some leave in play, which shortens the lists the sync walks.
        for (int i = walkers - 1; i >= 0; i -= 3)
        {
            f.Scene.DestroyImmediate(moved[i].t.SceneObject);
            moved.RemoveAt(i);
        }
        float ballHeight = ball.Transform.Position.Y;
        f.Steps(10);
        foreach (var (t, rb) in moved)
        {
            var p = V(rb.JBody!.Position);
            Assert.True(Vector3.Distance(p, t.Position) < 1e-4f, $"{t.SceneObject.name}: body at {p}, transform at {t.Position}");
        }
        Assert.True(ball.Transform.Position.Y < ballHeight - 0.3f, $"the ball stayed at {ball.Transform.Position.Y}");
    }
}

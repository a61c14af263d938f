using System.Numerics;
using Edgebrawl.Engine;


namespace Edgebrawl.PhysicsTests;

/// <summary>A collider whose object sits exactly on its parent (a walker's senses) takes its
/// placement from the parent without looking at its own transform each step; whatever changes
/// that link (the object leaving its parent's place or coming back, a turn or scale of its own,
/// another parent, the parent itself sitting on its own parent, removal of a branch) must be
/// seen at the next step, bit for bit as the object's transform gives it.</summary>
public class PlacementThroughParentTests
{
    [Theory]
    [InlineData(0)] // the parent moves and turns
    [InlineData(1)] // the object leaves its parent's place, and comes back
    [InlineData(2)] // the object is scaled and turned on its own, then put back
    [InlineData(3)] // the object goes under another parent, on it
    [InlineData(8)] // the object goes under another parent, keeping its place (so off it)
    [InlineData(4)] // the parent goes onto its own parent (a chain of objects on their parents)
    [InlineData(5)] // a sibling on the same parent is removed
    [InlineData(6)] // the parent goes under another parent
    [InlineData(7)] // the parent's parent is removed, the parent kept
    public void AColliderOnItsParentFollowsEveryChangeOfTheLink(int change)
    {
        var f = new PhysicsFixture();
        var holder = f.Scene.CreateObject("Holder");
        holder.Transform.Position = new Vector3(1f, 0f, 2f);
        var walker = f.Scene.CreateObject("Walker", holder.Transform);
        walker.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        walker.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        var other = f.Scene.CreateObject("Other");
        other.Transform.Position = new Vector3(-4f, 0f, 7f);
        other.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        var sense = f.Scene.CreateObject("Sense", walker.Transform);
        sense.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        var box = sense.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(1f, 2f, 3f), center = new Vector3(0.5f, 1f, 0.25f) });
        var sibling = f.Scene.CreateObject("Sibling", walker.Transform);
        sibling.AddComponent(new SphereCollider { isTrigger = true, radius = 0.5f });

        for (int step = 0; step < 8; step++)
        {
            // The walker walks and turns every step, as a crowd does.
            walker.Transform.LocalPosition += new Vector3(0.1f, 0f, 0.05f);
            walker.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f * step);
            switch ((change, step))
            {
                case (0, 3): walker.Transform.Position = new Vector3(5f, 0f, -3f); break;
                case (1, 2): sense.Transform.LocalPosition = new Vector3(0f, 0f, 2f); break;
                case (1, 5): sense.Transform.LocalPosition = Vector3.Zero; break;
                case (2, 2): sense.Transform.LocalScale = new Vector3(1.5f, 1f, 0.5f); break;
                case (2, 3): sense.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f); break;
                case (2, 5): sense.Transform.LocalScale = Vector3.One; break;
                case (2, 6): sense.Transform.LocalRotation = Quaternion.Identity; break;
                case (3, 3): sense.Transform.SetParent(other.Transform, worldPositionStays: false); break;
                case (8, 3): sense.Transform.SetParent(other.Transform, worldPositionStays: true); break;
                case (4, 3): walker.Transform.LocalPosition = Vector3.Zero; walker.Transform.LocalRotation = Quaternion.Identity; break;
                case (4, 5): holder.Transform.Position = new Vector3(-2f, 0.5f, 1f); break;
                case (5, 3): f.Scene.DestroyImmediate(sibling); break;
                case (6, 3): walker.Transform.SetParent(other.Transform, worldPositionStays: false); break;
                case (7, 3): walker.Transform.SetParent(null, worldPositionStays: true); f.Scene.DestroyImmediate(holder); break;
            }
            if (change == 4 && step >= 3) walker.Transform.LocalPosition = Vector3.Zero;
            f.Steps(1);
            var t = box.Transform;
            Assert.Equal(t.TransformPoint(box.center), box.WorldCenter);
            Assert.Equal(Quaternion.Normalize(t.Rotation), box.WorldRotation);
            Assert.Equal(Vector3.Abs(t.LossyScale) * box.size * 0.5f, box.HalfExtents);
        }
    }
}

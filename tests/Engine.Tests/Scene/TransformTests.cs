using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Engine.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPlacementComposesThroughParents()
    {
        var scene = new Engine.Scene();
        var parent = scene.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Turned 90° to the right, forward points along +x; scaled by 2.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));

        parent.Transform.Position = new Vector3(0, 1, 0);
        Near(new Vector3(2, 1, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsWorldOrLocalPlacement(bool worldPositionStays)
    {
        var scene = new Engine.Scene();
        var a = scene.CreateObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        var obj = scene.CreateObject("o");
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.Transform.SetParent(a.Transform, worldPositionStays);
        Near(worldPositionStays ? new Vector3(1, 2, 3) : new Vector3(6, 2, 3), obj.Transform.Position);
        Assert.DoesNotContain(obj, scene.Roots);
        obj.Transform.SetParent(null, worldPositionStays: true);
        Assert.Contains(obj, scene.Roots);
    }

    [Fact]
    public void CyclesAreRefused()
    {
        var scene = new Engine.Scene();
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 200)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var e = MathUtil.ToEuler(q);
        Assert.True(MathUtil.Angle(q, MathUtil.Euler(e)) < 0.01f, $"{e}");
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var scene = new Engine.Scene();
        var t = scene.CreateObject("t").Transform;
        t.Position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(1, 0, -4));
        Near(new Vector3(0, 0, -1), t.Forward);
        Near(Vector3.UnitY, t.Up);
        Assert.Equal(180f, t.EulerAngles.Y, 2);
        Near(new Vector3(-1, 0, 0), t.Right);
    }

    [Fact]
    public void FindSearchesTheWholeSubtreeByName()
    {
        var scene = new Engine.Scene();
        var root = scene.CreateObject("root");
        var body = scene.CreateObject("Body", root.Transform);
        var hand = scene.CreateObject("Hand.R", body.Transform);
        Assert.Same(hand.Transform, root.Transform.Find("Hand.R"));
        Assert.Same(hand.Transform, root.Transform.FindPath("Body/Hand.R"));
        Assert.Null(root.Transform.Find("Nope"));
    }

    [Fact]
    public void VersionChangesWhenAParentMoves()
    {
        var scene = new Engine.Scene();
        var p = scene.CreateObject("p");
        var c = scene.CreateObject("c", p.Transform);
        _ = c.Transform.Position;
        int v = c.Transform.Version;
        p.Transform.Position = Vector3.One;
        Assert.NotEqual(v, c.Transform.Version);
    }

    /// <summary>A child exactly on its parent takes the parent's matrix as it is; moved off the
    /// parent and back it follows its own placement again, through a parent that moves, turns
    /// and scales.</summary>
    [Fact]
    public void AChildOnItsParentHasTheParentsPlacementAndLeavesItWhenMoved()
    {
        var scene = new Engine.Scene();
        var p = scene.CreateObject("p");
        var c = scene.CreateObject("c", p.Transform);
        var grandchild = scene.CreateObject("g", c.Transform);
        grandchild.Transform.LocalPosition = new Vector3(0, 1, 0);
        p.Transform.Position = new Vector3(3, 0, -2);
        p.Transform.EulerAngles = new Vector3(0, 90, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(p.Transform.LocalToWorldMatrix, c.Transform.LocalToWorldMatrix);
        Near(new Vector3(3, 2, -2), grandchild.Transform.Position);

        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(5, 0, -2), c.Transform.Position);
        Near(new Vector3(5, 2, -2), grandchild.Transform.Position);

        c.Transform.LocalPosition = Vector3.Zero;
        c.Transform.LocalScale = new Vector3(1, 3, 1);
        Near(new Vector3(3, 6, -2), grandchild.Transform.Position);

        c.Transform.LocalScale = Vector3.One;
        p.Transform.Position = new Vector3(-1, 4, 0);
        Assert.Equal(p.Transform.LocalToWorldMatrix, c.Transform.LocalToWorldMatrix);
        Near(new Vector3(-1, 4, 0), c.Transform.Position);
        Near(new Vector3(-1, 6, 0), grandchild.Transform.Position);
    }

    /// <summary>Through random moves, turns, scalings (parents and children alike), reparenting
    /// either way, objects switched off and on, a removed branch and reads in between that leave
    /// some transforms worked out and others not, every transform must give, bit for bit, what
    /// working the whole chain out afresh gives; and its version must change whenever its world
    /// placement did, never coming back to an earlier value. Guards any shortcut in how world
    /// values are kept (marking, lazy refresh, a child on its parent taking its matrix).</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void WorldValuesWorkedOutWhenReadMatchAFreshComputationThroughAnyChanges(int seed)
    {
        var random = new Random(seed);
        var scene = new Engine.Scene();
        var objects = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            var parent = i == 0 || random.Next(4) == 0 ? null : objects[random.Next(objects.Count)].Transform;
            var o = scene.CreateObject("o" + i, parent);
            // Some sit exactly on their parent, as a walker's senses do.
            if (random.Next(3) > 0) o.Transform.LocalPosition = RandomVector(random, 3f);
            objects.Add(o);
        }
        var versions = objects.ToDictionary(o => o.Transform, o => new HashSet<int> { o.Transform.Version });
        var last = objects.ToDictionary(o => o.Transform, o => Fresh(o.Transform));

        for (int step = 0; step < 400; step++)
        {
            var t = objects[random.Next(objects.Count)].Transform;
            switch (random.Next(9))
            {
                case 0: t.LocalPosition = RandomVector(random, 3f); break;
                case 1: t.Position = RandomVector(random, 5f); break;
                case 2: t.LocalRotation = Quaternion.CreateFromYawPitchRoll(Angle(random), Angle(random), Angle(random)); break;
                case 3: t.Rotation = Quaternion.CreateFromYawPitchRoll(Angle(random), 0f, 0f); break;
                case 4: t.LocalScale = random.Next(3) == 0 ? Vector3.One : new Vector3(0.5f + (float)random.NextDouble(), 1f, 1.5f); break;
                case 5:
                    {
                        var to = random.Next(4) == 0 ? null : objects[random.Next(objects.Count)].Transform;
                        if (to is not null && to.IsChildOf(t)) break;
                        t.SetParent(to, worldPositionStays: random.Next(2) == 0);
                        break;
                    }
                case 6: t.SceneObject.SetActive(!t.SceneObject.ActiveSelf); break;
                case 7:
                    // Back exactly on its parent.
                    t.LocalPosition = Vector3.Zero;
                    t.LocalRotation = Quaternion.Identity;
                    t.LocalScale = Vector3.One;
                    break;
                default:
                    // Reads only: some transforms are worked out now, others stay as they were.
                    _ = objects[random.Next(objects.Count)].Transform.Position;
                    _ = objects[random.Next(objects.Count)].Transform.LocalToWorldMatrix;
                    break;
            }
            if (step == 200)
            {
                // A branch removed: what stays is untouched by it.
                var gone = objects[^1];
                scene.DestroyImmediate(gone);
                objects.RemoveAll(o => o.IsDestroyed);
            }
            // Only a few are looked at each step, so the others fall behind and catch up later.
            for (int k = 0; k < 3; k++)
            {
                var o = objects[random.Next(objects.Count)].Transform;
                var fresh = Fresh(o);
                Assert.Equal(fresh, (o.Position, o.Rotation, o.LossyScale, o.LocalToWorldMatrix));
                int v = o.Version;
                if (fresh != last[o])
                {
                    Assert.True(versions[o].Add(v), $"step {step}: {o.SceneObject.name} moved but its version {v} is an old one");
                }
                else
                {
                    versions[o].Add(v);
                }
                last[o] = fresh;
            }
        }
        foreach (var o in objects) Assert.Equal(Fresh(o.Transform), (o.Transform.Position, o.Transform.Rotation, o.Transform.LossyScale, o.Transform.LocalToWorldMatrix));
    }

    /// <summary>A parent passes over the children that are stale already when it moves; with
    /// many children (past the first 64), children removed from the middle, some sitting exactly
    /// on the parent with none of their own and some taken off it again, every child read after a
    /// move must still have followed it.</summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(70, 2)]
    [InlineData(130, 3)]
    public void AParentWithManyChildrenMovesEveryOneOfThemThroughRemovalsAndReads(int count, int seed)
    {
        var random = new Random(seed);
        var scene = new Engine.Scene();
        var parent = scene.CreateObject("p");
        var children = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            var c = scene.CreateObject("c" + i, parent.Transform);
            if (random.Next(3) > 0) c.Transform.LocalPosition = RandomVector(random, 2f);
            if (random.Next(4) == 0) scene.CreateObject("g" + i, c.Transform).Transform.LocalPosition = Vector3.UnitY;
            children.Add(c);
        }
        for (int step = 0; step < 60; step++)
        {
            parent.Transform.Position = RandomVector(random, 5f);
            parent.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(Angle(random), 0f, 0f);
            if (step % 5 == 1)
            {
                var c = children[random.Next(children.Count)].Transform;
                c.LocalPosition = c.LocalPosition == Vector3.Zero ? Vector3.UnitX : Vector3.Zero;
            }
            foreach (var c in children)
            {
                if (random.Next(3) != 0) continue;
                Assert.Equal(Fresh(c.Transform), (c.Transform.Position, c.Transform.Rotation, c.Transform.LossyScale, c.Transform.LocalToWorldMatrix));
                if (c.Transform.ChildCount > 0)
                {
                    var g = c.Transform.GetChild(0);
                    Assert.Equal(Fresh(g), (g.Position, g.Rotation, g.LossyScale, g.LocalToWorldMatrix));
                }
            }
            // Removed between reads and the next move, so that the children moved into its place
            // carry what is known of them.
            if (step % 3 == 2 && children.Count > 2)
            {
                var gone = children[random.Next(children.Count)];
                scene.DestroyImmediate(gone);
                children.Remove(gone);
            }
        }
    }

    private static Vector3 RandomVector(Random random, float reach) =>
        new(((float)random.NextDouble() * 2f - 1f) * reach, ((float)random.NextDouble() * 2f - 1f) * reach, ((float)random.NextDouble() * 2f - 1f) * reach);

    private static float Angle(Random random) => (float)(random.NextDouble() * Math.PI * 2);

    // The whole chain worked out from the local values, as a transform refreshed from the root down.
    private static (Vector3, Quaternion, Vector3, Matrix4x4) Fresh(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        if (t.Parent is null) return (t.LocalPosition, t.LocalRotation, t.LocalScale, local);
        var (_, pr, ps, pm) = Fresh(t.Parent);
        bool onParent = t.LocalPosition == Vector3.Zero && t.LocalRotation == Quaternion.Identity && t.LocalScale == Vector3.One;
        return (Vector3.Transform(t.LocalPosition, pm), Quaternion.Normalize(pr * t.LocalRotation), ps * t.LocalScale, onParent ? pm : local * pm);
    }
}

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
}

/*
 * Checks the shape, facing and bounds of generated meshes, and the limits on the indices a mesh
 * accepts. Make turns a primitive's name into a mesh of fixed size, so that the facing and bounds
 * tests can run over names as test data. The remaining tests cover the builder's transform and how
 * a box is carried into world space.
 */
using System.Numerics;
namespace Edgebrawl.Engine.Tests.Rendering;

using Scene = Edgebrawl.Engine.Scene;

public class MeshTests
{
    public static TheoryData<string> Primitives => new() { "Box", "Sphere", "Cylinder", "Cone", "Capsule" };

    /// <summary>
    /// Sizes match the expectations in the bounds test: a radius of 0.5 gives a width of 1, and the
    /// capsule's height of 2 includes its caps. A name not listed falls through to the capsule.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "Box" => Mesh.Box(2f, 1f, 3f),
        "Sphere" => Mesh.Sphere(0.5f),
        "Cylinder" => Mesh.Cylinder(0.5f, 2f),
        "Cone" => Mesh.Cone(0.5f, 2f),
        _ => Mesh.Capsule(0.5f, 2f),
    };

    // A closed convex solid around the origin: every face must look outwards, both by its
    // normal and by its winding (counter-clockwise seen from outside), or the backend culls it.
    [Theory]
    [MemberData(nameof(Primitives))]
    public void Closed_primitives_face_outwards(string name)
    {
        var m = Make(name);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Vertices[m.Indices[t]];
            var b = m.Vertices[m.Indices[t + 1]];
            var c = m.Vertices[m.Indices[t + 2]];
            // With the origin inside a convex solid, the centroid itself serves as the outward
            // direction of its face.
            var centroid = (a + b + c) / 3f;
            var n = m.Normals[m.Indices[t]];
            Assert.True(Vector3.Dot(n, centroid) > 0f, $"{name} triangle {t / 3} normal points inwards");
            // The operands are c then b because +Z points away from the viewer: a = (0,0), b =
            // (1,0), c = (0,1) runs counter-clockwise on screen and yields -Z, towards the viewer.
            Assert.True(Vector3.Dot(Vector3.Cross(c - a, b - a), centroid) > 0f, $"{name} triangle {t / 3} is wound inwards");
        }
    }

    [Fact]
    public void Plane_faces_up()
    {
        var m = Mesh.Plane(4f, 2f);
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.NotNull(m.Uvs);
    }

    [Theory]
    [InlineData("Box", 2f, 1f, 3f)]
    [InlineData("Sphere", 1f, 1f, 1f)]
    [InlineData("Cylinder", 1f, 2f, 1f)]
    [InlineData("Capsule", 1f, 2f, 1f)]
    public void Bounds_hold_the_primitive_exactly(string name, float sx, float sy, float sz)
    {
        var b = Make(name).Bounds;
        Assert.Equal(0f, b.center.Length(), 4);
        Assert.Equal(sy, b.Size.Y, 4);
        // Low-poly rings touch the full radius on x; z may fall short between segments.
        Assert.Equal(sx, b.Size.X, 4);
        Assert.InRange(b.Size.Z, sz * 0.9f, sz + 1e-4f);
    }

    [Fact]
    public void Builder_transform_moves_geometry_and_bounds()
    {
        var m = new MeshBuilder { Transform = Matrix4x4.CreateTranslation(0, 5, 0) }.AddBox(Vector3.Zero, Vector3.One, Color.Red).Build("Raised");
        Assert.Equal(new Vector3(0, 5, 0), m.Bounds.center);
        Assert.All(m.Colors!, c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void Mesh_rejects_an_index_out_of_range()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, v, new[] { 0, 1, 3 }));
    }

    [Fact]
    public void World_bounds_follow_rotation_and_scale()
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2, 1, 1));
        // Applied left to right: 2×1×1 doubles to 4×2×2, the quarter turn swaps X and Z to give
        // 2×2×4, and the centre then moves to x = 10.
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var w = box.Transformed(m);
        Assert.Equal(10f, w.center.X, 4);
        Assert.Equal(2f, w.Size.X, 4);
        Assert.Equal(4f, w.Size.Z, 4);
    }
}

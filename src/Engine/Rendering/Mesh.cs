using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// Triangles in the mesh's local space (left-handed: x right, y up, z forward; units are metres).
/// Triangles are wound counter-clockwise as seen from the side their normal faces. Made in code
/// with the factories below or a <see cref="MeshBuilder"/>; the backend uploads it on first draw
/// and again when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex is needed.", nameof(normals));
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex is needed.", nameof(colors));
        if (uvs is not null && uvs.Length != vertices.Length) throw new ArgumentException("One texture coordinate per vertex is needed.", nameof(uvs));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes.", nameof(indices));
        if (vertices.Length > 65535) throw new ArgumentException("A mesh holds at most 65,535 vertices.", nameof(vertices));
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        }
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Uvs = uvs;
        RecalculateBounds();
    }

    public string Name { get; }

    /// <summary>Vertex positions, local space.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>Unit normals, local space, one per vertex.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Per-vertex colours multiplied with the material colour, or null for white.</summary>
    public Color[]? Colors { get; }

    /// <summary>Texture coordinates 0..1 (v downwards), or null.</summary>
    public Vector2[]? Uvs { get; }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The local-space box around every vertex.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Raised by <see cref="MarkChanged"/>; the backend uploads again.</summary>
    public int Version { get; private set; }

    /// <summary>Backend's own handle (set and read by the backend only).</summary>
    internal object? backendHandle;

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0) { Bounds = default; return; }
        var min = Vertices[0];
        var max = Vertices[0];
        for (int i = 1; i < Vertices.Length; i++)
        {
            min = Vector3.Min(min, Vertices[i]);
            max = Vector3.Max(max, Vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    public override string ToString() => $"{Name} ({Vertices.Length} vertices, {TriangleCount} triangles)";

    // ---- primitives, all flat-shaded and centred on the origin ---------------------------------

    /// <summary>A box of the given size (default 1 m cube).</summary>
    public static Mesh Box(float sizeX = 1f, float sizeY = 1f, float sizeZ = 1f, Color? color = null) =>
        new MeshBuilder().AddBox(Vector3.Zero, new Vector3(sizeX, sizeY, sizeZ), color ?? Color.White).Build("Box");

    /// <summary>A low-poly sphere (latitude-longitude, <paramref name="segments"/> around,
    /// <paramref name="rings"/> from pole to pole).</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 10, int rings = 6, Color? color = null) =>
        new MeshBuilder().AddSphere(Vector3.Zero, radius, segments, rings, color ?? Color.White).Build("Sphere");

    /// <summary>An upright cylinder (axis along y), capped.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 10, Color? color = null) =>
        new MeshBuilder().AddCylinder(Vector3.Zero, radius, radius, height, segments, color ?? Color.White).Build("Cylinder");

    /// <summary>An upright cone (base at −height/2, tip at +height/2).</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 10, Color? color = null) =>
        new MeshBuilder().AddCylinder(Vector3.Zero, radius, 0f, height, segments, color ?? Color.White).Build("Cone");

    /// <summary>A horizontal plane facing +y, with texture coordinates, split into cells of at
    /// most 10 m: big single triangles that reach far behind the camera went missing on the
    /// software renderer.</summary>
    public static Mesh Plane(float sizeX = 10f, float sizeZ = 10f, Color? color = null)
    {
        var b = new MeshBuilder();
        int nx = Math.Max(1, (int)MathF.Ceiling(sizeX / 10f)), nz = Math.Max(1, (int)MathF.Ceiling(sizeZ / 10f));
        float cx = sizeX / nx, cz = sizeZ / nz;
        for (int i = 0; i < nx; i++)
        {
            for (int j = 0; j < nz; j++)
            {
                float x0 = -sizeX / 2 + i * cx, z0 = -sizeZ / 2 + j * cz;
                b.AddQuad(new Vector3(x0, 0, z0), new Vector3(x0 + cx, 0, z0), new Vector3(x0 + cx, 0, z0 + cz), new Vector3(x0, 0, z0 + cz),
                    color ?? Color.White, withUvs: true);
            }
        }
        return b.Build("Plane");
    }

    /// <summary>An upright capsule of total <paramref name="height"/> (axis along y).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 10, Color? color = null) =>
        new MeshBuilder().AddCapsule(Vector3.Zero, radius, height, segments, color ?? Color.White).Build("Capsule");
}

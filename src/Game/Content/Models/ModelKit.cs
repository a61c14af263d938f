using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Content.Models;

/// <summary>
/// The shared pieces every model builder uses: a cache of meshes by key and of materials by name
/// and colour, so a level of hundreds of characters shares one copy of each (and the renderer can
/// batch them), and helpers that add named nodes and drawn parts.
/// </summary>
public static class ModelKit
{
    // Builders may run from parallel test threads; the caches are the only shared state.
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<string, Mesh> s_meshes = new();
    private static readonly Dictionary<(string name, Color color), Material> s_materials = new();
    private static readonly Dictionary<(Mesh mesh, Color color), Mesh> s_painted = new();

    /// <summary>The white material that painted meshes are drawn with: their look lives in the
    /// vertex colours, so one material tint (the player's hurt shade) darkens every part alike.</summary>
    public static Material White => CachedMaterial(Color.White, "Painted");

    /// <summary>A copy of <paramref name="mesh"/> with every vertex coloured <paramref name="color"/>, cached.</summary>
    public static Mesh Painted(Mesh mesh, Color color)
    {
        lock (s_lock)
        {
            if (!s_painted.TryGetValue((mesh, color), out var painted))
            {
                painted = new MeshBuilder().AddMesh(mesh, color).Build(mesh.Name + " " + color.ToHex());
                s_painted[(mesh, color)] = painted;
            }
            return painted;
        }
    }

    /// <summary>A part drawn with a painted copy of the mesh and the shared white material.</summary>
    public static SceneObject PaintedPart(Scene scene, Transform parent, string name, Mesh mesh, Color color,
        Vector3 localPosition, Vector3 localEuler = default, Vector3? localScale = null) =>
        Part(scene, parent, name, Painted(mesh, color), White, localPosition, localEuler, localScale);

    /// <summary>A part drawn with the plain mesh and a shared material of the colour (for parts
    /// whose colour is set or replaced by their material later).</summary>
    public static SceneObject TintedPart(Scene scene, Transform parent, string name, Mesh mesh, Color color,
        Vector3 localPosition, Vector3 localEuler = default, Vector3? localScale = null) =>
        Part(scene, parent, name, mesh, CachedMaterial(color), localPosition, localEuler, localScale);

    /// <summary>The mesh cached under <paramref name="key"/>, built by <paramref name="build"/> the first time.</summary>
    public static Mesh CachedMesh(string key, Func<Mesh> build)
    {
        lock (s_lock)
        {
            if (!s_meshes.TryGetValue(key, out var mesh))
            {
                mesh = build();
                s_meshes[key] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>The shared material of this name and colour. Callers that tint one object alone
    /// use the renderer's own copy (<see cref="MeshRenderer.Material"/>), never this one.</summary>
    public static Material CachedMaterial(Color color, string name = "Model")
    {
        lock (s_lock)
        {
            if (!s_materials.TryGetValue((name, color), out var material))
            {
                material = new Material(color, name);
                s_materials[(name, color)] = material;
            }
            return material;
        }
    }

    /// <summary>An empty node (a pivot or a group) at a local position and Euler rotation in degrees.</summary>
    public static SceneObject Node(Scene scene, Transform? parent, string name, Vector3 localPosition, Vector3 localEuler = default)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        if (localEuler != Vector3.Zero) obj.Transform.LocalRotation = MathUtil.Euler(localEuler);
        return obj;
    }

    /// <summary>A drawn part: a child carrying a renderer with the given mesh and shared material.</summary>
    public static SceneObject Part(Scene scene, Transform parent, string name, Mesh mesh, Material material,
        Vector3 localPosition, Vector3 localEuler = default, Vector3? localScale = null)
    {
        var obj = Node(scene, parent, name, localPosition, localEuler);
        if (localScale is { } s) obj.Transform.LocalScale = s;
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.SharedMaterial = material;
        return obj;
    }

    /// <summary>A drawn part whose renderer sits on <paramref name="obj"/> itself (for pivots that are also visible).</summary>
    public static MeshRenderer Draw(SceneObject obj, Mesh mesh, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    // ---- shared mesh shapes (white, tinted by their material) -----------------------------------

    public static Mesh Box(float x, float y, float z) =>
        CachedShape(new ShapeKey(Shape.Box, x, y, z), static k => Mesh.Box(k.A, k.B, k.C));

    public static Mesh Sphere(float radius, int segments = 8, int rings = 5) =>
        CachedShape(new ShapeKey(Shape.Sphere, radius, segments, rings), static k => Mesh.Sphere(k.A, (int)k.B, (int)k.C));

    public static Mesh Cylinder(float radius, float height, int segments = 8) =>
        CachedShape(new ShapeKey(Shape.Cylinder, radius, height, segments), static k => Mesh.Cylinder(k.A, k.B, (int)k.C));

    /// <summary>A frustum of a cone centred on the origin (axis along y).</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 8) =>
        CachedShape(new ShapeKey(Shape.Frustum, bottomRadius, topRadius, height, segments),
            static k => new MeshBuilder().AddCylinder(Vector3.Zero, k.A, k.B, k.C, (int)k.D, Color.White).Build("Frustum"));

    public static Mesh Cone(float radius, float height, int segments = 8) =>
        CachedShape(new ShapeKey(Shape.Cone, radius, height, segments), static k => Mesh.Cone(k.A, k.B, (int)k.C));

    public static Mesh Capsule(float radius, float height, int segments = 8) =>
        CachedShape(new ShapeKey(Shape.Capsule, radius, height, segments), static k => Mesh.Capsule(k.A, k.B, (int)k.C));

    /// <summary>A box narrower or wider at the top than at the bottom (x and z sizes), centred on the origin.</summary>
    public static Mesh TaperedBox(Vector2 bottom, Vector2 top, float height) =>
        CachedShape(new ShapeKey(Shape.TaperedBox, bottom.X, bottom.Y, top.X, top.Y, height),
            static k => AddTaperedBox(new MeshBuilder(), Vector3.Zero, new Vector2(k.A, k.B), new Vector2(k.C, k.D), k.E, Color.White).Build("Tapered Box"));

    // The shapes above are looked up for every part of every model built; a key of numbers
    // costs neither a formatted string nor its allocation per part.
    private enum Shape : byte { Box, Sphere, Cylinder, Frustum, Cone, Capsule, TaperedBox }

    private readonly record struct ShapeKey(Shape Kind, float A, float B = 0f, float C = 0f, float D = 0f, float E = 0f);

    private static readonly Dictionary<ShapeKey, Mesh> s_shapes = new();

    private static Mesh CachedShape(ShapeKey key, Func<ShapeKey, Mesh> build)
    {
        lock (s_lock)
        {
            if (!s_shapes.TryGetValue(key, out var mesh))
            {
                mesh = build(key);
                s_shapes[key] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>Adds a box whose top face has other x/z sizes than its bottom face.</summary>
    public static MeshBuilder AddTaperedBox(MeshBuilder b, Vector3 center, Vector2 bottom, Vector2 top, float height, Color color)
    {
        float h = height * 0.5f;
        Vector3 P(float x, float y, float z)
        {
            var s = y > 0 ? top : bottom;
            return center + new Vector3(x * s.X * 0.5f, y * h, z * s.Y * 0.5f);
        }
        b.AddQuad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), color);
        b.AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(1, -1, 1), P(1, -1, -1), color);
        b.AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, 1), color);
        b.AddQuad(P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), P(-1, -1, -1), color);
        b.AddQuad(P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), P(1, -1, -1), color);
        b.AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), color);
        return b;
    }

    /// <summary>Adds a convex polygon as a fan, each triangle wound to face away from
    /// <paramref name="inside"/> (a point inside the convex piece it bounds), so hand-made
    /// shapes never come out inside out.</summary>
    public static MeshBuilder AddOutward(MeshBuilder b, Vector3 inside, Color color, params ReadOnlySpan<Vector3> polygon)
    {
        for (int i = 1; i + 1 < polygon.Length; i++)
        {
            Vector3 p0 = polygon[0], p1 = polygon[i], p2 = polygon[i + 1];
            // The builder's front: (c − a) × (b − a) points out.
            var n = Vector3.Cross(p2 - p0, p1 - p0);
            var centroid = (p0 + p1 + p2) / 3f;
            if (Vector3.Dot(n, centroid - inside) < 0f) b.AddTriangle(p0, p2, p1, color);
            else b.AddTriangle(p0, p1, p2, color);
        }
        return b;
    }

    /// <summary>One mesh holding every given mesh placed by its matrix (row vectors), with the
    /// vertex colours kept (white where a mesh has none) and shared vertices still shared, cached
    /// under <paramref name="key"/>: the coarse stand-in a model draws far away in one instance.</summary>
    public static Mesh Merged(string key, IReadOnlyList<(Mesh mesh, Matrix4x4 placement)> parts) =>
        CachedMesh(key, () =>
        {
            int vertexCount = 0, indexCount = 0;
            foreach (var (mesh, _) in parts)
            {
                vertexCount += mesh.Vertices.Length;
                indexCount += mesh.Indices.Length;
            }
            var vertices = new Vector3[vertexCount];
            var normals = new Vector3[vertexCount];
            var colors = new Color[vertexCount];
            var indices = new int[indexCount];
            int v = 0, k = 0;
            foreach (var (mesh, m) in parts)
            {
                // Normals follow the inverse transpose, so squashed spheres keep their shading.
                var normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
                for (int i = 0; i < mesh.Indices.Length; i++) indices[k++] = mesh.Indices[i] + v;
                for (int i = 0; i < mesh.Vertices.Length; i++)
                {
                    vertices[v + i] = Vector3.Transform(mesh.Vertices[i], m);
                    normals[v + i] = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
                    colors[v + i] = mesh.Colors?[i] ?? Color.White;
                }
                v += mesh.Vertices.Length;
            }
            return new Mesh(key, vertices, normals, indices, colors);
        });

    /// <summary>The world-space box around every renderer under <paramref name="root"/> (inactive ones too).</summary>
    public static Bounds RendererBounds(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        bool any = false;
        var bounds = new Bounds(root.Transform.Position, Vector3.Zero);
        foreach (var r in renderers)
        {
            if (r.mesh is null) continue;
            var wb = r.WorldBounds;
            if (!any)
            {
                bounds = wb;
                any = true;
                continue;
            }
            bounds.Encapsulate(wb.Min);
            bounds.Encapsulate(wb.Max);
        }
        return bounds;
    }
}

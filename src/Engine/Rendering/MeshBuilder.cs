using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// Builds flat-shaded low-poly meshes: every face gets vertices of its own carrying its face
/// normal, which gives the faceted look (a triangle three, a flat quad four). Positions are in
/// the mesh's local space.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();
    private bool _hasUvs;

    /// <summary>Transform applied to everything added from now on (row-vector convention).</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public int VertexCount => _vertices.Count;

    /// <summary>Adds one triangle, counter-clockwise as seen from its front.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color) =>
        AddTriangle(a, b, c, color, Vector2.Zero, Vector2.Zero, Vector2.Zero);

    private MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        a = Vector3.Transform(a, Transform);
        b = Vector3.Transform(b, Transform);
        c = Vector3.Transform(c, Transform);
        // Left-handed world: counter-clockwise seen from the front means (c − a) × (b − a) faces out.
        var n = Vector3.Cross(c - a, b - a);
        if (n.LengthSquared() < 1e-20f) return this;
        n = Vector3.Normalize(n);
        int i = _vertices.Count;
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colors.Add(color); _colors.Add(color); _colors.Add(color);
        _uvs.Add(ua); _uvs.Add(ub); _uvs.Add(uc);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
        return this;
    }

    /// <summary>Adds a quad a-b-c-d, counter-clockwise as seen from its front. A flat quad shares
    /// its diagonal's two vertices between its triangles (same normal either side, so the same
    /// look with a third fewer vertices); a bent one gets two faces of its own.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, bool withUvs = false)
    {
        if (withUvs) _hasUvs = true;
        Vector2 ua = new(0, 1), ub = new(1, 1), uc = new(1, 0), ud = new(0, 0);
        var ta = Vector3.Transform(a, Transform);
        var tb = Vector3.Transform(b, Transform);
        var tc = Vector3.Transform(c, Transform);
        var td = Vector3.Transform(d, Transform);
        var n1 = Vector3.Cross(tc - ta, tb - ta);
        var n2 = Vector3.Cross(td - ta, tc - ta);
        if (n1.LengthSquared() < 1e-20f || n2.LengthSquared() < 1e-20f
            || Vector3.Dot(Vector3.Normalize(n1), Vector3.Normalize(n2)) < 0.99999f)
        {
            AddTriangle(a, b, c, color, ua, ub, uc);
            AddTriangle(a, c, d, color, ua, uc, ud);
            return this;
        }
        var n = Vector3.Normalize(n1 + n2);
        int i = _vertices.Count;
        _vertices.Add(ta); _vertices.Add(tb); _vertices.Add(tc); _vertices.Add(td);
        for (int k = 0; k < 4; k++)
        {
            _normals.Add(n);
            _colors.Add(color);
        }
        _uvs.Add(ua); _uvs.Add(ub); _uvs.Add(uc); _uvs.Add(ud);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
        _indices.Add(i); _indices.Add(i + 2); _indices.Add(i + 3);
        return this;
    }

    /// <summary>Adds an axis-aligned box.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddQuad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), color);     // top (+y)
        AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(1, -1, 1), P(1, -1, -1), color); // bottom
        AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, 1), color);     // front (+z)
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), P(-1, -1, -1), color); // back
        AddQuad(P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), P(1, -1, -1), color);     // right (+x)
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), color); // left
        return this;
    }

    /// <summary>Adds a latitude-longitude sphere.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int segments, int rings, Color color)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float p0 = 2 * MathF.PI * s / segments, p1 = 2 * MathF.PI * (s + 1) / segments;
                var a = center + radius * Spherical(t0, p0);
                var b = center + radius * Spherical(t0, p1);
                var c = center + radius * Spherical(t1, p1);
                var d = center + radius * Spherical(t1, p0);
                if (r == 0) AddTriangle(a, d, c, color);
                else if (r == rings - 1) AddTriangle(a, d, b, color);
                else AddQuad(a, d, c, b, color);
            }
        }
        return this;
    }

    // Polar angle from +y, azimuth around y.
    private static Vector3 Spherical(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    /// <summary>Adds an upright frustum of a cone (a cylinder when both radii are equal, a cone
    /// when <paramref name="topRadius"/> is 0), centred on <paramref name="center"/>, capped.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float bottomRadius, float topRadius, float height, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        float y0 = -height / 2, y1 = height / 2;
        var bottomC = center + new Vector3(0, y0, 0);
        var topC = center + new Vector3(0, y1, 0);
        for (int s = 0; s < segments; s++)
        {
            float p0 = 2 * MathF.PI * s / segments, p1 = 2 * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(p0), 0, MathF.Sin(p0));
            var d1 = new Vector3(MathF.Cos(p1), 0, MathF.Sin(p1));
            var b0 = bottomC + d0 * bottomRadius;
            var b1 = bottomC + d1 * bottomRadius;
            var t0 = topC + d0 * topRadius;
            var t1 = topC + d1 * topRadius;
            if (topRadius > 0f)
            {
                AddQuad(t0, b0, b1, t1, color);
                AddTriangle(topC, t0, t1, color);
            }
            else
            {
                AddTriangle(topC, b0, b1, color);
            }
            if (bottomRadius > 0f) AddTriangle(bottomC, b1, b0, color);
        }
        return this;
    }

    /// <summary>Adds an upright capsule of total <paramref name="height"/>.</summary>
    public MeshBuilder AddCapsule(Vector3 center, float radius, float height, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        int half = Math.Max(1, segments / 4);
        float body = MathF.Max(0f, height - 2 * radius);
        for (int r = 0; r < half * 2; r++)
        {
            bool upper = r < half;
            float t0 = MathF.PI * r / (half * 2), t1 = MathF.PI * (r + 1) / (half * 2);
            var offset = center + new Vector3(0, upper ? body / 2 : -body / 2, 0);
            for (int s = 0; s < segments; s++)
            {
                float p0 = 2 * MathF.PI * s / segments, p1 = 2 * MathF.PI * (s + 1) / segments;
                var a = offset + radius * Spherical(t0, p0);
                var b = offset + radius * Spherical(t0, p1);
                var c = offset + radius * Spherical(t1, p1);
                var d = offset + radius * Spherical(t1, p0);
                if (r == 0) AddTriangle(a, d, c, color);
                else if (r == half * 2 - 1) AddTriangle(a, d, b, color);
                else AddQuad(a, d, c, b, color);
            }
        }
        if (body > 0f)
        {
            for (int s = 0; s < segments; s++)
            {
                float p0 = 2 * MathF.PI * s / segments, p1 = 2 * MathF.PI * (s + 1) / segments;
                var d0 = new Vector3(MathF.Cos(p0), 0, MathF.Sin(p0)) * radius;
                var d1 = new Vector3(MathF.Cos(p1), 0, MathF.Sin(p1)) * radius;
                var lo = center - new Vector3(0, body / 2, 0);
                var hi = center + new Vector3(0, body / 2, 0);
                AddQuad(hi + d0, lo + d0, lo + d1, hi + d1, color);
            }
        }
        return this;
    }

    /// <summary>Adds another mesh's triangles (through <see cref="Transform"/>), coloured by
    /// its vertex colours times <paramref name="tint"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Color tint)
    {
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var c = (mesh.Colors?[idx[i]] ?? Color.White) * tint;
            AddTriangle(mesh.Vertices[idx[i]], mesh.Vertices[idx[i + 1]], mesh.Vertices[idx[i + 2]], c);
        }
        return this;
    }

    public Mesh Build(string name) =>
        new(name, _vertices.ToArray(), _normals.ToArray(), _indices.ToArray(), _colors.ToArray(), _hasUvs ? _uvs.ToArray() : null);
}

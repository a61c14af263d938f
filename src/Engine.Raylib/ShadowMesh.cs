using System.Numerics;
using Raylib_cs;

namespace Edgebrawl.Engine.Raylib;

/// <summary>
/// A view's blob shadows as one mesh on the GPU, filled anew for each view and drawn in one call:
/// a fan of <see cref="Segments"/> triangles per disc, dark at the centre and clear at the rim. Given
/// vertex by vertex to raylib's immediate batch instead, each shadow cost 84 calls across to the
/// native library (≈ 4 µs; 0.85 ms of a frame with 200 characters, 3 ms with 1,000).
/// </summary>
internal sealed unsafe class ShadowMesh : IDisposable
{
    public const int Segments = 14;
    private const int VerticesPerDisc = Segments * 3;

    // The rim of a unit disc, worked out once.
    private static readonly Vector2[] s_rim = MakeRim();

    private Raylib_cs.Mesh _mesh;
    private Raylib_cs.Material _material;
    private int _capacity;
    private bool _materialLoaded;

    private static Vector2[] MakeRim()
    {
        var rim = new Vector2[Segments + 1];
        for (int i = 0; i <= Segments; i++)
        {
            float a = MathF.Tau * i / Segments;
            rim[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return rim;
    }

    /// <summary>Draws <paramref name="count"/> discs from <paramref name="first"/> with the matrices
    /// and the blending in force (depth writes and back-face culling are turned off meanwhile).</summary>
    public void Draw(ShadowDisc[] discs, int first, int count)
    {
        if (count <= 0) return;
        if (!_materialLoaded)
        {
            // raylib's default shader: vertex colours times white, no light and no fog, as the
            // immediate batch draws them.
            _material = Raylib_cs.Raylib.LoadMaterialDefault();
            _materialLoaded = true;
        }
        EnsureCapacity(count);
        var v = (float*)_mesh.Vertices;
        var c = (byte*)_mesh.Colors;
        int k = 0;
        for (int s = first; s < first + count; s++)
        {
            ref readonly var sh = ref discs[s];
            var p = sh.centre;
            float r = sh.radius;
            for (int i = 0; i < Segments; i++)
            {
                var r0 = s_rim[i] * r;
                var r1 = s_rim[i + 1] * r;
                Put(v, c, k++, p, sh.alpha);
                Put(v, c, k++, new Vector3(p.X + r1.X, p.Y, p.Z + r1.Y), 0);
                Put(v, c, k++, new Vector3(p.X + r0.X, p.Y, p.Z + r0.Y), 0);
            }
        }
        Raylib_cs.Raylib.UpdateMeshBuffer(_mesh, 0, v, k * 3 * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(_mesh, 3, c, k * 4, 0);
        var used = _mesh;
        used.VertexCount = k;
        used.TriangleCount = k / 3;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.DrawMesh(used, _material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Put(float* v, byte* c, int k, Vector3 p, byte alpha)
    {
        v[k * 3] = p.X;
        v[k * 3 + 1] = p.Y;
        v[k * 3 + 2] = p.Z;
        c[k * 4] = 0;
        c[k * 4 + 1] = 0;
        c[k * 4 + 2] = 0;
        c[k * 4 + 3] = alpha;
    }

    // A mesh for at least this many discs, doubled when outgrown.
    private void EnsureCapacity(int discs)
    {
        if (discs <= _capacity) return;
        int capacity = Math.Max(discs, Math.Max(64, _capacity * 2));
        if (_capacity > 0) Raylib_cs.Raylib.UnloadMesh(_mesh);
        var mesh = new Raylib_cs.Mesh(capacity * VerticesPerDisc, capacity * Segments);
        mesh.AllocVertices();
        mesh.AllocColors();
        Raylib_cs.Raylib.UploadMesh(ref mesh, true);
        _mesh = mesh;
        _capacity = capacity;
    }

    public void Dispose()
    {
        if (_capacity > 0) Raylib_cs.Raylib.UnloadMesh(_mesh);
        _capacity = 0;
        // The default material's shader and texture are raylib's own; only the map array is ours.
        if (_materialLoaded) Raylib_cs.Raylib.MemFree(_material.Maps);
        _materialLoaded = false;
    }
}

/*
 * Keeps the link between engine objects and their GPU copies in each object's backendHandle, so a
 * lookup is a type test and a version comparison, not a dictionary search. Both Get methods return
 * the current copy, or release the outdated one and upload again. The two lists hold the live
 * copies so that Dispose can reach them without the source objects. All of it needs the window's
 * OpenGL context, on the thread that owns it.
 */
using Raylib_cs;

namespace Edgebrawl.Engine.Raylib;

/// <summary>GPU copies of engine meshes and textures, made on first use and remade when the
/// engine object's version changes. Freed when the window closes.</summary>
internal sealed class GpuResources : IDisposable
{
    private readonly List<GpuMesh> _meshes = new(64);
    private readonly List<GpuTexture> _textures = new(32);

    internal sealed class GpuMesh
    {
        public Raylib_cs.Mesh mesh;
        public int version;
    }

    internal sealed class GpuTexture
    {
        public Texture2D texture;
        public RenderTexture2D target;
        public bool isTarget;
        public int version;
        /// <summary>
        /// Size at creation, compared with the source's to decide whether a render target can be
        /// kept.
        /// </summary>
        public int width, height;
    }

    /// <summary>
    /// The returned struct refers to buffers that are released once the source's version changes,
    /// so ask again for each draw instead of storing it.
    /// </summary>
    public Raylib_cs.Mesh Get(Engine.Mesh source)
    {
        if (source.backendHandle is GpuMesh g && g.version == source.Version) return g.mesh;
        if (source.backendHandle is GpuMesh old)
        {
            Raylib_cs.Raylib.UnloadMesh(old.mesh);
            _meshes.Remove(old);
        }
        var made = new GpuMesh { mesh = Upload(source), version = source.Version };
        source.backendHandle = made;
        _meshes.Add(made);
        return made.mesh;
    }

    /// <summary>
    /// Copies the engine's arrays into memory allocated for raylib, which UnloadMesh later frees
    /// along with the GPU buffers. Normals, and colours and UVs when present, need an entry for
    /// each vertex.
    /// </summary>
    private static unsafe Raylib_cs.Mesh Upload(Engine.Mesh m)
    {
        int n = m.Vertices.Length;
        var mesh = new Raylib_cs.Mesh(n, m.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<float>();
        var nn = mesh.NormalsAs<float>();
        var c = mesh.ColorsAs<byte>();
        var t = mesh.TexCoordsAs<float>();
        for (int i = 0; i < n; i++)
        {
            v[i * 3] = m.Vertices[i].X; v[i * 3 + 1] = m.Vertices[i].Y; v[i * 3 + 2] = m.Vertices[i].Z;
            nn[i * 3] = m.Normals[i].X; nn[i * 3 + 1] = m.Normals[i].Y; nn[i * 3 + 2] = m.Normals[i].Z;
            // Without vertex colours white is used, which leaves the material's tint unchanged
            // when the two are multiplied.
            var col = m.Colors?[i] ?? Color.White;
            c[i * 4] = Color.ToByte(col.r); c[i * 4 + 1] = Color.ToByte(col.g); c[i * 4 + 2] = Color.ToByte(col.b); c[i * 4 + 3] = Color.ToByte(col.a);
            var uv = m.Uvs?[i] ?? default;
            t[i * 2] = uv.X; t[i * 2 + 1] = uv.Y;
        }
        var idx = mesh.IndicesAs<ushort>();
        // Indices are stored in 16 bits, so a mesh may refer to vertices 0 to 65535 only.
        for (int i = 0; i < m.Indices.Length; i++) idx[i] = (ushort)m.Indices[i];
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The GPU texture of a picture or render target (recreated at a new size or version).</summary>
    public GpuTexture Get(Engine.Texture source)
    {
        if (source.backendHandle is GpuTexture g && g.version == source.Version) return g;
        // A picture with a new version is freed and remade even at the same size. A render target
        // is remade only when its size differs: at 256 by 256 before and after, it keeps its
        // texture and contents and just takes the new version number.
        if (source.backendHandle is GpuTexture old && !(old.isTarget && old.width == source.Width && old.height == source.Height))
        {
            Free(old);
            _textures.Remove(old);
        }
        else if (source.backendHandle is GpuTexture same)
        {
            if (!same.isTarget) Update(same.texture, source);
            same.version = source.Version;
            return same;
        }
        var made = new GpuTexture { isTarget = source.IsRenderTarget, version = source.Version, width = source.Width, height = source.Height };
        if (source.IsRenderTarget)
        {
            made.target = Raylib_cs.Raylib.LoadRenderTexture(source.Width, source.Height);
            // This is the target's own colour texture, so callers can sample pictures and targets
            // alike through the texture field.
            made.texture = made.target.Texture;
        }
        else
        {
            made.texture = Load(source);
        }
        Raylib_cs.Raylib.SetTextureFilter(made.texture, TextureFilter.Bilinear);
        source.backendHandle = made;
        _textures.Add(made);
        return made;
    }

    private static unsafe Texture2D Load(Engine.Texture source)
    {
        // A source without pixels starts as transparent black; otherwise the array must hold four
        // bytes per pixel, so 64 by 64 needs 16384.
        var pixels = source.Pixels ?? new byte[source.Width * source.Height * 4];
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
    }

    private static unsafe void Update(Texture2D texture, Engine.Texture source)
    {
        if (source.Pixels is null) return;
        fixed (byte* p = source.Pixels) Raylib_cs.Raylib.UpdateTexture(texture, p);
    }

    private static void Free(GpuTexture t)
    {
        // Unloading the render texture also releases its colour texture, so unloading that
        // separately would free it twice.
        if (t.isTarget) Raylib_cs.Raylib.UnloadRenderTexture(t.target);
        else Raylib_cs.Raylib.UnloadTexture(t.texture);
    }

    /// <summary>
    /// Call before the window closes, and call neither Get afterwards: source objects still hold
    /// handles to the released copies.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes) Raylib_cs.Raylib.UnloadMesh(m.mesh);
        foreach (var t in _textures) Free(t);
        _meshes.Clear();
        _textures.Clear();
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Edgebrawl.Engine.Raylib;

/// <summary>
/// Draws a scene with raylib at the scene's draw point: cameras with a target texture first (into
/// their textures), then the window's cameras in order of depth — each one's meshes (instanced,
/// by mesh and colour), blob shadows, particles and world labels — then the frame's 2D list.
/// All maths is System.Numerics (row vectors); matrices are transposed once when handed to raylib.
/// </summary>
public sealed class RaylibFrameRenderer : IFrameRenderer, IDisposable
{
    private readonly RenderBatcher _batcher = new();
    private readonly DrawList2D _list2D = new();
    private readonly GpuResources _gpu = new();
    private readonly FontCache _fonts;
    private readonly Draw2DExecutor _draw2D;
    private readonly SceneShader _shader;
    private readonly Texture2D _particleSprite;
    private Matrix4x4[] _instanceScratch = new Matrix4x4[256];
    private readonly GlClear _glClear = new();
    private readonly Log _log;
    // World labels of a frame left pending, as screen text placed when it was issued.
    private readonly DrawList2D _labels2D = new();
    private bool _pending;
    private string? _screenshotRequest, _screenshotPending;

    public RaylibFrameRenderer(Log log)
    {
        _log = log;
        _fonts = new FontCache(log);
        _draw2D = new Draw2DExecutor(_fonts, _gpu);
        _shader = new SceneShader();
        _particleSprite = MakeParticleSprite();
    }

    /// <summary>Let the drawing of a scaled scene run behind the next frame's game step: the
    /// scene is issued into its target at the draw point, and the frame is finished (stretched,
    /// widgets drawn, shown) at the next draw point or <see cref="PresentPending"/>. A software
    /// renderer rasterises on its own threads, so the step then no longer waits for it, for one
    /// frame more between input and picture.</summary>
    public bool OverlapDrawing { get; set; }

    /// <summary>Whether a frame is issued but not yet shown.</summary>
    public bool HasPendingFrame => _pending;

    /// <summary>Writes a PNG of the next frame drawn after this call, once it is finished.</summary>
    public void RequestScreenshot(string path) => _screenshotRequest = Path.GetFullPath(path);

    /// <summary>Instanced draw calls in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh instances drawn in the last frame.</summary>
    public int Instances { get; private set; }

    /// <summary>Mesh vertices submitted in the last frame (instances × their mesh's vertices).</summary>
    public long Vertices { get; private set; }

    /// <summary>Seconds spent in the last frame issuing draws (everything before the swap).</summary>
    public double SubmitSeconds { get; private set; }

    /// <summary>Seconds spent in the last frame's swap, where a software driver finishes drawing.</summary>
    public double PresentSeconds { get; private set; }

    /// <summary>Share of the window's width and height the window's cameras draw the scene at
    /// (0.25 to 1); below 1 the picture is stretched with bilinear filtering over the window,
    /// then world labels and the 2D list are drawn on top at full size.</summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = Math.Clamp(value, 0.25f, 1f);
    }

    private float _renderScale = 1f;
    private RenderTexture2D _sceneTarget;
    private int _sceneTargetWidth, _sceneTargetHeight;

    public void Render(Scene scene)
    {
        SubmitSeconds = 0;
        PresentSeconds = 0;
        // The frame before goes out first: its 2D list may show portraits this frame redraws.
        PresentPending();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawCalls = 0;
        Instances = 0;
        Vertices = 0;
        var world = scene.Rendering;
        var cameras = world.Cameras;
        _screenshotPending = _screenshotRequest;
        _screenshotRequest = null;

        // Render-to-texture cameras (portraits) first, so the window's 2D pass can show them.
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.targetTexture is null) continue;
            var target = _gpu.Get(cam.targetTexture);
            Raylib_cs.Raylib.BeginTextureMode(target.target);
            Clear(cam, first: true);
            DrawCamera(scene, cam, target.width, target.height);
            Raylib_cs.Raylib.EndTextureMode();
        }

        int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
        bool scaled = _renderScale < 0.999f && HasWindowCamera(cameras);
        if (scaled)
        {
            // A software renderer spends its frame filling pixels: draw the scene into a smaller
            // target and stretch it, before the window's own frame begins.
            var target = SceneTarget(w, h);
            Raylib_cs.Raylib.BeginTextureMode(target);
            DrawWindowCameras(scene, cameras, _sceneTargetWidth, _sceneTargetHeight, labels: false);
            Raylib_cs.Raylib.EndTextureMode();
            // Labels are placed now, with this frame's cameras, whenever they are drawn.
            _labels2D.Clear();
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].targetTexture is null) CollectLabels(world, cameras[i], w, h, _labels2D);
            }
            scene.Collect2D(_list2D);
            if (OverlapDrawing)
            {
                // Hand the scene to the driver now: it would otherwise hold it until the next
                // draw needs the framebuffer change, and rasterise it then, on the critical path.
                _glClear.Flush();
                _pending = true;
                SubmitSeconds += Seconds(start, System.Diagnostics.Stopwatch.GetTimestamp());
                return;
            }
            Finish(start, scaled: true);
            return;
        }

        Raylib_cs.Raylib.BeginDrawing();
        if (!DrawWindowCameras(scene, cameras, w, h, labels: true))
        {
            Raylib_cs.Raylib.ClearBackground(Draw2DExecutor.ToColor(scene.RenderSettings.Fog.color));
        }
        scene.Collect2D(_list2D);
        Finish(start, scaled: false);
    }

    /// <summary>Finishes and shows the frame left pending by the last <see cref="Render"/>, if
    /// any (the window's run does this after its last frame).</summary>
    public void PresentPending()
    {
        if (!_pending) return;
        _pending = false;
        Finish(System.Diagnostics.Stopwatch.GetTimestamp(), scaled: true);
    }

    // Draws the window's frame over what is issued (for a scaled scene: stretches its target
    // first), then the labels and the 2D list, and shows it.
    private void Finish(long start, bool scaled)
    {
        if (scaled)
        {
            int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
            Raylib_cs.Raylib.BeginDrawing();
            // Opaque copy: blending the full window would cost as much as a second scene layer.
            Rlgl.DisableColorBlend();
            var src = new Rectangle(0, 0, _sceneTargetWidth, -_sceneTargetHeight);
            Raylib_cs.Raylib.DrawTexturePro(_sceneTarget.Texture, src, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            _draw2D.Execute(_labels2D);
        }
        _draw2D.Execute(_list2D);

        Rlgl.DrawRenderBatchActive();
        if (_screenshotPending is not null) WriteScreenshot(_screenshotPending);
        _screenshotPending = null;
        long submitted = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib_cs.Raylib.EndDrawing();
        long shown = System.Diagnostics.Stopwatch.GetTimestamp();
        SubmitSeconds += Seconds(start, submitted);
        PresentSeconds += Seconds(submitted, shown);
    }

    private static double Seconds(long from, long to) => (to - from) / (double)System.Diagnostics.Stopwatch.Frequency;

    private void WriteScreenshot(string path)
    {
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib_cs.Raylib.ExportImage(image, path)) _log.Error($"Could not write the screenshot '{path}'.");
            else _log.Info($"Screenshot written to '{path}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not write the screenshot '{path}': {e.Message}");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private static bool HasWindowCamera(IReadOnlyList<Camera> cameras)
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].targetTexture is null) return true;
        }
        return false;
    }

    // The window's cameras in order into the bound target; false when there is none.
    private bool DrawWindowCameras(Scene scene, IReadOnlyList<Camera> cameras, int width, int height, bool labels)
    {
        bool first = true;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.targetTexture is not null) continue;
            Clear(cam, first);
            first = false;
            DrawCamera(scene, cam, width, height);
            if (labels) DrawLabels(scene.Rendering, cam, width, height);
        }
        return !first;
    }

    // The scaled scene's target, remade when the window's size changes.
    private RenderTexture2D SceneTarget(int windowWidth, int windowHeight)
    {
        int tw = Math.Max(1, (int)MathF.Round(windowWidth * _renderScale));
        int th = Math.Max(1, (int)MathF.Round(windowHeight * _renderScale));
        if (_sceneTarget.Id != 0 && tw == _sceneTargetWidth && th == _sceneTargetHeight) return _sceneTarget;
        if (_sceneTarget.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_sceneTarget);
        _sceneTarget = Raylib_cs.Raylib.LoadRenderTexture(tw, th);
        Raylib_cs.Raylib.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
        _sceneTargetWidth = tw;
        _sceneTargetHeight = th;
        return _sceneTarget;
    }

    private void Clear(Camera cam, bool first)
    {
        if (cam.clearFlags == CameraClear.SolidColor || first)
        {
            Raylib_cs.Raylib.ClearBackground(Draw2DExecutor.ToColor(cam.backgroundColor));
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
            _glClear.Depth();
        }
    }

    private void DrawCamera(Scene scene, Camera cam, int width, int height)
    {
        var world = scene.Rendering;
        float aspect = width / (float)Math.Max(1, height);
        var view = cam.ViewMatrix;
        var proj = Camera.Perspective(cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);

        Raylib_cs.Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        var sun = world.Sun;
        var fog = scene.RenderSettings.Fog;
        var lightDir = sun?.Direction ?? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
        var lightColor = sun is null ? new Vector3(0.6f) : ToVec3(sun.color) * sun.intensity;
        var ambient = ToVec3(sun?.ambientColor ?? scene.RenderSettings.defaultAmbient);
        var camPos = cam.Transform.Position;
        _shader.SetFrame(lightDir, lightColor, ambient, camPos, ToVec3(fog.color), new Vector4(fog.start, fog.end, fog.enabled ? 1f : 0f, fog.enabled ? fog.downwardShade : 0f));

        bool sky = cam.clearFlags == CameraClear.SolidColor && fog.enabled && fog.downwardShade > 0f;
        // Past the fog's end a surface takes the fog's colour, which is what the background shows
        // there too, so such meshes need not be drawn (the ground far below, distant scenery).
        bool fogCovers = sky || (fog.enabled && cam.clearFlags == CameraClear.SolidColor && cam.backgroundColor == fog.color);
        _batcher.Build(world, cam, fogCovers ? fog.end : float.PositiveInfinity);
        var batches = _batcher.Batches;
        bool depthMaskOff = false;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Transparent && !depthMaskOff)
            {
                if (sky) DrawSky(cam, fog, proj, view);
                sky = false;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                depthMaskOff = true;
            }
            DrawBatch(b);
        }
        if (sky) DrawSky(cam, fog, proj, view);
        if (depthMaskOff) Rlgl.EnableDepthMask();

        DrawShadows(world, fog, camPos, new Frustum(view * proj));
        DrawParticles(world, cam);
        Raylib_cs.Raylib.EndMode3D();
    }

    private unsafe void DrawBatch(RenderBatch b)
    {
        var mesh = _gpu.Get(b.Mesh);
        int n = b.Count;
        if (_instanceScratch.Length < n) _instanceScratch = new Matrix4x4[Math.Max(n, _instanceScratch.Length * 2)];
        var src = b.TransformArray;
        for (int i = 0; i < n; i++) _instanceScratch[i] = Matrix4x4.Transpose(src[i]);

        var map = &_shader.Material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = Draw2DExecutor.ToColor(b.Color);
        var defaultTexture = map->Texture;
        bool textured = b.Texture is not null && b.Mesh.Uvs is not null;
        if (textured) map->Texture = _gpu.Get(b.Texture!).texture;
        _shader.Use(textured);
        _shader.SetUnlit(b.Unlit);
        fixed (Matrix4x4* p = _instanceScratch) Raylib_cs.Raylib.DrawMeshInstanced(mesh, _shader.Material, p, n);
        map->Texture = defaultTexture;
        DrawCalls++;
        Instances += n;
        Vertices += (long)n * b.Mesh.Vertices.Length;
    }

    // The background as the fog's sky: bands across the picture in the fog colour seen along each
    // band's edge, at the far end of the depth range and after the opaque meshes, so only pixels
    // nothing covers are filled.
    private static void DrawSky(Camera cam, Fog fog, in Matrix4x4 proj, in Matrix4x4 view)
    {
        const int bands = 12;
        const float farDepth = 0.99999f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.Identity));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(Matrix4x4.Identity));
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.Begin(DrawMode.Quads);
        float h = cam.PixelHeight, cx = cam.PixelWidth * 0.5f;
        var below = ToColor(fog.ColorToward(cam.ScreenPointToRay(new Vector2(cx, 0f)).direction));
        for (int i = 0; i < bands; i++)
        {
            float y1 = (i + 1) / (float)bands;
            var above = ToColor(fog.ColorToward(cam.ScreenPointToRay(new Vector2(cx, y1 * h)).direction));
            float n0 = i * 2f / bands - 1f, n1 = y1 * 2f - 1f;
            Rlgl.Color4ub(below.R, below.G, below.B, 255);
            Rlgl.Vertex3f(-1f, n0, farDepth);
            Rlgl.Vertex3f(1f, n0, farDepth);
            Rlgl.Color4ub(above.R, above.G, above.B, 255);
            Rlgl.Vertex3f(1f, n1, farDepth);
            Rlgl.Vertex3f(-1f, n1, farDepth);
            below = above;
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    private static Raylib_cs.Color ToColor(Color c) => Draw2DExecutor.ToColor(c);

    private const int ShadowSegments = 14;

    // The rim of a unit disc, worked out once: shadows are drawn by the hundred in a crowd.
    private static readonly Vector2[] s_shadowRim = MakeShadowRim();

    private static Vector2[] MakeShadowRim()
    {
        var rim = new Vector2[ShadowSegments + 1];
        for (int i = 0; i <= ShadowSegments; i++)
        {
            float a = MathF.Tau * i / ShadowSegments;
            rim[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return rim;
    }

    // Soft discs under characters, flat on their ground, drawn in raylib's batch (one call in all);
    // those outside the view are skipped.
    private static void DrawShadows(RenderWorld world, Fog fog, Vector3 camPos, in Frustum frustum)
    {
        var shadows = world.Shadows;
        if (shadows.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        for (int s = 0; s < shadows.Count; s++)
        {
            var sh = shadows[s];
            float alpha = sh.CurrentOpacity;
            var p = sh.Transform.Position;
            if (fog.enabled)
            {
                float d = Vector3.Distance(p, camPos);
                alpha *= MathUtil.Clamp01((fog.end - d) / MathF.Max(0.001f, fog.end - fog.start));
            }
            if (alpha <= 0.004f) continue;
            float y = sh.groundHeight + 0.02f;
            float r = sh.radius;
            if (!frustum.Intersects(new Bounds(new Vector3(p.X, y, p.Z), new Vector3(2f * r, 0.01f, 2f * r)))) continue;
            byte a = Color.ToByte(alpha);
            for (int i = 0; i < ShadowSegments; i++)
            {
                var r0 = s_shadowRim[i] * r;
                var r1 = s_shadowRim[i + 1] * r;
                Rlgl.Color4ub(0, 0, 0, a);
                Rlgl.Vertex3f(p.X, y, p.Z);
                Rlgl.Color4ub(0, 0, 0, 0);
                Rlgl.Vertex3f(p.X + r1.X, y, p.Z + r1.Y);
                Rlgl.Color4ub(0, 0, 0, 0);
                Rlgl.Vertex3f(p.X + r0.X, y, p.Z + r0.Y);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(RenderWorld world, Camera cam)
    {
        var systems = world.ParticleSystems;
        if (systems.Count == 0) return;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0 || !cam.SeesLayer(ps.SceneObject.Layer)) continue;
            if (ps.additive) Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
            var toWorld = ps.SimulationToWorld;
            bool local = ps.simulationSpace == ParticleSimulationSpace.Local;
            if (ps.renderMode == ParticleRenderMode.Mesh && ps.mesh is not null) DrawMeshParticles(ps, toWorld, local, world);
            else DrawBillboards(ps, toWorld, local, right, up);
            if (ps.additive)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib_cs.Raylib.EndBlendMode();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawBillboards(ParticleSystem ps, in Matrix4x4 toWorld, bool local, Vector3 right, Vector3 up)
    {
        Rlgl.SetTexture(_particleSprite.Id);
        Rlgl.Begin(DrawMode.Quads);
        var particles = ps.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var pos = local ? Vector3.Transform(p.position, toWorld) : p.position;
            float half = p.size * 0.5f;
            float rad = p.rotation * MathUtil.Deg2Rad;
            float c = MathF.Cos(rad), sn = MathF.Sin(rad);
            var r = (right * c + up * sn) * half;
            var u = (up * c - right * sn) * half;
            Rlgl.Color4ub(Color.ToByte(p.color.r), Color.ToByte(p.color.g), Color.ToByte(p.color.b), Color.ToByte(p.color.a));
            Rlgl.TexCoord2f(0, 0); Vertex(pos - r + u);
            Rlgl.TexCoord2f(0, 1); Vertex(pos - r - u);
            Rlgl.TexCoord2f(1, 1); Vertex(pos + r - u);
            Rlgl.TexCoord2f(1, 0); Vertex(pos + r + u);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Tiny meshes, lit per face on the CPU so each particle keeps its own colour in one batch.
    private static void DrawMeshParticles(ParticleSystem ps, in Matrix4x4 toWorld, bool local, RenderWorld world)
    {
        var mesh = ps.mesh!;
        var sun = world.Sun;
        var lightDir = sun?.Direction ?? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
        var lightColor = sun is null ? new Vector3(0.6f) : ToVec3(sun.color) * sun.intensity;
        var ambient = ToVec3(sun?.ambientColor ?? world.Scene.RenderSettings.defaultAmbient);
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var idx = mesh.Indices;
        Rlgl.Begin(DrawMode.Triangles);
        var particles = ps.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var pos = local ? Vector3.Transform(p.position, toWorld) : p.position;
            var rot = Quaternion.CreateFromYawPitchRoll(p.rotation * MathUtil.Deg2Rad, p.rotation * 0.7f * MathUtil.Deg2Rad, 0f);
            var m = Matrix4x4.CreateScale(p.size) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
            for (int t = 0; t < idx.Length; t += 3)
            {
                var n = Vector3.TransformNormal(normals[idx[t]], Matrix4x4.CreateFromQuaternion(rot));
                float d = MathF.Max(0f, Vector3.Dot(Vector3.Normalize(n), -lightDir));
                var lit = (ambient + lightColor * d) * new Vector3(p.color.r, p.color.g, p.color.b);
                Rlgl.Color4ub(Color.ToByte(lit.X), Color.ToByte(lit.Y), Color.ToByte(lit.Z), Color.ToByte(p.color.a));
                Vertex(Vector3.Transform(verts[idx[t]], m));
                Vertex(Vector3.Transform(verts[idx[t + 1]], m));
                Vertex(Vector3.Transform(verts[idx[t + 2]], m));
            }
        }
        Rlgl.End();
    }

    private void DrawLabels(RenderWorld world, Camera cam, int width, int height)
    {
        _labels2D.Clear();
        CollectLabels(world, cam, width, height, _labels2D);
        _draw2D.Execute(_labels2D);
    }

    // World labels as screen text (shadow first) for the camera's picture of width × height.
    private void CollectLabels(RenderWorld world, Camera cam, int width, int height, DrawList2D into)
    {
        var labels = world.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (string.IsNullOrEmpty(l.text) || !cam.SeesLayer(l.SceneObject.Layer)) continue;
            var s = cam.WorldToScreenPoint(l.WorldPosition);
            if (s.Z < cam.nearClipPlane) continue;
            float x = s.X / cam.PixelWidth * width, y = height - s.Y / cam.PixelHeight * height;
            var font = _fonts.Get(l.fontPath, l.fontSize);
            var size = _fonts.Measure(font, l.text, l.fontSize, 0f);
            var topLeft = new Vector2(x - size.X * 0.5f, y - size.Y * 0.5f);
            if (l.shadowColor.a > 0f) into.Text(l.text, topLeft + new Vector2(2, 2), l.fontPath, l.fontSize, l.shadowColor);
            into.Text(l.text, topLeft, l.fontPath, l.fontSize, l.color);
        }
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static Vector3 ToVec3(Color c) => new(c.r, c.g, c.b);

    // A round sprite with a soft rim, made in code.
    private static unsafe Texture2D MakeParticleSprite()
    {
        const int size = 32;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathUtil.Clamp01((1f - d) * 6f);
                int o = (y * size + x) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = Color.ToByte(a);
            }
        }
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    public void Dispose()
    {
        if (_sceneTarget.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_sceneTarget);
        Raylib_cs.Raylib.UnloadTexture(_particleSprite);
        _fonts.Dispose();
        _gpu.Dispose();
        _shader.Dispose();
    }

    // raylib has no depth-only clear (a camera drawn over another needs one) and no flush, so
    // call OpenGL itself.
    private sealed unsafe class GlClear
    {
        private const uint DepthBufferBit = 0x00000100;
        private readonly delegate* unmanaged<uint, void> _glClear;
        private readonly delegate* unmanaged<void> _glFlush;

        public GlClear()
        {
            foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            {
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
                {
                    _glClear = (delegate* unmanaged<uint, void>)fn;
                    if (NativeLibrary.TryGetExport(lib, "glFlush", out var flush)) _glFlush = (delegate* unmanaged<void>)flush;
                    return;
                }
            }
        }

        public void Depth()
        {
            if (_glClear != null) _glClear(DepthBufferBit);
        }

        public void Flush()
        {
            if (_glFlush != null) _glFlush();
        }
    }
}

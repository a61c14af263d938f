using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Edgebrawl.Engine.Raylib;

/// <summary>
/// Draws a scene with raylib in two halves. At the scene's draw point <see cref="Render"/> takes
/// the frame (<see cref="CapturedFrame"/>: each camera's batches, shadows, particles and labels,
/// then the 2D list); <see cref="Draw"/> then issues it: cameras with a target texture first (into
/// their textures), then the window's cameras in order of depth, then the 2D list. Drawing at once
/// is the default; with <see cref="DrawsLater"/> the window takes the frame and draws it while the
/// scene steps the next one. All maths is System.Numerics (row vectors); matrices are transposed
/// once when handed to raylib.
/// </summary>
public sealed class RaylibFrameRenderer : IFrameRenderer, IDisposable
{
    private readonly GpuResources _gpu = new();
    private readonly FontCache _fonts;
    private readonly Draw2DExecutor _draw2D;
    private readonly SceneShader _shader;
    private readonly Texture2D _particleSprite;
    private Matrix4x4[] _instanceScratch = new Matrix4x4[256];
    private readonly GlCalls _gl = new();
    private readonly ShadowMesh _shadows = new();
    private readonly Log _log;

    private readonly FrameCapturer _capturer = new();
    private CapturedFrame? _captured, _pending;
    private string? _screenshotRequest, _screenshotPending;
    private DataFolder? _screenshotFolderRequest, _screenshotFolderPending;
    private string? _toast;
    private long _toastUntil;

    public RaylibFrameRenderer(Log log)
    {
        _log = log;
        _fonts = new FontCache(log);
        _draw2D = new Draw2DExecutor(_fonts, _gpu);
        _shader = new SceneShader();
        _particleSprite = MakeParticleSprite();
    }

    /// <summary>Let the drawing of a scaled scene run behind the next frame: the scene is issued
    /// into its target and handed to the driver, and the frame is finished (stretched, widgets
    /// drawn, shown) when the next one is drawn or at <see cref="PresentPending"/>. A software
    /// renderer rasterises on its own threads, so nothing then waits for it, for one frame more
    /// between input and picture.</summary>
    public bool OverlapDrawing { get; set; }

    /// <summary>The draw point only takes the frame; the window draws it with
    /// <see cref="TakeCaptured"/> and <see cref="Draw"/> (on the thread that owns the window).</summary>
    public bool DrawsLater { get; set; }

    /// <summary>Writes a PNG of the next frame drawn after this call, once it is finished, to
    /// <paramref name="path"/> (the folder must exist; none is made). With a
    /// <paramref name="folder"/>, <paramref name="path"/> is a file name in it, written the data
    /// folder's way (never through a link) and announced with a short note on screen.</summary>
    public void RequestScreenshot(string path, DataFolder? folder = null)
    {
        _screenshotRequest = folder is null ? Path.GetFullPath(path) : path;
        _screenshotFolderRequest = folder;
    }

    /// <summary>Whether the last screenshot asked for was written (null before any).</summary>
    public bool? LastScreenshotWritten { get; private set; }

    /// <summary>Shows <paramref name="text"/> in a small note at the bottom of the window for
    /// <paramref name="seconds"/> of real time.</summary>
    public void ShowToast(string text, double seconds = 3.0)
    {
        _toast = text;
        _toastUntil = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(seconds * System.Diagnostics.Stopwatch.Frequency);
    }

    /// <summary>When raylib last polled the window's input: it does so in the swap, right after the
    /// picture is shown (<see cref="System.Diagnostics.Stopwatch"/> ticks; 0 before the first swap).</summary>
    public long InputPolledAt { get; private set; }

    /// <summary>When the input the next step reads was polled; the next frame taken carries it, so
    /// that the swap showing that frame can tell how long the input took to reach the picture.</summary>
    public long NextStepInputPolledAt { get; set; }

    /// <summary>Swaps so far; the input polled in swap n is that of the steps after it.</summary>
    public int Swaps { get; private set; }

    /// <summary>The swap in which the input the next step reads was polled (see <see cref="NextStepInputPolledAt"/>).</summary>
    public int NextStepInputPolledSwap { get; set; }

    /// <summary>Where the number of swaps from the one that polled a frame's input to the one
    /// that showed the frame go (1 when each frame is stepped and shown in turn), or null.</summary>
    public FrameTimeStats? InputToPictureSwaps { get; set; }

    /// <summary>Where the input-to-picture times go (seconds from the poll of the input a frame's
    /// step read to the return of the swap that showed the frame), or null.</summary>
    public FrameTimeStats? InputToPicture { get; set; }

    /// <summary>Instanced draw calls in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh instances drawn in the last frame.</summary>
    public int Instances { get; private set; }

    /// <summary>Mesh vertices submitted in the last frame (instances × their mesh's vertices).</summary>
    public long Vertices { get; private set; }

    /// <summary>Seconds the last draw point spent taking its frame.</summary>
    public double CaptureSeconds { get; private set; }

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
    private RenderScaleGovernor? _governor;

    /// <summary>Lower the render scale (down to <paramref name="min"/>) while a software
    /// renderer's rasteriser falls behind, and raise it back to the current scale once it keeps
    /// up; works with <see cref="OverlapDrawing"/>, whose stretch shows how far behind it is.</summary>
    public void AdaptRenderScale(float min) => _governor = new RenderScaleGovernor(_renderScale, min);

    /// <summary>The lowest render scale used so far.</summary>
    public float LowestRenderScale => _governor?.LowestScale ?? _renderScale;
    private RenderTexture2D _sceneTarget;
    private int _sceneTargetWidth, _sceneTargetHeight;


    /// <summary>The draw point: takes the frame, and draws it unless <see cref="DrawsLater"/>.</summary>
    public void Render(Scene scene)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var frame = _capturer.Capture(scene, _renderScale);
        frame.inputPolledAt = NextStepInputPolledAt;
        frame.inputPolledSwap = NextStepInputPolledSwap;
        CaptureSeconds = Seconds(start, System.Diagnostics.Stopwatch.GetTimestamp());
        if (DrawsLater) _captured = frame;
        else Draw(frame);
    }

    /// <summary>The frame taken at the last draw point and not yet taken, or null.</summary>
    public CapturedFrame? TakeCaptured()
    {
        var f = _captured;
        _captured = null;
        return f;
    }

    // ---- drawing a frame (on the thread that owns the window) ---------------------------------

    /// <summary>Draws a frame taken by <see cref="Render"/> (finishing the one left pending first).</summary>
    public void Draw(CapturedFrame frame)
    {
        SubmitSeconds = 0;
        PresentSeconds = 0;
        // The frame before goes out first: its 2D list may show portraits this frame redraws.
        PresentPending();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawCalls = 0;
        Instances = 0;
        Vertices = 0;
        _screenshotPending = _screenshotRequest;
        _screenshotFolderPending = _screenshotFolderRequest;
        _screenshotRequest = null;
        _screenshotFolderRequest = null;

        for (int i = 0; i < frame.viewCount; i++)
        {
            var v = frame.views[i];
            if (v.target is null) continue;
            var target = _gpu.Get(v.target);
            Raylib_cs.Raylib.BeginTextureMode(target.target);
            Raylib_cs.Raylib.ClearBackground(Draw2DExecutor.ToColor(v.background));
            DrawView(frame, v);
            Raylib_cs.Raylib.EndTextureMode();
        }

        if (FrameCapturer.IsScaled(frame.renderScale) && frame.hasWindowView)
        {
            // A software renderer spends its frame filling pixels: draw the scene into a smaller
            // target and stretch it, before the window's own frame begins.
            var target = SceneTarget(frame.width, frame.height, frame.renderScale);
            Raylib_cs.Raylib.BeginTextureMode(target);
            DrawWindowViews(frame, labels: false);
            Raylib_cs.Raylib.EndTextureMode();
            if (OverlapDrawing)
            {
                // Hand the scene to the driver now: it would otherwise hold it until the next
                // draw needs the framebuffer change, and rasterise it then, on the critical path.
                _gl.Flush();
                _pending = frame;
                SubmitSeconds += Seconds(start, System.Diagnostics.Stopwatch.GetTimestamp());
                return;
            }
            Finish(frame, start, scaled: true);
            return;
        }

        Raylib_cs.Raylib.BeginDrawing();
        if (!DrawWindowViews(frame, labels: true)) Raylib_cs.Raylib.ClearBackground(Draw2DExecutor.ToColor(frame.fogColor));
        Finish(frame, start, scaled: false);
    }

    /// <summary>Finishes and shows the frame left pending by the last <see cref="Draw"/>, if any
    /// (the window's run does this after its last frame).</summary>
    public void PresentPending()
    {
        var f = _pending;
        if (f is null) return;
        _pending = null;
        Finish(f, System.Diagnostics.Stopwatch.GetTimestamp(), scaled: true);
    }

    // Draws the window's frame over what is issued (for a scaled scene: stretches its target
    // first, then the labels), then the 2D list, and shows it.
    private void Finish(CapturedFrame f, long start, bool scaled)
    {
        if (scaled)
        {
            int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
            Raylib_cs.Raylib.BeginDrawing();
            // Opaque copy: blending the full window would cost as much as a second scene layer.
            Rlgl.DisableColorBlend();
            var src = new Rectangle(0, 0, _sceneTargetWidth, -_sceneTargetHeight);
            long stretch = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib_cs.Raylib.DrawTexturePro(_sceneTarget.Texture, src, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            // Drawing from the target waits until the driver has rasterised it.
            if (_governor is not null && OverlapDrawing && _governor.Update(Seconds(stretch, System.Diagnostics.Stopwatch.GetTimestamp()) * 1000.0))
                _renderScale = _governor.Scale;
            Rlgl.EnableColorBlend();
            for (int i = 0; i < f.viewCount; i++)
            {
                var v = f.views[i];
                if (v.target is null) DrawLabels(f, v);
            }
        }
        _draw2D.Execute(f.list2D);

        Rlgl.DrawRenderBatchActive();
        // The picture is taken before the note goes on top, so the note is never in it.
        if (_screenshotPending is not null) WriteScreenshot(_screenshotPending, _screenshotFolderPending);
        _screenshotPending = null;
        _screenshotFolderPending = null;
        DrawToast();
        long submitted = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib_cs.Raylib.EndDrawing();
        long shown = System.Diagnostics.Stopwatch.GetTimestamp();
        Swaps++;
        if (f.inputPolledAt != 0)
        {
            InputToPicture?.Add(Seconds(f.inputPolledAt, shown));
            InputToPictureSwaps?.Add(Swaps - f.inputPolledSwap);
        }
        InputPolledAt = shown;
        SubmitSeconds += Seconds(start, submitted);
        PresentSeconds += Seconds(submitted, shown);
    }

    private static double Seconds(long from, long to) => (to - from) / (double)System.Diagnostics.Stopwatch.Frequency;

    private void WriteScreenshot(string path, DataFolder? folder)
    {
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            if (folder is null)
            {
                LastScreenshotWritten = Raylib_cs.Raylib.ExportImage(image, path);
                if (LastScreenshotWritten == true) _log.Info($"Screenshot written to '{path}'.");
                else _log.Error($"Could not write the screenshot '{path}'.");
                return;
            }
            byte[]? png = EncodePng(image);
            if (png is null) throw new IOException("the picture could not be encoded");
            folder.WriteAllBytesAtomic(path, png);
            LastScreenshotWritten = true;
            string full = Path.Combine(folder.Path, path);
            _log.Info($"Screenshot written to '{full}'.");
            ShowToast($"Screenshot saved: {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastScreenshotWritten = false;
            _log.Error($"Could not write the screenshot '{path}': {e.Message}");
            if (folder is not null) ShowToast("The screenshot could not be saved (see log.txt).");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private static unsafe byte[]? EncodePng(Raylib_cs.Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib_cs.Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data is null || size <= 0) return null;
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib_cs.Raylib.MemFree(data);
        }
    }

    private void DrawToast()
    {
        if (_toast is null) return;
        if (System.Diagnostics.Stopwatch.GetTimestamp() > _toastUntil)
        {
            _toast = null;
            return;
        }
        int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
        int size = Math.Clamp(h / 60, 12, 20);
        int textWidth = Math.Min(Raylib_cs.Raylib.MeasureText(_toast, size), w - 16);
        int x = (w - textWidth) / 2, y = h - size * 4;
        Raylib_cs.Raylib.DrawRectangle(x - 8, y - 6, textWidth + 16, size + 12, new Raylib_cs.Color(0, 0, 0, 190));
        Raylib_cs.Raylib.DrawText(_toast, x, y, size, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    // The window's cameras in order into the bound target; false when there is none.
    private bool DrawWindowViews(CapturedFrame f, bool labels)
    {
        bool any = false;
        for (int i = 0; i < f.viewCount; i++)
        {
            var v = f.views[i];
            if (v.target is not null) continue;
            any = true;
            if (v.clearColor)
            {
                Raylib_cs.Raylib.ClearBackground(Draw2DExecutor.ToColor(v.background));
            }
            else
            {
                Rlgl.DrawRenderBatchActive();
                _gl.Depth();
            }
            DrawView(f, v);
            if (labels) DrawLabels(f, v);
        }
        return any;
    }


    // The scaled scene's target, remade when the window's size changes.
    private RenderTexture2D SceneTarget(int windowWidth, int windowHeight, float scale)
    {
        var (tw, th) = FrameCapturer.SceneTargetSize(windowWidth, windowHeight, scale);
        if (_sceneTarget.Id != 0 && tw == _sceneTargetWidth && th == _sceneTargetHeight) return _sceneTarget;
        if (_sceneTarget.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_sceneTarget);
        _sceneTarget = Raylib_cs.Raylib.LoadRenderTexture(tw, th);
        Raylib_cs.Raylib.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
        _sceneTargetWidth = tw;
        _sceneTargetHeight = th;
        return _sceneTarget;
    }

    private void DrawView(CapturedFrame f, CapturedView v)
    {
        Raylib_cs.Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(v.proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(v.view));
        _shader.SetFrame(v.lightDir, v.lightColor, v.ambient, v.eye, v.fogColor, v.fogParams);

        bool sky = v.sky;
        var batches = v.batcher.Batches;
        bool depthMaskOff = false;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Transparent && !depthMaskOff)
            {
                if (sky) DrawSky(v);
                sky = false;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                depthMaskOff = true;
            }
            DrawBatch(b);
        }
        if (sky) DrawSky(v);
        if (depthMaskOff) Rlgl.EnableDepthMask();

        DrawShadows(f, v);
        DrawParticles(f, v);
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

    // The background as the fog's sky: bands across the picture, at the far end of the depth
    // range and after the opaque meshes, so only pixels nothing covers are filled.
    private static void DrawSky(CapturedView v)
    {
        const int bands = CapturedView.SkyBands;
        const float farDepth = 0.99999f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.Identity));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(Matrix4x4.Identity));
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < bands; i++)
        {
            var below = ToColor(v.skyBands[i]);
            var above = ToColor(v.skyBands[i + 1]);
            float n0 = i * 2f / bands - 1f, n1 = (i + 1) * 2f / bands - 1f;
            Rlgl.Color4ub(below.R, below.G, below.B, 255);
            Rlgl.Vertex3f(-1f, n0, farDepth);
            Rlgl.Vertex3f(1f, n0, farDepth);
            Rlgl.Color4ub(above.R, above.G, above.B, 255);
            Rlgl.Vertex3f(1f, n1, farDepth);
            Rlgl.Vertex3f(-1f, n1, farDepth);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(v.proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(v.view));
    }

    private static Raylib_cs.Color ToColor(Color c) => Draw2DExecutor.ToColor(c);

    /// <summary>The raw reference for this renderer's cost: the window's cameras of
    /// <paramref name="frame"/> drawn with raylib alone, straight into the window at full size,
    /// the same batches as the same instanced draws of the same vertices, in the least shader that
    /// places and colours them, and shown; no sky, shadows, particles, labels, widgets or scaled
    /// target. A benchmark runs it against <see cref="Draw"/> in the same run.</summary>
    public unsafe void DrawRawReference(CapturedFrame frame)
    {
        _raw ??= new RawReferenceShader();
        DrawCalls = 0;
        Instances = 0;
        Vertices = 0;
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Draw2DExecutor.ToColor(frame.fogColor));
        for (int i = 0; i < frame.viewCount; i++)
        {
            var v = frame.views[i];
            if (v.target is not null) continue;
            Raylib_cs.Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(v.proj));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(v.view));
            var batches = v.batcher.Batches;
            for (int k = 0; k < batches.Count; k++)
            {
                var b = batches[k];
                int n = b.Count;
                if (_instanceScratch.Length < n) _instanceScratch = new Matrix4x4[Math.Max(n, _instanceScratch.Length * 2)];
                var src = b.TransformArray;
                for (int j = 0; j < n; j++) _instanceScratch[j] = Matrix4x4.Transpose(src[j]);
                _raw.Material.Maps[(int)MaterialMapIndex.Albedo].Color = Draw2DExecutor.ToColor(b.Color);
                fixed (Matrix4x4* p = _instanceScratch) Raylib_cs.Raylib.DrawMeshInstanced(_gpu.Get(b.Mesh), _raw.Material, p, n);
                DrawCalls++;
                Instances += n;
                Vertices += (long)n * b.Mesh.Vertices.Length;
            }
            Raylib_cs.Raylib.EndMode3D();
        }
        Raylib_cs.Raylib.EndDrawing();
    }

    private RawReferenceShader? _raw;

    // The view's blob shadows: one mesh filled for the view, one draw call.
    private void DrawShadows(CapturedFrame f, CapturedView v) => _shadows.Draw(f.shadows, v.shadowStart, v.shadowCount);

    private void DrawParticles(CapturedFrame f, CapturedView v)
    {
        if (v.particleCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int d = v.particleStart; d < v.particleStart + v.particleCount; d++)
        {
            ref readonly var draw = ref f.particleDraws[d];
            if (draw.additive) Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
            if (draw.billboards) Rlgl.SetTexture(_particleSprite.Id);
            Rlgl.Begin(draw.billboards ? DrawMode.Quads : DrawMode.Triangles);
            for (int i = draw.start; i < draw.start + draw.count; i++)
            {
                ref readonly var pv = ref f.particleVertices[i];
                Rlgl.Color4ub(pv.r, pv.g, pv.b, pv.a);
                if (draw.billboards) Rlgl.TexCoord2f(pv.uv.X, pv.uv.Y);
                Rlgl.Vertex3f(pv.position.X, pv.position.Y, pv.position.Z);
            }
            Rlgl.End();
            if (draw.billboards) Rlgl.SetTexture(0);
            if (draw.additive)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib_cs.Raylib.EndBlendMode();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // The view's world labels, centred on their places (which follow a window resized since).
    private void DrawLabels(CapturedFrame f, CapturedView v)
    {
        if (v.labelCount == 0) return;
        int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
        float sx = w / (float)Math.Max(1, f.width), sy = h / (float)Math.Max(1, f.height);
        for (int i = v.labelStart; i < v.labelStart + v.labelCount; i++)
        {
            ref readonly var l = ref f.labels[i];
            var font = _fonts.Get(l.fontPath, l.fontSize);
            var size = _fonts.Measure(font, l.text, l.fontSize, 0f);
            var topLeft = new Vector2(l.centre.X * sx - size.X * 0.5f, l.centre.Y * sy - size.Y * 0.5f);
            if (l.shadowColor.a > 0f) _fonts.Draw(font, l.text, topLeft + new Vector2(2, 2), l.fontSize, 0f, Draw2DExecutor.ToColor(l.shadowColor));
            _fonts.Draw(font, l.text, topLeft, l.fontSize, 0f, Draw2DExecutor.ToColor(l.color));
        }
    }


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
        _shadows.Dispose();
        _raw?.Dispose();
    }

    // raylib has no depth-only clear (a camera drawn over another needs one) and no flush, so
    // call OpenGL itself.
    private sealed unsafe class GlCalls
    {
        private const uint DepthBufferBit = 0x00000100;
        private readonly delegate* unmanaged<uint, void> _glClear;
        private readonly delegate* unmanaged<void> _glFlush;

        public GlCalls()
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

using System.Numerics;

namespace Edgebrawl.Engine.Raylib;

/// <summary>
/// Takes a scene's frame at its draw point into a <see cref="CapturedFrame"/>: per camera the
/// matrices, light and fog, the instanced batches, the blob shadows and particle vertices it
/// sees, the sky's colours and the world labels' places; then the 2D list. It runs on the thread
/// that steps the scene and touches nothing of the window, so the frame can be drawn on the
/// window's thread while the scene steps on. Three frames are filled in turn (one being taken,
/// one being drawn, one left for the driver to finish).
/// </summary>
internal sealed class FrameCapturer
{
    private readonly CapturedFrame[] _frames = { new(), new(), new() };
    private int _next;

    /// <summary>Whether a window at this render scale draws its scene into a smaller target.</summary>
    public static bool IsScaled(float renderScale) => renderScale < 0.999f;

    /// <summary>The size of the scaled scene's target for a window of the given size.</summary>
    public static (int width, int height) SceneTargetSize(int windowWidth, int windowHeight, float scale) =>
        (Math.Max(1, (int)MathF.Round(windowWidth * scale)), Math.Max(1, (int)MathF.Round(windowHeight * scale)));

    /// <summary>Fills the next frame of the three in turn with <paramref name="scene"/> as it is
    /// now, for a window whose scene is drawn at <paramref name="renderScale"/>.</summary>
    public CapturedFrame Capture(Scene scene, float renderScale)
    {
        var f = _frames[_next];
        _next = (_next + 1) % _frames.Length;
        f.Reset();
        var world = scene.Rendering;
        var cameras = world.Cameras;
        int w = scene.Screen.Width, h = scene.Screen.Height;
        f.width = w;
        f.renderScale = renderScale;
        f.height = h;
        f.fogColor = scene.RenderSettings.Fog.color;

        // Render-to-texture cameras (portraits) first, so the window's 2D pass can show them.
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.targetTexture is null) continue;
            var v = f.NextView();
            v.target = cam.targetTexture;
            v.clearColor = true;
            CaptureCamera(scene, f, cam, v, cam.targetTexture.Width, cam.targetTexture.Height, labels: false);
        }

        var (tw, th) = IsScaled(renderScale) ? SceneTargetSize(w, h, renderScale) : (w, h);
        bool first = true;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.targetTexture is not null) continue;
            var v = f.NextView();
            v.target = null;
            v.clearColor = cam.clearFlags == CameraClear.SolidColor || first;
            first = false;
            CaptureCamera(scene, f, cam, v, tw, th, labels: true);
            f.hasWindowView = true;
        }
        scene.Collect2D(f.list2D);
        return f;
    }

    private static void CaptureCamera(Scene scene, CapturedFrame f, Camera cam, CapturedView v, int width, int height, bool labels)
    {
        var world = scene.Rendering;
        float aspect = width / (float)Math.Max(1, height);
        v.view = cam.ViewMatrix;
        v.proj = Camera.Perspective(cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);
        v.background = cam.backgroundColor;

        var sun = world.Sun;
        var fog = scene.RenderSettings.Fog;
        v.lightDir = sun?.Direction ?? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
        v.lightColor = sun is null ? new Vector3(0.6f) : ToVec3(sun.color) * sun.intensity;
        v.ambient = ToVec3(sun?.ambientColor ?? scene.RenderSettings.defaultAmbient);
        v.eye = cam.Transform.Position;
        v.fogColor = ToVec3(fog.color);
        v.fogParams = new Vector4(fog.start, fog.end, fog.enabled ? 1f : 0f, fog.enabled ? fog.downwardShade : 0f);

        v.sky = cam.clearFlags == CameraClear.SolidColor && fog.enabled && fog.downwardShade > 0f;
        if (v.sky)
        {
            // Bands across the picture in the fog colour seen along each band's edge.
            float ph = cam.PixelHeight, cx = cam.PixelWidth * 0.5f;
            for (int i = 0; i <= CapturedView.SkyBands; i++)
            {
                float y = i / (float)CapturedView.SkyBands * ph;
                v.skyBands[i] = fog.ColorToward(cam.ScreenPointToRay(new Vector2(cx, y)).direction);
            }
        }
        // Past the fog's end a surface takes the fog's colour, which is what the background shows
        // there too, so such meshes need not be drawn (the ground far below, distant scenery).
        bool fogCovers = v.sky || (fog.enabled && cam.clearFlags == CameraClear.SolidColor && cam.backgroundColor == fog.color);
        v.batcher.Build(world, cam, fogCovers ? fog.end : float.PositiveInfinity);

        v.shadowStart = f.shadowCount;
        CaptureShadows(world, fog, v.eye, new Frustum(v.view * v.proj), f);
        v.shadowCount = f.shadowCount - v.shadowStart;

        v.particleStart = f.particleDrawCount;
        CaptureParticles(world, cam, v, f);
        v.particleCount = f.particleDrawCount - v.particleStart;

        v.labelStart = f.labelCount;
        if (labels) CaptureLabels(world, cam, f);
        v.labelCount = f.labelCount - v.labelStart;
    }

    // Soft discs under characters, flat on their ground; those outside the view are skipped.
    private static void CaptureShadows(RenderWorld world, Fog fog, Vector3 camPos, in Frustum frustum, CapturedFrame f)
    {
        var shadows = world.Shadows;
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
            f.AddShadow(new ShadowDisc { centre = new Vector3(p.X, y, p.Z), radius = r, alpha = Color.ToByte(alpha) });
        }
    }

    private static void CaptureParticles(RenderWorld world, Camera cam, CapturedView v, CapturedFrame f)
    {
        var systems = world.ParticleSystems;
        if (systems.Count == 0) return;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0 || ps.renderMode == ParticleRenderMode.Canvas || !cam.SeesLayer(ps.SceneObject.Layer)) continue;
            var toWorld = ps.SimulationToWorld;
            bool local = ps.simulationSpace == ParticleSimulationSpace.Local;
            int start = f.particleVertexCount;
            bool billboards = !(ps.renderMode == ParticleRenderMode.Mesh && ps.mesh is not null);
            if (billboards) CaptureBillboards(ps, toWorld, local, right, up, f);
            else CaptureMeshParticles(ps, toWorld, local, v, f);
            f.AddParticleDraw(new ParticleDraw { start = start, count = f.particleVertexCount - start, additive = ps.additive, billboards = billboards });
        }
    }

    private static void CaptureBillboards(ParticleSystem ps, in Matrix4x4 toWorld, bool local, Vector3 right, Vector3 up, CapturedFrame f)
    {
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
            byte cr = Color.ToByte(p.color.r), cg = Color.ToByte(p.color.g), cb = Color.ToByte(p.color.b), ca = Color.ToByte(p.color.a);
            Corner(f, pos - r + u, new Vector2(0, 0), cr, cg, cb, ca);
            Corner(f, pos - r - u, new Vector2(0, 1), cr, cg, cb, ca);
            Corner(f, pos + r - u, new Vector2(1, 1), cr, cg, cb, ca);
            Corner(f, pos + r + u, new Vector2(1, 0), cr, cg, cb, ca);
        }
    }

    private static void Corner(CapturedFrame f, Vector3 position, Vector2 uv, byte r, byte g, byte b, byte a)
    {
        ref var v = ref f.AddParticleVertex();
        v.position = position;
        v.uv = uv;
        v.r = r;
        v.g = g;
        v.b = b;
        v.a = a;
    }

    // Tiny meshes, lit per face on the CPU (by the view's light, as its meshes are) so each
    // particle keeps its own colour in one batch.
    private static void CaptureMeshParticles(ParticleSystem ps, in Matrix4x4 toWorld, bool local, CapturedView v, CapturedFrame f)
    {
        var mesh = ps.mesh!;
        var lightDir = v.lightDir;
        var lightColor = v.lightColor;
        var ambient = v.ambient;
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var idx = mesh.Indices;
        var particles = ps.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var pos = local ? Vector3.Transform(p.position, toWorld) : p.position;
            var rot = Quaternion.CreateFromYawPitchRoll(p.rotation * MathUtil.Deg2Rad, p.rotation * 0.7f * MathUtil.Deg2Rad, 0f);
            var turn = Matrix4x4.CreateFromQuaternion(rot);
            var m = Matrix4x4.CreateScale(p.size) * turn * Matrix4x4.CreateTranslation(pos);
            for (int t = 0; t < idx.Length; t += 3)
            {
                var n = Vector3.TransformNormal(normals[idx[t]], turn);
                float d = MathF.Max(0f, Vector3.Dot(Vector3.Normalize(n), -lightDir));
                var lit = (ambient + lightColor * d) * new Vector3(p.color.r, p.color.g, p.color.b);
                byte r = Color.ToByte(lit.X), g = Color.ToByte(lit.Y), b = Color.ToByte(lit.Z), a = Color.ToByte(p.color.a);
                Corner(f, Vector3.Transform(verts[idx[t]], m), default, r, g, b, a);
                Corner(f, Vector3.Transform(verts[idx[t + 1]], m), default, r, g, b, a);
                Corner(f, Vector3.Transform(verts[idx[t + 2]], m), default, r, g, b, a);
            }
        }
    }

    // World labels placed on the window (the capture's size); measured when drawn.
    private static void CaptureLabels(RenderWorld world, Camera cam, CapturedFrame f)
    {
        var labels = world.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (string.IsNullOrEmpty(l.text) || !cam.SeesLayer(l.SceneObject.Layer)) continue;
            var s = cam.WorldToScreenPoint(l.WorldPosition);
            if (s.Z < cam.nearClipPlane) continue;
            float x = s.X / cam.PixelWidth * f.width, y = f.height - s.Y / cam.PixelHeight * f.height;
            f.AddLabel(new LabelDraw { text = l.text, fontPath = l.fontPath, fontSize = l.fontSize, centre = new Vector2(x, y), color = l.color, shadowColor = l.shadowColor });
        }
    }

    private static Vector3 ToVec3(Color c) => new(c.r, c.g, c.b);
}

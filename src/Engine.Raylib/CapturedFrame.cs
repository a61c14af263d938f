using System.Numerics;

namespace Edgebrawl.Engine.Raylib;

/// <summary>
/// Everything one frame draws, taken from the scene at its draw point: per camera its matrices,
/// light, fog and instanced batches, the blob shadows and particle vertices it sees and the world
/// labels' screen places, then the frame's 2D list. It holds no live scene state beyond meshes,
/// textures and strings (which the scene does not change in place), so the window can draw it
/// while the scene already steps the next frame. Its lists are reused from frame to frame.
/// </summary>
public sealed class CapturedFrame
{
    internal readonly List<CapturedView> views = new(4);
    internal int viewCount;

    /// <summary>Window size (pixels) the frame was taken at.</summary>
    internal int width, height;

    /// <summary>The render scale the window's cameras were taken for.</summary>
    internal float renderScale = 1f;

    internal bool hasWindowView;

    /// <summary>When the input the frame's step read was polled from the window
    /// (<see cref="System.Diagnostics.Stopwatch"/> ticks; 0 when unknown).</summary>
    internal long inputPolledAt;

    /// <summary>The swap (counted from the window's first) in which that input was polled.</summary>
    internal int inputPolledSwap;
    internal Color fogColor;

    internal ShadowDisc[] shadows = new ShadowDisc[64];
    internal int shadowCount;

    internal ParticleVertex[] particleVertices = new ParticleVertex[1024];
    internal int particleVertexCount;
    internal ParticleDraw[] particleDraws = new ParticleDraw[32];
    internal int particleDrawCount;

    internal LabelDraw[] labels = new LabelDraw[16];
    internal int labelCount;

    internal readonly DrawList2D list2D = new();

    internal void Reset()
    {
        viewCount = 0;
        hasWindowView = false;
        shadowCount = 0;
        particleVertexCount = 0;
        particleDrawCount = 0;
        labelCount = 0;
    }

    internal CapturedView NextView()
    {
        if (viewCount == views.Count) views.Add(new CapturedView());
        return views[viewCount++];
    }

    internal void AddShadow(in ShadowDisc s)
    {
        if (shadowCount == shadows.Length) Array.Resize(ref shadows, shadows.Length * 2);
        shadows[shadowCount++] = s;
    }

    internal ref ParticleVertex AddParticleVertex()
    {
        if (particleVertexCount == particleVertices.Length) Array.Resize(ref particleVertices, particleVertices.Length * 2);
        return ref particleVertices[particleVertexCount++];
    }

    internal void AddParticleDraw(in ParticleDraw d)
    {
        if (particleDrawCount == particleDraws.Length) Array.Resize(ref particleDraws, particleDraws.Length * 2);
        particleDraws[particleDrawCount++] = d;
    }

    internal void AddLabel(in LabelDraw l)
    {
        if (labelCount == labels.Length) Array.Resize(ref labels, labels.Length * 2);
        labels[labelCount++] = l;
    }
}

/// <summary>One camera's part of a <see cref="CapturedFrame"/>.</summary>
internal sealed class CapturedView
{
    public const int SkyBands = 12;

    public readonly RenderBatcher batcher = new();

    /// <summary>The texture this camera draws into, or null for the window.</summary>
    public Texture? target;

    /// <summary>Clears to <see cref="background"/>; otherwise only depth is cleared (a camera
    /// drawn over another).</summary>
    public bool clearColor;
    public Color background;

    public Matrix4x4 view, proj;
    public Vector3 lightDir, lightColor, ambient, eye, fogColor;
    public Vector4 fogParams;

    /// <summary>The fog's sky fills what nothing covers, in <see cref="skyBands"/> colours from
    /// the bottom of the picture up.</summary>
    public bool sky;
    public readonly Color[] skyBands = new Color[SkyBands + 1];

    public int shadowStart, shadowCount;
    public int particleStart, particleCount;
    public int labelStart, labelCount;
}

/// <summary>A soft disc on the ground under a character.</summary>
internal struct ShadowDisc
{
    public Vector3 centre;
    public float radius;
    public byte alpha;
}

/// <summary>A particle corner in world space.</summary>
internal struct ParticleVertex
{
    public Vector3 position;
    public Vector2 uv;
    public byte r, g, b, a;
}

/// <summary>One particle system's vertices: quads of sprite billboards or lit mesh triangles.</summary>
internal struct ParticleDraw
{
    public int start, count;
    public bool additive, billboards;
}

/// <summary>A world label placed on the window (centre in window pixels at capture size).</summary>
internal struct LabelDraw
{
    public string text;
    public string fontPath;
    public int fontSize;
    public Vector2 centre;
    public Color color, shadowColor;
}

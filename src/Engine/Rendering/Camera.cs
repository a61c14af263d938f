using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClear
{
    /// <summary>Colour and depth: the picture starts as <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Depth only: draws over what earlier cameras drew.</summary>
    DepthOnly,
}

/// <summary>
/// A perspective view from its object's placement, looking along the object's forward (+z) with
/// the object's up as up, in the left-handed world (x right, y up, z forward): a world point to
/// the camera's right appears on the right of the picture. Draws into the window, or into
/// <see cref="targetTexture"/> when one is set. Cameras draw in order of <see cref="depth"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Nearest drawn distance, metres.</summary>
    public float nearClipPlane = 0.3f;

    /// <summary>Farthest drawn distance, metres.</summary>
    public float farClipPlane = 500f;

    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    public CameraClear clearFlags = CameraClear.SolidColor;

    /// <summary>Bit mask of the object layers this camera draws (bit n = layer n); all by default.</summary>
    public int cullingMask = -1;

    /// <summary>Draw order among cameras: lower first.</summary>
    public float depth;

    /// <summary>A render target to draw into instead of the window (its size sets the aspect).</summary>
    public Texture? targetTexture;

    /// <summary>Width of the picture in pixels: the target's, else the screen's.</summary>
    public int PixelWidth => targetTexture?.Width ?? Scene.Screen.Width;

    /// <summary>Height of the picture in pixels: the target's, else the screen's.</summary>
    public int PixelHeight => targetTexture?.Height ?? Scene.Screen.Height;

    public float Aspect => PixelWidth / (float)Math.Max(1, PixelHeight);

    /// <summary>Whether the camera draws objects on <paramref name="layer"/>.</summary>
    public bool SeesLayer(int layer) => (uint)layer < 32 && (cullingMask & (1 << layer)) != 0;

    /// <summary>World to view space (row-vector convention): view x right, y up, z forward, metres.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>View to clip space for a left-handed view (row-vector convention), with depth
    /// mapped to −1 at the near plane and +1 at the far plane as OpenGL expects.</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(fieldOfView, Aspect, nearClipPlane, farClipPlane);

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float ys = 1f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad * 0.5f);
        float xs = ys / aspect;
        return new Matrix4x4(
            xs, 0, 0, 0,
            0, ys, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>World to clip space.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Whether a world-space box is at least partly inside the view frustum. The layer
    /// mask is not consulted (see <see cref="MeshRenderer.IsVisible"/> for that).</summary>
    public bool IsVisible(Bounds worldBounds)
    {
        var frustum = new Frustum(ViewProjectionMatrix);
        return frustum.Intersects(worldBounds);
    }

    /// <summary>A world point in picture pixels: x from the left, y from the bottom, z the
    /// distance in metres in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        float x = (clip.X / w * 0.5f + 0.5f) * PixelWidth;
        float y = (clip.Y / w * 0.5f + 0.5f) * PixelHeight;
        return new Vector3(x, y, clip.W);
    }

    /// <summary>The world-space ray through a picture point (pixels, origin bottom-left).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 pixel)
    {
        float ndcX = pixel.X / PixelWidth * 2f - 1f;
        float ndcY = pixel.Y / PixelHeight * 2f - 1f;
        float ys = MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
        var local = new Vector3(ndcX * ys * Aspect, ndcY * ys, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return (Transform.Position, dir);
    }

    protected override void OnEnable() => Scene.Rendering.Add(this);

    protected override void OnDisable() => Scene.Rendering.Remove(this);
}

/// <summary>Six planes of a view frustum, from a world-to-clip matrix (row-vector convention,
/// OpenGL depth range). Plane normals point inwards.</summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = c4 + c1;
        _right = c4 - c1;
        _bottom = c4 + c2;
        _top = c4 - c2;
        _near = c4 + c3;
        _far = c4 - c3;
    }

    public bool Intersects(in Bounds b) =>
        Inside(_left, b) && Inside(_right, b) && Inside(_bottom, b) && Inside(_top, b) && Inside(_near, b) && Inside(_far, b);

    /// <summary>Whether the box lies wholly inside all six planes.</summary>
    public bool Contains(in Bounds b) =>
        Within(_left, b) && Within(_right, b) && Within(_bottom, b) && Within(_top, b) && Within(_near, b) && Within(_far, b);

    private static bool Within(Vector4 p, in Bounds b)
    {
        float dist = p.X * b.center.X + p.Y * b.center.Y + p.Z * b.center.Z + p.W;
        float reach = MathF.Abs(p.X) * b.extents.X + MathF.Abs(p.Y) * b.extents.Y + MathF.Abs(p.Z) * b.extents.Z;
        return dist - reach >= 0f;
    }

    private static bool Inside(Vector4 p, in Bounds b)
    {
        float dist = p.X * b.center.X + p.Y * b.center.Y + p.Z * b.center.Z + p.W;
        float reach = MathF.Abs(p.X) * b.extents.X + MathF.Abs(p.Y) * b.extents.Y + MathF.Abs(p.Z) * b.extents.Z;
        return dist + reach >= 0f;
    }
}

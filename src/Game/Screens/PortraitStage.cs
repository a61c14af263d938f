using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// Off-screen photo stages for the screens' 3D pictures (skin portraits, weapon icons): a model
/// holder and a camera that sees only the "UI 3D Model" layer and draws into its own texture.
/// Stages stand in a row far from the level, each out of every other stage's short view, so a
/// camera photographs its own model alone.
/// </summary>
public static class PortraitStage
{
    /// <summary>The layer the photographed models are put on; the main camera leaves it out.</summary>
    public const string LayerName = "UI 3D Model";

    /// <summary>Texture side in pixels.</summary>
    public const int TextureSize = 256;

    /// <summary>Where stage 0 stands: far below and beside any level.</summary>
    public static readonly Vector3 Origin = new(-5000f, -500f, -5000f);

    /// <summary>Distance between neighbouring stages, metres: well beyond a stage camera's reach.</summary>
    public const float Spacing = 50f;

    private const float FieldOfView = 30f;

    /// <summary>World position of stage <paramref name="slot"/>.</summary>
    public static Vector3 SlotPosition(int slot) => Origin + new Vector3(slot * Spacing, 0f, 0f);

    /// <summary>A camera for one stage at <paramref name="stagePosition"/>, drawing the portrait
    /// layer into a new transparent <see cref="TextureSize"/>² render target (colour with alpha,
    /// depth buffer). Drawn before the window's cameras, so the screens show this frame's picture.</summary>
    public static Camera MakeCamera(Scene scene, Transform? parent, Vector3 stagePosition, int layer, Color clearColor)
    {
        var obj = scene.CreateObject("Portrait Camera", parent);
        obj.Transform.Position = stagePosition + new Vector3(0f, 1f, -4f);
        obj.Transform.LookAt(stagePosition + new Vector3(0f, 1f, 0f));
        var cam = obj.AddComponent(new Camera
        {
            fieldOfView = FieldOfView,
            nearClipPlane = 0.05f,
            farClipPlane = 12f,
            // Depth-only skips the sky bands; a camera with a target still clears to its background.
            clearFlags = CameraClear.DepthOnly,
            backgroundColor = clearColor.WithAlpha(0f),
            cullingMask = 1 << layer,
            depth = -10f,
            targetTexture = new Texture(TextureSize, TextureSize, isRenderTarget: true),
        });
        return cam;
    }

    /// <summary>Puts <paramref name="root"/> and everything under it on <paramref name="layer"/>.</summary>
    public static void PutOnLayer(SceneObject root, int layer)
    {
        root.Layer = layer;
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++) PutOnLayer(children[i].SceneObject, layer);
    }

    /// <summary>The world box around every renderer under <paramref name="root"/>, or null when it has none.</summary>
    public static Bounds? ModelBounds(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: false);
        // From the vertices, not the renderers' boxes: a turned part's box is much larger than the part.
        Bounds? box = null;
        foreach (var r in renderers)
        {
            if (r.mesh is null) continue;
            var toWorld = r.Transform.LocalToWorldMatrix;
            foreach (var v in r.mesh.Vertices)
            {
                var p = Vector3.Transform(v, toWorld);
                if (box is { } acc)
                {
                    acc.Encapsulate(p);
                    box = acc;
                }
                else
                {
                    box = new Bounds(p, Vector3.Zero);
                }
            }
        }
        return box;
    }

    /// <summary>Moves <paramref name="camera"/> back along its view line (world +z) until every
    /// corner of the box lies within <paramref name="fill"/> of the picture, looking at its centre.</summary>
    public static void Frame(Camera camera, Bounds box, float fill = 0.85f)
    {
        camera.Transform.Rotation = Quaternion.Identity;
        float tan = MathF.Tan(camera.fieldOfView * MathUtil.Deg2Rad * 0.5f) * fill;
        float distance = 0f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f) * box.extents;
            // A corner nearer the camera (negative z) needs more distance to fit.
            float need = MathF.Max(MathF.Abs(corner.X), MathF.Abs(corner.Y)) / tan - corner.Z;
            distance = MathF.Max(distance, need);
        }
        camera.Transform.Position = box.center - Vector3.UnitZ * distance;
        camera.farClipPlane = distance + box.extents.Z * 2f + 1f;
    }
}

using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// The scene's directional light: it shines along its object's forward (+z, world space). The
/// first enabled light lights the scene; without one a soft default light is used.
/// </summary>
public sealed class SceneLight : Component
{
    /// <summary>Colour of the light.</summary>
    public Color color = Color.White;

    /// <summary>Brightness factor of <see cref="color"/>.</summary>
    public float intensity = 1f;

    /// <summary>Light that reaches every surface regardless of direction.</summary>
    public Color ambientColor = new(0.45f, 0.47f, 0.52f, 1f);

    /// <summary>World-space unit direction the light travels in.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    protected override void OnEnable() => Scene.Rendering.Add(this);

    protected override void OnDisable() => Scene.Rendering.Remove(this);
}

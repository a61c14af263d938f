using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>Distance fog: surfaces fade linearly into the fog colour between <see cref="start"/>
/// and <see cref="end"/> metres from the camera. The fog colour is <see cref="color"/> at and above
/// the horizon and grows darker, by up to <see cref="downwardShade"/>, looking down into the depths
/// (<see cref="ColorToward"/>); the camera's background follows the same sky where fog is on.</summary>
public sealed class Fog
{
    /// <summary>Steepness of the view (the negated y of the unit view direction) where the fog
    /// starts to darken, and where it reaches <see cref="downwardShade"/>.</summary>
    public const float ShadeFromSteepness = 0.25f, ShadeToSteepness = 0.95f;

    public bool enabled;
    public Color color = new(0.8f, 0.85f, 0.9f, 1f);

    /// <summary>Distance in metres where the fog begins.</summary>
    public float start = 30f;

    /// <summary>Distance in metres where the fog hides everything.</summary>
    public float end = 120f;

    /// <summary>Share (0 to 1) by which the fog colour darkens looking straight down; 0 keeps
    /// one flat colour. A downward-looking camera then sees the far surfaces fade into a sky
    /// that lightens towards the horizon instead of into a flat wash.</summary>
    public float downwardShade;

    /// <summary>The fog colour seen along a unit world direction from the camera.</summary>
    public Color ColorToward(Vector3 direction)
    {
        float t = MathUtil.Clamp01((-direction.Y - ShadeFromSteepness) / (ShadeToSteepness - ShadeFromSteepness));
        float k = 1f - MathUtil.Clamp01(downwardShade) * t * t * (3f - 2f * t);
        return new Color(color.r * k, color.g * k, color.b * k, color.a);
    }
}

/// <summary>Per-scene drawing settings: fog, and the light used when the scene has no
/// <see cref="SceneLight"/>.</summary>
public sealed class RenderSettings
{
    public Fog Fog { get; } = new();

    /// <summary>Ambient light when no <see cref="SceneLight"/> is enabled.</summary>
    public Color defaultAmbient = new(0.55f, 0.55f, 0.6f, 1f);
}

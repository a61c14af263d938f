namespace Edgebrawl.Engine;

/// <summary>Distance fog: surfaces fade linearly into <see cref="color"/> between
/// <see cref="start"/> and <see cref="end"/> metres from the camera.</summary>
public sealed class Fog
{
    public bool enabled;
    public Color color = new(0.8f, 0.85f, 0.9f, 1f);

    /// <summary>Distance in metres where the fog begins.</summary>
    public float start = 30f;

    /// <summary>Distance in metres where the fog hides everything.</summary>
    public float end = 120f;
}

/// <summary>Per-scene drawing settings: fog, and the light used when the scene has no
/// <see cref="SceneLight"/>.</summary>
public sealed class RenderSettings
{
    public Fog Fog { get; } = new();

    /// <summary>Ambient light when no <see cref="SceneLight"/> is enabled.</summary>
    public Color defaultAmbient = new(0.55f, 0.55f, 0.6f, 1f);
}

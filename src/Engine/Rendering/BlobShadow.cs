namespace Edgebrawl.Engine;

/// <summary>
/// A soft dark disc on the ground under its object: the shadow of characters. Cheap enough for
/// crowds, unlike a shadow map. Drawn at world height <see cref="groundHeight"/>, fading as the
/// object rises above it.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Disc radius in metres at ground contact.</summary>
    public float radius = 0.6f;

    /// <summary>Darkness at the disc's centre, 0..1.</summary>
    public float opacity = 0.35f;

    /// <summary>World y of the ground the shadow lies on.</summary>
    public float groundHeight;

    /// <summary>Height above the ground (metres) at which the shadow has faded away.</summary>
    public float fadeHeight = 6f;

    /// <summary>The opacity at the current height: full on the ground, none at
    /// <see cref="fadeHeight"/> and above, none below the ground (fallen off the edge).</summary>
    public float CurrentOpacity
    {
        get
        {
            float h = Transform.Position.Y - groundHeight;
            if (h < -0.5f) return 0f;
            return opacity * (1f - MathUtil.Clamp01(h / fadeHeight));
        }
    }

    protected override void OnEnable() => Scene.Rendering.Add(this);

    protected override void OnDisable() => Scene.Rendering.Remove(this);
}

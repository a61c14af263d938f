namespace Edgebrawl.Engine;

public sealed partial class Scene
{
    private RenderWorld? _rendering;

    /// <summary>Fog and default light of this scene.</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>What is there to draw: renderers, cameras, lights, labels, shadows and particles
    /// that are enabled and active, registered by themselves.</summary>
    public RenderWorld Rendering => _rendering ??= new RenderWorld(this);
}

namespace Edgebrawl.Engine;

public sealed partial class Scene
{
    /// <summary>The particle arrays its systems borrow while playing.</summary>
    internal ParticleBufferPool ParticleBuffers { get; } = new();
}

using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Draws a random offset per axis once, when first active. Made the local scale.</summary>
public sealed partial class ScaleRandomizer : Component
{
    public Vector3 minRandomization = new(1f, 1f, 1f);
    public Vector3 maxRandomization = new(1f, 1f, 1f);

    /// <summary>Scene reference: the global random source.</summary>
    public GameRandom random = null!;

    protected override void Start()
    {
        // TODO: draw x, then y, then z.
    }
}

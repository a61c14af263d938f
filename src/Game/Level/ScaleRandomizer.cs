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

    protected override void Start() => Transform.LocalScale = Draw();

    private Vector3 Draw()
    {
        float x = random.Range(minRandomization.X, maxRandomization.X);
        float y = random.Range(minRandomization.Y, maxRandomization.Y);
        float z = random.Range(minRandomization.Z, maxRandomization.Z);
        return new Vector3(x, y, z);
    }
}

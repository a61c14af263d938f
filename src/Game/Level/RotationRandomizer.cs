using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Draws a random offset per axis once, when first active. Added to the local Euler angles, degrees.</summary>
public sealed partial class RotationRandomizer : Component
{
    public Vector3 minRandomization = new(0f, 0f, 0f);
    public Vector3 maxRandomization = new(0f, 0f, 0f);

    /// <summary>Scene reference: the global random source.</summary>
    public GameRandom random = null!;

    protected override void Start() => Transform.LocalEulerAngles += Draw();

    private Vector3 Draw()
    {
        float x = random.Range(minRandomization.X, maxRandomization.X);
        float y = random.Range(minRandomization.Y, maxRandomization.Y);
        float z = random.Range(minRandomization.Z, maxRandomization.Z);
        return new Vector3(x, y, z);
    }
}

using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>A key pose for a <see cref="KeyframeClip"/>: per part, Euler angles in degrees and a
/// translation from rest (parent's local space, scene units). Parts not set stay at rest.</summary>
public sealed class PoseKey
{
    internal readonly Vector3[] rotations;
    internal readonly Vector3[] positions;

    public PoseKey(int partCount)
    {
        rotations = new Vector3[partCount];
        positions = new Vector3[partCount];
    }

    /// <summary>Sets a part's rotation offset in degrees about its local x, y, z axes.</summary>
    public PoseKey Rotate(int part, float x, float y, float z)
    {
        rotations[part] = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Sets a part's translation from rest.</summary>
    public PoseKey Move(int part, float x, float y, float z)
    {
        positions[part] = new Vector3(x, y, z);
        return this;
    }
}

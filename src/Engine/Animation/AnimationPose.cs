using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// Offsets of every part of a rig from its rest pose: a rotation applied after the rest rotation
/// (in the part's local space) and a translation added to the rest position (in the parent's
/// local space, scene units). Clips write into a pose that starts at rest (identity, zero).
/// </summary>
public sealed class AnimationPose
{
    private readonly Quaternion[] _rotations;
    private readonly Vector3[] _positions;

    public AnimationPose(int partCount)
    {
        _rotations = new Quaternion[partCount];
        _positions = new Vector3[partCount];
        Clear();
    }

    public int PartCount => _rotations.Length;

    /// <summary>Puts every part back at rest.</summary>
    public void Clear()
    {
        Array.Fill(_rotations, Quaternion.Identity);
        Array.Clear(_positions);
    }

    public Quaternion GetRotation(int part) => _rotations[part];

    public Vector3 GetPosition(int part) => _positions[part];

    /// <summary>Sets a part's rotation offset (local to the part).</summary>
    public void SetRotation(int part, Quaternion offset)
    {
        if ((uint)part < (uint)_rotations.Length) _rotations[part] = offset;
    }

    /// <summary>Sets a part's rotation offset from Euler angles in degrees (see <see cref="MathUtil.Euler(float, float, float)"/>).</summary>
    public void SetRotation(int part, float x, float y, float z) => SetRotation(part, MathUtil.Euler(x, y, z));

    /// <summary>Sets a part's translation from rest, in its parent's local space.</summary>
    public void SetPosition(int part, Vector3 offset)
    {
        if ((uint)part < (uint)_positions.Length) _positions[part] = offset;
    }

    public void SetPosition(int part, float x, float y, float z) => SetPosition(part, new Vector3(x, y, z));

    /// <summary>Copies another pose of the same size.</summary>
    public void CopyFrom(AnimationPose other)
    {
        Array.Copy(other._rotations, _rotations, _rotations.Length);
        Array.Copy(other._positions, _positions, _positions.Length);
    }

    /// <summary>Blends this pose towards <paramref name="to"/> in place: weight 0 keeps this pose,
    /// 1 gives <paramref name="to"/>.</summary>
    public void BlendTowards(AnimationPose to, float weight)
    {
        weight = MathUtil.Clamp01(weight);
        for (int i = 0; i < _rotations.Length; i++)
        {
            _rotations[i] = Quaternion.Slerp(_rotations[i], to._rotations[i], weight);
            _positions[i] = Vector3.Lerp(_positions[i], to._positions[i], weight);
        }
    }
}

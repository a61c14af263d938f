using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>Which of its group's levels of detail a renderer belongs to.</summary>
public enum LodLevel
{
    /// <summary>Drawn at every distance; culled with its group.</summary>
    Always,

    /// <summary>Drawn only while the camera is nearer than the group's <see cref="LodGroup.farDistance"/>.</summary>
    Near,

    /// <summary>Drawn only while the camera is at least the group's <see cref="LodGroup.farDistance"/> away.</summary>
    Far,
}

/// <summary>
/// The renderers of one model, culled and switched between a detailed and a coarse look together.
/// A renderer joins by setting <see cref="MeshRenderer.LodGroup"/> and its
/// <see cref="MeshRenderer.lodLevel"/>; it is then listed with the group, whether or not the
/// group's own object is active. The renderer batcher tests the group's box against the view
/// once per build, so a crowd's off-screen models cost one test each instead of one per part. These are drawing choices only: <see cref="MeshRenderer.IsVisible"/> and everything
/// else headless code asks ignore them.
/// </summary>
public sealed class LodGroup : Component
{
    /// <summary>A box in this object's local space holding every member in any pose it takes.</summary>
    public Bounds localBounds;

    /// <summary>Metres from the camera to the centre of the group's world box beyond which the
    /// <see cref="LodLevel.Far"/> members are drawn instead of the <see cref="LodLevel.Near"/> ones.</summary>
    public float farDistance = 20f;

    /// <summary>This group's registered renderers, in no particular order.</summary>
    internal readonly List<MeshRenderer> members = new(16);

    /// <summary>Where this group sits in its render world's list (−1 while it has no members).</summary>
    internal int worldSlot = -1;

    public IReadOnlyList<MeshRenderer> Members => members;

    /// <summary>An animator that leaves its poses to be written when the group is drawn (see
    /// <see cref="Animator.deferPoses"/>).</summary>
    internal Animator? poseSource;

    /// <summary>The world box around <see cref="localBounds"/> at the current placement.</summary>
    public Bounds WorldBounds => localBounds.Transformed(Transform.LocalToWorldMatrix);

    /// <summary>Whether a camera at <paramref name="eye"/> (world space) sees the coarse level.</summary>
    public bool IsFarFrom(Vector3 eye) => Vector3.DistanceSquared(WorldBounds.center, eye) >= farDistance * farDistance;
}

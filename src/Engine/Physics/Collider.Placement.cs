using System.Numerics;

namespace Edgebrawl.Engine;

public abstract partial class Collider
{
    // A collider whose object sits exactly on its parent (a walker's senses and body volume)
    // takes its placement from the parent, as the object's own transform would give it, without
    // looking at that transform each step: what the transform adds (its version offset, local
    // turn and scale) is copied here and holds until Transform.LinksStamp moves on.
    private Transform? _source;
    private int _sourceStamp = -1;
    private int _sourceOffset;
    private Quaternion _sourceRotation;
    private Vector3 _sourceScale;

    /// <summary><see cref="Transform.HierarchyStamp"/> when the collider last found that its object
    /// had not been put under another parent since it was attached; see <see cref="HierarchyUnchanged"/>.</summary>
    private int _hierarchyStamp = -1;

    private Transform? PlacementSource(Transform t)
    {
        int stamp = Transform.LinksStamp;
        if (stamp == _sourceStamp) return _source;
        _sourceStamp = stamp;
        _source = t.OnParentSource;
        if (_source is not null)
        {
            _sourceOffset = t.OnParentOffset;
            _sourceRotation = t.LocalRotation;
            _sourceScale = t.LocalScale;
        }
        return _source;
    }

    /// <summary>True when no transform anywhere has been given another parent since the last call
    /// that returned false, so the object's <see cref="Transform.HierarchyVersion"/> cannot have
    /// moved and need not be read.</summary>
    internal bool HierarchyUnchanged()
    {
        int stamp = Transform.HierarchyStamp;
        if (stamp == _hierarchyStamp) return true;
        _hierarchyStamp = stamp;
        return false;
    }
}

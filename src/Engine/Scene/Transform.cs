using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// Placement of a <see cref="SceneObject"/>: position, rotation and scale relative to its parent
/// (local) and derived world values. The world is left-handed: x right, y up, z forward, and a
/// positive rotation about y turns forward towards right. Angles are in degrees where stated.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new(0);
    private Transform? _parent;

    // Bit i set: child i may have been worked out since this one last moved, so a move must reach
    // it; clear: it is stale already and need not be looked at (children the game never reads,
    // such as effects and hit volumes, are passed over), or it sits exactly on this one with no
    // children of its own (a walker's senses and body volume), so that its world values are read
    // through this one and never go stale. Children from the 65th on are always reached.
    private ulong _freshChildren;

    // Its place in the parent's list of children.
    private int _childIndex;

    // Placed exactly on the parent (no offset, turn or scale): the world values are the parent's,
    // worked out when read.
    private bool _onParent;
    // A collider has read through this one to its parent (see OnParentSource): a change of that
    // link must be announced. Until then nothing need be.
    private bool _followed;
    // This transform's own count of changes; the version is the sum of the counts up the chain, so
    // a move anywhere above changes it without the move reaching here.
    private int _version;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _dirty = true;
    private Matrix4x4 _localToWorld;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    private static int _linksStamp;
    private static int _hierarchyStamp;

    /// <summary>Moves on whenever a transform placed exactly on its parent, and read through by a
    /// follower, changes a local value, leaves its parent's place or is given another parent
    /// (rare; shared by every scene). While it stands, what <see cref="OnParentSource"/> and <see cref="OnParentOffset"/>
    /// gave still holds, so a follower (a collider) may keep reading through the parent without
    /// looking here. Moves and changes of parent above the parent leave it as it is: they move the
    /// parent's own version and world values, which the follower reads.</summary>
    internal static int LinksStamp => Volatile.Read(ref _linksStamp);

    /// <summary>Moves on whenever any transform is given another parent (so that a
    /// <see cref="HierarchyVersion"/> may have moved somewhere).</summary>
    internal static int HierarchyStamp => Volatile.Read(ref _hierarchyStamp);

    private static void LinksChanged() => Interlocked.Increment(ref _linksStamp);

    /// <summary>The parent this transform reads its world values through, when it sits exactly on
    /// it; else null. Then <see cref="Version"/> is the parent's plus <see cref="OnParentOffset"/>,
    /// the world matrix is the parent's, the world rotation is
    /// <c>Normalize(parent.Rotation × LocalRotation)</c> and the scale <c>parent.LossyScale × LocalScale</c>.</summary>
    internal Transform? OnParentSource
    {
        get
        {
            if (!_onParent) return null;
            _followed = true;
            return _parent;
        }
    }

    internal int OnParentOffset => _version;

    public SceneObject SceneObject { get; }

    /// <summary>Moves on whenever the world placement of this transform changes (also through a
    /// parent, or by another parent) and never comes back to an earlier value; lets followers such
    /// as physics bodies notice moves cheaply. It is the sum of the change counts up the chain.</summary>
    public int Version
    {
        get
        {
            int v = 0;
            for (var t = this; t is not null; t = t._parent) v = unchecked(v + t._version);
            return v;
        }
    }

    public Transform? Parent => _parent;

    /// <summary>Incremented whenever this transform or one above it is given another parent, so
    /// that followers (colliders belong to the nearest body above them) notice cheaply.</summary>
    internal int HierarchyVersion { get; private set; }

    public int ChildCount => _children.Count;

    internal List<Transform> ChildList => _children;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Position relative to the parent, in the parent's space.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; LocalChanged(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); LocalChanged(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; LocalChanged(); }
    }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get { Refresh(); return WorldPosition(); }
        set
        {
            LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
        }
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get { Refresh(); return WorldRotation(); }
        set
        {
            LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>World scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return WorldScale(); }
    }

    /// <summary>Rotation in world space as Euler angles in degrees (applied z, then x, then y), each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>Local to world matrix (System.Numerics row-vector convention: v' = v × M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return WorldMatrix(); }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Turns the transform so that its forward points at a world position.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Rotates by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    /// <summary>Rotates about a world axis by degrees.</summary>
    public void RotateAround(Vector3 worldAxis, float degrees) =>
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * MathUtil.Deg2Rad) * Rotation;

    /// <summary>Local point → world point.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>World point → local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var p = world - WorldPosition();
        p = Vector3.Transform(p, Quaternion.Inverse(WorldRotation()));
        var s = WorldScale();
        return new Vector3(Div(p.X, s.X), Div(p.Y, s.Y), Div(p.Z, s.Z));
    }

    /// <summary>Local direction → world direction (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>World direction → local direction (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    /// <summary>Changes the parent. With <paramref name="worldPositionStays"/> the object keeps its
    /// world placement; without it, its local values are kept and it moves with the new parent.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        }
        if (parent is not null && parent.SceneObject.Scene != SceneObject.Scene)
            throw new InvalidOperationException("Parent belongs to another scene.");
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays)
        {
            wp = Position;
            wr = Rotation;
            ws = LossyScale;
        }
        // The version goes on from where it was, whatever it follows now.
        int version = Version;
        Interlocked.Increment(ref _hierarchyStamp);
        if (_onParent && _followed) LinksChanged();
        if (_parent is not null) _parent.RemoveChild(this);
        else SceneObject.Scene.RemoveRoot(SceneObject);
        _parent = parent;
        _onParent = false;
        _version = parent is null ? version : unchecked(version - parent.Version);
        if (parent is not null)
        {
            _childIndex = parent._children.Count;
            parent._children.Add(this);
            // One on its parent with no children was passed over by the marking: taken as moved.
            if (_childIndex == 0 && parent._onParent) parent.MarkBelow();
        }
        else SceneObject.Scene.AddRoot(SceneObject);
        MarkReparented();
        if (worldPositionStays)
        {
            _localPosition = parent is null ? wp : parent.InverseTransformPoint(wp);
            _localRotation = parent is null ? wr : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        LocalChanged();
        SceneObject.Scene.RefreshActive(SceneObject);
    }

    /// <summary>The first descendant with this name, searched breadth first through the whole subtree.</summary>
    public Transform? Find(string childName)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].SceneObject.name == childName) return _children[i];
        }
        for (int i = 0; i < _children.Count; i++)
        {
            var t = _children[i].Find(childName);
            if (t is not null) return t;
        }
        return null;
    }

    /// <summary>Looks a path of names up ("Body/Hand.R"), one level per segment.</summary>
    public Transform? FindPath(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t._children.Count; i++)
            {
                if (t._children[i].SceneObject.name == part) { next = t._children[i]; break; }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p._parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    internal void DetachForDestroy()
    {
        if (_parent is not null)
        {
            // What is read through this one stays as it was, and a follower of this one goes with it.
            int version = Version;
            if (_onParent)
            {
                // Keeps the placement it had on its parent, as a kept copy would.
                Refresh();
                _localToWorld = WorldMatrix();
                _position = WorldPosition();
                _rotation = WorldRotation();
                _lossyScale = WorldScale();
                _dirty = false;
            }
            _parent.RemoveChild(this);
            _parent = null;
            _onParent = false;
            _version = version;
        }
    }

    private void MarkReparented()
    {
        HierarchyVersion++;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkReparented();
    }

    // A subtree is destroyed last child first, so the search runs from the end: removing every
    // child of a parent stays linear.
    private void RemoveChild(Transform child)
    {
        int i = child._childIndex;
        if ((uint)i >= (uint)_children.Count || _children[i] != child) i = _children.LastIndexOf(child);
        if (i < 0) return;
        _children.RemoveAt(i);
        // The bits above the removed child move down with the children.
        if (i < 64)
        {
            ulong below = (1UL << i) - 1;
            _freshChildren = (_freshChildren & below) | ((_freshChildren >> 1) & ~below);
            // The 65th child, always reached before, becomes the 64th.
            if (_children.Count >= 64) _freshChildren |= 1UL << 63;
        }
        for (int j = i; j < _children.Count; j++) _children[j]._childIndex = j;
    }

    /// <summary>A local value changed (or the parent did): the transform may now sit exactly on
    /// its parent or leave it, and it and what hangs below it have moved.</summary>
    private void LocalChanged()
    {
        bool onParent = _parent is not null
            && _localPosition == Vector3.Zero && _localRotation == Quaternion.Identity && _localScale == Vector3.One;
        if ((onParent || _onParent) && _followed) LinksChanged();
        // Leaving its parent, its kept world values are stale: the marking below sets it dirty
        // unless it is already (and then everything below it is too).
        _onParent = onParent;
        _version++;
        MarkBelow();
    }

    // Reached from a parent that moved: its version moved with the parent's.
    private void MarkFromParent() => MarkBelow();

    private void MarkBelow()
    {
        if (_dirty) return;
        _dirty = true;
        var children = _children;
        ulong fresh = _freshChildren;
        _freshChildren = 0;
        while (fresh != 0)
        {
            children[BitOperations.TrailingZeroCount(fresh)].MarkFromParent();
            fresh &= fresh - 1;
        }
        for (int i = 64; i < children.Count; i++) children[i].MarkFromParent();
    }

    // Worked out again: the parent's next move must reach it.
    private void BecameFresh()
    {
        _dirty = false;
        // One on its parent with no children of its own is not reached: nothing of it goes stale.
        if (_childIndex < 64 && (!_onParent || _children.Count > 0)) _parent!._freshChildren |= 1UL << _childIndex;
    }

    private void Refresh()
    {
        if (_onParent)
        {
            _parent!.Refresh();
            if (_dirty) BecameFresh();
            return;
        }
        if (!_dirty) return;
        if (_parent is null)
        {
            _localToWorld = LocalMatrix();
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            ref readonly var parentMatrix = ref _parent.WorldMatrix();
            _localToWorld = LocalMatrix() * parentMatrix;
            _position = Vector3.Transform(_localPosition, parentMatrix);
            _rotation = Quaternion.Normalize(_parent.WorldRotation() * _localRotation);
            _lossyScale = _parent.WorldScale() * _localScale;
            BecameFresh();
            return;
        }
        _dirty = false;
    }

    // World values of a refreshed transform. One on its parent takes the parent's matrix as it is
    // (the product with an identity gives the same numbers) and works the rest out as a refresh
    // would, from its own local values, so every read gives the same bits as a kept copy.
    private ref readonly Matrix4x4 WorldMatrix()
    {
        var t = this;
        while (t._onParent) t = t._parent!;
        return ref t._localToWorld;
    }

    private Vector3 WorldPosition() => _onParent ? Vector3.Transform(_localPosition, _parent!.WorldMatrix()) : _position;

    private Quaternion WorldRotation() => _onParent ? Quaternion.Normalize(_parent!.WorldRotation() * _localRotation) : _rotation;

    private Vector3 WorldScale() => _onParent ? _parent!.WorldScale() * _localScale : _lossyScale;

    private Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
}

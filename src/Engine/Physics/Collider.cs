using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Edgebrawl.Engine;

internal enum ColliderKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A collision volume on a scene object. It follows the object's transform hierarchy (world scale
/// included) and belongs to the nearest enabled <see cref="RigidBody"/> on its object or its
/// parents; with none it is static. Its tag is the object's <c>tag</c> and its layer the object's
/// <see cref="SceneObject.Layer"/>. Size and centre edits are seen at once by queries and by the next
/// physics step; friction and bounciness apply to contacts that begin after the edit. Putting the
/// collider's object, or any object above it, under another body or out from under one is noticed
/// at the next step.
/// </summary>
public abstract partial class Collider : Component
{
    /// <summary>A trigger volume reports overlaps (<see cref="ITriggerListener"/>) and has no physical response.</summary>
    public bool isTrigger;

    /// <summary>Centre of the volume in the object's local space, metres (scaled with the object).</summary>
    public Vector3 center;

    /// <summary>Friction coefficient of this collider's surface, also on a body with several
    /// colliders (the larger of two touching surfaces applies).</summary>
    public float friction = 0.6f;

    /// <summary>Restitution, 0 (no bounce) to 1 (elastic); the larger of two touching surfaces applies.</summary>
    public float bounciness;

    internal int Id;
    internal bool Registered;
    internal RigidBody? Body;
    internal JBody? Anchor;
    internal ColliderShape? Attached;

    /// <summary>The Jitter2 shape this collider last had, out of every body; taken up again when it
    /// is attached at the same size.</summary>
    internal ColliderShape? SpareShape;
    internal RigidBodyShape? Inner;
    internal bool ActiveTrigger;
    internal int CachedLayer;
    internal bool AwaitsRebuild;
    internal readonly ListenerCache Listeners = new();

    /// <summary>The scene's <see cref="Scene.ComponentsStamp"/> when this collider was found to
    /// have no listener for lasting overlaps on its object or its body's; -1 when not known.</summary>
    internal int StaysUnheardStamp = -1;

    /// <summary>Set when the world-scaled dimensions changed since the Jitter2 shape was built.</summary>
    internal bool ShapeStale;

    /// <summary>The transform's <see cref="Transform.HierarchyVersion"/> when the collider was
    /// last attached to its body (or found to still belong to it).</summary>
    internal int AttachedHierarchy;

    // World placement and world-scaled dimensions, refreshed by the physics world.
    internal Vector3 WorldCenter;
    internal Quaternion WorldRotation = Quaternion.Identity;
    internal Vector3 HalfExtents;
    internal float ScaledRadius;
    internal float HalfLength;
    internal float BoundRadius;
    internal Vector3 AxisWorld;

    private int _poseVersion = -1;
    private Vector3 _shapeKey;
    private Vector3 _relPos;
    private Quaternion _relRot = Quaternion.Identity;
    private int _frameVersion = -1;
    private Vector3 _lastCenter;
    private Vector3 _lastScale;
    private bool _dimensionsKnown;
    private Quaternion _axisRotation = Quaternion.Identity;

    // A field, not a virtual property: the pair tests read it for every candidate.
    internal readonly ColliderKind Kind;

    private protected Collider(ColliderKind kind) => Kind = kind;

    /// <summary>The rigid body this collider belongs to, or null when it is static.</summary>
    public RigidBody? AttachedRigidBody => Body;

    /// <summary>World-space centre of the volume as of the last physics step, metres.</summary>
    public Vector3 WorldCentre => WorldCenter;

    // The listener tables are made with the object (a coin, an attack box, a walker's senses are
    // made switched off), not in the frame of play where the collider first comes into the world;
    // so are those of the body above it that will carry it, whose listeners hear it too.
    protected override void SetUp()
    {
        Listeners.Refresh(SceneObject);
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not RigidBody rb) continue;
                if (t != Transform) rb.Listeners.Refresh(t.SceneObject);
                return;
            }
        }
    }

    protected override void OnEnable() => Scene.Physics.AddCollider(this);

    protected override void OnDisable() => Scene.Physics.RemoveCollider(this);

    /// <summary>Dimensions in the collider's own (unscaled) terms, compared each step to notice edits.</summary>
    internal abstract Vector3 ShapeParameters { get; }

    /// <summary>Local rotation that turns the Jitter2 shape's axis into the collider's.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>Computes the world-scaled dimensions from the absolute world scale.</summary>
    internal abstract void ComputeDimensions(Vector3 absScale);

    /// <summary>A shape of this collider's own for its current world-scaled size.</summary>
    internal RigidBodyShape CreateInner()
    {
        TakeInnerSize(shared: false);
        return Kind switch
        {
            ColliderKind.Box => new BoxShape(PhysicsMath.J(Vector3.Max(HalfExtents * 2f, new Vector3(PhysicsMath.MinSize)))),
            ColliderKind.Sphere => new SphereShape(MathF.Max(ScaledRadius, PhysicsMath.MinSize)),
            _ => new CapsuleShape(MathF.Max(ScaledRadius, PhysicsMath.MinSize), MathF.Max(HalfLength * 2f, PhysicsMath.MinSize)),
        };
    }

    /// <summary>Gives <see cref="Inner"/>, when it is this collider's own and in no body, the current
    /// world-scaled size in place (a volume the game scales as it plays, a chest opening), as a new
    /// shape of that size would have it; false when there is none to resize.</summary>
    internal bool TryResizeInner()
    {
        switch (InnerShared ? null : Inner)
        {
            case BoxShape box:
                box.Size = PhysicsMath.J(Vector3.Max(HalfExtents * 2f, new Vector3(PhysicsMath.MinSize)));
                break;
            case SphereShape sphere:
                sphere.Radius = MathF.Max(ScaledRadius, PhysicsMath.MinSize);
                break;
            case CapsuleShape capsule:
                capsule.Radius = MathF.Max(ScaledRadius, PhysicsMath.MinSize);
                capsule.Length = MathF.Max(HalfLength * 2f, PhysicsMath.MinSize);
                break;
            default:
                return false;
        }
        TakeInnerSize(shared: false);
        return true;
    }

    /// <summary>Records that <see cref="Inner"/> is (about to be) a shape for the current size;
    /// shared with triggers of the same size, or the collider's own.</summary>
    internal void TakeInnerSize(bool shared)
    {
        InnerShared = shared;
        _innerHalfExtents = HalfExtents;
        _innerRadius = ScaledRadius;
        _innerHalfLength = HalfLength;
    }

    /// <summary>Whether <see cref="Inner"/> is one trigger volumes of this size share; a solid
    /// collider never puts such a one in its body.</summary>
    internal bool InnerShared;

    /// <summary>Set when the size changed while the collider was in the world: a volume the game
    /// resizes as it plays (a tween) does not fill the table of shared shapes.</summary>
    internal bool ResizedInWorld;

    // The world-scaled size the inner shape was made for.
    private Vector3 _innerHalfExtents;
    private float _innerRadius;
    private float _innerHalfLength;

    /// <summary>Whether <see cref="Inner"/> exists and was made for the current world-scaled size,
    /// so a collider switched off and on again (a walker's sense, a pooled object) can keep it.</summary>
    internal bool InnerFits => Inner is not null
        && HalfExtents == _innerHalfExtents && ScaledRadius == _innerRadius && HalfLength == _innerHalfLength;

    /// <summary>Brings the world placement and dimensions up to date with the transform and the
    /// tuning fields; returns true when anything changed. A size change also sets
    /// <see cref="ShapeStale"/> until the Jitter2 shape is rebuilt, so that any caller (a query
    /// or the step) may refresh first.</summary>
    internal bool RefreshPose()
    {
        var t = Transform;
        var p = ShapeParameters;
        bool sizeChanged = p != _shapeKey;
        var source = PlacementSource(t);
        int version = source is null ? t.Version : unchecked(source.Version + _sourceOffset);
        if (!sizeChanged && _poseVersion == version && center == _lastCenter) return false;
        _poseVersion = version;
        var scale = Vector3.Abs(source is null ? t.LossyScale : source.LossyScale * _sourceScale);
        OffsetMoved |= sizeChanged || center != _lastCenter || scale != _lastScale;
        _lastCenter = center;
        // The dimensions follow from the size and the scale alone; a collider that only moved
        // keeps them.
        if (!_dimensionsKnown || sizeChanged || scale != _lastScale)
        {
            _dimensionsKnown = true;
            _lastScale = scale;
            var oldH = HalfExtents;
            var oldR = ScaledRadius;
            var oldL = HalfLength;
            _shapeKey = p;
            _axisRotation = AxisRotation;
            ComputeDimensions(scale);
            BoundRadius = Kind switch
            {
                ColliderKind.Box => HalfExtents.Length(),
                ColliderKind.Sphere => ScaledRadius,
                _ => ScaledRadius + HalfLength,
            };
            if (HalfExtents != oldH || ScaledRadius != oldR || HalfLength != oldL) ShapeStale = true;
        }
        if (source is null)
        {
            WorldCenter = t.TransformPoint(center);
            WorldRotation = Quaternion.Normalize(t.Rotation * _axisRotation);
        }
        else
        {
            WorldCenter = Vector3.Transform(center, source.LocalToWorldMatrix);
            WorldRotation = Quaternion.Normalize(Quaternion.Normalize(source.Rotation * _sourceRotation) * _axisRotation);
        }
        AxisWorld = Vector3.Transform(Vector3.UnitY, WorldRotation);
        return true;
    }

    /// <summary>Set when the centre, scale or axis changed since the shape's placement on its body
    /// was taken; until then a collider on its body's own object keeps its placement there.</summary>
    internal bool OffsetMoved;

    /// <summary>Placement relative to the frame (body) transform, for the Jitter2 shape; returns
    /// true when it moved relative to the frame since last asked.</summary>
    internal bool RelativeChanged(Transform frame, out Vector3 relPos, out Quaternion relRot)
    {
        var inv = Quaternion.Inverse(frame.Rotation);
        relPos = Vector3.Transform(WorldCenter - frame.Position, inv);
        relRot = Quaternion.Normalize(inv * WorldRotation);
        bool changed = _frameVersion < 0
            || Vector3.DistanceSquared(relPos, _relPos) > 1e-10f
            || MathF.Abs(Quaternion.Dot(relRot, _relRot)) < 0.9999999f;
        return changed;
    }

    internal void AcceptRelative(Vector3 relPos, Quaternion relRot)
    {
        OffsetMoved = false;
        _relPos = relPos;
        _relRot = relRot;
        _frameVersion = 0;
    }

    internal void ForgetRelative() => _frameVersion = -1;

    internal void ForcePoseRefresh() => _poseVersion = -1;
}

/// <summary>An oriented box collider.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full size of the box along the object's local axes, metres (scaled with the object).</summary>
    public Vector3 size = Vector3.One;

    public BoxCollider() : base(ColliderKind.Box) { }

    internal override Vector3 ShapeParameters => size;

    internal override void ComputeDimensions(Vector3 absScale) => HalfExtents = Vector3.Abs(size) * absScale * 0.5f;
}

/// <summary>A sphere collider.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in the object's local space, metres (scaled by the largest world scale axis).</summary>
    public float radius = 0.5f;

    public SphereCollider() : base(ColliderKind.Sphere) { }

    internal override Vector3 ShapeParameters => new(radius, 0f, 0f);

    internal override void ComputeDimensions(Vector3 absScale)
    {
        ScaledRadius = MathF.Abs(radius) * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));
        HalfExtents = new Vector3(ScaledRadius);
    }
}

/// <summary>A capsule collider: a cylinder of <see cref="height"/> overall (caps included) and
/// <see cref="radius"/>, along the local axis <see cref="direction"/> (0 = x, 1 = y, 2 = z).</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Radius, metres, scaled by the larger of the two world scale axes across the capsule.</summary>
    public float radius = 0.5f;

    /// <summary>Overall height including both caps, metres, scaled by the world scale along the axis.</summary>
    public float height = 2f;

    /// <summary>Local axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int direction = 1;

    public CapsuleCollider() : base(ColliderKind.Capsule) { }

    internal override Vector3 ShapeParameters => new(radius, height, direction);

    // Jitter2's capsule lies along its local y axis.
    internal override Quaternion AxisRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override void ComputeDimensions(Vector3 absScale)
    {
        float along, across;
        switch (direction)
        {
            case 0: along = absScale.X; across = MathF.Max(absScale.Y, absScale.Z); break;
            case 2: along = absScale.Z; across = MathF.Max(absScale.X, absScale.Y); break;
            default: along = absScale.Y; across = MathF.Max(absScale.X, absScale.Z); break;
        }
        ScaledRadius = MathF.Abs(radius) * across;
        HalfLength = MathF.Max(0f, MathF.Abs(height) * along * 0.5f - ScaledRadius);
        HalfExtents = new Vector3(ScaledRadius, ScaledRadius + HalfLength, ScaledRadius);
    }
}

/// <summary>The Jitter2 shape of a solid collider, placed relative to its body.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape inner, in JVector translation, in JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Owner = owner;
        NotePlacement();
    }

    public Collider Owner { get; }

    /// <summary>True while the shape sits on its body unmoved and unturned (a walker's capsule,
    /// a prop's box): its bounds are then its inner shape's at the body's pose.</summary>
    internal bool OnBodyOrigin { get; private set; }

    public new JVector Translation
    {
        get => base.Translation;
        set
        {
            base.Translation = value;
            NotePlacement();
        }
    }

    public new JMatrix Transformation
    {
        get => base.Transformation;
        set
        {
            base.Transformation = value;
            NotePlacement();
        }
    }

    private void NotePlacement()
    {
        var t = base.Translation;
        var m = base.Transformation;
        OnBodyOrigin = t.X == 0f && t.Y == 0f && t.Z == 0f
            && m.M11 == 1f && m.M22 == 1f && m.M33 == 1f
            && m.M12 == 0f && m.M13 == 0f && m.M21 == 0f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f;
    }

    // Every active body's shapes are bounded each step. The general form turns the placement's
    // matrix into a quaternion and composes it with the body's pose; with no placement that gives
    // the body's own pose, so the inner shape is asked at once (the same bounds).
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (OnBodyOrigin) OriginalShape.CalculateBoundingBox(orientation, position, out box);
        else base.CalculateBoundingBox(orientation, position, out box);
    }
}

internal static class PhysicsMath
{
    public const float MinSize = 1e-4f;

    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}

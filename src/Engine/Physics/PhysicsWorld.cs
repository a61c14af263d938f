using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Edgebrawl.Engine.PhysicsMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Edgebrawl.Engine;

/// <summary>
/// The scene's physics world over Jitter2: bodies, colliders, the layer collision matrix, trigger
/// and contact reports, and queries. One <see cref="Step"/> per physics step of the scene, then
/// <see cref="DispatchReports"/>; both on the scene's thread. The simulation runs single-threaded in
/// Jitter2's deterministic solve mode, so the same inputs give bit-identical poses on any machine.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Scene _scene;
    private readonly World _world;
    private readonly uint[] _layerMasks = new uint[32];
    // In the order bodies came; a removed body leaves a hole (null) until the next step closes
    // them up in one pass, since a level's tear-down removes thousands one after the other.
    private readonly List<RigidBody?> _bodies = new(64);
    private int _bodyHoles;
    private readonly List<Collider> _colliders = new(128);
    private readonly Dictionary<ulong, Collider> _byShape = new(128);
    private readonly List<Collider> _scratchColliders = new(16);
    private readonly List<Collider> _leavingColliders = new(8);
    // The dynamic bodies in the order they came, as this step's sync found them: nothing from
    // there to the end of the step's pair search changes a body's type.
    private readonly List<RigidBody> _dynamicBodies = new(64);
    // Indices in _colliders of the colliders of dynamic bodies, as this step's sync found them.
    private readonly List<int> _dynamicColliders = new(64);

    // Enabled since the grid was last rebuilt, so not among its members yet: queries bring these
    // up to date as well.
    private readonly List<Collider> _enabledSinceRebuild = new(16);
    private int _nextColliderId = 1;

    // Bodies the collider sync found parked with nothing of their settings to apply: the body
    // sync passes over those whose entry holds this step's stamp, without reaching them again.
    private int[] _parkedSeen = new int[64];
    private int _stepStamp;
    private bool _parkedSeenHolds;
    private float _lastDt = 0.02f;
    private readonly Action<Arbiter> _beginCollide;
    private bool _pairsStale;
    private int _layersStamp = -1;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        Array.Fill(_layerMasks, uint.MaxValue);
        JitterWarmUp.PrepareWorld(_world);
        _world.DynamicTree.Filter = KeepsPair;
        // The default filter only smooths contacts on triangle meshes, which the bridge never builds.
        _world.NarrowPhaseFilter = null;
        InitQueries();
        _beginCollide = OnBeginCollide;
    }

    /// <summary>Gravity in world space, m/s² (default 9.81 downwards).</summary>
    public Vector3 Gravity
    {
        get => V(_world.Gravity);
        set => _world.Gravity = J(value);
    }

    /// <summary>A kinematic body whose transform jumped farther than this (metres) since the last
    /// step is teleported instead of swept, so that a respawn does not fling props away.</summary>
    public float kinematicTeleportDistance = 5f;

    /// <summary>Number of rigid bodies currently simulated.</summary>
    public int BodyCount => _bodies.Count - _bodyHoles;

    /// <summary>Bodies in the Jitter2 world (the scene's, static anchors and bodies waiting while disabled), for tests.</summary>
    internal int JitterBodyCount => _world.RigidBodies.Count;

    /// <summary>Number of colliders currently enabled.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Sets whether objects on layers <paramref name="a"/> and <paramref name="b"/> meet
    /// (solid contacts and trigger overlaps, both ways). All layers meet by default.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _pairsStale |= (_layerMasks[a] & (1u << b)) == 0;
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
    }

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> meet.</summary>
    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerMasks[a] & (1u << b)) != 0;
    }

    /// <summary>The layers that layer <paramref name="layer"/> meets, as a bit mask.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return unchecked((int)_layerMasks[layer]);
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }

    // ---- registration ------------------------------------------------------------------------

    internal void AddBody(RigidBody rb)
    {
        var b = TakeSpare(rb);
        if (b is null)
        {
            b = _world.CreateRigidBody();
            JitterWarmUp.Prepare(_world, b, _bodies.Count - _bodyHoles + 1);
            b.BeginCollide += _beginCollide;
        }
        else
        {
            // Its own parked or kept body from before it was disabled, or one another body left
            // (see TakeSpare), made as a new one would be.
            b.MotionType = MotionType.Dynamic;
            b.AllowedMotion = MotionAxes.All;
            b.AffectedByGravity = true;
            b.EnableCcd = false;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            b.SetActivationState(true);
        }
        b.Tag = rb;
        b.Damping = (0f, 0f);
        rb.JBody = b;
        rb.AppliedType = (BodyType)(-1);
        rb.AppliedMass = -1f;
        rb.AppliedAxes = MotionAxes.All;
        rb.AppliedGravity = -1;
        rb.Parked = false;
        b.Position = J(rb.Transform.Position);
        b.Orientation = J(rb.Transform.Rotation);
        rb.SyncedVersion = rb.Transform.Version;
        rb.RegistrationIndex = _bodies.Count;
        _bodies.Add(rb);
        ApplyBodySettings(rb);
        // Colliders already enabled below this body now belong to it.
        _scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(_scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c.Registered && FindOwner(c) != c.Body) Reattach(c);
        }
        _scratchColliders.Clear();
    }

    internal void RemoveBody(RigidBody rb)
    {
        var b = rb.JBody;
        if (b is null) return;
        rb.JBody = null;
        int idx = rb.RegistrationIndex;
        _bodies[idx] = null;
        _bodyHoles++;
        rb.RegistrationIndex = -1;
        // Its colliders go to the next body above them, or become static, in the world's order.
        var owned = rb.OwnedColliders;
        if (owned.Count > 0)
        {
            _leavingColliders.Clear();
            _leavingColliders.AddRange(owned);
            for (int i = 0; i < _leavingColliders.Count; i++) Reattach(_leavingColliders[i]);
            _leavingColliders.Clear();
        }
        // A body that only carried trigger volumes (a walker's sense, switched off while it is
        // stunned and on again when it rises) was parked: asleep, shapeless, touching nothing in
        // the simulation. Disabled, not destroyed, it waits to be used again instead of being made
        // anew with its sets and islands (≈ 0.8 KB each time). Any other body leaves the world,
        // waiting with its object when that goes to a pool (KeepLeaving), else for the next body
        // made (Recycle).
        if (rb.SceneObject.IsBeingDestroyed || !rb.Parked || b.Shapes.Count != 0)
        {
            if (!KeepLeaving(rb, b)) Recycle(b, RecycledOf(b));
            return;
        }
        rb.SpareJBody = b;
        rb.SpareTakesNewId = false;
    }

    /// <summary>A body destroyed while disabled gives its waiting Jitter2 body up, to the next body made.</summary>
    internal void DropSpareBody(RigidBody rb)
    {
        if (rb.SpareJBody is not { } b) return;
        rb.SpareJBody = null;
        rb.SpareTakesNewId = false;
        Recycle(b, RecycledOf(b));
    }

    internal void AddCollider(Collider c)
    {
        if (c.Registered) return;
        if (c.Id == 0) c.Id = _nextColliderId++;
        c.Registered = true;
        c.ForcePoseRefresh();
        c.RefreshPose();
        c.CachedLayer = c.SceneObject.Layer;
        int at = IndexOfId(c.Id);
        _colliders.Insert(~at, c);
        if (!c.AwaitsRebuild)
        {
            c.AwaitsRebuild = true;
            _enabledSinceRebuild.Add(c);
        }
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        Detach(c);
        c.Registered = false;
        int at = IndexOfId(c.Id);
        if (at >= 0) _colliders.RemoveAt(at);
    }

    private int IndexOfId(int id)
    {
        int lo = 0, hi = _colliders.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int v = _colliders[mid].Id;
            if (v == id) return mid;
            if (v < id) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    private static RigidBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is RigidBody rb && rb.JBody is not null) return rb;
            }
        }
        return null;
    }

    private void Reattach(Collider c)
    {
        Detach(c);
        Attach(c);
    }

    private void Attach(Collider c)
    {
        // Its body and kind of part may change, and with them its body's other colliders'.
        _grid.DropCapture();
        _parkedSeenHolds = false;
        _attaches++;
        // Shapes are built from the current size; a trigger's is made when first needed. One made
        // for the same size before the collider was switched off is kept.
        if (!c.InnerFits && !c.TryResizeInner()) c.Inner = null;
        c.ShapeStale = false;
        c.ResizedInWorld = false;
        c.AttachedHierarchy = c.Transform.HierarchyVersion;
        c.Body = FindOwner(c);
        if (c.Body is not null) Own(c.Body, c);
        c.StaysUnheardStamp = -1;
        c.ActiveTrigger = c.isTrigger;
        if (c.isTrigger) return;
        JBody target;
        Transform frame;
        if (c.Body is null)
        {
            target = TakeRecycledAnchor() ?? _world.CreateRigidBody();
            target.MotionType = MotionType.Static;
            target.Position = J(c.Transform.Position);
            target.Orientation = J(c.Transform.Rotation);
            c.Anchor = target;
            frame = c.Transform;
        }
        else
        {
            target = c.Body.JBody!;
            frame = c.Body.Transform;
        }
        if (c.Inner is null || c.InnerShared) c.Inner = c.CreateInner();
        c.RelativeChanged(frame, out var relPos, out var relRot);
        c.AcceptRelative(relPos, relRot);
        ColliderShape shape;
        if (c.SpareShape is { } spare && spare.OriginalShape == c.Inner)
        {
            // Its own shape from before it was switched off (a pooled projectile, a walker rising).
            // Jitter2 orders the two shapes of a pair, and so their contacts, by shape id, and a
            // new shape would take the next id here: the kept one takes it instead, so that play
            // goes on exactly as with a new shape. It is in no body and in no contact now.
            shape = spare;
            Unsafe.AsRef(in shape.ShapeId) = World.RequestId();
            shape.Translation = J(relPos);
            shape.Transformation = JMatrix.CreateFromQuaternion(J(relRot));
        }
        else
        {
            shape = new ColliderShape(c, c.Inner, J(relPos), JMatrix.CreateFromQuaternion(J(relRot)));
        }
        c.SpareShape = null;
        c.Attached = shape;
        target.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _byShape[shape.ShapeId] = c;
        if (c.Body is not null)
        {
            c.Body.ColliderCount++;
            if (c.Body.Parked) Unpark(c.Body, target, c.Body.Transform);
            c.Body.AppliedMass = -1f;
            RecomputeMinExtent(c.Body);
            ApplyBodySettings(c.Body);
        }
    }

    private void Detach(Collider c)
    {
        _grid.DropCapture();
        _parkedSeenHolds = false;
        _attaches++;
        if (c.Attached is not null)
        {
            _byShape.Remove(c.Attached.ShapeId);
            if (c.Anchor is not null)
            {
                Recycle(c.Anchor, _recycledAnchors);
                c.Anchor = null;
            }
            else if (c.Body?.JBody is { } jb)
            {
                jb.RemoveShape(c.Attached, MassInertiaUpdateMode.Preserve);
                // Out of every body now: kept for this collider's next attach at the same size.
                c.SpareShape = c.Attached;
                c.Body.ColliderCount--;
                c.Body.AppliedMass = -1f;
                RecomputeMinExtent(c.Body);
                ApplyBodySettings(c.Body);
            }
            else if (c.Body is not null)
            {
                c.Body.ColliderCount--;
            }
            c.Attached = null;
        }
        c.ForgetRelative();
        c.Body?.OwnedColliders.Remove(c);
        c.Body = null;
        c.StaysUnheardStamp = -1;
    }

    private static void Own(RigidBody rb, Collider c)
    {
        var owned = rb.OwnedColliders;
        int at = owned.Count;
        while (at > 0 && owned[at - 1].Id > c.Id) at--;
        owned.Insert(at, c);
    }

    private void RecomputeMinExtent(RigidBody rb)
    {
        float min = float.MaxValue;
        var owned = rb.OwnedColliders;
        for (int i = 0; i < owned.Count; i++)
        {
            var c = owned[i];
            if (c.ActiveTrigger) continue;
            min = MathF.Min(min, c.Kind == ColliderKind.Box
                ? MathF.Min(c.HalfExtents.X, MathF.Min(c.HalfExtents.Y, c.HalfExtents.Z))
                : c.ScaledRadius);
        }
        rb.MinExtent = min;
    }

    /// <summary>Brings the Jitter2 body in line with the component's tuning fields.</summary>
    internal void ApplyBodySettings(RigidBody rb)
    {
        var b = rb.JBody;
        if (b is null) return;
        var type = rb.BodyType;
        if (type != rb.AppliedType)
        {
            // Its colliders' grid copies hold its old type.
            _grid.DropCapture();
            var previous = rb.AppliedType;
            rb.AppliedType = type;
            b.MotionType = type switch
            {
                BodyType.Static => MotionType.Static,
                BodyType.Kinematic => MotionType.Kinematic,
                _ => MotionType.Dynamic,
            };
            if (type == BodyType.Dynamic && previous != (BodyType)(-1))
            {
                // Leaving kinematic: start from where the transform is. (Placing the body also
                // re-inserts its shapes in the broad phase, which now keeps their static pairs.)
                b.Position = J(rb.Transform.Position);
                b.Orientation = J(rb.Transform.Rotation);
                rb.SyncedVersion = rb.Transform.Version;
            }
            rb.AppliedMass = -1f;
            if (rb.Parked)
            {
                // Out of parking with its new type, awake as a body that was being driven.
                rb.Parked = false;
                b.SetActivationState(true);
            }
        }
        float m = rb.mass > 1e-6f ? rb.mass : 1e-6f;
        if (m != rb.AppliedMass && type == BodyType.Dynamic)
        {
            b.SetMassInertia(m);
            rb.AppliedMass = m;
        }
        var axes = MotionAxes.All;
        if (type == BodyType.Dynamic)
        {
            if (rb.freezeRotationX) axes &= ~MotionAxes.AngularX;
            if (rb.freezeRotationY) axes &= ~MotionAxes.AngularY;
            if (rb.freezeRotationZ) axes &= ~MotionAxes.AngularZ;
            if (rb.freezePositionY) axes &= ~MotionAxes.LinearY;
        }
        if (axes != rb.AppliedAxes)
        {
            b.AllowedMotion = axes;
            rb.AppliedAxes = axes;
        }
        // Kept on our side too, so that a body whose settings stay put is not touched each step.
        int gravity = rb.useGravity && !(type == BodyType.Dynamic && rb.freezePositionY) ? 1 : 0;
        if (gravity != rb.AppliedGravity)
        {
            b.AffectedByGravity = gravity != 0;
            rb.AppliedGravity = gravity;
        }
    }

    // ---- the step ----------------------------------------------------------------------------

    /// <summary>Advances the simulation by one step of <paramref name="dt"/> seconds of game time:
    /// kinematic bodies take up their transforms' moves as velocity, dynamic bodies are simulated
    /// and write their poses to their transforms, and the reports of this step are gathered.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        _lastDt = dt;
        var profiler = _scene.Profiler;
        // Before the collider sync, so that it sees the bodies' final registration.
        CloseBodyHoles();
        _stepStamp++;
        if (_parkedSeen.Length < _bodies.Count) _parkedSeen = new int[Math.Max(_bodies.Count, _parkedSeen.Length * 2)];
        _parkedSeenHolds = true;
        SyncColliders();
        SyncBodies(dt);
        if (_pairsStale) ReinsertAllShapes();
        profiler?.PhaseEnds(StepPhase.PhysicsSync);
        _world.Step(dt, multiThread: false);
        WriteBack();
        profiler?.PhaseEnds(StepPhase.PhysicsStep);
        DetectPairs();
        profiler?.PhaseEnds(StepPhase.PhysicsPairs);
    }

    private void SyncColliders()
    {
        // The layers are only looked at when some object's layer changed since the last step.
        int stamp = _scene.LayersStamp;
        bool layers = stamp != _layersStamp;
        _layersStamp = stamp;
        _dynamicColliders.Clear();
        // The grid's copy of each collider is taken here, while its fields are at hand, instead
        // of in a pass of its own over the colliders after Jitter2's step.
        _grid.BeginCapture(_colliders.Count, _scene.ComponentsStamp);
        var colliders = _colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            FetchAhead(colliders, i);
            SyncCollider(c, layers);
            _grid.Capture(i, c);
            if (c.Body is not { } body) continue;
            // Nothing runs between here and the write-back that could change a body's type.
            if (body.BodyType == BodyType.Dynamic) _dynamicColliders.Add(i);
            else NoteIfParked(body);
        }
    }

    /// <summary>Brings one collider's placement, size and Jitter2 shape up to date with its
    /// component and transform (and its layer, with <paramref name="layers"/>). Run by the step
    /// for all, and by queries for those they look at.</summary>
    private void SyncCollider(Collider c, bool layers = true)
    {
        if (layers)
        {
            int layer = c.SceneObject.Layer;
            if (layer != c.CachedLayer)
            {
                c.CachedLayer = layer;
                if (c.Attached is not null) _world.DynamicTree.Update(c.Attached);
            }
        }
        c.RefreshPose();
        if (c.isTrigger != c.ActiveTrigger)
        {
            Reattach(c);
            return;
        }
        // Put, or an object above it put, under another parent: it may belong to another body now.
        int hierarchy = c.HierarchyUnchanged() ? c.AttachedHierarchy : c.Transform.HierarchyVersion;
        if (hierarchy != c.AttachedHierarchy)
        {
            c.AttachedHierarchy = hierarchy;
            if (FindOwner(c) != c.Body)
            {
                Reattach(c);
                return;
            }
        }
        if (c.Attached is null)
        {
            if (c.ShapeStale)
            {
                if (!c.TryResizeInner()) c.Inner = null;
                c.ShapeStale = false;
                c.ResizedInWorld = true;
            }
            return;
        }
        if (c.ShapeStale)
        {
            Reattach(c);
            return;
        }
        if (c.Anchor is not null)
        {
            // A static collider moved by game code: static moves are jumps.
            var p = J(c.Transform.Position);
            var q = J(c.Transform.Rotation);
            if (c.Anchor.Position != p || c.Anchor.Orientation != q)
            {
                c.Anchor.Position = p;
                c.Anchor.Orientation = q;
            }
        }
        var frame = c.Body?.Transform ?? c.Transform;
        // On the frame's own object the placement only changes with the centre, scale or axis.
        if ((c.Transform != frame || c.OffsetMoved) && c.RelativeChanged(frame, out var relPos, out var relRot))
        {
            c.AcceptRelative(relPos, relRot);
            c.Attached.Translation = J(relPos);
            c.Attached.Transformation = JMatrix.CreateFromQuaternion(J(relRot));
            if (c.Anchor is null) c.Body!.JBody!.SetActivationState(true);
        }
    }

    /// <summary>Gives a new contact the friction and bounce of the two colliders that touch rather
    /// than of their bodies, so that each collider of a compound body keeps its own surface.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (!_byShape.TryGetValue(cd.Key.Key1, out var c1) || !_byShape.TryGetValue(cd.Key.Key2, out var c2)) return;
        cd.Friction = MathF.Max(c1.friction, c2.friction);
        cd.Restitution = MathF.Max(c1.bounciness, c2.bounciness);
    }

    /// <summary>Closes the holes removed bodies left, keeping the order of the rest.</summary>
    private void CloseBodyHoles()
    {
        if (_bodyHoles == 0) return;
        // Registration indices move, and the grid's copies hold them.
        _grid.DropCapture();
        int kept = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb is null) continue;
            rb.RegistrationIndex = kept;
            _bodies[kept++] = rb;
        }
        _bodies.RemoveRange(kept, _bodies.Count - kept);
        _bodyHoles = 0;
    }

    /// <summary>Marks a body that the body sync would only find parked and unchanged (a walker's
    /// sense): settings as applied, kinematic, no solid collider, asleep already. Its object is
    /// at hand here, and the body sync then need not reach it again.</summary>
    private void NoteIfParked(RigidBody rb)
    {
        if (!rb.Parked || rb.ColliderCount != 0 || rb.AppliedType != BodyType.Kinematic || rb.BodyType != BodyType.Kinematic) return;
        // What ApplyBodySettings would compare for a kinematic body.
        if (rb.AppliedAxes != MotionAxes.All || rb.AppliedGravity != (rb.useGravity ? 1 : 0)) return;
        _parkedSeen[rb.RegistrationIndex] = _stepStamp;
        rb.PreStepVelocity = rb.PreStepAngularVelocity = Vector3.Zero;
    }

    // The step closed the body list's holes before the collider sync: the parked marks are by
    // registration index.
    private void SyncBodies(float dt)
    {
        _dynamicBodies.Clear();
        // A collider attached again since may have changed a noted body.
        bool seen = _parkedSeenHolds;
        var parkedSeen = _parkedSeen;
        int stamp = _stepStamp;
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            FetchAhead(bodies, i, seen ? parkedSeen : null, stamp);
            if (seen && parkedSeen[i] == stamp) continue;
            var rb = bodies[i]!;
            ApplyBodySettings(rb);
            var b = rb.JBody!;
            if (rb.AppliedType == BodyType.Dynamic) _dynamicBodies.Add(rb);
            if (rb.AppliedType == BodyType.Kinematic && rb.ColliderCount == 0)
            {
                Park(rb, b);
                // At rest while parked, so neither its Jitter2 body nor its transform need be looked at.
                rb.PreStepVelocity = rb.PreStepAngularVelocity = Vector3.Zero;
                continue;
            }
            var t = rb.Transform;
            switch (rb.AppliedType)
            {
                case BodyType.Kinematic:
                    DriveKinematic(rb, b, t, dt);
                    break;
                case BodyType.Static:
                    if (t.Version != rb.SyncedVersion)
                    {
                        b.Position = J(t.Position);
                        b.Orientation = J(t.Rotation);
                        rb.SyncedVersion = t.Version;
                    }
                    break;
                default:
                    if (t.Version != rb.SyncedVersion)
                    {
                        // Game code placed a dynamic body: take it as a jump.
                        b.Position = J(t.Position);
                        b.Orientation = J(t.Rotation);
                        rb.SyncedVersion = t.Version;
                    }
                    ApplyDrag(rb, b, dt);
                    bool fast = V(b.Velocity).Length() * dt > rb.MinExtent;
                    bool ccd = rb.continuousCollision || fast;
                    if (b.EnableCcd != ccd) b.EnableCcd = ccd;
                    break;
            }
            rb.PreStepVelocity = V(b.Velocity);
            rb.PreStepAngularVelocity = V(b.AngularVelocity);
        }
    }

    /// <summary>A kinematic body with no solid collider (one that only carries trigger volumes,
    /// such as a walker's senses) touches nothing in the simulation: it is left asleep at rest
    /// instead of being driven, and its triggers follow the transform all the same.</summary>
    private static void Park(RigidBody rb, JBody b)
    {
        if (rb.Parked) return;
        rb.Parked = true;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        b.SetActivationState(false);
    }

    /// <summary>A parked body given a solid collider is driven again from where its transform is now.</summary>
    private static void Unpark(RigidBody rb, JBody b, Transform t)
    {
        rb.Parked = false;
        b.Position = J(t.Position);
        b.Orientation = J(t.Rotation);
        rb.SyncedVersion = t.Version;
    }

    private void DriveKinematic(RigidBody rb, JBody b, Transform t, float dt)
    {
        var target = t.Position;
        var rot = t.Rotation;
        var pos = V(b.Position);
        var ori = Q(b.Orientation);
        if (Vector3.Distance(target, pos) > kinematicTeleportDistance)
        {
            b.Position = J(target);
            b.Orientation = J(rot);
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            rb.SyncedVersion = t.Version;
            return;
        }
        var v = (target - pos) / dt;
        var w = Vector3.Zero;
        // Most walkers only walk: an unchanged rotation needs no turn worked out.
        if (rot != ori)
        {
            var dq = Quaternion.Normalize(rot * Quaternion.Inverse(ori));
            if (dq.W < 0f) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
            var axis = new Vector3(dq.X, dq.Y, dq.Z);
            float s = axis.Length();
            if (s > 1e-7f)
            {
                float angle = 2f * MathF.Atan2(s, dq.W);
                w = axis / s * (angle / dt);
            }
        }
        b.Velocity = J(v);
        b.AngularVelocity = J(w);
        if ((v != Vector3.Zero || w != Vector3.Zero) && !b.IsActive) b.SetActivationState(true);
        rb.SyncedVersion = t.Version;
    }

    private static void ApplyDrag(RigidBody rb, JBody b, float dt)
    {
        if (rb.drag > 0f) b.Velocity *= 1f / (1f + rb.drag * dt);
        if (rb.angularDrag > 0f) b.AngularVelocity *= 1f / (1f + rb.angularDrag * dt);
    }

    /// <summary>Dynamic bodies write their poses back; only the dynamic bodies and their colliders,
    /// as listed by this step's sync, are looked at (a crowd's thousands of others are not).</summary>
    private void WriteBack()
    {
        for (int i = 0; i < _dynamicBodies.Count; i++)
        {
            var rb = _dynamicBodies[i];
            if (rb.AppliedType != BodyType.Dynamic || rb.JBody is null) continue;
            var b = rb.JBody!;
            var t = rb.Transform;
            var p = V(b.Position);
            var q = Q(b.Orientation);
            if (t.Position != p || t.Rotation != q) t.SetPositionAndRotation(p, q);
            rb.SyncedVersion = t.Version;
        }
        // The dynamic bodies stay listed for the solver's contacts (see DetectPairs).
        // Colliders of bodies that moved, for this step's trigger tests.
        for (int i = 0; i < _dynamicColliders.Count; i++)
        {
            int at = _dynamicColliders[i];
            var c = _colliders[at];
            if (c.Body is not null && c.Body.AppliedType == BodyType.Dynamic)
            {
                c.RefreshPose();
                _grid.Capture(at, c);
            }
        }
        _dynamicColliders.Clear();
    }

    /// <summary>The shape pairs Jitter2's broad phase keeps and tests: only those it may solve, on
    /// layers that meet and of two bodies at least one of which is dynamic (it tests no other).
    /// Walkers among walkers and on the floor so never reach its narrow phase. A pair kept out is
    /// only looked at again when a shape moves on in the tree, so whatever could let one in (a
    /// body turning dynamic, a layer change, two layers set to meet) re-inserts the shapes.</summary>
    private bool KeepsPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return World.DefaultDynamicTreeFilter(proxyA, proxyB);
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == bb) return false;
        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
        return (_layerMasks[a.Owner.CachedLayer] & (1u << b.Owner.CachedLayer)) != 0;
    }

    private void ReinsertAllShapes()
    {
        _pairsStale = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i].Attached is { } shape) _world.DynamicTree.Update(shape);
        }
    }

    internal static RigidBodyShape InnerOf(Collider c) => c.Inner ??= c.Scene.Physics.TriggerInner(c);

    // A trigger's shape is only ever tested on its own at a placement given with it, never put in
    // a body, so triggers of one kind and size share one: a level's many sector edges, every
    // walker's attack box. Capped, in case a game makes a new size without end.
    private readonly Dictionary<(ColliderKind, Vector3, float, float), RigidBodyShape> _triggerShapes = new(32);
    private const int MaxSharedTriggerShapes = 256;

    private RigidBodyShape TriggerInner(Collider c)
    {
        if (!c.ActiveTrigger) return c.CreateInner();
        var key = (c.Kind, c.HalfExtents, c.ScaledRadius, c.HalfLength);
        if (_triggerShapes.TryGetValue(key, out var shared))
        {
            c.TakeInnerSize(shared: true);
            return shared;
        }
        var made = c.CreateInner();
        if (!c.ResizedInWorld && _triggerShapes.Count < MaxSharedTriggerShapes)
        {
            _triggerShapes.Add(key, made);
            c.InnerShared = true;
        }
        return made;
    }
}

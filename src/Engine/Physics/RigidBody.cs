using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Edgebrawl.Engine.PhysicsMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Edgebrawl.Engine;

/// <summary>
/// A simulated body for its object and the colliders on it and its children. A dynamic body is
/// moved by the simulation and writes its pose to the transform after each physics step; a
/// kinematic body follows its transform (moves made during a frame become its velocity over the
/// next physics step, so it pushes dynamic bodies); a static body stays where its transform is.
/// Tuning fields take effect at the next physics step. Vectors are world space; velocities in
/// m/s and rad/s, mass in kg, forces in newtons.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>Mass in kg (above zero).</summary>
    public float mass = 1f;

    /// <summary>Follows the transform instead of being simulated; can be switched at any time.</summary>
    public bool isKinematic;

    /// <summary>Never moves (wins over <see cref="isKinematic"/>).</summary>
    public bool isStatic;

    /// <summary>Whether the world's gravity accelerates this body.</summary>
    public bool useGravity = true;

    /// <summary>Linear drag per second: the velocity is scaled by 1 / (1 + drag × step) each step.</summary>
    public float drag;

    /// <summary>Angular drag per second, applied like <see cref="drag"/>.</summary>
    public float angularDrag = 0.05f;

    /// <summary>Locks rotation about the world x axis (dynamic bodies).</summary>
    public bool freezeRotationX;

    /// <summary>Locks rotation about the world y axis (dynamic bodies).</summary>
    public bool freezeRotationY;

    /// <summary>Locks rotation about the world z axis (dynamic bodies).</summary>
    public bool freezeRotationZ;

    /// <summary>Locks the vertical position: the body keeps its height (dynamic bodies).</summary>
    public bool freezePositionY;

    /// <summary>Sweeps the body's motion so that it cannot pass through thin walls. Fast dynamic
    /// bodies get this automatically for the steps in which they move more than their own size.</summary>
    public bool continuousCollision;

    internal JBody? JBody;

    /// <summary>The Jitter2 body kept while the component is disabled, for when it is enabled again.</summary>
    internal JBody? SpareJBody;

    /// <summary>Set when <see cref="SpareJBody"/> stands for a body that left the world (one
    /// kept with its object in a pool): taken up, it is numbered as a new one.</summary>
    internal bool SpareTakesNewId;
    internal Vector3 PreStepVelocity;
    internal Vector3 PreStepAngularVelocity;
    internal int SyncedVersion = -1;
    internal int ColliderCount;

    /// <summary>The registered colliders that belong to this body (solid and trigger), in id
    /// order as the world lists them: so that a body's removal or a change of its shapes looks at
    /// its own colliders, not at every collider of the scene.</summary>
    internal readonly List<Collider> OwnedColliders = new(2);
    internal bool Parked;
    internal int RegistrationIndex = -1;
    internal float AppliedMass = -1f;
    internal MotionAxes AppliedAxes = MotionAxes.All;
    internal int AppliedGravity = -1;
    internal BodyType AppliedType = (BodyType)(-1);
    internal float MinExtent = float.MaxValue;
    internal readonly ListenerCache Listeners = new();

    /// <summary>The motion type in effect.</summary>
    public BodyType BodyType => isStatic ? BodyType.Static : isKinematic ? BodyType.Kinematic : BodyType.Dynamic;

    /// <summary>Linear velocity in world space, m/s. For a kinematic body, the velocity it moved
    /// with in the last physics step (zero while it has no solid collider: such a body pushes
    /// nothing, so it is not driven). Setting it on a kinematic or static body has no effect.</summary>
    public Vector3 Velocity
    {
        get => JBody is null ? Vector3.Zero : V(JBody.Velocity);
        set
        {
            if (JBody is null || BodyType != BodyType.Dynamic) return;
            EnsureMotionType();
            JBody.Velocity = J(value);
        }
    }

    /// <summary>Angular velocity in world space, rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => JBody is null ? Vector3.Zero : V(JBody.AngularVelocity);
        set
        {
            if (JBody is null || BodyType != BodyType.Dynamic) return;
            EnsureMotionType();
            JBody.AngularVelocity = J(value);
        }
    }

    /// <summary>World position of the body, metres (the transform's, for kinematic bodies).</summary>
    public Vector3 Position => JBody is null || BodyType == BodyType.Kinematic ? Transform.Position : V(JBody.Position);

    /// <summary>True while the simulation has put the body to sleep.</summary>
    public bool IsSleeping => JBody is not null && !JBody.IsActive;

    /// <summary>Puts the body to sleep until something touches it or a force wakes it.</summary>
    public void Sleep() => JBody?.SetActivationState(false);

    /// <summary>Wakes the body.</summary>
    public void WakeUp() => JBody?.SetActivationState(true);

    /// <summary>Adds a force (world space) at the centre of mass; see <see cref="ForceMode"/>.
    /// Ignored by kinematic and static bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(out var b)) return;
        var f = J(force);
        switch (mode)
        {
            case ForceMode.Force: b.AddForce(f); break;
            case ForceMode.Acceleration: b.AddForce(f * mass); break;
            case ForceMode.Impulse: b.ApplyImpulse(f); break;
            default: b.Velocity += f; break;
        }
    }

    /// <summary>Adds a force (or impulse, with <paramref name="mode"/>) at a world position,
    /// which also turns the body. Acceleration and velocity-change modes treat the vector as
    /// scaled by the mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(out var b)) return;
        var p = J(worldPosition);
        var f = J(force);
        switch (mode)
        {
            case ForceMode.Force: b.AddForce(f, p); break;
            case ForceMode.Acceleration: b.AddForce(f * mass, p); break;
            case ForceMode.Impulse: b.ApplyImpulse(f, p); break;
            default: b.ApplyImpulse(f * mass, p); break;
        }
    }

    /// <summary>Applies an impulse (N·s, world space) at a world position.</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPosition) =>
        AddForceAtPosition(impulse, worldPosition, ForceMode.Impulse);

    /// <summary>Adds a torque (N·m, world space); with impulse modes, an angular impulse.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(out var b)) return;
        var t = J(torque);
        switch (mode)
        {
            case ForceMode.Force: b.Torque += t; break;
            case ForceMode.Acceleration: b.Torque += t * mass; break;
            default:
                var scaled = mode == ForceMode.VelocityChange ? t * mass : t;
                b.AngularVelocity += JVector.Transform(scaled, b.Data.InverseInertiaWorld);
                break;
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="centre"/> (world space) as the
    /// classic engines do: nothing beyond <paramref name="radius"/> metres (measured to the body's
    /// position); inside, <paramref name="force"/> × (1 − distance / radius) along the direction
    /// from the centre to the body, where the centre is first lowered by
    /// <paramref name="upwardsModifier"/> metres to lift the body (0 = no upward bias). A radius
    /// of 0 means no fall-off and no limit. Ignored by kinematic and static bodies.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(out _)) return;
        var pos = Position;
        float distance = Vector3.Distance(pos, centre);
        float scale = 1f;
        if (radius > 0f)
        {
            if (distance > radius) return;
            scale = 1f - distance / radius;
        }
        var from = centre - new Vector3(0f, upwardsModifier, 0f);
        var dir = pos - from;
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        AddForce(dir * (force * scale), mode);
    }

    /// <summary>Moves the body and its transform to a world pose at once, with no motion in
    /// between (contacts are re-detected). Use it for explicit jumps such as respawns.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (JBody is null) return;
        JBody.Position = J(Transform.Position);
        JBody.Orientation = J(Transform.Rotation);
        SyncedVersion = Transform.Version;
    }

    /// <summary>Moves the body and its transform to a world position at once (see <see cref="Teleport(Vector3, Quaternion)"/>).</summary>
    public void Teleport(Vector3 position) => Teleport(position, Transform.Rotation);

    /// <summary>Moves a kinematic body to a world position over the next physics step (it pushes
    /// what is in the way); a dynamic body is teleported.</summary>
    public void MovePosition(Vector3 position)
    {
        if (BodyType == BodyType.Kinematic) Transform.Position = position;
        else Teleport(position);
    }

    /// <summary>Turns a kinematic body to a world rotation over the next physics step; a dynamic body is teleported.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (BodyType == BodyType.Kinematic) Transform.Rotation = rotation;
        else Teleport(Transform.Position, rotation);
    }

    protected override void OnEnable() => Scene.Physics.AddBody(this);

    protected override void OnDisable() => Scene.Physics.RemoveBody(this);

    protected override void OnDestroy() => Scene.Physics.DropSpareBody(this);

    private bool CanBePushed(out JBody body)
    {
        body = JBody!;
        if (JBody is null || BodyType != BodyType.Dynamic) return false;
        EnsureMotionType();
        return true;
    }

    // isKinematic may have been switched since the last step; forces need the real type now.
    private void EnsureMotionType() => Scene.Physics.ApplyBodySettings(this);
}

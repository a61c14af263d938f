using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>How <see cref="RigidBody.AddForce(Vector3, ForceMode)"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (mass matters).</summary>
    Force = 0,

    /// <summary>An acceleration in m/s², applied over the next physics step (mass ignored).</summary>
    Acceleration = 1,

    /// <summary>An impulse in N·s, applied at once (mass matters).</summary>
    Impulse = 2,

    /// <summary>A change of velocity in m/s, applied at once (mass ignored).</summary>
    VelocityChange = 3,
}

/// <summary>How a <see cref="RigidBody"/> moves.</summary>
public enum BodyType
{
    /// <summary>Moved by the simulation; drives its transform after each physics step.</summary>
    Dynamic = 0,

    /// <summary>Follows its transform, driven by velocity so that it pushes dynamic bodies.</summary>
    Kinematic = 1,

    /// <summary>Never moves by itself; moving its transform teleports it.</summary>
    Static = 2,
}

/// <summary>Receives the trigger-volume reports of the colliders on its object (or on the
/// children whose colliders belong to its rigid body). Called after the physics step, on the
/// scene's thread, in a deterministic order; the scene may be changed freely from here.</summary>
public interface ITriggerListener
{
    /// <summary>The first physics step in which <paramref name="other"/> overlaps the trigger pair.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>Every later physics step in which the overlap lasts. Optional: a listener that
    /// does not implement it is not called for lasting overlaps at all, which in a crowd saves
    /// thousands of calls per step.</summary>
    void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The first physics step after the overlap ended, or after either collider was
    /// disabled, deactivated or destroyed (then <paramref name="other"/> may no longer exist).</summary>
    void OnTriggerExit(Collider other);
}

/// <summary>Receives the solid-contact reports of the colliders on its object (or on the children
/// whose colliders belong to its rigid body). Called after the physics step, on the scene's
/// thread, in a deterministic order; the scene may be changed freely from here.</summary>
public interface IContactListener
{
    /// <summary>The first physics step in which the two colliders touch.</summary>
    void OnContactBegin(Contact contact);

    /// <summary>Every later physics step in which they keep touching. Optional: a listener that
    /// does not implement it is not called for lasting contacts at all (a crowd's walkers press
    /// on each other in hundreds of pairs a step).</summary>
    void OnContactStay(Contact contact)
    {
    }

    /// <summary>The first physics step after they stopped touching, or after either collider was
    /// disabled, deactivated or destroyed.</summary>
    void OnContactEnd(Contact contact);
}

/// <summary>One point of a contact, in world space.</summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector3 point, Vector3 normal)
    {
        this.point = point;
        this.normal = normal;
    }

    /// <summary>World position of the point, metres.</summary>
    public readonly Vector3 point;

    /// <summary>Unit normal in world space, pointing from the other collider towards this one.</summary>
    public readonly Vector3 normal;
}

/// <summary>
/// A solid contact as seen from one of its two colliders: <see cref="collider"/> is the other one.
/// Valid only during the callback that receives it (it is a value; copying it is safe).
/// </summary>
public readonly struct Contact
{
    private readonly ContactPoint _p0, _p1, _p2, _p3;

    internal Contact(Collider thisCollider, Collider other, Vector3 relativeVelocity, int count,
        in ContactPoint p0, in ContactPoint p1, in ContactPoint p2, in ContactPoint p3)
    {
        ThisCollider = thisCollider;
        collider = other;
        this.relativeVelocity = relativeVelocity;
        ContactCount = count;
        _p0 = p0;
        _p1 = p1;
        _p2 = p2;
        _p3 = p3;
    }

    /// <summary>The other collider.</summary>
    public readonly Collider collider;

    /// <summary>Velocity of this collider's body relative to the other's, in world space, m/s,
    /// taken before the physics step in which they first touched (the impact velocity; it stays
    /// the same for the stay and end reports of the same touch).</summary>
    public readonly Vector3 relativeVelocity;

    /// <summary>The collider receiving the report.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The impact speed: the magnitude of <see cref="relativeVelocity"/>, m/s.</summary>
    public float RelativeSpeed => relativeVelocity.Length();

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => collider.SceneObject;

    /// <summary>The other collider's rigid body, or null for a static collider.</summary>
    public RigidBody? RigidBody => collider.AttachedRigidBody;

    /// <summary>The other collider's tag.</summary>
    public string Tag => collider.SceneObject.tag;

    /// <summary>The other collider's layer.</summary>
    public int Layer => collider.SceneObject.Layer;

    /// <summary>Number of contact points (0 to 4; 0 only in end reports).</summary>
    public int ContactCount { get; }

    /// <summary>One of the contact points, 0 ≤ index &lt; <see cref="ContactCount"/>.</summary>
    public ContactPoint GetContact(int index) => (uint)index >= (uint)ContactCount
        ? throw new ArgumentOutOfRangeException(nameof(index))
        : index switch { 0 => _p0, 1 => _p1, 2 => _p2, _ => _p3 };
}

/// <summary>The result of a ray cast.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider collider;

    /// <summary>World position of the hit, metres.</summary>
    public Vector3 point;

    /// <summary>Unit surface normal at the hit, world space.</summary>
    public Vector3 normal;

    /// <summary>Distance from the ray's origin, metres.</summary>
    public float distance;

    /// <summary>The collider's rigid body, or null for a static collider.</summary>
    public readonly RigidBody? RigidBody => collider?.AttachedRigidBody;

    /// <summary>The collider's object.</summary>
    public readonly SceneObject? SceneObject => collider?.SceneObject;
}

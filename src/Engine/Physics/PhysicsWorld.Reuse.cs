using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Edgebrawl.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>A collider of an object taken back from a pool, not registered, numbered as one built
    /// now (its template building it active): enabled, it takes the next id at once; disabled, none
    /// until it is first enabled.</summary>
    internal void RenewId(Collider c)
    {
        if (c.Registered) throw new InvalidOperationException($"{c} is in the world: only a collider out of it takes a new id.");
        c.Id = c.Enabled ? _nextColliderId++ : 0;
    }

    /// <summary>Set while the scene takes an object out of play for a pool
    /// (<see cref="Scene.DeactivateForPool"/>): its bodies wait with it instead of leaving Jitter2.</summary>
    internal bool KeepsLeavingBodies;

    /// <summary>A body whose object goes to a pool waits in Jitter2 with the object, asleep, at
    /// rest and touching nothing, instead of being removed and made anew (≈ 0.8 KB with its sets
    /// and island) when the object comes back. Jitter2 follows a body through its shapes, whose ids
    /// are renewed as a new one's would be, so the world goes on as with a new body. False when the
    /// body must leave.</summary>
    private bool KeepLeaving(RigidBody rb, JBody b)
    {
        if (!KeepsLeavingBodies || rb.SceneObject.IsBeingDestroyed || !Quieten(b)) return false;
        rb.SpareJBody = b;
        rb.SpareTakesNewId = true;
        return true;
    }

    /// <summary>Takes a body's last shapes out (with their contacts, as a removal takes them out of
    /// the broad phase, in the body's order; each waits for its collider's next attach) and puts it
    /// to sleep at rest; false if it still touches anything.</summary>
    private static bool Quieten(JBody b)
    {
        // Shapes of colliders on the body's own object are still in it (they went on to a stand-in
        // without leaving it), as are a static collider's in its stand-in.
        while (b.Shapes.Count > 0)
        {
            var shape = b.Shapes[0];
            b.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            if (shape is ColliderShape { Owner: { SpareShape: null } owner } own) owner.SpareShape = own;
        }
        if (b.Contacts.Count != 0) return false;
        if (b.MotionType != MotionType.Static)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        b.AffectedByGravity = false;
        b.SetActivationState(false);
        return true;
    }

    // Bodies (and static colliders' stand-ins) that left the world, waiting asleep in Jitter2 for
    // the next one needed: taken up as new ones, they spare Jitter2 a body with its sets and island.
    // By the motion type they left with: a body taken up keeps it (Jitter2 does not take a sleeping
    // body switched from kinematic to dynamic up as a new one; a sense's body switched from
    // kinematic and back is the spare path of old).
    // Room for all at once: a stack growing as enemies fall would allocate in frames of play.
    private readonly Stack<JBody>[] _recycledBodies = [new(MaxRecycled), new(MaxRecycled), new(MaxRecycled)];
    private readonly Stack<JBody> _recycledAnchors = new(MaxRecycled);

    private Stack<JBody> RecycledOf(JBody b) => _recycledBodies[(int)b.MotionType];

    private Stack<JBody> RecycledFor(RigidBody rb) => _recycledBodies[(int)(rb.BodyType switch
    {
        BodyType.Static => MotionType.Static,
        BodyType.Kinematic => MotionType.Kinematic,
        _ => MotionType.Dynamic,
    })];
    private const int MaxRecycled = 256;

    /// <summary>Off, bodies leaving the world leave Jitter2 and every new one is made anew (to
    /// compare the two ways in tests).</summary>
    internal bool RecyclesBodies { get; set; } = true;

    /// <summary>Where a body would leave Jitter2 for good: it waits to stand in for a new one.</summary>
    private void Recycle(JBody b, Stack<JBody> pool)
    {
        if (!RecyclesBodies || pool.Count >= MaxRecycled || !Quieten(b))
        {
            _world.Remove(b);
            return;
        }
        b.Tag = null;
        pool.Push(b);
    }

    /// <summary>The Jitter2 body a body coming into the world takes instead of a new one: its own
    /// parked or kept one, else one another body of its kind left; null when a new one is made.</summary>
    private JBody? TakeSpare(RigidBody rb)
    {
        var b = rb.SpareJBody;
        bool renew = rb.SpareTakesNewId;
        rb.SpareJBody = null;
        rb.SpareTakesNewId = false;
        if (b is null && RecycledFor(rb).TryPop(out var recycled))
        {
            b = recycled;
            renew = true;
        }
        if (b is null || !renew) return b;
        // A kept body that left kinematic and comes back dynamic would not start as a new one.
        if (b.MotionType == MotionType.Kinematic && rb.BodyType == BodyType.Dynamic)
        {
            _world.Remove(b);
            return null;
        }
        Renew(b);
        return b;
    }

    /// <summary>A static collider's stand-in body: a waiting one, numbered as a new one, or null.</summary>
    private JBody? TakeRecycledAnchor()
    {
        if (!_recycledAnchors.TryPop(out var b)) return null;
        Renew(b);
        b.AffectedByGravity = true;
        return b;
    }

    /// <summary>A waiting body comes back as a new one would be made: numbered where a new one
    /// would take its id, no force or step's change pending; the rest as any spare body (its mass
    /// is worked out again from its shapes as they come). Its sets kept their room, and it brings
    /// its own island, so Jitter2's pool of islands needs none.</summary>
    private static void Renew(JBody b)
    {
        Unsafe.AsRef(in b.RigidBodyId) = World.RequestId();
        b.Force = JVector.Zero;
        b.Torque = JVector.Zero;
        // What its last step worked out for the next (gravity, forces): a new body starts with none.
        ref var data = ref b.Data;
        data.DeltaVelocity = JVector.Zero;
        data.DeltaAngularVelocity = JVector.Zero;
    }
}

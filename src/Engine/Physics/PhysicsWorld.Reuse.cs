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
        if (!KeepsLeavingBodies || rb.SceneObject.IsBeingDestroyed) return false;
        // Shapes of colliders on the body's own object are still in it (they went on to a stand-in
        // without leaving it): they go, with their contacts, as a removal takes them out of the
        // broad phase, in the body's order, and wait for their colliders' next attach.
        while (b.Shapes.Count > 0)
        {
            var shape = b.Shapes[0];
            b.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            if (shape is ColliderShape { Owner: { SpareShape: null } owner } own) owner.SpareShape = own;
        }
        if (b.Contacts.Count != 0) return false;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        b.AffectedByGravity = false;
        b.SetActivationState(false);
        rb.SpareJBody = b;
        rb.SpareTakesNewId = true;
        return true;
    }

    /// <summary>A body kept with a pooled object comes back as a new one would be made: numbered
    /// where a new one would take its id, no force or step's change pending, its sets and the
    /// island pool as a new one's preparation leaves them; the rest as any spare body (its mass is
    /// worked out again from its shapes as they come).</summary>
    private void TakeUpKept(JBody b)
    {
        Unsafe.AsRef(in b.RigidBodyId) = World.RequestId();
        b.Force = JVector.Zero;
        b.Torque = JVector.Zero;
        // What its last step worked out for the next (gravity, forces): a new body starts with none.
        ref var data = ref b.Data;
        data.DeltaVelocity = JVector.Zero;
        data.DeltaAngularVelocity = JVector.Zero;
        JitterWarmUp.Prepare(_world, b, _bodies.Count - _bodyHoles + 1);
    }
}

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
}

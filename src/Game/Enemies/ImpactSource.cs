/*
 * Shoves a colliding rigid body away from the first contact point, with an impulse that ignores
 * impact speed.
 */
using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Enemies;

/// <summary>Knocks away bodies that collide with it.</summary>
public sealed partial class ImpactSource : Component, IContactListener
{
    public void OnContactBegin(Contact contact)
    {
        var body = contact.RigidBody;
        if (body is null || contact.ContactCount == 0) return;
        var p = contact.GetContact(0).point;
        // Lift joins after normalising: a level push has length √1.25 ≈ 1.12, so about 56 of
        // impulse.
        var d = MathUtil.SafeNormalize(body.Position - p) + new Vector3(0f, 0.5f, 0f);
        body.AddImpulseAtPosition(d * 50f, p);
    }

    public void OnContactEnd(Contact contact)
    {
    }
}

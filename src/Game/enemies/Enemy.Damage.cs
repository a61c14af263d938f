using System.Collections;
using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Enemies;

/// <summary>Damage, knock-back and defeat.</summary>
public sealed partial class Enemy
{
    /// <summary>Dead, or being thrown (unless hitting enemies on the ground is allowed), or
    /// neither visible nor activated.</summary>
    public bool IsInvulnerable => false; // TODO

    /// <summary>Dead or being thrown: the player passes through.</summary>
    public bool IsUnbumpable => false; // TODO

    public void BecomePushed(Vector3 directionVector, float magnitude, float pushDamage, DamageMethod damageMethod)
    {
        // TODO: damage, hurt streak, throw or fall.
    }

    public void BecomeStunned(bool playerCollision, bool stopPlayer)
    {
        // TODO: stunned; maybe stop the player's dash.
    }

    public void Die(bool fall)
    {
        // TODO: drop coins and report the defeat.
    }

    private IEnumerator HitTheGround(float delay)
    {
        // TODO: land after the throw.
        yield break;
    }

    private IEnumerator RiseUp(float delay)
    {
        // TODO: get up and become aware again.
        yield break;
    }

    public void ResetCharacterTransform()
    {
        // TODO: model at rest.
    }

    public void ResetCollider()
    {
        // TODO: collider on and at rest.
    }

    public void OnContactBegin(Contact contact)
    {
        // TODO: other enemies and movable props while pushed.
    }

    public void OnContactStay(Contact contact)
    {
    }

    public void OnContactEnd(Contact contact)
    {
    }

    public void OnTriggerEnter(Collider other)
    {
        // TODO: edge volumes.
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }
}

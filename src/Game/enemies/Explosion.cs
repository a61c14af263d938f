using Edgebrawl.Engine;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Game.Enemies;

// Run-time fields are declared ahead of the behaviour that reads and writes them.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>A blast sphere that pushes props and enemies and reflects projectiles for an instant.</summary>
public sealed partial class Explosion : Component, ITriggerListener
{
    /// <summary>The game director's shared instance.</summary>
    public GameDirector gameDirector = null!;

    /// <summary>Base explosion impulse on props.</summary>
    public readonly float force = 200f;

    /// <summary>Read by the game director as the damage to enemies.</summary>
    private float _strength = 1f;

    private SphereCollider? _sphereCollider;

    /// <summary>Grows when it sets off an explosive.</summary>
    public bool canBeBoostedByExplosives = true;

    public ExplosionType explosionType = ExplosionType.Ballistic;

    /// <summary>A ballistic blast plays the shared explosion effect instead of only the sound.</summary>
    public bool propExplosion = true;

    /// <summary>Enemies it defeats count as ranged explosions.</summary>
    public bool isAlsoRangedAttack;

    public float Damage => 0f; // TODO: _strength.

    public void UpdateStrength(float strength)
    {
        // TODO: strength and uniform scale.
    }

    public void UpdateStrength(float strength, float size)
    {
        // TODO: strength and a separate scale.
    }

    public void OnTriggerEnter(Collider other)
    {
        // TODO: props, explosives, enemies and projectiles.
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }
}

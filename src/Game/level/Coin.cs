using System.Collections;
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Game.Level;

// Run-time fields are declared ahead of the behaviour that reads and writes them.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>A coin: laid out on a sector, dropped by an enemy or sprayed out of a chest.</summary>
public sealed partial class Coin : Component, ITriggerListener
{
    /// <summary>The visible coin.</summary>
    public SceneObject model = null!;

    /// <summary>Played when the coin is collected.</summary>
    public ParticleSystem? disappearParticles;

    /// <summary>Set by the creator.</summary>
    public GameDirector gameDirector = null!;

    /// <summary>Set by the creator.</summary>
    public CoinManager coinManager = null!;

    /// <summary>Launch direction of an enemy coin; zero otherwise.</summary>
    public Vector3 direction;

    /// <summary>Set by the creator before the coin first becomes active.</summary>
    public CoinType coinType;

    private Collider? _collider;

    /// <summary>From the start of the collection flight until the coin is paid.</summary>
    private bool _isBeingCollected;

    public void EnableCollider(float delay)
    {
        // TODO: start the routine below.
    }

    private IEnumerator EnableColliderAfter(float delay)
    {
        // TODO: wait, then enable the collider.
        yield break;
    }

    public void StartBeingCollected()
    {
        // TODO: collection flight.
    }

    public void StartRotating()
    {
        // TODO: endless turn about the vertical.
    }

    public void Collect()
    {
        // TODO: pay the coin and go.
    }

    public void OnTriggerEnter(Collider other)
    {
        // TODO: the player collects it.
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }
}

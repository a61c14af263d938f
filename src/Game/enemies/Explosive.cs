using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Enemies;

// Run-time fields are declared ahead of the behaviour that reads and writes them.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>A prop that explodes once: on a signal, a hard knock, a projectile or a thrown enemy.</summary>
public sealed partial class Explosive : SignalReceiver, IContactListener
{
    /// <summary>Where the explosion is made.</summary>
    public Transform explosionPoint = null!;

    /// <summary>The game director's shared instance, taken when first active.</summary>
    private GameDirector? _gameDirector;

    private bool _exploded;

    public void Explode(float strengthMultiplier)
    {
        // TODO: once only.
    }

    public override void SignalReceived()
    {
        // TODO: explode.
    }

    public void OnContactBegin(Contact contact)
    {
        // TODO: knocks, projectiles and thrown enemies.
    }

    public void OnContactStay(Contact contact)
    {
    }

    public void OnContactEnd(Contact contact)
    {
    }
}

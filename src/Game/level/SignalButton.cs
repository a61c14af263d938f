using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>A floor button that signals its props when pressed.</summary>
public sealed partial class SignalButton : Component, ITriggerListener
{
    /// <summary>The props it drives, in order.</summary>
    public SignalReceiver[] signalReceivers = [];

    /// <summary>The button is destroyed after its first press.</summary>
    public bool oneTimeUse;

    public ParticleSystem? buttonFlashParticles;
    public SceneObject? coreTransform;
    public SceneObject? bottomTransform;

    public void OnTriggerEnter(Collider other)
    {
        // TODO: press: squash, flash, signal the receivers.
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }
}

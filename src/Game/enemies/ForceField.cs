using Edgebrawl.Engine;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Enemies;

/// <summary>A trigger volume that pushes bodies along its forward direction while on.</summary>
public sealed partial class ForceField : SignalReceiver, ITriggerListener
{
    public float force = 25f;

    /// <summary>The field's state at the start.</summary>
    public bool on;

    public Collider collider = null!;

    public void UpdateCollider()
    {
        // TODO: volume enabled exactly when on.
    }

    public override void SignalReceived()
    {
        // TODO: toggle.
    }

    public void OnTriggerEnter(Collider other)
    {
    }

    public void OnTriggerStay(Collider other)
    {
        // TODO: push bodies inside.
    }

    public void OnTriggerExit(Collider other)
    {
    }
}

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

    protected override void Start() => UpdateCollider();

    public void UpdateCollider() => collider.Enabled = on;

    public override void SignalReceived()
    {
        on = !on;
        UpdateCollider();
    }

    public void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A continuous force, so lighter bodies accelerate more.</summary>
    public void OnTriggerStay(Collider other)
    {
        if (other.AttachedRigidBody is { } body) body.AddForce(Transform.Forward * force);
    }

    public void OnTriggerExit(Collider other)
    {
    }
}

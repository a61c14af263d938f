using Edgebrawl.Engine;

namespace Edgebrawl.Game.Enemies;

/// <summary>A short-lived sphere that activates the enemies it reaches.</summary>
public sealed partial class EnemyAlertSignal : Component, ITriggerListener
{
    public bool timedSignal;
    public float radius;
    public SphereCollider sphereCollider = null!;

    public readonly string enemyTag = "Enemy";

    public void OnTriggerEnter(Collider other)
    {
        // TODO: activate enemies.
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }
}

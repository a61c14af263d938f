/*
 * Wakes enemies by overlap: Start sizes the sphere from radius, and OnTriggerEnter then activates
 * the Enemy behind each entering collider tagged enemyTag.
 */
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Enemies;

/// <summary>A short-lived sphere that activates the enemies it reaches.</summary>
public sealed partial class EnemyAlertSignal : Component, ITriggerListener
{
    public bool timedSignal;
    public float radius;
    public SphereCollider sphereCollider = null!;

    public readonly string enemyTag = "Enemy";

    protected override void Start()
    {
        sphereCollider.radius = radius;
        // The short delay leaves the sphere time to report overlaps; an untimed signal stays in
        // place.
        if (timedSignal) Destroy(SceneObject, 0.1f);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.tag != enemyTag) return;
        // The tagged collider may sit below its Enemy, hence the parent search; finding none does
        // nothing.
        other.SceneObject.GetComponentInParent<Enemy>()?.Activate();
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }
}

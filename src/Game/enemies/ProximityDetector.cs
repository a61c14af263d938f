using Edgebrawl.Engine;

namespace Edgebrawl.Game.Enemies;

/// <summary>One of an enemy's senses: a sphere trigger volume that reports a target tag.</summary>
public sealed partial class ProximityDetector : Component, ITriggerListener
{
    public string targetTag = "";
    public List<IProximityDetectorObserver> observers = new();

    /// <summary>Its own sphere trigger volume.</summary>
    public SphereCollider sphereCollider = null!;

    public void UpdateRadius(float radius)
    {
        // TODO
    }

    public void AddObserver(IProximityDetectorObserver observer)
    {
        // TODO
    }

    public void RemoveObserver(IProximityDetectorObserver observer)
    {
        // TODO
    }

    public void StartUp(IProximityDetectorObserver observer)
    {
        // TODO: observe and switch on.
    }

    public void Shutdown()
    {
        // TODO: switch off and forget the observers.
    }

    public void OnTriggerEnter(Collider other)
    {
        // TODO: report entrances of the target tag.
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
        // TODO: report exits of the target tag.
    }
}

using Edgebrawl.Engine;

namespace Edgebrawl.Game.Enemies;

/// <summary>One of an enemy's senses: a sphere trigger volume that reports a target tag.
/// Switched off while nobody observes it, so dormant enemies cost nothing per step.</summary>
public sealed partial class ProximityDetector : Component, ITriggerListener
{
    public string targetTag = "";
    public List<IProximityDetectorObserver> observers = new();

    /// <summary>Its own sphere trigger volume.</summary>
    public SphereCollider sphereCollider = null!;

    // Observers may leave while being told; they are told from this copy, reused to stay allocation-free.
    private IProximityDetectorObserver[] _snapshot = new IProximityDetectorObserver[2];

    protected override void SetUp()
    {
        observers ??= new();
        // Room for its enemy and one more, made with the sense instead of at its first wake in play.
        if (observers.Capacity < 2) observers.Capacity = 2;
        sphereCollider ??= GetComponent<SphereCollider>()!;
        SceneObject.SetActive(false);
    }

    public void UpdateRadius(float radius) => sphereCollider.radius = radius;

    public void AddObserver(IProximityDetectorObserver observer) => observers.Add(observer);

    public void RemoveObserver(IProximityDetectorObserver observer) => observers.Remove(observer);

    /// <summary>Observes and switches on; what is already inside is then reported as entering.</summary>
    public void StartUp(IProximityDetectorObserver observer)
    {
        // Waking twice (a stun during the wake-up delay) must not report everything twice.
        if (!observers.Contains(observer)) AddObserver(observer);
        SceneObject.SetActive(true);
    }

    /// <summary>Switched on and observed.</summary>
    public bool IsRunning => SceneObject.ActiveSelf;

    public void Shutdown()
    {
        observers.Clear();
        SceneObject.SetActive(false);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.tag != targetTag) return;
        // The usual case, the one enemy observing its own sense, needs no copy.
        if (observers.Count == 1)
        {
            observers[0].EntranceDetected(this, other.SceneObject);
            return;
        }
        int n = TakeSnapshot();
        for (int i = 0; i < n; i++) _snapshot[i].EntranceDetected(this, other.SceneObject);
        Array.Clear(_snapshot, 0, n);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.tag != targetTag) return;
        if (observers.Count == 1)
        {
            observers[0].ExitDetected(this, other.SceneObject);
            return;
        }
        int n = TakeSnapshot();
        for (int i = 0; i < n; i++) _snapshot[i].ExitDetected(this, other.SceneObject);
        Array.Clear(_snapshot, 0, n);
    }

    private int TakeSnapshot()
    {
        int n = observers.Count;
        if (_snapshot.Length < n) _snapshot = new IProximityDetectorObserver[n * 2];
        observers.CopyTo(_snapshot);
        return n;
    }
}

using Edgebrawl.Engine;

namespace Edgebrawl.Game.Enemies;

/// <summary>Told when something of a detector's target kind enters or leaves it.</summary>
public interface IProximityDetectorObserver
{
    void EntranceDetected(ProximityDetector detector, SceneObject detectedObject);

    void ExitDetected(ProximityDetector detector, SceneObject detectedObject);
}

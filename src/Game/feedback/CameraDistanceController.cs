using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback;

/// <summary>The camera's distance along the pivot, and the zoom-out after a dash.</summary>
public sealed partial class CameraDistanceController : Component
{
    public float defaultDistance;

    /// <summary>The running zoom-out, if any.</summary>
    public Sequence? zoomOutSequence;

    public void UpdateDistance(float defaultDistance)
    {
        // TODO: rest distance.
    }

    public void PlayZoomOutAnimation(float distanceMultiplier, float delay, float duration, Ease ease)
    {
        // TODO: out and back.
    }
}

/*
 * Holds the object's local Y at a resting distance and, on request, tweens it out to a multiple of
 * that distance and back.
 */
using System.Numerics;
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
        this.defaultDistance = defaultDistance;
        Transform.LocalPosition = new Vector3(0f, defaultDistance, 0f);
    }

    public void PlayZoomOutAnimation(float distanceMultiplier, float delay, float duration, Ease ease)
    {
        // Two live sequences would both drive local Y, so the earlier one is killed first.
        if (zoomOutSequence is { } running) running.Kill();
        zoomOutSequence = null;
        var t = Transform;
        // A duration of 0.2 holds for 0.3 s and returns over 1 s; a duration of 1 gives 1 s and 2
        // s.
        zoomOutSequence = Scene.Tweens.CreateSequence()
            .AppendInterval(delay)
            .Append(t.TweenLocalMoveY(defaultDistance * distanceMultiplier, duration).SetEase(ease))
            .AppendInterval(MathF.Max(0.3f, duration))
            .Append(t.TweenLocalMoveY(defaultDistance, MathF.Max(1f, 2f * duration)).SetEase(Ease.InOutSine))
            .SetTarget(t);
    }
}

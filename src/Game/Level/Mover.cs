using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Moves a prop back and forth between two local positions.</summary>
public sealed partial class Mover : PropMotion
{
    public Vector3 startPosition;
    public Vector3 endPosition;

    /// <summary>Seconds per leg.</summary>
    public float duration = 4f;

    public Ease ease = Ease.InOutSine;

    protected override Tween MakeMotion()
    {
        Transform.LocalPosition = startPosition;
        return Transform.TweenLocalMove(endPosition, duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
    }
}

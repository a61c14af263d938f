using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Turns a prop between two local Euler angles.</summary>
public sealed partial class Rotator : PropMotion
{
    /// <summary>Local Euler angles in degrees.</summary>
    public Vector3 rotationAngleStart;

    public Vector3 rotationAngleEnd;

    /// <summary>Seconds per leg.</summary>
    public float duration = 4f;

    public Ease ease = Ease.InOutSine;
    public RotateMode rotateMode = RotateMode.Shortest;
    public LoopType loopType = LoopType.Yoyo;

    protected override Tween MakeMotion()
    {
        Transform.LocalRotation = MathUtil.Euler(rotationAngleStart);
        return Transform.TweenLocalRotate(rotationAngleEnd, duration, rotateMode).SetEase(ease).SetLoops(-1, loopType);
    }
}

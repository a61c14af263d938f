using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Turns a prop between two local Euler angles.</summary>
public sealed partial class Rotator : SignalReceiver
{
    public bool on = true;
    public bool playOnce;

    /// <summary>Local Euler angles in degrees.</summary>
    public Vector3 rotationAngleStart;

    public Vector3 rotationAngleEnd;
    public float duration = 4f;
    public Ease ease = Ease.InOutSine;
    public RotateMode rotateMode = RotateMode.Shortest;
    public LoopType loopType = LoopType.Yoyo;
    public bool hasAlreadyPlayed;
    public Tween? tweener;

    public void TurnOn()
    {
        // TODO: play the rotation.
    }

    public void TurnOff()
    {
        // TODO: pause the rotation.
    }

    private void RotationCompleted()
    {
        // TODO: a one-time rotator stops.
    }

    public override void SignalReceived()
    {
        // TODO: toggle.
    }
}

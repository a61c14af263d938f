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

    protected override void Start()
    {
        Transform.LocalRotation = MathUtil.Euler(rotationAngleStart);
        // Advanced in the physics step so that bodies pushed by the prop move with the simulation.
        tweener = Transform.TweenLocalRotate(rotationAngleEnd, duration, rotateMode).SetEase(ease).SetLoops(-1, loopType)
            .SetUpdate(TweenUpdate.Fixed).OnStepComplete(RotationCompleted);
        if (on) TurnOn();
        else TurnOff();
    }

    public void TurnOn()
    {
        on = true;
        tweener?.Play();
    }

    public void TurnOff()
    {
        on = false;
        tweener?.Pause();
    }

    private void RotationCompleted()
    {
        if (playOnce) tweener?.Pause();
    }

    public override void SignalReceived()
    {
        if (playOnce)
        {
            if (hasAlreadyPlayed) return;
            hasAlreadyPlayed = true;
        }
        if (on) TurnOff();
        else TurnOn();
    }
}

using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Moves a prop back and forth between two local positions.</summary>
public sealed partial class Mover : SignalReceiver
{
    public bool on = true;

    /// <summary>Stop after one leg and accept only one signal.</summary>
    public bool playOnce;

    public Vector3 startPosition;
    public Vector3 endPosition;

    /// <summary>Seconds per leg.</summary>
    public float duration = 4f;

    public Ease ease = Ease.InOutSine;

    /// <summary>A one-time mover has taken its signal.</summary>
    public bool hasAlreadyPlayed;

    /// <summary>The endless movement.</summary>
    public Tween? tweener;

    protected override void Start()
    {
        Transform.LocalPosition = startPosition;
        // Advanced in the physics step so that bodies riding on the prop move with the simulation.
        tweener = Transform.TweenLocalMove(endPosition, duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo)
            .SetUpdate(TweenUpdate.Fixed).OnStepComplete(MoveCompleted);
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

    private void MoveCompleted()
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

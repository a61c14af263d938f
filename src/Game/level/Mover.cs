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

    public void TurnOn()
    {
        // TODO: play the movement.
    }

    public void TurnOff()
    {
        // TODO: pause the movement.
    }

    private void MoveCompleted()
    {
        // TODO: a one-time mover stops.
    }

    public override void SignalReceived()
    {
        // TODO: toggle.
    }
}

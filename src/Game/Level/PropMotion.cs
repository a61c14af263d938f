using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>
/// A prop motion that a floor button switches on and off: an endless tween advanced in physics
/// steps (so bodies riding on or pushed by the prop move with the simulation), paused and
/// resumed by signals; a one-time motion stops after one leg and takes one signal only.
/// </summary>
public abstract partial class PropMotion : SignalReceiver
{
    public bool on = true;

    /// <summary>Stop after one leg and accept only one signal.</summary>
    public bool playOnce;

    /// <summary>A one-time motion has taken its signal.</summary>
    public bool hasAlreadyPlayed;

    /// <summary>The endless motion.</summary>
    public Tween? tweener;

    /// <summary>Puts the prop at the start of its motion and makes the looping tween.</summary>
    protected abstract Tween MakeMotion();

    protected override void Start()
    {
        tweener = MakeMotion().SetUpdate(TweenUpdate.Fixed).OnStepComplete(LegCompleted);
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

    private void LegCompleted()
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

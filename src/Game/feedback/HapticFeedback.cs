using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback;

/// <summary>Haptic feedback requests, passed on while the player's switch is on.</summary>
public sealed class HapticFeedback : Component
{
    public void Selection()
    {
        // TODO
    }

    public void ImpactLight()
    {
        // TODO
    }

    public void ImpactMedium()
    {
        // TODO
    }

    public void ImpactHeavy()
    {
        // TODO
    }
}

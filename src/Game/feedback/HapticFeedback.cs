using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback;

/// <summary>Haptic feedback requests, passed on while the player's switch is on.</summary>
public sealed partial class HapticFeedback : Component
{
    /// <summary>Scene reference: the platform facade; null feels nothing.</summary>
    public Haptics? haptics;

    public void Success() => haptics?.Success();

    public void Selection() => haptics?.Selection();

    public void ImpactLight() => haptics?.ImpactLight();

    public void ImpactMedium() => haptics?.ImpactMedium();

    public void ImpactHeavy() => haptics?.ImpactHeavy();
}

using Edgebrawl.Engine;

namespace Edgebrawl.Game.Feedback;

/// <summary>
/// Haptic requests of the game, passed on to the platform facade. The player's on/off switch
/// comes with the feedback work.
/// </summary>
public sealed class HapticFeedback : Component
{
    /// <summary>Scene reference: the platform facade; null feels nothing.</summary>
    public Haptics? haptics;

    public void Selection() => haptics?.Selection();

    public void Success() => haptics?.Success();
}

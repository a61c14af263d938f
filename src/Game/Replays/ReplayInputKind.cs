namespace Edgebrawl.Game.Replays;

/// <summary>What one input line of a replay does.</summary>
public enum ReplayInputKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    Scroll,
    KeyDown,
    KeyUp,
    Text,
    Resize,

    /// <summary>The level counter moves on by one, during the frame's hooks (not input: the
    /// autoplay tracker does it when it gives up on a level).</summary>
    AdvanceLevel,

    /// <summary>The level is rebuilt from its beginning, during the frame's hooks, as the admin
    /// panel and the autoplay tracker do.</summary>
    RestartLevel,
}

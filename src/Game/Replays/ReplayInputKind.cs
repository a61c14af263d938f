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
}

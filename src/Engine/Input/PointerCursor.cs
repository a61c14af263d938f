namespace Edgebrawl.Engine;

/// <summary>The mouse cursor's shape a frame asks the window for.</summary>
public enum PointerCursor
{
    Default,

    /// <summary>Over something that reacts to a press.</summary>
    Hand,
}

namespace Edgebrawl.Game.Core;

/// <summary>Whether the level takes input and player hits, or is being left, rebuilt or lost.</summary>
public enum GameState
{
    Ongoing = 0,
    Transitioning = 1,
}

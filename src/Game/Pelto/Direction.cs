namespace Edgebrawl.Game.Pelto;

/// <summary>A grid direction; <see cref="Up"/> is world +z (forward).</summary>
public enum Direction
{
    Right = 0,
    Left = 1,
    Up = 2,
    Down = 3,
}

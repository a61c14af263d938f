namespace Edgebrawl.Game.Level;

/// <summary>The role population gives a sector.</summary>
public enum SectorType
{
    Empty = 0,
    HasEnemies = 1,
    HasCoins = 2,
    Reserved = 3,
}

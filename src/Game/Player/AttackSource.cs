namespace Edgebrawl.Game.Player;

/// <summary>Whose attack it is.</summary>
public enum AttackSource
{
    Player = 0,
    Enemy = 1,
}

namespace Edgebrawl.Game.Enemies;

/// <summary>The nine enemy kinds; picks an enemy's tuning row and model.</summary>
public enum EnemyType
{
    BasicMelee = 0,
    BasicRanged = 1,
    FastMelee = 2,
    Big = 3,
    Giant = 4,
    Sensei = 5,
    Titan = 6,
    SpecialMelee = 7,
    SpecialRanged = 8,
}

namespace Edgebrawl.Game.Enemies;

/// <summary>Which attacker quota an enemy counts against.</summary>
public enum AttackerRegistryKey
{
    MainMelee = 0,
    MainRanged = 1,
}

namespace Edgebrawl.Game.Player;

/// <summary>The hand an attack's projectiles leave from.</summary>
public enum ProjectileSource
{
    RightHand = 0,
    LeftHand = 1,
}

namespace Edgebrawl.Game.Enemies;

/// <summary>How an enemy was hit; recorded by every hit and reported with its defeat.</summary>
public enum DamageMethod
{
    Melee = 0,
    Projectile = 1,
    ReflectedProjectile = 2,
    Explosion = 3,
    PropCollision = 4,
    RangedExplosion = 5,
}

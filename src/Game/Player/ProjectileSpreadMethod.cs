namespace Edgebrawl.Game.Player;

/// <summary>How an attack uses its spread angles.</summary>
public enum ProjectileSpreadMethod
{
    /// <summary>Each throw pulse throws one projectile per spread angle.</summary>
    Burst = 0,

    /// <summary>Pulse i throws one projectile at the i-th spread angle.</summary>
    Sequential = 1,
}

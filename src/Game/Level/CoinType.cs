namespace Edgebrawl.Game.Level;

public enum CoinType
{
    /// <summary>Dropped by a defeated enemy; collected automatically.</summary>
    EnemyCoin = 0,

    /// <summary>Laid out on a sector.</summary>
    SceneCoin = 1,

    /// <summary>Sprayed out of a chest.</summary>
    ChestCoin = 2,
}

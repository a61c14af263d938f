using Edgebrawl.Game.Core;

namespace Edgebrawl.Game.Level;

/// <summary>Coins built before play.</summary>
public sealed partial class SectorManager
{
    /// <summary>Makes coins ahead of need (at start-up) until <paramref name="count"/> wait
    /// unused, so that the first defeats and chests of a run build none in play. Each is dropped
    /// as a coin built at that moment would be.</summary>
    public void MakeCoinsAhead(int count)
    {
        if (coinPrefab is null) return;
        if (_coinPool is null || _coinPool.Template != coinPrefab) _coinPool = new TemplatePool<Coin>(Scene, coinPrefab) { SparesWhenEmpty = CoinSpares };
        _coinPool.MakeAhead(count - _coinPool.SpareCount - _coinPool.FreeCount);
    }
}

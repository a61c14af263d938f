using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>The coin multiplier display.</summary>
public sealed class CoinMultiplierUI : Component
{
    public void UpdateCoinMultiplierText(int coinMultiplier)
    {
        // TODO
    }

    public void Hide()
    {
        // TODO
    }
}

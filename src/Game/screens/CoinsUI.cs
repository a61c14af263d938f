using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>The coin balance display.</summary>
public sealed class CoinsUI : Component
{
    public void UpdateCoinText()
    {
        // TODO
    }
}

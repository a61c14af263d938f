using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>The coin balance label. Its drawing comes with the screen work.</summary>
public sealed partial class CoinsUI : Component
{
    /// <summary>Re-reads the stored balance.</summary>
    public void UpdateCoinText()
    {
    }
}

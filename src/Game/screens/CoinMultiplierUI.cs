using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>The coin multiplier tag. Its drawing and slide-in come with the screen work.</summary>
public sealed partial class CoinMultiplierUI : Component
{
    /// <summary>Run time: the tag is on screen.</summary>
    public bool isShown;

    public void UpdateCoinMultiplierText(int coinMultiplier) => isShown = true;

    public void Hide() => isShown = false;
}

/*
 * Adapts the game's display-condition interface to the ads SDK: one wrapped SDK instance receives
 * every call directly, and no values are kept here.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Game;

/// <summary>Hands the options' full-screen display conditions to the advertising SDK.</summary>
public sealed class AdsDisplayConditions : IAdDisplayConditions
{
    private readonly IAdsSdk _sdk;

    public AdsDisplayConditions(IAdsSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        _sdk = sdk;
    }

    /// <summary>
    /// All four arguments are ints passed by position, so reordering them on either side would
    /// still compile but silently swap their meanings.
    /// </summary>
    public void SetFullScreenDisplayConditions(int secondsBeforeFirst, int secondsBetween, int maxGamesBetween, int secondsAfterRewarded) =>
        _sdk.SetFullScreenConditions(secondsBeforeFirst, secondsBetween, maxGamesBetween, secondsAfterRewarded);
}

namespace Edgebrawl.Game.Core;

/// <summary>The advertising SDK's display conditions for full-screen advertisements.</summary>
public interface IAdDisplayConditions
{
    /// <summary>Seconds before the first full-screen advertisement, seconds between two, the largest
    /// number of games between two, and seconds after a rewarded advertisement (-1: no limit).</summary>
    void SetFullScreenDisplayConditions(int secondsBeforeFirst, int secondsBetween, int maxGamesBetween, int secondsAfterRewarded);
}

using Edgebrawl.Game.Core;

namespace Edgebrawl.Game.Tests.Screens;

/// <summary>The autoplay bot on a fresh data folder goes through the tutorial as a player does,
/// with its walks, its charged strikes and its quick dashes.</summary>
public class AutoplayTutorialTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(11)]
    public void TheBotCompletesTheTutorialInTheFirstLevelAndTheStoredFlagShowsIt(int seed)
    {
        const int levels = 1;
        using var r = new MenuRig();
        Assert.False(r.Stored.GetBool(KeyForBool.HasCompletedInputTutorial));
        var (_, tracker) = r.Game.AddAutoplay(seed, levels);
        Assert.True(r.Driver.StepUntil(() => tracker.Finished, 60 * 300 * levels));
        Assert.True(r.Stored.GetBool(KeyForBool.HasCompletedInputTutorial));
        Assert.DoesNotContain(r.Log.Entries, e => e.level == Engine.LogLevel.Error);
    }
}

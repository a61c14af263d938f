using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Tests.EndToEnd;

/// <summary>The bot on a later level, started the way the admin panel skips ahead.</summary>
public class AutoplayLevelTests
{
    [Fact]
    public void The_bot_finishes_level_six_within_the_time_limit()
    {
        // Long, with crowds of ranged enemies and the boss group far up the path.
        const int levelNo = 6;
        using var f = new GameFixture(seed: 3);
        f.Driver.Step(2);
        var game = f.Game;
        while (game.LevelManager.levelNo < levelNo) game.LevelManager.IncrementLevel();
        game.GameDirector.ResetLevel();
        var (_, tracker) = game.AddAutoplay(seed: 3, levels: 1);
        Assert.True(f.Driver.StepUntil(() => tracker.Finished, 60 * 300));
        var result = Assert.Single(tracker.Results);
        Assert.Equal(levelNo, result.LevelNo);
        Assert.Contains(result.Outcome, new[] { AutoplayOutcome.Completed, AutoplayOutcome.Revived });
        Assert.Equal(levelNo + 1, game.LevelManager.levelNo);
        Assert.Empty(f.Errors);
    }
}
